/*
 * Starts the scene in three window sizes, waits for the offer of offline play, checks the button's
 * bounds against the canvas and the two texts above it, and then clicks it to see that it works.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The loading screen's offer of offline play lies inside the window, off the offline notice, in both shapes.</summary>
[Collection("stack")]
public class LoadingLayoutTests
{
    static (float x0, float y0, float x1, float y1) Bounds(SceneObject o)
    {
        var cs = o.transform.GetCanvasCorners();
        return (cs.Min(c => c.X), cs.Min(c => c.Y), cs.Max(c => c.X), cs.Max(c => c.Y));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void Play_offline_is_inside_the_window(float w, float h)
    {
        using var s = new ShellScene(window: new Vector2(w, h));
        s.Host.Click("Canvas/Language/English");
        s.Host.Step(55);
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Loading/PlayOffline")), "offline play was not offered");
        s.Host.Step(15);
        // The canvas has its origin at the centre, so the inside runs from minus half to plus half
        // its size on each axis.
        var half = s.Host.Runtime.CanvasSize / 2;
        var button = Bounds(s.Host.Find("Canvas/Loading/PlayOffline"));
        Assert.True(button.y0 >= -half.Y && button.y1 <= half.Y && button.x0 >= -half.X && button.x1 <= half.X, $"Play offline at {button} leaves the {s.Host.Runtime.CanvasSize} canvas");
        foreach (var text in new[] { "TextNotConnect", "TextComponents" })
        {
            var t = Bounds(s.Host.Find("Canvas/Loading/" + text));
            // Y grows upwards: the text's lower edge must lie on or above the button's upper edge.
            Assert.True(t.y0 >= button.y1, $"{text} at {t} runs into Play offline at {button}");
        }
        s.Host.Click("Canvas/Loading/PlayOffline");
        Assert.True(s.StepUntil(() => !s.Shown("Canvas/Loading"), 200), "the tap on Play offline did not take");
    }
}
