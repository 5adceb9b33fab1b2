using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// <c>tools/stack up --instances 2</c>: two instances behind nginx on the front port, the game's
/// post-then-fetch finding its result whichever instance answers, and a dead instance started
/// again by the stack. The stack is put back to one instance afterwards.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class StackInstancesTests : IAsyncLifetime
{
    private readonly Unique unique = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await Stack.RunAsync("up", "--instances", "1");
        await unique.DisposeAsync();
    }

    [Fact]
    public async Task Two_instances_behind_nginx_serve_every_own_write_and_a_dead_one_comes_back()
    {
        await Stack.RunAsync("up", "--instances", "2");
        var status = await Stack.RunAsync("status");
        var front = Stack.Current.BaseUrl.Port;
        Assert.Matches($@"leaderboard 1: running \(service pid \d+, supervisor pid \d+, http://127\.0\.0\.1:{front + 1}, ready", status);
        Assert.Matches($@"leaderboard 2: running \(service pid \d+, supervisor pid \d+, http://127\.0\.0\.1:{front + 2}, ready", status);
        Assert.Matches($@"nginx: running \(pid \d+, http://127\.0\.0\.1:{front}, answering\)", status);

        // The game's flow through the front: post, then fetch; nginx alternates the instances.
        using var client = new BoardClient();
        for (var round = 0; round < 4; round++)
        {
            var device = unique.Device($"front{round}");
            Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Arcade", "Front", device, 700 + round, 70));
            Assert.Contains(await client.BoardAsync("Arcade"), r => r.deviceId == device);
        }

        var victim = ServicePid(status, 2);
        using (var process = Process.GetProcessById(victim))
        {
            process.Kill();
        }

        // Meanwhile the front keeps answering from the other instance.
        var clock = Stopwatch.StartNew();
        using var http = new HttpClient { BaseAddress = Stack.Current.BaseUrl };
        while (true)
        {
            using (var response = await http.GetAsync("getClassicLeaderBoard"))
            {
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }

            status = await Stack.RunAsync("status");
            if (Regex.IsMatch(status, @"leaderboard 2: running \(service pid \d+, .*, ready, restarts 1\)") && ServicePid(status, 2) != victim)
            {
                break;
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"instance 2 was not started again:\n{status}");
            await Task.Delay(200);
        }

        await Stack.RunAsync("up", "--instances", "1");
        status = await Stack.RunAsync("status");
        Assert.Matches($@"leaderboard 1: running \(service pid \d+, supervisor pid \d+, http://127\.0\.0\.1:{front}, ready", status);
        Assert.DoesNotContain("leaderboard 2", status);
        Assert.DoesNotContain("nginx", status);
    }

    private static int ServicePid(string status, int instance) =>
        int.Parse(Regex.Match(status, $@"leaderboard {instance}: running \(service pid (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
}
