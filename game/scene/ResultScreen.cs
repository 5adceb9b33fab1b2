using System.Globalization;
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// The result screens, "Canvas/EndTest": the classic result (three layers sliding in, two
/// particle portals, then the MMR, the place on the classic board and the buttons fading and
/// growing in), the arcade result, the overlay of the restarts, and the first-run rating request.
/// </summary>
public static class ResultScreen
{
    /// <summary>Where the result screens' parts sit: boxes in the tall canvas, then the wide layout's (landscape units).</summary>
    static class Boxes
    {
        public static readonly Box BackLayer = new(BackSlide, 0, 1080, 1920);
        public static readonly Box MiddleLayer = new(MiddleSlide, 0, 1080, 1920);
        public static readonly Box FrontLayer = new(FrontSlide, 0, 1080, 1920);
        public static readonly Box Banner = new(0, 640, 980, 300);
        public static readonly Box BannerTitle = new(0, 40, 900, 130);
        public static readonly Box BannerSubtitle = new(0, -80, 900, 70);
        public static readonly Box ClassicCard = new(0, 40, 940, 560);
        public static readonly Box PortalEffect = new(0, -260, 900, 120);
        public static readonly Box Mmr = new(0, 150, 880, 130);
        public static readonly Box Summary = new(0, -340, 880, 80);
        public static readonly Box Rank1 = new(0, 0, 880, 80);
        public static readonly Box Rank2 = new(0, -110, 880, 120);
        public static readonly Box RestartClassic = new(0, -520, 720, 140);
        public static readonly Box Details = new(0, -690, 720, 130);
        public static readonly Box ClassicBackMainMenu = new(0, -850, 720, 130);
        public static readonly Box ClassicDelivery = new(0, -335, 960, 96);
        public static readonly Box ArcadeTitle = new(0, 780, 1000, 130);
        public static readonly Box ArcadeName = new(0, 650, 1000, 80);
        public static readonly Box ArcadeCard = new(0, 130, 960, 860);
        /// <summary>The arcade card's first row; the others follow a step lower each.</summary>
        public static readonly Box ArcadeRow = new(0, 320, 880, 130);
        public const float ArcadeRowStep = 160;
        public static readonly Box RowCaption = new(-190, 0, 440, 110);
        public static readonly Box RowValue = new(220, 0, 400, 110);
        public static readonly Box ArcadeDelivery = new(0, -395, 960, 96);
        public static readonly Box RestartArcade = new(0, -560, 720, 140);
        public static readonly Box ArcadeBackMainMenu = new(0, -730, 720, 130);
        public static readonly Box Marker = new(0, 0, 0, 0);
        public static readonly Box RatingCard = new(0, 0, 960, 760);
        public static readonly Box RatingTitle = new(0, 250, 880, 120);
        public static readonly Box RatingText = new(0, 40, 860, 260);
        public static readonly Box RatingClose = new(0, -250, 620, 140);

        // The wide layout: the banner or title across the top, the card on the left, the buttons on the right.
        public static readonly Box WideBanner = new(0, 370, 980, 300);
        public static readonly Box WideClassicCard = new(-420, -170, 940, 560);
        public static readonly Box WidePortalEffect = new(-420, -400, 900, 120);
        public static readonly Box WideClassicDelivery = new(500, 130, 760, 96);
        public static readonly Box WideRestartClassic = new(500, -40, 720, 140);
        public static readonly Box WideDetails = new(500, -210, 720, 130);
        public static readonly Box WideClassicBackMainMenu = new(500, -370, 720, 130);
        public static readonly Box WideArcadeTitle = new(0, 460, 1400, 120);
        public static readonly Box WideArcadeName = new(0, 375, 1200, 70);
        public static readonly Box WideArcadeCard = new(-420, -90, 960, 860);
        public static readonly Box WideArcadeDelivery = new(500, 150, 760, 96);
        public static readonly Box WideRestartArcade = new(500, -40, 720, 140);
        public static readonly Box WideArcadeBackMainMenu = new(500, -210, 720, 130);
    }

