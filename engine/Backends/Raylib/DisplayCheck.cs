using System.Runtime.InteropServices;

namespace Trivalon.Engine;

/// <summary>
/// Whether a window can be opened at all. The windowing library crashes the process when it
/// finds no display or no OpenGL on it, so both are asked for before the window is made.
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
            try { return GlxProblem(handle, display); }
            finally { _ = XCloseDisplay(handle); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no display: the X11 library cannot be loaded ({e.Message})";
        }
    }

    // The window is drawn with OpenGL through GLX; without it the windowing library dies while
    // it makes the window, so GLX 1.3 or newer is asked for first.
    static string? GlxProblem(IntPtr display, string name)
    {
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
                return $"no OpenGL: the X display \"{name}\" has no GLX extension (install the graphics driver, or run Xvfb with GLX)";
            if (glXQueryVersion(display, out var major, out var minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"no OpenGL: the X display \"{name}\" offers GLX {major}.{minor}; the game needs 1.3 or newer";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no OpenGL: the GL library cannot be loaded ({e.Message}; install libgl1)";
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
