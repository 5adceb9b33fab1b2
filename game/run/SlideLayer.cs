using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Run;

/// <summary>A layer of the result screen that slides left by <see cref="speed"/> units a step while 0.5 s &lt; t &lt; 3.5 s.</summary>
public class SlideLayer : Behaviour
{
    public int time;
    public float speed;

    protected override void FixedUpdate()
    {
        time += 1;
        double t = time * GameTime.FixedStepSeconds;
        if (t > 0.5 && t < 3.5) transform.localPosition -= new Vector3(speed, 0, 0);
    }
}
