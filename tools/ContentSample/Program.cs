using Trivalon;

// Prints a review sample of both banks: the same positions in each language, every kind covered.
// With --audit FOLDER [--faults] it prints the bank audit's measures of a content folder instead.
if (args.Length >= 2 && args[0] == "--audit")
{
    var (ru, en) = BankAudit.OfFolder(args[1]);
    Console.WriteLine($"{"measure",-32} {"RU",22} {"EN",22}");
    static string Spread(BankAudit a) => $"{string.Join("/", a.Ranks)} χ² {a.ChiSquare:F1} best {a.BestPlaceWins:P0}";
    Console.WriteLine($"{BankAudit.NumberRank,-32} {Spread(ru),22} {Spread(en),22}");
    foreach (var m in BankAudit.Counted) Console.WriteLine($"{m,-32} {ru.Count(m),22} {en.Count(m),22}");
    if (args.Contains("--faults"))
        foreach (var a in new[] { ru, en })
            foreach (var m in BankAudit.Counted)
                foreach (var f in a.Faults[m]) Console.WriteLine($"{a.Language} {m}: {f}");
    return 0;
}
// With --alike FILE it writes every two pictures of the world too close to tell apart at a glance,
// by the picture tests' measure, and every two heroes whose voices sound alike by the voice tests'
// measure, for the generator to keep apart (tools/ContentGen/alike.json).
if (args.Length >= 2 && args[0] == "--alike")
{
    using var world = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Trivalon.Engine.ContentPaths.ContentDir, "world.json")));
    var paths = new List<string>();
    foreach (var it in world.RootElement.GetProperty("items").EnumerateArray())
        if (it.GetProperty("key").GetString() != "pusto")
            paths.Add(it.TryGetProperty("image", out var img) ? img.GetString()! : it.GetProperty("en").GetString()!.Replace(' ', '_'));
    foreach (var h in world.RootElement.GetProperty("heroes").EnumerateArray())
    {
        paths.Add(h.TryGetProperty("portrait", out var p) ? p.GetString()! : "Heroes/" + h.GetProperty("en").GetString()!.Replace(' ', '_'));
        foreach (var sp in h.GetProperty("spells").EnumerateArray())
            paths.Add(sp.TryGetProperty("icon", out var ic) ? ic.GetString()! : "Abilities/" + sp.GetProperty("en").GetString()!.Replace(' ', '_').Replace("'", ""));
    }
    // Alike in shape or in colour: the tests ask both apart.
    var thumbs = paths.Select(p => (p, s: Trivalon.Engine.Resources.Load<Trivalon.Engine.Sprite>("Spells/" + p)))
        .Where(x => x.s != null).Select(x => (x.p, t: Trivalon.Tests.PictureLook.Thumb(x.s!), c: Trivalon.Tests.PictureLook.Colour(x.s!))).ToList();
    var pairs = new List<string[]>();
    for (int i = 0; i < thumbs.Count; i++)
        for (int j = i + 1; j < thumbs.Count; j++)
            // A margin above the tests' thresholds, so a picture drawn again a little differently stays apart.
            if (Trivalon.Tests.PictureLook.Distance(thumbs[i].t, thumbs[j].t) < Trivalon.Tests.PictureLook.Threshold + 0.05
                || Trivalon.Tests.PictureLook.ColourDistance(thumbs[i].c, thumbs[j].c) < Trivalon.Tests.PictureLook.ColourThreshold + 0.03)
                pairs.Add(new[] { thumbs[i].p, thumbs[j].p }.Order(StringComparer.Ordinal).ToArray());
    // Heroes whose voices are close in both pitch and spectrum in either language, with a margin
    // above the voice tests' thresholds: a voice question keeps them apart.
    var heroFiles = world.RootElement.GetProperty("heroes").EnumerateArray()
        .Select(h => h.TryGetProperty("portrait", out var p) ? p.GetString()!["Heroes/".Length..] : h.GetProperty("en").GetString()!.Replace(' ', '_')).ToList();
    var voices = new HashSet<string>();
    foreach (var lang in new[] { "EN", "RU" })
    {
        var readings = new Dictionary<string, Trivalon.Tests.VoiceLook.Reading>();
        foreach (var f in heroFiles)
        {
            var file = Path.Combine(Trivalon.Engine.ContentPaths.ResourcesDir, "Sounds", lang, "Heroes", f + "_Quote.ogg");
            if (!File.Exists(file)) continue;
            var (x, rate) = Trivalon.Tests.VoiceLook.Decode(file);
            readings[f] = Trivalon.Tests.VoiceLook.Read(x, rate);
        }
        var keys = readings.Keys.Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < keys.Count; i++)
            for (int j = i + 1; j < keys.Count; j++)
            {
                var (a, b) = (readings[keys[i]], readings[keys[j]]);
                if (Math.Abs(a.Semitones - b.Semitones) < Trivalon.Tests.VoiceLook.MinSemitones + 0.3
                    && Trivalon.Tests.VoiceLook.SpectrumApart(a, b) < Trivalon.Tests.VoiceLook.MinDecibels + 0.3)
                    voices.Add(keys[i] + "\t" + keys[j]);
            }
    }
    string List(IEnumerable<string[]> ps) => string.Join(",\n", ps.OrderBy(p => p[0], StringComparer.Ordinal).ThenBy(p => p[1], StringComparer.Ordinal)
        .Select(p => $"  [\"{p[0]}\", \"{p[1]}\"]"));
    var json = "{\"pairs\": [\n" + List(pairs) + "\n],\n\"voices\": [\n" + List(voices.Select(v => v.Split('\t'))) + "\n]}\n";
    File.WriteAllText(args[1], json);
    Console.WriteLine($"{thumbs.Count} pictures, {pairs.Count} look-alike pairs and {voices.Count} sound-alike pairs of heroes written to {args[1]}");
    return 0;
}

