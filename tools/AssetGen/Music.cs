/*
 * Builds the stereo menu track in memory and returns its left and right buffers. MenuLoop walks
 * two passes of sixteen bars and mixes each voice into both channels at absolute times in seconds:
 * pad, bass and drum sound throughout, while shaker, harp and bell join at later bars. Chords and
 * Melody hold semitone numbers that Osc.Note turns into pitches. Reverb runs over the whole mix
 * before the second pass is cut out and scaled, and that order lets echoes cross the loop point.
 */
namespace Trivalon.AssetGen;

/// <summary>The menu music: 16 bars at 80 beats a minute (48 s) in D minor, rendered twice so the
/// second pass starts with the first pass's tails, which makes the loop seamless.</summary>
public static class Music
{
    const float Beat = 0.75f, Bar = Beat * 4;
    const int Bars = 16;

    /// <summary>
    /// Eight bars long, so the sequence plays twice in each pass. Each chord starts with its lowest
    /// note, which the bass and the top harp note are built on.
    /// </summary>
    static readonly int[][] Chords =
    [
        [2, 5, 9], [-2, 2, 5], [5, 9, 12], [0, 4, 7],
        [2, 5, 9], [7, 10, 14], [-2, 2, 5], [9, 13, 16],
    ];

    static readonly int[] Melody = // one note per beat over bars 9 to 16; -99 rests
    [
        14, 17, 21, 19,  17, 14, 17, 14,  12, 17, 21, 24,  19, -99, 16, -99,
        14, 17, 21, 26,  22, 19, 17, 19,  17, 14, 10, 14,  13, 16, 21, -99,
    ];

    public static (Buf L, Buf R) MenuLoop()
    {
        float loop = Bar * Bars;
        // The second beyond two passes leaves room for the last pad, which starts at 93 s and
        // lasts 4 s, ending exactly at 97 s.
        var l = new Buf(loop * 2 + 1);
        var r = new Buf(loop * 2 + 1);
        for (int pass = 0; pass < 2; pass++)
            for (int bar = 0; bar < Bars; bar++)
            {
                float t0 = pass * loop + bar * Bar;
                var chord = Chords[bar % 8];
                // Pad: detuned saws an octave down, filtered soft, swelling over the bar.
                foreach (var n in chord)
                {
                    float f = Osc.Note(n - 12);
                    for (int side = 0; side < 2; side++)
                    {
                        float det = side == 0 ? 0.997f : 1.003f;
                        // Each pad outlasts its bar by a second and so overlaps the next chord.
                        // The wobble and filter phases depend on note and bar, not on pass, so
                        // both passes move alike.
                        var p = Osc.Tone(Bar + 1f, t => f * det * (1 + 0.002f * MathF.Sin(t * 5 + n)), "saw")
                            .LowPass(t => 700 + 350 * MathF.Sin(t * 1.3f + bar)).LowPass(_ => 1400)
                            .Env(Osc.Adsr(0.7f, 0.6f, 0.8f, 0.9f, Bar + 1f));
                        (side == 0 ? l : r).Add(p, t0, 0.055f);
                    }
                }
                // Bass on beats one and three.
                float bf = Osc.Note(chord[0] - 24);
                for (int b = 0; b < 2; b++)
                {
                    var bass = Osc.Tone(Beat * 2, bf, "tri").Env(Osc.Adsr(0.01f, 0.3f, 0.55f, 0.3f, Beat * 2));
                    bass.Add(Osc.Tone(Beat * 2, bf * 2).Env(Osc.Perc(0.005f, 0.2f)), 0, 0.3f);
                    l.Add(bass, t0 + b * Beat * 2, 0.2f); r.Add(bass, t0 + b * Beat * 2, 0.2f);
                }
                // Harp arpeggio in eighths from the fifth bar.
                if (bar >= 4)
                {
                    int[] order = [0, 1, 2, 1, 2, 3, 2, 1];
                    for (int e = 0; e < 8; e++)
                    {
                        int idx = order[e];
                        // Index 3 means the chord's first note two octaves up: [2, 5, 9] plays 14,
                        // 17, 21, 17, 21, 26, 21, 17.
                        int note = idx < 3 ? chord[idx] + 12 : chord[0] + 24;
                        var h = Osc.Pluck(1.6f, Osc.Note(note), 0.9965f, 0.55f).Env(Osc.Perc(0.002f, 0.5f));
                        float pan = 0.5f + 0.3f * MathF.Sin(e * 0.9f);
                        // The two gains always add up to 0.18, so a note moves sideways without
                        // changing its total level. At e = 2 the pan is about 0.79, giving roughly
                        // 0.04 left and 0.14 right.
                        l.Add(h, t0 + e * Beat / 2, 0.09f * (1 - pan) * 2);
                        r.Add(h, t0 + e * Beat / 2, 0.09f * pan * 2);
                    }
                }
                // Frame drum on one and three, a soft shaker on the off-beats.
                for (int b = 0; b < 4; b++)
                {
                    if (b % 2 == 0)
                    {
                        var d = Osc.Tone(0.5f, t => 78 * (1 + 0.6f * MathF.Exp(-t * 25))).Env(Osc.Perc(0.003f, 0.12f));
                        d.Add(Osc.Noise(0.1f, 0.2f).LowPass(_ => 600).Env(Osc.Perc(0.001f, 0.02f)));
                        float g = b == 0 ? 0.28f : 0.18f;
                        l.Add(d, t0 + b * Beat, g); r.Add(d, t0 + b * Beat, g);
                    }
                    if (bar >= 2)
                    {
                        var s = Osc.Noise(0.08f, 1).HighPass(_ => 5000).Env(Osc.Perc(0.01f, 0.025f));
                        l.Add(s, t0 + b * Beat + Beat / 2, 0.03f); r.Add(s, t0 + b * Beat + Beat / 2, 0.045f);
                    }
                }
                // Bell melody over the second half.
                if (bar >= 8)
                    for (int b = 0; b < 4; b++)
                    {
                        // Four entries per bar, counted from bar index 8: bar 9, beat 2 reads
                        // entry 6. Melody therefore needs 32 entries.
                        int m = Melody[(bar - 8) * 4 + b];
                        if (m == -99) continue;
                        float f = Osc.Note(m + 12);
                        var bell = Osc.Fm(2f, f, 2f, t => 1.4f * MathF.Exp(-t * 3)).Env(Osc.Perc(0.004f, 0.6f));
                        l.Add(bell, t0 + b * Beat, 0.07f); r.Add(bell, t0 + b * Beat + 0.012f, 0.07f);
                    }
            }
        l.Reverb(0.35f, 1.25f, 0.4f); r.Reverb(0.35f, 1.31f, 0.4f);
        int from = (int)(loop * Buf.Rate), len = (int)(loop * Buf.Rate);
        // Notes ringing past 96 s are dropped here; the same tails from the first pass already lie
        // under the start of this slice.
        var ol = new Buf(l.S.AsSpan(from, len).ToArray());
        var or = new Buf(r.S.AsSpan(from, len).ToArray());
        // One peak for both channels keeps the stereo balance; the louder side ends at 0.8.
        float peak = Math.Max(ol.S.Max(MathF.Abs), or.S.Max(MathF.Abs));
        ol.Gain(0.8f / peak); or.Gain(0.8f / peak);
        return (ol, or);
    }
}
