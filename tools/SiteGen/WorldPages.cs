/*
 * Writes the HTML of the codex pages for one language at a time and returns it as a string. Index,
 * SectionList and Entry each fill a fresh Html buffer and hand its text to the layout together
 * with the page's path, so the calls do not depend on each other or on their order. Blocks turns
 * the codex's blocks into markup, while Row, Crumbs and Picture write the pieces that several
 * pages share. Entry addresses come from PathOf, both for the page itself and, through Href, for
 * the links that lead to it, so the two cannot drift apart.
 */
using static Trivalon.SiteGen.SiteTexts;

namespace Trivalon.SiteGen;

/// <summary>
/// The codex as pages: an index, a list per section and a page per entry, each entry's page made
/// by the game's own codex (<see cref="CodexPages"/>) so it says and links exactly what the codex does.
/// </summary>
public sealed class WorldPages(Layout layout, CodexWorld world, Func<string, (int Width, int Height)?> pictureSize)
{
    /// <summary>
    /// Built over the same world as the lists, and used for every language, since the language is
    /// passed with each call.
    /// </summary>
    private readonly CodexPages pages = new(world);

    /// <summary>
    /// The order here is the order of the tiles on the index.
    /// </summary>
    public static readonly CodexSection[] Sections = [CodexSection.Heroes, CodexSection.Items, CodexSection.Spells, CodexSection.Lore];

    /// <summary>
    /// Names both the list page and the folder of entry pages: Heroes gives world/heroes.html and
    /// world/heroes/. Renaming an enum member therefore changes public addresses.
    /// </summary>
    public static string SectionDir(CodexSection s) => s.ToString().ToLowerInvariant();

    /// <summary>A file name for a key: keys such as "land:frost" or "fact:3" keep their letters and digits.</summary>
    public static string Slug(string key)
    {
        // Each other character becomes one hyphen, so "land:frost" gives "land-frost" and "fact:3"
        // gives "fact-3". Letter case is kept.
        var chars = key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-').ToArray();
        return new string(chars);
    }

    /// <summary>The path of an entry's page inside a language folder.</summary>
    public static string PathOf(CodexRef r) => $"world/{SectionDir(r.Section)}/{Slug(r.Key)}.html";

    /// <summary>
    /// Lore is the default arm, so a section added to the enum would show the lore list until it
    /// gets an arm of its own.
    /// </summary>
    public IReadOnlyList<CodexEntry> Entries(CodexSection s) => s switch
    {
        CodexSection.Heroes => world.Heroes,
        CodexSection.Items => world.Items,
        CodexSection.Spells => world.Spells,
        _ => world.Lore,
    };

    /// <summary>Every picture any page shows, under "Spells/".</summary>
    public IEnumerable<string> Pictures() => Sections.SelectMany(Entries).Select(e => e.Picture).Where(p => p.Length > 0).Distinct();

    public string Index(string lang)
    {
        var dir = Layout.Dir(lang);
        var h = new Html();
        h.El("h1", T("world.title", lang));
        foreach (var text in new[] { world.Summary, world.History })
        {
            // A world without a summary or a history gets no empty paragraph for it.
            if (!text.IsEmpty)
            {
                h.El("p", text[lang], ("class", "lead"));
            }
        }

        h.El("h2", T("world.sections", lang)).Raw("<ul class=\"tiles\">");
        foreach (var s in Sections)
        {
            // The first entry that has a picture stands for the whole section; with none, the tile
            // has only its name and count.
            var first = Entries(s).FirstOrDefault(e => e.Picture.Length > 0);
            h.Raw("<li>").Open("a", ("href", $"/{dir}/world/{SectionDir(s)}.html"));
            if (first != null)
            {
                Picture(h, first.Picture, 88);
            }

            h.El("span", CodexWords.SectionName(s, lang), ("class", "name"))
                .El("span", F("world.count", lang, Entries(s).Count), ("class", "note")).Raw("</a></li>");
        }

        h.Raw("</ul>");
        return layout.Page(lang, "world/", "world", T("world.title", lang), world.Summary[lang], h.ToString());
    }

    public string SectionList(string lang, CodexSection s)
    {
        var h = new Html();
        // No section is passed, because this page is itself the section's list and the trail stops
        // at the codex index.
        Crumbs(h, lang, null);
        h.El("h1", CodexWords.SectionName(s, lang));
        h.Raw("<ul class=\"rows\">");
        foreach (var e in Entries(s))
        {
            Row(h, lang, e.Ref, e.Picture, e.Name[lang], pages.Note(e, lang));
        }

        h.Raw("</ul>");
        return layout.Page(lang, $"world/{SectionDir(s)}.html", "world", CodexWords.SectionName(s, lang), T("world.title", lang), h.ToString());
    }

    /// <summary>An entry's page, or null when the codex has no page for it.</summary>
    public string? Entry(string lang, CodexEntry e)
    {
        // The same blocks the game shows come back here. A null result passes on to the caller,
        // which has no page to write for this entry.
        if (pages.Build(e.Ref, lang) is not { } page)
        {
            return null;
        }

        var h = new Html();
        Crumbs(h, lang, e.Ref.Section);
        h.Raw("<article class=\"entry\"><header class=\"entry-head\">");
        if (page.Picture.Length > 0)
        {
            Picture(h, page.Picture, 128);
        }

        h.Raw("<div>").El("h1", page.Title);
        if (page.Subtitle.Length > 0)
        {
            h.El("p", page.Subtitle, ("class", "subtitle"));
        }

        h.Raw("</div></header>");
        Blocks(h, lang, page.Blocks);
        h.Raw("</article>");
        // The first paragraph describes the page. The subtitle steps in only when there is no
        // paragraph block at all, since an empty paragraph text is not null.
        var description = page.Blocks.OfType<CodexParagraph>().Select(p => p.Text).FirstOrDefault() ?? page.Subtitle;
        return layout.Page(lang, PathOf(e.Ref), "world", page.Title, description, h.ToString());
    }

