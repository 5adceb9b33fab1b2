using Raylib_cs;

namespace Trivalon.Engine;

/// <summary>
/// Sound through raylib: short clips as sounds (one alias per overlapping play), long or looping
/// ones as music streams refilled every frame. Open it with <see cref="TryOpen"/>: where no sound
/// device opens, the game carries on with the null device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this stream from disk instead of being held decoded.</summary>
    const float StreamAbove = 8f;

    sealed class Playing
    {
        public Sound? sound;
        public bool alias;
        public Music? music;
        /// <summary>
        /// The volume asked for, before group gain, so a gain change can be reapplied without
        /// drift: 0.5 at gain 0.4 plays at 0.2, and returns to 0.5 at gain 1.
        /// </summary>
        public float volume;
        public string group = "Sound";
        public bool loop;
    }

    readonly Dictionary<string, Sound> _sounds = new();
    readonly List<Playing> _playing = new();
    readonly Dictionary<string, float> _gains = new() { ["Music"] = 1f, ["Sound"] = 1f };

    RaylibAudioDevice() { }

    public static IAudioDevice TryOpen()
    {
        try
        {
            // Without a device the sound libraries below raylib write a page of errors to stderr
            // and raylib its own warnings; while it opens both are muted, and one line says it.
            using (QuietStderr.Begin())
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
                try { Raylib.InitAudioDevice(); }
                finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            }
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("sound library missing: " + e.Message);
        }
        Debug.LogWarning("no sound device; playing silently");
        return new NullAudioDevice();
    }

    /// <summary>
    /// A group with no gain set plays at full gain.
    /// </summary>
    float Gain(string group) => _gains.TryGetValue(group, out var g) ? g : 1f;

    public object? Play(AudioClip clip, float volume, bool loop, string group)
    {
        var p = new Playing { volume = volume, group = group, loop = loop };
        // A looping 2-second clip streams too; a non-looping one of exactly 8 seconds is still
        // held decoded.
        if (loop || clip.length > StreamAbove)
        {
            var m = Raylib.LoadMusicStream(clip.filePath);
            if (!Raylib.IsMusicValid(m)) return null;
            m.Looping = loop;
            Raylib.SetMusicVolume(m, volume * Gain(group));
            Raylib.PlayMusicStream(m);
            p.music = m;
        }
        else
        {
            if (!_sounds.TryGetValue(clip.filePath, out var s))
            {
                s = Raylib.LoadSound(clip.filePath);
                // A failed load is not cached, so the next Play of this clip tries the file again.
                if (!Raylib.IsSoundValid(s)) return null;
                _sounds[clip.filePath] = s;
            }
            // An alias shares the samples and lets the same clip overlap itself.
            var a = Raylib.LoadSoundAlias(s);
            Raylib.SetSoundVolume(a, volume * Gain(group));
            Raylib.PlaySound(a);
            p.sound = a;
            p.alias = true;
        }
        _playing.Add(p);
        return p;
    }

    public void Stop(object handle)
    {
        // Removal from the list decides who releases: a handle that was already stopped or reaped
        // is ignored, so nothing is unloaded twice.
        if (handle is not Playing p || !_playing.Remove(p)) return;
        Release(p);
    }

    static void Release(Playing p)
    {
        if (p.music is { } m) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
        if (p.sound is { } s) { Raylib.StopSound(s); if (p.alias) Raylib.UnloadSoundAlias(s); }
    }

    public void SetGroupGain(string group, float gain)
    {
        // Stored even when nothing in the group is playing, so later plays pick it up.
        _gains[group] = gain;
        foreach (var p in _playing)
        {
            if (p.group != group) continue;
            if (p.music is { } m) Raylib.SetMusicVolume(m, p.volume * gain);
            if (p.sound is { } s) Raylib.SetSoundVolume(s, p.volume * gain);
        }
    }

    public void Update()
    {
        // Walks backwards because RemoveAt shifts the later entries down.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (p.music is { } m)
            {
                Raylib.UpdateMusicStream(m);
                if (!p.loop && !Raylib.IsMusicStreamPlaying(m)) { _playing.RemoveAt(i); Release(p); }
            }
            else if (p.sound is { } s && !Raylib.IsSoundPlaying(s)) { _playing.RemoveAt(i); Release(p); }
        }
    }

    public void Dispose()
    {
        // Aliases go before the cached sounds whose samples they share, and the device closes
        // last.
        foreach (var p in _playing) Release(p);
        _playing.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
