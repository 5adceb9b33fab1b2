using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Shell;

/// <summary>Leaves the answer review of a ranked test back to the result screen; also the back key.</summary>
public class ButtonBackMenu : Behaviour
{
    public Game game = null!;
    public AudioClip? audioNextQuestion;
    public ButtonPrompt? buttonPrompt;
    public SceneObject? test, end;

    protected override void Awake() => BackKey.Handle(this, BackMenu);

    public void BackMenu()
    {
        game.AudioManager(audioNextQuestion);
        if (buttonPrompt != null) buttonPrompt.buttonPromptOn = false;
        test?.SetActive(false);
        end?.SetActive(true);
    }
}
