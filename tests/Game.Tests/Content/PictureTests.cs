using System.Security.Cryptography;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The pictures offered together in one question can be told apart at a glance.</summary>
[Collection("Content")]
public sealed class PictureTests(ContentFixture content, Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>The closest pairs of a check in its output: the margin left under each threshold.</summary>
    private void Report(string check, List<(string What, string A, string B, double Shape, double Colour)> pairs)
    {
        if (pairs.Count == 0) return;
        var s = pairs.MinBy(p => p.Shape);
        var c = pairs.MinBy(p => p.Colour);
        double Median(IEnumerable<double> v) { var o = v.Order().ToList(); return o[o.Count / 2]; }
        output.WriteLine($"{check}: {pairs.Count} pairs; closest in shape {s.Shape:F3} ({s.A} / {s.B}, {s.What}), " +
            $"closest in colour {c.Colour:F3} ({c.A} / {c.B}, {c.What}); medians shape {Median(pairs.Select(p => p.Shape)):F3}, colour {Median(pairs.Select(p => p.Colour)):F3}");
    }

    private static Sprite Load(string path) =>
        Resources.Load<Sprite>("Spells/" + path) ?? throw new InvalidOperationException("missing picture Spells/" + path);

    /// <summary>Every two pictures of the group alike in shape or in colour, as readable lines.</summary>
    private static IEnumerable<string> TooClose(string what, IReadOnlyList<string> paths, List<(string, string, string, double, double)> figures)
    {
        var looks = paths.Distinct().Select(p => (p, Shape: PictureLook.Thumb(Load(p)), Colour: PictureLook.Colour(Load(p)))).ToList();
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var shape = PictureLook.Distance(looks[i].Shape, looks[j].Shape);
                var colour = PictureLook.ColourDistance(looks[i].Colour, looks[j].Colour);
                figures.Add((what, looks[i].p, looks[j].p, shape, colour));
                if (shape < PictureLook.Threshold) yield return $"{what}: {looks[i].p} and {looks[j].p} alike in shape at {shape:F2}";
                if (colour < PictureLook.ColourThreshold) yield return $"{what}: {looks[i].p} and {looks[j].p} alike in colour at {colour:F2}";
            }
    }

    [Fact]
    public void The_answers_of_a_picture_question_look_apart()
    {
        var figures = new List<(string, string, string, double, double)>();
        var close = content.En.Select(q => ("EN", q)).Concat(content.Ru.Select(q => ("RU", q)))
            .Where(x => !x.q.IsRecipe && x.q.answers1!.StartsWith('#'))
            .SelectMany(x => TooClose($"{x.Item1} question {x.q.id}", QuestionKinds.Answers(x.q).Select(a => a[1..]).ToList(), figures))
            .ToList();
        Report("picture answers", figures);
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    [Fact]
    public void The_components_and_decoys_of_a_recipe_look_apart()
    {
        var figures = new List<(string, string, string, double, double)>();
        var close = content.En.Where(q => q.IsRecipe)
            .SelectMany(q => TooClose($"recipe {q.id} ({q.item!.Name})",
                q.item.Craft.Concat(q.fakeItems!).Select(i => i.Image).ToList(), figures))
            .ToList();
        Report("recipe grids", figures);
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    [Fact]
    public void The_spells_of_one_hero_look_apart()
    {
        // A spell-icon question offers one hero's spells together, whichever of them it asks about.
        var figures = new List<(string, string, string, double, double)>();
        var close = content.World.GetProperty("heroes").EnumerateArray()
            .SelectMany(h => TooClose(h.GetProperty("key").GetString()!, h.GetProperty("spells").EnumerateArray()
                .Select(x => x.TryGetProperty("icon", out var icon) ? icon.GetString()!
                    : "Abilities/" + x.GetProperty("en").GetString()!.Replace(' ', '_').Replace("'", "")).ToList(), figures))
            .ToList();
        Report("spells of one hero", figures);
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    [Fact]
    public void No_two_pictures_are_the_same()
    {
        var dir = Path.Combine(ContentFixture.Dir, "Resources", "Spells");
        var seen = new Dictionary<string, string>();
        var same = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(dir, file)[..^4].Replace('\\', '/');
            var s = Load(path);
            var key = Convert.ToHexString(SHA256.HashData(s.pixels));
            if (seen.TryGetValue(key, out var other)) same.Add($"{other} and {path}");
            else seen[key] = path;
        }
        Assert.True(same.Count == 0, "identical pictures: " + string.Join(", ", same));
    }

    [Fact]
    public void The_measure_ignores_a_shift_or_a_tint_and_sees_another_icon()
    {
        // A picture moved by a pixel or put in another palette is the same picture to the eye; the
        // threshold must sit above both, or the checks above would pass pictures nobody can tell apart.
        foreach (var path in new[] { "Bear_Pelt", "Amber_Beads", "Heroes/Tamsin", "Abilities/Avalanche" })
        {
            var s = Load(path);
            var t = PictureLook.Thumb(s);
            Assert.InRange(PictureLook.Distance(t, PictureLook.Thumb(PictureLook.Shifted(s), s.pixelWidth, s.pixelHeight)), 0, PictureLook.Threshold);
            Assert.InRange(PictureLook.Distance(t, PictureLook.Thumb(PictureLook.Recoloured(s), s.pixelWidth, s.pixelHeight)), 0, PictureLook.Threshold);
        }
        // Two different icons in one frame and palette read apart.
        Assert.True(PictureLook.Distance(PictureLook.Thumb(Load("Iron_Band")), PictureLook.Thumb(Load("Band_of_Might"))) > PictureLook.Threshold);
        // The colour reading is the other way round: a shifted copy is one colour, a recoloured one another.
        foreach (var path in new[] { "Healing_Draught", "Heroes/Tamsin", "Abilities/Avalanche" })
        {
            var s = Load(path);
            var c = PictureLook.Colour(s);
            Assert.InRange(PictureLook.ColourDistance(c, PictureLook.Colour(PictureLook.Shifted(s), s.pixelWidth, s.pixelHeight)), 0, 0.05);
            Assert.True(PictureLook.ColourDistance(c, PictureLook.Colour(PictureLook.Recoloured(s), s.pixelWidth, s.pixelHeight)) > PictureLook.ColourThreshold, path);
        }
    }
}
