using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Trivalon.Core;

/// <summary>One stored question as the audit reads it: a recipe has no text and no answers.</summary>
public sealed record AuditQuestion(int Id, string? Text, string[] Answers, int Tier, string Image, string Sound)
{
    public bool IsRecipe => Text == null;
    public bool PictureAnswers => Answers.Length > 0 && Answers[0].StartsWith('#');
}

/// <summary>
/// Reads a bank as a player who plays the odds would: where the right number stands among the
/// options, a right number alone in its roundness, a question that names, echoes or pictures its
/// answer, a voice line that names its spell, a passive spell offered as a cast, names that clash,
/// options of another kind, a fact asked twice, Russian asked in another case than the answers
/// stand in, names left undeclined, spells named as orders, and a hero's theme in the hardest tier.
/// Every measure but the rank spread is a count of faults that must stay at zero.
/// </summary>
public sealed class BankAudit
{
    public const string NumberRank = "number rank", LoneRound = "lone round number", AnswerEchoed = "answer echoed",
        PictureNamed = "picture named", VoiceNamesSpell = "voice names spell", PassiveDecoy = "passive decoy",
        NameClash = "name clash", OtherKind = "option of another kind", FactTwice = "fact asked twice",
        ObliqueCase = "oblique case", Undeclined = "undeclined name", InfinitiveSpell = "infinitive spell",
        ThemedTier6 = "themed tier 6";

    /// <summary>The counted measures in reading order; the Russian ones are zero in English.</summary>
    public static readonly string[] Counted =
    [
        LoneRound, AnswerEchoed, PictureNamed, VoiceNamesSpell, PassiveDecoy, NameClash, OtherKind, FactTwice,
        ObliqueCase, Undeclined, InfinitiveSpell, ThemedTier6,
    ];

    /// <summary>χ² of a uniform spread over four places that chance exceeds one time in a hundred.</summary>
    public const double ChanceChiSquare = 11.34;

    public string Language { get; }
    /// <summary>Per measure, one line per fault ("12: …").</summary>
    public Dictionary<string, List<string>> Faults { get; } = Counted.ToDictionary(m => m, _ => new List<string>());
    /// <summary>How often the right number is the smallest, second, third and largest of four options.</summary>
    public int[] Ranks { get; } = new int[4];
    public int NumberQuestions => Ranks.Sum();
    public double ChiSquare => NumberQuestions == 0 ? 0 : Ranks.Sum(r => Math.Pow(r - NumberQuestions / 4.0, 2) / (NumberQuestions / 4.0));
    /// <summary>The share of four-option number questions won by always taking the best fixed place.</summary>
    public double BestPlaceWins => NumberQuestions == 0 ? 0 : Ranks.Max() / (double)NumberQuestions;
    public bool RanksWithinChance => ChiSquare <= ChanceChiSquare;

    public int Count(string measure) => Faults[measure].Count;

    readonly Lexicon _lex;
    readonly bool _ru;

    BankAudit(Lexicon lex, string language)
    {
        _lex = lex;
        Language = language;
        _ru = language == "RU";
    }

    /// <summary>The bank file of a content folder, read without building question records.</summary>
    public static List<AuditQuestion> ReadBank(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var list = new List<AuditQuestion>();
        foreach (var q in doc.RootElement.GetProperty("questions").EnumerateArray())
        {
            var tier = q.GetProperty("tier").GetInt32();
            if (q.TryGetProperty("item", out _)) { list.Add(new(list.Count, null, [], tier, "", "")); continue; }
            var answers = q.GetProperty("answers").EnumerateArray().Select(a => a.GetString() ?? "").Where(a => a.Length > 0).ToArray();
            list.Add(new(list.Count, q.GetProperty("question").GetString() ?? "", answers, tier, Str(q, "image"), Str(q, "sound")));
        }
        return list;
    }

