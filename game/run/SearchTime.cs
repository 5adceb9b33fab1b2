using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>The search clock: counts up from "0:00"; after a random 5 to 8 s the match is found.</summary>
public class SearchTime : Behaviour
{
    public SceneObject searhElement = null!;
    public SceneObject acceptTest = null!;
    public SceneObject? blackout;
    public SceneObject buttonAcceptTest = null!;
    public SceneObject? acceptParticleEffects;
    public AudioClip? audioMatchReady;
    public Game game = null!;
    public int maxTime;
    public int time;

    protected override void Awake()
    {
        maxTime = runtime.Random.Next(5, 9);
        time = 0;
    }

    /// <summary>"0:0" and the whole seconds of the search (under ten by the time the match is found).</summary>
    public static string ClockText(int steps) =>
        "0:0" + Math.Round(steps * GameTime.FixedStepSeconds % 60, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    protected override void FixedUpdate()
    {
        time += 1;
        double t = time * GameTime.FixedStepSeconds;
        var clock = GetComponent<Text>();
        if (clock != null) clock.text = ClockText(time);
        if (t > maxTime && t < maxTime + 0.05)
        {
            acceptTest.SetActive(true);
            acceptParticleEffects?.SetActive(true);
        }
        else if (t > maxTime + 0.05)
        {
            game.AudioManager(audioMatchReady);
            blackout?.SetActive(true);
            buttonAcceptTest.SetActive(true);
            searhElement.SetActive(false);
        }
    }
}
