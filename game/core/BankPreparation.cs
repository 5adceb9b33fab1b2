namespace Trivalon.Core;

/// <summary>
/// Turns a freshly built bank into six tier lists, least shown first. Pure work on the caller's
/// own bank and counter array, so it can run on a worker thread that owns both.
/// </summary>
public static class BankPreparation
{
    /// <summary>
    /// Restores each question's counter, shuffles, sorts by counter and splits by tier, then
    /// normalises <paramref name="counters"/> in place. Returns the six tier lists.
    /// </summary>
    public static List<Questions>[] Prepare(List<Questions> bank, int[] counters, Random random)
    {
        // Still in built order here, so position i is the question with id i.
        for (int i = 0; i < bank.Count; i++) bank[i].repeated = counters[i];

        Shuffle(bank, random);

        bank.Sort(new LeastShownFirst());

        var tiers = new List<Questions>[6];
        for (int t = 0; t < 6; t++) tiers[t] = new List<Questions>();
        foreach (var q in bank)
            if (q.tier is >= 1 and <= 6) tiers[q.tier - 1].Add(q);

        foreach (var t in tiers) CustomizationRepeated(t, counters);
        return tiers;
    }

    /// <summary>Fisher–Yates: for k from the last index down to 1, swap k with a uniform draw from 0 to k.</summary>
    public static void Shuffle<T>(IList<T> list, Random random)
    {
        for (int k = list.Count - 1; k >= 1; k--)
        {
            int r = random.Next(k + 1);
            (list[r], list[k]) = (list[k], list[r]);
        }
    }

    /// <summary>
    /// In a tier that has been played but still holds never-shown questions, stores those as
    /// shown one time less than the most shown one, so that next time they rank just below it.
    /// Their in-memory counter stays 0, so in this scene they are still asked first.
    /// </summary>
    public static void CustomizationRepeated(List<Questions> t, int[] counters)
    {
        if (t.Count == 0) return;
        int top = t[^1].repeated;
        if (top == 0) return;
        if (t[0].repeated != 0) return;
        if (top == 1) return;
        foreach (var q in t)
            if (q.repeated == 0) counters[q.id] = top - 1;
    }
}
