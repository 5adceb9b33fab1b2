/*
 * Drives the service over HTTP through the inherited `Client` and compares what was posted with
 * what the boards, or the rows behind them, then hold. Most tests follow one path: take device
 * identifiers from `Devices`, post or rename, require 200, then read back through `BoardAsync` or
 * `BoardTable.RowsAsync`. Board checks pick out rows by the test's own identifiers, so entries of
 * other devices do not disturb them. Posted values must themselves be valid: the ratings here are
 * multiples of 130, and the Classic times lie above 30 seconds.
 */
using System.Net;

namespace Trivalon.Leaderboard.Tests;

/// <summary>Each path of the service against the real database.</summary>
public sealed class RoundTripTests : ServiceTest
{
    /// <summary>
    /// The two cases swap the roles, so each board is checked both for showing its own result and
    /// for staying free of the other's.
    /// </summary>
    [Theory]
    [InlineData("Classic", "Arcade")]
    [InlineData("Arcade", "Classic")]
    public async Task A_posted_result_appears_on_its_board_only(string board, string other)
    {
        var device = Devices.Device("trip");
        await Client.BoardAsync(board); // a cached copy exists before the write

        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync(board, "Voyager7", device, 2340, 515));

        // `Assert.Single` with a predicate fails on no match and on two, so this also proves that
        // the device is listed once.
        var row = Assert.Single(await Client.BoardAsync(board), r => r.deviceId == device);
        Assert.Equal(new Row("Voyager7", device, 2340, 515), row);
        Assert.DoesNotContain(await Client.BoardAsync(other), r => r.deviceId == device);
    }

    [Theory]
    // first (rating, time), second (rating, time), kept (rating, time)
    [InlineData(1690, 300, 2990, 500, 2990, 500)] // higher rating wins even when slower
    [InlineData(2990, 500, 1690, 100, 2990, 500)] // lower rating never replaces
    [InlineData(1690, 300, 1690, 250, 1690, 250)] // same rating, faster wins
    [InlineData(1690, 250, 1690, 300, 1690, 250)] // same rating, slower loses
    [InlineData(1690, 250, 1690, 250, 1690, 250)] // an equal result changes nothing
    public async Task A_device_keeps_its_best_result(int rating1, int time1, int rating2, int time2, int keptRating, int keptTime)
    {
        var device = Devices.Device("best");
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Arcade", "First", device, rating1, time1));
        // A result that does not beat the stored one is still answered with 200; only the row read
        // back tells whether it was kept.
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Arcade", "Second", device, rating2, time2));

        var row = Assert.Single(await Client.BoardAsync("Arcade"), r => r.deviceId == device);
        Assert.Equal((keptRating, keptTime), (row.rating, row.time));
        Assert.Equal("Second", row.name); // the nickname is the device's latest, whatever the result
        // The second post must leave the device with one row, not add another beside the first.
        Assert.Single(await BoardTable.RowsAsync(device));
    }

    [Fact]
    public async Task Among_concurrent_writers_each_sees_its_own_result_at_once()
    {
        // The cached board must never hide a write that has already been answered.
        var writers = Enumerable.Range(0, 12).Select(async w =>
        {
            using var own = new BoardClient();
            var device = Devices.Device($"w{w}");
            for (var round = 1; round <= 3; round++)
            {
                // Ratings climb 130, 260, 390, so each post beats the one before. A stale board
                // would show the previous round's rating, or no row at all in round one, and fail
                // the read that follows.
                Assert.Equal(HttpStatusCode.OK, await own.AddAsync("Classic", $"Writer{w}", device, 130 * round, 50));
                var row = Assert.Single(await own.BoardAsync("Classic"), r => r.deviceId == device);
                Assert.Equal(130 * round, row.rating);
            }
        });
        await Task.WhenAll(writers);
    }

    [Fact]
    public async Task A_board_comes_best_first()
    {
        // Top has the highest rating but also the longest time, so it leads only if rating is
        // compared before time. Slow and Fast tie on 3900 and are split by 400 against 800
        // seconds. The posting order differs from the expected one, so insertion order cannot
        // pass.
        var slow = Devices.Device("slow");
        var top = Devices.Device("top");
        var fast = Devices.Device("fast");
        await Client.AddAsync("Classic", "Slow", slow, 3900, 800);
        await Client.AddAsync("Classic", "Top", top, 4030, 900);
        await Client.AddAsync("Classic", "Fast", fast, 3900, 400);

        var board = await Client.BoardAsync("Classic");
        // Filtering keeps the board's order, whatever other rows stand between these three.
        var order = board.Select(r => r.deviceId).Where(d => d == slow || d == top || d == fast).ToList();
        Assert.Equal([top, fast, slow], order);
        // Every neighbouring pair is checked, including rows from other tests. Equal rating and
        // time are allowed, because a row does not show which result came first.
        for (var i = 1; i < board.Count; i++)
        {
            var (before, after) = (board[i - 1], board[i]);
            Assert.True(before.rating > after.rating || (before.rating == after.rating && before.time <= after.time),
                $"row {i} ({after.rating}, {after.time}) ranks above ({before.rating}, {before.time})");
        }
    }

    [Fact]
    public async Task Equal_results_rank_by_who_reached_them_first_even_when_stored_together()
    {
        // Devices named so that their identifiers sort against the order they post in.
        var devices = Enumerable.Range(0, 6).Select(i => Devices.Device($"tie{5 - i}")).ToList();
        // `ToList` starts all six posts before any is awaited. Left lazy, the loop below would
        // start each one only after the previous had been answered.
        var later = devices.Select(d => (Device: d, Status: Client.AddAsync("Arcade", "Tie", d, 6110, 61))).ToList();
        foreach (var (_, status) in later)
        {
            Assert.Equal(HttpStatusCode.OK, await status);
        }

        // Posted one after the other, a second round of equal results ranks after the first.
        var first = Devices.Device("tie-first");
        var second = Devices.Device("tie-second");
        // Awaiting each post fixes the order of arrival: "tie-second" goes in before "tie-first",
        // against the order of their labels, so sorting by identifier would not give the expected
        // result.
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Arcade", "Tie", second, 6240, 62));
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Arcade", "Tie", first, 6240, 62));

        var board = await Client.BoardAsync("Arcade");
        Assert.Equal([second, first], board.Where(r => r.deviceId == first || r.deviceId == second).Select(r => r.deviceId));
        // The six overlapping posts have no known order of arrival, so they are counted rather
        // than compared in sequence.
        Assert.Equal(6, board.Count(r => devices.Contains(r.deviceId)));
    }

    [Fact]
    public async Task Concurrent_posts_of_one_device_keep_its_best_result()
    {
        var device = Devices.Device("burst");
        // Shuffled, so the best result can arrive at any point. Rating and time improve together:
        // 1 gives (130, 299) and 60 gives (7800, 240), the one row that must remain.
        var ratings = Enumerable.Range(1, 60).OrderBy(_ => Random.Shared.Next()).ToList();
        var statuses = await Task.WhenAll(ratings.Select(r => Client.AddAsync("Classic", "Burst", device, r * 130, 300 - r)));

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        var row = Assert.Single(await BoardTable.RowsAsync(device));
        Assert.Equal((7800, 240), (row.Rating, row.Time));
    }

    [Fact]
    public async Task A_rename_applies_to_both_boards_and_only_that_device()
    {
        var device = Devices.Device("rename");
        var bystander = Devices.Device("bystander");
        await Client.AddAsync("Classic", "OldName", device, 1040, 300);
        await Client.AddAsync("Arcade", "OldName", device, 520, 77);
        // The bystander shares the old nickname and the Classic result, so a rename that matched
        // on either instead of the device would change it too.
        await Client.AddAsync("Classic", "OldName", bystander, 1040, 300);

        Assert.Equal(HttpStatusCode.OK, await Client.RenameAsync(device, "Новичок"));

        Assert.Equal("Новичок", Assert.Single(await Client.BoardAsync("Classic"), r => r.deviceId == device).name);
        Assert.Equal("Новичок", Assert.Single(await Client.BoardAsync("Arcade"), r => r.deviceId == device).name);
        Assert.Equal("OldName", Assert.Single(await Client.BoardAsync("Classic"), r => r.deviceId == bystander).name);
    }

    [Theory]
    [InlineData("%D0%98%D0%B3%D1%80%D0%BE%D0%BA", "Игрок")]  // byte for byte what the game sends
    [InlineData("%D0%81%D0%B6%D0%B8%D0%BA", "Ёжик")]         // Ё and ё are Russian letters too
    [InlineData("%D1%91%D0%BB%D0%BA%D0%B0", "ёлка")]
    public async Task A_Cyrillic_nickname_arrives_intact(string sent, string name)
    {
        var device = Devices.Device("cyr");
        // The nickname goes into the path already percent-encoded, so the exact bytes of the case
        // are sent.
        var status = await Client.StatusAsync($"addClassicLeaderBoard/{sent}&{device}&910&312");
        Assert.Equal(HttpStatusCode.OK, status);

        Assert.Equal(name, Assert.Single(await BoardTable.RowsAsync(device)).Name);
        await Client.SettleAsync();
        using var response = await Client.GetAsync("getClassicLeaderBoard");
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        var body = await response.Content.ReadAsStringAsync();
        Assert.Contains($"{{\"name\":\"{name}\",\"deviceId\":\"{device}\",\"rating\":910,\"time\":312}}", body);
    }

    [Fact]
    public async Task Empty_and_starred_nicknames_are_accepted_as_the_game_sends_them()
    {
        var device = Devices.Device("anon");
        Assert.Equal(HttpStatusCode.OK, await Client.StatusAsync($"addArcadeLeaderBoard/&{device}&130&40"));
        Assert.Equal("", Assert.Single(await Client.BoardAsync("Arcade"), r => r.deviceId == device).name);

        // Eight stars pass, while nine are refused as a nickname.
        Assert.Equal(HttpStatusCode.OK, await Client.StatusAsync($"setName/{device}&********"));
        Assert.Equal("********", Assert.Single(await Client.BoardAsync("Arcade"), r => r.deviceId == device).name);

        // The trailing `&` matters: it makes the second value empty, whereas the device alone
        // counts as one value and is refused.
        Assert.Equal(HttpStatusCode.OK, await Client.StatusAsync($"setName/{device}&"));
        Assert.Equal("", Assert.Single(await Client.BoardAsync("Arcade"), r => r.deviceId == device).name);
    }

    [Fact]
    public async Task The_probe_address_answers()
    {
        using var http = new HttpClient();
        using var response = await http.GetAsync(Stack.Current.ProbeUrl);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}
