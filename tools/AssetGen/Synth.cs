/*
 * Builds sound effects as arrays of samples. The generators in Osc each return a new Buf, and the
 * Buf methods then shape it in place and return the same object, so calls can be chained. Every
 * step works on what the previous one left, so the order of a chain changes the sound, and a
 * buffer needed twice must be copied first. Noise and Pluck draw from a random generator kept per
 * thread, so Seed has to run on that same thread before them for a repeatable result.
 */
namespace Trivalon.AssetGen;

/// <summary>A small offline synthesiser: mono float buffers, a few oscillators, filters and a reverb.</summary>
public sealed class Buf
{
    public const int Rate = 44100;
    public readonly float[] S;
    public Buf(float seconds) => S = new float[(int)(seconds * Rate)];
    /// <summary>
    /// Keeps the given array itself, so later effects also change the caller's samples.
    /// </summary>
    public Buf(float[] s) => S = s;
    public int N => S.Length;
    public float Seconds => N / (float)Rate;

    /// <summary>
    /// Mixes o in from `at` seconds; 0.5 starts at sample 22050. The buffer never grows: whatever
    /// falls past its end, or before its start when `at` is negative, is dropped.
    /// </summary>
    public Buf Add(Buf o, float at = 0, float gain = 1)
    {
        int off = (int)(at * Rate);
        for (int i = 0; i < o.N && off + i < N; i++) if (off + i >= 0) S[off + i] += o.S[i] * gain;
        return this;
    }

    public Buf Gain(float g) { for (int i = 0; i < N; i++) S[i] *= g; return this; }

    public Buf Normalize(float peak = 0.89f)
    {
        // The tiny floor avoids dividing by zero, so a silent buffer stays silent.
        float m = 1e-6f;
        foreach (var v in S) m = Math.Max(m, MathF.Abs(v));
        return Gain(peak / m);
    }

    /// <summary>Short fades at both ends so no clip starts or stops with a click.</summary>
    public Buf Edges(float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = (int)(fadeIn * Rate), b = (int)(fadeOut * Rate);
        for (int i = 0; i < a && i < N; i++) S[i] *= i / (float)a;
        for (int i = 0; i < b && i < N; i++) S[N - 1 - i] *= i / (float)b;
        return this;
    }

    public Buf Env(Func<float, float> env) { for (int i = 0; i < N; i++) S[i] *= env(i / (float)Rate); return this; }

    public Buf LowPass(Func<float, float> cutoff) => OnePole(cutoff, false);
    public Buf HighPass(Func<float, float> cutoff) => OnePole(cutoff, true);

    /// <summary>
    /// y trails the input and is the low-pass output; the high-pass is what remains after
    /// subtracting it. The cutoff is read again for every sample, so it can sweep; 1000 Hz gives a
    /// step of about 0.13.
    /// </summary>
    Buf OnePole(Func<float, float> cutoff, bool high)
    {
        float y = 0;
        for (int i = 0; i < N; i++)
        {
            float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff(i / (float)Rate) / Rate);
            y += a * (S[i] - y);
            S[i] = high ? S[i] - y : y;
        }
        return this;
    }

    /// <summary>Resonant band-pass (state-variable filter) with a moving centre.</summary>
    public Buf BandPass(Func<float, float> centre, float q = 4)
    {
        float low = 0, band = 0;
        for (int i = 0; i < N; i++)
        {
            // The centre is capped at 7350 Hz, where f reaches 2·sin(π/6) = 1; larger values push
            // this kind of filter towards instability.
            float f = 2 * MathF.Sin(MathF.PI * Math.Min(centre(i / (float)Rate), Rate / 6f) / Rate);
            low += f * band;
            float high = S[i] - low - band / q;
            band += f * high;
            S[i] = band;
        }
        return this;
    }

    /// <summary>
    /// Dividing by tanh(k) keeps an input of ±1 at ±1 whatever the drive; k must not be 0.
    /// </summary>
    public Buf Drive(float k) { for (int i = 0; i < N; i++) S[i] = MathF.Tanh(S[i] * k) / MathF.Tanh(k); return this; }

    /// <summary>A compact Schroeder reverb; wet is mixed in, the dry signal stays.</summary>
    public Buf Reverb(float wet = 0.3f, float size = 1f, float damp = 0.3f)
    {
        int[] combs = [1557, 1617, 1491, 1422, 1277, 1356];
        int[] alls = [225, 556, 441];
        var outp = new float[N];
        foreach (var c in combs)
        {
            // Size stretches only the comb delays, and must leave at least one sample in each.
            int len = (int)(c * size);
            var line = new float[len];
            float store = 0;
            int p = 0;
            for (int i = 0; i < N; i++)
            {
                float o = line[p];
                // Smoothing inside the feedback loop makes the treble die away sooner than the
                // bass; a higher damp dulls the tail faster.
                store = o * (1 - damp) + store * damp;
                line[p] = S[i] * 0.015f + store * 0.84f;
                outp[i] += o;
                p = (p + 1) % len;
            }
        }
        foreach (var a in alls)
        {
            var line = new float[a];
            int p = 0;
            for (int i = 0; i < N; i++)
            {
                float b = line[p];
                // Store the input before the next line overwrites outp[i], which this stage both
                // reads and replaces.
                line[p] = outp[i] + b * 0.5f;
                outp[i] = b - outp[i];
                p = (p + 1) % a;
            }
        }
        for (int i = 0; i < N; i++) S[i] += outp[i] * wet;
        return this;
    }

    public Buf Echo(float delay, float feedback, int taps = 4)
    {
        // Echoes are taken from an untouched copy, otherwise each tap would repeat the earlier
        // ones. With feedback 0.5 the taps play at 0.5, 0.25, 0.125 and so on.
        var dry = (float[])S.Clone();
        int d = (int)(delay * Rate);
        for (int t = 1; t <= taps; t++)
        {
            float g = MathF.Pow(feedback, t);
            for (int i = 0; i + d * t < N; i++) S[i + d * t] += dry[i] * g;
        }
        return this;
    }
}

