using System.Text.Json;
using Trivalon.Engine;

namespace Trivalon.Codex;

/// <summary>Something with a page: a hero, an item, a spell or a piece of lore.</summary>
public abstract class CodexEntry
{
    public required CodexRef Ref { get; init; }
    public required CodexText Name { get; init; }
    /// <summary>The picture under "Spells/", or "" when it has none.</summary>
    public string Picture { get; init; } = "";
}

public sealed class CodexHero : CodexEntry
{
    public CodexText Title { get; init; }
    public CodexText NameGenitive { get; init; }
    public string Faction { get; init; } = "";
    public string Role { get; init; } = "";
    public string Attribute { get; init; } = "";
    public string Region { get; init; } = "";
    public CodexText Quote { get; init; }
    public CodexText CastLine { get; init; }
    /// <summary>The spell the cast line goes with, or null.</summary>
    public CodexSpell? CastSpell { get; internal set; }
    public CodexText Lore { get; init; }
    public List<CodexSpell> Spells { get; } = new();
    public List<(int level, CodexText name)> Talents { get; } = new();
}

public sealed class CodexSpell : CodexEntry
{
    public CodexHero Owner { get; internal set; } = null!;
    public CodexText Effect { get; init; }
    public int Cooldown { get; init; }
    public int Mana { get; init; }
    public bool Passive { get; init; }
}

public sealed class CodexItem : CodexEntry
{
    /// <summary>"basic" (bought as it is), "crafted" (assembled) or "unique" (found, neither bought nor built).</summary>
    public string Kind { get; init; } = "basic";
    /// <summary>A basic item's own price.</summary>
    public int OwnPrice { get; init; }
    /// <summary>What the recipe scroll of a crafted item costs on its own; 0 when it needs none.</summary>
    public int RecipeCost { get; init; }
    /// <summary>Component keys in recipe order, repeats kept; the recipe scroll is the key "recipe".</summary>
    public List<string> Components { get; } = new();
    /// <summary>Where a unique item comes from; empty otherwise.</summary>
    public CodexText Source { get; internal set; }
    /// <summary>The items whose recipe lists this one, in world order.</summary>
    public List<CodexItem> BuildsInto { get; } = new();
    /// <summary>The price with every part of the recipe counted; null for an item that cannot be bought.</summary>
    public int? FullPrice { get; internal set; }
    /// <summary>What the item does for its bearer ("+28 damage."); empty when the world gives none.</summary>
    public CodexText Effect { get; init; }
}

/// <summary>A lore page: a title and paragraphs; a fact page also holds its question and answer.</summary>
public sealed class CodexLore : CodexEntry
{
    public List<(CodexText label, CodexText text)> Paragraphs { get; } = new();
    /// <summary>The heroes this page lists (those of a region or a side).</summary>
    public List<CodexHero> Heroes { get; } = new();
    public CodexText Answer { get; init; }
    /// <summary>The question text of a fact page, as the bank asks it.</summary>
    public CodexText Question { get; init; }
}

/// <summary>
/// The world file read for the codex. Tolerant: a missing field reads as empty, unknown fields are
/// ignored, and an entry without a key or name is skipped, so a reworked file still opens.
/// </summary>
public sealed class CodexWorld
{
    static readonly object Gate = new();
    static CodexWorld? _shared;

    public CodexText WorldName { get; private set; }
    public CodexText Summary { get; private set; }
    public CodexText History { get; private set; }
    public CodexText Arena { get; private set; }
    public List<CodexHero> Heroes { get; } = new();
    public List<CodexSpell> Spells { get; } = new();
    public List<CodexItem> Items { get; } = new();
    /// <summary>In reading order: the world, the Vale, the sides, the lands, then the facts.</summary>
    public List<CodexLore> Lore { get; } = new();
    public Dictionary<string, CodexText> Roles { get; } = new();
    public Dictionary<string, CodexText> RoleWhat { get; } = new();
    public Dictionary<string, CodexText> Attributes { get; } = new();
    public Dictionary<string, CodexText> Regions { get; } = new();
    public Dictionary<string, CodexText> Factions { get; } = new();

