using System.Numerics;

namespace Trivalon.Engine;

/// <summary>A 2D collider; its box is given in the object's layout units.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger = true;

    /// <summary>The collider's bounds in world units (layout / 100), axis aligned.</summary>
    public abstract Rect WorldBounds { get; }
    public abstract bool OverlapsCircle(Vector2 worldPoint, float radius);
}

/// <summary>A box collider. A size of zero means "the object's own box".</summary>
public sealed class BoxCollider2D : Collider2D, ICloneableComponent
{
    public Vector2 size;
    public Vector2 offset;

    Rect LocalBox
    {
        get
        {
            var r = rectTransform.rect;
            // Only an exact (0, 0) selects the object's own box; a size such as (0, 50) is used as
            // given.
            var s = size == Vector2.Zero ? r.size : size;
            var c = r.center + offset;
            return new Rect(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
        }
    }

    public override Rect WorldBounds
    {
        get
        {
            // Per step this runs for every collider: the corners stay on the stack.
            var b = LocalBox;
            var m = rectTransform.LocalToCanvas;
            var a = Vector2.Transform(new Vector2(b.xMin, b.yMin), m);
            var c = Vector2.Transform(new Vector2(b.xMax, b.yMin), m);
            var d = Vector2.Transform(new Vector2(b.xMin, b.yMax), m);
            var e = Vector2.Transform(new Vector2(b.xMax, b.yMax), m);
            float x0 = MathF.Min(MathF.Min(a.X, c.X), MathF.Min(d.X, e.X)), x1 = MathF.Max(MathF.Max(a.X, c.X), MathF.Max(d.X, e.X));
            float y0 = MathF.Min(MathF.Min(a.Y, c.Y), MathF.Min(d.Y, e.Y)), y1 = MathF.Max(MathF.Max(a.Y, c.Y), MathF.Max(d.Y, e.Y));
            float k = RectTransform.UnitsPerWorld;
            return new Rect(x0 / k, y0 / k, (x1 - x0) / k, (y1 - y0) / k);
        }
    }

    public override bool OverlapsCircle(Vector2 worldPoint, float radius)
    {
        var b = WorldBounds;
        float cx = Math.Clamp(worldPoint.X, b.xMin, b.xMax), cy = Math.Clamp(worldPoint.Y, b.yMin, b.yMax);
        float dx = worldPoint.X - cx, dy = worldPoint.Y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    public Component CloneComponent() => new BoxCollider2D { size = size, offset = offset, isTrigger = isTrigger, enabled = enabled };
}

/// <summary>
/// Point queries and trigger contacts over the scene's colliders. The collider list is rebuilt only
/// when the hierarchy changes; contacts are looked for only where one side has a behaviour that
/// handles them, so a wall of plain tiles costs one bounds per tile per step and no pairs.
/// </summary>
public sealed class Physics2D
{
    readonly Runtime _rt;
    HashSet<(Collider2D, Collider2D)> _contacts = new(), _touching = new();
    List<Behaviour>? _source;
    readonly List<Collider2D> _all = new();
    readonly List<bool> _handles = new();
    // One step's live colliders, their bounds and which of them handle contacts; reused.
    readonly List<Collider2D> _live = new();
    readonly List<Rect> _bounds = new();
    readonly List<int> _handlers = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> HandlesByType = new();

    internal Physics2D(Runtime rt) => _rt = rt;

    void Refresh()
    {
        var order = _rt.ActiveScene?.BehavioursInOrder();
        if (ReferenceEquals(order, _source)) return;
        _source = order;
        _all.Clear();
        _handles.Clear();
        if (order == null) return;
        foreach (var b in order)
            if (b is Collider2D c)
            {
                _all.Add(c);
                bool handles = false;
                foreach (var other in c.gameObject.components)
                    if (other is Behaviour ob && HandlesContacts(ob.GetType())) { handles = true; break; }
                _handles.Add(handles);
            }
    }

    /// <summary>Whether a behaviour type overrides OnTriggerEnter2D.</summary>
    internal static bool HandlesContacts(Type t) => HandlesByType.GetOrAdd(t, static type =>
        type.GetMethod("OnTriggerEnter2D", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, [typeof(Collider2D)])
            ?.DeclaringType is { } declared && declared != typeof(Behaviour));

    /// <summary>Every active collider within <paramref name="radius"/> of a world point, in hierarchy order.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ~0)
    {
        Refresh();
        var hits = new List<Collider2D>();
        foreach (var c in _all)
            if (c.isActiveAndEnabled && ((1 << c.gameObject.layer) & layerMask) != 0 && c.OverlapsCircle(point, radius)) hits.Add(c);
        return hits.ToArray();
    }

    /// <summary>The first active collider (hierarchy order) within the circle, on the layers asked for and not on <paramref name="except"/>; nothing is allocated.</summary>
    public Collider2D? OverlapCircleFirst(Vector2 point, float radius, int layerMask = ~0, SceneObject? except = null)
    {
        Refresh();
        foreach (var c in _all)
            if (c.isActiveAndEnabled && c.gameObject != except && ((1 << c.gameObject.layer) & layerMask) != 0 && c.OverlapsCircle(point, radius)) return c;
        return null;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) => OverlapCircleFirst(point, 0, layerMask);

    internal void Reset()
    {
        _contacts = new();
        _touching = new();
        _source = null;
        _all.Clear();
        _handles.Clear();
    }

    /// <summary>After each fixed step: OnTriggerEnter2D for pairs that started touching.</summary>
    internal void StepContacts()
    {
        Refresh();
        _live.Clear();
        _bounds.Clear();
        _handlers.Clear();
        for (int k = 0; k < _all.Count; k++)
        {
            var c = _all[k];
            if (!c.isActiveAndEnabled) continue;
            if (_handles[k]) _handlers.Add(_live.Count);
            _live.Add(c);
            _bounds.Add(c.WorldBounds);
        }
        var now = _touching;
        now.Clear();
        // Pairs in hierarchy order (first, second), each once: a handler against everything after
        // it, and everything else only against the handlers after it.
        int h = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            bool handler = h < _handlers.Count && _handlers[h] == i;
            if (handler)
            {
                h++;
                for (int j = i + 1; j < _live.Count; j++) Pair(i, j, now);
            }
            else
                for (int n = h; n < _handlers.Count; n++) Pair(i, _handlers[n], now);
        }
        foreach (var pair in now)
        {
            if (_contacts.Contains(pair)) continue;
            Notify(pair.Item1, pair.Item2);
            Notify(pair.Item2, pair.Item1);
        }
        (_contacts, _touching) = (now, _contacts);
    }

    void Pair(int i, int j, HashSet<(Collider2D, Collider2D)> now)
    {
        Collider2D a = _live[i], b = _live[j];
        if (!a.isTrigger && !b.isTrigger) return;
        if (a.gameObject == b.gameObject) return;
        Rect bi = _bounds[i], bj = _bounds[j];
        if (bi.xMin < bj.xMax && bj.xMin < bi.xMax && bi.yMin < bj.yMax && bj.yMin < bi.yMax) now.Add((a, b));
    }

    static void Notify(Collider2D self, Collider2D other)
    {
        // The components come as an array, and each is checked just before its call, since an
        // earlier handler may have disabled it.
        foreach (var b in self.gameObject.GetComponents<Behaviour>())
            if (b.isActiveAndEnabled && b.started) b.SafeCall(() => b.OnTriggerEnter2D(other));
    }
}