// Prints a review sample of both banks: the same positions in each language, every kind covered.
var banks = new (string Lang, Func<List<Questions>> Build)[]
{
    ("RU", () => new BaseQuestionsRu().BaseActive()),
    ("EN", () => new BaseQuestionsEn().BaseActive()),
};

List<Questions> Load(Func<List<Questions>> build)
{
    // The counter is static and shared by both banks, so it goes back to the same start before
    // each build; otherwise the second bank would not start from the same value.
    Game.id = -1;
    return build();
}

var reference = Load(banks[0].Build);
var picks = Sample(reference, 20);
foreach (var (lang, build) in banks)
{
    var bank = lang == "RU" ? reference : Load(build);
    Console.WriteLine($"===== {lang}: {bank.Count} questions, showing {picks.Count} =====");
    foreach (var i in picks) Print(bank[i], lang);
}
return 0;

// Up to three questions of each kind from different tiers, a picture-answer and a three-answer
// question, then filled up in bank order.
static List<int> Sample(List<Questions> bank, int count)
{
    // Six kinds with three tiers each give at most 18 ids, and the two special picks below bring
    // that to 20. Take runs before Order, so a cut would drop the latest additions rather than the
    // highest ids.
    var chosen = bank.GroupBy(Kind)
        .SelectMany(g => g.GroupBy(q => q.tier).Select(t => t.First()).Take(3))
        .Select(q => q.id).ToList();
    chosen.Add(bank.First(q => q.answers1?.StartsWith('#') == true).id);
    chosen.Add(bank.First(q => q.answers4 == "").id);
    foreach (var q in bank)
        if (chosen.Count < count && !chosen.Contains(q.id)) chosen.Add(q.id);
    return chosen.Distinct().Take(count).Order().ToList();
}

static string Kind(Questions q)
{
    // A null question marks a recipe and an empty one a bare picture, so null has to be tested
    // before Length is read.
    if (q.question == null) return "recipe";
    if (q.question.Length == 0) return "picture only";
    bool image = q.image.Length > 0, sound = !string.IsNullOrEmpty(q.sound);
    return image && sound ? "picture and sound" : image ? "picture" : sound ? "sound" : "text";
}

static void Print(Questions q, string lang)
{
    Console.WriteLine($"#{q.id}  tier {q.tier}  {Kind(q)}");
    if (q.question == null)
    {
        Console.WriteLine($"  assemble: {q.item!.Name}  (picture Spells/{q.image})");
        Console.WriteLine($"  recipe:   {string.Join(" + ", q.item.Craft.Select(c => c.Name))}");
        Console.WriteLine($"  decoys:   {string.Join(", ", q.fakeItems!.Select(c => c.Name))}");
    }
    else
    {
        if (q.image.Length > 0) Console.WriteLine($"  picture:  {(q.question.Length == 0 ? $"Spells/{lang}/" : "Spells/")}{q.image}");
        if (!string.IsNullOrEmpty(q.sound)) Console.WriteLine($"  sound:    Sounds/{lang}/Heroes/{q.sound}");
        if (q.question.Length > 0) Console.WriteLine($"  Q: {q.question}");
        var answers = new[] { q.answers1, q.answers2, q.answers3, q.answers4 };
        // The first slot gets the plus and the others a minus; empty slots are skipped. An answer
        // such as "#abc" is printed as the picture Spells/abc.
        for (var i = 0; i < 4; i++)
            if (!string.IsNullOrEmpty(answers[i]))
                Console.WriteLine($"  {(i == 0 ? "+" : "-")} {(answers[i]!.StartsWith('#') ? "picture Spells/" + answers[i]![1..] : answers[i])}");
        if (!string.IsNullOrEmpty(q.about)) Console.WriteLine($"  about: {q.about}");
    }
    Console.WriteLine();
}
