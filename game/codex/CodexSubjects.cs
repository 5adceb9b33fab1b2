using System.Text.RegularExpressions;
using Trivalon.Core;

namespace Trivalon.Codex;

/// <summary>
/// What a question of the bank is about, as a codex page: the hero, item or spell it asks about,
/// or the lore fact it comes from. The banks carry no such key, so it is read from the question as
/// the player sees it: a recipe's item, a name in quotes, the picture, the voice line, a lore
/// question's own text, a hero named in the text, and last the right answer itself.
/// </summary>
public sealed class CodexSubjects
{
    static readonly Regex Quoted = new("[“«\"](.+?)[”»\"]", RegexOptions.CultureInvariant);

    readonly CodexWorld _world;
    readonly Dictionary<string, CodexRef> _byPicture = new(StringComparer.Ordinal);
    readonly Dictionary<string, CodexRef> _bySound = new(StringComparer.Ordinal);
    readonly Dictionary<string, CodexRef>[] _byName = { new(), new() };
    readonly Dictionary<string, CodexRef>[] _lore = { new(), new() };
    readonly List<(Regex en, Regex ru, CodexRef hero)> _heroNames = new();

    public CodexSubjects(CodexWorld world)
    {
        _world = world;
        foreach (var h in world.Heroes)
        {
            // Voice lines and the talent card go by the portrait's file name, which a renamed hero keeps.
            var file = h.Picture.StartsWith("Heroes/", StringComparison.Ordinal) ? h.Picture["Heroes/".Length..] : h.Name.En.Replace(' ', '_');
            _byPicture.TryAdd(h.Picture, h.Ref);
            _byPicture.TryAdd("Talents_" + file, h.Ref);
            _bySound.TryAdd(file + "_Cast", h.Ref);
            _bySound.TryAdd(file + "_Quote", h.Ref);
            AddName(h.Name, h.Ref);
            AddName(h.Title, h.Ref);
            _heroNames.Add((Word(h.Name.En, h.Title.En), Word(h.Name.Ru, h.NameGenitive.Ru, h.Title.Ru), h.Ref));
        }
        // Spells before items: an answer naming both (none today) reads as the spell.
        foreach (var s in world.Spells) { _byPicture.TryAdd(s.Picture, s.Ref); AddName(s.Name, s.Ref); }
        foreach (var it in world.Items) { if (it.Picture.Length > 0) _byPicture.TryAdd(it.Picture, it.Ref); AddName(it.Name, it.Ref); }
        foreach (var l in world.Lore)
            if (!l.Question.IsEmpty)
            {
                _lore[0].TryAdd(Key(l.Question.En), l.Ref);
                _lore[1].TryAdd(Key(l.Question.Ru), l.Ref);
            }
    }

    void AddName(CodexText name, CodexRef r)
    {
        if (name.IsEmpty) return;
        _byName[0].TryAdd(Key(name.En), r);
        _byName[1].TryAdd(Key(name.Ru), r);
    }

    static Regex Word(params string[] names) => new(
        @"(?<![\p{L}])(" + string.Join("|", names.Where(n => n.Length > 0).Distinct().Select(Regex.Escape)) + @")(?![\p{L}])",
        RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    static string Key(string s)
    {
        var k = CodexIndex.Fold(s);
        return k.StartsWith("the ", StringComparison.Ordinal) ? k[4..] : k;
    }

    /// <summary>The page of the question's subject in the bank's language, or null when it has none.</summary>
    public CodexRef? Of(Questions q, string language)
    {
        int lang = language == "RU" ? 1 : 0;
        if (q.IsRecipe)
            return q.item != null && _world.Items.FirstOrDefault(i => i.Name.En == q.item.Name) is { } it ? it.Ref : null;
        var text = q.question ?? "";
        if (text.Length > 0 && _lore[lang].TryGetValue(Key(text), out var fact)) return fact;
        foreach (Match m in Quoted.Matches(text))
            if (_byName[lang].TryGetValue(Key(m.Groups[1].Value), out var named)) return named;
        if (q.image.Length > 0 && _byPicture.TryGetValue(q.image, out var pictured)) return pictured;
        if (!string.IsNullOrEmpty(q.sound) && _bySound.TryGetValue(q.sound, out var voiced)) return voiced;
        foreach (var (en, ru, hero) in _heroNames)
            if ((lang == 1 ? ru : en).IsMatch(text)) return hero;
        var right = q.answers1 ?? "";
        if (right.StartsWith('#')) return _byPicture.TryGetValue(right[1..], out var shown) ? shown : null;
        return _byName[lang].TryGetValue(Key(right), out var answer) ? answer : null;
    }
}
