using System.Diagnostics;
using Debug = Trivalon.Engine.Debug;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Scenes;
using Trivalon.Online;
using Trivalon.Shell;

namespace Trivalon;

/// <summary>
/// The host: opens the window (or runs headless), loads the scene and runs frames until the
/// window closes or the game quits.
/// Options: --script FILE (automation), --scene NAME, --headless, --frames N, --size WxH,
/// --bench-startup (prints when the first frame is shown, when the menu takes taps or offline play is
/// offered, and the frame times at the end), --bench-until menu|offer (ends such a run there).
/// </summary>
internal static class Program
{
    /// <summary>
    /// Parse fills this and Main reads it. Width and Height are set together or both stay null,
    /// which means the configured size; Frames of 0 means no limit.
    /// </summary>
    sealed class Options
    {
        public string? Script;
        public string Scene = "Main";
        public bool Headless;
        public long Frames;
        public int? Width, Height;
        public bool BenchStartup;
        /// <summary>With --bench-startup: end the run once "menu" or "offer" has been reported.</summary>
        public string? BenchUntil;
    }

    static int Main(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Trivalon [--script FILE] [--scene NAME] [--headless] [--frames N] [--size WxH] [--bench-startup [--bench-until menu|offer]]");
            return 2;
        }
        if (o.Script != null && !File.Exists(o.Script)) { Console.Error.WriteLine($"no script \"{o.Script}\""); return 2; }
        if (!SceneRegistry.Scenes.ContainsKey(o.Scene)) { Console.Error.WriteLine($"unknown scene \"{o.Scene}\""); return 2; }

        try { Debug.OpenLogFile(Path.Combine(AppPaths.DataDir, "Trivalon.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine("no log file: " + e.Message); }
        var config = AppConfig.Current;
        Debug.Log($"Trivalon {Application.version}; {config}");
        if (ContentCheck.Problem(ContentPaths.ContentDir) is { } badContent) return CannotStart(badContent);

        // The online reads of the start-up need no window: they run while it opens.
        if (!o.Headless) StartupReads.Begin();
        RaylibBackend? window = null;
        IBackend backend;
        if (o.Headless) backend = new HeadlessBackend();
        else
        {
            try
            {
                window = new RaylibBackend(new RaylibOptions
                {
                    Width = o.Width ?? config.WindowWidth,
                    Height = o.Height ?? config.WindowHeight,
                    Title = "Trivalon",
                    Font = config.Font,
                    FontsList = Path.Combine(ContentPaths.ContentDir, "fonts.txt"),
                    VSync = !o.BenchStartup,
                    // Scripted runs are checked by their pictures; they need no speakers.
                    Sound = o.Script == null,
                    // A person's window keeps its size and place; scripted and measured runs use the size asked for.
                    PlacementFile = o.Script == null && o.Width == null && !o.BenchStartup
                        ? Path.Combine(AppPaths.DataDir, WindowPlacement.FileName) : null,
                });
            }
            catch (InvalidOperationException e)
            {
                return CannotStart(e.Message);
            }
            backend = window;
        }

        // Scripted runs are repeatable: fixed frames and a fixed seed.
        bool fixedFrames = o.Script != null || o.Headless;
        // A script may move the game's clock forward ("clock SECONDS") rather than wait.
        var runtime = new Runtime(backend, o.Script != null ? new AdjustableClock(TimeProvider.System) : null,
            o.Script != null ? new Random(20260) : null);
        SceneRegistry.RegisterAll(runtime.SceneManager);
        runtime.SceneManager.LoadSceneImmediately(o.Scene);
        var driver = o.Script != null ? ScriptDriver.FromFile(runtime, o.Script).Attach() : null;

        var frameTimes = new List<double>();
        // Frame times by phase: "start" until the menu is interactive, then "menu", then each script mark.
        var phases = new List<(string name, List<double> times, int gc0)> { ("start", new List<double>(), GC.CollectionCount(0)) };
        if (driver != null) driver.Marked += name => phases.Add((name, new List<double>(), GC.CollectionCount(0)));
        Loading? startup = null;
        bool menuShown = false, offerShown = false;
        bool firstShown = false;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        long frames = 0;
        int callbackErrors = 0;
        try
        {
            while (!backend.QuitRequested && (o.Frames == 0 || frames < o.Frames))
            {
                double now = clock.Elapsed.TotalSeconds;
                double dt = now - last;
                last = now;
                if (fixedFrames) runtime.Step(); else runtime.Frame(dt);
                window?.Present();
                frames++;
                callbackErrors += runtime.TakeErrors().Length;
                if (o.BenchStartup)
                {
                    if (!firstShown)
                    {
                        firstShown = true;
                        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                        Console.WriteLine($"first-frame-ms {sinceStart.TotalMilliseconds:F1}");
                    }
                    else
                    {
                        double ms = (clock.Elapsed.TotalSeconds - now) * 1000;
                        frameTimes.Add(ms);
                        phases[^1].times.Add(ms);
                    }
                    if (!offerShown && startup?.buttonPlayOfflineAnimation is { activeSelf: true })
                    {
                        offerShown = true;
                        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                        Console.WriteLine($"offline-offer-ms {sinceStart.TotalMilliseconds:F1} steps {startup.time}");
                        if (o.BenchUntil == "offer") break;
                    }
                    if (!menuShown && MenuInteractive(runtime, ref startup))
                    {
                        menuShown = true;
                        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                        Console.WriteLine($"menu-ms {sinceStart.TotalMilliseconds:F1}");
                        phases.Add(("menu", new List<double>(), GC.CollectionCount(0)));
                        if (o.BenchUntil == "menu") break;
                    }
                }
                if (o.Headless && driver != null && driver.Finished && o.Frames == 0) break;
                // A walk that went wrong closes its window at its end rather than leave it waiting.
                if (driver is { Finished: true, Failures: > 0 } && o.Frames == 0) break;
            }
        }
        finally
        {
            window?.Dispose();
        }

        if (o.BenchStartup && frameTimes.Count > 0)
        {
            frameTimes.Sort();
            double Pct(double p) => frameTimes[Math.Min(frameTimes.Count - 1, (int)Math.Ceiling(p * frameTimes.Count) - 1)];
            Console.WriteLine($"frame-ms median {Pct(0.5):F2} p99 {Pct(0.99):F2} max {frameTimes[^1]:F2} n {frameTimes.Count}");
            for (int k = 0; k < phases.Count; k++)
            {
                var (name, times, gc0) = phases[k];
                if (times.Count == 0) continue;
                int collections = (k + 1 < phases.Count ? phases[k + 1].gc0 : GC.CollectionCount(0)) - gc0;
                times.Sort();
                double P(double p) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(p * times.Count) - 1)];
                Console.WriteLine($"phase-ms {name} median {P(0.5):F2} p99 {P(0.99):F2} max {times[^1]:F2} n {times.Count} gc0 {collections}");
            }
        }
        if (driver != null && callbackErrors > 0) Console.Error.WriteLine($"{callbackErrors} callback(s) failed; see the log");
        if (driver is { Failures: > 0 }) return 1;
        return driver != null && callbackErrors > 0 ? 3 : 0;
    }

