using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Run;
using Trivalon.Shell;

namespace Trivalon.Scenes;

public static partial class MainScene
{
    /// <summary>Where the flow's additions sit in the tall canvas.</summary>
    static class FlowBoxes
    {
        public static readonly Box Decline = new(0, -300, 480, 130);
    }

    /// <summary>What keeps a test's flow from dead ends: the pause, the notice line, the decline of a match.</summary>
    public sealed class Flow
    {
        public TestPause pause = null!;
        public Notice notice = null!;
        public ButtonDeclineMatch decline = null!;
    }

    /// <summary>The flow parts of the scene last built.</summary>
    public static Flow? CurrentFlow { get => FlowOfFlow.Value; private set => FlowOfFlow.Value = value; }
    static readonly AsyncLocal<Flow?> FlowOfFlow = new();

    static void BuildFlow(RectTransform canvas)
    {
        var run = Run!;
        var game = run.game;
        var f = new Flow();
        CurrentFlow = f;

        f.pause = PauseScreen.Build(canvas, game, run);
        if (CurrentCommunity is { } co)
        {
            f.pause.busy.AddRange(new[] { co.report.gameObject, co.record.gameObject, co.nickname.gameObject });
            f.pause.recordDialog = co.record.gameObject;
        }
        var gear = Current!.testGear;
        if (gear != null) f.pause.openSettings = gear.onClick.Invoke;
        // The settings' "to the main menu" during a test throws the test away: it asks first, as Leave does.
        var settings = Current!.settings;
        var restart = settings.buttonRestart.GetComponent<Button>()!;
        var backToTest = settings.buttonBackTest.GetComponent<ButtonBackTest>()!;
        restart.onClick.RemoveAllListeners();
        restart.onClick.AddListener(() => { backToTest.BackTest(); f.pause.AskLeaveFromSettings(); });

        var accept = run.accept;
        var matchFound = accept.transform.parent!;
        var button = Ui.TextButton(matchFound, "Decline", Texts.Of("search.decline"), FlowBoxes.Decline, ButtonStyle.Secondary);
        var d = button.gameObject.AddComponent<ButtonDeclineMatch>();
        d.game = game;
        d.matchFound = matchFound.gameObject;
        d.accept = accept;
        d.acceptScale = SearchScreen.AcceptStartScale;
        d.search = run.search;
        d.cross = Current!.searchCross!;
        d.found = new[] { run.search.acceptTest, run.search.acceptParticleEffects, run.search.blackout }.OfType<SceneObject>().ToArray();
        button.onClick.AddListener(d.Decline);
        f.decline = d;

        // The leaderboards need the boards the start-up reads online; offline the button says so.
        var menu = Current!.mainMenu;
        var boards = CurrentCommunity!.boards.open;
        var openBoards = menu.openLeaderboards;
        menu.openLeaderboards = () =>
        {
            if (boards.BoardsLoaded) openBoards?.Invoke();
            else Notice.Show(Texts.Of("notice.leadersOffline"));
        };

        // The review's left arrow takes the gear's corner: the gear goes while the review is shown.
        if (CurrentCommunity is { } community && ReviewScreen.ArrowsOf(community.details).buttonLeftQuestion is { } left && gear != null)
            left.AddComponent<HidesWhileShown>().hidden = gear.gameObject;

        if (TestScreen.ViewOf(game.test).PromptButton.GetComponent<ButtonPrompt>() is { } prompt) prompt.gate = run.gate;

        // In front of every screen.
        f.notice = PauseScreen.BuildNotice(canvas, game);
    }
}
