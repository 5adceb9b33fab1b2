using System.Globalization;
using MySqlConnector;

namespace Trivalon.Leaderboard.Boards;

/// <summary>The boards in MariaDB. Every value travels as a bound parameter.</summary>
public sealed class BoardStore(Microsoft.Extensions.Options.IOptions<LeaderboardOptions> settings)
{
    // Kept only when it beats the stored result: higher rating, or equal rating in less time.
    // MariaDB applies the assignments left to right and later ones see the new values, so the
    // columns the condition reads (rating, time_s) are assigned last, rating very last.
    private const string Better =
        "(VALUES(rating) > rating OR (VALUES(rating) = rating AND VALUES(time_s) < time_s))";

    private const string UpsertTail =
        " ON DUPLICATE KEY UPDATE " +
        "name = VALUES(name), " +
        $"achieved_at = IF({Better}, VALUES(achieved_at), achieved_at), " +
        $"time_s = IF({Better}, VALUES(time_s), time_s), " +
        "rating = GREATEST(rating, VALUES(rating))";

    private const string RenameSql = "UPDATE board_entry SET name = @name WHERE device_id = @device";

    private const string ReadSql =
        "SELECT device_id, name, rating, time_s FROM board_entry WHERE board = @board " +
        "ORDER BY rating DESC, time_s ASC, achieved_at ASC, device_id ASC LIMIT @cap";

    // The first row ranked past the cap: rows ranked at or after it are deleted. Cut by value, so
    // two instances pruning at once delete the same rows rather than twice as many.
    private const string CutSql =
        "SELECT rating, time_s, achieved_at, device_id FROM board_entry WHERE board = @board " +
        "ORDER BY rating DESC, time_s ASC, achieved_at ASC, device_id ASC LIMIT 1 OFFSET @cap";

    // In small pieces: one statement over tens of thousands of rows held their locks long enough
    // for the posts' batches to deadlock against it.
    private const int PruneChunk = 500;

    private const string PruneSql =
        "DELETE FROM board_entry WHERE board = @board AND (rating < @r OR (rating = @r AND (time_s > @t " +
        "OR (time_s = @t AND (achieved_at > @a OR (achieved_at = @a AND device_id >= @d)))))) LIMIT @chunk";

    /// <summary>
    /// Stores results in one statement, in the order given, each keeping the device's better one;
    /// the nickname is always updated. Row i is stamped i microseconds after the statement's
    /// time, so among equal results the one that arrived first still ranks first. Synchronous:
    /// the posts' writer has a thread of its own, woken by the reply itself rather than by a
    /// thread-pool worker that board fetches may be holding.
    /// </summary>
    public void Submit(IReadOnlyList<BoardEntry> entries)
    {
        var sql = new System.Text.StringBuilder(
            "INSERT INTO board_entry (board, device_id, name, rating, time_s, achieved_at) VALUES ", 96 + entries.Count * 64);
        using var command = new MySqlCommand();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            sql.Append(i == 0 ? "" : ",")
                .Append(CultureInfo.InvariantCulture, $"(@b{i},@d{i},@n{i},@r{i},@t{i},TIMESTAMPADD(MICROSECOND,{i},UTC_TIMESTAMP(6)))");
            command.Parameters.AddWithValue($"@b{i}", (byte)entry.Board);
            command.Parameters.AddWithValue($"@d{i}", entry.DeviceId);
            command.Parameters.AddWithValue($"@n{i}", entry.Name);
            command.Parameters.AddWithValue($"@r{i}", entry.Rating);
            command.Parameters.AddWithValue($"@t{i}", entry.TimeSeconds);
        }

