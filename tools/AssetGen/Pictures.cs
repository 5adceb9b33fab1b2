using System.Text.Json;

namespace Trivalon.AssetGen;

/// <summary>
/// The colour pictures of items, spells and heroes, drawn at several times their layout size so
/// they stay sharp where the screens draw them large: items 88 × 64 at 4× (352 × 256), spells and
/// heroes 128 × 128 at 3× (384 × 384).
/// </summary>
public static class Pictures
{
    public const int ItemZoom = 4, SquareZoom = 3;

    /// <summary>
    /// Pictures the menus also show larger than a question does (the mode cards at 420, the death
    /// screen's king and his rebirth sign at 400 units): drawn at 4× so they have the pixels there too.
    /// </summary>
    static readonly HashSet<string> ShownLarger = ["Spells/Heroes/Orin", "Spells/Abilities/Kings_Return", "Spells/Abilities/Blessed_Flame", "Spells/Abilities/Anvil_Slam"];

    static int ZoomOf(PictureEntry e) => e.Kind == "item" || ShownLarger.Contains(e.Path) ? ItemZoom : SquareZoom;

    /// <summary>Heroes: skin (the filled gaps of the head) and the hue of their headgear, hair or fur.</summary>
    static readonly Dictionary<string, (string Skin, float Hue, float Sat)> HeroLook = new()
    {
        ["morvane"] = ("d8e4f0", 205, 0.45f), ["brakk"] = ("e0a47a", 24, 0.8f), ["selwyn"] = ("f0cfa8", 95, 0.55f),
        ["vexa"] = ("f3e3d0", 22, 0.9f), ["oskar"] = ("7fc8b8", 186, 0.6f), ["ilvy"] = ("ead2f5", 48, 0.85f),
        ["gorrath"] = ("8fae5c", 280, 0.45f), ["lira"] = ("e8b48a", 130, 0.6f), ["thane"] = ("c9a07c", 0, 0.05f),
        ["nimue"] = ("8fd0c4", 165, 0.7f), ["kael"] = ("c8b4e8", 300, 0.55f), ["hesta"] = ("f2cda8", 40, 0.25f),
        ["zorn"] = ("eec39a", 222, 0.7f), ["drusk"] = ("6fa39a", 150, 0.35f), ["aurel"] = ("e8b890", 46, 0.9f),
        ["mirelle"] = ("d6c0f2", 318, 0.6f), ["tamsin"] = ("e6b28c", 30, 0.55f), ["vorgul"] = ("b86a4a", 8, 0.8f),
        ["elowen"] = ("f4dccb", 195, 0.6f), ["grimble"] = ("9cc06a", 52, 0.8f), ["rhoswen"] = ("e8c4a0", 120, 0.65f),
        ["dain"] = ("e2b894", 210, 0.2f), ["sythe"] = ("d8d8e0", 258, 0.35f), ["bryn"] = ("e8c098", 28, 0.55f),
        ["cassia"] = ("f0d4b4", 338, 0.55f), ["orin"] = ("c8d8e8", 200, 0.3f), ["pell"] = ("f0e0c0", 190, 0.7f),
        ["yara"] = ("c98a5a", 38, 0.95f), ["fenn"] = ("d49a6c", 175, 0.6f), ["ashka"] = ("f0c8a4", 8, 0.85f),
        ["quill"] = ("e8c09a", 28, 0.35f), ["hrolf"] = ("f0c8a8", 195, 0.35f), ["sable"] = ("e0c4b0", 250, 0.3f),
    };

    public static (float Hue, float Sat)? LookOf(string path)
    {
        var name = path.Split('/')[^1].Split('_')[0].ToLowerInvariant();
        return HeroLook.TryGetValue(name, out var l) ? (l.Hue, l.Sat) : null;
    }

    sealed record HeroInfo(string Key, string Faction, string Region);

    static Dictionary<string, HeroInfo> Heroes(JsonElement world)
    {
        var d = new Dictionary<string, HeroInfo>();
        foreach (var h in world.GetProperty("heroes").EnumerateArray())
        {
            var info = new HeroInfo(h.GetProperty("key").GetString()!, h.GetProperty("faction").GetString()!, h.GetProperty("region").GetString()!);
            d[WorldPaths.Hero(h)[("Spells/Heroes/".Length)..]] = info;
            d[info.Key] = info;
        }
        return d;
    }

