/*
 * Pins the community rules with literal inputs and results, calling the rule methods directly
 * without a scene or a database. The tables cover nickname checks, board and profile texts, row
 * colours and positions, the scrolled range of rows, record comparison and board order. Many cases
 * sit on both sides of a limit, so a shifted boundary shows up as one failing row. The last class
 * checks the text under which a reported question is sent, for its three forms.
 */
namespace Trivalon.Tests;

/// <summary>The community's rules as tables: nicknames, stars, row looks and texts, profile values, records.</summary>
public sealed class CommunityRulesTests
{
    /// <summary>
    /// Digits, Latin letters and Russian letters are allowed, up to 16 characters. The last case
    /// has 18 characters including a space, so it breaks both rules and shows that the character
    /// check decides first.
    /// </summary>
    [Theory]
    [InlineData("", NameCheck.Empty)]
    [InlineData("Arin", NameCheck.Ok)]
    [InlineData("0123456789", NameCheck.Ok)]
    [InlineData("AZaz", NameCheck.Ok)]
    [InlineData("АЯая", NameCheck.Ok)]              // U+0410, U+042F, U+0430, U+044F: the ends of the range
    [InlineData("ЖукЗмей", NameCheck.Ok)]
    [InlineData("Ёжик", NameCheck.Ok)]              // U+0401: a Russian letter outside А-я
    [InlineData("ёжик", NameCheck.Ok)]              // U+0451
    [InlineData("Два слова", NameCheck.Characters)]
    [InlineData("name_1", NameCheck.Characters)]
    [InlineData("Tab\tname", NameCheck.Characters)]
    [InlineData("Ѐ", NameCheck.Characters)]         // U+0400, just below А
    [InlineData("ѐ", NameCheck.Characters)]         // U+0450, just above я
    [InlineData("ＡＢ", NameCheck.Characters)]        // full-width Latin
    [InlineData("абвгдежзийклмноп", NameCheck.Ok)]  // 16 Cyrillic letters
    [InlineData("абвгдежзийклмнопр", NameCheck.Length)] // 17
    [InlineData("abcdefghijklmnop", NameCheck.Ok)]
    [InlineData("abcdefghijklmnopq", NameCheck.Length)]
    [InlineData("abcdefghijklmnopq ", NameCheck.Characters)] // a bad character outranks the length
    public void Nickname_rules_character_by_character(string text, NameCheck expected) =>
        Assert.Equal(expected, NicknameRules.Check(text));

    /// <summary>
    /// The result has as many stars as the name has characters, but at most 8; an empty name stays
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Ива", "***")]
    [InlineData("Lightbringer", "********")]   // 12 characters, capped at 8
    [InlineData("abcdefgh", "********")]
    [InlineData("abcdefg", "*******")]
    public void A_banned_nickname_becomes_stars(string current, string expected) =>
        Assert.Equal(expected, NicknameRules.Stars(current));

    /// <summary>
    /// Minutes are the whole seconds / 60 and are never turned into hours: 3725 = 62 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(125, "EN", "2 m. 5 s.")]
    [InlineData(125, "RU", "2 м. 5 с.")]
    [InlineData(0, "EN", "0 m. 0 s.")]
    [InlineData(59, "RU", "0 м. 59 с.")]
    [InlineData(3725, "EN", "62 m. 5 s.")]     // boards keep minutes past the hour
    public void Board_time_texts(int seconds, string language, string expected) =>
        Assert.Equal(expected, BoardRows.TimeText(seconds, language));

    /// <summary>
    /// The number is written without a thousands separator, so 10000 must not become "10,000".
    /// </summary>
    [Theory]
    [InlineData(1500, "EN", "1500 mmr")]
    [InlineData(1500, "RU", "1500 ммр")]
    [InlineData(10000, "EN", "10000 mmr")]
    [InlineData(0, "RU", "0 ммр")]
    public void Board_mmr_texts(int mmr, string language, string expected) =>
        Assert.Equal(expected, BoardRows.MmrText(mmr, language));

    /// <summary>
    /// The top three places are checked before the own device, so a player in second place sees
    /// "Top 2" and not "You".
    /// </summary>
    public static TheoryData<string, string, string, string> Looks => new()
    {
        // device, own device, language, expected label
        { "gold", "me", "EN", "Top 1" },
        { "silver", "me", "EN", "Top 2" },
        { "bronze", "me", "EN", "Top 3" },
        { "silver", "silver", "EN", "Top 2" },   // the own device listed second stays a silver top row
        { "me", "me", "EN", "You" },
        { "me", "me", "RU", "Вы" },
        { "someone", "me", "RU", "" },
    };

