namespace Trivalon.Core;

public partial class Game
{
    // Written last by the preparation worker (release), read by the main thread (acquire).
    private PreparedBank? preparedBank;
    private bool preparedBankTaken;

    private sealed record PreparedBank(List<Questions>[]? Tiers, int[]? Counters);

    /// <summary>Forgets a finished preparation, before a new one starts.</summary>
    internal void BeginBankPreparation()
    {
        Volatile.Write(ref preparedBank, null);
        preparedBankTaken = false;
    }

    /// <summary>Worker side: hands over the six tiers and the normalised counters as one value.</summary>
    internal void PublishPreparedBank(List<Questions>[] tiers, int[] counters) =>
        Volatile.Write(ref preparedBank, new PreparedBank(tiers, counters));

    /// <summary>Worker side: the preparation gave up; the tiers stay empty.</summary>
    internal void FailBankPreparation() => Volatile.Write(ref preparedBank, new PreparedBank(null, null));

    /// <summary>
    /// Main thread, once per fixed step of the start-up: true once the bank preparation has
    /// finished. The first call that sees it finished moves the tiers into <see cref="t1"/> ..
    /// <see cref="t6"/> and the counters into <see cref="nonRepetitionSystemArray"/>, so those
    /// fields only ever change here, all together, on the main thread.
    /// </summary>
    public bool PollPreparedBank()
    {
        var done = Volatile.Read(ref preparedBank);
        if (done == null) return false;
        if (preparedBankTaken) return true;
        preparedBankTaken = true;
        if (done.Tiers == null || done.Counters == null) return true;
        t1 = done.Tiers[0]; t2 = done.Tiers[1]; t3 = done.Tiers[2];
        t4 = done.Tiers[3]; t5 = done.Tiers[4]; t6 = done.Tiers[5];
        nonRepetitionSystemArray = done.Counters;
        return true;
    }
}
