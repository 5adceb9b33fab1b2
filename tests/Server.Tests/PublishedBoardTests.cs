using System.Diagnostics;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// Two instances publishing the boards into one folder, as they do behind nginx: what the link of
/// the current slot holds while results pour in, and what the publishing costs the database.
/// </summary>
public sealed class PublishedBoardTests : IAsyncLifetime
{
    // Each post a better Classic result than the last: the best imperfect rating, a second faster
    // each time from this many; "rating" counts the seconds saved.
    private const int SlotStart = 80_000;

    private const long Bound = 1000; // ms, the service's default
    private const int SlotMs = 100;

    private readonly Unique unique = new();
    private readonly string folder = Directory.CreateTempSubdirectory("trivalon-boards-").FullName;
    private readonly string leftover;
    private ServiceProcess first = null!;
    private ServiceProcess second = null!;

    public PublishedBoardTests() => leftover = Path.Combine(folder, ".Classic.json.99999.tmp");

    public async Task InitializeAsync()
    {
        // What a publisher killed mid-write leaves behind.
        await File.WriteAllTextAsync(leftover, "[");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddMinutes(-5));
        var settings = new Dictionary<string, string>
        {
            ["Leaderboard__PublishDirectory"] = folder,
            ["Logging__LogLevel__Trivalon.Leaderboard.Boards.BoardCache"] = "Debug",
        };
        first = await ServiceProcess.StartOnStackAsync(settings);
        second = await ServiceProcess.StartOnStackAsync(settings);
    }

    public async Task DisposeAsync()
    {
        await first.DisposeAsync();
        await second.DisposeAsync();
        await unique.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_current_slot_holds_a_board_within_the_bound_with_every_post_read_before_it_at_one_read_per_bound()
    {
        await WaitForAsync(() => File.Exists(Path.Combine(folder, "Classic.json")));
        Assert.False(File.Exists(leftover));

        var device = unique.Device("slots");
        var acknowledged = new List<(long At, int Rating)>(); // Unix ms of each acknowledgement
        var duration = TimeSpan.FromSeconds(6);
        var clock = Stopwatch.StartNew();
        var readsBefore = Reads();
        var posting = Task.Run(async () =>
        {
            using var a = new BoardClient(first.BaseUrl);
            using var b = new BoardClient(second.BaseUrl);
            for (var rating = 1; clock.Elapsed < duration; rating++)
            {
                Assert.Equal(HttpStatusCode.OK, await (rating % 2 == 0 ? a : b).AddAsync("Classic", "Slot", device, 9620, SlotStart - rating));
                lock (acknowledged)
                {
                    acknowledged.Add((DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), rating));
                }

                await Task.Delay(20);
            }
        });

        int samples = 0, linked = 0;
        while (clock.Elapsed < duration)
        {
            samples++;
            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            var slot = now / SlotMs;
            var link = Path.Combine(folder, $"Classic.s{slot}.json");
            string? target = null;
            byte[]? body = null;
            try
            {
                target = new FileInfo(link).LinkTarget;
                body = target is null ? null : await File.ReadAllBytesAsync(link);
            }
            catch (FileNotFoundException)
            {
                // Removed between the two looks: that slot is over.
            }

            if (target is not null && body is not null)
            {
                linked++;
                var readAt = long.Parse(Regex.Match(target, @"\.r(\d+)\.json$").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                // Linked only if the whole slot ends within the bound of the read.
                Assert.True((slot + 1) * SlotMs - readAt <= Bound, $"slot {slot} links a board read at {readAt}");
                var rating = JsonSerializer.Deserialize<List<Row>>(body)!.FirstOrDefault(r => r.deviceId == device) is { } row ? SlotStart - row.time : 0;
                int due;
                lock (acknowledged)
                {
                    due = acknowledged.LastOrDefault(x => x.At < readAt).Rating;
                }

                Assert.True(rating >= due, $"a board read at {readAt} shows {rating}, below {due} acknowledged before it");
                Assert.Equal(body, await File.ReadAllBytesAsync(Path.Combine(folder, target)));
            }

            await Task.Delay(7);
        }

        await posting;
        var seconds = clock.Elapsed.TotalSeconds;
        // The front falls back to an instance only now and then.
        Assert.True(linked >= samples * 0.9, $"the current slot was linked in {linked} of {samples} looks");
        // The instances take turns: together about one read of the board per bound, not one each.
        var reads = Reads() - readsBefore;
        Assert.True(reads <= seconds * 1.6, $"{reads} reads of the board in {seconds:F1} s");
        Assert.True(reads >= seconds * 0.8, $"only {reads} reads of the board in {seconds:F1} s");
        // Past slots and old boards are removed as the publishing goes on.
        Assert.True(Directory.GetFiles(folder, "Classic.*").Length < 120, "old board files pile up");
    }

    private int Reads() => Regex.Count(first.Output + second.Output, "\"Message\":\"Classic board: ");

    private static async Task WaitForAsync(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "nothing was published within 10 s");
            await Task.Delay(50);
        }
    }
}
