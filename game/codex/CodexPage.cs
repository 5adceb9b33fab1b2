/*
 * Builds the pages of the codex from a loaded world and holds the records a page is made of. A
 * page is a header and a flat list of blocks, already in one language and in the order they are to
 * be shown. CodexPages.Build looks the entry up and picks one of four builders by its type. Each
 * builder appends blocks only for data the entry has, then has AddMentions look for further names
 * in the texts. AddMentions reads the blocks added so far to know what is already linked, so its
 * place in a builder matters. Pages are built anew on each call.
 */
using Trivalon.Kit;

namespace Trivalon.Codex;

/// <summary>One piece of a codex page, in one language, as the screen draws it.</summary>
public abstract record CodexBlock;

/// <summary>A section heading inside a page ("Spells", "Recipe").</summary>
public sealed record CodexHeading(string Text) : CodexBlock;

/// <summary>A labelled value; with a link the value opens that page.</summary>
public sealed record CodexField(string Label, string Value, CodexRef? Link = null) : CodexBlock;

/// <summary>A paragraph, with an optional label above it.</summary>
public sealed record CodexParagraph(string Label, string Text) : CodexBlock;

/// <summary>A spell as a hero's page lists it: icon, name (a link), cost line and effect.</summary>
public sealed record CodexSpellCard(CodexRef Link, string Picture, string Name, string Stats, string Effect, bool Passive) : CodexBlock;

/// <summary>A row that opens another page: a picture, a name and a short note (a price, a title).</summary>
public sealed record CodexRow(CodexRef Link, string Picture, string Name, string Note) : CodexBlock;

/// <summary>Names mentioned in the page's texts, each a link.</summary>
public sealed record CodexLinks(string Label, IReadOnlyList<(CodexRef link, string name)> Links) : CodexBlock;

/// <summary>A whole page in one language.</summary>
public sealed record CodexPage(CodexRef Ref, string Title, string Subtitle, string Picture, IReadOnlyList<CodexBlock> Blocks)
{
    /// <summary>Every text the page shows, for search in tests and for the screen's checks.</summary>
    public IEnumerable<string> Texts()
    {
        // Labels and the subtitle are passed on even when empty, as with a paragraph that has no
        // label, so a caller must expect empty strings.
        yield return Title;
        yield return Subtitle;
        foreach (var b in Blocks)
            switch (b)
            {
                case CodexHeading h: yield return h.Text; break;
                case CodexField f: yield return f.Label; yield return f.Value; break;
                case CodexParagraph p: yield return p.Label; yield return p.Text; break;
                case CodexSpellCard s: yield return s.Name; yield return s.Stats; yield return s.Effect; break;
                case CodexRow r: yield return r.Name; yield return r.Note; break;
                case CodexLinks l: yield return l.Label; foreach (var x in l.Links) yield return x.name; break;
            }
    }

    /// <summary>Every page this page links to, in order.</summary>
    public IEnumerable<CodexRef> Links()
    {
        // Repeats are kept: a recipe that lists the same component twice gives that component's
        // link twice.
        foreach (var b in Blocks)
            switch (b)
            {
                // The pattern matches only a field whose link is not null and unwraps it; a plain
                // field falls through and adds nothing.
                case CodexField { Link: { } l }: yield return l; break;
                case CodexSpellCard s: yield return s.Link; break;
                case CodexRow r: yield return r.Link; break;
                case CodexLinks ls: foreach (var x in ls.Links) yield return x.link; break;
            }
    }

    /// <summary>Every picture the page shows.</summary>
    public IEnumerable<string> Pictures()
    {
        // An empty path means there is no picture, as on lore pages, and is left out here and for
        // the blocks below.
        if (Picture.Length > 0) yield return Picture;
        foreach (var b in Blocks)
            switch (b)
            {
                case CodexSpellCard s when s.Picture.Length > 0: yield return s.Picture; break;
                case CodexRow r when r.Picture.Length > 0: yield return r.Picture; break;
            }
    }
}

/// <summary>Builds the pages of a world, in either language.</summary>
public sealed class CodexPages
{
    public CodexWorld World { get; }
    readonly CodexMentions _mentions;

