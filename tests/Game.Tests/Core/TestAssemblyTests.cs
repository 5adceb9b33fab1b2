/*
 * Checks how ButtonAcceptTest assembles a test from six tiers of questions and how the accept
 * animation leads up to it. Prepared fills the tiers of a QuizScene's Game from a generated bank,
 * and most tests then call MakeTest directly. They compare testQuestions with what is left in the
 * tiers, since a question taken for a test leaves its tier. The last test goes through the real
 * click and counts frames until the assembly happens.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class TestAssemblyTests
{
    /// <summary>
    /// Expects six tier sizes, each the number of questions in that tier. The fixed random seed
    /// keeps the prepared order repeatable.
    /// </summary>
    private static QuizScene Prepared(string mode, params int[] perTier)
    {
        var scene = new QuizScene();
        var tiers = BankPreparation.Prepare(FixtureBank.Make(perTier), new int[perTier.Sum()], new Random(5));
        var g = scene.Game;
        (g.t1, g.t2, g.t3, g.t4, g.t5, g.t6) = (tiers[0], tiers[1], tiers[2], tiers[3], tiers[4], tiers[5]);
        // One counter per question: ids in the new bank start at 0, so the total size covers them
        // all.
        g.nonRepetitionSystemArray = new int[perTier.Sum()];
        g.gameMode = mode;
        return scene;
    }

    private static List<Questions>[] Tiers(Game g) => new[] { g.t1, g.t2, g.t3, g.t4, g.t5, g.t6 };

    /// <summary>
    /// Each digit is the tier of one question in order. Classic takes 9, 8, 6, 4, 2 and 1 from
    /// tiers one to six, 30 in all; Arcade takes 135.
    /// </summary>
    [Theory]
    [InlineData("Classic", "111111111222222223333334444556")]
    // Nine rounds of fifteen, written out rather than read from the schedule under test.
    [InlineData("Arcade", "111123321232123" + "111233212321234" + "112321234321234" + "124321234321234" + "243212343212345"
                          + "223234543212345" + "222323454323456" + "223234654323456" + "236234654323456")]
    public void A_test_takes_the_front_of_each_tier_in_the_modes_order(string mode, string expectedTiers)
    {
        var scene = Prepared(mode, FixtureBank.Real);
        var g = scene.Game;
        // Copied beforehand, because MakeTest removes questions from the lists themselves.
        var fronts = Tiers(g).Select(t => t.ToList()).ToArray();

        scene.Accept.MakeTest();

        Assert.Equal(expectedTiers, string.Concat(g.testQuestions.Select(q => q.tier)));
        for (int t = 0; t < 6; t++)
        {
            int taken = expectedTiers.Count(c => c == '1' + t);
            // In Classic, tier one gives its first 9 questions in order and keeps the other 141 of
            // 150, also in order.
            Assert.Equal(fronts[t].Take(taken), g.testQuestions.Where(q => q.tier == t + 1));
            Assert.Equal(fronts[t].Skip(taken), Tiers(g)[t]);
        }
        Assert.Equal(mode == "Arcade", scene.Find("TimerArcade").activeSelf);
        Assert.True(g.test.activeSelf);
        Assert.Equal(1, g.testQuestions[0].repeated); // the first question is on screen
    }

    [Theory]
    [InlineData("Classic", true, true, false)]
    [InlineData("Classic", false, true, true)]   // the sound switched off
    [InlineData("Classic", true, false, true)]   // no sound device
    [InlineData("Arcade", true, true, false)]
    [InlineData("Arcade", false, true, true)]
    [InlineData("Arcade", true, false, true)]
    public void In_silence_questions_that_need_sound_are_passed_over_and_keep_their_place_in_the_bank(string mode, bool soundOn, bool device, bool silent)
    {
        var scene = Prepared(mode, FixtureBank.Real);
        // With the first three of each tier needing sound, a normal test is sure to pick some up,
        // and a silent one has to look past them.
        var g = scene.Game;
        // A voice line at the front of every tier, where a test takes from.
        foreach (var tier in Tiers(g)) foreach (var q in tier.Take(3)) q.sound = "Voice/Line" + q.id;
        var fronts = Tiers(g).Select(t => t.ToList()).ToArray();
        g.soundSetting = soundOn;
        scene.Host.Backend.Audio = new NullAudioDevice { Answers = device };

        scene.Accept.MakeTest();

        int asked = mode == "Classic" ? 30 : ButtonAcceptTest.Arcade.Length;
        Assert.Equal(asked, g.testQuestions.Count);
        // Checked both ways: a silent test has no sound question, and a test with sound must
        // contain at least one.
        Assert.Equal(silent, g.testQuestions.All(q => string.IsNullOrEmpty(q.sound)));
        // The bank keeps every question: taken ones left their tier, the rest stayed in order.
        for (int t = 0; t < 6; t++)
        {
            var left = Tiers(g)[t];
            var taken = g.testQuestions.Where(q => q.tier == t + 1).ToList();
            Assert.Equal(fronts[t].Count, left.Count + taken.Count);
            // Skipped questions must not be moved to the back or dropped; the rest of the tier
            // keeps its old order.
            Assert.Equal(fronts[t].Where(q => !taken.Contains(q)), left);
            if (silent && left.Count >= 3) Assert.All(left.Take(3), q => Assert.False(string.IsNullOrEmpty(q.sound)));
        }
    }

    [Fact]
    public void An_unknown_mode_starts_the_transition_but_takes_no_question()
    {
        var scene = Prepared("Duel", FixtureBank.Real);
        var timer = scene.Find("TimerArcade");
        // Switched on first, to show that an unknown mode leaves the timer alone where the known
        // modes set it.
        timer.SetActive(true);

        scene.Accept.MakeTest();

        Assert.Empty(scene.Game.testQuestions);
        Assert.Equal(FixtureBank.Real, Tiers(scene.Game).Select(t => t.Count));
        Assert.True(scene.Accept.perehod.activeSelf);
        Assert.True(scene.Accept.perehodStartElement.GetComponent<BlockAnimation>()!.active);
        Assert.True(scene.Accept.startTest.activeSelf);
        Assert.True(scene.Find("NextButton").activeSelf);
        Assert.True(timer.activeSelf);
    }

    [Fact]
    public void A_short_tier_stops_the_assembly_with_an_error_and_takes_nothing()
    {
        // Arcade needs exactly 21, 42, 36, 21, 9 and 6 questions, so only tier six is short, by
        // one. The error line must therefore contain a 6.
        var scene = Prepared("Arcade", 21, 42, 36, 21, 9, 5);
        var before = Tiers(scene.Game).Select(t => t.Count).ToArray();
        var menu = new SceneObject("Menu", scene.Host.Find("Canvas").transform);
        menu.SetActive(false);
        scene.Accept.menuOnError = menu;

        using var log = new Debug.Capture();
        scene.Accept.MakeTest();

        Assert.Contains(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains('6'));
        Assert.Empty(scene.Game.testQuestions);
        // The shortage must leave the tiers whole: questions from the five sufficient tiers may
        // not be lost either.
        Assert.Equal(before, Tiers(scene.Game).Select(t => t.Count));
        Assert.False(scene.Game.test.activeSelf);
        Assert.True(menu.activeSelf);
    }

    [Fact]
    public void Accepting_tilts_the_panel_greys_in_and_assembles_on_the_91st_step_after_it()
    {
        var scene = Prepared("Classic", FixtureBank.Real);
        var acc = scene.Accept;
        scene.Host.Find("Canvas/MatchFound").SetActive(true);
        scene.Host.Step(6);
        Assert.True(acc.accept.transform.localScale.X <= 1f, "the accept element shrinks before any press");

        scene.Host.Click("Canvas/MatchFound/Accept");
        var grey = acc.backgroundGrey.GetComponent<Image>()!;
        // Starts at 1 because the click already ran one frame of the tilt; the loop counts the
        // rest up to 90 degrees.
        int steps = 1; // the click's own frame tilted once
        while (acc.acceptTest.transform.localEulerAngles.X < 90f) { scene.Host.Step(); steps++; }
        Assert.Equal(9, steps);
        Assert.False(acc.acceptTest1Light.activeSelf);

        scene.Host.Step(89); // time = 89
        // Of these 89 steps, 49 have each added 0.06, which gives 2.94. The alpha is not capped at
        // 1, so the expected value lies above it.
        Assert.Equal(49 * 0.06f, grey.color.a, 3);
        Assert.Empty(scene.Game.testQuestions);
        scene.Host.Step(); // 90: nothing
        Assert.Empty(scene.Game.testQuestions);
        scene.Host.Step(); // 91
        Assert.Equal(30, scene.Game.testQuestions.Count);
        Assert.False(acc.accept.activeSelf);
        Assert.True(acc.acceptTest2Light.activeSelf);
        Assert.True(scene.Find("NextButton").activeSelf);
    }
}
