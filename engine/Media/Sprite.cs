namespace Trivalon.Engine;

/// <summary>
/// A picture: its layout size, which the screens size their boxes from, and its pixels (RGBA, top
/// row first, decoded on the CPU), which may be more than the layout size so the picture stays sharp
/// where it is drawn larger. A picture from a file knows its size from the header and is decoded on
/// a worker when it is about to show, together with its chain of smaller levels; once the backend
/// holds it as a texture the decoded pixels are let go, and a later read decodes the file again.
/// </summary>
public sealed class Sprite
{
    readonly Func<byte[]>? _decode;
    readonly byte[]? _fixed;
    // Whoever asks first decodes; a second asker waits for that one instead of decoding again.
    volatile Lazy<byte[]>? _lazy;

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public int pixelWidth { get; }
    public int pixelHeight { get; }

    /// <summary>The backend's texture for this sprite, created on first draw.</summary>
    public object? NativeTexture { get; set; }

    public Sprite(string name, int width, int height, byte[] pixels) : this(name, width, height, width, height, pixels) { }

    public Sprite(string name, int width, int height, int pixelWidth, int pixelHeight, byte[] pixels)
    {
        if (pixels.Length != pixelWidth * pixelHeight * 4) throw new ArgumentException("pixel buffer does not match the size");
        if (width <= 0 || height <= 0) throw new ArgumentException("layout size must be positive");
        this.name = name; this.width = width; this.height = height; _fixed = pixels;
        this.pixelWidth = pixelWidth; this.pixelHeight = pixelHeight;
        Mipmaps = 1;
    }

    /// <summary>A picture decoded when first needed: <paramref name="decode"/> returns its RGBA pixels with the smaller levels after them (<see cref="MipChain"/>).</summary>
    public Sprite(string name, int width, int height, Func<byte[]> decode) : this(name, width, height, width, height, decode) { }

    public Sprite(string name, int width, int height, int pixelWidth, int pixelHeight, Func<byte[]> decode)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("layout size must be positive");
        this.name = name; this.width = width; this.height = height;
        _decode = () =>
        {
            var chain = decode();
            _opaque = AllOpaque(chain, pixelWidth * pixelHeight) ? 1 : 0;
            return chain;
        };
        this.pixelWidth = pixelWidth; this.pixelHeight = pixelHeight;
        Mipmaps = MipChain.Levels(pixelWidth, pixelHeight);
        _lazy = new Lazy<byte[]>(_decode, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    // -1 until the pixels have been seen once.
    volatile int _opaque = -1;

    /// <summary>Every pixel fully opaque, as far as known: false until the picture has been decoded once.</summary>
    public bool IsOpaque => _opaque == 1 || (_fixed != null && AllOpaqueOnce());

    bool AllOpaqueOnce()
    {
        if (_opaque < 0) _opaque = AllOpaque(_fixed!, pixelWidth * pixelHeight) ? 1 : 0;
        return _opaque == 1;
    }

    static bool AllOpaque(byte[] rgba, int pixels)
    {
        for (int i = 3, end = Math.Min(rgba.Length, pixels * 4); i < end; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>How many levels <see cref="PixelData"/> holds: 1 for a picture made from pixels.</summary>
    public int Mipmaps { get; }

    /// <summary>The RGBA pixels of the full-size picture.</summary>
    public byte[] pixels
    {
        get
        {
            var d = PixelData();
            int n = pixelWidth * pixelHeight * 4;
            // A decoded chain may be reused once let go: a caller gets its own copy.
            return d.Length == n && _decode == null ? d : d.AsSpan(0, n).ToArray();
        }
    }

    /// <summary>Starts decoding on a worker, so the first draw finds the pixels ready.</summary>
    public void Prefetch()
    {
        if (_decode == null) return;
        var lazy = _lazy ??= new Lazy<byte[]>(_decode, LazyThreadSafetyMode.ExecutionAndPublication);
        if (!lazy.IsValueCreated) SpriteDecoder.Enqueue(this);
    }

    /// <summary>Whether the pixels can be had without decoding on the caller's thread.</summary>
    internal bool PixelsReady => _fixed != null || _lazy is { IsValueCreated: true };

    /// <summary>Decodes now unless done or let go; the decoders' work item.</summary>
    internal void Warm() => _ = _lazy?.Value;

    /// <summary>The pixels and, for a picture from a file, its smaller levels after them (<see cref="Mipmaps"/> in all).</summary>
    internal byte[] PixelData()
    {
        if (_fixed != null) return _fixed;
        var lazy = _lazy ??= new Lazy<byte[]>(_decode!, LazyThreadSafetyMode.ExecutionAndPublication);
        return lazy.Value;
    }

    /// <summary>Lets the decoded pixels go once the backend has its own copy; a file's picture can be decoded again.</summary>
    public void ReleasePixels()
    {
        if (_decode != null) _lazy = null;
    }

    /// <summary>
    /// Lets the decoded pixels go and hands their buffer to the next picture of the same size;
    /// only for a caller that holds the pixels alone (the renderer, right after the upload).
    /// </summary>
    internal void RecyclePixels()
    {
        if (_decode == null || _lazy is not { IsValueCreated: true } lazy) return;
        _lazy = null;
        MipChain.Recycle(lazy.Value);
    }

    /// <summary>A plain white 4x4 sprite, for flat panels.</summary>
    public static Sprite White { get; } = new("white", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
}

/// <summary>A sound by path, with its length in seconds.</summary>
public sealed class AudioClip
{
    public string name { get; }
    /// <summary>The file the backend plays.</summary>
    public string filePath { get; }
    public float length { get; }

    public AudioClip(string name, string filePath, float length) { this.name = name; this.filePath = filePath; this.length = length; }
}
