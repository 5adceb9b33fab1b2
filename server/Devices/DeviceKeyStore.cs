using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using MySqlConnector;

namespace Trivalon.Leaderboard.Devices;

/// <summary>A registered device: its key, or none for a device that wrote once without one and is locked.</summary>
public sealed record DeviceRecord(byte[]? Key);

/// <summary>
/// The devices the service has seen, in the table <c>device_key</c>. Records only ever appear (an
/// operator frees a device by deleting its row), so a found one is kept in memory for a minute.
/// </summary>
public sealed class DeviceKeyStore(IOptions<LeaderboardOptions> settings, TimeProvider time)
{
    private static readonly TimeSpan Remembered = TimeSpan.FromMinutes(1);

    // A flood of made-up ids must not grow the memory without end.
    private const int MaxRemembered = 100_000;

    private readonly ConcurrentDictionary<string, (DeviceRecord Record, long At)> known = new(StringComparer.Ordinal);

    // The dictionary's own Count takes every one of its locks, and every post of a new device
    // came by it: kept here instead, an upper bound (a race with a clear only clears sooner).
    private int rememberedCount;

    public async Task<DeviceRecord?> FindAsync(string deviceId, CancellationToken cancellationToken)
    {
        if (known.TryGetValue(deviceId, out var hit) && time.GetElapsedTime(hit.At) < Remembered)
        {
            return hit.Record;
        }

        await using var connection = await OpenAsync(cancellationToken);
        await using var command = new MySqlCommand("SELECT secret FROM device_key WHERE device_id = @d", connection);
        command.Parameters.AddWithValue("@d", deviceId);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
        {
            known.TryRemove(deviceId, out _);
            return null;
        }

        var record = new DeviceRecord(reader.IsDBNull(0) ? null : (byte[])reader.GetValue(0));
        Remember(deviceId, record);
        return record;
    }

    /// <summary>New devices registered from <paramref name="address"/> within the last hour.</summary>
    public async Task<long> CountNewAsync(string address, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = new MySqlCommand(
            "SELECT COUNT(*) FROM device_key WHERE address = @a AND registered_at > UTC_TIMESTAMP() - INTERVAL 1 HOUR", connection);
        command.Parameters.AddWithValue("@a", address);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Registers the device with its key (null: locked) unless someone registered it first;
    /// returns what is stored afterwards, so a lost race is judged by the winner's key, and
    /// whether this call stored it.
    /// </summary>
    public async Task<(DeviceRecord Record, bool Inserted)> RegisterAsync(DeviceRegistration registration, CancellationToken cancellationToken)
    {
        if ((await RegisterAllAsync([registration], cancellationToken)).Count == 1)
        {
            return (new DeviceRecord(registration.Key), true);
        }

        return (await FindAsync(registration.DeviceId, cancellationToken) ?? new DeviceRecord(null), false);
    }

    /// <summary>
    /// Registers the devices, one statement for all, each unless someone registered it first
    /// (ids must be distinct); returns the ids this call stored.
    /// </summary>
    public async Task<HashSet<string>> RegisterAllAsync(IReadOnlyList<DeviceRegistration> registrations, CancellationToken cancellationToken)
    {
        await using var command = RegisterCommand(registrations);
        var inserted = new HashSet<string>(StringComparer.Ordinal);
        await using (var connection = await OpenAsync(cancellationToken))
        {
            command.Connection = connection;
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                inserted.Add(reader.GetString(0));
            }
        }

        Registered(registrations, inserted);
        return inserted;
    }

    /// <summary>As <see cref="RegisterAllAsync"/>, synchronous, for the posts' writer thread.</summary>
    public HashSet<string> RegisterAll(IReadOnlyList<DeviceRegistration> registrations)
    {
        using var command = RegisterCommand(registrations);
        var inserted = new HashSet<string>(StringComparer.Ordinal);
        using (var connection = new MySqlConnection(settings.Value.ConnectionString))
        {
            connection.Open();
            command.Connection = connection;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                inserted.Add(reader.GetString(0));
            }
        }

        Registered(registrations, inserted);
        return inserted;
    }

    private static MySqlCommand RegisterCommand(IReadOnlyList<DeviceRegistration> registrations)
    {
        var sql = new System.Text.StringBuilder(
            "INSERT IGNORE INTO device_key (device_id, secret, address, registered_at) VALUES ", 96 + registrations.Count * 40);
        var command = new MySqlCommand();
        for (var i = 0; i < registrations.Count; i++)
        {
            var registration = registrations[i];
            sql.Append(i == 0 ? "" : ",").Append(System.Globalization.CultureInfo.InvariantCulture, $"(@d{i},@k{i},@a{i},UTC_TIMESTAMP())");
            command.Parameters.AddWithValue($"@d{i}", registration.DeviceId);
            command.Parameters.AddWithValue($"@k{i}", registration.Key);
            command.Parameters.AddWithValue($"@a{i}", registration.Address);
        }

        // Only the rows actually inserted come back.
        command.CommandText = sql.Append(" RETURNING device_id").ToString();
        return command;
    }

    private void Registered(IReadOnlyList<DeviceRegistration> registrations, HashSet<string> inserted)
    {
        foreach (var registration in registrations)
        {
            if (inserted.Contains(registration.DeviceId))
            {
                Remember(registration.DeviceId, new DeviceRecord(registration.Key));
            }
            else
            {
                known.TryRemove(registration.DeviceId, out _);
            }
        }
    }

    private void Remember(string deviceId, DeviceRecord record)
    {
        if (!known.ContainsKey(deviceId) && Interlocked.Increment(ref rememberedCount) > MaxRemembered)
        {
            Interlocked.Exchange(ref rememberedCount, 0);
            known.Clear();
        }

        known[deviceId] = (record, time.GetTimestamp());
    }

    private async Task<MySqlConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new MySqlConnection(settings.Value.ConnectionString);
        try
        {
            await connection.OpenAsync(cancellationToken);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }
}
