/*
 * Holds the fixed Russian and English texts of the scene and turns a key, a language and sometimes
 * a count into the string to show. A lookup by key yields a Loc with both forms, and the Loc picks
 * one by language code; its pickers differ only in what an unknown code gives: Russian, English or
 * a refusal. Counted words and lists keep their variants in one string split by '|', which is cut
 * up only when asked for. LocalizedText is apart from the table: it carries its own pair of forms
 * and swaps them on its label as the menu language changes.
 */
using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>A text in both menu languages.</summary>
public readonly record struct Loc(string ru, string en)
{
    /// <summary>No text yet: a controller fills it.</summary>
    public static readonly Loc None = new("", "");

    /// <summary>The same in both languages (a name, a number, a symbol).</summary>
    public static Loc Same(string text) => new(text, text);

    /// <summary>The form for a menu language; "EN" is English, anything else Russian.</summary>
    public string For(string language) => language == "EN" ? en : ru;

    /// <summary>The form for a menu language; "RU" is Russian, anything else English.</summary>
    public string RuElseEn(string language) => language == "RU" ? ru : en;

    /// <summary>The form for "RU" or "EN"; false for any other menu language, which changes no text.</summary>
    public bool TryFor(string language, out string text)
    {
        // The match is exact and case-sensitive, so "en" or "DE" lands in the last arm. That arm
        // exists because an out parameter must be given a value; the caller should go by the
        // returned bool and not read the empty string as a translation.
        text = language switch { "RU" => ru, "EN" => en, _ => "" };
        // The answer depends on the language code alone, not on the text found: a Loc whose
        // English form is empty still returns true for "EN". Counted relies on this to tell an
        // unsupported language, which gives null, from a form it can use.
        return language is "RU" or "EN";
    }

    /// <summary>
    /// Both forms must be empty, so a Loc filled in one language only does not count as none. Both
    /// strings must also be non-null: start an empty value from None and not from default(Loc),
    /// whose strings are null and have no Length.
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
    /// <summary>
    /// Keys match by exact case. Entries are set through the indexer, so a key written twice does
    /// not throw: the later entry silently replaces the earlier one. Both forms of an entry need
    /// the same {0}, {1} places, because the same arguments fill whichever language is picked. Of
    /// returns such places unfilled; only the counted lookups format them. An entry read by Counted
    /// needs three Russian pieces and two English ones, in that order, and one read by Listed needs
    /// a piece for each index asked for, counted from 0: index 2 of "boards.months" in "EN" is
    /// March.
    /// </summary>
    static readonly Dictionary<string, Loc> Table = new()
    {
        // ---- shared -------------------------------------------------------------------------
        ["common.back"] = new("Назад", "Back"),
        ["common.close"] = new("Закрыть", "Close"),
        ["common.ok"] = new("Понятно", "Got it"),
        ["common.yes"] = new("Да", "Yes"),
        ["common.no"] = new("Нет", "No"),
        ["common.tapToContinue"] = new("Нажмите, чтобы продолжить", "Click to continue"),

        // ---- test screen and match search ---------------------------------------------------
        ["test.next"] = new("Далее", "Next"),
        ["test.promptHint"] = new("Кнопка «?» показывает пояснение к вопросу, а второе нажатие возвращает вопрос",
            "The \"?\" button shows the explanation of the question; a second click brings the question back"),
        ["search.matchFound"] = new("Матч найден", "Match found"),
        ["search.rivalsReady"] = new("Соперники готовы. Примите бой!", "Your rivals are ready. Accept the fight!"),
        ["search.accept"] = new("Принять", "Accept"),

        // ---- app shell: language, loading, menus, settings ----------------------------------
        ["lang.choose"] = new("Выберите язык · Choose your language", "Выберите язык · Choose your language"),
        ["lang.hint"] = new("Язык меню и озвучки можно сменить в настройках · Menu and voice languages can be changed in the settings",
            "Язык меню и озвучки можно сменить в настройках · Menu and voice languages can be changed in the settings"),
        ["app.tagline"] = new("Викторина арены Вальдренна", "The Valdrenn arena quiz"),
        ["loading.connecting"] = new("Подключение к серверу", "Server connection"),
        ["loading.components"] = new("Компонентов 0/14", "Packages 0/14"),
        ["loading.offline"] = new("Нет связи с сервером: игра без сети", "No connection to the server: playing offline"),
        ["loading.ban"] = new("Этому устройству закрыта игра по сети", "This device may not play online"),
        ["loading.banOnName"] = new("Ваш ник скрыт в таблицах лидеров", "Your nickname is hidden on the leaderboards"),
        ["loading.playOffline"] = new("Играть без сети", "Play offline"),
        ["menu.play"] = new("Играть", "Play"),
        ["menu.leaderboards"] = new("Лидеры", "Leaders"),
        ["menu.codex"] = new("Кодекс", "Codex"),
        ["menu.news"] = new("Новости", "News"),
        ["menu.profile"] = new("Профиль", "Profile"),
        ["menu.settings"] = new("Настройки", "Settings"),
        ["menu.classic"] = new("Рейтинговый тест", "Ranked test"),
        ["menu.arcade"] = new("Аркада", "Arcade"),
        ["menu.record"] = new("Рекорд сервера", "Server record"),
        ["menu.yourMedal"] = new("Ваша медаль", "Your medal"),
        ["menu.round"] = new("Раунд", "Round"),
        ["menu.question"] = new("Вопрос", "Question"),
        ["menu.noRecord"] = new("Нет данных о рекорде", "No record to show"),
        ["menu.extraLife"] = new("Доп. жизнь", "Extra life"),
        ["menu.guest"] = new("Гость арены", "Arena guest"),
        ["mode.title"] = new("Выбор режима", "Choose a mode"),
        ["mode.classic"] = new("Рейтинг", "Ranked"),
        ["mode.classicSub"] = new("30 вопросов · ММР", "30 questions · MMR"),
        ["mode.arcade"] = new("Аркада", "Arcade"),
        ["mode.arcadeSub"] = new("Одна жизнь · 9 раундов", "One life · 9 rounds"),
        ["mode.locked"] = new("Закрыто", "Locked"),
        ["mode.duel"] = new("Дуэль", "Duel"),
        ["mode.duelSub"] = new("1 на 1", "1 vs 1"),
        ["mode.hint"] = new("Листайте карточки мышью или стрелками и щёлкните режим, чтобы начать", "Drag the cards or use the arrow keys, then click a mode to start"),
        ["mode.duelSoon"] = new("Дуэли откроются в одном из следующих обновлений", "Duels open in one of the coming updates"),
        ["mode.soon"] = new("Скоро", "Coming soon"),
        ["settings.title"] = new("Настройки", "Settings"),
        ["settings.tabProfile"] = new("Профиль", "Profile"),
        ["settings.tabOptions"] = new("Опции", "Options"),
        ["settings.tabAbout"] = new("Об игре", "About"),
        ["settings.sound"] = new("Звуки", "Sound effects"),
        ["settings.music"] = new("Музыка", "Music"),
        ["settings.video"] = new("Живой фон меню", "Animated menu background"),
        ["settings.report"] = new("Кнопка жалобы на вопрос", "Question report button"),
        ["settings.nextNoAnswer"] = new("Далее без ответа", "Next without an answer"),
        ["settings.menuLanguage"] = new("Язык меню", "Menu language"),
        ["settings.soundLanguage"] = new("Язык озвучки", "Voice language"),
        ["settings.uiScale"] = new("Размер интерфейса", "UI scale"),
        ["settings.restart"] = new("Новый язык меню заработает после перезапуска", "The new menu language applies after a restart"),
        ["settings.toMenu"] = new("В главное меню", "Main menu"),
        ["settings.backToTest"] = new("К тесту", "Back to the test"),
        ["profile.title"] = new("Профиль игрока", "Player profile"),
        ["profile.noName"] = new("Ник ещё не выбран", "No nickname yet"),
        ["profile.stats"] = new("Статистика появится после первых тестов", "Statistics appear after your first tests"),
        ["about.title"] = new("Об игре", "About the game"),
        ["about.text"] = new(
            "Trivalon — викторина о Вальдренне: две команды по пять героев бьются в Расколотой Долине, и побеждает та, что разрушит вражеский Исток.\n\n" +
            "Рейтинговый тест — 30 вопросов, от простых к трудным. Каждый верный ответ приносит очки, а очки превращаются в ММР и медаль.\n\n" +
            "Аркада открывается после рейтингового теста: одна жизнь, девять раундов по 15 вопросов и всё меньше времени на ответ.\n\n" +
            "Вопросы о героях, их способностях, предметах и рецептах, о легендах мира. Реже всего показанные вопросы идут первыми.",
            "Trivalon is a quiz about Valdrenn: two teams of five heroes fight across the Shattered Vale, and the team that destroys the enemy Wellspring wins.\n\n" +
            "The ranked test has 30 questions, from easy to hard. Every right answer scores points, and the points become your MMR and a medal.\n\n" +
            "Arcade opens after the ranked test: one life, nine rounds of 15 questions and less and less time to answer.\n\n" +
            "The questions are about the heroes, their abilities, items and recipes, and the legends of the world. The least shown questions come first."),
        ["about.authors"] = new("Авторы", "Authors"),
        ["authors.title"] = new("Авторы", "Authors"),
        ["authors.text"] = new(
            "Игра, мир Вальдренна, вопросы, рисунки и звуки — команда Trivalon.\n\n" +
            "Использовано с благодарностью:\n" +
            "• raylib и Raylib-cs — окно, графика и звук (лицензия zlib)\n" +
            "• шрифты DejaVu (свободная лицензия шрифтов DejaVu)\n" +
            "• MySqlConnector (лицензия MIT)\n" +
            "• Microsoft.Extensions.Configuration и .NET (лицензия MIT)\n" +
            "• голоса озвучены синтезатором eSpeak NG",
            "Game, the world of Valdrenn, questions, pictures and sounds: the Trivalon team.\n\n" +
            "Used with thanks:\n" +
            "• raylib and Raylib-cs: window, graphics and sound (zlib licence)\n" +
            "• DejaVu fonts (DejaVu font licence)\n" +
            "• MySqlConnector (MIT licence)\n" +
            "• Microsoft.Extensions.Configuration and .NET (MIT licence)\n" +
            "• voice lines spoken by the eSpeak NG synthesiser"),
        ["guide1.title"] = new("Добро пожаловать на арену!", "Welcome to the arena!"),
        ["guide1.text"] = new(
            "Здесь проверяют, как хорошо вы знаете мир Вальдренна: героев, их способности, предметы и легенды.\n\nВерсия игры: ",
            "Here you prove how well you know the world of Valdrenn: its heroes, their abilities, items and legends.\n\nGame version: "),
        ["guide2.title"] = new("Как играть", "How to play"),
        ["guide2.text"] = new(
            "Начните с рейтингового теста: 30 вопросов, ответ выбирается щелчком мыши или клавишами 1–4, кнопка «Далее» — к следующему вопросу. После теста вы получите ММР и медаль, а ещё откроется аркада.",
            "Start with the ranked test: 30 questions, click an answer (or press 1 to 4), then \"Next\" for the next question. After the test you get your MMR and a medal, and Arcade opens."),
        ["news.title"] = new("Что нового", "What's new"),
        ["news.text"] = new(
            "• Новое меню и выбор режима: листайте карточки\n• Настройки звука, музыки и живого фона\n• Язык меню и озвучки выбираются отдельно\n• Игра без сети, если сервер недоступен",
            "• A new menu and mode choice: swipe the cards\n• Settings for sound, music and the animated background\n• Menu and voice languages chosen separately\n• Offline play when the server cannot be reached"),
        ["update.title"] = new("Доступно обновление", "An update is available"),
        ["update.text"] = new("Вышла новая версия игры. Пока вы играете без сети: установите обновление, чтобы снова попасть в таблицы лидеров.",
            "A new version of the game is out. Until you install it you play offline; update to get back onto the leaderboards."),

        // ---- test run and results -----------------------------------------------------------
        ["run.end"] = new("Завершить", "End test"),
        ["search.searching"] = new("Поиск соперников…", "Finding rivals…"),
        ["search.found"] = new("Соперники найдены!", "Rivals found!"),
        ["search.record"] = new("Рекордсмен", "Record holder"),
        ["search.tip"] = new("Клавиши 1–4 выбирают ответ, Enter или пробел — «Далее».", "Keys 1 to 4 choose an answer; Enter or Space presses Next."),
        ["death.title"] = new("Вы пали", "You have fallen"),
        ["death.name"] = new("Орин, Полый король", "Orin, the Hollow King"),
        ["death.question"] = new("Одна жизнь в запасе. Вернуть героя в бой?", "One life to spare. Send the hero back into the fight?"),
        ["death.resurrect"] = new("Воскресить", "Resurrect"),
        ["death.close"] = new("Сдаться", "Give up"),
        ["result.classicTitle"] = new("Тест завершён", "Test complete"),
        ["result.subtitle"] = new("Рейтинговый тест · Регионы 3", "Ranked test · Regions 3"),
        ["result.rank1"] = new("Место в рейтинге", "Place on the board"),
        ["result.restartClassic"] = new("Ещё тест", "Play again"),
        ["result.details"] = new("Разбор ответов", "Review answers"),
        ["result.backMainMenu"] = new("В главное меню", "Main menu"),
        ["result.arcadeTitle"] = new("Забег окончен", "Run over"),
        ["result.arcadeMmr"] = new("Рейтинг", "Rating"),
        ["result.arcadeRound"] = new("Круг", "Round"),
        ["result.arcadeQuestion"] = new("Вопрос", "Question"),
        ["result.arcadeTime"] = new("Время", "Time"),
        ["result.arcadeExtraLife"] = new("Вторая жизнь", "Extra life"),
        ["result.restartArcade"] = new("Новый забег", "Run again"),
        ["rating.title"] = new("Как вам Тривалон?", "How do you like Trivalon?"),
        ["rating.text"] = new("Первый рейтинговый тест позади! Если игра вам по душе, оцените её: это помогает нам делать её лучше.",
            "Your first ranked test is done! If you enjoy the game, please rate it: it helps us make it better."),
        ["rating.close"] = new("Продолжить", "Continue"),

        // ---- community: leaderboards, nickname, reports, profile ----------------------------
        ["boards.title"] = new("Таблицы лидеров", "Leaderboards"),
        ["boards.classic"] = new("Рейтинговый тест", "Ranked test"),
        ["boards.arcade"] = new("Аркада", "Arcade"),
        ["boards.pos"] = new("#", "#"),
        ["boards.name"] = new("Ник", "Nickname"),
        ["boards.mmr"] = new("ММР", "MMR"),
        ["boards.time"] = new("Время", "Time"),
        ["boards.findMe"] = new("Найти себя", "Find me"),
        ["nick.title"] = new("Ваш ник", "Your nickname"),
        ["nick.placeholder"] = new("Например, Искра", "For example, Ember"),
        ["nick.confirm"] = new("Сохранить", "Save"),
        ["nick.rules"] = new("До 16 букв и цифр, без пробелов", "Up to 16 letters and digits, no spaces"),
        ["record.title"] = new("Новый рекорд!", "New record!"),
        ["record.body"] = new("Вы побили рекорд сервера. Под каким ником его записать?", "You beat the server record. Which nickname should it be kept under?"),
        ["record.confirm"] = new("Записать рекорд", "Keep the record"),
        ["report.open"] = new("!", "!"),
        ["report.title"] = new("Жалоба на вопрос", "Report the question"),
        ["report.kind1"] = new("Ошибка в вопросе", "Mistake in the question"),
        ["report.kind2"] = new("Непонятный вопрос", "Unclear question"),
        ["report.kind3"] = new("Другое", "Something else"),
        ["report.comment"] = new("Комментарий (необязательно)", "Comment (optional)"),
        ["report.limit"] = new("/ 350", "/ 350"),
        ["report.tooLong"] = new("Длиннее 350 символов: лишнее не отправится", "Over 350 characters: the rest will not be sent"),
        ["report.send"] = new("Отправить", "Send"),
        ["profile.classic"] = new("Рейтинговый тест", "Ranked test"),
        ["profile.arcade"] = new("Аркада", "Arcade"),
        ["profile.best"] = new("Лучший ММР", "Best MMR"),
        ["profile.average"] = new("Средний ММР", "Average MMR"),
        ["profile.totalTime"] = new("Общее время", "Total time"),
        ["profile.played"] = new("Сыграно", "Played"),
        ["profile.streak"] = new("Средняя серия", "Average streak"),
        ["profile.never"] = new("—", "—"),
        ["profile.changeName"] = new("Сменить ник", "Change nickname"),
        ["profile.chooseName"] = new("Выбрать ник", "Choose a nickname"),
        ["extras.mail"] = new("Написать нам", "Write to us"),
        ["extras.copied"] = new("Адрес скопирован", "Address copied"),
        ["extras.link"] = new("Сайт игры", "Game website"),
        ["extras.linkFailed"] = new("Браузер не открылся. Сайт игры: {0}", "The browser did not open. The game's website: {0}"),
        ["extras.linkMissing"] = new("Адрес сайта не задан", "No website address is set"),
        ["extras.thanks"] = new("Спасибо!", "Thanks!"),
        ["extras.thanksSilent"] = new("Спасибо, что играете в Тривалон!", "Thank you for playing Trivalon!"),
        ["review.title"] = new("Разбор теста", "Test review"),
        ["review.hint"] = new("Выберите вопрос, чтобы увидеть свой и верный ответ", "Choose a question to see your answer and the right one"),
        ["review.backToResult"] = new("К результату", "To the result"),
        ["review.codex"] = new("Кодекс", "Codex"),

        // ---- the flow of a test: pause, notices, asking before anything is lost -------------
        ["pause.title"] = new("Пауза", "Paused"),
        ["pause.hint"] = new("Тест ждёт вас: время не идёт", "The test waits for you: the clock has stopped"),
        ["pause.resume"] = new("Продолжить", "Resume"),
        ["pause.settings"] = new("Настройки", "Settings"),
        ["pause.leave"] = new("Покинуть тест", "Leave the test"),
        ["pause.yes"] = new("Да", "Yes"),
        ["pause.no"] = new("Нет, вернуться", "No, go back"),
        ["search.decline"] = new("Отклонить", "Decline"),
        ["notice.declined"] = new("Матч отклонён", "Match declined"),
        ["notice.quitAgain"] = new("Нажмите Escape ещё раз, чтобы выйти из игры", "Press Escape again to quit the game"),
        ["notice.chooseAnswer"] = new("Сначала выберите ответ", "Choose an answer first"),
        ["notice.assemble"] = new("Сначала соберите предмет: поставьте компоненты в ячейки", "Assemble the item first: put its components into the slots"),
        ["notice.reportThanks"] = new("Спасибо! Жалоба отправлена", "Thank you! Your report has been sent"),
        ["notice.reportSending"] = new("Спасибо! Жалоба отправляется…", "Thank you! Sending your report…"),
        ["notice.reportKept"] = new("Сервер не ответил: жалоба сохранена и уйдёт при следующем запуске", "The server did not answer: your report is kept and will be sent at the next start"),
        ["notice.reportSaved"] = new("Спасибо! Жалоба сохранена и будет отправлена, когда игра свяжется с сервером", "Thank you! Your report is saved and will be sent when the game reaches the server"),
        ["notice.leadersOffline"] = new("Таблицы лидеров доступны только в сети", "The leaderboards need the online service"),
        ["notice.findMeGuest"] = new("Вас нет в таблице: выберите ник и пройдите рейтинговый тест", "You are not on the board: choose a nickname and finish a ranked test"),
        ["menu.guestMedal"] = new("Без ника нет места в таблице и медали", "No nickname: no place on the board, no medal"),
        ["notice.findMeAbsent"] = new("Вас ещё нет в этой таблице", "You are not on this board yet"),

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
        ["codex.mentioned"] = new("Упоминаются здесь", "Named here"),
        ["codex.heroesHere"] = new("Герои", "Heroes"),
        ["codex.loreFact"] = new("Факт о мире", "Fact of the world"),
        ["codex.place"] = new("Поле боя", "The battlefield"),
        ["codex.loreWorld"] = new("Мир и его история", "The world and its history"),
        ["codex.loreSide"] = new("Сторона", "Side"),
        ["codex.loreLand"] = new("Край Вальдренна", "Land of Valdrenn"),
        ["codex.manaCost"] = new("{0} маны", "{0} mana"),
        ["codex.goldCost"] = new("{0} золота", "{0} gold"),
        ["codex.quoted"] = new("«{0}»", "“{0}”"),

        // ---- what controllers write, with the numbers they fill in ----
        ["count.mmr"] = new("{0} ммр", "{0} mmr"),
        ["count.minutesSeconds"] = new("{0} м. {1} с.", "{0} m. {1} s."),
        ["count.hoursMinutes"] = new("{0} ч. {1} м.", "{0} h. {1} m."),
        ["count.roundQuestion"] = new("{0} к. {1} в.", "{0} r. {1} q."),
        ["count.yes"] = new("Да", "Yes"),
        ["count.no"] = new("Нет", "No"),
        ["board.you"] = new("Вы", "You"),
        ["result.yourMmr"] = new("Твой ммр ", "Your mmr "),
        ["test.end"] = new("Завершить", "End test"),
        ["delivery.sending"] = new("Результат отправляется…", "Sending the result…"),
        ["delivery.waiting"] = new("Результат ждёт отправки: сервер не отвечает. Повтор через {0} с", "The result is waiting: the server does not answer. Next try in {0} s"),
        ["delivery.sent"] = new("Результат отправлен в таблицу лидеров", "The result is on the leaderboard"),
        ["delivery.rowOnly"] = new("Забег сохранён в статистике; без верных ответов он не попадает в таблицу лидеров", "The run is saved in the statistics; with no right answer it does not go on the leaderboard"),
        ["delivery.offline"] = new("Без сети: результат сохранён только в вашей статистике и не будет отправлен в таблицу лидеров", "Offline: the result is kept in your statistics only and will not be sent to the leaderboard"),
        ["delivery.unanswered"] = new("Тест не засчитан: без ответа вопросов — {0} (можно не больше {1}); в таблицу лидеров он не отправлен", "Not counted: {0} questions without an answer (at most {1}); not sent to the leaderboard"),
        ["delivery.tooFast"] = new("Тест не засчитан: пройден за {0} с или быстрее; в таблицу лидеров он не отправлен", "Not counted: finished within {0} s; not sent to the leaderboard"),
        ["delivery.refused"] = new("Сервер не принял результат", "The server refused the result"),
        ["result.summary"] = new("Верно {0} из {1} · {2}", "{0} of {1} right · {2}"),
        ["test.assemble"] = new("Соберите: {0}", "Assemble: {0}"),
        ["pause.closeGame"] = new("Закрыть игру? Этот тест не будет засчитан.", "Close the game? This test will not count."),
        ["pause.leaveTest"] = new("Покинуть тест? Он не будет засчитан.", "Leave the test? It will not count."),
        ["death.offerLeft"] = new("Предложение действует ещё около {0} с", "The offer stands for about {0} more s"),
        ["loading.componentsCount"] = new("Компонентов {0}/14", "Packages {0}/14"),
        ["loading.update"] = new("Скачайте обновление, чтобы подключиться к серверам", "Download the update to connect to the server"),
        ["mode.classicText"] = new("Постепенно усложняющийся тест, состоящий из 30 вопросов. По завершении показывается ваш ММР.",
            "Gradually more difficult test, consisting of 30 questions. Upon completion, your mmr is shown."),
        ["mode.arcadeText"] = new("Бесконечный режим с одной жизнью, каждые 15 вопросов увеличивают сложность теста. По завершении показывается ваша статистика.",
            "Endless mode with one life, every 15 questions increase the difficulty of the test. Upon completion, your statistics are shown."),
        ["mode.arcadeLocked"] = new("Чтобы открыть аркаду, нужно пройти рейтинговый тест.", "To open the arcade, you need to pass the ranked test."),
        ["mode.duelText"] = new("Режим, в котором вы сможете сыграть 1 на 1 с любым игроком", "A mode in which you can play one on one against any player"),
        ["boards.hint"] = new("Чтобы попасть в таблицу рейтинга, нужно указать свой никнейм в настройках",
            "To get into the rating table, you need to specify your nickname in the settings"),
        ["boards.months"] = new("Январь|Февраль|Март|Апрель|Май|Июнь|Июль|Август|Сентябрь|Октябрь|Ноябрь|Декабрь",
            "January|February|March|April|May|June|July|August|September|October|November|December"),
        ["nick.promptChange"] = new("Тут вы можете изменить свой ник.", "Here you can change your nickname."),
        ["nick.promptNew"] = new("Укажите ник, чтобы отображаться в рейтинговой таблице.", "Enter a nickname to be displayed in the rating table."),
        ["nick.warnCharacters"] = new("В нике могут содержаться только буквы рус, анг, алфавита и цифры без пробела.",
            "The nickname can contain only letters rus, eng, alphabet and numbers without a space."),
        ["nick.warnLength"] = new("Ник должен быть меньше 17 символов", "Nickname must be less than 17 characters"),
        // The record dialog warns in Russian whatever the menu language.
        ["record.warnCharacters"] = Loc.Same("В нике может содержаться только буквы рус, анг, алфавита и цифры без пробела"),
        ["record.warnLength"] = Loc.Same("Ник должен быть меньше 17 символов"),

        // ---- counted words: their forms split by '|', Russian one|few|many, English one|other (see Counted) ----
        ["count.times"] = new("{0} раз|{0} раза|{0} раз", "{0} time|{0} times"),
        ["count.bankSize"] = new("{0} вопрос в базе|{0} вопроса в базе|{0} вопросов в базе", "{0} question in the database|{0} questions in the database"),
        ["guide.bankSize"] = new("База содержит в себе {0} вопрос.|База содержит в себе {0} вопроса.|База содержит в себе {0} вопросов.",
            "{0} question in the database|{0} questions in the database"),
        ["codex.seconds"] = new("{0} секунда|{0} секунды|{0} секунд", "{0} second|{0} seconds"),
        ["codex.heroCount"] = new("{0} герой|{0} героя|{0} героев", "{0} hero|{0} heroes"),
    };

    /// <summary>The text of a key; throws for an unknown key so a typo cannot ship.</summary>
    public static Loc Of(string key) =>
        Table.TryGetValue(key, out var t) ? t : throw new KeyNotFoundException($"no text for key \"{key}\"");

    /// <summary>The text of a key in a menu language.</summary>
    public static string Of(string key, string language) => Of(key).For(language);

    /// <summary>
    /// Lets a caller test for a key without the exception that Of throws. The same exact match
    /// applies, so "menu.play" is found and "Menu.Play" is not; a null key throws, as with any
    /// Dictionary lookup.
    /// </summary>
    public static bool Has(string key) => Table.ContainsKey(key);

    /// <summary>The Russian form for a count: one (1, 21, 101), few (2–4, 22–24) or many (the rest, and 11–14).</summary>
    public static string PluralRu(long n, string one, string few, string many)
    {
        // The remainder in C# takes the sign of the dividend: -21 % 10 is -1 and would miss the
        // "one" test below. Dropping the sign first makes -21 read like 21. Only this method's
        // copy changes, so Form still prints the minus. long.MinValue has no positive counterpart,
        // and Math.Abs throws OverflowException for it.
        n = Math.Abs(n);
        // The last digit chooses the form and the last two digits make the exception. 21 gives 1
        // and 21, so "one"; 111 gives 1 and 11, fails here, fails the next test too because 1 is
        // not within 2 to 4, and ends as "many".
        if (n % 10 == 1 && n % 100 != 11) return one;
        // Same idea for the endings 2 to 4. 22 gives 2 and 22, so "few", and 104 gives 4 and 4,
        // also "few"; 12 and 112 both leave 12 after % 100 and drop through to "many". The upper
        // check needs only 12 to 14, since 11 does not end in 2 to 4.
        if (n % 10 is >= 2 and <= 4 && n % 100 is not (>= 12 and <= 14)) return few;
        // Zero comes here as well, since 0 % 10 is neither 1 nor within 2 to 4. So do 5 to 20, and
        // 25 to 30.
        return many;
    }

    /// <summary>
    /// A counted text of a key for <paramref name="n"/> in "RU" or "EN", null for another menu language:
    /// the Russian form by <see cref="PluralRu"/>, the English one below 2 (or, with
    /// <paramref name="onlyOne"/>, for 1 alone) and the other above.
    /// </summary>
    public static string? Counted(string key, long n, string language, bool onlyOne = false) =>
        Of(key).TryFor(language, out var forms) ? Form(forms, language == "RU", n, onlyOne) : null;

    /// <summary><see cref="Counted"/> where anything but "RU" reads English.</summary>
    public static string CountedRuElseEn(string key, long n, string language, bool onlyOne = false) =>
        Form(Of(key).RuElseEn(language), language == "RU", n, onlyOne);

    /// <summary>
    /// The common last step of Counted and CountedRuElseEn: choose a piece by the count, then write
    /// the number into it. The russian flag must describe the same language the forms were taken
    /// from, because it decides how many pieces are expected and which rule applies. Both callers
    /// keep to that: each passes true only for "RU", the one code for which their pickers return
    /// the Russian string.
    /// </summary>
    static string Form(string forms, bool russian, long n, bool onlyOne)
    {
        // Pieces are taken as they stand, with no trimming, so a space beside a '|' would show on
        // screen. Too few pieces end in IndexOutOfRangeException on the next line: in Russian for
        // any count, because all three are read before PluralRu is called, in English only when
        // the missing one is chosen. Extra pieces are ignored.
        var f = forms.Split('|');
        // onlyOne matters to English alone. With "count.times" and 0, the default test 0 < 2 takes
        // the first piece and gives "0 time", while onlyOne asks 0 == 1 and gives "0 times". The
        // two tests agree on 1 and on everything from 2 up; they part on zero and on negative
        // counts.
        var form = russian ? PluralRu(n, f[0], f[1], f[2]) : f[(onlyOne ? n == 1 : n < 2) ? 0 : 1];
        // The invariant culture keeps the output the same whatever the regional settings of the
        // machine. For "codex.heroCount" with 22 in Russian, PluralRu returns the second piece,
        // "{0} героя", and this makes it "22 героя". The piece is a format string, so a literal
        // brace in a counted text has to be doubled, and {0} is the only place that can be filled:
        // a {1} would throw FormatException.
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, form, n);
    }

    /// <summary>The <paramref name="index"/>-th of a key's '|'-separated list (the months) in a menu language, "EN" English and anything else Russian.</summary>
    public static string Listed(string key, int index, string language) => Of(key).For(language).Split('|')[index];

    /// <summary>
    /// Hands out the table itself behind a read-only type, not a copy. The values are the raw
    /// pairs: '|' lists are still joined and {0} places still unfilled, so code that walks them
    /// sees more than the strings a player would.
    /// </summary>
    public static IReadOnlyDictionary<string, Loc> All => Table;
}

