/*
 * Builds the app's menus, settings, guidance, loading and language screens around a quiz that is
 * already on the canvas, and connects them. BuildShell creates the screens and sets their drawing
 * order, then the Wire methods pass references and click handlers between components, so most
 * behaviour runs later, from those components. The quiz has to be built first, because the wiring
 * reads its Game and, where present, Run. WhenShellBuilt queues callbacks that run after the
 * wiring and before the language screen is activated, which is the last step. The community, quiz
 * and flow wiring later reach these screens through Current, and the flow replaces some handlers
 * set here.
 */
using Trivalon.Engine;
using Trivalon.Codex;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;
using Trivalon.Run;
using Trivalon.Shell;

namespace Trivalon.Scenes;

public static partial class MainScene
{
    /// <summary>Where the shell's additions to other screens sit in the tall canvas.</summary>
    static class ShellBoxes
    {
        /// <summary>
        /// The last two numbers of a Box are its width and height, so this panel is 860 wide and
        /// 300 high.
        /// </summary>
        public static readonly Box PromptHint = new(0, 300, 860, 300);
        /// <summary>
        /// BuildFlow hides this gear when the review opens, because the review's left arrow takes
        /// the same corner. Moving either one means checking the other.
        /// </summary>
        public static readonly Box TestGear = new(-440, -872, Theme.IconSize, Theme.IconSize);
        public static readonly Box SearchCross = new(440, 860, Theme.IconSize, Theme.IconSize);
    }

    /// <summary>The screens of the app shell, built once the quiz screens exist, and their wiring.</summary>
    public sealed class Shell
    {
        public SelectLanguege language = null!;
        public LoadingScreen loadingScreen = null!;
        /// <summary>
        /// Null until WireStartup adds the component. WireModeStart, WireQuizScreens and
        /// BuildCommunity use it without a check, so they have to run after that.
        /// </summary>
        public Loading loading = null!;
        public MainMenuScreen mainMenu = null!;
        public ModeMenuScreen modeMenu = null!;
        public SettingsScreen settings = null!;
        public GuidanceScreens guidance = null!;
        public AudioSource music = null!;
        /// <summary>The search screen's way back to the mode menu (none in a scene without the search).</summary>
        public ButtonCross? searchCross;
        /// <summary>The test screen's gear, which opens the settings during a test.</summary>
        public Button? testGear;
        /// <summary>The explanation button's one-time hint over the test screen.</summary>
        public SceneObject promptHint = null!;
        /// <summary>The menus' animated background behind every screen.</summary>
        public VideoPlayer background = null!;
    }

    /// <summary>The shell of the scene last built.</summary>
    public static Shell? Current { get => ShellOfFlow.Value; private set => ShellOfFlow.Value = value; }
    /// <summary>
    /// The value follows the execution context, so flows building scenes side by side each read
    /// their own shell. A value set inside an async method does not reach its caller once that
    /// method returns, so code outside the building flow may read null.
    /// </summary>
    static readonly AsyncLocal<Shell?> ShellOfFlow = new();

    /// <summary>
    /// Callbacks waiting for the next BuildShell, kept in the order they were added; each is run
    /// for one shell only.
    /// </summary>
    static readonly List<Action<Shell>> PendingHooks = new();

    /// <summary>
    /// Runs <paramref name="hook"/> once the shell of the scene being built exists, before the
    /// language screen starts: screens built earlier (the test run, the community screens) plug
    /// into the menus there (the mode cards' <c>modeMenu.startTest</c>, the leaderboards button).
    /// </summary>
    public static void WhenShellBuilt(Action<Shell> hook) => PendingHooks.Add(hook);

