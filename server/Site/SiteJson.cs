using System.Text.Encodings.Web;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Trivalon.Leaderboard.Boards;

namespace Trivalon.Leaderboard.Site;

/// <summary>A board row as the website shows it: its place on the whole board, never its device.</summary>
public sealed record SiteRow(
    [property: JsonPropertyName("place")] int Place,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("rating")] int Rating,
    [property: JsonPropertyName("time")] int Time)
{
    public static SiteRow At(IReadOnlyList<BoardEntry> rows, int index)
    {
        var e = rows[index];
        return new SiteRow(index + 1, e.Name, e.Rating, e.TimeSeconds);
    }
}

/// <summary>One page of a board, or of a search in it.</summary>
public sealed record SitePage(
    [property: JsonPropertyName("board")] string Board,
    [property: JsonPropertyName("query")] string Query,
    [property: JsonPropertyName("total")] int Total,
    [property: JsonPropertyName("matches")] int Matches,
    [property: JsonPropertyName("page")] int Page,
    [property: JsonPropertyName("pages")] int Pages,
    [property: JsonPropertyName("size")] int Size,
    [property: JsonPropertyName("rows")] IReadOnlyList<SiteRow> Rows);

/// <summary>A nickname's rows on both boards.</summary>
public sealed record SitePlayer(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("classic")] IReadOnlyList<SiteRow> Classic,
    [property: JsonPropertyName("arcade")] IReadOnlyList<SiteRow> Arcade);

/// <summary>The best Classic result: who, how fast, what MMR.</summary>
public sealed record ClassicRecord(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("time")] int? Time,
    [property: JsonPropertyName("rating")] int? Rating);

/// <summary>The best Arcade run: who, the streak, whether the extra life was used, time and MMR.</summary>
public sealed record ArcadeRecord(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("streak")] int? Streak,
    [property: JsonPropertyName("extraLife")] bool? ExtraLife,
    [property: JsonPropertyName("time")] int? Time,
    [property: JsonPropertyName("rating")] int? Rating);

/// <summary>The global records; a record nobody holds yet is null.</summary>
public sealed record SiteRecords(
    [property: JsonPropertyName("classic")] ClassicRecord? Classic,
    [property: JsonPropertyName("arcade")] ArcadeRecord? Arcade);

[JsonSerializable(typeof(SitePage))]
[JsonSerializable(typeof(SitePlayer))]
[JsonSerializable(typeof(SiteRecords))]
internal sealed partial class SiteJsonContext : JsonSerializerContext
{
    /// <summary>Cyrillic nicknames as plain UTF-8; markup characters escaped, as in every JSON we send.</summary>
    public static SiteJsonContext Wire { get; } = new(new System.Text.Json.JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.BasicLatin, UnicodeRanges.Cyrillic),
    });
}
