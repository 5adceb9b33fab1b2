namespace Trivalon.AssetGen;

/// <summary>Colours by hue, saturation and lightness, and the tones a picture is painted in.</summary>
public static class Hues
{
    public static Rgba Hsl(float h, float s, float l, float a = 1)
    {
        h = ((h % 360) + 360) % 360 / 60f;
        float c = (1 - MathF.Abs(2 * l - 1)) * s, x = c * (1 - MathF.Abs(h % 2 - 1)), m = l - c / 2;
        var (r, g, b) = h switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Rgba(r + m, g + m, b + m, a);
    }

    /// <summary>
    /// A palette from one hue: light, mid and dark tones for the subject, a glow, and the frame's
    /// field. The field stays dark and the mid tone light, so every picture, dark palettes too,
    /// reads against its frame.
    /// </summary>
    public static Palette Tones(string name, float hue, float sat)
    {
        float s = sat;
        return new Palette(name, Hsl(hue, s * 0.75f, 0.86f), Hsl(hue, s, 0.56f), Hsl(hue, s * 0.9f, 0.27f),
            Hsl(hue, Math.Min(1, s * 1.1f), 0.64f), Hsl(hue, s * 0.55f, 0.13f));
    }

    /// <summary>The hue each named palette of the world file starts from, and how saturated it is.</summary>
    public static (float Hue, float Sat) Of(string palette) => palette.Trim().ToLowerInvariant() switch
    {
        "ice" => (200, 0.75f),
        "fire" => (22, 0.9f),
        "nature" => (105, 0.6f),
        "shadow" => (262, 0.6f),
        "arcane" => (292, 0.7f),
        "gold" => (44, 0.85f),
        "blood" => (356, 0.75f),
        _ => (214, 0.14f),
    };

    /// <summary>
    /// The world's regions and sides, each its own hue, far apart on the wheel: the Sunken Isles
    /// teal and Duskspire violet are no longer one purple.
    /// </summary>
    public static readonly Dictionary<string, (float Hue, float Sat)> Regions = new()
    {
        ["frost"] = (206, 0.55f),
        ["cinder"] = (14, 0.85f),
        ["green"] = (112, 0.55f),
        ["salt"] = (40, 0.6f),
        ["dusk"] = (272, 0.6f),
        ["isles"] = (172, 0.75f),
    };

    public static readonly Dictionary<string, (float Hue, float Sat, Material Trim)> Sides = new()
    {
        ["pact"] = (140, 0.55f, Material.Gold),
        ["court"] = (350, 0.65f, Material.Silver),
    };

    public static Material Mat(Palette p, float shine = 0.7f) =>
        new(p.Light, p.Mid, p.Dark, Rgba.Lerp(p.Dark, Rgba.Hex("000000"), 0.7f), shine);

    /// <summary>Circular distance of two hues in degrees, 0..180.</summary>
    public static float Apart(float a, float b)
    {
        float d = MathF.Abs(((a - b) % 360 + 360) % 360);
        return d > 180 ? 360 - d : d;
    }
}

/// <summary>
/// A one-colour glyph split into what can be painted apart: the body (its largest piece), smaller
/// pieces (trim), the gaps it encloses that are wide enough to fill (a face, a gem, a liquid) and
/// those that are hairlines (engraving, left dark).
/// </summary>
public sealed class GlyphParts
{
    public const int R = 384;
    public required float[] Body, Trim, Fill, Solid;

    static readonly Dictionary<string, GlyphParts> cache = new();
    static readonly Lock gate = new();

