using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;

namespace Trivalon.Run;

/// <summary>
/// The question report panel: one of three kinds, an optional comment of up to 350 characters
/// with a live count, sent as one row of <c>ReportList</c> about the question on screen.
/// </summary>
public class ReportPanel : Behaviour
{
    public const int MaxComment = 350;
    public static readonly string[] Kinds = { "Ошибка в вопросе", "Непонятный вопрос", "Другое" };
    public static readonly Color ChosenTint = new(1f, 0.921f, 0.921f, 1f);
    public static readonly Color OverTint = new(1f, 0.271f, 0.271f, 1f);

    public Game game = null!;
    public NextQuestion nextQuestion = null!;
    /// <summary>The answer-selection controller of the test, off while the panel is open.</summary>
    public Behaviour? toggleSelect;
    public Button buttonReport1 = null!, buttonReport2 = null!, buttonReport3 = null!, buttonSendReport = null!;
    public InputField inputFieldReport = null!;
    public Text textNumberLetters1 = null!, textNumberLetters2 = null!;
    public SceneObject textInfoNumberLetters = null!;
    public AudioClip? audioClip, audioReport;
    public SceneObject reportPanel = null!;
    public ReportOutbox outbox = null!;
    public string typeReport = "";
    public int numberReport;
    /// <summary>The report sent last, as it went out.</summary>
    public QuestionReport? lastReport;

    Button[] KindButtons => new[] { buttonReport1, buttonReport2, buttonReport3 };

    public void ClickOpenReportPanel()
    {
        game.AudioManager(audioClip);
        if (toggleSelect != null) toggleSelect.enabled = false;
        reportPanel.SetActive(true);
        ChangeTextOnInput();
    }

    public void SelectReport(int n)
    {
        var off = Resources.LoadSprite("reportOff");
        foreach (var b in KindButtons) Look(b, off, Theme.White(1));
        numberReport = n;
        if (n is >= 1 and <= 3)
        {
            Look(KindButtons[n - 1], Resources.LoadSprite("reportOn"), ChosenTint);
            typeReport = Kinds[n - 1];
        }
        buttonSendReport.interactable = numberReport != 0;
    }

    static void Look(Button b, Sprite? sprite, Color tint)
    {
        var img = b.GetComponent<Image>();
        if (img == null) return;
        if (sprite != null) img.sprite = sprite;
        img.color = tint;
    }

    public void ChangeTextOnInput()
    {
        int length = inputFieldReport.text.Length;
        textNumberLetters1.text = string.Format(CultureInfo.InvariantCulture, "{0} ", length);
        bool over = length > MaxComment;
        textInfoNumberLetters.SetActive(over);
        var tint = over ? OverTint : Theme.White(1);
        textNumberLetters1.color = tint;
        textNumberLetters2.color = tint;
    }

    /// <summary>The text a question is reported under: a recipe by its item, a talent question by its first answer.</summary>
    public static string QuestionText(Questions q)
    {
        if (q.question == null) return "Сборка " + (q.item?.Name ?? "");
        if (q.question.Length == 0) return "Таланты " + q.answers1;
        return q.question;
    }

    public void SendReport()
    {
        // The button is locked until a kind is chosen; a click that slipped past it sends nothing.
        if (numberReport == 0) return;
        var comment = inputFieldReport.text;
        if (comment.Length > MaxComment) comment = comment[..MaxComment];
        int index = nextQuestion.counter;
        if (index >= 0 && index < game.testQuestions.Count)
        {
            var q = game.testQuestions[index];
            lastReport = new QuestionReport(QuestionText(q), q.id, typeReport, comment, DateTime.Now,
                game.deviceId, game.playerName, game.languageMenu, game.languageSounds);
            // Online the line follows the report until the database has it (or has not); offline it is kept for later.
            bool online = Volatile.Read(ref game.actualVersion) != 0;
            if (online) outbox.announce = lastReport.key;
            outbox.Send(lastReport);
            Notice.Show(Texts.Of(online ? "notice.reportSending" : "notice.reportSaved"));
        }
        else Debug.LogWarning($"Жалоба не отправлена: нет вопроса {index}");
        game.AudioManager(audioReport);
        Close();
    }

    public void ClickCloseReportPanel()
    {
        game.AudioManager(audioClip);
        Close();
    }

    void Close()
    {
        if (toggleSelect != null) toggleSelect.enabled = true;
        reportPanel.SetActive(false);
        SelectReport(0);
        inputFieldReport.text = "";
    }

    protected override void Awake() => BackKey.Handle(this, ClickCloseReportPanel, () => reportPanel.activeInHierarchy);
}
