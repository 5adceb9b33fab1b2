/*
 * Immutable colour value whose channels are stored as given, with no clamping to 0..1, and whose
 * text parser tries names first, then hex digits packed into one integer that FromBytes scales
 * down.
 */
namespace Trivalon.Engine;

/// <summary>A colour with float channels in 0..1, alpha included.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>From 0..255 channels, as design tools give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb", "#rrggbbaa" or a few names, as rich text uses them.</summary>
    public static bool TryParse(string s, out Color c)
    {
        // Set before any check, so a failed parse returns false with white in c.
        c = white;
        s = s.Trim().Trim('"', '\'');
        switch (s.ToLowerInvariant())
        {
            case "white": c = white; return true;
            case "black": c = black; return true;
            case "red": c = red; return true;
            case "green": c = green; return true;
            case "yellow": c = new Color(1, 0.92f, 0.016f); return true;
            case "orange": c = new Color(1, 0.65f, 0); return true;
            case "grey": case "gray": c = new Color(0.5f, 0.5f, 0.5f); return true;
        }
        // Lengths include the '#'; eight hex digits just fill the 32-bit value.
        if (s.StartsWith('#') && (s.Length == 7 || s.Length == 9)
            && uint.TryParse(s.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            // Six digits carry no alpha, so shift them up and append 255: "#ff8000" becomes
            // 0xFF8000FF, giving r 1, g 128/255, b 0, a 1.
            if (s.Length == 7) v = (v << 8) | 0xFF;
            c = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Tints channel by channel, alpha too: white changes nothing, and two alphas of 0.5 give 0.25.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
