using Trivalon.Engine;

namespace Trivalon;

public partial class Loading
{
    /// <summary>The shared state the start-up fills.</summary>
    public Game game = null!;

    /// <summary>The bank of the menu language as built; the preparation reorders it in place.</summary>
    public List<Questions> questions = new();

    // The worker's own counter array; handed to Game only when the preparation is done.
    private int[] workCounters = Array.Empty<int>();
    private Random workRandom = new();

    /// <summary>Orders questions by how often they have been shown, least first.</summary>
    public sealed class SortByName : IComparer<Questions>
    {
        public int Compare(Questions? x, Questions? y)
        {
            int a = x!.repeated, b = y!.repeated;
            return a > b ? 1 : a < b ? -1 : 0;
        }
    }

    /// <summary>
    /// Starts the preparation of <see cref="questions"/> on a worker thread and returns at once.
    /// From here until <see cref="Game.PollPreparedBank"/> reports completion the worker owns the
    /// bank and its records; the main thread keeps the old counter array untouched meanwhile.
    /// </summary>
    public void BaseQuestionsWorkThread()
    {
        workCounters = (int[])game.nonRepetitionSystemArray.Clone();
        // Seeded on the main thread: the generator is the worker's own, the seed differs per start.
        int seed = gameObject?.Scene != null ? runtime.Random.Next() : Environment.TickCount;
        workRandom = new Random(seed);
        game.BeginBankPreparation();
        var worker = new Thread(BaseQuestionsWork) { IsBackground = true, Name = "BaseQuestionsWork" };
        worker.Start();
    }

    /// <summary>The whole preparation; runs on the worker thread.</summary>
    public void BaseQuestionsWork()
    {
        try
        {
            var tiers = BankPreparation.Prepare(questions, workCounters, workRandom);
            game.PublishPreparedBank(tiers, workCounters);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "bank preparation");
            game.FailBankPreparation();
        }
    }
}
