using System.Numerics;
using Trivalon.Engine;

namespace Trivalon;

/// <summary>
/// The accept button of a found match: plays the acceptance (the panel tilts away, the
/// background greys in) and then assembles the test from the front of the tier lists.
/// </summary>
public class ButtonAcceptTest : Behaviour
{
    /// <summary>The tier of each question of an arcade run, in order: nine rounds of fifteen.</summary>
    public const string Arcade =
        "111123321232123111233212321234112321234321234124321234321234243212343212345223234543212345222323454323456223234654323456236234654323456";

    /// <summary>How many questions a classic test takes from tiers 1 to 6, in that order.</summary>
    public static readonly int[] Classic = { 9, 8, 6, 4, 2, 1 };

    public SceneObject startTest = null!;
    public Game game = null!;
    public SceneObject acceptTest = null!;
    public SceneObject acceptTest1Light = null!;
    public SceneObject acceptTest2Light = null!;
    public SceneObject backgroundGrey = null!;
    public SceneObject perehod = null!;
    public SceneObject perehodStartElement = null!;
    public SceneObject accept = null!;
    public SceneObject buttonNextQuestion = null!;
    public SceneObject timerArcade = null!;
    public int time;
    public bool acceptPress;

    /// <summary>Where the player goes when a test cannot be assembled.</summary>
    public SceneObject? menuOnError;

    public void SetAccept() => acceptPress = true;

    protected override void FixedUpdate()
    {
        var s = accept.transform.localScale;
        if (s.X > 1f) accept.transform.localScale = new Vector3(s.X - 0.26f, s.Y - 0.26f, 0f);

        if (!acceptPress) return;

        var angle = acceptTest.transform.localEulerAngles.X;
        if (angle < 88f)
        {
            acceptTest1Light.SetActive(false);
            acceptTest.transform.localEulerAngles += new Vector3(10f, 0f, 0f);
            var img = GetComponent<Image>();
            if (img != null) img.color = new Color(1f, 1f, 1f, 0f);
        }
        else if (angle > 88f)
        {
            acceptTest.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
            acceptTest2Light.SetActive(true);
            time += 1;
            // Integer steps keep the schedule exact: steps 41 to 89 grey in, step 91 starts.
            int step = time % 3000;
            if (step > 40 && step < 90)
            {
                var grey = backgroundGrey.GetComponent<Image>();
                if (grey != null) grey.color = grey.color with { a = grey.color.a + 0.06f };
            }
            else if (step > 90)
            {
                MakeTest();
                accept.SetActive(false);
            }
        }
    }

    /// <summary>Shows the test screen and takes the test's questions from the tier lists.</summary>
    public void MakeTest()
    {
        backgroundGrey.SetActive(false);
        perehod.SetActive(true);
        var wave = perehodStartElement.GetComponent<BlockAnimation>();
        if (wave != null) wave.active = true;
        startTest.SetActive(true);
        buttonNextQuestion.SetActive(true);
        game.timeStartTest = Time.Now;

        // A question that is only heard cannot be answered in silence: while the sound is off or
        // no device plays it, such questions are passed over and keep their place for later.
        Func<Questions, bool>? passOver = game.soundSetting && runtime.Backend.Audio.Answers ? null : NeedsSound;
        List<Questions>? taken;
        switch (game.gameMode)
        {
            case "Classic": taken = TakeClassic(Tiers(game), passOver); break;
            case "Arcade": taken = TakeArcade(Tiers(game), passOver); break;
            default: return;
        }

        if (taken == null)
        {
            AbortTest();
            return;
        }
        game.testQuestions.AddRange(taken);
        game.SetQuestion(game.testQuestions[0]);
        timerArcade.SetActive(game.gameMode == "Arcade");
    }

    private static List<Questions>[] Tiers(Game g) => new[] { g.t1, g.t2, g.t3, g.t4, g.t5, g.t6 };

    /// <summary>A question with a voice line to listen to.</summary>
    public static bool NeedsSound(Questions q) => !string.IsNullOrEmpty(q.sound);

    /// <summary>The classic mix, in asking order; null (and the tiers untouched) when a tier runs short.</summary>
    public static List<Questions>? TakeClassic(List<Questions>[] tiers, Func<Questions, bool>? passOver = null)
    {
        var need = new int[6];
        for (int t = 0; t < 6; t++) need[t] = Classic[t];
        if (!Enough(tiers, need)) return null;
        var list = new List<Questions>(30);
        for (int t = 0; t < 6; t++)
            for (int k = 0; k < Classic[t]; k++) list.Add(TakeFront(tiers[t], passOver));
        return list;
    }

    /// <summary>The arcade schedule, in asking order; null (and the tiers untouched) when a tier runs short.</summary>
    public static List<Questions>? TakeArcade(List<Questions>[] tiers, Func<Questions, bool>? passOver = null)
    {
        var need = new int[6];
        foreach (var c in Arcade)
            if (c is >= '1' and <= '6') need[c - '1']++;
        if (!Enough(tiers, need)) return null;
        var list = new List<Questions>(Arcade.Length);
        foreach (var c in Arcade)
            if (c is >= '1' and <= '6') list.Add(TakeFront(tiers[c - '1'], passOver));
        return list;
    }

    private static bool Enough(List<Questions>[] tiers, int[] need)
    {
        bool ok = true;
        for (int t = 0; t < 6; t++)
        {
            if (tiers[t].Count >= need[t]) continue;
            Debug.LogError($"Недостаточно вопросов уровня {t + 1}: нужно {need[t]}, есть {tiers[t].Count}");
            ok = false;
        }
        return ok;
    }

    // The first question not passed over; a tier left with only those gives them after all.
    private static Questions TakeFront(List<Questions> tier, Func<Questions, bool>? passOver)
    {
        int i = passOver == null ? 0 : Math.Max(0, tier.FindIndex(q => !passOver(q)));
        var q = tier[i];
        tier.RemoveAt(i);
        return q;
    }

    // Checked before anything is taken, so a short bank leaves the tiers whole and the player
    // back in the menu rather than in a test without questions.
    private void AbortTest()
    {
        Debug.LogError("Тест не собран: банк вопросов неполон");
        perehod.SetActive(false);
        startTest.SetActive(false);
        buttonNextQuestion.SetActive(false);
        game.test.SetActive(false);
        accept.SetActive(false);
        acceptTest.transform.localEulerAngles = Vector3.Zero;
        menuOnError?.SetActive(true);
    }
}