/// <summary>
/// Keeps a label in the menu language: applied when shown and again whenever
/// the scene's menu language (<see cref="IMenuLanguage"/>) changes. A menu language other than "RU" or "EN" changes no text.
/// A controller's addition to the end of the text is kept; a text a controller has replaced
/// altogether is the controller's and is left alone.
/// </summary>
public sealed class LocalizedText : Behaviour, ICloneableComponent
{
    /// <summary>
    /// ru has a second job: until this component has written to its label, ru is the text Apply
    /// expects to find there. Assigning these fields directly does not touch the label, and Apply
    /// does nothing while the language stays the same, so new forms would wait for the next
    /// language change. Assign through text to show them at once.
    /// </summary>
    public string ru = "", en = "";
    /// <summary>
    /// Where the language is read, found by the first Apply. It stays null when the search finds
    /// nothing, and then the label keeps whatever it has.
    /// </summary>
    IMenuLanguage? _game;
    /// <summary>
    /// Kept apart from _game because "nothing found" is an answer too. Testing _game for null
    /// instead would repeat the scene search every frame in a scene without a menu language. The
    /// price is that a source which appears after the first Apply is not noticed by this component.
    /// </summary>
    bool _looked;
    /// <summary>
    /// The last "RU" or "EN" that Apply has dealt with, null before the first. It records that the
    /// language was handled, not that the label was changed: it moves on even when the label is
    /// missing or belongs to a controller.
    /// </summary>
    string? _applied;
    /// <summary>
    /// The form this component last put on the label, without anything a controller added after it;
    /// null until the first write. Apply compares the label with it to tell its own text from a
    /// controller's, so code here that sets the label must set this as well.
    /// </summary>
    string? _written;

