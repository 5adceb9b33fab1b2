using Trivalon.Engine;

namespace Trivalon;

// A tile of the dissolving transition; its wave is completed with the match search. The test
// assembly only starts the wave from the first tile.
public partial class BlockAnimation : Behaviour
{
    /// <summary>The tile is dissolving.</summary>
    public bool active;
}
