using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Trivalon.Leaderboard;
using Trivalon.Leaderboard.Boards;
using Trivalon.Leaderboard.Devices;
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
builder.Services.AddSingleton<DeviceKeyStore>();
builder.Services.AddSingleton<DeviceOwnership>();
builder.Services.AddHostedService<BoardPruner>();
builder.Services.AddHostedService<RejectedConnections>();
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
// Behind a front the client's address comes in X-Forwarded-For, believed only from the proxies
// named in the settings: any other peer could make up an address for each request.
builder.Services.AddOptions<ForwardedHeadersOptions>().Configure<IOptions<LeaderboardOptions>>((forwarded, settings) =>
{
    forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
    forwarded.KnownProxies.Clear();
    forwarded.KnownIPNetworks.Clear();
    // The older list of networks is still consulted beside the new one, and holds loopback too.
#pragma warning disable ASPDEPR005
    forwarded.KnownNetworks.Clear();
#pragma warning restore ASPDEPR005
    foreach (var proxy in settings.Value.TrustedProxies)
    {
        if (System.Net.IPAddress.TryParse(proxy, out var address))
        {
            forwarded.KnownProxies.Add(address);
        }
    }
});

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

// With no proxy named the middleware is left out: with empty lists it would believe anyone.
if (app.Services.GetRequiredService<IOptions<LeaderboardOptions>>().Value.TrustedProxies.Length > 0)
{
    app.UseForwardedHeaders();
}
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
