using System.Collections.Concurrent;
using MySqlConnector;
using Trivalon.Leaderboard.Devices;

namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// Posts go to the database in batches: one writer takes every post waiting and stores them in a
/// single statement and commit, then answers each of them. However many players post at once,
/// each post costs a share of one round trip instead of a round trip and a disk flush of its own,
/// and nothing is acknowledged before its commit. Posts of one device keep their order. The
/// devices first seen with these posts are registered by the batch too, in one statement ahead
/// of the results. The writer is a thread of its own with blocking database calls: woken
/// straight by the post that arrives and by the database's reply, it never waits in the
/// thread pool's queue behind the board fetches.
/// </summary>
public sealed class SubmissionQueue : IAsyncDisposable
{
    private const int MaxBatch = 200;
    private const int DeadlockRetries = 3;

    private sealed record Pending(BoardEntry Entry, DeviceRegistration? Registration, TaskCompletionSource<bool> Done);

    private readonly BoardStore store;
    private readonly DeviceKeyStore keys;
    private readonly Diagnostics.FailureLog failures;
    private readonly BlockingCollection<Pending> queue = new(new ConcurrentQueue<Pending>());
    private readonly Thread writer;

    public SubmissionQueue(BoardStore store, DeviceKeyStore keys, Diagnostics.FailureLog failures)
    {
        this.store = store;
        this.keys = keys;
        this.failures = failures;
        writer = new Thread(Write) { IsBackground = true, Name = "post writer" };
        writer.Start();
    }

    /// <summary>
    /// True once the post is committed; false, storing nothing of it, when its device was to be
    /// registered with it but someone registered that device first (the post must be judged
    /// again); fails, storing nothing of it, when its batch failed.
    /// </summary>
    public Task<bool> SubmitAsync(BoardEntry entry, DeviceRegistration? registration = null)
    {
        var pending = new Pending(entry, registration, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            queue.Add(pending);
        }
        catch (InvalidOperationException)
        {
            throw new OperationCanceledException("the service is stopping");
        }

        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.CompleteAdding();
        await Task.Run(writer.Join);
        queue.Dispose();
    }

    private void Write()
    {
        var batch = new List<Pending>(MaxBatch);
        var stored = new List<Pending>(MaxBatch);
        // Waits for a post, then takes every post waiting; ends once the service stops and the queue is empty.
        while (queue.TryTake(out var first, Timeout.Infinite))
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && queue.TryTake(out var pending))
            {
                batch.Add(pending);
            }

            try
            {
                Register(batch, stored);

                // Rows in key order take their locks in the same order as another instance's batch
                // would; the sort is stable, so one device's posts stay in the order they came.
                var entries = stored.Select(p => p.Entry).OrderBy(e => e.Board).ThenBy(e => e.DeviceId, StringComparer.Ordinal).ToList();
                if (entries.Count > 0)
                {
                    WithDeadlockRetries("storing a batch of posts", () => store.Submit(entries));
                }

                foreach (var pending in stored)
                {
                    pending.Done.TrySetResult(true);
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

    // Registers the batch's new devices and gives the posts to store: every post but those whose
    // device someone else registered first, which are answered at once to be judged again.
    private void Register(List<Pending> batch, List<Pending> stored)
    {
        stored.Clear();
        var registrations = batch.Where(p => p.Registration is not null).Select(p => p.Registration!)
            .DistinctBy(r => r.DeviceId, StringComparer.Ordinal).ToList();
        if (registrations.Count == 0)
        {
            stored.AddRange(batch);
            return;
        }

        HashSet<string> registered = [];
        WithDeadlockRetries("registering a batch of devices", () => registered = keys.RegisterAll(registrations));
        foreach (var pending in batch)
        {
            // Of two posts registering one device, the first in the batch did it.
            if (pending.Registration is null || registered.Remove(pending.Registration.DeviceId))
            {
                stored.Add(pending);
            }
            else
            {
                pending.Done.TrySetResult(false);
            }
        }
    }

    private void WithDeadlockRetries(string what, Action statement)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                statement();
                return;
            }
            catch (MySqlException e) when (e.ErrorCode == MySqlErrorCode.LockDeadlock && attempt < DeadlockRetries)
            {
                // The whole statement was rolled back; the same one is sent again.
                failures.Report($"{what} (deadlock, sent again)", e);
            }
        }
    }
}