    /// <summary>Where the art table (tools/AssetGen/art.tsv) names another icon than the world file, it wins.</summary>
    public static Dictionary<string, string> ArtTable()
    {
        var d = new Dictionary<string, string>();
        var file = Path.Combine(Repo.Root(), "tools", "AssetGen", "art.tsv");
        if (!File.Exists(file)) return d;
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith('#') || line.Trim().Length == 0) continue;
            var f = line.Split('\t');
            if (f.Length >= 2) d[f[0].Trim()] = f[1].Trim();
        }
        return d;
    }

    public static string IconOf(PictureEntry e, Dictionary<string, string> table) =>
        table.TryGetValue(e.Path, out var s) ? s : e.Icon;

    public static void Generate(string res, List<PictureEntry> pics, List<PictureEntry> all)
    {
        var root = Repo.Root();
        using var worldDoc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "world.json")));
        var heroes = Heroes(worldDoc.RootElement);
        var table = ArtTable();
        var plan = ColourPlan.Make(root, all, table);
        var credits = new List<string>();
        int done = 0;
        Parallel.ForEach(pics.Where(p => p.Kind is "item" or "spell" or "hero" && p.Icon.Length > 0),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 3) }, e =>
            {
                var icon = IconOf(e, table);
                var hue = plan[e.Path];
                var file = Path.Combine(res, e.Path + ".png");
                if (e.Kind == "hero")
                {
                    var key = e.Path.Split('/')[^1];
                    var info = heroes.GetValueOrDefault(key) ?? heroes.Values.First();
                    Hero(file, e, icon, info, hue);
                }
                else Thing(file, e, icon, hue);
                Png.Quantise(file);
                lock (credits)
                {
                    credits.Add(CreditLine(e, icon, e.Kind == "hero" ? Emblem(heroes.GetValueOrDefault(e.Path.Split('/')[^1])?.Faction) : ""));
                    if (++done % 40 == 0) Console.WriteLine($"pictures: {done}");
                }
            });
        WriteCredits(root, credits);
    }

    static string Emblem(string? faction) => faction == "court" ? "flame" : "oak-leaf";

    static string CreditLine(PictureEntry e, string icon, string emblem)
    {
        var icons = new List<string> { icon };
        if (e.Badge.Length > 0) icons.Add(e.Badge);
        if (emblem.Length > 0) icons.Add(emblem);
        var sets = icons.Select(i => IconSets.Parse(i)).ToList();
        string Join(Func<(IconSet Set, string Name), string> f) => string.Join("; ", sets.Select(f).Distinct());
        return string.Join('\t', e.Path, string.Join("; ", icons.Select(i => i.Contains(':') ? i : "game-icons:" + i)),
            string.Join("; ", sets.Select(s => IconAuthors.Of(s.Set, s.Name)).Distinct()),
            Join(s => s.Set.Licence), Join(s => s.Set.Source));
    }

    /// <summary>content/picture-credits.tsv: each picture with the icons it is made of, their authors, licence and source.</summary>
    static void WriteCredits(string root, List<string> lines)
    {
        var file = Path.Combine(root, "content", "picture-credits.tsv");
        // Pictures not rendered this run keep their lines.
        var old = File.Exists(file) ? File.ReadLines(file).Skip(1).Where(l => l.Length > 0).ToDictionary(l => l.Split('\t')[0]) : new();
        foreach (var l in lines) old[l.Split('\t')[0]] = l;
        File.WriteAllLines(file, old.Values.Order(StringComparer.Ordinal).Prepend("picture\ticons\tauthors\tlicence\tsource"));
    }

    /// <summary>
    /// The materials of a picture: the body in its hue, the trim in gold or silver, the filled gaps a
    /// lighter tone; where the plan gives a second hue (two pictures a question shows together share
    /// the first) the trim and the gaps take it.
    /// </summary>
    static Subject.Paint PaintFor(string kind, string palette, float hue, float sat, float? second = null)
    {
        var tones = Hues.Tones(palette, hue, sat);
        var steel = palette is "steel" or "";
        bool two = second is { } a2 && Hues.Apart(a2, hue) > 1;
        var accent = Hues.Tones(palette, two ? second!.Value : hue, Math.Max(sat, 0.7f));
        // Blades and mail stay steel; their colour is in the trim and the gems.
        float tint = sat >= 0.3f ? 0.65f : 0.12f;
        var body = kind == "item" && steel ? new Material(Rgba.Lerp(Rgba.Hex("f4f7fc"), accent.Light, tint * 0.6f), Rgba.Lerp(Rgba.Hex("a3aec0"), accent.Mid, tint), Rgba.Lerp(Rgba.Hex("3b4456"), accent.Dark, tint), Rgba.Hex("10141c"), 0.9f)
            : kind == "spell" ? new Material(Rgba.Hex("ffffff"), tones.Light, tones.Mid, tones.Dark, 0.9f)
            : Hues.Mat(tones);
        bool yellow = Hues.Apart(hue, 45) < 30;
        var trim = (kind == "item" && steel) || two ? Hues.Mat(accent, 0.8f) : yellow ? Material.Silver : Material.Gold;
        var fill = kind == "spell"
            ? new Material(Rgba.Hex("ffffff"), Rgba.Hex("fffaf0"), accent.Light, accent.Mid, 0.9f)
            : new Material(Rgba.Hex("ffffff"), accent.Light, accent.Mid, accent.Dark, 1f);
        return new Subject.Paint(body, trim, fill, two ? tones.Glow : accent.Glow);
    }

    static void Thing(string file, PictureEntry e, string icon, ColourPlan.Colour hue)
    {
        bool item = e.Kind == "item";
        int w = item ? 88 : 128, h = item ? 64 : 128;
        var cv = new Canvas(w, h, 2, ZoomOf(e));
        var frame = Hues.Tones(e.Palette, hue.Hue, Math.Max(0.35f, hue.Sat));
        IconArt.Frame(cv, w, h, frame, item ? IconArt.FrameKind.Item : IconArt.FrameKind.Spell, Sm.Hash(e.Path));
        var paint = PaintFor(e.Kind, e.Palette, hue.Hue, hue.Sat, hue.Accent);
        Subject.Draw(cv, icon, paint, w / 2f, h / 2f, item ? 28 : 48);
        cv.Save(file);
    }

    static void Hero(string file, PictureEntry e, string icon, HeroInfo info, ColourPlan.Colour hue)
    {
        const int w = 128, h = 128;
        var cv = new Canvas(w, h, 2, ZoomOf(e));
        var (rh, rs) = Hues.Regions.GetValueOrDefault(info.Region, (214, 0.2f));
        var region = Hues.Tones("region", rh, rs);
        IconArt.Frame(cv, w, h, region, IconArt.FrameKind.Hero);
        var (sh, ss, sideTrim) = Hues.Sides.GetValueOrDefault(info.Faction, (0, 0.1f, Material.Gold));
        var side = Hues.Tones("side", sh, ss);
        float ch = hue.Accent, cs = Math.Max(0.35f, Hues.Apart(hue.Accent, hue.Hue) > 1 ? 0.7f : hue.Sat);
        var cloak = new Palette("cloak", Hues.Hsl(ch, cs * 0.8f, 0.5f), Hues.Hsl(ch, cs * 0.75f, 0.32f), Hues.Hsl(ch, cs * 0.6f, 0.14f), side.Glow, side.Field);
        var look = (HeroLook.GetValueOrDefault(info.Key, ("e8c4a0", hue.Hue, hue.Sat)).Item1, hue.Hue, hue.Sat);
        // Shoulders in the side's colours under the head, clipped by the frame.
        float Plate(float x, float y) => Sm.Box(x, y, 64, 64, 61, 61, 14);
        float Cape(float x, float y) => Sm.Circle(x * 0.72f, y, 64 * 0.72f, 152, 64);
        float Shoulders(float x, float y) => Math.Max(Cape(x, y), Plate(x, y) + 5);
        cv.Glow(Shoulders, new Rgba(0, 0, 0, 0.6f), 6, 0, -2);
        Hues.Mat(cloak, 0.4f).Draw(cv, Shoulders, 88, 128, 3, 1);
        sideTrim.Draw(cv, (x, y) => Math.Max(MathF.Abs(Cape(x, y) + 2.5f) - 1.8f, Plate(x, y) + 5), 88, 128, 1.4f, 0.6f);
        var headTones = Hues.Tones("hero", look.Item2, look.Item3);
        var skin = Rgba.Hex(look.Item1);
        var skinMat = new Material(Rgba.Lerp(skin, Rgba.Hex("ffffff"), 0.35f), skin, Rgba.Lerp(skin, Rgba.Hex("000000"), 0.45f), Rgba.Lerp(skin, Rgba.Hex("000000"), 0.8f), 0.3f);
        var trimMat = e.Metal == "silver" ? Material.Silver : Material.Gold;
        Subject.Draw(cv, icon, new Subject.Paint(Hues.Mat(headTones), trimMat, skinMat, region.Glow), 64, 54, 44);
        // The side's emblem at the collar.
        float Collar(float x, float y) => Sm.Circle(x, y, 64, 108, 11);
        cv.Glow(Collar, new Rgba(0, 0, 0, 0.6f), 5, 0, 1.5f);
        cv.Fill(Collar, side.Field);
        sideTrim.Draw(cv, (x, y) => MathF.Abs(Collar(x, y) + 1.1f) - 1.1f, 97, 119, 1.2f, 0.5f);
        Subject.Draw(cv, Emblem(info.Faction), new Subject.Paint(Hues.Mat(Hues.Tones("side", sh, 0.9f)), sideTrim, sideTrim, side.Glow), 64, 108, 8);
        // The sign of the spell the hero is known by, in a roundel.
        if (e.Badge.Length > 0)
        {
            float B(float x, float y) => Sm.Circle(x, y, 106, 22, 14);
            cv.Glow(B, new Rgba(0, 0, 0, 0.6f), 5, 0, 1.5f);
            cv.Fill(B, region.Field);
            trimMat.Draw(cv, (x, y) => MathF.Abs(B(x, y) + 1.2f) - 1.2f, 8, 36, 1.4f, 0.5f);
            var badge = PaintFor("spell", "", look.Item2, 0.8f);
            Subject.Draw(cv, e.Badge, badge, 106, 22, 10);
        }
        cv.Save(file);
    }
}

