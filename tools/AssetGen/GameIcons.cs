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
        lock (gate)
        {
            if (fields.TryGetValue(name, out var f)) return f;
            var m = Mask(name);
            f = Edt.Field(m, Res);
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
        float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float rx = dx * cos - dy * sin, ry = dx * sin + dy * cos;
            if (mirror) rx = -rx;
            return Edt.Sample(f, Res, rx / scale + Res / 2f - 0.5f, ry / scale + Res / 2f - 0.5f) * scale;
        };
    }
}
