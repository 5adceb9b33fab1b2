namespace Trivalon.Core;

/// <summary>How points become MMR: a right answer scores its tier, every point is worth the same.</summary>
public static class Scoring
{
    public const int MmrPerPoint = 130;

    /// <summary>A classic test answered right throughout: 9 × 1 + 8 × 2 + 6 × 3 + 4 × 4 + 2 × 5 + 1 × 6 = 75 points.</summary>
    public const int PerfectClassicMmr = 75 * MmrPerPoint;

    /// <summary>What the result shows for a perfect classic test instead of its MMR.</summary>
    public const string PerfectClassicShown = "10000";

    public static int Mmr(int points) => points * MmrPerPoint;
}
