/*
 * Runs one benchmark in a single pass, from options to printed figures. Register puts Run into the
 * registry, and Run opens the window before loading the font and pictures, because these need its
 * graphics context. The first frame is reported alone, as time since the process started; the
 * later ones are collected and sorted for the median, p99 and maximum.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Trivalon.Bench;

/// <summary>
/// The yardstick: a plain Raylib-cs window with the game's window flags that draws 50 lines of
/// text and 20 mipmapped pictures every frame, with nothing of the engine between. It reports as
/// the game does with --bench-startup, so the reference bench reads both the same way.
/// </summary>
public static class BareWindow
{
    /// <summary>
    /// BenchRegistry.Discover finds this method by its name, its single parameter and its void
    /// return, so all three must stay.
    /// </summary>
    public static void Register(BenchRegistry registry) =>
        registry.Add("bare", "the plain Raylib-cs window the reference bench compares with (--size WxH --frames N)", Run);

    static int Run(string[] args)
    {
        int frames = 600;
        string size = "540x960";
        for (int i = 0; i < args.Length; i++)
        {
            // An option given last without its value falls through to the usage line and exit code
            // 2, as an unknown one does.
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length) size = args[++i];
            else { Console.Error.WriteLine("options: --size WxH --frames N"); return 2; }
        }
        var wh = size.Split('x');
        int w = int.Parse(wh[0], CultureInfo.InvariantCulture), h = int.Parse(wh[1], CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(w, h, "bare");
        // Zero lifts the frame cap, so the times show work rather than waiting.
        Raylib.SetTargetFPS(0);
        // The same glyphs as the game's atlases, at the size a line is drawn.
        var fontFile = Trivalon.Engine.FontSet.Locate(null, null).regular;
        var font = fontFile != null
            ? Raylib.LoadFontEx(fontFile, 32, Trivalon.Engine.FontSet.Codepoints, Trivalon.Engine.FontSet.Codepoints.Length)
            : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Sorted by ordinal name, since the file system promises no order and each run should draw
        // the same pictures.
        var pictures = Directory.GetFiles(Path.Combine(Trivalon.Engine.ContentPaths.ContentDir, "Resources", "Spells"), "*.png")
            .Order(StringComparer.Ordinal).Take(20)
            .Select(f =>
            {
                var t = Raylib.LoadTexture(f);
                // Trilinear filtering blends between mipmap levels, so they are made before it is
                // set.
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                return t;
            }).ToArray();
        var lines = Enumerable.Range(1, 50).Select(i => $"{i:00} Строка текста — a line of text").ToArray();

        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        int gc0 = GC.CollectionCount(0);
        // Frame 0 is drawn on top of the requested count, so 600 frames give 600 timed ones after
        // it.
        for (int f = 0; f <= frames && !Raylib.WindowShouldClose(); f++)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(8, 9, 16, 255));
            float cell = Raylib.GetScreenWidth() / 5f;
            for (int i = 0; i < pictures.Length; i++)
            {
                var t = pictures[i];
                // Five to a row: picture 7 goes to column 2, row 1, which in a window 540 wide is
                // x 216, y 108.
                var dst = new Rectangle(i % 5 * cell, i / 5 * cell, cell, cell);
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dst, Vector2.Zero, 0, Color.White);
            }
            // The 50 lines take slots 1 to 50 of 52, leaving one free above and one below.
            float lineH = Raylib.GetScreenHeight() / 52f;
            for (int i = 0; i < lines.Length; i++)
                Raylib.DrawTextEx(font, lines[i], new Vector2(8, lineH * (i + 1)), lineH * 0.8f, 0.3f, Color.RayWhite);
            Raylib.EndDrawing();
            if (f == 0)
            {
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"first-frame-ms {since.TotalMilliseconds:F1}");
                // Counting restarts here, which keeps start-up collections out of the reported
                // number.
                gc0 = GC.CollectionCount(0);
            }
            else times.Add(clock.Elapsed.TotalMilliseconds - start);
        }
        // Read while the font and pictures are still loaded, so their memory is included.
        long rss = ReferenceBench.ResidentBytes(Environment.ProcessId);
        // Textures and font go before the window, whose closing ends the graphics context they
        // belong to.
        foreach (var t in pictures) Raylib.UnloadTexture(t);
        if (fontFile != null) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        times.Sort();
        // Nearest rank in the sorted list: with 600 times, the median is at index 300 - 1 = 299.
        double P(double p) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(p * times.Count) - 1)];
        Console.WriteLine($"phase-ms bare median {P(0.5):F2} p99 {P(0.99):F2} max {times[^1]:F2} n {times.Count} gc0 {GC.CollectionCount(0) - gc0}");
        Console.WriteLine($"rss-mb {rss / 1048576.0:F1}");
        return 0;
    }
}
