namespace Trivalon;

/// <summary>One quiz question. A recipe question is the one whose <see cref="question"/> is null.</summary>
public sealed class Questions
{
    public string? question;
    public string? about;
    public string? answers1, answers2, answers3, answers4;
    public byte tier;
    public string? image;
    public string? sound;
    public int numberAnswer;
    public int id;
    public int repeated;
    public byte[]? keys;
    public Item? item;
    public List<Item>? yourCraft;
    public List<Item>? fakeItems;

    /// <summary>A text question; answers1 is the right answer.</summary>
    public Questions(string question, string about, string answers1, string answers2, string answers3, string answers4,
        byte tier, string image, string sound)
    {
        this.question = question;
        this.about = about;
        this.answers1 = answers1;
        this.answers2 = answers2;
        this.answers3 = answers3;
        this.answers4 = answers4;
        this.tier = tier;
        this.image = image;
        this.sound = sound;
        id = ++Game.id;
    }

    /// <summary>A recipe question: assemble <paramref name="item"/> from the grid.</summary>
    public Questions(Item item, List<Item> fakeItems, byte tier)
    {
        this.item = item;
        this.fakeItems = fakeItems;
        this.tier = tier;
        image = item.Image;
        id = ++Game.id;
    }

    public bool IsRecipe => question == null;
}
