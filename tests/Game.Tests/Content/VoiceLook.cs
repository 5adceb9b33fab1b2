using System.Numerics;
using Raylib_cs;

namespace Trivalon.Tests;

/// <summary>
/// How a rendered voice line sounds, in two readings: its pitch (the median fundamental of its
/// voiced frames, in semitones) and its average spectrum (the level in 20 bands from 100 Hz to
/// 8 kHz, in dB, with the overall loudness taken out).
/// </summary>
public static class VoiceLook
{
    /// <summary>Two voices a listener would mix up are closer than both of these: chosen, not tried on listeners.</summary>
    public const double MinSemitones = 2, MinDecibels = 3;

    public const int Bands = 20;

    public sealed record Reading(double Semitones, double[] Spectrum);

    public static unsafe (float[] Samples, int Rate) Decode(string file)
    {
        var wave = Raylib.LoadWave(file);
        if (wave.SampleCount == 0) throw new InvalidOperationException("unreadable sound " + file);
        try
        {
            float* p = Raylib.LoadWaveSamples(wave);
            int ch = (int)wave.Channels, n = (int)wave.SampleCount;
            var mono = new float[n];
            for (int i = 0; i < n; i++)
            {
                float s = 0;
                for (int c = 0; c < ch; c++) s += p[i * ch + c];
                mono[i] = s / ch;
            }
            Raylib.UnloadWaveSamples(p);
            return (mono, (int)wave.SampleRate);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    public static Reading Read(float[] x, int rate)
    {
        int frame = 1024, hop = 256;
        double rms = Math.Sqrt(x.Average(v => (double)v * v));
        var pitches = new List<double>();
        var power = new double[frame / 2];
        int framesWithSound = 0;
        var buf = new Complex[frame];
        int minLag = rate / 500, maxLag = rate / 55;
        var low = new double[frame];
        var corr = new double[maxLag + 2];
        for (int at = 0; at + frame <= x.Length; at += hop)
        {
            double e = 0;
            for (int i = 0; i < frame; i++) e += (double)x[at + i] * x[at + i];
            e = Math.Sqrt(e / frame);
            if (e < rms * 0.5) continue;
            framesWithSound++;
            for (int i = 0; i < frame; i++)
                buf[i] = x[at + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (frame - 1)));
            Fft(buf);
            for (int k = 0; k < frame / 2; k++) power[k] += buf[k].Magnitude * buf[k].Magnitude;
            // Pitch by normalised autocorrelation of the smoothed frame (distortion's upper harmonics
            // taken off): a voiced frame has a clear peak; the shortest lag near the best one is the
            // period, not a multiple of it.
            int n = frame - maxLag;
            for (int i = 0; i < frame; i++) low[i] = (x[at + i] + x[at + Math.Max(0, i - 1)] + x[at + Math.Max(0, i - 2)] + x[at + Math.Max(0, i - 3)]) / 4;
            double r0 = 0;
            for (int i = 0; i < n; i++) r0 += low[i] * low[i];
            double best = 0;
            for (int l = minLag; l <= maxLag; l++)
            {
                double r = 0, rl = 0;
                for (int i = 0; i < n; i++) { r += low[i] * low[i + l]; rl += low[i + l] * low[i + l]; }
                corr[l] = r / Math.Sqrt(r0 * rl + 1e-12);
                best = Math.Max(best, corr[l]);
            }
            if (best > 0.5)
            {
                int lag = minLag;
                while (lag < maxLag && !(corr[lag] >= best * 0.9 && corr[lag] >= corr[lag - 1] && corr[lag] >= corr[lag + 1])) lag++;
                pitches.Add(12 * Math.Log2(rate / (double)lag / 55.0));
            }
        }
        pitches.Sort();
        if (pitches.Count == 0) throw new InvalidOperationException("no voiced frame in the line");
        double semitones = pitches[pitches.Count / 2];
        var bands = new double[Bands];
        double lo = Math.Log(100), hi = Math.Log(8000);
        for (int b = 0; b < Bands; b++)
        {
            double f0 = Math.Exp(lo + (hi - lo) * b / Bands), f1 = Math.Exp(lo + (hi - lo) * (b + 1) / Bands);
            int k0 = (int)(f0 * frame / rate), k1 = Math.Max(k0 + 1, (int)(f1 * frame / rate));
            double s = 0;
            for (int k = k0; k < k1 && k < power.Length; k++) s += power[k];
            bands[b] = 10 * Math.Log10(s / Math.Max(1, framesWithSound) / (k1 - k0) + 1e-12);
        }
        double mean = bands.Average();
        for (int b = 0; b < Bands; b++) bands[b] -= mean;
        return new Reading(semitones, bands);
    }

    public static double SpectrumApart(Reading a, Reading b) =>
        a.Spectrum.Zip(b.Spectrum, (p, q) => Math.Abs(p - q)).Average();

    /// <summary>The same line played faster by a factor: higher in pitch and in every formant, as a sped-up tape.</summary>
    public static float[] Faster(float[] x, double factor)
    {
        var o = new float[(int)(x.Length / factor)];
        for (int i = 0; i < o.Length; i++)
        {
            double t = i * factor;
            int k = (int)t;
            double f = t - k;
            o[i] = (float)(x[k] * (1 - f) + (k + 1 < x.Length ? x[k + 1] : 0) * f);
        }
        return o;
    }

    static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var p = a[i + k];
                    var q = a[i + k + len / 2] * u;
                    a[i + k] = p + q;
                    a[i + k + len / 2] = p - q;
                    u *= w;
                }
            }
        }
    }
}
