/*
 * Lays out one codex page as a column of boxes measured from the top of the content. Render keeps
 * a running offset, draws the header, then hands each block to Block, which draws it at that
 * offset and returns the height it took, so the next one can start below. Heights must be known
 * before a box is placed, so Height and EstimateWidth run first and Top then positions the object.
 * Both measuring methods read the static measurer that Render sets at its start. Render only adds
 * objects; it does not remove what the content already holds.
 */
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Codex;
using Trivalon.Kit;

namespace Trivalon.Scenes;

/// <summary>
/// Draws one codex page into the page view's scrolling content, top to bottom: the picture, the
/// title and subtitle ("Header"), then each block ("Block0", "Block1"…). Every link is a button
/// that follows it. Text boxes are sized from an estimate of the wrapped lines and still shrink
/// to fit, so a long text grows the page rather than leaving its box.
/// </summary>
public static class CodexPageView
{
    const float Width = Theme.ContentWidth - 2 * Theme.Pad;
    /// <summary>
    /// Top places a box by its horizontal centre, so a box of width w that starts at the column's
    /// left edge goes at Left + w / 2.
    /// </summary>
    const float Left = -Width / 2;

    // The window's own measure while a page is drawn (exact heights); without a window the estimate below.
    static ITextMeasurer? _measurer;

    public static void Render(CodexBook book, CodexPage page, RectTransform content)
    {
        // Set before the first Height call, since all sizes below depend on it. It stays set after
        // Render, so a later outside call to Height uses the measurer of the last page drawn.
        _measurer = content.gameObject.Scene?.Runtime.Backend.TextMeasurer;
        float y = Theme.Pad;
        // Created with height 0 because the height is only known once picture, title and subtitle
        // are placed. The pivot is at the top, so setting the size afterwards extends the box
        // downwards and moves none of its children.
        var header = Top(content, "Header", 0, y, Width, 0);
        float hy = 0;
        if (page.Picture.Length > 0)
        {
            const float size = 300;
            // The letter is worked out even when the picture loads, so a page with a picture needs
            // a Ref that the world can find.
            Picture(header.transform, "Picture", page.Picture, 0, hy, size, book.Glyph(book.World.Find(page.Ref)!));
            hy += size + Theme.Gap;
        }
        int titleSize = page.Ref.Section == CodexSection.Lore ? Theme.Heading : Theme.Title;
        float th = Height(page.Title, titleSize, Width, true);
        var title = Text(header.transform, "Title", page.Title, titleSize, Theme.Gold, 0, hy, Width, th, TextAnchor.MiddleCenter);
        title.bold = true;
        title.shadow = Theme.Shadow;
        hy += th;
        if (page.Subtitle.Length > 0)
        {
            float sh = Height(page.Subtitle, Theme.Body, Width);
            Text(header.transform, "Subtitle", page.Subtitle, Theme.Body, Theme.InkDim, 0, hy, Width, sh, TextAnchor.MiddleCenter);
            hy += sh;
        }
        header.transform.sizeDelta = new Vector2(Width, hy);
        y += hy + Theme.GapLarge;

        for (int i = 0; i < page.Blocks.Count; i++)
        {
            float h = Block(book, content, "Block" + i, page.Blocks[i], y);
            y += h + Theme.Gap;
        }
        // The width is left alone. The last block has already added a Gap to y, so the page ends
        // with Gap + Pad of empty space.
        content.sizeDelta = new Vector2(content.sizeDelta.X, y + Theme.Pad);
    }