    public static GlyphParts Of(string spec)
    {
        lock (gate)
        {
            if (cache.TryGetValue(spec, out var c)) return c;
            var px = IconSets.Raster(spec, R);
            var ink = new bool[R * R];
            for (int i = 0; i < ink.Length; i++) ink[i] = px[i * 4 + 3] >= 128;
            var (inkLabel, inkSizes) = Label(ink, true);
            var (gapLabel, gapSizes) = Label(ink, false);
            int body = inkSizes.Count == 0 ? -1 : inkSizes.IndexOf(inkSizes.Max());
            // Gaps that touch the border are the outside.
            var outside = new HashSet<int>();
            for (int i = 0; i < R; i++)
                foreach (var k in new[] { i, (R - 1) * R + i, i * R, i * R + R - 1 })
                    if (gapLabel[k] >= 0) outside.Add(gapLabel[k]);
            // How wide each enclosed gap is: its deepest point from the ink.
            var inGap = Edt.Inside(ink.Select(b => !b).ToArray(), R);
            var depth = new float[gapSizes.Count];
            for (int i = 0; i < ink.Length; i++)
                if (gapLabel[i] >= 0) depth[gapLabel[i]] = Math.Max(depth[gapLabel[i]], inGap[i]);
            float wide = R * 0.022f;
            var parts = new GlyphParts
            {
                Body = new float[R * R], Trim = new float[R * R], Fill = new float[R * R], Solid = new float[R * R],
            };
            for (int i = 0; i < ink.Length; i++)
            {
                if (inkLabel[i] >= 0)
                {
                    bool big = inkSizes[inkLabel[i]] >= inkSizes[body] * 0.02f;
                    if (inkLabel[i] == body || !big) parts.Body[i] = 1; else parts.Trim[i] = 1;
                    parts.Solid[i] = 1;
                }
                else if (gapLabel[i] >= 0 && !outside.Contains(gapLabel[i]))
                {
                    if (depth[gapLabel[i]] >= wide && gapSizes[gapLabel[i]] > R * R * 0.0015f) parts.Fill[i] = 1;
                    parts.Solid[i] = 1;
                }
            }
            cache[spec] = parts;
            return parts;
        }
    }

    /// <summary>Connected pieces (4-neighbour) of the cells equal to <paramref name="value"/>: a label per cell (-1 elsewhere) and each piece's size.</summary>
    static (int[] Label, List<int> Sizes) Label(bool[] m, bool value)
    {
        var label = Enumerable.Repeat(-1, m.Length).ToArray();
        var sizes = new List<int>();
        var stack = new Stack<int>();
        for (int s = 0; s < m.Length; s++)
        {
            if (m[s] != value || label[s] >= 0) continue;
            int id = sizes.Count, n = 0;
            label[s] = id; stack.Push(s);
            while (stack.Count > 0)
            {
                int k = stack.Pop(); n++;
                int x = k % R, y = k / R;
                void Try(int q) { if (m[q] == value && label[q] < 0) { label[q] = id; stack.Push(q); } }
                if (x > 0) Try(k - 1);
                if (x < R - 1) Try(k + 1);
                if (y > 0) Try(k - R);
                if (y < R - 1) Try(k + R);
            }
            sizes.Add(n);
        }
        return (label, sizes);
    }
}

/// <summary>Exact Euclidean distance transforms and distance functions made from masks.</summary>
public static class Edt
{
    /// <summary>Distance in cells from each cell of the mask to the nearest cell outside it (0 outside).</summary>
    public static float[] Inside(bool[] mask, int n)
    {
        var g = Squared(mask.Select(b => b ? 1e12f : 0f).ToArray(), n);
        for (int i = 0; i < g.Length; i++) g[i] = MathF.Sqrt(g[i]);
        return g;
    }

    /// <summary>A signed distance field (negative inside, in cells) of a soft mask.</summary>
    public static float[] Field(float[] mask, int n)
    {
        var inside = Squared(mask.Select(v => v >= 0.5f ? 1e12f : 0f).ToArray(), n);
        var outside = Squared(mask.Select(v => v >= 0.5f ? 0f : 1e12f).ToArray(), n);
        var f = new float[mask.Length];
        for (int i = 0; i < f.Length; i++)
            f[i] = mask[i] >= 0.5f ? -(MathF.Sqrt(inside[i]) - 0.5f) : MathF.Sqrt(outside[i]) - 0.5f;
        return f;
    }

    /// <summary>A field sampled as a distance function in canvas units, the n × n grid spanning the square at (cx, cy) ± half.</summary>
    public static Func<float, float, float> Place(float[] f, int n, float cx, float cy, float half)
    {
        float scale = half * 2 / n;
        return (x, y) => Sample(f, n, (x - cx) / scale + n / 2f - 0.5f, (y - cy) / scale + n / 2f - 0.5f) * scale;
    }

