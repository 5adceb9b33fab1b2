/*
 * Checks the item catalogue held in the static fields of Items against the pool for crafting and
 * against the two JSON files that ContentFixture loads. Reflection collects the fields once into
 * Fields, and the tests work from that list, so a new item is covered without being named here.
 * Items fall into three groups by their Craft list: basic ones with an empty list, unbuildable
 * ones made of two empty slots, and crafted ones. The counts are exact, so adding or removing an
 * item means updating them.
 */
using System.Reflection;
using System.Text.Json;

namespace Trivalon.Tests;

[Collection("Content")]
public sealed class CatalogueTests(ContentFixture content)
{
    /// <summary>
    /// Takes public static fields declared as exactly Item. The field name serves as the key and
    /// must equal the item's key in the JSON files. The order of this list matters too, because the
    /// pool test compares it with the pool item by item.
    /// </summary>
    private static readonly List<(string Key, Item Item)> Fields = typeof(Items)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(Item))
        .Select(f => (f.Name, (Item)f.GetValue(null)!))
        .ToList();

    /// <summary>
    /// Compares by reference, so an item that merely looks like the empty slot does not count. The
    /// length test comes first because All is true for an empty list, which would be a basic item.
    /// </summary>
    private static bool Unbuildable(Item i) => i.Craft.Count == 2 && i.Craft.All(c => ReferenceEquals(c, Items.pusto));

    private static List<Item> Crafted => Fields.Select(f => f.Item).Where(i => i.Craft.Count > 0 && !Unbuildable(i)).ToList();

    [Fact]
    public void Catalogue_has_the_expected_shape()
    {
        var all = Fields.Select(f => f.Item).ToList();
        // The three groups add up to the whole: 50 basic, 8 unbuildable and 76 crafted make 134.
        Assert.Equal(134, all.Count);
        Assert.Equal(134, all.Select(i => i.Name).Distinct().Count());
        Assert.Equal(50, all.Count(i => i.Craft.Count == 0));
        Assert.Equal(8, all.Count(Unbuildable));

        var crafted = Crafted;
        Assert.Equal(76, crafted.Count);
        var bySize = crafted.GroupBy(i => i.Craft.Count).ToDictionary(g => g.Key, g => g.Count());
        // The sizes add up to the 76 crafted items: 13 + 45 + 16 + 2. The recipe counts as a
        // component here.
        Assert.Equal(new Dictionary<int, int> { [2] = 13, [3] = 45, [4] = 16, [5] = 2 }, bySize);
        // Looks at the last component alone. The index from the end cannot fail, since Crafted
        // leaves out items with an empty list.
        Assert.Equal(53, crafted.Count(i => ReferenceEquals(i.Craft[^1], Items.recipe)));
        // Items that need the same component more than once: Distinct makes their list shorter.
        Assert.Equal(8, crafted.Count(i => i.Craft.Distinct().Count() < i.Craft.Count));
        Assert.DoesNotContain(crafted, i => i.Craft.Any(c => ReferenceEquals(c, Items.pusto)));
    }

    [Fact]
    public void Pool_holds_the_basic_items_and_hands_out_copies()
    {
        // Other tests may create items of their own; the catalogue's share of the pool is what counts.
        var basics = Fields.Select(f => f.Item).Where(i => i.Craft.Count == 0).ToList();
        Assert.Equal(50, basics.Count);
        Assert.Equal(basics, Items.itemsForCraft.Take(50));
        Assert.Contains(Items.recipe, Items.itemsForCraft);
        Assert.Equal("Recipe", Items.recipe.Name);
        Assert.DoesNotContain(Items.pusto, Items.itemsForCraft);
        Assert.Equal(("Pusto", ""), (Items.pusto.Name, Items.pusto.Image));

        var before = Items.itemsForCraft.Count;
        var copy = Items.GetItemsForCraft();
        Assert.Equal(Items.itemsForCraft, copy);
        // Cuts the returned list, not the pool. If GetItemsForCraft handed out the pool itself,
        // both counts below would be 10 short.
        copy.RemoveRange(0, 10);
        Assert.Equal(before, Items.itemsForCraft.Count);
        Assert.Equal(before, Items.GetItemsForCraft().Count);
    }

    [Fact]
    public void Picture_names_follow_item_names()
    {
        // A renamed item keeps its old picture file, named in the world as its "image"; every other
        // picture is the item's name.
        var kept = content.World.GetProperty("items").EnumerateArray()
            .Where(i => i.TryGetProperty("image", out _))
            .ToDictionary(i => i.GetProperty("en").GetString()!, i => i.GetProperty("image").GetString()!);
        // The empty slot is left out because its image is an empty string, while the rule would
        // ask for “Pusto”. For the others, a name such as “Oak Staff” gives “Oak_Staff” unless the
        // world names a picture.
        foreach (var (_, item) in Fields.Where(f => f.Item != Items.pusto))
            Assert.Equal(kept.GetValueOrDefault(item.Name, item.Name.Replace(' ', '_')), item.Image);
        Assert.True(kept.Count <= 8, $"{kept.Count} items keep an old picture name");
    }

    [Fact]
    public void Generated_fields_match_items_json_in_dependency_order()
    {
        var rows = content.ItemsFile.GetProperty("items").EnumerateArray().ToList();
        Assert.Equal(Fields.Count, rows.Count);
        var byKey = Fields.ToDictionary(f => f.Key, f => f.Item);
        var seen = new HashSet<string>();
        foreach (var row in rows)
        {
            var key = row.GetProperty("key").GetString()!;
            var item = byKey[key];
            Assert.Equal(row.GetProperty("name").GetString(), item.Name);
            Assert.Equal(row.GetProperty("image").GetString(), item.Image);
            var craft = row.GetProperty("craft").EnumerateArray().Select(c => c.GetString()!).ToList();
            // Compares components in order, repeats included. Names can stand for the items
            // because the shape test keeps them distinct.
            Assert.Equal(craft.Select(c => byKey[c].Name), item.Craft.Select(c => c.Name));
            // Components come first, except the empty slot that stands for nothing in itself.
            Assert.All(craft.Where(c => c != key), c => Assert.Contains(c, seen));
            // Added after the row's own components were checked, so a component has to stand in an
            // earlier row.
            seen.Add(key);
        }
        var poolOrder = rows.Where(r => r.GetProperty("craft").GetArrayLength() == 0)
            .Select(r => r.GetProperty("name").GetString()).ToList();
        Assert.Equal(poolOrder, Items.itemsForCraft.Take(poolOrder.Count).Select(i => i.Name));
    }

    [Fact]
    public void Prices_in_the_world_add_up()
    {
        var items = content.World.GetProperty("items").EnumerateArray().ToDictionary(i => i.GetProperty("key").GetString()!);
        // Both key lists are sorted first, so the order in the world file is free; a key missing
        // on either side fails.
        Assert.Equal(Fields.Select(f => f.Key).Order(), items.Keys.Order());
        foreach (var it in items.Values.Where(i => i.GetProperty("kind").GetString() == "crafted"))
        {
            var comps = it.GetProperty("components").EnumerateArray().Select(c => c.GetString()!).ToList();
            // Must hold both ways: an item whose last component is the recipe needs a recipe cost
            // above 0, and one without it must have no cost or a cost of 0.
            Assert.Equal(comps.Last() == "recipe", it.TryGetProperty("recipeCost", out var cost) && cost.GetInt32() > 0);
        }
        Assert.All(items.Values.Where(i => i.GetProperty("kind").GetString() == "basic" && i.GetProperty("key").GetString() != "recipe"),
            i => Assert.True(i.GetProperty("price").GetInt32() > 0));
    }
}
