using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>Back to the main menu: the sound fades out for a second, then the scene reloads with no test to start.</summary>
public class ButtonRestartGame : Behaviour
{
    public SceneObject blackout1100EndTest = null!;
    public AudioMixer? mixerMusic;
    public Game game = null!;
    public bool flag;
    public int time;

    public void StartEndTest()
    {
        if (flag) return;
        flag = !flag;
        blackout1100EndTest.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!flag) return;
        time += 1;
        Game.startWhith = "";
        if (time * GameTime.FixedStepSeconds > 1)
        {
            SceneManager.LoadScene("Main");
            flag = !flag;
            return;
        }
        ButtonRestartTest.FadeOut(game, mixerMusic ?? AudioMixer, time);
    }
}
