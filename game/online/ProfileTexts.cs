using System.Globalization;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// The profile's value texts from the stored statistics (decimal texts): integer arithmetic,
/// division and remainder truncating toward zero, Russian or English by the menu language.
/// </summary>
public static class ProfileTexts
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A stored statistic as a number; a damaged text counts as 0.</summary>
    public static long Value(string? text) => long.TryParse(text, NumberStyles.Integer, Inv, out var v) ? v : 0;

    public static string Mmr(long mmr, string language) =>
        string.Format(Inv, Texts.Of("count.mmr").RuElseEn(language), mmr);

    /// <summary>The average MMR of n tests; n 0 reads as 0 rather than failing.</summary>
    public static string AverageMmr(long sum, long n, string language) => Mmr(n == 0 ? 0 : sum / n, language);

    /// <summary>Minutes and seconds under an hour, hours and minutes from an hour on.</summary>
    public static string TotalTime(long seconds, string language)
    {
        return seconds < 3600
            ? string.Format(Inv, Texts.Of("count.minutesSeconds").RuElseEn(language), seconds / 60, seconds % 60)
            : string.Format(Inv, Texts.Of("count.hoursMinutes").RuElseEn(language), seconds / 3600, seconds / 60 % 60);
    }

    /// <summary>"раза" after 2, 3 and 4 except in the teens; "раз" otherwise. English: "time" below 2.</summary>
    public static string Count(long n, string language) => Texts.CountedRuElseEn("count.times", n, language);

    /// <summary>The average streak a (sum over n) as round (a − 1) / 15 + 1 and question (a − 1) mod 15 + 1.</summary>
    public static string Streak(long sum, long n, string language)
    {
        long a = n == 0 ? 0 : sum / n;
        return string.Format(Inv, Texts.Of("count.roundQuestion").RuElseEn(language), (a - 1) / 15 + 1, (a - 1) % 15 + 1);
    }
}
