/*
 * Times the switch between the tall and the wide layout in two independent commands. Headless
 * drives the scene inside this process through an offline start to the main menu, the codex and a
 * question, and calls Switches on each, so the screen to be measured must be open before the call.
 * Window starts the real game with a generated script and reads the phase lines it prints. Both
 * work in a temporary data folder that they try to delete at the end, and both summarise with Pct.
 */
using System.Diagnostics;
using System.Globalization;
using Trivalon.Engine;
using Trivalon.Scenes;

namespace Trivalon.Bench;

/// <summary>
/// The switch between the window's two shapes: the re-layout a resize costs on the scene alone
/// (headless, on the main menu, the codex and a question), and in the real window the frames
/// right after each resize, which also pay for the window's new buffer and a full redraw.
/// </summary>
public static class ShapeBench
{
    /// <summary>
    /// Both commands take one optional number, 200 resizes a screen for the first and 20 in total
    /// for the second.
    /// </summary>
    public static void Register(BenchRegistry registry)
    {
        registry.Add("shape-switch", "the re-layout of a switch between the tall and the wide layout, headless (median, p99; aim under 50 ms) [runs]", Headless);
        registry.Add("shape-window", "frames right after a resize between 1920x1080 and 1080x1920 in the real window (needs a display) [switches]", Window);
    }