/// <summary>
/// The hue of every picture, chosen so that pictures a question sets side by side (its options, a
/// recipe's grid, one hero's spells) sit far apart on the colour wheel. Each starts from its world
/// palette; a picture whose colour is taken by a neighbour moves to the nearest free hue.
/// </summary>
public static class ColourPlan
{
    public const float MinApart = 60;

    /// <summary>Words of a name that say its colour: an ember item is red-orange wherever it can be.</summary>
    static readonly (string[] Words, float Hue, float Sat)[] Named =
    [
        (["ember", "cinder", "pyre", "fire", "flame", "phoenix", "inferno", "burn", "forge", "ash"], 20, 0.9f),
        (["sun", "dawn", "solar", "radiance", "gold", "golden", "light", "amber"], 45, 0.9f),
        (["frost", "ice", "rime", "glacier", "snow", "white", "avalanche", "winter", "crystal"], 200, 0.7f),
        (["tide", "tidal", "sea", "wave", "water", "breakwater", "drowning", "undertow", "leviathan", "pearl", "conch", "harpoon", "salt"], 178, 0.75f),
        (["moss", "verdant", "thorn", "oak", "leaf", "leaves", "root", "bramble", "wild", "seed", "growth", "pollen", "witch"], 105, 0.65f),
        (["blood", "healing", "heart", "rending", "executioner", "wound", "widow", "red"], 355, 0.8f),
        (["shadow", "dusk", "night", "abyss", "soul", "death", "grave", "wraith", "veil", "eclipse"], 265, 0.6f),
        (["storm", "thunder", "lightning", "spark", "static", "gale", "gust"], 232, 0.8f),
    ];

