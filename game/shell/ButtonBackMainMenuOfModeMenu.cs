using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>Closes the mode menu; the back key does so only while the button takes taps.</summary>
public class ButtonBackMainMenuOfModeMenu : Behaviour
{
    public Game game = null!;
    public AudioClip? audioClip;
    public Button? button;
    public SceneObject? blackout50, open, close;

    protected override void Awake() => BackKey.Handle(this, OpanClose, () => button == null || button.interactable);

    public void OpanClose()
    {
        game.AudioManager(audioClip);
        blackout50?.SetActive(false);
        open?.SetActive(true);
        close?.SetActive(false);
    }
}
