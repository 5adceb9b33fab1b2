using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>
/// A settings switch: shows its setting when it wakes, stores and applies a new value, and when the
/// player flips it plays the click and saves the settings. The five switches of the settings
/// screen are thin named forms of it, each naming its setting, its effect and its operations.
/// </summary>
public abstract class SettingSwitch : Behaviour
{
    public Game game = null!;
    public Toggle toggle = null!;
    /// <summary>Set once the switch has woken with the stored value: only flips after that click and save.</summary>
    public bool flag;

    /// <summary>The stored value in <see cref="game"/>.</summary>
    protected abstract bool Stored { get; set; }
    /// <summary>The click played on a flip.</summary>
    public abstract AudioClip? Click { get; set; }
    /// <summary>What the value changes besides the stored field and the switch itself.</summary>
    protected virtual void Apply(bool on) { }
    /// <summary>False while the switch should do nothing at all.</summary>
    protected virtual bool Acts => true;

    protected void Set(bool on)
    {
        if (!Acts) return;
        Stored = on;
        toggle.isOn = on;
        Apply(on);
    }

    protected override void Awake()
    {
        if (!Acts) return;
        toggle.isOn = Stored;
        Apply(Stored);
        flag = true;
    }

    protected void Change()
    {
        Set(toggle.isOn);
        if (!flag) return;
        game.AudioManager(Click);
        game.xmlData.SaveSetting();
    }
}
