using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Trivalon.Leaderboard;
using Trivalon.Leaderboard.Boards;
using Trivalon.Leaderboard.Diagnostics;
using Trivalon.Leaderboard.Health;
using Trivalon.Leaderboard.Site;

var builder = WebApplication.CreateBuilder(args);

builder.Services.AddOptions<LeaderboardOptions>().Bind(builder.Configuration.GetSection(LeaderboardOptions.Section)).ValidateOnStart();
builder.Services.AddSingleton<IValidateOptions<LeaderboardOptions>, LeaderboardOptionsValidator>();
builder.Services.AddSingleton(TimeProvider.System);
builder.Services.AddSingleton<FailureLog>();
builder.Services.AddSingleton<BoardStore>();
builder.Services.AddSingleton<BoardCache>();
builder.Services.AddSingleton<SubmissionQueue>();
builder.Services.AddSingleton<SiteViews>();
builder.Services.AddSingleton<RecordsStore>();
builder.Services.AddHostedService<BoardWarmup>();
builder.Services.AddHostedService<BoardPublisher>();
builder.Services.AddPostingRateLimit();
builder.Services.AddProblemDetails();
builder.Services.AddLeaderboardHealth();
// Connection caps and time-outs (settings "Kestrel:Limits:…"), so slow or idle clients cannot
// use up the process's file descriptors.
builder.WebHost.ConfigureKestrel((context, kestrel) => context.Configuration.GetSection("Kestrel:Limits").Bind(kestrel.Limits));
// Behind nginx the client's address comes in X-Forwarded-For; only a proxy on this host is believed.
builder.Services.Configure<ForwardedHeadersOptions>(forwarded => forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor);

var app = builder.Build();

try
{
    _ = app.Services.GetRequiredService<IOptions<LeaderboardOptions>>().Value;
}
catch (OptionsValidationException e)
{
    // A clear line per bad setting instead of a stack trace, and a status a supervisor can read.
    foreach (var failure in e.Failures)
    {
        Console.Error.WriteLine($"leaderboard: cannot start: {failure}");
    }

    return 2;
}

app.UseForwardedHeaders();
app.UseMiddleware<RequestLogging>();
// Unhandled failures answer a bare problem document; details stay in the server log.
app.UseExceptionHandler();
app.UseStatusCodePages();
app.UseRateLimiter();

app.MapHealth();
app.MapLeaderboard();
app.MapSite();

app.Run();
return 0;
