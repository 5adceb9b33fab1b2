namespace Trivalon.Leaderboard.Tests;

/// <summary>A test against the shared service: a client, and devices removed afterwards.</summary>
public abstract class ServiceTest : IAsyncLifetime
{
    protected BoardClient Client { get; } = new();

    protected Unique Devices { get; } = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Devices.DisposeAsync();
    }
}
