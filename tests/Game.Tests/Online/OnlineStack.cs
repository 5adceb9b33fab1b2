using System.Diagnostics;
using MySqlConnector;

namespace Trivalon.Tests;

/// <summary>
/// The online tests share the real database and service, and some of them stop the database,
/// so they run one at a time and never beside another collection.
/// </summary>
[CollectionDefinition("stack", DisableParallelization = true)]
public sealed class StackCollection : ICollectionFixture<OnlineStack>;

/// <summary>The local stack started by <c>tools/stack up</c>, read from the exports of .stack/env.</summary>
public sealed class OnlineStack
{
    public OnlineStack()
    {
        string Get(string name)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value))
                throw new InvalidOperationException(
                    $"{name} is not set: the local stack is not running. Run `tools/stack up` and " +
                    "`source .stack/env` in the repository, then run the tests again.");
            return value;
        }

        var host = Get("TRIVALON_Database__Host");
        var port = uint.Parse(Get("TRIVALON_Database__Port"), System.Globalization.CultureInfo.InvariantCulture);
        var user = Get("TRIVALON_Database__User");
        Get("TRIVALON_Database__Password");
        ProbeUrl = Get("TRIVALON_Probe__Url");
        BaseUrl = Get("TRIVALON_Leaderboard__BaseUrl");
        StackScript = Get("TRIVALON_STACK");
        AdminConnectionString = new MySqlConnectionStringBuilder
        {
            Server = host,
            Port = port,
            UserID = Get("TRIVALON_STACK_ADMIN_USER"),
            Password = Get("TRIVALON_STACK_ADMIN_PASSWORD"),
            Database = Get("TRIVALON_Database__Database"),
            Pooling = false,
        }.ConnectionString;

        // The game reads the same exports; make sure no earlier test left other settings behind.
        var config = AppConfig.Load();
        if (config.DatabaseUser != user) throw new InvalidOperationException("the game's settings do not name the stack's database user");
        AppConfig.Current = config;
    }

    public string ProbeUrl { get; }
    public string BaseUrl { get; }
    public string StackScript { get; }

    /// <summary>Full rights on the statistics database, to set up and read back rows.</summary>
    public string AdminConnectionString { get; }

    public MySqlConnection Admin()
    {
        var connection = new MySqlConnection(AdminConnectionString);
        connection.Open();
        return connection;
    }

    public string? Row(int id)
    {
        using var db = Admin();
        using var command = new MySqlCommand("select version from GAME_version where main_id = @id", db);
        command.Parameters.AddWithValue("@id", id);
        return command.ExecuteScalar() as string;
    }

    public void SetRow(int id, string? value)
    {
        using var db = Admin();
        using var command = new MySqlCommand("update GAME_version set version = @v where main_id = @id", db);
        command.Parameters.AddWithValue("@v", value);
        command.Parameters.AddWithValue("@id", id);
        command.ExecuteNonQuery();
    }

    /// <summary>Takes devices a test put on the boards off them again.</summary>
    public void DeleteBoardRows(IEnumerable<string> devices)
    {
        using var db = Admin();
        foreach (var d in devices)
        {
            using var c = new MySqlCommand($"delete from {Environment.GetEnvironmentVariable("TRIVALON_STACK_LEADERBOARD_DATABASE") ?? "leaderboardDB"}.board_entry where device_id = @d", db);
            c.Parameters.AddWithValue("@d", d);
            c.ExecuteNonQuery();
        }
    }

    /// <summary>The one row of <paramref name="table"/> sent from <paramref name="deviceId"/>, or null.</summary>
    public object[]? RowOf(string table, string deviceId)
    {
        using var db = Admin();
        using var command = new MySqlCommand($"select * from {table} where device_id = @d", db);
        command.Parameters.AddWithValue("@d", deviceId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        var values = new object[reader.FieldCount];
        reader.GetValues(values);
        Assert.False(reader.Read(), $"more than one {table} row for {deviceId}");
        return values;
    }

    /// <summary>Runs <c>tools/stack db-stop</c> or <c>db-start</c>.</summary>
    public void Database(string command)
    {
        var start = new ProcessStartInfo("bash", [StackScript, command]) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), $"tools/stack {command} did not finish");
        Assert.True(process.ExitCode == 0, $"tools/stack {command} failed: {errors.Result}");
    }

    public static string NewDeviceId() => "test-" + Guid.NewGuid().ToString("N");

    /// <summary>A game state as the start-up leaves it before the online read.</summary>
    public static Game NewGame(string language = "RU") => new()
    {
        languageMenu = language,
        languageSounds = language,
        deviceId = NewDeviceId(),
        playerName = "Тестер",
    };
}
