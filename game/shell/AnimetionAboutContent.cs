using System.Numerics;
using Trivalon.Engine;

namespace Trivalon;

/// <summary>Lets the text of the about page drift up by itself, until a finger holds it.</summary>
public class AnimetionAboutContent : Behaviour
{
    public new RectTransform rectTransform = null!;
    public bool flag = true;
    public int time;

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
        if (time * 0.02 > 1) rectTransform.anchoredPosition += new Vector2(0, 1);
    }
}
