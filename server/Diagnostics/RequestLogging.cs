using System.Diagnostics;

namespace Trivalon.Leaderboard.Diagnostics;

/// <summary>
/// One structured line per answered request: the route (not the raw path, which carries player
/// names and device identifiers), status and duration. Successes log at Debug, so a busy board
/// does not flood the log. Refusals (Information) and failures (Warning) come in floods too, from
/// an abusive client or a database outage, so they are counted: one line per method, route and
/// status per second at most, with how many there were.
/// </summary>
public sealed partial class RequestLogging : IDisposable
{
    private readonly RequestDelegate next;
    private readonly ILogger<RequestLogging> logger;
    private readonly CountedLines refusals;
    private readonly CountedLines failures;

    public RequestLogging(RequestDelegate next, ILogger<RequestLogging> logger, TimeProvider time, IHostApplicationLifetime lifetime)
    {
        this.next = next;
        this.logger = logger;
        refusals = new CountedLines(time, (kind, count, last) => Counted(logger, LogLevel.Information, kind, count, last));
        failures = new CountedLines(time, (kind, count, last) => Counted(logger, LogLevel.Warning, kind, count, last));
        // The counts of a last burst are written out as the service stops.
        lifetime.ApplicationStopping.Register(Dispose);
    }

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
                var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                var acceptEncoding = context.Request.Headers.AcceptEncoding.ToString();
                if (acceptEncoding.Length > 100)
                {
                    acceptEncoding = acceptEncoding[..100];
                }
                if (level == LogLevel.Debug)
                {
                    Answered(logger, level, context.Request.Method, route, status, elapsed, acceptEncoding);
                }
                else
                {
                    // The method is the client's own text: capped, so a flood of made-up ones stays short.
                    var method = context.Request.Method is { Length: <= 16 } m ? m : "(long method)";
                    (level == LogLevel.Warning ? failures : refusals).Add($"{method} {route} answered {status}", $"{elapsed:F1} ms, accept-encoding {acceptEncoding}");
                }
            }
        }
    }

    public void Dispose()
    {
        refusals.Dispose();
        failures.Dispose();
    }

    [LoggerMessage(Message = "{Method} {Route} answered {Status} in {ElapsedMs:F1} ms (accept-encoding {AcceptEncoding})")]
    private static partial void Answered(ILogger logger, LogLevel level, string method, string route, int status, double elapsedMs, string acceptEncoding);

    [LoggerMessage(Message = "{Request} {Count} time(s), the last in {Last}")]
    private static partial void Counted(ILogger logger, LogLevel level, string request, long count, string last);
}
