using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Online;

namespace Trivalon.Run;

/// <summary>
/// The end of a test, once per activation: statistics updated and saved, the result posted to the
/// online services on worker threads, the arcade result texts, then the fade to the result screen.
/// </summary>
public class TriggerEndTest : Behaviour
{
    public SceneObject endTest = null!;
    public SceneObject backgroundGrey = null!;
    public SceneObject test = null!;
    public SceneObject nextQuestion = null!;
    public SceneObject? buttonPudge;
    public SceneObject endClassic = null!;
    public SceneObject endArcade = null!;
    public Game game = null!;
    public XMLNRepetition xmlNRepetition = null!;
    /// <summary>Carries the rating request; active only for a new player.</summary>
    public SceneObject? triggerWantAssessment;
    public ButtonResurrect buttonResurrect = null!;
    public ArcadeMeneder arcadeMeneder = null!;
    public Text TextName = null!;
    public Text textMMRPlayer = null!;
    public Text textStreakRoundsInArcade = null!;
    public Text textStreakQuestionsInArcade = null!;
    public Text textTimeInArcade = null!;
    public Text textExtraLife = null!;
    public int time;
    /// <summary>The statistics database client; found in the scene when not wired.</summary>
    public BaseConnect? baseConnect;
    /// <summary>Keeps the result until the board and the database have it; found in the scene when not wired.</summary>
    public ResultOutbox? outbox;

    /// <summary>At most this many unanswered questions, and more than 30 s, for a classic test to count.</summary>
    public const int MaxUnanswered = RecordRules.MaxUnanswered;
    public const int MinSeconds = RecordRules.MinSeconds;

    private bool Online => Volatile.Read(ref game.actualVersion) != 0;
    private BaseConnect? Db => baseConnect ??= FindObjectOfType<BaseConnect>();
    private Image? Grey => backgroundGrey.GetComponent<Image>();

    // A test ends once, even if a late request (the death screen repeats its own) activates this again.
    private bool ended;

    protected override void OnEnable()
    {
        if (ended) { gameObject.SetActive(false); return; }
        ended = true;
        endedOnline = Online;
        time = 0;
        xmlNRepetition.SaveNonRepetitionSystem();
        if (game.gameMode == "Classic") EndClassic();
        else if (game.gameMode == "Arcade") EndArcade();
        var grey = Grey;
        if (grey != null) grey.color = grey.color with { a = 0 };
        backgroundGrey.SetActive(true);
    }

    /// <summary>A classic test counts when at most nine questions went unanswered and it lasted more than 30 s.</summary>
    public static bool Qualifies(byte[] stats, string timeTest) => RecordRules.Qualifies(stats, timeTest);

    /// <summary>Strictly better than the record: higher MMR, or the same in less time; only a result that counts is a record, and it beats an empty one.</summary>
    public static bool BeatsStrictly(string? recordMmr, string? recordTime, long mmr, long time, bool resultCounts = true)
    {
        if (!resultCounts) return false;
        if (RecordRules.IsUnset(recordMmr)) return true;
        if (recordMmr == null || recordTime == null) return false;
        if (!long.TryParse(recordMmr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)
            || !long.TryParse(recordTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t)) return false;
        return mmr > m || (mmr == m && time < t);
    }

    /// <summary>The nickname as posted for a banned one: a star per letter, at most eight.</summary>
    public static string Mask(string name) => new('*', Math.Min(8, name.Length));

    private static string Add(string a, long b) => (NextQuestion.ParseOrZero(a) + b).ToString(CultureInfo.InvariantCulture);
    private static string Max(string current, string candidate) =>
        NextQuestion.ParseOrZero(candidate) > NextQuestion.ParseOrZero(current) ? candidate : current;

    /// <summary>The four classic statistics after a test: maximum, running sum, time, count.</summary>
    public static void UpdateClassicStats(Game g)
    {
        g.statsMaxMmrClassic = Max(g.statsMaxMmrClassic, g.mMRPlayer);
        g.statsAverageMmrClassic = Add(g.statsAverageMmrClassic, NextQuestion.ParseOrZero(g.mMRPlayer));
        g.statsGeneralTimeClassic = Add(g.statsGeneralTimeClassic, NextQuestion.ParseOrZero(g.timeTest));
        g.statsPlayedOnceClassic = Add(g.statsPlayedOnceClassic, 1);
    }

    /// <summary>The five arcade statistics after a run: maximum, running sums of MMR and streak, time, count.</summary>
    public static void UpdateArcadeStats(Game g)
    {
        g.statsMaxMmrArcade = Max(g.statsMaxMmrArcade, g.mMRPlayer);
        g.statsAverageMmrArcade = Add(g.statsAverageMmrArcade, NextQuestion.ParseOrZero(g.mMRPlayer));
        g.statsAverageRoundArcade = Add(g.statsAverageRoundArcade, NextQuestion.ParseOrZero(g.streakInArcade));
        g.statsGeneralTimeArcade = Add(g.statsGeneralTimeArcade, NextQuestion.ParseOrZero(g.timeTest));
        g.statsPlayedOnceArcade = Add(g.statsPlayedOnceArcade, 1);
    }

    private int Mmr => (int)Math.Clamp(NextQuestion.ParseOrZero(game.mMRPlayer), int.MinValue, int.MaxValue);
    private int Seconds => (int)Math.Clamp(NextQuestion.ParseOrZero(game.timeTest), int.MinValue, int.MaxValue);

