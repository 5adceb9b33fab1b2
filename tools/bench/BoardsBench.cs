using System.Diagnostics;
using System.Globalization;
using Trivalon.Engine;

namespace Trivalon.Bench;

/// <summary>
/// The leaderboards with 10,000 rows per board in the real window: how long a board takes to open,
/// frame times while it scrolls from end to end, and the memory both loaded boards cost over the
/// main menu without them. The boards come from the leaderboard service when one is configured
/// (fill it with tools/bench/community/seed.sh), otherwise they are made up.
/// </summary>
public static class BoardsBench
{
    public static void Register(BenchRegistry registry) =>
        registry.Add("boards", "leaderboards of 10,000 rows: open, scroll end to end, memory (needs a display)", Run);

    static int Run(string[] args)
    {
        string size = "540x960";
        float speed = 45;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length) size = args[++i];
            else if (args[i] == "--speed" && i + 1 < args.Length) speed = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine("options: --size WxH --speed UNITS_PER_FRAME"); return 2; }
        }
        if (!BenchWindow.HasDisplay("tools/bench/community/run.sh")) return 2;
        var (window, runtime) = BenchWindow.OpenMain(size);
        using var _window = window;
        var scene = runtime.ActiveScene!;
        var game = scene.FindObjectOfType<Game>()!;
        game.languageMenu = "EN";
        game.playerName = "Benchmark";
        var parts = MainScene.CurrentCommunity!;
        // The main menu in front, as a player sees it before opening a board.
        foreach (var path in new[] { "Canvas/Language", "Canvas/Loading" }) scene.Find(path)?.SetActive(false);
        scene.Find("Canvas/Menu")?.SetActive(true);
        for (int f = 0; f < 30; f++) { runtime.Frame(1 / 60.0); window.Present(); }
        long managed0 = Settle(), rss0 = Rss();

        var (classic, arcade, source) = Boards();
        game.deviceId = classic[classic.Count / 2].deviceId;
        Volatile.Write(ref game.classicLeaderBoards, classic);
        Volatile.Write(ref game.arcadeLeaderBoards, arcade);

        // Opening: the titles, the own rows, the container and the rows in view; then its first frame.
        var screen = parts.boards.screen;
        var opens = new List<double>();
        var firstFrames = new List<double>();
        for (int k = 0; k < 12; k++)
        {
            var board = k % 2 == 0 ? "Classic" : "Arcade";
            var sw = Stopwatch.StartNew();
            screen.Open(board);
            double open = sw.Elapsed.TotalMilliseconds;
            runtime.Frame(1 / 60.0);
            window.Present();
            if (k >= 2) { opens.Add(open); firstFrames.Add(sw.Elapsed.TotalMilliseconds); }
        }

        // Scrolling the Classic board from the top to the end, by a steady flick and by a fast one.
        screen.Open("Classic");
        var panel = parts.boards.classic;
        var steady = Scroll(runtime, window, panel, speed, 1500);
        var fast = Scroll(runtime, window, panel, 2000, int.MaxValue);

        // Both boards loaded and both panels built once: what they cost over the menu.
        screen.Show("Arcade");
        runtime.Frame(1 / 60.0);
        screen.Show("Classic");
        runtime.Frame(1 / 60.0);
        long managed1 = Settle(), rss1 = Rss();
        var headless = HeadlessScroll(classic, arcade);

        Console.WriteLine($"leaderboards, {classic.Count} + {arcade.Count} rows ({source}), {size}, {panel.playersInLB.Count} row elements in view:");
        Console.WriteLine($"  open a board        median {Pct(opens, 0.5),6:F2} ms   max {opens.Max(),6:F2} ms   with its first frame median {Pct(firstFrames, 0.5),6:F2} ms   max {firstFrames.Max(),6:F2} ms   (aim < 50)");
        Console.WriteLine($"  scroll {speed,4:F0} units/frame  {steady.Count,5} frames   median {Pct(steady, 0.5),6:F2} ms   p99 {Pct(steady, 0.99),6:F2} ms   max {steady.Max(),6:F2} ms   (aim p99 < 8)");
        Console.WriteLine($"  scroll 2000 units/frame {fast.Count,5} frames to the end   median {Pct(fast, 0.5),6:F2} ms   p99 {Pct(fast, 0.99),6:F2} ms   max {fast.Max(),6:F2} ms   (aim p99 < 8)");
        Console.WriteLine($"  scene update alone (no drawing) at {speed,4:F0} units/frame   median {Pct(headless, 0.5),6:F3} ms   p99 {Pct(headless, 0.99),6:F3} ms");
        Console.WriteLine($"  memory over the menu: managed {(managed1 - managed0) / 1048576.0,6:F1} MB   resident {(rss1 - rss0) / 1048576.0,6:F1} MB   (aim <= 30)");
        return 0;
    }

    // Frames while the list moves by a fixed amount per frame, from the top until the end (or a frame count).
    static List<double> Scroll(Runtime runtime, RaylibBackend window, LeaderBoardPanel panel, float speed, int maxFrames)
    {
        panel.ScrollTo(0);
        for (int f = 0; f < 30; f++) { runtime.Frame(1 / 60.0); window.Present(); }
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        double update = 0;
        for (int f = 0; f < maxFrames && panel.Scroll < panel.scrollRect.ScrollRange; f++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            panel.scrollRect.ScrollBy(speed);
            runtime.Frame(1 / 60.0);
            update += clock.Elapsed.TotalMilliseconds - start;
            window.Present();
            times.Add(clock.Elapsed.TotalMilliseconds - start);
        }
        Console.WriteLine($"  ({speed} units/frame: of a frame's {times.Average():F2} ms on average, {update / Math.Max(1, times.Count):F2} ms before it is shown)");
        return times;
    }

    // The same scroll in the headless scene: what the game itself spends per frame.
    static List<double> HeadlessScroll(List<PlayerInLeaderBoard> classic, List<PlayerInLeaderBoard> arcade)
    {
        var host = new HeadlessHost();
        host.Load("Main", MainScene.Build);
        host.Step(2);
        var game = host.Scene.FindObjectOfType<Game>()!;
        (game.languageMenu, game.playerName, game.deviceId) = ("EN", "Benchmark", classic[classic.Count / 2].deviceId);
        game.classicLeaderBoards = classic;
        game.arcadeLeaderBoards = arcade;
        var parts = MainScene.CurrentCommunity!;
        parts.boards.screen.Open("Classic");
        var panel = parts.boards.classic;
        var times = new List<double>();
        for (int f = 0; f < 1500; f++)
        {
            var sw = Stopwatch.StartNew();
            panel.scrollRect.ScrollBy(45);
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    static (List<PlayerInLeaderBoard>, List<PlayerInLeaderBoard>, string) Boards()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TRIVALON_Leaderboard__BaseUrl")))
        {
            try
            {
                var c = LeaderBoardManager.GetClassicLeaderBoard();
                var a = LeaderBoardManager.GetArcadeLeaderBoard();
                if (c.Count >= 1000 && a.Count >= 1000) return (c, a, "from the leaderboard service");
                Console.Error.WriteLine($"the service has only {c.Count} / {a.Count} rows; seed it with tools/bench/community/seed.sh");
            }
            catch (Exception e) { Console.Error.WriteLine("the service did not answer: " + e.Message); }
        }
        List<PlayerInLeaderBoard> Make(int salt) => Enumerable.Range(1, 10000).Select(i => new PlayerInLeaderBoard
        {
            name = (i % 3 == 0 ? "Игрок" : "Player") + i, deviceId = $"bench-{salt}-{i:D5}", rating = 10000 - i, time = 30 + i * 7 % 2400,
        }).ToList();
        return (Make(1), Make(2), "made up");
    }

    static long Settle()
    {
        // Aggressive: the collector also gives back to the system what it no longer needs, so the
        // resident size shows what is kept rather than what a parse once borrowed.
        for (int i = 0; i < 2; i++) { GC.Collect(2, GCCollectionMode.Aggressive, true, true); GC.WaitForPendingFinalizers(); }
        return GC.GetTotalMemory(true);
    }

    static long Rss()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    static double Pct(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }
}
