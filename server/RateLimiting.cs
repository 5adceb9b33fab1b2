/*
 * Registers a named policy that counts requests per client address in fixed windows and answers
 * 429 past the limit. The numbers come from the bound LeaderboardOptions, and the policy acts on
 * endpoints that ask for it by name, once UseRateLimiter runs in the pipeline.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Trivalon.Leaderboard;

/// <summary>The per-client-address limit on the paths that write.</summary>
public static class RateLimiting
{
    public const string PostingPolicy = "posting";

    public static IServiceCollection AddPostingRateLimit(this IServiceCollection services)
    {
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<LeaderboardOptions>>((limiter, settings) =>
        {
            var options = settings.Value.RateLimit;
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(PostingPolicy, context =>
            {
                if (!options.Enabled)
                {
                    return RateLimitPartition.GetNoLimiter("off");
                }

                // UseForwardedHeaders runs earlier, so behind the proxy this is the player's
                // address; requests without an address share one partition.
                var client = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
                // With the defaults, the 31st post within 60 seconds is refused at once, since
                // nothing queues.
                return RateLimitPartition.GetFixedWindowLimiter(client, _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.PermitLimit,
                    Window = TimeSpan.FromSeconds(options.WindowSeconds),
                    QueueLimit = 0,
                });
            });
        });
        return services;
    }
}