    /// <summary>What the end of the test and the other builders wire to.</summary>
    public sealed class Parts
    {
        public SceneObject endTest = null!, endClassic = null!, endArcade = null!;
        public SceneObject grey = null!;
        public Text arcadeName = null!, arcadeMmr = null!, arcadeRound = null!, arcadeQuestion = null!, arcadeTime = null!, arcadeExtraLife = null!;
        public SceneObject wantAssessmentTrigger = null!;
        /// <summary>The rating request's close button.</summary>
        public Button ratingClose = null!;
        public AnimationFirstgroundEnd classic = null!;
        /// <summary>The classic answer review's button; its click is wired by the review.</summary>
        public Button details = null!;
        public ButtonRestartTest restartClassic = null!, restartArcade = null!;
        public ButtonRestartGame backClassic = null!, backArcade = null!;
        /// <summary>The lines on the way of the result to the board; the end of the test wires them.</summary>
        public ResultDelivery classicDelivery = null!, arcadeDelivery = null!;
        /// <summary>What the wide layout moves beside the parts above.</summary>
        public RectTransform banner = null!, classicCard = null!, arcadeTitle = null!, arcadeCard = null!;
        /// <summary>The classic result's three sliding layers, back to front.</summary>
        public RectTransform[] layers = null!;
    }

    /// <summary>The fixed steps on which the layers slide (0.5 s &lt; t &lt; 3.5 s), counted as the controllers count.</summary>
    public static readonly int SlideSteps = Enumerable.Range(1, 400).Count(i => i * GameTime.FixedStepSeconds > 0.5 && i * GameTime.FixedStepSeconds < 3.5);
    /// <summary>The portals drift while 3.5 s &lt; t &lt; 5.5 s.</summary>
    public static readonly int DriftSteps = Enumerable.Range(1, 400).Count(i => i * GameTime.FixedStepSeconds > 3.5 && i * GameTime.FixedStepSeconds < 5.5);

    // Each layer starts as far right as it slides, so it comes to rest centred.
    public static float BackSlide => 13f * SlideSteps;
    /// <summary>
    /// Step 25 gives 0.5 and step 175 gives 3.5; the strict comparisons drop both, so SlideSteps
    /// counts 26 to 174, which is 149, and this layer starts at 10 × 149 = 1490.
    /// </summary>
    public static float MiddleSlide => 10f * SlideSteps;
    /// <summary>
    /// The shortest slide, 7.5 × 149 = 1117.5 against 1937 for the background. Each factor is a
    /// distance per fixed step and has to match what the layer's controller moves, or the layer
    /// comes to rest off centre.
    /// </summary>
    public static float FrontSlide => 7.5f * SlideSteps;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RectTransform, Parts> Built = new();

    /// <summary>The result screens <see cref="Build"/> made on <paramref name="canvas"/>.</summary>
    public static Parts PartsOf(RectTransform canvas) =>
        Built.TryGetValue(canvas, out var p) ? p : throw new ArgumentException($"{canvas.gameObject.Path} has no result screens of ResultScreen.Build", nameof(canvas));

    public static Parts Build(RectTransform canvas, Game game)
    {
        var parts = new Parts();
        Built.AddOrUpdate(canvas, parts);
        var end = Ui.Screen(canvas, "EndTest");
        parts.endTest = end;
        var backdrop = new SceneObject("Backdrop", end.transform);
        backdrop.transform.Stretch();
        backdrop.AddComponent<Image>().color = Theme.Night;

        var overlay = new SceneObject("Blackout1100EndTest", canvas);
        overlay.transform.Stretch();
        var overlayImage = overlay.AddComponent<Image>();
        overlayImage.color = ButtonRestartTest.OverlayColour;
        overlay.SetActive(false);

        BuildClassic(end.transform, game, parts, overlayImage);
        BuildArcade(end.transform, game, parts, overlayImage);
        overlay.transform.SetAsLastSibling();

        var grey = new SceneObject("EndGrey", canvas);
        grey.transform.Stretch();
        // Drawn only: the screens under it lock their own controls during the change.
        var greyLook = grey.AddComponent<Image>();
        greyLook.color = Theme.ResultGrey;
        greyLook.raycastTarget = false;
        grey.SetActive(false);
        parts.grey = grey;

        BuildRatingRequest(canvas, parts);
        return parts;
    }

