using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>
/// The start-up's online reads, begun as the process starts while the window opens and the
/// screens are built: the probe, then the global rows and both boards side by side. The start-up
/// takes each result once, where it would otherwise read it itself; whatever failed or was not
/// begun it reads as always.
/// </summary>
public static class StartupReads
{
    static Task<bool>? _probe;
    static Task<Dictionary<int, string>>? _rows;
    static Task<List<PlayerInLeaderBoard>>? _classic, _arcade;

    /// <summary>Starts the reads on the thread pool and returns at once.</summary>
    public static void Begin()
    {
        var probe = _probe = Task.Run(Reachability.Check);
        _rows = probe.ContinueWith(p => p.Result ? BaseConnect.ReadStartupRows() : throw new OperationCanceledException("unreachable"),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _classic = probe.ContinueWith(p => p.Result ? LeaderBoardManager.GetClassicLeaderBoard() : throw new OperationCanceledException("unreachable"),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _arcade = probe.ContinueWith(p => p.Result ? LeaderBoardManager.GetArcadeLeaderBoard() : throw new OperationCanceledException("unreachable"),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        foreach (var t in new Task[] { _rows, _classic, _arcade })
            t.ContinueWith(static f => _ = f.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>The probe begun at the start, once; null when none was begun or it was taken.</summary>
    public static Func<bool>? TakeProbe()
    {
        var p = Interlocked.Exchange(ref _probe, null);
        return p == null ? null : () => p.GetAwaiter().GetResult();
    }

    /// <summary>The rows read at the start (waiting for them if still on their way), once; null when there are none.</summary>
    internal static Dictionary<int, string>? TakeRows() => Take(ref _rows);

    internal static Task<List<PlayerInLeaderBoard>>? TakeClassic() => Interlocked.Exchange(ref _classic, null);

    internal static Task<List<PlayerInLeaderBoard>>? TakeArcade() => Interlocked.Exchange(ref _arcade, null);

    static T? Take<T>(ref Task<T>? slot) where T : class
    {
        var t = Interlocked.Exchange(ref slot, null);
        if (t == null) return null;
        try { return t.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }
}
