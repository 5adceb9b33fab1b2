using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The developer's message: pulses while it drifts down the main menu, then hides.</summary>
public class TextDeveloperMessage : Behaviour
{
    public Text text = null!;
    public bool flag;
    public int time;

    protected override void FixedUpdate()
    {
        time += 1;
        if (time > 10)
        {
            time = 0;
            flag = !flag;
        }
        var t = text.transform;
        float d = flag ? 0.005f : -0.005f;
        t.localScale += new Vector3(d, d, d);
        var y = t.localPosition.Y;
        t.localPosition = new Vector3(0, y - 2, 0);
        if (y - 2 < -1300) text.gameObject.SetActive(false);
    }
}
