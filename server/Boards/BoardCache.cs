using System.Text.Json;
using Microsoft.Extensions.Options;
using Trivalon.Leaderboard.Diagnostics;

namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// The serialised boards, kept fresh by a staleness bound rather than by writes. A board is read
/// from the database when the copy in hand is older than the bound (its age counted from the
/// moment its read began), so every instance serves boards holding every result acknowledged
/// more than one bound earlier, and a stream of posts, however fast, costs at most one read per
/// board per bound. A fetch waits only for a read already due, and never longer than the bound:
/// past that, and whenever the database fails, it is served the last board it had.
/// </summary>
public sealed partial class BoardCache(
    BoardStore store, IOptions<LeaderboardOptions> settings, FailureLog failures, TimeProvider time, ILogger<BoardCache> logger)
{
    /// <summary>A board as served, its rows (for the website's pages of it), and the moment the read that produced it began.</summary>
    private sealed record Snapshot(BoardBody Body, IReadOnlyList<BoardEntry> Rows, long ReadStarted);

    private sealed class Slot
    {
        public Snapshot? Current;
        public Task<Snapshot>? Reading;
        public long LastAttempt = long.MinValue;
    }

    private readonly LeaderboardOptions options = settings.Value;
    private readonly Slot[] slots = [new(), new(), new()];

    /// <summary>
    /// What a fetch gets: the body, whether it is older than the bound because the database
    /// failed, and when (a <see cref="TimeProvider"/> timestamp) the read that produced it began.
    /// </summary>
    public readonly record struct Served(BoardBody Body, IReadOnlyList<BoardEntry> Rows, bool Stale, long ReadStarted);

    /// <summary>
    /// The board within the bound, or the last one known while the database cannot give a fresh
    /// one; throws <see cref="BoardUnavailableException"/> when no board was ever read.
    /// </summary>
    public Task<Served> GetAsync(Board board, CancellationToken cancellationToken) =>
        GetAsync(board, options.Staleness, cancellationToken);

    /// <summary>
    /// As <see cref="GetAsync(Board, CancellationToken)"/>, but a board is read again once it is
    /// older than <paramref name="maxAge"/> (at most the bound): the publisher asks for a margin.
    /// </summary>
    public async Task<Served> GetAsync(Board board, TimeSpan maxAge, CancellationToken cancellationToken)
    {
        if (maxAge > options.Staleness)
        {
            maxAge = options.Staleness;
        }

        var slot = slots[(int)board];
        var now = time.GetTimestamp();
        var current = Volatile.Read(ref slot.Current);
        if (current is not null && Fresh(current, now, maxAge))
        {
            return new Served(current.Body, current.Rows, false, current.ReadStarted);
        }

        var reading = ReadIfDue(board, slot, now, maxAge);
        if (reading is null)
        {
            // A read failed less than a bound ago: the database is not asked again yet.
            return current is not null ? new Served(current.Body, current.Rows, true, current.ReadStarted) : throw new BoardUnavailableException();
        }

        try
        {
            // Without a board in hand the first read is waited for in full; with one, a slow
            // database never holds a fetch longer than the bound.
            var done = current is null ? await reading.WaitAsync(cancellationToken)
                : await reading.WaitAsync(options.Staleness, time, cancellationToken);
            return new Served(done.Body, done.Rows, false, done.ReadStarted);
        }
        catch (TimeoutException e)
        {
            failures.Report($"waiting for the {board} board", e);
            return new Served(current!.Body, current.Rows, true, current.ReadStarted);
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            // Logged (rate-limited) by the read itself.
            return current is not null ? new Served(current.Body, current.Rows, true, current.ReadStarted) : throw new BoardUnavailableException(e);
        }
    }

    private bool Fresh(Snapshot snapshot, long now, TimeSpan maxAge) => time.GetElapsedTime(snapshot.ReadStarted, now) <= maxAge;

    // The read in progress, a new one when the last attempt began at least maxAge ago, or null.
    private Task<Snapshot>? ReadIfDue(Board board, Slot slot, long now, TimeSpan maxAge)
    {
        lock (slot)
        {
            if (slot.Reading is { IsCompleted: false } running)
            {
                return running;
            }

            if (slot.Current is { } current && Fresh(current, now, maxAge))
            {
                // Another fetch finished a read while this one waited for the lock.
                return Task.FromResult(current);
            }

            if (slot.LastAttempt != long.MinValue && time.GetElapsedTime(slot.LastAttempt, now) < maxAge)
            {
                return null;
            }

            slot.LastAttempt = now;
            // Not tied to the fetch that started it: other fetches wait for the same read.
            slot.Reading = Task.Run(() => ReadAsync(board, slot, now));
            return slot.Reading;
        }
    }

    private async Task<Snapshot> ReadAsync(Board board, Slot slot, long started)
    {
        try
        {
            var entries = await store.ReadAsync(board, CancellationToken.None);
            var read = time.GetTimestamp();
            var json = JsonSerializer.SerializeToUtf8Bytes(
                entries.Select(BoardRow.From).ToArray(), BoardJsonContext.Wire.BoardRowArray);
            var snapshot = new Snapshot(BoardBody.Build(json, options.BrotliQuality), entries, started);
            Volatile.Write(ref slot.Current, snapshot);
            if (logger.IsEnabled(LogLevel.Debug))
            {
                double readMs = time.GetElapsedTime(started, read).TotalMilliseconds, buildMs = time.GetElapsedTime(read).TotalMilliseconds;
                Rebuilt(logger, board, entries.Count, readMs, buildMs, json.Length, snapshot.Body.Brotli.Length);
            }
            return snapshot;
        }
        catch (Exception e)
        {
            failures.Report($"reading the {board} board", e);
            throw;
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Board} board: {Rows} rows read in {ReadMs:F1} ms, serialised and compressed in {BuildMs:F1} ms ({Plain} bytes, {Brotli} Brotli)")]
    private static partial void Rebuilt(ILogger logger, Board board, int rows, double readMs, double buildMs, int plain, int brotli);
}

/// <summary>No board can be served: the database has failed and no earlier board is in hand.</summary>
public sealed class BoardUnavailableException(Exception? inner = null)
    : Exception("the board could not be read from the database", inner);
