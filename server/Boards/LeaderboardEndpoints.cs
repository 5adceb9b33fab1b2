using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Microsoft.Net.Http.Headers;
using Trivalon.Leaderboard.Devices;
using Trivalon.Leaderboard.Diagnostics;

namespace Trivalon.Leaderboard.Boards;

/// <summary>The leaderboard paths the game calls, all plain GETs.</summary>
public static class LeaderboardEndpoints
{
    public const string Prefix = "/spring-mvc-app1/api/leaderboard";

    /// <summary>
    /// Sent with every acknowledged write: within this many milliseconds the write is on every
    /// instance's boards. The game's client waits that long before it fetches a board it wrote to.
    /// </summary>
    public const string VisibleWithinHeader = "Board-Visible-Within-Ms";

    private const string JsonType = "application/json; charset=utf-8";

    private static readonly Microsoft.Extensions.Primitives.StringValues AcceptEncodingName = HeaderNames.AcceptEncoding;
    private static readonly Microsoft.Extensions.Primitives.StringValues StaleWarning = "110 - \"Response is Stale\"";
    private static readonly Microsoft.Extensions.Primitives.StringValues Brotli = "br";
    private static readonly Microsoft.Extensions.Primitives.StringValues Gzip = "gzip";

    public static IEndpointRouteBuilder MapLeaderboard(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup(Prefix);

        group.MapGet("/getClassicLeaderBoard", (HttpContext http, BoardCache cache) => FetchAsync(http, cache, Board.Classic));
        group.MapGet("/getArcadeLeaderBoard", (HttpContext http, BoardCache cache) => FetchAsync(http, cache, Board.Arcade));

        // Catch-all so that an empty or multi-segment remainder reaches the validation (400)
        // instead of falling through to 404.
        var posting = group.MapGroup("").RequireRateLimiting(RateLimiting.PostingPolicy);
        posting.MapGet("/addClassicLeaderBoard/{*values}",
            (string? values, HttpContext http, SubmissionQueue queue, DeviceOwnership owners, FailureLog log) =>
                SubmitAsync(Board.Classic, values, http, queue, owners, log));
        posting.MapGet("/addArcadeLeaderBoard/{*values}",
            (string? values, HttpContext http, SubmissionQueue queue, DeviceOwnership owners, FailureLog log) =>
                SubmitAsync(Board.Arcade, values, http, queue, owners, log));
        posting.MapGet("/setName/{*values}",
            (string? values, HttpContext http, BoardStore store, DeviceOwnership owners, FailureLog log) =>
                RenameAsync(values, http, store, owners, log));

        return app;
    }

