/*
 * Checks the codex against the real world.json: entry counts, a page in English and Russian for
 * every entry, search, ordering, links, and reading a world file with gaps. The tests share one
 * static World and one Pages built on it. Entries reach the page theory as strings, Parse turns
 * them back into references, and Holds looks for the expected fields in the built page. The second
 * class starts from the quiz instead: CodexSubjects maps a question to a reference, and the page
 * built for it must show the right answer.
 */
using System.Text.Json;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The codex read from the real world file: pages, search, links and the question links.</summary>
public class CodexModelTests
{
    static readonly CodexWorld World = CodexWorld.Shared;
    static readonly CodexPages Pages = new(World);
    static readonly string[] Languages = { "EN", "RU" };

    /// <summary>
    /// Hands the references over as text, which xUnit can serialise, so each entry runs and is
    /// reported as its own case.
    /// </summary>
    public static TheoryData<string> AllEntries()
    {
        var data = new TheoryData<string>();
        foreach (var e in World.AllEntries) data.Add(e.Ref.ToString());
        return data;
    }

    static CodexRef Parse(string r)
    {
        // Splits at the first colon only, because a key may hold one itself: "Lore:fact:2" gives
        // the section Lore and the key "fact:2".
        var i = r.IndexOf(':');
        return new CodexRef(Enum.Parse<CodexSection>(r[..i]), r[(i + 1)..]);
    }

    static string Folded(CodexPage p) => CodexIndex.Fold(string.Join(" | ", p.Texts()));

    static void Holds(CodexPage p, string text)
    {
        // Must come before the search below: an empty string is contained in any text, so a blank
        // field would otherwise pass.
        Assert.False(string.IsNullOrWhiteSpace(text), $"{p.Ref}: an empty field");
        // The match is case-sensitive and must lie within a single text of the page; a phrase
        // split over two blocks does not count.
        Assert.True(p.Texts().Any(t => t.Contains(text, StringComparison.Ordinal)), $"{p.Ref} does not show \"{text}\"");
    }

    [Fact]
    public void The_world_file_gives_every_section_its_entries()
    {
        // The expected counts come from the raw JSON, not from CodexWorld, so an entry the parser
        // drops shows up as a difference.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentPaths.ContentDir, "world.json")));
        var root = doc.RootElement;
        Assert.Equal(root.GetProperty("heroes").GetArrayLength(), World.Heroes.Count);
        Assert.Equal(root.GetProperty("heroes").EnumerateArray().Sum(h => h.GetProperty("spells").GetArrayLength()), World.Spells.Count);
        // Every item but the catalogue's empty slot.
        Assert.Equal(root.GetProperty("items").GetArrayLength() - 1, World.Items.Count);
        Assert.DoesNotContain(World.Items, i => i.Ref.Key == "pusto");
        // The world, the Vale, both sides, every land, then every lore fact.
        var lore = root.GetProperty("lore").GetArrayLength();
        Assert.Equal(2 + World.Factions.Count + World.Regions.Count + lore, World.Lore.Count);
        // Only the lore facts may carry a question. The general pages (world, Vale, sides, lands)
        // must leave it empty, or this count exceeds the facts in the file.
        Assert.Equal(lore, World.Lore.Count(l => !l.Question.IsEmpty));
    }

