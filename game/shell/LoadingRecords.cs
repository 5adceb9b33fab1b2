using System.Globalization;
using Trivalon.Engine;
using Trivalon.Online;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The main menu's records: the best players and their figures in each mode, and the developer's message, from the global values the start-up gathered.</summary>
internal static class LoadingRecords
{
    public static void Fill(Loading l)
    {
        var g = l.game;
        l.buttinImageMedalArcade?.gameObject.SetActive(true);
        l.buttinImageMedalClassic?.gameObject.SetActive(true);
        if (!string.IsNullOrEmpty(g.bestPlayerInClassic))
        {
            l.bestPlayerUnderButtonClassic?.SetActive(true);
            l.searchClassic?.SetActive(true);
        }
        if (!string.IsNullOrEmpty(g.bestPlayerInArcade))
        {
            l.bestPlayerUnderButtonArcade?.SetActive(true);
            l.searchArcade?.SetActive(true);
        }
        Show(l.textBestPlayerInArcadeMainMenu, g.bestPlayerInArcade ?? "");
        if (l.textNameArcade != null) l.textNameArcade.text = g.bestPlayerInArcade ?? "";

        var (round, question) = StreakParts(g.bestStreakInArcade);
        if (l.textBestStreakRoundsInArcade != null) l.textBestStreakRoundsInArcade.text = round;
        if (l.textBestStreakQuestionsInArcade != null) l.textBestStreakQuestionsInArcade.text = question;

        // A menu language other than RU or EN changes none of these.
        if (Texts.Of("count.mmr").TryFor(g.languageMenu, out var mmr))
        {
            if (l.textExtraLife != null) l.textExtraLife.text = Texts.Of(g.bestExtraLife == "True" ? "count.yes" : "count.no").RuElseEn(g.languageMenu);
            if (l.textBestTimeInArcade != null) l.textBestTimeInArcade.text = TimeText(g.bestTimeInArcade, g.languageMenu);
            if (l.textBestMMRPlayerInArcade != null) l.textBestMMRPlayerInArcade.text = string.Format(CultureInfo.InvariantCulture, mmr, g.bestMMRPlayerInArcade);
            if (l.textBestTimeInClassic != null) l.textBestTimeInClassic.text = TimeText(g.bestTimeInClassic, g.languageMenu);
            if (l.textBestMMRPlayerInClassic != null) l.textBestMMRPlayerInClassic.text = string.Format(CultureInfo.InvariantCulture, mmr, g.bestMMRPlayerInClassic);
        }

        Show(l.textBestPlayerInClassicMainMenu, g.bestPlayerInClassic ?? "");
        if (l.textNameClassic != null) l.textNameClassic.text = g.bestPlayerInClassic ?? "";
        if (!string.IsNullOrEmpty(g.developerMessage)) Show(l.textDeveloperMessage, g.developerMessage);
    }

    static void Show(Text? t, string text)
    {
        if (t == null) return;
        t.gameObject.SetActive(true);
        t.text = text;
    }

    /// <summary>
    /// The round and the question within it of a streak counted in questions: 0 is round 1,
    /// question 0; 15 is 1 and 15; 16 is 2 and 1. A streak that is no number shows a dash.
    /// </summary>
    public static (string round, string question) StreakParts(string? streak)
    {
        if (!int.TryParse(streak, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)) return ("–", "–");
        return (string.Format(CultureInfo.InvariantCulture, "{0}", (s - 1) / 15 + 1), string.Format(CultureInfo.InvariantCulture, "{0}", (s - 1) % 15 + 1));
    }

    /// <summary>Seconds as minutes and seconds, "{0} м. {1} с." or "{0} m. {1} s."; a dash when no number.</summary>
    public static string TimeText(string? seconds, string language)
    {
        if (!int.TryParse(seconds, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t)) return "–";
        return string.Format(CultureInfo.InvariantCulture, Texts.Of("count.minutesSeconds").RuElseEn(language), t / 60, t % 60);
    }
}
