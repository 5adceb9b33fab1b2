using System.Net;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// The per-address limits see the player's address: X-Forwarded-For is believed only from a
/// configured proxy, so a client that names a new address in every request gains nothing.
/// </summary>
public sealed class ForwardedAddressTests : IAsyncLifetime
{
    private readonly Unique unique = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => unique.DisposeAsync().AsTask();

    [Theory]
    [InlineData(false, 3)] // forged by a client: ignored, the limit of three holds
    [InlineData(true, 6)] // from the front named in the settings: each address has its own limit
    public async Task X_Forwarded_For_counts_only_from_a_trusted_proxy(bool trusted, int accepted)
    {
        var settings = new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = Stack.Current.BoardConnectionString,
            ["Leaderboard__RateLimit__PermitLimit"] = "3",
            ["Leaderboard__RateLimit__WindowSeconds"] = "600",
        };
        if (trusted)
        {
            settings["Leaderboard__TrustedProxies__0"] = "127.0.0.1";
        }

        await using var service = await ServiceProcess.StartAsync(settings);
        using var client = new BoardClient(service.BaseUrl);
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 6; i++)
        {
            var device = unique.Device($"xff{i}");
            using var request = BoardClient.ProvenRequest($"addArcadeLeaderBoard/Forged&{device}&1300&200", client.KeyOf(device), withKey: true);
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", $"203.0.113.{10 + i}");
            using var response = await client.SendRawAsync(request);
            statuses.Add(response.StatusCode);
        }

        Assert.Equal(accepted, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(6 - accepted, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
    }
}
