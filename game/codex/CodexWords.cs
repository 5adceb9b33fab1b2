using System.Globalization;
using Trivalon.Kit;

namespace Trivalon.Codex;

/// <summary>
/// The codex's labels (kept in the scene's text table), and the amounts written as the question banks write
/// them ("9 seconds", "110 маны"), so a page reads the way the questions ask.
/// </summary>
public static class CodexWords
{
    /// <summary>A codex label from the scene's text table (keys "codex.*").</summary>
    public static string Get(string key, string language) => Texts.Of("codex." + key, language);

    public static string Format(string key, string language, object arg) => string.Format(CultureInfo.InvariantCulture, Get(key, language), arg);

    public static string Seconds(int n, string language) =>
        Texts.CountedRuElseEn("codex.seconds", n, language, onlyOne: true);

    public static string Mana(int n, string language) => string.Format(CultureInfo.InvariantCulture, Texts.Of("codex.manaCost").RuElseEn(language), n);

    public static string Gold(int n, string language) => string.Format(CultureInfo.InvariantCulture, Texts.Of("codex.goldCost").RuElseEn(language), n);

    public static string Heroes(int n, string language) =>
        Texts.CountedRuElseEn("codex.heroCount", n, language, onlyOne: true);

    public static string SectionName(CodexSection s, string language) => Get(s switch
    {
        CodexSection.Heroes => "heroes",
        CodexSection.Items => "items",
        CodexSection.Spells => "spells",
        _ => "lore",
    }, language);
}
