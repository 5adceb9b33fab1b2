using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// No picture is drawn larger than its pixels: every question of both banks and every codex page is
/// put on screen, and each picture's drawn size in a 1080 × 1920 and a 1920 × 1080 window is
/// measured against the pixels of its file.
/// </summary>
// Runs alone: it builds the quiz and the shell scenes, which read statics and the save folder other tests change.
[Collection("Content")]
public sealed class ResolutionTests(ContentFixture content, Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int, int> Windows => new() { { 1080, 1920 }, { 1920, 1080 } };

    /// <summary>Window pixels per layout unit, as the renderer fits the canvas into the window.</summary>
    private static float Scale(int w, int h) => SceneRenderer.Fit(w, h).scale;

    /// <summary>File pixels per drawn window pixel of every picture on screen (the content's, not the interface's).</summary>
    /// <param name="hidden">Also the pictures of screens not on screen now, as they are laid out for this window.</param>
    internal static IEnumerable<(string Picture, float Ratio)> Measure(Scene scene, float scale, bool hidden = false)
    {
        foreach (var root in scene.roots)
            foreach (var img in root.GetComponentsInChildren<Image>(hidden))
            {
                if ((!hidden && !img.gameObject.activeInHierarchy) || img.activeSprite is not { } s || !s.name.StartsWith("Spells/", StringComparison.Ordinal)) continue;
                if (RatioOf(img, s, scale) is { } r) yield return (s.name, r);
            }
    }

    /// <summary>File pixels per window pixel of a sprite drawn in an image's box, or null for an empty box.</summary>
    internal static float? RatioOf(Image img, Sprite s, float scale)
    {
        var cs = img.rectTransform.GetCanvasCorners();
        float w = Vector2.Distance(cs[0], cs[3]), h = Vector2.Distance(cs[0], cs[1]);
        if (w <= 0 || h <= 0) return null;
        if (img.preserveAspect)
        {
            float aspect = (float)s.width / s.height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
        }
        return Math.Min(s.pixelWidth / (w * scale), s.pixelHeight / (h * scale));
    }

    private void Check(string what, List<(string Picture, float Ratio)> seen)
    {
        Assert.NotEmpty(seen);
        var tightest = seen.MinBy(x => x.Ratio);
        output.WriteLine($"{what}: {seen.Count} pictures drawn, tightest {tightest.Ratio:F2} file pixels per window pixel ({tightest.Picture})");
        static string KindOf(string p) => p.Contains("/Heroes/") ? "heroes" : p.Contains("/Abilities/") ? "spells" : p.Contains("/EN/") || p.Contains("/RU/") ? "cards" : "items";
        foreach (var g in seen.GroupBy(x => KindOf(x.Picture)).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"  {g.Key}: {g.Count()} drawn, tightest {g.Min(x => x.Ratio):F2}");
        var soft = seen.Where(x => x.Ratio < 0.995f).Select(x => $"{x.Picture} at {x.Ratio:F2}").Distinct().ToList();
        Assert.True(soft.Count == 0, $"{what}: drawn larger than their pixels: " + string.Join(", ", soft));
    }

    /// <summary>The test screen in a window of the given size, laid out for its shape as the game lays it out.</summary>
    private static (HeadlessHost Host, Game Game) Quiz(int w, int h, string language)
    {
        Game.id = -1;
        var host = new HeadlessHost(random: new Random(7));
        host.Backend.WindowSize = new Vector2(w, h);
        Game game = null!;
        host.Load("Main", scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            (game, _) = TestScreen.BuildQuiz(canvas.transform);
            TestScreenWide.Build(scene, game);
        });
        game.languageMenu = game.languageSounds = language;
        game.nonRepetitionSystemArray = new int[1000];
        host.Step();
        return (host, game);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_question_picture_has_the_pixels_it_is_drawn_at(int w, int h)
    {
        float scale = Scale(w, h);
        var seen = new List<(string, float)>();
        foreach (var (lang, bank) in new[] { ("EN", content.En), ("RU", content.Ru) })
        {
            var (host, game) = Quiz(w, h, lang);
            foreach (var q in bank)
            {
                // As the test run shows a question: its picture, then its options (a recipe its grid).
                q.keys = null; q.numberAnswer = 0; q.yourCraft = null;
                game.SetQuestion(q);
                if (q.question != null) game.SetTogles(q.answers4 != "" ? 4 : 3);
                host.Step(2);
                seen.AddRange(Measure(host.Scene, scale));
            }
        }
        Check($"questions at {w} × {h}", seen);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_codex_picture_has_the_pixels_it_is_drawn_at(int w, int h)
    {
        float scale = Scale(w, h);
        using var s = new ShellScene(window: new Vector2(w, h));
        s.Host.Step(2);
        var book = s.Host.Find("Canvas/Codex").GetComponent<CodexBook>()!;
        book.Open();
        s.Host.Step();
        var world = book.World;
        var seen = new List<(string, float)>();
        var pages = world.Heroes.Select(e => e.Ref).Concat(world.Items.Select(e => e.Ref)).Concat(world.Spells.Select(e => e.Ref));
        foreach (var r in pages)
        {
            book.OpenPage(r);
            s.Host.Step();
            seen.AddRange(Measure(s.Host.Scene, scale));
        }
        Check($"codex pages at {w} × {h}", seen);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pictures_the_menus_show_have_the_pixels_they_are_drawn_at(int w, int h)
    {
        // The mode cards, the death screen's king, the extras' face: content pictures used as art.
        using var s = new ShellScene(window: new Vector2(w, h));
        s.Host.Step(3);
        var seen = Measure(s.Host.Scene, Scale(w, h), hidden: true).ToList();
        // The death screen's portrait turns into the king's rebirth sign once the resurrection is spent.
        var resurrect = s.Host.Scene.FindObjectOfType<ButtonResurrect>()!;
        foreach (var sign in new[] { resurrect.hudFull!, resurrect.hudNotFull! })
            seen.Add((sign.name, RatioOf(resurrect.hud, sign, Scale(w, h))!.Value));
        Check($"the scene's other pictures at {w} × {h}", seen);
    }

    [Fact]
    public void The_measure_sees_a_picture_drawn_past_its_pixels()
    {
        // An old 88 × 64 item picture in the 324 × 228 question box: drawn at 3.7 times its pixels.
        var (host, game) = Quiz(1080, 1920, "EN");
        var small = new Sprite("Spells/Small", 88, 64, new byte[88 * 64 * 4]);
        game.SetQuestion(QuizScene.Text("picture", "Healing_Draught"));
        game.imageQuestion.sprite = small;
        host.Step();
        var ratio = Measure(host.Scene, Scale(1080, 1920)).Single(x => x.Picture == "Spells/Small").Ratio;
        Assert.InRange(ratio, 0.2f, 0.3f);
    }
}
