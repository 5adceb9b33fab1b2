using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using MySqlConnector;
using Trivalon.Core;

namespace Trivalon.Cluster.Tests;

/// <summary>
/// A stack of its own beside the developer's: <c>tools/stack up --db-nodes 3 --instances 2</c>
/// in a temporary state folder, on free ports, taken down and removed afterwards. It runs the
/// build of the service that the main stack already made.
/// </summary>
public sealed class ClusterStack : IAsyncLifetime
{
    public const int Nodes = 3;

    private readonly string script;
    private readonly string state = Path.Combine(Path.GetTempPath(), "trivalon-cluster-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Dictionary<string, string> settings = [];
    private int dbPort;
    private int frontPort;

    public ClusterStack()
    {
        script = Environment.GetEnvironmentVariable("TRIVALON_STACK")
            ?? throw new InvalidOperationException("TRIVALON_STACK is not set: run `tools/stack up` and `source .stack/env` first");
    }

    /// <summary>The service's base address behind the front, ending in "/spring-mvc-app1/api/leaderboard/".</summary>
    public Uri BaseUrl => new(settings["TRIVALON_Leaderboard__BaseUrl"]);

    /// <summary>The game's settings for this cluster: every node in the host list.</summary>
    public AppConfig GameConfig => new()
    {
        LeaderboardBaseUrl = settings["TRIVALON_Leaderboard__BaseUrl"],
        ProbeUrl = settings["TRIVALON_Probe__Url"],
        DatabaseHost = settings["TRIVALON_Database__Host"],
        DatabasePort = dbPort,
        DatabaseUser = settings["TRIVALON_Database__User"],
        DatabasePassword = settings["TRIVALON_Database__Password"],
        DatabaseName = settings["TRIVALON_Database__Database"],
        DatabaseCluster = true,
        RequestTimeoutSeconds = 5,
    };

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(state);
        // The main stack's build of the service and its website, copied with their times so they
        // count as fresh.
        var mainState = Environment.GetEnvironmentVariable("TRIVALON_STACK_STATE")
            ?? Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(script)!)!, ".stack");
        foreach (var made in new[] { "leaderboard", "web" })
        {
            if (Directory.Exists(Path.Combine(mainState, made)))
            {
                await RunAsync("cp", ["-a", Path.Combine(mainState, made), Path.Combine(state, made)]);
            }
        }

        // Ports found free may be taken by another run before the stack binds them: then again elsewhere.
        for (var attempt = 1; ; attempt++)
        {
            (dbPort, frontPort) = FreePorts();
            try
            {
                await StackAsync("up", "--db-nodes", Nodes.ToString(CultureInfo.InvariantCulture), "--instances", "2");
                break;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                await StackAsync("down");
            }
        }
        foreach (var line in await File.ReadAllLinesAsync(Path.Combine(state, "env")))
        {
            if (line.StartsWith("export ", StringComparison.Ordinal) && line.IndexOf('=', StringComparison.Ordinal) is var eq and > 0)
            {
                settings[line[7..eq]] = line[(eq + 1)..];
            }
        }

        // The game account's rate per device and host is for players; these tests send thousands
        // of rows from one host (and a shared per-host count would be one row every node updates).
        using var db = Admin(1, "statsDB");
        using var limits = new MySqlCommand(
            "SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = DATABASE() AND table_name = 'game_write_limit'", db);
        if (Convert.ToInt32(await limits.ExecuteScalarAsync(), CultureInfo.InvariantCulture) > 0)
        {
            using var off = new MySqlCommand("UPDATE game_write_limit SET per_minute = 0", db);
            await off.ExecuteNonQueryAsync();
        }
    }

    public async Task DisposeAsync()
    {
        try
        {
            await StackAsync("down");
        }
        finally
        {
            Directory.Delete(state, recursive: true);
        }
    }

    /// <summary>Runs <c>tools/stack</c> on this stack; its output, or a failure that carries it.</summary>
    public Task<string> StackAsync(params string[] arguments) => RunAsync("bash", [script, .. arguments], new()
    {
        ["TRIVALON_STACK_STATE"] = state,
        ["TRIVALON_STACK_PORT"] = frontPort.ToString(CultureInfo.InvariantCulture),
        ["TRIVALON_STACK_DB_PORT"] = dbPort.ToString(CultureInfo.InvariantCulture),
        ["TRIVALON_STACK_RATE_LIMIT"] = "0",
        // The stack writes the game's settings into the user's configuration: not the developer's.
        ["XDG_CONFIG_HOME"] = Path.Combine(state, "config"),
    });

    /// <summary>Full rights on one node's copy of <paramref name="database"/> (statsDB or leaderboardDB).</summary>
    public MySqlConnection Admin(int node, string database)
    {
        var connection = new MySqlConnection(new MySqlConnectionStringBuilder
        {
            Server = NodeAddress(node),
            Port = (uint)dbPort,
            UserID = settings["TRIVALON_STACK_ADMIN_USER"],
            Password = settings["TRIVALON_STACK_ADMIN_PASSWORD"],
            Database = database,
            Pooling = false,
        }.ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>The game's own account on one node only.</summary>
    public MySqlConnection Game(int node)
    {
        var connection = new MySqlConnection(new MySqlConnectionStringBuilder
        {
            Server = NodeAddress(node),
            Port = (uint)dbPort,
            UserID = settings["TRIVALON_Database__User"],
            Password = settings["TRIVALON_Database__Password"],
            Database = settings["TRIVALON_Database__Database"],
            Pooling = false,
        }.ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>One node's wsrep status variable, or null when it does not answer.</summary>
    public string? Status(int node, string variable)
    {
        try
        {
            using var db = Admin(node, "statsDB");
            using var command = new MySqlCommand("SHOW STATUS LIKE @v", db);
            command.Parameters.AddWithValue("@v", variable);
            using var reader = command.ExecuteReader();
            return reader.Read() ? reader.GetString(1) : null;
        }
        catch (MySqlException)
        {
            return null;
        }
    }

    /// <summary>Waits until <paramref name="done"/> holds, failing with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public static async Task UntilAsync(Func<bool> done, string what, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), $"not within {seconds} s: {what}");
            await Task.Delay(100);
        }
    }

    public static string NodeAddress(int node) => $"127.0.0.{node}";

    // Each node listens on its own address at the database port; its group, IST and SST ports lie
    // 10000 lower. All of them, and the front's three ports, below the range the kernel lends out.
    private static (int Db, int Front) FreePorts()
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var db = Random.Shared.Next(20_000, 30_000);
            var front = Random.Shared.Next(30_000, 32_000);
            var free = Enumerable.Range(1, Nodes).All(n =>
                    Free(NodeAddress(n), db) && Free(NodeAddress(n), db - 10_000) && Free(NodeAddress(n), db - 9_999) && Free(NodeAddress(n), db - 9_998))
                && Enumerable.Range(0, 3).All(i => Free("127.0.0.1", front + i));
            if (free)
            {
                return (db, front);
            }
        }

        throw new InvalidOperationException("no free ports for a cluster");
    }

    private static bool Free(string address, int port)
    {
        try
        {
            using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            listener.Bind(new IPEndPoint(IPAddress.Parse(address), port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static async Task<string> RunAsync(string file, string[] arguments, Dictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in environment ?? [])
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await process.WaitForExitAsync(timeout.Token);
        var output = await stdout + await stderr;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed ({process.ExitCode}):\n{output}");
        }

        return output;
    }
}
