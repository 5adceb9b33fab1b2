using System.Globalization;
using System.Text;

namespace Trivalon.Engine;

/// <summary>
/// Where the window was and how large, kept between runs in a small text file of the data
/// directory ("x y width height [fullscreen] [ui=PERCENT]"), and fitted back onto the screen it
/// opens on. The player's UI scale lives in the same file: it belongs to the window, not the game.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    public const string FileName = "Window.txt";
    /// <summary>The smallest window of either shape; each shape keeps its own minimum on restore.</summary>
    public const int MinWidth = 480, MinHeight = 600;
    /// <summary>The smallest window at which a shape's screens keep their print readable and apart.</summary>
    public static readonly (int w, int h) MinLandscape = (800, 600), MinPortrait = (480, 800);
    /// <summary>The UI scales a player can choose, in percent.</summary>
    public static readonly int[] UiScales = { 90, 100, 125, 150 };
    /// <summary>How much of the window must stay on the screen to be grabbed again.</summary>
    const int Grip = 80;

    /// <summary>The saved placement, or null when there is none or it does not read.</summary>
    public static WindowPlacement? Load(string path)
    {
        if (ReadTokens(path) is not { } parts) return null;
        var numbers = parts.Where(p => !p.StartsWith("ui=", StringComparison.Ordinal)).ToArray();
        var n = new int[4];
        if (numbers.Length < 4) return Unreadable(path);
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(numbers[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return Unreadable(path);
        bool full = numbers.Length > 4 && numbers[4] == "fullscreen";
        return new WindowPlacement(n[0], n[1], n[2], n[3], full);
    }

    static string[]? ReadTokens(string path)
    {
        byte[]? bytes;
        try { bytes = SaveFiles.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return bytes == null ? null : Encoding.UTF8.GetString(bytes).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }

    static WindowPlacement? Unreadable(string path)
    {
        Debug.LogWarning($"{System.IO.Path.GetFileName(path)} does not read; the window opens at its default size");
        return null;
    }

    /// <summary>The UI scale kept in the file, in percent; 100 when there is none or it is not one of <see cref="UiScales"/>.</summary>
    public static int LoadUiScale(string path)
    {
        foreach (var p in ReadTokens(path) ?? Array.Empty<string>())
            if (p.StartsWith("ui=", StringComparison.Ordinal) && int.TryParse(p.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out var v)
                && Array.IndexOf(UiScales, v) >= 0)
                return v;
        return 100;
    }

    /// <summary>Keeps a UI scale in the file, leaving the placement in it as it is.</summary>
    public static void SaveUiScale(string path, int percent)
    {
        var keep = (ReadTokens(path) ?? Array.Empty<string>()).Where(p => !p.StartsWith("ui=", StringComparison.Ordinal));
        Write(path, string.Join(' ', keep.Append(string.Create(CultureInfo.InvariantCulture, $"ui={percent}"))) + "\n");
    }

    /// <summary>Writes the placement; a UI scale already in the file stays.</summary>
    public void Save(string path)
    {
        var ui = (ReadTokens(path) ?? Array.Empty<string>()).FirstOrDefault(p => p.StartsWith("ui=", StringComparison.Ordinal));
        Write(path, string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}{(Fullscreen ? " fullscreen" : "")}{(ui != null ? " " + ui : "")}\n"));
    }

    static void Write(string path, string text)
    {
        try { AppPaths.WriteAtomic(path, Encoding.UTF8.GetBytes(text)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Counted with the other saves that could not be written.
        }
    }

    /// <summary>
    /// The first window on a screen of the given size: 16:9 at 1280 x 720, or 80 % of the screen's
    /// height when that is smaller, never below the landscape minimum.
    /// </summary>
    public static (int w, int h) FirstStart(int screenW, int screenH)
    {
        int h = Math.Max(MinLandscape.h, Math.Min(720, (int)(screenH * 0.8f)));
        int w = Math.Min((int)MathF.Round(h * 16 / 9f), Math.Max(MinLandscape.w, screenW));
        return (w, h);
    }

    /// <summary>
    /// This placement moved and shrunk as needed to fit the screen area (a monitor's position and
    /// size), so a window saved on a larger or a detached monitor still opens where it can be used,
    /// and grown to its shape's minimum.
    /// </summary>
    public WindowPlacement FitInto(int screenX, int screenY, int screenW, int screenH)
    {
        var (minW, minH) = Width > Height ? MinLandscape : MinPortrait;
        int w = Math.Clamp(Width, minW, Math.Max(minW, screenW));
        int h = Math.Clamp(Height, minH, Math.Max(minH, screenH));
        int x = Math.Clamp(X, screenX - w + Grip, screenX + screenW - Grip);
        int y = Math.Clamp(Y, screenY, screenY + screenH - Grip);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
