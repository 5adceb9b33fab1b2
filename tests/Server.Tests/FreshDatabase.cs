/*
 * Runs a private mariadbd process for tests, loads the deployment's SQL files into it and removes
 * it all afterwards. InitializeAsync must finish before a connection string is used, because it
 * picks the port and sets both account passwords. It drives the MariaDB command-line tools through
 * RunAsync: install, ping until the server answers, then SQL through SqlAsync over the unix socket
 * as superuser. Tests log in over TCP with the two limited accounts. DisposeAsync stops the
 * process before it deletes the folder holding its files.
 */
using System.Diagnostics;
using MySqlConnector;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// A MariaDB of its own, made from the files of server/db alone, applied in the order
/// server/README.md gives a real deployment: what that deployment would get, without the local
/// stack's settings. Its data folder and port are this fixture's and go with it.
/// </summary>
public sealed class FreshDatabase : IAsyncLifetime
{
    public const string Stats = "statsDB";
    public const string Boards = "leaderboardDB";

    private readonly string root = Directory.CreateTempSubdirectory("trivalon-fresh-db-").FullName;
    private Process? server;

    /// <summary>
    /// Hex digits alone, so the value can stand between quotes in the ALTER USER statement without
    /// escaping.
    /// </summary>
    public string GamePassword { get; } = Guid.NewGuid().ToString("N");

    public string ServicePassword { get; } = Guid.NewGuid().ToString("N");

    /// <summary>
    /// Zero until InitializeAsync picks a port; the connection strings are built anew on each read
    /// and so take up the value set by then.
    /// </summary>
    public int Port { get; private set; }

    private string Socket => Path.Combine(root, "db.sock");

    public string GameConnectionString => Connection("trivalon_game", GamePassword, Stats);

    public string ServiceConnectionString => Connection("trivalon_board", ServicePassword, Boards);

    /// <summary>
    /// Without pooling each open is a login of its own, and disposing it ends the session. The test
    /// that counts a hundred connections up to the limit depends on this.
    /// </summary>
    public string Connection(string user, string password, string database) => new MySqlConnectionStringBuilder
    {
        Server = "127.0.0.1",
        Port = (uint)Port,
        UserID = user,
        Password = password,
        Database = database,
        Pooling = false,
    }.ConnectionString;

    /// <summary>The directory of the SQL files, found above the test folder.</summary>
    public static string SqlFolder
    {
        get
        {
            // Climbs from the build output and takes the first ancestor holding
            // server/db/game-account.sql; passing the file system root ends the loop and throws.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, "server", "db");
                if (File.Exists(Path.Combine(path, "game-account.sql")))
                {
                    return path;
                }
            }

            throw new DirectoryNotFoundException("server/db not found above the test folder");
        }
    }

    public async Task InitializeAsync()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var user = Environment.UserName;
        // Socket authentication ties the superuser to the operating system user, so later calls
        // pass that name and no password.
        await RunAsync("mariadb-install-db", null, "--no-defaults", $"--datadir={data}", $"--user={user}",
            "--auth-root-authentication-method=socket", "--skip-test-db");
        Port = ServiceProcess.FreePort();
        var info = new ProcessStartInfo("/usr/sbin/mariadbd") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "--no-defaults", $"--datadir={data}", $"--socket={Socket}", $"--pid-file={Path.Combine(root, "db.pid")}",
            $"--port={Port}", "--bind-address=127.0.0.1", "--skip-name-resolve", $"--log-error={Path.Combine(root, "error.log")}",
            "--character-set-server=utf8mb4", "--collation-server=utf8mb4_unicode_ci", "--innodb-buffer-pool-size=32M",
            "--max-connections=300",
        })
        {
            info.ArgumentList.Add(a);
        }

        // mariadbd refuses to run as root unless that user is named explicitly.
        if (Environment.UserName == "root")
        {
            info.ArgumentList.Add("--user=root");
        }

        server = Process.Start(info)!;
        // The server answers only some time after its process starts, so the ping is repeated
        // every 100 ms. After 300 retries, or once the process has exited, the filter stops
        // matching and the ping's own exception ends the set-up.
        for (var i = 0; ; i++)
        {
            try
            {
                await RunAsync("mariadb-admin", null, "--no-defaults", $"--socket={Socket}", "-u", user, "ping");
                break;
            }
            catch (InvalidOperationException) when (i < 300 && !server.HasExited)
            {
                await Task.Delay(100);
            }
        }

        // What a deployment applies, in its order; then the passwords it chooses.
        await SqlAsync(null, $"CREATE DATABASE {Stats} CHARACTER SET utf8mb4 COLLATE utf8mb4_unicode_ci; " +
                             $"CREATE DATABASE {Boards} CHARACTER SET utf8mb4 COLLATE utf8mb4_unicode_ci;");
        // In each database the schema goes in before the account file. The ALTER USER statements
        // below need both accounts to exist, so they must follow this loop.
        foreach (var (database, file) in new[]
        {
            (Stats, "schema.sql"), (Stats, "game-account.sql"), (Boards, "leaderboard.sql"), (Boards, "service-account.sql"),
        })
        {
            await SqlAsync(database, await File.ReadAllTextAsync(Path.Combine(SqlFolder, file)));
        }

        await SqlAsync(null, $"ALTER USER 'trivalon_game'@'%' IDENTIFIED BY '{GamePassword}' ACCOUNT UNLOCK; " +
                             $"ALTER USER 'trivalon_board'@'%' IDENTIFIED BY '{ServicePassword}' ACCOUNT UNLOCK;");
    }

    /// <summary>Runs SQL as the database's superuser, through the mariadb client (which knows DELIMITER).</summary>
    public Task<string> SqlAsync(string? database, string sql)
    {
        // -N drops column headings and -B prints bare lines, which lets callers split the output
        // or parse a number from it.
        var arguments = new List<string> { "--no-defaults", $"--socket={Socket}", "-u", Environment.UserName, "-N", "-B" };
        if (database != null)
        {
            arguments.Add(database);
        }

        return RunAsync("mariadb", sql, [.. arguments]);
    }

    public async Task DisposeAsync()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            // A server still shutting down could hold or write files in the folder while it is
            // being deleted.
            await server.WaitForExitAsync();
        }

        server?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Returns the tool's standard output; a non-zero exit becomes the InvalidOperationException
    /// that the ping loop catches, with the tool's error text in it.
    /// </summary>
    private static async Task<string> RunAsync(string tool, string? input, params string[] arguments)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardInput = input != null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        if (input != null)
        {
            await process.StandardInput.WriteAsync(input);
            // Closing the input marks its end; without it the client would wait for more SQL and
            // never exit.
            process.StandardInput.Close();
        }

        // Both pipes are read while the tool runs, since a full pipe would block it and the wait
        // for its exit would hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {await error}");
        }

        return await output;
    }
}
