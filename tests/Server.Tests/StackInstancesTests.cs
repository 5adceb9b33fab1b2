using System.Diagnostics;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// <c>tools/stack up --instances 2</c>: two instances behind nginx on the front port (where one
/// instance is too), the game's post-then-fetch finding its result whichever instance answers, and
/// a dead instance started again by the stack. The stack is put back to one instance afterwards.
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
    public async Task Two_instances_behind_nginx_serve_every_own_write_and_a_dead_instance_or_nginx_comes_back()
    {
        await Stack.RunAsync("up", "--instances", "2");
        var status = await Stack.RunAsync("status");
        var front = Stack.Current.BaseUrl.Port;
        Assert.Matches($@"leaderboard 1: running \(service pid \d+, supervisor pid \d+, http://127\.0\.0\.1:{front + 1}, ready", status);
        Assert.Matches($@"leaderboard 2: running \(service pid \d+, supervisor pid \d+, http://127\.0\.0\.1:{front + 2}, ready", status);
        Assert.Matches($@"nginx: running \(pid \d+, http://127\.0\.0\.1:{front}, answering, restarts 0\)", status);

        // The game's flow through the front: post, then fetch; nginx alternates the instances.
        using var client = new BoardClient();
        for (var round = 0; round < 4; round++)
        {
            var device = unique.Device($"front{round}");
            Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Arcade", "Front", device, 130 * (5 + round), 70));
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

        // nginx too is started again when it dies.
        var nginx = int.Parse(Regex.Match(status, @"nginx: running \(pid (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        using (var process = Process.GetProcessById(nginx))
        {
            process.Kill();
        }

        clock.Restart();
        while (true)
        {
            status = await Stack.RunAsync("status");
            if (Regex.IsMatch(status, @"nginx: running \(pid \d+, .*, answering, restarts 1\)"))
            {
                break;
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"nginx was not started again:\n{status}");
            await Task.Delay(200);
        }

        using (var response = await http.GetAsync("getClassicLeaderBoard"))
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        // One instance stays behind the front too, on the next port.
        await Stack.RunAsync("up", "--instances", "1");
        status = await Stack.RunAsync("status");
        Assert.Matches($@"leaderboard 1: running \(service pid \d+, supervisor pid \d+, http://127\.0\.0\.1:{front + 1}, ready", status);
        Assert.DoesNotContain("leaderboard 2", status);
        Assert.Matches($@"nginx: running \(pid \d+, http://127\.0\.0\.1:{front}, answering", status);
    }

    [Fact]
    public async Task The_front_sends_published_boards_in_every_encoding_and_none_past_the_bound()
    {
        await Stack.RunAsync("up", "--instances", "2");
        using var client = new BoardClient();
        var device = unique.Device("published");
        // Enough rows that a compressed board is smaller than the plain one, on a new database too.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Arcade", "Published", unique.Device($"published{i}"), 130 * (5 + i), 80));
        }

        Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Arcade", "Published", device, 780, 80));
        Assert.Contains(await client.BoardAsync("Arcade"), r => r.deviceId == device);
        var plain = await Encodings.AssertSameBytesInEveryEncodingAsync(Stack.Current.BaseUrl, "Arcade");
        Assert.Contains(JsonSerializer.Deserialize<List<Row>>(plain)!, r => r.deviceId == device);

        // A client that never finishes its headers is cut off by the front, not held open.
        using (var slow = new System.Net.Sockets.TcpClient())
        {
            await slow.ConnectAsync("127.0.0.1", Stack.Current.BaseUrl.Port);
            var stream = slow.GetStream();
            await stream.WriteAsync("GET /health HTTP/1.1\r\nHost: 127.0.0.1\r\n"u8.ToArray());
            var held = Stopwatch.StartNew();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            var buffer = new byte[512];
            try
            {
                while (await stream.ReadAsync(buffer, limit.Token) > 0)
                {
                }
            }
            catch (IOException)
            {
                // Reset rather than closed: cut off all the same.
            }

            Assert.InRange(held.Elapsed, TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(10));
        }

        // With the database gone no new board is published. The published files carry no mark
        // of staleness, so a fetch marked stale shows the front stopped sending them at the bound.
        using var http = new HttpClient { BaseAddress = Stack.Current.BaseUrl };
        await Stack.RunAsync("db-stop");
        try
        {
            var stopped = Stopwatch.StartNew();
            while (stopped.Elapsed < TimeSpan.FromSeconds(4))
            {
                var started = stopped.Elapsed;
                using var response = await http.GetAsync("getArcadeLeaderBoard");
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                var rows = JsonSerializer.Deserialize<List<Row>>(await response.Content.ReadAsStringAsync())!;
                Assert.Contains(rows, r => r.deviceId == device);
                // Two bounds after the stop, every board anywhere is older than one.
                if (started > TimeSpan.FromSeconds(2))
                {
                    Assert.Contains(response.Headers.Warning, w => w.Code == 110);
                }

                await Task.Delay(50);
            }
        }
        finally
        {
            await Stack.RunAsync("db-start");
        }
    }

    private static int ServicePid(string status, int instance) =>
        int.Parse(Regex.Match(status, $@"leaderboard {instance}: running \(service pid (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
}
