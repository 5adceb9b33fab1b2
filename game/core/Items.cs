namespace Trivalon;

/// <summary>The item catalogue, built once per run of the app.</summary>
public static partial class Items
{
    /// <summary>Every item created with no components, in creation order: the grid's fillers.</summary>
    public static List<Item> itemsForCraft = new();

    /// <summary>A copy of the pool; the caller may remove entries freely.</summary>
    public static List<Item> GetItemsForCraft() => new(itemsForCraft);
}