    /// <summary>
    /// Needs a canvas that already holds the quiz with its Game. The finished shell is not
    /// returned: callers read it from Current.
    /// </summary>
    static void BuildShell(Scene scene, RectTransform canvas, VideoPlayer video, CodexBook codex)
    {
        // Inactive objects are searched too, since the quiz's state object starts inactive. The !
        // only quiets the compiler: on a canvas without a Game the build fails with a null
        // reference, at the latest at game.xmlData below.
        var game = canvas.gameObject.GetComponentInChildren<Game>(includeInactive: true)!;
        var sh = new Shell { background = video };
        // Published before its fields are filled, so code that reads Current while the screens are
        // being built finds a shell whose screens may still be null.
        Current = sh;
        var click = Resources.LoadClip("Sounds/UI/Click");
        var back = Resources.LoadClip("Sounds/UI/Back");

        var musicObject = new SceneObject("Music", canvas);
        sh.music = musicObject.AddComponent<AudioSource>();
        sh.music.clip = Resources.LoadClip("Music/MenuLoop");
        sh.music.loop = true;
        sh.music.playOnAwake = true;
        sh.music.outputAudioMixerGroup = "Music";
        // The source is left disabled by the build. WireLanguage passes it to the language screen
        // as its audioSource.
        sh.music.enabled = false;

        sh.mainMenu = MainMenuScreen.Build(canvas);
        // Built inside the main menu's menu object, which therefore has to exist first.
        // Deactivating that object, as happens when the test screen shows, hides the mode menu
        // with it.
        sh.modeMenu = ModeMenuScreen.Build(sh.mainMenu.menu.transform, game);
        sh.settings = SettingsScreen.Build(canvas, game);
        sh.guidance = GuidanceScreens.Build(canvas, game);
        sh.loadingScreen = LoadingScreen.Build(canvas);
        sh.language = LanguageScreen.Build(canvas, game.xmlData);

        // Menus under the test screen; the loading and language screens over everything but the fades.
        var test = game.test.transform;
        // Later siblings are drawn over earlier ones. The test's index is read again on each pass
        // because every insertion pushes the test up by one: with the test at 2, the menu goes to
        // 2 and the test to 3, then extraMenu goes to 3 and the test to 4. This relies on the
        // screens standing after the test beforehand, as they do when appended later; one moved up
        // from before it would land in front.
        foreach (var o in new[] { sh.mainMenu.menu, sh.settings.extraMenu, sh.guidance.updateInfo, sh.guidance.startNewPlayer1, sh.guidance.startNewPlayer2, sh.guidance.newUpdateAvailable })
            o.transform.SetSiblingIndex(test.GetSiblingIndex());
        var fades = game.blackout1001.transform;
        // Same insertion as above, in an order that matters: with the fades at 9, loading takes 9
        // and the fades move to 10, then language takes 10 and the fades move to 11. Language thus
        // covers loading, and the fades cover both.
        sh.loadingScreen.loading.transform.SetSiblingIndex(fades.GetSiblingIndex());
        sh.language.transform.SetSiblingIndex(fades.GetSiblingIndex());

        game.patch = "v" + Application.version;
        game.textPatch = sh.mainMenu.textPatch;
        game.text5MainSetting = sh.settings.text5MainSetting;
        test.gameObject.AddComponent<HidesWhileShown>().hidden = sh.mainMenu.menu;

        // WireStartup has to precede WireModeStart, which fills in fields of the Loading component
        // that WireStartup creates. The hooks come after all of these, so they find every wired
        // field that this scene can offer.
        WireLanguage(sh, game);
        WireMenus(sh, game, click, back, codex);
        WireSettings(sh, game, scene.Runtime.Mixer, video, click);
        sh.promptHint = WirePrompt(test, game);
        WireStartup(sh, game, canvas, video);
        WireModeStart(sh, game, canvas);
        WireTestSettings(sh, game, test, scene.Runtime.Mixer, click, back);
        // The list is copied and emptied before any hook runs. A hook that calls WhenShellBuilt
        // therefore queues for the next build instead of changing the list during the loop, and a
        // hook that throws is not run again.
        var hooks = PendingHooks.ToArray();
        PendingHooks.Clear();
        foreach (var hook in hooks) hook(sh);

        // Everything is in place: the language screen reads the settings and hands over or waits.
        sh.language.gameObject.SetActive(true);
    }

