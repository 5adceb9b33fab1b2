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

        Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Classic", "Quick", device, 130, 40));
        Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Arcade", "Quick", device, 130, 10));
        Assert.Equal(HttpStatusCode.OK, await client.RenameAsync(device, "Quicker"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await client.AddAsync("Classic", "Quick", device, 9100, 40));
        Assert.Equal(HttpStatusCode.TooManyRequests, await client.RenameAsync(device, "Fastest"));

        // The refused post and rename left no trace.
        Assert.Equal((130, "Quicker"), Row(await client.BoardAsync("Classic"), device));
        for (var i = 0; i < 10; i++)
        {
            await client.BoardAsync("Arcade");
        }
    }

    [Theory]
    [InlineData("getClassicLeaderBoard")] // no board was ever read: nothing to serve
    [InlineData("addArcadeLeaderBoard/Name&dev-1&130&10")]
    [InlineData("setName/dev-1&Name")]
    public async Task Without_a_database_a_request_answers_503_with_a_problem_document_and_no_internals(string path)
    {
        var nowhere = Stack.Current.BoardConnectionString.Replace(
            $"Port={Stack.Current.DatabasePort}", $"Port={ServiceProcess.FreePort()}", StringComparison.Ordinal);
        // Replace returns the string unchanged when it finds no match. Without this check the
        // service could then reach the real database, and the test would fail for a misleading
        // reason.
        Assert.NotEqual(Stack.Current.BoardConnectionString, nowhere);
        // The short connection timeout keeps an attempt that gets no reply from holding the
        // request for long.
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = nowhere + ";Connection Timeout=2",
        });
        using var client = new BoardClient(service.BaseUrl);

        using var response = await client.GetAsync(path);
        var body = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("\"status\":503", body, StringComparison.Ordinal);
        // The driver's name, a stack frame and a piece of the connection string are the signs that
        // exception details reached the caller.
        Assert.DoesNotContain("MySql", body, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(" at ", body, StringComparison.Ordinal);
        Assert.DoesNotContain("Password", body, StringComparison.OrdinalIgnoreCase);
        using var ready = await new HttpClient().GetAsync(new Uri(service.Root, "health/ready"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
    }

    [Fact]
    public async Task An_outage_is_logged_once_a_second_per_kind_with_a_count_and_no_stack_trace()
    {
        var nowhere = Stack.Current.BoardConnectionString.Replace(
            $"Port={Stack.Current.DatabasePort}", $"Port={ServiceProcess.FreePort()}", StringComparison.Ordinal);
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = nowhere + ";Connection Timeout=2",
            ["Leaderboard__RateLimit__PermitLimit"] = "0",
        });
        using var client = new BoardClient(service.BaseUrl);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        const int posts = 300;
        for (var i = 0; i < posts; i += 30)
        {
            var batch = await Task.WhenAll(Enumerable.Range(i, 30).Select(n => client.AddAsync("Arcade", "Flood", $"flood-{n}", 130 * (n % 300), 10)));
            Assert.All(batch, status => Assert.Equal(HttpStatusCode.ServiceUnavailable, status));
        }

        // The last second's count is written by a timer once that second is over, so it can come
        // up to two seconds after the last post, later on a loaded machine: wait for it.
        List<string> lines;
        long counted;
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            await Task.Delay(250);
            lines = service.Output.Split('\n').Where(l => l.Contains("posting to the Arcade board failed", StringComparison.Ordinal)).ToList();
            counted = lines.Sum(l => long.Parse(System.Text.RegularExpressions.Regex.Match(l, @"failed (\d+) time").Groups[1].Value,
                System.Globalization.CultureInfo.InvariantCulture));
        }
        while (counted < posts && deadline.Elapsed < TimeSpan.FromSeconds(15));
        var seconds = clock.Elapsed.TotalSeconds;
        Assert.Equal(posts, counted);
        Assert.InRange(lines.Count, 1, (int)Math.Ceiling(seconds) + 1);
        Assert.DoesNotContain("   at ", service.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("\\n   at ", service.Output, StringComparison.Ordinal);
    }

    // Each case: a setting and the words the refusal must name; the service must not start.
    [Theory]
    [InlineData("Leaderboard__ConnectionString", "", "Leaderboard:ConnectionString is not set")]
    [InlineData("Leaderboard__ConnectionString", "Server=127.0.0.1;Bogus Key=1", "Leaderboard:ConnectionString does not parse")]
    [InlineData("Leaderboard__StalenessMilliseconds", "0", "Leaderboard:StalenessMilliseconds")]
    [InlineData("Leaderboard__RateLimit__WindowSeconds", "0", "Leaderboard:RateLimit")]
    public async Task Bad_settings_stop_the_service_with_a_clear_message(string key, string value, string message)
    {
        // The indexer form lets the case overwrite the valid connection string when it tests that
        // very key; with Add-style entries the repeated key would throw. The other cases keep the
        // valid string, so only their own setting is wrong.
        var settings = new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = Stack.Current.BoardConnectionString,
            [key] = value,
        };
        await using var service = ServiceProcess.Launch(settings);

        Assert.Equal(2, await service.WaitForExitAsync(TimeSpan.FromSeconds(30)));
        Assert.Contains("leaderboard: cannot start: " + message, service.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", service.Output, StringComparison.Ordinal); // a message, not a stack trace
    }

    /// <summary>
    /// Picks the device's only row on the board; a missing or repeated row fails the test here.
    /// </summary>
    private static (int Rating, string Name) Row(List<Row> board, string device)
    {
        var row = Assert.Single(board, r => r.deviceId == device);
        return (row.rating, row.name);
    }
}
