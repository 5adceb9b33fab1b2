/*
 * Plays a perfect Classic test through GameScene in a wide and a tall window, then compares canvas
 * rectangles on the result screen. Bounds turns each object's corners into a box, and the test
 * checks the delivery plate against the window, the card and its own text.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The result screen's parts stay inside the window and clear of each other in both window shapes.</summary>
[Collection("stack")]
public class ResultLayoutTests
{
    /// <summary>
    /// Takes the minimum and maximum over the corners, so the box does not depend on the order in
    /// which they are returned.
    /// </summary>
    static (float x0, float y0, float x1, float y1) Bounds(SceneObject o)
    {
        var cs = o.transform.GetCanvasCorners();
        return (cs.Min(c => c.X), cs.Min(c => c.Y), cs.Max(c => c.X), cs.Max(c => c.Y));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_line_on_the_way_to_the_board_lies_inside_the_window_and_off_the_card(float w, float h)
    {
        using var s = new GameScene(window: new Vector2(w, h));
        s.ToMenu("EN");
        s.StartMode("Classic");
        for (int q = 0; q < 30; q++)
        {
            if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45);
            s.AnswerByTaps();
        }
        s.ToResult("Classic");
        const string front = "Canvas/EndTest/Classic/Foreground/";
        Assert.True(s.StepUntil(() => s.Shown(front + "Delivery/Plate"), 600), "no line on the way to the board");
        // Canvas coordinates have their origin at the centre, so the window runs from -half to
        // +half on both axes.
        var half = s.Host.Runtime.CanvasSize / 2;
        var plate = Bounds(s.Host.Find(front + "Delivery/Plate"));
        var card = Bounds(s.Host.Find(front + "Card"));
        Assert.True(plate.x0 >= -half.X && plate.x1 <= half.X && plate.y0 >= -half.Y && plate.y1 <= half.Y, $"the plate {plate} leaves the window");
        // Two boxes overlap only if their ranges overlap on both axes. The strict comparisons let
        // edges touch: a plate ending at x = 100 is clear of a card starting there.
        Assert.False(plate.x0 < card.x1 && card.x0 < plate.x1 && plate.y0 < card.y1 && card.y0 < plate.y1, $"the plate {plate} lies on the card {card}");
        var text = Bounds(s.Host.Find(front + "Delivery/Text"));
        Assert.True(text.x0 >= plate.x0 && text.x1 <= plate.x1, $"the line {text} leaves its plate {plate}");
    }
}
