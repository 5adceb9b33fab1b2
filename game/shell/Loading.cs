using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Online;
using Trivalon.Run;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>
/// The start-up: reads the saved files, builds and prepares the question bank, gathers the 14
/// global values from the online services and then opens the main menu, goes straight into a
/// new test after a restart, or continues offline. Its timers count fixed steps. The work is in
/// small parts: <see cref="LoadingSequence"/> (probe, arrivals, bank), <see cref="LoadingRecords"/>
/// (the menu's records), <see cref="LoadingMedals"/> and <see cref="LoadingSettings"/>.
/// </summary>
public class Loading : Behaviour, IStartup
{
    public const int ComponentCount = 14;
    /// <summary>Steps between two reads of the global values, and before offline play is offered.</summary>
    public const int RetrySteps = 250;

    // ---- references, set by the scene ------------------------------------------------------
    public Game game = null!;
    public ButtonAcceptTest? buttonAcceptTest;
    public XMLNRepetition xmlNRepetition = null!;
    public BaseConnect? baseConnect;
    public VideoPlayer? videoMainMenu;
    public SceneObject? buttonPlayOfflineAnimation;

    public SceneObject? loading;
    public Image? imageBackground;
    public Text? textLoaded, textComponents, textNotConnect;
    public SceneObject? textBan, textBanOnName;
    public Animator? animator1, animator2, animator3, animator4;
    public RuntimeAnimatorController? acpIcon, acpTextLoaded;

    public Image? buttinImageMedalClassic;
    public Text? textMedalClassic, textMmrClassic;
    public SceneObject? bestPlayerUnderButtonClassic, searchClassic;
    public Text? textBestPlayerInClassicMainMenu, textNameClassic, textBestTimeInClassic, textBestMMRPlayerInClassic;

    public Button? buttonArcade;
    public Image? imageBestPlayerInArcade;
    public ParticleSystem? miniCircleInArcade;
    public Image? buttinImageMedalArcade;
    public Text? textMedalArcade, textMmrArcade;
    public SceneObject? bestPlayerUnderButtonArcade, searchArcade;
    public Text? textBestPlayerInArcadeMainMenu, textNameArcade, textBestStreakRoundsInArcade, textBestStreakQuestionsInArcade;
    public Text? textExtraLife, textBestTimeInArcade, textBestMMRPlayerInArcade;

    public Text? textProfileName1, textProfileName2, textDeveloperMessage;
    public SceneObject? arcadeMeneger;
    public SceneObject? triggerWantAssessment, startNewPlayer1, updateInfo, newUpdateAvailable, promptInModeMenu;

    /// <summary>The language the language screen handed over; the start-up saves it when the file differs.</summary>
    public string languageFromScreen = "", soundsFromScreen = "";

    /// <summary>The locked description of the Arcade card, for the mode menu; set when Arcade is locked.</summary>
    public string arcadeText = "";
    /// <summary>The sound a locked Arcade card makes when tapped.</summary>
    public AudioClip? mipMap;
    /// <summary>Starts a test of a mode from the mode menu (the match search).</summary>
    public Action<string>? startTestOfMode;
    /// <summary>The settings switches; their setters apply a saved value with its effect (mixer, report button).</summary>
    public ToggleSound? toggleSound;
    public ToggleMusic? toggleMusic;
    public ToggleVideoInMainMenu? toggleVideoInMainMenu;
    public ToggleButtonReport? toggleButtonReport;
    public ToggleButtonNextNoAnswers? toggleButtonNextNoAnswers;

    // ---- state ---------------------------------------------------------------------------
    /// <summary>The bank of the menu language as built; the preparation reorders it in place.</summary>
    public List<Questions> questions = new();
    public bool playOffline;
    public int sumComponents;
    public bool[] components = new bool[ComponentCount];
    public bool flag2 = true;
    public int time;
    public int timeHelp;
    public int timeOnLoadVideo;

