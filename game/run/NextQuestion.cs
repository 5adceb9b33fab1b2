using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>
/// The test run, on the next button: judges each answer, adds up points and time, runs the arcade
/// countdown, and at the end hands over to the record dialog or the end of the test.
/// </summary>
public class NextQuestion : Behaviour
{
    // ---- references wired by the scene builder ----
    public SceneObject triggerEndTest = null!;
    public SceneObject textTimer = null!;
    /// <summary>The question report panel; while it is open the countdown does not move the test on.</summary>
    public SceneObject? reportPanel;
    public AudioClip? audioNextQuestion;
    public AudioClip? audioMipMap;
    public AnimationToggleInTest animationToggleInTest = null!;
    public Game game = null!;
    public YouDied youDied = null!;
    public ButtonResurrect buttonResurrect = null!;
    public Text textTime = null!;
    public Toggle toggleAnswer1 = null!, toggleAnswer2 = null!, toggleAnswer3 = null!, toggleAnswer4 = null!;
    /// <summary>The record dialog; without one a new record ends the test like any other result.</summary>
    public SceneObject? bestPlayer;
    public Text textNumberingClassic = null!;
    public Text textNumberingRound = null!;
    public Text textNumberingQuestion = null!;
    /// <summary>The emptying bar beside the countdown number; its width follows the time left.</summary>
    public RectTransform? timerFill;
    /// <summary>While it holds the question hidden, the arcade countdown does not start.</summary>
    public QuestionGate? gate;

    // ---- run state ----
    public bool resurrect;
    public bool lose;
    public int timeOnAnswers;
    public DateTime dataPr1, dataPr2;
    // The game's clock when dataPr1 was last set; dataPr1 as this controller last saw it (others re-base it too).
    double gameAtRebase;
    DateTime rebasedAt;
    public DateTime timeEndQuestion, timeStartQuestion;
    public int counter;
    public bool next;
    public int timePr;
    public double maxTimeArcade;

    /// <summary>Tier (1 to 6) of the question on screen; 0 before the first. Survives a reload.</summary>
    public static int answerTier { get => Game.answerTier; set => Game.answerTier = value; }

    /// <summary>The arcade time limit in seconds of the question at zero-based index <paramref name="counter"/>.</summary>
    public static double ArcadeLimit(int counter) => counter switch
    {
        < 90 => 30 - 5 * (counter / 15),
        < 105 => 4,
        < 120 => 3,
        _ => 2,
    };

    /// <summary>The MMR text of a classic score: a perfect test reads "10000".</summary>
    public static string ClassicMmr(int points) =>
        Scoring.Mmr(points) == Scoring.PerfectClassicMmr ? Scoring.PerfectClassicShown : Scoring.Mmr(points).ToString(CultureInfo.InvariantCulture);

