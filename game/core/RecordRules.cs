using System.Globalization;

namespace Trivalon.Core;

/// <summary>
/// Which results may become a global record. Only a result that counts is a record (the database
/// keeps no other): a Classic test that is posted to its board, an Arcade run with at least one
/// right answer. An empty record row, as on a fresh database, holds no record yet.
/// </summary>
public static class RecordRules
{
    /// <summary>At most this many unanswered questions, and more than this many seconds, for a Classic test to count.</summary>
    public const int MaxUnanswered = 9;
    public const int MinSeconds = 30;

    public static bool IsUnset(string? recordMmr) => recordMmr != null && recordMmr.Trim().Length == 0;

    /// <summary>A Classic test counts when at most nine questions went unanswered and it lasted more than 30 s.</summary>
    public static bool Qualifies(byte[] stats, string timeTest) =>
        stats.Count(c => c == 5) <= MaxUnanswered
        && long.TryParse(timeTest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > MinSeconds;

    /// <summary>Whether the result now in <paramref name="g"/> counts.</summary>
    public static bool ResultCounts(Game g) => g.gameMode == "Classic"
        ? Qualifies(g.stats, g.timeTest)
        : long.TryParse(g.mMRPlayer, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mmr) && mmr > 0;
}
