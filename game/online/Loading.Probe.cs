namespace Trivalon;

public partial class Loading
{
    /// <summary>The reachability probe: blocks the caller for one short request.</summary>
    public static bool CheckForInternetConnection() => Reachability.Check();
}
