using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The main menu, "Canvas/Menu/MainMenu": the player's chip and the settings button, the game's
/// name, the records of both modes (server record and the player's medal), the Play button, the
/// leaderboards, codex and news buttons, the version label and the developer's message.
/// "Canvas/Menu" holds the main menu and the mode menu; it is hidden while a test runs.
/// </summary>
public sealed class MainMenuScreen
{
    /// <summary>Where the main menu's parts sit in the tall canvas, then in a wide window.</summary>
    static class Boxes
    {
        public static readonly Box Profile = new(-370, 860, 300, Theme.TouchMin);
        public static readonly Box PlayerName = new(60, 860, 500, Theme.TouchMin);
        public static readonly Box Settings = new(440, 860, Theme.IconSize, Theme.IconSize);
        public static readonly Box Title = new(0, 700, 1000, 160);
        public static readonly Box Tagline = new(0, 600, 1000, 70);
        public static readonly Box Play = new(0, -330, 720, 180);
        public static readonly Box TextPatch = new(360, -900, 320, 60);
        public static readonly Box TextDeveloperMessage = new(0, -745, 980, 110);

        // The wide menu: the title over the cards, Play between them.
        public static readonly Box WideTitle = new(0, 440, 600, 160);
        public static readonly Box WideTagline = new(0, 345, 700, 70);
        public static readonly Box WidePlay = new(0, 150, 700, 180);
        public static readonly Box WideTextPatch = new(760, -505, 320, 60);
        public static readonly Box WideTextDeveloperMessage = new(0, 240, 740, 220);
        /// <summary>How far below its box the wide message is drawn: under the row of buttons.</summary>
        public static readonly Vector2 WideTextDeveloperMessageDrawn = new(0, -540);
        public static readonly Box WideProfile = new(-760, 470, 300, Theme.TouchMin);
        public static readonly Box WidePlayerName = new(-452, 470, 285, Theme.TouchMin);
        public static readonly Box WideSettings = new(860, 470, Theme.IconSize, Theme.IconSize);
        public static readonly Box WideCardInside = new(0, 0, WideCardW, WideCardH);
    }

    /// <summary>
    /// Parent of the main menu and the mode menu. Hiding it hides both, whereas switching between
    /// the two toggles mainMenu and leaves this active.
    /// </summary>
    public SceneObject menu = null!;
    public SceneObject mainMenu = null!;
    public Button buttonPlay = null!, buttonLeaderboards = null!, buttonCodex = null!, buttonNews = null!, buttonProfile = null!, buttonSettings = null!;
    /// <summary>
    /// Added to the Play button in Build with its fields unset; WireMenus fills them and adds the
    /// click listener.
    /// </summary>
    public ButtonOpanModeMenu openModeMenu = null!;
    /// <summary>What the leaderboards and codex buttons open; set by the screens that own those.</summary>
    public Action? openLeaderboards, openCodex;
    public Text textPatch = null!, textProfileName2 = null!, textDeveloperMessage = null!;

    // The records: the player's medal and the server's best of each mode.
    public Image buttinImageMedalClassic = null!, buttinImageMedalArcade = null!;
    public Text textMedalClassic = null!, textMmrClassic = null!, textMedalArcade = null!, textMmrArcade = null!;
    public SceneObject bestPlayerUnderButtonClassic = null!, bestPlayerUnderButtonArcade = null!;
    public Text textBestPlayerInClassicMainMenu = null!, textBestTimeInClassic = null!, textBestMMRPlayerInClassic = null!;
    public Text textBestPlayerInArcadeMainMenu = null!, textBestStreakRoundsInArcade = null!, textBestStreakQuestionsInArcade = null!;
    public Text textExtraLife = null!, textBestTimeInArcade = null!, textBestMMRPlayerInArcade = null!;

    /// <summary>
    /// Size of one record panel and the height of one line in it. Value and Pair each take one Row
    /// from the column.
    /// </summary>
    const float RecordW = 500, RecordH = 700, Row = 50;

