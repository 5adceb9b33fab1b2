using System.Globalization;
using Microsoft.Extensions.Options;
using MySqlConnector;
using Trivalon.Leaderboard.Diagnostics;

namespace Trivalon.Leaderboard.Site;

/// <summary>
/// The global records (rows 1 to 8 of the statistics database's global values), read through the
/// view <c>public_records</c> with an account that may read nothing else, at most once per
/// staleness bound. While the database fails the last records read are served.
/// </summary>
public sealed class RecordsStore(IOptions<LeaderboardOptions> settings, FailureLog failures, TimeProvider time) : IDisposable
{
    private const string ReadSql = "SELECT main_id, version FROM public_records WHERE main_id BETWEEN 1 AND 8";

    private readonly LeaderboardOptions options = settings.Value;
    private readonly SemaphoreSlim reading = new(1, 1);
    private Held? current;

    private sealed record Held(SiteRecords Records, long ReadStarted);

    public void Dispose() => reading.Dispose();

    public bool Configured => !string.IsNullOrWhiteSpace(options.RecordsConnectionString);

    /// <summary>The records within the bound, the last ones read while the database fails, or null when none were ever read.</summary>
    public async Task<SiteRecords?> GetAsync(CancellationToken cancellationToken)
    {
        var now = time.GetTimestamp();
        if (Volatile.Read(ref current) is { } held && time.GetElapsedTime(held.ReadStarted, now) <= options.Staleness)
        {
            return held.Records;
        }

        // Requests that arrive together share one read.
        await reading.WaitAsync(cancellationToken);
        try
        {
            if (current is { } fresh && time.GetElapsedTime(fresh.ReadStarted, now) <= options.Staleness)
            {
                return fresh.Records;
            }

            var started = time.GetTimestamp();
            try
            {
                var records = await ReadAsync(cancellationToken);
                Volatile.Write(ref current, new Held(records, started));
                return records;
            }
            catch (Exception e) when (BoardsFailure(e) && !cancellationToken.IsCancellationRequested)
            {
                failures.Report("reading the global records", e);
                // Not asked again until a bound has passed.
                if (current is { } last)
                {
                    Volatile.Write(ref current, last with { ReadStarted = started });
                }

                return current?.Records;
            }
        }
        finally
        {
            reading.Release();
        }
    }

    private static bool BoardsFailure(Exception e) => Boards.BoardStore.IsDatabaseFailure(e);

    private async Task<SiteRecords> ReadAsync(CancellationToken cancellationToken)
    {
        var values = new Dictionary<int, string>();
        await using var connection = new MySqlConnection(options.RecordsConnectionString);
        await connection.OpenAsync(cancellationToken);
        await using var command = new MySqlCommand(ReadSql, connection);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
        {
            values[reader.GetInt32(0)] = reader.IsDBNull(1) ? "" : reader.GetString(1).Trim();
        }

        return FromRows(values);
    }

    /// <summary>The records from the rows by key; a record with neither a holder nor a number is nobody's yet.</summary>
    public static SiteRecords FromRows(IReadOnlyDictionary<int, string> rows)
    {
        string Text(int key) => rows.TryGetValue(key, out var v) ? v : "";
        int? Number(int key) => int.TryParse(Text(key), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        bool? Flag(int key) => bool.TryParse(Text(key), out var b) ? b : null;

        ClassicRecord? classic = Text(1).Length > 0 || Number(3) is not null
            ? new ClassicRecord(Text(1), Number(2), Number(3)) : null;
        ArcadeRecord? arcade = Text(4).Length > 0 || Number(8) is not null
            ? new ArcadeRecord(Text(4), Number(5), Flag(6), Number(7), Number(8)) : null;
        return new SiteRecords(classic, arcade);
    }
}
