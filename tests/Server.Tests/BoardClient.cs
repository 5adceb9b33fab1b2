using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Trivalon.Leaderboard.Devices;

namespace Trivalon.Leaderboard.Tests;

/// <summary>One row as the game reads it.</summary>
public sealed record Row(string name, string deviceId, int rating, int time);

/// <summary>
/// Talks to the service the way the game does: plain GETs on percent-encoded paths, each write
/// proving its device with a key this client made for it (sent once when the service asks), and
/// a board fetched after this client's own write only once the write is sure to be on it (the
/// time the write's reply names).
/// </summary>
public sealed class BoardClient(Uri baseUrl) : IDisposable
{
    public const string VisibleWithinHeader = "Board-Visible-Within-Ms";

    private readonly HttpClient http = new() { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(20) };
    // One key per device for the whole test run, as one copy of the game has: every client of a
    // device proves it with the same key. A device's first write sends the key along.
    private static readonly Dictionary<string, byte[]> Keys = new(StringComparer.Ordinal);
    private static readonly HashSet<string> KeySent = new(StringComparer.Ordinal);
    private long visibleAt;

    /// <summary>The key this client proves <paramref name="deviceId"/> with, made on first use.</summary>
    public byte[] KeyOf(string deviceId)
    {
        lock (Keys)
        {
            if (!Keys.TryGetValue(deviceId, out var key))
            {
                Keys[deviceId] = key = RandomNumberGenerator.GetBytes(DeviceProof.KeyBytes);
            }

            return key;
        }
    }

    /// <summary>The write of <paramref name="path"/> with a proof under <paramref name="key"/> (and the key itself when asked).</summary>
    public static HttpRequestMessage ProvenRequest(string path, byte[] key, bool withKey = false, long? at = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var values = Uri.UnescapeDataString(path[(slash + 1)..]);
        request.Headers.TryAddWithoutValidation(DeviceProof.ProofHeader,
            DeviceProof.Header(key, at ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds(), path[..slash], values));
        if (withKey)
        {
            request.Headers.TryAddWithoutValidation(DeviceProof.KeyHeader, DeviceProof.Base64Url(key));
        }

        return request;
    }

    // The device a write path names: the second value of a post, the first of a rename.
    private static string? DeviceOf(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || !(path.StartsWith("add", StringComparison.Ordinal) || path.StartsWith("setName", StringComparison.Ordinal)))
        {
            return null;
        }

        var values = Uri.UnescapeDataString(path[(slash + 1)..]).Split('&');
        var index = path.StartsWith("setName", StringComparison.Ordinal) ? 0 : 1;
        return values.Length > index ? values[index] : null;
    }

    // A write proves its device, and sends the key with its first write, or again when a service
    // (a fresh database) asks for it.
    private async Task<HttpResponseMessage> SendAsync(string path)
    {
        if (DeviceOf(path) is not { } device)
        {
            return await http.GetAsync(path);
        }

        var key = KeyOf(device);
        bool first;
        lock (Keys)
        {
            first = KeySent.Add(device);
        }

        using (var request = ProvenRequest(path, key, withKey: first))
        {
            var response = await http.SendAsync(request);
            if (response.StatusCode != HttpStatusCode.Unauthorized
                || response.Headers.WwwAuthenticate.FirstOrDefault()?.Scheme != DeviceProof.KeyHeader)
            {
                return response;
            }

            response.Dispose();
        }

        using var registering = ProvenRequest(path, key, withKey: true);
        return await http.SendAsync(registering);
    }

    public BoardClient() : this(Stack.Current.BaseUrl)
    {
    }

    /// <summary>UTF-8 bytes outside letters, digits and "-._~" as upper-case %XX.</summary>
    public static string Encode(string value) => Uri.EscapeDataString(value);

    public Task<HttpResponseMessage> GetAsync(string path) => http.GetAsync(path);

    /// <summary>A raw request, no proof.</summary>
    public Task<HttpResponseMessage> SendRawAsync(HttpRequestMessage request) => http.SendAsync(request);

    public async Task<HttpStatusCode> StatusAsync(string path)
    {
        using var response = await SendAsync(path);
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
