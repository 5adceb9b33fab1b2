using System.Collections.Concurrent;

namespace Trivalon.Engine;

/// <summary>The debug log: stderr and, once opened, a file in the data directory. Safe from any thread.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? _file;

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
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void Log(object? message) => Write("", message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Write("warning: ", message?.ToString() ?? "null");
    public static void LogError(object? message) => Write("error: ", message?.ToString() ?? "null");
    public static void LogException(Exception e, string? where = null) => Write("exception: ", (where != null ? where + ": " : "") + e);

    static void Write(string level, string text)
    {
        var line = level + text;
        lock (Gate)
        {
            if (ToStderr) Console.Error.WriteLine(line);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        LineLogged?.Invoke(line);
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
