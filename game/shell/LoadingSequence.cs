using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>
/// The start-up's work off the main thread: the reachability probe, answered on a later step, the
/// count of the 14 global values that have arrived, and the preparation of the question bank.
/// </summary>
internal sealed class LoadingSequence
{
    // The probe runs on a worker: 0 none running, 1 running, 2 answered yes, 3 answered no.
    // A probe of an address that does not answer would otherwise hold the main thread for its
    // whole time-out and stop every animation.
    int _probeState;
    // The worker's own counter array; handed to Game only when the preparation is done.
    int[] _workCounters = Array.Empty<int>();
    Random _workRandom = new();

    public void StartProbe(Func<bool> check)
    {
        if (Volatile.Read(ref _probeState) == 1) return;
        Volatile.Write(ref _probeState, 1);
        var worker = new Thread(() => Volatile.Write(ref _probeState, check() ? 2 : 3)) { IsBackground = true, Name = "Loading.probe" };
        worker.Start();
    }

    /// <summary>True once, when a probe has answered that the service is reachable; an answer either way ends the probe.</summary>
    public bool TakeProbeAnswer()
    {
        int state = Volatile.Read(ref _probeState);
        if (state < 2) return false;
        Volatile.Write(ref _probeState, 0);
        return state == 2;
    }

    /// <summary>Marks the global values that have arrived and returns how many have.</summary>
    public static int CountArrived(Game game, bool[] components)
    {
        int n = 0;
        for (int i = 0; i < components.Length; i++)
        {
            components[i] |= Present(game, i);
            if (components[i]) n++;
        }
        return n;
    }

    /// <summary>Whether the global value of component <paramref name="i"/> has arrived.</summary>
    static bool Present(Game game, int i) => i switch
    {
        0 => Volatile.Read(ref game.actualVersion) != 0,
        1 => Volatile.Read(ref game.bestStreakInArcade) != null,
        2 => Volatile.Read(ref game.bestExtraLife) != null,
        3 => Volatile.Read(ref game.bestTimeInArcade) != null,
        4 => Volatile.Read(ref game.bestMMRPlayerInArcade) != null,
        5 => Volatile.Read(ref game.bestPlayerInArcade) != null,
        6 => Volatile.Read(ref game.bestPlayerInClassic) != null,
        7 => Volatile.Read(ref game.bestTimeInClassic) != null,
        8 => Volatile.Read(ref game.bestMMRPlayerInClassic) != null,
        9 => Volatile.Read(ref game.banList) != null,
        10 => Volatile.Read(ref game.banListOnName) != null,
        11 => Volatile.Read(ref game.developerMessage) != null,
        12 => Volatile.Read(ref game.classicLeaderBoards) != null,
        _ => Volatile.Read(ref game.arcadeLeaderBoards) != null,
    };

    /// <summary>
    /// Starts the preparation of <paramref name="questions"/> on a worker thread and returns at once.
    /// From here until <see cref="Game.PollPreparedBank"/> reports completion the worker owns the
    /// bank and its records; the main thread keeps the old counter array untouched meanwhile.
    /// </summary>
    public void StartBank(Game game, List<Questions> questions, int seed)
    {
        _workCounters = (int[])game.nonRepetitionSystemArray.Clone();
        _workRandom = new Random(seed);
        game.BeginBankPreparation();
        var worker = new Thread(() => PrepareBank(game, questions)) { IsBackground = true, Name = "BaseQuestionsWork" };
        worker.Start();
    }

    /// <summary>The whole preparation; runs on the worker thread.</summary>
    public void PrepareBank(Game game, List<Questions> questions)
    {
        try
        {
            var tiers = BankPreparation.Prepare(questions, _workCounters, _workRandom);
            game.PublishPreparedBank(tiers, _workCounters);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "bank preparation");
            game.FailBankPreparation();
        }
    }
}
