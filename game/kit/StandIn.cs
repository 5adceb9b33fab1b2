using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>Shows a stand-in text while the element it stands in for is hidden.</summary>
public sealed class StandIn : Behaviour
{
    public SceneObject? watched;
    public Text? text;

    public StandIn Watch(SceneObject element, Text standIn)
    {
        watched = element; text = standIn;
        return this;
    }

    protected override void Update()
    {
        if (watched != null && text != null) text.enabled = !watched.activeSelf;
    }
}
