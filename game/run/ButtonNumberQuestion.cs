/*
 * Awake paints and labels the button from game.testQuestions, and SelectQuestion opens that
 * question for review. The zero-based number is copied into both nextQuestion.counter and
 * game.numberQuestion, so the two agree on the question shown. The grid, end, is hidden last, once
 * the question is set up.
 */
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>One numbered button of the review grid: green for a right answer, red otherwise; shows its question judged.</summary>
public class ButtonNumberQuestion : Behaviour
{
    public byte number;
    public Game game = null!;
    public SceneObject end = null!;
    public StartTest startTest = null!;
    public SceneObject buttonLeftQuestion = null!, buttonRightQuestion = null!;
    public AudioClip? audioNumberQuestion;
    /// <summary>The test controller, whose counter names the question a report is about.</summary>
    public NextQuestion nextQuestion = null!;

    public static readonly Color LabelColour = new(0.9f, 0.9f, 0.9f, 1f);

    protected override void Awake()
    {
        // With no question at this index q is null, which gives the red sprite, as does a
        // numberAnswer other than 1.
        var q = number < game.testQuestions.Count ? game.testQuestions[number] : null;
        var img = GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite(q?.numberAnswer == 1 ? "ButtonGreen" : "ButtonRed");
        var label = transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (label != null)
        {
            label.text = (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.fontSize = 70;
            label.color = LabelColour;
        }
    }

    public void SelectQuestion()
    {
        if (number >= game.testQuestions.Count) return;
        game.AudioManager(audioNumberQuestion);
        nextQuestion.counter = number;
        buttonLeftQuestion.SetActive(number != 0);
        // Index 29 is the thirtieth question, so the right arrow is hidden there and the left one
        // at index 0.
        buttonRightQuestion.SetActive(number != 29);
        game.numberQuestion = number;
        var q = game.testQuestions[number];
        game.SetQuestion(q);
        game.BlockQuestion(q);
        // An empty fourth answer means a question with three options.
        game.SetTogles(string.IsNullOrEmpty(q.answers4) ? 3 : 4);
        startTest.ActiveRightLeftButtons();
        startTest.StartAllTest();
        end.SetActive(false);
    }
}
