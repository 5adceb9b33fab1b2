using System.Numerics;
using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>
/// The accept button of a found match: plays the acceptance (the panel tilts away, the
/// background greys in) and then assembles the test from the front of the tier lists.
/// </summary>
public class ButtonAcceptTest : Behaviour
{
    /// <summary>The tier of each question of an arcade run, in order: nine rounds of fifteen.</summary>
    public const string Arcade = TestComposition.Arcade;

    /// <summary>How many questions a classic test takes from tiers 1 to 6, in that order.</summary>
    public static IReadOnlyList<int> Classic => TestComposition.Classic;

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
            if (img != null) img.color = Theme.White(0);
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
        Func<Questions, bool>? passOver = game.soundSetting && runtime.Backend.Audio.Answers ? null : TestComposition.NeedsSound;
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

    /// <summary>The classic mix, in asking order; null (and the tiers untouched) when a tier runs short.</summary>
    public static List<Questions>? TakeClassic(List<Questions>[] tiers, Func<Questions, bool>? passOver = null) => TestComposition.TakeClassic(tiers, passOver);

    /// <summary>The arcade schedule, in asking order; null (and the tiers untouched) when a tier runs short.</summary>
    public static List<Questions>? TakeArcade(List<Questions>[] tiers, Func<Questions, bool>? passOver = null) => TestComposition.TakeArcade(tiers, passOver);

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
