namespace Trivalon.Engine;

/// <summary>Where the game keeps its files and finds its content.</summary>
public static class AppPaths
{
    /// <summary>The persistent data directory: TRIVALON_DATA_DIR, else $XDG_DATA_HOME/Trivalon, else ~/.local/share/Trivalon.</summary>
    public static string DataDir
    {
        get
        {
            var over = Environment.GetEnvironmentVariable("TRIVALON_DATA_DIR");
            string dir;
            if (!string.IsNullOrWhiteSpace(over)) dir = over;
            else
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg
                    : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                dir = System.IO.Path.Combine(baseDir, "Trivalon");
            }
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>The user's configuration directory: $XDG_CONFIG_HOME/Trivalon, else ~/.config/Trivalon.</summary>
    public static string ConfigDir
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return System.IO.Path.Combine(baseDir, "Trivalon");
        }
    }

    /// <summary>The content directory: TRIVALON_CONTENT_DIR, else "content" beside the executable.</summary>
    public static string ContentDir
    {
        get
        {
            var over = Environment.GetEnvironmentVariable("TRIVALON_CONTENT_DIR");
            return !string.IsNullOrWhiteSpace(over) ? over : System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    /// <summary>
    /// Writes a file so that a crash or a power cut leaves either the old or the new whole file,
    /// never a half one: a temporary file beside it, flushed to disk, renamed over it, then the
    /// folder synced so the rename itself is on disk.
    /// </summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, SaveFiles.TempPrefix(full) + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                WriteFault?.Invoke(tmp);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(tmp);
            File.Move(tmp, full, overwrite: true);
            SaveFiles.SyncDirectory(dir);
            SaveFiles.Saved();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file was not touched; the failure is counted, not logged save by save.
            SaveFiles.NotSaved(full, e);
            throw;
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>Runs between the flushed temporary file and the rename; tests stop a save there.</summary>
    internal static Action<string>? BeforeRename;

    /// <summary>Runs before the bytes are written; a test throws there what a full disk throws.</summary>
    public static Action<string>? WriteFault;
}

/// <summary>The content folder, as the content loaders see it.</summary>
public static class ContentPaths
{
    public static string ContentDir => AppPaths.ContentDir;
    public static string ResourcesDir => System.IO.Path.Combine(ContentDir, "Resources");
}
