/*
 * Starts the game once unmeasured and then once per requested run, one process after another, and
 * reads its standard output line by line. Time to the first frame is taken twice, by a stopwatch
 * here and by the game's own report, while the frame times come from the game alone. Each measured
 * run adds its values to lists that are summarised after the last process has ended. A single
 * failed run ends the bench without a report.
 */
using System.Diagnostics;
using System.Globalization;

namespace Trivalon.Bench;

/// <summary>
/// Start-up and frame time of the first scene in the real window: the game is started several
/// times with --bench-startup; each run reports when its first frame was shown and the times of
/// the frames after it (drawn as fast as they go, no refresh wait).
/// </summary>
public static class StartupBench
{
    public static void Register(BenchRegistry registry) =>
        registry.Add("startup", "process start to first frame, and frame times of the first scene (needs a display)", Run);

    static int Run(string[] args)
    {
        int runs = 7, frames = 600;
        string size = "540x960";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length) size = args[++i];
            else { Console.Error.WriteLine("options: --runs N --frames N --size WxH"); return 2; }
        }
        if (!BenchWindow.HasDisplay("tools/bench/startup/run.sh")) return 2;
        var exe = Path.Combine(AppContext.BaseDirectory, "Trivalon");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"no game at {exe}"); return 2; }

        // The warm-up and the measured runs share this directory, so whatever the game stores
        // there on one start is present on the next.
        var data = Directory.CreateTempSubdirectory("trivalon-bench-").FullName;
        var spawnToFirst = new List<double>();
        var inProcess = new List<double>();
        var medians = new List<double>();
        var p99s = new List<double>();
        try
        {
            // One warm-up run fills the disk cache, as a second start of the app would find it.
            for (int r = -1; r < runs; r++)
            {
                var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "--bench-startup", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", size }) psi.ArgumentList.Add(a);
                psi.Environment["TRIVALON_DATA_DIR"] = data;
                // Started before the process is created, so the cost of spawning counts towards
                // the first frame.
                var sw = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                _ = p.StandardError.ReadToEndAsync();
                // Stays negative until a first-frame line arrives, which lets the check after the
                // loop catch a game that exits normally without showing a frame.
                double first = -1;
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    var f = line.Split(' ');
                    if (f[0] == "first-frame-ms")
                    {
                        // Taken when the line is read and before it is parsed, so it includes
                        // delivery through the pipe but not the parsing.
                        first = sw.Elapsed.TotalMilliseconds;
                        if (r >= 0) inProcess.Add(double.Parse(f[1], CultureInfo.InvariantCulture));
                    }
                    else if (f[0] == "frame-ms" && r >= 0)
                    {
                        // The game sends one summary for its frames: field 2 is the median, field
                        // 4 the p99.
                        medians.Add(double.Parse(f[2], CultureInfo.InvariantCulture));
                        p99s.Add(double.Parse(f[4], CultureInfo.InvariantCulture));
                    }
                }
                p.WaitForExit();
                // The warm-up has r = -1 and is reported as run 0; measured runs count from 1.
                if (p.ExitCode != 0 || first < 0) { Console.Error.WriteLine($"run {r + 1}: the game failed (exit {p.ExitCode})"); return 1; }
                if (r >= 0) spawnToFirst.Add(first);
            }
        }
        finally { Directory.Delete(data, recursive: true); }

        Console.WriteLine($"startup over {runs} runs ({frames} frames each, window {size}):");
        // With fewer than 100 runs this p99 is simply the slowest one: for 7 runs the rank is 6.93
        // rounded up to 7, the last value.
        Console.WriteLine($"  spawn to first frame shown   median {Median(spawnToFirst),7:F1} ms   p99 {Pct(spawnToFirst, 0.99),7:F1} ms   (aim < 1500)");
        Console.WriteLine($"  same, from the process clock median {Median(inProcess),7:F1} ms   p99 {Pct(inProcess, 0.99),7:F1} ms");
        // Here p99 is the median of the per-run p99s, so one bad run shows only in the worst-run
        // figure.
        Console.WriteLine($"  frame time                   median {Median(medians),7:F2} ms   p99 {Median(p99s),7:F2} ms (worst run {p99s.Max():F2})   (aim p99 < 8)");
        return 0;
    }

    static double Median(List<double> v) => Pct(v, 0.5);

    /// <summary>
    /// Sorts a copy and picks the value at the rounded-up rank, so an even count gives the lower
    /// middle value as median: index 1 of 4. The list must not be empty.
    /// </summary>
    static double Pct(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }
}
