using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>The review's two arrows (and the left and right keys): step to the previous or next question, judged.</summary>
public class ButtonRightLeftQuestions : Behaviour, IKeyboardOwner
{
    public const int Last = 29;

    public Game game = null!;
    public SceneObject buttonLeftQuestion = null!, buttonRightQuestion = null!;
    public AudioClip? audioMatchReady;
    public ButtonPrompt? buttonPrompt;
    public NextQuestion nextQuestion = null!;

    protected override void Awake()
    {
        if (game.numberQuestion == Last) buttonRightQuestion.SetActive(false);
        if (game.numberQuestion == 0) buttonLeftQuestion.SetActive(false);
    }

    public void ButtonLeft()
    {
        if (game.numberQuestion <= 0) return;
        Step(-1);
        if (game.numberQuestion == 0) buttonLeftQuestion.SetActive(false);
        buttonRightQuestion.SetActive(true);
        Judge();
    }

    public void ButtonRight()
    {
        // The smaller limit wins: with 20 questions stepping stops at index 19, and with none the
        // limit is -1, so nothing is indexed.
        if (game.numberQuestion >= Math.Min(Last, game.testQuestions.Count - 1)) return;
        Step(+1);
        if (game.numberQuestion == Last) buttonRightQuestion.SetActive(false);
        buttonLeftQuestion.SetActive(true);
        Judge();
    }

    /// <summary>
    /// Does no range check itself; callers must make sure the new index exists.
    /// </summary>
    void Step(int by)
    {
        game.AudioManager(audioMatchReady);
        if (buttonPrompt != null) buttonPrompt.buttonPromptOn = false;
        game.numberQuestion += by;
        // ReportPanel takes its question from counter, so it must follow the one on screen.
        nextQuestion.counter = game.numberQuestion;
        game.SetQuestion(game.testQuestions[game.numberQuestion]);
    }

    void Judge()
    {
        var q = game.testQuestions[game.numberQuestion];
        game.BlockQuestion(q);
        game.SetTogles(string.IsNullOrEmpty(q.answers4) ? 3 : 4);
    }

    // Left and Right step through the questions; the focus ring would otherwise wander off with them.
    public bool OwnsAllKeys => false;
    public bool OwnsKey(Key key) => key is Key.Left or Key.Right;

    protected override void Update()
    {
        // The keys step only while the reviewed question is on screen, as the arrows do.
        if (!game.startEnd || !game.test.activeInHierarchy) return;
        // A hidden arrow disables its key too, and if both keys go down in one frame, left wins.
        if (Input.GetKeyDown(Key.Left) && buttonLeftQuestion.activeSelf) ButtonLeft();
        else if (Input.GetKeyDown(Key.Right) && buttonRightQuestion.activeSelf) ButtonRight();
    }
}