    public CodexPages(CodexWorld world)
    {
        World = world;
        // The matcher builds its patterns from the world's names here, once, so the world must be
        // fully read before this constructor runs. Keeping one CodexPages for many pages saves
        // building them again.
        _mentions = new CodexMentions(world);
    }

    /// <summary>
    /// A key the world does not hold makes Find return null, which falls to the last case, so the
    /// caller must be ready for a null page.
    /// </summary>
    public CodexPage? Build(CodexRef r, string language) => World.Find(r) switch
    {
        CodexHero h => Hero(h, language),
        CodexSpell s => Spell(s, language),
        CodexItem i => Item(i, language),
        CodexLore l => Lore(l, language),
        _ => null,
    };

    /// <summary>The short note under a name in a list or a row: a hero's title, an item's price, a spell's hero.</summary>
    public string Note(CodexEntry e, string lang) => e switch
    {
        CodexHero h => CodexWorld.Cap(h.Title)[lang],
        CodexSpell s => s.Owner.Name[lang],
        CodexItem i => PriceNote(i, lang),
        CodexLore l when l.Heroes.Count > 0 => LoreKind(l, lang) + " · " + CodexWords.Heroes(l.Heroes.Count, lang),
        CodexLore l => LoreKind(l, lang),
        _ => "",
    };

    /// <summary>What a lore page is: the world, the battlefield, a side, a land or a fact.</summary>
    public static string LoreKind(CodexLore l, string lang) => CodexWords.Get(
        !l.Question.IsEmpty ? "loreFact"
        : l.Ref.Key == "world" ? "loreWorld"
        : l.Ref.Key.StartsWith("side:", StringComparison.Ordinal) ? "loreSide"
        : l.Ref.Key.StartsWith("land:", StringComparison.Ordinal) ? "loreLand"
        : "place", lang);

    /// <summary>
    /// The recipe scroll is tested first because its cost belongs to the item it builds, not to the
    /// scroll. A unique item has a null FullPrice and so gets a word in place of an amount.
    /// </summary>
    string PriceNote(CodexItem i, string lang) =>
        i.Ref.Key == "recipe" ? CodexWords.Get("recipeScroll", lang)
        : i.FullPrice is { } p ? CodexWords.Gold(p, lang)
        : CodexWords.Get("unique", lang);

    CodexPage Hero(CodexHero h, string lang)
    {
        var b = new List<CodexBlock>();
        // An empty or unknown faction key leaves the whole field out. When the name is known but
        // no page is found, the value is still shown, just without a link.
        if (World.Factions.TryGetValue(h.Faction, out var side))
            b.Add(new CodexField(W("side", lang), CodexWorld.Cap(side)[lang], World.SidePage(h.Faction)?.Ref));
        if (World.Roles.TryGetValue(h.Role, out var role))
            b.Add(new CodexField(W("role", lang), World.RoleWhat.TryGetValue(h.Role, out var what) ? $"{role[lang]} — {what[lang]}" : role[lang]));
        if (World.Attributes.TryGetValue(h.Attribute, out var attr))
            b.Add(new CodexField(W("attribute", lang), attr[lang]));
        if (World.Regions.TryGetValue(h.Region, out var region))
            b.Add(new CodexField(W("region", lang), CodexWorld.Cap(region)[lang], World.LandPage(h.Region)?.Ref));
        // The world reader fills a missing language from the other one, so a quote that is not
        // empty has words in both.
        if (!h.Quote.IsEmpty) b.Add(new CodexParagraph(W("quote", lang), Quote(h.Quote[lang], lang)));
        if (!h.CastLine.IsEmpty)
        {
            var shout = Quote(h.CastLine[lang], lang);
            // CastSpell is null when the world gives no valid spell index for the line; the shout
            // then stands alone.
            if (h.CastSpell != null) shout += " — " + CodexWords.Format("with", lang, Quote(h.CastSpell.Name[lang], lang));
            b.Add(new CodexParagraph(W("shout", lang), shout));
        }
        if (!h.Lore.IsEmpty) b.Add(new CodexParagraph(W("story", lang), h.Lore[lang]));
        if (h.Spells.Count > 0)
        {
            b.Add(new CodexHeading(W("spells", lang)));
            foreach (var s in h.Spells)
                b.Add(new CodexSpellCard(s.Ref, s.Picture, s.Name[lang], Stats(s, lang), s.Effect[lang], s.Passive));
        }
        if (h.Talents.Count > 0)
        {
            b.Add(new CodexHeading(W("talents", lang)));
            foreach (var (level, name) in h.Talents)
                b.Add(new CodexField(CodexWords.Format("level", lang, level), name[lang]));
        }
        // This comes after all other blocks so the side, land and spell links above are not
        // repeated. The order of the texts sets the order of the links.
        AddMentions(b, h.Ref, lang, h.Quote[lang], h.CastLine[lang], h.Lore[lang]);
        return new CodexPage(h.Ref, h.Name[lang], CodexWorld.Cap(h.Title)[lang], h.Picture, b);
    }

