using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>
/// The language screen of the first start: Russian or English sets both languages. On later
/// starts it hands the saved languages over at once.
/// </summary>
public class SelectLanguege : Behaviour
{
    public SceneObject? Ru, En;
    public SceneObject? blackout1100;
    public XMLData xmlData = null!;
    public AudioSource? audioSource;
    public string versionGame = "";
    public string languageMenu = "";
    public string languageSounds = "";
    /// <summary>Told the two languages when the screen hands over, before the next screen shows.</summary>
    public Action<string, string>? handedOver;

    protected override void Awake()
    {
        var settings = xmlData.LoadSetting();
        if (settings.Count > 0)
        {
            if (settings.Count > 8) languageMenu = settings[8];
            if (settings.Count > 9) languageSounds = settings[9];
            if (settings.Count > 4)
            {
                versionGame = Application.version;
                if (AppVersion.Number(versionGame) <= 176) languageMenu = languageSounds = "";
            }
        }
        if (languageMenu != "") GoGame();
    }

    public void SelectRu() => Select("RU");

    public void SelectEn() => Select("EN");

    void Select(string language)
    {
        languageMenu = languageSounds = language;
        blackout1100?.SetActive(true);
        Invoke(GoGame, 1f);
    }

    public void GoGame()
    {
        handedOver?.Invoke(languageMenu, languageSounds);
        if (languageMenu == "RU") Ru?.SetActive(true);
        if (languageMenu == "EN") En?.SetActive(true);
        if (audioSource != null)
        {
            audioSource.enabled = true;
            // The menu music starts with the hand-over.
            if (audioSource.playOnAwake && !audioSource.isPlaying) audioSource.Play();
        }
        gameObject.SetActive(false);
    }
}