    /// <summary>The n × n field at grid point (u, v), bilinear; beyond the grid it keeps growing with the distance to it.</summary>
    public static float Sample(float[] f, int n, float u, float v)
    {
        float cu = Math.Clamp(u, 0, n - 1), cv = Math.Clamp(v, 0, n - 1);
        int x0 = Math.Min((int)cu, n - 2), y0 = Math.Min((int)cv, n - 2);
        float fx = cu - x0, fy = cv - y0;
        float a = f[y0 * n + x0], b = f[y0 * n + x0 + 1], c = f[(y0 + 1) * n + x0], d = f[(y0 + 1) * n + x0 + 1];
        float s = (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy;
        return s + Sm.Len(u - cu, v - cv);
    }

    static float[] Squared(float[] g, int n)
    {
        var line = new float[n];
        var outLine = new float[n];
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++) line[y] = g[y * n + x];
            One(line, outLine);
            for (int y = 0; y < n; y++) g[y * n + x] = outLine[y];
        }
        for (int y = 0; y < n; y++)
        {
            Array.Copy(g, y * n, line, 0, n);
            One(line, outLine);
            Array.Copy(outLine, 0, g, y * n, n);
        }
        return g;
    }

    static void One(float[] f, float[] d)
    {
        int n = f.Length;
        var v = new int[n];
        var z = new float[n + 1];
        int k = 0;
        v[0] = 0; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            }
            k++;
            v[k] = q; z[k] = s; z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}

/// <summary>
/// The one art direction every subject is drawn in, whichever set it comes from: a dark outline of
/// the same width, the same drop shadow, a glow in the picture's colour, and light from the top left.
/// A Game Icons glyph is painted in the picture's tones (body, trim, filled gaps); a colour emoji
/// keeps its own colours under the same light.
/// </summary>
public static class Subject
{
    public static readonly Rgba Outline = Rgba.Hex("06080f");

    public sealed record Paint(Material Body, Material Trim, Material Fill, Rgba Glow);

    public static void Draw(Canvas cv, string spec, Paint paint, float cx, float cy, float half)
    {
        var (set, _) = IconSets.Parse(spec);
        int n = GlyphParts.R;
        float[] solid;
        byte[]? colour = null;
        if (set.Colour)
        {
            colour = IconSets.Raster(spec, n);
            solid = new float[n * n];
            for (int i = 0; i < solid.Length; i++) solid[i] = colour[i * 4 + 3] / 255f;
        }
        else solid = GlyphParts.Of(spec).Solid;
        var outer = Edt.Place(Edt.Field(solid, n), n, cx, cy, half);
        float ow = Math.Max(1f, half * 0.045f);
        cv.Glow(outer, new Rgba(0, 0, 0, 0.75f), half * 0.14f, half * 0.03f, half * 0.06f);
        cv.Glow(outer, paint.Glow.WithA(0.42f), half * 0.24f);
        cv.Fill((x, y) => outer(x, y) - ow, Outline.WithA(0.92f));
        if (colour != null)
        {
            cv.Image(colour, n, n, cx - half, cy - half, half * 2, half * 2);
            // The emoji's flat colours under the same light as the painted glyphs.
            cv.Fill(outer, (x, y) =>
            {
                float t = Math.Clamp(((x - cx) * 0.45f + (y - cy) * 0.65f) / (half * 1.1f), -1, 1);
                return t < 0 ? new Rgba(1, 1, 1, -t * 0.16f) : new Rgba(0, 0, 0, t * 0.22f);
            });
            float rim = Math.Max(0.8f, half * 0.03f);
            cv.Fill((x, y) => MathF.Abs(outer(x, y) + rim) - rim * 0.5f, (x, y) =>
                new Rgba(1, 1, 1, 0.22f * Math.Clamp(-((x - cx) * 0.45f + (y - cy) * 0.65f) / half, 0, 1)));
            return;
        }
        var parts = GlyphParts.Of(spec);
        float bevel = Math.Max(1.2f, half * 0.06f), edge = Math.Max(0.6f, half * 0.02f);
        float top = cy - half * 0.9f, bottom = cy + half * 0.9f;
        // Gaps first, grown a little so they meet the ink without a seam.
        if (parts.Fill.Any(v => v > 0))
        {
            var fill = Edt.Place(Edt.Field(parts.Fill, n), n, cx, cy, half);
            paint.Fill.Draw(cv, (x, y) => fill(x, y) - half * 0.012f, top, bottom, bevel * 1.6f, edge * 0.5f);
        }
        var body = Edt.Place(Edt.Field(parts.Body, n), n, cx, cy, half);
        paint.Body.Draw(cv, body, top, bottom, bevel, edge);
        if (parts.Trim.Any(v => v > 0))
        {
            var trim = Edt.Place(Edt.Field(parts.Trim, n), n, cx, cy, half);
            paint.Trim.Draw(cv, trim, top, bottom, bevel, edge);
        }
    }
}
