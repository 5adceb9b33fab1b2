using Microsoft.Extensions.Options;

namespace Trivalon.Leaderboard;

/// <summary>Settings of the service, bound from configuration (section "Leaderboard") and checked at start-up.</summary>
public sealed class LeaderboardOptions
{
    public const string Section = "Leaderboard";

    /// <summary>MySqlConnector connection string of the service's own database.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>
    /// The oldest a served board may be, in milliseconds: a board read from the database is served
    /// until it is this old, so a stream of posts costs at most one read per board per bound.
    /// </summary>
    public int StalenessMilliseconds { get; set; } = 1000;

    /// <summary>Brotli quality of the compressed board, 0-11; it is computed once per read.</summary>
    public int BrotliQuality { get; set; } = 5;

    /// <summary>
    /// A folder to publish the boards into as files, for a web server in front to send itself;
    /// empty (the default) publishes nothing. Every instance behind one front names the same folder.
    /// </summary>
    public string PublishDirectory { get; set; } = "";

    /// <summary>
    /// MySqlConnector connection string of an account that may read only the statistics database's
    /// view <c>public_records</c>, for the website's records; empty leaves the records unserved.
    /// </summary>
    public string RecordsConnectionString { get; set; } = "";

    public RateLimitOptions RateLimit { get; set; } = new();

    public DeviceOptions Devices { get; set; } = new();

    /// <summary>
    /// Rows a board keeps and serves, best first; rows past it are deleted now and then. The
    /// game's screens draw every row, so this bounds what a fetch costs the players too.
    /// </summary>
    public int MaxBoardRows { get; set; } = 10_000;

    /// <summary>How often the rows past <see cref="MaxBoardRows"/> are deleted, in seconds.</summary>
    public int PruneIntervalSeconds { get; set; } = 60;

    /// <summary>
    /// Addresses of the proxies in front (nginx, a load balancer) whose X-Forwarded-For is
    /// believed; from anyone else the header is ignored. Empty: believed from no one.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];
    /// <summary>
    /// The connection string names the nodes of a Galera cluster: a connection is used only on a
    /// node of the primary component, and each board read first waits until its node has applied
    /// every write committed anywhere before it, so a post is on the next board read whichever
    /// node serves it.
    /// </summary>
    public bool Cluster { get; set; }

    public TimeSpan Staleness => TimeSpan.FromMilliseconds(StalenessMilliseconds);
}

/// <summary>Posts allowed per client address and window; a limit of 0 turns the limit off.</summary>
public sealed class RateLimitOptions
{
    public int PermitLimit { get; set; } = 30;

    public int WindowSeconds { get; set; } = 60;

    public bool Enabled => PermitLimit > 0;
}

/// <summary>Limits on who may write for a device id.</summary>
public sealed class DeviceOptions
{
    /// <summary>Device ids one client address may register per hour; 0 turns the limit off.</summary>
    public int NewPerAddressPerHour { get; set; } = 20;

    /// <summary>How far a proof's time may be from the service's clock, in seconds.</summary>
    public int ProofWindowSeconds { get; set; } = 300;
}

/// <summary>Refuses settings the service cannot run with, each failure naming its key.</summary>
public sealed class LeaderboardOptionsValidator : IValidateOptions<LeaderboardOptions>
{
    public ValidateOptionsResult Validate(string? name, LeaderboardOptions options)
    {
        var failures = new List<string>();
        if (string.IsNullOrWhiteSpace(options.ConnectionString))
        {
            failures.Add("Leaderboard:ConnectionString is not set (environment: Leaderboard__ConnectionString)");
        }
        else
        {
            try
            {
                _ = new MySqlConnector.MySqlConnectionStringBuilder(options.ConnectionString);
            }
            catch (ArgumentException e)
            {
                // The message of the builder never repeats the string, so no password reaches the log.
                failures.Add($"Leaderboard:ConnectionString does not parse: {e.Message}");
            }
        }

        if (!string.IsNullOrWhiteSpace(options.RecordsConnectionString))
        {
            try
            {
                _ = new MySqlConnector.MySqlConnectionStringBuilder(options.RecordsConnectionString);
            }
            catch (ArgumentException e)
            {
                failures.Add($"Leaderboard:RecordsConnectionString does not parse: {e.Message}");
            }
        }

        if (options.StalenessMilliseconds is < 10 or > 600_000)
        {
            failures.Add("Leaderboard:StalenessMilliseconds must be 10 to 600000");
        }

        if (options.BrotliQuality is < 0 or > 11)
        {
            failures.Add("Leaderboard:BrotliQuality must be 0 to 11");
        }

        if (!string.IsNullOrEmpty(options.PublishDirectory) && !Path.IsPathFullyQualified(options.PublishDirectory))
        {
            failures.Add("Leaderboard:PublishDirectory must be an absolute path");
        }

        if (!string.IsNullOrEmpty(options.PublishDirectory) && options.StalenessMilliseconds < 500)
        {
            failures.Add("Leaderboard:StalenessMilliseconds must be at least 500 with a PublishDirectory");
        }

        if (options.RateLimit.PermitLimit < 0 || options.RateLimit.WindowSeconds <= 0)
        {
            failures.Add("Leaderboard:RateLimit needs PermitLimit >= 0 and WindowSeconds > 0");
        }

        if (options.Devices.NewPerAddressPerHour < 0)
        {
            failures.Add("Leaderboard:Devices:NewPerAddressPerHour must be 0 (off) or more");
        }

        if (options.Devices.ProofWindowSeconds is < 10 or > 86_400)
        {
            failures.Add("Leaderboard:Devices:ProofWindowSeconds must be 10 to 86400");
        }

        if (options.MaxBoardRows is < 10 or > 1_000_000)
        {
            failures.Add("Leaderboard:MaxBoardRows must be 10 to 1000000");
        }

        if (options.PruneIntervalSeconds is < 1 or > 86_400)
        {
            failures.Add("Leaderboard:PruneIntervalSeconds must be 1 to 86400");
        }

        foreach (var proxy in options.TrustedProxies)
        {
            if (!System.Net.IPAddress.TryParse(proxy, out _))
            {
                failures.Add($"Leaderboard:TrustedProxies holds \"{proxy}\", which is not an IP address");
            }
        }

        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }
}