    // Fields run together into one list; rows into another; the rest stand alone.
    private void Blocks(Html h, string lang, IReadOnlyList<CodexBlock> blocks)
    {
        var dir = Layout.Dir(lang);
        // The tag of the list now being written, or null when none is. Two fields and then a
        // heading give one dl with both pairs, closed before the h2.
        string? open = null;
        // Asking for the tag that is already open does nothing, which is what joins neighbouring
        // fields or rows. Any other tag closes the old list first, and null only closes. Only tags
        // are compared, so two lists with the same tag but different classes would merge.
        void Open(string? tag, string? cls = null)
        {
            if (open == tag)
            {
                return;
            }

            if (open != null)
            {
                h.Close(open);
            }

            open = tag;
            if (tag != null)
            {
                h.Open(tag, ("class", cls));
            }
        }

        foreach (var block in blocks)
        {
            // Each case settles the list state through Open before it writes, or its markup would
            // land inside a list left open by the block before.
            switch (block)
            {
                case CodexHeading heading:
                    Open(null);
                    h.El("h2", heading.Text);
                    break;
                case CodexField field:
                    Open("dl", "fields");
                    h.El("dt", field.Label).Raw("<dd>");
                    if (field.Link is { } link)
                    {
                        h.Link(Href(dir, link), field.Value);
                    }
                    else
                    {
                        h.Text(field.Value);
                    }

                    h.Raw("</dd>");
                    break;
                case CodexParagraph paragraph:
                    Open(null);
                    h.Raw("<section class=\"para\">");
                    if (paragraph.Label.Length > 0)
                    {
                        h.El("h2", paragraph.Label);
                    }

                    h.El("p", paragraph.Text).Raw("</section>");
                    break;
                case CodexSpellCard spell:
                    Open(null);
                    // The section opened here is closed by the raw end tag after the effect text.
                    h.Open("section", ("class", spell.Passive ? "spell passive" : "spell"));
                    if (spell.Picture.Length > 0)
                    {
                        Picture(h, spell.Picture, 64);
                    }

                    h.Raw("<div><h3>").Link(Href(dir, spell.Link), spell.Name).Raw("</h3>")
                        .El("p", spell.Stats, ("class", "stats")).El("p", spell.Effect).Raw("</div></section>");
                    break;
                case CodexRow row:
                    Open("ul", "rows");
                    Row(h, lang, row.Link, row.Picture, row.Name, row.Note);
                    break;
                case CodexLinks links:
                    Open(null);
                    h.Raw("<section class=\"mentions\">").El("h2", links.Label).Raw("<ul>");
                    foreach (var (target, name) in links.Links)
                    {
                        h.Raw("<li>").Link(Href(dir, target), name).Raw("</li>");
                    }

                    h.Raw("</ul></section>");
                    break;
            }
        }

        // Closes the list when the blocks end with a field or a row; otherwise it writes nothing.
        Open(null);
    }

    /// <summary>
    /// Writes one li, so the caller must have a ul open. Section lists and the rows inside an entry
    /// both come through here and look the same.
    /// </summary>
    private void Row(Html h, string lang, CodexRef link, string picture, string name, string note)
    {
        h.Raw("<li>").Open("a", ("href", Href(Layout.Dir(lang), link)));
        if (picture.Length > 0)
        {
            Picture(h, picture, 44);
        }
        else
        {
            // The sign keeps names aligned with those of rows that have pictures, and is hidden
            // from screen readers.
            h.Raw("<span class=\"glyph\" aria-hidden=\"true\">§</span>");
        }

        h.El("span", name, ("class", "name"));
        if (note.Length > 0)
        {
            h.El("span", note, ("class", "note"));
        }

        h.Raw("</a></li>");
    }

    private static void Crumbs(Html h, string lang, CodexSection? section)
    {
        var dir = Layout.Dir(lang);
        h.Open("nav", ("class", "crumbs"), ("aria-label", T("world.sections", lang))).Raw("<ol>")
            .Raw("<li>").Link($"/{dir}/world/", T("world.title", lang)).Raw("</li>");
        // Entry pages get a second step back to their section's list.
        if (section is { } s)
        {
            h.Raw("<li>").Link($"/{dir}/world/{SectionDir(s)}.html", CodexWords.SectionName(s, lang)).Raw("</li>");
        }

        h.Raw("</ol></nav>");
    }

    // Pictures sit beside their names, so they say nothing a reader would miss: empty alt texts.
    // Their sizes are given, so nothing moves as they arrive.
    private void Picture(Html h, string picture, int height)
    {
        // A picture of unknown size is taken as square.
        var (w, ph) = pictureSize(picture) ?? (height, height);
        // The width follows the picture's proportions at the wanted height: 300 by 200 shown 88
        // high gives 300 * 88 / 200 = 132. Working in double keeps the fraction until the
        // rounding, and the lower bound of 1 avoids dividing by a zero height.
        var width = (int)Math.Round((double)w * height / Math.Max(1, ph));
        h.Open("img", ("src", "/img/" + picture + ".png"), ("alt", ""), ("width", Invariant(width)), ("height", Invariant(height)),
            ("loading", "lazy"), ("decoding", "async"));
    }

    private static string Invariant(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts at the site root, so the same link works from pages at any depth. The first argument
    /// is the folder from Layout.Dir, not the language code.
    /// </summary>
    public static string Href(string dir, CodexRef r) => $"/{dir}/{PathOf(r)}";
}
