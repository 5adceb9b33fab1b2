namespace Trivalon.Leaderboard.Diagnostics;

/// <summary>
/// Logs failures that come in floods (a database outage fails every request): at most one line
/// per kind of failure per second, carrying how many happened since the line before, and no
/// stack trace. The first failure of a quiet kind is logged at once.
/// </summary>
public sealed partial class FailureLog : IDisposable
{
    private readonly CountedLines lines;

    public FailureLog(ILogger<FailureLog> logger, TimeProvider time) =>
        lines = new CountedLines(time, (kind, count, error) => Failed(logger, kind, count, error));

    /// <summary>Counts one failure of <paramref name="kind"/>; logs it when the kind has been quiet for a second.</summary>
    public void Report(string kind, Exception error) => lines.Add(kind, Describe(error));

    public void Dispose() => lines.Dispose();

    // The type and the first line of the message: enough to tell an outage from a bug, never a trace.
    private static string Describe(Exception error)
    {
        var message = error.Message.ReplaceLineEndings(" ");
        return $"{error.GetType().Name}: {(message.Length > 300 ? message[..300] : message)}";
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "{Kind} failed {Count} time(s): {Error}")]
    private static partial void Failed(ILogger logger, string kind, long count, string error);
}
