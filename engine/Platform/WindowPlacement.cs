using System.Globalization;
using System.Text;

namespace Trivalon.Engine;

/// <summary>
/// Where the window was and how large, kept between runs in a small text file of the data
/// directory ("x y width height fullscreen"), and fitted back onto the screen it opens on.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    public const string FileName = "Window.txt";
    public const int MinWidth = 180, MinHeight = 320;
    /// <summary>How much of the window must stay on the screen to be grabbed again.</summary>
    const int Grip = 80;

    /// <summary>The saved placement, or null when there is none or it does not read.</summary>
    public static WindowPlacement? Load(string path)
    {
        byte[]? bytes;
        try { bytes = SaveFiles.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes == null) return null;
        var parts = Encoding.UTF8.GetString(bytes).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var n = new int[4];
        if (parts.Length < 4) return Unreadable(path);
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return Unreadable(path);
        bool full = parts.Length > 4 && parts[4] == "fullscreen";
        return new WindowPlacement(n[0], n[1], n[2], n[3], full);
    }

    static WindowPlacement? Unreadable(string path)
    {
        Debug.LogWarning($"{System.IO.Path.GetFileName(path)} does not read; the window opens at its default size");
        return null;
    }

    public void Save(string path)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}{(Fullscreen ? " fullscreen" : "")}\n");
        try { AppPaths.WriteAtomic(path, Encoding.UTF8.GetBytes(text)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Counted with the other saves that could not be written.
        }
    }

    /// <summary>
    /// This placement moved and shrunk as needed to fit the screen area (a monitor's position and
    /// size), so a window saved on a larger or a detached monitor still opens where it can be used.
    /// </summary>
    public WindowPlacement FitInto(int screenX, int screenY, int screenW, int screenH)
    {
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, screenW));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, screenH));
        int x = Math.Clamp(X, screenX - w + Grip, screenX + screenW - Grip);
        int y = Math.Clamp(Y, screenY, screenY + screenH - Grip);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
