using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;

namespace Trivalon.Scenes;

/// <summary>
/// The leaderboards, "Canvas/Leaderboards": Back, the two tabs "Tabs/Classic" and "Tabs/Arcade"
/// (the open buttons), and one panel per board ("Classic", "Arcade") with its title, column heads,
/// the list "List" (pooled rows "List/Content/Row") and "FindMe", which scrolls to the player's row.
/// </summary>
public static class LeaderboardScreen
{
    /// <summary>Where the leaderboards' parts sit in a wide window, both boards side by side under their tabs (the tall layout is computed from the header down).</summary>
    static class Boxes
    {
        public static readonly Box WideBack = new(-800, 490, 280, 90);
        public static readonly Box WideHeading = new(0, 490, 900, 90);
        public static readonly Box WideTabClassic = new(-WideBoardX, 395, WideListWidth, 90);
        public static readonly Box WideTabArcade = new(WideBoardX, 395, WideListWidth, 90);
        public static readonly Box WideBoardTitle = new(0, 292, WideListWidth, 104);
        public static readonly Box WideColumns = new(0, 210, WideListWidth, 56);
        public static readonly Box WideFindMe = new(0, -475, Theme.ButtonWidth, 110);
    }

    public const float ListWidth = 1000;
    const float RowH = BoardRows.RowStep - 8;
    // Cell widths of a row, left to right: position, nickname, MMR, time.
    static readonly float[] CellW = { 110, 426, 205, 205 };
    const float CellGap = 10;
    // A wide window's lists, two abreast at full size, are narrower; the nickname gives up the most.
    const float WideListWidth = 920;
    static readonly float[] WideCellW = { 86, 380, 200, 200 };

    /// <summary>The centres and widths of a row's four cells, left to right, for a list of the given width.</summary>
    static (float x, float w)[] Cells(float[] widths, float listWidth)
    {
        var cells = new (float, float)[widths.Length];
        float x = -(listWidth - 2 * Theme.GapSmall) / 2;
        for (int i = 0; i < widths.Length; i++) { cells[i] = (x + widths[i] / 2, widths[i]); x += widths[i] + CellGap; }
        return cells;
    }

    /// <summary>What the menus and tests reach.</summary>
    public sealed class Parts
    {
        public SceneObject root = null!;
        public OpanLiaderBoard open = null!;
        public LeaderBoardClassicManager classic = null!;
        public LeaderBoardArcadeManager arcade = null!;
        public BoardsScreen screen = null!;
    }

