using System.Security.Cryptography;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The pictures offered together in one question can be told apart at a glance.</summary>
[Collection("Content")]
public sealed class PictureTests(ContentFixture content)
{
    private static Sprite Load(string path) =>
        Resources.Load<Sprite>("Spells/" + path) ?? throw new InvalidOperationException("missing picture Spells/" + path);

    /// <summary>Every two pictures of the group, closer than the threshold, as readable lines.</summary>
    private static IEnumerable<string> TooClose(string what, IReadOnlyList<string> paths)
    {
        var thumbs = paths.Distinct().Select(p => (p, PictureLook.Thumb(Load(p)))).ToList();
        for (int i = 0; i < thumbs.Count; i++)
            for (int j = i + 1; j < thumbs.Count; j++)
            {
                var d = PictureLook.Distance(thumbs[i].Item2, thumbs[j].Item2);
                if (d < PictureLook.Threshold) yield return $"{what}: {thumbs[i].p} and {thumbs[j].p} at {d:F2}";
            }
    }

    [Fact]
    public void The_answers_of_a_picture_question_look_apart()
    {
        var close = content.En.Where(q => !q.IsRecipe && q.answers1!.StartsWith('#'))
            .SelectMany(q => TooClose($"question {q.id}", QuestionKinds.Answers(q).Select(a => a[1..]).ToList()))
            .ToList();
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    [Fact]
    public void The_components_and_decoys_of_a_recipe_look_apart()
    {
        var close = content.En.Where(q => q.IsRecipe)
            .SelectMany(q => TooClose($"recipe {q.id} ({q.item!.Name})",
                q.item.Craft.Concat(q.fakeItems!).Select(i => i.Image).ToList()))
            .ToList();
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    [Fact]
    public void The_spells_of_one_hero_look_apart()
    {
        // A spell-icon question offers one hero's spells together, whichever of them it asks about.
        var close = content.World.GetProperty("heroes").EnumerateArray()
            .SelectMany(h => TooClose(h.GetProperty("key").GetString()!, h.GetProperty("spells").EnumerateArray()
                .Select(x => x.TryGetProperty("icon", out var icon) ? icon.GetString()!
                    : "Abilities/" + x.GetProperty("en").GetString()!.Replace(' ', '_').Replace("'", "")).ToList()))
            .ToList();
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
    }
}