    /// <summary>Both forms; setting them shows the new form at once.</summary>
    public Loc text
    {
        // Returns the stored pair and not what the label shows, so a controller's addition or
        // replacement does not appear in it.
        get => new(ru, en);
        set
        {
            // Stored first because the label line below reads the fields. The pair is kept even
            // when the object has no Text yet.
            ru = value.ru; en = value.en;
            var label = GetComponent<Text>();
            // Unlike Apply, this overwrites the label whatever it holds: a controller's addition
            // is dropped, and a label a controller had taken over comes back under this component.
            // Label and _written get the same string, so the next language change recognises it.
            // Before any language is applied, _applied is null and the Russian form is shown; if
            // the menu is in English, the next Apply finds that form and swaps it.
            if (label != null) label.text = _written = _applied == "EN" ? en : ru;
        }
    }

    /// <summary>
    /// Carries over the two forms and the enabled flag only. The clone starts without memory of a
    /// language or of a written text, so it makes its own search for the menu language, and its
    /// first Apply compares its label with ru.
    /// </summary>
    public Component CloneComponent() => new LocalizedText { ru = ru, en = en, enabled = enabled };

    /// <summary>
    /// Brings the label up to date as it is shown, in case the language changed while it was
    /// hidden, without waiting for the next Update.
    /// </summary>
    protected override void OnEnable() => Apply();

