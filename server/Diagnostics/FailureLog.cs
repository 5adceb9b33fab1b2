namespace Trivalon.Leaderboard.Diagnostics;

/// <summary>
/// Logs failures that come in floods (a database outage fails every request): at most one line
/// per kind of failure per second, carrying how many happened since the line before, and no
/// stack trace. The first failure of a quiet kind is logged at once.
/// </summary>
public sealed partial class FailureLog : IDisposable
{
    private sealed class Kind
    {
        public long Count;
        public long LastLine = long.MinValue;
        public string Sample = "";
    }

    private readonly ILogger<FailureLog> logger;
    private readonly TimeProvider time;
    private readonly Dictionary<string, Kind> kinds = new(StringComparer.Ordinal);
    private readonly ITimer flusher;

    public FailureLog(ILogger<FailureLog> logger, TimeProvider time)
    {
        this.logger = logger;
        this.time = time;
        // Writes out the counts a burst left behind once its second is over.
        flusher = time.CreateTimer(_ => Flush(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>Counts one failure of <paramref name="kind"/>; logs it when the kind has been quiet for a second.</summary>
    public void Report(string kind, Exception error)
    {
        var now = time.GetTimestamp();
        long count;
        lock (kinds)
        {
            if (!kinds.TryGetValue(kind, out var state))
            {
                kinds[kind] = state = new Kind();
            }

            state.Count++;
            state.Sample = Describe(error);
            if (state.LastLine != long.MinValue && time.GetElapsedTime(state.LastLine, now) < TimeSpan.FromSeconds(1))
            {
                return;
            }

            count = state.Count;
            state.Count = 0;
            state.LastLine = now;
        }

        Failed(logger, kind, count, Describe(error));
    }

    public void Flush()
    {
        List<(string Kind, long Count, string Sample)> due = [];
        var now = time.GetTimestamp();
        lock (kinds)
        {
            foreach (var (name, state) in kinds)
            {
                if (state.Count > 0 && time.GetElapsedTime(state.LastLine, now) >= TimeSpan.FromSeconds(1))
                {
                    due.Add((name, state.Count, state.Sample));
                    state.Count = 0;
                    state.LastLine = now;
                }
            }
        }

        foreach (var (name, count, sample) in due)
        {
            Failed(logger, name, count, sample);
        }
    }

    public void Dispose()
    {
        flusher.Dispose();
        Flush();
    }

    // The type and the first line of the message: enough to tell an outage from a bug, never a trace.
    private static string Describe(Exception error)
    {
        var message = error.Message.ReplaceLineEndings(" ");
        return $"{error.GetType().Name}: {(message.Length > 300 ? message[..300] : message)}";
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "{Kind} failed {Count} time(s): {Error}")]
    private static partial void Failed(ILogger logger, string kind, long count, string error);
}
