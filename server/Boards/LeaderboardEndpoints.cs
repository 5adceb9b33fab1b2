using Microsoft.AspNetCore.Http.HttpResults;

namespace Trivalon.Leaderboard.Boards;

/// <summary>The leaderboard paths the game calls, all plain GETs.</summary>
public static class LeaderboardEndpoints
{
    public const string Prefix = "/spring-mvc-app1/api/leaderboard";

    private const string JsonType = "application/json; charset=utf-8";

    public static IEndpointRouteBuilder MapLeaderboard(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup(Prefix);

        group.MapGet("/getClassicLeaderBoard", (BoardCache cache, CancellationToken ct) => FetchAsync(cache, Board.Classic, ct));
        group.MapGet("/getArcadeLeaderBoard", (BoardCache cache, CancellationToken ct) => FetchAsync(cache, Board.Arcade, ct));

        // Catch-all so that an empty or multi-segment remainder reaches the validation (400)
        // instead of falling through to 404.
        var posting = group.MapGroup("").RequireRateLimiting(RateLimiting.PostingPolicy);
        posting.MapGet("/addClassicLeaderBoard/{*values}",
            (string? values, BoardStore store, BoardCache cache, CancellationToken ct) => SubmitAsync(Board.Classic, values, store, cache, ct));
        posting.MapGet("/addArcadeLeaderBoard/{*values}",
            (string? values, BoardStore store, BoardCache cache, CancellationToken ct) => SubmitAsync(Board.Arcade, values, store, cache, ct));
        posting.MapGet("/setName/{*values}",
            (string? values, BoardStore store, BoardCache cache, CancellationToken ct) => RenameAsync(values, store, cache, ct));

        return app;
    }

    private static async Task<FileContentHttpResult> FetchAsync(BoardCache cache, Board board, CancellationToken ct) =>
        TypedResults.Bytes(await cache.GetAsync(board, ct), JsonType);

    private static async Task<Results<Ok, BadRequest<string>>> SubmitAsync(
        Board board, string? segment, BoardStore store, BoardCache cache, CancellationToken ct)
    {
        if (PathValues.Split(segment, 4) is not [var name, var deviceId, var ratingText, var timeText])
        {
            return TypedResults.BadRequest("expected name&deviceId&rating&time");
        }

        if (!SubmissionRules.IsNickname(name))
        {
            return TypedResults.BadRequest("bad nickname");
        }

        if (!SubmissionRules.IsDeviceId(deviceId))
        {
            return TypedResults.BadRequest("bad device identifier");
        }

        if (!SubmissionRules.TryRating(ratingText, out var rating))
        {
            return TypedResults.BadRequest("bad rating");
        }

        if (!SubmissionRules.TryTime(timeText, out var time))
        {
            return TypedResults.BadRequest("bad time");
        }

        try
        {
            await store.SubmitAsync(new BoardEntry(board, deviceId, name, rating, time), ct);
        }
        finally
        {
            cache.Invalidate(board);
        }

        return TypedResults.Ok();
    }

    private static async Task<Results<Ok, BadRequest<string>>> RenameAsync(
        string? segment, BoardStore store, BoardCache cache, CancellationToken ct)
    {
        if (PathValues.Split(segment, 2) is not [var deviceId, var name])
        {
            return TypedResults.BadRequest("expected deviceId&name");
        }

        if (!SubmissionRules.IsDeviceId(deviceId))
        {
            return TypedResults.BadRequest("bad device identifier");
        }

        if (!SubmissionRules.IsNickname(name))
        {
            return TypedResults.BadRequest("bad nickname");
        }

        try
        {
            await store.RenameAsync(deviceId, name, ct);
        }
        finally
        {
            cache.Invalidate(Board.Classic);
            cache.Invalidate(Board.Arcade);
        }

        return TypedResults.Ok();
    }
}
