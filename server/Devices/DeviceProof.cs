using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Trivalon.Leaderboard.Devices;

/// <summary>
/// The proof that a write comes from the copy of the game that owns its device id: an HMAC-SHA256,
/// under the device's key, of the time and of the write itself, sent beside the unchanged path.
/// </summary>
public static class DeviceProof
{
    /// <summary>"&lt;unix seconds&gt;:&lt;base64url HMAC&gt;" of every post and rename.</summary>
    public const string ProofHeader = "Device-Proof";

    /// <summary>The device's key (base64url of 32 bytes), sent once, to register a device never seen.</summary>
    public const string KeyHeader = "Device-Key";

    public const int KeyBytes = 32;

    /// <summary>
    /// What is signed: the time, the operation and the decoded values as one text, so a proof
    /// fits only this write (a replay within the time window can only repeat it).
    /// </summary>
    public static byte[] Message(long unixSeconds, string operation, string values) =>
        Encoding.UTF8.GetBytes(unixSeconds.ToString(CultureInfo.InvariantCulture) + "\n" + operation + "\n" + values);

    public static string Header(byte[] key, long unixSeconds, string operation, string values) =>
        unixSeconds.ToString(CultureInfo.InvariantCulture) + ":" + Base64Url(HMACSHA256.HashData(key, Message(unixSeconds, operation, values)));

    /// <summary>The time and MAC of a header value, or false when it is not of that shape.</summary>
    public static bool TryParse(string? header, out long unixSeconds, out byte[] mac)
    {
        unixSeconds = 0;
        mac = [];
        if (string.IsNullOrEmpty(header) || header.Length > 128) return false;
        var colon = header.IndexOf(':', StringComparison.Ordinal);
        if (colon is <= 0 or > 12) return false;
        if (!header.AsSpan(0, colon).ToString().All(char.IsAsciiDigit)
            || !long.TryParse(header.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out unixSeconds))
            return false;
        var decoded = FromBase64Url(header[(colon + 1)..]);
        if (decoded is not { Length: 32 }) return false;
        mac = decoded;
        return true;
    }

    /// <summary>Whether <paramref name="mac"/> is the HMAC of the write under <paramref name="key"/>; constant time.</summary>
    public static bool Verify(byte[] key, long unixSeconds, string operation, string values, byte[] mac) =>
        CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, Message(unixSeconds, operation, values)), mac);

    /// <summary>A key header's 32 bytes, or null.</summary>
    public static byte[]? ParseKey(string? header) =>
        string.IsNullOrEmpty(header) || header.Length > 64 ? null : FromBase64Url(header) is { Length: KeyBytes } key ? key : null;

    public static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[]? FromBase64Url(string text)
    {
        if (!text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => "!" };
        try { return Convert.FromBase64String(padded); }
        catch (FormatException) { return null; }
    }
}
