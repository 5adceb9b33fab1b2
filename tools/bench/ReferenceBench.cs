/*
 * Measures the game against a plain window by running both as child processes and reading the
 * timing lines they print. Run writes two walk scripts into a temporary folder and, for each
 * window size, plays one warm-up round and then the counted ones. In a round, Bare and three calls
 * of Game (a launch, then the two walks) fill one Round object, and Again repeats a run that
 * fails. Print then reduces the finished rounds to medians and ratios, so it needs the plain
 * window's figures in every Round it is given.
 */
using System.Diagnostics;
using System.Globalization;

namespace Trivalon.Bench;

/// <summary>
/// The game beside a plain Raylib-cs window (<see cref="BareWindow"/>) in the same run and at the
/// same window size: each round starts the plain window, then the game twice as a returning player
/// with the local stack up (a walk through the menu, the mode strip, the tile wave, a 30-question
/// ranked test and its result; and one through the codex list and a board). Every figure is shown
/// beside the plain window's from the same round and as a ratio to it, since on a shared machine
/// only the ratios hold still.
/// </summary>
public static class ReferenceBench
{
    public static void Register(BenchRegistry registry)
    {
        registry.Add("reference", "the game's start-up, frames, gen-0 counts and memory as ratios to a plain Raylib-cs window (needs a display and the stack)", Run);
        registry.Add("returning-player", "writes the settings of a returning player into DIR, for profiling a start by hand", a =>
        {
            // Exit code 2 stands for a wrong call here and in Run, where 1 means that a round
            // failed.
            if (a.Length != 1) { Console.Error.WriteLine("usage: returning-player DIR"); return 2; }
            // The folder has to exist first, because ReturningPlayer lists its files and that
            // throws on a missing directory.
            Directory.CreateDirectory(a[0]);
            ReturningPlayer(a[0]);
            return 0;
        });
    }

    // The Parts' hide of the loading screen: a second the game waits on purpose.
    const double HideMs = 1000;

    /// <summary>
    /// A mark closes the phase before it and opens its own. "mark search" therefore keeps the wait
    /// for a match out of the strip's figures, and Print has no row for it. The list ends on an
    /// open "test" phase, which the question clicks added by Walk then fill.
    /// </summary>
    static readonly string[] MenuWalk =
    {
        "gone Canvas/Loading 3000",
        "wait 300",
        "click Canvas/Menu/MainMenu/Play",
        "wait 60",
        "mark strip",
        "key Right", "wait 45", "key Right", "wait 45", "key Left", "wait 45", "key Left", "wait 45",
        "click Canvas/Menu/ModeMenu/Viewport/Strip/Classic",
        "mark search",
        "until Canvas/MatchFound/Accept", "wait 8", "click Canvas/MatchFound/Accept", "until Canvas/Test/NextButton",
        "mark wave", "wait 280",
        "mark test",
    };

    /// <summary>
    /// Ends on an open "codex-scroll" phase for the wheel turns that Walk adds, while "codex"
    /// before it measures the list with no input.
    /// </summary>
    static readonly string[] ListWalk =
    {
        "gone Canvas/Loading 3000",
        "wait 60",
        "click Canvas/Menu/MainMenu/Codex",
        "until Canvas/Codex/List/Entries",
        "click Canvas/Codex/List/Items",
        "wait 30",
        "mark codex", "wait 200",
        "mark codex-scroll",
    };

    /// <summary>
    /// Joins the fixed opening of a walk with its repeated part. The result has to end with "quit",
    /// since a walk is started without --bench-until and nothing else in its arguments ends it.
    /// </summary>
    static string[] Walk(bool lists)
    {
        var l = new List<string>(lists ? ListWalk : MenuWalk);
        if (lists)
        {
            // Forty turns one way and forty back cancel out, and the waits between them add up to
            // 240, so the phase covers scrolling in both directions.
            for (int i = 0; i < 40; i++) { l.Add("wheel -1 Canvas/Codex/List/Entries"); l.Add("wait 3"); }
            for (int i = 0; i < 40; i++) { l.Add("wheel 1 Canvas/Codex/List/Entries"); l.Add("wait 3"); }
            // The "idle" phase lasts until "mark board", so besides the resting codex it holds the
            // way back to the menu and the opening of the leaderboards.
            l.AddRange(new[] { "mark idle", "wait 60", "click Canvas/Codex/Back", "wait 20", "click? Canvas/Codex/Back", "gone Canvas/Codex 300", "wait 30", "click Canvas/Menu/MainMenu/Leaderboards", "until Canvas/Leaderboards/Classic/List", "wait 60", "mark board" });
            for (int i = 0; i < 40; i++) { l.Add("wheel -2 Canvas/Leaderboards/Classic/List"); l.Add("wait 3"); }
            for (int i = 0; i < 40; i++) { l.Add("wheel 2 Canvas/Leaderboards/Classic/List"); l.Add("wait 3"); }
        }
        else
        {
            // One pass for each of the 30 questions. It tries the first answer button, six menu
            // items and then the next button, which makes 8 tolerant clicks a pass and 240 in all,
            // so the script need not know which kind of question is showing.
            for (int q = 0; q < 30; q++)
            {
                l.Add("click? Canvas/Test/Answer1");
                for (int j = 0; j < 6; j++) l.Add($"click? Canvas/Test/ItemMenu/Item{j}");
                l.Add("click? Canvas/Test/NextButton");
                l.Add("wait 3");
            }
            l.AddRange(new[] { "until Canvas/EndTest/Classic", "mark result", "wait 420" });
        }
        // The closing mark ends the last measured phase before the game shuts down, which keeps
        // the shutdown out of "result" or "board".
        l.AddRange(new[] { "mark end", "quit" });
        return l.ToArray();
    }