    /// <summary>The running app's version string; tests pretend other versions.</summary>
    internal string appVersion = Application.version;
    /// <summary>The probe; tests point it at a dead address. Unset, the start-up takes the probe the process began, else asks itself.</summary>
    internal Func<bool>? probe;

    readonly LoadingSequence sequence = new();
    bool finished;

    protected override void Start()
    {
        Game.id = -1;
        if (Game.startWhith is "Arcade" or "Classic")
        {
            if (imageBackground != null) imageBackground.color = Theme.StillBackground;
            game.gameMode = Game.startWhith;
        }
        game.deviceId = Application.deviceUniqueIdentifier;

        game.settingString = game.xmlData.LoadSetting();
        game.xmlData.LoadStats();
        ApplySettings(game.settingString);

        if (languageFromScreen.Length > 0 && game.languageMenu != languageFromScreen)
        {
            game.languageMenu = languageFromScreen;
            game.languageSounds = soundsFromScreen;
            game.xmlData.SaveSetting();
        }

        questions = QuestionBanks.Active(game.languageMenu);
        game.numberOfQuestions = questions.Count;
        game.nonRepetitionSystemArray = xmlNRepetition.LoadNonRepetitionSystem();
        BaseQuestionsWorkThread();

        arcadeMeneger?.SetActive(true);
        if (!game.videoInGameMenu) videoMainMenu?.gameObject.SetActive(false);

        if (game.classicPassed)
        {
            buttonArcade?.onClick.AddListener(() => SwitchButtonHandler("Arcade"));
        }
        else
        {
            if (Texts.Of("mode.arcadeLocked").TryFor(game.languageMenu, out var locked)) arcadeText = locked;
            if (buttonArcade != null)
            {
                var source = buttonArcade.GetComponent<AudioSource>();
                if (source != null) source.clip = mipMap;
                var img = buttonArcade.GetComponent<Image>();
                if (img != null) img.grayscale = true;
            }
            if (imageBestPlayerInArcade != null) imageBestPlayerInArcade.color = Theme.White(1);
            if (miniCircleInArcade != null) miniCircleInArcade.startColor = Theme.White(1);
        }

        if (!string.IsNullOrEmpty(game.playerName))
        {
            if (textProfileName1 != null) textProfileName1.text = game.playerName;
            if (textProfileName2 != null) textProfileName2.text = game.playerName;
        }

        StartProbe();
    }

    protected override void FixedUpdate()
    {
        if (finished) return;
        time += 1;
        timeHelp += 1;

        if (flag2 && game.PollPreparedBank())
        {
            xmlNRepetition.SaveNonRepetitionSystem();
            game.gameObject.SetActive(true);
            flag2 = false;
        }

        // A test cannot be assembled before the bank is prepared, so completion also waits for it.
        if (sumComponents == ComponentCount && !flag2)
        {
            Complete();
            if (finished) return;
        }

        ConnectionText();

        sumComponents = LoadingSequence.CountArrived(game, components);
        if (textComponents != null && Texts.Of("loading.componentsCount").TryFor(game.languageMenu, out var count))
            textComponents.text = string.Format(CultureInfo.InvariantCulture, count, sumComponents);

        TakeProbeAnswer();
        if (time % RetrySteps == 0) StartProbe();

        if (!playOffline && time > RetrySteps) buttonPlayOfflineAnimation?.SetActive(true);
    }

    void ConnectionText()
    {
        string? dots = timeHelp switch { 10 => ".", 20 => "..", 30 => "...", _ => null };
        if (timeHelp >= 30) timeHelp = 0;
        if (dots == null || textLoaded == null) return;
        if (Texts.Of("loading.connecting").TryFor(game.languageMenu, out var connecting)) textLoaded.text = connecting + dots;
    }

    void StartProbe()
    {
        if (!playOffline) sequence.StartProbe(probe ?? StartupReads.TakeProbe() ?? CheckForInternetConnection);
    }

