namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// The results a test can produce. Classic: the score × 130 with at most 74 of the 75 points, or
/// 10000 for a perfect test, and only a test of more than 30 s is posted. Arcade: the score × 130
/// up to 378 points, and each question asked adds at most 30 s, while a run asks at most two
/// questions more than it answered right (one saved by the resurrection, the last one lost), and
/// every right answer scores at least a point.
/// </summary>
public static class ResultRules
{
    public const int PointValue = 130;
    public const int ClassicPerfect = 10000;
    public const int ClassicMaxImperfect = 74 * PointValue;
    public const int ClassicMinSecondsExclusive = 30;
    public const int ArcadeMaxRating = 378 * PointValue;
    public const int ArcadeQuestions = 135;
    public const int SecondsPerQuestion = 30;

    /// <summary>The field at fault and the rule it breaks, or null for a result a test can produce.</summary>
    public static (string Field, string Rule)? Check(Board board, int rating, int time) => board switch
    {
        Board.Classic when rating != ClassicPerfect && (rating % PointValue != 0 || rating > ClassicMaxImperfect) =>
            ("rating", $"a Classic rating is a multiple of {PointValue} up to {ClassicMaxImperfect}, or {ClassicPerfect}"),
        Board.Classic when time <= ClassicMinSecondsExclusive =>
            ("time", $"a Classic test that is posted lasts more than {ClassicMinSecondsExclusive} s"),
        Board.Arcade when rating % PointValue != 0 || rating > ArcadeMaxRating =>
            ("rating", $"an Arcade rating is a multiple of {PointValue} up to {ArcadeMaxRating}"),
        Board.Arcade when time > MaxArcadeSeconds(rating) =>
            ("time", $"an Arcade run of {rating} lasts at most {MaxArcadeSeconds(rating)} s"),
        _ => null,
    };

    /// <summary>The longest an Arcade run with this rating can take.</summary>
    public static int MaxArcadeSeconds(int rating) =>
        SecondsPerQuestion * Math.Min(ArcadeQuestions, rating / PointValue + 2);
}
