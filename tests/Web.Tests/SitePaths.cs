/*
 * Supplies the page paths and languages that the tests loop over. Fixed pages are listed by hand,
 * while the sample hero, item, spell, land and fact are picked from the loaded world, so their
 * paths follow the content.
 */
using Trivalon.SiteGen;

namespace Trivalon.Web.Tests;

/// <summary>One page of every kind the site has, by a short name, and the world the codex reads.</summary>
public static class SitePaths
{
    /// <summary>
    /// Read on first use and then shared by all callers; the file is found from the repository
    /// root.
    /// </summary>
    private static readonly Lazy<CodexWorld> LoadedWorld = new(() =>
        CodexWorld.Load(Path.Combine(SiteFixture.RepoRoot(), "content", "world.json")));

    public static CodexWorld World => LoadedWorld.Value;

    /// <summary>Paths inside a language folder.</summary>
    public static IReadOnlyList<(string Kind, string Path)> Kinds()
    {
        var w = World;
        // Picks an item with at least two components that also builds into another. First throws
        // when nothing matches, so the content must hold such an item, a lore entry with a
        // question and a land.
        var crafted = w.Items.First(i => i.Components.Count > 1 && i.BuildsInto.Count > 0);
        var fact = w.Lore.First(l => !l.Question.IsEmpty);
        var land = w.Lore.First(l => l.Ref.Key.StartsWith("land:", StringComparison.Ordinal));
        return
        [
            ("home", ""),
            ("classic", "classic.html"),
            ("arcade", "arcade.html"),
            ("player", "player.html"),
            ("records", "records.html"),
            ("world", "world/"),
            ("heroes", "world/heroes.html"),
            ("items", "world/items.html"),
            ("spells", "world/spells.html"),
            ("lore", "world/lore.html"),
            ("hero", WorldPages.PathOf(w.Heroes[0].Ref)),
            ("item", WorldPages.PathOf(crafted.Ref)),
            ("spell", WorldPages.PathOf(w.Spells[0].Ref)),
            ("land", WorldPages.PathOf(land.Ref)),
            ("fact", WorldPages.PathOf(fact.Ref)),
        ];
    }

    public static readonly string[] Languages = ["en", "ru"];
}
