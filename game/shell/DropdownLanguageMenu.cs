using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>
/// The menu-language list of the settings: a new language is saved and the scene reloads after
/// a short fade of music and sound; where no reload is possible, a notice asks for a restart.
/// </summary>
public class DropdownLanguageMenu : Behaviour
{
    public AudioMixer? mixerMusic;
    public Game game = null!;
    public Dropdown dropdown = null!;
    public AudioSource? audioSource;
    public SceneObject? textRestart;
    public SceneObject? menu;
    public SceneObject? blackout1100;
    public SelectLanguege selectLanguege = null!;
    public bool flag;
    public int time;

    protected override void Awake()
    {
        SelectLanguageOption(dropdown, game.languageMenu);
        if (audioSource != null) audioSource.enabled = true;
    }

    /// <summary>Puts a list on the option of a language, without raising its change.</summary>
    internal static void SelectLanguageOption(Dropdown dropdown, string language)
    {
        var texts = dropdown.options;
        int i = language == "RU" ? texts.IndexOf("Русский") : language == "EN" ? texts.IndexOf("English") : -1;
        if (i >= 0) dropdown.SetValueWithoutNotify(i);
    }

    public void ChangeLanguageMenu()
    {
        var caption = dropdown.captionText?.text;
        if (caption == "Русский") game.languageMenu = "RU";
        else if (caption == "English") game.languageMenu = "EN";
        bool differs = game.languageMenu != selectLanguege.languageMenu;
        // Kept until the next start shows it, so a later save (the end of a test) does not undo it.
        game.languageMenuChosen = differs ? game.languageMenu : null;
        game.xmlData.SaveSetting();
        if (differs)
        {
            game.languageMenu = selectLanguege.languageMenu;
            if (menu != null && menu.activeInHierarchy)
            {
                flag = true;
                blackout1100?.SetActive(true);
            }
            else textRestart?.SetActive(true);
        }
        else textRestart?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!flag) return;
        time += 1;
        if (time * GameTime.FixedStepSeconds > 1)
        {
            SceneManager.LoadScene("Main");
            flag = false;
            return;
        }
        var mixer = mixerMusic ?? AudioMixer;
        if (game.musicSetting) mixer.SetFloat("MusicVolume", -10 - time);
        if (game.soundSetting) mixer.SetFloat("SoundVolume", -time);
    }
}
