using System.Numerics;

namespace Trivalon.Engine;

/// <summary>
/// The anchored layout box of a scene object. Units are those of the reference canvas (1080 x 1920 in
/// a window taller than wide, 1920 x 1080 in a wider one), x right, y up. A rotation about x tilts the box (drawn with vertical scale cos θ), about y it
/// narrows it, about z it turns it.
/// </summary>
public sealed class RectTransform
{
    /// <summary>The portrait reference canvas, the one the screens' own positions are written for.</summary>
    public const float CanvasWidth = 1080, CanvasHeight = 1920;
    public static readonly Vector2 Portrait = new(CanvasWidth, CanvasHeight), Landscape = new(CanvasHeight, CanvasWidth);
    /// <summary>World units (physics, positions) are layout units / 100, origin at the screen centre.</summary>
    public const float UnitsPerWorld = 100f;

    readonly List<RectTransform> _children = new();
    public SceneObject gameObject { get; }
    public RectTransform? parent { get; private set; }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public float localZ;
    public Vector3 localScale = Vector3.One;
    public Vector3 localEulerAngles;

    /// <summary>
    /// A map drawn over the layout a controller sets: the box is shown (and hit) at its position
    /// times <see cref="shapeScale"/> plus <see cref="shapeOffset"/>, scaled by shapeScale. A window
    /// of another shape moves whole groups this way while their controllers keep their own numbers.
    /// </summary>
    public float shapeScale = 1;
    public Vector2 shapeOffset;

    /// <summary>Sets the shape map; (1, 0) is none.</summary>
    public void SetShapeMap(float scale, Vector2 offset) { shapeScale = scale; shapeOffset = offset; }

    internal RectTransform(SceneObject owner) => gameObject = owner;

    public IReadOnlyList<RectTransform> children => _children;
    public int childCount => _children.Count;
    public RectTransform GetChild(int i) => _children[i];
    public string name => gameObject.name;

    public RectTransform? Find(string path) => gameObject.Find(path)?.transform;

    public void SetParent(RectTransform? newParent)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var oldScene = gameObject.Scene;
        if (parent != null) parent._children.Remove(this);
        else oldScene?.RemoveRoot(gameObject);
        parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            SetSceneRecursive(newParent.gameObject.Scene);
        }
        else oldScene?.AddRoot(gameObject);
        (gameObject.Scene ?? oldScene)?.MarkDirty();
        gameObject.RefreshActive();
    }

    void SetSceneRecursive(Scene? s)
    {
        gameObject.Scene = s;
        foreach (var c in _children) c.SetSceneRecursive(s);
    }

    internal void RemoveChild(RectTransform child)
    {
        _children.Remove(child);
        child.parent = null;
    }

    internal void AttachAsRoot(Scene s) { parent = null; SetSceneRecursive(s); }

    public int GetSiblingIndex() => parent == null ? (gameObject.Scene?.IndexOfRoot(gameObject) ?? 0) : parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent?._children;
        if (list == null) { gameObject.Scene?.SetRootIndex(gameObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        gameObject.Scene?.MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // ---- layout maths -------------------------------------------------------------------

    /// <summary>The parent's size; the canvas for a root.</summary>
    public Vector2 ParentSize => parent?.rect.size ?? gameObject.Scene?.Runtime.CanvasSize ?? Portrait;
    Vector2 ParentPivot => parent?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The box in its own space: origin at the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = (anchorMax - anchorMin) * ParentSize + sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Lower-left corner relative to the anchors.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the anchors.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Where the anchors put the pivot before anchoredPosition, relative to the parent's pivot.</summary>
    Vector2 AnchorReference
    {
        get
        {
            var ps = ParentSize;
            var parentMin = -ParentPivot * ps;
            var anchorAtPivot = anchorMin + (anchorMax - anchorMin) * pivot;
            return parentMin + anchorAtPivot * ps;
        }
    }

    /// <summary>The pivot's position relative to the parent's pivot.</summary>
    public Vector3 localPosition
    {
        get { var p = AnchorReference + anchoredPosition; return new Vector3(p.X, p.Y, localZ); }
        set { anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference; localZ = value.Z; }
    }

    /// <summary>Sets the size of the box along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var ps = ParentSize;
        if (axis == 0) sizeDelta.X = size - (anchorMax.X - anchorMin.X) * ps.X;
        else sizeDelta.Y = size - (anchorMax.Y - anchorMin.Y) * ps.Y;
    }

    /// <summary>Local space (origin at the pivot) to the parent's space (origin at its pivot).</summary>
    public Matrix3x2 LocalToParent
    {
        get
        {
            float toRad = MathF.PI / 180f;
            float sx = localScale.X * MathF.Cos(localEulerAngles.Y * toRad) * shapeScale;
            float sy = localScale.Y * MathF.Cos(localEulerAngles.X * toRad) * shapeScale;
            var lp = localPosition;
            return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(localEulerAngles.Z * toRad)
                   * Matrix3x2.CreateTranslation(lp.X * shapeScale + shapeOffset.X, lp.Y * shapeScale + shapeOffset.Y);
        }
    }

    /// <summary>Local space to canvas space (origin at the canvas centre, y up).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var m = LocalToParent;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalToParent;
            return m;
        }
    }

    /// <summary>The four corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetCanvasCorners()
    {
        var r = rect;
        var m = LocalToCanvas;
        return new[]
        {
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
        };
    }

    /// <summary>The centre of the box in canvas space.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(rect.center, LocalToCanvas);

    /// <summary>Whether a canvas-space point lies inside the (possibly turned) box.</summary>
    public bool ContainsCanvasPoint(Vector2 p)
    {
        var m = LocalToCanvas;
        if (MathF.Abs(m.GetDeterminant()) < 1e-6f || !Matrix3x2.Invert(m, out var inv)) return false; // tilted flat: no area
        return rect.Contains(Vector2.Transform(p, inv));
    }

    /// <summary>The pivot in world units (layout / 100, origin at the screen centre).</summary>
    public Vector3 position
    {
        get
        {
            var c = Vector2.Transform(Vector2.Zero, LocalToCanvas) / UnitsPerWorld;
            return new Vector3(c.X, c.Y, localZ);
        }
        set
        {
            var target = new Vector2(value.X, value.Y) * UnitsPerWorld;
            var parentM = parent?.LocalToCanvas ?? Matrix3x2.Identity;
            if (!Matrix3x2.Invert(parentM, out var inv)) return;
            var local = (Vector2.Transform(target, inv) - shapeOffset) / (shapeScale == 0 ? 1 : shapeScale);
            localPosition = new Vector3(local.X, local.Y, value.Z);
        }
    }

    internal void CopyLayoutTo(RectTransform t)
    {
        t.anchorMin = anchorMin; t.anchorMax = anchorMax; t.pivot = pivot;
        t.anchoredPosition = anchoredPosition; t.sizeDelta = sizeDelta; t.localZ = localZ;
        t.localScale = localScale; t.localEulerAngles = localEulerAngles;
        t.shapeScale = shapeScale; t.shapeOffset = shapeOffset;
    }

    /// <summary>Stretches the box over the whole parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Centre anchors, a position and a size: the common case of the scene builders.</summary>
    public RectTransform Place(float x, float y, float w, float h)
    {
        anchorMin = anchorMax = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(w, h);
        return this;
    }
}
