/*
 * Keeps the list and game.languageSounds in step and saves each choice at once, with no scene
 * reload.
 */
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>The sound-language list of the settings: the next voice line speaks the new language.</summary>
public class DropdownLanguageSounds : Behaviour
{
    public Game game = null!;
    public Dropdown dropdown = null!;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        // Raises no change event, so filling the list saves nothing.
        DropdownLanguageMenu.SelectLanguageOption(dropdown, game.languageSounds);
        if (audioSource != null) audioSource.enabled = true;
    }

    public void ChangeLanguageSounds()
    {
        var caption = dropdown.captionText?.text;
        // Any other caption keeps the current language; the save still runs.
        if (caption == "Русский") game.languageSounds = "RU";
        else if (caption == "English") game.languageSounds = "EN";
        game.xmlData.SaveSetting();
    }
}
