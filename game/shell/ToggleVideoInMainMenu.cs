using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>The main-menu background switch; it acts only while the main menu is shown.</summary>
public class ToggleVideoInMainMenu : Behaviour
{
    public Game game = null!;
    public Toggle toggle = null!;
    public AudioClip? audioToggleSound;
    public SceneObject? menu;
    /// <summary>The main menu's animated background.</summary>
    public VideoPlayer? videoMainMenu;
    public bool flag;

    bool MenuShown => menu != null && menu.activeInHierarchy;

    public void SetVideoSetting(bool v)
    {
        if (!MenuShown) return;
        game.videoInGameMenu = v;
        toggle.isOn = v;
        videoMainMenu?.gameObject.SetActive(v);
    }

    protected override void Awake()
    {
        if (!MenuShown) return;
        toggle.isOn = game.videoInGameMenu;
        videoMainMenu?.gameObject.SetActive(game.videoInGameMenu);
        flag = true;
    }

    public void СhangeVideoSetting()
    {
        SetVideoSetting(toggle.isOn);
        if (!flag) return;
        game.AudioManager(audioToggleSound);
        game.xmlData.SaveSetting();
    }
}
