/*
 * Ties the shared switch logic to game.musicSetting and turns the value into a mixer level.
 */
using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The music switch: −10 dB on, silence off.</summary>
public class ToggleMusic : SettingSwitch
{
    public AudioMixer? mixerMusic;
    public AudioClip? audioToggleMusic;

    AudioMixer Mixer => mixerMusic ?? AudioMixer;
    protected override bool Stored { get => game.musicSetting; set => game.musicSetting = value; }
    public override AudioClip? Click { get => audioToggleMusic; set => audioToggleMusic = value; }
    /// <summary>
    /// Awake calls this too, so the stored choice reaches the mixer without a flip.
    /// </summary>
    protected override void Apply(bool on) => Mixer.SetFloat("MusicVolume", on ? -10 : -80);

    public void SetMusic(bool v) => Set(v);

    public void СhangeMusic() => Change();
}
