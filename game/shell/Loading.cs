using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Online;
using Trivalon.Run;

namespace Trivalon.Shell;

/// <summary>
/// The start-up: reads the saved files, builds and prepares the question bank, gathers the 14
/// global values from the online services and then opens the main menu, goes straight into a
/// new test after a restart, or continues offline. Its timers count fixed steps.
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
    /// <summary>The probe; tests point it at a dead address.</summary>
    internal Func<bool> probe = CheckForInternetConnection;

    // The probe runs on a worker: 0 none running, 1 running, 2 answered yes, 3 answered no.
    int probeState;
    bool finished;

    protected override void Start()
    {
        Game.id = -1;
        if (Game.startWhith is "Arcade" or "Classic")
        {
            if (imageBackground != null) imageBackground.color = new Color(0.102f, 0.11f, 0.157f, 1f);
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

        questions = game.languageMenu == "EN" ? new BaseQuestionsEn().BaseActive() : new BaseQuestionsRu().BaseActive();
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
            arcadeText = game.languageMenu switch
            {
                "RU" => "Чтобы открыть аркаду, нужно пройти рейтинговый тест.",
                "EN" => "To open the arcade, you need to pass the ranked test.",
                _ => arcadeText,
            };
            if (buttonArcade != null)
            {
                var source = buttonArcade.GetComponent<AudioSource>();
                if (source != null) source.clip = mipMap;
                var img = buttonArcade.GetComponent<Image>();
                if (img != null) img.grayscale = true;
            }
            if (imageBestPlayerInArcade != null) imageBestPlayerInArcade.color = new Color(1f, 1f, 1f, 1f);
            if (miniCircleInArcade != null) miniCircleInArcade.startColor = Color.white;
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

        for (int i = 0; i < ComponentCount; i++) components[i] |= Present(i);
        sumComponents = components.Count(c => c);
        if (textComponents != null)
            textComponents.text = game.languageMenu switch
            {
                "RU" => string.Format(CultureInfo.InvariantCulture, "Компонентов {0}/14", sumComponents),
                "EN" => string.Format(CultureInfo.InvariantCulture, "Packages {0}/14", sumComponents),
                _ => textComponents.text,
            };

        TakeProbeAnswer();
        if (time % RetrySteps == 0) StartProbe();

        if (!playOffline && time > RetrySteps) buttonPlayOfflineAnimation?.SetActive(true);
    }

    void ConnectionText()
    {
        string? dots = timeHelp switch { 10 => ".", 20 => "..", 30 => "...", _ => null };
        if (timeHelp >= 30) timeHelp = 0;
        if (dots == null || textLoaded == null) return;
        if (game.languageMenu == "RU") textLoaded.text = "Подключение к серверу" + dots;
        else if (game.languageMenu == "EN") textLoaded.text = "Server connection" + dots;
    }

    /// <summary>Whether the global value of component <paramref name="i"/> has arrived.</summary>
    bool Present(int i) => i switch
    {
        0 => Volatile.Read(ref game.actualVersion) != 0,
        1 => Volatile.Read(ref game.bestStreakInArcade) != null,
        2 => Volatile.Read(ref game.bestExtraLife) != null,
        3 => Volatile.Read(ref game.bestTimeInArcade) != null,
        4 => Volatile.Read(ref game.bestMMRPlayerInArcade) != null,
        5 => Volatile.Read(ref game.bestPlayerInArcade) != null,
        6 => Volatile.Read(ref game.bestPlayerInClassic) != null,
        7 => Volatile.Read(ref game.bestTimeInClassic) != null,
        8 => Volatile.Read(ref game.bestMMRPlayerInClassic) != null,
        9 => Volatile.Read(ref game.banList) != null,
        10 => Volatile.Read(ref game.banListOnName) != null,
        11 => Volatile.Read(ref game.developerMessage) != null,
        12 => Volatile.Read(ref game.classicLeaderBoards) != null,
        _ => Volatile.Read(ref game.arcadeLeaderBoards) != null,
    };

    // ---- the probe, off the main thread ---------------------------------------------------
    // A probe of an address that does not answer would hold the main thread for its whole
    // time-out and stop every animation; it runs on a worker and is answered on a later step.

    void StartProbe()
    {
        if (playOffline || Volatile.Read(ref probeState) == 1) return;
        Volatile.Write(ref probeState, 1);
        var check = probe;
        var worker = new Thread(() => Volatile.Write(ref probeState, check() ? 2 : 3)) { IsBackground = true, Name = "Loading.probe" };
        worker.Start();
    }

    void TakeProbeAnswer()
    {
        int state = Volatile.Read(ref probeState);
        if (state < 2) return;
        Volatile.Write(ref probeState, 0);
        if (state == 2 && !playOffline) baseConnect?.GetStatsThread();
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

    void FillMainMenu()
    {
        var g = game;
        buttinImageMedalArcade?.gameObject.SetActive(true);
        buttinImageMedalClassic?.gameObject.SetActive(true);
        if (!string.IsNullOrEmpty(g.bestPlayerInClassic))
        {
            bestPlayerUnderButtonClassic?.SetActive(true);
            searchClassic?.SetActive(true);
        }
        if (!string.IsNullOrEmpty(g.bestPlayerInArcade))
        {
            bestPlayerUnderButtonArcade?.SetActive(true);
            searchArcade?.SetActive(true);
        }
        Show(textBestPlayerInArcadeMainMenu, g.bestPlayerInArcade ?? "");
        if (textNameArcade != null) textNameArcade.text = g.bestPlayerInArcade ?? "";

        var (round, question) = StreakParts(g.bestStreakInArcade);
        if (textBestStreakRoundsInArcade != null) textBestStreakRoundsInArcade.text = round;
        if (textBestStreakQuestionsInArcade != null) textBestStreakQuestionsInArcade.text = question;

        if (g.languageMenu is "RU" or "EN")
        {
            bool ru = g.languageMenu == "RU";
            if (textExtraLife != null) textExtraLife.text = g.bestExtraLife == "True" ? (ru ? "Да" : "Yes") : (ru ? "Нет" : "No");
            if (textBestTimeInArcade != null) textBestTimeInArcade.text = TimeText(g.bestTimeInArcade, g.languageMenu);
            if (textBestMMRPlayerInArcade != null) textBestMMRPlayerInArcade.text = g.bestMMRPlayerInArcade + (ru ? " ммр" : " mmr");
            if (textBestTimeInClassic != null) textBestTimeInClassic.text = TimeText(g.bestTimeInClassic, g.languageMenu);
            if (textBestMMRPlayerInClassic != null) textBestMMRPlayerInClassic.text = g.bestMMRPlayerInClassic + (ru ? " ммр" : " mmr");
        }

        Show(textBestPlayerInClassicMainMenu, g.bestPlayerInClassic ?? "");
        if (textNameClassic != null) textNameClassic.text = g.bestPlayerInClassic ?? "";
        if (!string.IsNullOrEmpty(g.developerMessage)) Show(textDeveloperMessage, g.developerMessage);
    }

    static void Show(Text? t, string text)
    {
        if (t == null) return;
        t.gameObject.SetActive(true);
        t.text = text;
    }

    /// <summary>
    /// The round and the question within it of a streak counted in questions: 0 is round 1,
    /// question 0; 15 is 1 and 15; 16 is 2 and 1. A streak that is no number shows a dash.
    /// </summary>
    public static (string round, string question) StreakParts(string? streak)
    {
        if (!int.TryParse(streak, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)) return ("–", "–");
        return (string.Format(CultureInfo.InvariantCulture, "{0}", (s - 1) / 15 + 1), string.Format(CultureInfo.InvariantCulture, "{0}", (s - 1) % 15 + 1));
    }

    /// <summary>Seconds as minutes and seconds, "{0} м. {1} с." or "{0} m. {1} s."; a dash when no number.</summary>
    public static string TimeText(string? seconds, string language)
    {
        if (!int.TryParse(seconds, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t)) return "–";
        return string.Format(CultureInfo.InvariantCulture, language == "RU" ? "{0} м. {1} с." : "{0} m. {1} s.", t / 60, t % 60);
    }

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
            if (textNotConnect != null)
                textNotConnect.text = g.languageMenu switch
                {
                    "RU" => "Скачайте обновление, чтобы подключиться к серверам",
                    "EN" => "Download the update to connect to the server",
                    _ => textNotConnect.text,
                };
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
    public void SetMedal()
    {
        var classic = Volatile.Read(ref game.classicLeaderBoards);
        var arcade = Volatile.Read(ref game.arcadeLeaderBoards);
        if (classic == null || arcade == null) return;
        SetMedal(classic, buttinImageMedalClassic, textMedalClassic, textMmrClassic);
        SetMedal(arcade, buttinImageMedalArcade, textMedalArcade, textMmrArcade);
    }

    void SetMedal(List<PlayerInLeaderBoard> board, Image? medal, Text? place, Text? mmr)
    {
        int p = board.FindIndex(r => r.deviceId == game.deviceId) + 1;
        if (p == 0) return;
        var (sprite, showPlace) = Medal(p, board.Count);
        if (medal != null) medal.sprite = Resources.Load<Sprite>(sprite);
        if (place != null)
        {
            // Set both ways: an earlier call (before a rename) may have shown a place this one does not.
            place.gameObject.SetActive(showPlace);
            if (showPlace) place.text = p.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var row in board)
            if (row.deviceId == game.deviceId && mmr != null) mmr.text = MmrText(row.rating, game.languageMenu);
    }

    /// <summary>The player's rating beside the medal, in the menu language.</summary>
    public static string MmrText(int rating, string language) =>
        string.Format(CultureInfo.InvariantCulture, language == "EN" ? "{0} mmr" : "{0} ммр", rating);

    /// <summary>The medal sprite of place <paramref name="p"/> (from 1) on a board of <paramref name="n"/> rows, and whether the place number shows.</summary>
    public static (string sprite, bool showPlace) Medal(int p, int n)
    {
        if (p == 1) return ("Medal/rank8c_psd", true);
        if (p <= 5) return ("Medal/rank8b_psd", true);
        double r = (double)(p - 5) / (n - 5);
        if (r <= 0.125) return ("Medal/rank8_psd", true);
        // Eight equal bands from rank 8 at the top down to rank 1.
        int rank = r <= 0.25 ? 7 : r <= 0.375 ? 6 : r <= 0.5 ? 5 : r <= 0.625 ? 4 : r <= 0.75 ? 3 : r <= 0.875 ? 2 : 1;
        return ($"Medal/rank{rank}_psd", false);
    }

    // ---- the bank -------------------------------------------------------------------------

    /// <summary>Orders questions by how often they have been shown, least first.</summary>
    public sealed class SortByName : LeastShownFirst;

    // The worker's own counter array; handed to Game only when the preparation is done.
    private int[] workCounters = Array.Empty<int>();
    private Random workRandom = new();

    /// <summary>
    /// Starts the preparation of <see cref="questions"/> on a worker thread and returns at once.
    /// From here until <see cref="Game.PollPreparedBank"/> reports completion the worker owns the
    /// bank and its records; the main thread keeps the old counter array untouched meanwhile.
    /// </summary>
    public void BaseQuestionsWorkThread()
    {
        workCounters = (int[])game.nonRepetitionSystemArray.Clone();
        // Seeded on the main thread: the generator is the worker's own, the seed differs per start.
        int seed = gameObject?.Scene != null ? runtime.Random.Next() : Environment.TickCount;
        workRandom = new Random(seed);
        game.BeginBankPreparation();
        var worker = new Thread(BaseQuestionsWork) { IsBackground = true, Name = "BaseQuestionsWork" };
        worker.Start();
    }

    /// <summary>The whole preparation; runs on the worker thread.</summary>
    public void BaseQuestionsWork()
    {
        try
        {
            var tiers = BankPreparation.Prepare(questions, workCounters, workRandom);
            game.PublishPreparedBank(tiers, workCounters);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "bank preparation");
            game.FailBankPreparation();
        }
    }

    /// <summary>The reachability probe: one short request; blocks its caller, so the start-up runs it on a worker.</summary>
    public static bool CheckForInternetConnection() => Reachability.Check();

    /// <summary>
    /// Applies the settings list by position, as the settings file is read: entry 0 sound,
    /// 1 music, 2 hint shown, 3 new player, 4 version, 5 ranked test passed, 6 mode-menu hint,
    /// 7 menu video, 8 and 9 the languages, 10 report button, 11 next without an answer. A
    /// file that lost an element in the middle shifts every later value one place forward;
    /// a value that is no boolean keeps the default.
    /// </summary>
    public void ApplySettings(List<string> s)
    {
        if (s.Count == 0) return;
        if (Flag(s, 0) is bool sound) SetSound(sound);
        if (Flag(s, 1) is bool music) SetMusic(music);
        if (Flag(s, 2) is bool touch) game.touch = touch;
        if (Flag(s, 3) is bool newPlayer) game.newPlayer = newPlayer;
        game.versionGame = s.Count > 4 ? s[4] : "ERROR";
        if (Flag(s, 5) is bool passed) game.classicPassed = passed;
        if (Flag(s, 6) is bool prompt) game.promptInModeMenu = prompt;
        if (Flag(s, 7) is bool video) SetVideoSetting(video);
        if (s.Count > 8) game.languageMenu = s[8];
        if (s.Count > 9) game.languageSounds = s[9];
        if (Flag(s, 10) is bool report) SetButtonReport(report);
        if (Flag(s, 11) is bool next) SetNextNoAnswers(next);
    }

    static bool? Flag(List<string> s, int i)
    {
        if (s.Count <= i) return null;
        var b = XMLData.ReadBool(s[i]);
        if (b == null) Debug.LogWarning($"{XMLData.SettingsFileName}: setting {i} \"{s[i]}\" is neither True nor False, the default stays");
        return b;
    }

    // The settings toggles apply their effects when they exist; otherwise the value alone is kept.
    void SetSound(bool v) { if (toggleSound != null) toggleSound.SetSound(v); else game.soundSetting = v; }
    void SetMusic(bool v) { if (toggleMusic != null) toggleMusic.SetMusic(v); else game.musicSetting = v; }
    void SetVideoSetting(bool v) { if (toggleVideoInMainMenu != null) toggleVideoInMainMenu.SetVideoSetting(v); else game.videoInGameMenu = v; }
    void SetButtonReport(bool v) { if (toggleButtonReport != null) toggleButtonReport.SetButtonReport(v); else game.buttonReport = v; }
    void SetNextNoAnswers(bool v) { if (toggleButtonNextNoAnswers != null) toggleButtonNextNoAnswers.SetButtonReport(v); else game.nextNoAnswers = v; }
}
