using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>Opens the mode menu from the main menu; the back key in the main menu quits the app.</summary>
public class ButtonOpanModeMenu : Behaviour
{
    public Game game = null!;
    public AudioClip? audioClip;
    public SceneObject? blackout50, open, close;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) BackKey.Offer(this, Application.Quit);
    }

    public void OpanClose()
    {
        game.AudioManager(audioClip);
        blackout50?.SetActive(true);
        open?.SetActive(true);
        close?.SetActive(false);
    }
}