    static void WireLanguage(Shell sh, Game game)
    {
        // Both fields get the same loading object, so either one leads to the same screen.
        sh.language.Ru = sh.language.En = sh.loadingScreen.loading;
        sh.language.blackout1100 = game.blackout1100;
        // The fade object comes from the quiz and may already carry the component; the check
        // prevents a second one.
        if (game.blackout1100.GetComponent<FadeOverlay>() == null) game.blackout1100.AddComponent<FadeOverlay>();
        sh.language.audioSource = sh.music;
    }

    static void WireMenus(Shell sh, Game game, AudioClip? click, AudioClip? back, CodexBook codex)
    {
        var m = sh.mainMenu;
        var modes = sh.modeMenu;
        // This component comes with the main menu screen, while its counterpart for the way back
        // is added below. The two hold the same pair of menus with open and close swapped, so a
        // change to one pair needs the same change in the other.
        var open = m.openModeMenu;
        open.game = game;
        open.audioClip = click;
        open.blackout50 = modes.blackout50;
        open.open = modes.modeMenu;
        open.close = m.mainMenu;
        m.buttonPlay.onClick.AddListener(open.OpanClose);

        // Also stored in modes.back, so that other code can reach the component without searching
        // the button.
        var close = modes.back = modes.buttonBack.gameObject.AddComponent<ButtonBackMainMenuOfModeMenu>();
        close.game = game;
        close.audioClip = back;
        close.button = modes.buttonBack;
        close.blackout50 = modes.blackout50;
        close.open = m.mainMenu;
        close.close = modes.modeMenu;
        modes.buttonBack.onClick.AddListener(close.OpanClose);

        var news = m.buttonNews.gameObject.AddComponent<ButtonOpenClose>();
        news.game = game;
        news.audioClip = click;
        news.escClose = false;
        // Only open is set, with no close partner: the news is given no menu to hide.
        news.open = sh.guidance.updateInfo;
        m.buttonNews.onClick.AddListener(news.OpanClose);

        m.openCodex = () => { game.AudioManager(click); codex.Open(); };
    }

    static void WireSettings(Shell sh, Game game, AudioMixer mixer, VideoPlayer video, AudioClip? click)
    {
        var s = sh.settings;
        var m = sh.mainMenu;
        // Both buttons open the same settings panel and differ only in the page: 1 for the
        // settings button, 0 for the profile button. Each gets an opener component of its own.
        foreach (var (button, page) in new[] { (m.buttonSettings, 1), (m.buttonProfile, 0) })
        {
            var opener = button.gameObject.AddComponent<ButtonSetting>();
            opener.game = game;
            opener.audioAboutTest = click;
            opener.extraMenu = s.extraMenu;
            opener.buttonBackMainMenu = s.buttonBack.gameObject;
            opener.profile = s.profile;
            opener.blackout = s.blackout;
            opener.mainMenu = m.mainMenu;
            opener.textPatch = m.textPatch.gameObject;
            int shown = page;
            // ShowPage runs last, so the page picked for this button is the one left showing.
            // BuildCommunity later adds a second handler to the profile button, which switches the
            // page to the player's profile.
            button.onClick.AddListener(() => { opener.SettingMain(); s.backgroundMainMenu.SetActive(false); s.ShowPage(shown); });
        }
        s.backMainMenu.mainMenu = m.mainMenu;
        s.backMainMenu.textPatch = m.textPatch.gameObject;

        // The authors page replaces the about page, and backSetting below receives the same two
        // objects for the way back.
        var toAuthors = s.buttonAuthors.gameObject.AddComponent<ButtonOpenClose>();
        toAuthors.game = game;
        toAuthors.audioClip = click;
        toAuthors.escClose = false;
        toAuthors.open = s.authors;
        toAuthors.close = s.about;
        s.buttonAuthors.onClick.AddListener(toAuthors.OpanClose);
        s.backSetting = s.buttonAuthorsBack.gameObject.AddComponent<ButtonBackSetting>();
        s.backSetting.game = game;
        s.backSetting.audioBackSetting = Resources.LoadClip("Sounds/UI/Back");
        s.backSetting.authors = s.authors;
        s.backSetting.about = s.about;
        s.buttonAuthorsBack.onClick.AddListener(s.backSetting.BackMainMenu);

        s.toggleSound.mixerMusic = mixer;
        s.toggleMusic.mixerMusic = mixer;
        s.toggleVideoInMainMenu.menu = m.menu;
        s.toggleVideoInMainMenu.videoMainMenu = video;

        var list = s.dropdownLanguageMenu;
        list.mixerMusic = mixer;
        // The drop-down gets the language screen itself, so a language change from the settings
        // can work with the same component that ran at the start.
        list.selectLanguege = sh.language;
        list.menu = m.menu;
        list.blackout1100 = game.blackout1100;
        list.textRestart = s.textRestart;
    }