    /// <summary>
    /// With --bench-until the game ends itself once it has reported the menu, so Game can read the
    /// output to its end without stopping the process.
    /// </summary>
    static readonly string[] LaunchArgs = { "--bench-startup", "--bench-until", "menu", "--frames", "1000000" };

    /// <summary>
    /// The frame times are in milliseconds; Gc0 is the number of gen-0 collections reported with
    /// the phase.
    /// </summary>
    sealed record Phase(double Median, double P99, double Max, int Gc0);

    /// <summary>
    /// Shared by the four runs of one round. Phases is keyed by the name in the output, except that
    /// Bare stores its one phase as "bare" and the launch stores "start" as "loading". A repeated
    /// run overwrites the entries it reports again. Times are in milliseconds and the Rss fields in
    /// megabytes.
    /// </summary>
    sealed class Round
    {
        public double BareFirst, BareP99, BareRss;
        public double GameFirst, GameMenu, GameRss;
        public Dictionary<string, Phase> Phases = new();
    }

    static int Run(string[] args)
    {
        int runs = 3;
        var sizes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length) sizes.Add(args[++i]);
            else { Console.Error.WriteLine("options: --runs N --size WxH (repeatable; 540x960 and 1920x1080 by default)"); return 2; }
        }
        // The defaults apply when no size was given, so a single --size replaces both of them.
        if (sizes.Count == 0) sizes.AddRange(new[] { "540x960", "1920x1080" });
        if (!BenchWindow.HasDisplay("tools/bench/reference/run.sh")) return 2;
        var exe = Path.Combine(AppContext.BaseDirectory, "Trivalon");
        // The plain window is started from the bench's own executable as a separate process, so
        // its first frame includes the cost of a process start just as the game's does.
        var self = Path.Combine(AppContext.BaseDirectory, "Trivalon.Bench");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"no game at {exe}"); return 2; }

        var data = Directory.CreateTempSubdirectory("trivalon-reference-").FullName;
        try
        {
            // The scripts can share the folder with the settings because ReturningPlayer deletes
            // just the files matching *.tpp*.
            var menuWalk = Path.Combine(data, "menu.txt");
            var listWalk = Path.Combine(data, "lists.txt");
            File.WriteAllLines(menuWalk, Walk(lists: false));
            File.WriteAllLines(listWalk, Walk(lists: true));
            foreach (var size in sizes)
            {
                var rounds = new List<Round>();
                var load = new List<string>();
                int died = 0;
                // One warm-up round fills the disk cache, as a second start would find it.
                for (int r = -1; r < runs; r++)
                {
                    // A fresh Round for each pass. The && chain stops at the first run that Again
                    // gives up on, so a Round is added to the list only when its four runs
                    // succeeded.
                    var round = new Round();
                    // A run that dies on its way (seen under heavy load: a crash as the window
                    // opens) is counted and made again, up to three times.
                    bool ok = Again(() => Bare(self, size, round), ref died) && Again(() => Game(exe, data, size, null, round), ref died)
                        && Again(() => Game(exe, data, size, menuWalk, round), ref died) && Again(() => Game(exe, data, size, listWalk, round), ref died);
                    // The warm-up has r = -1 and is reported as round 1, so the first counted
                    // round is round 2. The return still passes through the finally block that
                    // deletes the folder.
                    if (!ok) { Console.Error.WriteLine($"round {r + 2} at {size} failed"); return 1; }
                    // The first field of /proc/loadavg is the one-minute load average, taken right
                    // after the round to show how busy the machine was.
                    if (r >= 0) { rounds.Add(round); load.Add(File.ReadAllText("/proc/loadavg").Split(' ')[0]); }
                }
                Print(size, rounds, load, died);
            }
        }
        finally { Directory.Delete(data, recursive: true); }
        return 0;
    }

    /// <summary>
    /// Makes three attempts in all and adds each failed one to died. Two failures followed by a
    /// success add 2 and return true. The pause separates a failed run from the next start.
    /// </summary>
    static bool Again(Func<bool> run, ref int died)
    {
        for (int i = 0; i < 3; i++)
        {
            if (run()) return true;
            died++;
            Thread.Sleep(500);
        }
        return false;
    }

    static void Print(string size, List<Round> rounds, List<string> load, int died)
    {
        Console.WriteLine($"reference at {size}, {rounds.Count} rounds (load average {string.Join(", ", load)}; {died} run(s) died and were made again); medians over the rounds of each figure and of its ratio in the round");
        Console.WriteLine("| figure | plain | game | ratio | aim |");
        Console.WriteLine("|---|---|---|---|---|");
        void Row(string name, Func<Round, double> plain, Func<Round, double> game, string unit, string aim, double? limit)
        {
            var p = Median(rounds.Select(plain));
            var g = Median(rounds.Select(game));
            // The ratio is formed within each round before the median is taken. With plain 10, 20,
            // 10 and game 12, 20, 18 the ratios are 1.2, 1.0 and 1.8 and the row shows 1.20, while
            // the two medians, 10 and 18, would give 1.80. The lower bound avoids a division by
            // zero, for instance when no memory figure was printed.
            var k = Median(rounds.Select(r => game(r) / Math.Max(1e-6, plain(r))));
            var verdict = limit is { } l ? (k <= l ? "met" : "missed") : "";
            Console.WriteLine($"| {name} | {p:F1} {unit} | {g:F1} {unit} | {k:F2}× | {aim} {verdict} |");
        }
        Row("spawn → first frame", r => r.BareFirst, r => r.GameFirst, "ms", "≤ 2", 2);
        // The deliberate wait is taken off before dividing: a menu after 2600 ms counts as 1600
        // ms, and against a plain first frame of 800 ms that is 2.00, just met.
        Row("launch → menu − 1 s (÷ plain first frame)", r => r.BareFirst, r => r.GameMenu - HideMs, "ms", "≤ 2", 2);
        // A phase missing from a round counts as 0 here, while the rows below are dropped unless
        // every round has the phase.
        Row("worst frame: loading, menu, wave (÷ plain p99)", r => r.BareP99,
            r => new[] { "loading", "menu", "wave" }.Max(n => r.Phases.TryGetValue(n, out var ph) ? ph.Max : 0), "ms", "≤ 2", 2);
        foreach (var (name, aim) in new[] { ("loading", 1.2), ("menu", 1.0), ("strip", 1.2), ("wave", 1.2), ("test", 1.2), ("result", 1.2), ("codex", 1.2), ("codex-scroll", 1.2), ("idle", 1.2), ("board", 1.2) })
        {
            if (!rounds.All(r => r.Phases.ContainsKey(name))) continue;
            Row($"{name} p99", r => r.BareP99, r => r.Phases[name].P99, "ms", $"≤ {aim:F1}", aim);
            Row($"{name} worst frame", r => r.BareP99, r => r.Phases[name].Max, "ms", "≤ 2", 2);
        }
        Row("resident memory at the menu", r => r.BareRss, r => r.GameRss, "MB", "≤ 1.3", 1.3);
        var gc = string.Join(", ", new[] { "loading", "menu", "strip", "wave", "test", "result", "codex", "codex-scroll", "board" }
            .Where(n => rounds.All(r => r.Phases.ContainsKey(n)))
            .Select(n => $"{n} {Median(rounds.Select(r => (double)r.Phases[n].Gc0)):F0}"));
        // The "bare" entry exists in each kept round, because Bare succeeds only with a positive
        // p99, which is set together with that entry.
        Console.WriteLine($"gen-0 collections (median of rounds; plain {Median(rounds.Select(r => (double)r.Phases["bare"].Gc0)):F0}): {gc}   (aim: test ≤ 2, codex-scroll and board 0)");
        Console.WriteLine();
    }

    static bool Bare(string self, string size, Round round)
    {
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "bare", "--size", size, "--frames", "600" }) psi.ArgumentList.Add(a);
        // The clock starts before the process does and is read when the line arrives, as in Game,
        // so both first-frame figures include the spawn. The value in the first-frame line itself
        // is not used.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background, since a child that fills an unread pipe
        // would block and the loop below would wait for it.
        _ = p.StandardError.ReadToEndAsync();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split(' ');
            if (f[0] == "first-frame-ms") round.BareFirst = sw.Elapsed.TotalMilliseconds;
            else if (f[0] == "rss-mb") round.BareRss = D(f[1]);
            else if (f[0] == "phase-ms") { var ph = ParsePhase(f); round.Phases["bare"] = ph; round.BareP99 = ph.P99; }
        }
        p.WaitForExit();
        // Print divides by both of these figures, so a run without them counts as failed even when
        // it exits with 0.
        return p.ExitCode == 0 && round.BareFirst > 0 && round.BareP99 > 0;
    }

    /// <summary>
    /// With no script, a launch by the clock to the interactive menu (start-up, the loading
    /// screen's frames, memory there); with one, a walk in fixed steps (the screens' frames).
    /// </summary>
    static bool Game(string exe, string data, string size, string? script, Round round)
    {
        // Rewritten before each start, so that settings saved by the run before do not carry over.
        ReturningPlayer(data);
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in script == null ? LaunchArgs : new[] { "--bench-startup", "--script", script }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--size");
        psi.ArgumentList.Add(size);
        psi.Environment["TRIVALON_DATA_DIR"] = data;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        // Killing a run that hangs for four minutes closes its output, which ends the read loop
        // below. The exception is caught for a process that has already ended.
        using var watchdog = new Timer(_ => { try { p.Kill(); } catch (InvalidOperationException) { } }, null, 240_000, Timeout.Infinite);
        double firstMs = -1, menuMs = -1, rss = -1;
        string? line;
        // The "start" phase is kept from the launch and ignored in a walk, so "loading" comes from
        // the run by the clock and the other phases from the runs in fixed steps. Memory is read
        // as soon as the menu line arrives, because the launched game ends soon after it.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split(' ');
            if (f[0] == "first-frame-ms") firstMs = sw.Elapsed.TotalMilliseconds;
            else if (f[0] == "menu-ms") { menuMs = sw.Elapsed.TotalMilliseconds; rss = ResidentBytes(p.Id) / 1048576.0; }
            else if (f[0] == "phase-ms" && script == null && f[1] == "start") round.Phases["loading"] = ParsePhase(f);
            else if (f[0] == "phase-ms" && script != null && f[1] != "start") round.Phases[f[1]] = ParsePhase(f);
        }
        p.WaitForExit();
        // A walk that lost its way says so, even when the game ended well.
        foreach (var l in errors.Result.Split('\n'))
            if (script != null && l.StartsWith(script, StringComparison.Ordinal)) Console.Error.WriteLine(l);
        // Both kinds of run must have reported the menu. A walk must also exit with 0, while a
        // launch that reported the menu is accepted whatever its exit code.
        if ((p.ExitCode != 0 && script != null) || menuMs < 0)
        {
            Console.Error.WriteLine($"the game failed (exit {p.ExitCode}): {string.Join('\n', errors.Result.Split('\n').Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)).TakeLast(8))}");
            return false;
        }
        // A walk also prints a menu time, but storing it would overwrite the launch's figures in
        // the same Round.
        if (script == null) { round.GameFirst = firstMs; round.GameMenu = menuMs; round.GameRss = rss; }
        return true;
    }

    static void ReturningPlayer(string data)
    {
        foreach (var f in Directory.GetFiles(data, "*.tpp*")) File.Delete(f);
        var game = new Game
        {
            versionGame = Trivalon.Engine.Application.version,
            languageMenu = "EN", languageSounds = "EN", touch = true, classicPassed = true, promptInModeMenu = false,
            playerName = "Benchmark",
        };
        new XMLData { game = game, directory = data }.SaveSetting();
    }

    // phase-ms NAME median M p99 P max X n N gc0 G
    static Phase ParsePhase(string[] f) => new(D(f[3]), D(f[5]), D(f[7]), f.Length > 11 ? int.Parse(f[11], CultureInfo.InvariantCulture) : 0);

    /// <summary>
    /// The invariant culture reads "12.5" as twelve and a half even where the system's language
    /// uses a decimal comma.
    /// </summary>
    static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The process's resident set (VmRSS) in bytes, 0 when it has gone.</summary>
    public static long ResidentBytes(int pid)
    {
        // The kernel gives the value in kB, so 204800 becomes 209715200 bytes, which Game shows as
        // 200 MB. A process that has gone ends in the IOException, and one without a VmRSS line
        // falls through the loop; both give 0.
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Takes the lower middle value, so the result is a measured one: index 1 for three values and
    /// also for four. With no rounds, as after --runs 0, it gives NaN instead of failing.
    /// </summary>
    static double Median(IEnumerable<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s[(s.Count - 1) / 2];
    }
}
