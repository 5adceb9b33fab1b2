using MySqlConnector;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// Device identifiers no other test uses, so tests share the boards safely. A test class owns
/// one of these and disposes it, which removes every row stored under its identifiers: the local
/// boards a developer plays against do not fill up with test rows.
/// </summary>
public sealed class Unique : IAsyncDisposable
{
    private readonly List<string> devices = [];

    public string Device(string hint)
    {
        var device = $"t-{hint}-{Guid.NewGuid():N}";
        lock (devices)
        {
            devices.Add(device);
        }

        return device;
    }

    public async ValueTask DisposeAsync()
    {
        if (devices.Count == 0)
        {
            return;
        }

        await DeleteAsync(Stack.Current.BoardConnectionString, ["board_entry", "device_key"]);
        await DeleteAsync(Stack.Current.StatsAdminConnectionString, ["stats201q", "arcade_test", "ReportList"]);
    }

    // Prefix match: rejection tests build invalid identifiers on top of a unique one.
    private async Task DeleteAsync(string connectionString, string[] tables)
    {
        await using var connection = new MySqlConnection(connectionString);
        await connection.OpenAsync();
        foreach (var table in tables)
        {
            foreach (var device in devices)
            {
                await using var command = new MySqlCommand($"DELETE FROM {table} WHERE device_id LIKE @prefix", connection);
                command.Parameters.AddWithValue("@prefix", device + "%");
                await command.ExecuteNonQueryAsync();
            }
        }
    }
}
