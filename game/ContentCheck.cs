using System.Text.Json;

namespace Trivalon;

/// <summary>
/// What the game cannot start without: its content folder and the two question banks, readable
/// and valid JSON. Checked before the window opens, so a broken install ends with a message
/// naming the file instead of a crash in the middle of the start-up.
/// </summary>
internal static class ContentCheck
{
    static readonly string[] Banks = ["questions.ru.json", "questions.en.json"];

    /// <summary>Null when the content in <paramref name="dir"/> can be played, else the reason in words.</summary>
    public static string? Problem(string dir)
    {
        const string hint = "reinstall the game, or point TRIVALON_CONTENT_DIR at its content folder";
        if (!Directory.Exists(dir)) return $"the content folder \"{dir}\" is missing ({hint})";
        if (!Directory.EnumerateFileSystemEntries(dir).Any()) return $"the content folder \"{dir}\" is empty ({hint})";
        foreach (var bank in Banks)
        {
            var path = Path.Combine(dir, bank);
            if (!File.Exists(path)) return $"the question bank \"{path}\" is missing ({hint})";
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object
                    || !doc.RootElement.TryGetProperty("questions", out var questions)
                    || questions.ValueKind != JsonValueKind.Array)
                    return $"the question bank \"{path}\" has no \"questions\" list";
            }
            catch (JsonException e)
            {
                return $"the question bank \"{path}\" is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the question bank \"{path}\" cannot be read: {e.Message}";
            }
        }
        return null;
    }
}
