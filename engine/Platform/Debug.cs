using System.Collections.Concurrent;

namespace Trivalon.Engine;

/// <summary>The debug log: stderr and, once opened, a file in the data directory. Safe from any thread.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static Microsoft.Win32.SafeHandles.SafeFileHandle? _file;
    static long _skipped, _retryAt;

    /// <summary>Raised for every line, on the thread that logged it; tests listen here.</summary>
    public static event Action<string>? LineLogged;

    /// <summary>Whether lines also go to stderr (tests turn it off to keep output readable).</summary>
    public static bool ToStderr { get; set; } = true;

    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            // Unbuffered, each line written at the file's end as it is then: a line the disk refuses
            // (or takes only half of) is lost alone, and the next one still lands at the end.
            _file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _skipped = 0;
            _retryAt = 0;
        }
    }

    /// <summary>Lines the log file refused (a full disk) since writing last worked; 0 while it works.</summary>
    public static long SkippedLines
    {
        get { lock (Gate) return _skipped; }
    }

    /// <summary>How long the log file is left alone after it refused a line, before it is tried again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    public static void Log(object? message) => Write("", message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Write("warning: ", message?.ToString() ?? "null");
    public static void LogError(object? message) => Write("error: ", message?.ToString() ?? "null");
    public static void LogException(Exception e, string? where = null) => Write("exception: ", (where != null ? where + ": " : "") + e);

    static void Write(string level, string text)
    {
        var line = level + text;
        string? notice = null;
        lock (Gate)
        {
            if (ToStderr) Console.Error.WriteLine(line);
            if (_file != null) notice = ToFile(line);
        }
        LineLogged?.Invoke(line);
        if (notice != null) LineLogged?.Invoke(notice);
    }

    // A line the disk refuses is skipped and counted: one warning when the file starts refusing,
    // a try every few seconds meanwhile (not one per line), the count once writing works again.
    // Returns the warning or the count to pass on, else null. Called under the gate.
    static string? ToFile(string line)
    {
        var now = Environment.TickCount64;
        if (_skipped > 0 && now < _retryAt)
        {
            _skipped++;
            return null;
        }
        string? notice = null;
        if (_skipped > 0 && TryAppend($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} warning: {_skipped} log line(s) were skipped: the log file could not be written"))
        {
            notice = $"warning: {_skipped} log line(s) were skipped: the log file could not be written";
            _skipped = 0;
        }
        if (_skipped == 0 && TryAppend($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}")) return notice;
        _retryAt = now + (long)RetryAfter.TotalMilliseconds;
        if (_skipped++ > 0) return null;
        notice = "warning: the log file cannot be written (is the disk full?); its lines are skipped and counted until it can";
        if (ToStderr) Console.Error.WriteLine(notice);
        return notice;
    }

    static bool TryAppend(string text)
    {
        try
        {
            RandomAccess.Write(_file!, System.Text.Encoding.UTF8.GetBytes(text + Environment.NewLine), RandomAccess.GetLength(_file!));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>Collects every line logged while it is open.</summary>
    public sealed class Capture : IDisposable
    {
        readonly ConcurrentQueue<string> _lines = new();
        public Capture() => LineLogged += OnLine;
        void OnLine(string l) => _lines.Enqueue(l);
        public IReadOnlyList<string> Lines => _lines.ToArray();
        public bool Contains(string part) => _lines.Any(l => l.Contains(part, StringComparison.Ordinal));
        public void Dispose() => LineLogged -= OnLine;
    }
}
