using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The answer review of a ranked test: the grid "Canvas/EndTest/Details" of 30 numbered buttons
/// ("Grid/Q1".."Q30") with "Back" to the result, and on the test screen the arrows
/// "ReviewLeft" and "ReviewRight" and "BackToResult".
/// </summary>
public static class ReviewScreen
{
    /// <summary>Where the review's buttons sit on the test screen (tall canvas).</summary>
    static class Boxes
    {
        public static readonly Box ReviewLeft = new(-420, -872, 150, 130);
        public static readonly Box ReviewRight = new(420, -872, 150, 130);
        public static readonly Box BackToResult = new(0, -872, 540, 130);
        public static readonly Box ReviewCodex = new(400, 400, 240, 120);
    }

    public const int Questions = 30;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ButtonDetails, ButtonRightLeftQuestions> Arrows = new();

    /// <summary>The arrows' controller on the test screen (its object "ReviewArrows") that <see cref="Build"/> made with <paramref name="details"/>.</summary>
    public static ButtonRightLeftQuestions ArrowsOf(ButtonDetails details) =>
        Arrows.TryGetValue(details, out var a) ? a : throw new ArgumentException($"{details.gameObject.Path} was not made by ReviewScreen.Build", nameof(details));

    public static ButtonDetails Build(RectTransform canvas, Game game, NextQuestion next)
    {
        var results = ResultScreen.PartsOf(canvas);
        var end = results.endTest.transform;
        var test = game.test.transform;
        var view = TestScreen.ViewOf(game.test);
        var prompt = view.PromptButton.GetComponent<ButtonPrompt>();
        var startTest = view.StartTest.GetComponent<StartTest>()!;

        // On the test screen: the arrows either side of the way back, where the next button sits during a test.
        var left = Ui.IconButton(test, "ReviewLeft", "◀", Boxes.ReviewLeft);
        var right = Ui.IconButton(test, "ReviewRight", "▶", Boxes.ReviewRight);
        var backToResult = Ui.TextButton(test, "BackToResult", Texts.Of("review.backToResult"), Boxes.BackToResult, ButtonStyle.Secondary);
        foreach (var o in new[] { left.gameObject, right.gameObject, backToResult.gameObject }) o.SetActive(false);

        // Beside the question, under the explanation button: the page of the question's subject.
        var codex = Ui.TextButton(test, "ReviewCodex", Texts.Of("review.codex"), Boxes.ReviewCodex, ButtonStyle.Secondary);
        codex.gameObject.SetActive(false);
        var codexLink = new SceneObject("ReviewCodexLink", test).AddComponent<ReviewCodexLink>();
        codexLink.game = game;
        codexLink.link = codex.gameObject;
        codex.onClick.AddListener(codexLink.Open);
        startTest.buttonBackMenu = backToResult;

        // The arrows' controller sets itself up when the first reviewed question is shown.
        var keys = new SceneObject("ReviewArrows", test);
        keys.SetActive(false);
        var arrows = keys.AddComponent<ButtonRightLeftQuestions>();
        var numbering = keys.AddComponent<ReviewNumbering>();
        numbering.game = game;
        numbering.label = next.textNumberingClassic;
        arrows.game = game;
        arrows.buttonLeftQuestion = left.gameObject;
        arrows.buttonRightQuestion = right.gameObject;
        arrows.audioMatchReady = Resources.Load<AudioClip>("Sounds/UI/Select");
        arrows.buttonPrompt = prompt;
        arrows.nextQuestion = next;
        left.onClick.AddListener(arrows.ButtonLeft);
        right.onClick.AddListener(arrows.ButtonRight);

        var back = backToResult.gameObject.AddComponent<ButtonBackMenu>();
        back.game = game;
        back.audioNextQuestion = Resources.Load<AudioClip>("Sounds/UI/Back");
        back.buttonPrompt = prompt;
        back.test = game.test;
        back.end = end.gameObject;
        backToResult.onClick.AddListener(back.BackMenu);

        // The grid.
        var grid = Ui.Screen(end, "Details", backdrop: Theme.Night);
        var g = grid.transform;
        float top = RectTransform.CanvasHeight / 2 - Theme.Margin;
        var col = new Column(top, Theme.ContentWidth);
        Ui.Title(g, "Title", Texts.Of("review.title"), col.Next(120));
        Ui.Label(g, "Hint", Texts.Of("review.hint"), col.Next(120), Theme.Body, Theme.InkDim);
        var gridBox = col.Next(6 * 170 + 5 * 36);
        var holder = Ui.Node(g, "Grid", gridBox);
        var boxes = Layout.Grid(Questions, 5, 170, 170, 36, 36);
        var click = Resources.Load<AudioClip>("Sounds/UI/Click");
        var gridButtons = new Button[Questions];
        for (int i = 0; i < Questions; i++)
        {
            var o = Ui.Node(holder.transform, "Q" + (i + 1), boxes[i]);
            var img = o.AddComponent<Image>();
            img.preserveAspect = false;
            var b = o.AddComponent<Button>();
            gridButtons[i] = b;
            var label = Ui.FillLabel(o.transform, "Text", Loc.None, 70);
            label.bold = true;
            label.shadow = Theme.Shadow;
            var nq = o.AddComponent<ButtonNumberQuestion>();
            nq.number = (byte)i;
            nq.game = game;
            nq.end = end.gameObject;
            nq.startTest = startTest;
            nq.buttonLeftQuestion = left.gameObject;
            nq.buttonRightQuestion = right.gameObject;
            nq.audioNumberQuestion = click;
            nq.nextQuestion = next;
            b.onClick.AddListener(nq.SelectQuestion);
            // In the review the arrows and the way back take the next button's place, and the keys step.
            b.onClick.AddListener(() => { next.gameObject.SetActive(false); keys.SetActive(true); });
        }
        WideList(test, gridButtons, game, keys);
        var gridBack = Ui.TextButton(g, "Back", Texts.Of("review.backToResult"), col.Next(Theme.ButtonHeight, Theme.ButtonWidth), ButtonStyle.Secondary);
        var detailsButton = results.details.gameObject;
        var closer = grid.AddComponent<ReviewGrid>();
        closer.grid = grid;
        closer.details = detailsButton;
        gridBack.onClick.AddListener(closer.Close);

        var details = detailsButton.AddComponent<ButtonDetails>();
        details.game = game;
        details.endDetails = grid;
        details.audioStartTest = Resources.Load<AudioClip>("Sounds/UI/Whoosh");
        details.portalEffect = results.classic.portalEffect;
        detailsButton.GetComponent<Button>()!.onClick.AddListener(details.StartDetails);
        Arrows.AddOrUpdate(details, arrows);
        return details;
    }

