using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// The whole scene Main in a headless host against the real stack, played as a person would: the
/// language, the menus, a mode card, the match search and the test itself. The save files go to a
/// folder of its own; the wall clock follows the game clock (plus what a test adds).
/// </summary>
internal sealed class GameScene : IDisposable
{
    public HeadlessHost Host { get; }
    public GameClock Clock { get; } = new();
    public string DataDir { get; }
    /// <summary>This player's device on the board and in the database, fresh for every test.</summary>
    public string DeviceId { get; }
    readonly bool ownsDir;
    readonly string? oldDataDir = Environment.GetEnvironmentVariable("TRIVALON_DATA_DIR");

    public RunParts Run => MainScene.Run!;
    public Game Game => Run.game;
    public NextQuestion Next => Run.next;

    /// <param name="passedClassic">Start as a player who passed a ranked test before (arcade open), in this language.</param>
    /// <param name="window">The pretend window's size; its shape picks the canvas (portrait by default).</param>
    public GameScene(string? dataDir = null, string? deviceId = null, string? passedClassic = null, Vector2? window = null)
    {
        Game.startWhith = "";
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("trivalon-game-").FullName;
        if (passedClassic != null)
            new XMLData
            {
                directory = DataDir,
                game = new Game { classicPassed = true, newPlayer = false, versionGame = Application.version, languageMenu = passedClassic, languageSounds = passedClassic },
            }.SaveSetting();
        DeviceId = deviceId ?? OnlineStack.NewDeviceId();
        Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", DataDir);
        Host = new HeadlessHost(Clock, new Random(11));
        Clock.GameSeconds = () => Host.Runtime.Time.timeAsDouble;
        if (window is { } w) Host.Backend.WindowSize = w;
        Host.Load("Main", MainScene.Build);
    }

    /// <summary>A point low on the canvas of either shape, clear of the guidance's buttons.</summary>
    public Vector2 LowOnScreen => new(0, -Host.Runtime.CanvasSize.Y * 0.36f);

    public bool Shown(string path) => Host.Scene.Find(path)?.activeInHierarchy ?? false;

