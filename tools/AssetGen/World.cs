/*
 * Answers whether a hero name is female by looking its key up in content/world.json, which is read
 * on first use and then kept in a static dictionary.
 */
using System.Text.Json;

namespace Trivalon.AssetGen;

/// <summary>What the generator borrows from the content world: each hero's gender, by key.</summary>
public static class World
{
    static Dictionary<string, string>? genders;

    public static Dictionary<string, string> Genders => genders ??= Load();

    /// <summary>
    /// Only the first word counts, in lower case: "Morvane the Grey" looks up "morvane". An unknown
    /// key gives false.
    /// </summary>
    public static bool IsFemale(string heroName) =>
        Genders.TryGetValue(heroName.Trim().Split(' ')[0].ToLowerInvariant(), out var g) && g == "f";

    static Dictionary<string, string> Load()
    {
        var d = new Dictionary<string, string>();
        string? file = null;
        // Climbs from the working directory to the root, so the nearest match wins; with none, the
        // dictionary stays empty.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null && file == null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "world.json"))) file = Path.Combine(dir.FullName, "content", "world.json");
        if (file == null) return d;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        if (!doc.RootElement.TryGetProperty("heroes", out var heroes)) return d;
        foreach (var h in heroes.EnumerateArray())
            if (h.TryGetProperty("key", out var k) && h.TryGetProperty("gender", out var g))
                d[k.GetString() ?? ""] = g.GetString() ?? "m";
        return d;
    }
}
