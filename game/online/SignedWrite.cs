using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;

namespace Trivalon.Online;

/// <summary>
/// A post or rename that proves its device: the unchanged GET, with "Device-Proof: &lt;unix
/// s&gt;:&lt;base64url HMAC-SHA256(key, time \n operation \n values)&gt;" computed as it is sent, so a
/// write sent again later is dated anew. A service that does not know the device yet asks for
/// its key once ("WWW-Authenticate: Device-Key"); a proof refused for its date is sent again
/// dated by the service's clock.
/// </summary>
static class SignedWrite
{
    const string ProofHeader = "Device-Proof";
    const string KeyHeader = "Device-Key";

    // Seconds to add to the local clock, learnt from a service that refused a proof's date.
    static long _clockOffset;

    /// <summary>The local clock; tests set one that is wrong.</summary>
    internal static Func<DateTimeOffset> Now = () => DateTimeOffset.UtcNow;

    /// <summary>Sends the write; throws when it is not acknowledged. <paramref name="values"/> are the path's values, unescaped, joined by "&amp;".</summary>
    public static HttpResponseHeaders Send(Uri uri, string deviceId, string operation, string values)
    {
        var key = DeviceKey.For(deviceId);
        bool sendKey = false, redated = false;
        for (int attempt = 0; ; attempt++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            long now = Now().ToUnixTimeSeconds() + Interlocked.Read(ref _clockOffset);
            request.Headers.TryAddWithoutValidation(ProofHeader, Proof(key, now, operation, values));
            if (sendKey) request.Headers.TryAddWithoutValidation(KeyHeader, Base64Url(key));
            using var response = OnlineHttp.Client.Send(request, HttpCompletionOption.ResponseContentRead);
            if (response.StatusCode == HttpStatusCode.Unauthorized && attempt < 2)
            {
                var challenge = response.Headers.WwwAuthenticate.FirstOrDefault()?.Scheme;
                if (challenge == KeyHeader && !sendKey) { sendKey = true; continue; }
                if (challenge == ProofHeader && !redated && response.Headers.Date is { } date
                    && Math.Abs(date.ToUnixTimeSeconds() - now) > 60)
                {
                    redated = true;
                    Interlocked.Exchange(ref _clockOffset, date.ToUnixTimeSeconds() - Now().ToUnixTimeSeconds());
                    continue;
                }
            }
            response.EnsureSuccessStatusCode();
            return response.Headers;
        }
    }

    internal static string Proof(byte[] key, long unixSeconds, string operation, string values)
    {
        var message = Encoding.UTF8.GetBytes(unixSeconds.ToString(CultureInfo.InvariantCulture) + "\n" + operation + "\n" + values);
        return unixSeconds.ToString(CultureInfo.InvariantCulture) + ":" + Base64Url(HMACSHA256.HashData(key, message));
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
