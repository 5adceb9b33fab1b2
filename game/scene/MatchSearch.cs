using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// The start of a mode and the match search: "Canvas/ModeStart" carries <see cref="ButtonStartTest"/>
/// (the mode menu's cards call its StartTest) and the two start pictures; "Canvas/Search" is the
/// search screen with the queue name, the clock and the record holder; the tile wall
/// "Canvas/Perehod" dissolves in a wave when the test starts.
/// </summary>
public static class MatchSearch
{
    /// <summary>Where the search screen and the start pictures sit in the tall canvas, then the search in a wide window.</summary>
    static class Boxes
    {
        public static readonly Box Queue = new(0, 620, 1000, 130);
        public static readonly Box Ring = new(0, 90, 460, 460);
        public static readonly Box Clock = new(0, 20, 400, 160);
        public static readonly Box Searching = new(0, -110, 400, 70);
        public static readonly Box Embers = new(0, 90, 520, 520);
        public static readonly Box Tip = new(0, -400, 940, 190);
        public static readonly Box TipText = new(0, 0, 860, 160);
        public static readonly Box Found = new(0, -215, 1000, 120);
        public static readonly Box AcceptParticles = new(0, 120, 900, 560);
        public static readonly Box Record = new(0, -650, 900, 200);
        public static readonly Box RecordCaption = new(0, 45, 820, 70);
        public static readonly Box RecordName = new(0, -35, 820, 80);
        public static readonly Box StartBand = new(0, 0, 1080, 300);
        public static readonly Box StartTitle = new(0, 0, 1000, 160);

        // The wide search: the queue across the top, the ring on the left, the tip, the found line and the record on the right.
        public static readonly Box WideQueue = new(0, 400, 1400, 130);
        public static readonly Box WideRing = new(-430, -20, 460, 460);
        public static readonly Box WideEmbers = new(-430, -20, 520, 520);
        public static readonly Box WideTip = new(420, 110, 940, 190);
        public static readonly Box WideFound = new(420, -90, 940, 120);
        public static readonly Box WideRecord = new(420, -290, 900, 200);
        public static readonly Box WideCross = new(860, 470, Theme.IconSize, Theme.IconSize);
    }

    /// <summary>
    /// Keep both odd. BuildTiles counts from -(n / 2) to n / 2, so 9 gives columns -4 to 4 and 15
    /// gives rows -7 to 7, which is 135 tiles around one centre. An even 10 would give -5 to 5, so
    /// 11 columns, and tile names would repeat from one row to the next.
    /// </summary>
    public const int Columns = 9, Rows = 15;

    /// <summary>The search screen's parts that the wide layout moves.</summary>
    public sealed record View(RectTransform Search, RectTransform Queue, RectTransform Ring, RectTransform Embers,
        RectTransform Tip, RectTransform Found, RectTransform[] Records, Text[] RecordNames);

    public static void Build(RectTransform canvas, Game game, ButtonAcceptTest accept, RunParts parts)
    {
        var matchFound = accept.transform.parent!.gameObject;

        var search = Ui.Screen(canvas, "Search");
        var s = search.transform;
        var shadeBack = new SceneObject("Backdrop", s);
        shadeBack.transform.Stretch();
        shadeBack.AddComponent<Image>().color = Theme.Night with { a = 0.9f };
        var queue = Ui.Title(s, "Queue", Loc.None, Boxes.Queue, Theme.Heading);
        var ring = Ui.Panel(s, "Ring", Boxes.Ring, Theme.Panel, 230);
        ring.borderColor = Theme.Gold;
        ring.shadowColor = Color.clear; // a round panel's shadow would show square
        var clock = Ui.Label(ring.transform, "Clock", Loc.Same("0:00"), Boxes.Clock, Theme.Display, Theme.Gold);
        clock.bold = true;
        Ui.Label(ring.transform, "Searching", Texts.Of("search.searching"), Boxes.Searching, Theme.Small, Theme.InkDim);
        var embers = Ui.Node(s, "Embers", Boxes.Embers);
        var ps = embers.AddComponent<ParticleSystem>();
        ps.startColor = Theme.Ember with { a = 0.6f };
        ps.emissionRate = 12; ps.startSize = 26; ps.startSpeed = 80; ps.startLifetime = 2.2f;

        var tip = Ui.Panel(s, "Tip", Boxes.Tip, Theme.Raised, Theme.RadiusLarge);
        Ui.Label(tip.transform, "Text", Texts.Of("search.tip"), Boxes.TipText, Theme.Body, Theme.InkDim);
        var found = Ui.Title(s, "Found", Texts.Of("search.found"), Boxes.Found);
        found.gameObject.SetActive(false);

        var classicRecord = RecordHolder(s, "RecordClassic", out var classicName);
        var arcadeRecord = RecordHolder(s, "RecordArcade", out var arcadeName);

        var sparks = Ui.Node(matchFound.transform, "AcceptParticles", Boxes.AcceptParticles);
        var sp = sparks.AddComponent<ParticleSystem>();
        sp.startColor = Theme.Gold with { a = 0.8f };
        sp.emissionRate = 30; sp.startSize = 30; sp.startSpeed = 140; sp.startLifetime = 1.6f;
        sparks.SetActive(false);
        var shade = new SceneObject("Shade", matchFound.transform);
        shade.transform.SetAsFirstSibling();
        shade.transform.Stretch();
        shade.AddComponent<Image>().color = Theme.Night with { a = 0.85f };
        shade.SetActive(false);

        var timer = clock.gameObject.AddComponent<SearchTime>();
        timer.game = game;
        timer.searhElement = search;
        timer.acceptTest = found.gameObject;
        timer.acceptParticleEffects = sparks;
        timer.blackout = shade;
        timer.buttonAcceptTest = matchFound;
        timer.audioMatchReady = Resources.Load<AudioClip>("Sounds/UI/MatchFound");
        parts.search = timer;

        var start = Ui.Screen(canvas, "ModeStart", active: true);
        var classicFlash = StartPicture(start.transform, "StartClassic", out var classicTitle);
        var arcadeFlash = StartPicture(start.transform, "StartArcade", out var arcadeTitle);
        var b = start.AddComponent<ButtonStartTest>();
        b.game = game;
        b.searhElement = search;
        b.imageButtonStartClassic = classicFlash;
        b.imageButtonStartArcade = arcadeFlash;
        b.textSearchTime = clock.gameObject;
        b.imageSearchText = queue;
        // Only the chosen mode's picture is shown; both carry its title.
        b.image1Text1 = classicTitle;
        b.image2Text1 = arcadeTitle;
        b.searchClassic = classicRecord;
        b.searchArcade = arcadeRecord;
        b.mipMap = Resources.Load<AudioClip>("Sounds/UI/Back");
        parts.start = b;

        parts.searchView = new View(s, queue.transform, ring.transform, embers.transform, tip.transform, found.transform,
            new[] { classicRecord.transform, arcadeRecord.transform }, new[] { classicName, arcadeName });
        BuildTiles(canvas, accept);
    }

