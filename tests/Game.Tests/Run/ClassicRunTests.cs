/*
 * Plays the thirty-question Classic test in a headless scene and checks scoring, the Next button,
 * keyboard play, recipes assembled from components and the marks on a judged answer. Pressing Next
 * judges the current question and stores the result in numberAnswer; a later fixed step moves the
 * counter on. The result is 0 before judgement, 1 for right, 2 to 4 for a wrong option and 5 for
 * going on without an answer. Recipe tests put their own question into testQuestions and call
 * SetQuestion, which has to come before any tap, key or judgement.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class ClassicRunTests
{
    /// <summary>
    /// A right answer earns its question's tier in points, and a full test makes 75. With the first
    /// question, of tier 1, wrong, 74 points give 74 × 130 = 9620; the full 75 give a round 10000
    /// rather than 9750.
    /// </summary>
    [Theory]
    [InlineData(0, 75, "10000")]
    [InlineData(1, 74, "9620")]
    public void A_whole_test_scores_its_tiers_and_ends_on_the_thirtieth_answer(int wrongTier1, int points, string mmr)
    {
        using var s = new RunScene("Classic");
        for (int q = 0; q < 30; q++)
        {
            Assert.Equal($"{q + 1} / 30", s.Next.textNumberingClassic.text);
            // The button changes its text on the last question, at q = 29, before that question is
            // answered.
            Assert.Equal(q == 29 ? "End test" : "Next", s.Host.TextOf("Canvas/Test/NextButton"));
            s.Answer(right: !(q < wrongTier1));
        }

        Assert.Equal(points, s.Game.points);
        Assert.Equal(mmr, s.Game.mMRPlayer);
        // The counter is also the index into the questions, so it has to stop at 29 after the
        // thirtieth answer.
        Assert.Equal(29, s.Next.counter); // no 31st question
        Assert.False(s.Next.enabled);
        Assert.False(s.Run.select.enabled);
        Assert.False(s.Next.GetComponent<Button>()!.interactable);
        Assert.True(s.Run.end.gameObject.activeSelf); // no record known: straight to the end
        Assert.Equal(wrongTier1 == 1 ? 1 : 0, s.Game.testQuestions.Count(q => q.numberAnswer is >= 2 and <= 4));
        // stats is indexed by question id, not by the order of asking, and holds the same number
        // as numberAnswer.
        Assert.All(s.Game.testQuestions, q => Assert.Equal(q.numberAnswer, s.Game.stats[q.id]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_without_an_answer_pulses_unless_going_on_without_answers_is_on(bool nextNoAnswers)
    {
        using var s = new RunScene("Classic");
        s.Game.nextNoAnswers = nextNoAnswers;
        var first = s.Current;

        s.PressNext();
        s.Host.Step();

        var pulse = s.Next.animationToggleInTest;
        if (nextNoAnswers)
        {
            Assert.Equal(5, first.numberAnswer);
            Assert.Equal(5, s.Game.stats[first.id]);
            Assert.Equal(1, s.Next.counter);
            Assert.False(pulse.enabled);
        }
        else
        {
            // A refused press leaves the question unjudged at 0, so it can still be answered; the
            // pulse only points to the missing choice and stops within the next 25 steps.
            Assert.Equal(0, first.numberAnswer);
            Assert.Equal(0, s.Next.counter);
            Assert.True(pulse.enabled);
            Assert.True(s.Game.toggleAnswer1.transform.localScale.X > 1);
            s.Host.Step(25);
            Assert.False(pulse.enabled);
        }
    }

    [Fact]
    public void A_second_press_before_the_step_moves_on_does_not_judge_the_question_again()
    {
        using var s = new RunScene("Classic");
        // With going on without answers allowed, a missing choice cannot be the reason why the
        // second press has no effect.
        s.Game.nextNoAnswers = true;
        var first = s.Current;
        s.Choose(s.RightPosition);
        // Both presses land before the fixed step that moves on.
        s.Host.Backend.Enqueue(i => { i.SetPointer(s.Host.Find("Canvas/Test/NextButton").transform.CanvasCenter); i.PressPointer(); i.ReleasePointer(); });
        // One millisecond is far less than the 20 ms of a fixed step, so the click is handled
        // while the move to the next question is still pending.
        s.Host.Runtime.Frame(0.001);
        s.PressNext();

        Assert.Equal(1, first.numberAnswer);
        // The tier is counted once; judging the question twice would double the points.
        Assert.Equal(first.tier, s.Game.points);
    }

    [Fact]
    public void Keys_choose_the_option_at_their_position_and_enter_or_space_press_next()
    {
        using var s = new RunScene("Classic");
        for (int q = 0; q < 4; q++)
        {
            // Digits follow the order on screen, not the answer numbers. RightPosition counts from
            // 1, hence the 1 taken off for the array.
            var digit = new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 }[s.RightPosition - 1];
            s.Host.Press(digit);
            Assert.True(new[] { s.Game.toggleAnswer1, s.Game.toggleAnswer2, s.Game.toggleAnswer3, s.Game.toggleAnswer4 }[s.RightPosition - 1].isOn);
            s.Host.Press(q % 2 == 0 ? Key.Enter : Key.Space);
            s.Host.Step();
        }
        Assert.Equal(4, s.Next.counter);
        Assert.Equal(4, s.Game.points); // four tier-1 questions
    }

    [Fact]
    public void A_recipe_with_the_same_component_twice_is_assembled_by_taps_or_by_arrows_and_enter()
    {
        var item = QuizScene.Craftable(2, repeated: true);
        var part = item.Craft[0];
        var bank = FixtureBank.Make(FixtureBank.Real);
        Game.id = bank.Count - 1;
        var recipe = new Questions(item, QuizScene.Decoys(item, 4), 1);
        bank[0] = recipe;
        // The id must match the recipe's index in the bank, because results are stored by id.
        recipe.id = 0;

        foreach (bool byKeys in new[] { false, true })
        {
            // Both passes use the same recipe object, so what the first pass left in it is cleared
            // before the next scene is built.
            recipe.keys = null;
            recipe.repeated = 0;
            using var s = new RunScene("Classic", bank: bank.ToList());
            s.Game.testQuestions[0] = recipe;
            s.Game.SetQuestion(recipe);
            s.Host.Step();
            if (byKeys)
            {
                // Walk the cursor from cell to cell to each one holding the component and place it.
                for (int placed = 0; placed < 2; placed++)
                {
                    // The 12 cells lie in rows of four. CellItem passes over components already
                    // placed, so the second round finds the other copy instead of the same cell.
                    int target = Enumerable.Range(0, 12).First(j => CellItem(s, j)?.Name == part.Name);
                    // The cursor's index counts the recipe's slots first and the cells after them,
                    // so taking off the number of slots gives the cell. From cell 1 to cell 6 the
                    // loops press Down once (row 0 to 1) and Right once (column 1 to 2).
                    int from = s.Run.keys.at - s.Game.textForButtosQuestions.Length;
                    for (int r = from / 4; r < target / 4; r++) s.Host.Press(Key.Down);
                    for (int r = from / 4; r > target / 4; r--) s.Host.Press(Key.Up);
                    for (int c = from % 4; c < target % 4; c++) s.Host.Press(Key.Right);
                    for (int c = from % 4; c > target % 4; c--) s.Host.Press(Key.Left);
                    Assert.Equal(target, s.Run.keys.at - s.Game.textForButtosQuestions.Length);
                    s.Host.Press(Key.Enter);
                }
                // Enter on a cell places its component, so Space is the key that confirms the
                // finished recipe.
                s.Host.Press(Key.Space);
            }
            else
            {
                // The matching buttons are copied into a list first, so a click that changes the
                // collection cannot disturb the loop.
                foreach (var b in s.Game.buttosForQuestion.Where(b => b.GetComponent<ButtonItem>()!.item.Name == part.Name).ToList())
                    s.Host.Click(b.gameObject.Path);
                s.PressNext();
            }
            s.Host.Step();
            Assert.Equal(1, recipe.numberAnswer);
            Assert.Equal(new[] { part.Name, part.Name }, recipe.yourCraft!.Select(i => i.Name));
            Assert.Equal(1, s.Game.points);
        }
    }

    /// <summary>
    /// Finds the component lying in a cell by comparing positions, with one unit of tolerance.
    /// Returns null for a cell whose component has been moved into the recipe or that never had
    /// one.
    /// </summary>
    private static Item? CellItem(RunScene s, int cell)
    {
        var at = Game.CellPosition(cell);
        return s.Game.buttosForQuestion.Select(b => b.GetComponent<ButtonItem>()!)
            .FirstOrDefault(b => !b.onCraft && System.Numerics.Vector2.Distance(b.transform.anchoredPosition, at) < 1)?.item;
    }

    [Fact]
    public void A_recipe_of_two_different_components_is_right_with_the_same_one_in_both_slots()
    {
        var item = QuizScene.Craftable(2, repeated: false);
        using var s = new RunScene("Classic");
        // The recipe takes over the id of the question it replaces, so its result is stored under
        // an id that belongs to this test.
        var recipe = new Questions(item, QuizScene.Decoys(item, 4), 1) { id = s.Current.id };
        s.Game.testQuestions[0] = recipe;
        s.Game.SetQuestion(recipe);
        var same = s.Game.buttosForQuestion.First(b => b.GetComponent<ButtonItem>()!.item.Name == item.Craft[0].Name).gameObject;
        // Both slots refer to one and the same button object. They are filled directly, without
        // taps, and the call to NextQuestions then judges what they hold.
        s.Game.imagesForButtosQuestionsCraft = new SceneObject?[] { same, same };

        s.Next.NextQuestions();

        Assert.Equal(1, recipe.numberAnswer);
    }

    [Fact]
    public void A_judged_answer_is_marked_by_a_sign_as_well_as_its_colour()
    {
        using var s = new RunScene("Classic");
        var q = s.Current;
        // Stores the number of a wrong option as if it had been chosen; BlockQuestion then shows
        // the question as judged, with a tick on the right option and a cross on the chosen one.
        q.numberAnswer = q.keys![s.WrongPosition - 1];
        s.Game.BlockQuestion(q);
        s.Host.Step();
        var marks = s.Run.keys.gameObject.Scene!.Require("Canvas/Test/AnswerMarks").GetComponent<AnswerMarks>()!.marks;
        Assert.Equal(AnswerMarks.Tick, marks[s.RightPosition - 1].transform.Find("Sign")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(AnswerMarks.Cross, marks[s.WrongPosition - 1].transform.Find("Sign")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(2, marks.Count(m => m.activeSelf));
        // The text of a marked option keeps out of its badge's corner; an unmarked one keeps its width.
        static float Right(RectTransform t) => t.GetCanvasCorners().Max(c => c.X);
        // Both helpers compare in canvas coordinates, because the label and the badge have
        // different parents and their local positions cannot be compared.
        static float Left(RectTransform t) => t.GetCanvasCorners().Min(c => c.X);
        var options = new[] { s.Game.toggleAnswer1, s.Game.toggleAnswer2, s.Game.toggleAnswer3, s.Game.toggleAnswer4 };
        foreach (var p in new[] { s.RightPosition, s.WrongPosition })
            Assert.True(Right(options[p - 1].transform.Find("Label")!) <= Left(marks[p - 1].transform),
                $"option {p}'s text runs under its badge");
        // At most two of the positions 1 to 3 are marked, so at least one plain option is found
        // without looking at the fourth.
        int plain = Enumerable.Range(1, 3).First(p => p != s.RightPosition && p != s.WrongPosition);
        Assert.False(marks[plain - 1].activeSelf);
        Assert.Equal(26, options[plain - 1].transform.Find("Label")!.offsetMin.X);
    }
}
