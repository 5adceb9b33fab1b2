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

    protected override void Awake()
    {
        if (game.touch) return;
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
