using System.Diagnostics;
using Raylib_cs;

namespace Trivalon.E2E.Tests;

/// <summary>
/// The real game in a real window on a virtual display, walked by a script: a tap on a language
/// button, a Cyrillic name typed into the field, screenshots before and after, quit. The pictures
/// are kept under artifacts/ beside the test for a person to look at.
/// </summary>
public class WindowScriptTests
{
    static readonly string Artifacts = Path.Combine(AppContext.BaseDirectory, "artifacts");

    static string GameExecutable()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Trivalon");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Trivalon.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException("the game was not built beside the test (it is a project reference)", beside);
    }

    static string Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        throw new InvalidOperationException($"{tool} is not installed (apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core)");
    }

    static (int code, string output) RunGame(string script, string dataDir)
    {
        var psi = new ProcessStartInfo(Which("xvfb-run"))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = Artifacts,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", GameExecutable(), "--script", script, "--size", "540x960" })
            psi.ArgumentList.Add(a);
        psi.Environment["TRIVALON_DATA_DIR"] = dataDir;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit within two minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Distinct colours of the whole picture and lit pixels (bright by default) inside a box (pixels, top-left origin).</summary>
    static unsafe (int width, int height, int colours, int bright) Inspect(string png, int x0, int y0, int x1, int y1, Func<int, int, int, bool>? lit = null)
    {
        lit ??= (r, g, b) => 0.299 * r + 0.587 * g + 0.114 * b > 215;
        var img = Raylib.LoadImage(png);
        Assert.True(img.Width > 0, $"{png} is not a picture");
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var px = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            var colours = new HashSet<int>();
            int bright = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    int i = (y * img.Width + x) * 4;
                    colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
                    if (x >= x0 && x < x1 && y >= y0 && y < y1 && lit(px[i], px[i + 1], px[i + 2])) bright++;
                }
            return (img.Width, img.Height, colours.Count, bright);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [Fact]
    public void A_scripted_walk_taps_types_Cyrillic_and_saves_real_pictures()
    {
        Directory.CreateDirectory(Artifacts);
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-").FullName;
        var before = Path.Combine(Artifacts, "language-before.png");
        var after = Path.Combine(Artifacts, "language-after.png");
        foreach (var f in new[] { before, after }) File.Delete(f);
        var script = Path.Combine(Artifacts, "walk.txt");
        File.WriteAllLines(script, new[]
        {
            "# the language screen, as a person would use it",
            "wait 10",
            "shot language-before.png",
            "click Canvas/Language/Russian",
            "click Canvas/Language/Name",
            "type Ёлка Игрок",
            "wait 5",
            "shot language-after.png",
            "quit",
        });
        try
        {
            var (code, output) = RunGame(script, data);
            Assert.True(code == 0, $"exit code {code}:\n{output}");

            // The field sits at canvas (0, 280), 880 x 130: in a 540 x 960 window, x 50..490, y 307..373.
            var b = Inspect(before, 50, 307, 490, 373);
            var a = Inspect(after, 50, 307, 490, 373);
            Assert.Equal((540, 960), (a.width, a.height));
            Assert.True(a.colours > 500, $"only {a.colours} colours: a blank or flat picture");
            Assert.True(a.bright > b.bright + 60, $"the typed name left no bright text in the field ({b.bright} -> {a.bright} pixels)");
            // The confirmation line (canvas y 410, gold) appears only after the tap.
            static bool Gold(int r, int g, int b) => r > 190 && g > 140 && b < 130;
            var cb = Inspect(before, 90, 250, 450, 290, Gold);
            var ca = Inspect(after, 90, 250, 450, 290, Gold);
            Assert.True(ca.bright > cb.bright + 50, $"no confirmation drawn ({cb.bright} -> {ca.bright})");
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
