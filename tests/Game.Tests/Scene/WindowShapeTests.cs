/*
 * Drives the game's screens headless through clicks, keys, typing and stepped time, then checks
 * where things lie on the canvas and what state survived. Most tests open the English offline menu
 * through Menu and walk on from there, while the arcade, result and leaderboard tests build scenes
 * of their own. Bounds reduces a transform to its edges on the canvas, Nested recognises parent
 * and child, and AssertControlsApart joins the two into the check run on one screen after another.
 * The steps between an input and its assertion are part of each path, because inputs and screen
 * changes play out as the scene is stepped.
 */
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Codex;
using Trivalon.Kit;

namespace Trivalon.Tests;

/// <summary>
/// The two window shapes played headless: every screen's controls inside the window and apart in
/// both, and a resize in the middle of a question, a typed nickname and a scrolled codex keeping
/// what the player had.
/// </summary>
// The scene reads the save folder named by the environment, which the shell's tests change: run with them.
[Collection("stack")]
public class WindowShapeTests
{
    /// <summary>
    /// The two sizes swap their sides, so going from one to the other always flips the orientation
    /// that Landscape reports.
    /// </summary>
    static readonly Vector2 Wide = new(1920, 1080), Tall = new(1080, 1920);

    /// <summary>
    /// Opens a scene of the given size at the English menu. The caller owns the scene and disposes
    /// it, hence the using at each call.
    /// </summary>
    static ShellScene Menu(Vector2 window)
    {
        var s = new ShellScene(window: window);
        s.ToEnglishMenuOffline();
        return s;
    }

