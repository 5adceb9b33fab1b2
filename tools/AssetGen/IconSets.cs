/*
 * Looks up icons by a "set:name" spec and rasterises them to RGBA bytes. Has and Raster both go
 * through Parse, which picks the set, and then Load, which reads that set's JSON on first use and
 * keeps it for the life of the process. The cache is shared static state guarded by one lock. A
 * set must therefore be installed on disk before the first lookup in it.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Trivalon.AssetGen;

/// <summary>An icon set from npm in Iconify JSON form, with the credit its licence asks for.</summary>
public sealed record IconSet(string Prefix, string Name, string Package, string Licence, string LicenceUrl, string Source, string Authors, bool Colour);

/// <summary>
/// The vector sets the pictures are drawn from, read from their npm packages in
/// tools/AssetGen/icons (installed by tools/AssetGen/regen, never committed). An icon is named
/// "set:name"; a bare name is a Game Icons glyph.
/// </summary>
public static class IconSets
{
    public static readonly IconSet GameIcons = new("game-icons", "Game Icons", "@iconify-json/game-icons", "CC BY 3.0",
        "https://creativecommons.org/licenses/by/3.0/", "https://game-icons.net", "Lorc, Delapouite and contributors", false);
    public static readonly IconSet Fluent = new("fluent-emoji-flat", "Fluent Emoji Flat", "@iconify-json/fluent-emoji-flat", "MIT",
        "https://opensource.org/licenses/MIT", "https://github.com/microsoft/fluentui-emoji", "Microsoft Corporation", true);
    /// <summary>
    /// Must stay below the fields it lists: static initialisers run in textual order, so placed
    /// above them it would hold nulls.
    /// </summary>
    public static readonly IconSet[] All = [GameIcons, Fluent];

    /// <summary>
    /// The box is in the icon's own view units, not pixels.
    /// </summary>
    sealed record Icon(string Body, float Left, float Top, float Width, float Height);

    /// <summary>
    /// Keyed by set prefix and touched only under the gate. The inner dictionaries are read outside
    /// the lock, so they must not change once stored.
    /// </summary>
    static readonly Dictionary<string, Dictionary<string, Icon>> loaded = new();
    static readonly Lock gate = new();

    /// <summary>
    /// A bare "sword" gives the Game Icons set, and "fluent-emoji-flat:x" gives Fluent and "x".
    /// Only the first colon splits. An unknown or empty prefix throws.
    /// </summary>
    public static (IconSet Set, string Name) Parse(string spec)
    {
        int c = spec.IndexOf(':');
        if (c < 0) return (GameIcons, spec);
        var prefix = spec[..c];
        var set = All.FirstOrDefault(s => s.Prefix == prefix) ?? throw new KeyNotFoundException("no icon set " + prefix);
        return (set, spec[(c + 1)..]);
    }

    public static string Folder => Path.Combine(Repo.Root(), "tools", "AssetGen", "icons", "node_modules", "@iconify-json");

    static Dictionary<string, Icon> Load(IconSet set)
    {
        // Held during the whole read, so two threads can't parse the same file twice.
        lock (gate)
        {
            if (loaded.TryGetValue(set.Prefix, out var d)) return d;
            var file = Path.Combine(Folder, set.Prefix, "icons.json");
            if (!File.Exists(file))
                throw new InvalidOperationException($"icon set missing: run tools/AssetGen/regen (or npm ci --prefix tools/AssetGen/icons); looked for {file}");
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            // The default applies only when the property is absent; a value that isn't a number
            // throws.
            float F(JsonElement e, string n, float dflt) => e.TryGetProperty(n, out var v) ? v.GetSingle() : dflt;
            // Set-wide size, used for each icon that doesn't give its own.
            float w0 = F(root, "width", 16), h0 = F(root, "height", 16);
            d = new Dictionary<string, Icon>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("icons").EnumerateObject())
                d[p.Name] = new Icon(p.Value.GetProperty("body").GetString() ?? "", F(p.Value, "left", 0), F(p.Value, "top", 0),
                    F(p.Value, "width", w0), F(p.Value, "height", h0));
            // A single pass: an alias resolves if its parent is an icon or an alias listed
            // earlier, and is otherwise left out silently.
            if (root.TryGetProperty("aliases", out var aliases))
                foreach (var p in aliases.EnumerateObject())
                    if (p.Value.TryGetProperty("parent", out var parent) && d.TryGetValue(parent.GetString() ?? "", out var b))
                        d[p.Name] = b;
            // Stored only after the whole file has parsed, so a failure leaves nothing half-filled
            // and the next call tries again.
            loaded[set.Prefix] = d;
            return d;
        }
    }

    /// <summary>
    /// Returns false only for an unknown name; an unknown prefix or a set that isn't installed
    /// throws.
    /// </summary>
    public static bool Has(string spec)
    {
        var (set, name) = Parse(spec);
        return Load(set).ContainsKey(name);
    }

    /// <summary>The icon drawn into a square of size × size pixels, straight-alpha RGBA; a one-colour glyph comes out white.</summary>
    public static byte[] Raster(string spec, int size)
    {
        var (set, name) = Parse(spec);
        if (!Load(set).TryGetValue(name, out var icon)) throw new KeyNotFoundException($"no icon {name} in {set.Name}");
        // Square the view box around the icon so every set is placed the same way.
        float side = Math.Max(icon.Width, icon.Height);
        // Centres the shorter side: a 32 x 16 icon at 0, 0 gets side 32 and vy = 0 - 8 = -8, so 8
        // units of space lie above and below it.
        float vx = icon.Left - (side - icon.Width) / 2, vy = icon.Top - (side - icon.Height) / 2;
        // The xlink namespace is declared because a body that uses xlink:href would otherwise not
        // be well-formed XML.
        var xml = $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{size}\" height=\"{size}\" viewBox=\"{vx} {vy} {side} {side}\">"
                  + icon.Body.Replace("currentColor", "#ffffff") + "</svg>";
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(xml));
        var picture = svg.Load(stream) ?? throw new InvalidOperationException("unreadable icon " + spec);
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.DrawPicture(picture);
        }
        // Four bytes per pixel, row by row from the top: size 64 gives 16,384 bytes.
        return bmp.Bytes.ToArray();
    }
}