    // The explanation button of the test screen, and its one-time hint.
    static SceneObject WirePrompt(RectTransform test, Game game)
    {
        var button = TestScreen.ViewOf(test.gameObject).PromptButton.transform;
        // The hint is a child of the test screen, so it can only be visible while the test is.
        var hint = Ui.Screen(test, "BlackoutTest");
        Ui.Scrim(hint.transform, "Scrim", Theme.Black(0.6f));
        var panel = Ui.Panel(hint.transform, "Panel", ShellBoxes.PromptHint, radius: Theme.RadiusXL);
        panel.borderColor = Theme.Gold;
        Ui.FillLabel(panel.transform, "Text", Texts.Of("test.promptHint"), Theme.Body, Theme.Ink, TextAnchor.MiddleCenter, Theme.Pad, Theme.Pad);
        hint.AddComponent<BlackoutTest>();
        // BuildFlow later looks this component up on the same button to give it its gate, so it
        // has to sit on the button itself.
        var prompt = button.gameObject.AddComponent<ButtonPrompt>();
        prompt.game = game;
        prompt.blackoutTest = hint;
        prompt.textQuestion = game.question;
        prompt.audioClip = Resources.LoadClip("Sounds/UI/Select");
        prompt.audioNextQuestion = Resources.LoadClip("Sounds/UI/Click");
        button.gameObject.GetComponent<Button>()!.onClick.AddListener(prompt.ButtonPromptClick);
        return hint;
    }

