using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Trivalon.Engine;

/// <summary>Device and system services: data directory, version, device id, clipboard, browser, quit, screenshots.</summary>
public sealed class Application
{
    readonly Runtime _rt;
    readonly List<(string Path, bool Window)> _pendingShots = new();
    static string? _deviceId;

    internal Application(Runtime rt) => _rt = rt;

    public string persistentDataPath => AppPaths.DataDir;

    /// <summary>The app's version string, set once for the whole build.</summary>
    public static string version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? "0.0.0";
            var plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    /// <summary>A stable identifier of this machine and user: letters and digits only, 40 long.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            if (_deviceId != null) return _deviceId;
            var over = Environment.GetEnvironmentVariable("TRIVALON_DEVICE_ID");
            if (!string.IsNullOrWhiteSpace(over)) return _deviceId = over.Trim();
            string seed = "";
            foreach (var f in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
                if (File.Exists(f)) { seed = File.ReadAllText(f).Trim(); break; }
            if (seed.Length == 0)
            {
                // No machine id: keep a generated one in the data directory so it stays stable.
                var path = System.IO.Path.Combine(AppPaths.DataDir, "device-id");
                if (File.Exists(path)) seed = File.ReadAllText(path).Trim();
                if (seed.Length == 0)
                {
                    seed = Guid.NewGuid().ToString("N");
                    // A disk that takes nothing leaves this run's id unsaved; the next run tries again.
                    try { AppPaths.WriteAtomic(path, Encoding.UTF8.GetBytes(seed)); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
            // Hashed, so the raw machine id never leaves the machine.
#pragma warning disable CA5350 // not for secrecy: another hash would change every device id already stored
            var hash = SHA1.HashData(Encoding.UTF8.GetBytes("trivalon:" + seed + ":" + Environment.UserName));
#pragma warning restore CA5350
            return _deviceId = Convert.ToHexString(hash).ToLowerInvariant();
        }
    }

    public string systemCopyBuffer
    {
        get => _rt.Backend.Clipboard ?? "";
        set => _rt.Backend.Clipboard = value;
    }

    /// <summary>Opens a web or mail address in the system's browser; the task tells whether it opened.</summary>
    public Task<bool> OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "mailto"))
        {
            Debug.LogWarning($"not opening \"{url}\": only web and mail links are opened");
            return Task.FromResult(false);
        }
        return _rt.Backend.OpenUrl(uri.AbsoluteUri);
    }

    public void Quit() => _rt.Backend.RequestQuit();

    /// <summary>
    /// Asked when the person closes the window: true when the game keeps the window open for now
    /// (to ask first); without an answer, or on false, the app quits.
    /// </summary>
    public Func<bool>? closeGuard;

    internal void CloseRequested()
    {
        bool kept = false;
        try { kept = closeGuard?.Invoke() ?? false; }
        catch (Exception e) { Debug.LogException(e, "close guard"); }
        if (!kept) Quit();
    }

    /// <summary>Saves the next rendered frame as a PNG; a relative name goes into the data directory.</summary>
    public void CaptureScreenshot(string fileName, bool wholeWindow = false)
    {
        var path = System.IO.Path.IsPathRooted(fileName) ? fileName : System.IO.Path.Combine(persistentDataPath, fileName);
        _pendingShots.Add((path, wholeWindow));
    }

    /// <summary>A screenshot is due at the end of this frame: everything on screen is drawn in full for it.</summary>
    public bool ScreenshotPending => _pendingShots.Count > 0;

    internal void TakePendingScreenshots()
    {
        if (_pendingShots.Count == 0) return;
        foreach (var (p, window) in _pendingShots)
        {
            try { _rt.Backend.SaveScreenshot(p, window); }
            catch (Exception e) { Debug.LogException(e, "screenshot " + p); }
        }
        _pendingShots.Clear();
    }
}
