using System.Collections.Concurrent;
using Raylib_cs;

namespace Trivalon.Engine;

/// <summary>
/// Pictures and sounds by path under the content's Resources folder, any extension. A missing or
/// unreadable resource loads as null and is never an exception. Decoding is on the CPU, so loading
/// works with no window and no sound device.
/// </summary>
public static class Resources
{
    static readonly string[] ImageExt = { ".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif", ".qoi" };
    static readonly string[] SoundExt = { ".ogg", ".wav", ".mp3", ".flac", ".qoa" };
    static readonly ConcurrentDictionary<string, Sprite?> Sprites = new();
    static readonly ConcurrentDictionary<string, AudioClip?> Clips = new();
    static readonly object DecodeGate = new();

    static Resources() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Overrides the folder (tests); null returns to the content directory's Resources.</summary>
    public static string? RootOverride { get; set; }

    public static string Root => RootOverride ?? ContentPaths.ResourcesDir;

    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Sprite)) return LoadSprite(path) as T;
        if (typeof(T) == typeof(AudioClip)) return LoadClip(path) as T;
        throw new NotSupportedException($"resources of type {typeof(T).Name}");
    }

    public static Sprite? LoadSprite(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return Sprites.GetOrAdd(Root + "|" + path, _ =>
        {
            var file = FindFile(path, ImageExt);
            if (file == null) return null;
            // A PNG's size is in its header: the screens are laid out at once, and the pixels are
            // decoded on a worker only once the picture is about to show (the renderer asks), so
            // the many pictures of screens not shown yet cost nothing.
            if (PngSize(file) is not var (w, h)) return DecodeImage(path, file);
            var (lw, lh) = LayoutSize(file) ?? (w, h);
            return new Sprite(path, lw, lh, w, h, () => DecodeChain(path, file, w, h));
        });
    }

    public static AudioClip? LoadClip(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return Clips.GetOrAdd(Root + "|" + path, _ =>
        {
            var file = FindFile(path, SoundExt);
            return file == null ? null : DecodeClip(path, file);
        });
    }

    /// <summary>Forgets cached resources (after the generator rewrote them, or between tests).</summary>
    public static void ClearCache() { Sprites.Clear(); Clips.Clear(); }

    /// <summary>The file a resource path resolves to, or null.</summary>
    public static string? FindFile(string path, IEnumerable<string> extensions)
    {
        // Resource names come from content data; never let one climb out of the folder.
        if (path.Contains("..") || System.IO.Path.IsPathRooted(path)) return null;
        var basePath = System.IO.Path.Combine(Root, path.Replace('\\', '/'));
        foreach (var ext in extensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    public static string? FindImageFile(string path) => FindFile(path, ImageExt);
    public static string? FindSoundFile(string path) => FindFile(path, SoundExt);

    /// <summary>Width and height from a PNG's header, or null for a file that is no PNG.</summary>
    internal static (int w, int h)? PngSize(string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(file);
            if (f.Read(head) < 24) return null;
            if (!head[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }) || !head[12..16].SequenceEqual("IHDR"u8)) return null;
            int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]), h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return w is > 0 and <= 16384 && h is > 0 and <= 16384 ? (w, h) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    // A file that turns out unreadable after its header was read shows as transparent, at its size.
    static unsafe byte[] DecodeChain(string name, string file, int w, int h)
    {
        // Several decoders run at once: raylib's image loading keeps no shared state.
        {
            try
            {
                var img = Raylib.LoadImage(file);
                try
                {
                    if (img.Data != null && img.Width == w && img.Height == h)
                    {
                        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                        return MipChain.Build(new ReadOnlySpan<byte>(img.Data, w * h * 4), w, h);
                    }
                }
                finally { if (img.Data != null) Raylib.UnloadImage(img); }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Debug.LogWarning($"picture \"{name}\" could not be read: {e.Message}");
                return new byte[MipChain.Bytes(w, h)];
            }
        }
        Debug.LogWarning($"picture \"{name}\" could not be read");
        return new byte[MipChain.Bytes(w, h)];
    }

    static unsafe Sprite? DecodeImage(string name, string file)
    {
        lock (DecodeGate)
        {
            try
            {
                var img = Raylib.LoadImage(file);
                if (img.Data == null || img.Width <= 0) return null;
                try
                {
                    Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                    var bytes = new byte[img.Width * img.Height * 4];
                    new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
                    var (lw, lh) = LayoutSize(file) ?? (img.Width, img.Height);
                    return new Sprite(name, lw, lh, img.Width, img.Height, bytes);
                }
                finally { Raylib.UnloadImage(img); }
            }
            catch (Exception e)
            {
                Debug.LogWarning($"picture \"{name}\" could not be read: {e.Message}");
                return null;
            }
        }
    }

    // A clip's length is all the game needs before it plays: the headers tell it without decoding
    // the whole file, which made building the screens wait on every sound.
    static AudioClip? DecodeClip(string name, string file) =>
        ClipLength.Read(file) is { } seconds ? new AudioClip(name, file, (float)seconds) : DecodeWhole(name, file);

    /// <summary>The clip with its length counted by decoding all of it.</summary>
    internal static unsafe AudioClip? DecodeWhole(string name, string file)
    {
        lock (DecodeGate)
        {
            try
            {
                var wave = Raylib.LoadWave(file);
                if (wave.Data == null || wave.SampleRate == 0) return null;
                float length = (float)wave.SampleCount / wave.SampleRate;
                Raylib.UnloadWave(wave);
                return new AudioClip(name, file, length);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"sound \"{name}\" could not be read: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>The PNG text chunk that gives a picture's layout size when it has more pixels.</summary>
    public const string LayoutKey = "layout";

    /// <summary>
    /// The layout size a PNG declares in its "layout" text chunk ("88x64"), or null: a picture drawn
    /// at several times its layout size keeps the box the screens were designed around.
    /// </summary>
    public static (int W, int H)? LayoutSize(string file)
    {
        try
        {
            using var f = File.OpenRead(file);
            Span<byte> head = stackalloc byte[8];
            if (f.Read(head) != 8 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G') return null;
            Span<byte> ch = stackalloc byte[8];
            // Text chunks the generator writes sit before the image data; stop there.
            while (f.Read(ch) == 8)
            {
                int len = (ch[0] << 24) | (ch[1] << 16) | (ch[2] << 8) | ch[3];
                var type = System.Text.Encoding.ASCII.GetString(ch[4..8]);
                if (len < 0 || type is "IDAT" or "IEND") return null;
                if (type == "tEXt" && len < 256)
                {
                    var data = new byte[len];
                    f.ReadExactly(data);
                    f.Seek(4, SeekOrigin.Current);
                    int zero = Array.IndexOf(data, (byte)0);
                    if (zero < 0 || System.Text.Encoding.Latin1.GetString(data, 0, zero) != LayoutKey) continue;
                    var parts = System.Text.Encoding.Latin1.GetString(data, zero + 1, len - zero - 1).Split('x');
                    if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
                        return (w, h);
                    return null;
                }
                f.Seek(len + 4L, SeekOrigin.Current);
            }
        }
        catch (IOException) { }
        return null;
    }
}
