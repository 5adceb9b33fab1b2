using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>A general open/close button; the back key presses the whole button when allowed.</summary>
public class ButtonOpenClose : Behaviour
{
    public Game game = null!;
    public AudioClip? audioClip;
    public SceneObject? open, close;
    public bool escClose = true;

    protected override void Awake() =>
        BackKey.Handle(this, () => GetComponent<Button>()!.onClick.Invoke(), () => escClose && GetComponent<Button>() != null);

    public void OpanClose()
    {
        game.AudioManager(audioClip);
        open?.SetActive(true);
        close?.SetActive(false);
    }
}
