namespace Trivalon.Leaderboard.Health;

/// <summary>The address the game opens to learn whether it is online.</summary>
public static class HealthEndpoints
{
    public static IEndpointRouteBuilder MapHealth(this IEndpointRouteBuilder app)
    {
        // Deliberately does not touch the database: the game asks "is the network there",
        // and a database outage shows up in its own reads.
        app.MapGet("/health", () => TypedResults.Text("ok"));
        return app;
    }
}