    void TakeProbeAnswer()
    {
        if (sequence.TakeProbeAnswer() && !playOffline) baseConnect?.GetStatsThread();
    }

    // ---- completion -----------------------------------------------------------------------

    void Complete()
    {
        timeOnLoadVideo += 1;

        game.versionGameInNumbers = AppVersion.Number(appVersion);
        if (game.versionGameInNumbers < Volatile.Read(ref game.actualVersion))
        {
            PlayOffline();
            Finish();
            return;
        }

        OnHints();
        if (game.promptInModeMenu) promptInModeMenu?.SetActive(true);

        var deviceId = game.deviceId;
        var bans = Volatile.Read(ref game.banList) ?? Array.Empty<string>();
        if (bans.Contains(deviceId))
        {
            game.ban = true;
            textBan?.SetActive(true);
            PlayOffline();
            Finish();
            return;
        }
        foreach (var id in Volatile.Read(ref game.banListOnName) ?? Array.Empty<string>())
        {
            if (id != deviceId) continue;
            game.banOnName = true;
            textBanOnName?.SetActive(true);
        }

        FillMainMenu();

        bool restart = Game.startWhith is "Arcade" or "Classic";
        if (videoMainMenu != null && videoMainMenu.isPrepared && game.videoInGameMenu && Game.startWhith.Length == 0)
        {
            FinishLoadingAnimations(medals: true);
            Invoke(LoaddingOff, 1f);
        }
        else if (game.videoInGameMenu && timeOnLoadVideo <= RetrySteps && !restart)
        {
            return; // the menu's background is still being prepared
        }
        else
        {
            videoMainMenu?.gameObject.SetActive(false);
            FinishLoadingAnimations(medals: true);
            if (restart)
            {
                buttonAcceptTest?.MakeTest();
                LoaddingOff();
            }
            else Invoke(LoaddingOff, 1f);
        }
        Finish();
    }

    void FillMainMenu() => LoadingRecords.Fill(this);

    /// <summary>
    /// The round and the question within it of a streak counted in questions: 0 is round 1,
    /// question 0; 15 is 1 and 15; 16 is 2 and 1. A streak that is no number shows a dash.
    /// </summary>
    public static (string round, string question) StreakParts(string? streak) => LoadingRecords.StreakParts(streak);

    /// <summary>Seconds as minutes and seconds, "{0} м. {1} с." or "{0} m. {1} s."; a dash when no number.</summary>
    public static string TimeText(string? seconds, string language) => LoadingRecords.TimeText(seconds, language);

    void FinishLoadingAnimations(bool medals)
    {
        if (animator1 != null) animator1.enabled = true;
        if (animator2 != null) animator2.runtimeAnimatorController = acpIcon;
        if (animator3 != null) animator3.runtimeAnimatorController = acpTextLoaded;
        if (animator4 != null) animator4.runtimeAnimatorController = acpTextLoaded;
        if (medals && !string.IsNullOrEmpty(game.playerName)) SetMedal();
    }

    // The controller's work is done: it runs no more steps. Its delayed hide still runs.
    void Finish()
    {
        finished = true;
        enabled = false;
    }

    // ---- operations -----------------------------------------------------------------------

    /// <summary>Plays offline and leaves the loading screen; also the play-offline button's action.</summary>
    public void PlayOffline()
    {
        // Once the start-up has ended, a late tap on the fading button changes nothing.
        if (playOffline || finished) return;
        OnHints();
        var g = game;
        Volatile.Write(ref g.actualVersion, 0);
        Volatile.Write(ref g.bestStreakInArcade, null);
        Volatile.Write(ref g.bestExtraLife, null);
        Volatile.Write(ref g.bestTimeInArcade, null);
        Volatile.Write(ref g.bestMMRPlayerInArcade, null);
        Volatile.Write(ref g.bestPlayerInArcade, null);
        Volatile.Write(ref g.bestPlayerInClassic, null);
        Volatile.Write(ref g.bestTimeInClassic, null);
        Volatile.Write(ref g.bestMMRPlayerInClassic, null);
        Volatile.Write(ref g.banList, null);
        Volatile.Write(ref g.developerMessage, null);
        Volatile.Write(ref g.classicLeaderBoards, null);
        Volatile.Write(ref g.arcadeLeaderBoards, null);
        playOffline = true;
        if (!g.ban) textNotConnect?.gameObject.SetActive(true);
        FinishLoadingAnimations(medals: false);
        if (Game.startWhith is "Arcade" or "Classic")
        {
            buttonAcceptTest?.MakeTest();
            LoaddingOff();
        }
        else Invoke(LoaddingOff, 1f);
        Finish();
    }

