using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>What the nickname rules say about a typed text.</summary>
public enum NameCheck
{
    /// <summary>Nothing typed: no warning, nothing to confirm.</summary>
    Empty,
    /// <summary>A character outside the digits and the Latin and Russian letters.</summary>
    Characters,
    /// <summary>More than <see cref="NicknameRules.MaxLength"/> UTF-16 units.</summary>
    Length,
    Ok,
}

/// <summary>The rules every nickname dialog applies, and the form a banned nickname takes.</summary>
public static class NicknameRules
{
    public const int MaxLength = 16;
    /// <summary>A banned nickname never shows more stars than this.</summary>
    public const int MaxStars = 8;

    /// <summary>Digits, A-Z, a-z and the Russian alphabet А-я with Ё and ё; every kind of space is refused.</summary>
    public static bool Allowed(char c) =>
        c is >= '0' and <= '9' or >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '\u0410' and <= '\u044F' or '\u0401' or '\u0451';

    /// <summary>The characters are checked first, so a long text with a bad character warns about the character.</summary>
    public static NameCheck Check(string? text)
    {
        if (string.IsNullOrEmpty(text)) return NameCheck.Empty;
        foreach (var c in text)
            if (!Allowed(c)) return NameCheck.Characters;
        return text.Length > MaxLength ? NameCheck.Length : NameCheck.Ok;
    }

    /// <summary>A banned player's nickname: a star per character of the current one, at most eight; empty stays empty.</summary>
    public static string Stars(string? current) => new('*', Math.Min(MaxStars, current?.Length ?? 0));

    /// <summary>
    /// Leaderboard order after a rename: higher rating first, then the shorter time. Rows equal in
    /// both keep no particular order.
    /// </summary>
    public sealed class SortByName : IComparer<PlayerInLeaderBoard>
    {
        public static readonly SortByName Instance = new();

        public int Compare(PlayerInLeaderBoard? x, PlayerInLeaderBoard? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x == null) return 1;
            if (y == null) return -1;
            int byRating = y.rating.CompareTo(x.rating);
            return byRating != 0 ? byRating : x.time.CompareTo(y.time);
        }
    }
}
