using System.Text;

namespace Trivalon.Codex;

/// <summary>
/// The lists of the codex in one language: each section sorted by name, each entry with its
/// names folded for search (lower case, ё as е, punctuation dropped), so filtering while the
/// player types is a plain substring scan over prepared strings.
/// </summary>
public sealed class CodexIndex
{
    readonly Dictionary<CodexSection, List<(CodexEntry entry, string en, string ru)>> _sections = new();

    public string Language { get; }

    public CodexIndex(CodexWorld world, string language)
    {
        Language = language;
        foreach (var s in Enum.GetValues<CodexSection>())
        {
            var rows = world.Entries(s).Select(e => (e, Fold(e.Name.En), Fold(e.Name.Ru))).ToList();
            // Lore keeps the world's reading order; the rest are looked up by name.
            if (s != CodexSection.Lore)
                rows.Sort((a, b) =>
                {
                    int c = string.CompareOrdinal(language == "RU" ? a.Item3 : a.Item2, language == "RU" ? b.Item3 : b.Item2);
                    return c != 0 ? c : string.CompareOrdinal(a.Item1.Ref.Key, b.Item1.Ref.Key);
                });
            _sections[s] = rows;
        }
    }

    public int Count(CodexSection s) => _sections[s].Count;

    /// <summary>The entries of a section whose name, in either language, holds the query.</summary>
    public void Filter(CodexSection s, string query, List<CodexEntry> into)
    {
        into.Clear();
        var q = Fold(query);
        foreach (var (entry, en, ru) in _sections[s])
            if (q.Length == 0 || en.Contains(q, StringComparison.Ordinal) || ru.Contains(q, StringComparison.Ordinal))
                into.Add(entry);
    }

    public List<CodexEntry> Filter(CodexSection s, string query)
    {
        var list = new List<CodexEntry>();
        Filter(s, query, list);
        return list;
    }

    /// <summary>
    /// A name or a query as search compares it: lower case, ё read as е, letters and digits kept,
    /// every run of anything else one space, so "Fate's Edict", "fates edict" and "FATE'S" meet.
    /// </summary>
    public static string Fold(string s)
    {
        var sb = new StringBuilder(s.Length);
        bool space = false;
        foreach (var ch in s)
        {
            var c = char.ToLowerInvariant(ch);
            if (c == 'ё') c = 'е';
            if (char.IsLetterOrDigit(c))
            {
                if (space && sb.Length > 0) sb.Append(' ');
                space = false;
                sb.Append(c);
            }
            else if (c is '\'' or '’') { } // an apostrophe joins its word
            else space = true;
        }
        return sb.ToString();
    }
}