    private static void BuildClassic(RectTransform end, Game game, Parts parts, Image overlay)
    {
        var root = Ui.Screen(end, "Classic");
        parts.endClassic = root;
        var r = root.transform;

        var back = Ui.Node(r, "Background", Boxes.BackLayer);
        var backImage = Ui.Picture(back, "BackgroundTest");
        backImage.raycastTarget = false;
        back.AddComponent<AnimationBackgroundEnd>();

        var middle = Ui.Node(r, "Middleground", Boxes.MiddleLayer);
        middle.AddComponent<AnimationMiddlegroundEnd>();
        var banner = Ui.Panel(middle.transform, "Banner", Boxes.Banner, Theme.Banner, 36);
        banner.borderColor = Theme.Gold;
        parts.banner = banner.transform;
        var title = Ui.Label(banner.transform, "Title", Texts.Of("result.classicTitle"), Boxes.BannerTitle, Theme.Title, Theme.Gold);
        title.bold = true;
        title.shadow = Theme.Black(0.8f);
        Ui.Label(banner.transform, "Subtitle", Texts.Of("result.subtitle"), Boxes.BannerSubtitle, Theme.Body, Theme.Ink);

        var front = Ui.Node(r, "Foreground", Boxes.FrontLayer);
        var c = front.AddComponent<AnimationFirstgroundEnd>();
        c.game = game;
        parts.classic = c;
        // Behind the card, so they glow around its edges as they come to rest beside the MMR.
        c.particlePortal1 = Portal(front.transform, "ParticlePortal1", -430 - 2.5f * DriftSteps, 190 - 3f * DriftSteps, Theme.PortalBlue);
        c.particlePortal2 = Portal(front.transform, "ParticlePortal2", 430 - 2.5f * DriftSteps, 190 - 3f * DriftSteps, Theme.PortalEmber);
        var card = Ui.Panel(front.transform, "Card", Boxes.ClassicCard);
        card.borderColor = Theme.Gold;
        parts.classicCard = card.transform;
        parts.layers = new[] { back.transform, middle.transform, front.transform };

        // Sparks rising behind the card while the portals drift in.
        var portalEffect = Ui.Node(front.transform, "PortalEffect", Boxes.PortalEffect);
        portalEffect.transform.SetSiblingIndex(card.transform.GetSiblingIndex());
        var sparks = portalEffect.AddComponent<ParticleSystem>();
        sparks.startColor = Theme.Gold with { a = 0.7f };
        sparks.emissionRate = 26; sparks.startSize = 22; sparks.startSpeed = 110; sparks.startLifetime = 2f;
        portalEffect.SetActive(false);
        c.portalEffect = portalEffect;

        c.endTestTextMmr = Grown(Ui.Label(card.transform, "Mmr", Loc.None, Boxes.Mmr, 88, Theme.Gold));
        c.endTestTextMmr.bold = true;
        // Shown and grown with the MMR line: how many were right, and how long it took.
        var summary = Ui.Label(c.endTestTextMmr.transform, "Summary", Loc.None, Boxes.Summary, Theme.Body, Theme.Ink);
        summary.gameObject.AddComponent<ClassicSummary>().game = game;
        c.endTestTextRank1 = Grown(Ui.Label(card.transform, "Rank1", Texts.Of("result.rank1"), Boxes.Rank1, Theme.Body, Theme.Ink));
        c.endTestTextRank2 = Grown(Ui.Label(card.transform, "Rank2", Loc.None, Boxes.Rank2, 80, Theme.Gold));
        c.endTestTextRank2.bold = true;

        c.buttonRestartClassic = Faded(Ui.TextButton(front.transform, "RestartClassic", Texts.Of("result.restartClassic"), Boxes.RestartClassic), out c.textButtonRestartClassic);
        c.buttonDetails = Faded(Ui.TextButton(front.transform, "Details", Texts.Of("result.details"), Boxes.Details, ButtonStyle.Secondary), out c.buttonDetailsText);
        c.buttonBackMainMenu = Faded(Ui.TextButton(front.transform, "BackMainMenu", Texts.Of("result.backMainMenu"), Boxes.ClassicBackMainMenu, ButtonStyle.Secondary), out c.textButtonBackMainMenu);
        parts.details = c.buttonDetails;
        parts.classicDelivery = Delivery(front.transform, Boxes.ClassicDelivery);

        parts.restartClassic = Restart(c.buttonRestartClassic, game, overlay, "Classic");
        parts.backClassic = Back(c.buttonBackMainMenu, game, overlay);
        BackKeyOf(root, parts.backClassic, parts.restartClassic);
    }