    private static async Task FetchAsync(HttpContext http, BoardCache cache, Board board)
    {
        BoardCache.Served served;
        try
        {
            // Cancelling on RequestAborted ends just this caller's wait; the database read behind
            // it runs untied to any request, because other fetches may be sharing it.
            served = await cache.GetAsync(board, http.RequestAborted);
        }
        catch (BoardUnavailableException)
        {
            // This handler returns no IResult for the framework to run, so the 503 has to be
            // executed by hand.
            await Unavailable().ExecuteAsync(http);
            return;
        }

        // Written straight out: this is the hot path, and the bytes are ready.
        var response = http.Response;
        var headers = response.Headers;
        // Set for uncompressed replies too, so a shared cache does not hand one client's encoding
        // to another that cannot read it.
        headers.Vary = AcceptEncodingName;
        if (served.Stale)
        {
            // Still a success for the game; a proxy or a person can see it is an outage copy.
            headers.Warning = StaleWarning;
        }

        // Repeated header lines are joined with commas, and a missing header arrives as null,
        // which means Identity. For "gzip;q=0.5, br" the weights are br 1 and gzip 0.5, so Brotli
        // is chosen.
        var coding = AcceptEncoding.Choose(http.Request.Headers.AcceptEncoding);
        if (coding != ContentCoding.Identity)
        {
            headers.ContentEncoding = coding == ContentCoding.Brotli ? Brotli : Gzip;
        }

        var bytes = served.Body.For(coding);
        response.ContentType = JsonType;
        // Counts the encoded bytes, not the JSON length, so it must come from the same array that
        // is written below.
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes);
    }


    private static async Task<IResult> SubmitAsync(Board board, string? segment, HttpContext http, SubmissionQueue queue,
        DeviceOwnership owners, FailureLog log)
    {
        if (PathValues.Split(segment, 4) is not [var name, var deviceId, var ratingText, var timeText])
        {
            return Invalid("values", "expected name&deviceId&rating&time");
        }

        if (!SubmissionRules.IsNickname(name))
        {
            return Invalid("name", "empty, 1-16 of 0-9 A-Z a-z А-Я а-я, or 1-8 \"*\"");
        }

        if (!SubmissionRules.IsDeviceId(deviceId))
        {
            return Invalid("deviceId", "1-64 of ASCII letters, digits and \"-\"");
        }

        if (!SubmissionRules.TryRating(ratingText, out var rating))
        {
            return Invalid("rating", $"plain digits, 0 to {SubmissionRules.MaxRating}");
        }

        if (!SubmissionRules.TryTime(timeText, out var time))
        {
            return Invalid("time", $"plain digits, 0 to {SubmissionRules.MaxTimeSeconds} seconds");
        }

        if (ResultRules.Check(board, rating, time) is var (field, rule))
        {
            return Invalid(field, rule);
        }

        var entry = new BoardEntry(board, deviceId, name, rating, time);
        return await WriteAsync(http, log, $"posting to the {board} board", async _ =>
        {
            // A device never seen is registered by the batch that stores its post. Should another
            // write register it first, the post is judged again, against that registration.
            for (var deferred = true; ; deferred = false)
            {
                var verdict = await owners.JudgeAsync(http, $"add{board}LeaderBoard", segment!, deviceId, deferred);
                if (verdict.Refused is not null || await queue.SubmitAsync(entry, verdict.Registration))
                {
                    return verdict.Refused;
                }
            }
        });
    }

    private static async Task<IResult> RenameAsync(string? segment, HttpContext http, BoardStore store, DeviceOwnership owners, FailureLog log)
    {
        if (PathValues.Split(segment, 2) is not [var deviceId, var name])
        {
            return Invalid("values", "expected deviceId&name");
        }

        if (!SubmissionRules.IsDeviceId(deviceId))
        {
            return Invalid("deviceId", "1-64 of ASCII letters, digits and \"-\"");
        }

        if (!SubmissionRules.IsNickname(name))
        {
            return Invalid("name", "empty, 1-16 of 0-9 A-Z a-z А-Я а-я, or 1-8 \"*\"");
        }

        return await WriteAsync(http, log, "renaming", async cancel =>
        {
            if (await owners.CheckAsync(http, "setName", segment!, deviceId) is { } refused)
            {
                return refused;
            }

            await WriteRetry.RunAsync(
                c => store.RenameAsync(deviceId, name, c), e => log.Report("renaming (sent again)", e), store.Cluster, cancel);
            return null;
        });
    }

    // A write the database could not take is refused as a whole (nothing was acknowledged), so
    // the caller may send it again. The owner check reads the database too, so it fails the same
    // way. The write answers the refusal, or null once it is stored.
    private static async Task<IResult> WriteAsync(HttpContext http, FailureLog log, string kind, Func<CancellationToken, Task<IResult?>> write)
    {
        try
        {
            if (await write(http.RequestAborted) is { } refused)
            {
                return refused;
            }
        }
        catch (Exception e) when (BoardStore.IsDatabaseFailure(e) && !http.RequestAborted.IsCancellationRequested)
        {
            log.Report(kind, e);
            return Unavailable();
        }

        var staleness = http.RequestServices.GetRequiredService<IOptions<LeaderboardOptions>>().Value.StalenessMilliseconds;
        http.Response.Headers[VisibleWithinHeader] = staleness.ToString(CultureInfo.InvariantCulture);
        return TypedResults.Ok();
    }

    /// <summary>
    /// Answers 400 with a single-entry error map, field name to broken rule.
    /// </summary>
    private static ValidationProblem Invalid(string field, string rule) =>
        TypedResults.ValidationProblem(new Dictionary<string, string[]> { [field] = [rule] });

    private static IResult Unavailable() => Results.Problem(
        statusCode: StatusCodes.Status503ServiceUnavailable,
        title: "The leaderboard database is unavailable",
        detail: "Nothing was stored; try again shortly.",
        extensions: null);
}