    [Theory, MemberData(nameof(Looks))]
    public void Row_label_by_device(string device, string own, string language, string label)
    {
        // The rank comes from the position in this array: index 0 is "Top 1", index 2 is "Top 3".
        var (colour, text) = BoardRows.Look(device, new[] { "gold", "silver", "bronze" }, own, language);
        Assert.Equal(label, text);
        // The colour follows from the label, so the table need not repeat it. The fractions are
        // bytes over 255: 215 / 255 = 0.8431373 for gold, 192 / 255 = 0.7529412 for silver. An
        // ordinary row is white at half opacity.
        var expected = label switch
        {
            "Top 1" => new Trivalon.Engine.Color(1f, 0.8431373f, 0f, 1f),
            "Top 2" => new Trivalon.Engine.Color(0.7529412f, 0.7529412f, 0.7529412f, 1f),
            "Top 3" => new Trivalon.Engine.Color(0.8039216f, 0.4980392f, 0.1960784f, 1f),
            "You" or "Вы" => new Trivalon.Engine.Color(1f, 1f, 1f, 1f),
            _ => new Trivalon.Engine.Color(1f, 1f, 1f, 0.5f),
        };
        Assert.Equal(expected, colour);
    }

    /// <summary>
    /// Rows are 100 apart and y falls as the position grows: y = 50 * rows - 51.7 - 100 * (position
    /// - 1). For 3 rows, position 2 gives 150 - 51.7 - 100 = -1.7. One decimal is compared because
    /// a float near 500000 has steps of about 0.03.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 98.3f)]
    [InlineData(3, 2, -1.7f)]
    [InlineData(3, 3, -101.7f)]
    [InlineData(10000, 1, 499948.3f)]
    [InlineData(10000, 10000, -499951.7f)]
    public void Row_positions_from_the_container_centre(int rows, int position, float y) =>
        Assert.Equal(y, BoardRows.RowY(rows, position), 1);

    /// <summary>
    /// Row p covers the depths from 100 * (p - 1) + 1.7 to 100 * p + 1.7. With scroll 101.8 the
    /// view ends at 901.8: row 1 has left at 101.7 and row 10 has just entered at 901.7, hence 2 to
    /// 10. The last row is capped at the row count, and an empty board gives last below first, so a
    /// loop over the range does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 800f, 1, 0)]          // an empty board shows nothing
    [InlineData(3, 0f, 800f, 1, 3)]
    [InlineData(10000, 0f, 800f, 1, 8)]      // row 9 begins 801.7 down, below the view
    [InlineData(10000, 101.6f, 800f, 1, 9)]  // row 1 reaches 101.7 down
    [InlineData(10000, 101.8f, 800f, 2, 10)]
    [InlineData(10000, 500000f, 800f, 5000, 5008)]
    [InlineData(10000, 999200f, 800f, 9992, 10000)] // scrolled to the end
    public void Rows_in_view(int rows, float scroll, float view, int first, int last) =>
        Assert.Equal((first, last), BoardRows.Visible(rows, scroll, view));

    /// <summary>
    /// From 3600 seconds on the text changes to hours and minutes and drops the seconds: 3700 is 1
    /// h 1 m 40 s and reads "1 h. 1 m.".
    /// </summary>
    [Theory]
    [InlineData(3599, "EN", "59 m. 59 s.")]
    [InlineData(3600, "EN", "1 h. 0 m.")]
    [InlineData(3700, "EN", "1 h. 1 m.")]
    [InlineData(7325, "EN", "2 h. 2 m.")]
    [InlineData(7325, "RU", "2 ч. 2 м.")]
    [InlineData(65, "RU", "1 м. 5 с.")]
    public void Profile_total_time(long seconds, string language, string expected) =>
        Assert.Equal(expected, ProfileTexts.TotalTime(seconds, language));

    /// <summary>
    /// A last digit of 2 to 4 takes "раза", except when the last two digits are 12 to 14: 22 and
    /// 122 take it, 12 and 112 do not. The other counts take "раз", 21 and 111 included.
    /// </summary>
    [Theory]
    [InlineData(1, "1 раз")] [InlineData(2, "2 раза")] [InlineData(4, "4 раза")] [InlineData(5, "5 раз")]
    [InlineData(11, "11 раз")] [InlineData(12, "12 раз")] [InlineData(14, "14 раз")] [InlineData(21, "21 раз")]
    [InlineData(22, "22 раза")] [InlineData(25, "25 раз")] [InlineData(100, "100 раз")] [InlineData(111, "111 раз")]
    [InlineData(112, "112 раз")] [InlineData(122, "122 раза")]
    public void Russian_counts(long n, string expected) => Assert.Equal(expected, ProfileTexts.Count(n, "RU"));