    /// <summary>The countdown text for the time left: whole seconds, halves away from zero, "0" once it is up.</summary>
    public static string CountdownText(double maxTime, int steps)
    {
        if (maxTime - steps * GameTime.FixedStepSeconds < 0) return "0";
        return Math.Round(maxTime + 0.48 - steps * GameTime.FixedStepSeconds, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whether a result beats a record: a higher MMR, or the same MMR in the same or less time.
    /// Only a result that counts (<paramref name="resultCounts"/>: posted to its board) can be a
    /// record, as the database keeps only such records. A record that is missing (not loaded) or
    /// not a number counts as no record; an empty one as no record yet, which such a result beats.
    /// </summary>
    public static bool IsNewRecord(string? recordMmr, string? recordTime, string mmr, string time, bool resultCounts = true)
    {
        if (!resultCounts) return false;
        if (RecordRules.IsUnset(recordMmr)) return true;
        if (recordMmr == null || recordTime == null) return false;
        if (!long.TryParse(recordMmr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bestMmr)
            || !long.TryParse(recordTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bestTime))
        {
            Debug.LogWarning($"Рекорд не число: \"{recordMmr}\" / \"{recordTime}\"");
            return false;
        }
        long m = ParseOrZero(mmr), t = ParseOrZero(time);
        return m > bestMmr || (m == bestMmr && t <= bestTime);
    }

    internal static long ParseOrZero(string? s) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private Button NextButton => GetComponent<Button>()!;
    private ToggleSelect? Selector => game.GetComponent<ToggleSelect>();
    private Toggle[] Options => new[] { toggleAnswer1, toggleAnswer2, toggleAnswer3, toggleAnswer4 };
    private Questions Current => game.testQuestions[counter];

    protected override void Start()
    {
        if (game.gameMode == "Classic")
        {
            textNumberingClassic.gameObject.SetActive(true);
            textNumberingClassic.text = string.Format(CultureInfo.InvariantCulture, "{0} / 30", counter + 1);
        }
        else if (game.gameMode == "Arcade")
        {
            var now = Time.Now;
            dataPr1 = dataPr2 = timeStartQuestion = now;
            textNumberingQuestion.gameObject.SetActive(true);
            textNumberingRound.gameObject.SetActive(true);
            textTimer.SetActive(true);
            SetRoundLabels();
        }
        if (game.testQuestions.Count > 0) game.SetTogles(string.IsNullOrEmpty(Current.answers4) ? 3 : 4);
    }

    private void SetRoundLabels()
    {
        int q = counter % 15 + 1, r = counter / 15 + 1;
        switch (game.languageMenu)
        {
            case "RU":
                textNumberingQuestion.text = $"Вопрос {q}";
                textNumberingRound.text = $"Круг {r}";
                break;
            case "EN":
                textNumberingQuestion.text = $"Question {q}";
                textNumberingRound.text = $"Round {r}";
                break;
        }
    }

    /// <summary>Judges the answer on screen; without an answer only pulses the options.</summary>
    public void NextQuestions()
    {
        if (game.testQuestions.Count == 0 || next) return;
        bool timeUp = game.gameMode == "Arcade" && maxTimeArcade - timeOnAnswers * GameTime.FixedStepSeconds < 0;
        if (!(game.nextNoAnswers || timeUp || AnswerSelected() || MaxLenfhtCraft()))
        {
            game.AudioManager(audioMipMap);
            animationToggleInTest.PlayAnimation();
            // Said, not only shown: a press that seems to do nothing is a dead end.
            Notice.Show(Texts.Of(Current.question != null ? "notice.chooseAnswer" : "notice.assemble"));
            return;
        }

        game.AudioManager(audioNextQuestion);
        var q = Current;
        if (q.question != null)
        {
            int code = 5;
            var options = Options;
            var keys = q.keys ?? Array.Empty<byte>();
            for (int p = 0; p < 4; p++)
            {
                if (!options[p].isOn) continue;
                code = p < keys.Length ? keys[p] : 5;
                break;
            }
            if (code == 1) AddTier();
            Record(q, code);
            foreach (var t in options) t.isOn = false;
        }
        else
        {
            var slots = game.imagesForButtosQuestionsCraft ?? Array.Empty<SceneObject?>();
            var craft = q.item?.Craft ?? new List<Item>();
            bool wrong = slots.Length == 0;
            foreach (var slot in slots)
            {
                var held = slot?.GetComponent<ButtonItem>()?.item;
                if (held == null || craft.All(c => c.Name != held.Name)) { wrong = true; break; }
            }
            if (!wrong) AddTier();
            Record(q, wrong ? 2 : 1);
            q.yourCraft = slots.Select(s => s?.GetComponent<ButtonItem>()?.item ?? Items.pusto).ToList();
        }

        game.imagesForButtosQuestionsCraft = null!;
        next = true;
    }

    private void AddTier()
    {
        if (answerTier is >= 1 and <= 6) game.points += answerTier;
    }

    private void Record(Questions q, int code)
    {
        q.numberAnswer = code;
        if (q.id >= 0 && q.id < game.stats.Length) game.stats[q.id] = (byte)code;
        else Debug.LogError($"Вопрос {q.id} вне массива статистики ({game.stats.Length})");
    }

    private bool AnswerSelected() => Options.Any(t => t.isOn);

    private bool MaxLenfhtCraft()
    {
        var slots = game.imagesForButtosQuestionsCraft;
        var placeholders = game.textForButtosQuestions;
        if (slots == null || placeholders == null) return false;
        // A text question has no slots; its empty arrays are no finished recipe.
        int needed = placeholders.Count(t => t != null);
        return needed > 0 && slots.Count(s => s != null) == needed;
    }

    /// <summary>Shows the question after the current one and saves the repeat counters.</summary>
    public void NextQ()
    {
        counter += 1;
        SetRoundLabels();
        var q = Current;
        game.SetQuestion(q);
        game.SetTogles(string.IsNullOrEmpty(q.answers4) ? 3 : 4);
        // A slow disk must not hold up the frame: the counters are copied here and written by a worker.
        game.GetComponent<XMLNRepetition>()?.SaveNonRepetitionSystemInBackground();
    }

    /// <summary>
    /// After a pause or the in-test settings: the time away counts neither on the countdown (the
    /// suspension rule would put it back) nor in the test's time.
    /// </summary>
    public void ResumeAfter(TimeSpan away)
    {
        var now = Time.Now;
        dataPr1 = dataPr2 = now;
        timePr = 0;
        timeStartQuestion += away;
        game.timeStartTest += away;
    }

    public void InreractableAllToggles(bool t)
    {
        foreach (var o in Options) o.interactable = t;
    }

    protected override void FixedUpdate()
    {
        if (game.gameMode == "Classic") ClassicStep();
        else if (game.gameMode == "Arcade") ArcadeStep();
    }

    private void ClassicStep()
    {
        if (!next) return;
        if (counter >= 29)
        {
            game.timeEndTest = Time.Now;
            game.timeTest = ((long)(game.timeEndTest - game.timeStartTest).TotalSeconds).ToString(CultureInfo.InvariantCulture);
            InreractableAllToggles(false);
            NextButton.interactable = false;
            enabled = false;
            if (Selector != null) Selector.enabled = false;
            game.mMRPlayer = ClassicMmr(game.points);
            CheckBestClassic();
            return;
        }
        NextQ();
        textNumberingClassic.text = string.Format(CultureInfo.InvariantCulture, "{0} / 30", counter + 1);
        next = false;
        if (counter == 29)
        {
            var label = transform.Find("Text")?.gameObject.GetComponent<Text>();
            if (label != null && Texts.Of("test.end").TryFor(game.languageMenu, out var end)) label.text = end;
        }
    }

    private void ArcadeStep()
    {
        // A window away (minimised: the loop itself waited) is a pause, not a suspension: its time
        // is not put on the countdown, and the pause opens this frame.
        if (Input.windowHidden)
        {
            var now = Time.Now;
            var away = now - dataPr2;
            if (away > TimeSpan.Zero) { timeStartQuestion += away; game.timeStartTest += away; }
            dataPr1 = dataPr2 = now;
            timePr = 0;
        }
        // Wall-clock time the game's clock did not follow goes back on the countdown: a suspension
        // (the steps stop), or frames longer than the engine's cap of a quarter second. Measured
        // against the game's clock, so a late frame, which the steps catch up on, costs nothing.
        timePr += 1;
        if (timePr % 50 == 0) timePr = 0;
        dataPr2 = Time.Now;
        if (dataPr1 != rebasedAt) { rebasedAt = dataPr1; gameAtRebase = Time.timeAsDouble; }
        long lostTicks = (dataPr2 - dataPr1).Ticks - (long)((Time.timeAsDouble - gameAtRebase) * TimeSpan.TicksPerSecond);
        long lostSteps = (lostTicks + TimeSpan.TicksPerMillisecond) / (GameTime.MicrosPerFixedStep * 10);
        if (lostSteps > 0)
        {
            timeOnAnswers += (int)lostSteps;
            dataPr1 = rebasedAt = dataPr1.AddTicks(lostSteps * GameTime.MicrosPerFixedStep * 10);
        }

        maxTimeArcade = ArcadeLimit(counter);

        // The question's time starts once the player can see it.
        if (gate is { Covered: true } && !lose && !next)
        {
            timeOnAnswers = 0;
            dataPr1 = dataPr2 = timeStartQuestion = Time.Now;
            textTime.text = CountdownText(maxTimeArcade, 0);
            if (timerFill != null) timerFill.anchorMax = timerFill.anchorMax with { X = 1 };
            return;
        }

        if (lose)
        {
            timeOnAnswers += 1;
            Lose();
            return;
        }

        textTime.text = CountdownText(maxTimeArcade, timeOnAnswers);
        if (timerFill != null)
        {
            float left = (float)Math.Clamp((maxTimeArcade - timeOnAnswers * GameTime.FixedStepSeconds) / maxTimeArcade, 0, 1);
            timerFill.anchorMax = timerFill.anchorMax with { X = left };
        }
        timeOnAnswers += 1;

        if (next)
        {
            if (Current.numberAnswer != 1 || counter >= 134) lose = true;
            else
            {
                AccountQuestionTime();
                timeStartQuestion = Time.Now;
                NextQ();
            }
            timeOnAnswers = 0;
            next = false;
        }
        else if (maxTimeArcade - timeOnAnswers * GameTime.FixedStepSeconds < 0 && !(reportPanel?.activeInHierarchy ?? false))
        {
            NextQuestions();
        }
    }

    private void Lose()
    {
        game.streakInArcade = (counter + 1).ToString(CultureInfo.InvariantCulture);
        game.mMRPlayer = Scoring.Mmr(game.points).ToString(CultureInfo.InvariantCulture);
        AccountQuestionTime();
        timeStartQuestion = Time.Now;
        game.BlockQuestion(Current);
        if (Selector != null) Selector.enabled = false;
        NextButton.interactable = false;
        enabled = false;
        if (resurrect || counter >= 134) CheckBestArcade();
        else youDied.gameObject.SetActive(true);
    }

    private void AccountQuestionTime()
    {
        timeEndQuestion = Time.Now;
        var seconds = (int)Math.Min(30, (timeEndQuestion - timeStartQuestion).TotalSeconds);
        game.timeSecTest += Math.Max(0, seconds);
        game.timeTest = game.timeSecTest.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckBestClassic() =>
        EndOrRecord(IsNewRecord(game.bestMMRPlayerInClassic, game.bestTimeInClassic, game.mMRPlayer, game.timeTest,
            RecordRules.ResultCounts(game)));

    public void CheckBestArcade() =>
        EndOrRecord(IsNewRecord(game.bestMMRPlayerInArcade, game.bestTimeInArcade, game.mMRPlayer, game.timeTest,
            RecordRules.ResultCounts(game)));

    private void EndOrRecord(bool record)
    {
        if (record && bestPlayer != null) game.ActiveBlackout1100(bestPlayer);
        else triggerEndTest.SetActive(true);
    }
}