    public static MainMenuScreen Build(RectTransform canvas)
    {
        var s = new MainMenuScreen();
        s.menu = Ui.Screen(canvas, "Menu", active: true);
        s.mainMenu = Ui.Screen(s.menu.transform, "MainMenu", active: true);
        var r = s.mainMenu.transform;

        // Top bar: the player on the left, the settings on the right.
        s.buttonProfile = Ui.TextButton(r, "Profile", Texts.Of("menu.profile"), Boxes.Profile, ButtonStyle.Quiet);
        s.textProfileName2 = Ui.Label(r, "PlayerName", Loc.None, Boxes.PlayerName, Theme.Body, Theme.Ink, TextAnchor.MiddleLeft);
        Placeholder.For(s.textProfileName2, Texts.Of("menu.guest"));
        s.buttonSettings = Ui.IconButton(r, "Settings", "⚙", Boxes.Settings);

        var title = Ui.Title(r, "Title", Loc.Same("TRIVALON"), Boxes.Title, Theme.Display);
        var tagline = Ui.Label(r, "Tagline", Texts.Of("app.tagline"), Boxes.Tagline, Theme.Body, Theme.InkDim);

        var records = Layout.Row(2, RecordW, RecordH, Theme.Gap + 16, cy: 180);
        var classicCard = RecordPanel(r, "Classic", Texts.Of("menu.classic"), records[0], out s.buttinImageMedalClassic, out s.textMedalClassic, out s.textMmrClassic, out s.bestPlayerUnderButtonClassic);
        var classic = classicCard.Best;
        var cb = new Column(Top(classic), RecordW - 2 * Theme.Pad, 8);
        s.textBestPlayerInClassicMainMenu = Value(classic, "Name", cb, Theme.Ink);
        s.textBestTimeInClassic = Value(classic, "Time", cb, Theme.InkDim);
        s.textBestMMRPlayerInClassic = Value(classic, "Mmr", cb, Theme.Gold);

        var arcadeCard = RecordPanel(r, "Arcade", Texts.Of("menu.arcade"), records[1], out s.buttinImageMedalArcade, out s.textMedalArcade, out s.textMmrArcade, out s.bestPlayerUnderButtonArcade);
        var arcade = arcadeCard.Best;
        var ab = new Column(Top(arcade), RecordW - 2 * Theme.Pad, 8);
        s.textBestPlayerInArcadeMainMenu = Value(arcade, "Name", ab, Theme.Ink);
        s.textBestStreakRoundsInArcade = Pair(arcade, "Round", Texts.Of("menu.round"), ab);
        s.textBestStreakQuestionsInArcade = Pair(arcade, "Question", Texts.Of("menu.question"), ab);
        s.textExtraLife = Pair(arcade, "ExtraLife", Texts.Of("menu.extraLife"), ab);
        s.textBestTimeInArcade = Value(arcade, "Time", ab, Theme.InkDim);
        s.textBestMMRPlayerInArcade = Value(arcade, "Mmr", ab, Theme.Gold);

        s.buttonPlay = Ui.TextButton(r, "Play", Texts.Of("menu.play"), Boxes.Play);
        Ui.CaptionOf(s.buttonPlay).fontSize = Theme.Heading;
        var row = Layout.Row(3, 320, Theme.ButtonHeight, Theme.Gap, cy: -560);
        s.buttonLeaderboards = Ui.TextButton(r, "Leaderboards", Texts.Of("menu.leaderboards"), row[0], ButtonStyle.Secondary);
        s.buttonCodex = Ui.TextButton(r, "Codex", Texts.Of("menu.codex"), row[1], ButtonStyle.Secondary);
        s.buttonNews = Ui.TextButton(r, "News", Texts.Of("menu.news"), row[2], ButtonStyle.Secondary);
        s.buttonLeaderboards.onClick.AddListener(() => s.openLeaderboards?.Invoke());
        s.buttonCodex.onClick.AddListener(() => s.openCodex?.Invoke());

        s.textPatch = Ui.Label(r, "TextPatch", Loc.None, Boxes.TextPatch, Theme.Small, Theme.InkDim, TextAnchor.MiddleRight);
        // In the free band between the row of buttons and the version label, where it hides nothing.
        s.textDeveloperMessage = Ui.Label(r, "TextDeveloperMessage", Loc.None, Boxes.TextDeveloperMessage, Theme.Body, Theme.Ember);
        s.textDeveloperMessage.shadow = Theme.Shadow;
        s.textDeveloperMessage.gameObject.AddComponent<TextDeveloperMessage>().text = s.textDeveloperMessage;
        s.textDeveloperMessage.gameObject.SetActive(false);
        // Behind everything, should a long message reach past its band.
        s.textDeveloperMessage.transform.SetAsFirstSibling();

        s.openModeMenu = s.buttonPlay.gameObject.AddComponent<ButtonOpanModeMenu>();
        LayOutWide(s, r, title.transform, tagline.transform, classicCard, arcadeCard, row);
        return s;
    }

    // A wide window's record cards: taller and wider than the tall window's, at full size, so their
    // print is a size larger and the guest's line runs across the card instead of down a narrow column.
    const float WideCardW = 560, WideCardH = 860, WideCardX = 660, WideCardY = -35;