    /// <summary>"Cooldown 9 seconds · 110 mana", or the passive mark.</summary>
    public static string Stats(CodexSpell s, string lang)
    {
        // A passive spell never shows mana, and shows a cooldown only above zero. An active one
        // shows its cooldown even at 0, and 0 mana, which is also what a missing value reads as,
        // becomes the "noMana" label.
        if (s.Passive) return W("passive", lang) + (s.Cooldown > 0 ? " · " + W("cooldown", lang) + " " + CodexWords.Seconds(s.Cooldown, lang) : "");
        var mana = s.Mana > 0 ? CodexWords.Mana(s.Mana, lang) : W("noMana", lang);
        return W("cooldown", lang) + " " + CodexWords.Seconds(s.Cooldown, lang) + " · " + mana;
    }

    CodexPage Spell(CodexSpell s, string lang)
    {
        var h = s.Owner;
        var b = new List<CodexBlock>
        {
            new CodexField(W("owner", lang), h.Name[lang], h.Ref),
            new CodexField(W("kind", lang), W(s.Passive ? "passive" : "active", lang)),
        };
        if (!s.Passive || s.Cooldown > 0) b.Add(new CodexField(W("cooldown", lang), CodexWords.Seconds(s.Cooldown, lang)));
        if (!s.Passive) b.Add(new CodexField(W("mana", lang), s.Mana > 0 ? CodexWords.Mana(s.Mana, lang) : W("noMana", lang)));
        if (!s.Effect.IsEmpty) b.Add(new CodexParagraph(W("effect", lang), s.Effect[lang]));
        // Spells are compared as objects, which works because CastSpell is taken from the hero's
        // own Spells list. Only that spell's page carries the shout.
        if (h.CastSpell == s && !h.CastLine.IsEmpty) b.Add(new CodexParagraph(W("shout", lang), Quote(h.CastLine[lang], lang)));
        // Called before the rows of the hero's other spells, so the mentions stand above them.
        // Those rows need no check for repeats, since the matcher holds no spell names.
        AddMentions(b, s.Ref, lang, s.Effect[lang]);
        var others = h.Spells.Where(x => x != s).ToList();
        if (others.Count > 0)
        {
            b.Add(new CodexHeading(CodexWords.Format("alsoBy", lang, h.Name[lang])));
            foreach (var o in others) b.Add(new CodexRow(o.Ref, o.Picture, o.Name[lang], Stats(o, lang)));
        }
        return new CodexPage(s.Ref, s.Name[lang], CodexWords.Format("spellOf", lang, h.Name[lang]), s.Picture, b);
    }

