using System.Diagnostics;
using System.Globalization;
using Trivalon.Engine;

namespace Trivalon.Bench;

/// <summary>
/// The codex: filtering every section per keystroke (the model alone, and through the screen with
/// its pooled rows rebound), and frame times while the longest list scrolls in the real window.
/// </summary>
public static class CodexBench
{
    public static void Register(BenchRegistry registry)
    {
        registry.Add("codex-filter", "codex: open, then filter all four sections per keystroke (headless)", Filter);
        registry.Add("codex-scroll", "codex: frame times scrolling the longest list in the window (needs a display)", Scroll);
    }

    // Names typed letter by letter in both alphabets, and a query that matches nothing.
    static readonly string[] Queries = { "Morvane", "Морвейн", "ледяное копье", "Sunforged Blade", "клинок", "zzqx", "the", "а" };

    static int Filter(string[] args)
    {
        int rounds = args.Length > 1 && args[0] == "--rounds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;

        // Opening: the world file read, the lists indexed, the screen shown at its first list.
        var open = Stopwatch.StartNew();
        var world = CodexWorld.Shared;
        var model = new CodexIndex(world, "RU");
        double openModelMs = open.Elapsed.TotalMilliseconds;
        var host = new HeadlessHost();
        host.Load("Main", MainScene.Build);
        host.Step(2);
        host.Scene.FindObjectOfType<Game>()!.languageMenu = "EN";
        var book = host.Find("Canvas/Codex").GetComponent<CodexBook>()!;
        open.Restart();
        book.Open();
        double openScreenMs = open.Elapsed.TotalMilliseconds;

        var modelTimes = new List<double>();
        var screenTimes = new List<double>();
        var coldTimes = new List<double>();
        var into = new List<CodexEntry>();
        var sections = Enum.GetValues<CodexSection>();
        for (int r = 0; r < rounds; r++)
            foreach (var q in Queries)
                for (int n = 1; n <= q.Length; n++)
                {
                    var typed = q[..n];
                    var sw = Stopwatch.StartNew();
                    foreach (var s in sections) model.Filter(s, typed, into);
                    modelTimes.Add(sw.Elapsed.TotalMilliseconds);

                    // Through the screen: each section filtered as the field would filter it, rows rebound.
                    sw.Restart();
                    foreach (var s in sections)
                    {
                        book.ShowSection(s);
                        book.search.text = typed;
                    }
                    // The first round also decodes each picture the first time a row shows it.
                    (r == 0 ? coldTimes : screenTimes).Add(sw.Elapsed.TotalMilliseconds);
                    book.search.SetTextWithoutNotify("");
                }

        // The scene's own work per frame while the longest list scrolls, without drawing.
        book.search.text = "";
        book.ShowSection(CodexSection.Items);
        var steps = new List<double>();
        float speed = 45;
        for (int f = 0; f < 600; f++)
        {
            book.list.ScrollBy(speed);
            if (book.list.content!.anchoredPosition.Y >= book.list.ScrollRange || book.list.content.anchoredPosition.Y <= 0) speed = -speed;
            var sw = Stopwatch.StartNew();
            host.Step();
            steps.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"codex filter, {modelTimes.Count} keystrokes, all four sections each ({world.Heroes.Count} heroes, {world.Items.Count} items, {world.Spells.Count} spells, {world.Lore.Count} lore):");
        Console.WriteLine($"  open: world read and indexed {openModelMs,7:F2} ms   screen shown {openScreenMs,7:F2} ms");
        Console.WriteLine($"  model only         median {Pct(modelTimes, 0.5),7:F3} ms   p99 {Pct(modelTimes, 0.99),7:F3} ms   max {modelTimes.Max(),7:F3} ms");
        Console.WriteLine($"  through the screen median {Pct(screenTimes, 0.5),7:F3} ms   p99 {Pct(screenTimes, 0.99),7:F3} ms   max {screenTimes.Max(),7:F3} ms   (aim < 16)");
        Console.WriteLine($"  same, first round   median {Pct(coldTimes, 0.5),7:F3} ms   p99 {Pct(coldTimes, 0.99),7:F3} ms   max {coldTimes.Max(),7:F3} ms   (pictures decoded on first sight)");
        Console.WriteLine($"  scene update per frame while scrolling (no drawing) median {Pct(steps, 0.5),7:F3} ms   p99 {Pct(steps, 0.99),7:F3} ms");
        return 0;
    }

    static int Scroll(string[] args)
    {
        int frames = 1200;
        float scrollSpeed = 45;
        string size = "540x960";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length) size = args[++i];
            else if (args[i] == "--speed" && i + 1 < args.Length) scrollSpeed = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine("options: --frames N --size WxH --speed UNITS_PER_FRAME"); return 2; }
        }
        if (!BenchWindow.HasDisplay("tools/bench/codex/run.sh")) return 2;
        var (window, runtime) = BenchWindow.OpenMain(size);
        using var _window = window;
        runtime.Step();
        runtime.ActiveScene!.FindObjectOfType<Game>()!.languageMenu = "EN";
        var book = runtime.ActiveScene.Require("Canvas/Codex").GetComponent<CodexBook>()!;
        book.Open();
        // The longest list of the four.
        var longest = Enum.GetValues<CodexSection>().OrderByDescending(s => book.World.Entries(s).Count()).First();
        book.ShowSection(longest);
        var list = book.list;

        var times = new List<double>();
        var updates = new List<double>();
        // Canvas units a frame (45 is a brisk flick), back and forth over the whole list.
        float speed = scrollSpeed;
        var clock = Stopwatch.StartNew();
        int gc0 = 0, gc1 = 0;
        long allocated = 0;
        for (int f = 0; f < frames + 60; f++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            list.ScrollBy(speed);
            if (list.content!.anchoredPosition.Y >= list.ScrollRange || list.content.anchoredPosition.Y <= 0) speed = -speed;
            runtime.Frame(1 / 60.0);
            var update = clock.Elapsed.TotalMilliseconds;
            window.Present();
            if (f == 59) { gc0 = GC.CollectionCount(0); gc1 = GC.CollectionCount(1); allocated = GC.GetTotalAllocatedBytes(); }
            if (f >= 60) // the first second warms the caches
            {
                times.Add(clock.Elapsed.TotalMilliseconds - start);
                updates.Add(update - start);
            }
        }
        Console.WriteLine($"codex scroll of {longest} ({book.shown.Count} entries, {book.rows.Count} rows in the pool), {times.Count} frames at {size}:");
        Console.WriteLine($"  frame time median {Pct(times, 0.5),6:F2} ms   p99 {Pct(times, 0.99),6:F2} ms   max {times.Max(),6:F2} ms   (aim p99 < 8)");
        Console.WriteLine($"  garbage: {(GC.GetTotalAllocatedBytes() - allocated) / times.Count / 1024.0:F1} KB a frame, {GC.CollectionCount(0) - gc0} gen-0 and {GC.CollectionCount(1) - gc1} gen-1 collections");
        // A shared machine's other work shows in the slowest frames; say how busy it was.
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine($"  load average {load} on {Environment.ProcessorCount} cores while it ran");
        Console.WriteLine($"  of which the frame before it is shown (update, drawing) median {Pct(updates, 0.5),6:F2} ms   p99 {Pct(updates, 0.99),6:F2} ms");
        return 0;
    }

    static double Pct(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }
}
