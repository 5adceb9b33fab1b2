using Trivalon.Engine;

namespace Trivalon;

/// <summary>A text in both menu languages.</summary>
public readonly record struct Loc(string ru, string en)
{
    /// <summary>No text yet: a controller fills it.</summary>
    public static readonly Loc None = new("", "");

    /// <summary>The same in both languages (a name, a number, a symbol).</summary>
    public static Loc Same(string text) => new(text, text);

    /// <summary>The form for a menu language; "EN" is English, anything else Russian.</summary>
    public string For(string language) => language == "EN" ? en : ru;

    /// <summary>
    /// True only when both forms are empty, so a text with just one form filled in does not count
    /// as none. Expects a constructed Loc: default(Loc) skips the constructor and leaves both
    /// strings null, and reading Length would then throw.
    /// </summary>
    public bool IsNone => ru.Length == 0 && en.Length == 0;
}

/// <summary>
/// Every fixed text of the scene, by key, in Russian and English. Screens take their labels from
/// here (<c>Texts.Of("menu.play")</c>); a missing key fails at build time, so a scene test finds it.
/// Add your screen's texts in its own section below, keys prefixed by the screen.
/// Texts that controllers compute (counts, results, descriptions the rules fix) are set by the
/// controllers themselves and do not belong here.
/// </summary>
public static class Texts
{
    static readonly Dictionary<string, Loc> Table = new()
    {
        // ---- shared -------------------------------------------------------------------------
        ["common.back"] = new("Назад", "Back"),
        ["common.close"] = new("Закрыть", "Close"),
        ["common.ok"] = new("Понятно", "Got it"),
        ["common.yes"] = new("Да", "Yes"),
        ["common.no"] = new("Нет", "No"),
        ["common.tapToContinue"] = new("Нажмите, чтобы продолжить", "Tap to continue"),

        // ---- test screen and match search ---------------------------------------------------
        ["test.next"] = new("Далее", "Next"),
        ["search.matchFound"] = new("Матч найден", "Match found"),
        ["search.rivalsReady"] = new("Соперники готовы. Примите бой!", "Your rivals are ready. Accept the fight!"),
        ["search.accept"] = new("Принять", "Accept"),

        // ---- app shell: language, loading, menus, settings ----------------------------------

        // ---- test run and results -----------------------------------------------------------

        // ---- community: leaderboards, nickname, reports, profile ----------------------------

        // ---- codex --------------------------------------------------------------------------
        ["codex.title"] = new("Кодекс", "Codex"),
        ["codex.back"] = new("Назад", "Back"),
        ["codex.heroes"] = new("Герои", "Heroes"),
        ["codex.items"] = new("Предметы", "Items"),
        ["codex.spells"] = new("Способности", "Spells"),
        ["codex.lore"] = new("Мир", "Lore"),
        ["codex.search"] = new("Поиск по имени", "Search by name"),
        ["codex.nothing"] = new("Ничего не найдено", "Nothing found"),
        ["codex.nothingHint"] = new("Попробуйте другое написание или другой раздел.", "Try another spelling or another section."),
        ["codex.side"] = new("Сторона", "Side"),
        ["codex.role"] = new("Роль", "Role"),
        ["codex.attribute"] = new("Атрибут", "Attribute"),
        ["codex.region"] = new("Родной край", "Home region"),
        ["codex.quote"] = new("Цитата", "Quote"),
        ["codex.shout"] = new("Возглас при применении", "Casting shout"),
        ["codex.story"] = new("История", "Story"),
        ["codex.talents"] = new("Таланты", "Talents"),
        ["codex.level"] = new("{0}-й уровень", "Level {0}"),
        ["codex.owner"] = new("Герой", "Hero"),
        ["codex.cooldown"] = new("Перезарядка", "Cooldown"),
        ["codex.mana"] = new("Мана", "Mana"),
        ["codex.kind"] = new("Вид", "Kind"),
        ["codex.passive"] = new("Пассивная", "Passive"),
        ["codex.active"] = new("Активная", "Active"),
        ["codex.effect"] = new("Действие", "Effect"),
        ["codex.noMana"] = new("без затрат маны", "no mana cost"),
        ["codex.spellOf"] = new("Способность героя {0}", "Spell of {0}"),
        ["codex.alsoBy"] = new("Другие способности героя {0}", "Other spells of {0}"),
        ["codex.with"] = new("вместе со способностью {0}", "with {0}"),
        ["codex.price"] = new("Цена", "Price"),
        ["codex.fullPrice"] = new("Полная цена", "Full price"),
        ["codex.recipe"] = new("Рецепт", "Recipe"),
        ["codex.recipeScroll"] = new("Свиток рецепта", "Recipe scroll"),
        ["codex.buildsInto"] = new("Входит в рецепт", "Builds into"),
        ["codex.source"] = new("Откуда берётся", "Where it comes from"),
        ["codex.notSold"] = new("Нельзя купить или собрать", "Cannot be bought or assembled"),
        ["codex.recipePrice"] = new("Зависит от собираемого предмета", "Set by the item it builds"),
        ["codex.basic"] = new("Простой предмет", "Basic item"),
        ["codex.crafted"] = new("Собираемый предмет", "Assembled item"),
        ["codex.unique"] = new("Уникальный предмет", "Unique item"),
        ["codex.answer"] = new("Ответ", "Answer"),
        ["codex.mentioned"] = new("На этой странице", "On this page"),
        ["codex.heroesHere"] = new("Герои", "Heroes"),
        ["codex.loreFact"] = new("Факт о мире", "Fact of the world"),
        ["codex.place"] = new("Поле боя", "The battlefield"),
        ["codex.loreWorld"] = new("Мир и его история", "The world and its history"),
        ["codex.loreSide"] = new("Сторона", "Side"),
        ["codex.loreLand"] = new("Край Вальдренна", "Land of Valdrenn"),
    };

