using System.Numerics;

namespace Trivalon.Engine;

/// <summary>A vertical scroll view: drag or wheel moves its content inside the (masked) viewport.</summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool vertical = true;
    public bool horizontal;
    public float wheelStep = 120;

    RectTransform View => viewport ?? transform;

    /// <summary>How far the content can move up, in layout units.</summary>
    public float ScrollRange => content == null ? 0 : Math.Max(0, content.rect.height - View.rect.height);

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 1;
            var range = ScrollRange;
            return range <= 0 ? 1 : 1 - Math.Clamp(content.anchoredPosition.Y / range, 0, 1);
        }
        set
        {
            if (content == null) return;
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, (1 - Math.Clamp(value, 0, 1)) * ScrollRange);
        }
    }

    /// <summary>Moves the content by <paramref name="dy"/> layout units (positive shows what lies below).</summary>
    public void ScrollBy(float dy)
    {
        if (content == null) return;
        if (vertical)
        {
            var y = Math.Clamp(content.anchoredPosition.Y + dy, 0, ScrollRange);
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
        }
    }
}
