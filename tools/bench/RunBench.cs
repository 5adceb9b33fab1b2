/*
 * Measures the game from outside and its counter saves from inside. Frames writes two click
 * scripts, starts the game through Walk once per mode in each run, and condenses the phase lines
 * it prints into one figure per phase. Save opens no window: it calls the store in this process
 * and times the calls. Both work in a temporary directory that a finally block deletes, and both
 * take their percentiles from Pct.
 */
using System.Diagnostics;
using System.Globalization;

namespace Trivalon.Bench;

/// <summary>
/// The running test in the real window (developer scene RunGallery, no menus): frame times during
/// the tile wave into the test, during an arcade question with its countdown running, and during
/// the classic result screen's animation; and the save of the repeat counters after a question.
/// </summary>
public static class RunBench
{
    public static void Register(BenchRegistry registry)
    {
        registry.Add("run", "frame times of the tile wave, an arcade countdown and the result animation (needs a display)", Frames);
        registry.Add("save", "SaveNonRepetitionSystem of the real bank: median and p99", Save);
    }

    /// <summary>
    /// The mark names tie the script to Frames, which looks up "wave" and "countdown" by key and
    /// would throw if one were missing. Walk drops the phase named "end", so that mark only closes
    /// the one before it.
    /// </summary>
    static readonly string[] Arcade =
    {
        "until Canvas/MatchFound/Accept", "wait 8", "click Canvas/MatchFound/Accept", "until Canvas/Test/NextButton",
        "mark wave", "wait 280",
        "mark countdown", "wait 600",
        "mark end", "quit",
    };

    /// <summary>
    /// Builds 280 lines: 5 to enter the test, 9 for each of the 30 rounds, 5 to finish. Only
    /// "result" is marked here, so the wave and countdown figures come from the Arcade walk alone.
    /// </summary>
    static string[] Classic()
    {
        var l = new List<string> { "until Canvas/MatchFound/Accept", "wait 8", "click Canvas/MatchFound/Accept", "until Canvas/Test/NextButton", "wait 300" };
        for (int q = 0; q < 30; q++)
        {
            l.Add("click? Canvas/Test/Answer1");
            for (int j = 0; j < 6; j++) l.Add($"click? Canvas/Test/ItemMenu/Item{j}");
            l.Add("click? Canvas/Test/NextButton");
            l.Add("wait 2");
        }
        l.AddRange(new[] { "until Canvas/EndTest/Classic", "mark result", "wait 420", "mark end", "quit" });
        return l.ToArray();
    }

