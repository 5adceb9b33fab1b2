using System.Text.Json;

namespace Trivalon.Tests;

[Collection("Content")]
public sealed class BankTests(ContentFixture content)
{
    public static TheoryData<string> Languages => new() { "RU", "EN" };

    private List<Questions> Bank(string lang) => lang == "RU" ? content.Ru : content.En;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Numbering_restarts_with_every_bank(string lang)
    {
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
        var tiers = Enumerable.Range(1, 6).Select(t => (
            bank.Count(q => q.tier == t && !q.IsRecipe), bank.Count(q => q.tier == t && q.IsRecipe)));
        Assert.Equal(new[] { (123, 27), (105, 6), (85, 4), (51, 7), (26, 1), (14, 1) }, tiers);

        var kinds = bank.GroupBy(QuestionKinds.Of).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<Kind, int>
        {
            [Kind.Text] = 186, [Kind.Picture] = 163, [Kind.PictureAndSound] = 29,
            [Kind.Sound] = 16, [Kind.PictureOnly] = 10, [Kind.Recipe] = 46,
        }, kinds);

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
            var answers = QuestionKinds.Answers(q);
            Assert.True(answers.Length is 3 or 4, $"{q.id}: {answers.Length} answers");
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
        var sizes = recipes.GroupBy(q => q.item!.Craft.Count).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [2] = 2, [3] = 29, [4] = 13, [5] = 2 }, sizes);
        Assert.Equal(1, recipes.Min(q => q.fakeItems!.Count));
        Assert.Equal(8, recipes.Max(q => q.fakeItems!.Count));
        Assert.All(recipes, q => Assert.InRange(q.item!.Craft.Count + q.fakeItems!.Count, 3, 12));
        Assert.Equal(2, recipes.Count(q => q.item!.Craft.Count + q.fakeItems!.Count == 12));
        Assert.Equal(recipes.Count, recipes.Select(q => q.item!.Name).Distinct().Count());

        foreach (var q in recipes)
        {
            var parts = q.item!.Craft.Select(c => c.Name).ToHashSet();
            Assert.DoesNotContain(q.fakeItems!, f => parts.Contains(f.Name) || f == Items.pusto || f == q.item);
            Assert.Equal(q.fakeItems!.Count, q.fakeItems.Select(f => f.Name).Distinct().Count());
            Assert.DoesNotContain(Items.pusto, q.item.Craft);
            // The grid draws its fillers from what is left of the pool.
            var fillers = Items.GetItemsForCraft().Count(i => !parts.Contains(i.Name) && q.fakeItems.All(f => f.Name != i.Name));
            Assert.True(fillers >= 12 - q.item.Craft.Count - q.fakeItems.Count, $"{q.id}");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Talent_questions_name_a_talent(string lang)
    {
        var talents = content.World.GetProperty("heroes").EnumerateArray()
            .SelectMany(h => h.GetProperty("talents").EnumerateArray())
            .Select(t => t.GetProperty(lang.ToLowerInvariant()).GetString())
            .ToHashSet();
        var cards = Bank(lang).Where(q => QuestionKinds.Of(q) == Kind.PictureOnly).ToList();
        Assert.NotEmpty(cards);
        Assert.All(cards, q => Assert.Contains(q.answers1, talents));
    }

    [Fact]
    public void Banks_are_parallel()
    {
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
            Assert.False(Cyrillic(enText), $"{en.id}: {enText}");
            if (ruText.Any(char.IsLetter)) Assert.True(Cyrillic(ruText), $"{ru.id}: {ruText}");
        }
    }
}