    private void EndClassic()
    {
        if (BeatsStrictly(game.bestMMRPlayerInClassic, game.bestTimeInClassic, Mmr, Seconds, RecordRules.ResultCounts(game))) Db?.SendBaseThread();
        UpdateClassicStats(game);
        game.xmlData.SaveStats();
        endClassic.SetActive(true);

        if (!Qualifies(game.stats, game.timeTest)) return;
        if (game.banOnName) game.playerName = Mask(game.playerName);
        if (Online) Send(board: true, row: true);
        game.classicPassed = true;
        game.xmlData.SaveSetting();
    }

    private void EndArcade()
    {
        int runMmr = Scoring.Mmr(game.points);
        if (BeatsStrictly(game.bestMMRPlayerInArcade, game.bestTimeInArcade, runMmr, Seconds, runMmr > 0)) Db?.SendBaseThread();
        if (Online)
        {
            var rowName = game.playerName;
            bool board = game.mMRPlayer != "0";
            if (board && game.banOnName) game.playerName = Mask(game.playerName);
            Send(board, row: true, rowName);
        }
        if (game.playerName != "") TextName.text = game.playerName;

        long s = NextQuestion.ParseOrZero(game.streakInArcade);
        textStreakRoundsInArcade.text = ((s - 1) / 15 + 1).ToString(CultureInfo.InvariantCulture);
        textStreakQuestionsInArcade.text = ((s - 1) % 15 + 1).ToString(CultureInfo.InvariantCulture);
        long T = Seconds;
        switch (game.languageMenu)
        {
            case "RU":
                textExtraLife.text = game.extraLife == "True" ? "Да" : "Нет";
                textTimeInArcade.text = string.Format(CultureInfo.InvariantCulture, "{0} м. {1} с.", T / 60, T % 60);
                textMMRPlayer.text = game.mMRPlayer + " ммр";
                break;
            case "EN":
                textExtraLife.text = game.extraLife == "True" ? "Yes" : "No";
                textTimeInArcade.text = string.Format(CultureInfo.InvariantCulture, "{0} m. {1} s.", T / 60, T % 60);
                textMMRPlayer.text = game.mMRPlayer + " mmr";
                break;
        }
        endArcade.SetActive(true);
        buttonResurrect.buttonResurrect.interactable = false;

        if (!NextQuestion.IsNewRecord(game.bestMMRPlayerInArcade, game.bestTimeInArcade,
                runMmr.ToString(CultureInfo.InvariantCulture), game.timeTest, runMmr > 0))
        {
            arcadeMeneder.SoundTrueDeath();
            arcadeMeneder.SoundLose();
        }
        UpdateArcadeStats(game);
        game.xmlData.SaveStats();
    }

    /// <summary>The test whose result this end sent through the outbox; null when nothing was sent.</summary>
    public string? resultKey;
    /// <summary>Whether what was sent includes the board post (a run without a right answer goes to the database only).</summary>
    public bool resultToBoard;
    /// <summary>Whether the end found the game online, so a result that counts was sent.</summary>
    public bool endedOnline;

    // The result goes to the outbox on disk first, so an outage or a quit never loses it.
    private void Send(bool board, bool row, string? rowName = null)
    {
        var r = new PendingResult
        {
            mode = game.gameMode,
            endedAt = Time.Now,
            deviceId = game.deviceId,
            boardPending = board,
            boardName = game.playerName,
            rating = Mmr,
            seconds = Seconds,
            rowPending = row && game.stats.Length <= BaseConnect.OutcomeCount,
            codes = (byte[])game.stats.Clone(),
            rowMmr = Mmr,
            rowSeconds = Seconds,
            streak = (int)NextQuestion.ParseOrZero(game.streakInArcade),
            extraLife = game.extraLife,
            rowName = rowName ?? game.playerName,
            languageMenu = game.languageMenu,
            languageSounds = game.languageSounds,
        };
        if (r.Done) return;
        resultKey = r.key;
        resultToBoard = board;
        (outbox ??= FindObjectOfType<ResultOutbox>())?.Queue(r);
    }

    private bool RatingRequest => triggerWantAssessment != null && triggerWantAssessment.activeSelf && Online;

    protected override void FixedUpdate()
    {
        time += 1;
        double t = time * GameTime.FixedStepSeconds;
        var grey = Grey;
        if (t < 1.3)
        {
            var select = game.GetComponent<ToggleSelect>();
            if (select != null) select.enabled = false;
            if (grey != null) grey.color = grey.color with { a = grey.color.a + 0.03f };
        }
        else if (t > 1.3 && t < 2.6)
        {
            test.SetActive(false);
            if (game.gameMode == "Classic" && RatingRequest) triggerWantAssessment!.GetComponent<TriggerWantAssessment>()?.activeTrigger();
            else endTest.SetActive(true);
            nextQuestion.SetActive(false);
            if (grey != null) grey.color = grey.color with { a = grey.color.a - 0.03f };
        }
        else if (t > 2.6)
        {
            if (game.gameMode == "Classic" && RatingRequest) buttonPudge?.SetActive(true);
            else backgroundGrey.SetActive(false);
            gameObject.SetActive(false);
        }
    }
}
