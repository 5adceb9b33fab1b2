using System.Collections.Concurrent;

namespace Trivalon.Engine;

/// <summary>
/// Two background threads that decode pictures in the order they were asked for. Dedicated
/// threads, not the pool: a few hundred pictures queued at start-up must not hold up the pool's
/// work (the start-up's online reads run there).
/// </summary>
internal static class SpriteDecoder
{
    static readonly BlockingCollection<Sprite> Queue = new(new ConcurrentQueue<Sprite>());

    static SpriteDecoder()
    {
        for (int i = 0; i < 2; i++)
            new Thread(Run) { IsBackground = true, Name = "SpriteDecoder", Priority = ThreadPriority.BelowNormal }.Start();
    }

    public static void Enqueue(Sprite s) => Queue.Add(s);

    static void Run()
    {
        foreach (var s in Queue.GetConsumingEnumerable())
        {
            try { s.Warm(); }
            catch (Exception e) { Debug.LogWarning($"picture \"{s.name}\" could not be decoded: {e.Message}"); }
        }
    }
}
