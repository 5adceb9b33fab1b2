namespace Trivalon.Core;

/// <summary>
/// The item catalogue, built once per run. The per-item fields live in Items.Generated.cs,
/// written from content/world.json by tools/ContentGen.
/// </summary>
public static partial class Items
{
    /// <summary>Every item bought as it is (no recipe), in creation order.</summary>
    public static List<Item> itemsForCraft = new();

    private static readonly Dictionary<string, Item> byKey;

    /// <summary>A copy of the pool the caller may shrink freely.</summary>
    public static List<Item> GetItemsForCraft() => new(itemsForCraft);

    /// <summary>The item stored under a catalogue key (its field name), or null.</summary>
    internal static Item? ByKey(string key) => byKey.TryGetValue(key, out var item) ? item : null;

    /// <summary>All catalogue items in creation order.</summary>
    internal static IEnumerable<Item> All => byKey.Values;

    // The empty slot must stay out of the pool, so its component list is never empty: it lists
    // itself twice, which stands for nothing and is never read as a recipe.
    private static Item EmptySlot()
    {
        var none = new List<Item>(2);
        none.Add(null!);
        none.Add(null!);
        var slot = new Item("Pusto", "", none);
        none[0] = slot;
        none[1] = slot;
        return slot;
    }

    // Items that can be neither bought nor assembled get the same two empty entries.
    private static List<Item> Nothing() => new() { pusto, pusto };
}
