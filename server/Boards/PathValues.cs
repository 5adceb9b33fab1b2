namespace Trivalon.Leaderboard.Boards;

/// <summary>Reads the single path segment of "&amp;"-separated values that the game sends.</summary>
public static class PathValues
{
    /// <summary>
    /// The values of the segment, or null when it is not exactly <paramref name="count"/> values.
    /// Routing has already percent-decoded the segment, except "%2F", which stays encoded and so
    /// fails every value rule; a second segment is refused here.
    /// </summary>
    public static string[]? Split(string? segment, int count)
    {
        segment ??= string.Empty;
        if (segment.Contains('/'))
        {
            return null;
        }

        var values = segment.Split('&');
        return values.Length == count ? values : null;
    }
}
