using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>The sound-effects switch: 0 dB on, silence off.</summary>
public class ToggleSound : Behaviour
{
    public Game game = null!;
    public Toggle toggle = null!;
    public AudioMixer? mixerMusic;
    public AudioClip? audioToggleSound;
    public bool flag;

    AudioMixer Mixer => mixerMusic ?? AudioMixer;

    public void SetSound(bool v)
    {
        game.soundSetting = v;
        toggle.isOn = v;
        Mixer.SetFloat("SoundVolume", v ? 0 : -80);
    }

    protected override void Awake()
    {
        toggle.isOn = game.soundSetting;
        Mixer.SetFloat("SoundVolume", game.soundSetting ? 0 : -80);
        flag = true;
    }

    public void СhangeSound()
    {
        SetSound(toggle.isOn);
        if (!flag) return;
        game.AudioManager(audioToggleSound);
        game.xmlData.SaveSetting();
    }
}
