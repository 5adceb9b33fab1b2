using System.Threading.Channels;
using MySqlConnector;

namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// Posts go to the database in batches: one writer takes every post waiting and stores them in a
/// single statement and commit, then answers each of them. However many players post at once,
/// each post costs a share of one round trip instead of a round trip and a disk flush of its own,
/// and nothing is acknowledged before its commit. Posts of one device keep their order.
/// </summary>
public sealed class SubmissionQueue : IAsyncDisposable
{
    private const int MaxBatch = 200;
    private const int DeadlockRetries = 3;

    private sealed record Pending(BoardEntry Entry, TaskCompletionSource Done);

    private readonly BoardStore store;
    private readonly Diagnostics.FailureLog failures;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;

    public SubmissionQueue(BoardStore store, Diagnostics.FailureLog failures)
    {
        this.store = store;
        this.failures = failures;
        writer = Task.Run(WriteAsync);
    }

    /// <summary>Completes once the post is committed; fails, storing nothing of it, when its batch failed.</summary>
    public Task SubmitAsync(BoardEntry entry)
    {
        var pending = new Pending(entry, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending))
        {
            throw new OperationCanceledException("the service is stopping");
        }

        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer;
    }

    private async Task WriteAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            // Rows in key order take their locks in the same order as another instance's batch
            // would; the sort is stable, so one device's posts stay in the order they came.
            var entries = batch.Select(p => p.Entry).OrderBy(e => e.Board).ThenBy(e => e.DeviceId, StringComparer.Ordinal).ToList();
            try
            {
                for (var attempt = 1; ; attempt++)
                {
                    try
                    {
                        await store.SubmitAsync(entries, CancellationToken.None);
                        break;
                    }
                    catch (MySqlException e) when (e.ErrorCode == MySqlErrorCode.LockDeadlock && attempt < DeadlockRetries)
                    {
                        // The whole statement was rolled back; the same batch is sent again.
                        failures.Report("storing a batch of posts (deadlock, sent again)", e);
                    }
                }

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
