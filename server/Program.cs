using Trivalon.Leaderboard;
using Trivalon.Leaderboard.Boards;
using Trivalon.Leaderboard.Health;

var builder = WebApplication.CreateBuilder(args);

var options = LeaderboardOptions.From(builder.Configuration);
builder.Services.AddSingleton(options);
builder.Services.AddSingleton<BoardStore>();
builder.Services.AddSingleton<BoardCache>();
builder.Services.AddPostingRateLimit(options.RateLimit);
builder.Services.AddProblemDetails();

var app = builder.Build();

// Unhandled failures answer a bare problem document; details stay in the server log.
app.UseExceptionHandler();
app.UseStatusCodePages();
app.UseRateLimiter();

app.MapHealth();
app.MapLeaderboard();

app.Run();