    /// <summary>
    /// Returns the height used without the gap below it, which Render adds. The boxes must stay
    /// within that height or they run into the next block.
    /// </summary>
    static float Block(CodexBook book, RectTransform content, string name, CodexBlock block, float y)
    {
        switch (block)
        {
            case CodexHeading h:
            {
                // The returned height includes a GapSmall above the text, which sets a heading
                // further from the block before it. The text box itself gets exactly the measured
                // height.
                float hh = Height(h.Text, Theme.Heading, Width, true) + Theme.GapSmall;
                var t = Text(content, name, h.Text, Theme.Heading, Theme.Gold, 0, y + Theme.GapSmall, Width, hh - Theme.GapSmall, TextAnchor.LowerLeft);
                t.bold = true;
                return hh;
            }
            case CodexField f:
            {
                // A linked field gives up 50 units at the right for the arrow. The arrow's box is
                // 40 wide and ends a Pad from the edge, so 10 units stay free between value and
                // arrow.
                float labelW = Width * 0.34f, valueW = Width - labelW - 2 * Theme.Pad - (f.Link != null ? 50 : 0);
                float vh = Height(f.Value, Theme.Body, valueW), lh = Height(f.Label, Theme.Small, labelW - Theme.Pad);
                // The taller of label and value sets the height, with a GapSmall above and below,
                // but a linked row never falls under the touch minimum, nor a plain one under 96.
                float h = Math.Max(f.Link != null ? Theme.TouchMin : 96, Math.Max(vh, lh) + 2 * Theme.GapSmall);
                var o = Top(content, name, 0, y, Width, h);
                var face = Ui.PanelLook(o, Theme.Raised, Theme.Radius, f.Link != null ? Theme.GoldSoft : Color.clear, shadow: false);
                if (f.Link is { } link)
                {
                    face.raycastTarget = true;
                    book.AddPageLink(o.AddComponent<Button>(), face, link);
                    Text(o.transform, "Arrow", "›", Theme.Heading, Theme.Gold, Width / 2 - Theme.Pad - 20, (h - 80) / 2, 40, 80, TextAnchor.MiddleCenter);
                }
                // The width matches the one lh was measured with; changing one without the other
                // would make the wrapped text miss its box. The shorter of label and value is
                // centred in the row.
                Text(o.transform, "Label", f.Label, Theme.Small, Theme.InkDim, Left + Theme.Pad + (labelW - Theme.Pad) / 2, (h - lh) / 2, labelW - Theme.Pad, lh, TextAnchor.MiddleLeft);
                Text(o.transform, "Value", f.Value, Theme.Body, f.Link != null ? Theme.Gold : Theme.Ink,
                    Left + labelW + Theme.Pad + valueW / 2, (h - vh) / 2, valueW, vh, TextAnchor.MiddleLeft).bold = f.Link != null;
                return h;
            }
            case CodexParagraph p:
            {
                // Zero without a label, so the text then starts at the very top of the block.
                float lh = p.Label.Length > 0 ? Height(p.Label, Theme.Small, Width, true) : 0;
                float th = Height(p.Text, Theme.Body, Width);
                var o = Top(content, name, 0, y, Width, lh + th);
                if (lh > 0) Text(o.transform, "Label", p.Label, Theme.Small, Theme.Gold, 0, 0, Width, lh, TextAnchor.MiddleLeft).bold = true;
                Text(o.transform, "Text", p.Text, Theme.Body, Theme.Ink, 0, lh, Width, th, TextAnchor.UpperLeft);
                return lh + th;
            }
            case CodexSpellCard s:
            {
                const float icon = 130;
                // Three pads: left of the icon, between icon and text, and right of the text.
                float textW = Width - icon - 3 * Theme.Pad;
                float nh = Height(s.Name, Theme.ButtonText, textW, true), sh = Height(s.Stats, Theme.Small, textW);
                // The upper part is as tall as the icon or the two texts, whichever is more. With
                // texts of 100 in total it is 130, and ty below moves them down by 15 to centre
                // them.
                float top = Math.Max(icon, nh + sh);
                float eh = Height(s.Effect, Theme.Body, Width - 2 * Theme.Pad);
                float h = Theme.Pad + top + Theme.Gap + eh + Theme.Pad;
                var o = Top(content, name, 0, y, Width, h);
                var face = Ui.PanelLook(o, Theme.Raised, Theme.RadiusLarge, Theme.GoldSoft, shadow: false);
                face.raycastTarget = true;
                book.AddPageLink(o.AddComponent<Button>(), face, s.Link);
                Picture(o.transform, "Icon", s.Picture, Left + Theme.Pad + icon / 2 - 0, Theme.Pad, icon, book.Glyph(book.World.Find(s.Link)!), centreX: Left + Theme.Pad + icon / 2);
                float tx = Left + 2 * Theme.Pad + icon + textW / 2;
                float ty = Theme.Pad + (top - nh - sh) / 2;
                Text(o.transform, "Name", s.Name, Theme.ButtonText, Theme.Gold, tx, ty, textW, nh, TextAnchor.MiddleLeft).bold = true;
                Text(o.transform, "Stats", s.Stats, Theme.Small, s.Passive ? Theme.Ember : Theme.InkDim, tx, ty + nh, textW, sh, TextAnchor.MiddleLeft);
                Text(o.transform, "Effect", s.Effect, Theme.Body, Theme.Ink, 0, Theme.Pad + top + Theme.Gap, Width - 2 * Theme.Pad, eh, TextAnchor.UpperLeft);
                return h;
            }
            case CodexRow r:
            {
                // The one block with a fixed height: name and note do not grow it. Name sits at
                // the bottom of the upper half and note at the top of the lower half, so they meet
                // at the middle.
                const float h = CodexBook.RowHeight - Theme.GapSmall, pic = h - 24;
                var o = Top(content, name, 0, y, Width, h);
                var face = Ui.PanelLook(o, Theme.Raised, Theme.Radius, Theme.GoldSoft, shadow: false);
                face.raycastTarget = true;
                book.AddPageLink(o.AddComponent<Button>(), face, r.Link);
                Picture(o.transform, "Picture", r.Picture, 0, 12, pic, book.Glyph(book.World.Find(r.Link)!), centreX: Left + 16 + pic / 2);
                // Here tx is the left edge of the text, not its centre as in the spell card, hence
                // tx + tw / 2 below.
                float tx = Left + 16 + pic + Theme.Gap, tw = Width / 2 - Theme.Pad - 50 - tx;
                Text(o.transform, "Name", r.Name, Theme.Body, Theme.Gold, tx + tw / 2, 10, tw, h / 2 - 10, TextAnchor.LowerLeft).bold = true;
                Text(o.transform, "Note", r.Note, Theme.Small, Theme.InkDim, tx + tw / 2, h / 2, tw, h / 2 - 10, TextAnchor.UpperLeft);
                Text(o.transform, "Arrow", "›", Theme.Heading, Theme.Gold, Width / 2 - Theme.Pad - 20, (h - 80) / 2, 40, 80, TextAnchor.MiddleCenter);
                return h;
            }
            case CodexLinks l:
            {
                float lh = Height(l.Label, Theme.Small, Width, true);
                var o = Top(content, name, 0, y, Width, 0);
                Text(o.transform, "Label", l.Label, Theme.Small, Theme.Gold, 0, 0, Width, lh, TextAnchor.MiddleLeft).bold = true;
                // x runs from the column's left edge and row from the block's top; both point to
                // where the next chip goes.
                float x = 0, row = lh + Theme.GapSmall;
                const float chipH = Theme.TouchMin;
                for (int i = 0; i < l.Links.Count; i++)
                {
                    var (link, text) = l.Links[i];
                    // Capped at the column width, so a very long link fills one line instead of
                    // sticking out.
                    float w = Math.Min(Width, EstimateWidth(text, Theme.Body, true) + 2 * Theme.Pad + 10);
                    // With a width of 900, a gap of 16 and two chips of 400, x is 832; a third of
                    // 200 would end at 1032, so it starts a new line at x = 0.
                    if (x > 0 && x + w > Width) { x = 0; row += chipH + Theme.GapSmall; }
                    var chip = Top(o.transform, "Link" + i, Left + x + w / 2, row, w, chipH);
                    var face = Ui.PanelLook(chip, Theme.Raised, Theme.Radius, Theme.GoldSoft, shadow: false);
                    face.raycastTarget = true;
                    book.AddPageLink(chip.AddComponent<Button>(), face, link);
                    Ui.FillLabel(chip.transform, "Text", Loc.Same(text), Theme.Body, Theme.Gold, TextAnchor.MiddleCenter, Theme.GapSmall).bold = true;
                    x += w + Theme.GapSmall;
                }
                // row is the top of the last line of chips, so one chip height completes the
                // block, even when the list is empty.
                float h = row + chipH;
                o.transform.sizeDelta = new Vector2(Width, h);
                return h;
            }
        }
        // A block of another kind draws nothing and takes no height, though Render still adds its
        // Gap.
        return 0;
    }

