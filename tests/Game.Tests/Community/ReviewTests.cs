/*
 * Checks what a player can do after a finished ranked test: open the grid of 30 numbers, step
 * through the answered questions, look one up in the codex, report one and ask for its
 * explanation. Tests start from a run played to its end, mostly by the shared helper that leaves
 * four known red questions, then press the details button on the result and a number in the grid.
 * Grid numbers count from 1, while numberQuestion, the counter and the question list count from 0,
 * so Q3 is index 2. The caller owns the run scene and disposes it.
 */
using System.Globalization;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The answer review of a finished ranked test, on the test run's rig with the review built onto it.</summary>
public sealed class ReviewTests
{
    const string Grid = "Canvas/EndTest/Details";

    // A finished test: question 1 unanswered (5), 2 to 4 wrong at the stored answers 2, 3 and 4, the rest right.
    static (RunScene s, ButtonDetails details) Finished()
    {
        var s = new RunScene("Classic");
        // With this set, the first question can be passed with nothing chosen.
        s.Game.nextNoAnswers = true;
        // Built before the first question is answered, so the screen is in place when the result
        // comes up.
        var details = ReviewScreen.Build(s.Game.test.transform.parent!, s.Game, s.Next);
        for (int q = 0; q < 30; q++)
        {
            if (q == 0) s.PressNext();
            else if (q <= 3)
            {
                int stored = q + 1; // the option holding stored answer 2, 3 or 4
                // The options stand in a mixed order, and keys tells which stored answer each
                // position holds. The index counts from 0 and Choose from 1: if stored answer 2
                // sits at index 0, position 1 is chosen.
                s.Choose(Array.IndexOf(s.Current.keys!, (byte)stored) + 1);
                s.PressNext();
            }
            else { s.Choose(s.RightPosition); s.PressNext(); }
            s.Host.Step();
        }
        // The result may already be up after the last answer; if not, it gets up to 600 steps to
        // appear.
        Assert.True(s.Host.Find("Canvas/EndTest/Classic").activeSelf || StepUntil(s, () => s.Host.Find("Canvas/EndTest/Classic").activeSelf));
        s.Host.Step(400); // the result animates in and shows the details button
        return (s, details);
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no step, and once more
    /// after the last step.
    /// </summary>
    static bool StepUntil(RunScene s, Func<bool> done, int steps = 600)
    {
        for (int i = 0; i < steps && !done(); i++) s.Host.Step();
        return done();
    }

    [Fact]
    public void The_grid_shows_30_numbers_green_for_right_and_red_for_unanswered_and_wrong()
    {
        var (s, _) = Finished();
        using var _s = s;
        // Fixes the starting point: 5 marks the unanswered question, and 2 to 4 are the wrong
        // answers chosen in the helper.
        Assert.Equal(new byte[] { 5, 2, 3, 4 }, s.Game.testQuestions.Take(4).Select(q => (byte)q.numberAnswer));
        s.Host.Click("Canvas/EndTest/Classic/Foreground/Details");
        Assert.True(s.Game.startEnd);
        Assert.True(s.Host.Find(Grid).activeInHierarchy);
        // The button that opened the grid is hidden while the grid is up.
        Assert.False(s.Host.Find("Canvas/EndTest/Classic/Foreground/Details").activeSelf);
        for (int i = 1; i <= 30; i++)
        {
            var cell = s.Host.Find($"{Grid}/Grid/Q{i}");
            Assert.Equal(i <= 4 ? "ButtonRed" : "ButtonGreen", cell.GetComponent<Image>()!.sprite?.name);
            var label = cell.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
            Assert.Equal((i.ToString(CultureInfo.InvariantCulture), 70, ButtonNumberQuestion.LabelColour), (label.text, label.fontSize, label.color));
        }
    }

    /// <summary>
    /// Escape has to work in layers here: with the codex open it closes only the codex, and the
    /// question under it stays on screen although the scene's own back-key handler is present.
    /// </summary>
    [Fact]
    public void A_reviewed_question_opens_the_codex_at_its_subject_and_Escape_returns_to_the_review()
    {
        var (s, _) = Finished();
        using var _s = s;
        var book = CodexScreen.Build(s.Host.Scene, s.Game.test.transform.parent!);
        new SceneObject("BackKey", s.Game.test.transform.parent!).AddComponent<BackKey>(); // the scene's back-key router
        Assert.False(s.Host.Find("Canvas/Test/ReviewCodex").activeSelf); // not during the result
        // The rig's bank is made up; put a question of the real bank in the reviewed place.
        const int n = 1;
        // The id counter is static and so outlives this test; it is put back right after the bank
        // is built so that other code goes on from the same number.
        var id = Game.id;
        Game.id = -1; // its ids then stay inside the rig's 450 counters
        // Not every question has a subject in the codex, so the first one that has is taken.
        var real = new BaseQuestionsEn().BaseActive().First(t => book.SubjectOf(t) != null);
        Game.id = id;
        // The replacement keeps the answer already given at this place, so the question is still
        // an answered one when it is opened.
        real.numberAnswer = s.Game.testQuestions[n].numberAnswer;
        s.Game.testQuestions[n] = real;
        s.Host.Click("Canvas/EndTest/Classic/Foreground/Details");
        s.Host.Click($"{Grid}/Grid/Q{n + 1}");
        s.Host.Step();
        var q = s.Game.testQuestions[n];
        Assert.True(s.Host.Find("Canvas/Test/ReviewCodex").activeSelf);

        s.Host.Click("Canvas/Test/ReviewCodex");
        Assert.True(book.isOpen);
        Assert.Equal(book.SubjectOf(q), book.currentPage);

        s.Host.Press(Key.Escape);
        s.Host.Step();
        Assert.False(book.isOpen);
        Assert.True(s.Game.test.activeInHierarchy); // still reviewing, not sent back to the result
        Assert.Equal(n, s.Game.numberQuestion);
    }

    /// <summary>
    /// Walks both ends of the list. The left arrow is missing at index 0 and the right one at index
    /// 29; in between both show. Keys and arrows must move the same position.
    /// </summary>
    [Fact]
    public void Arrows_at_questions_1_2_29_and_30_and_the_way_back_to_the_result()
    {
        var (s, _) = Finished();
        using var _s = s;
        s.Host.Click("Canvas/EndTest/Classic/Foreground/Details");
        // Local functions, so the arrows are looked up again after each move.
        bool Left() => s.Host.Find("Canvas/Test/ReviewLeft").activeSelf;
        bool Right() => s.Host.Find("Canvas/Test/ReviewRight").activeSelf;

        s.Host.Click($"{Grid}/Grid/Q1");
        Assert.True(s.Game.test.activeSelf);
        Assert.False(s.Host.Find("Canvas/EndTest").activeSelf);
        Assert.True(s.Host.Find("Canvas/Test/BackToResult").activeSelf);
        // The game's question number and the counter of the Next component have to move together.
        Assert.Equal((0, 0), (s.Game.numberQuestion, s.Next.counter));
        Assert.Equal((false, true), (Left(), Right()));
        // The answers are locked, so looking back cannot change a finished test.
        Assert.All(new[] { s.Game.toggleAnswer1, s.Game.toggleAnswer2, s.Game.toggleAnswer3 }, t => Assert.False(t.interactable));

        s.Host.Click("Canvas/Test/ReviewRight");
        Assert.Equal((1, 1), (s.Game.numberQuestion, s.Next.counter));
        Assert.Equal((true, true), (Left(), Right()));
        s.Host.Click("Canvas/Test/ReviewLeft");          // from question 2 back to 1: the left arrow goes
        Assert.Equal(0, s.Game.numberQuestion);
        Assert.Equal((false, true), (Left(), Right()));

        s.Host.Click("Canvas/Test/BackToResult");
        Assert.False(s.Game.test.activeSelf);
        Assert.True(s.Host.Find("Canvas/EndTest").activeSelf);
        Assert.True(s.Host.Find(Grid).activeInHierarchy);

        s.Host.Click($"{Grid}/Grid/Q29");
        Assert.Equal((true, true), (Left(), Right()));
        s.Host.Press(Key.Right);                         // the right key steps like the arrow: 29 to 30
        s.Host.Step();
        Assert.Equal((29, 29), (s.Game.numberQuestion, s.Next.counter));
        Assert.Equal((true, false), (Left(), Right()));
        s.Host.Press(Key.Right);                         // nothing past the last
        s.Host.Step();
        Assert.Equal(29, s.Game.numberQuestion);
        s.Host.Click("Canvas/Test/BackToResult");
        s.Host.Click($"{Grid}/Grid/Q30");
        Assert.Equal((true, false), (Left(), Right()));
        s.Host.Press(Key.Left);
        s.Host.Step();
        Assert.Equal(28, s.Game.numberQuestion);
        Assert.Equal((true, true), (Left(), Right()));
    }

    /// <summary>
    /// The report must take the question on screen, not the one the test ended on. Q3 opens index 2
    /// and the right arrow leads to index 3, while the last question answered was index 29.
    /// </summary>
    [Fact]
    public void A_report_from_the_review_names_the_reviewed_question()
    {
        var (s, _) = Finished();
        using var _s = s;
        var outbox = Ui.Node(s.Game.test.transform.parent!, "ReportOutbox", new Box(0, 0, 0, 0)).AddComponent<ReportOutbox>();
        outbox.game = s.Game;
        // Unsent reports are kept in the rig's own data directory.
        outbox.store = new PendingReports(s.DataDir);
        var panel = ReportScreen.Build(s.Game.test.transform.parent!, s.Game, s.Next, outbox);
        s.Host.Click("Canvas/EndTest/Classic/Foreground/Details");
        s.Host.Click($"{Grid}/Grid/Q3");
        s.Host.Click("Canvas/Test/ReviewRight");   // question 4 on screen; the test's last was 30
        s.Host.Click("Canvas/Test/ReportButton");
        Assert.True(s.Host.Find("Canvas/Report").activeSelf);
        s.Host.Click("Canvas/Report/Panel/Kind1");
        s.Host.Click("Canvas/Report/Panel/Send");
        var sent = panel.lastReport!;
        var reviewed = s.Game.testQuestions[3];
        Assert.Equal((reviewed.question, reviewed.id, "Ошибка в вопросе"), (sent.questionText, sent.questionId, sent.kind));
        Assert.False(s.Host.Find("Canvas/Report").activeSelf);
    }

    /// <summary>
    /// Plays its own run instead of using the helper, because the explanations must be in the bank
    /// before the run is built from it.
    /// </summary>
    [Fact]
    public void A_reviewed_question_with_an_explanation_offers_the_explanation_button()
    {
        var bank = FixtureBank.Make(FixtureBank.Real);
        foreach (var q in bank) q.about = "Пояснение к " + q.question;
        var s = new RunScene("Classic", bank: bank);
        using var _s = s;
        var details = ReviewScreen.Build(s.Game.test.transform.parent!, s.Game, s.Next);
        for (int q = 0; q < 30; q++) s.Answer();
        Assert.True(StepUntil(s, () => s.Host.Find("Canvas/EndTest/Classic/Foreground/Details").activeInHierarchy));
        s.Host.Click("Canvas/EndTest/Classic/Foreground/Details");
        s.Host.Click($"{Grid}/Grid/Q5");
        Assert.True(s.Game.buttonPrompt.activeSelf);
    }
}
