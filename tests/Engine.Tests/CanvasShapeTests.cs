using System.Numerics;

namespace Trivalon.Engine.Tests;

/// <summary>
/// The two canvas shapes: the window's shape picks the canvas at every frame, the shape map moves
/// what is drawn and hit without touching a controller's numbers, the first-start size, the UI
/// scale kept beside the window's placement, and the desktop's hover look and pointer.
/// </summary>
[Collection("engine-statics")]
public class CanvasShapeTests
{
    static (HeadlessHost host, List<string> log) Scene(Vector2 window, Action<Scene>? build = null)
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Backend.WindowSize = window;
        host.Load("Main", s =>
        {
            var canvas = new SceneObject("Canvas", null, s);
            canvas.transform.Stretch();
            var o = new SceneObject("Corner", canvas.transform);
            // Anchored to the canvas's top-right corner: where it lands depends on the canvas's shape.
            o.transform.anchorMin = o.transform.anchorMax = Vector2.One;
            o.transform.Place(0, 0, 100, 100);
            o.transform.anchorMin = o.transform.anchorMax = Vector2.One;
            o.AddComponent<Image>();
            o.AddComponent<Button>().onClick.AddListener(() => log.Add("Corner"));
            build?.Invoke(s);
        });
        host.Runtime.CanvasShapeChanged += () => log.Add(host.Runtime.Landscape ? "wide" : "tall");
        return (host, log);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1000, 600, true)]
    [InlineData(800, 800, false)] // a square window is laid out as a tall one
    public void A_scene_is_built_for_the_shape_of_the_window_it_opens_in(float w, float h, bool wide)
    {
        var (host, log) = Scene(new Vector2(w, h));
        host.Step();
        Assert.Equal(wide, host.Runtime.Landscape);
        Assert.Equal(wide ? RectTransform.Landscape : RectTransform.Portrait, host.Runtime.CanvasSize);
        Assert.Empty(log); // no switch is announced for the first layout
        var corner = host.Find("Canvas/Corner").transform.CanvasCenter;
        Assert.Equal(host.Runtime.CanvasSize / 2, corner);
    }

    [Fact]
    public void A_resize_switches_the_canvas_at_the_next_frame_and_taps_follow_the_new_layout()
    {
        var (host, log) = Scene(new Vector2(540, 960));
        host.Resize(1920, 1080);
        Assert.Equal(new[] { "wide" }, log);
        host.Resize(1600, 900); // the same shape: nothing to switch
        Assert.Equal(new[] { "wide" }, log);
        host.Click("Canvas/Corner");
        Assert.Equal(new Vector2(960, 540), host.Find("Canvas/Corner").transform.CanvasCenter);
        host.Resize(1080, 1920);
        host.TapAt(new Vector2(540, 960));
        Assert.Equal(new[] { "wide", "Corner", "tall", "Corner" }, log);
    }

    [Fact]
    public void The_shape_map_moves_what_is_drawn_and_hit_but_not_the_numbers_a_controller_set()
    {
        var log = new List<string>();
        var (host, _) = Scene(RectTransform.Portrait, s =>
        {
            var o = new SceneObject("Option", s.roots[0].transform);
            o.transform.Place(-270, -400, 450, 170);
            o.AddComponent<Image>();
            o.AddComponent<Button>().onClick.AddListener(() => log.Add("Option"));
        });
        var t = host.Find("Canvas/Option").transform;
        t.SetShapeMap(0.5f, new Vector2(600, 0));
        Assert.Equal(new Vector2(-270, -400), t.anchoredPosition);
        Assert.Equal(new Vector2(465, -200), t.CanvasCenter);
        var corners = t.GetCanvasCorners();
        Assert.Equal(225, corners[3].X - corners[0].X, 3);
        host.TapAt(new Vector2(-270, -400)); // where the controller put it: nothing is drawn there now
        Assert.Empty(log);
        host.TapAt(new Vector2(465, -200));
        Assert.Equal(new[] { "Option" }, log);
        // A world position written through the map lands where asked, in the controller's units.
        t.position = new Vector3(4.65f, -2f, 0);
        Assert.Equal(-270, t.anchoredPosition.X, 2);
        Assert.Equal(-400, t.anchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1366, 768, 1092, 614)]   // 80 % of the screen's height
    [InlineData(1024, 600, 1024, 600)]   // never below the landscape minimum, never wider than the screen
    public void The_first_window_is_16_to_9_and_fits_the_screen(int sw, int sh, int w, int h) =>
        Assert.Equal((w, h), WindowPlacement.FirstStart(sw, sh));

    [Fact]
    public void The_ui_scale_lives_in_the_window_file_beside_the_placement_and_neither_loses_the_other()
    {
        var dir = Directory.CreateTempSubdirectory("trivalon-ui-scale-").FullName;
        try
        {
            var path = Path.Combine(dir, WindowPlacement.FileName);
            Assert.Equal(100, WindowPlacement.LoadUiScale(path)); // no file: the default
            WindowPlacement.SaveUiScale(path, 125);               // before any placement was kept
            Assert.Null(WindowPlacement.Load(path));
            Assert.Equal(125, WindowPlacement.LoadUiScale(path));
            new WindowPlacement(10, 20, 1280, 720).Save(path);    // the window closing keeps the scale
            Assert.Equal(125, WindowPlacement.LoadUiScale(path));
            WindowPlacement.SaveUiScale(path, 150);               // a new scale keeps the placement
            Assert.Equal(new WindowPlacement(10, 20, 1280, 720), WindowPlacement.Load(path));
            Assert.Equal(150, WindowPlacement.LoadUiScale(path));
            File.WriteAllText(path, "10 20 1280 720 ui=333\n");   // not one of the choices
            Assert.Equal(100, WindowPlacement.LoadUiScale(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_ui_scale_makes_every_text_larger_and_a_text_still_shrinks_to_its_box()
    {
        var (host, _) = Scene(RectTransform.Portrait, s =>
        {
            var o = new SceneObject("Label", s.roots[0].transform);
            o.transform.Place(0, 0, 600, 200);
            var t = o.AddComponent<Text>();
            t.text = "Ranked";
            t.fontSize = 40;
            t.minFontSize = 20;
        });
        var text = host.Find("Canvas/Label").GetComponent<Text>()!;
        var mono = new Mono();
        float Size() => TextLayout.Layout(text, 600, 200, mono).lines[0].runs[0].size;
        Assert.Equal(40, Size(), 1);
        host.Runtime.TextScale = 1.5f;
        Assert.Equal(60, Size(), 1);
        text.text = "A line far too long to stay at that size";
        Assert.True(TextLayout.Layout(text, 600, 200, mono).FitsIn(600, 200));
        // A line that fits only near its own least size still fits under a larger scale.
        text.wordWrap = false;
        text.text = new string('m', 48);
        Assert.True(TextLayout.Layout(text, 600, 200, mono).FitsIn(600, 200), "the scale pushed a text past its box");
    }

    sealed class Mono : ITextMeasurer
    {
        public float Width(string s, float size, bool bold) => s.Length * size * 0.6f;
    }

    [Fact]
    public void The_resting_mouse_gives_a_control_its_hover_look_and_the_hand_pointer()
    {
        var (host, _) = Scene(RectTransform.Portrait, s =>
        {
            var f = new SceneObject("Field", s.roots[0].transform);
            f.transform.Place(0, -400, 600, 120);
            f.AddComponent<Image>();
            f.AddComponent<InputField>();
        });
        var corner = host.Find("Canvas/Corner").GetComponent<Button>()!;
        host.Hover(corner.transform.CanvasCenter);
        Assert.True(corner.hovered);
        Assert.Equal(PointerLook.Hand, host.Backend.PointerLook);
        Assert.Same(corner, host.Runtime.Hovered);
        host.Hover(new Vector2(0, -400));
        Assert.False(corner.hovered);
        Assert.Equal(PointerLook.Text, host.Backend.PointerLook);
        host.Hover(new Vector2(0, 300));
        Assert.Equal(PointerLook.Arrow, host.Backend.PointerLook);
        Assert.Null(host.Runtime.Hovered);
        // A control made unusable under a resting pointer loses its look at once.
        host.Hover(corner.transform.CanvasCenter);
        corner.interactable = false;
        host.Step(15);
        Assert.False(corner.hovered);
    }
}
