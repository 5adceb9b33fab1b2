namespace Trivalon.Engine;

/// <summary>
/// A picture: its layout size, which the screens size their boxes from, and its pixels (RGBA, top
/// row first, decoded on the CPU), which may be more than the layout size so the picture stays sharp
/// where it is drawn larger.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public int pixelWidth { get; }
    public int pixelHeight { get; }
    public byte[] pixels { get; }

    /// <summary>The backend's texture for this sprite, created on first draw.</summary>
    public object? NativeTexture { get; set; }

    public Sprite(string name, int width, int height, byte[] pixels) : this(name, width, height, width, height, pixels) { }

    public Sprite(string name, int width, int height, int pixelWidth, int pixelHeight, byte[] pixels)
    {
        if (pixels.Length != pixelWidth * pixelHeight * 4) throw new ArgumentException("pixel buffer does not match the size");
        if (width <= 0 || height <= 0) throw new ArgumentException("layout size must be positive");
        this.name = name; this.width = width; this.height = height; this.pixels = pixels;
        this.pixelWidth = pixelWidth; this.pixelHeight = pixelHeight;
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