    [Theory]
    [MemberData(nameof(AllEntries))]
    public void Every_entry_has_a_page_in_both_languages_with_its_fields(string key)
    {
        var r = Parse(key);
        foreach (var lang in Languages)
        {
            // The null-forgiving mark only quiets the compiler; a missing page is caught by the
            // assertion that follows.
            var p = Pages.Build(r, lang)!;
            Assert.NotNull(p);
            Holds(p, World.Find(r)!.Name[lang]);
            foreach (var pic in p.Pictures())
                Assert.True(Resources.FindImageFile("Spells/" + pic) != null, $"{r}: no picture {pic}");
            var links = p.Links().ToHashSet();
            // A link on a page must lead to an existing entry, so a stale key in the world data
            // fails here.
            foreach (var l in links) Assert.NotNull(World.Find(l));
            switch (World.Find(r))
            {
                case CodexHero h:
                    Assert.Equal(h.Picture, p.Picture);
                    // The expected text goes through Cap first because Holds compares case: the
                    // page has to show the capitalised form, not the stored one.
                    Holds(p, CodexWorld.Cap(h.Title)[lang]);
                    Holds(p, CodexWorld.Cap(World.Factions[h.Faction])[lang]);
                    Holds(p, World.Roles[h.Role][lang]);
                    Holds(p, World.Attributes[h.Attribute][lang]);
                    Holds(p, CodexWorld.Cap(World.Regions[h.Region])[lang]);
                    Holds(p, h.Quote[lang]);
                    Holds(p, h.CastLine[lang]);
                    Holds(p, h.Lore[lang]);
                    // The hero's page links to its side and its land; Links_resolve_both_ways
                    // checks the way back.
                    Assert.Contains(World.SidePage(h.Faction)!.Ref, links);
                    Assert.Contains(World.LandPage(h.Region)!.Ref, links);
                    Assert.Equal(4, h.Spells.Count);
                    foreach (var s in h.Spells)
                    {
                        // Assert.Single wants exactly one card per spell, so a missing card fails
                        // and so does a repeated one.
                        var card = Assert.Single(p.Blocks.OfType<CodexSpellCard>(), c => c.Link == s.Ref);
                        Assert.Equal((s.Picture, s.Name[lang], s.Effect[lang], s.Passive), (card.Picture, card.Name, card.Effect, card.Passive));
                        // A passive spell is only required to say that it is passive. An active
                        // one must show its cooldown and its mana cost, where a cost of 0 is shown
                        // as the "noMana" wording and not as a number.
                        if (s.Passive) Assert.Contains(CodexWords.Get("passive", lang), card.Stats);
                        else
                        {
                            Assert.Contains(CodexWords.Seconds(s.Cooldown, lang), card.Stats);
                            Assert.Contains(s.Mana > 0 ? CodexWords.Mana(s.Mana, lang) : CodexWords.Get("noMana", lang), card.Stats);
                        }
                    }
                    Assert.Equal(World.Heroes.Count == 0 ? 0 : 4, h.Talents.Count);
                    // Name and level must sit in the same field, so two talents with swapped
                    // levels fail even though both names are on the page.
                    foreach (var (level, name) in h.Talents)
                        Assert.Contains(p.Blocks.OfType<CodexField>(), f => f.Value == name[lang] && f.Label == CodexWords.Format("level", lang, level));
                    break;
                case CodexSpell s:
                    Assert.Equal(s.Picture, p.Picture);
                    Assert.Contains(p.Blocks.OfType<CodexField>(), f => f.Link == s.Owner.Ref && f.Value == s.Owner.Name[lang]);
                    Holds(p, s.Effect[lang]);
                    if (!s.Passive)
                    {
                        Holds(p, CodexWords.Seconds(s.Cooldown, lang));
                        Holds(p, s.Mana > 0 ? CodexWords.Mana(s.Mana, lang) : CodexWords.Get("noMana", lang));
                    }
                    break;
                case CodexItem it:
                    Assert.Equal(it.Picture, p.Picture);
                    // Every item says what it does, under the label the spell pages use.
                    Assert.False(it.Effect.IsEmpty, $"{r}: no effect");
                    Assert.Contains(p.Blocks.OfType<CodexParagraph>(), x => x.Label == CodexWords.Get("effect", lang) && x.Text == it.Effect[lang]);
                    if (it.Kind == "crafted")
                    {
                        // Only the first Components.Count rows are compared, in order and with
                        // repeats: components y, y need two rows for y. Rows after them are not
                        // restricted here.
                        var rows = p.Blocks.OfType<CodexRow>().Take(it.Components.Count).ToList();
                        Assert.Equal(it.Components, rows.Select(x => x.Link.Key));
                        foreach (var row in rows) Assert.Equal(World.Find(row.Link)!.Picture, row.Picture);
                        // Reading Value throws when FullPrice is null, so a crafted item without a
                        // computed price fails the test as well.
                        Holds(p, CodexWords.Gold(it.FullPrice!.Value, lang));
                    }
                    else if (it.Kind == "basic" && it.Ref.Key != "recipe") Holds(p, CodexWords.Gold(it.OwnPrice, lang));
                    else if (it.Kind == "unique") Holds(p, CodexWorld.Cap(it.Source)[lang]);
                    foreach (var u in it.BuildsInto) Assert.Contains(u.Ref, links);
                    break;
                case CodexLore l:
                    foreach (var (_, text) in l.Paragraphs) Holds(p, text[lang]);
                    if (!l.Answer.IsEmpty) Holds(p, l.Answer[lang]);
                    foreach (var h in l.Heroes) Assert.Contains(h.Ref, links);
                    break;
            }
        }
    }

