/*
 * Checks how RectTransform turns anchors, pivot, size and offsets into a box on the canvas, and
 * how SceneRenderer turns a window point into canvas units. All but the last test get their box
 * from Child, which centres a parent of known size on the canvas origin. A 400 x 200 parent then
 * spans -200 to 200 across and -100 to 100 up, so the expected numbers can be worked out by hand.
 */
using System.Numerics;

namespace Trivalon.Engine.Tests;

[Collection("engine-statics")]
public class LayoutTests
{
    /// <summary>
    /// The setup runs once the child hangs under its parent, so anchors already have a parent box
    /// to refer to. The tests go on changing the returned transform and read it back without
    /// running a frame, so layout has to follow each write directly.
    /// </summary>
    static RectTransform Child(Vector2 parentSize, Action<RectTransform> setup)
    {
        var host = new HeadlessHost();
        RectTransform t = null!;
        host.Load("Main", s =>
        {
            var p = new SceneObject("P");
            p.transform.Place(0, 0, parentSize.X, parentSize.Y);
            t = new SceneObject("C", p.transform).transform;
            setup(t);
        });
        return t;
    }

    /// <summary>
    /// The pivot varies because the position behind the offsets is measured at the pivot, while the
    /// edges must come out the same for every one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Setting_offsets_moves_one_edge_and_keeps_the_other(float px, float py)
    {
        var t = Child(new(400, 200), c =>
        {
            c.anchorMin = new(0, 0); c.anchorMax = new(1, 1); c.pivot = new(px, py);
            c.sizeDelta = Vector2.Zero; c.anchoredPosition = Vector2.Zero;
        });
        // A bar shrinking from the right, as the health bars do.
        t.offsetMax = new Vector2(-100, 0);
        Assert.Equal(new Vector2(-100, 0), t.offsetMax);
        Assert.Equal(Vector2.Zero, t.offsetMin);
        // The box fills the 400 wide parent, so pulling the right edge in by 100 leaves 300, from
        // x -200 to x 100.
        Assert.Equal(300, t.rect.width, 3);
        var corners = t.GetCanvasCorners();
        Assert.Equal(-200, corners[0].X, 3); // left edge unmoved
        Assert.Equal(100, corners[2].X, 3);

        // Now the lower left corner moves in by 20 and 10: 400 - 20 - 100 = 280 wide and 200 - 10
        // = 190 high, with offsetMax as it was.
        t.offsetMin = new Vector2(20, 10);
        Assert.Equal(new Vector2(20, 10), t.offsetMin);
        Assert.Equal(new Vector2(-100, 0), t.offsetMax);
        Assert.Equal(new Vector2(280, 190), t.rect.size);
    }

    [Theory]
    // anchors, pivot, anchored position -> expected canvas centre and size
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, -100f + 15f, 400f, 30f)] // stretched along the bottom, pivot at its bottom
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f - 10f - 25f, 100f - 10f - 25f, 50f, 50f)] // top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5f, 7f, 5f, 7f, 400f, 200f)] // full stretch, nudged
    public void Anchors_and_pivots_place_the_box(float aminX, float aminY, float amaxX, float amaxY, float pX, float pY,
        float posX, float posY, float cx, float cy, float w, float h)
    {
        var t = Child(new(400, 200), c =>
        {
            c.anchorMin = new(aminX, aminY); c.anchorMax = new(amaxX, amaxY); c.pivot = new(pX, pY);
            // On a stretched axis sizeDelta is added to the span of the anchors, so 0 gives the
            // parent's full length. On an axis with both anchors at one point it is the size
            // itself: 50 each way for the corner box, 30 high for the bottom bar.
            c.sizeDelta = new Vector2(aminX == amaxX ? 50 : 0, aminY == amaxY ? (aminX == amaxX ? 50 : 30) : 0);
            c.anchoredPosition = new(posX, posY);
        });
        Assert.Equal(cx, t.CanvasCenter.X, 3);
        Assert.Equal(cy, t.CanvasCenter.Y, 3);
        Assert.Equal(w, t.rect.width, 3);
        Assert.Equal(h, t.rect.height, 3);
    }

    [Fact]
    public void Local_position_round_trips_through_the_anchors()
    {
        var t = Child(new(400, 200), c => { c.anchorMin = c.anchorMax = new(0, 1); c.pivot = new(0, 1); c.sizeDelta = new(40, 40); });
        t.localPosition = new Vector3(10, 20, 0);
        Assert.Equal(new Vector3(10, 20, 0), t.localPosition);
        // Local position counts from the parent's centre and anchoredPosition from the anchor,
        // here at (-200, 100). So (10, 20) becomes (210, -80).
        Assert.Equal(new Vector2(10 + 200, 20 - 100), t.anchoredPosition); // anchor sits at the parent's top-left
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), t.position); // world units are layout / 100
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(60f, 50f)]
    [InlineData(90f, 0f)]
    public void Tilting_about_x_scales_the_height_by_its_cosine(float degrees, float height)
    {
        // A tilt of 60 degrees halves the height, 100 x 0.5 = 50, and leaves the width alone. At
        // 90 degrees the box is seen edge on, and not even its own centre counts as a hit.
        var t = Child(new(400, 200), c => { c.Place(0, 0, 200, 100); c.localEulerAngles = new Vector3(degrees, 0, 0); });
        var k = t.GetCanvasCorners();
        Assert.Equal(height, k[1].Y - k[0].Y, 2);
        Assert.Equal(200, k[3].X - k[0].X, 2);
        Assert.Equal(height > 0, t.ContainsCanvasPoint(Vector2.Zero));
    }

    [Theory]
    // window, a window point -> canvas point
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(540, 960, 0, 0, -540, 960)]
    [InlineData(1000, 600, 500, 300, 0, 0)]         // landscape: the 1920 x 1080 canvas, bars above and below
    [InlineData(1000, 600, 0, 18.75f, -960, 540)]   // its top-left corner
    [InlineData(1280, 720, 1280, 720, 960, -540)]   // 16:9 fills the window exactly
    [InlineData(600, 1000, 18.75f, 0, -540, 960)]   // portrait: the 1080 x 1920 canvas, bars left and right
    [InlineData(800, 800, 400, 400, 0, 0)]          // square counts as portrait
    public void Window_points_map_back_to_canvas_units(int w, int h, float sx, float sy, float cx, float cy)
    {
        // For 1000 x 600 the scale is 1000 / 1920, so the canvas is 562.5 high and leaves bars of
        // (600 - 562.5) / 2 = 18.75. Window y grows downwards and canvas y upwards, hence the
        // flipped signs. CanvasFor must get the same window size as Fit, or the scale would belong
        // to another canvas.
        var (scale, offset) = SceneRenderer.Fit(w, h);
        var c = SceneRenderer.ScreenToCanvas(new Vector2(sx, sy), scale, offset, Runtime.CanvasFor(new Vector2(w, h)));
        Assert.Equal(cx, c.X, 0);
        Assert.Equal(cy, c.Y, 0);
    }
}