    // A wide window: the title over the two record cards, Play between them, the secondary buttons
    // in one row under Play and the developer's message under those; the animated background fills
    // the window behind.
    static void LayOutWide(MainMenuScreen s, RectTransform r, RectTransform title, RectTransform tagline, RecordCard classic, RecordCard arcade, Box[] row)
    {
        Shape.Designed(r);
        Shape.Place(s.buttonProfile.transform, Boxes.WideProfile);
        // The name between the profile button and the title, shrinking there rather than running under a larger title.
        Shape.Place(s.textProfileName2.transform, Boxes.WidePlayerName);
        Shape.Place(s.buttonSettings.transform, Boxes.WideSettings);
        Shape.Place(title, Boxes.WideTitle);
        Shape.Place(tagline, Boxes.WideTagline);
        PlaceCardWide(classic, -WideCardX);
        PlaceCardWide(arcade, WideCardX);
        Shape.Place(s.buttonPlay.transform, Boxes.WidePlay);
        // The narrower buttons between the cards keep a long word on one line (it shrinks instead).
        var captions = new[] { s.buttonLeaderboards, s.buttonCodex, s.buttonNews }.Select(Ui.CaptionOf).ToArray();
        Shape.On(r.gameObject.Scene!, wide => { foreach (var c in captions) c.wordWrap = !wide; });
        var wideRow = Layout.Row(3, 230, Theme.ButtonHeight, Theme.Gap, cy: -30);
        Shape.Place(s.buttonLeaderboards.transform, wideRow[0]);
        Shape.Place(s.buttonCodex.transform, wideRow[1]);
        Shape.Place(s.buttonNews.transform, wideRow[2]);
        Shape.Place(s.textPatch.transform, Boxes.WideTextPatch);
        // The message's time on screen follows its height (it goes when its drift would leave the
        // window): it keeps the height it had over Play and is only drawn under the buttons.
        var message = s.textDeveloperMessage.transform;
        Shape.Place(message, Boxes.WideTextDeveloperMessage);
        Shape.On(r.gameObject.Scene!, wide => message.SetShapeMap(1, wide ? Boxes.WideTextDeveloperMessageDrawn : Vector2.Zero));
        _ = row;
    }

    // One record card for a wide window, about its centre x: the medal with the MMR beside it, the
    // medal's line across the card under them, then the server's record.
    static void PlaceCardWide(RecordCard made, float x)
    {
        var (card, best) = (made.Card, made.Best);
        Shape.Place(card, new Box(x, WideCardY, WideCardW, WideCardH));
        float inner = WideCardW - 2 * (Theme.Pad - 8);
        var col = Column.Inside(Boxes.WideCardInside, Theme.Pad - 8, 10);
        Shape.Place(made.Title.transform, col.Next(70));
        var medalRow = col.Next(170);
        Shape.Place(made.Medal, new Box(medalRow.Left + 85, medalRow.y, 170, 170));
        // The MMR beside the medal (the card's follower moves it aside while the medal shows).
        Shape.Place(made.Mmr, new Box(0, medalRow.y, medalRow.w - 190, 90));
        var caption = made.YourMedal;
        Shape.Place(caption, col.Next(150));
        var beside = card.gameObject.GetComponent<BesideMedal>()!;
        var both = beside.texts;
        Shape.On(card.gameObject.Scene!, wide =>
        {
            beside.texts = wide ? both.Where(t => t != caption).ToArray() : both;
            if (wide) caption.anchoredPosition = new Vector2(0, caption.anchoredPosition.Y);
        });
        Shape.Place(made.Rule, col.Next(2));
        Shape.Place(made.Record, col.Next(56));
        // The record keeps its rows; they take the card's width, from just under the label.
        var size = best.sizeDelta;
        var bestBox = new Box(0, col.Bottom - 10 - size.Y / 2, inner, size.Y);
        Shape.Place(best, bestBox);
        foreach (var c in best.children)
            Shape.Place(c, new Box(c.anchoredPosition.X, c.anchoredPosition.Y, inner, c.sizeDelta.Y));
        Shape.Place(made.NoRecord, bestBox);
        foreach (var t in card.gameObject.GetComponentsInChildren<Text>(true))
            if (t.fontSize <= Theme.Body) Shape.Print(t, t.fontSize + 4);
        Shape.Print(made.Title, Theme.Body + 8);
    }

    // The panel of one mode: its name, the player's medal with the place and MMR, and the
    // server's record below, hidden until the record arrives.
    /// <summary>A mode's record card as <see cref="RecordPanel"/> made it; the server's record goes in <see cref="Best"/>.</summary>
    sealed record RecordCard(RectTransform Card, Text Title, RectTransform Medal, RectTransform YourMedal, RectTransform Mmr,
        RectTransform Rule, RectTransform Record, RectTransform Best, RectTransform NoRecord);

