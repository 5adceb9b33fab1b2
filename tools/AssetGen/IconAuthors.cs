namespace Trivalon.AssetGen;

/// <summary>
/// Who drew each Game Icons glyph the pictures use (the collection keeps one folder per author;
/// tools/AssetGen/icon-authors.tsv lists the glyphs used, name and author). The emoji sets have one
/// author each.
/// </summary>
public static class IconAuthors
{
    static Dictionary<string, string>? table;

    public static string Of(IconSet set, string name)
    {
        if (set != IconSets.GameIcons) return set.Authors;
        table ??= Load();
        return table.TryGetValue(name, out var a) ? a : "";
    }

    public static IEnumerable<string> Known => (table ??= Load()).Values.SelectMany(v => v.Split(", ")).Distinct();

    static Dictionary<string, string> Load()
    {
        var file = Path.Combine(Repo.Root(), "tools", "AssetGen", "icon-authors.tsv");
        var d = new Dictionary<string, string>();
        if (!File.Exists(file)) return d;
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split('\t');
            if (f.Length >= 2 && !line.StartsWith('#')) d[f[0]] = f[1];
        }
        return d;
    }
}
