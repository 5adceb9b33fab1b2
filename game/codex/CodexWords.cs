namespace Trivalon;

/// <summary>
/// The codex's own words in both languages, and the amounts written as the question banks write
/// them ("9 seconds", "110 маны"), so a page reads the way the questions ask.
/// </summary>
public static class CodexWords
{
    static readonly Dictionary<string, CodexText> Table = new()
    {
        ["title"] = new("Codex", "Кодекс"),
        ["back"] = new("Back", "Назад"),
        ["heroes"] = new("Heroes", "Герои"),
        ["items"] = new("Items", "Предметы"),
        ["spells"] = new("Spells", "Способности"),
        ["lore"] = new("Lore", "Мир"),
        ["search"] = new("Search by name", "Поиск по имени"),
        ["nothing"] = new("Nothing found", "Ничего не найдено"),
        ["nothingHint"] = new("Try another spelling or another section.", "Попробуйте другое написание или другой раздел."),
        ["side"] = new("Side", "Сторона"),
        ["role"] = new("Role", "Роль"),
        ["attribute"] = new("Attribute", "Атрибут"),
        ["region"] = new("Home region", "Родной край"),
        ["quote"] = new("Quote", "Цитата"),
        ["shout"] = new("Casting shout", "Боевой клич"),
        ["story"] = new("Story", "История"),
        ["talents"] = new("Talents", "Таланты"),
        ["level"] = new("Level {0}", "{0}-й уровень"),
        ["owner"] = new("Hero", "Герой"),
        ["cooldown"] = new("Cooldown", "Перезарядка"),
        ["mana"] = new("Mana", "Мана"),
        ["kind"] = new("Kind", "Вид"),
        ["passive"] = new("Passive", "Пассивная"),
        ["active"] = new("Active", "Активная"),
        ["effect"] = new("Effect", "Действие"),
        ["noMana"] = new("no mana cost", "без затрат маны"),
        ["spellOf"] = new("Spell of {0}", "Способность героя {0}"),
        ["alsoBy"] = new("Other spells of {0}", "Другие способности героя {0}"),
        ["with"] = new("with {0}", "вместе со способностью {0}"),
        ["price"] = new("Price", "Цена"),
        ["fullPrice"] = new("Full price", "Полная цена"),
        ["recipe"] = new("Recipe", "Рецепт"),
        ["recipeScroll"] = new("Recipe scroll", "Свиток рецепта"),
        ["buildsInto"] = new("Builds into", "Входит в рецепт"),
        ["source"] = new("Where it comes from", "Откуда берётся"),
        ["notSold"] = new("Cannot be bought or assembled", "Нельзя купить или собрать"),
        ["recipePrice"] = new("Set by the item it builds", "Зависит от собираемого предмета"),
        ["basic"] = new("Basic item", "Простой предмет"),
        ["crafted"] = new("Assembled item", "Собираемый предмет"),
        ["unique"] = new("Unique item", "Уникальный предмет"),
        ["answer"] = new("Answer", "Ответ"),
        ["mentioned"] = new("On this page", "На этой странице"),
        ["heroesHere"] = new("Heroes", "Герои"),
        ["loreFact"] = new("Fact of the world", "Факт о мире"),
        ["place"] = new("Place", "Место"),
    };

    public static string Get(string key, string language) => Table.TryGetValue(key, out var t) ? t[language] : key;

    public static string Format(string key, string language, object arg) => string.Format(Get(key, language), arg);

    public static string Seconds(int n, string language) =>
        language == "RU" ? $"{n} " + PluralRu(n, "секунда", "секунды", "секунд") : $"{n} second" + (n == 1 ? "" : "s");

    public static string Mana(int n, string language) => language == "RU" ? $"{n} маны" : $"{n} mana";

    public static string Gold(int n, string language) => language == "RU" ? $"{n} золота" : $"{n} gold";

    public static string PluralRu(int n, string one, string few, string many)
    {
        n = Math.Abs(n);
        if (n % 10 == 1 && n % 100 != 11) return one;
        if (n % 10 is >= 2 and <= 4 && n % 100 is not (>= 12 and <= 14)) return few;
        return many;
    }

    public static string SectionName(CodexSection s, string language) => Get(s switch
    {
        CodexSection.Heroes => "heroes",
        CodexSection.Items => "items",
        CodexSection.Spells => "spells",
        _ => "lore",
    }, language);
}
