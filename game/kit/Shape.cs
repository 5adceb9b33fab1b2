using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Kit;

/*
 * Two layouts of every screen from the same builders and objects. A builder places its objects for
 * the portrait canvas (1080 x 1920) as always, then says where they go on the landscape canvas
 * (1920 x 1080, used while the window is wider than tall):
 *
 *   Shape.Place(title.transform, new Box(-480, 380, 800, 120));   // its landscape box
 *   Shape.Fit(screen.transform);                                  // no design: the portrait screen, as large as fits
 *   Shape.On(scene, wide => strip.spacing = wide ? 640 : 1080);    // anything else a shape changes
 *   Shape.Follow(scene, wide => ...);                              // every frame (after the controllers)
 *
 * The switch happens live when the window changes shape; nothing is built again, so every
 * screen keeps its state. Places restore the portrait box exactly; Fit and Follow only use the
 * transforms' shape map, which controllers never touch, so their own numbers stay portrait ones.
 */

/// <summary>The landscape layouts of a scene and the switch between the two shapes.</summary>
public sealed class Shape : Behaviour
{
    /// <summary>The landscape reference canvas.</summary>
    public const float WideW = 1920, WideH = 1080;

    sealed record Placed(RectTransform t, Layout portrait, Layout wide);
    readonly record struct Layout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        public static Layout Of(RectTransform t) => new(t.anchorMin, t.anchorMax, t.pivot, t.anchoredPosition, t.sizeDelta);
        public void To(RectTransform t) { t.anchorMin = anchorMin; t.anchorMax = anchorMax; t.pivot = pivot; t.anchoredPosition = position; t.sizeDelta = size; }
    }

    readonly List<Placed> _placed = new();
    readonly List<RectTransform> _fitted = new();
    readonly HashSet<RectTransform> _designed = new();
    readonly List<RectTransform> _lone = new();
    readonly List<Action<bool>> _changes = new(), _followers = new();
    Runtime? _runtime;
    bool? _applied;

    /// <summary>Whether the landscape layout is the one shown.</summary>
    public bool Wide => _applied ?? false;

    /// <summary>The scene's shape switch (made on the canvas root the first time it is asked for).</summary>
    public static Shape Of(Scene scene)
    {
        var canvas = scene.roots.FirstOrDefault(r => r.name == "Canvas") ?? scene.roots[0];
        return canvas.GetComponent<Shape>() ?? canvas.AddComponent<Shape>();
    }

    static Shape Of(RectTransform t) => Of(t.gameObject.Scene ?? throw new InvalidOperationException("not in a scene"));

    /// <summary>Gives an object its landscape box (centre anchors); its portrait placement, as it is now, comes back in a tall window.</summary>
    public static void Place(RectTransform t, Box wide)
    {
        var s = Of(t);
        var portrait = Layout.Of(t);
        var w = new Layout(new(0.5f), new(0.5f), new(0.5f), new(wide.x, wide.y), new(wide.w, wide.h));
        s._placed.RemoveAll(p => p.t == t);
        s._placed.Add(new Placed(t, portrait, w));
        if (s.Wide) w.To(t);
    }

    /// <summary>The size an object has in a tall window, whichever shape is shown (for builders that split a box once).</summary>
    public static Vector2 PortraitSize(RectTransform t)
    {
        var s = Of(t);
        var placed = s._placed.FirstOrDefault(p => p.t == t);
        return placed != null ? placed.portrait.size : t.sizeDelta;
    }

    /// <summary>A text's size in a wide window; its own size comes back in a tall one.</summary>
    public static void Print(Text t, int wide)
    {
        int tall = t.fontSize;
        On(t.gameObject.Scene ?? throw new InvalidOperationException("not in a scene"), w => t.fontSize = w ? wide : tall);
    }

    /// <summary>Gives an object a landscape box that stretches over its parent less margins (left, bottom, right, top).</summary>
    public static void PlaceStretched(RectTransform t, float left, float bottom, float right, float top)
    {
        var s = Of(t);
        var portrait = Layout.Of(t);
        var w = new Layout(Vector2.Zero, Vector2.One, new(0.5f), new((left - right) / 2, (bottom - top) / 2), new(-left - right, -bottom - top));
        s._placed.RemoveAll(p => p.t == t);
        s._placed.Add(new Placed(t, portrait, w));
        if (s.Wide) w.To(t);
    }

    /// <summary>A screen without a design of its own: its portrait content centred and scaled to fill the height (never past its own size), its backdrops over the whole window.</summary>
    public static void Fit(RectTransform screen)
    {
        var s = Of(screen);
        if (!s._fitted.Contains(screen)) s._fitted.Add(screen);
        if (s.Wide) FitNow(screen, true);
    }

    /// <summary>Marks a screen as laid out for landscape by its builder (not fitted by <see cref="FitTheRest"/>).</summary>
    public static void Designed(RectTransform screen) => Of(screen)._designed.Add(screen);

    /// <summary>
    /// Fits every screen of the canvas that has no design of its own; a layer holding designed
    /// screens is looked into, and its other screens fitted one by one.
    /// </summary>
    public static void FitTheRest(RectTransform canvas)
    {
        var s = Of(canvas);
        foreach (var c in canvas.children)
        {
            if (s._designed.Contains(c) || s._fitted.Contains(c)) continue;
            bool stretched = c.anchorMin == Vector2.Zero && c.anchorMax == Vector2.One;
            if (stretched && s._designed.Any(d => IsUnder(d, c))) FitTheRest(c);
            else if (stretched) Fit(c);
            else if (!s._lone.Contains(c)) s._lone.Add(c); // a lone box (a walking character): the portrait canvas shrunk into the height
        }
    }

    static bool IsUnder(RectTransform t, RectTransform ancestor)
    {
        for (var p = t.parent; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Runs on every switch of shape (and once at the start) with true for landscape.</summary>
    public static void On(Scene scene, Action<bool> change)
    {
        var s = Of(scene);
        s._changes.Add(change);
        if (s._applied is { } wide) change(wide);
    }

    /// <summary>Runs every frame just before it is drawn, after every controller: for layouts that follow what controllers move.</summary>
    public static void Follow(Scene scene, Action<bool> follow) => Of(scene)._followers.Add(follow);

    protected override void Awake()
    {
        _runtime = gameObject.Scene!.Runtime;
        _runtime.CanvasShapeChanged += Switch;
        _runtime.BeforeRender += RunFollowers;
        Apply(_runtime.Landscape);
    }

    protected override void OnDestroy()
    {
        if (_runtime == null) return;
        _runtime.CanvasShapeChanged -= Switch;
        _runtime.BeforeRender -= RunFollowers;
    }

    void Switch() => Apply(_runtime!.Landscape);

    void RunFollowers()
    {
        bool wide = Wide;
        foreach (var f in _followers) f(wide);
    }

    /// <summary>Lays every screen out for a shape (for tests and the first frame; a resize does it by itself).</summary>
    public void Apply(bool wide)
    {
        if (_applied == wide) return;
        _applied = wide;
        foreach (var p in _placed) (wide ? p.wide : p.portrait).To(p.t);
        foreach (var f in _fitted) FitNow(f, wide);
        foreach (var l in _lone) l.SetShapeMap(wide ? WideH / RectTransform.CanvasHeight : 1, Vector2.Zero);
        foreach (var c in _changes) c(wide);
        RunFollowers();
    }

    // A stretched node is a layer: its boxes with centre anchors are its content, scaled together
    // about the canvas centre (where the portrait design has its middle) by as much as the extent
    // of the layer's shown content allows; its stretched children are layers of their own, so a
    // dialog inside a screen gets its own, larger scale.
    static void FitNow(RectTransform layer, bool wide)
    {
        var content = new List<RectTransform>();
        foreach (var c in layer.children)
        {
            bool stretched = c.anchorMin == Vector2.Zero && c.anchorMax == Vector2.One;
            if (stretched) FitNow(c, wide);
            else content.Add(c);
        }
        foreach (var c in content) c.SetShapeMap(1, Vector2.Zero);
        if (!wide || content.Count == 0) return;
        float ex = 0, ey = 0;
        foreach (var c in content)
        {
            if (!c.gameObject.activeSelf) continue;
            var r = c.rect;
            var m = c.LocalToParent;
            foreach (var corner in new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMin) })
            {
                var q = Vector2.Transform(corner, m);
                ex = MathF.Max(ex, MathF.Abs(q.X)); ey = MathF.Max(ey, MathF.Abs(q.Y));
            }
        }
        // Never smaller than the whole portrait canvas shrunk into the height, never larger than itself.
        float k = ex <= 0 || ey <= 0 ? WideH / RectTransform.CanvasHeight
            : Math.Clamp(MathF.Min((WideH / 2 - 20) / ey, (WideW / 2 - 40) / ex), WideH / RectTransform.CanvasHeight, 1f);
        foreach (var c in content) c.SetShapeMap(k, Vector2.Zero);
    }
}
