using MySqlConnector;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// The statistics schema as the game uses it: positional inserts through the game's own account,
/// read back with full rights, and everything else refused to that account.
/// </summary>
public sealed class StatisticsDatabaseTests : IAsyncLifetime
{
    private readonly Unique unique = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => unique.DisposeAsync().AsTask();

    /// <summary>
    /// Holds whole seconds only, so a column without fractional seconds returns it equal.
    /// </summary>
    private static readonly DateTime SentAt = new(2026, 3, 14, 21, 5, 9);

    [Fact]
    public async Task The_seeded_values_are_readable_and_row_0_is_this_build_s_version()
    {
        await using var game = await OpenAsync(Stack.Current.GameConnectionString);
        var rows = new Dictionary<int, string>();
        await using (var command = new MySqlCommand("select main_id, version from GAME_version where main_id between 0 and 12;", game))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                // A NULL version is stored as an empty string, so for rows 10 and 12 it fails
                // `Assert.NotEmpty` just as an empty text does.
                rows[reader.GetInt32(0)] = reader.IsDBNull(1) ? "" : reader.GetString(1);
            }
        }

        // The query has no ORDER BY, hence the sort. The range is 0 to 12, so one missing row
        // fails here.
        Assert.Equal(Enumerable.Range(0, 13), rows.Keys.Order());
        var version = typeof(StatisticsDatabaseTests).Assembly.GetName().Version!;
        Assert.Equal($"{version.Major}.{version.Minor}.{version.Build}", rows[0]);
        Assert.NotEmpty(rows[10]);
        Assert.NotEmpty(rows[12]);
    }

    [Fact]
    public async Task A_Classic_test_row_lands_column_by_column()
    {
        var device = unique.Device("classic");
        var outcomes = Outcomes(seed: 3);
        await InsertAsync("stats201q",
            [.. outcomes.Cast<object>(), SentAt, device, 9230, 402, "Игрок", "True", "RU", "EN"]);

        var row = await ReadBackAsync("stats201q", device);
        // 1000 outcomes plus the 8 values after them; a column added to the table breaks this
        // count.
        Assert.Equal(1008, row.Length);
        // The driver returns the column's own numeric type, so each value is converted before it
        // is compared with the bytes sent.
        Assert.Equal(outcomes, row.Take(1000).Select(Convert.ToByte));
        Assert.Equal<object>([SentAt, device, 9230, 402, "Игрок", "True", "RU", "EN"], row.Skip(1000));
    }

    [Fact]
    public async Task An_Arcade_test_row_lands_column_by_column()
    {
        var device = unique.Device("arcade");
        var outcomes = Outcomes(seed: 5);
        await InsertAsync("arcade_test",
            [.. outcomes.Cast<object>(), SentAt, device, 15340, 1200, 47, "False", "Ёжик", "True", "EN", "RU"]);

        var row = await ReadBackAsync("arcade_test", device);
        Assert.Equal(1010, row.Length);
        Assert.Equal(outcomes, row.Take(1000).Select(Convert.ToByte));
        Assert.Equal<object>([SentAt, device, 15340, 1200, 47, "False", "Ёжик", "True", "EN", "RU"], row.Skip(1000));
    }

    [Fact]
    public async Task A_report_keeps_apostrophes_and_backslashes_as_typed()
    {
        var device = unique.Device("report");
        // In this C# literal each `\\` is one backslash, so the text holds a lone backslash and a
        // backslash before an apostrophe, both of which would matter if pasted into SQL.
        const string comment = "the answer's wrong \\ see 'Ember Staff' \\' -- ;";
        await InsertAsync("ReportList",
            ["Вопрос: Сколько стоит Посох Углей?", 211, "Неправильный ответ", comment, SentAt, device, "Tester", "True", "RU", "RU"]);

        var row = await ReadBackAsync("ReportList", device);
        Assert.Equal<object>(
            ["Вопрос: Сколько стоит Посох Углей?", 211, "Неправильный ответ", comment, SentAt, device, "Tester", "True", "RU", "RU"],
            row);
    }

    // Inside a transaction that is rolled back, so the shared records never change.
    // The record rows take only what a result can be, so each allowed case writes such a value.
    [Theory]
    [InlineData(1, "Tester", true)]
    [InlineData(5, "47", true)]
    [InlineData(8, "1300", true)]
    [InlineData(0, "9.9.9", false)] // the released version
    [InlineData(9, "changed by a test", false)] // banned devices
    [InlineData(10, "changed by a test", false)] // developer's message
    [InlineData(11, "changed by a test", false)] // banned nicknames
    [InlineData(12, "changed by a test", false)]
    public async Task The_game_account_may_change_only_the_record_rows(int row, string value, bool allowed)
    {
        await using var game = await OpenAsync(Stack.Current.GameConnectionString);
        await using var transaction = await game.BeginTransactionAsync();
        await using var command = new MySqlCommand("UPDATE GAME_version SET version = @value WHERE main_id = @id", game, transaction);
        command.Parameters.AddWithValue("@value", value);
        command.Parameters.AddWithValue("@id", row);
        if (allowed)
        {
            Assert.Equal(1, await command.ExecuteNonQueryAsync());
        }
        else
        {
            await Assert.ThrowsAsync<MySqlException>(() => command.ExecuteNonQueryAsync());
        }

        await transaction.RollbackAsync();
    }

    /// <summary>
    /// Privileges are checked before rows are searched, so a WHERE that matches nothing must still
    /// be refused.
    /// </summary>
    [Theory]
    [InlineData("SELECT COUNT(*) FROM stats201q")]
    [InlineData("SELECT COUNT(*) FROM arcade_test")]
    [InlineData("SELECT COUNT(*) FROM ReportList")]
    [InlineData("UPDATE GAME_version SET main_id = 1000 WHERE main_id = 1000")]
    [InlineData("INSERT INTO GAME_version (main_id, version) VALUES (1000, 'x')")]
    [InlineData("DELETE FROM GAME_version WHERE main_id = 1000")]
    [InlineData("UPDATE stats201q SET mmr = 0 WHERE mmr < 0")]
    [InlineData("DELETE FROM ReportList WHERE question_id < 0")]
    [InlineData("DROP TABLE ReportList")]
    [InlineData("CREATE TABLE scratch (a INT)")]
    [InlineData("SELECT COUNT(*) FROM leaderboardDB.board_entry")]
    [InlineData("SELECT COUNT(*) FROM mysql.user")]
    public async Task The_game_account_may_do_nothing_else(string statement)
    {
        await using var game = await OpenAsync(Stack.Current.GameConnectionString);
        await using var command = new MySqlCommand(statement, game);
        var error = await Assert.ThrowsAsync<MySqlException>(() => command.ExecuteNonQueryAsync());
        // Which code comes back depends on the level at which the right is lacking. A syntax error
        // or an unknown table has another code and fails the test.
        Assert.Contains(error.ErrorCode, new[]
        {
            MySqlErrorCode.TableAccessDenied,
            MySqlErrorCode.ColumnAccessDenied,
            MySqlErrorCode.DatabaseAccessDenied,
        });
    }

    // Codes 0..5 spread over the bank, the tail of 1000 left at 0 as for a smaller bank.
    private static byte[] Outcomes(int seed)
    {
        var codes = new byte[1000];
        for (var i = 0; i < 450; i++)
        {
            // `i / 7` shifts the pattern every seven entries. With seed 3, entries 0 to 6
            // alternate 0 and 3, and entry 7 is (21 + 1) % 6 = 4.
            codes[i] = (byte)((i * seed + i / 7) % 6);
        }

        // Makes the last used entry non-zero whatever the seed (seed 3 would give 1), so the
        // border with the zero tail is visible.
        codes[449] = 5;
        return codes;
    }

    // As the game inserts: by position, one bound parameter per value.
    private static async Task InsertAsync(string table, object[] values)
    {
        await using var game = await OpenAsync(Stack.Current.GameConnectionString);
        var names = Enumerable.Range(0, values.Length).Select(i => $"@p{i}").ToArray();
        // Without a column list the number of values must equal the table's column count, and
        // their order is the table's. A table name can't be a parameter, so it is put into the
        // text; callers pass literals.
        await using var command = new MySqlCommand($"INSERT INTO {table} VALUES ({string.Join(",", names)})", game);
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue(names[i], values[i]);
        }

        Assert.Equal(1, await command.ExecuteNonQueryAsync());
    }

    private static async Task<object[]> ReadBackAsync(string table, string device)
    {
        // The game's account is refused SELECT on these tables, so reading back needs the admin
        // connection.
        await using var admin = await OpenAsync(Stack.Current.StatsAdminConnectionString);
        await using var command = new MySqlCommand($"SELECT * FROM {table} WHERE device_id = @device", admin);
        command.Parameters.AddWithValue("@device", device);
        await using var reader = await command.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync(), $"no row for {device} in {table}");
        var values = new object[reader.FieldCount];
        reader.GetValues(values);
        // The values are already copied into the array, so moving the reader on doesn't disturb
        // them.
        Assert.False(await reader.ReadAsync(), $"more than one row for {device} in {table}");
        return values;
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    private static async Task<MySqlConnection> OpenAsync(string connectionString)
    {
        var connection = new MySqlConnection(connectionString);
        await connection.OpenAsync();
        return connection;
    }
}
