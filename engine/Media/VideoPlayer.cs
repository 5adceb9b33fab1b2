using System.Numerics;

namespace Trivalon.Engine;

/// <summary>
/// An animated background element, drawn behind its siblings. Its frames are the pictures of a
/// folder under Resources (played in name order at frameRate), or, with no folder, a generated
/// dark gradient with slowly drifting glows. isPrepared turns true once the frames are loaded.
/// </summary>
public sealed class VideoPlayer : Behaviour, ICloneableComponent
{
    readonly List<Sprite> _frames = new();
    double _clock;

    /// <summary>A folder under Resources holding the frames; null for the generated glow.</summary>
    public string? framesFolder;
    public float frameRate = 12f;
    public bool isLooping = true;
    public bool playOnAwake = true;
    /// <summary>Opacity of the whole element.</summary>
    public float alpha = 1f;
    public Color topColor = new(0.05f, 0.06f, 0.12f);
    public Color bottomColor = new(0.11f, 0.06f, 0.05f);
    public Color[] glowColors = { new(0.95f, 0.68f, 0.28f, 0.32f), new(0.85f, 0.33f, 0.16f, 0.26f), new(0.35f, 0.45f, 0.85f, 0.22f) };

    public bool isPrepared { get; private set; }
    public bool isPlaying { get; private set; }
    /// <summary>Seconds of video played.</summary>
    public double time => _clock;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Loads the frames; the generated look is ready at once.</summary>
    public void Prepare()
    {
        if (isPrepared) return;
        _frames.Clear();
        if (!string.IsNullOrEmpty(framesFolder))
        {
            var dir = Path.Combine(Resources.Root, framesFolder);
            if (Directory.Exists(dir) && !framesFolder.Contains(".."))
                foreach (var f in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
                {
                    var s = Resources.LoadSprite(framesFolder + "/" + Path.GetFileNameWithoutExtension(f));
                    if (s != null) _frames.Add(s);
                }
        }
        isPrepared = true;
    }

    public void Play()
    {
        Prepare();
        isPlaying = true;
    }

    public void Pause() => isPlaying = false;

    public void Stop()
    {
        isPlaying = false;
        _clock = 0;
    }

    protected internal override void Update()
    {
        if (!isPlaying) return;
        _clock += Time.deltaTime;
        if (!isLooping && _frames.Count > 0 && _clock * frameRate >= _frames.Count) { _clock = (_frames.Count - 1) / frameRate; isPlaying = false; }
    }

    public int FrameCount => _frames.Count;

    /// <summary>The picture to show now, or null for the generated look.</summary>
    public Sprite? CurrentFrame
    {
        get
        {
            if (_frames.Count == 0) return null;
            var i = (int)(_clock * frameRate);
            return _frames[isLooping ? i % _frames.Count : Math.Min(i, _frames.Count - 1)];
        }
    }

    /// <summary>The drifting glows of the generated look, in box coordinates (origin top-left, y down).</summary>
    public IEnumerable<(float x, float y, float radius, Color color)> Glows(float w, float h)
    {
        for (int i = 0; i < GlowCount; i++) yield return Glow(i, w, h);
    }

    public const int GlowCount = 5;

    /// <summary>Glow <paramref name="i"/> of <see cref="Glows"/>, for a caller that must not allocate.</summary>
    public (float x, float y, float radius, Color color) Glow(int i, float w, float h)
    {
        float t = (float)_clock;
        // Slow Lissajous paths, each glow on its own phase; all still when paused.
        float px = 0.5f + 0.42f * MathF.Sin(t * (0.05f + 0.013f * i) + i * 1.7f);
        float py = 0.5f + 0.45f * MathF.Sin(t * (0.037f + 0.011f * i) + i * 2.9f);
        float pulse = 0.85f + 0.15f * MathF.Sin(t * 0.4f + i);
        var c = glowColors.Length == 0 ? Color.white : glowColors[i % glowColors.Length];
        return (px * w, py * h, MathF.Min(w, h) * (0.32f + 0.07f * (i % 3)) * pulse, c);
    }

    public Component CloneComponent() => new VideoPlayer
    {
        framesFolder = framesFolder, frameRate = frameRate, isLooping = isLooping, playOnAwake = playOnAwake, alpha = alpha,
        topColor = topColor, bottomColor = bottomColor, glowColors = glowColors, enabled = enabled,
    };
}