    static int Frames(string[] args)
    {
        int runs = 3;
        string size = "540x960";
        for (int i = 0; i < args.Length; i++)
        {
            // An option takes the next argument as its value, so one given last without a value
            // falls through to the usage error.
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length) size = args[++i];
            else { Console.Error.WriteLine("options: --runs N --size WxH"); return 2; }
        }
        if (!BenchWindow.HasDisplay("tools/bench/run/run.sh")) return 2;
        var exe = Path.Combine(AppContext.BaseDirectory, "Trivalon");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"no game at {exe}"); return 2; }

        var data = Directory.CreateTempSubdirectory("trivalon-run-bench-").FullName;
        // Keyed by phase name; each walk that reports a phase adds one pair, so a list grows by
        // one per run.
        var phases = new Dictionary<string, List<(double median, double p99)>>();
        try
        {
            var arcade = Path.Combine(data, "arcade.txt");
            var classic = Path.Combine(data, "classic.txt");
            File.WriteAllLines(arcade, Arcade);
            File.WriteAllLines(classic, Classic());
            for (int r = 0; r < runs; r++)
                foreach (var (mode, script) in new[] { ("Arcade", arcade), ("Classic", classic) })
                {
                    // A virtual display that fails to open now and then gets one more try.
                    var got = Walk(exe, data, size, mode, script) ?? Walk(exe, data, size, mode, script);
                    // Reached only when both attempts gave null. One failed walk ends the whole
                    // bench with 1, while 2 stands for bad options, no display or no executable;
                    // the finally block still removes the directory.
                    if (got == null) { Console.Error.WriteLine($"the {mode} walk failed"); return 1; }
                    foreach (var (name, v) in got) (phases.TryGetValue(name, out var list) ? list : phases[name] = new()).Add(v);
                }
        }
        finally { Directory.Delete(data, recursive: true); }

        Console.WriteLine($"run over {runs} runs (window {size}, frames drawn as fast as they go):");
        foreach (var name in new[] { "wave", "countdown", "result" })
        {
            var v = phases[name];
            // Both figures are medians over the runs, not percentiles of all frames pooled:
            // per-run p99s of 6, 7 and 12 print as 7, with 12 as the worst run.
            Console.WriteLine($"  {name,-10} frame time  median {Pct(v.Select(x => x.median).ToList(), 0.5),6:F2} ms   p99 {Pct(v.Select(x => x.p99).ToList(), 0.5),6:F2} ms (worst run {v.Max(x => x.p99):F2})   (aim p99 < 8)");
        }
        return 0;
    }

    /// <summary>
    /// Plays one script in a fresh game process and returns the phases read from its output, or
    /// null when the process exits with an error or reports no phase, which is what lets the caller
    /// try again.
    /// </summary>
    static List<(string, (double, double))>? Walk(string exe, string data, string size, string mode, string script)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--bench-startup", "--scene", "RunGallery", "--size", size, "--script", script }) psi.ArgumentList.Add(a);
        psi.Environment["TRIVALON_DATA_DIR"] = data;
        psi.Environment["TRIVALON_RUN_MODE"] = mode;
        using var p = Process.Start(psi)!;
        // Drained in the background, because a child that fills an unread error pipe would block
        // and the loop below would never end.
        _ = p.StandardError.ReadToEndAsync();
        var phases = new List<(string, (double, double))>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split(' ');
            // Split at spaces, field 1 is the phase name, field 3 the median and field 5 the p99,
            // hence the minimum of six fields.
            if (f[0] == "phase-ms" && f.Length >= 6 && f[1] != "end")
                phases.Add((f[1], (double.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[5], CultureInfo.InvariantCulture))));
        }
        p.WaitForExit();
        return p.ExitCode == 0 && phases.Count > 0 ? phases : null;
    }

    /// <summary>The save after every question: the real bank's counters written to a file, many times.</summary>
    static int Save(string[] args)
    {
        int n = 500;
        var data = Directory.CreateTempSubdirectory("trivalon-save-bench-").FullName;
        try
        {
            Game.id = -1;
            var bank = new BaseQuestionsRu().BaseActive();
            var game = new Game { numberOfQuestions = bank.Count, nonRepetitionSystemArray = new int[bank.Count] };
            var store = new XMLNRepetition { game = game, directory = data };
            var times = new List<double>();
            var frame = new List<double>();
            // The fixed seed makes the same counters change in the same order on every start of
            // the bench, so results compare.
            var rng = new Random(3);
            // Makes 520 saves and records 500; the first 20 absorb one-time costs such as JIT
            // compilation.
            for (int i = 0; i < n + 20; i++)
            {
                game.nonRepetitionSystemArray[rng.Next(bank.Count)] += 1;
                var sw = Stopwatch.StartNew();
                store.SaveNonRepetitionSystem();
                if (i >= 20) times.Add(sw.Elapsed.TotalMilliseconds);
            }
            // As the test run saves after a question: the frame pays only for the copy; a worker writes.
            for (int i = 0; i < n + 20; i++)
            {
                game.nonRepetitionSystemArray[rng.Next(bank.Count)] += 1;
                var sw = Stopwatch.StartNew();
                store.SaveNonRepetitionSystemInBackground();
                // Read before the sleep, so the pause is not part of the measured time.
                if (i >= 20) frame.Add(sw.Elapsed.TotalMilliseconds);
                Thread.Sleep(2); // questions come seconds apart; let the worker keep up as it would
            }
            // Has to come before the finally block deletes the directory the worker writes into.
            store.Flush();
            Console.WriteLine($"SaveNonRepetitionSystem of {bank.Count} counters, {n} saves (write, flush to disk, rename):");
            Console.WriteLine($"  whole save on the calling thread  median {Pct(times, 0.5):F3} ms   p99 {Pct(times, 0.99):F3} ms   max {times.Max():F3} ms   (aim < 2)");
            Console.WriteLine($"  frame's share, written by worker  median {Pct(frame, 0.5):F3} ms   p99 {Pct(frame, 0.99):F3} ms   max {frame.Max():F3} ms");
        }
        finally { Directory.Delete(data, recursive: true); }
        return 0;
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, with no interpolation: for 500 values and p = 0.99
    /// the rank is 495, so index 494; for 3 values and p = 0.5 it is index 1. The list must not be
    /// empty.
    /// </summary>
    static double Pct(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }
}
