using System.Numerics;

namespace Trivalon.Engine;

/// <summary>
/// Routes the pointer to the topmost graphic under it and from there to the nearest control that
/// takes taps; a tap is a press and release on the same control without a drag. Also feeds typed
/// keys to the focused field and drags and wheels to scroll views.
/// </summary>
internal sealed class EventSystem
{
    const float DragThreshold = 18f;
    readonly Runtime _rt;
    IPointerTarget? _pressed;
    ScrollRect? _dragScroll;
    Vector2 _pressPos, _lastPos;
    bool _dragging;
    InputField? _focused;
    IPointerTarget? _hovered;
    Vector2 _hoverPos = new(float.NaN);

    public EventSystem(Runtime rt)
    {
        _rt = rt;
        Keyboard = new KeyboardFocus(this);
    }

    /// <summary>The focus that the Tab and arrow keys move.</summary>
    public KeyboardFocus Keyboard { get; }

    public void Reset() { _pressed = null; _dragScroll = null; _dragging = false; _focused = null; SetHovered(null); _hoverPos = new(float.NaN); Keyboard.Reset(); }

    /// <summary>The control under the resting mouse: it shows its hover look and the hand pointer.</summary>
    public IPointerTarget? Hovered => _hovered;

    void SetHovered(IPointerTarget? t)
    {
        if (t == _hovered) return;
        if (_hovered is Selectable old) old.hovered = false;
        _hovered = t;
        if (t is Selectable s) s.hovered = true;
        _rt.Backend.SetPointerLook(t == null ? PointerLook.Arrow : t is InputField ? PointerLook.Text : PointerLook.Hand);
    }

    // Looked up only when the mouse moved or the screen under it may have changed, not every frame.
    void UpdateHover(Scene scene, Vector2 p, bool force)
    {
        if (!force && p == _hoverPos && (_hovered is not Behaviour b || b.isActiveAndEnabled)) return;
        _hoverPos = p;
        var t = Raycast(scene, p).target;
        SetHovered(t != null && t.AcceptsPointer ? t : null);
    }

    public void Focus(InputField? f)
    {
        if (_focused == f) return;
        var old = _focused;
        _focused = f;
        old?.OnFocusChanged(false);
        f?.OnFocusChanged(true);
    }

    public InputField? Focused => _focused;

    public void Process()
    {
        var input = _rt.Input;
        var scene = _rt.ActiveScene;
        if (scene == null) return;
        var p = input.pointerCanvas;

        if (_focused != null && (!_focused.isActiveAndEnabled || _focused.destroyed)) _focused = null;

        if (input.pointerDown)
        {
            var hit = Raycast(scene, p);
            _pressed = hit.target;
            _dragScroll = hit.scroll;
            _pressPos = _lastPos = p;
            _dragging = false;
            if (_pressed is Selectable s) s.pressed = true;
            if (_pressed is InputField f) Focus(f);
            else if (_focused != null) Focus(null);
            _pressed?.OnPointerDown();
        }
        else if (input.pointerHeld && _dragScroll != null)
        {
            if (!_dragging && Vector2.Distance(p, _pressPos) > DragThreshold) _dragging = true;
            if (_dragging) _dragScroll.ScrollBy(p.Y - _lastPos.Y);
            _lastPos = p;
        }

        if (input.pointerUp)
        {
            if (_dragScroll != null && _dragging) _dragScroll.ScrollBy(p.Y - _lastPos.Y);
            var target = _pressed;
            if (target is Selectable s) s.pressed = false;
            _pressed = null;
            if (target != null && !_dragging && target.AcceptsPointer && Raycast(scene, p).target == target)
                SafeClick(target);
            _dragScroll = null;
            _dragging = false;
        }

        if (input.scrollDelta != 0)
        {
            var sr = Raycast(scene, p).scroll;
            sr?.ScrollBy(-input.scrollDelta * sr.wheelStep);
        }

        UpdateHover(scene, p, input.pointerUp || _rt.Time.frameCount % 15 == 0);
        Keyboard.Process(scene, input);
        if (_focused != null) _focused.HandleKeys(input, _rt.Application);
        if (_focused != null && input.GetKeyDown(Key.Escape)) Focus(null);
    }

    void SafeClick(IPointerTarget t)
    {
        if (t is Behaviour b) b.SafeCall(t.OnPointerClick);
        else t.OnPointerClick();
    }

    /// <summary>The topmost graphic that takes taps at a canvas point.</summary>
    public Graphic? TopGraphic(Scene scene, Vector2 p)
    {
        // The walk of Scene.ObjectsInDrawOrder, without its iterators: the hover looks every few frames.
        Graphic? top = null;
        var lifted = _lifted;
        lifted.Clear();
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++) TopGraphicUnder(roots[i], p, lifted, top: false, ref top);
        for (int i = 0; i < lifted.Count; i++) TopGraphicUnder(lifted[i], p, lifted, top: true, ref top);
        lifted.Clear();
        return top;
    }

    readonly List<SceneObject> _lifted = new();

    static void TopGraphicUnder(SceneObject o, Vector2 p, List<SceneObject> lifted, bool top, ref Graphic? hit)
    {
        if (!o.activeInHierarchy) return;
        if (!top && Scene.IsOverlay(o)) { lifted.Add(o); return; }
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.enabled && g.raycastTarget && Hits(g, p)) hit = g;
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++) TopGraphicUnder(ch[i].gameObject, p, lifted, top: false, ref hit);
    }

    /// <summary>The control and scroll view under a canvas point, topmost graphic first.</summary>
    public (IPointerTarget? target, ScrollRect? scroll) Raycast(Scene scene, Vector2 p)
    {
        var top = TopGraphic(scene, p);
        if (top == null) return (null, null);
        IPointerTarget? target = null;
        ScrollRect? scroll = null;
        for (var t = top.transform; t != null; t = t.parent)
        {
            if (target == null)
            {
                var components = t.gameObject.components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is IPointerTarget pt && components[i] is Behaviour b && b.isActiveAndEnabled) { target = pt; break; }
            }
            scroll ??= t.gameObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } sr ? sr : null;
        }
        // A tap that lands on a locked control is swallowed, as on the real screen.
        return (target, scroll);
    }

    static bool Hits(Graphic g, Vector2 p)
    {
        if (!g.rectTransform.ContainsCanvasPoint(p)) return false;
        bool clipped = true; // an overlay is lifted above the masks around it
        for (var t = g.transform; t != null; t = t.parent)
        {
            var cg = t.gameObject.GetComponent<CanvasGroup>();
            if (cg != null && !cg.blocksRaycasts) return false;
            if (clipped && t != g.transform && t.gameObject.GetComponent<Mask>() is { enabled: true } && !t.ContainsCanvasPoint(p)) return false;
            if (Scene.IsOverlay(t.gameObject)) clipped = false;
        }
        return true;
    }
}
