/*
 * Holds the colours the art is drawn with: fixed tones for panels and for right and wrong answers,
 * and eight palettes looked up by name. Palette.Of is the tolerant way in, as it turns any string
 * into a palette, while Mat turns a palette into the Material used for drawing shapes.
 */
namespace Trivalon.AssetGen;

/// <summary>The one colour language of the game's art: night-blue stone, gold and ember.</summary>
public static class Theme
{
    public static readonly Rgba Night = Rgba.Hex("070a12");
    public static readonly Rgba Deep = Rgba.Hex("0d1322");
    public static readonly Rgba PanelTop = Rgba.Hex("1f2a44");
    public static readonly Rgba PanelBottom = Rgba.Hex("0e1424");
    public static readonly Rgba Gold = Rgba.Hex("e8bd62");
    public static readonly Rgba GoldPale = Rgba.Hex("ffe6a6");
    public static readonly Rgba Ember = Rgba.Hex("ff7a2e");
    public static readonly Rgba EdgeCool = Rgba.Hex("8d9ab8");
    public static readonly Rgba RightTop = Rgba.Hex("1e7841");
    public static readonly Rgba RightBottom = Rgba.Hex("0f4a27");
    public static readonly Rgba RightEdge = Rgba.Hex("9ff0bd");
    public static readonly Rgba WrongTop = Rgba.Hex("a8302a");
    public static readonly Rgba WrongBottom = Rgba.Hex("621612");
    public static readonly Rgba WrongEdge = Rgba.Hex("ffb2a6");
}

/// <summary>Palettes named by the content manifest.</summary>
public sealed record Palette(string Name, Rgba Light, Rgba Mid, Rgba Dark, Rgba Glow, Rgba Field)
{
    /// <summary>
    /// Built anew at each read from the palette's own tones; the fourth colour is Dark taken 70 %
    /// of the way to black.
    /// </summary>
    public Material Mat => new(Light, Mid, Dark, Rgba.Lerp(Dark, Rgba.Hex("000000"), 0.7f), 0.7f);

    /// <summary>
    /// Keys must be lower case, because Of lower-cases the name before the lookup. The "steel"
    /// entry has to stay, since Of falls back to it and would throw without it.
    /// </summary>
    public static readonly Dictionary<string, Palette> All = new()
    {
        ["ice"] = new("ice", Rgba.Hex("e6fbff"), Rgba.Hex("6cc8f0"), Rgba.Hex("1d5a8c"), Rgba.Hex("7fdcff"), Rgba.Hex("0b2036")),
        ["fire"] = new("fire", Rgba.Hex("fff0a0"), Rgba.Hex("ff8a2a"), Rgba.Hex("8c1e0c"), Rgba.Hex("ff7a2e"), Rgba.Hex("2a0e08")),
        ["nature"] = new("nature", Rgba.Hex("e4ffb0"), Rgba.Hex("6cc24a"), Rgba.Hex("1e5a22"), Rgba.Hex("8ef06a"), Rgba.Hex("0c2212")),
        ["shadow"] = new("shadow", Rgba.Hex("d9c8ff"), Rgba.Hex("7a5ac0"), Rgba.Hex("24163e"), Rgba.Hex("9c6cff"), Rgba.Hex("120a1e")),
        ["arcane"] = new("arcane", Rgba.Hex("f3d8ff"), Rgba.Hex("c160e8"), Rgba.Hex("4a1872"), Rgba.Hex("e07cff"), Rgba.Hex("1c0a2c")),
        ["steel"] = new("steel", Rgba.Hex("f2f6fc"), Rgba.Hex("9eabc0"), Rgba.Hex("3a4456"), Rgba.Hex("bcd4ff"), Rgba.Hex("111723")),
        ["gold"] = new("gold", Rgba.Hex("fff0b8"), Rgba.Hex("e5ac45"), Rgba.Hex("7a4612"), Rgba.Hex("ffd066"), Rgba.Hex("221606")),
        ["blood"] = new("blood", Rgba.Hex("ffb8b0"), Rgba.Hex("d23a32"), Rgba.Hex("5a0c0c"), Rgba.Hex("ff4a3c"), Rgba.Hex("220606")),
    };

    /// <summary>
    /// Null, blank and unknown names give steel instead of failing; " ICE " is trimmed and lowered
    /// to "ice" and found.
    /// </summary>
    public static Palette Of(string? name) =>
        name != null && All.TryGetValue(name.Trim().ToLowerInvariant(), out var p) ? p : All["steel"];
}
