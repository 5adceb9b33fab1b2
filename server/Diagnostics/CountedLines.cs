namespace Trivalon.Leaderboard.Diagnostics;

/// <summary>
/// Events that come in floods, written as at most one line per kind per second, each carrying how
/// many happened since the line before and the last one's details. The first event of a quiet
/// kind is written at once; a timer writes out what a burst left behind once its second is over.
/// </summary>
public sealed class CountedLines : IDisposable
{
    /// <summary>Kinds remembered at most: made-up kinds in a flood share one line instead.</summary>
    public const int MaxKinds = 1000;

    private const string OtherKinds = "(other kinds)";

    private sealed class Kind
    {
        public long Count;
        public long LastLine = long.MinValue;
        public string Sample = "";
    }

    private readonly TimeProvider time;
    private readonly Action<string, long, string> write;
    private readonly Dictionary<string, Kind> kinds = new(StringComparer.Ordinal);
    private readonly ITimer flusher;

    /// <param name="write">Writes one line: the kind, the count and the last sample.</param>
    public CountedLines(TimeProvider time, Action<string, long, string> write)
    {
        this.time = time;
        this.write = write;
        flusher = time.CreateTimer(_ => Flush(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public void Add(string kind, string sample)
    {
        var now = time.GetTimestamp();
        long count;
        lock (kinds)
        {
            if (!kinds.TryGetValue(kind, out var state))
            {
                if (kinds.Count >= MaxKinds)
                {
                    kind = OtherKinds;
                    state = kinds.GetValueOrDefault(kind);
                }

                if (state is null)
                {
                    kinds[kind] = state = new Kind();
                }
            }

            state.Count++;
            state.Sample = sample;
            if (state.LastLine != long.MinValue && time.GetElapsedTime(state.LastLine, now) < TimeSpan.FromSeconds(1))
            {
                return;
            }

            count = state.Count;
            state.Count = 0;
            state.LastLine = now;
        }

        write(kind, count, sample);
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
            write(name, count, sample);
        }
    }

    public void Dispose()
    {
        flusher.Dispose();
        Flush();
    }
}
