using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Trivalon.Leaderboard.Boards;
using Trivalon.Leaderboard.Diagnostics;

namespace Trivalon.Leaderboard.Health;

/// <summary>
/// <c>/health</c>: the process answers (the game's reachability probe, and what a load balancer
/// keeps an instance in rotation by). <c>/health/ready</c>: the database answers too.
/// </summary>
public static class HealthEndpoints
{
    public const string ReadyTag = "ready";

    public static IServiceCollection AddLeaderboardHealth(this IServiceCollection services)
    {
        services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database", tags: [ReadyTag]);
        return services;
    }

    public static IEndpointRouteBuilder MapHealth(this IEndpointRouteBuilder app)
    {
        // Deliberately without the database: the game asks "is the network there", and an
        // instance serving stale boards through an outage is still worth keeping in rotation.
        app.MapHealthChecks("/health", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag) });
        return app;
    }
}

/// <summary>Healthy when the board table can be read within a few seconds.</summary>
public sealed class DatabaseHealthCheck(BoardStore store, FailureLog failures) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(3));
        try
        {
            await store.PingAsync(timeout.Token);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (BoardStore.IsDatabaseFailure(e) || e is OperationCanceledException)
        {
            // Probes come as often as a balancer likes: the reason goes to the rate-limited log.
            failures.Report("the readiness check", e);
            return HealthCheckResult.Unhealthy($"the database does not answer ({e.GetType().Name})");
        }
    }
}
