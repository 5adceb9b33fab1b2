using System.Text.Json;

namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// The serialised boards. A board is read from the database only after a write has made the
/// cached copy stale, so fetches between writes cost no query.
/// </summary>
public sealed class BoardCache(BoardStore store)
{
    private sealed record Snapshot(long Generation, byte[] Json);

    private readonly long[] generations = new long[3];
    private readonly Snapshot?[] snapshots = new Snapshot?[3];
    private readonly SemaphoreSlim[] rebuilds = [new(1, 1), new(1, 1), new(1, 1)];

    /// <summary>
    /// The board as the JSON body the game reads, holding at least every write that had completed
    /// when the fetch arrived.
    /// </summary>
    public async Task<byte[]> GetAsync(Board board, CancellationToken cancellationToken)
    {
        var index = (int)board;
        var arrival = Volatile.Read(ref generations[index]);
        if (Usable(index, arrival) is { } fresh)
        {
            return fresh;
        }

        // One rebuild at a time per board. Fetches that queue behind a rebuild which started
        // after they arrived take its result, so a stream of writes costs one read per batch
        // of waiting fetches rather than one per fetch.
        var gate = rebuilds[index];
        await gate.WaitAsync(cancellationToken);
        try
        {
            if (Usable(index, arrival) is { } rebuilt)
            {
                return rebuilt;
            }

            // Tagged with the generation seen before the read: every write counted in it had
            // committed before the query started, and a later one leaves this copy stale.
            var generation = Volatile.Read(ref generations[index]);
            var entries = await store.ReadAsync(board, cancellationToken);
            var json = JsonSerializer.SerializeToUtf8Bytes(
                entries.Select(BoardRow.From).ToArray(), BoardJsonContext.Wire.BoardRowArray);
            Volatile.Write(ref snapshots[index], new Snapshot(generation, json));
            return json;
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>Marks a board stale after a write to it.</summary>
    public void Invalidate(Board board) => Interlocked.Increment(ref generations[(int)board]);

    private byte[]? Usable(int index, long arrival)
    {
        var snapshot = Volatile.Read(ref snapshots[index]);
        return snapshot is not null && snapshot.Generation >= arrival ? snapshot.Json : null;
    }
}