    /// <summary>Audits both banks of a content folder: (RU, EN).</summary>
    public static (BankAudit Ru, BankAudit En) OfFolder(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "world.json")));
        var world = doc.RootElement;
        return (Of(world, ReadBank(Path.Combine(dir, "questions.ru.json")), "RU"),
            Of(world, ReadBank(Path.Combine(dir, "questions.en.json")), "EN"));
    }

    public static BankAudit Of(JsonElement world, IReadOnlyList<AuditQuestion> bank, string language)
    {
        var a = new BankAudit(new Lexicon(world), language);
        if (a._ru) a.AuditWorld();
        var facts = new Dictionary<string, int>();
        foreach (var q in bank.Where(q => !q.IsRecipe && q.Answers.Length >= 3)) a.Audit(q, facts);
        return a;
    }

    void Fault(string measure, AuditQuestion? q, string what) => Faults[measure].Add(q == null ? what : $"{q.Id}: {what}");

    int L => _ru ? 1 : 0;

    // ---- per question --------------------------------------------------------------------------

    void Audit(AuditQuestion q, Dictionary<string, int> facts)
    {
        var text = q.Text ?? "";
        var numbers = q.PictureAnswers ? null : q.Answers.Select(Number).ToArray();
        bool numeric = numbers != null && numbers.All(n => n != null);
        var subject = Subject(q);
        var answers = q.PictureAnswers
            ? q.Answers.Select(a => _lex.ByPicture.GetValueOrDefault(a[1..])).ToArray()
            : q.Answers.Select(a => _lex.Find(a, L)).ToArray();

        if (numeric) Numbers(q, numbers!.Select(n => n!.Value).ToArray());
        if (!q.PictureAnswers && text.Length > 0 && Gives(Stems(text), q.Answers.Select(Stems).ToArray()) is { } echoed)
            Fault(AnswerEchoed, q, $"\"{echoed}\" in {text} → {q.Answers[0]}");
        if (q.PictureAnswers) PictureNamedBy(q, text, subject, answers);
        // A portrait carries one of the hero's spells on its badge; that spell cannot be the answer.
        else if (_lex.Badges.TryGetValue(q.Image, out var badge) && answers[0] == badge)
            Fault(PictureNamed, q, $"the portrait {q.Image} shows {q.Answers[0]} on its badge");
        CastLine(q, answers);
        // Picture options show no names, so only named options can clash.
        if (!numeric && !q.PictureAnswers) Clashes(q, answers);
        if (!numeric && answers[0] is { } right && answers.Any(o => o != null && o.Kind != right.Kind))
            Fault(OtherKind, q, $"{right.Kind} answer among {string.Join(", ", answers.Select(o => o?.Kind ?? "?"))}");
        var fact = numeric ? subject == null ? null : subject.Key + " " + Unit(q.Answers[0]) : Fact(subject, answers[0]);
        if (fact != null)
        {
            if (facts.TryGetValue(fact, out var first)) Fault(FactTwice, q, $"{fact}, first asked by {first}");
            else facts[fact] = q.Id;
        }
        if (_ru && text.Length > 0 && !numeric) Case(q, text);
        if (_ru && text.Length > 0) DeclinedNames(q, text);
        if (q.Tier == 6 && !numeric && answers[0] is { Kind: "hero" or "spell" or "talent" or "region" or "role" or "attribute" } themed)
            Fault(ThemedTier6, q, $"{themed.Kind} {q.Answers[0]}");
    }

    void Numbers(AuditQuestion q, int[] values)
    {
        if (values.Length == 4 && values.Distinct().Count() == 4)
            Ranks[values.Count(v => v < values[0])]++;
        var own = Roundness(values[0]);
        if (values.Skip(1).All(v => Roundness(v) != own))
            Fault(LoneRound, q, $"{values[0]} among {string.Join(", ", values.Skip(1))}");
    }

    /// <summary>The largest of 100, 50, 10, 5 and 1 that divides the number (a thousand is as round as a hundred).</summary>
    public static int Roundness(int n)
    {
        // Below ten no number stands out as round.
        if (n < 10) return 1;
        foreach (var d in new[] { 100, 50, 10, 5 })
            if (n != 0 && n % d == 0) return d;
        return 1;
    }

    void PictureNamedBy(AuditQuestion q, string text, Entry? subject, Entry?[] answers)
    {
        if (answers[0] is not { } right) return;
        var asked = Stems(text);
        // The question may name what it asks about; what it must not do is name what the right picture shows.
        Func<Entry, HashSet<string>> shows = e => e == subject || e == right && subject == null
            ? IconStems(e) : [.. IconStems(e), .. Stems(e.Names[L])];
        var wrong = answers.Skip(1).Select(e => e == null ? new HashSet<string>() : shows(e)).ToArray();
        foreach (var st in shows(right).Where(asked.Contains))
            if (!wrong.All(w => w.Contains(st))) { Fault(PictureNamed, q, $"\"{st}\" in {text} → {q.Answers[0]}"); return; }
    }

    HashSet<string> IconStems(Entry e) => _ru ? [] : Stems(e.Icon.Replace('-', ' '));

    void CastLine(AuditQuestion q, Entry?[] answers)
    {
        if (string.IsNullOrEmpty(q.Sound) || !q.Sound.EndsWith("_Cast", StringComparison.Ordinal)) return;
        if (!_lex.CastLines.TryGetValue(q.Sound, out var line)) return;
        if (answers.Skip(1).FirstOrDefault(a => a is { Passive: true }) is { } passive)
            Fault(PassiveDecoy, q, $"{passive.Names[L]} is passive");
        if (answers[0] is { Kind: "spell" } spell)
        {
            var said = Stems(line[L]);
            if (Stems(spell.Names[L]).FirstOrDefault(said.Contains) is { } st)
                Fault(VoiceNamesSpell, q, $"\"{line[L]}\" names {spell.Names[L]}");
        }
    }

    void Clashes(AuditQuestion q, Entry?[] answers)
    {
        var names = q.PictureAnswers ? null : q.Answers;
        for (int i = 0; i < answers.Length; i++)
            for (int j = i + 1; j < answers.Length; j++)
            {
                if (answers[i] is { Kind: "hero" } a && answers[j] is { Kind: "hero" } b)
                {
                    if (HeroesClash(a, b) is { } why) { Fault(NameClash, q, $"{a.Names[L]} / {b.Names[L]}: {why}"); return; }
                }
                else if (names != null && answers[i] != null && answers[j] != null)
                {
                    var shared = Words(names[i]).Intersect(Words(names[j]))
                        .Where(st => !names.All(n => Words(n).Contains(st))).ToList();
                    if (shared.Count > 0) { Fault(NameClash, q, $"{names[i]} / {names[j]} share \"{shared[0]}\""); return; }
                    // "Hot Iron" and "Hot Coals" begin alike however short the word.
                    if (FirstWord(names[i]) == FirstWord(names[j]) && !names.All(n => FirstWord(n) == FirstWord(names[i])))
                    { Fault(NameClash, q, $"{names[i]} / {names[j]} begin alike"); return; }
                }
            }
    }

    /// <summary>Two hero names that begin with the same sound or rhyme, in either language.</summary>
    public static string? HeroesClash(Entry a, Entry b)
    {
        for (int l = 0; l < 2; l++)
        {
            string x = Fold(a.Names[l]), y = Fold(b.Names[l]);
            if (x.Length < 2 || y.Length < 2) continue;
            if (FirstSound(x, l) == FirstSound(y, l)) return $"both begin with {FirstSound(x, l)}";
            if (x[^2..] == y[^2..]) return $"both end in {x[^2..]}";
        }
        return null;
    }

    static string FirstSound(string name, int lang)
    {
        if (lang == 0 && name.Length > 1 && name[1] == 'h' && "cstpw".Contains(name[0])) return name[..2];
        return name[..1];
    }

    static string? Fact(Entry? subject, Entry? answer)
    {
        if (subject == null || answer == null || subject == answer) return null;
        // A hero and a spell, a component and an item: the same link asked either way round is one fact.
        var pair = new[] { subject.Key, answer.Key }.Order(StringComparer.Ordinal).ToArray();
        return $"{pair[0]} ~ {pair[1]}";
    }

    /// <summary>What a question asks about: a name in quotes, else its picture, else its voice.</summary>
    Entry? Subject(AuditQuestion q)
    {
        foreach (Match m in Quoted.Matches(q.Text ?? ""))
            if (_lex.Find(m.Groups[1].Value, L) is { } named) return named;
        if (q.Image.Length > 0 && _lex.ByPicture.TryGetValue(q.Image, out var pictured)) return pictured;
        if (!string.IsNullOrEmpty(q.Sound) && _lex.BySound.TryGetValue(q.Sound, out var voiced)) return voiced;
        foreach (var h in _lex.Heroes)
            if (new[] { h.Names[L], _ru ? h.RuGen : "", _ru ? h.RuDat : "" }.Any(n => n.Length > 0
                    && Regex.IsMatch(q.Text ?? "", @"(?<![\p{L}])" + Regex.Escape(n) + @"(?![\p{L}])")))
                return h;
        return null;
    }

    static string Unit(string answer) => Regex.Replace(answer, @"[\d\s]+", " ").Trim().ToLowerInvariant();

    // ---- Russian -------------------------------------------------------------------------------

    static readonly Regex Oblique = new(
        @"(?<![\p{L}])(?:(?<prep>у|о|об|в|во|для|из|с|со|на|по|к|ко|от|за|под|над|при|без)\s+(?:\p{L}+\s+)?)?(?<word>как(?:ого|ой|ом|ую|им|ому|их|ими)|чь\p{L}+|чей|кому|кого|чем|ком)(?![\p{L}])",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    static readonly HashSet<string> ObliqueAlone = new(StringComparer.OrdinalIgnoreCase)
    {
        "какую", "каким", "какому", "каких", "какими", "кому", "кого", "чей", "чья", "чьё", "чье", "чьи", "чем", "ком", "какого",
    };

    void Case(AuditQuestion q, string text)
    {
        if (q.PictureAnswers) return;
        // A quoted effect or title is not how the question asks.
        foreach (Match m in Oblique.Matches(Quoted.Replace(text, "")))
        {
            var word = m.Groups["word"].Value;
            if (m.Groups["prep"].Success)
            {
                var prep = m.Groups["prep"].Value.Trim().Split(' ')[0].ToLowerInvariant();
                // The answers may carry the preposition themselves ("Из какого…?" — "Из Огнекрыла").
                if (q.Answers.All(a => a.StartsWith(prep + " ", StringComparison.OrdinalIgnoreCase))) continue;
            }
            else if (!ObliqueAlone.Contains(word)) continue;
            // "Какого цвета…?" — "Красного": answers that stand in the case asked agree.
            else if (word.Equals("какого", StringComparison.OrdinalIgnoreCase)
                     && q.Answers.All(a => Regex.IsMatch(a.Split(' ')[0], "(ого|его)$"))) continue;
            Fault(ObliqueCase, q, $"\"{m.Value.Trim()}\" asks, answers {q.Answers[0]}");
            return;
        }
    }

    static readonly Regex AfterGenitive = new(@"(?<![\p{L}])(?:у|для|от|из|до|без|около|родина|против)\s+(\p{Lu}\p{L}+)", RegexOptions.CultureInvariant);

    void DeclinedNames(AuditQuestion q, string text)
    {
        foreach (Match m in AfterGenitive.Matches(text))
            if (_lex.HeroByRu.TryGetValue(m.Groups[1].Value, out var h) && h.Declines)
                Fault(Undeclined, q, $"\"{m.Value}\" leaves {h.Names[1]} in the nominative");
    }

    void AuditWorld()
    {
        foreach (var h in _lex.Heroes)
        {
            if (h.RuGen.Length == 0 || h.RuDat.Length == 0) Fault(Undeclined, null, $"{h.Names[1]} has no genitive or dative");
            else if (h.Declines && (h.RuGen == h.Names[1] || h.RuDat == h.Names[1])) Fault(Undeclined, null, $"{h.Names[1]} is left undeclined");
        }
        foreach (var s in _lex.Spells)
            if (!s.Names[1].Contains(' ') && Regex.IsMatch(s.Names[1], "(ть|ться|ти|чь)$"))
                Fault(InfinitiveSpell, null, $"{s.Names[1]} reads as an order");
    }

    // ---- words ---------------------------------------------------------------------------------

    static readonly Regex Quoted = new("[“«\"](.+?)[”»\"]", RegexOptions.CultureInvariant);

    static readonly HashSet<string> Common = new(StringComparer.Ordinal)
    {
        "the", "and", "with", "from", "that", "this", "their", "into", "for", "every", "each", "enemy", "enemies",
        "damage", "seconds", "которые", "который", "которая", "когда", "после", "врагов", "враг", "врага", "урон",
        "урона", "секунды", "секунд", "секунду", "hero", "heroes", "герой", "героя", "героев", "героиня", "героини",
        "which", "these", "what", "does", "item", "items", "spell", "spells", "предмет", "предмета", "предметов",
        "способность", "способности", "какой", "какая", "какое", "какие", "этих", "picture", "картинке", "head", "face",
        "profile",
    };

    /// <summary>Words of one thing in a picture: "frost" and "ice" show the same, so a name that says one pictures the other.</summary>
    static readonly string[][] SameThing =
    [
        ["ice", "icy", "frost", "frozen", "rime", "snow", "snowing", "glacier", "winter", "chill", "crystal"],
        ["fire", "flame", "flames", "ember", "cinder", "burn", "burning", "blaze", "pyre", "inferno", "torch"],
        ["spear", "lance", "javelin", "harpoon", "trident"],
        ["sword", "blade", "swords"],
        ["shield", "buckler", "aegis", "bulwark"],
        ["lightning", "thunder", "storm", "spark", "static", "bolt"],
        ["sun", "solar", "shine", "shining", "dawn", "sunrise"],
        ["moon", "lunar", "crescent"],
        ["boot", "boots", "sandal", "treads"],
        ["bell", "chime", "chimes", "knell", "gong", "windchimes", "ringing"],
        ["book", "tome", "codex", "script"],
        ["staff", "wand", "rod", "scepter", "stick", "crook"],
        ["gem", "jewel", "diamond", "pearl"],
        ["claw", "talon", "claws"],
        ["tooth", "fang", "fangs", "teeth"],
        ["skull", "bone", "bones", "crossed"],
        ["hide", "pelt", "skin", "fur", "shirt"],
        ["cloak", "cape", "mantle", "robe"],
        ["gauntlet", "gauntlets", "fist", "grip", "hand", "punch"],
        ["king", "crown", "throne", "royal"],
        ["wolf", "wolves"],
        ["bird", "hawk", "eagle", "wing", "wings", "feather", "kenku"],
    ];

    static readonly Dictionary<string, string> Thing = SameThing
        .SelectMany(g => g.Select(w => (w, g[0]))).ToDictionary(p => p.w, p => "=" + p.Item2, StringComparer.Ordinal);

    /// <summary>The words of a text that could give an answer away, cut to four letters so declined and
    /// inflected forms count as one ("slam", "slams"; "спина", "спину"), and words of one thing joined.</summary>
    public static HashSet<string> Stems(string text)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in Regex.Matches(text.ToLowerInvariant().Replace('ё', 'е'), "[a-zа-я']+"))
        {
            var w = m.Value.Trim('\'');
            if (w.EndsWith("'s", StringComparison.Ordinal)) w = w[..^2];
            if (Thing.TryGetValue(w, out var thing)) { set.Add(thing); continue; }
            if (w.Length >= 4 && !Common.Contains(w)) set.Add(w[..4]);
        }
        return set;
    }

    /// <summary>The words of a name as they are written, cut to four letters: two names clash by what they say, not by what they mean.</summary>
    public static HashSet<string> Words(string text) =>
        Regex.Matches(text.ToLowerInvariant().Replace('ё', 'е'), "[a-zа-я]+").Select(m => m.Value)
            .Where(w => w.Length >= 4 && !Common.Contains(w)).Select(w => w[..4]).ToHashSet(StringComparer.Ordinal);

    /// <summary>A word of the right answer the question repeats and not every wrong answer has, or null.</summary>
    public static string? Gives(HashSet<string> asked, HashSet<string>[] answers) =>
        answers[0].FirstOrDefault(st => asked.Contains(st) && !answers.Skip(1).All(o => o.Contains(st)));

    static readonly Dictionary<string, int> NumberWords = new(StringComparer.OrdinalIgnoreCase)
    {
        ["once"] = 1, ["one"] = 1, ["twice"] = 2, ["two"] = 2, ["three"] = 3, ["four"] = 4, ["five"] = 5, ["six"] = 6,
        ["seven"] = 7, ["eight"] = 8, ["nine"] = 9, ["ten"] = 10, ["eleven"] = 11, ["twelve"] = 12, ["twenty"] = 20,
        ["thirty"] = 30, ["forty"] = 40, ["fifty"] = 50,
        ["один"] = 1, ["одна"] = 1, ["два"] = 2, ["две"] = 2, ["три"] = 3, ["четыре"] = 4, ["пять"] = 5, ["шесть"] = 6,
        ["семь"] = 7, ["восемь"] = 8, ["девять"] = 9, ["десять"] = 10, ["одиннадцать"] = 11, ["двенадцать"] = 12,
        ["двадцать"] = 20, ["тридцать"] = 30, ["сорок"] = 40, ["пятьдесят"] = 50,
    };

    /// <summary>The number an answer states ("110 mana", "На 10-м", "Seven times"), or null.</summary>
    public static int? Number(string answer)
    {
        var m = Regex.Match(answer, @"\d+");
        if (m.Success) return int.Parse(m.Value, CultureInfo.InvariantCulture);
        foreach (Match w in Regex.Matches(answer, @"\p{L}+"))
            if (NumberWords.TryGetValue(w.Value, out var n)) return n;
        return null;
    }

    static string FirstWord(string name) => Fold(name).Split(' ')[0];

    static string Fold(string name)
    {
        var s = name.ToLowerInvariant().Replace('ё', 'е').Trim();
        return s.StartsWith("the ", StringComparison.Ordinal) ? s[4..] : s;
    }

    static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    // ---- the world's names ---------------------------------------------------------------------

    /// <summary>A named thing of the world: its kind, names in (EN, RU), picture icon words.</summary>
    public sealed class Entry
    {
        public required string Kind { get; init; }
        public required string Key { get; init; }
        public required string[] Names { get; init; }
        public string Icon { get; init; } = "";
        public bool Passive { get; init; }
        public string RuGen { get; init; } = "";
        public string RuDat { get; init; } = "";
        public bool Female { get; init; }
        /// <summary>Whether Russian declines the name: a man's name on a consonant, a woman's on -а, -я or -ь ("Мирель", "Мирели").</summary>
        public bool Declines => Kind == "hero" && (Female ? Regex.IsMatch(Names[1], "[аяь]$") : Regex.IsMatch(Names[1], "[бвгджзйклмнпрстфхцчшщь]$"));
    }

    sealed class Lexicon
    {
        public readonly Dictionary<string, Entry>[] ByName = [new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
        public readonly Dictionary<string, Entry> ByPicture = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Entry> BySound = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string[]> CastLines = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Entry> HeroByRu = new(StringComparer.Ordinal);
        /// <summary>Portrait → the spell on its badge.</summary>
        public readonly Dictionary<string, Entry> Badges = new(StringComparer.Ordinal);
        public readonly List<Entry> Heroes = [];
        public readonly List<Entry> Spells = [];

        public Lexicon(JsonElement w)
        {
            var setting = w.TryGetProperty("setting", out var s) ? s : default;
            foreach (var group in new[] { "regions", "roles", "attributes", "factions" })
                if (setting.ValueKind == JsonValueKind.Object && setting.TryGetProperty(group, out var g))
                    foreach (var p in g.EnumerateObject()) Add(new Entry { Kind = group[..^1], Key = group + ":" + p.Name, Names = Bi(p.Value) });
            if (setting.ValueKind == JsonValueKind.Object && setting.TryGetProperty("shops", out var shops))
                foreach (var p in shops.EnumerateObject()) Add(new Entry { Kind = "shop", Key = "shop:" + p.Name, Names = Bi(p.Value) });
            if (setting.ValueKind == JsonValueKind.Object && setting.TryGetProperty("neutrals", out var neutrals))
                foreach (var n in neutrals.EnumerateArray()) Add(new Entry { Kind = "creature", Key = Str(n, "key"), Names = Bi(n) });
            foreach (var h in Arr(w, "heroes"))
            {
                var key = Str(h, "key");
                var portrait = Str(h, "portrait") is { Length: > 0 } p ? p : "Heroes/" + Str(h, "en").Replace(' ', '_');
                var hero = new Entry
                {
                    Kind = "hero", Key = key, Names = Bi(h), Icon = Str(h, "gameIcon"), RuGen = Str(h, "ruGen"), RuDat = Str(h, "ruDat"),
                    Female = Str(h, "gender") == "f",
                };
                Add(hero);
                Heroes.Add(hero);
                HeroByRu[hero.Names[1]] = hero;
                ByPicture[portrait] = hero;
                var file = portrait["Heroes/".Length..];
                ByPicture["Talents_" + file] = hero;
                BySound[file + "_Quote"] = hero;
                BySound[file + "_Cast"] = hero;
                if (h.TryGetProperty("castLine", out var cl)) CastLines[file + "_Cast"] = Bi(cl);
                if (h.TryGetProperty("title", out var title)) Add(new Entry { Kind = "title", Key = key + ":title", Names = Bi(title) }, hero);
                foreach (var sp in Arr(h, "spells"))
                {
                    var spell = new Entry { Kind = "spell", Key = Str(sp, "key"), Names = Bi(sp), Icon = Str(sp, "gameIcon"), Passive = sp.TryGetProperty("passive", out var pv) && pv.ValueKind == JsonValueKind.True };
                    Add(spell);
                    Spells.Add(spell);
                    ByPicture[Str(sp, "icon") is { Length: > 0 } icon ? icon : "Abilities/" + Str(sp, "en").Replace(' ', '_').Replace("'", "")] = spell;
                }
                var spells = Spells.Skip(Spells.Count - Arr(h, "spells").Length).ToList();
                var castIndex = h.TryGetProperty("castLine", out var line) && line.TryGetProperty("spell", out var ci) ? ci.GetInt32() : -1;
                var badgeKey = Str(h, "badge");
                var badge = spells.FirstOrDefault(x => x.Key == badgeKey) ?? (castIndex >= 0 && castIndex < spells.Count ? spells[castIndex] : null);
                if (badge != null) Badges[portrait] = badge;
                foreach (var t in Arr(h, "talents")) Add(new Entry { Kind = "talent", Key = key + ":talent:" + Str(t, "en"), Names = Bi(t) });
            }
            foreach (var it in Arr(w, "items"))
            {
                var key = Str(it, "key");
                if (key == "pusto") continue;
                var item = new Entry { Kind = "item", Key = key, Names = Bi(it), Icon = Str(it, "gameIcon") };
                Add(item);
                ByPicture[Str(it, "image") is { Length: > 0 } img ? img : Str(it, "en").Replace(' ', '_')] = item;
            }
        }

        void Add(Entry e, Entry? standsFor = null)
        {
            for (int l = 0; l < 2; l++)
                if (e.Names[l].Length > 0) ByName[l].TryAdd(Fold(e.Names[l]), standsFor ?? e);
        }

        public Entry? Find(string name, int lang) => ByName[lang].GetValueOrDefault(Fold(name.TrimEnd('.', '?')));

        static string[] Bi(JsonElement e) => [Str(e, "en"), Str(e, "ru")];

        static JsonElement[] Arr(JsonElement e, string name) =>
            e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
                ? [.. v.EnumerateArray()] : [];
    }
}
