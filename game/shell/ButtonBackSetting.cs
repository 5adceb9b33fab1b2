using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>Leaves the authors page back to the about page; also the back key.</summary>
public class ButtonBackSetting : Behaviour
{
    public Game game = null!;
    public AudioClip? audioBackSetting;
    public SceneObject? authors, about;
    /// <summary>
    /// Resets the copy notice of the authors page's e-mail button (its flag cleared, its picture
    /// and text clear white, its timer 0); set by the scene where that button exists.
    /// </summary>
    public Action? buttonMail;

    protected override void Awake() => BackKey.Handle(this, BackMainMenu);

    public void BackMainMenu()
    {
        game.AudioManager(audioBackSetting);
        buttonMail?.Invoke();
        authors?.SetActive(false);
        about?.SetActive(true);
    }
}
