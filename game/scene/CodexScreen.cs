using System.Numerics;
using Trivalon.Engine;
using Trivalon.Codex;
using Trivalon.Kit;

namespace Trivalon.Scenes;

/// <summary>
/// The codex, "Canvas/Codex": a header with Back and the title; the lists ("List": the four
/// section tabs, "Search", "Entries" with its pooled rows "Content/Faces/Row0".., "Nothing" when no name
/// matches) and the page view ("Page/Scroll/Content", drawn by <see cref="CodexPageView"/>).
/// </summary>
public static class CodexScreen
{
    /// <summary>Where the codex's own parts sit in the tall canvas, then in a wide window.</summary>
    static class Boxes
    {
        public static readonly Box Nothing = new(0, 200, 900, 320);
        public static readonly Box Title = new(0, 70, 900, 110);
        public static readonly Box Hint = new(0, -70, 900, 140);
        public static readonly Box Marker = new(0, 0, 0, 0);

        // The wide codex: the list on the left, the page on the right.
        public static readonly Box WideBack = new(-800, 480, 280, 110);
        public static readonly Box WidePageTitle = new(100, 480, 1200, 110);
        public static readonly Box WideClear = new(WideListW / 2 - 60, 0, 120, 120);
        public static readonly Box WideNothing = new(0, 120, WideListW - 80, 320);
    }

    static readonly string[] TabNames = { "Heroes", "Items", "Spells", "Lore" };

    public static CodexBook Build(Scene scene, RectTransform canvas)
    {
        var root = Ui.Screen(canvas, "Codex", backdrop: Theme.Night);
        var book = root.AddComponent<CodexBook>();
        CodexBook.Current = book;

        // Header: back on the left, the title (the codex, or the section of the page) in the middle.
        var header = new Box(0, RectTransform.CanvasHeight / 2 - Theme.Margin - 60, Theme.ContentWidth, 120);
        var back = Ui.TextButton(root.transform, "Back", Texts.Of("codex.back"),
            new Box(header.Left + 140, header.y, 280, 120), ButtonStyle.Secondary);
        back.onClick.AddListener(book.Back);
        book.pageTitle = Ui.Title(root.transform, "Title", Loc.None, new Box(header.x + 150, header.y, header.w - 340, 120), Theme.Title);

        // The lists.
        var listView = Ui.Fill(root.transform, "List");
        book.listView = listView;
        var tabBoxes = TabBoxes(new Box(0, header.Bottom - Theme.Gap - 60, Theme.ContentWidth, 120));
        book.tabs = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            var s = (CodexSection)i;
            var tab = Ui.TextButton(listView.transform, TabNames[i], Texts.Of("codex." + TabNames[i].ToLowerInvariant()), tabBoxes[i], ButtonStyle.Quiet);
            tab.onClick.AddListener(() => book.ShowSection(s));
            var label = tab.gameObject.GetComponentInChildren<Text>(true)!;
            label.fontSize = Theme.Small;
            label.wordWrap = false; // a long section name shrinks on one line rather than breaking mid-word
            book.tabs[i] = tab;
        }
        var searchBox = new Box(0, tabBoxes[0].Bottom - Theme.Gap - 60, Theme.ContentWidth, 120);
        book.search = Ui.TextField(listView.transform, "Search", Texts.Of("codex.search"), searchBox, 40);
        book.search.onValueChanged.AddListener(book.Typed);
        // A clear button inside the field's right end, shown while there is something to clear.
        var clear = Ui.IconButton(book.search.transform, "Clear", "×", new Box(searchBox.w / 2 - 60, 0, 120, 120));
        clear.GetComponent<Image>()!.color = Color.clear;
        clear.GetComponent<Image>()!.borderColor = Color.clear;
        clear.GetComponent<Image>()!.shadowColor = Color.clear;
        clear.onClick.AddListener(() => { book.search.text = ""; book.search.ActivateInputField(); });
        book.clearSearch = clear.gameObject;
        clear.gameObject.SetActive(false);
        book.search.textComponent!.transform.offsetMax = new Vector2(-120, 0);

        float listTop = searchBox.Bottom - Theme.Gap, listBottom = -RectTransform.CanvasHeight / 2 + Theme.Margin;
        var entries = Ui.ScrollList(listView.transform, "Entries",
            new Box(0, (listTop + listBottom) / 2, Theme.ContentWidth, listTop - listBottom));
        entries.wheelStep = CodexBook.RowHeight;
        // The rows carry their own faces; a second translucent layer under them would only cost fill.
        entries.GetComponent<Image>()!.color = Color.clear;
        book.list = entries;
        int pool = (int)Math.Ceiling((listTop - listBottom) / CodexBook.RowHeight) + 2;
        for (int k = 0; k < pool; k++) book.rows.Add(Row(book, entries.content!, "Row" + k));

