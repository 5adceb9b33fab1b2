using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The real scene Main in a headless host, with the save files in a folder of its own.</summary>
internal sealed class ShellScene : IDisposable
{
    public HeadlessHost Host { get; }
    public string DataDir { get; }
    /// <summary>The wall clock, moved on by <see cref="OffsetClock.Extra"/> to make a test last longer.</summary>
    public OffsetClock Clock { get; }
    readonly bool ownsDir;
    readonly string? oldDataDir = Environment.GetEnvironmentVariable("TRIVALON_DATA_DIR");

    public MainScene.Shell Shell => MainScene.Current!;
    public Game Game => Shell.loading.game;

    /// <param name="online">Reach the real stack; otherwise the probe fails at once and the game plays offline.</param>
    /// <param name="dataDir">The save files of an earlier start; a fresh folder when null.</param>
    /// <param name="configure">Adjusts the start-up of every build of the scene (a pretended app version).</param>
    /// <param name="window">The pretend window's size; its shape picks the canvas (portrait by default).</param>
    /// <param name="clock">The wall clock; the system's when null.</param>
    public ShellScene(bool online = false, string? dataDir = null, Action<Loading>? configure = null, System.Numerics.Vector2? window = null, TimeProvider? clock = null)
    {
        Game.startWhith = "";
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("trivalon-shell-").FullName;
        Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", DataDir);
        Clock = new OffsetClock(clock ?? TimeProvider.System);
        Host = new HeadlessHost(Clock, random: new Random(5));
        if (window is { } w) Host.Backend.WindowSize = w;
        Host.Load("Main", scene =>
        {
            MainScene.Build(scene);
            if (!online) MainScene.Current!.loading.probe = () => false;
            configure?.Invoke(MainScene.Current!.loading);
        });
    }

    /// <summary>A point low on the canvas of either shape, clear of the guidance's buttons.</summary>
    public System.Numerics.Vector2 LowOnScreen => new(0, -Host.Runtime.CanvasSize.Y * 0.36f);

    public bool Shown(string path) => Host.Find(path).activeInHierarchy;
    public string Text(string path) => Host.TextOf(path);

    public bool StepUntil(Func<bool> done, int maxSteps = 3000)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (done()) return true;
            Host.Step();
            if (i % 10 == 0) Thread.Sleep(1); // give the workers a moment
        }
        return done();
    }

    /// <summary>From the loading screen to the main menu, offline: wait for the offer, take it, and pass the guidance.</summary>
    public ShellScene ToMenuOffline()
    {
        Assert.True(StepUntil(() => Shown("Canvas/Loading/PlayOffline")), "offline play was not offered");
        Host.Step(15); // it fades in
        Host.Click("Canvas/Loading/PlayOffline");
        Assert.True(StepUntil(() => !Shown("Canvas/Loading"), 200), "the loading screen stayed");
        PassGuidance();
        return this;
    }

    /// <summary>A first start: English chosen on the language screen, then offline to the main menu, settled.</summary>
    public ShellScene ToEnglishMenuOffline()
    {
        Host.Click("Canvas/Language/English");
        Host.Step(55);
        ToMenuOffline();
        Host.Step(40);
        return this;
    }

    public void PassGuidance()
    {
        Host.Step(2);
        foreach (var screen in new[] { "Canvas/News", "Canvas/Guide1", "Canvas/Guide2" })
            if (Shown(screen)) { Host.TapAt(LowOnScreen); Host.Step(2); }
        if (Shown("Canvas/Guide2")) { Host.TapAt(LowOnScreen); Host.Step(2); }
        Assert.True(Shown("Canvas/Menu/MainMenu"));
    }

    /// <summary>The settings as saved.</summary>
    public List<string> SavedSettings() => new XMLData { game = new Game(), directory = DataDir }.LoadSetting();

    public void Dispose()
    {
        Game.startWhith = "";
        Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", oldDataDir);
        if (ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// <summary>The system clock plus a shift the test sets, so a test can take longer than it runs.</summary>
internal sealed class OffsetClock(TimeProvider inner) : TimeProvider
{
    public TimeSpan Extra { get; set; }
    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + Extra;
    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;
    public override long TimestampFrequency => inner.TimestampFrequency;
    public override long GetTimestamp() => inner.GetTimestamp();
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        inner.CreateTimer(callback, state, dueTime, period);
}