    /// <summary>Chooses the first-run guidance, the news panel and the update notice.</summary>
    public void OnHints()
    {
        var g = game;
        if (string.IsNullOrEmpty(g.versionGame))
        {
            g.newPlayer = true;
            triggerWantAssessment?.SetActive(true);
            startNewPlayer1?.SetActive(true);
        }
        else if (g.versionGame != appVersion || g.settingString.Count < 5 || g.newPlayer)
        {
            updateInfo?.SetActive(true);
        }

        g.versionGame = appVersion;
        g.versionGameInNumbers = AppVersion.Number(appVersion);
        if (g.versionGameInNumbers < Volatile.Read(ref g.actualVersion) && !g.newUpdateWatch)
        {
            if (textNotConnect != null && Texts.Of("loading.update").TryFor(g.languageMenu, out var update)) textNotConnect.text = update;
            newUpdateAvailable?.SetActive(true);
        }
    }

    /// <summary>Hides the loading screen.</summary>
    public void LoaddingOff() => loading?.SetActive(false);

    /// <summary>Starts a test of <paramref name="mode"/> from the mode menu.</summary>
    public void SwitchButtonHandler(string mode) => startTestOfMode?.Invoke(mode);

    // ---- medals ---------------------------------------------------------------------------

    /// <summary>
    /// Sets the player's medal, place and rating in each mode from the two boards: the top five
    /// places have their own medals, the places from 6 to the last are split into eight bands.
    /// Nothing changes while either board is missing, nor in a mode where the player has no row.
    /// </summary>
    public void SetMedal() => LoadingMedals.Apply(this);

    /// <summary>The medal sprite of place <paramref name="p"/> (from 1) on a board of <paramref name="n"/> rows, and whether the place number shows.</summary>
    public static (string sprite, bool showPlace) Medal(int p, int n) => LoadingMedals.Medal(p, n);

    // ---- the bank -------------------------------------------------------------------------

    /// <summary>Orders questions by how often they have been shown, least first.</summary>
    public sealed class SortByName : LeastShownFirst;

    /// <summary>Starts the preparation of <see cref="questions"/> on a worker thread and returns at once.</summary>
    public void BaseQuestionsWorkThread()
    {
        // Seeded on the main thread: the generator is the worker's own, the seed differs per start.
        int seed = gameObject?.Scene != null ? runtime.Random.Next() : Environment.TickCount;
        sequence.StartBank(game, questions, seed);
    }

    /// <summary>The whole preparation; runs on the worker thread.</summary>
    public void BaseQuestionsWork() => sequence.PrepareBank(game, questions);

    /// <summary>The reachability probe: one short request; blocks its caller, so the start-up runs it on a worker.</summary>
    public static bool CheckForInternetConnection() => Reachability.Check();

    /// <summary>
    /// Applies the settings list by position, as the settings file is read: entry 0 sound,
    /// 1 music, 2 hint shown, 3 new player, 4 version, 5 ranked test passed, 6 mode-menu hint,
    /// 7 menu video, 8 and 9 the languages, 10 report button, 11 next without an answer.
    /// </summary>
    public void ApplySettings(List<string> s) => LoadingSettings.Apply(this, s);
}
