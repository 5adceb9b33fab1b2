using MySqlConnector;

namespace Trivalon.Leaderboard.Tests;

/// <summary>The running local stack, as <c>tools/stack up</c> describes it in .stack/env.</summary>
public sealed class Stack
{
    private static readonly Lazy<Stack> Instance = new(Read);

    private Stack(Func<string, string> get)
    {
        BaseUrl = new Uri(get("TRIVALON_Leaderboard__BaseUrl"));
        Script = get("TRIVALON_STACK");
        ProbeUrl = new Uri(get("TRIVALON_Probe__Url"));
        var host = get("TRIVALON_Database__Host");
        var port = uint.Parse(get("TRIVALON_Database__Port"), System.Globalization.CultureInfo.InvariantCulture);
        DatabasePort = port;
        GameConnectionString = new MySqlConnectionStringBuilder
        {
            Server = host,
            Port = port,
            UserID = get("TRIVALON_Database__User"),
            Password = get("TRIVALON_Database__Password"),
            Database = get("TRIVALON_Database__Database"),
        }.ConnectionString;
        BoardConnectionString = Admin(host, port, get("TRIVALON_STACK_LEADERBOARD_DATABASE"), get);
        StatsAdminConnectionString = Admin(host, port, get("TRIVALON_Database__Database"), get);
    }

    /// <summary>The stack, or a failure that says how to start it: these tests never pass without it.</summary>
    public static Stack Current => Instance.Value;

    /// <summary>The service's base address, ending in "/spring-mvc-app1/api/leaderboard/".</summary>
    public Uri BaseUrl { get; }

    public Uri ProbeUrl { get; }

    /// <summary>The stack's own script, <c>tools/stack</c> of the checkout under test.</summary>
    public string Script { get; }

    /// <summary>Runs <c>tools/stack</c> with <paramref name="arguments"/>; its output, or a failure carrying it.</summary>
    public static async Task<string> RunAsync(params string[] arguments)
    {
        var info = new System.Diagnostics.ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Current.Script);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        using var process = System.Diagnostics.Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        var output = await stdout + await stderr;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"tools/stack {string.Join(' ', arguments)} failed ({process.ExitCode}):\n{output}");
        }

        return output;
    }

    public uint DatabasePort { get; }

    /// <summary>The game's own least-privilege account on the statistics database.</summary>
    public string GameConnectionString { get; }

    /// <summary>Full rights on the leaderboard database, to inspect what the service stored.</summary>
    public string BoardConnectionString { get; }

    /// <summary>Full rights on the statistics database, to read back what the game inserted.</summary>
    public string StatsAdminConnectionString { get; }

    private static string Admin(string host, uint port, string database, Func<string, string> get) =>
        new MySqlConnectionStringBuilder
        {
            Server = host,
            Port = port,
            UserID = get("TRIVALON_STACK_ADMIN_USER"),
            Password = get("TRIVALON_STACK_ADMIN_PASSWORD"),
            Database = database,
        }.ConnectionString;

    private static Stack Read() => new(name =>
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrEmpty(value))
        {
            throw new InvalidOperationException(
                $"{name} is not set: the local stack is not running. Run `tools/stack up && source .stack/env` " +
                "in the repository, then run the tests again.");
        }

        return value;
    });
}