    private static void BuildArcade(RectTransform end, Game game, Parts parts, Image overlay)
    {
        var root = Ui.Screen(end, "Arcade");
        parts.endArcade = root;
        var r = root.transform;
        var back = new SceneObject("Background", r);
        back.transform.Stretch();
        Ui.Picture(back, "BackgroundTest").raycastTarget = false;

        var title = Ui.Label(r, "Title", Texts.Of("result.arcadeTitle"), Boxes.ArcadeTitle, Theme.Title, Theme.Gold);
        title.bold = true;
        title.shadow = Theme.Black(0.8f);
        parts.arcadeTitle = title.transform;
        parts.arcadeName = Ui.Label(r, "Name", Loc.None, Boxes.ArcadeName, Theme.Body, Theme.Ink);

        var card = Ui.Panel(r, "Card", Boxes.ArcadeCard);
        card.borderColor = Theme.Gold;
        parts.arcadeCard = card.transform;
        var rows = new (string name, string key)[]
        {
            ("Mmr", "arcadeMmr"), ("Round", "arcadeRound"), ("Question", "arcadeQuestion"), ("Time", "arcadeTime"), ("ExtraLife", "arcadeExtraLife"),
        };
        var values = new Text[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = Ui.Panel(card.transform, rows[i].name, Boxes.ArcadeRow.Move(0, -i * Boxes.ArcadeRowStep), Theme.Raised, Theme.Radius);
            Ui.Label(row.transform, "Caption", Texts.Of("result." + rows[i].key), Boxes.RowCaption, Theme.Body, Theme.Ink, TextAnchor.MiddleLeft);
            values[i] = Ui.Label(row.transform, "Value", Loc.None, Boxes.RowValue, 52, Theme.Gold, TextAnchor.MiddleRight);
            values[i].bold = true;
        }
        parts.arcadeMmr = values[0];
        parts.arcadeRound = values[1];
        parts.arcadeQuestion = values[2];
        parts.arcadeTime = values[3];
        parts.arcadeExtraLife = values[4];

        parts.arcadeDelivery = Delivery(r, Boxes.ArcadeDelivery);
        var again = Ui.TextButton(r, "RestartArcade", Texts.Of("result.restartArcade"), Boxes.RestartArcade);
        var menu = Ui.TextButton(r, "BackMainMenu", Texts.Of("result.backMainMenu"), Boxes.ArcadeBackMainMenu, ButtonStyle.Secondary);
        parts.restartArcade = Restart(again, game, overlay, "Arcade");
        parts.backArcade = Back(menu, game, overlay);
        BackKeyOf(root, parts.backArcade, parts.restartArcade);
    }

    // Under the result card, over nothing tappable: where the result is on its way to the board.
    /// <summary>
    /// The results in a wide window: the banner or title across the top, the card on the left, the
    /// buttons in a column on the right. The sliding layers keep their slide and only take the
    /// window's shape. Called once the scene is built (the review adds to the classic screen).
    /// </summary>
    const float ArcadeCardScale = 0.93f;

