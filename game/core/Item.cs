namespace Trivalon.Core;

/// <summary>One item of the arena: its name, its picture and the components of its recipe.</summary>
public sealed class Item
{
    /// <summary>The item's name; items are told apart by it.</summary>
    public string Name;

    /// <summary>Picture name under "Spells/"; empty for the empty slot.</summary>
    public string Image;

    /// <summary>The recipe's components in order; empty for an item bought as it is.</summary>
    public List<Item> Craft;

    public Item(string name, string image, List<Item> craft)
    {
        Name = name;
        Image = image;
        Craft = craft;
        // Items bought as they are make up the pool the recipe grid is filled from.
        if (craft.Count == 0) Items.itemsForCraft.Add(this);
    }

    public override string ToString() => Name;
}
