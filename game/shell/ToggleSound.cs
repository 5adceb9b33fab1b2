/*
 * Ties the shared switch logic to game.soundSetting and turns the value into a mixer level.
 */
using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The sound-effects switch: 0 dB on, silence off.</summary>
public class ToggleSound : SettingSwitch
{
    public AudioMixer? mixerMusic;
    public AudioClip? audioToggleSound;

    AudioMixer Mixer => mixerMusic ?? AudioMixer;
    protected override bool Stored { get => game.soundSetting; set => game.soundSetting = value; }
    public override AudioClip? Click { get => audioToggleSound; set => audioToggleSound = value; }
    /// <summary>
    /// On a flip this runs before the click is requested, so the new level is already set.
    /// </summary>
    protected override void Apply(bool on) => Mixer.SetFloat("SoundVolume", on ? 0 : -80);

    public void SetSound(bool v) => Set(v);

    public void СhangeSound() => Change();
}
