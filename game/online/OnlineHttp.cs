using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>The one HTTP client of the game's online calls.</summary>
static class OnlineHttp
{
    static readonly Lazy<HttpClient> Shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static HttpClient Client => Shared.Value;

    static HttpClient Create()
    {
        var timeout = TimeSpan.FromSeconds(AppConfig.Current.RequestTimeoutSeconds);
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = timeout,
            // Recycle connections now and then so an address change of the service is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            // Asks for Brotli or gzip and unpacks the reply; a 10,000-row board shrinks about tenfold.
            AutomaticDecompression = System.Net.DecompressionMethods.Brotli | System.Net.DecompressionMethods.GZip,
        };
        // A dead or stalled server must not hold a worker for ever.
        return new HttpClient(handler) { Timeout = timeout };
    }

    /// <summary>Sends a plain GET and returns the reply body; throws on no reply or a status other than success.</summary>
    public static byte[] GetBytes(Uri uri) => Get(uri, out _);

    /// <summary>As <see cref="GetBytes"/>, also handing back the reply's headers.</summary>
    public static byte[] Get(Uri uri, out System.Net.Http.Headers.HttpResponseHeaders headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = Client.Send(request, HttpCompletionOption.ResponseContentRead);
        response.EnsureSuccessStatusCode();
        headers = response.Headers;
        using var body = response.Content.ReadAsStream();
        using var copy = new MemoryStream();
        body.CopyTo(copy);
        return copy.ToArray();
    }
}
