using System.Net;

namespace Trivalon.Leaderboard.Tests;

/// <summary>Behaviour that needs settings of its own, on a private instance of the service.</summary>
public sealed class PrivateInstanceTests : IAsyncLifetime
{
    private readonly Unique unique = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => unique.DisposeAsync().AsTask();

    [Fact]
    public async Task Posts_past_the_rate_limit_are_refused_and_fetches_are_not_limited()
    {
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = Stack.Current.BoardConnectionString,
            ["Leaderboard__RateLimit__PermitLimit"] = "3",
            ["Leaderboard__RateLimit__WindowSeconds"] = "600",
        });
        using var client = new BoardClient(service.BaseUrl);
        var device = unique.Device("limit");

        Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Classic", "Quick", device, 100, 10));
        Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Arcade", "Quick", device, 100, 10));
        Assert.Equal(HttpStatusCode.OK, await client.RenameAsync(device, "Quicker"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await client.AddAsync("Classic", "Quick", device, 9000, 10));
        Assert.Equal(HttpStatusCode.TooManyRequests, await client.RenameAsync(device, "Fastest"));

        // The refused post and rename left no trace.
        Assert.Equal((100, "Quicker"), Row(await client.BoardAsync("Classic"), device));
        for (var i = 0; i < 10; i++)
        {
            await client.BoardAsync("Arcade");
        }
    }

    [Theory]
    [InlineData("getClassicLeaderBoard")]
    [InlineData("addArcadeLeaderBoard/Name&dev-1&100&10")]
    [InlineData("setName/dev-1&Name")]
    public async Task A_database_failure_answers_500_without_internals(string path)
    {
        var nowhere = Stack.Current.BoardConnectionString.Replace(
            $"Port={Stack.Current.DatabasePort}", $"Port={ServiceProcess.FreePort()}", StringComparison.Ordinal);
        Assert.NotEqual(Stack.Current.BoardConnectionString, nowhere);
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = nowhere + ";Connection Timeout=2",
        });
        using var client = new BoardClient(service.BaseUrl);

        using var response = await client.GetAsync(path);
        var body = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        Assert.DoesNotContain("MySql", body, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(" at ", body, StringComparison.Ordinal);
        Assert.DoesNotContain("Password", body, StringComparison.OrdinalIgnoreCase);
    }

    private static (int Rating, string Name) Row(List<Row> board, string device)
    {
        var row = Assert.Single(board, r => r.deviceId == device);
        return (row.rating, row.name);
    }
}
