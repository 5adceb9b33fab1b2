/*
 * Checks the grants, refusals and write limits of a freshly built database, then the service's
 * board cap and device limit on top of it. The tests share one FreshDatabase, so those that change
 * a write limit or seed rows by SQL undo it in a finally block. The game's side goes through
 * OpenAsync and Command, which send statements under the game's limited account; set-up and
 * counting go through SqlAsync as superuser. The service's side is either a ServiceProcess started
 * with small limits or a BoardStore called directly.
 */
using System.Net;
using MySqlConnector;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// A database made from server/db alone: the game's account can do exactly what the game needs
/// (read the global values, write possible records, add possible test and report rows at a
/// player's pace) and nothing else; the service's account likewise; and the service on it keeps
/// its board cap and its limit on new devices.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class FreshDatabaseTests(FreshDatabase db) : IClassFixture<FreshDatabase>
{
    /// <summary>
    /// The fixed time written into test rows. It is unrelated to the real clock, which the tests of
    /// the limits per minute watch.
    /// </summary>
    private static readonly DateTime SentAt = new(2026, 5, 1, 10, 0, 0);

    /// <summary>
    /// Compares the whole list, so an extra grant fails the test just as a missing one does. A
    /// changed grant in the SQL files has to be changed here too, in the exact wording SHOW GRANTS
    /// uses.
    /// </summary>
    [Theory]
    [InlineData("trivalon_game", new[]
    {
        "GRANT USAGE ON *.* TO `trivalon_game`@`%` WITH MAX_USER_CONNECTIONS 100",
        "GRANT INSERT ON `statsDB`.`ReportList` TO `trivalon_game`@`%`",
        "GRANT INSERT ON `statsDB`.`arcade_test` TO `trivalon_game`@`%`",
        "GRANT INSERT ON `statsDB`.`stats201q` TO `trivalon_game`@`%`",
        "GRANT SELECT, UPDATE (`version`) ON `statsDB`.`GAME_version` TO `trivalon_game`@`%`",
    })]
    [InlineData("trivalon_board", new[]
    {
        "GRANT USAGE ON *.* TO `trivalon_board`@`%`",
        "GRANT SELECT, INSERT ON `leaderboardDB`.`device_key` TO `trivalon_board`@`%`",
        "GRANT SELECT, INSERT, UPDATE, DELETE ON `leaderboardDB`.`board_entry` TO `trivalon_board`@`%`",
    })]
    public async Task An_account_has_exactly_its_grants(string user, string[] grants)
    {
        // The password hash differs on each run because the password is random, so it is cut out.
        // Both lists are sorted the same way, which keeps the order the server prints them in from
        // mattering.
        var shown = (await db.SqlAsync(null, $"SHOW GRANTS FOR '{user}'@'%';"))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(g => System.Text.RegularExpressions.Regex.Replace(g, " IDENTIFIED BY PASSWORD '[^']*'", ""))
            .Order(StringComparer.Ordinal);
        Assert.Equal(grants.Order(StringComparer.Ordinal), shown);
    }

    // Everything the game sends, with values a test can produce.
    public static TheoryData<string, object[]> GameWrites => new()
    {
        { "select version from GAME_version where main_id = 0;", [] },
        { "select version from GAME_version where main_id = 12;", [] },
        { "update GAME_version set version = @p0 where main_id = 1", ["Zarya"] },
        { "update GAME_version set version = @p0 where main_id = 2", ["47"] },
        { "update GAME_version set version = @p0 where main_id = 3", ["10000"] },
        { "update GAME_version set version = @p0 where main_id = 4", ["Игрок7"] },
        { "update GAME_version set version = @p0 where main_id = 4", ["Ёлка"] },
        { "update GAME_version set version = @p0 where main_id = 5", ["135"] },
        { "update GAME_version set version = @p0 where main_id = 6", ["True"] },
        { "update GAME_version set version = @p0 where main_id = 7", ["4050"] },
        { "update GAME_version set version = @p0 where main_id = 8", ["49140"] },
        { "update GAME_version set version = @p0 where main_id = 1", ["********"] },
        { "classic", [9620, 31, "Zarya"] },
        { "classic", [0, 86400, ""] },
        { "arcade", [49140, 4050, 135, "False", "Zarya"] },
        { "arcade", [130, 90, 3, "True", "Ежик"] },
        { "report", [211, "Неправильный ответ", "the answer's wrong \\ see 'Ember Staff'"] },
    };

    /// <summary>
    /// Passing means that no exception came back; rows read by the select statements are not looked
    /// at. Each case names a new device, so these rows never add up to the limit per device.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameWrites))]
    public async Task The_game_account_does_what_the_game_does(string what, object[] values)
    {
        await using var game = await OpenAsync(db.GameConnectionString);
        await using var command = Command(game, what, values, Device());
        await command.ExecuteNonQueryAsync();
    }

    // What a copy of the game could be made to send, and what it could try beyond its grants.
    public static TheoryData<string, object[], int> Refusals => new()
    {
        // Impossible records: 1264, out of range.
        { "update GAME_version set version = @p0 where main_id = 3", ["99999"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 3", ["10001"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 3", ["9750"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 3", ["-130"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 2", ["30"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 2", ["-5"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 5", ["6667"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 6", ["Maybe"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 7", ["4051"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 8", ["49141"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 8", ["49270"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 1", ["Two words"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 4", ["Ёжик!"], 1264 },
        { "update GAME_version set version = @p0 where main_id = 1", [new string('A', 60000)], 1264 },
        // The rows that are not records: 1644, a refusal of the trigger.
        { "update GAME_version set version = @p0 where main_id = 0", ["99.0.0"], 1644 },
        { "update GAME_version set version = @p0 where main_id = 9", ["x"], 1644 },
        { "update GAME_version set version = @p0 where main_id = 10", ["hacked"], 1644 },
        { "update GAME_version set version = @p0 where main_id = 11", ["x"], 1644 },
        { "update GAME_version set version = @p0 where main_id = 12", ["hacked"], 1644 },
        // Impossible test and report rows.
        { "classic", [2147483647, 300, "Zarya"], 1264 },
        { "classic", [10001, 300, "Zarya"], 1264 },
        { "classic", [1300, 5, "Zarya"], 1264 },
        { "classic", [1300, 300, "Два слова"], 1264 },
        { "arcade", [49141, 300, 40, "False", "Zarya"], 1264 },
        { "arcade", [130, 91, 2, "False", "Zarya"], 1264 },
        { "arcade", [1300, 300, 136, "False", "Zarya"], 1264 },
        { "arcade", [1300, 300, 10, "Yes", "Zarya"], 1264 },
        { "report", [5000, "Неправильный ответ", "x"], 1264 },
        { "report", [1, "Неправильный ответ", new string('x', 351)], 1264 },
        // Beyond the grants.
        { "SELECT COUNT(*) FROM stats201q", [], 1142 },
        { "UPDATE stats201q SET mmr = 0 WHERE mmr < 0", [], 1142 },
        { "DELETE FROM ReportList WHERE question_id < 0", [], 1142 },
        { "INSERT INTO GAME_version (main_id, version) VALUES (1000, 'x')", [], 1142 },
        { "DELETE FROM GAME_version WHERE main_id = 1000", [], 1142 },
        { "UPDATE GAME_version SET main_id = 1000 WHERE main_id = 1000", [], 1143 },
        { "DROP TABLE ReportList", [], 1142 },
        { "CREATE TABLE scratch (a INT)", [], 1142 },
        { "SELECT COUNT(*) FROM game_write_count", [], 1142 },
        { "UPDATE game_write_limit SET per_minute = 0", [], 1142 },
        { "SELECT COUNT(*) FROM leaderboardDB.board_entry", [], 1142 },
        { "SELECT COUNT(*) FROM mysql.user", [], 1142 },
        { "CALL game_write_counted('ReportList', 'x')", [], 1370 },
    };

    /// <summary>
    /// The error number shows which barrier stopped the statement, so a refusal for the wrong
    /// reason also fails. Besides the codes explained in the data, 1142 is a command denied on a
    /// table, 1143 one denied on a column and 1370 one denied on a routine. Setting main_id gives
    /// 1143 rather than 1142 because the account may update GAME_version, but only its version
    /// column. Privileges are checked before rows are matched, so a WHERE that finds nothing is
    /// still refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task The_game_account_can_do_nothing_else(string what, object[] values, int error)
    {
        await using var game = await OpenAsync(db.GameConnectionString);
        await using var command = Command(game, what, values, Device());
        var refused = await Assert.ThrowsAsync<MySqlException>(() => command.ExecuteNonQueryAsync());
        // The driver's error code has the server's error number as its value, so the cast allows a
        // comparison with the plain numbers in the data.
        Assert.Equal(error, (int)refused.ErrorCode);
    }

    /// <summary>
    /// Runs once for each insertable table, with a new device each time, so that each case starts
    /// its count at zero.
    /// </summary>
    [Theory]
    [InlineData("classic")]
    [InlineData("arcade")]
    [InlineData("report")]
    public async Task One_device_adds_at_most_ten_rows_a_minute_to_a_table(string what)
    {
        // One device for all eleven rows, as the limit under test counts by device.
        var device = Device();
        await using var game = await OpenAsync(db.GameConnectionString);
        object[] values = what switch
        {
            "classic" => [1300, 300, "Rate"],
            "arcade" => [1300, 300, 10, "False", "Rate"],
            _ => [1, "Неправильный ответ", "again"],
        };
        // A minute boundary between the rows would start a new count: the rows go in one minute.
        while (DateTime.UtcNow.Second > 50)
        {
            // Seconds 51 to 59 are waited out. A start at second 50 still leaves more than nine
            // seconds of the same minute for the rows that follow.
            await Task.Delay(500);
        }

        for (var i = 0; i < 10; i++)
        {
            // The index moves the row's sent time on by a second each, from 10:00:00 to 10:00:09,
            // so the ten rows are not identical.
            await using var ok = Command(game, what, values, device, i);
            await ok.ExecuteNonQueryAsync();
        }

        await using var eleventh = Command(game, what, values, device, 10);
        var refused = await Assert.ThrowsAsync<MySqlException>(() => eleventh.ExecuteNonQueryAsync());
        Assert.Equal(1644, (int)refused.ErrorCode);
        // The limit per host is refused with 1644 as well; only the message tells the two apart.
        Assert.Contains("this device", refused.Message, StringComparison.Ordinal);

        // Another device is not held back by this one.
        await using var other = Command(game, what, values, Device());
        await other.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Rows from the whole class reach the server from one host, so the count is cleared before the
    /// limit is lowered to three, or earlier rows would use it up.
    /// </summary>
    [Fact]
    public async Task One_client_host_adds_a_limited_number_of_rows_a_minute_whatever_devices_it_names()
    {
        // Three a minute here, so the test needs few rows; the file's own figure is 300.
        await db.SqlAsync(FreshDatabase.Stats, "UPDATE game_write_limit SET per_minute = 3 WHERE kind = 'host'; DELETE FROM game_write_count;");
        // The lowered limit lives in the shared database. Without the finally block, a failed
        // assertion here would leave it at three and make other tests' inserts fail.
        try
        {
            while (DateTime.UtcNow.Second > 50)
            {
                await Task.Delay(500);
            }

            await using var game = await OpenAsync(db.GameConnectionString);
            for (var i = 0; i < 3; i++)
            {
                // A new device for each row keeps the limit per device out of play, so only the
                // host's count can refuse the fourth.
                await using var ok = Command(game, "report", [1, "Неправильный ответ", "host"], Device());
                await ok.ExecuteNonQueryAsync();
            }

            await using var fourth = Command(game, "report", [1, "Неправильный ответ", "host"], Device());
            var refused = await Assert.ThrowsAsync<MySqlException>(() => fourth.ExecuteNonQueryAsync());
            Assert.Equal(1644, (int)refused.ErrorCode);
            Assert.Contains("this host", refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Deleting the counts as well gives the next test a full allowance, even within the
            // same minute.
            await db.SqlAsync(FreshDatabase.Stats, "UPDATE game_write_limit SET per_minute = 300 WHERE kind = 'host'; DELETE FROM game_write_count;");
        }
    }

    /// <summary>
    /// The hundred matches MAX_USER_CONNECTIONS in the account's grants. The server itself is
    /// started with room for 300, so it is the account's limit that is met first.
    /// </summary>
    [Fact]
    public async Task The_game_account_holds_at_most_a_hundred_connections()
    {
        // The list keeps each connection open until the finally block; disposing one earlier would
        // free a place and let the next login in.
        var held = new List<MySqlConnection>();
        try
        {
            for (var i = 0; i < 100; i++)
            {
                held.Add(await OpenAsync(db.GameConnectionString));
            }

            var refused = await Assert.ThrowsAsync<MySqlException>(() => OpenAsync(db.GameConnectionString));
            // 1226: the account has used up its max_user_connections.
            Assert.Equal(MySqlErrorCode.UserLimitReached, refused.ErrorCode);
        }
        finally
        {
            // Runs also when an open fails partway, so that later tests can log in with the same
            // account.
            foreach (var connection in held)
            {
                await connection.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Runs the real service with a cap of ten rows and pruning every second, so that both the
    /// reply and the table can be checked in a short time.
    /// </summary>
    [Fact]
    public async Task A_board_keeps_and_serves_at_most_its_cap_of_rows()
    {
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = db.ServiceConnectionString,
            ["Leaderboard__RateLimit__PermitLimit"] = "0",
            ["Leaderboard__MaxBoardRows"] = "10",
            ["Leaderboard__PruneIntervalSeconds"] = "1",
        });
        using var client = new BoardClient(service.BaseUrl);
        // The index is part of the device name and sets the rating: device 0 gets 130, device 4
        // gets 650 and device 13 gets 1820. Skipping the first four and reversing therefore gives
        // the expected board, from 1820 down to 650.
        var devices = Enumerable.Range(0, 14).Select(i => $"cap-{i:D2}-{Guid.NewGuid():N}").ToList();
        for (var i = 0; i < devices.Count; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await client.AddAsync("Classic", $"Cap{i}", devices[i], 130 * (i + 1), 100));
        }

        // Served: the best ten; kept: the same ten, once the rows past the cap are deleted.
        var best = devices.Skip(4).Reverse().ToList();
        Assert.Equal(best, (await client.BoardAsync("Classic")).Select(r => r.deviceId));
        // Pruning runs in the background, so the count is polled for up to about ten seconds.
        // Running out of tries does not throw here; the assertion after the loop then fails with
        // the actual count.
        for (var i = 0; i < 100 && await CountAsync("board_entry") > 10; i++)
        {
            await Task.Delay(100);
        }

        Assert.Equal(10, await CountAsync("board_entry"));
        // Read again after the deletion, to show that pruning removed only rows the board was not
        // serving.
        Assert.Equal(best, (await client.BoardAsync("Classic")).Select(r => r.deviceId));
    }

    // Best first, each row tied with the one before it on every step of the order but one
    // (rating, then time, then when it was reached, then the device), so a cap anywhere falls on a tie.
    private static readonly (string Device, int Rating, int Time, int Second)[] Ranked =
    [
        ("prune-a", 500, 10, 0),
        ("prune-b", 400, 10, 0),
        ("prune-c", 400, 20, 0),
        ("prune-e", 400, 20, 1),
        ("prune-f", 400, 20, 1),
        ("prune-d", 400, 20, 2),
        ("prune-g", 400, 30, 0),
        ("prune-h", 300, 5, 0),
    ];

    /// <summary>
    /// Each cap cuts the ranking at a different tie. Cap 1 parts a from b by rating, cap 3 parts c
    /// from e by the second reached, cap 4 parts e from f by device alone, and cap 5 parts f from d
    /// by second although d comes first by name. Cap 8 equals the number of ranked rows, so nothing
    /// goes. The last case cuts between b and c by time and has 1234 further rows to delete.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(8, 0)]
    [InlineData(2, 1234)] // more rows past the cap than one delete takes
    public async Task Pruning_keeps_exactly_the_best_rows_up_to_the_cap(int cap, int worse)
    {
        // The extra rows have rating 0, so they rank below all of the named ones. The single row
        // on board 2 has the same poor result and must survive, which shows that pruning one board
        // leaves the other alone.
        var rows = Ranked.Select(r => $"(1, '{r.Device}', 'P', {r.Rating}, {r.Time}, '2026-05-01 10:00:0{r.Second}.000001')")
            .Concat(Enumerable.Range(0, worse).Select(i => $"(1, 'prune-z{i:D5}', 'P', 0, 100, '2026-05-01 10:00:00')"))
            .Append("(2, 'prune-other-board', 'P', 0, 100, '2026-05-01 10:00:00')");
        // Rows a stopped run may have left are deleted first, in the same call, so the insert
        // cannot collide with them.
        await SqlOnBoardsAsync("DELETE FROM board_entry WHERE device_id LIKE 'prune-%'; " +
            $"INSERT INTO board_entry (board, device_id, name, rating, time_s, achieved_at) VALUES {string.Join(",", rows)}");
        try
        {
            // The store is used without a service process, so no timer prunes in between and the
            // returned count belongs to this one call.
            var store = new Boards.BoardStore(Microsoft.Extensions.Options.Options.Create(
                new LeaderboardOptions { ConnectionString = db.ServiceConnectionString, MaxBoardRows = cap }));
            var deleted = await store.PruneAsync(Boards.Board.Classic, CancellationToken.None);

            // With cap 2 and 1234 worse rows this is 8 + 1234 - 2 = 1240, so the returned count
            // has to cover the whole prune and not just a single delete.
            Assert.Equal(Ranked.Length + worse - cap, deleted);
            // Sorting by board first puts the row of board 2 last, where the expected list has it;
            // the remaining columns repeat the ranking order.
            var kept = await SqlOnBoardsAsync("SELECT device_id FROM board_entry WHERE device_id LIKE 'prune-%' " +
                "ORDER BY board, rating DESC, time_s, achieved_at, device_id");
            Assert.Equal([.. Ranked.Take(cap).Select(r => r.Device), "prune-other-board"], kept.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // A second run finds the board at its cap and deletes nothing, so pruning can be
            // repeated without eating into the kept rows.
            Assert.Equal(0, await store.PruneAsync(Boards.Board.Classic, CancellationToken.None));
        }
        finally
        {
            await SqlOnBoardsAsync("DELETE FROM board_entry WHERE device_id LIKE 'prune-%'");
        }
    }

    /// <summary>
    /// Seven unknown devices post from one address against a limit of five new ones an hour.
    /// </summary>
    [Fact]
    public async Task One_address_registers_a_limited_number_of_new_devices_an_hour()
    {
        // Other tests of this class register devices from the same address in the same database;
        // left in place, they would count towards the five.
        await SqlOnBoardsAsync("DELETE FROM device_key WHERE address = '127.0.0.1'");
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = db.ServiceConnectionString,
            ["Leaderboard__RateLimit__PermitLimit"] = "0",
            ["Leaderboard__Devices__NewPerAddressPerHour"] = "5",
        });
        using var client = new BoardClient(service.BaseUrl);
        // The random part makes each device new to the database, so each first post has to
        // register it.
        var devices = Enumerable.Range(0, 7).Select(i => $"new-{i}-{Guid.NewGuid():N}").ToList();
        var statuses = new List<HttpStatusCode>();
        foreach (var device in devices)
        {
            statuses.Add(await client.AddAsync("Arcade", "Fresh", device, 1300, 200));
        }

        // The order matters as well as the counts: the first five are accepted and the sixth and
        // seventh refused.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 5), HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        // A device already registered goes on writing.
        Assert.Equal(HttpStatusCode.OK, await client.RenameAsync(devices[0], "Known"));
        // The refused posts must leave no row behind. The filter on this test's devices ignores
        // whatever else is on the Arcade board.
        Assert.Equal(5, (await client.BoardAsync("Arcade")).Count(r => devices.Contains(r.deviceId)));
    }

    /// <summary>
    /// Counts the whole table, all boards together. The client prints the bare number and a line
    /// break, which Trim removes before parsing.
    /// </summary>
    private async Task<long> CountAsync(string table) =>
        long.Parse((await SqlOnBoardsAsync($"SELECT COUNT(*) FROM {table}")).Trim(), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the closing semicolon, so callers leave it off their last statement.
    /// </summary>
    private Task<string> SqlOnBoardsAsync(string sql) => db.SqlAsync(FreshDatabase.Boards, sql + ";");

    /// <summary>
    /// A new random name on each call; a test that needs one device for several rows has to keep
    /// the result.
    /// </summary>
    private static string Device() => $"f-{Guid.NewGuid():N}";

    // "classic", "arcade" and "report" insert by position as the game does; anything else is SQL.
    private static MySqlCommand Command(MySqlConnection connection, string what, object[] values, string device, int second = 0)
    {
        // Only the rate test passes a second; the other callers send the fixed time itself.
        var sent = SentAt.AddSeconds(second);
        // The inserts name no columns, so the number and order of values must match the table
        // exactly. A classic row is 1000 zero bytes, each a parameter of its own, then the time,
        // the device, three values from the caller and three fixed texts: 1008 in all. Arcade
        // takes five values from the caller and comes to 1010, report has 10. For plain SQL the
        // row is just the caller's values.
        object[] row = what switch
        {
            "classic" => [.. new byte[1000].Cast<object>(), sent, device, values[0], values[1], values[2], "True", "EN", "RU"],
            "arcade" => [.. new byte[1000].Cast<object>(), sent, device, values[0], values[1], values[2], values[3], values[4], "True", "RU", "RU"],
            "report" => ["Вопрос: Сколько стоит Посох Углей?", values[0], values[1], values[2], sent, device, "Tester", "True", "RU", "RU"],
            _ => values,
        };
        var table = what switch { "classic" => "stats201q", "arcade" => "arcade_test", "report" => "ReportList", _ => null };
        var names = Enumerable.Range(0, row.Length).Select(i => $"@p{i}").ToArray();
        var command = new MySqlCommand(table is null ? what : $"INSERT INTO {table} VALUES ({string.Join(",", names)})", connection);
        for (var i = 0; i < row.Length; i++)
        {
            // Values travel as parameters, so the quotes and backslash in the report text arrive
            // unchanged and cannot break the statement.
            command.Parameters.AddWithValue(names[i], row[i]);
        }

        return command;
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it, as it counts towards the account's
    /// hundred until then.
    /// </summary>
    private static async Task<MySqlConnection> OpenAsync(string connectionString)
    {
        var connection = new MySqlConnection(connectionString);
        await connection.OpenAsync();
        return connection;
    }
}
