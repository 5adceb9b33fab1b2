using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>Restarts a test of this button's mode: the sound fades out for a second, then the scene reloads.</summary>
public class ButtonRestartTest : Behaviour
{
    public static readonly Color OverlayColour = new(0.102f, 0.11f, 0.157f, 1f);

    public Image blackout1100EndTest = null!;
    public AudioMixer? mixerMusic;
    public Game game = null!;
    public string startWhith = "Classic";
    public bool flag;
    public int time;

    public void RestartTest()
    {
        if (flag) return;
        Game.startWhith = startWhith;
        flag = !flag;
        blackout1100EndTest.color = OverlayColour;
        blackout1100EndTest.gameObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!flag) return;
        time += 1;
        if (time * GameTime.FixedStepSeconds > 1)
        {
            SceneManager.LoadScene("Main");
            flag = !flag;
            return;
        }
        FadeOut(game, mixerMusic ?? AudioMixer, time);
    }

    /// <summary>Music from −11 dB and sound from −1 dB down by 1 dB a step, each only when it is on.</summary>
    public static void FadeOut(Game game, AudioMixer mixer, int step)
    {
        if (game.musicSetting) mixer.SetFloat("MusicVolume", -step - 10);
        if (game.soundSetting) mixer.SetFloat("SoundVolume", -step);
    }
}
