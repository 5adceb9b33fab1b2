/*
 * Checks BaseConnect against a real database and leaderboard service: loading start-up data into a
 * Game, refreshing and storing records, and saving finished tests and player reports. A test
 * usually builds a fresh Game with its own device id, calls one BaseConnect method, then reads
 * rows back through OnlineStack's admin connection to compare them. The rows of GAME_version and
 * AppConfig.Current are shared with the other tests of the collection, so a test that changes them
 * saves the old values first and puts them back in a finally block, even when an assertion fails.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

[Collection("stack")]
public sealed class BaseConnectTests(OnlineStack stack)
{
    /// <summary>
    /// GetStats returns normally even when the load breaks off, so this log line is how the tests
    /// tell a failed load from a complete one.
    /// </summary>
    const string Failure = "Ошибка подключения";

    /// <summary>
    /// Binds the client to the caller's Game, which is where the tests then look for loaded values
    /// and from which the client takes what it sends.
    /// </summary>
    static BaseConnect Client(Game game) => new() { game = game };

    // The 14 components, in the start-up's order.
    static object?[] Components(Game g) =>
    [
        g.actualVersion == 0 ? null : g.actualVersion, g.bestStreakInArcade, g.bestExtraLife, g.bestTimeInArcade,
        g.bestMMRPlayerInArcade, g.bestPlayerInArcade, g.bestPlayerInClassic, g.bestTimeInClassic, g.bestMMRPlayerInClassic,
        g.banList, g.banListOnName, g.developerMessage, g.classicLeaderBoards, g.arcadeLeaderBoards,
    ];

    [Theory]
    [InlineData("RU", 10)]
    [InlineData("EN", 12)]
    public void GetStats_fills_all_fourteen_components_from_the_database_and_the_service(string language, int messageRow)
    {
        var game = OnlineStack.NewGame(language);
        using var log = new Debug.Capture();

        Client(game).GetStats();

        // The log is checked before the components, so a broken load is reported as such rather
        // than as a null somewhere in the list.
        Assert.DoesNotContain(Failure, log.Lines);
        Assert.All(Components(game), Assert.NotNull);
        Assert.Equal(BaseConnect.VersionNumber(stack.Row(0)!), game.actualVersion);
        // The message row depends on the menu language: row 10 for RU and row 12 for EN.
        Assert.Equal(stack.Row(messageRow), game.developerMessage);
        Assert.Equal(stack.Row(9)!.Split(' '), game.banList);
        Assert.Equal(stack.Row(11)!.Split(' '), game.banListOnName);
        Assert.Equal(stack.Row(3), game.bestMMRPlayerInClassic);
    }

    [Theory]
    [InlineData("1.2.10", 1210)]
    [InlineData("1.3.0", 130)]
    [InlineData("2.0.1.77", 201)]
    [InlineData("7", 0)]
    [InlineData("1.x.0", 0)]
    public void The_newest_version_joins_its_first_three_parts_and_a_bad_one_stops_the_load(string text, int expected)
    {
        var released = stack.Row(0);
        var game = OnlineStack.NewGame();
        using var log = new Debug.Capture();
        stack.SetRow(0, text);
        try
        {
            Client(game).GetStats();
        }
        finally
        {
            stack.SetRow(0, released);
        }

        Assert.Equal(expected, game.actualVersion);
        Assert.Equal(expected == 0, log.Lines.Contains(Failure));
        // The version is the first component, so a bad one must leave the other thirteen null as
        // well. For a good version this only says that something was loaded.
        Assert.Equal(expected == 0, Components(game).All(c => c is null));
    }

    [Fact]
    public void A_stopped_database_keeps_what_was_loaded_and_the_next_read_resumes_after_it()
    {
        // An earlier read got as far as the best Arcade player.
        var game = OnlineStack.NewGame("EN");
        // Made-up values stand for the earlier read, so a second read of these components would
        // show up as a difference from them.
        game.actualVersion = 1;
        (game.bestPlayerInClassic, game.bestTimeInClassic, game.bestMMRPlayerInClassic, game.bestPlayerInArcade) = ("кеш", "1", "2", "3");
        // A local function builds a new array from the current fields at each call, so the array
        // kept in loaded is a snapshot that later reads cannot change.
        object?[] Loaded() => [game.actualVersion, game.bestPlayerInClassic, game.bestTimeInClassic, game.bestMMRPlayerInClassic, game.bestPlayerInArcade];
        var loaded = Loaded();

        stack.Database("db-stop");
        try
        {
            // The capture is closed before the second read, which opens its own, so the failure
            // logged here cannot be mistaken for one of the resumed read.
            using (var log = new Debug.Capture())
            {
                Client(game).GetStats();
                Assert.Contains(Failure, log.Lines);
            }

            Assert.Equal(loaded, Loaded());
            // Components still missing when the connection fails stay null, and that is what lets
            // the next read know where to go on.
            Assert.Null(game.bestStreakInArcade);
            Assert.Null(game.classicLeaderBoards);
        }
        finally
        {
            // The database has to run again before the second read below, and for the tests that
            // follow in this collection, so it is started even if an assertion above failed.
            stack.Database("db-start");
        }

        using (var log = new Debug.Capture())
        {
            Client(game).GetStats();
            Assert.DoesNotContain(Failure, log.Lines);
        }

        Assert.Equal(loaded, Loaded()); // never read again
        Assert.All(Components(game), Assert.NotNull);
        Assert.Equal(stack.Row(5), game.bestStreakInArcade);
    }

    [Fact]
    public void A_board_the_service_cannot_give_stays_absent_and_the_next_read_fetches_the_boards()
    {
        var game = OnlineStack.NewGame();
        var saved = AppConfig.Current;
        // Nothing listens on port 1, so the board requests are refused. The database settings are
        // copied over unchanged to make the service the sole cause of the failure.
        AppConfig.Current = new AppConfig
        {
            LeaderboardBaseUrl = "http://127.0.0.1:1/",
            DatabaseHost = saved.DatabaseHost,
            DatabasePort = saved.DatabasePort,
            DatabaseUser = saved.DatabaseUser,
            DatabasePassword = saved.DatabasePassword,
            DatabaseName = saved.DatabaseName,
        };
        try
        {
            using var log = new Debug.Capture();
            Client(game).GetStats();
            Assert.Contains(Failure, log.Lines);
        }
        finally
        {
            AppConfig.Current = saved;
        }

        // The two boards are the last of the 14 components, so the first 12 are those that come
        // from the database and must be there despite the failure.
        Assert.All(Components(game)[..12], Assert.NotNull);
        Assert.Null(game.classicLeaderBoards);
        Assert.Null(game.arcadeLeaderBoards);

        // With the saved settings back in place, the same Game is read again and only the two
        // boards are left to fill.
        using (var log = new Debug.Capture())
        {
            Client(game).GetStats();
            Assert.DoesNotContain(Failure, log.Lines);
        }
        Assert.All(Components(game), Assert.NotNull);
    }

    [Theory]
    [InlineData("Classic", null, "9100", null)]   // overwritten even though present
    [InlineData("Arcade", "1300", "1300", "7777")]
    [InlineData("Arcade", null, null, "old")]     // no Classic record yet: nothing is asked
    public void GetMmr_refreshes_the_record_of_the_current_mode(string mode, string? classicBefore, string? classicAfter, string? arcadeDb)
    {
        var saved = (stack.Row(3), stack.Row(8));
        // Known values go into the two MMR records, row 3 for Classic and row 8 for Arcade, so a
        // refreshed field can be told from an untouched one.
        stack.SetRow(3, "9100");
        stack.SetRow(8, "7777");
        try
        {
            var game = OnlineStack.NewGame();
            game.gameMode = mode;
            // A null classicBefore means two things here: in the Classic case it becomes "1", a
            // present value that must be overwritten with 9100, while in the Arcade case it stays
            // null and stops the request.
            game.bestMMRPlayerInClassic = classicBefore ?? (mode == "Classic" ? "1" : null);
            game.bestMMRPlayerInArcade = "old";

            Client(game).GetMmr();

            Assert.Equal(classicAfter, game.bestMMRPlayerInClassic);
            // Classic must leave the Arcade record at "old", so arcadeDb is not consulted for that
            // mode.
            Assert.Equal(mode == "Classic" ? "old" : arcadeDb, game.bestMMRPlayerInArcade);
        }
        finally
        {
            stack.SetRow(3, saved.Item1);
            stack.SetRow(8, saved.Item2);
        }
    }

    /// <summary>
    /// The second argument lists the rows of GAME_version the mode may write, in the order of the
    /// values below: Classic puts name, time and MMR in rows 1 to 3, Arcade puts name, streak,
    /// extra life, time and MMR in rows 4 to 8. An empty mode writes nothing.
    /// </summary>
    [Theory]
    [InlineData("Classic", "1 2 3")]
    [InlineData("Arcade", "4 5 6 7 8")]
    [InlineData("", "")]
    public void SendBase_stores_the_result_as_the_record_of_its_mode(string mode, string rows)
    {
        var saved = Enumerable.Range(1, 8).ToDictionary(i => i, stack.Row);
        var game = OnlineStack.NewGame();
        (game.gameMode, game.playerName, game.timeTest, game.mMRPlayer, game.streakInArcade, game.extraLife) =
            (mode, "Рекорд7", "125", "3900", "31", "True");
        try
        {
            Client(game).SendBase();

            var expected = new Dictionary<int, string>(saved.Select(p => KeyValuePair.Create(p.Key, p.Value!)));
            var values = mode == "Classic" ? new[] { "Рекорд7", "125", "3900" } : ["Рекорд7", "31", "True", "125", "3900"];
            var changed = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
            for (var i = 0; i < changed.Length; i++) expected[changed[i]] = values[i];
            // Comparing all eight rows also proves that the records of the other mode were left
            // alone.
            Assert.Equal(expected, Enumerable.Range(1, 8).ToDictionary(i => i, i => stack.Row(i)!));
        }
        finally
        {
            foreach (var (row, value) in saved) stack.SetRow(row, value);
        }
    }

    /// <summary>
    /// A bank of exactly 1000 codes still fits; one more and no row is written at all, rather than
    /// a shortened one.
    /// </summary>
    [Theory]
    [InlineData(400, true)]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void A_classic_test_is_stored_with_its_codes_padded_to_a_thousand(int bankSize, bool stored)
    {
        var game = OnlineStack.NewGame("EN");
        // Menu and sound languages differ on purpose, so swapped columns would be caught by the
        // last assertion.
        game.languageSounds = "RU";
        var codes = Enumerable.Range(0, bankSize).Select(i => (byte)(i % 6)).ToArray();
        var before = DateTime.Now.AddSeconds(-2);

        Client(game).SendBaseClassic(codes, 2730, 412);

        var row = stack.RowOf("stats201q", game.deviceId);
        if (!stored)
        {
            Assert.Null(row);
            return;
        }
        Assert.NotNull(row);
        // 1000 code columns, one date and the seven values compared below make 1008.
        Assert.Equal(1008, row.Length);
        // With 400 codes the remaining 600 columns must be 0. Convert.ToByte makes the comparison
        // independent of the integer type the database driver returns.
        Assert.Equal(codes.Concat(new byte[1000 - bankSize]), row[..1000].Select(Convert.ToByte));
        Assert.InRange((DateTime)row[1000], before, DateTime.Now.AddSeconds(2));
        Assert.Equal(new object[] { game.deviceId, 2730, 412, "Тестер", "True", "EN", "RU" }, row[1001..]);
    }

    [Fact]
    public void An_arcade_test_sent_from_its_worker_is_stored_with_its_codes_padded_to_a_thousand()
    {
        var game = OnlineStack.NewGame();
        var codes = Enumerable.Range(0, 135).Select(i => (byte)(i < 40 ? 1 : 0)).ToArray();

        Client(game).SendBaseArcadeThread(codes, 5200, 260, 40, "False");

        // The call can return before its worker has written the row, so the row is polled for
        // instead of being read once.
        var row = Eventually(() => stack.RowOf("arcade_test", game.deviceId));
        // 1000 codes, one date and the nine values below make 1010. Of the codes, 135 are sent and
        // 865 are padding.
        Assert.Equal(1010, row.Length);
        Assert.Equal(codes.Concat(new byte[865]), row[..1000].Select(Convert.ToByte));
        Assert.Equal(new object[] { game.deviceId, 5200, 260, 40, "False", "Тестер", "True", "RU", "RU" }, row[1001..]);
    }

    [Fact]
    public void A_report_is_stored_exactly_as_typed()
    {
        var game = OnlineStack.NewGame();
        // Quotes, backslashes and an SQL comment would end or alter a statement put together from
        // text, so an exact match shows the comment travelled as plain data.
        const string comment = "It's wrong: the \\ answer is 'Шторм'\"; -- drop table ReportList; \\'";

        Client(game).SendReport("Жалоба: Сколько стоит Посох Бури?", 217, "Неправильный ответ", comment);

        var row = stack.RowOf("ReportList", game.deviceId);
        Assert.NotNull(row);
        // Column 4 is left out of both comparisons; the columns on either side of it are checked
        // in full.
        Assert.Equal(new object[] { "Жалоба: Сколько стоит Посох Бури?", 217, "Неправильный ответ", comment }, row[..4]);
        Assert.Equal(new object[] { game.deviceId, "Тестер", "True", "RU", "RU" }, row[5..]);
    }

    /// <summary>
    /// Polls every 50 ms for up to 20 seconds and takes null as "not there yet". An exception from
    /// read is not caught, so RowOf's complaint about a duplicate row fails the test at once.
    /// </summary>
    static T Eventually<T>(Func<T?> read) where T : class
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            if (read() is { } value) return value;
            Assert.True(DateTime.UtcNow < until, "the worker did not store its row in time");
            Thread.Sleep(50);
        }
    }
}
