using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;
using RRect = Raylib_cs.Rectangle;

namespace Trivalon.Engine;

/// <summary>
/// Draws a scene into the window: every active object in hierarchy order (open overlays last),
/// images as quads through their four corners, texts laid out in their boxes, masks as scissor
/// rectangles, and the media stand-ins. Each element is drawn in its own box's coordinates under
/// one affine matrix, so tilted, turned and scaled boxes need no special cases.
/// </summary>
public sealed class SceneRenderer
{
    readonly FontSet _fonts;
    /// <summary>
    /// Rebuilt on each Draw. If two selectables name the same graphic, the one met later in the
    /// walk wins, because the indexer overwrites.
    /// </summary>
    readonly Dictionary<Graphic, Selectable> _tintOwner = new();
    readonly Dictionary<Text, InputField> _fieldsByText = new();
    /// <summary>
    /// Keys are held weakly, so a cached layout can be collected together with its text and needs
    /// no clean-up pass.
    /// </summary>
    readonly ConditionalWeakTable<Text, LayoutCache> _layouts = new();
    /// <summary>
    /// Layouts capped to a group's common size. They are kept apart from _layouts because a grouped
    /// text may need both results in one frame, and a single entry would be overwritten and laid
    /// out again each time.
    /// </summary>
    readonly ConditionalWeakTable<Text, LayoutCache> _sharedLayouts = new();
    /// <summary>
    /// An entry is already intersected with the one below it, so the top alone is the clip in
    /// force.
    /// </summary>
    readonly Stack<RRect> _clips = new();
    /// <summary>
    /// White textures built once by EnsureGlow; the colour comes from the tint given when they are
    /// drawn.
    /// </summary>
    Texture2D _glow, _shadow;
    bool _glowReady;

    /// <summary>Canvas-to-screen mapping of this frame.</summary>
    public float Scale { get; private set; } = 1;
    public Vector2 Offset { get; private set; }
    /// <summary>
    /// Scene time in seconds, used for the blinking of the caret.
    /// </summary>
    double _time;
    // Where boxes can show: the canvas on the screen. Only backdrops reach past it, to the window's edges.
    RRect _window;
    /// <summary>
    /// The whole window in pixels, side bars included; _window is only the canvas's part of it.
    /// </summary>
    RRect _screen;

    public SceneRenderer(FontSet fonts) => _fonts = fonts;

    /// <summary>The reference canvas of this frame (portrait or landscape, by the window's shape).</summary>
    public Vector2 Canvas { get; private set; } = RectTransform.Portrait;

    /// <summary>Fits the canvas of the window's shape into the window, letterboxed and centred.</summary>
    public static (float scale, Vector2 offset) Fit(float windowW, float windowH)
    {
        var c = Runtime.CanvasFor(new Vector2(windowW, windowH));
        float s = MathF.Min(windowW / c.X, windowH / c.Y);
        return (s, new Vector2((windowW - c.X * s) / 2, (windowH - c.Y * s) / 2));
    }

    /// <summary>A window point to canvas units (origin at the centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, float scale, Vector2 offset, Vector2 canvas) =>
        new((screen.X - offset.X) / scale - canvas.X / 2, canvas.Y / 2 - (screen.Y - offset.Y) / scale);

    public Vector2 CanvasToScreen(Vector2 c) =>
        new(Offset.X + (c.X + Canvas.X / 2) * Scale, Offset.Y + (Canvas.Y / 2 - c.Y) * Scale);

    public void Draw(Scene scene, int windowW, int windowH)
    {
        (Scale, Offset) = Fit(windowW, windowH);
        Canvas = Runtime.CanvasFor(new Vector2(windowW, windowH));
        _time = scene.Runtime.Time.timeAsDouble;
        // A frame kept as a screenshot waits for every picture.
        _keeping = scene.Runtime.Application.ScreenshotPending;
        _decodeMsLeft = _keeping ? double.PositiveInfinity : DecodeMsPerFrame;
        _warmMsLeft = WarmMsPerFrame;
        _screen = new RRect(0, 0, windowW, windowH);
        _window = new RRect(Offset.X, Offset.Y, Canvas.X * Scale, Canvas.Y * Scale);
        EnsureGlow();
        ForgetDeadLayers();


        _tintOwner.Clear();
        _fieldsByText.Clear();
        foreach (var r in scene.roots) NoteOwners(r);

        var lifted = _lifted;
        lifted.Clear();
        foreach (var r in scene.roots) DrawNode(r, lifted, lifting: false);
        // Masks are balanced by now, so overlays are drawn unclipped.
        for (int i = 0; i < lifted.Count; i++) DrawNode(lifted[i], lifted, lifting: true);
        if (scene.Runtime.Hovered is Selectable { isActiveAndEnabled: true } hover && hover != scene.Runtime.KeyboardFocus)
            DrawFocusRing(hover.transform, HoverRing, 0.5f);
        if (scene.Runtime.KeyboardFocus is { } focus) DrawFocusRing(focus.transform);
    }

    // This frame is kept as a screenshot: everything is drawn as of this very moment.
    bool _keeping;

