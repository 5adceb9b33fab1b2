using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>
/// The one look of every screen: a dark, warm fantasy-arena palette, the type scale, radii,
/// spacing and control sizes, all in units of the 1080 x 1920 canvas. Screens take their values
/// from here and carry no palette of their own.
/// </summary>
public static class Theme
{
    // ---- palette ----------------------------------------------------------------------------
    /// <summary>Deep blue-black behind everything.</summary>
    public static readonly Color Night = new(0.035f, 0.043f, 0.075f, 1f);
    /// <summary>A panel over the background.</summary>
    public static readonly Color Panel = new(0.07f, 0.08f, 0.13f, 0.93f);
    /// <summary>Something raised on a panel: a field, a row, a card.</summary>
    public static readonly Color Raised = new(0.11f, 0.12f, 0.19f, 1f);
    /// <summary>The thin light border of panels.</summary>
    public static readonly Color Border = new(0.92f, 0.78f, 0.5f, 0.55f);
    /// <summary>The one gold: titles, accents, borders of what matters.</summary>
    public static readonly Color Gold = new(0.95f, 0.76f, 0.38f, 1f);
    public static readonly Color GoldSoft = new(0.95f, 0.76f, 0.38f, 0.55f);
    /// <summary>The ember accent: warnings, sparks, the second highlight.</summary>
    public static readonly Color Ember = new(1f, 0.55f, 0.25f, 1f);
    /// <summary>Body text: warm cream.</summary>
    public static readonly Color Ink = new(0.95f, 0.91f, 0.83f, 1f);
    /// <summary>Secondary text; still above 4.5:1 on every panel.</summary>
    public static readonly Color InkDim = new(0.74f, 0.71f, 0.66f, 1f);
    /// <summary>Captions on the bronze face of main buttons: at least 4.5:1 on every part of it.</summary>
    public static readonly Color InkOnBronze = new(1f, 0.98f, 0.94f, 1f);
    /// <summary>Text on light fills.</summary>
    public static readonly Color InkDark = new(0.10f, 0.07f, 0.03f, 1f);
    /// <summary>The judged colours: a right and a wrong answer.</summary>
    public static readonly Color Right = new(0.36f, 0.80f, 0.45f, 1f);
    public static readonly Color Wrong = new(0.92f, 0.33f, 0.30f, 1f);
    /// <summary>Soft drop shadows and the outline under text on pictures.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.8f);
    /// <summary>The dimming layer behind a dialog.</summary>
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.72f);
    /// <summary>The face of a primary button and of the chosen tab of the settings and of the boards.</summary>
    public static readonly Color Bronze = new(0.36f, 0.24f, 0.11f, 1f);
    public static readonly Color TabChosen = new(0.24f, 0.18f, 0.1f, 1f);
    public static readonly Color BoardTabChosen = new(0.30f, 0.21f, 0.10f, 1f);
    /// <summary>Behind a scrolling list.</summary>
    public static readonly Color ListBack = new(0.04f, 0.05f, 0.09f, 0.9f);
    /// <summary>An answer that cannot be chosen any more.</summary>
    public static readonly Color Disabled = new(0.92f, 0.92f, 0.92f, 1f);
    /// <summary>The death screen's veil and its red.</summary>
    public static readonly Color DeathShade = new(0.03f, 0.025f, 0.04f, 0.97f);
    public static readonly Color Blood = new(0.95f, 0.42f, 0.38f, 1f);
    /// <summary>The greys that fade in behind an accepted match and a result (both start clear).</summary>
    public static readonly Color AcceptGrey = new(0.16f, 0.16f, 0.18f, 0f);
    public static readonly Color ResultGrey = new(0.05f, 0.055f, 0.08f, 0f);
    /// <summary>The result screen's banner and its two portals.</summary>
    public static readonly Color Banner = new(0.09f, 0.07f, 0.06f, 0.92f);
    public static readonly Color PortalBlue = new(0.45f, 0.7f, 1f, 0.8f);
    public static readonly Color PortalEmber = new(1f, 0.62f, 0.28f, 0.8f);

    /// <summary>Black or white at an opacity: shades, scrims and what fades in from clear.</summary>
    // The judged options' badges and the keyboard's focus ring.
    public static readonly Color MarkBack = new(0.06f, 0.07f, 0.1f, 0.95f);
    public static readonly Color MarkRight = new(0.45f, 0.95f, 0.5f, 1f);
    public static readonly Color MarkWrong = new(1f, 0.45f, 0.42f, 1f);
    public static readonly Color FocusFill = new(1f, 0.85f, 0.45f, 0.12f);
    public static readonly Color FocusEdge = new(1f, 0.85f, 0.45f, 1f);
    // The mode menu's descriptions: the ranked test's, and the open arcade's.
    public static readonly Color ClassicDescription = new(1f, 0.997f, 0.667f, 1f);
    public static readonly Color ArcadeDescription = new(0.373f, 0.796f, 0.737f, 1f);
    /// <summary>The menu's background while the video is off.</summary>
    public static readonly Color StillBackground = new(0.102f, 0.11f, 0.157f, 1f);

    public static Color Black(float alpha) => new(0f, 0f, 0f, alpha);
    public static Color White(float alpha) => new(1f, 1f, 1f, alpha);

    // ---- type scale (font sizes) -------------------------------------------------------------
    public const int Display = 96, Title = 80, Heading = 64, ButtonText = 50, Body = 44, Small = 40;
    /// <summary>The smallest size a text shrinks to when it does not fit its box.</summary>
    public const int MinText = 28;

    // ---- radii -------------------------------------------------------------------------------
    public const float RadiusSmall = 14, Radius = 22, RadiusLarge = 28, RadiusXL = 36;

    // ---- spacing -----------------------------------------------------------------------------
    /// <summary>Between neighbours in a column or row.</summary>
    public const float Gap = 24, GapSmall = 12, GapLarge = 40;
    /// <summary>Inside a panel, from its border to its content.</summary>
    public const float Pad = 32;
    /// <summary>From the canvas edge.</summary>
    public const float Margin = 40;

    // ---- control sizes -----------------------------------------------------------------------
    /// <summary>Nothing tappable is shorter than this.</summary>
    public const float TouchMin = 120;
    public const float ButtonHeight = 140, RowHeight = 130, IconSize = 130;
    /// <summary>The usual width of a screen's content column.</summary>
    public const float ContentWidth = 1000, ButtonWidth = 640;

    // ---- pictures ----------------------------------------------------------------------------
    /// <summary>Button faces; a button whose picture is missing draws a bordered panel instead.</summary>
    public const string PrimaryButtonSprite = "UI/ButtonGold", SecondaryButtonSprite = "UI/Button";
}
