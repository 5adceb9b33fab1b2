using System.Runtime.InteropServices;

namespace Trivalon.Engine;

/// <summary>
/// Whether a window can be opened at all. The windowing library crashes the process when it
/// finds no display, so the display is asked for before the window is made.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when an X display answers, else the reason in words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"no display: the X display \"{display}\" does not answer";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no display: the X11 library cannot be loaded ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