    /// <summary>
    /// The language is polled, as nothing here subscribes to a change. On a frame without one,
    /// Apply stops after comparing two strings, so the cost per label stays small.
    /// </summary>
    protected override void Update() => Apply();

    /// <summary>
    /// Swaps the label to the current language once per change, keeping what a controller appended.
    /// Take the forms "Твой ммр " and "Your mmr " with 3200 added by a controller: the label reads
    /// "Твой ммр 3200". On a switch to "EN" it still begins with the form last written, the rest is
    /// "3200", and the result is "Your mmr 3200".
    /// </summary>
    void Apply()
    {
        // The flag is set whatever the search returns, which limits it to one search in the life
        // of the component.
        if (!_looked) { _game = FindObjectOfType<IMenuLanguage>(); _looked = true; }
        // Read afresh on each call, since the source may change its answer at any time. Without a
        // source this is null, which the next line turns away.
        var language = _game?.MenuLanguage;
        // The first test ends nearly every frame. The second turns away null and any other
        // language before _applied is touched, so going from "EN" to an unsupported language and
        // back to "EN" rewrites nothing: the label still shows English and _applied still says so.
        if (language == _applied || (language != "RU" && language != "EN")) return;
        // Set before the label is examined, so a label that is missing or owned by a controller is
        // tried once per language change and not every frame. A Text added to the object later
        // therefore waits for the next change.
        _applied = language;
        var label = GetComponent<Text>();
        // Leaves _written as it was, since nothing was put on screen.
        if (label == null) return;
        // Only "RU" and "EN" get this far, so whatever is not Russian here is English.
        var form = language == "RU" ? ru : en;
        // What the label should hold, or begin with, if no controller has replaced it. Before the
        // first write that is the Russian form, so a label has to start out with its ru text; one
        // that starts with anything else is taken for a controller's and left alone.
        var before = _written ?? ru;
        // Read once, so that both tests and the cut below work on the same string.
        var current = label.text;
        // An untouched label gets the new form; one that begins with the old form keeps its tail;
        // any other is left alone. The length check matters because every string starts with an
        // empty one: with an empty old form, a label a controller set to "Orin" would pass as form
        // plus tail and get the new form glued in front. An empty label with an empty old form is
        // still filled, by the equality test. Ordinal comparison matches character by character,
        // so cutting at before.Length removes exactly what was matched.
        if (current == before) label.text = form;
        else if (before.Length > 0 && current.StartsWith(before, StringComparison.Ordinal)) label.text = form + current[before.Length..];
        else return; // the controller's text now
        // Stores the bare form, not the label with its tail. After "Your mmr 3200" this holds
        // "Your mmr ", so switching back to Russian finds the same tail and gives "Твой ммр 3200";
        // with the whole string stored, the number would be lost. A label left to its controller
        // does not reach this line, so the older form stays on record, and if the controller puts
        // that text back, the next language change picks the label up again.
        _written = form;
    }
}
