/*
 * Queries the board_entry table over its own database connection, bypassing the HTTP service, so
 * that tests see the stored rows and not what a reply claims.
 */
using MySqlConnector;
using System.Globalization;

namespace Trivalon.Leaderboard.Tests;

/// <summary>Reads the service's table directly, to see what a request really stored.</summary>
public static class BoardTable
{
    public static async Task<List<(int Board, string DeviceId, string Name, int Rating, int Time)>> RowsAsync(string devicePrefix)
    {
        await using var connection = new MySqlConnection(Stack.Current.BoardConnectionString);
        await connection.OpenAsync();
        await using var command = new MySqlCommand(
            "SELECT board, device_id, name, rating, time_s FROM board_entry WHERE device_id LIKE @prefix ORDER BY board, device_id",
            connection);
        // The value is a LIKE pattern: a full device id works as its own prefix, while a % or _
        // inside it would act as a wildcard. The ordering by board, then device, lets tests
        // compare the result with a literal list.
        command.Parameters.AddWithValue("@prefix", devicePrefix + "%");
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<(int, string, string, int, int)>();
        while (await reader.ReadAsync())
        {
            rows.Add((reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4)));
        }

        return rows;
    }

    /// <summary>
    /// Looks only in the schema the connection uses, so a table of the same name in another
    /// database does not count.
    /// </summary>
    public static async Task<bool> ExistsAsync()
    {
        await using var connection = new MySqlConnection(Stack.Current.BoardConnectionString);
        await connection.OpenAsync();
        await using var command = new MySqlCommand(
            "SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = DATABASE() AND table_name = 'board_entry'",
            connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture) == 1;
    }
}