    static RecordCard RecordPanel(RectTransform parent, string name, Loc title, Box box,
        out Image medal, out Text place, out Text mmr, out SceneObject best)
    {
        var panel = Ui.Panel(parent, name, box).transform;
        var col = Column.Inside(new Box(0, 0, box.w, box.h), Theme.Pad - 8, 10);
        var t = Ui.Label(panel, "Title", title, col.Next(70), Theme.Body + 4, Theme.Gold);
        t.bold = true;
        var medalRow = col.Next(170);
        var medalObject = Ui.Node(panel, "Medal", new Box(medalRow.Left + 85, medalRow.y, 170, 170));
        medal = Ui.Picture(medalObject, "Medal/rank1_psd");
        medal.preserveAspect = true;
        medal.raycastTarget = false;
        place = Ui.FillLabel(medalObject.transform, "Place", Loc.None, Theme.Small, Theme.Ink);
        place.shadow = Theme.Shadow;
        place.bold = true;
        medalObject.SetActive(false);
        var mine = new Box(medalRow.x + 95, medalRow.y, medalRow.w - 190, medalRow.h);
        var caption = Ui.Label(panel, "YourMedal", Texts.Of("menu.yourMedal"), mine.Resize(mine.w, 60).Move(0, 40), Theme.Small, Theme.InkDim);
        mmr = Ui.Label(panel, "Mmr", Loc.None, mine.Resize(mine.w, 60).Move(0, -30), Theme.Body, Theme.Gold);
        panel.gameObject.AddComponent<GuestMedalLine>().caption = caption;
        var beside = panel.gameObject.AddComponent<BesideMedal>();
        beside.medal = medalObject;
        beside.texts = new[] { caption.transform, mmr.transform };
        beside.shift = 95;
        Placeholder.For(mmr, Loc.Same("—"));
        var rule = Ui.Node(panel, "Rule", col.Next(2));
        Ui.PanelLook(rule, Theme.GoldSoft, 1, Color.clear, false);
        var record = Ui.Label(panel, "Record", Texts.Of("menu.record"), col.Next(56), Theme.Small, Theme.InkDim);
        best = Ui.Node(panel, "Best", new Box(0, (col.Bottom - box.h / 2 + Theme.Pad) / 2 - 10, box.w, col.Bottom + box.h / 2 - Theme.Pad));
        best.SetActive(false);
        var size = best.transform.sizeDelta;
        var none = Ui.Label(panel, "NoRecord", Texts.Of("menu.noRecord"), new Box(0, best.transform.anchoredPosition.Y, size.X - 2 * Theme.Pad, size.Y),
            Theme.Small, Theme.InkDim);
        panel.gameObject.AddComponent<StandIn>().Watch(best, none);
        return new RecordCard(panel, t, medalObject.transform, caption.transform, mmr.transform, rule.transform, record.transform, best.transform, none.transform);
    }

    /// <summary>
    /// Top edge in the holder's own coordinates, whose origin is its centre: a height of 300 gives
    /// 150.
    /// </summary>
    static float Top(RectTransform best) => best.sizeDelta.Y / 2;

    static Text Value(RectTransform parent, string name, Column col, Color colour)
        => Ui.Label(parent, name, Loc.None, col.Next(Row), Theme.Small, colour);

    /// <summary>
    /// Puts the caption and the value in the same box, aligned to opposite sides, so one row is
    /// used up. Only the value label is returned; the caption stays fixed.
    /// </summary>
    static Text Pair(RectTransform parent, string name, Loc label, Column col)
    {
        var box = col.Next(Row);
        Ui.Label(parent, name + "Label", label, box, Theme.Small, Theme.InkDim, TextAnchor.MiddleLeft);
        return Ui.Label(parent, name, Loc.None, box, Theme.Small, Theme.Ink, TextAnchor.MiddleRight);
    }
}

/// <summary>Keeps the medal's texts beside the medal while it is shown, and centred while it is not.</summary>
public sealed class BesideMedal : Behaviour
{
    public SceneObject? medal;
    public RectTransform[] texts = Array.Empty<RectTransform>();
    public float shift;

    /// <summary>
    /// Checks the medal on each update, so code that shows or hides it need not tell this
    /// component.
    /// </summary>
    protected override void Update()
    {
        float x = medal != null && medal.activeSelf ? shift : 0;
        // Only x is replaced; each text keeps its own height in the row.
        foreach (var t in texts) t.anchoredPosition = new System.Numerics.Vector2(x, t.anchoredPosition.Y);
    }
}

/// <summary>A guest has no medal and no place: the line over the medal says why, until a nickname is chosen.</summary>
public sealed class GuestMedalLine : Behaviour
{
    public Text caption = null!;
    Game? _game;
    bool? _guest;

    protected override void Update()
    {
        _game ??= FindObjectOfType<Game>();
        if (_game == null) return;
        bool guest = string.IsNullOrEmpty(_game.playerName);
        if (guest == _guest) return;
        _guest = guest;
        Ui.Localize(caption, Texts.Of(guest ? "menu.guestMedal" : "menu.yourMedal"));
    }
}
