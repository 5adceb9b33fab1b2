/*
 * Checks query strings, fetches the data and answers with JSON that a front may cache. A board
 * request goes from BoardCache through SiteViews, which keeps the folded view of the rows last
 * read, to SiteBoard, which pages or searches it; the records come from RecordsStore instead. Bad
 * input ends in a 400 naming the parameter before a board is read, and data that cannot be had
 * ends in a 503. The views are shared between requests, so SiteViews has to stay a singleton.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Trivalon.Leaderboard.Boards;

namespace Trivalon.Leaderboard.Site;

/// <summary>
/// The website's live data, read-only: pages of a board and searches in it, a nickname's rows and
/// the global records. They read the same boards within the same staleness bound as the game's
/// fetches, carry no device identifier, and may be cached by a front or a CDN for one bound.
/// </summary>
public static class SiteEndpoints
{
    public const string Prefix = "/api/site";

    /// <summary>Rows on a page unless the request asks for another size.</summary>
    public const int DefaultPageSize = 50;

    /// <summary>
    /// A larger size is refused with a 400, not reduced to this.
    /// </summary>
    public const int MaxPageSize = 100;

    /// <summary>Longer than any nickname, so no search of a real name is cut.</summary>
    public const int MaxQueryLength = 32;

    private const string JsonType = "application/json; charset=utf-8";

    public static IEndpointRouteBuilder MapSite(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup(Prefix);
        group.MapGet("/board/{board}", BoardAsync);
        group.MapGet("/player", PlayerAsync);
        group.MapGet("/records", RecordsAsync);
        return app;
    }

    private static async Task<IResult> BoardAsync(string board, HttpContext http, BoardCache cache, SiteViews views)
    {
        if (ParseBoard(board) is not { } which)
        {
            return Invalid("board", "classic or arcade");
        }

        var query = http.Request.Query;
        if (!TryNumber(query["page"], 1, 1, int.MaxValue, out var page))
        {
            return Invalid("page", "a whole number from 1");
        }

        if (!TryNumber(query["size"], DefaultPageSize, 1, MaxPageSize, out var size))
        {
            return Invalid("size", $"a whole number from 1 to {MaxPageSize}");
        }

        // The length is checked before trimming, so spaces around the text count towards the limit
        // here; PlayerAsync trims first.
        var q = query["q"].ToString();
        if (q.Length > MaxQueryLength)
        {
            return Invalid("q", $"at most {MaxQueryLength} characters");
        }

        if (await ViewAsync(which, http, cache, views) is not { } view)
        {
            return Unavailable();
        }

        var (rows, matches, shown) = view.PageOf(q, page, size);
        // Repeats PageOf's page count: 101 matches at 50 a page give (101 + 49) / 50 = 3, and no
        // matches still give 1. The page sent is the one PageOf settled on, which may be lower
        // than the one asked for.
        var body = new SitePage(Name(which), q.Trim(), view.Count, matches, shown, Math.Max(1, (matches + size - 1) / size), size, rows);
        return Json(http, body, SiteJsonContext.Wire.SitePage);
    }

    private static async Task<IResult> PlayerAsync(HttpContext http, BoardCache cache, SiteViews views)
    {
        var name = http.Request.Query["name"].ToString().Trim();
        if (name.Length is 0 or > MaxQueryLength)
        {
            return Invalid("name", $"1 to {MaxQueryLength} characters");
        }

        // Both boards are needed for an answer; when Classic cannot be read, Arcade is not tried.
        if (await ViewAsync(Board.Classic, http, cache, views) is not { } classic
            || await ViewAsync(Board.Arcade, http, cache, views) is not { } arcade)
        {
            return Unavailable();
        }

        return Json(http, new SitePlayer(name, classic.Named(name), arcade.Named(name)), SiteJsonContext.Wire.SitePlayer);
    }

    private static async Task<IResult> RecordsAsync(HttpContext http, RecordsStore records)
    {
        if (!records.Configured)
        {
            return TypedResults.Problem(statusCode: StatusCodes.Status503ServiceUnavailable, detail: "no records database is set");
        }

        // Null means no read has ever succeeded; a set with both records null is still a normal
        // answer.
        return await records.GetAsync(http.RequestAborted) is { } read
            ? Json(http, read, SiteJsonContext.Wire.SiteRecords)
            : Unavailable();
    }

    private static async Task<SiteBoard?> ViewAsync(Board board, HttpContext http, BoardCache cache, SiteViews views)
    {
        try
        {
            var served = await cache.GetAsync(board, http.RequestAborted);
            if (served.Stale)
            {
                // Stale rows are still served, marked by this header, which has to be set before
                // the result starts the response.
                http.Response.Headers.Warning = "110 - \"Response is Stale\"";
            }

            return views.For(board, served.Rows);
        }
        catch (BoardUnavailableException)
        {
            return null;
        }
    }

    private static FileContentHttpResult Json<T>(HttpContext http, T body, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
    {
        // A page may be one bound old anyway, so a front or a CDN may keep it that long.
        var bound = http.RequestServices.GetRequiredService<IOptions<LeaderboardOptions>>().Value.StalenessMilliseconds;
        // Rounds up to whole seconds: a bound of 1500 ms gives 2, and 10 ms gives 1.
        var seconds = Math.Max(1, (bound + 999) / 1000);
        http.Response.Headers.CacheControl = $"public, max-age={seconds.ToString(CultureInfo.InvariantCulture)}";
        return TypedResults.Bytes(JsonSerializer.SerializeToUtf8Bytes(body, type), JsonType);
    }

    private static Board? ParseBoard(string text) => text switch
    {
        "classic" => Board.Classic,
        "arcade" => Board.Arcade,
        _ => null,
    };

    private static string Name(Board board) => board == Board.Classic ? "classic" : "arcade";

    private static bool TryNumber(Microsoft.Extensions.Primitives.StringValues values, int fallback, int min, int max, out int value)
    {
        // A missing or empty value takes the fallback. Otherwise digits alone pass:
        // NumberStyles.None refuses signs and spaces, and a number too large for an int fails as
        // well.
        if (values.Count == 0 || string.IsNullOrEmpty(values[0]))
        {
            value = fallback;
            return true;
        }

        return int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max
            && values.Count == 1;
    }

    private static ValidationProblem Invalid(string key, string expected) =>
        TypedResults.ValidationProblem(new Dictionary<string, string[]> { [key] = [expected] });

    private static ProblemHttpResult Unavailable() =>
        TypedResults.Problem(statusCode: StatusCodes.Status503ServiceUnavailable, detail: "the boards cannot be read now");
}

/// <summary>The website's view of each board, made again only when the board was read again.</summary>
public sealed class SiteViews
{
    /// <summary>
    /// Indexed by the board's enum number, so a board numbered above 2 needs a longer array.
    /// </summary>
    private readonly SiteBoard?[] views = new SiteBoard?[3];

    public SiteBoard For(Board board, IReadOnlyList<BoardEntry> rows)
    {
        var held = Volatile.Read(ref views[(int)board]);
        // Compares the list itself, not its contents, so a view is reused only while the cache
        // hands out the same list object. Two requests may both build a view after a new read;
        // that costs time, but both views hold the same rows.
        if (held is not null && ReferenceEquals(held.Source, rows))
        {
            return held;
        }

        var made = new SiteBoard(rows);
        Volatile.Write(ref views[(int)board], made);
        return made;
    }
}
