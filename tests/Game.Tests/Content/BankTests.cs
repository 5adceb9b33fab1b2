/*
 * Checks the Russian and English question banks as data: numbering, counts per tier and kind, the
 * shape of text questions and recipes, and the match between the two languages. Most tests read
 * the lists that ContentFixture built once and only look at them, so one test must not change a
 * question another will read. QuestionKinds sorts questions into kinds and gives their non-empty
 * answers, with the right one first. The last tests compare word stems, to find questions that
 * give their answer away and hero titles that name a role.
 */
using System.Text.Json;

namespace Trivalon.Tests;

[Collection("Content")]
public sealed class BankTests(ContentFixture content)
{
    public static TheoryData<string> Languages => new() { "RU", "EN" };

    /// <summary>
    /// Anything other than "RU" gets the English bank, so a new language needs a branch here as
    /// well as an entry in Languages.
    /// </summary>
    private List<Questions> Bank(string lang) => lang == "RU" ? content.Ru : content.En;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Numbering_restarts_with_every_bank(string lang)
    {
        // Builds a new bank instead of using the fixture's, because the counter is checked
        // afterwards. Build sets Game.id to -1, so the first question gets 0 and the 450th gets
        // 449, where the counter stops.
        var bank = ContentFixture.Build(() => lang == "RU" ? new BaseQuestionsRu().BaseActive() : new BaseQuestionsEn().BaseActive());
        Assert.Equal(450, bank.Count);
        Assert.Equal(Enumerable.Range(0, 450), bank.Select(q => q.id));
        Assert.Equal(449, Game.id);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Tiers_and_kinds_have_the_expected_counts(string lang)
    {
        var bank = Bank(lang);
        // Each pair holds the text questions and the recipes of one tier, from 1 to 6. The
        // expected pairs add up to 404 and 46, which is the whole bank of 450, so a question moved
        // between tiers changes two of them.
        var tiers = Enumerable.Range(1, 6).Select(t => (
            bank.Count(q => q.tier == t && !q.IsRecipe), bank.Count(q => q.tier == t && q.IsRecipe)));
        Assert.Equal(new[] { (123, 27), (105, 6), (85, 4), (51, 7), (26, 1), (14, 1) }, tiers);

        var kinds = bank.GroupBy(QuestionKinds.Of).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<Kind, int>
        {
            [Kind.Text] = 186, [Kind.Picture] = 163, [Kind.PictureAndSound] = 29,
            [Kind.Sound] = 16, [Kind.PictureOnly] = 10, [Kind.Recipe] = 46,
        }, kinds);

        // These are exact counts, so a content change has to update them. The 9 questions with an
        // empty fourth answer are the ones with three options, and a leading # marks an answer
        // shown as a picture.
        var text = bank.Where(q => !q.IsRecipe).ToList();
        Assert.Equal(89, text.Count(q => q.about!.Length > 0));
        Assert.Equal(9, text.Count(q => q.answers4 == ""));
        Assert.Equal(61, text.Count(q => q.answers1!.StartsWith('#')));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Text_questions_are_well_formed(string lang)
    {
        foreach (var q in Bank(lang).Where(q => !q.IsRecipe))
        {
            // Answers leaves out null and empty strings, so a question with an empty answers4
            // comes back with three.
            var answers = QuestionKinds.Answers(q);
            Assert.True(answers.Length is 3 or 4, $"{q.id}: {answers.Length} answers");
            // Two equal answers would put the same option on screen twice, with only one of them
            // counted as right.
            Assert.Equal(answers.Length, answers.Distinct().Count());
            // Either every answer is a picture or none is.
            Assert.True(answers.All(a => a.StartsWith('#')) || answers.All(a => !a.StartsWith('#')), $"{q.id}");
            Assert.InRange(q.tier, 1, 6);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Recipes_fit_the_grid(string lang)
    {
        var recipes = Bank(lang).Where(q => q.IsRecipe).ToList();
        Assert.All(recipes, q => Assert.Equal(q.item!.Image, q.image));
        // Craft.Count counts a repeated part each time. The expected sizes add up to the 46
        // recipes: 2 + 29 + 13 + 2.
        var sizes = recipes.GroupBy(q => q.item!.Craft.Count).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [2] = 2, [3] = 29, [4] = 13, [5] = 2 }, sizes);
        Assert.Equal(1, recipes.Min(q => q.fakeItems!.Count));
        Assert.Equal(8, recipes.Max(q => q.fakeItems!.Count));
        // The grid has 12 cells, and real parts and fakes together may take all of them but no
        // more.
        Assert.All(recipes, q => Assert.InRange(q.item!.Craft.Count + q.fakeItems!.Count, 3, 12));
        Assert.Equal(2, recipes.Count(q => q.item!.Craft.Count + q.fakeItems!.Count == 12));
        Assert.Equal(recipes.Count, recipes.Select(q => q.item!.Name).Distinct().Count());

        foreach (var q in recipes)
        {
            var parts = q.item!.Craft.Select(c => c.Name).ToHashSet();
            // Parts and fakes are compared by name. A fake that shared a name with a real part
            // would be a right choice marked as wrong, and neither the empty slot nor the finished
            // item may be offered.
            Assert.DoesNotContain(q.fakeItems!, f => parts.Contains(f.Name) || f == Items.pusto || f == q.item);
            Assert.Equal(q.fakeItems!.Count, q.fakeItems.Select(f => f.Name).Distinct().Count());
            Assert.DoesNotContain(Items.pusto, q.item.Craft);
            // The grid draws its fillers from what is left of the pool.
            var fillers = Items.GetItemsForCraft().Count(i => !parts.Contains(i.Name) && q.fakeItems.All(f => f.Name != i.Name));
            // Whatever parts and fakes leave free must be filled from the pool: 3 parts and 4
            // fakes need 5 other items. Names already used as a part or a fake don't count towards
            // them.
            Assert.True(fillers >= 12 - q.item.Craft.Count - q.fakeItems.Count, $"{q.id}");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Talent_questions_name_a_talent(string lang)
    {
        // Talent names are read from the world data under the key "ru" or "en", so a talent
        // renamed there but not in the bank fails here.
        var talents = content.World.GetProperty("heroes").EnumerateArray()
            .SelectMany(h => h.GetProperty("talents").EnumerateArray())
            .Select(t => t.GetProperty(lang.ToLowerInvariant()).GetString())
            .ToHashSet();
        var cards = Bank(lang).Where(q => QuestionKinds.Of(q) == Kind.PictureOnly).ToList();
        // Assert.All passes on an empty list, so this makes sure there are cards to check.
        Assert.NotEmpty(cards);
        Assert.All(cards, q => Assert.Contains(q.answers1, talents));
    }

    [Fact]
    public void Banks_are_parallel()
    {
        // Zip stops at the end of the shorter list, so without this check surplus questions in one
        // bank would go unseen.
        Assert.Equal(content.Ru.Count, content.En.Count);
        var pictureDiffs = 0;
        foreach (var (ru, en) in content.Ru.Zip(content.En))
        {
            Assert.Equal(QuestionKinds.Of(ru), QuestionKinds.Of(en));
            Assert.Equal(ru.tier, en.tier);
            Assert.Equal(ru.sound, en.sound);
            if (ru.image != en.image) pictureDiffs++;
            if (ru.IsRecipe)
            {
                // Both banks must point to the same catalogue object, not to two items that look
                // alike. The text checks below don't apply to recipes, hence the continue.
                Assert.Same(ru.item, en.item);
                Assert.Equal(ru.fakeItems!, en.fakeItems!);
                continue;
            }
            var (a, b) = (QuestionKinds.Answers(ru), QuestionKinds.Answers(en));
            Assert.Equal(a.Length, b.Length);
            Assert.Equal(ru.about!.Length > 0, en.about!.Length > 0);
            // Picture answers are the same pictures in both languages, the right one first.
            if (a[0].StartsWith('#')) Assert.Equal(a, b);
        }
        // Up to two questions may use a different picture in each language; the count is taken
        // over the whole bank, recipes included.
        Assert.True(pictureDiffs <= 2, $"{pictureDiffs} picture names differ");
    }

    [Fact]
    public void Every_question_is_told_in_its_own_language()
    {
        static bool Cyrillic(string s) => s.Any(c => c is >= '\u0400' and <= '\u04FF');
        foreach (var (ru, en) in content.Ru.Zip(content.En).Where(p => !p.First.IsRecipe))
        {
            var ruText = string.Join(" ", new[] { ru.question, ru.about }.Concat(QuestionKinds.Answers(ru).Where(x => !x.StartsWith('#'))));
            var enText = string.Join(" ", new[] { en.question, en.about }.Concat(QuestionKinds.Answers(en).Where(x => !x.StartsWith('#'))));
            // The two rules differ in strength. English text may not hold a single Cyrillic
            // letter, while Russian text needs only one, so Latin names inside it are allowed. A
            // Russian question with no letters at all, such as one made of numbers, is let
            // through.
            Assert.False(Cyrillic(enText), $"{en.id}: {enText}");
            if (ruText.Any(char.IsLetter)) Assert.True(Cyrillic(ruText), $"{ru.id}: {ruText}");
        }
    }

    // Words too common in the effects and answers to give anything away.
    private static readonly HashSet<string> Common = new(StringComparer.Ordinal)
    {
        "the", "and", "with", "from", "that", "this", "their", "into", "for", "every", "each", "enemy", "enemies",
        "damage", "seconds", "которые", "который", "которая", "когда", "после", "врагов", "враг", "врага", "урон",
        "урона", "секунды", "секунд", "секунду",
    };

    /// <summary>The words that could give an answer away, cut to four letters so "slam" and "slams",
    /// "завеса" and "завесу" count as one word.</summary>
    private static HashSet<string> Stems(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text.ToLowerInvariant().Replace('ё', 'е'), "[a-zа-я']+")
            .Select(m => m.Value).Where(w => w.Length >= 4 && !Common.Contains(w)).Select(w => w[..4])
            .ToHashSet();

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_question_repeats_a_word_of_its_answer_that_the_wrong_answers_lack(string lang)
    {
        var giveaways = new List<string>();
        // Picture answers, recipes and questions without words have no text to compare, so they
        // are left out.
        foreach (var q in Bank(lang).Where(q => !q.IsRecipe && q.question!.Length > 0 && !q.answers1!.StartsWith('#')))
        {
            var answers = QuestionKinds.Answers(q);
            var asked = Stems(q.question!);
            var wrong = answers.Skip(1).Select(Stems).ToList();
            // A stem shared by question and right answer is harmless only if every wrong answer
            // has it too. If "tide" is in the question, the right answer and two of three wrong
            // ones, it is still reported, since it rules out the third.
            foreach (var w in Stems(answers[0]).Where(asked.Contains))
                if (!wrong.All(x => x.Contains(w))) giveaways.Add($"{q.id}: \"{w}\" in {q.question} → {answers[0]}");
        }
        // All giveaways are gathered first, so one run lists every question to reword.
        Assert.True(giveaways.Count == 0, string.Join("\n", giveaways));
    }

    /// <summary>
    /// In the third row "Veils" and "Veil" both become "veil", while "the" is too short to count.
    /// In the last, "reef" and "gian" don't meet "ward".
    /// </summary>
    [Theory]
    [InlineData("the Tide Warden", "Warden", true)]
    [InlineData("Страж прилива", "Страж", true)]
    [InlineData("the Veils", "Dusk Veil", true)]
    [InlineData("the Reef Giant", "Warden", false)]
    public void The_giveaway_rule_sees_a_shared_word_in_any_form(string question, string answer, bool shared) =>
        Assert.Equal(shared, Stems(question).Overlaps(Stems(answer)));

    [Fact]
    public void No_hero_title_names_a_role()
    {
        var roles = content.World.GetProperty("setting").GetProperty("roles").EnumerateObject().ToList();
        foreach (var h in content.World.GetProperty("heroes").EnumerateArray())
            foreach (var lang in new[] { "en", "ru" })
            {
                var title = Stems(h.GetProperty("title").GetProperty(lang).GetString()!);
                // Each title is held against every role, not only the hero's own, and a common
                // four-letter beginning is enough to fail.
                foreach (var r in roles)
                    Assert.False(title.Overlaps(Stems(r.Value.GetProperty(lang).GetString()!)),
                        $"{h.GetProperty("key").GetString()}: title names the role {r.Name}");
            }
    }
}
