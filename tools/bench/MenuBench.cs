using System.Diagnostics;
using System.Globalization;

namespace Trivalon.Bench;

/// <summary>
/// The main menu in the real window: how long from the process start until the menu takes taps
/// (a returning player, the local stack up), and the frame times on the main menu with its
/// animated background and on the mode menu while its card strip moves.
/// </summary>
public static class MenuBench
{
    public static void Register(BenchRegistry registry) =>
        registry.Add("menu", "launch to an interactive main menu, and frame times on the main and mode menus (needs a display and the stack)", Run);

    // Waits for the menu, idles on it, opens the mode menu and swipes its strip back and forth.
    static readonly string[] Walk =
    {
        "gone Canvas/Loading 3000",
        "mark menu",
        "wait 300",
        "click Canvas/Menu/MainMenu/Play",
        "wait 60",
        "mark strip",
        "key Right", "wait 45", "key Right", "wait 45", "key Left", "wait 45", "key Left", "wait 45",
        "key Right", "wait 45", "key Right", "wait 45", "key Left", "wait 45", "key Left", "wait 45",
        "mark end",
        "quit",
    };

    static int Run(string[] args)
    {
        int runs = 10;
        string size = "540x960";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length) size = args[++i];
            else { Console.Error.WriteLine("options: --runs N --size WxH"); return 2; }
        }
        if (!BenchWindow.HasDisplay("tools/bench/menu/run.sh")) return 2;
        var exe = Path.Combine(AppContext.BaseDirectory, "Trivalon");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"no game at {exe}"); return 2; }

        var data = Directory.CreateTempSubdirectory("trivalon-menu-bench-").FullName;
        var script = Path.Combine(data, "walk.txt");
        File.WriteAllLines(script, Walk);
        var launch = new List<double>();
        var offer = new List<(double ms, int steps)>();
        int failed = 0;
        var menu = new List<(double median, double p99)>();
        var strip = new List<(double median, double p99)>();
        try
        {
            // A returning player: the language is known and the guidance has been seen.
            ReturningPlayer(data);
            // One warm-up run fills the disk cache, as a second start of the app would find it.
            for (int r = -1; r < runs; r++)
            {
                ReturningPlayer(data);
                var (ms, ok) = Launch(exe, data, size);
                // A run that dies on its way (seen under heavy load: a crash while the window opens) is counted and run again.
                for (int again = 0; !ok && again < 3; again++) { failed++; ReturningPlayer(data); (ms, ok) = Launch(exe, data, size); }
                if (!ok) { Console.Error.WriteLine($"run {r + 2}: the menu did not open"); return 1; }
                if (r >= 0) launch.Add(ms);
            }
            for (int r = 0; r < Math.Max(3, runs / 3); r++)
            {
                ReturningPlayer(data);
                var o = Offline(exe, data, size);
                for (int again = 0; o.ms < 0 && again < 3; again++) { failed++; ReturningPlayer(data); o = Offline(exe, data, size); }
                if (o.ms < 0) { Console.Error.WriteLine("offline play was not offered"); return 1; }
                offer.Add(o);
            }
            for (int r = 0; r < Math.Max(3, runs / 3); r++)
            {
                ReturningPlayer(data);
                var phases = Frames(exe, data, size, script);
                for (int again = 0; phases == null && again < 3; again++) { failed++; ReturningPlayer(data); phases = Frames(exe, data, size, script); }
                if (phases == null) { Console.Error.WriteLine("the walk through the menus failed"); return 1; }
                menu.Add(phases["menu"]);
                strip.Add(phases["strip"]);
            }
        }
        finally { Directory.Delete(data, recursive: true); }

        Console.WriteLine($"menu over {runs} runs (window {size}, local stack up; {failed} run(s) died and were repeated):");
        Console.WriteLine($"  launch to interactive main menu  median {Pct(launch, 0.5),7:F1} ms   p99 {Pct(launch, 0.99),7:F1} ms   (aim < 1500)");
        Console.WriteLine($"  stack out of reach to the offline offer  median {Pct(offer.Select(o => o.ms).ToList(), 0.5),7:F1} ms at start-up step {offer.Min(o => o.steps)}-{offer.Max(o => o.steps)}   (the offer is due after step 250, 5.0 s of steps)");
        Console.WriteLine($"  main menu frame time            median {Pct(menu.Select(m => m.median).ToList(), 0.5),7:F2} ms   p99 {Pct(menu.Select(m => m.p99).ToList(), 0.5),7:F2} ms (worst run {menu.Max(m => m.p99):F2})   (aim p99 < 8)");
        Console.WriteLine($"  mode menu, strip moving         median {Pct(strip.Select(m => m.median).ToList(), 0.5),7:F2} ms   p99 {Pct(strip.Select(m => m.p99).ToList(), 0.5),7:F2} ms (worst run {strip.Max(m => m.p99):F2})   (aim p99 < 8)");
        return 0;
    }

    static void ReturningPlayer(string data)
    {
        foreach (var f in Directory.GetFiles(data, "*.tpp*")) File.Delete(f);
        // The bench and the game are built with the one version of the repository.
        var game = new Game
        {
            versionGame = Trivalon.Engine.Application.version,
            languageMenu = "RU", languageSounds = "RU", touch = true, classicPassed = true, promptInModeMenu = false,
        };
        new XMLData { game = game, directory = data }.SaveSetting();
    }

    static ProcessStartInfo Start(string exe, string data, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["TRIVALON_DATA_DIR"] = data;
        return psi;
    }

    /// <summary>Milliseconds from the process start until the menu takes taps; the game is stopped then.</summary>
    static (double ms, bool ok) Launch(string exe, string data, string size)
    {
        using var p = Process.Start(Start(exe, data, "--bench-startup", "--bench-until", "menu", "--size", size, "--frames", "1000000"))!;
        var errors = p.StandardError.ReadToEndAsync();
        // A start-up that never reaches the menu is stopped after half a minute.
        using var watchdog = new Timer(_ => { try { p.Kill(); } catch (InvalidOperationException) { } }, null, 30_000, Timeout.Infinite);
        double ms = -1;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split(' ');
            if (f[0] != "menu-ms") continue;
            ms = double.Parse(f[1], CultureInfo.InvariantCulture);
            break;
        }
        Stop(p);
        if (ms < 0) Failure(p, errors.Result, data);
        return (ms, ms >= 0);
    }

    // The game ends itself once it has told what was measured (--bench-until); a run that hangs is
    // stopped. A game killed in the middle of a frame can leave the display server unable to open
    // the next window for a moment, so it is only the last resort.
    static void Stop(Process p)
    {
        if (!p.WaitForExit(15_000))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            Thread.Sleep(500);
        }
    }

    static void Failure(Process p, string errors, string data)
    {
        var log = Path.Combine(data, "Trivalon.log");
        Console.Error.WriteLine($"exit {p.ExitCode}: {string.Join('\n', errors.Split('\n').Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)).TakeLast(8))}");
        if (File.Exists(log)) Console.Error.WriteLine(string.Join('\n', File.ReadAllLines(log).TakeLast(12)));
    }

    /// <summary>Milliseconds from the process start until offline play is offered, with the service out of reach.</summary>
    static (double ms, int steps) Offline(string exe, string data, string size)
    {
        var psi = Start(exe, data, "--bench-startup", "--bench-until", "offer", "--size", size, "--frames", "1000000");
        psi.Environment["TRIVALON_Probe__Url"] = "http://127.0.0.1:1/health";
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        using var watchdog = new Timer(_ => { try { p.Kill(); } catch (InvalidOperationException) { } }, null, 30_000, Timeout.Infinite);
        (double, int) result = (-1, 0);
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split(' ');
            if (f[0] != "offline-offer-ms") continue;
            result = (double.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture));
            break;
        }
        Stop(p);
        if (result.Item1 < 0) Failure(p, errors.Result, data);
        return result;
    }

    /// <summary>Median and p99 frame time of each phase of the walk.</summary>
    static Dictionary<string, (double, double)>? Frames(string exe, string data, string size, string script)
    {
        using var p = Process.Start(Start(exe, data, "--bench-startup", "--size", size, "--script", script))!;
        var errors = p.StandardError.ReadToEndAsync();
        var phases = new Dictionary<string, (double, double)>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split(' ');
            // phase-ms NAME median M p99 P max X n N; the last mark opens a phase of its own.
            if (f[0] == "phase-ms" && f.Length >= 6)
                phases[f[1]] = (double.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[5], CultureInfo.InvariantCulture));
        }
        p.WaitForExit();
        bool ok = p.ExitCode == 0 && phases.ContainsKey("menu") && phases.ContainsKey("strip");
        if (!ok) Failure(p, errors.Result, data);
        return ok ? phases : null;
    }

    static double Pct(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }
}
