namespace Trivalon.Kit;

/// <summary>
/// A box in its parent: centre (x, y) relative to the parent's centre, y up, and a size; the
/// canvas units of every builder.
/// </summary>
public readonly record struct Box(float x, float y, float w, float h)
{
    public float Top => y + h / 2;
    public float Bottom => y - h / 2;
    public float Left => x - w / 2;
    public float Right => x + w / 2;

    /// <summary>Smaller by <paramref name="d"/> on every side.</summary>
    public Box Inset(float d) => new(x, y, Math.Max(0, w - 2 * d), Math.Max(0, h - 2 * d));
    public Box Move(float dx, float dy) => new(x + dx, y + dy, w, h);
    public Box Resize(float width, float height) => new(x, y, width, height);

    /// <summary>A box of the given size whose top edge is at <paramref name="top"/>.</summary>
    public static Box FromTop(float top, float width, float height, float x = 0) => new(x, top - height / 2, width, height);
}

/// <summary>
/// Places things one under the other, from a top edge down. Each <see cref="Next"/> takes the
/// height of the next element and returns its box.
/// </summary>
public sealed class Column
{
    readonly float _x, _width, _gap;
    float _cursor;
    bool _first = true;

    public Column(float top, float width, float gap = Theme.Gap, float x = 0)
    {
        _cursor = top; _width = width; _gap = gap; _x = x;
    }

    /// <summary>A column filling a parent box less its padding.</summary>
    public static Column Inside(Box parent, float pad = Theme.Pad, float gap = Theme.Gap) =>
        new(parent.h / 2 - pad, parent.w - 2 * pad, gap);

    /// <summary>The bottom edge of what was placed so far.</summary>
    public float Bottom => _cursor;

    public Box Next(float height, float? width = null)
    {
        if (!_first) _cursor -= _gap;
        _first = false;
        var box = new Box(_x, _cursor - height / 2, width ?? _width, height);
        _cursor -= height;
        return box;
    }

    /// <summary>Leaves extra room before the next element.</summary>
    public Column Space(float height) { _cursor -= height; return this; }
}

/// <summary>Evenly spaced groups of equal boxes, centred on a point.</summary>
public static class Layout
{
    /// <summary><paramref name="count"/> boxes one under the other, the group centred on (cx, cy).</summary>
    public static Box[] Column(int count, float w, float h, float gap = Theme.Gap, float cx = 0, float cy = 0)
    {
        var boxes = new Box[count];
        float top = cy + (count * h + (count - 1) * gap) / 2;
        for (int i = 0; i < count; i++) boxes[i] = new Box(cx, top - h / 2 - i * (h + gap), w, h);
        return boxes;
    }

    /// <summary><paramref name="count"/> boxes side by side, the group centred on (cx, cy).</summary>
    public static Box[] Row(int count, float w, float h, float gap = Theme.Gap, float cx = 0, float cy = 0)
    {
        var boxes = new Box[count];
        float left = cx - (count * w + (count - 1) * gap) / 2;
        for (int i = 0; i < count; i++) boxes[i] = new Box(left + w / 2 + i * (w + gap), cy, w, h);
        return boxes;
    }

    /// <summary>Boxes filled row by row, <paramref name="columns"/> to a row, the grid centred on (cx, cy).</summary>
    public static Box[] Grid(int count, int columns, float w, float h, float gapX = Theme.Gap, float gapY = Theme.Gap, float cx = 0, float cy = 0)
    {
        int rows = (count + columns - 1) / columns;
        float left = cx - (columns * w + (columns - 1) * gapX) / 2;
        float top = cy + (rows * h + (rows - 1) * gapY) / 2;
        var boxes = new Box[count];
        for (int i = 0; i < count; i++)
        {
            int r = i / columns, c = i % columns;
            boxes[i] = new Box(left + w / 2 + c * (w + gapX), top - h / 2 - r * (h + gapY), w, h);
        }
        return boxes;
    }

    /// <summary>Splits a box into <paramref name="count"/> equal columns with gaps between them.</summary>
    public static Box[] Split(Box box, int count, float gap = Theme.Gap)
    {
        float w = (box.w - (count - 1) * gap) / count;
        return Row(count, w, box.h, gap, box.x, box.y);
    }
}
