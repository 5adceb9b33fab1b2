namespace Trivalon.Leaderboard.Tests;

/// <summary>Device identifiers no other test run uses, so tests share the boards safely.</summary>
public static class Unique
{
    public static string Device(string hint) => $"t-{hint}-{Guid.NewGuid():N}";
}