    /// <summary>Whether the name says the colour: then the plan keeps it within a small step of it.</summary>
    static bool Named_(PictureEntry p)
    {
        var words = p.Title.ToLowerInvariant().Split(' ', '-');
        return Named.Any(n => words.Any(w => n.Words.Contains(w)));
    }

    static (float Hue, float Sat) Wanted(PictureEntry p)
    {
        if (p.Kind == "hero" && Pictures.LookOf(p.Path) is { } look) return look;
        var words = p.Title.ToLowerInvariant().Split(' ', '-');
        foreach (var (ws, h, s) in Named)
            if (words.Any(w => ws.Contains(w))) return (h, s);
        return Hues.Of(p.Palette);
    }

    public static List<List<string>> Groups(string root)
    {
        var groups = new List<List<string>>();
        var items = new Dictionary<string, (string Image, List<string> Craft)>();
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "items.json"))))
            foreach (var it in doc.RootElement.GetProperty("items").EnumerateArray())
                items[it.GetProperty("key").GetString()!] = ("Spells/" + it.GetProperty("image").GetString(),
                    it.GetProperty("craft").EnumerateArray().Select(c => c.GetString()!).ToList());
        string Img(string key) => items.TryGetValue(key, out var i) ? i.Image : "";
        foreach (var lang in new[] { "en", "ru" })
        {
            var file = Path.Combine(root, "content", $"questions.{lang}.json");
            if (!File.Exists(file)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var q in doc.RootElement.GetProperty("questions").EnumerateArray())
            {
                if (q.TryGetProperty("answers", out var a))
                {
                    var pics = a.EnumerateArray().Select(x => x.GetString() ?? "").Where(x => x.StartsWith('#')).Select(x => "Spells/" + x[1..]).ToList();
                    if (pics.Count > 1) groups.Add(pics);
                }
                else if (q.TryGetProperty("item", out var item))
                {
                    var key = item.GetString()!;
                    var craft = items.TryGetValue(key, out var it) ? it.Craft : [];
                    var g = craft.Select(Img).Concat(q.GetProperty("fakeItems").EnumerateArray().Select(f => Img(f.GetString()!))).Append(Img(key))
                        .Where(x => x.Length > 0).Distinct().ToList();
                    groups.Add(g);
                }
            }
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "world.json"))))
            foreach (var h in doc.RootElement.GetProperty("heroes").EnumerateArray())
                groups.Add(h.GetProperty("spells").EnumerateArray().Select(WorldPaths.Spell).ToList());
        return groups;
    }

    /// <summary>A picture's hue and saturation, and the hue of its trim and gaps (the same hue unless a neighbour shares it).</summary>
    public readonly record struct Colour(float Hue, float Sat, float Accent);

    public static Dictionary<string, Colour> Make(string root, List<PictureEntry> all, Dictionary<string, string> table)
    {
        var wanted = all.Where(p => p.Kind is "item" or "spell" or "hero").ToDictionary(p => p.Path, Wanted);
        var neighbours = wanted.Keys.ToDictionary(k => k, _ => new HashSet<string>());
        foreach (var g in Groups(root))
            foreach (var a in g)
                foreach (var b in g)
                    if (a != b && neighbours.TryGetValue(a, out var na) && neighbours.ContainsKey(b)) na.Add(b);
        // A colour emoji keeps its colours: its hue is fixed, the others move around it.
        var fixedHue = new Dictionary<string, (float, float)>();
        foreach (var p in all)
            if (table.TryGetValue(p.Path, out var spec) && IconSets.Parse(spec).Set.Colour && wanted.ContainsKey(p.Path))
                fixedHue[p.Path] = Measure(IconSets.Raster(spec, 64));
        var plan = new Dictionary<string, (float Hue, float Sat)>(fixedHue);
        foreach (var k in wanted.Keys.Where(k => !plan.ContainsKey(k))) plan[k] = wanted[k];
        // Each picture in turn moves to the hue that best clears its neighbours, a little pull back
        // to its own colour; a few rounds settle it. The order is stable, so a rerun gives the same colours.
        var named = all.Where(p => wanted.ContainsKey(p.Path) && Named_(p)).Select(p => p.Path).ToHashSet();
        var order = wanted.Keys.Where(k => !fixedHue.ContainsKey(k)).OrderByDescending(k => neighbours[k].Count).ThenBy(k => k, StringComparer.Ordinal).ToList();
        float Cost(string k, (float Hue, float Sat) c)
        {
            float cost = Hues.Apart(c.Hue, wanted[k].Hue) * 0.6f + (c.Sat != wanted[k].Sat ? 8 : 0);
            foreach (var n in neighbours[k])
            {
                float short_ = Math.Max(0, MinApart - Distance(c, plan[n]));
                cost += short_ * short_;
            }
            return cost;
        }
        for (int round = 0; round < 12; round++)
        {
            bool moved = false;
            foreach (var k in order)
            {
                var (h0, s0) = wanted[k];
                var best = plan[k];
                float bestCost = Cost(k, best);
                for (int h = 0; h < 360; h += 5)
                    if (!named.Contains(k) || Hues.Apart(h, h0) <= 35)
                    foreach (var s in s0 < 0.3f ? new[] { s0, 0.7f } : new[] { s0 })
                    {
                        var c = ((float)h, s);
                        float cost = Cost(k, c);
                        if (cost < bestCost - 0.01f) { bestCost = cost; best = c; }
                    }
                if (best != plan[k]) { plan[k] = best; moved = true; }
            }
            if (!moved) break;
        }
        // Pairs still too close take a second colour for trim and gaps, as far from the pair's as it can be.
        var result = plan.ToDictionary(k => k.Key, k => new Colour(k.Value.Hue, k.Value.Sat, k.Value.Hue));
        // The second colour keeps clear of every neighbour's colours, not only the close one's, or two
        // pictures could swap their pair of colours and read alike again.
        for (int round = 0; round < 2; round++)
            foreach (var k in order)
            {
                if (!neighbours[k].Any(n => Distance(plan[k], plan[n]) < MinApart)) continue;
                float best = result[k].Accent, bestScore = float.MinValue;
                for (int h = 0; h < 360; h += 10)
                {
                    if (Hues.Apart(h, plan[k].Hue) < 70) continue;
                    float score = neighbours[k].Select(n => Math.Min(Hues.Apart(h, result[n].Hue), Hues.Apart(h, result[n].Accent)))
                        .DefaultIfEmpty(180).Min();
                    if (score > bestScore) { bestScore = score; best = h; }
                }
                result[k] = result[k] with { Accent = best };
            }
        return result;
    }

    /// <summary>How far apart two planned colours read: hue degrees, a neutral against a colour counts as far.</summary>
    static float Distance((float Hue, float Sat) a, (float Hue, float Sat) b)
    {
        bool na = a.Sat < 0.3f, nb = b.Sat < 0.3f;
        if (na && nb) return 0;
        if (na || nb) return 90;
        return Hues.Apart(a.Hue, b.Hue);
    }

    /// <summary>The dominant hue of a colour picture, weighted by how colourful each pixel is.</summary>
    static (float, float) Measure(byte[] rgba)
    {
        double sx = 0, sy = 0, w = 0, n = 0;
        for (int k = 0; k < rgba.Length; k += 4)
        {
            if (rgba[k + 3] < 128) continue;
            float r = rgba[k] / 255f, g = rgba[k + 1] / 255f, b = rgba[k + 2] / 255f;
            float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), c = max - min;
            n++;
            if (c < 0.05f) continue;
            float h = max == r ? 60 * (((g - b) / c + 6) % 6) : max == g ? 60 * ((b - r) / c + 2) : 60 * ((r - g) / c + 4);
            sx += Math.Cos(h * Math.PI / 180) * c; sy += Math.Sin(h * Math.PI / 180) * c; w += c;
        }
        float hue = (float)((Math.Atan2(sy, sx) * 180 / Math.PI + 360) % 360);
        float sat = n == 0 ? 0 : (float)Math.Clamp(Math.Sqrt(sx * sx + sy * sy) / n * 2, 0, 1);
        return (hue, sat);
    }
}

/// <summary>The picture files of the world's heroes, spells and items: a renamed one keeps its file.</summary>
public static class WorldPaths
{
    static string Name(JsonElement e) => e.GetProperty("en").GetString()!.Replace(' ', '_').Replace("'", "");

    public static string Hero(JsonElement h) =>
        "Spells/" + (h.TryGetProperty("portrait", out var p) ? p.GetString()! : "Heroes/" + h.GetProperty("en").GetString()!.Replace(' ', '_'));

    public static string Spell(JsonElement s) =>
        "Spells/" + (s.TryGetProperty("icon", out var p) ? p.GetString()! : "Abilities/" + Name(s));

    public static string Item(JsonElement i) =>
        "Spells/" + (i.TryGetProperty("image", out var p) ? p.GetString()! : Name(i));
}
