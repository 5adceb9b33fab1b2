namespace Trivalon.Leaderboard;

/// <summary>Settings of the service, read from configuration (section "Leaderboard").</summary>
public sealed record LeaderboardOptions(string ConnectionString, RateLimitOptions RateLimit)
{
    public const string Section = "Leaderboard";

    /// <summary>Reads and checks the settings; a service without a database refuses to start.</summary>
    public static LeaderboardOptions From(IConfiguration configuration)
    {
        var section = configuration.GetSection(Section);
        var connectionString = section["ConnectionString"];
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            throw new InvalidOperationException(
                "Leaderboard:ConnectionString is not set (environment: Leaderboard__ConnectionString).");
        }

        var limit = section.GetSection("RateLimit");
        var rate = new RateLimitOptions(
            PermitLimit: limit.GetValue("PermitLimit", 30),
            WindowSeconds: limit.GetValue("WindowSeconds", 60));
        if (rate.PermitLimit < 0 || rate.WindowSeconds <= 0)
        {
            throw new InvalidOperationException("Leaderboard:RateLimit needs PermitLimit >= 0 and WindowSeconds > 0.");
        }

        return new LeaderboardOptions(connectionString, rate);
    }
}

/// <summary>Posts allowed per client address and window; a limit of 0 turns the limit off.</summary>
public sealed record RateLimitOptions(int PermitLimit, int WindowSeconds)
{
    public bool Enabled => PermitLimit > 0;
}
