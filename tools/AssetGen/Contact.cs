/*
 * Lays pictures out in grids on a Canvas for a person to look over. Contact.Generate turns the
 * heroes, items and spells of content/world.json into lists of picture paths, and Grid paints each
 * list with labels and writes a JPEG and a PNG copy. PairSheet.Generate instead reads
 * tab-separated rows and draws two spell pictures and a text for each. In both, a missing picture
 * leaves its space blank while its text is still drawn, so later cells keep their places.
 */
using System.Text.Json;
using SkiaSharp;

namespace Trivalon.AssetGen;

/// <summary>
/// Contact sheets of the pictures as committed under docs/art/NAME/: heroes, items by kind and
/// spells by hero, each labelled, as compact JPEGs.
/// </summary>
public static class Contact
{
    public static void Generate(string root, string contentDir, string name, List<PictureEntry> pics)
    {
        var res = Path.Combine(contentDir, "Resources");
        var outDir = Path.Combine(root, "docs", "art", name);
        // Grid writes its JPEG with File.WriteAllBytes, which doesn't create folders.
        Directory.CreateDirectory(outDir);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "world.json")));
        var w = doc.RootElement;
        // ToDictionary throws if two entries share a Path.
        var title = pics.ToDictionary(p => p.Path, p => p.Title);
        // An untitled picture is labelled from its file name: "Spells/ice_wall" becomes "ice
        // wall".
        string T(string path) => title.GetValueOrDefault(path, path.Split('/')[^1].Replace('_', ' '));
        var heroes = w.GetProperty("heroes").EnumerateArray().ToList();
        Grid(res, heroes.Select(WorldPaths.Hero).ToList(), T, 160, 160, 8, Path.Combine(outDir, "heroes.jpg"));
        foreach (var kind in new[] { "basic", "unique", "crafted" })
        {
            var items = w.GetProperty("items").EnumerateArray().Where(i => i.GetProperty("kind").GetString() == kind && i.GetProperty("key").GetString() != "pusto")
                .Select(WorldPaths.Item).ToList();
            Grid(res, items, T, 176, 128, 8, Path.Combine(outDir, $"items-{kind}.jpg"));
        }
        // Spells by hero: the hero, then its four spells, two heroes to a row.
        var rows = heroes.SelectMany(h => new[] { WorldPaths.Hero(h) }.Concat(h.GetProperty("spells").EnumerateArray().Select(WorldPaths.Spell))).ToList();
        // Ten columns hold two groups of five. A hero with more or fewer than four spells would
        // shift every group after it.
        Grid(res, rows, T, 120, 120, 10, Path.Combine(outDir, "spells-by-hero.jpg"));
        Console.WriteLine($"contact sheets in {outDir}");
    }

    /// <summary>
    /// Paths are relative to res and lack the .png extension; cw and ch size the picture area, with
    /// the label strip added below it.
    /// </summary>
    static void Grid(string res, List<string> paths, Func<string, string> title, int cw, int ch, int cols, string file)
    {
        const int label = 20, gap = 6;
        // Rounds up: 9 pictures in 8 columns give (9 + 7) / 8 = 2 rows.
        int rows = (paths.Count + cols - 1) / cols;
        int W = cols * (cw + gap) + gap, H = rows * (ch + label + gap) + gap;
        var cv = new Canvas(W, H, 2);
        // A constant distance of -1 is inside everywhere, so coverage clamps to 1 and the whole
        // canvas is painted.
        cv.Fill((_, _) => -1, Theme.Night);
        for (int i = 0; i < paths.Count; i++)
        {
            // With 160 by 160 cells in 8 columns, picture 9 is in column 1, row 1: x = 6 + 166 =
            // 172, y = 6 + 186 = 192.
            float x = gap + i % cols * (cw + gap), y = gap + i / cols * (ch + label + gap);
            var f = Path.Combine(res, paths[i] + ".png");
            if (File.Exists(f))
            {
                using var bmp = SKBitmap.Decode(f);
                using var rgba = bmp.Copy(SKColorType.Rgba8888);
                // Unpremultiplied bytes, as the canvas takes them.
                using var un = new SKBitmap(new SKImageInfo(rgba.Width, rgba.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                rgba.CopyTo(un, SKColorType.Rgba8888);
                var px = un.Bytes;
                // The smaller ratio fits the whole picture: 256 by 256 in a 176 by 128 cell scales
                // by 0.5 to 128 by 128, centred with 24 units free on each side.
                float scale = Math.Min((float)cw / bmp.Width, (float)ch / bmp.Height);
                float dw = bmp.Width * scale, dh = bmp.Height * scale;
                cv.Image(px, bmp.Width, bmp.Height, x + (cw - dw) / 2, y + (ch - dh) / 2, dw, dh);
            }
            TextArt.Draw(cv, title(paths[i]), x, y + ch, cw, label, 13, Theme.GoldPale, minSize: 8);
        }
        var o = cv.ToRgba8();
        using var img = new SKBitmap(new SKImageInfo(cv.PixelW, cv.PixelH, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // One straight copy works because both buffers hold four bytes per pixel with no padding
        // between rows.
        System.Runtime.InteropServices.Marshal.Copy(o, 0, img.GetPixels(), o.Length);
        using var data = SKImage.FromBitmap(img).Encode(SKEncodedImageFormat.Jpeg, 82);
        File.WriteAllBytes(file, data.ToArray());
        // A PNG copy to look at, in the ignored output folder.
        var look = Path.Combine(Repo.Root(), "tools", "out", "contact", Path.GetFileName(Path.GetDirectoryName(file)!) + "-" + Path.GetFileNameWithoutExtension(file) + ".png");
        Png.Write(look, cv.PixelW, cv.PixelH, o);
    }
}

/// <summary>Pairs of pictures side by side with a figure each (tools/out/pairs.png), to judge where a threshold sits.</summary>
public static class PairSheet
{
    public static void Generate(string root, string res, string tsv)
    {
        // Fields 0 and 1 name pictures in the Spells folder and field 2 is the text; shorter lines
        // are dropped.
        var rows = File.ReadLines(tsv).Select(l => l.Split('\t')).Where(f => f.Length >= 3).ToList();
        // A pair is 310 wide: pictures end at 244, and the text takes 248 to 306.
        const int cell = 120, cols = 3, rowH = cell + 24, pairW = cell * 2 + 70;
        int lines = (rows.Count + cols - 1) / cols;
        var cv = new Canvas(cols * pairW, lines * rowH, 2);
        cv.Fill((_, _) => -1, Theme.Night);
        for (int i = 0; i < rows.Count; i++)
        {
            float x = i % cols * pairW, y = i / cols * rowH;
            for (int k = 0; k < 2; k++)
            {
                var f = Path.Combine(res, "Spells", rows[i][k] + ".png");
                if (!File.Exists(f)) continue;
                using var bmp = SKBitmap.Decode(f);
                // Canvas.Image multiplies colour by alpha itself, so premultiplied bytes would
                // darken translucent edges.
                using var un = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                bmp.CopyTo(un, SKColorType.Rgba8888);
                float s = Math.Min((float)cell / bmp.Width, (float)cell / bmp.Height);
                cv.Image(un.Bytes, bmp.Width, bmp.Height, x + k * (cell + 4), y, bmp.Width * s, bmp.Height * s);
            }
            TextArt.Draw(cv, rows[i][2], x + cell * 2 + 8, y + cell / 2f - 12, 58, 24, 16, Theme.GoldPale, minSize: 10);
        }
        var file = Path.Combine(root, "tools", "out", "pairs.png");
        // Save goes through Png.Write, which creates the output folder if needed.
        cv.Save(file);
        Console.WriteLine(file);
    }
}
