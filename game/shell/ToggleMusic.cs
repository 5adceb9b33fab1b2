using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>The music switch: −10 dB on, silence off.</summary>
public class ToggleMusic : Behaviour
{
    public Game game = null!;
    public Toggle toggle = null!;
    public AudioMixer? mixerMusic;
    public AudioClip? audioToggleMusic;
    public bool flag;

    AudioMixer Mixer => mixerMusic ?? AudioMixer;

    public void SetMusic(bool v)
    {
        game.musicSetting = v;
        toggle.isOn = v;
        Mixer.SetFloat("MusicVolume", v ? -10 : -80);
    }

    protected override void Awake()
    {
        toggle.isOn = game.musicSetting;
        Mixer.SetFloat("MusicVolume", game.musicSetting ? -10 : -80);
        flag = true;
    }

    public void СhangeMusic()
    {
        SetMusic(toggle.isOn);
        if (!flag) return;
        game.AudioManager(audioToggleMusic);
        game.xmlData.SaveSetting();
    }
}
