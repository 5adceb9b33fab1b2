using System.Numerics;

namespace Trivalon.Shell;

/// <summary>Lets the text of the about page drift up by itself, until a finger holds it.</summary>
public class AnimetionAboutContent : DriftingContent
{
    protected override Vector2 Step => new(0, 1);
}
