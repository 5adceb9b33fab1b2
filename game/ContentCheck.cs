using System.Text.Json;
using Trivalon.Core;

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
                var bytes = File.ReadAllBytes(path);
                if (BadUtf8(bytes) is { } where) return $"the question bank \"{path}\" is not UTF-8 text ({where})";
                using var doc = JsonDocument.Parse(bytes);
                if (doc.RootElement.ValueKind != JsonValueKind.Object
                    || !doc.RootElement.TryGetProperty("questions", out var questions)
                    || questions.ValueKind != JsonValueKind.Array)
                    return $"the question bank \"{path}\" has no \"questions\" list";
                var number = 0;
                foreach (var q in questions.EnumerateArray())
                {
                    number++;
                    if (QuestionProblem(q) is { } fault)
                        return $"the question bank \"{path}\": question {number}{Words(q)} {fault}";
                }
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

    /// <summary>Where the first byte that is not UTF-8 stands, as "line L, byte B", or null.</summary>
    internal static string? BadUtf8(byte[] bytes)
    {
        var decoder = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true);
        try
        {
            decoder.GetCharCount(bytes);
            return null;
        }
        catch (System.Text.DecoderFallbackException e)
        {
            var at = Math.Clamp(e.Index, 0, bytes.Length);
            int line = 1, lineStart = 0;
            for (int i = 0; i < at; i++)
                if (bytes[i] == (byte)'\n') { line++; lineStart = i + 1; }
            return $"line {line}, byte {at - lineStart + 1}";
        }
    }

    // What a question must be for the game to show it: a text question with its words, three or
    // four answers and a tier, or a recipe of an item of the catalogue with its fake items.
    static string? QuestionProblem(JsonElement q)
    {
        if (q.ValueKind != JsonValueKind.Object) return "is not an object";
        if (!q.TryGetProperty("tier", out var tier) || tier.ValueKind != JsonValueKind.Number
            || !tier.TryGetInt32(out var t) || t is < 1 or > 6)
            return "has no tier from 1 to 6";
        if (q.TryGetProperty("item", out var item))
        {
            if (item.ValueKind != JsonValueKind.String || Items.ByKey(item.GetString()!) == null)
                return $"is a recipe of \"{Short(item.ToString())}\", which is not an item of the catalogue";
            if (!q.TryGetProperty("fakeItems", out var fakes) || fakes.ValueKind != JsonValueKind.Array)
                return "is a recipe without its \"fakeItems\" list";
            foreach (var f in fakes.EnumerateArray())
                if (f.ValueKind != JsonValueKind.String || Items.ByKey(f.GetString()!) == null)
                    return $"offers \"{Short(f.ToString())}\", which is not an item of the catalogue";
            return null;
        }
        if (!q.TryGetProperty("answers", out var answers) || answers.ValueKind != JsonValueKind.Array)
            return "has no answers";
        var count = answers.GetArrayLength();
        if (count == 0) return "has no answers";
        if (count is not (3 or 4)) return $"has {count} answer(s); a question has three or four";
        foreach (var a in answers.EnumerateArray())
            if (a.ValueKind != JsonValueKind.String || a.GetString()!.Trim().Length == 0)
                return "has an answer that is empty or not a text";
        if (!q.TryGetProperty("question", out var text) || text.ValueKind != JsonValueKind.String)
            return "has no \"question\" text";
        foreach (var name in new[] { "about", "image", "sound" })
            if (q.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.String)
                return $"has a \"{name}\" that is not a text";
        return null;
    }

    // The question's first words, to find it in the file.
    static string Words(JsonElement q) =>
        q.ValueKind == JsonValueKind.Object && q.TryGetProperty("question", out var t) && t.ValueKind == JsonValueKind.String && t.GetString()!.Length > 0
            ? $" (\"{Short(t.GetString()!)}\")" : "";

    static string Short(string s) => s.Length > 60 ? s[..60] + "…" : s;
}
