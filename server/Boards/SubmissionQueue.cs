using System.Threading.Channels;

namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// Posts go to the database in batches: each of a few writers takes every post waiting in its lane
/// and stores them in a single statement and commit, then answers each of them. However many
/// players post at once, each post costs a share of one round trip instead of a round trip and a
/// disk flush of its own, and nothing is acknowledged before its commit. A device's posts always
/// go to the same lane, so they keep their order; the lanes' commits overlap, so a post waits for
/// at most the batch ahead of it in its own lane.
/// </summary>
public sealed class SubmissionQueue : IAsyncDisposable
{
    private const int MaxBatch = 200;

    /// <summary>Writers working side by side, each with its own lane of posts.</summary>
    public const int Lanes = 4;

    private sealed record Pending(BoardEntry Entry, TaskCompletionSource Done);

    private readonly BoardStore store;
    private readonly Diagnostics.FailureLog failures;
    private readonly Channel<Pending>[] lanes = new Channel<Pending>[Lanes];
    private readonly Task[] writers = new Task[Lanes];

    public SubmissionQueue(BoardStore store, Diagnostics.FailureLog failures)
    {
        this.store = store;
        this.failures = failures;
        for (var i = 0; i < Lanes; i++)
        {
            var lane = lanes[i] = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
            writers[i] = Task.Run(() => WriteAsync(lane.Reader));
        }
    }

    /// <summary>The lane of a device: the same for all its posts while the service runs.</summary>
    public static int LaneOf(string deviceId) => (int)((uint)StringComparer.Ordinal.GetHashCode(deviceId) % Lanes);

    /// <summary>Completes once the post is committed; fails, storing nothing of it, when its batch failed.</summary>
    public Task SubmitAsync(BoardEntry entry)
    {
        var pending = new Pending(entry, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!lanes[LaneOf(entry.DeviceId)].Writer.TryWrite(pending))
        {
            throw new OperationCanceledException("the service is stopping");
        }

        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var lane in lanes)
        {
            lane.Writer.TryComplete();
        }

        await Task.WhenAll(writers);
    }

    private async Task WriteAsync(ChannelReader<Pending> queue)
    {
        var batch = new List<Pending>(MaxBatch);
        while (await queue.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && queue.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            // Rows in key order take their locks in the same order as another instance's batch
            // would; the sort is stable, so one device's posts stay in the order they came.
            var entries = batch.Select(p => p.Entry).OrderBy(e => e.Board).ThenBy(e => e.DeviceId, StringComparer.Ordinal).ToList();
            try
            {
                // A refused batch was rolled back whole, and one sent twice keeps each device's
                // better result: the same batch is sent again.
                await WriteRetry.RunAsync(
                    _ => store.SubmitAsync(entries, CancellationToken.None),
                    e => failures.Report("storing a batch of posts (sent again)", e),
                    store.Cluster,
                    CancellationToken.None);

                foreach (var pending in batch)
                {
                    pending.Done.TrySetResult();
                }
            }
            catch (Exception e)
            {
                // Each post's handler logs (rate-limited) and answers 503.
                foreach (var pending in batch)
                {
                    pending.Done.TrySetException(e);
                }
            }
        }
    }
}
