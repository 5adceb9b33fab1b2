using Trivalon.Engine;

namespace Trivalon;

/// <summary>The settings and statistics files; completed with the settings screens.</summary>
public partial class XMLData : Behaviour
{
}
