using Trivalon.Engine;

namespace Trivalon.Core;

/// <summary>
/// Which questions a test takes from the six tier lists and in what order. Pure work on the
/// caller's lists, so the rules can be checked without a scene.
/// </summary>
public static class TestComposition
{
    /// <summary>The tier of each question of an arcade run, in order: nine rounds of fifteen.</summary>
    public const string Arcade =
        "111123321232123111233212321234112321234321234124321234321234243212343212345223234543212345222323454323456223234654323456236234654323456";

    /// <summary>How many questions a classic test takes from tiers 1 to 6, in that order.</summary>
    public static readonly IReadOnlyList<int> Classic = new[] { 9, 8, 6, 4, 2, 1 };

    /// <summary>The classic mix, in asking order; null (and the tiers untouched) when a tier runs short.</summary>
    /// <summary>A question with a voice line to listen to.</summary>
    public static bool NeedsSound(Questions q) => !string.IsNullOrEmpty(q.sound);

    /// <param name="passOver">Questions not to take while others are left in their tier (they keep their place).</param>
    public static List<Questions>? TakeClassic(List<Questions>[] tiers, Func<Questions, bool>? passOver = null)
    {
        var need = new int[6];
        for (int t = 0; t < 6; t++) need[t] = Classic[t];
        if (!Enough(tiers, need)) return null;
        var list = new List<Questions>(30);
        for (int t = 0; t < 6; t++)
            for (int k = 0; k < Classic[t]; k++) list.Add(TakeFront(tiers[t], passOver));
        return list;
    }

    /// <summary>The arcade schedule, in asking order; null (and the tiers untouched) when a tier runs short.</summary>
    public static List<Questions>? TakeArcade(List<Questions>[] tiers, Func<Questions, bool>? passOver = null)
    {
        var need = new int[6];
        foreach (var c in Arcade)
            if (c is >= '1' and <= '6') need[c - '1']++;
        if (!Enough(tiers, need)) return null;
        var list = new List<Questions>(Arcade.Length);
        foreach (var c in Arcade)
            if (c is >= '1' and <= '6') list.Add(TakeFront(tiers[c - '1'], passOver));
        return list;
    }

    private static bool Enough(List<Questions>[] tiers, int[] need)
    {
        bool ok = true;
        for (int t = 0; t < 6; t++)
        {
            if (tiers[t].Count >= need[t]) continue;
            Debug.LogError($"Недостаточно вопросов уровня {t + 1}: нужно {need[t]}, есть {tiers[t].Count}");
            ok = false;
        }
        return ok;
    }

    // The first question not passed over; a tier left with only those gives them after all.
    private static Questions TakeFront(List<Questions> tier, Func<Questions, bool>? passOver)
    {
        int i = passOver == null ? 0 : Math.Max(0, tier.FindIndex(q => !passOver(q)));
        var q = tier[i];
        tier.RemoveAt(i);
        return q;
    }
}