    public static void LayOutWide(Scene scene, Parts parts)
    {
        Shape.Designed(parts.endClassic.transform);
        Shape.Designed(parts.endArcade.transform);
        var c = parts.classic;
        Shape.Place(parts.banner, Boxes.WideBanner);
        Shape.Place(parts.classicCard, Boxes.WideClassicCard);
        Shape.Place(c.portalEffect.transform, Boxes.WidePortalEffect);
        PlaceDelivery(parts.classicDelivery, Boxes.WideClassicDelivery);
        Shape.Place(c.buttonRestartClassic.transform, Boxes.WideRestartClassic);
        Shape.Place(c.buttonDetails.transform, Boxes.WideDetails);
        Shape.Place(c.buttonBackMainMenu.transform, Boxes.WideClassicBackMainMenu);
        var layers = parts.layers;
        Shape.On(scene, wide =>
        {
            foreach (var l in layers) l.sizeDelta = wide ? RectTransform.Landscape : RectTransform.Portrait;
        });
        Shape.Place(parts.arcadeTitle, Boxes.WideArcadeTitle);
        Shape.Place(parts.arcadeName.transform, Boxes.WideArcadeName);
        // The card keeps its tall height (its rows are placed in it), drawn a little smaller so it
        // stands clear of the window's foot.
        var arcadeAt = new Vector2(Boxes.WideArcadeCard.x, Boxes.WideArcadeCard.y);
        Shape.Place(parts.arcadeCard, Boxes.WideArcadeCard);
        var arcadeCard = parts.arcadeCard;
        Shape.On(scene, wide => arcadeCard.SetShapeMap(wide ? ArcadeCardScale : 1, wide ? arcadeAt * (1 - ArcadeCardScale) : Vector2.Zero));
        PlaceDelivery(parts.arcadeDelivery, Boxes.WideArcadeDelivery);
        Shape.Place(parts.restartArcade.transform, Boxes.WideRestartArcade);
        Shape.Place(parts.backArcade.transform, Boxes.WideArcadeBackMainMenu);
    }

    // The line and its plate are sized by the box they were built in: they follow the new one.
    static void PlaceDelivery(ResultDelivery delivery, Box wide)
    {
        Shape.Place(delivery.transform, wide);
        Shape.Place(delivery.plate!.transform, new Box(0, 0, wide.w, wide.h));
        Shape.Place(delivery.text.transform, new Box(0, 0, wide.w - 2 * Theme.Pad, wide.h - 8));
    }

    private static ResultDelivery Delivery(RectTransform parent, Box box)
    {
        var node = Ui.Node(parent, "Delivery", box);
        var d = node.AddComponent<ResultDelivery>();
        // Plate and line fill the node, so a wide window's narrower place takes them along.
        var plate = Ui.PanelLook(Ui.Fill(node.transform, "Plate"), Theme.Panel, Theme.Radius);
        d.plate = plate.gameObject;
        d.text = Ui.FillLabel(node.transform, "Text", Loc.None, Theme.Small, Theme.Ink, TextAnchor.MiddleCenter, Theme.Pad, 4);
        d.plate.SetActive(false);
        d.text.gameObject.SetActive(false);
        d.waiting = Ui.Node(node.transform, "Waiting", Boxes.Marker);
        d.sent = Ui.Node(node.transform, "Sent", Boxes.Marker);
        d.waiting.SetActive(false);
        d.sent.SetActive(false);
        return d;
    }

    /// <summary>
    /// Puts the restart controller on the button itself and fills it before the click is attached.
    /// The mode is "Classic" or "Arcade", matching the result that the button belongs to.
    /// </summary>
    private static ButtonRestartTest Restart(Button b, Game game, Image overlay, string mode)
    {
        var c = b.gameObject.AddComponent<ButtonRestartTest>();
        c.game = game;
        c.blackout1100EndTest = overlay;
        c.startWhith = mode;
        b.onClick.AddListener(c.RestartTest);
        return c;
    }

    // On the screen's root, so the review's grid, built inside it later, takes Escape first.
    private static void BackKeyOf(SceneObject root, ButtonRestartGame back, ButtonRestartTest restart)
    {
        var k = root.AddComponent<ResultBackKey>();
        k.back = back;
        k.restart = restart;
    }

    private static ButtonRestartGame Back(Button b, Game game, Image overlay)
    {
        var c = b.gameObject.AddComponent<ButtonRestartGame>();
        c.game = game;
        // This controller takes the overlay's scene object, while the restart controller takes its
        // Image; both refer to the same overlay.
        c.blackout1100EndTest = overlay.gameObject;
        b.onClick.AddListener(c.StartEndTest);
        return c;
    }

