using System.Diagnostics;

namespace Trivalon.Online;

/// <summary>
/// Lets this game see its own writes. The service serves boards up to a bound old (it says how
/// old with each acknowledged write), and a board may come from another instance than the one
/// that took the write; so a fetch of a board this game wrote to waits for writes still in
/// flight, then until the bound has passed since the last acknowledgement. Every board served
/// after that holds the write, whichever instance serves it.
/// </summary>
static class BoardFreshness
{
    /// <summary>Assumed when a reply does not say: the service's default bound.</summary>
    public const int DefaultVisibleWithinMs = 1000;

    /// <summary>Reply header of an acknowledged write: milliseconds until it is on every board.</summary>
    public const string VisibleWithinHeader = "Board-Visible-Within-Ms";

    // Longest accepted from a reply, so a wrong header cannot stall the game's loader.
    const int MaxWaitMs = 10_000;

    static readonly object Gate = new();
    static readonly int[] InFlight = new int[2];
    static readonly long[] VisibleAt = new long[2];

    public enum Board { Classic = 0, Arcade = 1 }

    public static readonly Board[] Both = [Board.Classic, Board.Arcade];

    public static void Begin(IEnumerable<Board> boards)
    {
        lock (Gate)
        {
            foreach (var b in boards) InFlight[(int)b]++;
        }
    }

    /// <summary>A write ended; <paramref name="visibleWithinMs"/> is null when it was not acknowledged.</summary>
    public static void End(IEnumerable<Board> boards, int? visibleWithinMs)
    {
        lock (Gate)
        {
            foreach (var b in boards)
            {
                InFlight[(int)b]--;
                if (visibleWithinMs is { } ms)
                {
                    var at = Stopwatch.GetTimestamp() + Math.Clamp(ms, 0, MaxWaitMs) * Stopwatch.Frequency / 1000;
                    VisibleAt[(int)b] = Math.Max(VisibleAt[(int)b], at);
                }
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Blocks until a fetch of <paramref name="board"/> will show every write this game had sent before.</summary>
    public static void WaitBeforeFetch(Board board, TimeSpan longest)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(longest.TotalSeconds * Stopwatch.Frequency);
        lock (Gate)
        {
            while (InFlight[(int)board] > 0)
            {
                var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left)) break;
            }
        }

        long until;
        lock (Gate) until = VisibleAt[(int)board];
        var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), until);
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }
}