    public static Parts Build(RectTransform canvas, Game game, AppConfig config)
    {
        var parts = new Parts();
        var root = Ui.Screen(canvas, "Leaderboards", backdrop: Theme.Night);
        parts.root = root;
        var r = root.transform;
        float top = RectTransform.CanvasHeight / 2 - Theme.Margin;

        var header = new Box(0, top - 60, Theme.ContentWidth, 120);
        var back = Ui.TextButton(r, "Back", Texts.Of("common.back"), new Box(header.Left + 140, header.y, 280, 120), ButtonStyle.Secondary);
        var heading = Ui.Title(r, "Heading", Texts.Of("boards.title"), new Box(header.x + 150, header.y, header.w - 340, 120));

        var tabBoxes = Layout.Split(new Box(0, header.Bottom - Theme.Gap - 60, Theme.ContentWidth, 120), 2, Theme.GapSmall);
        var tabHolder = Ui.Node(r, "Tabs", new Box(0, 0, RectTransform.CanvasWidth, RectTransform.CanvasHeight)).transform;
        var tabClassic = Ui.TextButton(tabHolder, "Classic", Texts.Of("boards.classic"), tabBoxes[0], ButtonStyle.Quiet);
        var tabArcade = Ui.TextButton(tabHolder, "Arcade", Texts.Of("boards.arcade"), tabBoxes[1], ButtonStyle.Quiet);

        float panelTop = tabBoxes[0].Bottom - Theme.Gap;
        float bottom = -RectTransform.CanvasHeight / 2 + Theme.Margin;
        var classicBoard = Panel(r, "Classic", game, panelTop, bottom);
        var arcadeBoard = Panel(r, "Arcade", game, panelTop, bottom);
        var (classicPanel, classicTitle, classicList) = (classicBoard.Panel, classicBoard.Title, classicBoard.List);
        var (arcadePanel, arcadeTitle, arcadeList) = (arcadeBoard.Panel, arcadeBoard.Title, arcadeBoard.List);

        var open = root.AddComponent<OpanLiaderBoard>();
        open.game = game;
        open.liaderBoardClassic = classicPanel;
        open.liaderBoardArcade = arcadePanel;
        open.textMonthClassic = classicTitle;
        open.textMonthArcade = arcadeTitle;
        open.audioClip = Resources.Load<AudioClip>("Sounds/UI/Click");
        parts.open = open;

        parts.classic = Manager<LeaderBoardClassicManager>(classicPanel, classicList, game, config.TopDevicesClassic);
        parts.arcade = Manager<LeaderBoardArcadeManager>(arcadePanel, arcadeList, game, config.TopDevicesArcade);

        var screen = root.AddComponent<BoardsScreen>();
        screen.open = open;
        screen.classic = parts.classic;
        screen.arcade = parts.arcade;
        screen.tabClassic = tabClassic;
        screen.tabArcade = tabArcade;
        parts.screen = screen;
        back.onClick.AddListener(screen.Close);
        tabClassic.onClick.AddListener(() => screen.Show("Classic"));
        tabArcade.onClick.AddListener(() => screen.Show("Arcade"));
        LayOutWide(r, back.transform, heading.transform, tabClassic.transform, tabArcade.transform, classicBoard, arcadeBoard, screen);
        return parts;
    }

    const float WideBoardX = 480;

    // A wide window shows both boards side by side under their tabs, which become their headings.
    // Each panel is laid out anew for the shorter height and a narrower list, at full size.
    static void LayOutWide(RectTransform r, RectTransform back, RectTransform heading, RectTransform tabClassic, RectTransform tabArcade,
        Board classicBoard, Board arcadeBoard, BoardsScreen screen)
    {
        RectTransform classic = classicBoard.Panel.transform, arcade = arcadeBoard.Panel.transform;
        Shape.Designed(r);
        Shape.Place(back, Boxes.WideBack);
        Shape.Place(heading, Boxes.WideHeading);
        Shape.Place(tabClassic, Boxes.WideTabClassic);
        Shape.Place(tabArcade, Boxes.WideTabArcade);
        const float listTop = 175, listBottom = -405;
        const float W = WideListWidth;
        var heads = Cells(WideCellW, W);
        foreach (var board in new[] { classicBoard, arcadeBoard })
        {
            Shape.Place(board.Title.transform, Boxes.WideBoardTitle);
            Shape.Place(board.Columns, Boxes.WideColumns);
            for (int i = 0; i < heads.Length; i++)
            {
                Shape.Place(board.Heads[i].transform, new Box(heads[i].x, 0, heads[i].w, 56));
                Shape.Print(board.Heads[i], Theme.Body);
            }
            Shape.Place(board.List.transform, new Box(0, (listTop + listBottom) / 2, W, listTop - listBottom));
            var zones = ZoneBoxes(listTop - listBottom, W);
            for (int i = 0; i < zones.Length; i++) Shape.Place(board.Zones[i], zones[i]);
            Shape.Place(board.FindMe, Boxes.WideFindMe);
        }
        Shape.On(r.gameObject.Scene!, wide =>
        {
            // The panels' own content sits in the room given above, moved over its column.
            classic.SetShapeMap(1, wide ? new Vector2(-WideBoardX, 0) : Vector2.Zero);
            arcade.SetShapeMap(1, wide ? new Vector2(WideBoardX, 0) : Vector2.Zero);
            screen.bothShown = wide;
            if (screen.gameObject.activeSelf && screen.current.Length > 0) screen.Show(screen.current);
        });
    }

