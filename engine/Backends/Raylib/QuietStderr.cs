/*
 * Begin keeps a duplicate of descriptor 2, lays /dev/null over it with dup2, and hands the
 * duplicate to a Restore, whose Dispose puts it back. The swap holds for the whole process, so
 * keep the span short.
 */
using System.Runtime.InteropServices;

namespace Trivalon.Engine;

/// <summary>
/// Points the process's stderr (file descriptor 2) at /dev/null until disposed: native libraries
/// write there directly, past .NET's Console. Where it cannot be done, nothing changes.
/// </summary>
internal static partial class QuietStderr
{
    const int StderrFd = 2, OpenWriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int from, int to);
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);

    public static IDisposable Begin()
    {
        // A Restore holding -1 does nothing on Dispose, so callers can use one using block either
        // way.
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        try
        {
            Console.Error.Flush();
            int saved = Dup(StderrFd);
            if (saved < 0) return new Restore(-1);
            int sink = Open("/dev/null", OpenWriteOnly);
            if (sink < 0 || Dup2(sink, StderrFd) < 0)
            {
                if (sink >= 0) _ = Close(sink);
                _ = Close(saved);
                return new Restore(-1);
            }
            // With saved 5 and sink 6, descriptor 2 now refers to /dev/null by itself: 6 can go, 5
            // must stay open for Dispose.
            _ = Close(sink);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restore(-1);
        }
    }

    sealed class Restore(int saved) : IDisposable
    {
        int _saved = saved;

        public void Dispose()
        {
            if (_saved < 0) return;
            _ = Dup2(_saved, StderrFd);
            _ = Close(_saved);
            // Makes a second Dispose return early instead of copying a closed, perhaps reused,
            // descriptor over stderr.
            _saved = -1;
        }
    }
}
