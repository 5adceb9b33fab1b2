using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;
using Trivalon.Run;
using Trivalon.Shell;

namespace Trivalon.Scenes;

public static partial class MainScene
{
    /// <summary>The community's boxes: the outboxes are markers without a size.</summary>
    static class CommunityBoxes
    {
        public static readonly Box Marker = new(0, 0, 0, 0);
    }

    /// <summary>The community's screens and the review, once the shell and the test run exist, and their wiring.</summary>
    public sealed class Community
    {
        public LeaderboardScreen.Parts boards = null!;
        public ButtonChangeName nickname = null!;
        public ButtonConfirm record = null!;
        public ReportPanel report = null!;
        public ReportOutbox outbox = null!;
        /// <summary>Finished tests on their way to the board and the database.</summary>
        public ResultOutbox results = null!;
        public ButtonProfile profile = null!;
        public ButtonMail mail = null!;
        public ButtonOpanURL link = null!;
        public ButtonThanks thanks = null!;
        public ButtonPudge pudge = null!;
        public ButtonDetails details = null!;
    }

    /// <summary>The community parts of the scene last built.</summary>
    public static Community? CurrentCommunity { get => CommunityOfFlow.Value; private set => CommunityOfFlow.Value = value; }
    static readonly AsyncLocal<Community?> CommunityOfFlow = new();

    static void BuildCommunity(Scene scene, RectTransform canvas)
    {
        var game = canvas.gameObject.GetComponentInChildren<Game>(includeInactive: true)!;
        var sh = Current!;
        var config = AppConfig.Current;
        var co = new Community();
        CurrentCommunity = co;
        var test = game.test.transform;
        var next = TestScreen.ViewOf(game.test).NextButton.gameObject.GetComponent<NextQuestion>()!;
        var end = Run!.end;
        var click = Resources.Load<AudioClip>("Sounds/UI/Click");

        co.outbox = Ui.Node(canvas, "ReportOutbox", CommunityBoxes.Marker).AddComponent<ReportOutbox>();
        co.outbox.game = game;
        co.results = Ui.Node(canvas, "ResultOutbox", CommunityBoxes.Marker).AddComponent<ResultOutbox>();
        co.results.game = game;
        end.outbox = co.results;

        co.details = ReviewScreen.Build(canvas, game, next);

        // The leaderboards, from the main menu's button.
        co.boards = LeaderboardScreen.Build(canvas, game, config);
        co.boards.open.profile = sh.settings.profile;
        sh.mainMenu.openLeaderboards = () => co.boards.screen.Open("Classic");

        // The profile page, the nickname panel over it and the menu's profile button.
        co.nickname = NicknameScreens.BuildNickname(canvas, game);
        co.nickname.profile = sh.settings.profile;
        co.nickname.stats = sh.settings.profile;
        co.profile = ProfileView.Build(sh.settings.profileContent, game, co.nickname, sh.settings.profilePlaceholder);
        co.profile.changeName = co.nickname.gameObject;
        co.profile.profile = sh.settings.profile;
        co.profile.stats = sh.settings.profile;
        co.profile.textProfileName = sh.settings.textProfileName1;
        co.profile.textProfileNameInStats = sh.mainMenu.textProfileName2;
        foreach (var b in new[] { co.nickname.buttonBackProfile!, co.nickname.buttonBackStats! })
            b.GetComponent<Button>()!.onClick.AddListener(() =>
            {
                game.AudioManager(click);
                co.nickname.gameObject.SetActive(false);
                sh.settings.profile.SetActive(true);
            });
        co.nickname.buttonChangeName.onClick.AddListener(co.profile.ClickProfile);
        co.nickname.gameObject.AddComponent<NicknameBack>().panel = co.nickname;
        // The menu's profile button and the settings tab show the page with the statistics; a player
        // without a nickname finds the button that chooses one there.
        foreach (var b in new[] { sh.mainMenu.buttonProfile, sh.settings.tabs[0] })
            b.onClick.AddListener(() => { co.nickname.SetMode("OfProfile"); co.profile.ClickProfile(); });

        // The record dialog, opened by the test run's record check.
        co.record = NicknameScreens.BuildRecord(canvas, game);
        co.record.test = game.test;
        co.record.triggerEndTest = end.gameObject;
        co.record.baseConnect = sh.loading.baseConnect;
        next.bestPlayer = co.record.gameObject;

        co.report = ReportScreen.Build(canvas, game, next, co.outbox);
        sh.settings.toggleButtonReport.buttonReport = ReportScreen.OpenButtonOf(co.report).gameObject;

        // The extras under the about text, and the walking character with the first-run rating request.
        (co.mail, co.link, co.thanks) = ExtrasView.BuildRow(sh.settings.extras, ExtrasRow(sh.settings.extras), config);
        co.thanks.game = game;
        co.pudge = ExtrasView.BuildCharacter(canvas, game);
        end.buttonPudge = co.pudge.gameObject;
        sh.loading.triggerWantAssessment ??= Run!.results.wantAssessmentTrigger;
        Run!.results.ratingClose.onClick.AddListener(() => co.pudge.gameObject.SetActive(false));
    }

    static Box ExtrasRow(RectTransform holder) => new(0, 0, holder.sizeDelta.X, holder.sizeDelta.Y);
}

/// <summary>The back key closes the nickname panel the way its shown back button does.</summary>
public sealed class NicknameBack : Behaviour
{
    public ButtonChangeName panel = null!;

    protected override void Awake() => BackKey.Handle(this, () => Back()!.onClick.Invoke(), () => Back() != null);

    Button? Back() => (panel.buttonBackProfile is { activeSelf: true } p ? p : panel.buttonBackStats)?.GetComponent<Button>();
}
