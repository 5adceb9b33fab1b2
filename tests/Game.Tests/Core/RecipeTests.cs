/*
 * Checks recipe questions, where the player moves items from a grid of twelve cells into the slots
 * of a recipe. Shown builds a scene and displays such a question; Tap and ButtonOf then drive it
 * through clicks on the item buttons. Game holds the state the tests compare: itemsForQuestion has
 * the item of each cell, or null once it is taken, and imagesForButtosQuestionsCraft has the
 * button in each slot. The last tests cover a second showing, which only clears the menu, and the
 * rows drawn by BlockQuestion after judging.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class RecipeTests
{
    /// <summary>
    /// The seed reaches the host's random source, so one seed gives a repeatable grid. The scene is
    /// built first because its constructor resets the question id counter.
    /// </summary>
    private static (QuizScene s, Questions q) Shown(Item item, int decoys, int seed = 7)
    {
        var s = new QuizScene(seed);
        var q = new Questions(item, QuizScene.Decoys(item, decoys), 2);
        s.Game.SetQuestion(q);
        return (s, q);
    }

    private static void Tap(QuizScene s, SceneObject button) => s.Host.Click(button.Path);

    /// <summary>
    /// Returns the first matching button still in the grid. Buttons already in a slot are skipped,
    /// so asking again after a tap yields the next copy of the same item.
    /// </summary>
    private static SceneObject ButtonOf(QuizScene s, Func<Item, bool> which) =>
        s.Menu("Item").First(b => !b.GetComponent<ButtonItem>()!.onCraft && which(b.GetComponent<ButtonItem>()!.item));

    /// <summary>
    /// Values are x, y pairs with slots 240 apart. A row of k starts at -120 * (k - 1), so three
    /// start at -240 and four at -360; a fifth slot stands alone at x = 0, 180 lower.
    /// </summary>
    public static TheoryData<int, float[]> SlotRows => new()
    {
        { 3, new[] { -240f, 80, 0, 80, 240, 80 } },
        { 5, new[] { -360f, 80, -120, 80, 120, 80, 360, 80, 0, -100 } },
    };

    [Theory]
    [MemberData(nameof(SlotRows))]
    public void Slots_are_centred_in_rows_of_four_and_the_grid_is_four_by_three(int components, float[] slots)
    {
        var (s, q) = Shown(QuizScene.Craftable(components), 1);

        Assert.True(s.Game.itemMenu.activeSelf);
        Assert.False(s.Find("QuestionPanel").activeSelf);
        Assert.False(s.Find("Answer1").activeSelf);
        Assert.Equal(new Vector2(0, 400), s.At("Picture"));
        Assert.Equal(new Vector2(324, 228), s.Size("Picture"));
        // A recipe has no answers to shuffle, so its key list is just 1.
        Assert.Equal(new byte[] { 1 }, q.keys);

        var positions = s.Menu("Slot").SelectMany(o => new[] { o.transform.anchoredPosition.X, o.transform.anchoredPosition.Y });
        Assert.Equal(slots, positions);
        Assert.Equal(components, s.Game.imagesForButtosQuestionsCraft.Length);

        // Cells run row by row: y is the outer loop and x the inner. The index of a cell therefore
        // matches the same index in the picture, button and item arrays.
        var cells = new[] { -370f, -520, -670 }.SelectMany(y => new[] { -300f, -100, 100, 300 }.Select(x => new Vector2(x, y)));
        Assert.Equal(cells, s.Game.imagesForButtosQuestions.Select(o => o.transform.anchoredPosition));
        Assert.Equal(cells, s.Game.buttosForQuestion.Select(b => b.rectTransform.anchoredPosition));
        Assert.All(s.Game.buttosForQuestion, b => Assert.Equal(new Vector2(160, 113), b.rectTransform.sizeDelta));
    }

    [Theory]
    [InlineData(4, 8)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    public void The_grid_holds_components_decoys_and_distinct_unrelated_fillers(int components, int decoys)
    {
        // The grid is filled at random, so several seeds are tried to catch a filler that only
        // sometimes repeats or matches a component.
        for (int seed = 0; seed < 20; seed++)
        {
            var item = QuizScene.Craftable(components);
            var (s, q) = Shown(item, decoys, seed);
            var grid = s.Game.itemsForQuestion.Select(i => i!).ToList();
            Assert.Equal(12, grid.Count(i => i != null));

            var names = item.Craft.Select(c => c.Name).Concat(q.fakeItems!.Select(f => f.Name)).ToList();
            var fillers = grid.Where(i => !names.Contains(i.Name)).ToList();
            // Fillers take what is left of the twelve cells: four components and eight decoys
            // leave none, three and one leave eight, five and two leave five.
            Assert.Equal(12 - components - decoys, fillers.Count);
            Assert.Equal(fillers.Count, fillers.Select(f => f.Name).Distinct().Count());
            Assert.All(fillers, f => Assert.Contains(f, Items.itemsForCraft));
            // Sorted names are compared instead of sets, so a component needed twice must also be
            // in the grid twice.
            Assert.Equal(names.Order(), grid.Where(i => names.Contains(i.Name)).Select(i => i.Name).Order());
            // Each button carries its cell's item.
            Assert.Equal(grid, s.Game.buttosForQuestion.Select(b => b.GetComponent<ButtonItem>()!.item));
        }
    }

    [Fact]
    public void Items_move_between_grid_and_slots_and_a_full_recipe_takes_no_more()
    {
        var item = QuizScene.Craftable(3);
        var (s, _) = Shown(item, 2);
        var g = s.Game;
        var first = ButtonOf(s, i => i.Name == item.Craft[0].Name);
        // The cell is looked up before the tap, because afterwards the button has moved and its
        // place in the grid must be null.
        int cell = Array.IndexOf(g.buttosForQuestion, first.GetComponent<Button>());

        Tap(s, first);
        Assert.Same(first, g.imagesForButtosQuestionsCraft[0]);
        Assert.Null(g.itemsForQuestion[cell]);
        Assert.Equal(new Vector2(-240, 80), first.transform.anchoredPosition);
        Assert.Equal(new Vector2(190, 135), first.transform.sizeDelta);

        // With one slot already filled, the first two of these complete the recipe and the third
        // must be refused: it stays in the grid at its size but still clicks.
        var others = s.Menu("Item").Where(b => b != first).Take(3).ToList();
        foreach (var b in others) Tap(s, b);
        Assert.False(others[2].GetComponent<ButtonItem>()!.onCraft); // three slots, all taken
        Assert.Equal(new Vector2(160, 113), others[2].transform.sizeDelta);
        Assert.True(others[2].GetComponent<AudioSource>()!.isPlaying);

        Tap(s, first); // back into the first free cell
        Assert.Null(g.imagesForButtosQuestionsCraft[0]);
        // The item need not return to its old cell, as three cells are empty by now; its new cell
        // is found through the item itself.
        int free = Array.IndexOf(g.itemsForQuestion, item.Craft[0]);
        Assert.Equal(g.imagesForButtosQuestions[free].transform.anchoredPosition, first.transform.anchoredPosition);
        Assert.Equal(new Vector2(160, 113), first.transform.sizeDelta);

        Tap(s, others[2]); // fills the gap the first one left
        Assert.Same(others[2], g.imagesForButtosQuestionsCraft[0]);

        // Once judged, the slots are cleared and a tap on either kind of button only clicks.
        g.imagesForButtosQuestionsCraft = null!;
        // A copy of the cells is compared at the end. The two buttons cover both cases: others[2]
        // lies in a slot and first in the grid.
        var cells = g.itemsForQuestion.ToArray();
        foreach (var b in new[] { others[2], first })
        {
            var at = b.transform.anchoredPosition;
            // Stopped first, so that isPlaying afterwards can only come from this tap.
            b.GetComponent<AudioSource>()!.Stop();
            Tap(s, b);
            Assert.Equal(at, b.transform.anchoredPosition);
            Assert.True(b.GetComponent<AudioSource>()!.isPlaying);
        }
        Assert.Equal(cells, g.itemsForQuestion);
    }

    [Fact]
    public void A_repeated_component_taken_back_frees_only_its_own_slot()
    {
        var item = QuizScene.Craftable(item3Or4(), repeated: true);
        var twice = item.Craft.GroupBy(c => c.Name).First(gr => gr.Count() > 1).Key;
        var (s, _) = Shown(item, 0);
        var g = s.Game;

        var copy1 = ButtonOf(s, i => i.Name == twice);
        Tap(s, copy1);
        var copy2 = ButtonOf(s, i => i.Name == twice);
        Tap(s, copy2);
        Assert.Equal(new[] { copy1, copy2 }, g.imagesForButtosQuestionsCraft.Take(2));
        // Both copies have left the grid. No decoys were asked for and fillers are unrelated, so
        // no other cell may hold this name.
        Assert.Equal(0, g.itemsForQuestion.Count(i => i?.Name == twice));

        // Both slots hold the same item name, so clearing by name could empty slot 0. Only the
        // slot of the tapped button may be freed.
        Tap(s, copy2);
        Assert.Same(copy1, g.imagesForButtosQuestionsCraft[0]);
        Assert.Null(g.imagesForButtosQuestionsCraft[1]);
        Assert.True(copy1.GetComponent<ButtonItem>()!.onCraft);
        Assert.Equal(1, g.itemsForQuestion.Count(i => i?.Name == twice));

        // Finds a component count for which a recipe with a repeated component exists, so the
        // Craftable call above has a match.
        static int item3Or4() => Items.All.Where(i => i.Craft.Count is 3 or 4 && i.Craft[0] != null && i.Name != "Pusto")
            .First(i => i.Craft.Select(c => c.Name).Distinct().Count() < i.Craft.Count).Craft.Count;
    }

    [Fact]
    public void Showing_a_recipe_again_destroys_its_grid_and_builds_nothing()
    {
        var (s, q) = Shown(QuizScene.Craftable(3), 1);
        // Zeroed so that the next assertion proves the second showing sets the tier again, even
        // though it builds no grid.
        NextQuestion.answerTier = 0;
        s.Game.SetQuestion(q);
        Assert.Equal(q.tier, NextQuestion.answerTier);
        Assert.Empty(s.Menu("Item"));
        Assert.Empty(s.Menu("Slot"));
        Assert.Empty(s.Menu("Cell"));
        Assert.Equal(2, q.repeated);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_judged_recipe_shows_the_players_row_and_when_wrong_the_right_one_beneath(int outcome)
    {
        var item = QuizScene.Craftable(5);
        var (s, q) = Shown(item, 1);
        q.numberAnswer = outcome;
        // For the wrong outcome, positions 1 and 3 are filled with Items.pusto as gaps, while the
        // others match the recipe. The list keeps its five entries so that each position can be
        // compared.
        q.yourCraft = outcome == 1 ? item.Craft.ToList() : new List<Item> { item.Craft[0], Items.pusto, item.Craft[2], Items.pusto, item.Craft[4] };

        s.Game.BlockQuestion(q);

        Assert.Empty(s.Menu("Item"));
        Assert.Empty(s.Menu("Cell"));
        var slots = s.Menu("JudgedSlot");
        var pictures = s.Menu("JudgedItem");
        // A wrong answer draws two rows of five, a right one only the player's. The array has ten
        // places in both cases.
        Assert.Equal(outcome == 1 ? 5 : 10, slots.Count);
        Assert.Equal(10, s.Game.imagesForBlockQuestion.Length);

        var expected = new List<(Vector2, Color, string)>();
        float[] xs = { -360, -120, 120, 360, 0 };
        for (int i = 0; i < 5; i++)
            // In the wrong assembly the first, third and fifth items are the recipe's: right, the gaps wrong.
            expected.Add((new Vector2(xs[i], i < 4 ? 80 : -100), outcome == 1 || i % 2 == 0 ? Game.Right : Game.Wrong, q.yourCraft[i].Image));
        // The right recipe repeats the player's layout 440 lower and is green throughout.
        if (outcome == 2)
            for (int i = 0; i < 5; i++) expected.Add((new Vector2(xs[i], i < 4 ? -360 : -540), Game.Right, item.Craft[i].Image));

        // The judged colour is on the first child of the slot, not on the slot itself. Zip pairs
        // slots and pictures by creation order, so both must be created in the same sequence.
        var actual = slots.Zip(pictures, (slot, pic) => (slot.transform.anchoredPosition,
            slot.transform.GetChild(0).gameObject.GetComponent<Image>()!.color, pic.GetComponent<Image>()!)).ToList();
        Assert.Equal(expected.Select(e => (e.Item1, e.Item2)), actual.Select(a => (a.anchoredPosition, a.color)));
        Assert.Equal(slots.Select(o => o.transform.anchoredPosition), pictures.Select(o => o.transform.anchoredPosition));
        for (int i = 0; i < expected.Count; i++)
        {
            bool empty = expected[i].Item3 == "";
            Assert.Equal(empty ? 0f : 1f, actual[i].Item3.color.a);
        }
    }
}
