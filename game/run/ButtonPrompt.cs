using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>The explanation button of a question: toggles the question text and its explanation.</summary>
public class ButtonPrompt : Behaviour
{
    public Game game = null!;
    public AudioClip? audioClip, audioNextQuestion;
    public SceneObject? blackoutTest;
    public Text textQuestion = null!;
    public bool buttonPromptOn;

    /// <summary>The hint waits while the tile wave still covers the question and its button.</summary>
    public QuestionGate? gate;
    bool hintDue;

    protected override void Awake() => hintDue = !game.touch;

    protected override void Update()
    {
        // Shown once the button it speaks of is in view, and only while it is.
        if (!hintDue || (gate?.Covered ?? false)) return;
        hintDue = false;
        game.AudioManager(audioClip);
        blackoutTest?.SetActive(true);
        game.touch = true;
        game.xmlData.SaveSetting();
    }

    public void ButtonPromptClick()
    {
        game.AudioManager(audioNextQuestion);
        if (game.numberQuestion < 0 || game.numberQuestion >= game.testQuestions.Count) return;
        var q = game.testQuestions[game.numberQuestion];
        textQuestion.text = (buttonPromptOn ? q.question : q.about) ?? "";
        buttonPromptOn = !buttonPromptOn;
    }
}
