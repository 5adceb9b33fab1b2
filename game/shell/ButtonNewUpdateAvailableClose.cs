/*
 * Hides the update notice and records in game.newUpdateWatch that it was seen, which keeps
 * Loading.OnHints from opening it again.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The close button of the notice that a newer version exists.</summary>
public class ButtonNewUpdateAvailableClose : Behaviour
{
    public Game game = null!;
    public SceneObject newUpdateAvailable = null!;
    public AudioClip? audioCloseUpdateAvailable;

    protected override void Awake()
    {
        BackKey.Handle(this, () => { PlaySound(); NewUpdateAvailableClose(); });
        // Already seen: the notice closes itself without the sound.
        if (game.newUpdateWatch) NewUpdateAvailableClose();
    }

    public void NewUpdateAvailableClose()
    {
        // The flag is set at once, the hiding follows 0.05 seconds later.
        Invoke(newUpdateAvailableSetActiveFalse, 0.05f);
        game.newUpdateWatch = true;
    }

    public void PlaySound() => game.AudioManager(audioCloseUpdateAvailable);

    public void newUpdateAvailableSetActiveFalse() => newUpdateAvailable.SetActive(false);
}
