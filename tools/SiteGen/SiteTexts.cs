/*
 * Keeps the site's wording in one table and hands it out by key and language code. T picks one
 * side of a pair, and F fills a placeholder in what T returns. SitePages and Layout import the
 * class with using static, which is why they call T without a class name. An unknown key throws,
 * so a misspelt one stops the site build instead of leaving a gap in a page. Some keys are joined
 * at run time, such as "board." + column, so searching for a full key does not find each use;
 * check for such joins before renaming or removing one.
 */
namespace Trivalon.SiteGen;

/// <summary>The website's own texts in English and Russian, by key.</summary>
public static class SiteTexts
{
    /// <summary>
    /// Values are plain text, not markup: SitePages and Layout pass them through the Html encoder,
    /// so a tag written here would show up as letters. The tuple makes the compiler demand both
    /// languages, though it accepts an empty string. Keys are case-sensitive, and because entries
    /// are set through the indexer, a second entry with the same key replaces the first without an
    /// error. In lang.switch each side names the other language, since an English page offers
    /// "Русский" and a Russian one "English". A {0} is filled only when the text is fetched through
    /// F.
    /// </summary>
    private static readonly Dictionary<string, (string En, string Ru)> Table = new()
    {
        ["site.name"] = ("Trivalon", "Тривалон"),
        ["site.tagline"] = ("The quiz of Valdrenn", "Викторина о Вальдренне"),
        ["skip"] = ("Skip to the content", "К содержанию"),
        ["nav.label"] = ("Site sections", "Разделы сайта"),
        ["nav.home"] = ("Home", "Главная"),
        ["nav.classic"] = ("Ranked board", "Рейтинг"),
        ["nav.arcade"] = ("Arcade board", "Аркада"),
        ["nav.player"] = ("Find a player", "Найти игрока"),
        ["nav.records"] = ("Records", "Рекорды"),
        ["nav.world"] = ("The world", "Мир"),
        ["lang.switch"] = ("Русский", "English"),
        ["footer.contact"] = ("Write to us:", "Пишите нам:"),
        ["footer.icons"] = (
            "Pictures of items, spells and heroes are made from the Game Icons collection by Lorc, Delapouite and contributors, CC BY 3.0.",
            "Картинки предметов, заклинаний и героев сделаны из коллекции Game Icons (Lorc, Delapouite и другие авторы), CC BY 3.0."),
        ["footer.invented"] = (
            "Valdrenn and everything in it are our own invention.",
            "Вальдренн и всё, что в нём есть, придуманы нами."),
        ["needsScript"] = (
            "This page reads the live boards with JavaScript; switch it on to see them.",
            "Эта страница читает живые таблицы с помощью JavaScript; включите его, чтобы их увидеть."),

        ["home.title"] = ("Trivalon — the quiz of Valdrenn", "Тривалон — викторина о Вальдренне"),
        ["home.lead"] = (
            "A quiz game for the desktop about Valdrenn, a team-battle arena game of our own invention: two teams of five heroes in the Shattered Vale, their spells and talents, the items of its shops and their recipes, and its lore. In Russian and English.",
            "Викторина для компьютера о Вальдренне — командной игре-арене, которую мы придумали сами: две команды по пять героев в Расколотой Долине, их заклинания и таланты, предметы лавок и их рецепты, история мира. На русском и английском."),
        ["home.modes"] = ("Two ways to play", "Два режима"),
        ["home.classic"] = ("Ranked test (Classic)", "Рейтинговый тест (Classic)"),
        ["home.classicText"] = (
            "30 questions that grow harder. Every right answer scores its tier, the MMR is the score × 130, and a finished test goes to the online leaderboard and unlocks the Arcade.",
            "30 вопросов, которые становятся всё сложнее. Каждый верный ответ приносит очки своего уровня, ММР — это очки × 130, а пройденный тест попадает в таблицу рейтинга и открывает Аркаду."),
        ["home.arcade"] = ("Arcade", "Аркада"),
        ["home.arcadeText"] = (
            "Up to 135 questions in 9 rounds against a countdown that shrinks from 30 seconds to 2. One wrong answer ends the run — unless the warlord-king's reincarnation saves you, once.",
            "До 135 вопросов в 9 кругах, а время на ответ сокращается с 30 секунд до 2. Одна ошибка заканчивает забег — если только перерождение короля-полководца не спасёт вас, один раз."),
        ["home.install"] = ("Install and play", "Установка и игра"),
        ["home.installText"] = (
            "Trivalon runs on a Linux desktop with the .NET 10 SDK (dotnet on the PATH). Get the game's source folder and run one of its two commands in it:",
            "Тривалон работает на компьютере с Linux и .NET 10 SDK (dotnet в PATH). Возьмите папку с исходниками игры и выполните в ней одну из двух команд:"),
        ["home.play"] = (
            "installs what is missing, starts the local online stack (the leaderboards and this site), builds and runs the game",
            "устанавливает недостающее, запускает локальный онлайн-стек (таблицы рейтинга и этот сайт), собирает и запускает игру"),
        ["home.test"] = (
            "installs what the tests need, starts the stack, runs every test and stops the stack",
            "устанавливает то, что нужно тестам, запускает стек, прогоняет все тесты и останавливает стек"),
        ["home.offline"] = (
            "Without the online stack the game is played offline. In the game Tab and the arrow keys move the gold focus ring and Enter presses; keys 1 to 4 answer; F1 opens the codex; F11 switches full screen.",
            "Без онлайн-стека игра идёт офлайн. В игре Tab и стрелки двигают золотую рамку фокуса, Enter нажимает; клавиши 1–4 выбирают ответ; F1 открывает кодекс; F11 включает полный экран."),
        ["home.online"] = ("Online", "Онлайн"),
        ["home.onlineText"] = (
            "The boards and records here are the game's own, at most a second old. Set a nickname in the game's settings to appear on them.",
            "Таблицы и рекорды здесь — те же, что в игре, отстают не больше чем на секунду. Чтобы попасть в них, укажите никнейм в настройках игры."),
        ["home.worldText"] = (
            "Every hero, item, spell and piece of lore the questions are written from, as the game's codex shows them.",
            "Все герои, предметы, заклинания и история мира, по которым написаны вопросы, — как в кодексе игры."),
        ["home.contact"] = ("Contact", "Связь"),
        ["home.contactText"] = (
            "A question, a faulty quiz question, an idea? Write to us at",
            "Вопрос, ошибка в вопросе викторины, идея? Пишите нам на"),
        ["home.contactGame"] = (
            "In the game, under Settings → About, “Write to us” copies the same address and “Game website” opens this site.",
            "В игре, в разделе «Настройки» → «Об игре», кнопка «Написать нам» копирует этот же адрес, а «Сайт игры» открывает этот сайт."),

        ["board.classicTitle"] = ("Ranked board", "Таблица рейтинга"),
        ["board.arcadeTitle"] = ("Arcade board", "Таблица аркады"),
        ["board.classicLead"] = ("The best ranked test of every player: higher MMR first, then the shorter time.", "Лучший рейтинговый тест каждого игрока: выше ММР, при равном — быстрее."),
        ["board.arcadeLead"] = ("The best Arcade run of every player: higher MMR first, then the shorter time.", "Лучший забег в аркаде каждого игрока: выше ММР, при равном — быстрее."),
        ["board.search"] = ("Nickname", "Никнейм"),
        ["board.searchButton"] = ("Search", "Найти"),
        ["board.clear"] = ("Show everyone", "Показать всех"),
        ["board.place"] = ("Place", "Место"),
        ["board.name"] = ("Nickname", "Никнейм"),
        ["board.mmr"] = ("MMR", "ММР"),
        ["board.time"] = ("Time", "Время"),
        ["board.pages"] = ("Pages of the board", "Страницы таблицы"),
        ["board.first"] = ("First", "Первая"),
        ["board.prev"] = ("Previous", "Назад"),
        ["board.next"] = ("Next", "Вперёд"),
        ["board.last"] = ("Last", "Последняя"),

        ["player.title"] = ("Find a player", "Найти игрока"),
        ["player.lead"] = ("Type a nickname exactly (letter case aside) to see its rows and places on both boards.", "Введите никнейм целиком (регистр не важен), чтобы увидеть его строки и места в обеих таблицах."),
        ["player.button"] = ("Show", "Показать"),

        ["records.title"] = ("Records", "Рекорды"),
        ["records.lead"] = ("The best results ever set, as the game's main menu shows them.", "Лучшие результаты за всё время — те же, что в главном меню игры."),

        ["world.title"] = ("The world of Valdrenn", "Мир Вальдренна"),
        ["world.sections"] = ("The codex", "Кодекс"),
        ["world.count"] = ("{0} pages", "страниц: {0}"),
        ["world.back"] = ("All of the section", "Весь раздел"),

        ["notFound.title"] = ("Page not found", "Страница не найдена"),
        ["notFound.text"] = ("There is no page at this address.", "По этому адресу страницы нет."),
        ["root.title"] = ("Trivalon", "Тривалон"),
        ["root.choose"] = ("Choose a language", "Выберите язык"),
    };

    /// <summary>
    /// Only the exact code "RU" selects Russian; anything else gives English, the same rule as
    /// Layout.Dir. Pass the code and not the folder name: T("board.mmr", "RU") gives "ММР" in
    /// Cyrillic, while "ru" would give the English "MMR". The key is looked up first, so an unknown
    /// one throws whatever the language, and the message names it.
    /// </summary>
    public static string T(string key, string lang) => Table.TryGetValue(key, out var t)
        ? (lang == "RU" ? t.Ru : t.En)
        : throw new KeyNotFoundException($"no site text {key}");

    /// <summary>
    /// F("world.count", "EN", 12) gives "12 pages" and with "RU" "страниц: 12", so each language
    /// places the number where its wording needs it. The invariant culture keeps numbers the same
    /// on any machine that builds the site. Only one argument is passed, so a text may use {0},
    /// even more than once, but {1} would throw a FormatException. A literal brace in a text used
    /// through F has to be doubled, while T returns braces as they stand. An unknown key throws
    /// from T before any formatting.
    /// </summary>
    public static string F(string key, string lang, object arg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, T(key, lang), arg);

    /// <summary>Every key, for a test that both languages have each text.</summary>
    public static IEnumerable<string> Keys => Table.Keys;
}
