using System.Net;
using System.Text.Json;

namespace Trivalon.Leaderboard.Tests;

/// <summary>One row as the game reads it.</summary>
public sealed record Row(string name, string deviceId, int rating, int time);

/// <summary>
/// Talks to the service the way the game does: plain GETs on percent-encoded paths, and a board
/// fetched after this client's own write only once the write is sure to be on it (the time the
/// write's reply names).
/// </summary>
public sealed class BoardClient(Uri baseUrl) : IDisposable
{
    public const string VisibleWithinHeader = "Board-Visible-Within-Ms";

    private readonly HttpClient http = new() { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(20) };
    private long visibleAt;

    public BoardClient() : this(Stack.Current.BaseUrl)
    {
    }

    /// <summary>UTF-8 bytes outside letters, digits and "-._~" as upper-case %XX.</summary>
    public static string Encode(string value) => Uri.EscapeDataString(value);

    public Task<HttpResponseMessage> GetAsync(string path) => http.GetAsync(path);

    public async Task<HttpStatusCode> StatusAsync(string path)
    {
        using var response = await http.GetAsync(path);
        if (response.IsSuccessStatusCode && response.Headers.TryGetValues(VisibleWithinHeader, out var values))
        {
            var at = Environment.TickCount64 + int.Parse(values.Single(), System.Globalization.CultureInfo.InvariantCulture);
            Interlocked.Exchange(ref visibleAt, Math.Max(Interlocked.Read(ref visibleAt), at));
        }

        return response.StatusCode;
    }

    /// <summary>Waits until every write this client had acknowledged is on every board.</summary>
    public async Task SettleAsync()
    {
        var wait = Interlocked.Read(ref visibleAt) - Environment.TickCount64;
        if (wait > 0)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(wait));
        }
    }

    public Task<HttpStatusCode> AddAsync(string board, string name, string deviceId, int rating, int time) =>
        StatusAsync($"add{board}LeaderBoard/{Encode(name)}&{Encode(deviceId)}&{rating}&{time}");

    public Task<HttpStatusCode> RenameAsync(string deviceId, string name) =>
        StatusAsync($"setName/{Encode(deviceId)}&{Encode(name)}");

    public async Task<List<Row>> BoardAsync(string board)
    {
        await SettleAsync();
        using var response = await http.GetAsync($"get{board}LeaderBoard");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        return JsonSerializer.Deserialize<List<Row>>(body) ?? throw new InvalidDataException("null board");
    }

    public void Dispose() => http.Dispose();
}
