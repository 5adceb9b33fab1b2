namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// Tests that stop the shared database, reshape the shared stack, watch the whole table or load
/// the machine: they run one at a time, after every other test of this project.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "serial";
}
