using MySqlConnector;

namespace Trivalon.Data;

/// <summary>
/// Failures after which a write to MariaDB may succeed if sent again on a new connection: a
/// certification conflict of a cluster (reported as a deadlock), a node outside the primary
/// component, or a connection lost with its node. Shared by the service and the game, which
/// link this one file.
/// </summary>
public static class TransientDatabaseError
{
    // "WSREP has not yet prepared node for application use".
    private const int NodeNotReady = 1047;

    /// <summary>Whether sending <paramref name="error"/>'s write again may succeed.</summary>
    public static bool Is(Exception error) => error switch
    {
        MySqlException e => e.IsTransient
            || (int)e.ErrorCode == NodeNotReady
            || e.ErrorCode is MySqlErrorCode.LockDeadlock or MySqlErrorCode.UnableToConnectToHost or MySqlErrorCode.ServerShutdown
            || (e.InnerException is { } inner && Is(inner)),
        IOException or System.Net.Sockets.SocketException or EndOfStreamException => true,
        _ => false,
    };

    /// <summary>
    /// Run on a new connection to a cluster node: answers "ON" only on a node of the primary
    /// component; a node cut off from it still answers plain reads, but from a past state.
    /// </summary>
    public const string NodeReadySql = "SHOW STATUS LIKE 'wsrep_ready'";

    /// <summary>Makes the connection's reads wait until its node has applied every write committed before them.</summary>
    public const string CausalReadsSql = "SET SESSION wsrep_sync_wait = 1";

    /// <summary>The wait after try <paramref name="attempt"/>: doubling from <paramref name="first"/>, with up to half of it at random.</summary>
    public static TimeSpan Wait(int attempt, TimeSpan first)
    {
        var wait = first * Math.Pow(2, attempt - 1);
        return wait + (wait * (Random.Shared.NextDouble() / 2));
    }
}

/// <summary>Every node tried was cut off from the cluster's primary component; a moment later one may answer.</summary>
public sealed class NoReadyNodeException() : IOException("no database node of the primary component answered");
