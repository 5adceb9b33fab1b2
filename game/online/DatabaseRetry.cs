using Trivalon.Core;
using Trivalon.Engine;

namespace Trivalon.Online;

/// <summary>
/// Writes to the statistics database that a cluster may refuse for a moment: a certification
/// conflict (a deadlock), a node outside the primary component, or a connection lost with its
/// node. Each is tried again on a new connection, which the host list places on a node that
/// answers, after a doubling, jittered wait; anything else fails at once. Runs on a worker thread.
/// </summary>
public static class DatabaseRetry
{
    /// <summary>Tries in all, the first included.</summary>
    public const int Attempts = 4;

    /// <summary>
    /// Runs <paramref name="write"/>, on a cluster again after each transient failure, at most
    /// <see cref="Attempts"/> times. A single server that does not answer is not asked again: the
    /// outboxes on disk keep what it did not take for later.
    /// </summary>
    public static void Run(Action write)
    {
        var attempts = AppConfig.Current.DatabaseCluster ? Attempts : 1;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                write();
                return;
            }
            catch (Exception e) when (attempt < attempts && Data.TransientDatabaseError.Is(e))
            {
                Debug.LogWarning($"BaseConnect: refused for a moment, trying again: {e.GetType().Name}: {e.Message}");
                Thread.Sleep(Data.TransientDatabaseError.Wait(attempt, TimeSpan.FromMilliseconds(100)));
            }
        }
    }
}
