/*
 * Measures each hero's recorded quote and requires that two heroes offered in one voice question
 * differ enough in pitch or in spectrum. HeroFiles maps the names used as answers to sound file
 * names, and Reading decodes and measures a file once, then serves it from a shared cache. The
 * last test checks the measure itself: it must stay steady when a line starts slightly later and
 * must follow a known rise in pitch.
 */
namespace Trivalon.Tests;

/// <summary>Every hero speaks in a voice of its own: two heroes one question asks about never sound alike.</summary>
[Collection("Content")]
public sealed class VoiceTests(ContentFixture content, Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Each hero's name in either language to the file its lines go by.</summary>
    private Dictionary<string, string> HeroFiles()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var h in content.World.GetProperty("heroes").EnumerateArray())
        {
            // A portrait "Heroes/Tamsin" gives the file name "Tamsin". The prefix is cut by length
            // alone, so a portrait path has to begin with it. A hero without a portrait goes by
            // the English name with underscores for spaces.
            var file = h.TryGetProperty("portrait", out var p) ? p.GetString()!["Heroes/".Length..] : h.GetProperty("en").GetString()!.Replace(' ', '_');
            d[h.GetProperty("en").GetString()!] = file;
            // Both names lead to one file, so answers from either bank can be looked up in the
            // same map.
            d[h.GetProperty("ru").GetString()!] = file;
        }
        return d;
    }

    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test. Keys join language
    /// and file, as in "EN/Tamsin", since a hero has a separate recording in each language.
    /// </summary>
    private static readonly Dictionary<string, VoiceLook.Reading> Readings = new();

    private static VoiceLook.Reading Reading(string lang, string file)
    {
        var key = lang + "/" + file;
        // The lock is held through decoding as well, so two callers asking for the same line
        // cannot both measure it.
        lock (Readings)
        {
            if (Readings.TryGetValue(key, out var r)) return r;
            var path = Path.Combine(ContentFixture.Dir, "Resources", "Sounds", lang, "Heroes", file + "_Quote.ogg");
            var (x, rate) = VoiceLook.Decode(path);
            return Readings[key] = VoiceLook.Read(x, rate);
        }
    }

    [Fact]
    public void The_heroes_of_a_voice_question_sound_apart()
    {
        var files = HeroFiles();
        var alike = new List<string>();
        (string What, double Pitch, double Spectrum)? closest = null;
        int pairs = 0;
        foreach (var (lang, bank) in new[] { ("EN", content.En), ("RU", content.Ru) })
            foreach (var q in bank.Where(q => !q.IsRecipe && !string.IsNullOrEmpty(q.sound)))
            {
                // Answers that are not hero names drop out, and Distinct keeps a hero from being
                // compared with itself.
                var heroes = QuestionKinds.Answers(q).Where(files.ContainsKey).Select(a => files[a]).Distinct().ToList();
                for (int i = 0; i < heroes.Count; i++)
                    for (int j = i + 1; j < heroes.Count; j++)
                    {
                        var a = Reading(lang, heroes[i]);
                        var b = Reading(lang, heroes[j]);
                        double pitch = Math.Abs(a.Semitones - b.Semitones), spectrum = VoiceLook.SpectrumApart(a, b);
                        pairs++;
                        // How close a pair comes: the larger of its two margins, each against its threshold.
                        double margin = Math.Max(pitch / VoiceLook.MinSemitones, spectrum / VoiceLook.MinDecibels);
                        if (closest == null || margin < Math.Max(closest.Value.Pitch / VoiceLook.MinSemitones, closest.Value.Spectrum / VoiceLook.MinDecibels))
                            closest = ($"{heroes[i]} / {heroes[j]} ({lang} question {q.id})", pitch, spectrum);
                        // Being apart in one reading is enough. With thresholds of 2 semitones and
                        // 3 dB, a pair 1 semitone and 4 dB apart passes, with a margin of 1.33,
                        // while 1 semitone and 2 dB fails, with 0.67.
                        if (pitch < VoiceLook.MinSemitones && spectrum < VoiceLook.MinDecibels)
                            alike.Add($"{lang} question {q.id}: {heroes[i]} ({a.Semitones:F1}) and {heroes[j]} ({b.Semitones:F1}) {pitch:F2} semitones and {spectrum:F2} dB apart");
                    }
            }
        // Without a pair the check below would pass having compared nothing, and closest would
        // still be null.
        Assert.True(pairs > 0, "no voice question offers two heroes");
        foreach (var (key, r) in Readings.OrderBy(k => k.Key, StringComparer.Ordinal))
            output.WriteLine($"{key}: {r.Semitones:F1} semitones above A1");
        output.WriteLine($"{pairs} pairs; closest {closest!.Value.What}: {closest.Value.Pitch:F2} semitones, {closest.Value.Spectrum:F2} dB");
        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    [Fact]
    public void The_measure_hears_a_line_sped_up_and_not_a_line_played_again()
    {
        var first = content.World.GetProperty("heroes")[0];
        var file = HeroFiles()[first.GetProperty("en").GetString()!];
        var path = Path.Combine(ContentFixture.Dir, "Resources", "Sounds", "EN", "Heroes", file + "_Quote.ogg");
        var (x, rate) = VoiceLook.Decode(path);
        var same = VoiceLook.Read(x, rate);
        // Dropping 37 samples, less than the 256 between frames, makes every frame cut the sound
        // at a different place, so the readings cannot agree merely by repeating the same sums.
        var again = VoiceLook.Read(x.Skip(37).ToArray(), rate);
        Assert.InRange(Math.Abs(same.Semitones - again.Semitones), 0, 0.5);
        Assert.InRange(VoiceLook.SpectrumApart(same, again), 0, 1);
        // Three semitones up, as a tape played faster: the pitch reading follows it.
        var up = VoiceLook.Read(VoiceLook.Faster(x, Math.Pow(2, 3 / 12.0)), rate);
        // The range leaves room around 3 because pitch is read from a whole number of samples per
        // period and so moves in steps.
        Assert.InRange(up.Semitones - same.Semitones, 2.3, 3.7);
    }
}
