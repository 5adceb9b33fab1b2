using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// How different two pictures look at a glance: both are shrunk to a small grey thumbnail, each
/// thumbnail is normalised (mean 0, spread 1) so a tint or brightness change alone counts for
/// nothing, and the distance is the mean absolute difference of the two: shape alone. Colour is
/// measured apart (<see cref="Colour(Sprite)"/>), so a pair must differ in both.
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

    /// <summary>
    /// Below this two pictures read as one colour. Set on a sheet of the closest pairs: pictures
    /// whose main colours sit a hue step apart (a green and a teal, a gold and an orange) measure
    /// 0.25 and up and read apart at a glance; two of one hue with a different trim measure under 0.2.
    /// </summary>
    public const double ColourThreshold = 0.25;

    public const int HueBins = 12;

    /// <summary>
    /// What colour a picture reads as: how much of its inner part (the frame is the same on every
    /// picture) falls in each of twelve hues, weighted by how colourful each pixel is, and a
    /// thirteenth share for light greys and whites (steel, bone, silver), summing to 1.
    /// </summary>
    public static float[] Colour(Sprite s) => Colour(s.pixels, s.pixelWidth, s.pixelHeight);

    public static float[] Colour(byte[] rgba, int w, int h)
    {
        var bins = new double[HueBins + 1];
        for (int y = h / 8; y < h - h / 8; y++)
            for (int x = w / 8; x < w - w / 8; x++)
            {
                int k = (y * w + x) * 4;
                double a = rgba[k + 3] / 255.0, r = rgba[k] / 255.0, g = rgba[k + 1] / 255.0, b = rgba[k + 2] / 255.0;
                double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), c = max - min;
                if (c > 0.02)
                {
                    double hue = max == r ? ((g - b) / c + 6) % 6 : max == g ? (b - r) / c + 2 : (r - g) / c + 4;
                    double at = hue / 6 * HueBins;
                    int lo = (int)Math.Floor(at) % HueBins, hi = (lo + 1) % HueBins;
                    double f = at - Math.Floor(at);
                    bins[lo] += a * c * (1 - f);
                    bins[hi] += a * c * f;
                }
                // A light pixel with little colour is metal or bone: it has a look of its own.
                bins[HueBins] += a * Math.Max(0, max - 0.45) * Math.Max(0, 1 - c * 3) * 0.8;
            }
        double sum = bins.Sum();
        var o = new float[bins.Length];
        for (int i = 0; i < o.Length; i++) o[i] = sum <= 0 ? 0 : (float)(bins[i] / sum);
        return o;
    }

    /// <summary>Half the summed difference of two colour readings, with neighbouring hues blurred together first: 0 one colour, 1 nothing in common.</summary>
    public static double ColourDistance(float[] a, float[] b)
    {
        static double[] Blur(float[] v)
        {
            var o = new double[v.Length];
            for (int i = 0; i < HueBins; i++)
                o[i] = 0.5 * v[i] + 0.25 * v[(i + 1) % HueBins] + 0.25 * v[(i + HueBins - 1) % HueBins];
            o[HueBins] = v[HueBins];
            return o;
        }
        var x = Blur(a);
        var y = Blur(b);
        double d = 0;
        for (int i = 0; i < x.Length; i++) d += Math.Abs(x[i] - y[i]);
        return d / 2;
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
        // Read once: a mipmapped sprite hands out a fresh copy of its pixels on every read.
        var pixels = s.pixels;
        var o = new byte[pixels.Length];
        for (int y = 0; y < s.pixelHeight; y++)
            for (int x = 0; x < s.pixelWidth; x++)
            {
                int from = (y * s.pixelWidth + Math.Max(0, x - 1)) * 4, to = (y * s.pixelWidth + x) * 4;
                Array.Copy(pixels, from, o, to, 4);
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