    /// <summary>
    /// Creates the Loading component and gives it the elements it works on, gathered from the
    /// loading screen, both menus, the settings and the guidance. A new element for the start-up to
    /// use needs a field there and an assignment here.
    /// </summary>
    static void WireStartup(Shell sh, Game game, RectTransform canvas, VideoPlayer video)
    {
        var ls = sh.loadingScreen;
        var m = sh.mainMenu;
        var modes = sh.modeMenu;
        var s = sh.settings;
        var l = sh.loading = ls.startup.AddComponent<Loading>();
        l.game = game;
        game.loading = l;
        // Stays null if the canvas has no such button, unlike the Game lookup, whose result is
        // required.
        l.buttonAcceptTest = canvas.gameObject.GetComponentInChildren<ButtonAcceptTest>(includeInactive: true);
        l.xmlNRepetition = game.GetComponent<XMLNRepetition>()!;
        l.baseConnect = ls.startup.AddComponent<BaseConnect>();
        l.baseConnect.game = game;
        l.videoMainMenu = video;
        l.buttonPlayOfflineAnimation = ls.buttonPlayOffline;
        ls.buttonPlayOfflineAnimation.loading = l;
        ls.playOffline.onClick.AddListener(l.PlayOffline);
        l.loading = ls.loading;
        l.imageBackground = ls.imageBackground;
        l.textLoaded = ls.textLoaded;
        l.textComponents = ls.textComponents;
        l.textNotConnect = ls.textNotConnect;
        l.textBan = ls.textBan;
        l.textBanOnName = ls.textBanOnName;
        l.animator1 = ls.animator1; l.animator2 = ls.animator2; l.animator3 = ls.animator3; l.animator4 = ls.animator4;
        l.acpIcon = ls.acpIcon;
        l.acpTextLoaded = ls.acpTextLoaded;

        l.buttinImageMedalClassic = m.buttinImageMedalClassic;
        l.textMedalClassic = m.textMedalClassic;
        l.textMmrClassic = m.textMmrClassic;
        l.bestPlayerUnderButtonClassic = m.bestPlayerUnderButtonClassic;
        l.textBestPlayerInClassicMainMenu = m.textBestPlayerInClassicMainMenu;
        l.textBestTimeInClassic = m.textBestTimeInClassic;
        l.textBestMMRPlayerInClassic = m.textBestMMRPlayerInClassic;
        // The arcade button, its best-player image and its mini circle belong to the mode menu,
        // whereas the arcade medal and record texts around them come from the main menu.
        l.buttonArcade = modes.buttonArcade;
        l.imageBestPlayerInArcade = modes.imageBestPlayerInArcade;
        l.miniCircleInArcade = modes.miniCircleInArcade;
        l.buttinImageMedalArcade = m.buttinImageMedalArcade;
        l.textMedalArcade = m.textMedalArcade;
        l.textMmrArcade = m.textMmrArcade;
        l.bestPlayerUnderButtonArcade = m.bestPlayerUnderButtonArcade;
        l.textBestPlayerInArcadeMainMenu = m.textBestPlayerInArcadeMainMenu;
        l.textBestStreakRoundsInArcade = m.textBestStreakRoundsInArcade;
        l.textBestStreakQuestionsInArcade = m.textBestStreakQuestionsInArcade;
        l.textExtraLife = m.textExtraLife;
        l.textBestTimeInArcade = m.textBestTimeInArcade;
        l.textBestMMRPlayerInArcade = m.textBestMMRPlayerInArcade;
        // The profile name has two labels, one in the settings and one in the main menu.
        // BuildCommunity gives the same two to the profile button's component, so both components
        // hold them.
        l.textProfileName1 = s.textProfileName1;
        l.textProfileName2 = m.textProfileName2;
        l.textDeveloperMessage = m.textDeveloperMessage;
        l.startNewPlayer1 = sh.guidance.startNewPlayer1;
        l.updateInfo = sh.guidance.updateInfo;
        l.newUpdateAvailable = sh.guidance.newUpdateAvailable;
        l.promptInModeMenu = modes.promptInModeMenu;
        // Despite the field's name, this is a sound clip.
        l.mipMap = Resources.LoadClip("Sounds/UI/Wrong");
        // The delegate is looked up at call time, because WireModeStart assigns modes.startTest
        // only afterwards. Copying it here would store null. In a scene without a ButtonStartTest
        // it stays null unless a hook sets it, and the call does nothing.
        l.startTestOfMode = mode => modes.startTest?.Invoke(mode);
        l.toggleSound = s.toggleSound;
        l.toggleMusic = s.toggleMusic;
        l.toggleVideoInMainMenu = s.toggleVideoInMainMenu;
        l.toggleButtonReport = s.toggleButtonReport;
        l.toggleButtonNextNoAnswers = s.toggleButtonNextNoAnswers;
        modes.controller.loading = l;
        // Has to be set before BuildShell activates the language screen, which may hand over at
        // once. The two values are only stored in Loading here.
        sh.language.handedOver = (menu, sounds) => { l.languageFromScreen = menu; l.soundsFromScreen = sounds; };
    }
}

