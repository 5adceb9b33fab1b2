/*
 * Joins three kinds of content file: the picture list in assets.json, the tab-separated credits
 * and the authors pages. Credits parses the table for both tests; one looks pictures up in it by
 * path, the other collects its names and searches a page for them.
 */
using System.Text.Json;

namespace Trivalon.Tests;

/// <summary>Every picture made from an icon set is credited, and the authors page names everyone the list credits.</summary>
[Collection("Content")]
public sealed class CreditTests
{
    private static string Content(string name) => Path.Combine(ContentFixture.Dir, name);

    /// <summary>
    /// Skips the heading line and keys rows by their first field, the picture path. A path listed
    /// twice throws here. The value keeps the path at index 0, so the other fields start at 1.
    /// </summary>
    private static Dictionary<string, string[]> Credits() =>
        File.ReadLines(Content("picture-credits.tsv")).Skip(1).Where(l => l.Length > 0)
            .Select(l => l.Split('\t')).ToDictionary(f => f[0], f => f);

    [Fact]
    public void Every_picture_of_an_item_a_spell_or_a_hero_has_its_icons_author_licence_and_source()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Content("assets.json")));
        var credits = Credits();
        var missing = new List<string>();
        foreach (var p in doc.RootElement.GetProperty("pictures").EnumerateArray())
        {
            if (p.GetProperty("kind").GetString() is not ("item" or "spell" or "hero")) continue;
            var path = p.GetProperty("path").GetString()!;
            if (!credits.TryGetValue(path, out var f)) { missing.Add(path + ": no line"); continue; }
            // The length is tested first, since Take would quietly accept a short row.
            if (f.Length < 5 || f.Skip(1).Take(4).Any(string.IsNullOrWhiteSpace)) missing.Add(path + ": an empty field");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [InlineData("authors.en.txt")]
    [InlineData("authors.ru.txt")]
    public void The_authors_page_names_every_author_and_licence_the_list_credits(string page)
    {
        var text = File.ReadAllText(Content(page));
        // Fields 2 and 3 may hold several names, parted by semicolons and then by commas.
        var named = Credits().Values.SelectMany(f => f[2].Split(';').Concat(f[3].Split(';')))
            .SelectMany(a => a.Split(',')).Select(a => a.Trim())
            .Where(a => a.Length > 0 && a != "Game Icons contributors").Distinct().ToList();
        Assert.NotEmpty(named);
        // The search is case-sensitive, and a name ending in “ Corporation” is looked for without
        // that word.
        var absent = named.Where(a => !text.Contains(a.Replace(" Corporation", ""), StringComparison.Ordinal)).ToList();
        Assert.True(absent.Count == 0, "not on the page: " + string.Join(", ", absent));
    }
}
