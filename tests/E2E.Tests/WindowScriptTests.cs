using System.Diagnostics;
using Raylib_cs;

namespace Trivalon.E2E.Tests;

/// <summary>
/// The real game in a real window on a virtual display, walked by a script: the first start
/// offline up to the menu, a Cyrillic word typed into the codex search, screenshots, quit. The pictures
/// are kept under artifacts/ beside the test for a person to look at.
/// </summary>
public class WindowScriptTests
{
    /// <summary>
    /// Relative names in a script's shot lines end up here, since RunOnce starts the game in this
    /// folder. It is internal so that ShellWalkTests can place its pictures below it.
    /// </summary>
    internal static readonly string Artifacts = Path.Combine(AppContext.BaseDirectory, "artifacts");

    static string GameExecutable()
    {
        // The executable reads its runtimeconfig.json when it starts, so the build counts as
        // present when both files are there.
        var beside = Path.Combine(AppContext.BaseDirectory, "Trivalon");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Trivalon.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException("the game was not built beside the test (it is a project reference)", beside);
    }

    internal static string Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        throw new InvalidOperationException($"{tool} is not installed (apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core)");
    }

    /// <summary>Runs the game on a display of its own with <paramref name="script"/>; extra variables go into its environment.</summary>
    internal static (int code, string output) RunGame(string script, string dataDir, bool offline = false, string size = "540x960",
        IReadOnlyDictionary<string, string>? environment = null, int seconds = 180, string screen = "1280x1024x24")
    {
        var psi = new ProcessStartInfo(GameExecutable())
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = Artifacts,
        };
        foreach (var a in new[] { "--script", script, "--size", size }) psi.ArgumentList.Add(a);
        psi.Environment["TRIVALON_DATA_DIR"] = dataDir;
        // Offline on purpose: the probe asks a port nothing listens on, whatever stack is running.
        if (offline) psi.Environment["TRIVALON_Probe__Url"] = "http://127.0.0.1:1/health";
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        // On a loaded machine the windowing library now and then cannot open a display that had
        // just named itself; the game says so and ends before the walk begins, so it goes again
        // on a new display.
        for (var attempt = 1; ; attempt++)
        {
            var (code, output) = RunOnce(psi, screen, seconds);
            if (code == 0 || attempt == 4 || !output.Contains("Failed to open display", StringComparison.Ordinal)) return (code, output);
            Thread.Sleep(1000 * attempt);
        }
    }

    static (int code, string output) RunOnce(ProcessStartInfo psi, string screen, int seconds)
    {
        using var display = new VirtualDisplay(screen);
        using var p = display.Start(psi);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not quit within {seconds} s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Distinct colours of the whole picture and lit pixels (bright by default) inside a box (pixels, top-left origin).</summary>
    internal static unsafe (int width, int height, int colours, int bright) Inspect(string png, int x0, int y0, int x1, int y1, Func<int, int, int, bool>? lit = null)
    {
        // Weighted brightness from 0 to 255. White gives 255 and passes, while pure green gives
        // about 150 and does not. Callers pass their own test to count something else, such as
        // near-black pixels.
        lit ??= (r, g, b) => 0.299 * r + 0.587 * g + 0.114 * b > 215;
        var img = Raylib.LoadImage(png);
        // This stands before the try, so a picture that failed to load is reported by name and
        // never reaches the pixel loop.
        Assert.True(img.Width > 0, $"{png} is not a picture");
        try
        {
            // Whatever format the file had, this makes it four bytes a pixel, which the span
            // length and the index below rely on.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var px = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            var colours = new HashSet<int>();
            int bright = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    // Rows follow one another without gaps: in a 540 wide picture the pixel at
                    // (20, 164) starts at byte (164 * 540 + 20) * 4 = 354320.
                    int i = (y * img.Width + x) * 4;
                    // Red, green and blue are packed into one number and alpha is left out, so
                    // pixels differing just in alpha count as one colour. This covers the whole
                    // picture, not the box.
                    colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
                    // The box includes x0 and y0 but not x1 and y1, so 0, 0, 540, 960 covers a
                    // full 540 x 960 picture.
                    if (x >= x0 && x < x1 && y >= y0 && y < y1 && lit(px[i], px[i + 1], px[i + 2])) bright++;
                }
            return (img.Width, img.Height, colours.Count, bright);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [Fact]
    public void A_scripted_walk_taps_through_the_start_types_Cyrillic_and_saves_real_pictures()
    {
        Directory.CreateDirectory(Artifacts);
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-").FullName;
        var shots = new[] { "language.png", "menu.png", "codex-before.png", "codex-after.png" }.Select(f => Path.Combine(Artifacts, f)).ToArray();
        // Old pictures go first, so the File.Exists checks below prove that this run saved them.
        foreach (var f in shots) File.Delete(f);
        var script = Path.Combine(Artifacts, "walk.txt");
        File.WriteAllLines(script, new[]
        {
            "# the first start, offline, as a person would go: language, loading, guidance, menu, codex search",
            "wait 10",
            "shot language.png",
            "click Canvas/Language/Russian",
            "wait 420",
            "click Canvas/Loading/PlayOffline",
            "wait 90",
            "click Canvas/Guide1/Panel",
            "wait 3",
            "click Canvas/Guide2/Panel",
            "wait 10",
            "shot menu.png",
            "click Canvas/Menu/MainMenu/Codex",
            "wait 5",
            "click Canvas/Codex/List/Search",
            "wait 2",
            "shot codex-before.png",
            "type Ёлка",
            "wait 5",
            "shot codex-after.png",
            "quit",
        });
        try
        {
            var (code, output) = RunGame(script, data, offline: true);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            foreach (var f in shots) Assert.True(File.Exists(f), $"{f} was not saved:\n{output}");

            var menu = Inspect(shots[1], 0, 0, 540, 960);
            Assert.Equal((540, 960), (menu.width, menu.height));
            Assert.True(menu.colours > 500, $"only {menu.colours} colours: a blank or flat picture");
            // The search field spans canvas y 512..632, x -500..500: in a 540 x 960 window, y 164..224, x 20..520.
            var b = Inspect(shots[2], 20, 164, 520, 224);
            // The same box is measured before and after typing, so bright pixels the field already
            // had cancel out and the increase comes from the typing.
            var a = Inspect(shots[3], 20, 164, 520, 224);
            Assert.True(a.bright > b.bright + 40, $"the typed word left no bright text in the field ({b.bright} -> {a.bright} pixels)");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void A_landscape_window_shows_the_background_at_its_sides_not_bars()
    {
        Directory.CreateDirectory(Artifacts);
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-").FullName;
        var shot = Path.Combine(Artifacts, "landscape.png");
        File.Delete(shot);
        var script = Path.Combine(Artifacts, "landscape.txt");
        File.WriteAllLines(script, new[] { "wait 20", "windowshot landscape.png", "quit" });
        try
        {
            var (code, output) = RunGame(script, data, offline: true, size: "1000x600");
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            // The 1080 x 1920 canvas takes the middle 338 pixels; the 331 on each side were black bars.
            static bool Black(int r, int g, int b) => r + g + b < 6;
            // The scale is 600 / 1920 = 0.3125, so the canvas is 337.5 pixels wide and starts at
            // 331.25. Boxes of 320 pixels stay clear of its edges on both sides.
            var left = Inspect(shot, 0, 0, 320, 600, Black);
            var right = Inspect(shot, 680, 0, 1000, 600, Black);
            Assert.Equal((1000, 600), (left.width, left.height));
            // Here bright holds the count of near-black pixels, because Black was passed as the
            // test. Up to 5 percent, 9600 of 192000, is tolerated for dark spots in the
            // background.
            Assert.True(left.bright < 320 * 600 / 20 && right.bright < 320 * 600 / 20,
                $"{left.bright} and {right.bright} black pixels at the sides: bars, not the background");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void A_bad_script_line_is_reported_with_its_number_and_fails_the_run()
    {
        Directory.CreateDirectory(Artifacts);
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-").FullName;
        var script = Path.Combine(Artifacts, "bad.txt");
        File.WriteAllLines(script, new[] { "wait 2", "click Canvas/Language/Nowhere", "fly", "quit" });
        try
        {
            var (code, output) = RunGame(script, data);
            Assert.NotEqual(0, code);
            Assert.Contains("bad.txt:2:", output);
            Assert.Contains("bad.txt:3:", output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