        var nothing = Ui.Node(entries.transform, "Nothing", Boxes.Nothing);
        Ui.Label(nothing.transform, "Title", Texts.Of("codex.nothing"), Boxes.Title, Theme.Heading, Theme.Gold).bold = true;
        Ui.Label(nothing.transform, "Hint", Texts.Of("codex.nothingHint"), Boxes.Hint, Theme.Body, Theme.InkDim);
        nothing.SetActive(false);
        book.nothingFound = nothing;

        // The page view.
        var pageView = Ui.Fill(root.transform, "Page");
        book.pageView = pageView;
        float pageTop = header.Bottom - Theme.Gap;
        var scroll = Ui.ScrollList(pageView.transform, "Scroll", new Box(0, (pageTop + listBottom) / 2, Theme.ContentWidth, pageTop - listBottom));
        scroll.wheelStep = CodexBook.RowHeight;
        book.page = scroll;
        book.renderPage = CodexPageView.Render;
        pageView.SetActive(false);

        LayOutWide(scene, root.transform, back.transform, book, listView.transform, pageView.transform, searchBox, clear.transform);

        // F1 opens the codex from the menus; the key listener lives beside the screen, always active.
        var key = Ui.Node(canvas, "CodexKey", Boxes.Marker).AddComponent<CodexKey>();
        key.book = book;
        key.allowed = () => NoTestOnScreen(scene);
        return book;
    }

    // The list at full size in a narrower column (its rows stretch with it); the page keeps the
    // width its renderer lays out for, drawn as large as the other half of the window allows.
    const float WideListScale = 1f, WidePageScale = 0.92f, WideListW = 880;
    static readonly Vector2 WideList = new(-480, -60), WidePage = new(480, -60);

    // A wide window is master–detail: the list on the left, the page on the right, each
    // scrolling on its own, laid out for the shorter height in their own units.
    static void LayOutWide(Scene scene, RectTransform root, RectTransform back, CodexBook book, RectTransform list, RectTransform page, Box searchBox, RectTransform clear)
    {
        Shape.Designed(root);
        Shape.Place(back, Boxes.WideBack);
        Shape.Place(book.pageTitle.transform, Boxes.WidePageTitle);
        // The room below the header, in each view's own units.
        float top = (420 - WideList.Y) / WideListScale, bottom = (-525 - WideList.Y) / WideListScale;
        var tabBoxes = TabBoxes(new Box(0, top - 60, WideListW, 120));
        for (int i = 0; i < book.tabs.Length; i++) Shape.Place(book.tabs[i].transform, tabBoxes[i]);
        var search = new Box(0, tabBoxes[0].Bottom - Theme.Gap - 60, WideListW, searchBox.h);
        Shape.Place(book.search.transform, search);
        Shape.Place(clear, Boxes.WideClear);
        float listTop = search.Bottom - Theme.Gap;
        Shape.Place(book.list.transform, new Box(0, (listTop + bottom) / 2, WideListW, listTop - bottom));
        var nothing = book.nothingFound.transform;
        Shape.Place(nothing, Boxes.WideNothing);
        foreach (var line in nothing.children) Shape.Place(line, new Box(0, line.anchoredPosition.Y, WideListW - 80, line.sizeDelta.Y));
        float pageTop = (420 - WidePage.Y) / WidePageScale, pageBottom = (-525 - WidePage.Y) / WidePageScale;
        Shape.Place(book.page.transform, new Box(0, (pageTop + pageBottom) / 2, Theme.ContentWidth, pageTop - pageBottom));
        Shape.On(scene, wide =>
        {
            list.SetShapeMap(wide ? WideListScale : 1, wide ? WideList : Vector2.Zero);
            page.SetShapeMap(wide ? WidePageScale : 1, wide ? WidePage : Vector2.Zero);
            book.sideBySide = wide;
        });
    }

    // Each tab as wide as its longer caption needs ("Способности" is long), the row filling the width.
    static Box[] TabBoxes(Box row)
    {
        var need = TabNames.Select(n => Texts.Of("codex." + n.ToLowerInvariant()))
            .Select(l => Math.Max(l.ru.Length, l.en.Length) * Theme.Small * 0.62f + 60).ToArray();
        float scale = (row.w - 3 * Theme.GapSmall) / need.Sum(), x = row.Left;
        var boxes = new Box[need.Length];
        for (int i = 0; i < need.Length; i++)
        {
            float w = need[i] * scale;
            boxes[i] = new Box(x + w / 2, row.y, w, row.h);
            x += w + Theme.GapSmall;
        }
        return boxes;
    }

    // The codex must not become a crib sheet: the key is ignored while a test is being found or
    // played; before the language is chosen and the game loaded it would not know its language.
    static bool NoTestOnScreen(Scene scene)
    {
        foreach (var path in new[] { "Canvas/Test", "Canvas/Search", "Canvas/MatchFound", "Canvas/Language", "Canvas/Loading" })
            if (scene.Find(path) is { activeInHierarchy: true }) return false;
        return true;
    }

    // The parts of every row live in one layer per kind (faces, pictures, names, notes), so a
    // frame draws all faces, then all pictures, then all texts of one font: a few texture
    // switches for the whole list instead of several per row.
    static readonly string[] Layers = { "Faces", "Pictures", "Glyphs", "Names", "Notes" };

    static CodexListRow Row(CodexBook book, RectTransform content, string name)
    {
        RectTransform Layer(string layer) => content.Find(layer) ?? Ui.Fill(content, layer).transform;
        SceneObject Part(string layer)
        {
            var part = new SceneObject(name, Layer(layer));
            var t = part.transform;
            t.anchorMin = new Vector2(0, 1); t.anchorMax = new Vector2(1, 1); t.pivot = new Vector2(0.5f, 1);
            t.sizeDelta = new Vector2(-2 * Theme.GapSmall, CodexBook.RowHeight - Theme.GapSmall);
            return part;
        }
        foreach (var l in Layers) Layer(l);

        float h = CodexBook.RowHeight - Theme.GapSmall, pic = h - 24;
        var o = Part("Faces");
        var face = Ui.PanelLook(o, Theme.Raised, Theme.Radius, Color.clear, shadow: false);
        face.raycastTarget = true;
        var button = o.AddComponent<Button>();

        var picRow = Part("Pictures");
        var picNode = new SceneObject("Picture", picRow.transform);
        var pt = picNode.transform;
        pt.anchorMin = pt.anchorMax = new Vector2(0, 0.5f);
        pt.pivot = new Vector2(0, 0.5f);
        pt.anchoredPosition = new Vector2(16, 0);
        pt.sizeDelta = new Vector2(pic, pic);
        var frame = Ui.PanelLook(picNode, Theme.Night, Theme.RadiusSmall, Theme.GoldSoft, shadow: false);
        frame.raycastTarget = false;
        var picture = Ui.Picture(Ui.Fill(pt, "Image", 4), null);
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        var glyphRow = Part("Glyphs");
        var glyphNode = Ui.Node(glyphRow.transform, "Glyph", default);
        var gt = glyphNode.transform;
        gt.anchorMin = gt.anchorMax = new Vector2(0, 0.5f);
        gt.pivot = new Vector2(0, 0.5f);
        gt.anchoredPosition = new Vector2(16, 0);
        gt.sizeDelta = new Vector2(pic, pic);
        var glyph = Ui.Caption(glyphNode, Loc.None, Theme.Heading, Theme.Gold);
        glyph.bold = true;

        float textLeft = 16 + pic + Theme.Gap;
        var nameRow = Part("Names");
        var nameText = Ui.FillLabel(nameRow.transform, "Name", Loc.None, Theme.Body, Theme.Ink, TextAnchor.LowerLeft);
        nameText.bold = true;
        nameText.transform.offsetMin = new Vector2(textLeft, h / 2 - 4);
        nameText.transform.offsetMax = new Vector2(-Theme.Pad, -12);
        var noteRow = Part("Notes");
        var note = Ui.FillLabel(noteRow.transform, "Note", Loc.None, Theme.Small, Theme.InkDim, TextAnchor.UpperLeft);
        note.transform.offsetMin = new Vector2(textLeft, 12);
        note.transform.offsetMax = new Vector2(-Theme.Pad, -(h / 2 + 4));

        var row = new CodexListRow
        {
            root = o, button = button, face = face, picture = picture, frame = frame, glyph = glyph, name = nameText, note = note,
            parts = { o.transform, picRow.transform, glyphRow.transform, nameRow.transform, noteRow.transform },
            nameBox = (nameText.transform.offsetMin, nameText.transform.offsetMax),
            tallNameBox = (new Vector2(textLeft, 10), new Vector2(-Theme.Pad, -10)),
        };
        button.onClick.AddListener(() => book.OpenRow(row));
        foreach (var part in row.parts) part.gameObject.SetActive(false);
        return row;
    }
}
