namespace Trivalon.Core;

/// <summary>One quiz question: a text question with three or four answers, or a recipe to assemble.</summary>
public sealed class Questions
{
    /// <summary>The question text; empty when the picture carries the question, null for a recipe.</summary>
    public string? question;
    /// <summary>The explanation shown after the test; empty when there is none.</summary>
    public string? about;
    /// <summary>The right answer. An answer starting with "#" names a picture under "Spells/".</summary>
    public string? answers1;
    public string? answers2;
    public string? answers3;
    /// <summary>Empty for a question with three answers.</summary>
    public string? answers4;
    /// <summary>Difficulty, 1 (easiest) to 6.</summary>
    public byte tier;
    /// <summary>The question picture under "Spells/"; a recipe carries its item's picture.</summary>
    public string image = "";
    /// <summary>The question sound under "Sounds/{language}/Heroes/"; empty when there is none.</summary>
    public string? sound;
    /// <summary>Outcome of the last judgement: 0 none, 1 right, 2 to 4 wrong answer chosen, 5 no answer.</summary>
    public int numberAnswer;
    /// <summary>Position in the bank; indexes the repeat counters and the outcome codes.</summary>
    public int id;
    /// <summary>How often the question has been shown.</summary>
    public int repeated;
    /// <summary>Display order of the answers, made at the first showing; a single 1 for a built recipe.</summary>
    public byte[]? keys;
    /// <summary>The item whose recipe is asked for.</summary>
    public Item? item;
    /// <summary>The player's recipe, one entry per slot.</summary>
    public List<Item>? yourCraft;
    /// <summary>Decoys offered in the grid beside the true components.</summary>
    public List<Item>? fakeItems;

    public Questions(string question, string about, string answers1, string answers2, string answers3,
        string answers4, byte tier, string image, string sound)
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
        id = NextId();
    }

    public Questions(Item item, List<Item> fakeItems, byte tier)
    {
        this.item = item;
        this.fakeItems = fakeItems;
        this.tier = tier;
        image = item.Image;
        id = NextId();
    }

    /// <summary>A recipe question is the one without a question text.</summary>
    public bool IsRecipe => question == null;

    // The start-up resets the counter to -1 just before a bank is built, so ids run from 0.
    private static int NextId()
    {
        Game.id += 1;
        return Game.id;
    }
}
