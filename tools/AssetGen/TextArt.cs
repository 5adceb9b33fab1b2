/*
 * Turns text into coverage masks and paints them onto a canvas. GlyphFont loads a font once per
 * file and pixel size, keeps its glyphs as masks from 0 to 1, and both measures and stamps
 * strings. TextArt.Draw finds a size by testing the wrapped block against the box, stamps the
 * lines into one mask as large as the canvas's sample grid, then shades from it twice: shadow
 * first, letters second.
 */
using Raylib_cs;

namespace Trivalon.AssetGen;

/// <summary>
/// Glyph bitmaps from a TTF, rasterised on the CPU by raylib's font loader (no window needed),
/// composited onto a <see cref="Canvas"/> at its sample resolution.
/// </summary>
public sealed class GlyphFont
{
    sealed record Glyph(float[] Mask, int W, int H, int OffX, int OffY, int Adv);
    readonly Dictionary<int, Glyph> glyphs = new();
    public readonly int Px;

    /// <summary>
    /// Keyed by path as well as size, so bold and regular stay apart and a changed FontDir loads
    /// new entries.
    /// </summary>
    static readonly Dictionary<(string, int), GlyphFont> Cache = new();

    public static string FontDir = "/usr/share/fonts/truetype/dejavu/";

    public static GlyphFont Get(bool bold, int px)
    {
        var file = Path.Combine(FontDir, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        lock (Cache)
        {
            if (!Cache.TryGetValue((file, px), out var f)) Cache[(file, px)] = f = new GlyphFont(file, px);
            return f;
        }
    }

    unsafe GlyphFont(string file, int px)
    {
        Px = px;
        var data = File.ReadAllBytes(file);
        // Printable ASCII (32 to 126), Cyrillic from U+0400 to U+045F and ten extra signs. A
        // character outside this list becomes a blank gap in Measure and Stamp.
        var cps = Enumerable.Range(32, 95).Concat(Enumerable.Range(0x400, 0x60))
            .Concat([0xAB, 0xBB, 0x2014, 0x2013, 0x2026, 0x2116, 0xB7, 0x2019, 0x201C, 0x201D]).ToArray();
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            var g = Raylib.LoadFontData(d, data.Length, px, c, cps.Length, FontType.Default);
            for (int i = 0; i < cps.Length; i++)
            {
                var gi = g[i];
                var img = gi.Image;
                var mask = new float[img.Width * img.Height];
                byte* p = (byte*)img.Data;
                for (int k = 0; k < mask.Length; k++) mask[k] = p[k] / 255f;
                // The pixels were copied into a managed array above, so the glyph outlives the
                // UnloadFontData call.
                glyphs[gi.Value] = new Glyph(mask, img.Width, img.Height, gi.OffsetX, gi.OffsetY, gi.AdvanceX);
            }
            Raylib.UnloadFontData(g, cps.Length);
        }
    }

    public float Measure(string s)
    {
        float w = 0;
        // A missing glyph counts as half the pixel size, 20 at Px 40. Stamp must advance by the
        // same amounts, or centred text drifts.
        foreach (var r in s.EnumerateRunes()) w += glyphs.TryGetValue(r.Value, out var g) ? g.Adv : Px * 0.5f;
        return w;
    }

    /// <summary>Adds the text's coverage into a mask at sample resolution; (x, y) is the top left in samples.</summary>
    public void Stamp(float[] mask, int mw, int mh, string s, float x, float y)
    {
        foreach (var r in s.EnumerateRunes())
        {
            if (!glyphs.TryGetValue(r.Value, out var g)) { x += Px * 0.5f; continue; }
            int ox = (int)MathF.Round(x) + g.OffX, oy = (int)MathF.Round(y) + g.OffY;
            for (int j = 0; j < g.H; j++)
                for (int i = 0; i < g.W; i++)
                {
                    int tx = ox + i, ty = oy + j;
                    if (tx < 0 || ty < 0 || tx >= mw || ty >= mh) continue;
                    ref float m = ref mask[ty * mw + tx];
                    m = Math.Min(1, m + g.Mask[j * g.W + i]);
                }
            x += g.Adv;
        }
    }
}

public static class TextArt
{
    /// <summary>Greedy word wrap by measured width.</summary>
    public static List<string> Wrap(GlyphFont f, string text, float maxW)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var cur = "";
            foreach (var w in para.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var t = cur.Length == 0 ? w : cur + " " + w;
                // The first word of a line is accepted even when wider than maxW, so an overlong
                // word stands alone and Draw has to shrink it.
                if (f.Measure(t) <= maxW || cur.Length == 0) cur = t;
                else { lines.Add(cur); cur = w; }
            }
            // Runs for an empty paragraph too, so two newlines in a row leave a blank line.
            lines.Add(cur);
        }
        return lines;
    }

    /// <summary>
    /// Draws text centred in a box, shrinking the size until the wrapped block fits, with a dark
    /// drop shadow so it reads on any art. Sizes are in output pixels.
    /// </summary>
    public static void Draw(Canvas cv, string text, float bx, float by, float bw, float bh, float size, Rgba colour,
        bool bold = true, float minSize = 8, float lineGap = 1.18f, bool centre = true)
    {
        int ss = cv.SS;
        GlyphFont f;
        List<string> lines;
        while (true)
        {
            f = GlyphFont.Get(bold, Math.Max(4, (int)MathF.Round(size * ss)));
            lines = Wrap(f, text, bw * ss);
            bool fits = lines.Count * f.Px * lineGap <= bh * ss && lines.All(l => f.Measure(l) <= bw * ss);
            // The test comes before the shrink, so the last size tried can fall just under
            // minSize: 8.5 becomes 7.82 with a minimum of 8. The text is then drawn even if it
            // overflows.
            if (fits || size <= minSize) break;
            size *= 0.92f;
        }
        int mw = cv.W * ss, mh = cv.H * ss;
        var mask = new float[mw * mh];
        float lh = f.Px * lineGap;
        // Centres the block, then puts half the line gap above the first line: at Px 40 and gap
        // 1.18 a line is 47.2 high and text starts 3.6 lower.
        float y0 = by * ss + (bh * ss - lines.Count * lh) / 2 + (lh - f.Px) / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            float lw = f.Measure(lines[i]);
            float x = centre ? bx * ss + (bw * ss - lw) / 2 : bx * ss;
            f.Stamp(mask, mw, mh, lines[i], x, y0 + i * lh);
        }
        // In output pixels, unlike the stamping positions above, because M does the scaling by ss.
        float off = Math.Max(1, size * 0.06f);
        float M(float x, float y)
        {
            int i = (int)(x * ss), j = (int)(y * ss);
            return i < 0 || j < 0 || i >= mw || j >= mh ? 0 : mask[j * mw + i];
        }
        cv.Shade((x, y) =>
        {
            float a = Math.Max(M(x - off, y - off), Math.Max(M(x, y - off * 1.3f), M(x - off * 1.3f, y)));
            return new Rgba(0.02f, 0.02f, 0.05f, a * 0.85f);
        });
        cv.Shade((x, y) => colour with { A = colour.A * M(x, y) });
    }
}
