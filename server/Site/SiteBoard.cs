using Trivalon.Leaderboard.Boards;

namespace Trivalon.Leaderboard.Site;

/// <summary>
/// One read of a board as the website pages and searches it: each row with its place on the whole
/// board and its nickname folded for search. Built once per read of the board, shared by every
/// request until the next read.
/// </summary>
public sealed class SiteBoard
{
    private readonly IReadOnlyList<BoardEntry> rows;
    private readonly string[] folded;

    public SiteBoard(IReadOnlyList<BoardEntry> rows)
    {
        this.rows = rows;
        folded = new string[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            folded[i] = Fold(rows[i].Name);
        }
    }

    /// <summary>The read these rows came from: a new read makes a new view.</summary>
    public IReadOnlyList<BoardEntry> Source => rows;

    public int Count => rows.Count;

    /// <summary>
    /// Page <paramref name="page"/> (from 1, past the last one reads the last) of the rows whose
    /// nickname holds <paramref name="query"/> (all rows when it is empty), and how many match.
    /// </summary>
    public (IReadOnlyList<SiteRow> Rows, int Matches, int Page) PageOf(string query, int page, int size)
    {
        var needle = Fold(query.Trim());
        var matches = new List<int>(needle.Length == 0 ? 0 : 64);
        int total;
        if (needle.Length == 0)
        {
            total = rows.Count;
        }
        else
        {
            for (var i = 0; i < folded.Length; i++)
            {
                if (folded[i].Contains(needle, StringComparison.Ordinal))
                {
                    matches.Add(i);
                }
            }

            total = matches.Count;
        }

        var pages = Math.Max(1, (total + size - 1) / size);
        page = Math.Clamp(page, 1, pages);
        var first = (page - 1) * size;
        var count = Math.Clamp(total - first, 0, size);
        var result = new SiteRow[count];
        for (var k = 0; k < count; k++)
        {
            var index = needle.Length == 0 ? first + k : matches[first + k];
            result[k] = SiteRow.At(rows, index);
        }

        return (result, total, page);
    }

    /// <summary>Every row under exactly this nickname (letter case aside): one per device that uses it.</summary>
    public IReadOnlyList<SiteRow> Named(string name)
    {
        var wanted = Fold(name.Trim());
        var found = new List<SiteRow>();
        for (var i = 0; i < folded.Length && wanted.Length > 0; i++)
        {
            if (folded[i] == wanted)
            {
                found.Add(SiteRow.At(rows, i));
            }
        }

        return found;
    }

    // Letter case and Ё/Е aside, as a person types a nickname.
    private static string Fold(string s) => s.ToLowerInvariant().Replace('ё', 'е');
}