public static class Osc
{
    // Per worker thread, reseeded from the resource path before each sound, so a run gives the
    // same bytes whatever order the parallel jobs take.
    [ThreadStatic] static Random? rng;
    /// <summary>
    /// Created on first use because an initialiser on a thread-static field would run for one
    /// thread only.
    /// </summary>
    static Random Rng => rng ??= new Random(1234);
    public static void Seed(uint seed) => rng = new Random((int)(seed & 0x7FFFFFFF));

    /// <summary>
    /// Twelve steps double the frequency: 9 gives 220 Hz and 21 gives 440 Hz.
    /// </summary>
    public static float Note(float semis) => 440f * MathF.Pow(2, (semis - 9) / 12f) / 2; // 0 = C4

    /// <summary>An oscillator with a pitch envelope; shape: sine, saw, square, tri.</summary>
    public static Buf Tone(float seconds, Func<float, float> freq, string shape = "sine", float amp = 1)
    {
        var b = new Buf(seconds);
        double ph = 0;
        for (int i = 0; i < b.N; i++)
        {
            float t = i / (float)Buf.Rate;
            // Summing the phase step by step keeps the wave continuous while the pitch moves;
            // freq(t) * t would bend it wrongly.
            ph += freq(t) / Buf.Rate;
            float p = (float)(ph - Math.Floor(ph));
            b.S[i] = amp * shape switch
            {
                "saw" => 2 * p - 1,
                "square" => p < 0.5f ? 1 : -1,
                "tri" => 4 * MathF.Abs(p - 0.5f) - 1,
                _ => MathF.Sin(2 * MathF.PI * p),
            };
        }
        return b;
    }

    public static Buf Tone(float seconds, float freq, string shape = "sine", float amp = 1) => Tone(seconds, _ => freq, shape, amp);

    /// <summary>Two-operator FM: bells with ratio ~1.4 to 3.5, brass with ratio 1.</summary>
    public static Buf Fm(float seconds, float freq, float ratio, Func<float, float> index, float amp = 1)
    {
        var b = new Buf(seconds);
        for (int i = 0; i < b.N; i++)
        {
            float t = i / (float)Buf.Rate;
            // The modulator shifts the carrier's phase by up to index(t) radians; at 0 a plain
            // sine remains.
            float m = MathF.Sin(2 * MathF.PI * freq * ratio * t) * index(t);
            b.S[i] = amp * MathF.Sin(2 * MathF.PI * freq * t + m);
        }
        return b;
    }

    public static Buf Noise(float seconds, float amp = 1)
    {
        var b = new Buf(seconds);
        for (int i = 0; i < b.N; i++) b.S[i] = amp * (float)(Rng.NextDouble() * 2 - 1);
        return b;
    }

    /// <summary>Plucked string (Karplus-Strong).</summary>
    public static Buf Pluck(float seconds, float freq, float decay = 0.996f, float bright = 0.5f)
    {
        var b = new Buf(seconds);
        // The loop length sets the pitch: 440 Hz gives 100 samples.
        int len = Math.Max(2, (int)(Buf.Rate / freq));
        var line = new float[len];
        for (int i = 0; i < len; i++) line[i] = (float)(Rng.NextDouble() * 2 - 1);
        int p = 0;
        float prev = 0;
        for (int i = 0; i < b.N; i++)
        {
            float v = line[p];
            int q = (p + 1) % len;
            float nv = decay * (bright * v + (1 - bright) * (0.5f * (v + line[q])));
            // This second averaging removes treble even when bright is 1, so the noise burst
            // mellows on each pass.
            nv = 0.5f * (nv + prev); prev = nv;
            line[p] = nv;
            b.S[i] = v;
            p = q;
        }
        return b;
    }

    /// <summary>
    /// len is the whole note including release, which starts at len - r. With a 0.01, d 0.1, s 0.5,
    /// r 0.2 and len 1, the level is 0.75 at 0.06 s and 0.25 at 0.9 s.
    /// </summary>
    public static Func<float, float> Adsr(float a, float d, float s, float r, float len) => t =>
        t < a ? t / a : t < a + d ? 1 - (1 - s) * (t - a) / d : t < len - r ? s : Math.Max(0, s * (len - t) / r);

    /// <summary>
    /// Decay is a time constant: the level is about 0.37 that long after the attack, and only
    /// approaches zero.
    /// </summary>
    public static Func<float, float> Perc(float attack, float decay) => t => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
}
