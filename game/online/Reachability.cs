using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>Whether the online services can be reached at all: one short GET of the probe address.</summary>
public static class Reachability
{
    /// <summary>Seconds the probe may take; it runs on the main thread, so it is kept short.</summary>
    public const int ProbeTimeoutSeconds = 3;

    public static bool Check() => Check(AppConfig.Current.ProbeUrl);

    /// <summary>True when <paramref name="url"/> answers with a success status within the time-out.</summary>
    public static bool Check(string url)
    {
        try
        {
            var timeout = TimeSpan.FromSeconds(Math.Min(ProbeTimeoutSeconds, AppConfig.Current.RequestTimeoutSeconds));
            using var cts = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(url, UriKind.Absolute));
            // Headers are enough: the stream is opened and closed without reading the body.
            using var response = OnlineHttp.Client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e)
        {
            Trivalon.Engine.Debug.LogWarning($"Reachability: {url}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
