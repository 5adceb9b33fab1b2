using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;

namespace Trivalon.Scenes;

/// <summary>
/// The player's statistics on the profile page ("Canvas/Settings/Panel/Profile/Content"): a card
/// per mode ("Classic", "Arcade", each value in "ROW/Value") and "ChangeName", which opens the
/// nickname panel.
/// </summary>
public static class ProfileView
{
    public static ButtonProfile Build(RectTransform content, Game game, ButtonChangeName nickname, Text? placeholder = null)
    {
        // The page's own placeholder gives way to the statistics.
        placeholder?.gameObject.SetActive(false);
        // Split for the tall page whichever shape the window has now; the wide layout follows below.
        var size = Shape.PortraitSize(content);
        var area = new Box(0, 0, size.X, size.Y).Inset(Theme.Pad);
        var col = new Column(area.Top, area.w, Theme.Gap);
        var p = content;

        var bp = content.gameObject.AddComponent<ButtonProfile>();
        bp.game = game;
        bp.buttonChangeName = nickname;
        bp.audioClip = Resources.Load<AudioClip>("Sounds/UI/Click");

        // Nine statistics, two card titles and the button share the page's height.
        float rowH = Math.Clamp((area.h - Theme.TouchMin - 2 * Theme.Gap - 2 * (TitleH + 2 * CardPad)) / 9, 56, 92);
        var classicCard = Card(p, "Classic", Texts.Of("profile.classic"), col.Next(TitleH + 2 * CardPad + 4 * rowH), rowH,
            ("Best", "profile.best"), ("Average", "profile.average"), ("Time", "profile.totalTime"), ("Played", "profile.played"));
        var arcadeCard = Card(p, "Arcade", Texts.Of("profile.arcade"), col.Next(TitleH + 2 * CardPad + 5 * rowH), rowH,
            ("Best", "profile.best"), ("Average", "profile.average"), ("Streak", "profile.streak"), ("Time", "profile.totalTime"), ("Played", "profile.played"));
        var (cv, av) = (classicCard.Values, arcadeCard.Values);
        (bp.textMaxMmrClassicValue, bp.textAverageMmrClassicValue, bp.textGeneralTimeClassicValue, bp.textPlayedOnceClassicValue) =
            (cv[0], cv[1], cv[2], cv[3]);
        (bp.textMaxMmrArcadeValue, bp.textAverageMmrArcadeValue, bp.textAverageRoundArcadeValue, bp.textGeneralTimeArcadeValue, bp.textPlayedOnceArcadeValue) =
            (av[0], av[1], av[2], av[3], av[4]);

        var change = Ui.TextButton(p, "ChangeName", Texts.Of("profile.changeName"), col.Next(Theme.TouchMin, Theme.ButtonWidth), ButtonStyle.Secondary);
        change.gameObject.AddComponent<NameButtonCaption>().Set(game, change);
        change.onClick.AddListener(() =>
        {
            game.AudioManager(bp.audioClip);
            nickname.SetMode("OfProfile");
            nickname.gameObject.SetActive(true);
            nickname.ChangeComponents();
        });
        LayOutWide(classicCard, arcadeCard, change.transform);
        return bp;
    }

    // A wide window: the two cards abreast at the top of the room under the name, the button under them.
    static void LayOutWide(StatCard classic, StatCard arcade, RectTransform change)
    {
        var room = SettingsScreen.WideProfileContent;
        var area = new Box(0, 0, room.w, room.h).Inset(Theme.Pad);
        float cardW = (area.w - Theme.Gap) / 2;
        var cards = new[] { classic, arcade };
        float tallest = 0;
        for (int i = 0; i < cards.Length; i++)
            tallest = MathF.Max(tallest, PlaceCard(cards[i], area.Left + cardW / 2 + i * (cardW + Theme.Gap), area.Top, cardW));
        Shape.Place(change, new Box(0, area.Top - tallest - Theme.Gap - Theme.TouchMin / 2, Theme.ButtonWidth, Theme.TouchMin));
    }

