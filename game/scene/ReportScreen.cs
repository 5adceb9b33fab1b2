using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// The question report: the button "Canvas/Test/ReportButton" and the panel "Canvas/Report"
/// ("Panel/Kind1".."Kind3", the comment "Panel/Comment" with its count "Panel/Count" and limit
/// "Panel/Limit", the note "Panel/TooLong", "Panel/Send" and "Panel/Close").
/// </summary>
public static class ReportScreen
{
    /// <summary>Where the report button sits on the test screen (tall canvas).</summary>
    static class Boxes
    {
        public static readonly Box ReportButton = new(-440, 515, 130, 130);
    }

    // The radio circle of a kind's face ends an eighth of the way across; captions start past it
    // and are centred in the room beside it.
    const float RadioRoom = 120;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ReportPanel, Button> OpenButtons = new();

    /// <summary>The test screen's button that <see cref="Build"/> made to open <paramref name="panel"/>.</summary>
    public static Button OpenButtonOf(ReportPanel panel) =>
        OpenButtons.TryGetValue(panel, out var b) ? b : throw new ArgumentException($"{panel.gameObject.Path} was not made by ReportScreen.Build", nameof(panel));

    public static ReportPanel Build(RectTransform canvas, Game game, NextQuestion next, ReportOutbox outbox)
    {
        var test = game.test.transform;
        var open = Ui.IconButton(test, "ReportButton", "!", Boxes.ReportButton);

        const float w = 980, h = 1560;
        var (root, panel) = Ui.Modal(canvas, "Report", new Box(0, 40, w, h));
        var p = panel.transform;
        var col = Column.Inside(new Box(0, 0, w, h), Theme.Pad + 8);

        var head = col.Next(Theme.IconSize);
        var close = Ui.IconButton(p, "Close", "✕", new Box(head.Right - Theme.IconSize / 2, head.y, Theme.IconSize, Theme.IconSize));
        Ui.Title(p, "Title", Texts.Of("report.title"), head.Resize(660, head.h).Move(-60, 0), Theme.Heading);

        var c = root.AddComponent<ReportPanel>();
        c.game = game;
        c.nextQuestion = next;
        c.toggleSelect = game.GetComponent<ToggleSelect>();
        c.reportPanel = root;
        c.outbox = outbox;
        var kinds = new Button[3];
        // The three kinds read as one set: one size, the largest at which each fits.
        var kindSizes = new TextSizeGroup();
        for (int i = 0; i < 3; i++)
        {
            var b = Ui.TextButton(p, "Kind" + (i + 1), Texts.Of("report.kind" + (i + 1)), col.Next(Theme.ButtonHeight), ButtonStyle.Quiet);
            var face = b.GetComponent<Image>()!;
            var off = Resources.LoadSprite("reportOff");
            if (off != null) face.sprite = off;
            // The caption keeps clear of the radio circle at the face's left end (a larger UI scale shrinks it instead).
            kindSizes.Add(Ui.CaptionOf(b));
            var caption = Ui.CaptionOf(b).transform;
            caption.offsetMin = new System.Numerics.Vector2(RadioRoom, caption.offsetMin.Y);
            int n = i + 1;
            b.onClick.AddListener(() => c.SelectReport(n));
            kinds[i] = b;
        }
        (c.buttonReport1, c.buttonReport2, c.buttonReport3) = (kinds[0], kinds[1], kinds[2]);

        Ui.Label(p, "CommentTitle", Texts.Of("report.comment"), col.Next(60), Theme.Small, Theme.InkDim, TextAnchor.MiddleLeft);
        var comment = Ui.TextField(p, "Comment", Loc.None, col.Next(420));
        comment.textComponent!.alignment = TextAnchor.UpperLeft;
        comment.textComponent.fontSize = Theme.Small;
        comment.textComponent.minFontSize = Theme.MinText;
        comment.textComponent.transform.offsetMin = new System.Numerics.Vector2(Theme.Pad + 4, 20);
        comment.textComponent.transform.offsetMax = new System.Numerics.Vector2(-(Theme.Pad + 4), -20);
        c.inputFieldReport = comment;
        comment.onValueChanged.AddListener(_ => c.ChangeTextOnInput());

        // The count and its limit at the right; the note for a comment too long on a line of its own.
        var countRow = col.Next(60);
        c.textNumberLetters1 = Ui.Label(p, "Count", Loc.Same("0 "), new Box(countRow.Right - 210, countRow.y, 160, 60), Theme.Small, Theme.White(1), TextAnchor.MiddleRight);
        c.textNumberLetters2 = Ui.Label(p, "Limit", Texts.Of("report.limit"), new Box(countRow.Right - 60, countRow.y, 120, 60), Theme.Small, Theme.White(1), TextAnchor.MiddleLeft);
        var tooLong = Ui.Label(p, "TooLong", Texts.Of("report.tooLong"), col.Next(60), Theme.Small, Theme.Ember, TextAnchor.MiddleLeft);
        c.textInfoNumberLetters = tooLong.gameObject;
        tooLong.gameObject.SetActive(false);

        c.buttonSendReport = Ui.TextButton(p, "Send", Texts.Of("report.send"), col.Next(Theme.ButtonHeight, Theme.ButtonWidth));
        c.buttonSendReport.interactable = false;
        c.buttonSendReport.onClick.AddListener(c.SendReport);
        close.onClick.AddListener(c.ClickCloseReportPanel);
        open.onClick.AddListener(c.ClickOpenReportPanel);
        OpenButtons.AddOrUpdate(c, open);
        c.audioClip = Resources.Load<AudioClip>("Sounds/UI/Click");
        c.audioReport = Resources.Load<AudioClip>("Sounds/UI/Report");
        next.reportPanel = root;
        return c;
    }
}
