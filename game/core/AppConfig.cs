using Microsoft.Extensions.Configuration;
using Trivalon.Engine;

namespace Trivalon.Core;

/// <summary>
/// What is fixed when the game is deployed: service addresses, the database connection, the font.
/// Read from trivalon.json beside the executable, then the user's trivalon.json (the local stack
/// writes its generated credentials there), then TRIVALON_* environment variables ("__" nests).
/// </summary>
public sealed class AppConfig
{
    static AppConfig? _current;
    static readonly object Gate = new();

    public string LeaderboardBaseUrl { get; init; } = "http://127.0.0.1:8080/spring-mvc-app1/api/leaderboard/";
    public string ProbeUrl { get; init; } = "http://127.0.0.1:8080/health";
    public string DatabaseHost { get; init; } = "";
    public int DatabasePort { get; init; } = 3306;
    public string DatabaseUser { get; init; } = "";
    public string DatabasePassword { get; init; } = "";
    public string DatabaseName { get; init; } = "statsDB";
    /// <summary>
    /// The host list names the nodes of a Galera cluster: the game uses only a node of the primary
    /// component, and its reads wait until their node has applied every write committed before
    /// them, so it reads its own records back whichever node answers.
    /// </summary>
    public bool DatabaseCluster { get; init; }
    public string? Font { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>Seconds before an online request gives up.</summary>
    public int RequestTimeoutSeconds { get; init; } = 10;
    /// <summary>The project's address, which "Write to us" copies and the website shows.</summary>
    public string ContactAddress { get; init; } = "";
    /// <summary>The website's home page, which "Game website" opens.</summary>
    public string WebLink { get; init; } = "";
    /// <summary>The devices shown as "Top 1" to "Top 3" on each leaderboard; all blank gives the looks to places 1 to 3.</summary>
    public string[] TopDevicesClassic { get; init; } = ["", "", ""];
    public string[] TopDevicesArcade { get; init; } = ["", "", ""];

    /// <summary>The settings of this run, read once.</summary>
    public static AppConfig Current
    {
        get
        {
            lock (Gate) return _current ??= Load();
        }
        set { lock (Gate) _current = value; }
    }

    public static AppConfig Load(string? baseDir = null, string? userDir = null)
    {
        var root = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(baseDir ?? AppContext.BaseDirectory, "trivalon.json"), optional: true, reloadOnChange: false)
            .AddJsonFile(Path.Combine(userDir ?? AppPaths.ConfigDir, "trivalon.json"), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables("TRIVALON_")
            .Build();
        return FromConfiguration(root);
    }

    public static AppConfig FromConfiguration(IConfiguration c)
    {
        var d = new AppConfig();
        return new AppConfig
        {
            LeaderboardBaseUrl = Str(c["Leaderboard:BaseUrl"], d.LeaderboardBaseUrl),
            ProbeUrl = Str(c["Probe:Url"], d.ProbeUrl),
            DatabaseHost = Str(c["Database:Host"], d.DatabaseHost),
            DatabasePort = Int(c["Database:Port"], d.DatabasePort, 1, 65535),
            DatabaseUser = Str(c["Database:User"], d.DatabaseUser),
            DatabasePassword = c["Database:Password"] ?? d.DatabasePassword,
            DatabaseName = Str(c["Database:Database"], d.DatabaseName),
            DatabaseCluster = bool.TryParse(c["Database:Cluster"], out var cluster) && cluster,
            Font = string.IsNullOrWhiteSpace(c["Font"]) ? null : c["Font"],
            WindowWidth = Int(c["Window:Width"], d.WindowWidth, 200, 10000),
            WindowHeight = Int(c["Window:Height"], d.WindowHeight, 200, 10000),
            RequestTimeoutSeconds = Int(c["Online:TimeoutSeconds"], d.RequestTimeoutSeconds, 1, 300),
            ContactAddress = Str(c["Extras:ContactAddress"], d.ContactAddress),
            WebLink = Str(c["Extras:WebLink"], d.WebLink),
            TopDevicesClassic = Three(c.GetSection("Leaderboard:TopClassic")),
            TopDevicesArcade = Three(c.GetSection("Leaderboard:TopArcade")),
        };
    }

    // Exactly three entries; a missing or blank one is "" and matches no device, and a list of
    // blanks (the shipped one) gives the medals to the first three places.
    static string[] Three(IConfigurationSection s) =>
        Enumerable.Range(0, 3).Select(i => s[i.ToString(System.Globalization.CultureInfo.InvariantCulture)]?.Trim() ?? "").ToArray();

    static string Str(string? v, string fallback) => string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();

    // A malformed number falls back to the default rather than stopping the game.
    static int Int(string? v, int fallback, int min, int max) =>
        int.TryParse(v, out var n) && n >= min && n <= max ? n : fallback;

    /// <summary>The settings as a safe text for the log: the password never appears.</summary>
    public override string ToString() =>
        $"leaderboard={LeaderboardBaseUrl} probe={ProbeUrl} db={DatabaseUser}@{DatabaseHost}:{DatabasePort}/{DatabaseName} password={(DatabasePassword.Length > 0 ? "set" : "empty")}";
}