        command.CommandText = sql.Append(UpsertTail).ToString();
        using var connection = Open();
        command.Connection = connection;
        command.ExecuteNonQuery();
    }

    /// <summary>Whether the connection string names the nodes of a cluster.</summary>
    public bool Cluster => settings.Value.Cluster;

    /// <summary>Renames the device on every board it is on.</summary>
    public async Task RenameAsync(string deviceId, string name, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = new MySqlCommand(RenameSql, connection);
        command.Parameters.AddWithValue("@device", deviceId);
        command.Parameters.AddWithValue("@name", name);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>The board, best first, at most the capped number of rows.</summary>
    public async Task<List<BoardEntry>> ReadAsync(Board board, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        if (settings.Value.Cluster)
        {
            await using var causal = new MySqlCommand(Data.TransientDatabaseError.CausalReadsSql, connection);
            await causal.ExecuteNonQueryAsync(cancellationToken);
        }

        await using var command = new MySqlCommand(ReadSql, connection);
        command.Parameters.AddWithValue("@board", (byte)board);
        command.Parameters.AddWithValue("@cap", settings.Value.MaxBoardRows);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var entries = new List<BoardEntry>();
        while (await reader.ReadAsync(cancellationToken))
        {
            entries.Add(new BoardEntry(board, reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3)));
        }

        return entries;
    }

    /// <summary>Deletes the rows of <paramref name="board"/> ranked past the cap; how many went.</summary>
    public async Task<int> PruneAsync(Board board, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var cut = new MySqlCommand(CutSql, connection);
        cut.Parameters.AddWithValue("@board", (byte)board);
        cut.Parameters.AddWithValue("@cap", settings.Value.MaxBoardRows);
        await using var command = new MySqlCommand(PruneSql, connection);
        command.Parameters.AddWithValue("@board", (byte)board);
        command.Parameters.AddWithValue("@chunk", PruneChunk);
        await using (var reader = await cut.ExecuteReaderAsync(cancellationToken))
        {
            if (!await reader.ReadAsync(cancellationToken))
            {
                return 0;
            }

            command.Parameters.AddWithValue("@r", reader.GetInt32(0));
            command.Parameters.AddWithValue("@t", reader.GetInt32(1));
            command.Parameters.AddWithValue("@a", reader.GetDateTime(2));
            command.Parameters.AddWithValue("@d", reader.GetString(3));
        }

        var deleted = 0;
        int piece;
        do
        {
            piece = await command.ExecuteNonQueryAsync(cancellationToken);
            deleted += piece;
        }
        while (piece == PruneChunk);

        return deleted;
    }

    /// <summary>Whether <paramref name="error"/> means the database could not be reached or could not answer.</summary>
    public static bool IsDatabaseFailure(Exception error) => error is MySqlException or System.Data.Common.DbException
        or TimeoutException or System.Net.Sockets.SocketException or IOException
        || (error is OperationCanceledException && error.InnerException is not null)
        || (error.InnerException is { } inner && IsDatabaseFailure(inner));

    /// <summary>A cheap query that succeeds only when the table can be read.</summary>
    public async Task PingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = new MySqlCommand("SELECT 1 FROM board_entry LIMIT 1", connection);
        await command.ExecuteScalarAsync(cancellationToken);
    }

    private async Task<MySqlConnection> OpenAsync(CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            var connection = new MySqlConnection(settings.Value.ConnectionString);
            try
            {
                await connection.OpenAsync(cancellationToken);
                if (!settings.Value.Cluster || await NodeReadyAsync(connection, cancellationToken))
                {
                    return connection;
                }
            }
            catch
            {
                await connection.DisposeAsync();
                throw;
            }

            // A node cut off from the cluster: the pool must not hand out its connections again,
            // and the next connections go round the other hosts.
            await MySqlConnection.ClearPoolAsync(connection, cancellationToken);
            await connection.DisposeAsync();
            if (attempt == MaxOpenAttempts)
            {
                throw new Data.NoReadyNodeException();
            }
        }
    }

    // As OpenAsync, for the posts' writer thread.
    private MySqlConnection Open()
    {
        for (var attempt = 1; ; attempt++)
        {
            var connection = new MySqlConnection(settings.Value.ConnectionString);
            try
            {
                connection.Open();
                if (!settings.Value.Cluster || NodeReady(connection))
                {
                    return connection;
                }
            }
            catch
            {
                connection.Dispose();
                throw;
            }

            MySqlConnection.ClearPool(connection);
            connection.Dispose();
            if (attempt == MaxOpenAttempts)
            {
                throw new Data.NoReadyNodeException();
            }
        }
    }

    private static bool NodeReady(MySqlConnection connection)
    {
        using var command = new MySqlCommand(Data.TransientDatabaseError.NodeReadySql, connection);
        using var reader = command.ExecuteReader();
        return reader.Read() && reader.GetString(1) == "ON";
    }

    // Enough to go round every node of a cluster twice.
    private const int MaxOpenAttempts = 10;

    private static async Task<bool> NodeReadyAsync(MySqlConnection connection, CancellationToken cancellationToken)
    {
        await using var command = new MySqlCommand(Data.TransientDatabaseError.NodeReadySql, connection);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken) && reader.GetString(1) == "ON";
    }
}
