using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// How different two pictures look at a glance: both are shrunk to a small grey thumbnail, each
/// thumbnail is normalised (mean 0, spread 1) so a tint or brightness change alone counts for
/// nothing, and the distance is the mean absolute difference of the two. Shapes count; colour does
/// not, because the pictures offered together often share one palette.
/// </summary>
public static class PictureLook
{
    public const int Side = 24;

    /// <summary>
    /// Calibrated on pictures people judged. Pairs that could not be told apart in a question measured
    /// 0.00 (two heroes in one file), 0.01 to 0.04 (one snowflake for two spells, one web, one sword,
    /// one ring, two portraits a pixel apart), 0.08 to 0.14 (three near-identical shields, three
    /// gauntlets), 0.26 (two of the three lightning bolts); a picture moved by a pixel or recoloured
    /// measures up to 0.17. Different icons in one frame and palette, which read apart at a glance,
    /// measure 0.28 and up (median 0.51).
    /// </summary>
    public const double Threshold = 0.27;

    public static float[] Thumb(Sprite s) => Thumb(s.pixels, s.pixelWidth, s.pixelHeight);

    public static float[] Thumb(byte[] rgba, int w, int h)
    {
        var sum = new double[Side * Side];
        var n = new int[Side * Side];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int k = (y * w + x) * 4;
                double a = rgba[k + 3] / 255.0;
                // Over the dark backdrop the pictures are shown on.
                double lum = a * (0.2126 * rgba[k] + 0.7152 * rgba[k + 1] + 0.0722 * rgba[k + 2]) / 255.0;
                int c = y * Side / h * Side + x * Side / w;
                sum[c] += lum; n[c]++;
            }
        var t = new float[Side * Side];
        for (int i = 0; i < t.Length; i++) t[i] = n[i] == 0 ? 0 : (float)(sum[i] / n[i]);
        double mean = t.Average(), sd = Math.Sqrt(t.Average(v => (v - mean) * (v - mean)));
        if (sd < 1e-6) sd = 1;
        for (int i = 0; i < t.Length; i++) t[i] = (float)((t[i] - mean) / sd);
        return t;
    }

    public static double Distance(float[] a, float[] b)
    {
        double d = 0;
        for (int i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d / a.Length;
    }

    /// <summary>The same picture shifted right by one pixel: a copy nobody could tell from the original.</summary>
    public static byte[] Shifted(Sprite s)
    {
        var o = new byte[s.pixels.Length];
        for (int y = 0; y < s.pixelHeight; y++)
            for (int x = 0; x < s.pixelWidth; x++)
            {
                int from = (y * s.pixelWidth + Math.Max(0, x - 1)) * 4, to = (y * s.pixelWidth + x) * 4;
                Array.Copy(s.pixels, from, o, to, 4);
            }
        return o;
    }

    /// <summary>The same picture with its colour channels swapped: another palette, the same shape.</summary>
    public static byte[] Recoloured(Sprite s)
    {
        var o = (byte[])s.pixels.Clone();
        for (int k = 0; k < o.Length; k += 4) (o[k], o[k + 1], o[k + 2]) = (o[k + 2], o[k], o[k + 1]);
        return o;
    }
}
