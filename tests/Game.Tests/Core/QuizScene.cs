using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The quiz screens in a headless scene, with a small bank made on the spot.</summary>
internal sealed class QuizScene
{
    public HeadlessHost Host { get; }
    public Game Game { get; private set; } = null!;
    public ButtonAcceptTest Accept { get; private set; } = null!;

    public QuizScene(int seed = 7, string language = "RU")
    {
        Game.id = -1;
        Host = new HeadlessHost(random: new Random(seed));
        Host.Load("Main", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            (Game, Accept) = TestScreen.BuildQuiz(canvas.transform);
        });
        Game.languageMenu = Game.languageSounds = language;
        Game.nonRepetitionSystemArray = new int[1000];
    }

    public SceneObject Find(string path) => Host.Find("Canvas/Test/" + path);
    public Vector2 At(string path) => Find(path).transform.anchoredPosition;
    public Vector2 Size(string path) => Find(path).transform.sizeDelta;

    /// <summary>The item-menu children whose name starts with <paramref name="prefix"/>, in creation order.</summary>
    public List<SceneObject> Menu(string prefix) =>
        Game.itemMenu.transform.children.Select(c => c.gameObject).Where(o => o.name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public static Questions Text(string question, string image = "", string sound = "", byte tier = 1,
        string a1 = "right", string a2 = "wrong2", string a3 = "wrong3", string a4 = "wrong4", string about = "") =>
        new(question, about, a1, a2, a3, a4, tier, image, sound);

    /// <summary>A catalogue item whose recipe has <paramref name="components"/> entries.</summary>
    public static Item Craftable(int components, bool repeated = false) =>
        Items.All.First(i => i.Craft.Count == components && i.Craft[0] != null && i.Name != "Pusto"
                             && (i.Craft.Select(c => c.Name).Distinct().Count() < components) == repeated);

    /// <summary>Basic items from the pool that are no component of <paramref name="target"/>.</summary>
    public static List<Item> Decoys(Item target, int count) =>
        Items.GetItemsForCraft().Where(p => target.Craft.All(c => c.Name != p.Name)).Take(count).ToList();
}

/// <summary>A bank of text questions with the given number per tier, ids from 0.</summary>
internal static class FixtureBank
{
    public static List<Questions> Make(params int[] perTier)
    {
        Game.id = -1;
        var bank = new List<Questions>();
        for (int t = 0; t < perTier.Length; t++)
            for (int k = 0; k < perTier[t]; k++)
                bank.Add(QuizScene.Text($"q{t + 1}.{k}", tier: (byte)(t + 1)));
        return bank;
    }

    public static readonly int[] Real = { 150, 111, 89, 58, 27, 15 };
}
