namespace Trivalon.Leaderboard.Boards;

/// <summary>What the service accepts from the game, value by value.</summary>
public static class SubmissionRules
{
    public const int MaxNicknameLength = 16;
    public const int MaxStars = 8;
    public const int MaxDeviceIdLength = 64;
    public const int MaxRating = 1_000_000;
    public const int MaxTimeSeconds = 86_400;

    /// <summary>
    /// Empty (a player without a nickname), the game's own nickname alphabet, or the run of stars
    /// that replaces a banned nickname.
    /// </summary>
    public static bool IsNickname(string value)
    {
        if (value.Length == 0)
        {
            return true;
        }

        if (value.All(c => c == '*'))
        {
            return value.Length <= MaxStars;
        }

        return value.Length <= MaxNicknameLength && value.All(IsNicknameChar);
    }

    public static bool IsDeviceId(string value) =>
        value.Length is > 0 and <= MaxDeviceIdLength && value.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    public static bool TryRating(string text, out int rating) => TryInteger(text, MaxRating, out rating);

    public static bool TryTime(string text, out int seconds) => TryInteger(text, MaxTimeSeconds, out seconds);

    // Digits, Latin letters and the Russian alphabet: А..я with Ё and ё; no spaces.
    private static bool IsNicknameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is >= '\u0410' and <= '\u044F' or '\u0401' or '\u0451';

    // Plain decimal only: no sign, spaces, exponents or group separators.
    private static bool TryInteger(string text, int max, out int value)
    {
        value = 0;
        if (text.Length is 0 or > 7 || !text.All(char.IsAsciiDigit))
        {
            return false;
        }

        value = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        return value <= max;
    }
}