    // The result texts start hidden and small; the animation shows them and grows them to full size.
    private static Text Grown(Text t)
    {
        // A twenty-fifth of full size: a box 880 wide begins about 35 wide. Children of the text
        // shrink and grow with it.
        t.transform.localScale = new Vector3(0.04f, 0.04f, 0.04f);
        t.gameObject.SetActive(false);
        return t;
    }

    // The buttons start hidden and transparent, picture and label; the animation fades them in.
    private static Button Faded(Button b, out Text label)
    {
        var img = b.GetComponent<Image>()!;
        img.color = img.color with { a = 0 };
        label = Ui.CaptionOf(b);
        label.color = label.color with { a = 0 };
        b.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// The coordinates are the start of the drift, not the resting place. The portal is left
    /// active, unlike the sparks, and moves in with the Foreground layer.
    /// </summary>
    private static SceneObject Portal(RectTransform parent, string name, float x, float y, Color colour)
    {
        var o = Ui.Node(parent, name, new Box(x, y, 220, 220));
        var ps = o.AddComponent<ParticleSystem>();
        ps.startColor = colour;
        ps.emissionRate = 22;
        ps.startSize = 34;
        ps.startSpeed = 70;
        ps.startLifetime = 1.8f;
        return o;
    }

    private static void BuildRatingRequest(RectTransform canvas, Parts parts)
    {
        var trigger = new SceneObject("WantAssessmentTrigger", canvas);
        trigger.SetActive(false);
        var t = trigger.AddComponent<TriggerWantAssessment>();
        t.backgroundGrey = parts.grey;
        parts.wantAssessmentTrigger = trigger;

        // Its own dark ground: the match screen's light, still on behind the test, must not show through.
        var panel = Ui.Screen(canvas, "WantAssessment", backdrop: Theme.Night);
        panel.GetComponent<Image>()!.raycastTarget = false;
        var card = Ui.Panel(panel.transform, "Card", Boxes.RatingCard);
        card.borderColor = Theme.Gold;
        var title = Ui.Label(card.transform, "Title", Texts.Of("rating.title"), Boxes.RatingTitle, 72, Theme.Gold);
        title.bold = true;
        Ui.Label(card.transform, "Text", Texts.Of("rating.text"), Boxes.RatingText, Theme.Body, Theme.Ink);
        var close = parts.ratingClose = Ui.TextButton(card.transform, "Close", Texts.Of("rating.close"), Boxes.RatingClose);
        t.WantAssessment = panel;

        var c = close.gameObject.AddComponent<ButtonWantAssessmentClose>();
        c.backgroundGrey = parts.grey;
        c.endTest = parts.endTest;
        c.wantAssessment = panel;
        c.triggerWantAssessment = trigger;
        close.onClick.AddListener(c.ClickButton);
    }
}

/// <summary>The classic result's summary line: right answers of 30 and the test time.</summary>
public sealed class ClassicSummary : Behaviour
{
    /// <summary>
    /// Must be set before the object is enabled; with no game OnEnable leaves the text as it is.
    /// </summary>
    public Game game = null!;

    /// <summary>"Верно 17 из 30 · 2:05" or "17 of 30 right · 2:05"; null for another language.</summary>
    public static string? Line(int right, int total, long seconds, string language)
    {
        var time = $"{seconds / 60}:{seconds % 60:00}";
        return Texts.Of("result.summary").TryFor(language, out var line) ? string.Format(CultureInfo.InvariantCulture, line, right, total, time) : null;
    }

    /// <summary>
    /// Recounts on each enabling, so the line follows the latest test and the current menu
    /// language.
    /// </summary>
    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text == null || game == null) return;
        // Only a numberAnswer of exactly 1 counts as right; any other value just adds to the
        // total, which is the length of the question list.
        int right = game.testQuestions.Count(q => q.numberAnswer == 1);
        var line = Line(right, game.testQuestions.Count, NextQuestion.ParseOrZero(game.timeTest), game.languageMenu);
        // For a language that Line does not know, the text already on the label stays.
        if (line != null) text.text = line;
    }
}
