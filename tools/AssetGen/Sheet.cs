using Raylib_cs;

namespace Trivalon.AssetGen;

/// <summary>Contact sheets: every item picture in a grid, and the UI sprites with the medals.</summary>
public static class Sheet
{
    public static void Generate(string root, string res, List<PictureEntry> pics)
    {
        var outDir = Path.Combine(root, "tools", "out");
        Directory.CreateDirectory(outDir);
        var items = pics.Where(p => p.Kind == "item").Select(p => p.Path).ToList();
        Grid(res, items, 88, 64, 2, 12, Path.Combine(outDir, "items.png"));
        var others = pics.Where(p => p.Kind != "item" && !IconArt.IsCard(p)).Select(p => p.Path).ToList();
        Grid(res, others, 128, 128, 1, 12, Path.Combine(outDir, "questions.png"));
        var cards = pics.Where(IconArt.IsCard).Select(p => p.Path).Take(12).ToList();
        Grid(res, cards, 1046, 600, 0.35f, 3, Path.Combine(outDir, "cards.png"));
        string[] ui = ["AnswerForTextOff", "AnswerForTextOn", "Button2", "Button2Green", "Button2Red", "reportOff", "reportOn",
            "AnswerForImageOff", "AnswerForImageOn", "ButtonGreen", "ButtonRed", "Spells/Help", "UI/Button", "UI/ButtonGold",
            "UI/Slot", "UI/Cell", "UI/Frame", "UI/Panel", "UI/BarBack", "UI/BarHp", "UI/BarMp"];
        Grid(res, ui.ToList(), 450, 240, 1, 4, Path.Combine(outDir, "ui.png"), native: true);
        var medals = Enumerable.Range(1, 8).Select(i => $"Medal/rank{i}_psd").Concat(["Medal/rank8b_psd", "Medal/rank8c_psd", "BackgroundTest"]).ToList();
        Grid(res, medals, 256, 256, 1, 6, Path.Combine(outDir, "medals.png"), native: false);
        Console.WriteLine($"sheets in {outDir}");
    }

    /// <summary>Lays the pictures out on the game's night-blue backdrop; native keeps each at its own size inside the cell.</summary>
    static unsafe void Grid(string res, List<string> paths, int cw, int ch, float scale, int cols, string file, bool native = false)
    {
        if (paths.Count == 0) return;
        int pad = 10, cellW = (int)(cw * scale) + pad, cellH = (int)(ch * scale) + pad;
        int rows = (paths.Count + cols - 1) / cols;
        int W = cols * cellW + pad, H = rows * cellH + pad;
        var o = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++) { o[i * 4] = 12; o[i * 4 + 1] = 16; o[i * 4 + 2] = 28; o[i * 4 + 3] = 255; }
        for (int n = 0; n < paths.Count; n++)
        {
            var f = Path.Combine(res, paths[n] + ".png");
            if (!File.Exists(f)) continue;
            var img = Raylib.LoadImage(f);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            float s = native ? Math.Min(1f, Math.Min((float)cw / img.Width, (float)ch / img.Height)) : Math.Min(cw * scale / img.Width, ch * scale / img.Height);
            int tw = (int)(img.Width * s), th = (int)(img.Height * s);
            int ox = pad + (n % cols) * cellW, oy = pad + (n / cols) * cellH;
            byte* p = (byte*)img.Data;
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    int sx = Math.Min(img.Width - 1, (int)(x / s)), sy = Math.Min(img.Height - 1, (int)(y / s));
                    int k = (sy * img.Width + sx) * 4, d = ((oy + y) * W + ox + x) * 4;
                    float a = p[k + 3] / 255f;
                    for (int c = 0; c < 3; c++) o[d + c] = (byte)(p[k + c] * a + o[d + c] * (1 - a));
                }
            Raylib.UnloadImage(img);
        }
        Png.Write(file, W, H, o);
    }
}
