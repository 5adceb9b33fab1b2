namespace Trivalon.Engine;

/// <summary>A picture with its pixel size; pixels are RGBA, top row first, decoded on the CPU.</summary>
public sealed class Sprite
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }

    /// <summary>The backend's texture for this sprite, created on first draw.</summary>
    public object? NativeTexture { get; set; }

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        this.name = name; this.width = width; this.height = height; this.pixels = pixels;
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
