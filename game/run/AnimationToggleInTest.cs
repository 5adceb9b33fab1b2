/*
 * Pulses the scale of the answer options and the item grid over about 0.4 s of fixed steps.
 * PlayAnimation sets the starting scale and enables the component; FixedUpdate then grows both,
 * shrinks them and disables itself.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Run;

/// <summary>A short pulse of the answer options and the item grid: the next button was pressed without an answer.</summary>
public class AnimationToggleInTest : Behaviour
{
    public List<Toggle> toggles = new();
    public SceneObject itemMenu = null!;
    public int time;

    public void PlayAnimation()
    {
        // Starting again from scale 1 keeps a pulse restarted midway from adding to the size
        // already reached.
        foreach (var t in toggles) t.transform.localScale = new Vector3(1, 1, 0);
        itemMenu.transform.localScale = new Vector3(1, 1, 0);
        time = 0;
        enabled = true;
    }

    protected override void FixedUpdate()
    {
        time += 1;
        double t = time * GameTime.FixedStepSeconds;
        if (t < 0.2) Grow(0.01f, 0.005f);
        else if (t > 0.2 && t < 0.4) Grow(-0.01f, -0.005f);
        else if (t > 0.4) enabled = false;
    }

    private void Grow(float option, float grid)
    {
        foreach (var t in toggles) t.transform.localScale = Add(t.transform.localScale, option);
        itemMenu.transform.localScale = Add(itemMenu.transform.localScale, grid);
    }

    private static Vector3 Add(Vector3 s, float d) => new(s.X + d, s.Y + d, 0);
}