    [Theory]
    // A hero by a part of the name, in either alphabet, in any case, whatever the menu language.
    [InlineData("EN", CodexSection.Heroes, "morv", "morvane")]
    [InlineData("EN", CodexSection.Heroes, "MORVANE", "morvane")]
    [InlineData("EN", CodexSection.Heroes, "Морв", "morvane")]
    [InlineData("RU", CodexSection.Heroes, "морвейн", "morvane")]
    [InlineData("RU", CodexSection.Heroes, "Morvane", "morvane")]
    // ё and е are one letter to the search, both ways.
    [InlineData("RU", CodexSection.Spells, "ледяное копье", "frostLance")]
    [InlineData("RU", CodexSection.Spells, "ЛЕДЯНОЕ КОПЬЁ", "frostLance")]
    [InlineData("RU", CodexSection.Items, "перышко", null)]
    [InlineData("RU", CodexSection.Items, "ЗВЕЗДНОЙ", null)]
    // Punctuation in a name is no obstacle.
    [InlineData("EN", CodexSection.Spells, "kings return", null)]
    [InlineData("EN", CodexSection.Spells, "King's", null)]
    [InlineData("EN", CodexSection.Lore, "battlefield", "fact:2")]
    public void Search_finds_by_name(string lang, CodexSection section, string query, string? key)
    {
        // The index is built for one menu language, yet a query in the other alphabet must still
        // match: "Морв" finds morvane with the menu in English.
        var found = new CodexIndex(World, lang).Filter(section, query);
        Assert.NotEmpty(found);
        // A null key in the table means that any match will do; the hits are then judged only by
        // the check below.
        if (key != null) Assert.Contains(found, e => e.Ref.Key == key);
        // Guards against surplus hits: each one must contain the query in its English or Russian
        // name, with both sides folded the way the search folds them.
        Assert.All(found, e => Assert.True(
            CodexIndex.Fold(e.Name.En).Contains(CodexIndex.Fold(query)) || CodexIndex.Fold(e.Name.Ru).Contains(CodexIndex.Fold(query))));
    }

    [Theory]
    [InlineData("zzqx")]
    [InlineData("Щщщ")]
    public void Search_with_no_match_finds_nothing_in_any_section(string query)
    {
        foreach (var lang in Languages)
        foreach (var s in Enum.GetValues<CodexSection>())
            Assert.Empty(new CodexIndex(World, lang).Filter(s, query));
    }

    [Fact]
    public void An_empty_search_lists_everything_sorted_by_name_in_the_menu_language_and_lore_in_world_order()
    {
        foreach (var lang in Languages)
        {
            var index = new CodexIndex(World, lang);
            // A query of blanks counts as empty and must not filter anything out.
            var heroes = index.Filter(CodexSection.Heroes, "  ");
            Assert.Equal(World.Heroes.Count, heroes.Count);
            // The order is judged on folded names compared ordinally, so sorting by the raw names
            // or by a culture's rules could break this check.
            var names = heroes.Select(h => CodexIndex.Fold(h.Name[lang])).ToList();
            Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
            // Lore is compared by reference with World.Lore, so sorting it by name like the heroes
            // would fail.
            Assert.Equal(World.Lore.Select(l => l.Ref), index.Filter(CodexSection.Lore, "").Select(l => l.Ref));
        }
    }

    [Fact]
    public void Links_resolve_both_ways()
    {
        foreach (var lang in Languages)
        {
            foreach (var s in World.Spells)
            {
                Assert.Contains(s.Owner.Ref, Pages.Build(s.Ref, lang)!.Links());
                Assert.Contains(s.Ref, Pages.Build(s.Owner.Ref, lang)!.Links());
            }
            foreach (var it in World.Items)
            foreach (var c in it.Components)
            {
                // Components are bare item keys and need the Items section added before they can
                // be looked up. The part's own page must link back to what it builds into.
                var part = new CodexRef(CodexSection.Items, c);
                Assert.Contains(part, Pages.Build(it.Ref, lang)!.Links());
                Assert.Contains(it.Ref, Pages.Build(part, lang)!.Links());
            }
            foreach (var h in World.Heroes)
            {
                Assert.Contains(h.Ref, Pages.Build(World.LandPage(h.Region)!.Ref, lang)!.Links());
                Assert.Contains(h.Ref, Pages.Build(World.SidePage(h.Faction)!.Ref, lang)!.Links());
            }
        }
        // Names in the prose are links too, declined Russian forms included.
        var vexa = World.Lore.First(l => l.Question.En.Contains("Vexa"));
        // Ties the test to the content: First throws if no English question mentions Vexa or no
        // hero is called Yara, so renaming either in the world file means changing this test.
        var yara = World.Heroes.First(h => h.Name.En == "Yara").Ref;
        foreach (var lang in Languages) Assert.Contains(yara, Pages.Build(vexa.Ref, lang)!.Links());
    }

