using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Kit;

/*
 * How to build a screen (every screen of the scene is written this way):
 *
 *   var screen = Ui.Screen(canvas, "Settings");                      // stretched, hidden until shown
 *   var panel  = Ui.Panel(screen.transform, "Panel", new Box(0, 0, Theme.ContentWidth, 1500));
 *   var col    = Column.Inside(new Box(0, 0, Theme.ContentWidth, 1500));
 *   Ui.Title(panel.transform, "Title", Texts.Of("settings.title"), col.Next(110));
 *   var sound  = Ui.ToggleRow(panel.transform, "Sound", Texts.Of("settings.sound"), col.Next(Theme.RowHeight));
 *   var back   = Ui.TextButton(panel.transform, "Back", Texts.Of("common.back"), col.Next(Theme.ButtonHeight, Theme.ButtonWidth));
 *   back.onClick.AddListener(controller.BackMainMenu);                // the builder returns what you wire
 *
 * - Every builder takes the parent, the object's name and its box. The names make the paths
 *   that tests and --script walks click ("Canvas/Settings/Panel/Back"); list them in docs/scene.md.
 * - A Box is a centre and a size in the parent, in canvas units (1080 x 1920, y up). Let Column,
 *   Layout.Row/Column/Grid/Split place things; write raw numbers only where the rules fix them.
 * - Colours, sizes, radii and gaps come from Theme; fixed texts from Texts.Of(key) (add your keys
 *   to the table in Texts.cs, in your screen's section). A Loc label follows the menu language by
 *   itself; Loc.None leaves a text for a controller to fill; Loc.Same("42") for text in no language.
 * - Buttons and rows are at least Theme.TouchMin tall. Texts wrap and shrink to fit their box.
 * - A panel over the screen behind it is Ui.Modal (dimming layer and gold-edged panel); one with a
 *   title, a text and a row of buttons is Ui.Dialog.
 * - Ui.Node / Ui.Fill give a bare object to put your own components on; Ui.Picture, Ui.PanelLook
 *   and Ui.Caption dress an existing object.
 */

/// <summary>The faces of a text button.</summary>
public enum ButtonStyle
{
    /// <summary>The gold face: the main action of a screen.</summary>
    Primary,
    /// <summary>The dark face: every other action.</summary>
    Secondary,
    /// <summary>A bordered panel: small actions inside panels and lists.</summary>
    Quiet,
}

/// <summary>The builders of every screen: each names its object and returns the component to wire.</summary>
public static class Ui
{
    // ---- bare objects and looks -------------------------------------------------------------

    /// <summary>An empty object at a box.</summary>
    public static SceneObject Node(RectTransform parent, string name, Box box)
    {
        var o = new SceneObject(name, parent);
        o.transform.Place(box.x, box.y, box.w, box.h);
        return o;
    }

    /// <summary>An empty object filling its parent, less a margin on every side.</summary>
    public static SceneObject Fill(RectTransform parent, string name, float margin = 0) => Fill(parent, name, margin, margin);

