using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The one-time hint over the explanation button; gone when the finger lifts.</summary>
public class BlackoutTest : Behaviour
{
    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0)) gameObject.SetActive(false);
    }
}
