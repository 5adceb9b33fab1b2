/*
 * Box colliders are reduced to axis-aligned rectangles in world units, and Physics2D answers
 * circle and point queries and finds trigger contacts from those. Each query or step walks the
 * active scene's behaviours afresh; only the set of touching pairs is kept between steps.
 * StepContacts compares the pairs overlapping now with that set and notifies both objects of each
 * new pair. Reset empties the set, so pairs still touching are reported again by the next step.
 */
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
            var b = LocalBox;
            var m = rectTransform.LocalToCanvas;
            // Rotation can make any corner the extreme one, so all four are transformed and the
            // result encloses the turned box: 100 x 100 layout units at 45 degrees give about 1.41
            // x 1.41 world units.
            var pts = new[]
            {
                Vector2.Transform(new Vector2(b.xMin, b.yMin), m), Vector2.Transform(new Vector2(b.xMax, b.yMin), m),
                Vector2.Transform(new Vector2(b.xMin, b.yMax), m), Vector2.Transform(new Vector2(b.xMax, b.yMax), m),
            };
            float x0 = pts.Min(p => p.X), x1 = pts.Max(p => p.X), y0 = pts.Min(p => p.Y), y1 = pts.Max(p => p.Y);
            float k = RectTransform.UnitsPerWorld;
            return new Rect(x0 / k, y0 / k, (x1 - x0) / k, (y1 - y0) / k);
        }
    }

    public override bool OverlapsCircle(Vector2 p, float radius)
    {
        var b = WorldBounds;
        // Clamping yields the box point nearest the centre. For a box from 0 to 1 on both axes,
        // (4, 5) clamps to (1, 1), and 9 + 16 = 25 just reaches radius 5.
        float cx = Math.Clamp(p.X, b.xMin, b.xMax), cy = Math.Clamp(p.Y, b.yMin, b.yMax);
        float dx = p.X - cx, dy = p.Y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    public Component CloneComponent() => new BoxCollider2D { size = size, offset = offset, isTrigger = isTrigger, enabled = enabled };
}

/// <summary>Point queries and trigger contacts over the scene's colliders.</summary>
public sealed class Physics2D
{
    readonly Runtime _rt;
    HashSet<(Collider2D, Collider2D)> _contacts = new();

    internal Physics2D(Runtime rt) => _rt = rt;

    IEnumerable<Collider2D> Live()
    {
        var scene = _rt.ActiveScene;
        if (scene == null) yield break;
        foreach (var b in scene.BehavioursInOrder())
            if (b is Collider2D c && c.isActiveAndEnabled) yield return c;
    }

    /// <summary>Every active collider within <paramref name="radius"/> of a world point, in hierarchy order.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ~0) =>
        Live().Where(c => ((1 << c.gameObject.layer) & layerMask) != 0 && c.OverlapsCircle(point, radius)).ToArray();

    /// <summary>
    /// Radius zero still hits, because a point inside or on the edge clamps to itself at distance
    /// 0.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) => OverlapCircleAll(point, 0, layerMask).FirstOrDefault();

    internal void Reset() => _contacts = new();

    /// <summary>After each fixed step: OnTriggerEnter2D for pairs that started touching.</summary>
    internal void StepContacts()
    {
        var cols = Live().ToArray();
        var now = new HashSet<(Collider2D, Collider2D)>();
        for (int i = 0; i < cols.Length; i++)
        {
            var bi = cols[i].WorldBounds;
            for (int j = i + 1; j < cols.Length; j++)
            {
                if (!cols[i].isTrigger && !cols[j].isTrigger) continue;
                if (cols[i].gameObject == cols[j].gameObject) continue;
                var bj = cols[j].WorldBounds;
                // Strict comparisons: boxes spanning 0..1 and 1..2 share only an edge and do not
                // count as touching.
                bool overlap = bi.xMin < bj.xMax && bj.xMin < bi.xMax && bi.yMin < bj.yMax && bj.yMin < bi.yMax;
                if (overlap) now.Add((cols[i], cols[j]));
            }
        }
        // Handlers run after all pairs are gathered, so one that moves or disables a collider
        // cannot alter this step's set.
        foreach (var pair in now)
        {
            if (_contacts.Contains(pair)) continue;
            Notify(pair.Item1, pair.Item2);
            Notify(pair.Item2, pair.Item1);
        }
        _contacts = now;
    }

    static void Notify(Collider2D self, Collider2D other)
    {
        // The components come as an array, and each is checked just before its call, since an
        // earlier handler may have disabled it.
        foreach (var b in self.gameObject.GetComponents<Behaviour>())
            if (b.isActiveAndEnabled && b.started) b.SafeCall(() => b.OnTriggerEnter2D(other));
    }
}
