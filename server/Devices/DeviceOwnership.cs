using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Microsoft.Net.Http.Headers;

namespace Trivalon.Leaderboard.Devices;

/// <summary>A device first seen with a write: the key it brought (null: locked after this write) and the address it came from.</summary>
public sealed record DeviceRegistration(string DeviceId, byte[]? Key, string Address);

/// <summary>
/// The answer refusing a write, or none: then the write may go ahead, registering the device
/// along with it when <see cref="Registration"/> is set.
/// </summary>
public readonly record struct OwnerVerdict(IResult? Refused, DeviceRegistration? Registration);

/// <summary>
/// Who may write for a device id. The first write of an id registers it: with the key it brings,
/// or, from a client that proves nothing, with no key at all, which locks the id after that one
/// write. Every later write for a registered id must carry a proof under its key, dated within the
/// window, so reading an id off the board is no longer enough to write as its owner.
/// </summary>
public sealed class DeviceOwnership(DeviceKeyStore keys, IOptions<LeaderboardOptions> settings, TimeProvider time)
{
    /// <summary>Null when the write may go ahead, else the answer that refuses it.</summary>
    public async Task<IResult?> CheckAsync(HttpContext http, string operation, string values, string deviceId) =>
        (await JudgeAsync(http, operation, values, deviceId, deferRegistration: false)).Refused;

    /// <summary>
    /// As <see cref="CheckAsync"/>; with <paramref name="deferRegistration"/>, a device never seen
    /// is not registered here but handed back, for the write to register it in its own batch.
    /// </summary>
    public async Task<OwnerVerdict> JudgeAsync(HttpContext http, string operation, string values, string deviceId, bool deferRegistration)
    {
        var options = settings.Value.Devices;
        var request = http.Request.Headers;
        var proofText = request[DeviceProof.ProofHeader].ToString();
        var hasProof = proofText.Length > 0;
        long at = 0;
        byte[] mac = [];
        if (hasProof && !DeviceProof.TryParse(proofText, out at, out mac))
        {
            return new(Refused(http, "The Device-Proof header is not \"<unix seconds>:<base64url HMAC-SHA256>\".", null), null);
        }

        var now = time.GetUtcNow().ToUnixTimeSeconds();
        if (hasProof && Math.Abs(now - at) > options.ProofWindowSeconds)
        {
            // The reply's Date lets a client with a wrong clock date its proof by the server's.
            return new(Refused(http, "The proof is dated outside the accepted window; date it by this reply's Date.", DeviceProof.ProofHeader), null);
        }

        var cancel = http.RequestAborted;
        var record = await keys.FindAsync(deviceId, cancel);
        if (record is null)
        {
            var newKey = DeviceProof.ParseKey(request[DeviceProof.KeyHeader].ToString());
            if (hasProof && newKey is null)
            {
                return new(Refused(http, "This device is not registered; send the write again with its Device-Key.", DeviceProof.KeyHeader), null);
            }

            if (hasProof && !DeviceProof.Verify(newKey!, at, operation, values, mac))
            {
                return new(Refused(http, "The proof does not match the Device-Key sent with it.", DeviceProof.ProofHeader), null);
            }

            var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            if (options.NewPerAddressPerHour > 0 && await keys.CountNewAsync(address, cancel) >= options.NewPerAddressPerHour)
            {
                return new(TypedResults.Problem(statusCode: StatusCodes.Status429TooManyRequests,
                    title: "Too many new devices from this address", detail: "Try again within the hour."), null);
            }

            var registration = new DeviceRegistration(deviceId, hasProof ? newKey : null, address);
            if (deferRegistration)
            {
                // The proof, if any, was checked against the key it brings.
                return new(null, registration);
            }

            (record, var inserted) = await keys.RegisterAsync(registration, cancel);
            if (!hasProof)
            {
                // Only the very first write of an id may come without a proof.
                return new(inserted ? null : Refused(http, "This device is registered; its writes must carry a Device-Proof.", DeviceProof.ProofHeader), null);
            }
        }

        if (record.Key is null)
        {
            return new(Locked(http), null);
        }

        if (!hasProof)
        {
            return new(Refused(http, "This device is registered; its writes must carry a Device-Proof.", DeviceProof.ProofHeader), null);
        }

        return new(DeviceProof.Verify(record.Key, at, operation, values, mac)
            ? null
            : Refused(http, "The proof does not match this device's key.", DeviceProof.ProofHeader), null);
    }

    private static ProblemHttpResult Refused(HttpContext http, string detail, string? challenge)
    {
        if (challenge is not null)
        {
            http.Response.Headers[HeaderNames.WWWAuthenticate] = challenge;
        }

        return TypedResults.Problem(statusCode: StatusCodes.Status401Unauthorized, title: "The write does not prove its device", detail: detail);
    }

    private static ProblemHttpResult Locked(HttpContext http) => Refused(http,
        "This device wrote once without a key and is locked; an operator can free it.", null);
}