    CodexPage Item(CodexItem it, string lang)
    {
        var b = new List<CodexBlock>();
        if (!it.Effect.IsEmpty) b.Add(new CodexParagraph(W("effect", lang), it.Effect[lang]));
        if (it.Kind == "unique")
        {
            b.Add(new CodexField(W("price", lang), W("notSold", lang)));
            if (!it.Source.IsEmpty) b.Add(new CodexParagraph(W("source", lang), CodexWorld.Cap(it.Source)[lang]));
        }
        else if (it.Components.Count == 0)
            b.Add(new CodexField(W("price", lang), it.Ref.Key == "recipe" ? W("recipePrice", lang) : CodexWords.Gold(it.OwnPrice, lang)));
        else
        {
            b.Add(new CodexHeading(W("recipe", lang)));
            foreach (var key in it.Components)
            {
                // LinkItems has already removed component keys the world does not know, which is
                // what lets this lookup go without a null check.
                var c = World.Find<CodexItem>(CodexSection.Items, key)!;
                // With components 500, 500 and the scroll, and a RecipeCost of 200, the rows read
                // 500, 500 and 200. FullPrice starts from 200, adds 500 twice and skips the
                // scroll, giving 1200, so the rows add up to the total below.
                var note = key == "recipe" ? CodexWords.Gold(it.RecipeCost, lang) : PriceNote(c, lang);
                b.Add(new CodexRow(c.Ref, c.Picture, key == "recipe" ? W("recipeScroll", lang) : c.Name[lang], note));
            }
            // FullPrice is null when some part cannot be bought, and the total is then left out.
            if (it.FullPrice is { } full) b.Add(new CodexField(W("fullPrice", lang), CodexWords.Gold(full, lang)));
        }
        if (it.BuildsInto.Count > 0)
        {
            b.Add(new CodexHeading(W("buildsInto", lang)));
            // An item that needs two of this one is listed once, because LinkItems links distinct
            // components.
            foreach (var u in it.BuildsInto) b.Add(new CodexRow(u.Ref, u.Picture, u.Name[lang], PriceNote(u, lang)));
        }
        AddMentions(b, it.Ref, lang, it.Source[lang], it.Effect[lang]);
        // Kind is free text from the world file; a value other than the two named here is labelled
        // basic.
        return new CodexPage(it.Ref, it.Name[lang], W(it.Kind is "crafted" or "unique" ? it.Kind : "basic", lang), it.Picture, b);
    }

    CodexPage Lore(CodexLore l, string lang)
    {
        var b = new List<CodexBlock>();
        if (!l.Answer.IsEmpty) b.Add(new CodexField(W("answer", lang), l.Answer[lang]));
        // A paragraph without text is dropped together with its label.
        foreach (var (label, text) in l.Paragraphs)
            if (!text.IsEmpty) b.Add(new CodexParagraph(label[lang], text[lang]));
        if (l.Heroes.Count > 0)
        {
            b.Add(new CodexHeading(W("heroesHere", lang)));
            foreach (var h in l.Heroes) b.Add(new CodexRow(h.Ref, h.Picture, h.Name[lang], CodexWorld.Cap(h.Title)[lang]));
        }
        // Labels are searched along with their texts because they can hold names too. On a land
        // page they are the heroes' names, which the rows above already link, so they are not
        // listed again.
        AddMentions(b, l.Ref, lang, l.Paragraphs.Select(p => p.label[lang] + " " + p.text[lang]).Prepend(l.Answer[lang]).ToArray());
        return new CodexPage(l.Ref, l.Name[lang], LoreKind(l, lang), "", b);
    }

    void AddMentions(List<CodexBlock> b, CodexRef self, string lang, params string[] texts)
    {
        // CodexRef compares by value, so the set recognises a page whichever block links to it.
        // The page itself is added so that it never lists itself.
        var linked = new HashSet<CodexRef>(b.SelectMany(x => x switch
        {
            CodexField { Link: { } l } => new[] { l },
            CodexSpellCard s => new[] { s.Link },
            CodexRow r => new[] { r.Link },
            _ => Array.Empty<CodexRef>(),
        })) { self };
        // Each text is scanned on its own, so links follow the order of the texts first and the
        // place in the text second. If the quote names B and the story names A, then B, the result
        // is B, A.
        var found = texts.Where(t => t.Length > 0).SelectMany(t => _mentions.In(t, lang, linked)).Distinct().ToList();
        if (found.Count == 0) return;
        // The targets come from the same world, so Find has an entry for each. The link shows the
        // entry's own name, not the inflected form met in the text.
        b.Add(new CodexLinks(W("mentioned", lang), found.Select(r => (r, World.Find(r)!.Name[lang])).ToList()));
    }

    static string Quote(string s, string lang) => Texts.Of("codex.quoted").RuElseEn(lang).Replace("{0}", s, StringComparison.Ordinal);
    static string W(string key, string lang) => CodexWords.Get(key, lang);
}
