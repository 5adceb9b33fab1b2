/*
 * Renders PNG review sheets from picture files that already exist under a resource folder.
 * Generate sorts the picture entries into groups and hands each group to Grid, which scales the
 * pictures into cells and blends them into one RGBA buffer. It then calls Mock twice, for text
 * answers and for picture answers; Mock loads sprites through Read and places them on a Canvas.
 * Paths are relative to the resource folder and carry no extension, as ".png" is added at load
 * time. A picture whose file does not exist is skipped without a message.
 */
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
        // At 0.35 a card cell is (int)(1046 * 0.35) = 366 pixels wide plus padding, so three
        // columns stay readable; Take(12) caps the sheet at four rows.
        Grid(res, cards, 1046, 600, 0.35f, 3, Path.Combine(outDir, "cards.png"));
        string[] ui = ["AnswerForTextOff", "AnswerForTextOn", "Button2", "Button2Green", "Button2Red", "reportOff", "reportOn",
            "AnswerForImageOff", "AnswerForImageOn", "ButtonGreen", "ButtonRed", "Spells/Help", "UI/Button", "UI/ButtonGold",
            "UI/Slot", "UI/Cell", "UI/Frame", "UI/Sound", "UI/Panel", "UI/BarBack", "UI/BarHp", "UI/BarMp"];
        Grid(res, ui.ToList(), 450, 240, 1, 4, Path.Combine(outDir, "ui.png"), native: true);
        var medals = Enumerable.Range(1, 8).Select(i => $"Medal/rank{i}_psd").Concat(["Medal/rank8b_psd", "Medal/rank8c_psd", "BackgroundTest"]).ToList();
        Grid(res, medals, 256, 256, 1, 6, Path.Combine(outDir, "medals.png"), native: false);
        Mock(res, pics, Path.Combine(outDir, "mock-text.png"), false);
        Mock(res, pics, Path.Combine(outDir, "mock-pictures.png"), true);
        Console.WriteLine($"sheets in {outDir}");
    }

    static unsafe (byte[] Px, int W, int H) Read(string file)
    {
        var img = Raylib.LoadImage(file);
        // The conversion must come before the size calculation below, which counts on exactly four
        // bytes per pixel.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var px = new byte[img.Width * img.Height * 4];
        // The pixels are copied into a managed array because UnloadImage frees the native memory
        // behind img.Data.
        new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
        var r = (px, img.Width, img.Height);
        Raylib.UnloadImage(img);
        return r;
    }

    /// <summary>
    /// A test screen put together from the sprites at their layout sizes (1080 x 1920 canvas,
    /// positions from the centre, y up), to judge the pieces side by side with real text.
    /// </summary>
    static void Mock(string res, List<PictureEntry> pics, string file, bool pictureAnswers)
    {
        var cv = new Canvas(1080, 1920, 1);
        void Put(string path, float ax, float ay, float w, float h)
        {
            var f = Path.Combine(res, path + ".png");
            if (!File.Exists(f)) return;
            var (px, iw, ih) = Read(f);
            // Turns a centre-based, y-up position into the top-left corner of a y-down canvas. The
            // 1000 x 300 panel at (0, 60) lands at x = 540 - 500 = 40, y = 960 - 60 - 150 = 750.
            cv.Image(px, iw, ih, 540 + ax - w / 2, 960 - ay - h / 2, w, h);
        }
        // The background covers the whole canvas, so it has to be drawn before everything else.
        Put("BackgroundTest", 0, 0, 1080, 1920);
        var items = pics.Where(p => p.Kind == "item").Select(p => p.Path).ToList();
        var spells = pics.Where(p => p.Kind == "spell").Select(p => p.Path).ToList();
        Put(spells.FirstOrDefault() ?? "Spells/Help", 0, 400, 324, 324);
        Put("UI/Frame", 0, 400, 344, 344);
        Put("UI/Panel", 0, 60, 1000, 300);
        TextArt.Draw(cv, "Какой из этих предметов собирают из Ледяного осколка и Посоха странника?", 80, 790, 920, 220, 46, Rgba.Hex("f4efe2"));
        (float X, float Y)[] text = [(-270, -400), (270, -400), (-270, -650), (270, -650)];
        (float X, float Y)[] pict = [(-190, -392), (190, -392), (-190, -670), (190, -670)];
        string[] looks = ["Button2Green", "Button2Red", "AnswerForTextOn", "AnswerForTextOff"];
        string[] lookPics = ["Button2Green", "Button2Red", "AnswerForImageOn", "AnswerForImageOff"];
        string[] labels = ["Морозный жезл", "Посох бури с длинным названием", "Ледяное копьё", "Frost Lance"];
        for (int i = 0; i < 4; i++)
        {
            if (!pictureAnswers)
            {
                Put(looks[i], text[i].X, text[i].Y, 450, 170);
                // The 410 x 140 text box shares its centre with the 450 x 170 button, leaving a
                // margin of 20 pixels at the sides and 15 above and below.
                TextArt.Draw(cv, labels[i], 540 + text[i].X - 205, 960 - text[i].Y - 70, 410, 140, 48, Rgba.Hex("ffffff"));
            }
            else
            {
                Put(lookPics[i], pict[i].X, pict[i].Y, 240, 180);
                // The step of 7 picks items spread through the list: with 10 items the indexes are
                // 0, 7, 4, 1. The count check also keeps an empty list from reaching the modulo.
                if (i < items.Count) Put(items[i * 7 % items.Count], pict[i].X, pict[i].Y, 210, 148);
            }
        }
        Put("Medal/rank8c_psd", -400, 820, 160, 160);
        TextArt.Draw(cv, "1", 540 - 400 - 40, 960 - 820 - 34, 80, 60, 52, Rgba.Hex("ffffff"));
        Put("ButtonGreen", 400, 820, 120, 120);
        TextArt.Draw(cv, "17", 540 + 400 - 50, 960 - 820 - 40, 100, 80, 70, Rgba.Hex("e6e6e6"));
        cv.Save(file);
    }

    /// <summary>Lays the pictures out on the game's night-blue backdrop; native keeps each at its own size inside the cell.</summary>
    static unsafe void Grid(string res, List<string> paths, int cw, int ch, float scale, int cols, string file, bool native = false)
    {
        // An empty list writes nothing, so a sheet from an earlier run stays on disk.
        if (paths.Count == 0) return;
        int pad = 10, cellW = (int)(cw * scale) + pad, cellH = (int)(ch * scale) + pad;
        // Rounds up so a partly filled last row gets its space: 13 pictures in 12 columns give 24
        // / 12 = 2 rows.
        int rows = (paths.Count + cols - 1) / cols;
        int W = cols * cellW + pad, H = rows * cellH + pad;
        var o = new byte[W * H * 4];
        // Alpha is set to 255 here and the blending below writes only the colour channels, so the
        // sheet stays opaque.
        for (int i = 0; i < W * H; i++) { o[i * 4] = 12; o[i * 4 + 1] = 16; o[i * 4 + 2] = 28; o[i * 4 + 3] = 255; }
        for (int n = 0; n < paths.Count; n++)
        {
            var f = Path.Combine(res, paths[n] + ".png");
            // The index still advances, so a missing picture leaves its cell blank and the others
            // keep their places.
            if (!File.Exists(f)) continue;
            var img = Raylib.LoadImage(f);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // Both modes keep the aspect ratio. Native only shrinks: 900 x 240 in a 450 x 240 cell
            // gives 0.5, while a smaller sprite stays at 1. It ignores scale, which still sizes
            // the cell, so native calls need a scale of at least 1. The other mode also enlarges
            // to fill the scaled cell.
            float s = native ? Math.Min(1f, Math.Min((float)cw / img.Width, (float)ch / img.Height)) : Math.Min(cw * scale / img.Width, ch * scale / img.Height);
            int tw = (int)(img.Width * s), th = (int)(img.Height * s);
            int ox = pad + (n % cols) * cellW, oy = pad + (n / cols) * cellH;
            byte* p = (byte*)img.Data;
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    // Nearest-pixel sampling; the Min guards against float rounding stepping past
                    // the last column or row.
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
