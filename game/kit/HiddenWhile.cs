using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>Keeps an object hidden while another is shown: two things that share one place on a screen.</summary>
public sealed class HiddenWhile : Behaviour
{
    public SceneObject target = null!, other = null!;

    protected override void Update()
    {
        bool show = !other.activeSelf;
        if (target.activeSelf != show) target.SetActive(show);
    }
}