    public static SceneObject Fill(RectTransform parent, string name, float marginX, float marginY)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        o.transform.offsetMin = new Vector2(marginX, marginY);
        o.transform.offsetMax = new Vector2(-marginX, -marginY);
        return o;
    }

    /// <summary>A picture on an object; a missing picture leaves the colour alone.</summary>
    public static Image Picture(SceneObject o, string? sprite, Color? colour = null)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite == null ? null : Resources.LoadSprite(sprite);
        img.color = colour ?? Color.white;
        return img;
    }

    /// <summary>The panel look on an object: rounded fill, thin light border, soft shadow. Takes no taps.</summary>
    public static Image PanelLook(SceneObject o, Color? fill = null, float radius = Theme.RadiusLarge, Color? border = null, bool shadow = true)
    {
        var img = o.AddComponent<Image>();
        img.color = fill ?? Theme.Panel;
        img.cornerRadius = radius;
        img.borderColor = border ?? Theme.Border;
        img.shadowColor = shadow ? Theme.Shadow : Color.clear;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A text on an object, in the menu language when a Loc is given.</summary>
    public static Text Caption(SceneObject o, Loc text, int size = Theme.Body, Color? colour = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = o.AddComponent<Text>();
        t.text = text.ru;
        t.fontSize = size;
        t.minFontSize = Math.Min(size, Theme.MinText);
        t.color = colour ?? Theme.Ink;
        t.alignment = align;
        Localize(t, text);
        return t;
    }

    /// <summary>Makes a text follow the menu language (nothing to do when both forms are equal).</summary>
    public static void Localize(Text t, Loc text)
    {
        if (text.ru == text.en) return;
        var l = t.gameObject.GetComponent<LocalizedText>() ?? t.gameObject.AddComponent<LocalizedText>();
        l.text = text;
    }

    // ---- screens and panels -----------------------------------------------------------------

    /// <summary>
    /// A screen: fills the canvas, hidden unless <paramref name="active"/>. With a backdrop it
    /// paints the canvas (and takes the taps that would fall through to what lies behind).
    /// </summary>
    public static SceneObject Screen(RectTransform parent, string name, bool active = false, Color? backdrop = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        if (backdrop is { } c) o.AddComponent<Image>().color = c;
        o.SetActive(active);
        return o;
    }

    /// <summary>A rounded panel at a box.</summary>
    public static Image Panel(RectTransform parent, string name, Box box, Color? fill = null, float radius = Theme.RadiusLarge)
        => PanelLook(Node(parent, name, box), fill, radius);

    /// <summary>A full-size dimming layer that takes every tap behind a dialog.</summary>
    public static Image Scrim(RectTransform parent, string name, Color? colour = null)
    {
        var img = Fill(parent, name).AddComponent<Image>();
        img.color = colour ?? Theme.Scrim;
        return img;
    }

    /// <summary>
    /// A modal: a hidden screen, a dimming layer over the canvas that takes every tap, and a
    /// gold-edged panel at a box.
    /// </summary>
    public static (SceneObject root, Image panel) Modal(RectTransform parent, string name, Box box, Color? fill = null)
    {
        var root = Screen(parent, name);
        Scrim(root.transform, "Scrim");
        var panel = Panel(root.transform, "Panel", box, fill, Theme.RadiusXL);
        panel.borderColor = Theme.Gold;
        return (root, panel);
    }

    // ---- texts ------------------------------------------------------------------------------

    /// <summary>A screen or panel title in gold.</summary>
    public static Text Title(RectTransform parent, string name, Loc text, Box box, int size = Theme.Title)
    {
        var t = Caption(Node(parent, name, box), text, size, Theme.Gold);
        t.bold = true;
        t.shadow = Theme.Shadow;
        return t;
    }

    /// <summary>A text at a box.</summary>
    public static Text Label(RectTransform parent, string name, Loc text, Box box, int size = Theme.Body, Color? colour = null,
        TextAnchor align = TextAnchor.MiddleCenter)
        => Caption(Node(parent, name, box), text, size, colour, align);

    /// <summary>A text filling its parent, less a padding.</summary>
    public static Text FillLabel(RectTransform parent, string name, Loc text, int size = Theme.Body, Color? colour = null,
        TextAnchor align = TextAnchor.MiddleCenter, float padX = 0, float padY = 0)
        => Caption(Fill(parent, name, padX, padY), text, size, colour, align);

    // ---- controls ---------------------------------------------------------------------------

    /// <summary>A button with a caption (child "Text").</summary>
    public static Button TextButton(RectTransform parent, string name, Loc caption, Box box, ButtonStyle style = ButtonStyle.Primary)
    {
        var o = Node(parent, name, box);
        ButtonFace(o, style);
        var b = o.AddComponent<Button>();
        var t = FillLabel(o.transform, "Text", caption, Theme.ButtonText, style == ButtonStyle.Primary ? Theme.InkOnBronze : Theme.Ink, TextAnchor.MiddleCenter, 28, 10);
        t.bold = true;
        t.shadow = Theme.Shadow;
        Captions.AddOrUpdate(b, t);
        return b;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Button, Text> Captions = new();

    /// <summary>The caption <see cref="TextButton"/> made for <paramref name="button"/>.</summary>
    public static Text CaptionOf(Button button) =>
        Captions.TryGetValue(button, out var t) ? t : throw new ArgumentException($"{button.gameObject.Path} was not made by Ui.TextButton", nameof(button));

    /// <summary>The face of a button: its picture, or a bordered panel where the picture is missing.</summary>
    public static Image ButtonFace(SceneObject o, ButtonStyle style)
    {
        var sprite = style switch
        {
            ButtonStyle.Primary => Resources.LoadSprite(Theme.PrimaryButtonSprite),
            ButtonStyle.Secondary => Resources.LoadSprite(Theme.SecondaryButtonSprite),
            _ => null,
        };
        var img = o.AddComponent<Image>();
        if (sprite != null) { img.sprite = sprite; return img; }
        img.color = style == ButtonStyle.Primary ? Theme.Bronze : Theme.Raised;
        img.cornerRadius = Theme.Radius;
        img.borderColor = style == ButtonStyle.Quiet ? Theme.Border : Theme.Gold;
        img.shadowColor = Theme.Shadow;
        return img;
    }

    /// <summary>A round button with a symbol (child "Icon") or a picture.</summary>
    public static Button IconButton(RectTransform parent, string name, string glyph, Box box, string? sprite = null)
    {
        var o = Node(parent, name, box);
        var picture = sprite == null ? null : Resources.LoadSprite(sprite);
        var img = o.AddComponent<Image>();
        if (picture != null) img.sprite = picture;
        else
        {
            img.color = Theme.Raised;
            img.cornerRadius = Math.Min(box.w, box.h) / 2;
            img.borderColor = Theme.Gold;
            img.shadowColor = Theme.Shadow;
        }
        var b = o.AddComponent<Button>();
        if (picture == null)
            FillLabel(o.transform, "Icon", Loc.Same(glyph), (int)(Math.Min(box.w, box.h) * 0.46f), Theme.Gold).bold = true;
        return b;
    }

    /// <summary>A one-line text field: a raised box with the typed text (child "Text") and a dim placeholder ("Placeholder").</summary>
    public static InputField TextField(RectTransform parent, string name, Loc placeholder, Box box, int characterLimit = 0)
    {
        var o = Node(parent, name, box);
        var face = PanelLook(o, Theme.Raised, Theme.Radius, Theme.Border, shadow: false);
        face.raycastTarget = true;
        var f = o.AddComponent<InputField>();
        f.characterLimit = characterLimit;
        f.placeholder = FillLabel(o.transform, "Placeholder", placeholder, Theme.Body, Theme.InkDim, TextAnchor.MiddleLeft, Theme.Pad + 4);
        f.textComponent = FillLabel(o.transform, "Text", Loc.None, Theme.Body, Theme.Ink, TextAnchor.MiddleLeft, Theme.Pad + 4);
        f.textComponent.richText = false; // shown as typed, tags and all
        return f;
    }

    /// <summary>
    /// A row with a label (child "Label") and an on/off switch (child "Box", its "Checkmark"
    /// shown while on). The whole row takes the tap.
    /// </summary>
    public static Toggle ToggleRow(RectTransform parent, string name, Loc label, Box box, bool isOn = false)
    {
        var o = Node(parent, name, box);
        var row = PanelLook(o, Theme.Raised, Theme.Radius, shadow: false);
        row.raycastTarget = true;
        const float trackW = 150, trackH = 78;
        var track = new SceneObject("Box", o.transform);
        var tt = track.transform;
        tt.anchorMin = tt.anchorMax = new Vector2(1, 0.5f);
        tt.pivot = new Vector2(1, 0.5f);
        tt.anchoredPosition = new Vector2(-Theme.Pad, 0);
        tt.sizeDelta = new Vector2(trackW, trackH);
        var trackImg = PanelLook(track, Theme.Night, trackH / 2, Theme.Border, shadow: false);
        var onImg = PanelLook(Fill(tt, "Checkmark"), Theme.Gold, trackH / 2, Theme.Gold, shadow: false);
        var knob = PanelLook(Node(tt, "Knob", new Box(0, 0, trackH - 16, trackH - 16)), Theme.InkDim, (trackH - 16) / 2, Color.clear, false);
        var text = FillLabel(o.transform, "Label", label, Theme.Body, Theme.Ink, TextAnchor.MiddleLeft, 0).transform;
        text.offsetMin = new Vector2(Theme.Pad, 0);
        text.offsetMax = new Vector2(-(trackW + 2 * Theme.Pad), 0);
        var t = o.AddComponent<Toggle>();
        t.targetGraphic = trackImg;
        t.graphic = onImg;
        t.SetIsOnWithoutNotify(isOn);
        var look = o.AddComponent<SwitchLook>();
        look.toggle = t; look.knob = knob; look.travel = (trackW - trackH) / 2;
        return t;
    }

    /// <summary>
    /// A row with a label (child "Name") and a drop-down list on its right (caption "Label").
    /// A tap on the row opens the list "List/Item N".
    /// </summary>
    public static Dropdown DropdownRow(RectTransform parent, string name, Loc label, IEnumerable<string> options, Box box)
    {
        var o = Node(parent, name, box);
        var row = PanelLook(o, Theme.Raised, Theme.Radius, shadow: false);
        row.raycastTarget = true;
        float half = box.w * 0.5f;
        var nameText = FillLabel(o.transform, "Name", label, Theme.Body, Theme.Ink, TextAnchor.MiddleLeft);
        nameText.transform.offsetMin = new Vector2(Theme.Pad, 0);
        nameText.transform.offsetMax = new Vector2(-half, 0);
        var caption = FillLabel(o.transform, "Label", Loc.None, Theme.Body, Theme.Gold, TextAnchor.MiddleRight);
        caption.transform.offsetMin = new Vector2(half, 0);
        caption.transform.offsetMax = new Vector2(-(Theme.Pad + 56), 0);
        var arrow = FillLabel(o.transform, "Arrow", Loc.Same("▼"), Theme.Small, Theme.Gold, TextAnchor.MiddleRight);
        arrow.transform.offsetMax = new Vector2(-Theme.Pad, 0);
        var d = o.AddComponent<Dropdown>();
        o.AddComponent<ListBackKey>();
        d.options.AddRange(options);
        d.captionText = caption;
        d.itemTextColor = Theme.Ink;
        d.itemHeight = Theme.RowHeight;
        d.RefreshShownValue();
        return d;
    }

    /// <summary>A masked, vertically scrolling list; add rows with <see cref="ListRow"/>.</summary>
    public static ScrollRect ScrollList(RectTransform parent, string name, Box box)
    {
        var o = Node(parent, name, box);
        var bg = PanelLook(o, Theme.ListBack, Theme.Radius, shadow: false);
        bg.raycastTarget = true;
        o.AddComponent<Mask>();
        var sr = o.AddComponent<ScrollRect>();
        var content = new SceneObject("Content", o.transform);
        var ct = content.transform;
        ct.anchorMin = new Vector2(0, 1); ct.anchorMax = new Vector2(1, 1); ct.pivot = new Vector2(0.5f, 1);
        ct.anchoredPosition = Vector2.Zero;
        ct.sizeDelta = new Vector2(0, Theme.GapSmall);
        sr.content = ct;
        return sr;
    }

    /// <summary>Appends a row to a scrolling list (a striped strip of the list's width) and grows the content.</summary>
    public static SceneObject ListRow(ScrollRect list, string name, float height = Theme.RowHeight)
    {
        var ct = list.content!;
        int index = ct.childCount;
        var row = new SceneObject(name, ct);
        var rt = row.transform;
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.anchoredPosition = new Vector2(0, -ct.sizeDelta.Y);
        rt.sizeDelta = new Vector2(-2 * Theme.GapSmall, height - Theme.GapSmall / 2);
        var img = row.AddComponent<Image>();
        img.color = index % 2 == 0 ? Theme.White(0.05f) : Theme.White(0.015f);
        img.cornerRadius = Theme.RadiusSmall;
        img.raycastTarget = false;
        ct.sizeDelta = new Vector2(0, ct.sizeDelta.Y + height);
        return row;
    }

    /// <summary>
    /// A tappable card: a raised panel with an optional picture ("Picture"), a title ("Title")
    /// and a text ("Body"), the picture on top.
    /// </summary>
    public static Button Card(RectTransform parent, string name, Loc title, Loc body, Box box, string? picture = null)
    {
        var o = Node(parent, name, box);
        var face = PanelLook(o, Theme.Raised, Theme.RadiusXL, Theme.GoldSoft);
        face.raycastTarget = true;
        var b = o.AddComponent<Button>();
        var col = Column.Inside(new Box(0, 0, box.w, box.h), Theme.Pad + 8);
        if (picture != null)
        {
            float size = Math.Min(box.w - 2 * Theme.Pad, box.h * 0.42f);
            var pic = Picture(Node(o.transform, "Picture", col.Next(size, size)), picture);
            pic.preserveAspect = true;
            pic.raycastTarget = false;
            CardPictures.AddOrUpdate(b, pic);
        }
        var t = Label(o.transform, "Title", title, col.Next(100), Theme.Heading, Theme.Gold);
        t.bold = true;
        float rest = col.Bottom + box.h / 2 - Theme.Pad - Theme.Gap;
        if (rest > 0) Label(o.transform, "Body", body, col.Next(rest), Theme.Body, Theme.Ink, TextAnchor.UpperCenter);
        return b;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Button, Image> CardPictures = new();

    /// <summary>The picture <see cref="Card"/> made for <paramref name="card"/>.</summary>
    public static Image PictureOf(Button card) =>
        CardPictures.TryGetValue(card, out var p) ? p : throw new ArgumentException($"{card.gameObject.Path} was not made by Ui.Card with a picture", nameof(card));

    /// <summary>
    /// A dialog: a dimming layer that takes every tap and a centred panel with a title, a text
    /// and a row of buttons. Hidden until shown.
    /// </summary>
    public static Dialog Dialog(RectTransform parent, string name, Loc title, Loc body, float width = 920, float height = 760)
    {
        var (root, panel) = Modal(parent, name, new Box(0, 0, width, height), Theme.Panel with { a = 1f });
        var col = Column.Inside(new Box(0, 0, width, height), Theme.Pad + 8);
        var t = Title(panel.transform, "Title", title, col.Next(120), Theme.Heading);
        var buttonsBox = new Box(0, -height / 2 + Theme.Pad + Theme.ButtonHeight / 2, width - 2 * Theme.Pad, Theme.ButtonHeight);
        float bodyH = col.Bottom - buttonsBox.Top - 2 * Theme.Gap;
        var bodyText = Label(panel.transform, "Body", body, col.Next(Math.Max(bodyH, 60)), Theme.Body);
        var buttons = Node(panel.transform, "Buttons", buttonsBox);
        return new Dialog(root, panel, t, bodyText, buttons.transform);
    }
}
