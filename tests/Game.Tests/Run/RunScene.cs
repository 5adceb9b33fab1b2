using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>A wall clock that follows the game clock, plus whatever a test adds (a suspended app).</summary>
internal sealed class GameClock : TimeProvider
{
    public static readonly DateTimeOffset Origin = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    public Func<double> GameSeconds = () => 0;
    public TimeSpan Extra { get; set; }
    public override DateTimeOffset GetUtcNow() => Origin + TimeSpan.FromSeconds(GameSeconds()) + Extra;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>
/// The test screen with everything of a running test, in a headless scene, over a bank of text
/// questions (the right answer is each record's first). The save files go to a temporary folder.
/// </summary>
internal sealed class RunScene : IDisposable
{
    public HeadlessHost Host { get; }
    public Game Game { get; private set; } = null!;
    public ButtonAcceptTest Accept { get; private set; } = null!;
    public RunParts Run { get; private set; } = null!;
    public GameClock Clock { get; } = new();
    public string DataDir { get; } = Directory.CreateTempSubdirectory("trivalon-run-").FullName;

    public NextQuestion Next => Run.next;

    /// <param name="waitForQuestion">Wait, as a player does, for the tile wave to uncover the first question.</param>
    public RunScene(string mode, string language = "EN", int seed = 7, List<Questions>? bank = null, bool start = true, bool waitForQuestion = true)
    {
        Game.id = -1;
        NextQuestion.answerTier = 0;
        Host = new HeadlessHost(Clock, new Random(seed));
        Clock.GameSeconds = () => Host.Runtime.Time.timeAsDouble;
        Host.Load("Main", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            (Game, Accept) = TestScreen.BuildQuiz(canvas.transform);
            Run = TestRun.Build(canvas.transform, Game, Accept);
        });
        var g = Game;
        g.languageMenu = g.languageSounds = language;
        bank ??= FixtureBank.Make(FixtureBank.Real);
        var tiers = BankPreparation.Prepare(bank, new int[bank.Count], new Random(seed));
        (g.t1, g.t2, g.t3, g.t4, g.t5, g.t6) = (tiers[0], tiers[1], tiers[2], tiers[3], tiers[4], tiers[5]);
        g.nonRepetitionSystemArray = new int[bank.Count];
        g.numberOfQuestions = bank.Count;
        g.GetComponent<XMLNRepetition>()!.directory = DataDir;
        g.xmlData.directory = DataDir;
        g.gameObject.SetActive(true);
        g.gameMode = mode;
        Host.Step();
        if (!start) return;
        Accept.MakeTest();
        Host.Step();
        if (waitForQuestion) WaitForQuestion();
    }

    public void WaitForQuestion()
    {
        for (int i = 0; i < 600 && Run.gate.Covered; i++) Host.Step();
        Assert.False(Run.gate.Covered, "the tile wave still covers the question");
        Host.Step(); // the first step with the question in view
    }

    public Questions Current => Game.testQuestions[Next.counter];

    /// <summary>1-based position of the right option of the question on screen.</summary>
    public int RightPosition => Array.IndexOf(Current.keys!, (byte)1) + 1;
    public int WrongPosition => RightPosition == 1 ? 2 : 1;

    public void Choose(int position) => Host.Click("Canvas/Test/Answer" + position);
    public void PressNext() => Host.Click("Canvas/Test/NextButton");

    /// <summary>Answers the question on screen right (or at a wrong position) and lets the next one come.</summary>
    public void Answer(bool right = true)
    {
        Choose(right ? RightPosition : WrongPosition);
        PressNext();
        Host.Step();
    }

    public void Dispose()
    {
        // The counters' save runs on a worker and may still be writing its file: try again shortly.
        for (int attempt = 0; attempt < 40 && Directory.Exists(DataDir); attempt++)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { Thread.Sleep(25); }
        }
    }
}