    /// <summary>
    /// 0 shares the singular with 1; the plural begins at 2.
    /// </summary>
    [Theory]
    [InlineData(0, "0 time")] [InlineData(1, "1 time")] [InlineData(2, "2 times")] [InlineData(3, "3 times")]
    public void English_counts(long n, string expected) => Assert.Equal(expected, ProfileTexts.Count(n, "EN"));

    /// <summary>
    /// The average is a whole-number division, then split into rounds of 15 questions, both counted
    /// from 1: 16 gives round (16 - 1) / 15 + 1 = 2 and question (16 - 1) % 15 + 1 = 1. So 15 still
    /// belongs to round 1.
    /// </summary>
    [Theory]
    [InlineData(15, 1, "EN", "1 r. 15 q.")]
    [InlineData(16, 1, "EN", "2 r. 1 q.")]
    [InlineData(31, 2, "RU", "1 к. 15 в.")]   // 31 / 2 = 15
    [InlineData(135, 1, "RU", "9 к. 15 в.")]
    public void Profile_average_streak(long sum, long n, string language, string expected) =>
        Assert.Equal(expected, ProfileTexts.Streak(sum, n, language));

    /// <summary>
    /// The average is cut, not rounded: 2999 / 2 = 1499.5 reads 1499.
    /// </summary>
    [Theory]
    [InlineData(2999, 2, "EN", "1499 mmr")]
    [InlineData(3900, 3, "RU", "1300 ммр")]
    [InlineData(0, 0, "EN", "0 mmr")]          // no tests: no division by zero
    public void Profile_average_mmr(long sum, long n, string language, string expected) =>
        Assert.Equal(expected, ProfileTexts.AverageMmr(sum, n, language));

    /// <summary>
    /// A higher MMR wins whatever the time, so 1430 in 500 s beats 1300 in 100 s; the time decides
    /// only when the MMR is equal. If either part of the record is null, nothing beats it.
    /// </summary>
    [Theory]
    [InlineData("1300", "100", "1300", "100", false)]  // equal in both: no record
    [InlineData("1300", "100", "1300", "99", true)]    // same MMR, shorter
    [InlineData("1300", "100", "1300", "101", false)]
    [InlineData("1300", "100", "1430", "500", true)]
    [InlineData("1300", "100", "1170", "10", false)]
    [InlineData(null, "100", "9999", "1", false)]      // no record loaded
    [InlineData("1300", null, "9999", "1", false)]
    public void Beating_the_record(string? recordMmr, string? recordTime, string mmr, string time, bool beats) =>
        Assert.Equal(beats, ButtonConfirm.Beats(recordMmr, recordTime, mmr, time));

    [Fact]
    public void Boards_are_ordered_by_rating_then_time()
    {
        // The expected order is a with 2600, then b before c, equal at 1300 but 100 s against 200
        // s, then d, whose time of 1 s cannot make up for a rating of 0.
        var rows = new List<PlayerInLeaderBoard>
        {
            new() { name = "c", rating = 1300, time = 200 },
            new() { name = "a", rating = 2600, time = 500 },
            new() { name = "b", rating = 1300, time = 100 },
            new() { name = "d", rating = 0, time = 1 },
        };
        rows.Sort(NicknameRules.SortByName.Instance);
        Assert.Equal("abcd", string.Concat(rows.Select(r => r.name)));
    }
}

/// <summary>Questions take numbers from the shared counter, so these run with the other tests that do.</summary>
public sealed class ReportTextTests
{
    [Fact]
    public void Reported_question_texts()
    {
        // A recipe question is reported as "Сборка " and the item's name, having no text of its
        // own.
        var recipe = new Questions(QuizScene.Craftable(3), new List<Item>(), 2);
        Assert.Equal("Сборка " + recipe.item!.Name, ReportPanel.QuestionText(recipe));
        // An empty question text marks a talent question, which is reported as "Таланты " and its
        // first answer.
        var talent = QuizScene.Text("", a1: "Щит рассвета");
        Assert.Equal("Таланты Щит рассвета", ReportPanel.QuestionText(talent));
        // An ordinary question is passed on unchanged, quotation marks included.
        var plain = QuizScene.Text("Кто носит 'Клык'?");
        Assert.Equal("Кто носит 'Клык'?", ReportPanel.QuestionText(plain));
    }
}
