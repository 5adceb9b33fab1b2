/*
 * Builds the objects a Loading component refers to, without the real scene, and lets a test drive
 * the start-up by steps. The constructor points the data folder at a temporary one, lets the
 * caller place files there, and then creates the scene with the Loading object switched off. Begin
 * switches it on, StepUntil waits for work done on other threads, and Shown and Text read the
 * result. Dispose must run, because the folder is set through an environment variable that belongs
 * to the whole process; two rigs alive at once would both use the folder of the later one.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// The start-up in a headless scene: the quiz screens, a loading screen and the main-menu texts
/// it fills, with the save files in a folder of their own.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    public HeadlessHost Host { get; }
    public Game Game { get; private set; } = null!;
    public Loading Loading { get; private set; } = null!;
    public string DataDir { get; } = Directory.CreateTempSubdirectory("trivalon-startup-").FullName;
    /// <summary>
    /// Read in a field initializer, before the constructor body overwrites it. Null means the
    /// variable was not set, and writing null back in Dispose removes it again.
    /// </summary>
    readonly string? oldDataDir = Environment.GetEnvironmentVariable("TRIVALON_DATA_DIR");

    public StartupRig(string language = "RU", Action<Loading>? configure = null, Action<string>? files = null)
    {
        // The order matters: the variable first, then the caller's files, then the scene, so that
        // code running during the load already finds the folder with its contents.
        Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", DataDir);
        files?.Invoke(DataDir);
        // A fixed seed makes the random draws the same in every run.
        Host = new HeadlessHost(random: new Random(11));
        Host.Load("Main", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            var (game, accept) = TestScreen.BuildQuiz(canvas.transform);
            Game = game;
            var menu = Node(canvas, "Menu", true);
            var screen = Node(canvas, "Loading", true);
            var o = new SceneObject("Startup", canvas.transform);
            // Switched off before Loading is added, so nothing starts until Begin, when the fields
            // below are filled.
            o.SetActive(false);
            var l = o.AddComponent<Loading>();
            l.game = game;
            l.buttonAcceptTest = accept;
            // The quiz builder is expected to have put this component on the Game's own object;
            // without it the field would be null despite the exclamation mark.
            l.xmlNRepetition = game.GetComponent<XMLNRepetition>()!;
            l.baseConnect = o.AddComponent<BaseConnect>();
            l.baseConnect.game = game;
            l.loading = screen;
            l.imageBackground = screen.AddComponent<Image>();
            l.textLoaded = Label(screen, "Connection");
            l.textComponents = Label(screen, "Components");
            l.textNotConnect = Label(screen, "NotConnected", active: false);
            l.textBan = Node(screen.transform, "Ban", false);
            l.textBanOnName = Node(screen.transform, "BanOnName", false);
            l.buttonPlayOfflineAnimation = Node(screen.transform, "PlayOffline", false);
            var offline = l.buttonPlayOfflineAnimation.AddComponent<Button>();
            l.buttonPlayOfflineAnimation.AddComponent<Image>();
            // Connects the button to the real handler, so a simulated click takes the same way as
            // a player's tap.
            offline.onClick.AddListener(l.PlayOffline);
            l.videoMainMenu = Node(menu.transform, "Video", true).AddComponent<VideoPlayer>();
            l.textBestPlayerInClassicMainMenu = Label(menu, "BestClassic", active: false);
            l.textBestTimeInClassic = Label(menu, "BestClassicTime");
            l.textBestMMRPlayerInClassic = Label(menu, "BestClassicMmr");
            l.textBestPlayerInArcadeMainMenu = Label(menu, "BestArcade", active: false);
            l.textBestStreakRoundsInArcade = Label(menu, "BestArcadeRound");
            l.textBestStreakQuestionsInArcade = Label(menu, "BestArcadeQuestion");
            l.textExtraLife = Label(menu, "BestArcadeLife");
            l.textBestTimeInArcade = Label(menu, "BestArcadeTime");
            l.textBestMMRPlayerInArcade = Label(menu, "BestArcadeMmr");
            l.textDeveloperMessage = Label(menu, "DeveloperMessage", active: false);
            l.buttinImageMedalClassic = Node(menu.transform, "MedalClassic", false).AddComponent<Image>();
            // The path has two parts, so the MedalClassic node of the line above must exist
            // already; the Arcade medal below depends on the same order.
            l.textMedalClassic = Label(menu, "MedalClassic/Place", active: false);
            l.textMmrClassic = Label(menu, "MedalClassic/Mmr");
            l.buttinImageMedalArcade = Node(menu.transform, "MedalArcade", false).AddComponent<Image>();
            l.textMedalArcade = Label(menu, "MedalArcade/Place", active: false);
            l.textMmrArcade = Label(menu, "MedalArcade/Mmr");
            l.buttonArcade = Node(menu.transform, "Arcade", true).AddComponent<Button>();
            l.buttonArcade.gameObject.AddComponent<Image>();
            l.buttonArcade.gameObject.AddComponent<AudioSource>();
            l.newUpdateAvailable = Node(canvas, "NewUpdateAvailable", false);
            l.startNewPlayer1 = Node(canvas, "StartNewPlayer", false);
            l.updateInfo = Node(canvas, "UpdateInfo", false);
            l.promptInModeMenu = Node(canvas, "PromptInModeMenu", false);
            // Stands in for the language screen, which would otherwise hand over the chosen menu
            // and sound languages.
            l.languageFromScreen = l.soundsFromScreen = language;
            Loading = l;
            // Comes after the wiring, so a test can replace a field set above, and still before
            // the start-up begins.
            configure?.Invoke(l);
        });
    }

    /// <summary>
    /// Creates the node stretched over its parent. The active flag gives the state before the
    /// start-up, so a test can see what Loading shows or hides.
    /// </summary>
    static SceneObject Node(RectTransform parent, string name, bool active)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        o.SetActive(active);
        return o;
    }

    static SceneObject Node(SceneObject parent, string name, bool active) => Node(parent.transform, name, active);

    /// <summary>
    /// Walks down the path by name and adds the text at its last part. For "MedalClassic/Mmr" it
    /// finds the child MedalClassic of the parent and creates Mmr in it. First throws when a part
    /// in between is missing, so a wrong order of construction fails at once.
    /// </summary>
    static Text Label(SceneObject parent, string path, bool active = true)
    {
        var at = parent;
        var parts = path.Split('/');
        foreach (var part in parts[..^1]) at = at.transform.children.First(c => c.gameObject.name == part).gameObject;
        var t = Node(at.transform, parts[^1], active).AddComponent<Text>();
        return t;
    }

    /// <summary>The language screen hands over: the start-up begins.</summary>
    public StartupRig Begin()
    {
        // Activation and one step together, so that the first tick of the start-up has run when
        // this returns.
        Host.Find("Canvas/Startup").SetActive(true);
        Host.Step();
        return this;
    }

    /// <summary>Steps until <paramref name="done"/> holds, giving the workers real time meanwhile.</summary>
    public bool StepUntil(Func<bool> done, int maxSteps = 2000)
    {
        // The condition is tested before stepping, so no step is spent when it already holds. With
        // 2 ms a step the default limit means at least four seconds of real time.
        for (int i = 0; i < maxSteps; i++)
        {
            if (done()) return true;
            Host.Step();
            Thread.Sleep(2);
        }
        // One more look, since the last step in the loop may have fulfilled the condition.
        return done();
    }

    /// <summary>
    /// Takes the parents into account: a node switched on inside a hidden one counts as not shown.
    /// </summary>
    public bool Shown(string path) => Host.Find(path).activeInHierarchy;
    public string Text(string path) => Host.TextOf(path);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", oldDataDir);
        // A file still held by a worker leaves the folder behind instead of turning a passed test
        // into a failure.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