    /// <summary>The text of a key; throws for an unknown key so a typo cannot ship.</summary>
    public static Loc Of(string key) =>
        Table.TryGetValue(key, out var t) ? t : throw new KeyNotFoundException($"no text for key \"{key}\"");

    /// <summary>The text of a key in a menu language.</summary>
    public static string Of(string key, string language) => Of(key).For(language);

    /// <summary>
    /// Lets a caller test for a key without the KeyNotFoundException that Of throws for an unknown
    /// one. A null key still throws here, as it does in Of, because the dictionary refuses it.
    /// </summary>
    public static bool Has(string key) => Table.ContainsKey(key);

    /// <summary>
    /// Hands out the table itself rather than a copy, typed so that callers can enumerate and look
    /// up entries but have no method here to change them.
    /// </summary>
    public static IReadOnlyDictionary<string, Loc> All => Table;
}

/// <summary>
/// Keeps a label in the menu language: applied when shown and again whenever
/// <c>Game.languageMenu</c> changes. A menu language other than "RU" or "EN" changes no text.
/// </summary>
public sealed class LocalizedText : Behaviour, ICloneableComponent
{
    public string ru = "", en = "";
    Game? _game;
    bool _looked;
    string? _applied;

    public Loc text
    {
        get => new(ru, en);
        set { ru = value.ru; en = value.en; _applied = null; Apply(); }
    }

    /// <summary>
    /// Only the two forms and the enabled flag are carried over. The found Game, the applied
    /// language and the last written text belong to one instance and its label, so the copy starts
    /// without them: its first Apply searches for Game again and compares its label with ru.
    /// </summary>
    public Component CloneComponent() => new LocalizedText { ru = ru, en = en, enabled = enabled };

    /// <summary>
    /// Applies the language on enabling, without waiting for an Update, so a label is brought up to
    /// date as it is shown.
    /// </summary>
    protected override void OnEnable() => Apply();

    /// <summary>
    /// Polls for a language change, so nobody has to notify the labels. The usual call costs one
    /// string comparison, because Apply returns when the language is the one already applied.
    /// </summary>
    protected override void Update() => Apply();

    void Apply()
    {
        if (!_looked) { _game = FindObjectOfType<Game>(); _looked = true; }
        var language = _game?.languageMenu;
        if (language == _applied || (language != "RU" && language != "EN")) return;
        var label = GetComponent<Text>();
        if (label == null) return;
        label.text = language == "RU" ? ru : en;
        _applied = language;
    }
}