    public bool StepUntil(Func<bool> done, int maxSteps = 3000)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (done()) return true;
            Host.Step();
            if (i % 10 == 0) Thread.Sleep(1); // the online workers need a moment
        }
        return done();
    }

    /// <summary>From the first screen to the main menu: the language if asked, the loading, the guidance.</summary>
    public GameScene ToMenu(string language = "EN")
    {
        Host.Step(2);
        if (Shown("Canvas/Language"))
        {
            Host.Click(language == "EN" ? "Canvas/Language/English" : "Canvas/Language/Russian");
            Host.Step(55);
        }
        // The start-up's online reads take real time, however fast the steps run; the boards also
        // wait until this game's own last post is on them.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Shown("Canvas/Loading") && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(1); }
        Assert.False(Shown("Canvas/Loading"), "the loading screen stayed");
        // The device is this test's own from here on, so its rows can be found.
        Game.deviceId = DeviceId;
        Host.Step(2);
        for (int i = 0; i < 4; i++)
            foreach (var screen in new[] { "Canvas/News", "Canvas/Guide1", "Canvas/Guide2" })
                if (Shown(screen)) { Host.TapAt(LowOnScreen); Host.Step(2); }
        Assert.True(Shown("Canvas/Menu/MainMenu"), "the main menu is not shown");
        return this;
    }

    /// <summary>Taps Play and the mode's card, waits for the match and accepts it; ends with question 1 on screen.</summary>
    public void StartMode(string mode)
    {
        Host.Click("Canvas/Menu/MainMenu/Play");
        Host.Step(25); // a tap sooner would be the second half of a double click
        // The hint goes with a tap anywhere: below the cards, so the tap chooses none (a wide window shows all three).
        if (Shown("Canvas/Menu/ModeMenu/Prompt")) { Host.TapAt(LowOnScreen); Host.Step(2); }
        if (mode == "Arcade") { MainScene.Current!.modeMenu.strip.Show(1); Host.Step(40); }
        Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/" + mode);
        Assert.True(Shown("Canvas/ModeStart") && Game.gameMode == mode);
        AcceptMatch();
    }

    public void AcceptMatch()
    {
        Assert.True(StepUntil(() => Shown("Canvas/MatchFound/Accept"), 600), "no match was found");
        Host.Step(6);
        Host.Click("Canvas/MatchFound/Accept");
        Assert.True(StepUntil(() => Shown("Canvas/Test/NextButton"), 300), "the test did not start");
        Host.Step(2);
        Assert.True(StepUntil(() => !Run.gate.Covered, 600), "the tile wave still covers the question");
    }

    public Questions Current => Game.testQuestions[Next.counter];

    private int RightPosition => Array.IndexOf(Current.keys!, (byte)1) + 1;

    /// <summary>Answers the question on screen by taps: the right option, or the first wrong one; a recipe with its components.</summary>
    public void AnswerByTaps(bool right = true)
    {
        var q = Current;
        if (q.question != null)
        {
            int p = right ? RightPosition : (RightPosition == 1 ? 2 : 1);
            Host.Click("Canvas/Test/Answer" + p);
        }
        else
        {
            var wanted = q.item!.Craft.Select(c => c.Name).ToList();
            if (!right) wanted = wanted.Select(_ => "").ToList();
            foreach (var b in Game.buttosForQuestion.ToList())
            {
                var item = b.GetComponent<ButtonItem>()!.item;
                int i = right ? wanted.IndexOf(item.Name) : (q.item.Craft.All(c => c.Name != item.Name) ? wanted.IndexOf("") : -1);
                if (i < 0) continue;
                wanted.RemoveAt(i);
                Host.Click(b.gameObject.Path);
            }
        }
        Host.Click("Canvas/Test/NextButton");
        Host.Step();
    }

    /// <summary>Answers the question on screen with the keys only: 1 to 4 and Enter, or the arrows, Enter and Space in a recipe.</summary>
    public void AnswerByKeys()
    {
        var q = Current;
        if (q.question != null)
        {
            Host.Press(new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 }[RightPosition - 1]);
            Host.Press(Key.Enter);
            Host.Step();
            return;
        }
        var keys = Run.keys;
        int slots = Game.textForButtosQuestions.Length;
        foreach (var part in q.item!.Craft)
        {
            int target = Enumerable.Range(0, 12).First(j => CellItem(j)?.Name == part.Name);
            int from = Math.Max(0, keys.at - slots);
            if (keys.at < slots) Host.Press(Key.Down);
            from = keys.at - slots;
            for (int r = from / 4; r < target / 4; r++) Host.Press(Key.Down);
            for (int r = from / 4; r > target / 4; r--) Host.Press(Key.Up);
            for (int c = from % 4; c < target % 4; c++) Host.Press(Key.Right);
            for (int c = from % 4; c > target % 4; c--) Host.Press(Key.Left);
            Assert.Equal(target, keys.at - slots);
            Host.Press(Key.Enter);
        }
        Host.Press(Key.Space);
        Host.Step();
    }

    private Item? CellItem(int cell)
    {
        var at = Game.CellPosition(cell);
        return Game.buttosForQuestion.Select(b => b.GetComponent<ButtonItem>()!)
            .FirstOrDefault(b => !b.onCraft && Vector2.Distance(b.transform.anchoredPosition, at) < 1)?.item;
    }

    /// <summary>
    /// Confirms the record dialog if the result took the record (on a fresh database the first
    /// result that counts does), closes the first-run rating request if it came, and waits for the
    /// result screen's animation.
    /// </summary>
    public void ToResult(string screen)
    {
        const string record = "Canvas/RecordDialog/Panel";
        Assert.True(StepUntil(() => Shown(record) || Shown("Canvas/WantAssessment") || Shown("Canvas/EndTest/" + screen), 400), "no result screen");
        if (Shown(record))
        {
            Host.Step(20);
            Host.Find(record + "/Input").GetComponent<InputField>()!.text = "";
            Host.Click(record + "/Input");
            Host.Type("Tester");
            Host.Step();
            Host.Click(record + "/Confirm");
            Assert.True(StepUntil(() => Shown("Canvas/WantAssessment") || Shown("Canvas/EndTest/" + screen), 400), "no result screen after the record");
        }
        if (Shown("Canvas/WantAssessment"))
        {
            Host.Step(5);
            Host.Click("Canvas/WantAssessment/Card/Close");
            Assert.True(StepUntil(() => Shown("Canvas/EndTest/" + screen), 200));
        }
        Host.Step(460);
    }

    public static T Eventually<T>(Func<T?> read) where T : class
    {
        for (int i = 0; i < 100; i++)
        {
            var v = read();
            if (v != null) return v;
            Thread.Sleep(100);
        }
        throw new TimeoutException("the row did not arrive within 10 s");
    }

    public void Dispose()
    {
        Game.startWhith = "";
        Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", oldDataDir);
        if (ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
