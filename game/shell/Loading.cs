using Trivalon.Engine;

namespace Trivalon;

/// <summary>The start-up controller; completed with the start-up sequence.</summary>
public partial class Loading : Behaviour
{
}