    /// <summary>
    /// The search in a wide window: the queue's name across the top, the clock's ring on the left,
    /// the tip, the "found" line and the record holder on the right. Called once the whole scene is
    /// built (the close button comes with the shell).
    /// </summary>
    public static void LayOutWide(View v, RectTransform? cross)
    {
        Shape.Designed(v.Search);
        Shape.Place(v.Queue, Boxes.WideQueue);
        Shape.Place(v.Ring, Boxes.WideRing);
        Shape.Place(v.Embers, Boxes.WideEmbers);
        Shape.Place(v.Tip, Boxes.WideTip);
        Shape.Place(v.Found, Boxes.WideFound);
        foreach (var record in v.Records) Shape.Place(record, Boxes.WideRecord);
        if (cross != null) Shape.Place(cross, Boxes.WideCross);
    }

    private static SceneObject RecordHolder(RectTransform parent, string name, out Text holder)
    {
        var panel = Ui.Panel(parent, name, Boxes.Record, Theme.Raised, Theme.RadiusLarge);
        Ui.Label(panel.transform, "Caption", Texts.Of("search.record"), Boxes.RecordCaption, Theme.Small, Theme.InkDim);
        holder = Ui.Label(panel.transform, "Name", Loc.None, Boxes.RecordName, Theme.Body, Theme.Gold);
        holder.bold = true;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // The mode card's start picture: a gold flash with the mode's title, shown for about a second.
    private static SceneObject StartPicture(RectTransform parent, string name, out Text title)
    {
        var o = Ui.Screen(parent, name);
        var glow = new SceneObject("Glow", o.transform);
        glow.transform.Stretch();
        glow.AddComponent<Image>().color = Theme.Night with { a = 0.75f };
        var band = Ui.Panel(o.transform, "Band", Boxes.StartBand, Theme.Panel, 0);
        band.borderColor = Theme.Gold;
        title = Ui.Title(band.transform, "Title", Loc.None, Boxes.StartTitle, Theme.Display);
        return o;
    }

    // The wall of tiles over the test screen; the accept starts the wave from the centre tile.
    private static void BuildTiles(RectTransform canvas, ButtonAcceptTest accept)
    {
        var wall = accept.perehod.transform;
        var first = accept.perehodStartElement;
        float dx = BlockAnimation.SpacingX * RectTransform.UnitsPerWorld, dy = BlockAnimation.SpacingY * RectTransform.UnitsPerWorld;
        for (int row = -(Rows / 2); row <= Rows / 2; row++)
            for (int col = -(Columns / 2); col <= Columns / 2; col++)
            {
                var tile = row == 0 && col == 0 ? first : new SceneObject($"Tile{(row + Rows / 2) * Columns + col + Columns / 2 + 1}", wall);
                tile.transform.Place(col * dx, row * dy, dx - 6, dy - 6);
                tile.layer = BlockAnimation.TileLayer;
                var look = tile.GetComponent<Image>() ?? tile.AddComponent<Image>();
                look.color = (row + col) % 2 == 0 ? Theme.Panel with { a = 1 } : Theme.Raised;
                look.cornerRadius = Theme.RadiusSmall;
                look.borderColor = Theme.GoldSoft;
                look.raycastTarget = false; // the wall is drawn over the test, it does not hold it up
                var box = tile.AddComponent<BoxCollider2D>();
                box.size = new Vector2(dx, dy);
                // A wide window turns the wall on its side (15 across, 9 down) at the same spacing,
                // which the wave's steps between neighbours depend on.
                Shape.Place(tile.transform, new Box(row * dx, col * dy, dx - 6, dy - 6));
                if (tile.GetComponent<BlockAnimation>() == null) tile.AddComponent<BlockAnimation>();
            }
    }
}
