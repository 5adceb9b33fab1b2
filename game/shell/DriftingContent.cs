using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>Content that drifts by itself one unit a step, a second after it opens, until a finger holds it.</summary>
public abstract class DriftingContent : Behaviour
{
    public new RectTransform rectTransform = null!;
    public bool flag = true;
    public int time;

    /// <summary>Where the content moves each fixed step.</summary>
    protected abstract Vector2 Step { get; }

    public void OpenAboutContent()
    {
        rectTransform.anchoredPosition = Vector2.Zero;
        time = 0;
        flag = true;
    }

    protected override void FixedUpdate()
    {
        if (Input.GetMouseButton(0)) { time = 0; flag = false; return; }
        if (!flag) return;
        time += 1;
        if (time * GameTime.FixedStepSeconds > 1) rectTransform.anchoredPosition += Step;
    }
}
