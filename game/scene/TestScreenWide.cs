using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Scenes;

/// <summary>
/// The test screen in a wide window: the question (text, picture, sound, the recipe's target and
/// slots) on the left half, the options as a 2 × 2 grid or the recipe's twelve items on the right,
/// the counter and countdown at the top, Next at the bottom right. The question's controllers
/// place everything in portrait units as each kind asks; this follows them every frame and maps
/// each object by the region it is in, so nothing they compare or copy changes.
/// </summary>
public static class TestScreenWide
{
    readonly record struct Map(float k, Vector2 offset)
    {
        public static readonly Map None = new(1, Vector2.Zero);
        /// <summary>The map that takes portrait point <paramref name="from"/> to landscape point <paramref name="to"/>, scaled by k.</summary>
        public static Map Between(Vector2 from, Vector2 to, float k) => new(k, to - from * k);
    }

    // Regions of the portrait screen and where they go.
    static readonly Map Question = Map.Between(new(0, 330), new(-480, 0), 0.85f);
    static readonly Map TextOptions = Map.Between(new(0, -525), new(490, -40), 0.92f);
    static readonly Map PictureOptions = Map.Between(new(0, -465), new(480, -40), 1.35f);
    static readonly Map Grid = Map.Between(new(0, -520), new(480, -20), 1.2f);
    static readonly Map TopBar = Map.Between(new(0, 925), new(0, 490), 1f);
    static readonly Map BottomBar = Map.Between(new(0, -872), new(0, -470), 1f);
    static readonly Map NextCorner = Map.Between(new(0, -872), new(640, -470), 1f);
    /// <summary>Below this portrait height an object belongs to the answers (options, the item grid).</summary>
    const float AnswersBelow = -250;

    /// <summary>Larger print where the question and its options have the room for it.</summary>
    const int WideQuestionSize = 58, WideOptionSize = 54;

    /// <summary>The wide test screen; <paramref name="hint"/> (the explanation's one-time hint) and <paramref name="review"/> (the review's arrows) where the scene has them.</summary>
    public static void Build(Scene scene, Game game, RectTransform? hint = null, SceneObject? review = null)
    {
        var test = game.test.transform;
        Shape.Designed(test);
        if (hint != null) Shape.Fit(hint);
        var questionText = TestScreen.ViewOf(game.test).QuestionText;
        var labels = new[] { game.answer1, game.answer2, game.answer3, game.answer4 };
        int portraitQuestion = questionText.fontSize, portraitOption = labels[0].fontSize;
        Shape.On(scene, wide =>
        {
            questionText.fontSize = wide ? WideQuestionSize : portraitQuestion;
            foreach (var l in labels) l.fontSize = wide ? WideOptionSize : portraitOption;
        });

        bool mapped = false;
        Shape.Follow(scene, wide =>
        {
            if (!wide && !mapped) return;
            mapped = wide;
            // A reviewed question makes room on the left for the list of the questions.
            bool side = wide && review != null && review.activeSelf;
            foreach (var c in test.children)
                Apply(c, !wide || c.name == "ReviewList" ? Map.None : Beside(MapOf(c), side));
            if (game.itemMenu is { } menu)
                foreach (var c in menu.transform.children) Apply(c, wide ? Beside(c.anchoredPosition.Y < AnswersBelow ? Grid : Question, side) : Map.None);
        });
    }

    // The whole width, from the list's right edge to a margin short of the window's.
    static readonly Map ReviewQuestion = Map.Between(new(0, 330), new(-180, 0), 0.85f * 0.75f);
    static readonly Map ReviewTextOptions = Map.Between(new(0, -525), new(545, -40), 0.8f);
    static readonly Map ReviewRoom = Map.Between(new(-960, 0), new(-520, 0), 0.75f);

    /// <summary>A region's map, squeezed into the room right of the review's list when there is one.</summary>
    static Map Beside(Map m, bool side)
    {
        if (!side || m == Map.None) return m;
        // The counter's bar keeps its size and height, over the room's middle, clear of the question's panel.
        if (m == TopBar) return new Map(1, TopBar.offset + new Vector2(ReviewRoom.offset.X, 0));
        // The options give up less than the rest: their print is the smallest on the screen.
        if (m == Question) return ReviewQuestion;
        if (m == TextOptions) return ReviewTextOptions;
        return new Map(m.k * ReviewRoom.k, m.offset * ReviewRoom.k + ReviewRoom.offset);
    }

    static void Apply(RectTransform t, Map m)
    {
        if (t.shapeScale != m.k || t.shapeOffset != m.offset) t.SetShapeMap(m.k, m.offset);
    }

    static Map MapOf(RectTransform c)
    {
        // Stretched layers (the background, the item menu, the overlays) cover the whole window.
        if (c.anchorMin == Vector2.Zero && c.anchorMax == Vector2.One) return Map.None;
        var p = c.anchoredPosition;
        if (c.name == "NextButton") return NextCorner;
        if (p.Y >= 880) return TopBar;
        if (p.Y <= -800) return BottomBar;
        if (c.name.StartsWith("Answer", StringComparison.Ordinal))
            return c.sizeDelta.X < 300 ? PictureOptions : TextOptions;
        return p.Y < AnswersBelow ? Grid : Question;
    }
}
