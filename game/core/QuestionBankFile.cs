/*
 * Turns a bank file into question records in file order, choosing between text and recipe form by
 * whether an entry has "item". Load parses the whole file and stops at the first malformed entry,
 * so a caller gets a complete list or an exception. Recipe entries are resolved against the item
 * catalogue.
 */
using System.Text.Json;
using Trivalon.Engine;

namespace Trivalon.Core;

/// <summary>
/// Reads a question bank from the content folder. Text questions carry "question" (empty when the
/// picture asks it), "about", "answers" (three or four), "tier", "image" and "sound"; recipe
/// questions carry "item", "fakeItems" (catalogue keys) and "tier" instead.
/// </summary>
internal static class QuestionBankFile
{
    public static List<Questions> Load(string fileName)
    {
        var path = Path.Combine(ContentPaths.ContentDir, fileName);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var list = new List<Questions>();
        var index = 0;
        // A missing "questions" property fails outside the try below, so it is not reported as a
        // malformed question.
        foreach (var q in doc.RootElement.GetProperty("questions").EnumerateArray())
        {
            try
            {
                list.Add(q.TryGetProperty("item", out var item) ? Recipe(q, item) : Text(q));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // Covers missing properties, unknown item keys, wrong JSON kinds, a wrong answer
                // count and a tier that does not fit a byte. The index counts from 0.
                throw new InvalidDataException($"{fileName}: question {index} is malformed: {e.Message}", e);
            }
            index++;
        }
        return list;
    }

    private static Questions Text(JsonElement q)
    {
        var answers = q.GetProperty("answers").EnumerateArray().Select(a => a.GetString()!).ToArray();
        if (answers.Length is not (3 or 4)) throw new FormatException("a question needs three or four answers");
        // With three answers the fourth is stored as "", which the display reads as a three-answer
        // question.
        return new Questions(q.GetProperty("question").GetString()!, Str(q, "about"),
            answers[0], answers[1], answers[2], answers.Length == 4 ? answers[3] : "",
            q.GetProperty("tier").GetByte(), Str(q, "image"), Str(q, "sound"));
    }

    private static Questions Recipe(JsonElement q, JsonElement item)
    {
        var fakes = q.GetProperty("fakeItems").EnumerateArray().Select(f => Find(f.GetString()!)).ToList();
        return new Questions(Find(item.GetString()!), fakes, q.GetProperty("tier").GetByte());
    }

    /// <summary>
    /// Throws a type that Load catches, so an unknown key is reported with file and question index.
    /// </summary>
    private static Item Find(string key) => Items.ByKey(key) ?? throw new KeyNotFoundException($"no item '{key}'");

    /// <summary>
    /// Makes a field optional: absent or non-string values become "", which KindOf treats as no
    /// picture or no sound.
    /// </summary>
    private static string Str(JsonElement q, string name) =>
        q.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
