using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Trivalon.Engine;

/// <summary>
/// Reading the game's small save files safely: leftovers of a killed save are cleared, a file
/// too large to be ours is not read, and a file that cannot be used is kept aside as "NAME.bad"
/// before the defaults replace it, so the next save destroys nothing the player had.
/// </summary>
public static partial class SaveFiles
{
    /// <summary>Save files are a few kilobytes; anything above this is not ours and is not read.</summary>
    public const long MaxBytes = 1024 * 1024;

    static int _failing;
    static long _notSaved;

    /// <summary>Whether the last save could not be written (a full disk); the game shows a notice meanwhile.</summary>
    public static bool Failing => Volatile.Read(ref _failing) != 0;

    /// <summary>Saves that could not be written since the last one that could.</summary>
    public static long NotSavedCount => Interlocked.Read(ref _notSaved);

    // One warning when saves start failing, however many fail after it; the count when one works again.
    internal static void NotSaved(string path, Exception e)
    {
        if (Interlocked.Increment(ref _notSaved) == 1)
        {
            Volatile.Write(ref _failing, 1);
            Debug.LogWarning($"progress cannot be saved ({System.IO.Path.GetFileName(path)}: {e.Message}); the saved files stay as they were, and failed saves are counted until one works");
        }
    }

    internal static void Saved()
    {
        if (Volatile.Read(ref _failing) == 0) return;
        var missed = Interlocked.Exchange(ref _notSaved, 0);
        Volatile.Write(ref _failing, 0);
        if (missed > 0) Debug.Log($"saving works again; {missed} save(s) could not be written before");
    }

    /// <summary>The start of the name of every temporary file a save of <paramref name="path"/> writes.</summary>
    internal static string TempPrefix(string path) => "." + System.IO.Path.GetFileName(path) + ".";

    /// <summary>
    /// The bytes of a save file, or null when there is none or it is too large (then it is kept
    /// aside and logged). Temporary files left by a save that was killed are removed first.
    /// </summary>
    public static byte[]? Read(string path)
    {
        RemoveStaleTemps(path);
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > MaxBytes)
        {
            KeepAside(path, $"it is {info.Length} bytes, more than a save file can be");
            return null;
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>Moves an unusable save file to "NAME.bad" (replacing an older one) and logs why.</summary>
    public static void KeepAside(string path, string why)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            Debug.LogWarning($"{System.IO.Path.GetFileName(path)} is not used ({why}); kept as {System.IO.Path.GetFileName(bad)}, the defaults apply");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{System.IO.Path.GetFileName(path)} is not used ({why}) and could not be kept aside: {e.Message}");
        }
    }

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> whose writing process is gone; a
    /// save in progress in another running copy of the game is left alone.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return;
        var prefix = TempPrefix(full);
        string[] temps;
        try { temps = Directory.GetFiles(dir, prefix + "*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var tmp in temps)
        {
            var rest = System.IO.Path.GetFileName(tmp)[prefix.Length..];
            var dot = rest.IndexOf('.');
            if (dot > 0 && int.TryParse(rest[..dot], out var pid) && pid != Environment.ProcessId && IsRunning(pid)) continue;
            try
            {
                File.Delete(tmp);
                Debug.Log($"removed {System.IO.Path.GetFileName(tmp)}, left by a save that did not finish");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"could not remove {System.IO.Path.GetFileName(tmp)}: {e.Message}");
            }
        }
    }

    static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid);
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Makes a rename inside <paramref name="dir"/> durable (POSIX); elsewhere the rename is enough.</summary>
    internal static void SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(dir, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            Debug.LogWarning($"could not open {dir} to sync it (errno {Marshal.GetLastPInvokeError()})");
            return;
        }
        if (fsync(fd) != 0) Debug.LogWarning($"could not sync {dir} (errno {Marshal.GetLastPInvokeError()})");
        _ = close(fd);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
