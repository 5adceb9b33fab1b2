using System.Text.Encodings.Web;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Trivalon.Leaderboard.Boards;

/// <summary>A row as the game reads it; member names and order are the wire format.</summary>
public sealed record BoardRow(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("deviceId")] string DeviceId,
    [property: JsonPropertyName("rating")] int Rating,
    [property: JsonPropertyName("time")] int Time)
{
    public static BoardRow From(BoardEntry entry) => new(entry.Name, entry.DeviceId, entry.Rating, entry.TimeSeconds);
}

[JsonSerializable(typeof(BoardRow[]))]
internal sealed partial class BoardJsonContext : JsonSerializerContext
{
    /// <summary>Cyrillic nicknames go out as plain UTF-8 rather than \u escapes.</summary>
    public static BoardJsonContext Wire { get; } = new(new System.Text.Json.JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.BasicLatin, UnicodeRanges.Cyrillic),
    });
}