    /// <summary>Every control a tap could reach lies inside the canvas and overlaps no other (nested ones aside).</summary>
    static void AssertControlsApart(HeadlessHost host, string screen, bool tapAnywhere = false)
    {
        // Canvas coordinates start at the centre, so half the size is the limit on either side: a
        // canvas 1920 wide gives 960, and with one unit of tolerance a box may span -961 to 961.
        var canvas = host.Runtime.CanvasSize / 2;
        var controls = host.Runtime.ReachableControls();
        // With an empty list both loops below would pass without checking anything. Only a screen
        // declared tapAnywhere may have no reachable control.
        Assert.True(tapAnywhere || controls.Count > 0, $"{screen}: no control to reach");
        var boxes = controls.Select(c => (c, box: Bounds(c.transform))).ToList();
        foreach (var (c, b) in boxes)
            Assert.True(b.x0 >= -canvas.X - 1 && b.x1 <= canvas.X + 1 && b.y0 >= -canvas.Y - 1 && b.y1 <= canvas.Y + 1,
                $"{screen}: {c.gameObject.Path} at {b} leaves the {host.Runtime.CanvasSize} canvas");
        // Starting j after i compares each pair once and never a control with itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, p) = boxes[i];
                var (b, q) = boxes[j];
                // The order of the list says nothing about who contains whom, so nesting is tried
                // both ways. A button inside a larger tappable area overlaps it by nature.
                if (Nested(a.transform, b.transform) || Nested(b.transform, a.transform)) continue;
                // The walking character crosses whatever screen is in front, by design.
                if (a.gameObject.Path == "Canvas/Pudge" || b.gameObject.Path == "Canvas/Pudge") continue;
                // The shared width and height are negative when the boxes are separate: 0 to 100
                // against 90 to 200 gives 10, against 150 to 200 gives -50. Both must exceed 2 to
                // count as an overlap, so boxes that merely share an edge pass however long that
                // edge is.
                float w = MathF.Min(p.x1, q.x1) - MathF.Max(p.x0, q.x0), h = MathF.Min(p.y1, q.y1) - MathF.Max(p.y0, q.y0);
                Assert.False(w > 2 && h > 2, $"{screen}: {a.gameObject.Path} {p} overlaps {b.gameObject.Path} {q}");
            }
    }

    /// <summary>
    /// The walk begins at the parent, so a transform does not count as nested in itself, and it
    /// ends at the root, whose parent is null.
    /// </summary>
    static bool Nested(RectTransform inner, RectTransform outer)
    {
        for (var t = inner.parent; t != null; t = t.parent) if (t == outer) return true;
        return false;
    }

    /// <summary>
    /// Taking the least and greatest of the corners makes the result independent of their order,
    /// and a rotated control gets the upright box that encloses it.
    /// </summary>
    static (float x0, float y0, float x1, float y1) Bounds(RectTransform t)
    {
        var cs = t.GetCanvasCorners();
        return (cs.Min(c => c.X), cs.Min(c => c.Y), cs.Max(c => c.X), cs.Max(c => c.Y));
    }

    /// <summary>
    /// The mode is asserted right after the click, so a tap that missed fails here and not later as
    /// a match that never came.
    /// </summary>
    static void ChooseClassic(ShellScene s)
    {
        s.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        Assert.Equal("Classic", s.Game.gameMode);
    }

    public static TheoryData<float, float> Shapes => new() { { 1920, 1080 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_keeps_its_controls_inside_the_window_and_apart(float w, float h)
    {
        using var s = Menu(new Vector2(w, h));
        var host = s.Host;
        // The layout is confirmed first: otherwise both cases could pass while measuring the same
        // arrangement.
        Assert.Equal(w > h, host.Runtime.Landscape);
        AssertControlsApart(host, "main menu");

        host.Click("Canvas/Menu/MainMenu/Settings");
        host.Step(10);
        AssertControlsApart(host, "settings: options");
        foreach (var tab in new[] { "Profile", "About" })
        {
            host.Click("Canvas/Settings/Panel/Tabs/" + tab);
            host.Step(10);
            AssertControlsApart(host, "settings: " + tab);
        }
        // The settings have to be left before the main menu's Codex button can be clicked again.
        host.Press(Key.Escape);
        host.Step(10);

        host.Click("Canvas/Menu/MainMenu/Codex");
        host.Step(10);
        AssertControlsApart(host, "codex list");
        host.Click("Canvas/Codex/List/Entries/Content/Faces/Row0");
        host.Step(10);
        AssertControlsApart(host, "codex page");
        // The first Escape leaves the opened entry and the second leaves the codex itself, which
        // uncovers the menu for the News click.
        host.Press(Key.Escape);
        host.Press(Key.Escape);
        host.Step(10);

        host.Click("Canvas/Menu/MainMenu/News");
        host.Step(10);
        // The news screen may offer no control at all, so an empty list is accepted here; whatever
        // controls it does have are still checked.
        AssertControlsApart(host, "news", tapAnywhere: true);
        host.Press(Key.Escape);
        host.Step(10);

        host.Click("Canvas/Menu/MainMenu/Play");
        host.Step(20);
        // The prompt does not have to be there. When it is, a tap low on the screen comes first,
        // so that the mode strip can be used afterwards.
        if (s.Shown("Canvas/Menu/ModeMenu/Prompt")) { host.TapAt(s.LowOnScreen); host.Step(40); }
        AssertControlsApart(host, "mode menu");
        ChooseClassic(s);
        // StepUntil gives up after the stated limit and returns false, which turns a match that
        // never comes into a failure with a message, not an endless wait.
        Assert.True(s.StepUntil(() => s.Shown("Canvas/MatchFound/Accept"), 600), "no match was found");
        host.Step(6);
        AssertControlsApart(host, "match found");
        host.Click("Canvas/MatchFound/Accept");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/NextButton"), 300), "the test did not start");
        host.Step(300);
        AssertControlsApart(host, "first question");
        // Only active answers are collected. A question answered from the grid may leave the list
        // empty, and then the loop below has nothing to check.
        var options = Enumerable.Range(1, 4).Select(n => host.Find("Canvas/Test/Answer" + n)).Where(o => o.activeInHierarchy).ToList();
        foreach (var o in options.Where(o => o.transform.anchoredPosition.X < 2000))
        {
            var b = Bounds(o.transform);
            Assert.True(MathF.Abs(b.x0) <= w / 2 && MathF.Abs(b.x1) <= host.Runtime.CanvasSize.X / 2, $"{o.Path} leaves the window");
        }
    }

    // Texts of the wide main menu that once lay over each other (at the largest UI scale, or under
    // the notice line): their boxes must stay apart, so a text may shrink but not run into another.
    public static TheoryData<string, string> WideMenuNeighbours => new()
    {
        { "Canvas/Menu/MainMenu/PlayerName", "Canvas/Menu/MainMenu/Title" },
        { "Canvas/Menu/MainMenu/PlayerName", "Canvas/Menu/MainMenu/Profile" },
        { "Canvas/Notice", "Canvas/Menu/MainMenu/Classic" },
        { "Canvas/Notice", "Canvas/Menu/MainMenu/Arcade" },
        { "Canvas/Notice", "Canvas/Menu/MainMenu/Codex" },
        { "Canvas/Menu/MainMenu/Classic/YourMedal", "Canvas/Menu/MainMenu/Classic/Mmr" },
        { "Canvas/Menu/MainMenu/Classic/YourMedal", "Canvas/Menu/MainMenu/Classic/Record" },
        { "Canvas/Menu/MainMenu/Arcade/Medal", "Canvas/Menu/MainMenu/Arcade/YourMedal" },
        { "Canvas/Menu/MainMenu/TextDeveloperMessage", "Canvas/Menu/MainMenu/Leaderboards" },
        { "Canvas/Menu/MainMenu/TextDeveloperMessage", "Canvas/Menu/MainMenu/Classic" },
        { "Canvas/Menu/MainMenu/TextDeveloperMessage", "Canvas/Menu/MainMenu/Play" },
    };

    [Theory]
    [MemberData(nameof(WideMenuNeighbours))]
    public void The_wide_main_menu_keeps_its_texts_apart_at_every_ui_scale(string a, string b)
    {
        using var s = Menu(Wide);
        // One scene serves both scales, so the boxes at 1.5 are those of a menu rescaled while
        // open, not of one built at that size.
        foreach (var scale in new[] { 1f, 1.5f })
        {
            s.Host.Runtime.TextScale = scale;
            s.Host.Step(2);
            var (p, q) = (Bounds(s.Host.Find(a).transform), Bounds(s.Host.Find(b).transform));
            // This is the overlap rule of AssertControlsApart, applied to a named pair because
            // that method looks only at what ReachableControls returns.
            float w = MathF.Min(p.x1, q.x1) - MathF.Max(p.x0, q.x0), h = MathF.Min(p.y1, q.y1) - MathF.Max(p.y0, q.y0);
            Assert.False(w > 2 && h > 2, $"at {scale:P0} {a} {p} overlaps {b} {q}");
        }
    }

    [Fact]
    public void A_resize_mid_question_keeps_the_chosen_option_and_the_test_time_and_taps_still_land()
    {
        // The scene starts tall so that the first resize in the list below, to the wide shape,
        // already changes the layout.
        using var s = Menu(Tall);
        var host = s.Host;
        host.Click("Canvas/Menu/MainMenu/Play");
        host.Step(20);
        if (s.Shown("Canvas/Menu/ModeMenu/Prompt")) { host.TapAt(s.LowOnScreen); host.Step(40); }
        ChooseClassic(s);
        Assert.True(s.StepUntil(() => s.Shown("Canvas/MatchFound/Accept"), 600));
        host.Step(6);
        host.Click("Canvas/MatchFound/Accept");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/NextButton"), 300));
        host.Step(300);
        var game = s.Game;
        // A question with options (a recipe is answered from the grid): step on until one shows.
        for (int i = 0; i < 30 && !host.Find("Canvas/Test/Answer1").activeInHierarchy; i++)
        {
            // Next is pressed without an answer, which moves on to another question. The limit of
            // 30 tries keeps the search from running forever.
            host.Click("Canvas/Test/NextButton");
            host.Step(40);
        }
        host.Click("Canvas/Test/Answer2");
        Assert.True(game.toggleAnswer2.isOn);
        // Read only now, because the search for a question with options may already have moved the
        // counter on.
        var counter = MainScene.Run!.next.counter;
        var numbering = host.TextOf("Canvas/Test/NumberingClassic");
        double before = host.Runtime.Time.timeAsDouble;

        // Tall to wide, back to tall and to wide again covers both directions, and it leaves the
        // wide layout in place for the taps that follow.
        foreach (var window in new[] { Wide, Tall, Wide })
        {
            host.Resize(window.X, window.Y);
            host.Step(3);
            Assert.Equal(window.X > window.Y, host.Runtime.Landscape);
            Assert.True(game.toggleAnswer2.isOn, "the chosen option was lost");
            Assert.Equal(counter, MainScene.Run!.next.counter);
            Assert.Equal(numbering, host.TextOf("Canvas/Test/NumberingClassic"));
            Assert.True(host.Find("Canvas/Test/NextButton").activeInHierarchy);
        }
        // Only nine steps have run since the time was noted, three per resize, against the
        // hundreds before it. A clock that a resize had started again from zero would therefore
        // fail here as well as one that stood still.
        Assert.True(host.Runtime.Time.timeAsDouble > before, "the clock stopped");
        // Taps land on the options where the wide layout draws them.
        host.Click("Canvas/Test/Answer1");
        // Choosing the first option must also release the second: the answers still act as one
        // group after the layout changes.
        Assert.True(game.toggleAnswer1.isOn);
        Assert.False(game.toggleAnswer2.isOn);
        AssertControlsApart(host, "question after resizes");
        host.Click("Canvas/Test/NextButton");
        host.Step(40);
        // Exactly one question further: the resizes and the changed answer must not have advanced
        // the run themselves.
        Assert.Equal(counter + 1, MainScene.Run!.next.counter);
    }

    [Fact]
    public void A_wide_arcade_death_screen_and_result_keep_their_controls_inside_and_apart()
    {
        using var s = new GameScene(passedClassic: "EN", window: Wide);
        s.ToMenu("EN");
        s.StartMode("Arcade");
        // One wrong answer is enough here to bring up the death screen.
        s.AnswerByTaps(right: false);
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/DeathScreen/ResurrectPanel/Resurrect"), 900), "no death screen");
        s.Host.Step(60);
        AssertControlsApart(s.Host, "death screen");
        // Closing the offer to resurrect ends the run, and that leads on to the arcade result.
        s.Host.Click("Canvas/Test/DeathScreen/ResurrectPanel/Close");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/EndTest/Arcade/BackMainMenu"), 2000), "no result");
        s.Host.Step(400);
        AssertControlsApart(s.Host, "arcade result");
    }

    [Fact]
    public void A_wide_result_and_review_show_the_list_of_questions_beside_the_question()
    {
        using var s = new GameScene(window: Wide);
        s.ToMenu("EN");
        s.StartMode("Classic");
        // Questions 0, 3, 6 and so on up to 27 are answered right, which makes 10 right and 20
        // wrong, so the review has both kinds to show.
        for (int q = 0; q < 30; q++) s.AnswerByTaps(right: q % 3 == 0);
        s.ToResult("Classic");
        s.Host.Step(400);
        AssertControlsApart(s.Host, "classic result");
        s.Host.Click("Canvas/EndTest/Classic/Foreground/Details");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/EndTest/Details/Grid/Q3"), 300));
        s.Host.Step(20);
        AssertControlsApart(s.Host, "review grid");
        s.Host.Click("Canvas/EndTest/Details/Grid/Q3");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/ReviewList/Q5"), 300), "no list beside the reviewed question");
        s.Host.Step(20);
        AssertControlsApart(s.Host, "reviewed question");
        // The right edge of the list must stay left of the question's left edge, which is what
        // makes them stand side by side.
        Assert.True(Bounds(s.Host.Find("Canvas/Test/ReviewList").transform).x1 < Bounds(s.Host.Find("Canvas/Test/QuestionPanel").transform).x0);
        s.Host.Click("Canvas/Test/ReviewList/Q5");
        s.Host.Step(20);
        // The labels count from one and numberQuestion from zero, so Q5 is question 4. The Right
        // key below makes it 5, labelled Q6.
        Assert.Equal(4, s.Game.numberQuestion);
        // The arrow keys step through the questions; the list marks the one shown, and no focus ring
        // is left behind on another number.
        s.Host.Press(Key.Right);
        s.Host.Step(5);
        Assert.Equal(5, s.Game.numberQuestion);
        Assert.Null(s.Host.Runtime.KeyboardFocus);
        // The mark is a separate object laid over a number, so equal positions prove which
        // question it points at.
        Assert.Equal(s.Host.Find("Canvas/Test/ReviewList/Q6").transform.anchoredPosition, s.Host.Find("Canvas/Test/ReviewList/Current").transform.anchoredPosition);
        // A tall window has no room for the list: the grid is the way between questions there.
        s.Host.Resize(Tall.X, Tall.Y);
        // Nothing is stepped after the resize, so the new layout has to be in place as soon as
        // Resize returns.
        Assert.False(s.Shown("Canvas/Test/ReviewList"));
        Assert.True(s.Shown("Canvas/Test/BackToResult"));
    }

    [Fact]
    public void A_resize_keeps_a_half_typed_nickname_and_its_focus()
    {
        using var s = Menu(Wide);
        var host = s.Host;
        host.Click("Canvas/Menu/MainMenu/Profile");
        host.Step(5);
        host.Click("Canvas/Settings/Panel/Profile/Content/ChangeName");
        host.Step(5);
        Assert.True(s.Shown("Canvas/Nickname/Panel"));
        host.Click("Canvas/Nickname/Panel/Input");
        host.Type("Ари");
        var field = host.Find("Canvas/Nickname/Panel/Input").GetComponent<InputField>()!;
        host.Resize(Tall.X, Tall.Y);
        host.Step(2);
        Assert.Equal("Ари", field.text);
        // The field is not clicked again, so these letters arrive only if it kept the focus
        // through the resize. That they join on at the end shows the caret kept its place too.
        host.Type("он");
        Assert.Equal("Арион", field.text);
        host.Resize(Wide.X, Wide.Y);
        Assert.Equal("Арион", field.text);
        Assert.True(s.Shown("Canvas/Nickname/Panel"));
        AssertControlsApart(host, "nickname panel");
    }

    [Fact]
    public void A_resize_keeps_the_codex_scrolled_where_it_was()
    {
        using var s = Menu(Tall);
        var host = s.Host;
        host.Click("Canvas/Menu/MainMenu/Codex");
        host.Step(5);
        host.Click("Canvas/Codex/List/Items");
        var list = host.Find("Canvas/Codex/List/Entries").GetComponent<ScrollRect>()!;
        // Halfway down is a position that neither the top nor the bottom of the list could pass
        // for.
        list.verticalNormalizedPosition = 0.5f;
        host.Step(2);
        var content = host.Find("Canvas/Codex/List/Entries/Content").transform;
        float scrolled = content.anchoredPosition.Y;
        // Guards the comparison below: a list that had never scrolled would stay at zero and seem
        // to be kept.
        Assert.True(scrolled > 0);
        // The lowest index among the active rows is the first entry drawn. It is compared besides
        // the offset, since the content could keep its place while the rows were filled from
        // another part of the list.
        var firstRow = host.Find("Canvas/Codex").GetComponent<CodexBook>()!.rows.Where(r => r.root.activeSelf).Min(r => r.index);
        host.Resize(Wide.X, Wide.Y);
        host.Step(2);
        Assert.Equal(scrolled, content.anchoredPosition.Y, 1);
        Assert.Equal(firstRow, host.Find("Canvas/Codex").GetComponent<CodexBook>()!.rows.Where(r => r.root.activeSelf).Min(r => r.index));
        // The wheel still scrolls the list where it is drawn now.
        host.Backend.Enqueue(i => { i.SetPointer(list.transform.CanvasCenter); i.Scroll(-3); });
        // The queued pointer move and wheel turn are taken up by this step. A scroll of -3 goes
        // down the list, which raises the content, so its Y grows.
        host.Step();
        Assert.True(content.anchoredPosition.Y > scrolled, "the wheel did not scroll the list");
    }

    [Fact]
    public void A_wide_window_shows_both_leaderboards_side_by_side_and_a_tall_one_shows_one()
    {
        using var s = new CommunityScene(window: Wide).ToMenu("English");
        var host = s.Host;
        host.Click(CommunityScene.Menu + "/Leaderboards");
        host.Step(3);
        Assert.True(s.Shown("Canvas/Leaderboards/Classic") && s.Shown("Canvas/Leaderboards/Arcade"));
        var classic = Bounds(host.Find("Canvas/Leaderboards/Classic/List").transform);
        var arcade = Bounds(host.Find("Canvas/Leaderboards/Arcade/List").transform);
        // The lists inside the boards are measured, so it is the rows themselves that must not run
        // into each other.
        Assert.True(classic.x1 < arcade.x0, "the boards are not side by side");
        AssertControlsApart(host, "leaderboards");
        host.Resize(Tall.X, Tall.Y);
        Assert.True(s.Shown("Canvas/Leaderboards/Classic"));
        // With the tab untouched, it is the Classic board that stays when there is room for one.
        Assert.False(s.Shown("Canvas/Leaderboards/Arcade"));
        AssertControlsApart(host, "leaderboards, tall");
        host.Resize(Wide.X, Wide.Y);
        Assert.True(s.Shown("Canvas/Leaderboards/Classic") && s.Shown("Canvas/Leaderboards/Arcade"));
        // A tab keeps both boards in a wide window.
        host.Click("Canvas/Leaderboards/Tabs/Arcade");
        host.Step();
        Assert.True(s.Shown("Canvas/Leaderboards/Classic") && s.Shown("Canvas/Leaderboards/Arcade"));
    }

    [Fact]
    public void A_wide_codex_page_follows_the_first_match_of_the_search_until_an_entry_is_chosen()
    {
        using var s = Menu(Wide);
        var host = s.Host;
        host.Click("Canvas/Menu/MainMenu/Codex");
        host.Step(3);
        var book = host.Find("Canvas/Codex").GetComponent<CodexBook>()!;
        var title = host.Find("Canvas/Codex/Page/Scroll/Content/Header/Title").GetComponent<Text>()!;
        // Taken before anything is typed, because the search replaces what shown holds.
        var first = book.shown[0];
        Assert.Equal(first.Name["EN"], title.text);
        // The text goes into the search without a click on its field. The fourth entry's name is
        // typed so that the first match becomes another entry than the one on the page.
        host.Type(book.shown[3].Name["EN"]);
        host.Step(2);
        Assert.Equal(book.shown[0].Name["EN"], host.Find("Canvas/Codex/Page/Scroll/Content/Header/Title").GetComponent<Text>()!.text);
        // Without this the check above would also pass if the search had changed nothing.
        Assert.NotEqual(first.Name["EN"], book.shown[0].Name["EN"]);
        // Nothing found leaves no stale page beside the list's notice.
        host.Type("qqzz");
        // These letters are added to the name already in the search, and no entry matches the
        // whole.
        host.Step(2);
        Assert.True(s.Shown("Canvas/Codex/List/Entries/Nothing"));
        Assert.False(s.Shown("Canvas/Codex/Page"));
    }

    [Fact]
    public void A_wide_codex_names_no_section_over_a_linked_page_of_another_one()
    {
        using var s = Menu(Wide);
        var host = s.Host;
        host.Click("Canvas/Menu/MainMenu/Codex");
        host.Step(3);
        var book = host.Find("Canvas/Codex").GetComponent<CodexBook>()!;
        var title = host.Find("Canvas/Codex/Title").GetComponent<Text>()!;
        host.Click(book.rows.Where(r => r.root.activeSelf).OrderBy(r => r.index).First().root.Path);
        // This is the section of the list, which is kept apart from the section of the page shown
        // beside it.
        var section = book.section;
        // The hero's first link leads out of the heroes, while their tab stays marked.
        var link = host.Find("Canvas/Codex/Page/Scroll/Content").GetComponentsInChildren<Button>()
            .First(b => b.gameObject.activeInHierarchy);
        host.Click(link.gameObject.Path);
        host.Step(2);
        // The two sections must now differ, or the title check below would prove nothing about a
        // page from elsewhere.
        Assert.NotEqual(section, book.currentPage!.Value.Section);
        Assert.Equal(section, book.section);
        Assert.Equal(CodexWords.Get("title", "EN"), title.text);
        // A page alone names its own section.
        host.Resize(Tall.X, Tall.Y);
        host.Step(2);
        Assert.Equal(CodexWords.SectionName(book.currentPage!.Value.Section, "EN"), title.text);
    }

    [Fact]
    public void A_wide_codex_shows_the_list_and_the_page_together_and_back_walks_the_links()
    {
        using var s = Menu(Wide);
        var host = s.Host;
        host.Click("Canvas/Menu/MainMenu/Codex");
        host.Step(3);
        var book = host.Find("Canvas/Codex").GetComponent<CodexBook>()!;
        Assert.True(s.Shown("Canvas/Codex/List") && s.Shown("Canvas/Codex/Page"), "not side by side");
        Assert.True(Bounds(book.list.transform).x1 < Bounds(book.page.transform).x0);
        AssertControlsApart(host, "codex, wide");
        // A row opens its entry beside the list; the search keeps the typing.
        var rows = book.rows.Where(r => r.root.activeSelf).OrderBy(r => r.index).ToList();
        host.Click(rows[2].root.Path);
        // The list has not been scrolled or searched yet, so the third row stands for the entry at
        // index 2 of shown.
        var chosen = book.shown[2].Ref;
        Assert.Equal(chosen, book.currentPage);
        Assert.True(s.Shown("Canvas/Codex/List"));
        host.Type("a");
        Assert.Equal("a", book.search.text);
        // A chosen entry stays on the page while the list is searched.
        Assert.Equal(chosen, book.currentPage);
        // Back: to the list as it opened, then out.
        host.Press(Key.Escape);
        host.Step();
        Assert.True(book.isOpen);
        // The first Escape only drops the chosen entry: the book stays open with no current page.
        Assert.Null(book.currentPage);
        // In a tall window a chosen entry is a page of its own again.
        host.Click(book.rows.Where(r => r.root.activeSelf).OrderBy(r => r.index).First().root.Path);
        // Resizing with an entry chosen must bring its page to the front, and the wide shape must
        // bring the list back beside it.
        host.Resize(Tall.X, Tall.Y);
        Assert.True(s.Shown("Canvas/Codex/Page"));
        Assert.False(s.Shown("Canvas/Codex/List"));
        host.Resize(Wide.X, Wide.Y);
        Assert.True(s.Shown("Canvas/Codex/List") && s.Shown("Canvas/Codex/Page"));
        // Again one Escape for the entry and one for the book, so the resizes must have added no
        // further step on the way back.
        host.Press(Key.Escape);
        host.Step();
        host.Press(Key.Escape);
        host.Step();
        Assert.False(book.isOpen);
    }

    [Fact]
    public void The_ui_scale_from_the_options_page_is_kept_in_the_window_file_and_survives_a_resize()
    {
        using var s = Menu(Wide);
        var host = s.Host;
        host.Click("Canvas/Menu/MainMenu/Settings");
        host.Step(5);
        host.Click("Canvas/Settings/Panel/Options/UiScale/P125");
        host.Step(2);
        // The runtime holds the scale as a factor and the file as a whole percentage, so the same
        // choice reads 1.25 here and 125 below.
        Assert.Equal(1.25f, host.Runtime.TextScale, 3);
        var file = Path.Combine(s.DataDir, WindowPlacement.FileName);
        Assert.Equal(125, WindowPlacement.LoadUiScale(file));
        host.Resize(Tall.X, Tall.Y);
        Assert.Equal(1.25f, host.Runtime.TextScale, 3);
        // Settings.tpp keeps its own positional format: the scale is not in it.
        Assert.DoesNotContain(s.SavedSettings(), v => v.Contains("125", StringComparison.Ordinal));
    }
}
