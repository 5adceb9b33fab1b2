using System.Security.Cryptography;
using Trivalon.Engine;

namespace Trivalon.Online;

/// <summary>
/// The secret that proves to the leaderboard service that this player owns the device id's rows.
/// Made on first use and kept beside the user's configuration, one file per device id, so every
/// data folder of the same user and machine (which share the id) signs with the same key.
/// </summary>
static class DeviceKey
{
    public const int Bytes = 32;

    static readonly object Gate = new();

    /// <summary>The folder of the keys: the configuration folder's "device-keys".</summary>
    public static string Folder => Path.Combine(AppPaths.ConfigDir, "device-keys");

    /// <summary>The key of <paramref name="deviceId"/>, made and saved when there is none; throws when it can be neither read nor saved.</summary>
    public static byte[] For(string deviceId)
    {
        lock (Gate)
        {
            var path = Path.Combine(Folder, FileName(deviceId));
            if (TryRead(path) is { } key) return key;
            // A key that was kept by a data folder before the keys moved is still this device's key.
            var old = Path.Combine(AppPaths.DataDir, "device.key");
            key = TryRead(old) ?? RandomNumberGenerator.GetBytes(Bytes);
            Save(path, key);
            return TryRead(path) ?? throw new IOException($"the device key {path} did not read back");
        }
    }

    // The id is letters, digits and "-" for the game; anything else is hashed into a safe name.
    static string FileName(string deviceId) =>
        deviceId.Length is > 0 and <= 64 && deviceId.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')
            ? deviceId + ".key"
            : Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceId)))[..40].ToLowerInvariant() + ".key";

    static byte[]? TryRead(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return bytes.Length == Bytes ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // Readable by the user alone; written whole under a temporary name and never replaced, so two
    // copies of the game starting together end with one key.
    static void Save(string path, byte[] key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(key);
                fs.Flush(flushToDisk: true);
            }
            try { File.Move(tmp, path, overwrite: false); }
            catch (IOException) when (File.Exists(path)) { }
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}