    /// <summary>Where the list of the questions sits beside a reviewed question in a wide window (landscape units).</summary>
    public static readonly Box WideListBox = new(-745, -20, 400, 700);
    const float WideCell = 68, WideCellGap = 14;

    // A wide window reviews list and question side by side: the grid's numbers in a column on the
    // left of the test screen, each doing what its button in the grid does, the one shown edged in gold.
    static void WideList(RectTransform test, Button[] grid, Game game, SceneObject keys)
    {
        var list = Ui.Node(test, "ReviewList", WideListBox);
        Ui.PanelLook(list);
        Ui.Label(list.transform, "Title", Texts.Of("review.title"), new Box(0, WideListBox.h / 2 - 60, WideListBox.w - 40, 80), Theme.Body, Theme.Gold).bold = true;
        var boxes = Layout.Grid(Questions, 5, WideCell, WideCell, WideCellGap, WideCellGap, 0, -40);
        var cells = new (Image look, Image source)[Questions];
        for (int i = 0; i < Questions; i++)
        {
            var o = Ui.Node(list.transform, "Q" + (i + 1), boxes[i]);
            var img = o.AddComponent<Image>();
            img.cornerRadius = Theme.RadiusSmall;
            var b = o.AddComponent<Button>();
            var label = Ui.FillLabel(o.transform, "Text", Loc.Same((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), Theme.Small);
            label.bold = true;
            label.shadow = Theme.Shadow;
            var gridButton = grid[i];
            b.onClick.AddListener(() => gridButton.onClick.Invoke());
            cells[i] = (img, gridButton.GetComponent<Image>()!);
        }
        // The question shown is ringed in gold (the cells are pictures, which draw no border of their own).
        var ring = Ui.Node(list.transform, "Current", boxes[0].Resize(WideCell + 14, WideCell + 14)).AddComponent<Image>();
        ring.outline = true;
        ring.color = Theme.Gold;
        ring.cornerRadius = Theme.RadiusSmall + 4;
        ring.raycastTarget = false;
        list.SetActive(false);
        Shape.Follow(test.gameObject.Scene!, wide =>
        {
            bool show = wide && keys.activeInHierarchy;
            if (list.activeSelf != show) list.SetActive(show);
            if (!show) return;
            for (int i = 0; i < cells.Length; i++) cells[i].look.sprite = cells[i].source.sprite;
            int shown = Math.Clamp(game.numberQuestion, 0, Questions - 1);
            ring.transform.anchoredPosition = new System.Numerics.Vector2(boxes[shown].x, boxes[shown].y);
        });
    }
}

/// <summary>The test's "N / 30" follows the reviewed question.</summary>
public sealed class ReviewNumbering : Behaviour
{
    public Game game = null!;
    public Text? label;

    protected override void Update()
    {
        if (label != null && game.startEnd)
            label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / 30", game.numberQuestion + 1);
    }
}

/// <summary>The review grid over the result screen; the back key closes it.</summary>
public sealed class ReviewGrid : Behaviour
{
    public SceneObject grid = null!, details = null!;

    /// <summary>Back to the result, whose details button opens the grid again.</summary>
    public void Close()
    {
        grid.SetActive(false);
        details.SetActive(true);
    }

    protected override void Awake() => BackKey.Handle(this, Close);
}