    static int Headless(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var data = Directory.CreateTempSubdirectory("trivalon-shape-bench-").FullName;
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block; a null there removes the variable again.
        var oldData = Environment.GetEnvironmentVariable("TRIVALON_DATA_DIR");
        Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", data);
        try
        {
            // The fixed seed gives the same sequence of random numbers in each run of the bench.
            var host = new HeadlessHost(random: new Random(3));
            host.Backend.WindowSize = new System.Numerics.Vector2(1920, 1080);
            // A probe that answers false makes the service look out of reach, so offline play is
            // offered and no local stack is needed.
            host.Load("Main", scene => { MainScene.Build(scene); MainScene.Current!.loading.probe = () => false; });
            host.Step(2);
            host.Click("Canvas/Language/English");
            // Steps run much faster than real time, so a short sleep on every tenth one leaves
            // time for work on other threads. The limit of 2000 steps keeps the loop from running
            // on without end.
            for (int i = 0; i < 2000 && !host.Find("Canvas/Loading/PlayOffline").activeInHierarchy; i++) { host.Step(); if (i % 10 == 0) Thread.Sleep(1); }
            host.Step(15);
            host.Click("Canvas/Loading/PlayOffline");
            for (int i = 0; i < 400 && host.Find("Canvas/Loading").activeInHierarchy; i++) host.Step();
            // Closing one of these screens can bring up the next, so the three are checked in six
            // passes. The tap point follows the canvas: at a height of 1000 units it lies at y =
            // -360.
            for (int i = 0; i < 6; i++)
                foreach (var screen in new[] { "Canvas/News", "Canvas/Guide1", "Canvas/Guide2" })
                    if (host.Find(screen).activeInHierarchy) { host.TapAt(new System.Numerics.Vector2(0, -host.Runtime.CanvasSize.Y * 0.36f)); host.Step(2); }

            var menu = Switches(host, runs);
            host.Click("Canvas/Menu/MainMenu/Codex");
            host.Step(5);
            var codex = Switches(host, runs);
            // The codex has to be left completely, since the next click is on the main menu.
            host.Press(Key.Escape);
            host.Press(Key.Escape);
            host.Step(5);
            host.Click("Canvas/Menu/MainMenu/Play");
            host.Step(40);
            host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
            for (int i = 0; i < 800 && !host.Find("Canvas/MatchFound/Accept").activeInHierarchy; i++) host.Step();
            host.Step(6);
            host.Click("Canvas/MatchFound/Accept");
            // Gives the opening of the test time to pass, so that the resizes are timed on the
            // question.
            host.Step(320);
            var question = Switches(host, runs);
            Console.WriteLine($"shape switch, re-layout of the scene per resize ({runs} each way; headless, no drawing):");
            Print("main menu", menu);
            Print("codex", codex);
            Print("a question", question);
            return 0;
        }
        finally
        {
            Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", oldData);
            // A folder that cannot be deleted does not spoil a finished measurement.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // Each sample is the frame in which the window changed shape, less an ordinary frame after it.
    static List<double> Switches(HeadlessHost host, int runs)
    {
        var times = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // Reading the current shape first makes each pass a real change, whichever shape the
            // pass before left.
            bool wide = host.Runtime.Landscape;
            var sw = Stopwatch.StartNew();
            host.Resize(wide ? 1080 : 1920, wide ? 1920 : 1080);
            double switched = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            host.Step();
            // A resize of 3.4 ms followed by a step of 0.4 ms counts as 3.0 ms. When the plain
            // step happens to be the slower one, the sample is 0 and not negative.
            times.Add(Math.Max(0, switched - sw.Elapsed.TotalMilliseconds));
        }
        return times;
    }

    static void Print(string what, List<double> t) =>
        Console.WriteLine($"  {what,-12} median {Pct(t, 0.5),7:F3} ms   p99 {Pct(t, 0.99),7:F3} ms   max {t.Max(),7:F3} ms   (aim < 50)");

    static int Window(string[] args)
    {
        int switches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        if (!BenchWindow.HasDisplay("tools/bench/shape/run.sh")) return 2;
        var exe = Path.Combine(AppContext.BaseDirectory, "Trivalon");
        var data = Directory.CreateTempSubdirectory("trivalon-shape-window-").FullName;
        try
        {
            // The data folder is new and holds no settings, so the script has to pick a language
            // and close the news and guide screens that may appear before it reaches the menu.
            var walk = new List<string>
            {
                "click Canvas/Language/English", "until Canvas/Loading/PlayOffline 2000", "wait 15", "click Canvas/Loading/PlayOffline",
                "gone Canvas/Loading 600", "wait 10", "click? Canvas/News/Panel", "wait 5", "click? Canvas/Guide1/Panel", "wait 5",
                "click? Canvas/Guide2/Panel", "until Canvas/Menu/MainMenu 300", "wait 60", "mark steady", "wait 120",
            };
            for (int i = 0; i < switches; i++)
            {
                // The window opens at 1920x1080, so even passes go to the tall shape and odd ones
                // back, and no resize repeats the current size.
                walk.Add(i % 2 == 0 ? "resize 1080x1920" : "resize 1920x1080");
                walk.Add("mark switch" + i);
                walk.Add("wait 1");
                // Ends the switch phase after its short wait, so the frames of the following 30
                // steps do not count towards the switch.
                walk.Add("mark after" + i);
                walk.Add("wait 30");
            }
            walk.Add("quit");
            var script = Path.Combine(data, "walk.txt");
            File.WriteAllLines(script, walk);
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--bench-startup", "--size", "1920x1080", "--script", script }) psi.ArgumentList.Add(a);
            psi.Environment["TRIVALON_DATA_DIR"] = data;
            // With the service out of reach the game offers offline play, which the script waits
            // for near its start.
            psi.Environment["TRIVALON_Probe__Url"] = "http://127.0.0.1:1/health";
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            var worst = new List<double>();
            (double median, double p99) steady = (0, 0);
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                var f = line.Split(' ');
                // The fields at 3, 5 and 7 are the median, the p99 and the maximum, so a line
                // needs at least eight parts.
                if (f[0] != "phase-ms" || f.Length < 8) continue;
                if (f[1] == "steady") steady = (double.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[5], CultureInfo.InvariantCulture));
                // The switch phase holds the frame of the resize and the one after: its worst is the switch.
                if (f[1].StartsWith("switch", StringComparison.Ordinal)) worst.Add(double.Parse(f[7], CultureInfo.InvariantCulture));
            }
            p.WaitForExit();
            // One measured switch is enough for a result; the number that came through is printed
            // with it.
            if (worst.Count == 0) { Console.Error.WriteLine("no switch was measured: " + errors.Result); return 1; }
            Console.WriteLine($"shape switch in the window ({worst.Count} resizes between 1920x1080 and 1080x1920, main menu):");
            Console.WriteLine($"  steady main menu at 1920x1080  median {steady.median,7:F2} ms   p99 {steady.p99,7:F2} ms   (aim p99 < 8)");
            Console.WriteLine($"  frame of the switch            median {Pct(worst, 0.5),7:F2} ms   p99 {Pct(worst, 0.99),7:F2} ms   (aim < 50)");
            return 0;
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Nearest-rank percentile: for 20 values the median is the 10th smallest and the p99 is rank
    /// 20, the largest. The list must not be empty, because the clamp would then get an upper bound
    /// of -1 and throw.
    /// </summary>
    static double Pct(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }
}
