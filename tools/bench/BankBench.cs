/*
 * Registers two benchmarks, each of which hands its work to Measure and the resulting times to
 * Report. Measure runs the work untimed for warm-up, then times each run on its own and returns
 * the times sorted, which Report relies on to read percentiles by index. Both benchmarks reset the
 * static question counter before they build a bank.
 */
using System.Diagnostics;
using Trivalon.Engine;

namespace Trivalon.Bench;

/// <summary>The quiz core's hot paths: building and preparing the real bank, showing a recipe question.</summary>
public static class BankBench
{
    public static void Register(BenchRegistry registry)
    {
        registry.Add("bank", "build and prepare the 450-question bank (median, p99; goal under 20 ms) [runs]", Bank);
        registry.Add("recipe", "SetQuestion of a recipe question (median, p99; goal under 2 ms) [runs]", Recipe);
    }

    /// <summary>
    /// A missing, non-numeric, zero or negative count falls back to the default, so Report always
    /// has at least one time to index.
    /// </summary>
    private static int Runs(string[] args, int fallback) => args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : fallback;

    private static int Bank(string[] args)
    {
        int runs = Runs(args, 300);
        var times = Measure(runs, warmup: 20, () =>
        {
            Game.id = -1;
            var bank = new BaseQuestionsRu().BaseActive();
            BankPreparation.Prepare(bank, new int[bank.Count], new Random());
        });
        Report("bank build + preparation", times, goalMs: 20);
        return 0;
    }

    private static int Recipe(string[] args)
    {
        int runs = Runs(args, 2000);
        var host = new HeadlessHost();
        Game game = null!;
        // The callback assigns game, so the scene must be loaded before the lines below touch it.
        host.Load("Bench", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            game = TestScreen.BuildQuiz(canvas.transform).game;
        });
        Game.id = -1;
        var bank = new BaseQuestionsRu().BaseActive();
        game.nonRepetitionSystemArray = new int[bank.Count];
        game.languageMenu = game.languageSounds = "RU";
        // Picks the recipe with the most components and decoys together, the largest grid to
        // build.
        var recipe = bank.Where(q => q.question == null).MaxBy(q => q.item!.Craft.Count + (q.fakeItems?.Count ?? 0))!;

        // One question per frame, as in a test: the frame in between runs the new buttons' starts.
        var times = Measure(runs, warmup: 1000, () =>
        {
            recipe.keys = null; // build the whole grid every time
            game.SetQuestion(recipe);
        }, between: () => host.Step());
        Report($"SetQuestion of a recipe ({recipe.item!.Craft.Count} components, {recipe.fakeItems!.Count} decoys)", times, goalMs: 2);
        return 0;
    }

    private static double[] Measure(int runs, int warmup, Action work, Action? between = null)
    {
        for (int i = 0; i < warmup; i++) { work(); between?.Invoke(); }
        var times = new double[runs];
        var sw = new Stopwatch();
        // Collects the warm-up's garbage first, so it isn't charged to the timed runs.
        GC.Collect();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            work();
            times[i] = sw.Elapsed.TotalMilliseconds;
            // Runs after the time is stored, so its cost stays out of the result, though its
            // allocations can still add to the gen0 count.
            between?.Invoke();
        }
        Array.Sort(times);
        Console.WriteLine($"  {GC.CollectionCount(0) - gcBefore} gen0 collections during the runs");
        return times;
    }

    private static void Report(string what, double[] sorted, double goalMs)
    {
        double median = sorted[sorted.Length / 2];
        // For 300 runs this is index 296, the 297th fastest; below 100 runs it is the slowest one.
        // The goal is judged against this value, not the median.
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine($"{what}: runs {sorted.Length}, median {median:F3} ms, p99 {p99:F3} ms, goal {goalMs} ms: {(p99 < goalMs ? "met" : "missed")}");
    }
}
