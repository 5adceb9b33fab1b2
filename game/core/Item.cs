namespace Trivalon;

/// <summary>One item of the arena: its name, its picture under "Spells/" and its recipe.</summary>
public sealed class Item
{
    public string Name;
    public string Image;
    public List<Item> Craft;

    /// <summary>An item with no components joins the pool of grid fillers as it is created.</summary>
    public Item(string name, string image, List<Item> craft)
    {
        Name = name;
        Image = image;
        Craft = craft;
        if (craft.Count == 0) Items.itemsForCraft.Add(this);
    }

    public override string ToString() => Name;
}
