using System.Numerics;

namespace Trivalon.Shell;

/// <summary>Lets the strip of mode cards drift left by itself, until a finger holds it.</summary>
public class AnimetionModeMenuContent : DriftingContent
{
    protected override Vector2 Step => new(-1, 0);
}
