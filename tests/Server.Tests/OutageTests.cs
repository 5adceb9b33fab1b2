using System.Diagnostics;
using System.Net;
using System.Text.Json;

namespace Trivalon.Leaderboard.Tests;

/// <summary>The real stack through a database outage (<c>tools/stack db-stop</c>, <c>db-start</c>).</summary>
[Collection(SerialCollection.Name)]
[Trait("Run", "alone")]
public sealed class OutageTests : IAsyncLifetime
{
    private readonly Unique unique = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Whatever happened, the next tests find the database up.
        await Stack.RunAsync("db-start");
        await unique.DisposeAsync();
    }

    [Fact]
    public async Task Boards_stay_served_posts_answer_503_and_no_acknowledged_post_is_lost()
    {
        using var client = new BoardClient();
        var before = unique.Device("before");
        Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Classic", "Before", before, 5070, 50));
        // Through nginx every instance gets a fetch, so each one holds a board with the post.
        for (var i = 0; i < 4; i++)
        {
            Assert.Contains(await client.BoardAsync("Classic"), r => r.deviceId == before);
        }

        // A player posting every 100 ms all along; each answer is kept with its device.
        var answers = new List<(string Device, HttpStatusCode Status)>();
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(async () =>
        {
            using var own = new BoardClient();
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                var device = unique.Device($"during{i}");
                var status = await own.AddAsync("Classic", "During", device, 130 * (i % 70), 60);
                lock (answers)
                {
                    answers.Add((device, status));
                }

                await Task.Delay(100);
            }

            // The service's promise holds once the time its answers name has passed: a board
            // fetched sooner may be one bound old, and behind the front it often is.
            await own.SettleAsync();
        });

        try
        {
            await ThroughTheOutageAsync(client, before, answers);
        }
        finally
        {
            stop.Cancel();
            await writer;
        }

        var board = await client.BoardAsync("Classic");
        var acknowledged = answers.Where(a => a.Status == HttpStatusCode.OK).Select(a => a.Device).Append(before).ToList();
        Assert.Contains(answers, a => a.Status == HttpStatusCode.ServiceUnavailable);
        Assert.All(answers, a => Assert.Contains(a.Status, new[] { HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable }));
        Assert.All(acknowledged, device => Assert.Contains(board, r => r.deviceId == device));
        // Nothing refused was stored behind the answer's back.
        var refused = answers.Where(a => a.Status != HttpStatusCode.OK).Select(a => a.Device).ToHashSet();
        Assert.DoesNotContain(board, r => refused.Contains(r.deviceId));
    }

    private async Task ThroughTheOutageAsync(BoardClient client, string before, List<(string Device, HttpStatusCode Status)> answers)
    {
        await Stack.RunAsync("db-stop");
        using var plain = new HttpClient { BaseAddress = Stack.Current.BaseUrl };
        for (var i = 0; i < 5; i++)
        {
            // The last board, not a failure.
            using var fetch = await plain.GetAsync("getClassicLeaderBoard");
            Assert.Equal(HttpStatusCode.OK, fetch.StatusCode);
            Assert.Contains(JsonSerializer.Deserialize<List<Row>>(await fetch.Content.ReadAsStringAsync())!, r => r.deviceId == before);

            using var post = await plain.GetAsync($"addArcadeLeaderBoard/Outage&{unique.Device("refused")}&130&10");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, post.StatusCode);
            Assert.Equal("application/problem+json", post.Content.Headers.ContentType?.MediaType);
            using (var problem = JsonDocument.Parse(await post.Content.ReadAsStringAsync()))
            {
                Assert.Equal(503, problem.RootElement.GetProperty("status").GetInt32());
            }

            using var ready = await plain.GetAsync(new Uri(Stack.Current.ProbeUrl, "health/ready"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            using var live = await plain.GetAsync(Stack.Current.ProbeUrl);
            Assert.Equal(HttpStatusCode.OK, live.StatusCode); // the process itself is fine
            await Task.Delay(300);
        }

        await Stack.RunAsync("db-start"); // returns once the database answers
        var back = Stopwatch.StartNew();
        var after = unique.Device("after");
        while (await client.AddAsync("Classic", "After", after, 2990, 31) != HttpStatusCode.OK)
        {
            Assert.True(back.Elapsed < TimeSpan.FromSeconds(2), "posts still fail 2 s after the database returned");
            await Task.Delay(50);
        }

        Assert.True(back.Elapsed < TimeSpan.FromSeconds(2), $"the first post succeeded {back.ElapsedMilliseconds} ms after the return");
        lock (answers)
        {
            answers.Add((after, HttpStatusCode.OK));
        }

        await Task.Delay(500);
    }
}