    /// <summary>One board's panel as <see cref="Panel"/> made it; the zones in the order of <see cref="ZoneBoxes"/>.</summary>
    sealed record Board(SceneObject Panel, Text Title, RectTransform Columns, Text[] Heads, ScrollRect List, RectTransform FindMe, RectTransform[] Zones);

    static Board Panel(RectTransform parent, string name, Game game, float top, float bottom)
    {
        var panel = Ui.Fill(parent, name);
        var p = panel.transform;
        var col = new Column(top, ListWidth, Theme.GapSmall);
        var title = Ui.Label(p, "Title", Loc.None, col.Next(130), Theme.Body, Theme.Gold);
        title.bold = true;

        // Column heads over the cells of the rows.
        var heads = Ui.Node(p, "Columns", col.Next(56));
        string[] keys = { "boards.pos", "boards.name", "boards.mmr", "boards.time" };
        float x = -(ListWidth - 2 * Theme.GapSmall) / 2;
        var headTexts = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            headTexts[i] = Ui.Label(heads.transform, "Head" + i, Texts.Of(keys[i]), new Box(x + CellW[i] / 2, 0, CellW[i], 56), Theme.Small, Theme.InkDim);
            x += CellW[i] + CellGap;
        }

        var findBox = new Box(0, bottom + Theme.TouchMin / 2, Theme.ButtonWidth, Theme.TouchMin);
        float listTop = col.Bottom - Theme.GapSmall, listBottom = findBox.Top + Theme.Gap;
        var list = Ui.ScrollList(p, "List", new Box(0, (listTop + listBottom) / 2, ListWidth, listTop - listBottom));
        list.wheelStep = BoardRows.RowStep * 3;
        var find = Ui.TextButton(p, "FindMe", Texts.Of("boards.findMe"), findBox, ButtonStyle.Secondary);
        find.onClick.AddListener(() =>
        {
            var board = panel.GetComponent<LeaderBoardPanel>();
            if (board == null || board.ScrollToOwn()) return;
            // A guest's rows are kept off the boards; say why nothing moved.
            Notice.Show(Texts.Of(string.IsNullOrEmpty(game.playerName) ? "notice.findMeGuest" : "notice.findMeAbsent"));
        });
        var zones = Zones(list.transform, listTop - listBottom);
        panel.SetActive(false);
        return new Board(panel, title, heads.transform, headTexts, list, find.transform, zones);
    }

    // Two strips beyond each edge of the view: rows reaching the outer one hide their cells, rows
    // coming back through the inner one show them again, so nothing half out of view is drawn.
    static RectTransform[] Zones(RectTransform view, float height)
    {
        RectTransform Zone<T>(string name, Box box) where T : Behaviour, new()
        {
            var o = Ui.Node(view, name, box);
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<T>();
            return o.transform;
        }
        var boxes = ZoneBoxes(height, ListWidth);
        return new[]
        {
            Zone<TriggerOn>("TriggerOnTop", boxes[0]),
            Zone<TriggerOn>("TriggerOnBottom", boxes[1]),
            Zone<TriggerOff>("TriggerOffTop", boxes[2]),
            Zone<TriggerOff>("TriggerOffBottom", boxes[3]),
        };
    }

    // The inner strips (show) half a row beyond the edges, the outer ones (hide) a row and a half.
    static Box[] ZoneBoxes(float height, float width)
    {
        float edge = height / 2;
        return new[]
        {
            new Box(0, edge + BoardRows.RowStep * 0.5f, width, BoardRows.RowStep),
            new Box(0, -edge - BoardRows.RowStep * 0.5f, width, BoardRows.RowStep),
            new Box(0, edge + BoardRows.RowStep * 1.5f, width, BoardRows.RowStep),
            new Box(0, -edge - BoardRows.RowStep * 1.5f, width, BoardRows.RowStep),
        };
    }

    static T Manager<T>(SceneObject panel, ScrollRect list, Game game, string[] top) where T : LeaderBoardPanel, new()
    {
        var m = panel.AddComponent<T>();
        m.game = game;
        m.content = list.content!;
        m.scrollRect = list;
        m.idTopPlayers = top;
        m.rowTemplate = Row;
        // The nickname keeps clear of the badge when a row has one.
        m.onRowFilled = row => row.textName.transform.offsetMax = new Vector2(row.imageForText.gameObject.activeSelf ? -150 : -22, 0);
        return m;
    }

    /// <summary>The row template: four cells (a coloured frame around a dark fill, its text inside) and the label badge.</summary>
    public static PlayerInLB Row(RectTransform content)
    {
        var o = new SceneObject("Row", content);
        o.tag = PlayerInLB.Tag;
        var rt = o.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(ListWidth - 2 * Theme.GapSmall, RowH);
        o.AddComponent<BoxCollider2D>();
        var row = o.AddComponent<PlayerInLB>();

        var cells = new Image[4];
        var texts = new Text[4];
        string[] names = { "Pos", "Name", "Rating", "Time" };
        var boxes = Cells(CellW, ListWidth).Select(c => new Box(c.x, 0, c.w, RowH)).ToArray();
        // All four frames first, then all four texts: the renderer draws shapes and letters in two
        // runs per row instead of switching between them cell by cell.
        for (int i = 0; i < 4; i++)
        {
            // A frame in the row's colour over the list's dark ground: one layer to draw per cell.
            var frame = Ui.Node(rt, names[i], boxes[i]).AddComponent<Image>();
            frame.cornerRadius = Theme.RadiusSmall;
            frame.outline = true;
            frame.raycastTarget = false;
            cells[i] = frame;
        }
        var holders = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            var align = i == 1 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
            var holder = Ui.Node(rt, names[i] + "Text", boxes[i]);
            holders[i] = holder.transform;
            texts[i] = Ui.FillLabel(holder.transform, "Text", Loc.None, i == 1 ? Theme.Body : Theme.Small, Theme.Ink, align, i == 1 ? 22 : 14);
            texts[i].wordWrap = false;
            // A full-length nickname beside a badge shrinks rather than run under it.
            if (i == 1) texts[i].minFontSize = 22;
        }
        (row.imagePos, row.imageName, row.imageRating, row.imageTime) = (cells[0], cells[1], cells[2], cells[3]);
        (row.textPos, row.textName, row.textRating, row.textTime) = (texts[0], texts[1], texts[2], texts[3]);

        // The badge sits at the right end of the nickname cell, outside the cells so it stays with the row.
        var badge = Ui.Node(rt, "Label", new Box(boxes[1].Right - 72, 0, 124, 60));
        row.imageForText = badge.AddComponent<Image>();
        row.imageForText.cornerRadius = 30;
        row.imageForText.raycastTarget = false;
        row.textInImage = Ui.FillLabel(badge.transform, "Text", Loc.None, Theme.Small, Theme.InkDark);
        row.textInImage.bold = true;
        row.textInImage.wordWrap = false;
        badge.SetActive(false);
        // A badge takes the end of the nickname cell; the name keeps clear of it.
        texts[1].transform.offsetMax = new Vector2(-22, 0);

        var shape = o.AddComponent<BoardRowShape>();
        shape.row = rt;
        shape.cells = cells.Select(c => c.transform).ToArray();
        shape.holders = holders;
        shape.texts = texts;
        shape.badge = badge.transform;
        shape.tall = (ListWidth - 2 * Theme.GapSmall, Cells(CellW, ListWidth));
        shape.wide = (WideListWidth - 2 * Theme.GapSmall, Cells(WideCellW, WideListWidth));
        shape.Follow();
        return row;
    }
}

