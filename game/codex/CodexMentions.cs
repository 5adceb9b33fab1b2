using System.Text.RegularExpressions;

namespace Trivalon.Codex;

/// <summary>
/// Finds the names in a text that have a page of their own: heroes, items, the sides, the lands
/// and the Vale. Russian names are matched by their stem, so "Вексу" and "Пепельного Двора"
/// count. Spells are left out: several spell names are ordinary words of the lore.
/// </summary>
public sealed class CodexMentions
{
    readonly List<(Regex en, Regex ru, CodexRef target)> _names = new();

    public CodexMentions(CodexWorld world)
    {
        foreach (var h in world.Heroes) Add(h.Name, h.Ref);
        foreach (var it in world.Items)
            if (it.Ref.Key != "recipe") Add(it.Name, it.Ref);
        foreach (var l in world.Lore)
            if (l.Ref.Key.StartsWith("side:", StringComparison.Ordinal) || l.Ref.Key.StartsWith("land:", StringComparison.Ordinal) || l.Ref.Key == "vale")
                Add(l.Name, l.Ref);
    }

    void Add(CodexText name, CodexRef target)
    {
        if (name.En.Length < 3 || name.Ru.Length < 3) return;
        var en = @"(?<![\p{L}])" + Regex.Escape(Strip(name.En)) + @"(?![\p{L}])";
        var ru = @"(?<![\p{L}])" + string.Join(@"\s+", Strip(name.Ru).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Stem)) + @"(?![\p{L}])";
        _names.Add((new Regex(en, RegexOptions.CultureInvariant), new Regex(ru, RegexOptions.CultureInvariant | RegexOptions.IgnoreCase), target));
    }

    // "the Sunken Isles" is mentioned as "the Sunken Isles" or "The Sunken Isles": the article is not part of the match.
    static string Strip(string s) => s.StartsWith("the ", StringComparison.OrdinalIgnoreCase) ? s[4..] : s;

    static string Stem(string word)
    {
        var w = word.Replace('ё', 'е').Replace('Ё', 'Е');
        int cut = 0;
        while (cut < 2 && w.Length - cut > 3 && "аяеиоуыьйю".Contains(char.ToLowerInvariant(w[^(cut + 1)]))) cut++;
        var stem = Regex.Escape(w[..^cut]).Replace("е", "[её]").Replace("Е", "[ЕЁ]");
        return stem + @"\p{L}{0," + (cut + 2) + "}";
    }

    /// <summary>The pages named in <paramref name="text"/>, in the order they first appear, without <paramref name="except"/>.</summary>
    public List<CodexRef> In(string text, string language, ICollection<CodexRef>? except = null)
    {
        var found = new List<(int at, CodexRef target)>();
        foreach (var (en, ru, target) in _names)
        {
            if (except != null && except.Contains(target)) continue;
            var m = (language == "RU" ? ru : en).Match(text);
            if (m.Success) found.Add((m.Index, target));
        }
        return found.OrderBy(f => f.at).Select(f => f.target).Distinct().ToList();
    }
}
