/*
 * Checks how Resources and its loaders handle sounds and pictures, and how audio, fades, particles
 * and video behave over stepped frames. Each test runs in its own temporary resource folder, which
 * the constructor makes the resource root and Dispose takes away again. The picture and sound
 * tests write files there and compare what the loaders give back with the bytes or lengths
 * written. The playback tests drive a HeadlessHost by Step, where one step is 0.02 s of game time,
 * so step counts stand for durations.
 */
namespace Trivalon.Engine.Tests;

/// <summary>
/// The resource root and cache are static. Sharing one collection makes xUnit run these classes one
/// after another, so no other class in it sees this folder as its root.
/// </summary>
[Collection("engine-statics")]
public sealed class MediaTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("trivalon-res-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The cache is
    /// cleared because it outlives a test: an asset kept under the same path would otherwise be
    /// served in place of the file in this folder.
    /// </summary>
    public MediaTests()
    {
        Resources.RootOverride = _dir;
        Resources.ClearCache();
        Directory.CreateDirectory(Path.Combine(_dir, "Sounds"));
        WriteWav(Path.Combine(_dir, "Sounds", "Click.wav"), seconds: 0.5);
    }

    /// <summary>
    /// Puts the static root back and empties the cache before the folder goes, so later tests
    /// neither look in a deleted folder nor get assets read from it.
    /// </summary>
    public void Dispose()
    {
        Resources.RootOverride = null;
        Resources.ClearCache();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Writes a mono 16-bit PCM file by hand. For 0.5 s, n is 11025 samples, so the data chunk
    /// holds 22050 bytes and the RIFF size is 22086. The casts to short matter: BinaryWriter picks
    /// the field width from the argument's type, and an int would shift all that follows.
    /// </summary>
    static void WriteWav(string path, double seconds)
    {
        const int rate = 22050;
        int n = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 0.05) * 8000));
    }

    [Fact]
    public void Header_lengths_equal_the_decoded_lengths_of_the_game_sounds()
    {
        // Every sound the game ships, and a stereo WAV with a chunk before its data.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(repo.FullName, "content", "Resources"))) repo = repo.Parent!;
        // Takes one ogg in eight to keep the decoding short. The ordinal sort makes the choice the
        // same whatever order the file system lists them in.
        var files = Directory.GetFiles(Path.Combine(repo.FullName, "content", "Resources"), "*.ogg", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).Where((_, i) => i % 8 == 0).ToList();
        var stereo = Path.Combine(_dir, "Sounds", "Stereo.wav");
        // The braces close the file before the loop below reads it.
        using (var w = new BinaryWriter(File.Create(stereo)))
        {
            const int rate = 44100, frames = 33075;
            w.Write("RIFF"u8); w.Write(4 + 24 + 14 + 8 + frames * 4); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
            // The chunk's 5 bytes are followed by a pad byte, since RIFF chunks start at even
            // offsets. It is not in the chunk's own size but is in the 14 counted above (8 + 5 +
            // 1). A reader that forgets it looks for "data" one byte too early.
            w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0);
            w.Write("data"u8); w.Write(frames * 4);
            for (int i = 0; i < frames * 2; i++) w.Write((short)(i % 2000));
        }
        files.Add(stereo);
        // Guards against a pass that compared next to nothing because few files were found.
        Assert.True(files.Count > 10);
        foreach (var f in files)
        {
            var header = ClipLength.Read(f);
            var decoded = Resources.DecodeWhole("x", f);
            Assert.NotNull(header);
            Assert.NotNull(decoded);
            Assert.True(Math.Abs(header!.Value - decoded!.length) < 0.002, $"{f}: header {header} s, decoded {decoded.length} s");
        }
        // 33075 frames at 44100 per second are 0.75 s. Counting samples instead of stereo frames
        // would give 1.5 s.
        Assert.Equal(0.75, ClipLength.Read(stereo)!.Value, 4);
    }

    [Fact]
    public void A_file_whose_headers_say_nothing_is_decoded_or_refused()
    {
        var junk = Path.Combine(_dir, "Sounds", "Junk.ogg");
        // The file opens with the Ogg page mark, so a check of the first four bytes alone would
        // take it for a sound.
        File.WriteAllBytes(junk, "OggS\0\0 not really a stream at all"u8.ToArray());
        Assert.Null(ClipLength.Read(junk));
        Assert.Null(Resources.Load<AudioClip>("Sounds/Junk"));
    }

    [Fact]
    public unsafe void A_picture_is_sized_from_its_header_and_decoded_with_its_smaller_levels()
    {
        // 37 × 20: odd sizes round down level by level to 1 × 1.
        var file = Path.Combine(_dir, "Pic.png");
        var made = Raylib_cs.Raylib.GenImageGradientLinear(37, 20, 45, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        Assert.True(Raylib_cs.Raylib.ExportImage(made, file));
        // Copied before UnloadImage frees the native memory that Data points to. Each pixel takes
        // 4 bytes.
        var expected = new ReadOnlySpan<byte>(made.Data, 37 * 20 * 4).ToArray();
        Raylib_cs.Raylib.UnloadImage(made);

        var sprite = Resources.LoadSprite("Pic")!;
        Assert.Equal((37, 20), (sprite.width, sprite.height));
        Assert.Equal(6, sprite.Mipmaps); // 37×20, 18×10, 9×5, 4×2, 2×1, 1×1
        Assert.Equal(expected, sprite.pixels);
        var chain = sprite.PixelData();
        // 740 + 180 + 45 + 8 + 2 + 1 = 976 pixels, 3904 bytes, with the levels one after another
        // from the largest.
        Assert.Equal((37 * 20 + 18 * 10 + 9 * 5 + 4 * 2 + 2 + 1) * 4, chain.Length);
        // Level 1's pixel (1, 1) is the mean of level 0's pixels (2..3, 2..3).
        int at = 37 * 20 * 4 + (1 * 18 + 1) * 4;
        // Level 1 starts at byte 2960 and is 18 wide, so its pixel (1, 1) is at 2960 + 19 × 4 =
        // 3036. Adding 2 before the division rounds to the nearest: a sum of 10 gives 3, a sum of
        // 9 gives 2.
        for (int k = 0; k < 4; k++)
        {
            int sum = expected[(2 * 37 + 2) * 4 + k] + expected[(2 * 37 + 3) * 4 + k] + expected[(3 * 37 + 2) * 4 + k] + expected[(3 * 37 + 3) * 4 + k];
            Assert.Equal((sum + 2) / 4, chain[at + k]);
        }
        // Let go once uploaded, the pixels come back from the file as they were.
        sprite.ReleasePixels();
        Assert.Equal(expected, sprite.pixels);
    }

    /// <summary>
    /// Saves a gradient as a PNG in the test's folder and returns its pixels, copied out before the
    /// native image is freed, for comparison with what the loader decodes.
    /// </summary>
    unsafe byte[] WritePicture(string name, int w, int h, Raylib_cs.Color from, Raylib_cs.Color to)
    {
        var made = Raylib_cs.Raylib.GenImageGradientLinear(w, h, 30, from, to);
        Assert.True(Raylib_cs.Raylib.ExportImage(made, Path.Combine(_dir, name + ".png")));
        var pixels = new ReadOnlySpan<byte>(made.Data, w * h * 4).ToArray();
        Raylib_cs.Raylib.UnloadImage(made);
        return pixels;
    }

    [Fact]
    public void A_picture_is_known_opaque_only_once_decoded_and_only_without_a_see_through_pixel()
    {
        foreach (var (name, corner) in new[] { ("Solid", (byte)255), ("Veil", (byte)254) })
        {
            var made = Raylib_cs.Raylib.GenImageColor(40, 30, Raylib_cs.Color.Red);
            // Only the very last pixel differs, and in Veil by a single step of alpha, so a scan
            // that stops early or allows a tolerance would call Veil opaque.
            Raylib_cs.Raylib.ImageDrawPixel(ref made, 39, 29, new Raylib_cs.Color((byte)0, (byte)0, (byte)255, corner));
            Assert.True(Raylib_cs.Raylib.ExportImage(made, Path.Combine(_dir, name + ".png")));
            Raylib_cs.Raylib.UnloadImage(made);
        }

        var solid = Resources.LoadSprite("Solid")!;
        var veil = Resources.LoadSprite("Veil")!;
        Assert.False(solid.IsOpaque); // not seen yet: what lies under it is still drawn
        _ = solid.PixelData();
        _ = veil.PixelData();
        Assert.True(solid.IsOpaque);
        Assert.False(veil.IsOpaque);
        solid.ReleasePixels();
        Assert.True(solid.IsOpaque); // kept once known
        // A sprite built from bytes answers without a PixelData call.
        Assert.True(new Sprite("made", 2, 1, new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }).IsOpaque);
        Assert.False(new Sprite("made", 2, 1, new byte[] { 1, 2, 3, 255, 4, 5, 6, 0 }).IsOpaque);
    }

    [Fact]
    public void A_chain_let_go_after_its_upload_holds_the_next_picture_of_its_size_and_never_its_old_pixels()
    {
        // 171 × 133: a chain of the large-object size, at a size no other picture here has.
        var redBlue = WritePicture("PoolA", 171, 133, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        var greenBlack = WritePicture("PoolB", 171, 133, Raylib_cs.Color.Green, Raylib_cs.Color.Black);
        var first = Resources.LoadSprite("PoolA")!;
        var firstChain = first.PixelData();
        Assert.Equal(redBlue, first.pixels);
        // Hands the chain back for reuse. If the second call handed it back again, both pictures
        // could be given the same array, which the checks at the end would show.
        first.RecyclePixels();
        first.RecyclePixels(); // a second let-go has nothing to hand back

        var second = Resources.LoadSprite("PoolB")!;
        var secondChain = second.PixelData();
        // The same array object proves the reuse; the pixel check after it proves that it was
        // filled anew.
        Assert.Same(firstChain, secondChain);
        Assert.Equal(greenBlack, second.pixels);
        // The first picture, asked for again, is decoded into a buffer of its own.
        Assert.Equal(redBlue, first.pixels);
        Assert.NotSame(secondChain, first.PixelData());
        Assert.Equal(greenBlack, second.pixels);
    }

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
        // Five steps are 0.1 s, so the first play ends after 25 steps and the shot after 30. The
        // checks fall at steps 25 and 31.
        host.Step(5);
        src.PlayOneShot(clip);      // overlaps: playing until 0.1 s + 0.5 s
        host.Step(20);              // 0.5 s in: the first play is over, the shot is not
        Assert.True(src.isPlaying);
        host.Step(6);
        Assert.False(src.isPlaying);
        src.loop = true;
        src.Play();
        // 2 s, four times the clip's length, so only looping can keep it playing.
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
        // 0.5 s into a 1 s fade from 0 to 1, so about halfway. The 30 steps after it pass the end,
        // at 1.1 s.
        host.Step(25);
        Assert.InRange(g.alpha, 0.3f, 0.7f);
        host.Step(30);
        Assert.Equal(1f, g.alpha);
        Assert.True(a.isFinished);
        a.enabled = false;
        a.runtimeAnimatorController = RuntimeAnimatorController.Fade("Out", 1, 0, 0.5f);
        // 1 s would be enough for the whole 0.5 s fade if the disabled animator still moved.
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
        // Nothing has called Play: both components start by themselves once the scene is loaded.
        Assert.True(v.isPrepared);
        Assert.True(v.isPlaying);
        host.Step(50);
        Assert.True(ps.isPlaying);
        Assert.InRange(ps.ParticleCount, 1, ps.maxParticles);
        ps.Stop();
        Assert.False(ps.isPlaying);
        // 6 s without new particles, long enough for the last ones to run out.
        host.Step(300);
        Assert.Equal(0, ps.ParticleCount); // the motes already out die away
        v.Stop();
        Assert.False(v.isPlaying);
    }
}