    // Reused every frame: a steady frame allocates nothing.
    readonly List<SceneObject> _lifted = new();

    void NoteOwners(SceneObject o)
    {
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Selectable s && s.targetGraphic != null) _tintOwner[s.targetGraphic] = s;
            if (c is InputField f && f.textComponent != null) _fieldsByText[f.textComponent] = f;
        }
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++) NoteOwners(ch[i].gameObject);
    }

    /// <summary>The box's four corners in canvas space, as GetCanvasCorners orders them, without an array.</summary>
    static void Corners(RectTransform t, out Vector2 lowerLeft, out Vector2 upperLeft, out Vector2 upperRight, out Vector2 lowerRight)
    {
        var r = t.rect;
        var m = t.LocalToCanvas;
        lowerLeft = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        upperLeft = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        upperRight = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        lowerRight = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    static readonly RColor FocusRing = new(242, 194, 97, 255), HoverRing = new(242, 194, 97, 150);

    /// <summary>A gold ring just outside the keyboard-focused control (or a thinner, fainter one around the hovered one), drawn above everything.</summary>
    void DrawFocusRing(RectTransform t) => DrawFocusRing(t, FocusRing, 1f);

    void DrawFocusRing(RectTransform t, RColor colour, float weight)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in t.GetCanvasCorners())
        {
            var p = CanvasToScreen(c);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float pad = MathF.Max(3f, 10f * Scale), thick = MathF.Max(2f, 6f * Scale * weight);
        var r = new RRect(minX - pad, minY - pad, maxX - minX + 2 * pad, maxY - minY + 2 * pad);
        float roundness = MathF.Min(1f, 2 * (30f * Scale + pad) / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, thick, colour);
    }

    void DrawNode(SceneObject o, List<SceneObject> lifted, bool lifting)
    {
        if (!o.activeInHierarchy) return;
        if (!lifting && Scene.IsOverlay(o)) { lifted.Add(o); return; }

        bool visible = Visible(o.transform);
        // Indexed loops: a foreach over the read-only list would box its enumerator every node, every frame.
        var components = o.components;
        for (int k = 0; visible && k < components.Count; k++)
        {
            var c = components[k];
            switch (c)
            {
                case VideoPlayer v when v.enabled: DrawVideo(v); break;
                case Image img when img.enabled: DrawImage(img); break;
                case Text t when t.enabled: DrawText(t); break;
            }
        }
        for (int k = 0; k < components.Count; k++)
            if (components[k] is ParticleSystem ps && ps.enabled) DrawParticles(ps);

        bool masked = o.GetComponent<Mask>() is { enabled: true };
        if (masked) PushClip(ScreenBounds(o.transform));

        // A video element is a background: it goes behind its siblings. Siblings under a later one
        // that paints the whole window opaquely cannot show, so drawing starts at that one.
        var ch = o.transform.children;
        int from = 0;
        for (int i = ch.Count - 1; i > 0; i--)
            if (CoversWindow(ch[i])) { from = i; break; }
        // What lies under the cover is not drawn, but its pictures go to the card meanwhile, a
        // little each frame, so the screen under a loading screen shows without a hitch.
        for (int i = 0; i < from; i++) Warm(ch[i].gameObject);
        for (int i = from; i < ch.Count; i++)
            if (ch[i].gameObject.GetComponent<VideoPlayer>() != null) DrawNode(ch[i].gameObject, lifted, false);
        for (int i = from; i < ch.Count; i++)
            if (ch[i].gameObject.GetComponent<VideoPlayer>() == null) DrawNode(ch[i].gameObject, lifted, false);

        if (masked) PopClip();
    }

    /// <summary>
    /// An active, untilted box over the whole canvas drawn opaque to the window's edges: a
    /// square-cornered colour panel, or a picture without a see-through pixel that is on the card
    /// already (one still to come draws nothing this frame, and what lies under it must show).
    /// </summary>
    bool CoversWindow(RectTransform t)
    {
        var o = t.gameObject;
        if (!o.activeInHierarchy || t.localEulerAngles != Vector3.Zero) return false;
        if (o.GetComponent<Image>() is not { enabled: true } img || TintOf(img).a < 0.999f) return false;
        bool cover = img.activeSprite is null
            ? img.cornerRadius <= 0
            : _clips.Count == 0 && !img.preserveAspect && img.activeSprite is { NativeTexture: not null, IsOpaque: true };
        if (!cover) return false;
        Corners(t, out var c0, out var c1, out var c2, out var c3);
        if (MathF.Abs(c0.X - c1.X) > 0.5f || MathF.Abs(c0.Y - c3.Y) > 0.5f) return false; // turned by a parent
        float x0 = MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X)), x1 = MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X));
        float y0 = MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y)), y1 = MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
        float w = Canvas.X / 2, h = Canvas.Y / 2;
        return x0 <= -w && x1 >= w && y0 <= -h && y1 >= h;
    }

    // ---- geometry -------------------------------------------------------------------------

    /// <summary>Box coordinates (origin top-left of the box, y down, layout units) to screen pixels.</summary>
    Matrix3x2 BoxToScreen(RectTransform t)
    {
        var r = t.rect;
        var flip = new Matrix3x2(1, 0, 0, -1, r.xMin, r.yMax);
        var toScreen = new Matrix3x2(Scale, 0, 0, -Scale, Offset.X + Canvas.X / 2 * Scale, Offset.Y + Canvas.Y / 2 * Scale);
        return flip * t.LocalToCanvas * toScreen;
    }

    /// <summary>
    /// Multiplies onto raylib's current matrix, so a caller must finish with Rlgl.PopMatrix before
    /// it returns, or what is drawn next inherits the transform.
    /// </summary>
    static unsafe void PushMatrix(Matrix3x2 m)
    {
        Rlgl.PushMatrix();
        // Column-major, as OpenGL takes it: x' = a x + c y + tx, y' = b x + d y + ty.
        float* f = stackalloc float[16]
        {
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1,
        };
        Rlgl.MultMatrixf(f);
    }

    /// <summary>
    /// Screen pixels per box unit: the lengths of the transformed x and y axes, of which the larger
    /// is taken so that detail suffices in both directions. Rotation does not alter it; a box
    /// scaled by 2 at Scale 0.5625 gives 1.125.
    /// </summary>
    static float PixelScale(Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    RRect ScreenBounds(RectTransform t)
    {
        Corners(t, out var c0, out var c1, out var c2, out var c3);
        Vector2 p0 = CanvasToScreen(c0), p1 = CanvasToScreen(c1), p2 = CanvasToScreen(c2), p3 = CanvasToScreen(c3);
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        return new RRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether any of the box can show: inside the window and the current mask.</summary>
    bool Visible(RectTransform t)
    {
        var b = ScreenBounds(t);
        // The top clip replaces the canvas as the test area, since nothing outside the mask can
        // show.
        var area = _clips.Count > 0 ? _clips.Peek() : _window;
        const float pad = ShadowPad + 12; // shadows and outlines reach a little outside the box
        return b.X - pad < area.X + area.Width && b.X + b.Width + pad > area.X && b.Y - pad < area.Y + area.Height && b.Y + b.Height + pad > area.Y;
    }

    /// <summary>
    /// Narrows the new rectangle to the current clip. With (0, 0, 100, 100) in force, pushing (60,
    /// 60, 100, 100) gives (60, 60, 40, 40). Rectangles that do not meet give size 0 rather than a
    /// negative one. Must be matched by PopClip.
    /// </summary>
    void PushClip(RRect r)
    {
        if (_clips.Count > 0)
        {
            var o = _clips.Peek();
            float x0 = MathF.Max(o.X, r.X), y0 = MathF.Max(o.Y, r.Y);
            float x1 = MathF.Min(o.X + o.Width, r.X + r.Width), y1 = MathF.Min(o.Y + o.Height, r.Y + r.Height);
            r = new RRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(r);
        ApplyClip(r);
    }

    void PopClip()
    {
        _clips.Pop();
        // Raylib keeps a single scissor rectangle and no stack, so the enclosing one has to be set
        // again here.
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    static void ApplyClip(RRect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    // ---- colours --------------------------------------------------------------------------

    static RColor ToR(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255), 0, 255));

    /// <summary>
    /// Combines the graphic's own colour with the current tint of the selectable that targets it,
    /// if there is one. It relies on _tintOwner having been filled by this frame's Draw.
    /// </summary>
    Color TintOf(Graphic g)
    {
        var c = g.EffectiveColor;
        if (_tintOwner.TryGetValue(g, out var s)) c *= s.CurrentTint;
        return c;
    }

    // ---- images ---------------------------------------------------------------------------

    sealed class TextureEntry
    {
        public Texture2D texture;
        public Texture2D? grey;
        /// <summary>The level of the picture's chain the texture starts at: each level halves it.</summary>
        public int level;
    }

    // A picture from a file brings its smaller levels made on the CPU, so the upload is a copy;
    // making them on the graphics card took tens of milliseconds a picture on a software renderer.
    static unsafe Texture2D Upload(int w, int h, byte[] data, int offset, int mipmaps)
    {
        fixed (byte* p = data)
        {
            var img = new RImage { Data = p + offset, Width = w, Height = h, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            if (mipmaps == 1) Raylib.GenTextureMipmaps(ref tex);
            // Pictures carry more pixels than most places draw them at: blend between mip levels.
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    // Milliseconds a frame may spend uploading pictures that are covered, ahead of their showing.
    const double WarmMsPerFrame = 2;
    double _warmMsLeft;

    void Warm(SceneObject o)
    {
        if (_warmMsLeft <= 0 || !o.activeInHierarchy) return;
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Image { enabled: true, activeSprite: { NativeTexture: null } sprite } img) continue;
            var r = img.rectTransform.rect;
            if (r.width <= 0 || r.height <= 0 || !sprite.PixelsReady) { sprite.Prefetch(); continue; }
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            float k = PixelScale(BoxToScreen(img.rectTransform));
            TextureOf(sprite, img.grayscale, r.width * k, r.height * k);
            _warmMsLeft -= System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (_warmMsLeft <= 0) return;
        }
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++) Warm(ch[i].gameObject);
    }

    // Milliseconds a frame may spend decoding pictures on the main thread.
    const double DecodeMsPerFrame = 4;
    double _decodeMsLeft = DecodeMsPerFrame;

    bool TakeDecodeTime() => _decodeMsLeft > 0;

    /// <summary>The smallest level of the chain still at least <paramref name="px"/> × <paramref name="py"/> pixels.</summary>
    static int LevelFor(Sprite s, float px, float py)
    {
        int level = 0, w = s.pixelWidth, h = s.pixelHeight;
        while (level + 1 < s.Mipmaps && w / 2 >= px && h / 2 >= py && w > 1 && h > 1) { w /= 2; h /= 2; level++; }
        return level;
    }

    static Texture2D UploadLevel(Sprite s, byte[] data, int level, bool grey)
    {
        int offset = 0, w = s.pixelWidth, h = s.pixelHeight;
        for (int i = 0; i < level; i++) { offset += w * h * 4; w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); }
        if (grey)
        {
            data = (byte[])data.Clone();
            for (int i = offset; i < data.Length; i += 4)
            {
                var l = (byte)Math.Clamp(0.299f * data[i] + 0.587f * data[i + 1] + 0.114f * data[i + 2], 0, 255);
                data[i] = data[i + 1] = data[i + 2] = l;
            }
        }
        return Upload(w, h, data, offset, s.Mipmaps - level);
    }

    /// <summary>
    /// The sprite's texture for drawing it <paramref name="px"/> × <paramref name="py"/> pixels on
    /// screen: a picture from a file is held only as large as it has been drawn. Drawn larger later,
    /// its larger level is decoded on a worker and the smaller texture serves until it is ready.
    /// </summary>
    Texture2D? TextureOf(Sprite s, bool grey, float px, float py)
    {
        int want = LevelFor(s, px, py);
        if (s.NativeTexture is not TextureEntry e)
        {
            // A picture not decoded yet is decoded here while the frame has time for it; past
            // that it is left to the decoders and shows a frame or two later.
            if (!s.PixelsReady && !TakeDecodeTime())
            {
                s.Prefetch();
                return null;
            }
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var data = s.PixelData();
            _decodeMsLeft -= System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            e = new TextureEntry { level = want, texture = UploadLevel(s, data, want, grey: false) };
            if (grey) e.grey = UploadLevel(s, data, want, grey: true);
            s.NativeTexture = e;
            s.RecyclePixels();
        }
        else if (want < e.level || (grey && e.grey == null))
        {
            if (!s.PixelsReady) s.Prefetch();
            else
            {
                var data = s.PixelData();
                int level = Math.Min(want, e.level);
                if (level < e.level)
                {
                    Raylib.UnloadTexture(e.texture);
                    e.texture = UploadLevel(s, data, level, grey: false);
                    if (e.grey is { } old) { Raylib.UnloadTexture(old); e.grey = null; }
                    e.level = level;
                }
                if (grey && e.grey == null) e.grey = UploadLevel(s, data, e.level, grey: true);
                s.RecyclePixels();
            }
        }
        return grey && e.grey is { } g ? g : e.texture;
    }

    void DrawImage(Image img)
    {
        var t = img.rectTransform;
        var r = t.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var tint = TintOf(img);
        if (tint.a <= 0.001f) return;
        if (IsBackdrop(t) && !img.preserveAspect && (img.activeSprite != null || img.cornerRadius <= 0))
        {
            DrawBackdrop(img, tint);
            return;
        }
        var m = BoxToScreen(t);
        PushMatrix(m);
        var sprite = img.activeSprite;
        if (sprite != null)
        {
            float k = PixelScale(m);
            if (TextureOf(sprite, img.grayscale, r.width * k, r.height * k) is not { } tex) { Rlgl.PopMatrix(); return; }
            var dest = new RRect(0, 0, r.width, r.height);
            if (img.preserveAspect && sprite.height > 0)
            {
                float aspect = (float)sprite.width / sprite.height;
                float w = r.width, h = r.width / aspect;
                if (h > r.height) { h = r.height; w = h * aspect; }
                dest = new RRect((r.width - w) / 2, (r.height - h) / 2, w, h);
            }
            Raylib.DrawTexturePro(tex, new RRect(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, ToR(tint));
        }
        else DrawPanel(img, r.width, r.height, tint);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Whether a box is a backdrop: square to the screen, outside any mask and covering the whole
    /// canvas. A backdrop fills the window whatever its shape, so a window wider or taller than the
    /// canvas shows the screen's background at its sides, not bars.
    /// </summary>
    bool IsBackdrop(RectTransform t)
    {
        if (_clips.Count > 0 || t.localEulerAngles != Vector3.Zero) return false;
        Corners(t, out var c0, out var c1, out var c2, out var c3);
        if (MathF.Abs(c0.X - c1.X) > 0.5f || MathF.Abs(c0.Y - c3.Y) > 0.5f) return false;
        float w = Canvas.X / 2 - 0.5f, h = Canvas.Y / 2 - 0.5f;
        return MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X)) <= -w && MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X)) >= w
            && MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y)) <= -h && MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y)) >= h;
    }

    /// <summary>A picture cropped to cover the window, centred; a plain panel as a flat fill of it.</summary>
    void DrawBackdrop(Image img, Color tint)
    {
        var sprite = img.activeSprite;
        if (sprite == null)
        {
            // An opaque fill of the whole window hides all drawn before it: clearing to its colour
            // paints the same pixels without blending a window-sized quad (software GL pays per pixel).
            if (tint.a >= 0.999f)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.ClearBackground(ToR(tint));
            }
            else Raylib.DrawRectangleRec(_screen, ToR(tint));
            return;
        }
        var (cw, ch) = CoverPixels(sprite, _screen.Width, _screen.Height);
        if (TextureOf(sprite, img.grayscale, cw, ch) is not { } tex) return;
        Raylib.DrawTexturePro(tex, CoverSource(tex.Width, tex.Height, _screen.Width, _screen.Height), _screen, Vector2.Zero, 0, ToR(tint));
    }

    /// <summary>The size on screen of a whole picture scaled evenly to cover a box (its overflow cropped).</summary>
    static (float w, float h) CoverPixels(Sprite s, float boxW, float boxH)
    {
        float k = MathF.Max(boxW / s.width, boxH / s.height);
        return (s.width * k, s.height * k);
    }

    /// <summary>The part of a w × h picture that, scaled evenly, covers a box of the given shape.</summary>
    static RRect CoverSource(float w, float h, float boxW, float boxH)
    {
        // Compares the shapes to decide which side to crop. For a square box, a 200 x 100 picture
        // gives (50, 0, 100, 100), cutting left and right; a 100 x 200 picture gives (0, 50, 100,
        // 100), cutting top and bottom.
        float fa = w / h, ba = boxW / boxH;
        return fa > ba ? new RRect((w - h * ba) / 2, 0, h * ba, h) : new RRect(0, (h - w / ba) / 2, w, w / ba);
    }

    void DrawPanel(Image img, float w, float h, Color tint)
    {
        // The radius is capped at half the shorter side, then turned into raylib's 0 to 1 share:
        // radius 30 on a 200 x 100 panel gives 2 * 30 / 100 = 0.6.
        float radius = MathF.Min(img.cornerRadius, MathF.Min(w, h) / 2);
        float roundness = radius <= 0 ? 0 : 2 * radius / MathF.Min(w, h);
        const int seg = 10;
        var alpha = tint.a;
        // Drawn before the panel so that it lies behind it. Growing the target by ShadowPad
        // matches the margin inside the shadow texture, and the tint's alpha is multiplied in so
        // that the shadow fades with its panel.
        if (img.shadowColor.a > 0)
        {
            // One pre-blurred nine-patch, a little below the panel: soft, and a single layer to fill.
            const float spread = ShadowPad;
            var dest = new RRect(-spread, -spread + 10, w + 2 * spread, h + 2 * spread);
            var info = new NPatchInfo { Source = new RRect(0, 0, _shadow.Width, _shadow.Height), Left = ShadowEdge, Top = ShadowEdge, Right = ShadowEdge, Bottom = ShadowEdge, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(_shadow, info, dest, Vector2.Zero, 0, ToR(img.shadowColor with { a = img.shadowColor.a * alpha * 0.7f }));
        }
        var rect = new RRect(0, 0, w, h);
        if (img.outline)
        {
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(new RRect(1.5f, 1.5f, w - 3, h - 3), roundness, seg, 3f, ToR(tint));
            else Raylib.DrawRectangleLinesEx(rect, 3f, ToR(tint));
            // An outlined image consists of its line alone; neither fill nor border follows.
            return;
        }
        if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, seg, ToR(tint));
        else Raylib.DrawRectangleRec(rect, ToR(tint));
        if (img.borderColor.a > 0)
        {
            var bc = img.borderColor with { a = img.borderColor.a * alpha };
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(new RRect(1.5f, 1.5f, w - 3, h - 3), roundness, seg, 3f, ToR(bc));
            else Raylib.DrawRectangleLinesEx(rect, 3f, ToR(bc));
        }
    }

    // ---- text -----------------------------------------------------------------------------

    sealed class LayoutKey
    {
        /// <summary>
        /// The inputs that produced result. A new text setting that affects layout has to be added
        /// to both the comparison and the assignments in LayoutOf, or old layouts will be reused
        /// after it changes.
        /// </summary>
        public string? text;
        public int fontSize, minSize, bucket;
        public float w, h, lineSpacing;
        public bool wrap, fit, bold, rich;
        public int maxSize = int.MaxValue;
        public TextLayoutResult? result;

        public bool Matches(Text t, float w, float h, int bucket, int maxSize) =>
            result != null && text == t.text && fontSize == t.fontSize && minSize == t.minFontSize && this.w == w && this.h == h
            && wrap == t.wordWrap && fit == t.bestFit && bold == t.bold && rich == t.richText && lineSpacing == t.lineSpacing && this.bucket == bucket
            && this.maxSize == maxSize;
    }

    // The recent layouts of a text: one that pulses in scale passes through a dozen pixel sizes
    // again and again, and laying it out anew at each would make garbage every frame. Most texts
    // never need more than the first.
    sealed class LayoutCache
    {
        public const int MaxSlots = 16;
        public readonly List<LayoutKey> slots = new(1);
        public int next;
    }

    TextLayoutResult LayoutOf(Text t, float w, float h, float px, int maxSize = int.MaxValue)
    {
        // The UI scale is part of the key: a change of it lays every text out again.
        int bucket = (int)MathF.Round(px * 4) * 16 + (int)MathF.Round((t.gameObject.Scene?.Runtime.TextScale ?? 1) * 4);
        var cache = (maxSize == int.MaxValue ? _layouts : _sharedLayouts).GetOrCreateValue(t);
        var slots = cache.slots;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Matches(t, w, h, bucket, maxSize)) return slots[i].result!;
        // A text whose words changed lays out again in place; one seen at another size keeps the old ones.
        LayoutKey c;
        if (slots.Count == 0 || (slots.Count < LayoutCache.MaxSlots && slots[0].text == t.text)) slots.Add(c = new LayoutKey());
        else
        {
            c = slots[cache.next % slots.Count];
            cache.next = (cache.next + 1) % LayoutCache.MaxSlots;
        }
        _fonts.SetMeasurePixels(px);
        c.text = t.text; c.fontSize = t.fontSize; c.minSize = t.minFontSize; c.w = w; c.h = h; c.wrap = t.wordWrap;
        c.fit = t.bestFit; c.bold = t.bold; c.rich = t.richText; c.lineSpacing = t.lineSpacing; c.bucket = bucket; c.maxSize = maxSize;
        c.result = TextLayout.Layout(t, w, h, _fonts, maxSize);
        return c.result;
    }

    // A text of a size group is drawn at the largest size at which every shown member fits.
    TextLayoutResult GroupLayoutOf(Text t, float w, float h, float unitPx)
    {
        // Sizes are compared as whole numbers, scale times font size. If this text fits at 36 and
        // another shown member only at 30, shared is 30 and the text is laid out again with that
        // cap; if this text is itself the smallest, its own layout serves. Hidden members do not
        // count.
        var own = LayoutOf(t, w, h, t.fontSize * unitPx);
        if (t.sizeGroup == null) return own;
        int shared = int.MaxValue;
        foreach (var other in t.sizeGroup.members)
        {
            if (!TextSizeGroup.IsShown(other)) continue;
            var r = other.rectTransform.rect;
            var l = other == t ? own : LayoutOf(other, r.width, r.height, other.fontSize * unitPx);
            shared = Math.Min(shared, (int)MathF.Round(l.scale * Math.Max(1, other.fontSize)));
        }
        int mine = (int)MathF.Round(own.scale * Math.Max(1, t.fontSize));
        return shared >= mine ? own : LayoutOf(t, w, h, t.fontSize * unitPx, shared);
    }

    void DrawText(Text t)
    {
        var field = CaretFieldOf(t);
        // An empty text is still processed when it belongs to an input field, because the caret
        // may need drawing.
        if (t.text.Length == 0 && field == null) return;
        var tr = t.rectTransform;
        var r = tr.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var color = TintOf(t);
        if (color.a <= 0.001f) return;
        var m = BoxToScreen(tr);
        float unitPx = PixelScale(m);
        var layout = GroupLayoutOf(t, r.width, r.height, unitPx);

        PushMatrix(m);
        // Offset of the text block from the box's top. For a box 100 high and a layout of 60,
        // upper gives 0, lower 40 and middle 20. A block taller than its box gets a negative
        // offset unless it is aligned to the top.
        float top = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.height - layout.height,
            _ => (r.height - layout.height) / 2,
        };
        // Horizontal alignment as a number: 0 left, 1 centred, 2 right. The caret code reuses it
        // for an empty field.
        int h = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };
        float y = top;
        // Starting values for a layout without lines; otherwise the first line replaces the
        // position.
        float caretX = 0, caretY = top, caretH = t.fontSize * layout.scale * TextLayout.LineFactor;
        foreach (var line in layout.lines)
        {
            float x = h switch { 0 => 0, 2 => r.width - line.width, _ => (r.width - line.width) / 2 };
            if (line == layout.lines[0]) { caretX = x; caretY = y; }
            foreach (var run in line.runs)
            {
                float runH = run.size * TextLayout.LineFactor * t.lineSpacing;
                // The first bracket drops a run lower than its line to the line's bottom, so mixed
                // sizes do not hang from the top; the second term centres the glyphs within the
                // run's own height.
                float ry = y + (line.height - runH) + (runH - run.size * 1.17f) / 2;
                // The font is chosen by its size on the screen, while drawing uses box units: a
                // run of size 40 at 0.5 pixels per unit asks for a 20-pixel font.
                var font = _fonts.Get(run.bold, run.size * unitPx);
                var pos = new Vector2(x + run.x, ry);
                // A run with a colour of its own takes only the alpha of the tint, so it fades
                // with the text but keeps its hue.
                var c = run.color is { } rc ? rc with { a = rc.a * color.a } : color;
                if (t.shadow.a > 0)
                    Raylib.DrawTextEx(font, run.text, pos + new Vector2(0, run.size * 0.06f), run.size, FontSet.Spacing(run.size), ToR(t.shadow with { a = t.shadow.a * color.a }));
                Raylib.DrawTextEx(font, run.text, pos, run.size, FontSet.Spacing(run.size), ToR(c));
            }
            y += line.height;
        }

        // Lit for the first 0.6 of each second of scene time.
        if (field != null && field.isFocused && (_time % 1.0) < 0.6)
        {
            // The caret of a one-line field: after the characters before it on the first line.
            _fonts.SetMeasurePixels(t.fontSize * unitPx);
            // The clamp keeps the slice valid when the caret position lies beyond the current
            // text.
            var before = field.text[..Math.Clamp(field.caretPosition, 0, field.text.Length)];
            float size = t.fontSize * layout.scale;
            float cx = caretX + (before.Length > 0 ? _fonts.Width(before, size, t.bold) : 0);
            // With no characters to follow, the caret goes where the alignment would start the
            // text: left edge, middle or right edge.
            if (field.text.Length == 0) cx = h switch { 0 => 0, 2 => r.width, _ => r.width / 2 };
            Raylib.DrawRectangleRec(new RRect(cx + 2, caretY + caretH * 0.12f, MathF.Max(3, size * 0.07f), caretH * 0.76f), ToR(color));
        }
        Rlgl.PopMatrix();
    }

    InputField? CaretFieldOf(Text t) => _fieldsByText.TryGetValue(t, out var f) ? f : null;

    // ---- media ----------------------------------------------------------------------------

    const int ShadowEdge = 40;
    /// <summary>
    /// One value with three uses: the margin in the shadow texture, the growth of the shadow around
    /// a panel, and part of the culling margin in Visible. Changing it moves all three together.
    /// </summary>
    const float ShadowPad = 26;

    void EnsureGlow()
    {
        // The textures are built on the first Draw and kept, as uploading them requires raylib's
        // window to be open.
        if (_glowReady) return;
        // An 88 x 88 image with a solid 36 x 36 square in the middle. The 26-pixel margin gives
        // the blur room to fade out, and 40-pixel edges on both sides leave 8 pixels in the centre
        // for the nine-patch to stretch.
        var sh = Raylib.GenImageColor(2 * ShadowEdge + 8, 2 * ShadowEdge + 8, new RColor(255, 255, 255, 0));
        Raylib.ImageDrawRectangle(ref sh, (int)ShadowPad, (int)ShadowPad, sh.Width - 2 * (int)ShadowPad, sh.Height - 2 * (int)ShadowPad, new RColor(255, 255, 255, 255));
        Raylib.ImageBlurGaussian(ref sh, 10);
        _shadow = Raylib.LoadTextureFromImage(sh);
        Raylib.UnloadImage(sh);
        Raylib.SetTextureFilter(_shadow, TextureFilter.Bilinear);
        var img = Raylib.GenImageGradientRadial(128, 128, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _glow = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_glow, TextureFilter.Bilinear);
        _glowReady = true;
    }

    /// <summary>
    /// Centre and radius are in the units of the matrix currently pushed.
    /// </summary>
    void DrawGlow(float cx, float cy, float radius, Color c)
    {
        Raylib.DrawTexturePro(_glow, new RRect(0, 0, _glow.Width, _glow.Height), new RRect(cx - radius, cy - radius, radius * 2, radius * 2),
            Vector2.Zero, 0, ToR(c));
    }

    void DrawVideo(VideoPlayer v)
    {
        var t = v.rectTransform;
        var r = t.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var m = BoxToScreen(t);
        if (IsBackdrop(t))
        {
            // Drawn as a box the size of the window, in canvas units, so its glows spread over all of it.
            m = Matrix3x2.CreateScale(Scale);
            r = new Rect(0, 0, _screen.Width / Scale, _screen.Height / Scale);
        }
        var frame = v.CurrentFrame;
        float a = v.alpha;
        if (frame == null && _clips.Count == 0) RenderGlowLayer(v, r.width, r.height, PixelScale(m));
        PushMatrix(m);
        if (frame != null)
        {
            // Cover the box, cropping the picture's overflow.
            float k = PixelScale(m);
            var (cw, ch) = CoverPixels(frame, r.width * k, r.height * k);
            if (TextureOf(frame, false, cw, ch) is not { } tex) { Rlgl.PopMatrix(); return; }
            var src = CoverSource(tex.Width, tex.Height, r.width, r.height);
            Raylib.DrawTexturePro(tex, src, new RRect(0, 0, r.width, r.height), Vector2.Zero, 0, ToR(Color.white with { a = a }));
        }
        else
        {
            DrawGeneratedVideo(v, r.width, r.height, a);
        }
        Rlgl.PopMatrix();
    }

    // The generated look is soft all over, so it is drawn at a quarter of the screen's resolution
    // into its own texture and stretched: a fraction of the fill of drawing it at full size.
    readonly Dictionary<VideoPlayer, RenderTexture2D> _glowLayers = new();
    // What each layer was last drawn as. The glows drift a few pixels a second: the layer is drawn
    // again every GlowLayerSeconds of the video's clock, not every frame, as each drawing into it
    // makes the software renderer finish the layer before the frame can go on, a stall that cost a
    // quarter of the menu's frame time on a busy machine.
    readonly Dictionary<VideoPlayer, (double clock, float w, float h, int colours)> _glowDrawn = new();
    const double GlowLayerSeconds = 1.0 / 15;

    static int ColoursOf(VideoPlayer v)
    {
        var hash = new HashCode();
        hash.Add(v.topColor);
        hash.Add(v.bottomColor);
        foreach (var c in v.glowColors) hash.Add(c);
        return hash.ToHashCode();
    }

    void RenderGlowLayer(VideoPlayer v, float w, float h, float px)
    {
        int pw = Math.Max(16, (int)(w * px / 4)), ph = Math.Max(16, (int)(h * px / 4));
        if (_glowLayers.TryGetValue(v, out var rt) && (rt.Texture.Width != pw || rt.Texture.Height != ph))
        {
            Raylib.UnloadRenderTexture(rt);
            _glowLayers.Remove(v);
            _glowDrawn.Remove(v);
        }
        if (!_glowLayers.TryGetValue(v, out rt))
        {
            rt = Raylib.LoadRenderTexture(pw, ph);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            _glowLayers[v] = rt;
        }
        int colours = ColoursOf(v);
        if (!_keeping && _glowDrawn.TryGetValue(v, out var last) && last.w == w && last.h == h && last.colours == colours
            && Math.Abs(v.time - last.clock) < GlowLayerSeconds)
            return;
        _glowDrawn[v] = (v.time, w, h, colours);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(ToR(v.bottomColor));
        Rlgl.PushMatrix();
        Rlgl.Scalef(pw / w, ph / h, 1);
        PaintGlows(v, w, h, 1f);
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }

    void PaintGlows(VideoPlayer v, float w, float h, float a)
    {
        Raylib.DrawRectangleGradientV(0, 0, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), ToR(v.topColor with { a = a }), ToR(v.bottomColor with { a = a }));
        for (int i = 0; i < VideoPlayer.GlowCount; i++)
        {
            var g = v.Glow(i, w, h);
            DrawGlow(g.x, g.y, g.radius, g.color with { a = g.color.a * a });
        }
    }

    void DrawGeneratedVideo(VideoPlayer v, float w, float h, float a)
    {
        // Tests the same clip condition as DrawVideo, so a layer used here was painted earlier in
        // the same call.
        if (_clips.Count == 0 && _glowLayers.TryGetValue(v, out var rt))
        {
            // Render textures are stored bottom row first.
            Raylib.DrawTexturePro(rt.Texture, new RRect(0, 0, rt.Texture.Width, -rt.Texture.Height), new RRect(0, 0, w, h), Vector2.Zero, 0, ToR(Color.white with { a = a }));
        }
        else PaintGlows(v, w, h, a);
    }

    /// <summary>Frees the layers of video elements that are gone (after a scene reload).</summary>
    void ForgetDeadLayers()
    {
        if (_glowLayers.Count == 0) return;
        bool any = false;
        foreach (var v in _glowLayers.Keys) any |= v.destroyed;
        if (!any) return;
        foreach (var v in _glowLayers.Keys.Where(v => v.destroyed).ToArray())
        {
            Raylib.UnloadRenderTexture(_glowLayers[v]);
            _glowLayers.Remove(v);
            _glowDrawn.Remove(v);
        }
    }

    void DrawParticles(ParticleSystem ps)
    {
        if (ps.ParticleCount == 0) return;
        var t = ps.rectTransform;
        var r = t.rect;
        // Particle positions are relative to the pivot; the box matrix has its origin at the top-left.
        var m = BoxToScreen(t);
        PushMatrix(m);
        float alphaMul = ps.EffectiveAlpha;
        // Blend mode is global to raylib, so it must be ended with the same flag before anything
        // else is drawn.
        BeginAdditive(ps.additive);
        foreach (var p in ps.Particles)
        {
            var c = p.color with { a = p.color.a * p.Fade * alphaMul };
            // Moves from pivot-relative, y-up positions to box coordinates. In a 200 x 100 box
            // with a centred pivot, a particle at (0, 0) lands at (100, 50). The particle's size
            // is a diameter, hence the halving.
            DrawGlow(p.position.X - r.xMin, r.yMax - p.position.Y, p.size / 2, c);
        }
        EndAdditive(ps.additive);
        Rlgl.PopMatrix();
    }

    static void BeginAdditive(bool on) { if (on) Raylib.BeginBlendMode(BlendMode.Additive); }
    static void EndAdditive(bool on) { if (on) Raylib.EndBlendMode(); }
}
