/*
 * Turns named icons from a JSON icon set into signed distance functions that drawing code can fill
 * and light. Bodies parses the set and keeps the SVG markup by name, Mask renders one body to an
 * alpha mask, and Field turns the mask into distances through two Edt calls and caches them. Sdf
 * returns a closure that maps canvas points into the cached field, so only the first use of an
 * icon pays for rendering.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Trivalon.AssetGen;

/// <summary>
/// Silhouettes from the Game Icons collection (CC BY 3.0), read from its npm package in
/// tools/AssetGen/icons. Each icon is rasterised once and turned into a signed distance field, so it
/// is lit, bevelled and framed by the same materials as everything else the generator draws.
/// </summary>
public static class GameIcons
{
    public const string Credit = "Game Icons collection, by Lorc, Delapouite and contributors, CC BY 3.0";
    const int Res = 256;
    static Dictionary<string, string>? bodies;
    static readonly Dictionary<string, float[]> fields = new();
    static readonly Lock gate = new();

    /// <summary>
    /// Hides System.IO.File inside this class, so the file calls below spell out the full name.
    /// </summary>
    public static string File
    {
        get
        {
            var root = Repo.Root();
            return Path.Combine(root, "tools", "AssetGen", "icons", "node_modules", "@iconify-json", "game-icons", "icons.json");
        }
    }

    static Dictionary<string, string> Bodies()
    {
        if (bodies != null) return bodies;
        if (!System.IO.File.Exists(File))
            throw new InvalidOperationException($"icon set missing: run tools/AssetGen/regen (or npm ci --prefix tools/AssetGen/icons); looked for {File}");
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(File));
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.GetProperty("icons").EnumerateObject())
            d[p.Name] = p.Value.GetProperty("body").GetString() ?? "";
        // An alias copies its parent's body, and one whose parent is not in d yet is skipped. The
        // dictionary reaches the field only when complete.
        if (doc.RootElement.TryGetProperty("aliases", out var aliases))
            foreach (var p in aliases.EnumerateObject())
                if (p.Value.TryGetProperty("parent", out var parent) && d.TryGetValue(parent.GetString() ?? "", out var b))
                    d[p.Name] = b;
        return bodies = d;
    }

    public static bool Has(string name) => Bodies().ContainsKey(name);

    /// <summary>The icon's coverage, Res x Res, 0..1, rendered through Svg.Skia.</summary>
    public static float[] Mask(string name)
    {
        if (!Bodies().TryGetValue(name, out var body)) throw new KeyNotFoundException("no game icon named " + name);
        // The 512-unit design box maps onto 256 pixels, so a mask pixel covers two design units.
        // Only alpha is read below, so white merely makes currentColor shapes paint.
        var xml = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Res}\" height=\"{Res}\" viewBox=\"0 0 512 512\">"
                  + body.Replace("currentColor", "#ffffff") + "</svg>";
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(xml));
        var picture = svg.Load(stream) ?? throw new InvalidOperationException("unreadable icon " + name);
        using var bmp = new SKBitmap(new SKImageInfo(Res, Res, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.DrawPicture(picture);
        }
        var m = new float[Res * Res];
        var px = bmp.Pixels;
        for (int i = 0; i < m.Length; i++) m[i] = px[i].Alpha / 255f;
        return m;
    }

    /// <summary>Signed distance in mask pixels (negative inside), cached per icon.</summary>
    static float[] Field(string name)
    {
        // The lock spans the rendering too, so callers asking for the same icon at once compute it
        // a single time.
        lock (gate)
        {
            if (fields.TryGetValue(name, out var f)) return f;
            var m = Mask(name);
            var inside = Edt(m, true);
            var outside = Edt(m, false);
            // Subtracting half a pixel puts the zero line between the classes: an inside pixel
            // next to an outside one has distance 1 and gets -0.5, its neighbour +0.5.
            f = new float[m.Length];
            for (int i = 0; i < f.Length; i++)
                f[i] = m[i] >= 0.5f ? -(MathF.Sqrt(inside[i]) - 0.5f) : MathF.Sqrt(outside[i]) - 0.5f;
            fields[name] = f;
            return f;
        }
    }

    /// <summary>
    /// The icon as a distance function in canvas units, centred at (cx, cy), the 512-unit design box
    /// spanning 2 × half, turned by rot radians.
    /// </summary>
    public static Func<float, float, float> Sdf(string name, float cx, float cy, float half, float rot = 0, bool mirror = false)
    {
        var f = Field(name);
        float scale = half * 2 / Res;
        // Turning the point by -rot turns the icon by rot. The mirror comes after that, so it
        // flips the icon along its own x axis, whatever the angle.
        float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float rx = dx * cos - dy * sin, ry = dx * sin + dy * cos;
            if (mirror) rx = -rx;
            float u = rx / scale + Res / 2f - 0.5f, v = ry / scale + Res / 2f - 0.5f;
            float cu = Math.Clamp(u, 0, Res - 1), cv = Math.Clamp(v, 0, Res - 1);
            // Capping at Res - 2 keeps the + 1 neighbours in range; at the far edge the fraction
            // becomes 1 instead.
            int x0 = Math.Min((int)cu, Res - 2), y0 = Math.Min((int)cv, Res - 2);
            float fx = cu - x0, fy = cv - y0;
            float a = f[y0 * Res + x0], b = f[y0 * Res + x0 + 1], c = f[(y0 + 1) * Res + x0], d = f[(y0 + 1) * Res + x0 + 1];
            float s = (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy;
            // Beyond the box the field keeps growing with the distance to it.
            s += Sm.Len(u - cu, v - cv);
            return s * scale;
        };
    }

    /// <summary>Squared Euclidean distance to the nearest pixel of the other class (two-pass, exact).</summary>
    static float[] Edt(float[] mask, bool inside)
    {
        // Must stay finite: the parabola intersections subtract these values, and infinity minus
        // infinity would be NaN. It far exceeds the largest squared distance, 2 * 255 * 255 =
        // 130050.
        const float Inf = 1e12f;
        var g = new float[Res * Res];
        for (int i = 0; i < g.Length; i++) g[i] = (mask[i] >= 0.5f) == inside ? Inf : 0;
        var line = new float[Res];
        var outLine = new float[Res];
        // Columns first, then rows over the column results. A nearest pixel 3 across and 4 down
        // gives 16 after the first pass and 9 + 16 = 25 after the second.
        for (int x = 0; x < Res; x++)
        {
            for (int y = 0; y < Res; y++) line[y] = g[y * Res + x];
            Edt1(line, outLine);
            for (int y = 0; y < Res; y++) g[y * Res + x] = outLine[y];
        }
        for (int y = 0; y < Res; y++)
        {
            Array.Copy(g, y * Res, line, 0, Res);
            Edt1(line, outLine);
            Array.Copy(outLine, 0, g, y * Res, Res);
        }
        return g;
    }

    /// <summary>
    /// Finds the minimum over p of (q - p)² + f[p] for each q in linear time, from the lower
    /// envelope of parabolas. v holds the positions of those kept, and parabola k is lowest from
    /// z[k] to z[k + 1].
    /// </summary>
    static void Edt1(float[] f, float[] d)
    {
        int n = f.Length;
        var v = new int[n];
        var z = new float[n + 1];
        int k = 0;
        v[0] = 0; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            // The new parabola hides the last one when they meet at or before its start. z[0] is
            // minus infinity, so k never falls below 0.
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            }
            k++;
            v[k] = q; z[k] = s; z[k + 1] = float.PositiveInfinity;
        }
        // For f = 0, Inf, Inf, 0 the envelope keeps 0 and 3, meeting at 1.5, and d becomes 0, 1,
        // 1, 0.
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}
