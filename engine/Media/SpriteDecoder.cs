using System.Collections.Concurrent;

namespace Trivalon.Engine;

/// <summary>
/// Two background threads that decode pictures in the order they were asked for. Dedicated
/// threads, not the pool: a few hundred pictures queued at start-up must not hold up the pool's
/// work (the start-up's online reads run there). A picture decoded ahead that has not been drawn
/// within <see cref="KeepUndrawn"/> is let go again: the screens build many they do not show yet.
/// </summary>
internal static class SpriteDecoder
{
    static readonly TimeSpan KeepUndrawn = TimeSpan.FromSeconds(5);
    static readonly BlockingCollection<Sprite> Queue = new(new ConcurrentQueue<Sprite>());
    static readonly ConcurrentQueue<(Sprite sprite, DateTime at)> Decoded = new();

    static SpriteDecoder()
    {
        for (int i = 0; i < 2; i++)
            new Thread(Run) { IsBackground = true, Name = "SpriteDecoder", Priority = ThreadPriority.BelowNormal }.Start();
    }

    public static void Enqueue(Sprite s) => Queue.Add(s);

    // Decoding goes through the C allocator, which keeps what was freed for later; once a burst of
    // decoding is over, that is handed back to the system so it does not stay resident.
    static int _sinceTrim;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    /// <summary>
    /// Has the C allocator give every block of 128 KiB or more its own mapping, returned to the
    /// system when freed. Left to itself glibc raises that bound after the first large free, and
    /// the decoded pictures, font atlases and texture copies then stay in its heap as free but
    /// resident memory (Linux with glibc; elsewhere nothing).
    /// </summary>
    internal static void MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int M_MMAP_THRESHOLD = -3;
        try { _ = MallOpt(M_MMAP_THRESHOLD, 128 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Returns the C allocator's free memory to the system (Linux with glibc; elsewhere nothing).</summary>
    internal static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static void Run()
    {
        while (true)
        {
            if (Queue.TryTake(out var s, TimeSpan.FromSeconds(1)))
            {
                try
                {
                    s.Warm();
                    Decoded.Enqueue((s, DateTime.UtcNow));
                    Interlocked.Increment(ref _sinceTrim);
                }
                catch (Exception e) { Debug.LogWarning($"picture \"{s.name}\" could not be decoded: {e.Message}"); }
            }
            Sweep();
            if (Queue.Count == 0 && Interlocked.Exchange(ref _sinceTrim, 0) > 0) TrimNativeHeap();
        }
    }

    static void Sweep()
    {
        var before = DateTime.UtcNow - KeepUndrawn;
        bool released = false;
        while (Decoded.TryPeek(out var d) && d.at < before && Decoded.TryDequeue(out d))
            if (d.sprite.NativeTexture == null) { d.sprite.ReleasePixels(); released = true; }
        if (released) Interlocked.Increment(ref _sinceTrim);
    }
}