public static partial class MainScene
{
    // The settings panel opened from a test: a gear beside the next button; back to the test, or to the menu.
    static void WireTestSettings(Shell sh, Game game, RectTransform test, AudioMixer mixer, AudioClip? click, AudioClip? back)
    {
        var s = sh.settings;
        var gear = sh.testGear = Ui.IconButton(test, "Settings", "⚙", ShellBoxes.TestGear);
        var open = gear.gameObject.AddComponent<ButtonSettingTest>();
        open.game = game;
        open.audioAboutTest = click;
        open.buttonRestart = s.buttonRestart;
        open.extraMenu = s.extraMenu;
        open.buttonBackTest = s.buttonBackTest;
        open.backgroundMainMenu = s.backgroundMainMenu;
        open.profile = s.profile;
        open.blackout = s.blackout;
        // Null when the scene has no test run; toTest below receives the same value.
        open.textNumberingQuestions = Run?.next.textNumberingClassic.gameObject;
        open.test = game.test;
        gear.onClick.AddListener(() => { open.SettingTest(); s.ShowPage(1); });

        var toTest = s.buttonBackTest.AddComponent<ButtonBackTest>();
        toTest.game = game;
        toTest.audioBackMainMenu = back;
        toTest.extraMenu = s.extraMenu;
        // The same object as extraMenu: both fields refer to the one settings panel.
        toTest.mainSettings = s.extraMenu;
        toTest.blackout = s.blackout;
        toTest.backgroundMainMenu = s.backgroundMainMenu;
        toTest.test = game.test;
        toTest.textNumberingQuestions = open.textNumberingQuestions;
        toTest.next = Run?.next;
        toTest.innerPage = s.authors;
        // Linked only now because the back component did not exist when open was filled in.
        open.back = toTest;
        s.buttonBackTest.GetComponent<Button>()!.onClick.AddListener(toTest.BackTest);

        var toMenu = s.buttonRestart.AddComponent<ButtonRestartGame>();
        toMenu.game = game;
        toMenu.mixerMusic = mixer;
        toMenu.blackout1100EndTest = game.blackout1100;
        // BuildFlow removes this handler and installs one that returns to the test and asks before
        // leaving, so this one acts only until the flow is built. Extra listeners added to this
        // button before then are lost too.
        s.buttonRestart.GetComponent<Button>()!.onClick.AddListener(toMenu.StartEndTest);
    }

    // The mode cards start the match search; its cross goes back to the mode menu.
    static void WireModeStart(Shell sh, Game game, RectTransform canvas)
    {
        // Without a ButtonStartTest the method stops at once: modes.startTest and the search
        // fields of Loading stay unset, and the shell has no searchCross.
        var start = canvas.gameObject.GetComponentInChildren<ButtonStartTest>(includeInactive: true);
        if (start == null) return;
        var modes = sh.modeMenu;
        start.modeMenu = modes.modeMenu;
        modes.modeMenu.AddComponent<ShownSince>();
        start.blackout50 = modes.blackout50;
        start.textPatch = sh.mainMenu.textPatch.gameObject;
        modes.startTest = start.StartTest;
        var l = sh.loading;
        l.searchClassic = start.searchClassic;
        l.searchArcade = start.searchArcade;
        // The record holders' names, which the start-up fills.
        (l.textNameClassic, l.textNameArcade) = Run is { } run ? (run.searchView.RecordNames[0], run.searchView.RecordNames[1]) : (null, null);

        var search = start.searhElement;
        // Starting a test is already wired at this point; only the way back is skipped, which
        // leaves searchCross null.
        if (search == null) return;
        var crossButton = Ui.IconButton(search.transform, "Cross", "✕", ShellBoxes.SearchCross);
        var cross = crossButton.gameObject.AddComponent<ButtonCross>();
        cross.game = game;
        cross.audioNextQuestion = Resources.LoadClip("Sounds/UI/Back");
        // The cross gets the same mode menu, blackout and version text as the start button above,
        // so starting a search and leaving it act on the same objects. Replace them in both
        // places.
        cross.modeMenu = modes.modeMenu;
        cross.blackout50 = modes.blackout50;
        cross.searchArcade = start.searchArcade;
        cross.buttonArcadeStart = modes.buttonArcade.gameObject;
        cross.buttonClassicStart = modes.buttonClassic.gameObject;
        cross.textPatch = sh.mainMenu.textPatch.gameObject;
        cross.searhElement = search;
        crossButton.onClick.AddListener(cross.BackToMainManu);
        sh.searchCross = cross;
    }
}

/// <summary>Hides another element while its own is shown (the menus while a test runs).</summary>
public sealed class HidesWhileShown : Behaviour
{
    /// <summary>
    /// May be null, in which case enabling does nothing. That covers a component enabled before its
    /// creator has assigned the element.
    /// </summary>
    public SceneObject? hidden;

    /// <summary>
    /// Acts at the moment of enabling only. The element stays inactive until other code activates
    /// it, and if that happens while this object is still shown, it is not hidden again.
    /// </summary>
    protected override void OnEnable() => hidden?.SetActive(false);
}