    const float WideRowH = 80;

    // A card as wide as half the room, its top edge at top: taller rows, the names taking three
    // fifths, and the print a size larger, which the wider window has room for. Its height.
    static float PlaceCard(StatCard card, float x, float top, float w)
    {
        float h = TitleH + 2 * CardPad + card.Rows.Length * WideRowH;
        Shape.Place(card.Card, new Box(x, top - h / 2, w, h));
        float inner = w - 2 * CardPad;
        var col = Column.Inside(new Box(0, 0, w, h), CardPad, 0);
        Shape.Place(card.Title, col.Next(TitleH));
        foreach (var (row, caption, value) in card.Rows)
        {
            Shape.Place(row, col.Next(WideRowH));
            float nameW = inner * 0.6f - Theme.Pad, valueW = inner * 0.4f - Theme.Pad;
            Shape.Place(caption.transform, new Box(-inner / 2 + Theme.Pad / 2 + nameW / 2, 0, nameW, WideRowH));
            Shape.Place(value.transform, new Box(inner / 2 - Theme.Pad / 2 - valueW / 2, 0, valueW, WideRowH));
            foreach (var t in new[] { caption, value }) Shape.Print(t, Theme.Body);
        }
        return h;
    }

    /// <summary>A statistics card as <see cref="Card"/> made it: each row with its name and value.</summary>
    sealed record StatCard(RectTransform Card, RectTransform Title, (RectTransform Row, Text Caption, Text Value)[] Rows)
    {
        public Text[] Values => Rows.Select(r => r.Value).ToArray();
    }

    const float TitleH = 60, CardPad = 8;

    // A titled card with one row per statistic: its name on the left, its value (gold) on the right.
    static StatCard Card(RectTransform parent, string name, Loc title, Box box, float rowH, params (string name, string key)[] rows)
    {
        var card = Ui.Panel(parent, name, box, Theme.Raised, Theme.Radius);
        var c = card.transform;
        var col = Column.Inside(new Box(0, 0, box.w, box.h), CardPad, 0);
        var t = Ui.Label(c, "Title", title, col.Next(TitleH), Theme.Body, Theme.Gold);
        t.bold = true;
        var made = new (RectTransform, Text, Text)[rows.Length];
        foreach (var (i, row) in rows.Select((r, i) => (i, r)))
        {
            var line = Ui.Node(c, row.name, col.Next(rowH));
            var caption = Ui.Label(line.transform, "Caption", Texts.Of(row.key), new Box(-box.w / 4 + Theme.Pad / 2, 0, box.w / 2 - Theme.Pad, rowH), Theme.Small, Theme.Ink, TextAnchor.MiddleLeft);
            var value = Ui.Label(line.transform, "Value", Texts.Of("profile.never"), new Box(box.w / 4 - Theme.Pad / 2, 0, box.w / 2 - Theme.Pad, rowH), Theme.Small, Theme.Gold, TextAnchor.MiddleRight);
            value.bold = true;
            made[i] = (line.transform, caption, value);
        }
        return new StatCard(c, t.transform, made);
    }
}

/// <summary>"Change nickname" once the player has one, "Choose a nickname" before.</summary>
public sealed class NameButtonCaption : Behaviour
{
    Game _game = null!;
    Text? _caption;

    public void Set(Game game, Button button)
    {
        _game = game;
        _caption = Ui.CaptionOf(button);
        // The caption is the controller's to choose; the language follower would undo it.
        var follower = _caption?.gameObject.GetComponent<LocalizedText>();
        if (follower != null) follower.enabled = false;
    }

    protected override void Update()
    {
        if (_caption == null) return;
        _caption.text = Texts.Of(string.IsNullOrEmpty(_game.playerName) ? "profile.chooseName" : "profile.changeName", _game.languageMenu);
    }
}
