using System.Reflection;

namespace Trivalon.Tests;

/// <summary>One use of a folder's type by a type of a folder that may not use it.</summary>
public sealed record Breach(string From, string To, string User, string Used)
{
    public override string ToString() => $"{From} -> {To}: {User} uses {Used}";
}

/// <summary>
/// Which folder of the game may use which (docs/architecture.md draws it): each folder is a
/// namespace below the root, and a folder uses only those below it on this map.
/// </summary>
public static class DependencyMap
{
    /// <summary>Folder (namespace below the root, "" for the root) and the folders it may use.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> MayUse = new Dictionary<string, string[]>
    {
        ["Kit"] = [],
        // One file shared with the service (server/Shared): which database failures a retry may pass.
        ["Data"] = [],
        ["Core"] = ["Kit"],
        ["Codex"] = ["Core", "Kit"],
        ["Online"] = ["Core", "Kit", "Data"],
        ["Run"] = ["Core", "Kit", "Codex", "Online"],
        ["Shell"] = ["Core", "Kit", "Codex", "Online", "Run"],
        ["Scenes"] = ["Core", "Kit", "Codex", "Online", "Shell", "Run"],
        [""] = ["Core", "Kit", "Codex", "Online", "Shell", "Run", "Scenes"],
    };

    /// <summary>The game's source folders and the namespace (below "Trivalon") each declares.</summary>
    public static readonly IReadOnlyDictionary<string, string> FolderNamespace = new Dictionary<string, string>
    {
        [""] = "", ["core"] = "Core", ["run"] = "Run", ["shell"] = "Shell", ["online"] = "Online",
        ["codex"] = "Codex", ["kit"] = "Kit",
        // Not "Scene": that name is the engine's scene type, used all over the game.
        ["scene"] = "Scenes",
    };

    /// <summary>The folder of a namespace below <paramref name="root"/>; null outside it.</summary>
    public static string? FolderOf(string? ns, string root) =>
        ns == root ? "" : ns != null && ns.StartsWith(root + ".", StringComparison.Ordinal) ? ns[(root.Length + 1)..].Split('.')[0] : null;

    /// <summary>Every use across folders of <paramref name="assembly"/>'s types below <paramref name="root"/> that the map does not allow.</summary>
    public static List<Breach> Check(Assembly assembly, string root, IReadOnlyDictionary<string, string[]> mayUse)
    {
        var breaches = new List<Breach>();
        foreach (var type in assembly.GetTypes().Where(t => !t.IsNested))
        {
            var from = FolderOf(type.Namespace, root);
            if (from == null) continue;
            if (!mayUse.TryGetValue(from, out var allowed))
            {
                breaches.Add(new Breach(from, "?", type.FullName!, "a folder the map does not know"));
                continue;
            }
            foreach (var used in TypeReferences.Of(type))
            {
                var to = FolderOf(used.Namespace, root);
                if (to == null || to == from || !mayUse.ContainsKey(to) || allowed.Contains(to)) continue;
                breaches.Add(new Breach(from, to, type.FullName!, used.FullName ?? used.Name));
            }
        }
        return breaches.Distinct().OrderBy(b => b.ToString(), StringComparer.Ordinal).ToList();
    }
}
