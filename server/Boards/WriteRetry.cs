using MySqlConnector;

namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// Writes the database may refuse for a moment. On one server that is a deadlock between two
/// batches, sent again at once. On a cluster it is also a certification conflict, a node outside
/// the primary component, or a connection lost with its node: each sent again on a new connection,
/// which the host list places on a node that answers, after a short, growing, jittered wait. A
/// single server that does not answer is not asked again; the caller answers 503 at once. Every
/// write of the service is safe to repeat: a post keeps the device's better result and a rename
/// sets the same name.
/// </summary>
public static class WriteRetry
{
    /// <summary>Tries in all on a cluster, the first included.</summary>
    public const int ClusterAttempts = 5;

    /// <summary>Tries in all on one server.</summary>
    public const int ServerAttempts = 3;

    /// <summary>Runs <paramref name="write"/>, again after each failure that may pass.</summary>
    public static async Task RunAsync(Func<CancellationToken, Task> write, Action<Exception> retried, bool cluster, CancellationToken cancellationToken)
    {
        var attempts = cluster ? ClusterAttempts : ServerAttempts;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await write(cancellationToken);
                return;
            }
            catch (Exception e) when (attempt < attempts && !cancellationToken.IsCancellationRequested && MayPass(e, cluster))
            {
                retried(e);
                if (cluster)
                {
                    await Task.Delay(Data.TransientDatabaseError.Wait(attempt, TimeSpan.FromMilliseconds(50)), cancellationToken);
                }
            }
        }
    }

    private static bool MayPass(Exception e, bool cluster) =>
        cluster ? Data.TransientDatabaseError.Is(e) : e is MySqlException { ErrorCode: MySqlErrorCode.LockDeadlock };
}
