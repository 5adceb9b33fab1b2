using MySqlConnector;

namespace Trivalon.Web.Tests;

/// <summary>
/// Rows put straight into the stack's databases with the admin account (.stack/env), for boards
/// bigger than a test could post, and taken out again when the test ends.
/// </summary>
public sealed class StackData : IAsyncDisposable
{
    private readonly List<string> prefixes = [];
    private readonly List<(int Key, string? Value)> records = [];

    /// <summary>A run tag of letters only, so names built from it pass the nickname rules.</summary>
    public string Tag { get; } = new(Enumerable.Range(0, 4).Select(_ => (char)('a' + Random.Shared.Next(26))).ToArray());

    private static string Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v
        : throw new InvalidOperationException($"{name} is not set: source .stack/env");

    private static string Connection(string database) => new MySqlConnectionStringBuilder
    {
        Server = Env("TRIVALON_Database__Host"),
        Port = uint.Parse(Env("TRIVALON_Database__Port"), System.Globalization.CultureInfo.InvariantCulture),
        UserID = Env("TRIVALON_STACK_ADMIN_USER"),
        Password = Env("TRIVALON_STACK_ADMIN_PASSWORD"),
        Database = database,
    }.ConnectionString;

    /// <summary>A device id of this run; none of them outlives it.</summary>
    public string Device(string what) => $"webtest-{Tag}-{what}";

    /// <summary>Puts <paramref name="rows"/> on a board (1 Classic, 2 Arcade) under this run's devices.</summary>
    public async Task AddRowsAsync(int board, IEnumerable<(string Device, string Name, int Rating, int Time)> rows)
    {
        Remember($"webtest-{Tag}-");
        await using var connection = new MySqlConnection(Connection(Env("TRIVALON_STACK_LEADERBOARD_DATABASE")));
        await connection.OpenAsync();
        foreach (var chunk in rows.Chunk(500))
        {
            await using var command = new MySqlCommand { Connection = connection };
            var values = new List<string>();
            for (var i = 0; i < chunk.Length; i++)
            {
                values.Add($"(@b,@d{i},@n{i},@r{i},@t{i},UTC_TIMESTAMP(6))");
                command.Parameters.AddWithValue($"@d{i}", chunk[i].Device);
                command.Parameters.AddWithValue($"@n{i}", chunk[i].Name);
                command.Parameters.AddWithValue($"@r{i}", chunk[i].Rating);
                command.Parameters.AddWithValue($"@t{i}", chunk[i].Time);
            }

            command.Parameters.AddWithValue("@b", board);
            command.CommandText = "INSERT INTO board_entry (board, device_id, name, rating, time_s, achieved_at) VALUES "
                + string.Join(",", values);
            await command.ExecuteNonQueryAsync();
        }
    }

    /// <summary>Removes the rows of devices starting with <paramref name="prefix"/> when the test ends.</summary>
    public void Remember(string prefix)
    {
        if (!prefixes.Contains(prefix))
        {
            prefixes.Add(prefix);
        }
    }

    /// <summary>Sets record rows 1 to 8 of the global values; the old values come back at the end.</summary>
    public async Task SetRecordsAsync(IReadOnlyDictionary<int, string> values)
    {
        await using var connection = new MySqlConnection(Connection(Env("TRIVALON_Database__Database")));
        await connection.OpenAsync();
        foreach (var (key, value) in values)
        {
            if (records.All(r => r.Key != key))
            {
                await using var read = new MySqlCommand("SELECT version FROM GAME_version WHERE main_id = @k", connection);
                read.Parameters.AddWithValue("@k", key);
                records.Add((key, await read.ExecuteScalarAsync() as string));
            }

            await using var write = new MySqlCommand("UPDATE GAME_version SET version = @v WHERE main_id = @k", connection);
            write.Parameters.AddWithValue("@k", key);
            write.Parameters.AddWithValue("@v", value);
            await write.ExecuteNonQueryAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (prefixes.Count > 0)
        {
            await using var connection = new MySqlConnection(Connection(Env("TRIVALON_STACK_LEADERBOARD_DATABASE")));
            await connection.OpenAsync();
            foreach (var prefix in prefixes)
            {
                await using var command = new MySqlCommand("DELETE FROM board_entry WHERE device_id LIKE @p", connection);
                command.Parameters.AddWithValue("@p", prefix + "%");
                await command.ExecuteNonQueryAsync();
            }
        }

        if (records.Count > 0)
        {
            await using var connection = new MySqlConnection(Connection(Env("TRIVALON_Database__Database")));
            await connection.OpenAsync();
            foreach (var (key, value) in records)
            {
                await using var command = new MySqlCommand("UPDATE GAME_version SET version = @v WHERE main_id = @k", connection);
                command.Parameters.AddWithValue("@k", key);
                command.Parameters.AddWithValue("@v", value);
                await command.ExecuteNonQueryAsync();
            }
        }
    }
}
