using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The main-menu background switch; it acts only while the main menu is shown.</summary>
public class ToggleVideoInMainMenu : SettingSwitch
{
    public AudioClip? audioToggleSound;
    public SceneObject? menu;
    /// <summary>The main menu's animated background.</summary>
    public VideoPlayer? videoMainMenu;

    protected override bool Acts => menu != null && menu.activeInHierarchy;
    protected override bool Stored { get => game.videoInGameMenu; set => game.videoInGameMenu = value; }
    public override AudioClip? Click { get => audioToggleSound; set => audioToggleSound = value; }
    protected override void Apply(bool on) => videoMainMenu?.gameObject.SetActive(on);

    public void SetVideoSetting(bool v) => Set(v);

    public void СhangeVideoSetting() => Change();
}
