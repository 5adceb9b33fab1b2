namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// Writes that a database cluster may refuse for a moment: a certification conflict (reported as
/// a deadlock), a node that is not part of the primary component yet, or a connection lost with
/// its node. Each is sent again on a new connection, which the host list places on a node that
/// answers, after a short, growing, jittered wait. Every write of the service is safe to repeat:
/// a post keeps the device's better result and a rename sets the same name.
/// </summary>
public static class WriteRetry
{
    /// <summary>Tries in all, the first included.</summary>
    public const int Attempts = 5;

    /// <summary>Runs <paramref name="write"/>, again after each transient failure, at most <see cref="Attempts"/> times.</summary>
    public static async Task RunAsync(Func<CancellationToken, Task> write, Action<Exception> retried, CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await write(cancellationToken);
                return;
            }
            catch (Exception e) when (attempt < Attempts && Data.TransientDatabaseError.Is(e) && !cancellationToken.IsCancellationRequested)
            {
                retried(e);
                await Task.Delay(Data.TransientDatabaseError.Wait(attempt, TimeSpan.FromMilliseconds(50)), cancellationToken);
            }
        }
    }
}