    readonly Dictionary<CodexRef, CodexEntry> _byRef = new();

    /// <summary>The world of the content folder, read once per run.</summary>
    public static CodexWorld Shared
    {
        get
        {
            lock (Gate) return _shared ??= Load(Path.Combine(ContentPaths.ContentDir, "world.json"));
        }
    }

    public static CodexWorld Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return Parse(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"codex: the world file {path} cannot be read ({e.Message}); the codex is empty");
            return new CodexWorld();
        }
    }

    public static CodexWorld Parse(JsonElement root)
    {
        var w = new CodexWorld();
        var setting = Obj(root, "setting");
        w.WorldName = Bi(setting, "name");
        w.Summary = Bi(setting, "summary");
        w.History = Bi(setting, "history");
        w.Arena = Bi(setting, "arena");
        ReadNamed(setting, "roles", w.Roles, w.RoleWhat);
        ReadNamed(setting, "attributes", w.Attributes, null);
        ReadNamed(setting, "regions", w.Regions, null);
        ReadNamed(setting, "factions", w.Factions, null);

        foreach (var h in Arr(root, "heroes")) w.AddHero(h);
        foreach (var it in Arr(root, "items")) w.AddItem(it);
        w.LinkItems(Obj(setting, "uniqueSources"));
        w.AddLore(root, setting);
        return w;
    }

    public CodexEntry? Find(CodexRef r) => _byRef.GetValueOrDefault(r);
    public T? Find<T>(CodexSection s, string key) where T : CodexEntry => Find(new CodexRef(s, key)) as T;

    /// <summary>Every entry with a page, section by section, in world order.</summary>
    public IEnumerable<CodexEntry> Entries(CodexSection s) => s switch
    {
        CodexSection.Heroes => Heroes,
        CodexSection.Items => Items,
        CodexSection.Spells => Spells,
        _ => Lore,
    };

    public IEnumerable<CodexEntry> AllEntries =>
        Enum.GetValues<CodexSection>().SelectMany(Entries);

    // ---- heroes ---------------------------------------------------------------------------

    void AddHero(JsonElement h)
    {
        var key = Str(h, "key");
        var name = Bi(h);
        if (key.Length == 0 || name.IsEmpty || _byRef.ContainsKey(new(CodexSection.Heroes, key))) return;
        var hero = new CodexHero
        {
            Ref = new(CodexSection.Heroes, key), Name = name,
            Picture = PicturePath(h, "portrait", "Heroes/" + name.En.Replace(' ', '_')),
            Title = Bi(h, "title"), NameGenitive = new(name.En, Str(h, "ruGen") is { Length: > 0 } g ? g : name.Ru),
            Faction = Str(h, "faction"), Role = Str(h, "role"), Attribute = Str(h, "attribute"), Region = Str(h, "region"),
            Quote = Bi(h, "quote"), CastLine = Bi(h, "castLine"), Lore = Bi(h, "lore"),
        };
        foreach (var s in Arr(h, "spells"))
        {
            var sk = Str(s, "key");
            var sn = Bi(s);
            if (sk.Length == 0 || sn.IsEmpty || _byRef.ContainsKey(new(CodexSection.Spells, sk))) continue;
            var spell = new CodexSpell
            {
                Ref = new(CodexSection.Spells, sk), Name = sn,
                Picture = PicturePath(s, "icon", "Abilities/" + sn.En.Replace(' ', '_').Replace("'", "")),
                Effect = Bi(s, "effect"), Cooldown = Int(s, "cooldown"), Mana = Int(s, "mana"),
                Passive = s.TryGetProperty("passive", out var p) && p.ValueKind == JsonValueKind.True,
                Owner = hero,
            };
            hero.Spells.Add(spell);
            Spells.Add(spell);
            _byRef[spell.Ref] = spell;
        }
        foreach (var t in Arr(h, "talents"))
        {
            var tn = Bi(t);
            if (!tn.IsEmpty) hero.Talents.Add((Int(t, "level"), tn));
        }
        hero.Talents.Sort((a, b) => a.level.CompareTo(b.level));
        var castIndex = h.TryGetProperty("castLine", out var cl) && cl.ValueKind == JsonValueKind.Object ? Int(cl, "spell", -1) : -1;
        if (castIndex >= 0 && castIndex < hero.Spells.Count) hero.CastSpell = hero.Spells[castIndex];
        Heroes.Add(hero);
        _byRef[hero.Ref] = hero;
    }

    // ---- items ----------------------------------------------------------------------------

    void AddItem(JsonElement it)
    {
        var key = Str(it, "key");
        var name = Bi(it);
        // The empty recipe slot is a stand-in of the catalogue, not an item of the world.
        if (key.Length == 0 || key == "pusto" || name.IsEmpty || _byRef.ContainsKey(new(CodexSection.Items, key))) return;
        var item = new CodexItem
        {
            Ref = new(CodexSection.Items, key), Name = name,
            Picture = PicturePath(it, "image", name.En.Replace(' ', '_')),
            Kind = Str(it, "kind") is { Length: > 0 } k ? k : "basic",
            OwnPrice = Int(it, "price"), RecipeCost = Int(it, "recipeCost"), Effect = Bi(it, "effect"),
        };
        foreach (var c in Arr(it, "components"))
            if (c.ValueKind == JsonValueKind.String && c.GetString() is { Length: > 0 } ck) item.Components.Add(ck);
        Items.Add(item);
        _byRef[item.Ref] = item;
    }

    void LinkItems(JsonElement uniqueSources)
    {
        foreach (var item in Items)
        {
            item.Source = Bi(uniqueSources, item.Ref.Key);
            // A component the world does not know is dropped rather than shown as a dead link.
            item.Components.RemoveAll(c => Find<CodexItem>(CodexSection.Items, c) == null);
            foreach (var c in item.Components.Distinct())
                Find<CodexItem>(CodexSection.Items, c)!.BuildsInto.Add(item);
        }
        foreach (var item in Items) item.FullPrice = Price(item, 0);
    }

    int? Price(CodexItem it, int depth)
    {
        if (depth > 16) return null; // a recipe that contains itself has no price
        if (it.Kind == "unique") return null;
        if (it.Components.Count == 0) return it.OwnPrice;
        int sum = it.RecipeCost;
        foreach (var c in it.Components)
        {
            // The recipe scroll's own price is the item's recipe cost, counted above.
            if (c == "recipe") continue;
            var p = Price(Find<CodexItem>(CodexSection.Items, c)!, depth + 1);
            if (p == null) return null;
            sum += p.Value;
        }
        return sum;
    }

    // ---- lore -----------------------------------------------------------------------------

    void AddLore(JsonElement root, JsonElement setting)
    {
        var world = NewLore("world", WorldName.IsEmpty ? new("Valdrenn", "Вальдренн") : WorldName);
        world.Paragraphs.Add((CodexText.Empty, Summary));
        world.Paragraphs.Add((new("History", "История"), History));

        var vale = NewLore("vale", Cap(Arena.IsEmpty ? new("The Shattered Vale", "Расколотая Долина") : Arena));
        var roads = Arr(setting, "roads").Select(r => Bi(r)).Where(r => !r.IsEmpty).ToList();
        if (roads.Count > 0)
            vale.Paragraphs.Add((new("Roads", "Тропы"), new(
                Sentence(string.Join(", ", roads.Select(r => Cap(r).En))),
                Sentence(string.Join(", ", roads.Select(r => r.Ru))))));
        var shops = Obj(setting, "shops");
        if (shops.ValueKind == JsonValueKind.Object)
            foreach (var s in shops.EnumerateObject())
                if (Bi(s.Value) is { IsEmpty: false } shop)
                    vale.Paragraphs.Add((new("Shop", "Лавка"), Cap(shop)));
        foreach (var n in Arr(setting, "neutrals"))
            if (Bi(n) is { IsEmpty: false } neutral)
                vale.Paragraphs.Add((Cap(neutral), Bi(n, "fact")));

        var factions = Obj(setting, "factions");
        foreach (var (key, name) in Factions)
        {
            var side = NewLore("side:" + key, Cap(name));
            if (Bi(Obj(factions, key), "minions") is { IsEmpty: false } minions)
                side.Paragraphs.Add((new("Minions", "Миньоны"), minions));
            side.Heroes.AddRange(Heroes.Where(h => h.Faction == key));
        }
        foreach (var (key, name) in Regions)
        {
            var land = NewLore("land:" + key, Cap(name));
            land.Heroes.AddRange(Heroes.Where(h => h.Region == key));
            foreach (var h in land.Heroes)
                if (!h.Lore.IsEmpty) land.Paragraphs.Add((h.Name, h.Lore));
        }

        int i = 0;
        foreach (var f in Arr(root, "lore"))
        {
            var en = Obj(f, "en");
            var ru = Obj(f, "ru");
            var q = new CodexText(Str(en, "q"), Str(ru, "q"));
            var a = new CodexText(FirstOf(en, "a"), FirstOf(ru, "a"));
            var fact = new CodexLore
            {
                Ref = new(CodexSection.Lore, "fact:" + i++), Name = q, Question = q, Answer = a,
            };
            if (q.IsEmpty) continue;
            fact.Paragraphs.Add((CodexText.Empty, new(Str(en, "about"), Str(ru, "about"))));
            Lore.Add(fact);
            _byRef[fact.Ref] = fact;
        }
    }

    CodexLore NewLore(string key, CodexText name)
    {
        var l = new CodexLore { Ref = new(CodexSection.Lore, key), Name = name };
        Lore.Add(l);
        _byRef[l.Ref] = l;
        return l;
    }

    /// <summary>The lore page of a side or a land, by its world key, or null.</summary>
    /// <summary>The Russian name of the item with this English name; null when the world has none.</summary>
    public string? RussianItemName(string english) =>
        Items.FirstOrDefault(i => i.Name.En == english) is { Name.Ru.Length: > 0 } e ? e.Name.Ru : null;

    public CodexLore? SidePage(string faction) => Find<CodexLore>(CodexSection.Lore, "side:" + faction);
    public CodexLore? LandPage(string region) => Find<CodexLore>(CodexSection.Lore, "land:" + region);

    // ---- tolerant readers -----------------------------------------------------------------

    /// <summary>A name standing alone: "the Sunken Isles" becomes "The Sunken Isles".</summary>
    public static CodexText Cap(CodexText t) => new(CapFirst(t.En), CapFirst(t.Ru));
    static string CapFirst(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
    static string Sentence(string s) => s.Length == 0 || s.EndsWith('.') ? s : s + ".";

    static string PicturePath(JsonElement e, string field, string derived) => Str(e, field) is { Length: > 0 } p ? p : derived;

    static JsonElement Obj(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object ? v : default;

    static IEnumerable<JsonElement> Arr(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray() : Enumerable.Empty<JsonElement>();

    static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    static int Int(JsonElement e, string name, int fallback = 0) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : fallback;

    static string FirstOf(JsonElement e, string name) =>
        Arr(e, name).FirstOrDefault() is { ValueKind: JsonValueKind.String } a ? a.GetString()! : "";

    /// <summary>The "en"/"ru" pair of an object, or of its field <paramref name="name"/>.</summary>
    static CodexText Bi(JsonElement e, string? name = null)
    {
        var o = name == null ? e : e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : default;
        if (o.ValueKind != JsonValueKind.Object) return CodexText.Empty;
        var en = Str(o, "en");
        var ru = Str(o, "ru");
        // One language missing reads as the other, so a half-translated entry still shows.
        return new(en.Length > 0 ? en : ru, ru.Length > 0 ? ru : en);
    }

    static void ReadNamed(JsonElement setting, string name, Dictionary<string, CodexText> into, Dictionary<string, CodexText>? what)
    {
        var o = Obj(setting, name);
        if (o.ValueKind != JsonValueKind.Object) return;
        foreach (var p in o.EnumerateObject())
        {
            if (Bi(p.Value) is { IsEmpty: false } t) into[p.Name] = t;
            if (what != null && Bi(p.Value, "what") is { IsEmpty: false } wt) what[p.Name] = wt;
        }
    }
}
