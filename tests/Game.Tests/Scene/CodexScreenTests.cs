/*
 * Plays the codex screen of the real scene in a headless host and compares what is drawn with the
 * lists and page models the book holds. A test builds a ShellScene through Start, or directly
 * where the language has to come from a click, opens the codex by key, menu button or call, and
 * steps the host before it reads the screen back. Rows, RowNames and PageTexts read the live
 * objects, so they have to be called again after a scroll, a page change or new typing.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The codex screen played headless: lists, search, pages, links, keys and the review's link.</summary>
// The scene reads the save folder named by the environment, which the shell's tests change: run with them.
[Collection("stack")]
public class CodexScreenTests
{
    const string Root = "Canvas/Codex";

    /// <summary>The scene in a save folder of its own; at the main menu (offline) when asked.</summary>
    static ShellScene Start(string language = "EN", bool menu = false)
    {
        var s = new ShellScene();
        // F1 needs the main menu, so tests that open the codex by key ask for it; the others open
        // the book by call, with the language screen still up.
        if (menu)
        {
            s.Host.Click(language == "RU" ? "Canvas/Language/Russian" : "Canvas/Language/English");
            // The click starts a blackout, and the loading screen replaces the language screen
            // only after some fifty steps; ToMenuOffline waits from there.
            s.Host.Step(55);
            s.ToMenuOffline();
            s.Host.Step(40);
        }
        else s.Host.Step(2);
        // Written straight into Game because without the menu no language button was clicked;
        // lists and pages opened afterwards are drawn in this language.
        s.Host.Scene.FindObjectOfType<Game>()!.languageMenu = language;
        return s;
    }

    static CodexBook Book(HeadlessHost host) => host.Find(Root).GetComponent<CodexBook>()!;

    /// <summary>
    /// Rows are reused while scrolling, so their order in the book need not be the order on screen:
    /// the inactive ones are dropped and the rest sorted by entry index.
    /// </summary>
    static List<CodexListRow> Rows(HeadlessHost host) =>
        host.Find(Root).GetComponent<CodexBook>()!.rows.Where(r => r.root.activeSelf).OrderBy(r => r.index).ToList();

    static List<string> RowNames(HeadlessHost host) => Rows(host).Select(r => r.name.text).ToList();

    static List<string> PageTexts(HeadlessHost host) =>
        host.Find(Root + "/Page/Scroll/Content").GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();

    [Fact]
    public void F1_opens_the_lists_and_only_the_rows_in_view_exist_reused_while_scrolling()
    {
        using var s = Start(menu: true); var host = s.Host; var book = Book(host);
        Assert.False(host.Find(Root).activeSelf);
        host.Press(Key.F1);
        host.Step();
        Assert.True(host.Find(Root + "/List").activeInHierarchy);
        var content = host.Find(Root + "/List/Entries/Content/Faces").transform;
        var items = book.World.Items.Count;
        host.Click(Root + "/List/Items");
        Assert.Equal(items, book.shown.Count);
        // The bound stays the same however many items there are: rows are made to fill the view,
        // not one for each entry.
        Assert.True(content.childCount < 15, $"{content.childCount} rows exist for {items} items");
        // Each visible row shows its entry where the entry's place in the list is.
        foreach (var r in Rows(host))
            Assert.Equal(-r.index * CodexBook.RowHeight - Theme.GapSmall / 2, r.root.transform.anchoredPosition.Y, 1);
        var first = RowNames(host);
        Assert.Equal(book.shown[0].Name.En, first[0]);
        // A scroll by one row binds one row anew: the others keep their entries (and their texts' layouts).
        var before = Rows(host).ToDictionary(r => r.index, r => r);
        var scroll = host.Find(Root + "/List/Entries").GetComponent<ScrollRect>()!;
        // One row height moves the view on by one entry: if rows 0 to 9 were in view, 1 to 10 are
        // now.
        scroll.ScrollBy(CodexBook.RowHeight);
        host.Step();
        var after = Rows(host);
        Assert.Equal(book.shown[1].Name.En, after[0].name.text);
        // In that example nine of the ten must be the same objects under the same index; only the
        // row for index 10 has no partner in before.
        Assert.Equal(after.Count - 1, after.Count(r => before.TryGetValue(r.index, out var was) && ReferenceEquals(was, r)));
        foreach (var r in after)
            Assert.Equal((book.shown[r.index].Name.En, -r.index * CodexBook.RowHeight - Theme.GapSmall / 2),
                (r.name.text, r.root.transform.anchoredPosition.Y), new PlaceComparer());
        // Scrolled to the end, the same rows show the last entries.
        scroll.verticalNormalizedPosition = 0;
        host.Step();
        Assert.Equal(book.shown[^1].Name.En, RowNames(host)[^1]);
        Assert.Equal(content.childCount, content.children.Count); // nothing was added
    }

    /// <summary>
    /// Names must match exactly but heights only to within one unit, since plain tuple equality
    /// would fail on float rounding.
    /// </summary>
    sealed class PlaceComparer : IEqualityComparer<(string name, float y)>
    {
        public bool Equals((string name, float y) a, (string name, float y) b) => a.name == b.name && Math.Abs(a.y - b.y) < 1;
        /// <summary>
        /// Only the name is hashed: two places that count as equal may differ a little in y, and
        /// equal values must give equal hashes.
        /// </summary>
        public int GetHashCode((string name, float y) v) => v.name.GetHashCode(StringComparison.Ordinal);
    }

    /// <summary>
    /// The search looks past the menu language: Russian letters find a hero under an English menu
    /// and the reverse. It also ignores case (MORV) and takes е for ё (копье finds копьё).
    /// </summary>
    [Theory]
    [InlineData("EN", "Морв", "Morvane")]
    [InlineData("RU", "MORV", "Морвейн")]
    [InlineData("RU", "копье", "Ледяное копьё")]
    public void Typing_filters_the_list_as_you_type(string language, string query, string name)
    {
        using var s = Start(language); var host = s.Host; var book = Book(host);
        book.Open();
        host.Step();
        // The codex opens on the heroes, so the case that looks for a spell has to change section
        // first.
        if (name.Contains("копь")) host.Click(Root + "/List/Spells");
        host.Click(Root + "/List/Search");
        // Sent one character at a time, so the filter runs on each partial query as it would under
        // a player's hands.
        foreach (var ch in query) host.Type(ch.ToString());
        host.Step();
        Assert.Contains(name, RowNames(host));
        Assert.False(host.Find(Root + "/List/Entries/Nothing").activeSelf);
    }

    [Theory]
    [InlineData("EN", "Nothing found")]
    [InlineData("RU", "Ничего не найдено")]
    public void A_search_with_no_match_says_so(string language, string message)
    {
        using var s = Start(language); var host = s.Host; var book = Book(host);
        book.Open();
        host.Step(2);
        host.Click(Root + "/List/Search");
        host.Type("qqqzz");
        host.Step(2);
        Assert.Empty(RowNames(host));
        Assert.True(host.Find(Root + "/List/Entries/Nothing").activeInHierarchy);
        Assert.Equal(message, host.TextOf(Root + "/List/Entries/Nothing/Title"));
        // The clear button empties the field and the whole section is back.
        host.Click(Root + "/List/Search/Clear");
        host.Step();
        Assert.Equal("", book.search.text);
        Assert.False(host.Find(Root + "/List/Entries/Nothing").activeSelf);
        Assert.False(host.Find(Root + "/List/Search/Clear").activeSelf);
        // No section was chosen in this test, so the whole section is the heroes, where the codex
        // opens.
        Assert.Equal(book.World.Heroes.Count, book.shown.Count);
    }

    [Fact]
    public void Keys_walk_the_codex_type_arrows_Enter_Tab_and_Escape_back_out()
    {
        using var s = Start(menu: true); var host = s.Host; var book = Book(host);
        host.Press(Key.F1);
        host.Step();
        Assert.True(book.search.isFocused); // a name can be typed at once
        host.Type("mor");
        host.Step();
        Assert.Equal("mor", book.search.text);
        host.Press(Key.Tab); // to the list
        Assert.False(book.search.isFocused);
        Assert.Equal(0, book.selected);
        host.Press(Key.Enter);
        host.Step();
        // Enter opens the row that Tab selected, which is the first match of the filtered list and
        // not of the whole section.
        Assert.Equal(book.shown[0].Ref, book.currentPage);
        Assert.Contains("Morvane", PageTexts(host));
        host.Press(Key.Escape);
        host.Step();
        Assert.True(host.Find(Root + "/List").activeInHierarchy);
        Assert.Equal("mor", book.search.text); // the list comes back as it was left
        Assert.Equal(0, book.selected);
        host.Press(Key.Tab);
        Assert.False(book.search.isFocused);
        host.Type("v"); // typing on the list goes on in its search
        host.Step();
        Assert.Equal("morv", book.search.text);
        Assert.True(book.search.isFocused);
        host.Press(Key.Tab);
        // Tab has taken the focus off the search field first, so the arrow changes the section;
        // the items follow the heroes.
        host.Press(Key.Right); // the next section
        Assert.Equal(CodexSection.Items, book.section);
        // A page would need one Escape to reach the list; from the list a single one closes the
        // codex.
        host.Press(Key.Escape);
        host.Step();
        Assert.False(host.Find(Root).activeSelf);
    }

    [Fact]
    public void Links_lead_on_and_Back_walks_back_along_them()
    {
        using var s = Start(); var host = s.Host; var book = Book(host);
        book.Open();
        host.Step();
        var spell = book.World.Spells.First(s => s.Ref.Key == "frostLance");
        host.Click(Root + "/List/Spells");
        host.Click(Root + "/List/Search");
        host.Type("Frost Lance");
        host.Step();
        // The row is picked by its exact name and clicked by its path, so the test holds even if
        // the query leaves other rows in the list.
        host.Click(Rows(host).First(r => r.name.text == "Frost Lance").root.Path);
        host.Step();
        Assert.Equal(spell.Ref, book.currentPage);
        // The owner field is a link to the hero; the hero's spell card leads back to the spell.
        var owner = host.Find(Root + "/Page/Scroll/Content").transform.children
            .First(c => c.gameObject.GetComponent<Button>() != null && c.gameObject.Find("Value")?.GetComponent<Text>()?.text == "Morvane");
        // The block was found by what it holds, a Button and a Value reading Morvane, which tells
        // the link from plain text with the same name.
        host.Click(owner.gameObject.Path);
        host.Step();
        Assert.Equal(spell.Owner.Ref, book.currentPage);
        var card = host.Find(Root + "/Page/Scroll/Content").transform.children
            .First(c => c.gameObject.Find("Name")?.GetComponent<Text>()?.text == "Shatter" || c.gameObject.Find("Name")?.GetComponent<Text>()?.text == spell.Owner.Spells[2].Name.En);
        var scroll = host.Find(Root + "/Page/Scroll").GetComponent<ScrollRect>()!;
        // Y falls going down the page, so -Y is the card's distance from the top. Taking off 300
        // leaves the card that far below the upper edge: a card at -900 scrolls the page by 600,
        // and the click then lands on it in view.
        scroll.ScrollBy(-card.anchoredPosition.Y - 300);
        host.Step();
        host.Click(card.gameObject.Path);
        host.Step();
        Assert.Equal(spell.Owner.Spells[2].Ref, book.currentPage);
        // The trail is spell, hero, second spell. The Back button and Escape both take one step
        // back along it, and the third step finds no page left and shows the list.
        host.Click(Root + "/Back");
        Assert.Equal(spell.Owner.Ref, book.currentPage);
        host.Press(Key.Escape);
        Assert.Equal(spell.Ref, book.currentPage);
        host.Click(Root + "/Back");
        Assert.Null(book.currentPage);
        Assert.True(host.Find(Root + "/List").activeInHierarchy);
    }

    [Fact]
    public void The_review_link_opens_the_subject_and_Back_returns_to_the_review()
    {
        using var s = Start(); var host = s.Host; var book = Book(host);
        var closed = 0;
        book.onClosed = () => closed++;
        // The question is about the spell, and its answer is the hero: the codex must open the
        // spell's page, not Morvane's.
        var q = new Questions("Which hero has the spell “Frost Lance”?", "", "Morvane", "Brakk", "Kael", "", 1, "Abilities/Frost_Lance", "");
        Assert.True(CodexBook.ReadInCodexFor(q));
        host.Step();
        Assert.Equal(new CodexRef(CodexSection.Spells, "frostLance"), book.currentPage);
        Assert.Contains("Morvane", PageTexts(host));
        // The page was opened from outside the codex, so there is no list behind it: one Escape
        // closes the screen and reports it through onClosed once.
        host.Press(Key.Escape);
        Assert.False(host.Find(Root).activeSelf);
        Assert.Equal(1, closed);
        // With no subject to be found the call returns false and leaves the codex closed.
        Assert.False(book.ReadInCodex(new Questions("?", "", "x", "y", "z", "", 1, "", "")));
        Assert.False(host.Find(Root).activeSelf);
    }

    [Fact]
    public void The_main_menu_opens_the_codex_in_the_menu_language_and_Escape_closes_it_without_quitting()
    {
        // Start would write the language into Game itself; here it must come from the click on the
        // language screen.
        using var s = new ShellScene();
        s.ToEnglishMenuOffline();
        s.Host.Click("Canvas/Menu/MainMenu/Codex");
        s.Host.Step();
        Assert.True(s.Shown(Root + "/List"));
        Assert.Equal("Search by name", s.Text(Root + "/List/Search/Placeholder"));
        s.Host.Click(Root + "/List/Search");
        s.Host.Backend.Enqueue(i => { i.KeyDown(Key.P); i.TypeChar('p'); }); // P is the screenshot key elsewhere
        s.Host.Step();
        Assert.Empty(s.Host.Backend.Screenshots);
        // Takes out the p typed above, so that the field holds just the name.
        s.Host.Press(Key.Backspace);
        s.Host.Type("Morvane");
        // Enter works from the search field too, without going to the list by Tab first.
        s.Host.Press(Key.Enter);
        s.Host.Step();
        Assert.True(s.Shown(Root + "/Page"));
        s.Host.Press(Key.Escape);
        s.Host.Step();
        s.Host.Press(Key.Escape);
        s.Host.Step();
        Assert.False(s.Shown(Root));
        Assert.True(s.Shown("Canvas/Menu/MainMenu"));
        // On the main menu a first Escape asks and a second one quits, so the two presses above
        // would end the game if the codex let them through.
        Assert.False(s.Host.Backend.QuitRequested);
    }

    [Fact]
    public void F1_does_nothing_before_the_menus_or_while_a_test_is_on_screen()
    {
        // The first scene is disposed before the second starts, because each shell sets the save
        // folder for the whole process and MainScene.Current holds one scene.
        using (var first = Start())
        {
            Assert.True(first.Shown("Canvas/Language"));
            first.Host.Press(Key.F1);
            first.Host.Step();
            Assert.False(first.Shown(Root));
        }
        using var s = Start(menu: true); var host = s.Host;
        // Showing the test's object is enough to block F1, so no match has to be found and
        // accepted first.
        host.Find("Canvas/Test").SetActive(true);
        host.Press(Key.F1);
        host.Step();
        Assert.False(host.Find(Root).activeSelf);
    }

    [Fact]
    public void Every_page_is_drawn_with_every_text_of_its_model_in_both_languages()
    {
        using var s = Start(); var host = s.Host; var book = Book(host);
        var game = host.Scene.FindObjectOfType<Game>()!;
        foreach (var lang in new[] { "EN", "RU" })
        {
            game.languageMenu = lang;
            foreach (var e in book.World.AllEntries)
            {
                book.OpenPage(e.Ref);
                var drawn = PageTexts(host).ToHashSet();
                // The model is built a second time as the reference; its empty texts are skipped,
                // as they leave nothing to look for.
                var page = book.Pages.Build(e.Ref, lang)!;
                foreach (var t in page.Texts().Where(t => t.Length > 0))
                    Assert.True(drawn.Contains(t), $"{e.Ref} ({lang}): \"{t}\" is not drawn");
                var content = host.Find(Root + "/Page/Scroll/Content").transform;
                // Blocks follow each other down the page and the page is as tall as they are.
                var tops = content.children.Select(c => -c.anchoredPosition.Y).ToList();
                // The list equals its sorted self only if no block starts above the one before it;
                // two blocks at the same height still pass.
                Assert.Equal(tops.OrderBy(x => x), tops);
                // A last block that starts at 500 and is 80 tall needs a page of at least 580, or
                // its end could not be scrolled into view.
                Assert.True(content.sizeDelta.Y >= tops[^1] + content.children[^1].sizeDelta.Y);
            }
        }
    }

    [Fact]
    public void Tab_goes_from_link_to_link_on_a_page_and_Enter_follows_it()
    {
        using var s = Start(); var host = s.Host; var book = Book(host);
        var hero = book.World.Heroes[0];
        book.OpenPage(hero.Ref);
        host.Step();
        host.Press(Key.Tab);
        Assert.Equal(0, book.pageFocus);
        host.Press(Key.Enter);
        host.Step();
        // The first link on a hero's page is its faction, so focus 0 leads to the page of that
        // side.
        Assert.Equal(book.World.SidePage(hero.Faction)!.Ref, book.currentPage);
        host.Press(Key.Escape);
        host.Step();
        // Back on the hero, Shift+Tab from nowhere reaches the last link, far down: the page scrolls to it.
        host.Backend.Enqueue(i => { i.KeyDown(Key.LeftShift); i.KeyDown(Key.Tab); });
        host.Step();
        // The keys are let go only after a step has seen both down; otherwise the next step would
        // still find Shift and Tab held.
        host.Backend.Enqueue(i => { i.KeyUp(Key.Tab); i.KeyUp(Key.LeftShift); });
        var scroll = host.Find(Root + "/Page/Scroll").GetComponent<ScrollRect>()!;
        Assert.True(book.pageFocus > 0);
        // The content moves up as the page scrolls down, so a positive Y means that the focus
        // pulled the page along.
        Assert.True(scroll.content!.anchoredPosition.Y > 0);
    }

    [Fact]
    public void A_long_page_scrolls_with_the_arrow_keys()
    {
        using var s = Start(); var host = s.Host; var book = Book(host);
        book.OpenPage(book.World.Heroes[0].Ref);
        host.Step();
        var scroll = host.Find(Root + "/Page/Scroll").GetComponent<ScrollRect>()!;
        // The page has to be longer than its view, or the arrow keys would have nothing to move.
        Assert.True(scroll.ScrollRange > 0);
        host.Press(Key.Down);
        host.Press(Key.Down);
        // The last argument is a number of decimal places, not a tolerance of one unit.
        Assert.Equal(2 * CodexBook.RowHeight, scroll.content!.anchoredPosition.Y, 1);
        host.Press(Key.Up);
        Assert.Equal(CodexBook.RowHeight, scroll.content.anchoredPosition.Y, 1);
    }
}
