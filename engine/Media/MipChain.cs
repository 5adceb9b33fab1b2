namespace Trivalon.Engine;

/// <summary>
/// The smaller levels of a picture made on the CPU, each half the one before (rounded down, at
/// least one pixel) by averaging 2 × 2 pixels, laid one after another behind the full size as the
/// graphics library takes them. Building them on the graphics card was the slowest part of
/// showing a picture for the first time with a software renderer.
/// </summary>
public static class MipChain
{
    public static int Levels(int w, int h)
    {
        int n = 1;
        while (w > 1 || h > 1) { w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); n++; }
        return n;
    }

    public static int Bytes(int w, int h)
    {
        int total = 0;
        for (int i = 0, lw = w, lh = h; i < Levels(w, h); i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += lw * lh * 4;
        return total;
    }

    // Chains let go after their upload wait here for the next picture of the same size: a test
    // shows one question picture after another at a handful of sizes, and every chain is a large
    // object that would otherwise bring on a full collection every few questions. Kept small.
    static readonly object PoolGate = new();
    static readonly Dictionary<int, Stack<byte[]>> Pool = new();
    static long _pooledBytes;
    const long MaxPooledBytes = 8 << 20;
    // Below the large-object size a chain is ordinary young garbage, cheap to collect.
    const int PooledFrom = 85_000;

    /// <summary>Bytes of chains waiting for reuse; for tests.</summary>
    public static long PooledBytes { get { lock (PoolGate) return _pooledBytes; } }

    static byte[] Rent(int bytes)
    {
        if (bytes >= PooledFrom)
            lock (PoolGate)
                if (Pool.TryGetValue(bytes, out var free) && free.Count > 0)
                {
                    _pooledBytes -= bytes;
                    return free.Pop();
                }
        return new byte[bytes];
    }

    /// <summary>
    /// Hands a chain from <see cref="Build"/> back for reuse. Only its last holder may: the next
    /// picture of its size is written into it.
    /// </summary>
    public static void Recycle(byte[] chain)
    {
        if (chain.Length < PooledFrom) return;
        lock (PoolGate)
        {
            if (_pooledBytes + chain.Length > MaxPooledBytes) return;
            if (!Pool.TryGetValue(chain.Length, out var free)) Pool[chain.Length] = free = new Stack<byte[]>();
            foreach (var c in free) if (ReferenceEquals(c, chain)) return;
            free.Push(chain);
            _pooledBytes += chain.Length;
        }
    }

    /// <summary>The RGBA pixels of level 0 followed by every smaller level.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int w, int h)
    {
        // Every byte is written below: level 0 from the picture, each smaller level from the one before.
        var chain = Rent(Bytes(w, h));
        rgba.CopyTo(chain);
        int from = 0, pw = w, ph = h;
        int to = w * h * 4;
        while (pw > 1 || ph > 1)
        {
            int nw = Math.Max(1, pw / 2), nh = Math.Max(1, ph / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    int a = from + (y0 * pw + x0) * 4, b = from + (y0 * pw + x1) * 4, c = from + (y1 * pw + x0) * 4, d = from + (y1 * pw + x1) * 4;
                    int o = to + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += nw * nh * 4;
            pw = nw; ph = nh;
        }
        return chain;
    }
}