/// <summary>
/// A board row laid out for the window's shape: the wide window's narrower list and larger print.
/// Rows are pooled and outlive a switch, so each follows the shape itself.
/// </summary>
public sealed class BoardRowShape : Behaviour
{
    public RectTransform row = null!, badge = null!;
    public RectTransform[] cells = Array.Empty<RectTransform>(), holders = Array.Empty<RectTransform>();
    public Text[] texts = Array.Empty<Text>();
    public (float w, (float x, float w)[] cells) tall, wide;
    bool? _wide;

    protected override void Update() => Follow();

    public void Follow()
    {
        if (gameObject.Scene is not { } scene) return;
        bool w = Shape.Of(scene).Wide;
        if (w == _wide) return;
        _wide = w;
        var (rowW, boxes) = w ? wide : tall;
        row.sizeDelta = new Vector2(rowW, row.sizeDelta.Y);
        for (int i = 0; i < boxes.Length; i++)
            foreach (var t in new[] { cells[i], holders[i] })
            {
                t.anchoredPosition = new Vector2(boxes[i].x, 0);
                t.sizeDelta = new Vector2(boxes[i].w, t.sizeDelta.Y);
            }
        badge.anchoredPosition = new Vector2(boxes[1].x + boxes[1].w / 2 - 72, 0);
        // Position, MMR and time a size larger where the window is wide.
        foreach (var i in new[] { 0, 2, 3 }) texts[i].fontSize = w ? Theme.Body : Theme.Small;
    }
}

