/*
 * Swaps the settings panel for the main menu purely by switching scene objects; a reference left
 * unset is skipped.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>Closes the settings panel back to the main menu; also the back key.</summary>
public class ButtonBackMainMenu : Behaviour
{
    public Game game = null!;
    public AudioClip? audioBackMainMenu;
    public SceneObject? extraMenu, mainMenu, textPatch, blackout, mainSettings;

    protected override void Awake() => BackKey.Handle(this, BackMainMenu);

    public void BackMainMenu()
    {
        game.AudioManager(audioBackMainMenu);
        extraMenu?.SetActive(true);
        mainMenu?.SetActive(true);
        textPatch?.SetActive(true);
        blackout?.SetActive(false);
        mainSettings?.SetActive(false);
        // The button hides its own object too, so whatever opens the panel must switch it on
        // again.
        gameObject.SetActive(false);
    }
}
