using System.Diagnostics;
using System.Net;
using System.Text.Json;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// Boards fresh within the staleness bound across two instances on the one database, while
/// results pour in; and the same rows whatever the encoding.
/// </summary>
// Floods the service with posts: timed against the machine, so it runs when nothing else does.
[Trait("Run", "alone")]
public sealed class FreshnessTests : IAsyncLifetime
{
    // The longest an Arcade run of 49140 can take; the stream of posts counts down from it.
    private const int StreamStart = 4050;

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(1); // the service's default

    private readonly Unique unique = new();
    private ServiceProcess first = null!;
    private ServiceProcess second = null!;

    public async Task InitializeAsync()
    {
        first = await ServiceProcess.StartOnStackAsync();
        second = await ServiceProcess.StartOnStackAsync();
    }

    public async Task DisposeAsync()
    {
        await first.DisposeAsync();
        await second.DisposeAsync();
        await unique.DisposeAsync();
    }

    [Fact]
    public async Task A_post_acknowledged_on_one_instance_is_on_the_other_s_board_within_the_bound()
    {
        using var poster = new BoardClient(first.BaseUrl);
        using var reader = new BoardClient(second.BaseUrl);
        await reader.BoardAsync("Classic"); // the other instance holds a board from before the post
        var device = unique.Device("across");

        Assert.Equal(HttpStatusCode.OK, await poster.AddAsync("Classic", "Across", device, 4290, 42));
        var acknowledged = Stopwatch.StartNew();
        TimeSpan? seen = null;
        while (acknowledged.Elapsed < Bound * 3)
        {
            var fetchStarted = acknowledged.Elapsed;
            var board = await reader.BoardAsync("Classic");
            if (board.Any(r => r.deviceId == device))
            {
                seen = fetchStarted;
                break;
            }

            // Missing is allowed only from a fetch that began within the bound of the acknowledgement.
            Assert.True(fetchStarted <= Bound, $"a fetch begun {fetchStarted.TotalMilliseconds:F0} ms after the post lacked it");
            await Task.Delay(50);
        }

        Assert.NotNull(seen);
    }

    [Fact]
    public async Task Posts_every_few_milliseconds_never_hold_a_fetch_for_a_database_read_beyond_the_bound()
    {
        var device = unique.Device("stream");
        using var poster = new BoardClient(first.BaseUrl);
        var duration = TimeSpan.FromSeconds(10);
        var clock = Stopwatch.StartNew();
        // Acknowledged ratings by the time they were acknowledged; the kept result only grows.
        var acknowledged = new List<(TimeSpan At, int Rating)>();

        var posting = Task.Run(async () =>
        {
            var rating = 0;
            while (clock.Elapsed < duration)
            {
                // Each post a better result than the last: the best rating a run can have, a second
                // faster each time; "rating" counts the seconds saved.
                rating++;
                Assert.Equal(HttpStatusCode.OK, await poster.AddAsync("Arcade", "Stream", device, 49140, Math.Max(0, StreamStart - rating)));
                lock (acknowledged)
                {
                    acknowledged.Add((clock.Elapsed, rating));
                }

                await Task.Delay(3);
            }
        });

        async Task<List<(TimeSpan Started, TimeSpan Took, int Rating)>> Fetch(Uri instance)
        {
            using var http = new HttpClient { BaseAddress = instance };
            var fetches = new List<(TimeSpan, TimeSpan, int)>();
            while (clock.Elapsed < duration)
            {
                var started = clock.Elapsed;
                var body = await http.GetStringAsync("getArcadeLeaderBoard");
                var took = clock.Elapsed - started;
                var rows = JsonSerializer.Deserialize<List<Row>>(body)!;
                fetches.Add((started, took, rows.FirstOrDefault(r => r.deviceId == device) is { } row ? StreamStart - row.time : 0));
                await Task.Delay(7);
            }

            return fetches;
        }

        var fetchers = new[] { first, first, second, second }.Select(s => Fetch(s.BaseUrl)).ToArray();
        await posting;
        var all = (await Task.WhenAll(fetchers)).SelectMany(f => f).ToList();

        Assert.True(acknowledged.Count > 500, $"only {acknowledged.Count} posts in 10 s");
        Assert.True(all.Count > 400, $"only {all.Count} fetches in 10 s");
        var slowest = all.Max(f => f.Took);
        Assert.True(slowest < Bound, $"a fetch took {slowest.TotalMilliseconds:F0} ms");
        foreach (var (started, _, rating) in all)
        {
            // Every result acknowledged more than a bound before the fetch began is on the board.
            var due = acknowledged.LastOrDefault(a => a.At < started - Bound).Rating;
            Assert.True(rating >= due, $"a fetch at {started.TotalMilliseconds:F0} ms showed {rating}, below {due}");
        }
    }

    [Fact]
    public async Task Compressed_and_plain_replies_carry_the_same_bytes()
    {
        using var poster = new BoardClient(first.BaseUrl);
        await poster.AddAsync("Classic", "Сжатый", unique.Device("zip"), 3120, 77);
        // A board of a handful of rows at least, as on a fresh database, so compression can win.
        for (var i = 0; i < 5; i++)
        {
            await poster.AddAsync("Classic", $"Zip{i}", unique.Device($"zip{i}"), 1300 + 130 * i, 100);
        }

        await poster.SettleAsync();

        var plain = await Encodings.AssertSameBytesInEveryEncodingAsync(first.BaseUrl, "Classic");
        var rows = JsonSerializer.Deserialize<List<Row>>(plain)!;
        Assert.Contains(rows, r => r.name == "Сжатый");
        // The plain reply is the compact JSON the game has always read: no spaces, Cyrillic unescaped.
        Assert.Equal(JsonSerializer.Serialize(rows, Compact), System.Text.Encoding.UTF8.GetString(plain));
    }

    static readonly JsonSerializerOptions Compact = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Create(
            System.Text.Unicode.UnicodeRanges.BasicLatin, System.Text.Unicode.UnicodeRanges.Cyrillic),
    };
}
