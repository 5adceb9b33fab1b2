namespace Trivalon.Engine;

/// <summary>What plays sound. With no sound device the null device is used and nothing is heard.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; returns a handle for Stop, or null when nothing could play.</summary>
    object? Play(AudioClip clip, float volume, bool loop, string group);
    void Stop(object handle);
    /// <summary>Linear gain of a mixer group ("Music", "Sound").</summary>
    void SetGroupGain(string group, float gain);
    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();

    /// <summary>A device plays what it is given; false where none could be opened.</summary>
    bool Answers => true;
}

public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>False: nothing is heard. The headless backend's stand-in says true, as a machine with speakers would.</summary>
    public bool Answers { get; init; }

    public object? Play(AudioClip clip, float volume, bool loop, string group) => null;
    public void Stop(object handle) { }
    public void SetGroupGain(string group, float gain) { }
    public void Update() { }
}

/// <summary>The mixer with the exposed parameters "MusicVolume" and "SoundVolume", in decibels.</summary>
public sealed class AudioMixer
{
    readonly IAudioDevice _device;
    readonly Dictionary<string, float> _params = new() { ["MusicVolume"] = 0f, ["SoundVolume"] = 0f };
    bool _dirty = true;

    internal AudioMixer(IAudioDevice device) => _device = device;

    public bool SetFloat(string name, float dB)
    {
        if (!_params.ContainsKey(name)) return false;
        _params[name] = dB;
        _dirty = true;
        return true;
    }

    public bool GetFloat(string name, out float dB) => _params.TryGetValue(name, out dB);

    /// <summary>Linear gain = 10^(dB/20); -80 dB and below is silence.</summary>
    public static float DbToGain(float dB) => dB <= -80f ? 0f : MathF.Pow(10f, dB / 20f);

    public float GroupGain(string group) => DbToGain(_params[group == "Music" ? "MusicVolume" : "SoundVolume"]);

    internal void Apply()
    {
        if (_dirty)
        {
            _device.SetGroupGain("Music", GroupGain("Music"));
            _device.SetGroupGain("Sound", GroupGain("Sound"));
            _dirty = false;
        }
        _device.Update();
    }
}

/// <summary>
/// Plays clips. isPlaying is reckoned from the clip's length and the game clock, so it is right
/// with no sound device.
/// </summary>
public sealed class AudioSource : Behaviour, ICloneableComponent
{
    readonly List<(object? handle, long endMicros)> _shots = new();
    object? _mainHandle;
    long _mainEnd = -1;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>"Sound" or "Music": the mixer group the source goes through.</summary>
    public string outputAudioMixerGroup = "Sound";

    long Now => gameObject.Scene?.Runtime.Time.nowMicros ?? 0;
    IAudioDevice? Device => gameObject.Scene?.Runtime.Backend.Audio;

    public bool isPlaying
    {
        get
        {
            var now = Now;
            if (_mainEnd == long.MaxValue || _mainEnd > now) return true;
            foreach (var s in _shots) if (s.endMicros > now) return true;
            return false;
        }
    }

    protected internal override void Awake()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void Play()
    {
        StopMain();
        if (clip == null || !enabled) return;
        _mainHandle = Device?.Play(clip, volume, loop, outputAudioMixerGroup);
        _mainEnd = loop ? long.MaxValue : Now + (long)(clip.length * 1e6);
    }

    /// <summary>Plays a clip on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (c == null || !enabled) return;
        var now = Now;
        _shots.RemoveAll(s => s.endMicros <= now);
        var h = Device?.Play(c, volume * volumeScale, false, outputAudioMixerGroup);
        _shots.Add((h, now + (long)(c.length * 1e6)));
    }

    public void Stop()
    {
        StopMain();
        foreach (var s in _shots) if (s.handle != null) Device?.Stop(s.handle);
        _shots.Clear();
    }

    void StopMain()
    {
        if (_mainHandle != null) Device?.Stop(_mainHandle);
        _mainHandle = null;
        _mainEnd = -1;
    }

    protected internal override void OnDisable() => Stop();
    internal override void OnDestroyedInternal() => Stop();

    public Component CloneComponent() => new AudioSource { clip = clip, volume = volume, loop = loop, playOnAwake = playOnAwake, outputAudioMixerGroup = outputAudioMixerGroup };
}