    // The player's files are not touched on the way out: nothing has been read or written yet.
    static int CannotStart(string reason)
    {
        Console.Error.WriteLine("Trivalon cannot start: " + reason);
        Debug.LogError("cannot start: " + reason);
        return 1;
    }

    // The main menu takes taps once the start-up has hidden its loading screen without starting a test.
    static bool MenuInteractive(Runtime runtime, ref Loading? startup)
    {
        // Searches the scene only until the object is found; the caller keeps it through the ref
        // parameter.
        startup ??= runtime.ActiveScene?.FindObjectOfType<Loading>();
        return startup is { time: > 0, loading: { activeSelf: false } } && Game.startWhith.Length == 0;
    }

    static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the shared index on, so the loop does not read the value as an option. When no
            // value is left the index stays put and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--script": o.Script = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (!long.TryParse(Next(), out o.Frames) || o.Frames < 0) throw new ArgumentException("--frames needs a whole number");
                    break;
                case "--size":
                {
                    var v = Next().Split('x', 'X');
                    // Both sides must be whole numbers from 100 to 8000 inclusive; "540x" splits
                    // into two parts but fails on the empty second one.
                    if (v.Length != 2 || !int.TryParse(v[0], out var w) || !int.TryParse(v[1], out var h) || w < 100 || h < 100 || w > 8000 || h > 8000)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, e.g. 540x960");
                    o.Width = w; o.Height = h;
                    break;
                }
                case "--bench-startup": o.BenchStartup = true; break;
                case "--bench-until":
                    o.BenchUntil = Next();
                    // The value is checked here, but the loop looks at it only when
                    // --bench-startup is also given.
                    if (o.BenchUntil is not ("menu" or "offer")) throw new ArgumentException("--bench-until needs menu or offer");
                    break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        return o;
    }
}
