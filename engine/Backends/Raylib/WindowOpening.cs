using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trivalon.Engine;

/// <summary>
/// Raylib's log, read by us. While the window is being made, a failure of the windowing library
/// (no display after all, no usable OpenGL) ends the game at once with a message: past that
/// point raylib goes on with a half-made window and the process would die of a segmentation
/// fault. Every other line is printed as raylib prints it.
/// </summary>
internal static unsafe partial class WindowOpening
{
    static volatile bool _opening;

    /// <summary>Routes raylib's log here; a failure while <paramref name="open"/> runs ends the process with code 1.</summary>
    public static void Run(Action open)
    {
        Raylib.SetTraceLogCallback(&OnLog);
        _opening = true;
        try { open(); }
        finally { _opening = false; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        if (level < (int)TraceLogLevel.Warning) return;
        Console.Out.WriteLine((level >= (int)TraceLogLevel.Error ? "ERROR: " : "WARNING: ") + text);
        if (!_opening || !IsWindowFailure(text)) return;
        var reason = "the window could not be created (" + text + ")";
        Console.Out.Flush();
        Console.Error.WriteLine("Trivalon cannot start: " + reason);
        Console.Error.Flush();
        Debug.LogError("cannot start: " + reason);
        Exit(1);
    }

    static bool IsWindowFailure(string text) =>
        text.StartsWith("GLFW: Failed", StringComparison.Ordinal) || text.StartsWith("GLFW: Error", StringComparison.Ordinal)
        || text.Contains("Failed to initialize Platform", StringComparison.Ordinal)
        || text.Contains("Failed to initialize Window", StringComparison.Ordinal);

    static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var n = VsnPrintf(buffer, size, format, args);
        return n < 0 ? Marshal.PtrToStringUTF8((IntPtr)format) ?? "" : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // Straight out: the native stack below is in no state to be unwound or finalised.
    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int code);
}
