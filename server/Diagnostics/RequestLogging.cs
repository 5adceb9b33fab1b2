using System.Diagnostics;

namespace Trivalon.Leaderboard.Diagnostics;

/// <summary>
/// One structured line per answered request: the route (not the raw path, which carries player
/// names and device identifiers), status and duration. Successes log at Debug, so a busy board
/// does not flood the log; refusals and failures at Information and Warning.
/// </summary>
public sealed partial class RequestLogging(RequestDelegate next, ILogger<RequestLogging> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var status = context.Response.StatusCode;
            var level = status >= 500 ? LogLevel.Warning : status >= 400 ? LogLevel.Information : LogLevel.Debug;
            if (logger.IsEnabled(level))
            {
                var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
                Answered(logger, level, context.Request.Method, route, status,
                    Stopwatch.GetElapsedTime(started).TotalMilliseconds, context.Request.Headers.AcceptEncoding.ToString());
            }
        }
    }

    [LoggerMessage(Message = "{Method} {Route} answered {Status} in {ElapsedMs:F1} ms (accept-encoding {AcceptEncoding})")]
    private static partial void Answered(ILogger logger, LogLevel level, string method, string route, int status, double elapsedMs, string acceptEncoding);
}
