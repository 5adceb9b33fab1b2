namespace Trivalon.Engine;

/// <summary>Something drawn: a text or an image. Graphics are hit by the pointer when raycastTarget is on.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The colour after the alpha of every enclosing canvas group.</summary>
    public Color EffectiveColor
    {
        get
        {
            float a = color.a;
            for (var t = transform; t != null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g != null) a *= g.alpha;
            }
            return color with { a = a };
        }
    }
}

/// <summary>Fades and locks a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour, ICloneableComponent
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public Component CloneComponent() => new CanvasGroup { alpha = alpha, interactable = interactable, blocksRaycasts = blocksRaycasts };
}

/// <summary>
/// Lifts its subtree above everything else, for drawing and for taps (an open drop-down list).
/// Overlays are not clipped by the masks around them.
/// </summary>
public sealed class Overlay : Behaviour, ICloneableComponent
{
    public Component CloneComponent() => new Overlay();
}

/// <summary>Clips the drawing and the pointer hits of its children to its own box.</summary>
public sealed class Mask : Behaviour, ICloneableComponent
{
    public Component CloneComponent() => new Mask();
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text element: wraps inside its box and shrinks to fit rather than overflow.</summary>
public sealed class Text : Graphic, ICloneableComponent
{
    public string text = "";
    public int fontSize = 44;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wordWrap = true;
    /// <summary>Shrink the size (down to minFontSize) until the text fits its box.</summary>
    public bool bestFit = true;
    public int minFontSize = 16;
    public bool bold;
    public bool richText = true;
    public float lineSpacing = 1f;
    /// <summary>An outline/shadow colour for text over pictures; clear for none.</summary>
    public Color shadow = Color.clear;
    /// <summary>Texts drawn at one shared size: the largest at which every shown member fits its box.</summary>
    public TextSizeGroup? sizeGroup;

    public Text() => raycastTarget = false;

    public Component CloneComponent() => new Text
    {
        text = text, fontSize = fontSize, alignment = alignment, wordWrap = wordWrap, bestFit = bestFit, minFontSize = minFontSize,
        bold = bold, richText = richText, lineSpacing = lineSpacing, color = color, raycastTarget = raycastTarget, shadow = shadow, enabled = enabled,
        sizeGroup = sizeGroup,
    };

    /// <summary>The text without rich-text tags.</summary>
    public string PlainText => richText ? RichText.Strip(text) : text;
}

/// <summary>Texts that read as one set (the options of a question) and so share one font size.</summary>
public sealed class TextSizeGroup
{
    readonly List<Text> _members = new();
    public IReadOnlyList<Text> members => _members;

    public void Add(Text t)
    {
        t.sizeGroup = this;
        if (!_members.Contains(t)) _members.Add(t);
    }

    /// <summary>Whether a member is drawn now: shown, enabled and not empty.</summary>
    public static bool IsShown(Text t) => !t.destroyed && t.isActiveAndEnabled && t.text.Length > 0;
}

/// <summary>An image element. The override sprite, when set, is drawn instead of the sprite.</summary>
public sealed class Image : Graphic, ICloneableComponent
{
    public Sprite? sprite;
    public Sprite? overrideSprite;
    /// <summary>Draws the picture in grey (the locked look).</summary>
    public bool grayscale;
    public bool preserveAspect;
    /// <summary>Corner radius for sprite-less panels, in layout units.</summary>
    public float cornerRadius;
    /// <summary>A thin border for sprite-less panels; clear for none.</summary>
    public Color borderColor = Color.clear;
    /// <summary>A soft drop shadow under sprite-less panels; clear for none.</summary>
    public Color shadowColor = Color.clear;
    /// <summary>A sprite-less panel drawn as its outline only, in its colour (a frame over what lies behind).</summary>
    public bool outline;

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public Component CloneComponent() => new Image
    {
        sprite = sprite, overrideSprite = overrideSprite, grayscale = grayscale, preserveAspect = preserveAspect, color = color,
        raycastTarget = raycastTarget, cornerRadius = cornerRadius, borderColor = borderColor, shadowColor = shadowColor, outline = outline, enabled = enabled,
    };
}
