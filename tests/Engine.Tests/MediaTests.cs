/*
 * Checks resource loading and the components that play over time: sound, fades, particles and
 * video, all without real devices. The constructor points Resources at a temporary folder holding
 * one generated half-second sound, and Dispose undoes that. Since xUnit makes a new instance for
 * every test case, each case starts with its own folder and an emptied cache. Playback is moved on
 * by stepping the headless host, 0.02 s a step, so the expected times are counts of steps.
 */
namespace Trivalon.Engine.Tests;

[Collection("engine-statics")]
public sealed class MediaTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("trivalon-res-").FullName;

    public MediaTests()
    {
        Resources.RootOverride = _dir;
        Resources.ClearCache();
        Directory.CreateDirectory(Path.Combine(_dir, "Sounds"));
        WriteWav(Path.Combine(_dir, "Sounds", "Click.wav"), seconds: 0.5);
    }

    public void Dispose()
    {
        // The root and the cache are static and outlive this instance, so both are reset before
        // the folder they refer to is deleted.
        Resources.RootOverride = null;
        Resources.ClearCache();
        Directory.Delete(_dir, recursive: true);
    }

    static void WriteWav(string path, double seconds)
    {
        const int rate = 22050;
        // Half a second gives 11025 samples, which at two bytes each make 22050 bytes of data.
        int n = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals write bare bytes, where a string would get a length prefix. The size
        // counts what follows it: 36 bytes of header plus the samples.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // PCM, one channel, 16 bits. The field widths come from the argument types, so dropping a
        // cast to short would write four bytes and shift the rest of the header.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 0.05) * 8000));
    }

    /// <summary>
    /// The third path names a sound that does exist under the root, but it climbs out of the root
    /// first and so must find nothing.
    /// </summary>
    [Theory]
    [InlineData("Sounds/Missing")]
    [InlineData("Spells/Nothing/Here")]
    [InlineData("../Sounds/Click")]
    [InlineData("")]
    public void A_missing_resource_loads_as_null(string path)
    {
        Assert.Null(Resources.Load<Sprite>(path));
        Assert.Null(Resources.Load<AudioClip>(path));
    }

    [Fact]
    public void A_clip_plays_for_its_length_with_no_sound_device()
    {
        var clip = Resources.Load<AudioClip>("Sounds/Click");
        Assert.NotNull(clip);
        Assert.Equal(0.5, clip!.length, 2);
        var host = new HeadlessHost();
        AudioSource src = null!;
        host.Load("Main", s => src = new SceneObject("Speaker").AddComponent<AudioSource>());
        src.clip = clip;
        src.Play();
        host.Step(5);
        src.PlayOneShot(clip);      // overlaps: playing until 0.1 s + 0.5 s
        host.Step(20);              // 0.5 s in: the first play is over, the shot is not
        Assert.True(src.isPlaying);
        // That makes 31 steps, or 0.62 s, just past the end of the shot at 0.6 s.
        host.Step(6);
        Assert.False(src.isPlaying);
        src.loop = true;
        src.Play();
        // Two seconds are four lengths of the clip, so only looping can keep it playing.
        host.Step(100);
        Assert.True(src.isPlaying);
        src.Stop();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Fade_reaches_its_alpha_after_its_time_and_a_new_controller_restarts()
    {
        var host = new HeadlessHost();
        CanvasGroup g = null!;
        Animator a = null!;
        host.Load("Main", s =>
        {
            var o = new SceneObject("Panel");
            g = o.AddComponent<CanvasGroup>();
            a = o.AddComponent<Animator>();
        });
        a.runtimeAnimatorController = RuntimeAnimatorController.Fade("In", 0, 1, 1f);
        host.Step(25);
        // Half of the one-second fade has passed; the wide range leaves room for the shape of the
        // curve.
        Assert.InRange(g.alpha, 0.3f, 0.7f);
        host.Step(30);
        Assert.Equal(1f, g.alpha);
        Assert.True(a.isFinished);
        a.enabled = false;
        a.runtimeAnimatorController = RuntimeAnimatorController.Fade("Out", 1, 0, 0.5f);
        // A full second is twice the length of the new fade, so a running animator would have
        // reached 0 by now.
        host.Step(50);
        Assert.Equal(1f, g.alpha);  // a disabled animator holds still
        a.enabled = true;
        host.Step(30);
        Assert.Equal(0f, g.alpha);
    }

    [Fact]
    public void Particles_and_video_start_and_stop()
    {
        var host = new HeadlessHost();
        ParticleSystem ps = null!;
        VideoPlayer v = null!;
        host.Load("Main", s =>
        {
            ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            v = new SceneObject("Video").AddComponent<VideoPlayer>();
        });
        Assert.True(v.isPrepared);
        Assert.True(v.isPlaying);
        host.Step(50);
        Assert.True(ps.isPlaying);
        Assert.InRange(ps.ParticleCount, 1, ps.maxParticles);
        ps.Stop();
        Assert.False(ps.isPlaying);
        host.Step(300);
        Assert.Equal(0, ps.ParticleCount); // the motes already out die away
        v.Stop();
        Assert.False(v.isPlaying);
    }
}
