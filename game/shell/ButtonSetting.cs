/*
 * Shows the settings purely by switching scene objects, mainMenu and textPatch off and the rest
 * on.
 */
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>Opens the settings panel from the main menu.</summary>
public class ButtonSetting : Behaviour
{
    public Game game = null!;
    public AudioClip? audioAboutTest;
    public SceneObject? extraMenu, buttonBackMainMenu, profile, blackout, mainMenu, textPatch;

    public void SettingMain()
    {
        game.AudioManager(audioAboutTest);
        extraMenu?.SetActive(true);
        // Needed at each opening, since ButtonBackMainMenu hides its own object when it closes the
        // panel.
        buttonBackMainMenu?.SetActive(true);
        profile?.SetActive(true);
        blackout?.SetActive(true);
        mainMenu?.SetActive(false);
        textPatch?.SetActive(false);
    }
}