    // ---- pieces ---------------------------------------------------------------------------

    /// <summary>An object under <paramref name="parent"/>, its top edge <paramref name="top"/> below the parent's top.</summary>
    static SceneObject Top(RectTransform parent, string name, float x, float top, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var t = o.transform;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 1);
        t.pivot = new Vector2(0.5f, 1);
        // Negated because y grows upwards while the offsets here count down from the parent's top.
        t.anchoredPosition = new Vector2(x, -top);
        t.sizeDelta = new Vector2(w, h);
        return o;
    }

    static Text Text(RectTransform parent, string name, string text, int size, Color colour, float x, float top, float w, float h, TextAnchor align)
    {
        var t = Ui.Caption(Top(parent, name, x, top, w, h), Loc.Same(text), size, colour, align);
        // Markup in a codex text is shown as plain characters, in line with Height, which measures
        // the whole string as one plain run.
        t.richText = false;
        return t;
    }

    /// <summary>A framed picture, or the entry's letter in the frame where the picture is missing.</summary>
    static void Picture(RectTransform parent, string name, string path, float x, float top, float size, string glyph, float? centreX = null)
    {
        // centreX wins over x when given, so the x passed by the card and row callers has no
        // effect.
        var o = Top(parent, name, centreX ?? x, top, size, size);
        Ui.PanelLook(o, Theme.Night, Theme.RadiusSmall, Theme.GoldSoft, shadow: false);
        var sprite = path.Length > 0 ? Resources.LoadSprite("Spells/" + path) : null;
        if (sprite != null)
        {
            var img = Ui.Picture(Ui.Fill(o.transform, "Image", 4), "Spells/" + path);
            img.preserveAspect = true;
            // Keeps the image from taking the tap meant for the panel behind it, which carries the
            // link.
            img.raycastTarget = false;
        }
        else Ui.FillLabel(o.transform, "Glyph", Loc.Same(glyph), (int)(size * 0.5f), Theme.Gold).bold = true;
    }

    // Advance widths of the UI font (DejaVu Sans) as fractions of its size, by kind of letter, a
    // checked against the real font over every word of the codex: a box sized from them holds the
    // wrapped text, and bestFit covers a rare word that runs wider.
    static float CharWidth(char c) => c switch
    {
        ' ' => 0.33f,
        >= 'a' and <= 'z' => c is 'i' or 'j' or 'l' or 't' or 'f' or 'r' ? 0.4f : c is 'm' or 'w' ? 0.9f : 0.6f,
        >= 'A' and <= 'Z' => c is 'I' or 'J' ? 0.33f : c is 'M' or 'W' ? 0.9f : 0.72f,
        >= '0' and <= '9' => 0.64f,
        >= 'а' and <= 'я' or 'ё' => c is 'ж' or 'ш' or 'щ' or 'ы' or 'ю' or 'м' or 'ф' ? 0.82f : 0.62f,
        >= 'А' and <= 'Я' or 'Ё' => c is 'Ж' or 'Ш' or 'Щ' or 'Ы' or 'Ю' or 'М' or 'Ф' ? 0.95f : 0.72f,
        '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.34f,
        '—' => 1.0f,
        '%' => 0.95f,
        '+' => 0.84f,
        _ => 0.6f,
    };

    static float EstimateWidth(string s, int size, bool bold = false)
    {
        // Three percent is added to the measured width as a margin.
        if (_measurer != null) return _measurer.Width(s, size, bold) * 1.03f;
        float w = 0;
        foreach (var c in s) w += CharWidth(c);
        // "Map" at size 40: 0.9 + 0.6 + 0.6 = 2.1, times 40 and 0.89 gives 74.8, plus 0.4 per
        // letter makes about 76; in bold about 82.
        return w * size * (bold ? 0.96f : 0.89f) + s.Length * size * 0.01f;
    }

    /// <summary>The height of a text wrapped into <paramref name="width"/>, by the same estimate.</summary>
    public static float Height(string text, int size, float width, bool bold = false)
    {
        // Without this an empty text would still get the spare fifth of a line added below.
        if (text.Length == 0) return 0;
        if (_measurer != null)
        {
            // Laid out as the renderer will, a little narrower, so the drawn text surely fits.
            var runs = new List<TextRun> { new(text, null, false, null) };
            return TextLayout.Layout(runs, size, 1f, width * 0.97f, true, bold, 1f, _measurer).height + size * 0.2f;
        }
        float space = EstimateWidth(" ", size, bold);
        int lines = 0;
        foreach (var para in text.Split('\n'))
        {
            // Counted per paragraph, so an empty one between two line breaks still takes a line.
            lines++;
            float x = 0;
            foreach (var word in para.Split(' '))
            {
                float w = EstimateWidth(word, size, bold);
                if (x > 0 && x + space + w > width) { lines++; x = 0; }
                x += (x > 0 ? space : 0) + w;
                // Cuts a word wider than the line into further lines; the width must be positive
                // for this to end.
                while (x > width) { lines++; x -= width; }
            }
        }
        return lines * size * TextLayout.LineFactor + size * 0.2f;
    }
}