    [Fact]
    public void A_reworked_world_file_still_reads()
    {
        // Fields missing, an unknown field, a dangling component, a hero without spells, an entry without a key.
        var json = """
        { "setting": { "regions": { "frost": { "en": "Frosthollow" } }, "extra": 1 },
          "heroes": [ { "key": "a", "en": "Ash", "region": "frost", "new": [1,2] }, { "en": "Nameless" } ],
          "items": [ { "key": "x", "en": "Axe", "ru": "Топор", "kind": "crafted", "components": ["y", "ghost", "y"], "recipeCost": 50 },
                     { "key": "y", "en": "Handle", "kind": "basic", "price": 100 } ],
          "lore": [ { "tier": 1, "en": { "q": "Why?" } } ] }
        """;
        using var doc = JsonDocument.Parse(json);
        var w = CodexWorld.Parse(doc.RootElement);
        // Only "a" is kept, since the second hero has no key to refer to it by.
        Assert.Single(w.Heroes);
        var axe = w.Find<CodexItem>(CodexSection.Items, "x")!;
        // The unknown "ghost" is dropped while the repeated "y" stays, because a recipe may need
        // the same part twice.
        Assert.Equal(new[] { "y", "y" }, axe.Components);
        // Two handles at 100 each plus the recipe cost of 50 make 250; the dropped component adds
        // nothing.
        Assert.Equal(250, axe.FullPrice);
        Assert.Equal("Handle", w.Find<CodexItem>(CodexSection.Items, "y")!.Name.Ru); // the missing language reads as the other
        var pages = new CodexPages(w);
        foreach (var e in w.AllEntries)
        foreach (var lang in Languages)
            Assert.NotNull(pages.Build(e.Ref, lang));
        // A missing file gives an empty world, not an exception.
        Assert.Empty(CodexWorld.Load(Path.Combine(Path.GetTempPath(), "no-such-world.json")).AllEntries);
    }
}

/// <summary>The review's "read in the codex" link, for every question of both banks.</summary>
[Collection("Content")]
public class CodexQuestionLinkTests(ContentFixture content)
{
    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void Every_question_opens_a_page_that_holds_its_right_answer(string lang)
    {
        var world = CodexWorld.Shared;
        var pages = new CodexPages(world);
        var subjects = new CodexSubjects(world);
        // Failures are collected and reported together at the end, so one run lists every question
        // whose page falls short.
        var failures = new List<string>();
        var sections = new HashSet<CodexSection>();
        foreach (var q in lang == "RU" ? content.Ru : content.En)
        {
            var subject = subjects.Of(q, lang);
            if (subject != null) sections.Add(subject.Value.Section);
            // A recipe question has no question text, so the message names its item instead.
            var what = q.question ?? "recipe of " + q.item?.Name;
            if (subject == null) { failures.Add($"{q.id} no subject: {what}"); continue; }
            var page = pages.Build(subject.Value, lang)!;
            var texts = CodexIndex.Fold(string.Join(" | ", page.Texts()));
            // An answer starting with '#' names a picture: "#clasp" is looked for as "clasp" among
            // the page's pictures. Other answers are searched in the folded texts, without a
            // leading "the ".
            bool Shows(string answer) => answer.StartsWith('#')
                ? page.Pictures().Contains(answer[1..])
                : texts.Contains(Strip(CodexIndex.Fold(answer)), StringComparison.Ordinal);
            var answers = QuestionKinds.Answers(q);
            bool ok;
            // A recipe has no single right answer to look for, so the page must show the picture
            // of each component.
            if (q.IsRecipe) ok = q.item!.Craft.All(c => page.Pictures().Contains(c.Image));
            else if (IsNot(q.question!) && subject.Value.Section == CodexSection.Items)
                // "Which is NOT in the recipe": the page shows the recipe, so the three others are there and the right one is not.
                ok = !page.Links().Any(l => world.Find(l)!.Name[lang] == answers[0]) && answers.Skip(1).All(Shows);
            else ok = Shows(answers[0]);
            // FirstOrDefault keeps the message itself from throwing when a question has no
            // answers.
            if (!ok) failures.Add($"{q.id} {subject}: \"{answers.FirstOrDefault()}\" not on the page for: {what}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Each section must be the subject of at least one question; otherwise a mapping that
        // stopped using a section could go unnoticed.
        Assert.Equal(Enum.GetValues<CodexSection>().ToHashSet(), sections);
    }

    /// <summary>
    /// The surrounding spaces and capitals are part of the test, so an ordinary "not" does not
    /// count. " НЕТ " needs its own check because " НЕ " is not contained in it.
    /// </summary>
    static bool IsNot(string question) => question.Contains(" NOT ") || question.Contains(" НЕ ") || question.Contains(" НЕТ ");
    /// <summary>
    /// Expects folded text, as it matches "the " in lower case only: "the vale" becomes "vale",
    /// which a page can show without the article.
    /// </summary>
    static string Strip(string s) => s.StartsWith("the ", StringComparison.Ordinal) ? s[4..] : s;
}
