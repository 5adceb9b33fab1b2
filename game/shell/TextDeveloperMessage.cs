using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The developer's message: pulses in its place in the main menu for as long as its drift would last, then hides.</summary>
public class TextDeveloperMessage : Behaviour
{
    public Text text = null!;
    public bool flag;
    public int time;
    /// <summary>How far the message would have drifted down by now.</summary>
    public float travelled;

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
        // It pulses where it stands, in the free band under the title, rather than drift down under
        // the record cards and the buttons; it goes when the drift would have taken it off the screen.
        travelled += 2;
        if (t.localPosition.Y - travelled < -1300) text.gameObject.SetActive(false);
    }
}