/// <summary>
/// The leaderboards screen around its two panels: opens on a board, switches boards by the tabs
/// (the panel left is cleared), and closes on Back or the back key.
/// </summary>
public sealed class BoardsScreen : Behaviour
{
    public OpanLiaderBoard open = null!;
    public LeaderBoardClassicManager classic = null!;
    public LeaderBoardArcadeManager arcade = null!;
    public Button tabClassic = null!, tabArcade = null!;
    /// <summary>Shown again when the screen closes (the menu it was opened from).</summary>
    public SceneObject? returnTo;
    public string current = "";

    /// <summary>Opens the screen on a board; does nothing until both boards have arrived.</summary>
    public bool Open(string board)
    {
        if (!open.BoardsLoaded) return false;
        gameObject.SetActive(true);
        Show(board);
        return true;
    }

    /// <summary>Both boards at once, side by side (a wide window); the tabs are then their headings.</summary>
    public bool bothShown;

    public void Show(string board)
    {
        var other = board == "Classic" ? (LeaderBoardPanel)arcade : classic;
        string otherName = board == "Classic" ? "Arcade" : "Classic";
        if (!bothShown || !other.gameObject.activeSelf)
        {
            other.ClearPlayersInLB();
            other.gameObject.SetActive(false);
        }
        open.ClickOnOpanLiaderBoard(board);
        if (bothShown && !other.gameObject.activeSelf)
        {
            open.LoadLiaderBoard(otherName);
            other.gameObject.SetActive(true);
        }
        current = board;
        Mark(tabClassic, bothShown || board == "Classic");
        Mark(tabArcade, bothShown || board == "Arcade");
    }

    static void Mark(Button tab, bool active)
    {
        var img = tab.GetComponent<Image>();
        if (img == null) return;
        img.color = active ? Theme.BoardTabChosen : Theme.Raised;
        img.borderColor = active ? Theme.Gold : Theme.Border;
    }

    public void Close()
    {
        classic.ClearPlayersInLB();
        arcade.ClearPlayersInLB();
        classic.gameObject.SetActive(false);
        arcade.gameObject.SetActive(false);
        gameObject.SetActive(false);
        returnTo?.SetActive(true);
    }

    protected override void Awake() => BackKey.Handle(this, Close);
}
