/*
 * Renders sounds in two stages: Effects, Avatar, Walker, Thanks and the manifest loop first queue
 * pairs of an output path and a delegate, then Generate runs the queue in parallel. Speech goes
 * through Speak, which chains espeak-ng, sox and oggenc, while synthesised sounds are built as a
 * Buf and pass through EncodeBuf and Wav.Write to oggenc. The jobs share one temporary folder,
 * which has to exist until the last has finished. The small builders such as Boom, Chime, Brass
 * and Whoosh are layered into the larger effects.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Trivalon.AssetGen;

/// <summary>
/// Every sound of the game: synthesised effects and music, and voice lines spoken by espeak-ng
/// and coloured per hero with sox. Output is OGG Vorbis.
/// </summary>
public static class SoundGen
{
    /// <summary>How a hero sounds: espeak variant, pitch and speed, and the sox colouring.</summary>
    public sealed record Voice(string Variant, int Pitch, int Speed, string[] Fx);

    // The avatar: an undying king of frost, slow, deep and echoing.
    static readonly Voice King = new("m3", 28, 128, ["pitch", "-420", "overdrive", "3", "lowpass", "3600", "echo", "0.8", "0.7", "70", "0.22", "reverb", "55", "50", "90"]);
    // The king's grunts when hit: short and dry, so they fit between hits.
    static readonly Voice KingPain = new("m3", 28, 150, ["pitch", "-420", "overdrive", "4", "lowpass", "3600", "reverb", "30"]);
    // The walking brute from the mire: very low, slow and gravelly.
    static readonly Voice Brute = new("m7", 18, 118, ["pitch", "-560", "overdrive", "7", "lowpass", "2600", "bass", "+4", "reverb", "22"]);

    static Dictionary<string, string> genders => World.Genders;

    /// <summary>
    /// A job's work is deferred until the parallel loop, so the filter can drop jobs before they
    /// cost anything. Jobs write straight to their final file, so no two may share a path. With
    /// words in only, a job stays if its path contains at least one of them, ignoring case.
    /// </summary>
    public static void Generate(string res, List<SoundEntry> manifest, string[] only)
    {
        // The process id keeps two runs at the same time out of each other's folder, which matters
        // because the finally block deletes it whole. Effects builds the same path again, so
        // change both together.
        var tmp = Path.Combine(Path.GetTempPath(), "trivalon-assetgen-" + Environment.ProcessId);
        Directory.CreateDirectory(tmp);
        try
        {
            var jobs = new List<(string Path, Action<string> Make)>();
            Effects(jobs);
            Avatar(jobs, tmp);
            Walker(jobs, tmp);
            Thanks(jobs, tmp);
            foreach (var s in manifest)
            {
                // The path is joined to the output folder below, so an entry that IsSafe rejects
                // is reported and left out while the rest of the manifest carries on.
                if (!IconArt.IsSafe(s.Path)) { Console.Error.WriteLine($"skip unsafe path {s.Path}"); continue; }
                // An entry with nothing to say becomes an effect. Its path is searched for
                // keywords along with hint and text, so a file name containing "frost" can be
                // enough to choose the sound. For spoken entries, any language other than exactly
                // "EN" is read as Russian.
                if (s.Kind == "effect" || s.Text.Length == 0) jobs.Add((s.Path, f => EncodeBuf(Effect(s.Hint + " " + s.Text + " " + s.Path), f, tmp)));
                else jobs.Add((s.Path, f => Speak(s.Text, s.Lang == "EN" ? "en" : "ru", VoiceOf(s.Speaker), f, tmp)));
            }
            if (only.Length > 0) jobs = jobs.Where(j => only.Any(o => j.Path.Contains(o, StringComparison.OrdinalIgnoreCase))).ToList();
            // Leaves one processor free, but runs at least two jobs at once even on a small
            // machine.
            Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) }, j =>
            {
                // The seed comes from the path, so it does not depend on the job's place in the
                // queue or on a filter. It must be set before Make, because the Osc calls happen
                // in there.
                Osc.Seed(Sm.Hash(j.Path));
                var file = Path.Combine(res, j.Path + ".ogg");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                j.Make(file);
            });
            Console.WriteLine($"{jobs.Count} sounds");
        }
        finally { Directory.Delete(tmp, true); }
    }

    /// <summary>
    /// A hero's voice from the world file's "voice": the espeak variant, its pitch and speed, a
    /// formant shift (sox moves pitch and formants together by that many cents, so with espeak's
    /// pitch the two are set apart) and the hero's effects. A speaker without one gets a stable
    /// voice from its key.
    /// </summary>
    public static Voice VoiceOf(string speaker)
    {
        // Lookups use the trimmed, lower-case key. The fixed characters come first, then the
        // voices of the world file, and only a speaker found in neither gets a voice computed from
        // the hash.
        var key = speaker.Trim().ToLowerInvariant();
        if (key is "king" or "avatar") return King;
        if (key is "brute") return Brute;
        if (WorldVoices.TryGetValue(key, out var v)) return v;
        // Different bits of the hash drive different settings. With h = 1000 and no known gender:
        // even, so female; 1000 % 5 = 0 gives "f1"; 1000 >> 4 = 62 gives 62 - 100 = -38 cents;
        // pitch is 35 + 1 = 36, speed 150 and reverb 12.
        uint h = Sm.Hash(key);
        bool female = genders.TryGetValue(key, out var g) ? g == "f" : h % 2 == 0;
        var variant = female ? new[] { "f1", "f2", "f3", "f4", "f5" }[h % 5] : new[] { "m1", "m2", "m3", "m4", "m5", "m6" }[h % 6];
        // Female voices shift by -100 to 199 cents, male ones by -60 to -379, so a male voice is
        // always lowered. The shift by 4 keeps the number small enough for the cast to int to stay
        // positive.
        int cents = female ? (int)(h >> 4) % 300 - 100 : -(int)((h >> 4) % 320) - 60;
        return new Voice(variant, 35 + (int)(h >> 9) % 30, 150 + (int)(h >> 13) % 25,
            ["pitch", cents.ToString(CultureInfo.InvariantCulture), "reverb", (12 + (h >> 17) % 20).ToString(CultureInfo.InvariantCulture)]);
    }

    static Dictionary<string, Voice>? worldVoices;

    /// <summary>
    /// The table is filled before it is assigned, and jobs running in parallel may each load it on
    /// first use, with equal results. Do not add to it afterwards, because readers take no lock.
    /// </summary>
    static Dictionary<string, Voice> WorldVoices => worldVoices ??= LoadVoices();

    /// <summary>
    /// A missing world file gives an empty table and a hero without "voice" is skipped; both then
    /// fall through to the hashed voice in VoiceOf. Keys are stored as written but looked up in
    /// lower case, so they must be lower case in the file.
    /// </summary>
    static Dictionary<string, Voice> LoadVoices()
    {
        var d = new Dictionary<string, Voice>();
        var file = Path.Combine(Repo.Root(), "content", "world.json");
        if (!File.Exists(file)) return d;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var h in doc.RootElement.GetProperty("heroes").EnumerateArray())
        {
            if (!h.TryGetProperty("voice", out var v)) continue;
            // The formant becomes the first sox effect and the hero's own effects follow, since
            // sox applies them in order. A formant of -200 with the effects "reverb", "20" gives
            // "pitch -200 reverb 20".
            var fx = new List<string> { "pitch", v.GetProperty("formant").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture) };
            fx.AddRange(v.GetProperty("fx").EnumerateArray().Select(x => x.GetString()!));
            d[h.GetProperty("key").GetString()!] = new Voice(v.GetProperty("variant").GetString()!, v.GetProperty("pitch").GetInt32(),
                v.GetProperty("speed").GetInt32(), fx.ToArray());
        }
        return d;
    }

    /// <summary>
    /// Takes one line from text to OGG through three wave files: as spoken, trimmed and coloured.
    /// Each step reads the file the step before it wrote, and a failing tool throws out of Run
    /// before the next one starts.
    /// </summary>
    static void Speak(string text, string lang, Voice v, string file, string tmp)
    {
        // Jobs share the temporary folder, so each needs a name of its own.
        var raw = Path.Combine(tmp, Guid.NewGuid().ToString("N") + ".wav");
        // The voice is language plus variant, such as "en+m3". The "--" ends the options, so a
        // line that begins with a dash is still spoken.
        Run("espeak-ng", ["-v", lang + "+" + v.Variant, "-p", v.Pitch.ToString(CultureInfo.InvariantCulture), "-s", v.Speed.ToString(CultureInfo.InvariantCulture), "-w", raw, "--", text]);
        // Padding lets the reverb ring out instead of being cut.
        // espeak leaves silence at both ends; trim it so a line starts when it is played.
        var dry = raw + ".trim.wav";
        // The silence effect with these arguments only cuts at the front. Reversing the sound,
        // cutting again and reversing back removes the silence at the end as well.
        Run("sox", ["-D", raw, dry, "silence", "1", "0.01", "0.5%", "reverse", "silence", "1", "0.01", "0.5%", "reverse"]);
        var wet = raw + ".fx.wav";
        // The norm step has to stay last: overdrive, bass and reverb change the level, and it then
        // brings each line's peak to -1.5 dB, so that voices with different effects peak alike.
        Run("sox", ["-D", dry, "-r", "22050", "-c", "1", wet, .. v.Fx, "pad", "0.01", "0.3", "norm", "-1.5"]);
        File.Delete(dry);
        // The fixed serial number "-s 1" replaces the random one oggenc would pick, which would
        // make the file differ on each run even for the same sound.
        Run("oggenc", ["-Q", "-q", "2", "-s", "1", "-o", file, wet]);
        File.Delete(raw);
        File.Delete(wet);
    }

    /// <summary>
    /// Runs a tool to its end and throws with its error text when the exit code is not zero.
    /// Arguments go in one by one, so spaces and quotes in a spoken line need no escaping.
    /// </summary>
    static void Run(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained. Reading them
        // one after the other could hang, with the tool blocked on a full pipe that nobody is
        // reading.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} failed: {err.Result}");
    }

    /// <summary>
    /// Encodes a synthesised sound by way of a temporary wave file. A right channel makes it
    /// stereo. The default quality of 3 is one step above the 2 that Speak uses for voices.
    /// </summary>
    static void EncodeBuf(Buf b, string file, string tmp, int quality = 3, Buf? right = null)
    {
        var wav = Path.Combine(tmp, Guid.NewGuid().ToString("N") + ".wav");
        Wav.Write(wav, b, right);
        Run("oggenc", ["-Q", "-q", quality.ToString(CultureInfo.InvariantCulture), "-s", "1", "-o", file, wav]);
        File.Delete(wav);
    }

    // ----- the avatar and the walking character -----

    static readonly string[][] AvatarLines =
    [
        // Anger
        ["You dare strike down a king?", "Ты посмел сразить короля?"],
        ["My throne does not stay empty.", "Мой трон не пустует."],
        ["Kneel, and I may forget this insult.", "Преклони колени, и я забуду эту дерзость."],
        ["The Hollow King bows to no one!", "Полый Король ни перед кем не склоняется!"],
        // TakeDmg
        ["Argh!", "Агх!"], ["Ungh!", "Кха!"], ["Ugh!", "Ух!"], ["Gah!", "Ох!"], ["Hrah!", "Арх!"],
        // NoMana
        ["Not enough mana.", "Не хватает маны."], ["My power is spent.", "Моя сила иссякла."], ["The ice in my veins runs thin.", "Лёд в моих жилах иссяк."],
        // No
        ["Not now.", "Не сейчас."], ["I cannot do that yet.", "Пока это невозможно."], ["Patience, mortal.", "Терпение, смертный."],
        // Death
        ["Death is only a door.", "Смерть - лишь дверь."], ["I will return, colder.", "Я вернусь ещё холоднее."],
        ["The throne remembers me.", "Трон помнит меня."], ["Not yet... not yet.", "Ещё рано... ещё рано."],
        // TrueDeath
        ["My crown... shatters.", "Моя корона... раскололась."], ["The long winter ends.", "Долгая зима окончена."],
        ["No throne... to return to.", "Мне некуда... возвращаться."], ["Remember the Hollow King.", "Помните Полого Короля."],
        ["So this is how kings end.", "Так кончаются короли."],
    ];

    /// <summary>
    /// The counts split AvatarLines, which is one flat list, into sets. Order and counts must match
    /// it: 4 + 5 + 3 + 3 + 4 + 5 = 24 lines. Adding a line means raising its set's count, or every
    /// later set takes the wrong lines.
    /// </summary>
    static readonly (string Dir, string Stem, int Count)[] AvatarSets =
    [
        ("Anger", "Wraith_anger", 4), ("TakeDmg", "Wraith_pain", 5), ("NoMana", "Wraith_nomana", 3),
        ("No", "Wraith_deny", 3), ("Death", "Wraith_death", 4), ("TrueDeath", "Wraith_truedeath", 5),
    ];

    static void Avatar(List<(string, Action<string>)> jobs, string tmp)
    {
        int line = 0;
        foreach (var (dir, stem, count) in AvatarSets)
            for (int n = 1; n <= count; n++, line++)
            {
                // Read now and not inside the delegates, which run after the loop, when line has
                // already moved past the end of the list.
                var l = AvatarLines[line];
                var v = dir == "TakeDmg" ? KingPain : King;
                jobs.Add(($"Sounds/EN/Arcade/WraithKing/{dir}/{stem}_0{n}", f => Speak(l[0], "en", v, f, tmp)));
                jobs.Add(($"Sounds/RU/Arcade/WraithKing/{dir}/{stem}_0{n}", f => Speak(l[1], "ru", v, f, tmp)));
            }
        jobs.Add(("Sounds/ALL/Arcade/WraithKing/Reincarnation", f => EncodeBuf(Reincarnation(), f, tmp)));
        jobs.Add(("Sounds/ALL/Arcade/killed", f => EncodeBuf(Killed(), f, tmp)));
    }

    /// <summary>
    /// Each name is the file name under both language folders, so one row yields two files.
    /// </summary>
    static readonly (string Name, string En, string Ru)[] WalkerLines =
    [
        ("Pud_move", "Drusk is hungry. Make way!", "Друск голоден. С дороги!"),
        ("Pudge1", "Poke me again. I dare you.", "Ткни меня ещё раз. Ну давай."),
        ("Pudge2", "Mud in my boots. Mud in my soul.", "Грязь в сапогах. Грязь в душе."),
        ("Pudge3", "Something smells tasty. Is it you?", "Чем-то вкусно пахнет. Это ты?"),
        ("Pudge4", "I swallowed a tower once. Crunchy.", "Однажды я проглотил башню. Хрустело."),
        ("Pudge5", "Fresh catch from the bog!", "Свежий улов из болота!"),
        ("Pud_respawn", "Back to the swamp. I will return for seconds.", "Назад в болото. Я вернусь за добавкой."),
    ];

    static void Walker(List<(string, Action<string>)> jobs, string tmp)
    {
        foreach (var (name, en, ru) in WalkerLines)
        {
            jobs.Add(($"Sounds/EN/Pudge/Voice/{name}", f => Speak(en, "en", Brute, f, tmp)));
            jobs.Add(($"Sounds/RU/Pudge/Voice/{name}", f => Speak(ru, "ru", Brute, f, tmp)));
        }
        for (int i = 1; i <= 4; i++)
        {
            // A for loop has a single variable that the delegates would share. Without this copy,
            // each footstep would be made with 5, the value i has when the loop ends.
            int k = i;
            jobs.Add(($"Sounds/ALL/Pudge/Steps/Footstep{k}", f => EncodeBuf(Footstep(k), f, tmp)));
        }
    }

    /// <summary>
    /// The thanks button's list, in order. Entry 27 and entry 45 are the same line on purpose.
    /// Effects carry an effect name instead of a speaker.
    /// </summary>
    public static readonly (string Name, string Speaker, string Text)[] ThanksList =
    [
        ("Abad_ally_06_ru", "dain", "Держись рядом, союзник. Мой щит выдержит двоих."),
        ("Morvane_laugh_02_ru", "morvane", "Ха-ха-ха... Тебе уже холодно?"),
        ("Brakk_attack_05_ru", "brakk", "Наковальня бьёт без промаха!"),
        ("Fate's_Edict_cast", "", "fate"),
        ("Selwyn_heal_03_ru", "selwyn", "Пусть песня листвы залечит раны."),
        ("Vexa_kill_01_ru", "vexa", "Лиса всегда находит добычу."),
        ("Oskar_move_04_ru", "oskar", "Прилив идёт. И я вместе с ним."),
        ("Ilvy_thanks_01_ru", "ilvy", "Спасибо! Мой фонарик светит для тебя."),
        ("Gorrath_drum_02_ru", "gorrath", "Слышишь барабан? Это марш мертвецов."),
        ("Lira_attack_07_ru", "lira", "Ветер несёт мою стрелу."),
        ("RuneBounty", "", "rune"),
        ("Thane_spawn_01_ru", "thane", "Пепельный рыцарь снова в строю."),
        ("Nimue_cast_03_ru", "nimue", "Я вижу твою судьбу на дне моря."),
        ("Kael_kill_05_ru", "kael", "Ты даже не заметил мою тень."),
        ("Hesta_thanks_02_ru", "hesta", "Кушай, милый, суп ещё горячий."),
        ("Chain_Lightning_cast", "", "lightning"),
        ("Zorn_move_03_ru", "zorn", "Буря уже в пути."),
        ("Aurel_attack_02_ru", "aurel", "Солнце на острие копья!"),
        ("Mirelle_laugh_01_ru", "mirelle", "Запутался? Это моя паутина."),
        ("Wraith_rival_24_ru", "orin", "Снова ты? Мой трон помнит твоё лицо."),
        ("Tamsin_cast_04_ru", "tamsin", "Только не нажимай большую красную кнопку! Ой."),
        ("Grimble_thanks_03_ru", "grimble", "Благодарность принимаю. Золото тоже."),
        ("Gold_Rain_cast", "", "coins"),
        ("Rhoswen_laugh_02_ru", "rhoswen", "Шипы растут быстрее, чем ты бежишь."),
        ("Sythe_kill_06_ru", "sythe", "Твой час пробил."),
        ("Bryn_attack_01_ru", "bryn", "Медведица проснулась!"),
        ("Pud_respawn_01_ru", "drusk", "Болото вернуло меня. Где мой обед?"),
        ("Cassia_cast_02_ru", "cassia", "Немного кислоты, немного стекла."),
        ("Pell_move_05_ru", "pell", "Ловлю ветер! Держись крепче!"),
        ("Yara_heal_01_ru", "yara", "Пламя очищает. Пламя хранит."),
        ("Frost_Lance_cast", "", "ice"),
        ("Fenn_attack_03_ru", "fenn", "Гарпун не промахивается дважды."),
        ("Ashka_spawn_02_ru", "ashka", "Валькирия восстаёт из пепла."),
        ("Quill_thanks_01_ru", "quill", "Запишу это в последнюю главу."),
        ("Hrolf_attack_04_ru", "hrolf", "Лёд трещит под моим кулаком!"),
        ("Sable_laugh_03_ru", "sable", "Один поцелуй, и ты мой."),
        ("Thunderclap_cast", "", "thunder"),
        ("Elowen_move_02_ru", "elowen", "Я танцую под луной."),
        ("Vorgul_attack_05_ru", "vorgul", "Я съем даже пепел!"),
        ("Lira_thanks_02_ru", "lira", "Спасибо, друг. Попутного ветра!"),
        ("Wraith_ally_03_ru", "orin", "Служи мне, и зима пощадит тебя."),
        ("Brakk_thanks_01_ru", "brakk", "Спасибо. Куй, пока горячо!"),
        ("Ilvy_laugh_04_ru", "ilvy", "Хи-хи! Поймай мой огонёк!"),
        ("Homecoming_cast", "", "portal"),
        ("Pud_respawn_01_ru", "drusk", "Болото вернуло меня. Где мой обед?"),
    ];

    /// <summary>
    /// An empty speaker marks an effect, and the text is then the word handed to Effect: "coins"
    /// leads to Coins. Names are made distinct first because the list repeats one, and two parallel
    /// jobs would write the same file.
    /// </summary>
    static void Thanks(List<(string, Action<string>)> jobs, string tmp)
    {
        foreach (var (name, speaker, text) in ThanksList.DistinctBy(t => t.Name))
            jobs.Add(($"Sounds/Heroes/{name}", speaker.Length == 0
                ? f => EncodeBuf(Effect(text), f, tmp)
                : f => Speak(text, "ru", VoiceOf(speaker), f, tmp)));
    }

    // ----- effects -----

    static void Effects(List<(string, Action<string>)> jobs)
    {
        string tmp = Path.Combine(Path.GetTempPath(), "trivalon-assetgen-" + Environment.ProcessId);
        // Takes a function rather than a finished Buf, so the sound is computed inside its job,
        // after Generate has seeded Osc for that path.
        void J(string p, Func<Buf> make) => jobs.Add((p, f => EncodeBuf(make(), f, tmp)));
        J("Sounds/UI/Click", Click);
        J("Sounds/Click", Click); // the scene's item buttons load it by this shorter name
        J("Sounds/UI/Select", () => Chime([12, 19], 0.05f, 0.35f, 0.25f));
        J("Sounds/UI/Back", () => Chime([19, 12], 0.05f, 0.35f, 0.25f));
        J("Sounds/UI/Right", () => Chime([12, 16, 19, 24], 0.07f, 0.9f, 0.35f));
        J("Sounds/UI/Wrong", Wrong);
        J("Sounds/UI/RoundUp", RoundUp);
        J("Sounds/UI/Defeat", Defeat);
        J("Sounds/UI/Victory", Victory);
        J("Sounds/UI/Whoosh", () => Whoosh(0.6f, 300, 3500));
        J("Sounds/UI/Tick", () => Tick(1400));
        J("Sounds/UI/TickFinal", () => Tick(2100));
        J("Sounds/UI/MatchFound", Gong);
        J("Sounds/UI/Report", () => Chime([7, 14, 19], 0.09f, 1.1f, 0.3f));
        J("Sounds/UI/Resurrect", Reincarnation);
        // Queued directly because the music has two channels and J passes on only one.
        jobs.Add(("Music/MenuLoop", f => { var (l, r) = Music.MenuLoop(); EncodeBuf(l, f, tmp, 3, r); }));
    }

    static Buf Click()
    {
        var b = Osc.Noise(0.05f, 0.6f).BandPass(_ => 3200, 3).Env(Osc.Perc(0.0005f, 0.006f));
        // The tone under the noise drops from 1800 Hz to 1400 Hz over its 0.05 seconds.
        b.Add(Osc.Tone(0.05f, t => 1800 - t * 8000).Env(Osc.Perc(0.0005f, 0.01f)), 0, 0.5f);
        return b.Normalize(0.7f).Edges(0.0005f, 0.005f);
    }

    static Buf Tick(float f)
    {
        // The modulation starts at 2 and is down to about 0.1 after 0.05 seconds, so the tick
        // begins bright and ends as a nearly pure tone at f.
        var b = Osc.Fm(0.09f, f, 1.5f, t => 2 * MathF.Exp(-t * 60)).Env(Osc.Perc(0.0008f, 0.02f));
        b.Add(Osc.Noise(0.02f, 0.3f).HighPass(_ => 2000).Env(Osc.Perc(0.0005f, 0.004f)));
        return b.Normalize(0.75f).Edges(0.0005f, 0.01f);
    }

    /// <summary>Bell notes in sequence (semitones from C5).</summary>
    static Buf Chime(int[] semis, float step, float ring, float gain)
    {
        // Leaves room after the last note for the reverb. Four notes with step 0.07 and ring 0.9
        // give 1.58 seconds, while the last note starts at 0.21 and ends at 1.31.
        var b = new Buf(step * semis.Length + ring + 0.4f);
        for (int i = 0; i < semis.Length; i++)
        {
            // The added 12 puts a chime one octave above a Brass note written with the same
            // number, which matters when the two are layered as in RoundUp.
            float f = Osc.Note(semis[i] + 12);
            var n = Osc.Fm(ring + 0.2f, f, 3.5f, t => 2.2f * MathF.Exp(-t * 6)).Env(Osc.Perc(0.002f, ring * 0.35f));
            // A quieter partial at twice the pitch fades in less than half the time, so the note
            // loses its brightness first, as a struck bell does.
            n.Add(Osc.Tone(ring + 0.2f, f * 2).Env(Osc.Perc(0.002f, ring * 0.15f)), 0, 0.3f);
            b.Add(n, i * step, gain);
        }
        return b.Reverb(0.25f, 0.9f).Normalize(0.8f).Edges(0.001f, 0.05f);
    }

    static Buf Wrong()
    {
        var b = new Buf(0.7f);
        // The two saws lie about a semitone apart and beat roughly 6.5 times a second, which gives
        // the buzz. Both sag by about 11 percent in 0.6 seconds while the filter closes from 1400
        // to 500 Hz.
        foreach (var f in new[] { 110f, 116.5f })
            b.Add(Osc.Tone(0.6f, t => f * (1 - 0.18f * t), "saw").LowPass(t => 1400 - t * 1500).Env(Osc.Adsr(0.01f, 0.1f, 0.6f, 0.3f, 0.6f)), 0, 0.5f);
        b.Add(Osc.Noise(0.15f, 0.4f).LowPass(_ => 600).Env(Osc.Perc(0.002f, 0.04f)));
        return b.Drive(1.5f).Normalize(0.75f).Edges(0.002f, 0.05f);
    }

    static Buf Brass(float seconds, float f)
    {
        // The modulation rises from 1.2 to 3 in the first eighth of a second, so the note opens up
        // after its start. The saw added below has a slight vibrato of 0.4 percent.
        var b = Osc.Fm(seconds, f, 1, t => 1.2f + 1.8f * Math.Min(1, t * 8)).Env(Osc.Adsr(0.04f, 0.15f, 0.7f, 0.25f, seconds));
        b.Add(Osc.Tone(seconds, t => f * (1 + 0.004f * MathF.Sin(t * 30)), "saw").LowPass(_ => f * 4).Env(Osc.Adsr(0.05f, 0.2f, 0.6f, 0.25f, seconds)), 0, 0.3f);
        return b;
    }

    static Buf RoundUp()
    {
        var b = new Buf(2.2f);
        int[] arp = [0, 4, 7, 12];
        // The four notes start 0.11 seconds apart, the last at 0.33, so the full chord at 0.46
        // lands as the next beat of the run.
        for (int i = 0; i < arp.Length; i++) b.Add(Brass(0.35f, Osc.Note(arp[i])), i * 0.11f, 0.5f);
        foreach (var s in new[] { 0, 4, 7, 12 }) b.Add(Brass(1.1f, Osc.Note(s)), 0.46f, 0.35f);
        b.Add(Chime([24, 28, 31], 0.06f, 0.8f, 0.25f), 0.5f, 0.5f);
        return b.Reverb(0.35f, 1.1f).Normalize(0.85f).Edges(0.002f, 0.1f);
    }

    static Buf Victory()
    {
        var b = new Buf(3.4f);
        (int S, float T, float L)[] notes = [(7, 0, 0.18f), (7, 0.2f, 0.18f), (7, 0.4f, 0.18f), (12, 0.6f, 0.9f), (16, 1.1f, 0.3f), (19, 1.4f, 1.6f)];
        foreach (var (s, t, l) in notes) b.Add(Brass(l, Osc.Note(s)), t, 0.5f);
        foreach (var s in new[] { 0, 7, 12, 16 }) b.Add(Brass(1.7f, Osc.Note(s - 12)), 1.4f, 0.3f);
        b.Add(Boom(1.5f, 60), 1.4f, 0.5f);
        b.Add(Chime([24, 28, 31, 36], 0.08f, 1.2f, 0.2f), 1.45f, 0.6f);
        return b.Reverb(0.35f, 1.2f).Normalize(0.85f).Edges(0.002f, 0.2f);
    }

    static Buf Defeat()
    {
        var b = new Buf(3.2f);
        int[] line = [7, 3, 0, -5];
        // The fourth note is the long one and starts at 3 × 0.42 = 1.26, the time at which the
        // boom below is set.
        for (int i = 0; i < line.Length; i++) b.Add(Brass(i == 3 ? 1.8f : 0.5f, Osc.Note(line[i] - 12)), i * 0.42f, 0.5f);
        b.Add(Boom(2f, 45), 1.26f, 0.8f);
        b.Add(Osc.Noise(2.5f, 0.2f).LowPass(t => 900 - t * 300).Env(Osc.Perc(0.3f, 0.8f)), 0.8f);
        return b.Reverb(0.4f, 1.3f).Normalize(0.85f).Edges(0.002f, 0.3f);
    }

    static Buf Boom(float seconds, float f)
    {
        // The pitch starts at 2.5 times f and drops quickly towards it: with f = 60, from 150 Hz
        // to about 75 Hz after a tenth of a second. The result is not normalised, as callers mix
        // it in at their own gain.
        var b = Osc.Tone(seconds, t => f * (1 + 1.5f * MathF.Exp(-t * 18))).Env(Osc.Perc(0.003f, seconds * 0.3f));
        b.Add(Osc.Noise(seconds, 0.5f).LowPass(_ => 300).Env(Osc.Perc(0.002f, 0.12f)));
        return b.Drive(1.4f);
    }

    static Buf Whoosh(float seconds, float f0, float f1)
    {
        // The band moves from f0 to f1 by about 56 percent of the length, then turns back and ends
        // 31 percent of the way up. For 300 and 3500 that is a peak at 3500 Hz and an end near
        // 1290 Hz. With f1 below f0 the sweep dips instead.
        var b = Osc.Noise(seconds).BandPass(t => f0 + (f1 - f0) * MathF.Sin(MathF.PI * t / seconds * 0.9f), 2.5f);
        return b.Env(t => MathF.Pow(MathF.Sin(MathF.PI * Math.Min(1, t / seconds)), 1.6f)).Normalize(0.7f).Edges(0.01f, 0.05f);
    }

    static Buf Gong()
    {
        var b = new Buf(3f);
        // The ratios are not whole numbers, which makes the sound metallic rather than a clear
        // note. Higher partials are quieter and fade sooner: 1.2 seconds for the lowest, about
        // 0.53 for the highest.
        foreach (var (r, g) in new[] { (1f, 1f), (1.48f, 0.6f), (2.12f, 0.4f), (2.73f, 0.3f), (3.9f, 0.2f) })
            b.Add(Osc.Tone(3f, t => 98 * r * (1 + 0.01f * MathF.Exp(-t * 3))).Env(Osc.Perc(0.004f, 0.9f / r + 0.3f)), 0, g);
        b.Add(Osc.Noise(0.08f, 0.3f).LowPass(_ => 1500).Env(Osc.Perc(0.001f, 0.02f)));
        return b.Reverb(0.3f, 1.2f).Normalize(0.8f).Edges(0.001f, 0.3f);
    }

    static Buf Footstep(int k)
    {
        // Heavy, wet steps: a low thud with a short squelch, each a little different.
        var rnd = new Random(k * 31);
        // Steps 1 to 4 sound at 61, 67, 73 and 79 Hz, and the filter below opens with k too, so
        // the steps differ but each comes out at the same pitch on every run.
        float f = 55 + k * 6;
        var b = Osc.Tone(0.45f, t => f * (1 + 0.8f * MathF.Exp(-t * 30))).Env(Osc.Perc(0.004f, 0.09f));
        b.Add(Osc.Noise(0.3f, 0.7f).LowPass(_ => 420 + 60 * k).Env(Osc.Perc(0.003f, 0.05f)));
        // The squelch is silent for its first 0.05 seconds and is placed at 0.02, so it follows
        // the thud by 0.07 seconds.
        b.Add(Osc.Noise(0.25f, 0.35f).BandPass(t => 900 - 1800 * t + 100 * (float)rnd.NextDouble(), 5).Env(t => t < 0.05f ? 0 : MathF.Exp(-(t - 0.05f) / 0.05f)), 0.02f);
        return b.Drive(1.6f).Normalize(0.8f).Edges(0.001f, 0.05f);
    }

    static Buf Reincarnation()
    {
        // Frost gathers, a choir of ice swells upward, and the king stands again with a boom.
        var b = new Buf(4f);
        b.Add(Whoosh(2.4f, 200, 6000), 0, 0.6f);
        foreach (var s in new[] { 2, 9, 14, 17, 21 })
        {
            // Each voice glides up 12 percent, close to two semitones. Adding s to the phase keeps
            // the vibratos from moving in step. Placed at 0.1, the voices begin to die away at
            // 2.4, just as the boom strikes.
            float f = Osc.Note(s - 12);
            var v = Osc.Tone(2.6f, t => f * (1 + 0.12f * (t / 2.6f)) * (1 + 0.006f * MathF.Sin(t * 33 + s)), "saw").LowPass(t => 500 + t * 1400);
            b.Add(v.Env(t => Sm.Smooth(0, 2.2f, t) * (t < 2.3f ? 1 : MathF.Exp(-(t - 2.3f) * 8))), 0.1f, 0.25f);
        }
        // The steps of 5 wrapped at 19 scatter the notes without repeating one: 24, 29, 34, 39,
        // then 25, and so on, one every 0.15 seconds up to 1.95.
        for (int i = 0; i < 14; i++) b.Add(Chime([24 + (i * 5) % 19], 0, 0.5f, 0.15f), 0.15f * i, 0.4f);
        b.Add(Boom(1.6f, 52), 2.4f, 1f);
        b.Add(Chime([14, 21, 26, 33], 0.05f, 1.3f, 0.3f), 2.45f, 0.7f);
        return b.Reverb(0.4f, 1.3f).Normalize(0.88f).Edges(0.01f, 0.3f);
    }

    static Buf Killed()
    {
        var b = new Buf(3f);
        b.Add(Osc.Noise(0.25f).BandPass(t => 2500 - t * 6000, 2).Env(Osc.Perc(0.001f, 0.05f)), 0, 0.7f);
        b.Add(Boom(2f, 42), 0.02f, 1.2f);
        // A funeral bell toll after the blow.
        var bell = Osc.Fm(2.6f, 147, 1.41f, t => 3 * MathF.Exp(-t * 2)).Env(Osc.Perc(0.002f, 0.9f));
        b.Add(bell, 0.3f, 0.5f);
        // Drive comes after the reverb here, so the echo is distorted together with the blow and
        // the bell.
        return b.Reverb(0.45f, 1.4f).Drive(1.2f).Normalize(0.88f).Edges(0.001f, 0.3f);
    }

    /// <summary>An effect picked by the words describing it: ice, fire, lightning, coins, portal and so on.</summary>
    public static Buf Effect(string what)
    {
        // The tests run from top to bottom and the first hit wins: "frost storm" gives Thunder,
        // because "storm" is tested before "frost". Keywords also match inside longer words, so
        // check both points when adding one. Text that matches nothing gets the whoosh and chime
        // at the end.
        var w = what.ToLowerInvariant();
        bool Has(params string[] k) => k.Any(w.Contains);
        uint seed = Sm.Hash(w);
        // Varies pitch between 0.9 and 1.09 by the hash of the words, so similar effects differ
        // while the same words keep the same factor. A remainder of 15 gives 1.05.
        float v = 0.9f + (seed % 20) / 100f;
        if (Has("fate", "edict", "судьб")) return Stack(Gong(), Whoosh(1.2f, 4000, 300), 0.1f);
        if (Has("rune", "bounty", "руна")) return Stack(Chime([12, 19, 24, 31], 0.06f, 1f, 0.3f), Coins(), 0.2f);
        if (Has("coin", "gold", "monet", "золот", "монет")) return Coins();
        // Only the thunder words ask for the big version with the long rumble; lightning or storm
        // alone gives the short crack.
        if (Has("lightning", "thunder", "storm", "static", "zap", "молни", "гром", "гроз", "буря")) return Thunder(Has("thunder", "гром"));
        if (Has("ice", "frost", "frozen", "cold", "snow", "шард", "лед", "лёд", "мороз", "иней")) return Ice(v);
        if (Has("fire", "flame", "ember", "ash", "cinder", "burn", "огон", "плам", "пепел")) return Fire(v);
        if (Has("portal", "homecoming", "teleport", "blink", "step", "портал")) return Stack(Whoosh(1.1f, 150 * v, 2500), Chime([7, 14, 19], 0.08f, 0.9f, 0.2f), 0.5f);
        if (Has("heal", "mend", "song", "bless", "purify", "исцел", "лечен")) return Chime([12, 16, 19, 23, 26], 0.1f, 1.2f, 0.25f);
        if (Has("roar", "drum", "slam", "stomp", "quake", "hammer", "рык", "удар", "топот")) return Stack(Boom(1.4f, 50 * v), Osc.Noise(0.8f, 0.4f).LowPass(_ => 500).Env(Osc.Perc(0.01f, 0.2f)), 0);
        if (Has("water", "tide", "wave", "splash", "bog", "mud", "вода", "волн", "болот")) return Water(v);
        if (Has("arrow", "blade", "slash", "strike", "стрел", "клин")) return Stack(Whoosh(0.35f, 800, 5000), Osc.Noise(0.1f, 0.6f).BandPass(_ => 3000, 6).Env(Osc.Perc(0.001f, 0.02f)), 0.3f);
        return Stack(Whoosh(0.8f, 300 * v, 3000), Chime([0, 7, 12], 0.07f, 0.8f, 0.25f), 0.35f);
    }

    static Buf Stack(Buf a, Buf b, float at)
    {
        // Long enough for whichever part ends last: 0.8 seconds with 1.41 seconds laid in at 0.35
        // gives 1.76.
        var o = new Buf(Math.Max(a.Seconds, at + b.Seconds));
        o.Add(a).Add(b, at);
        return o.Normalize(0.85f).Edges(0.002f, 0.05f);
    }

    static Buf Coins()
    {
        var b = new Buf(1.4f);
        // A fixed seed gives the same scatter of pitches and delays on each call. The last coin
        // starts by 0.855 and rings for 0.4, which fits in the 1.4 seconds.
        var rnd = new Random(3);
        for (int i = 0; i < 16; i++)
        {
            float f = 2600 + (float)rnd.NextDouble() * 2200;
            b.Add(Osc.Fm(0.4f, f, 1.37f, t => 1.5f * MathF.Exp(-t * 20)).Env(Osc.Perc(0.001f, 0.06f)), i * 0.055f + (float)rnd.NextDouble() * 0.03f, 0.3f);
        }
        return b.Reverb(0.2f, 0.7f).Normalize(0.8f).Edges(0.001f, 0.05f);
    }

    static Buf Thunder(bool big)
    {
        var b = new Buf(big ? 2.4f : 1.4f);
        // The sine makes the crack flutter about 64 times a second between 0.2 and full level, so
        // it tears instead of hissing evenly.
        var crack = Osc.Noise(0.4f).HighPass(_ => 1500).Env(t => MathF.Exp(-t * 12) * (0.6f + 0.4f * MathF.Sin(t * 400)));
        b.Add(crack, 0, 0.8f);
        b.Add(Osc.Tone(0.6f, t => 90 + 2000 * MathF.Exp(-t * 20), "square").LowPass(_ => 3000).Env(Osc.Perc(0.001f, 0.08f)), 0, 0.3f);
        if (big) b.Add(Osc.Noise(2f, 0.9f).LowPass(_ => 220).Env(Osc.Perc(0.05f, 0.6f)), 0.05f);
        return b.Drive(1.5f).Reverb(0.3f).Normalize(0.85f).Edges(0.001f, 0.1f);
    }

    static Buf Ice(float v)
    {
        var b = new Buf(1.5f);
        b.Add(Whoosh(0.5f, 2000, 8000), 0, 0.4f);
        var rnd = new Random(7);
        // Nine shards start 0.04 seconds apart. Only the base pitch follows v: at 1.05 they lie
        // between 1890 and 4390 Hz.
        for (int i = 0; i < 9; i++)
            b.Add(Osc.Fm(0.8f, 1800 * v + (float)rnd.NextDouble() * 2500, 2.76f, t => 2 * MathF.Exp(-t * 10)).Env(Osc.Perc(0.001f, 0.12f)), 0.15f + i * 0.04f, 0.3f);
        b.Add(Osc.Noise(0.2f, 0.6f).HighPass(_ => 3000).Env(Osc.Perc(0.001f, 0.03f)), 0.15f);
        return b.Reverb(0.35f, 0.9f).Normalize(0.8f).Edges(0.002f, 0.1f);
    }

    static Buf Fire(float v)
    {
        var b = new Buf(1.4f);
        b.Add(Osc.Noise(1.3f).LowPass(t => 800 + 2500 * MathF.Exp(-t * 3)).Env(Osc.Adsr(0.05f, 0.3f, 0.5f, 0.6f, 1.3f)));
        var rnd = new Random(9);
        // The crackle is 25 bursts of a hundredth of a second each, scattered at random between
        // 0.05 and 1.15 seconds so that they form no rhythm.
        for (int i = 0; i < 25; i++)
            b.Add(Osc.Noise(0.01f, 1).HighPass(_ => 2000), 0.05f + (float)rnd.NextDouble() * 1.1f, 0.4f);
        b.Add(Boom(0.6f, 70 * v), 0, 0.5f);
        return b.Normalize(0.85f).Edges(0.002f, 0.1f);
    }

    static Buf Water(float v)
    {
        var b = new Buf(1.2f);
        var rnd = new Random(13);
        for (int i = 0; i < 14; i++)
        {
            float f0 = 300 + (float)rnd.NextDouble() * 600 * v;
            // Each drop rises in pitch by 72 percent over its 0.12 seconds, which makes it sound
            // like a bubble.
            b.Add(Osc.Tone(0.12f, t => f0 * (1 + 6 * t)).Env(Osc.Perc(0.002f, 0.03f)), (float)rnd.NextDouble() * 0.9f, 0.3f);
        }
        b.Add(Osc.Noise(1f, 0.5f).LowPass(_ => 900).Env(Osc.Perc(0.02f, 0.25f)));
        return b.Reverb(0.2f).Normalize(0.8f).Edges(0.002f, 0.1f);
    }
}

public static class Wav
{
    /// <summary>
    /// Writes 16-bit PCM with one or two channels. The left channel sets the length: a longer right
    /// one is cut, and a shorter one holds its last sample.
    /// </summary>
    public static void Write(string path, Buf left, Buf? right = null)
    {
        int ch = right == null ? 1 : 2, n = left.N;
        using var w = new BinaryWriter(File.Create(path));
        // The first size counts everything after itself. For 1000 mono samples the data is 2000
        // bytes, this field is 2036 and the file is 2044 bytes long.
        w.Write("RIFF"u8); w.Write(36 + n * 2 * ch); w.Write("WAVE"u8);
        // The casts to short matter, because BinaryWriter picks the field width from the type, and
        // a plain int would shift everything after it.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)ch); w.Write(Buf.Rate); w.Write(Buf.Rate * 2 * ch); w.Write((short)(2 * ch)); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2 * ch);
        for (int i = 0; i < n; i++)
        {
            // Samples beyond full scale are held at the limit: 1.2 becomes 39320 and is clamped to
            // 32767. Without the clamp, the cast would wrap it to a negative value and be heard as
            // a click.
            w.Write((short)Math.Clamp((int)(left.S[i] * 32767), -32768, 32767));
            if (right != null) w.Write((short)Math.Clamp((int)(right.S[Math.Min(i, right.N - 1)] * 32767), -32768, 32767));
        }
    }
}
