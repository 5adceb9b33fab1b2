/*
 * Plays complete Classic and Arcade tests through the user interface and checks what each leaves
 * on the screen, in the save files, on the leaderboard and in the database. Each test drives a
 * GameScene by clicks, keys and steps, then compares the game's own values with those read back
 * through the OnlineStack or LeaderBoardManager. The database is shared, so the constructor copies
 * the record rows and Dispose puts them back and deletes the board rows of the devices registered
 * by NewScene. Results are sent apart from the frame loop, hence the waits before many of the
 * checks.
 */
using System.Globalization;
using System.Xml.Linq;
using MySqlConnector;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>Whole tests played from the mode menu against the real leaderboard service and database.</summary>
[Collection("stack")]
public sealed class WholeGameTests : IDisposable
{
    /// <summary>
    /// The fixture is shared by the "stack" collection, whose tests xUnit runs one after another.
    /// Without that, one test's emptied record rows would show up in another.
    /// </summary>
    private readonly OnlineStack stack;
    /// <summary>
    /// Record rows 1 to 8 as they stood before the test. xUnit creates the class anew for each test
    /// case, so each case takes its own copy.
    /// </summary>
    private readonly Dictionary<int, string?> records;
    /// <summary>
    /// Device ids whose board rows Dispose deletes. A scene made without NewScene must reuse an id
    /// already listed here, or its rows stay behind.
    /// </summary>
    private readonly List<string> devices = new();

    // A result of these tests may become a record or lead a board; both are put back afterwards,
    // so the other tests of the shared stack find it as they left it.
    public WholeGameTests(OnlineStack stack)
    {
        this.stack = stack;
        records = Enumerable.Range(1, 8).ToDictionary(k => k, stack.Row);
    }

    public void Dispose()
    {
        foreach (var (k, v) in records) stack.SetRow(k, v);
        stack.DeleteBoardRows(devices);
    }

    /// <summary>
    /// Registers the device as soon as the scene exists, so its rows are removed even if the test
    /// fails halfway.
    /// </summary>
    private GameScene NewScene(string? passedClassic = null, System.Numerics.Vector2? window = null)
    {
        var s = new GameScene(passedClassic: passedClassic, window: window);
        devices.Add(s.DeviceId);
        return s;
    }

    /// <summary>
    /// Reads the file from disk on each call, so it shows what was really saved and not what the
    /// game holds in memory.
    /// </summary>
    private static XElement Saved(GameScene s, string file, string group) =>
        XDocument.Load(Path.Combine(s.DataDir, file)).Root!.Element(group)!;

    /// <summary>
    /// A table name cannot be an SQL parameter, so it is put into the text and must be a constant
    /// written in the test; the device id goes in as a parameter.
    /// </summary>
    private int Rows(string table, string deviceId)
    {
        using var db = stack.Admin();
        using var c = new MySqlCommand($"select count(*) from {table} where device_id = @d", db);
        c.Parameters.AddWithValue("@d", deviceId);
        return Convert.ToInt32(c.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)] // the same walk in a wide window, on the landscape layout
    public void A_perfect_classic_test_played_from_the_mode_menu_reaches_the_board_the_database_and_the_files(bool byKeys, bool wide)
    {
        using var s = NewScene(window: wide ? new System.Numerics.Vector2(1920, 1080) : null);
        s.ToMenu("EN");
        s.StartMode("Classic");
        Assert.Equal("1 / 30", s.Next.textNumberingClassic.text);
        for (int q = 0; q < 30; q++)
        {
            // A test that qualifies lasts more than 30 s.
            if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45);
            if (byKeys) s.AnswerByKeys(); else s.AnswerByTaps();
        }
        Assert.Equal(75, s.Game.points);
        s.ToResult("Classic");

        Assert.Equal("Your mmr 10000", s.Host.TextOf("Canvas/EndTest/Classic/Foreground/Card/Mmr"));
        Assert.True(s.Shown("Canvas/EndTest/Classic/Foreground/RestartClassic"));
        // The 45 s added to the clock before the last answer count towards the test's time, which
        // puts it above the 30 s limit although the steps themselves run quickly.
        int seconds = int.Parse(s.Game.timeTest, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 31, 200);

        var stats = Saved(s, XMLData.StatsFileName, "Stats");
        Assert.Equal("10000", stats.Element("MaxMmrClassic")!.Value);
        Assert.Equal("1", stats.Element("PlayedOnceClassic")!.Value);
        Assert.Equal("True", Saved(s, XMLData.SettingsFileName, "Settings").Element("ClassicPassed")!.Value);
        var counters = File.ReadAllText(Path.Combine(s.DataDir, XMLNRepetition.FileName));
        Assert.Contains("1", counters);
        // The in-memory counters are indexed by question id. A value of 1 for each question of the
        // test shows that it was counted exactly once.
        Assert.All(s.Game.testQuestions, q => Assert.Equal(1, s.Game.nonRepetitionSystemArray[q.id]));

        var row = GameScene.Eventually(() => LeaderBoardManager.GetClassicLeaderBoard().FirstOrDefault(r => r.deviceId == s.DeviceId));
        Assert.Equal(10000, row.rating);
        Assert.Equal(seconds, row.time);
        var db = GameScene.Eventually(() => stack.RowOf("stats201q", s.DeviceId));
        // The end of a range is exclusive, so 1001..1004 gives the three columns 1001, 1002 and
        // 1003: device, mmr and seconds.
        Assert.Equal(new object[] { s.DeviceId, 10000, seconds }, db[1001..1004]);
        // The first 1000 columns hold one value per question; a perfect test leaves exactly 30 of
        // them at 1.
        Assert.Equal(30, db[..1000].Count(v => Convert.ToByte(v, CultureInfo.InvariantCulture) == 1));
    }

    // The record rows as server/db/schema.sql seeds them: empty, no record yet. The first Classic
    // test and the first Arcade run that count take the records through the record dialog.
    [Fact]
    public void On_a_fresh_database_the_first_results_that_count_become_the_records_and_the_menu_shows_them()
    {
        const string dialog = "Canvas/RecordDialog/Panel";
        // With all eight record rows empty, there is no earlier record to beat, so the dialog does
        // not depend on what other tests stored.
        for (int k = 1; k <= 8; k++) stack.SetRow(k, "");
        using var s = NewScene();
        s.ToMenu("EN");
        s.Game.classicPassed = true;

        // Waits for the record dialog, enters the nickname and waits until the dialog has closed.
        // It serves both modes, so the caller must already have given the last answer.
        void TakeTheRecord()
        {
            Assert.True(s.StepUntil(() => s.Shown(dialog), 400), "the record dialog did not open");
            s.Host.Step(20);
            // Emptied before typing so that the nickname is just the typed text, whatever the
            // field held.
            s.Host.Find(dialog + "/Input").GetComponent<InputField>()!.text = "";
            s.Host.Click(dialog + "/Input");
            s.Host.Type("Zarya");
            s.Host.Step();
            s.Host.Click(dialog + "/Confirm");
            Assert.True(s.StepUntil(() => !s.Shown(dialog), 400), "the record dialog stayed");
        }

        s.StartMode("Classic");
        // Every third answer, from the first on, is wrong: q = 0, 3, ... 27 gives 10 wrong and 20
        // right, so this record comes from an imperfect test.
        for (int q = 0; q < 30; q++) { if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45); s.AnswerByTaps(right: q % 3 != 0); }
        TakeTheRecord();
        s.ToResult("Classic");
        // Kept in locals because the menu check at the end needs the Classic mmr after an Arcade
        // run and a new start-up.
        var (classicMmr, classicTime) = (s.Game.mMRPlayer, s.Game.timeTest);
        // Waits on row 3 only; rows 1 and 2 are then read once, so the check relies on their being
        // stored no later than the mmr.
        Assert.True(s.StepUntil(() => stack.Row(3) == classicMmr, 2000), "the Classic record was not stored");
        Assert.Equal(["Zarya", classicTime, classicMmr], new[] { 1, 2, 3 }.Select(stack.Row));

        s.Host.Click("Canvas/EndTest/Classic/Foreground/BackMainMenu");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Loading") || s.Shown("Canvas/Menu/MainMenu"), 200));
        s.ToMenu("EN");
        s.StartMode("Arcade");
        for (int q = 0; q < 3; q++) s.AnswerByTaps();
        s.AnswerByTaps(right: false);
        // The panel can be shown while the blackout is still active, so both conditions must hold
        // before the click.
        Assert.True(s.StepUntil(() => s.Run.youDied.blackout1001.activeSelf == false && s.Shown("Canvas/Test/DeathScreen/ResurrectPanel"), 400));
        s.Host.Click("Canvas/Test/DeathScreen/ResurrectPanel/Resurrect");
        Assert.True(s.StepUntil(() => !s.Shown("Canvas/Test/DeathScreen"), 3000), "the avatar did not come back");
        s.Host.Step(55);
        s.AnswerByTaps();
        s.AnswerByTaps(right: false);
        TakeTheRecord();
        s.ToResult("Arcade");
        var arcadeMmr = (s.Game.points * 130).ToString(CultureInfo.InvariantCulture);
        Assert.True(s.StepUntil(() => stack.Row(8) == arcadeMmr, 2000), "the Arcade record was not stored");
        // Rows 4 to 8 are name, question reached, extra life used, time and mmr. Three right, one
        // wrong, one right and one wrong make 6: the wrongly answered questions count too.
        Assert.Equal(["Zarya", "6", "True", s.Game.timeTest, arcadeMmr], new[] { 4, 5, 6, 7, 8 }.Select(stack.Row));

        // A new start-up reads the records, and the main menu shows them.
        s.Host.Click("Canvas/EndTest/Arcade/BackMainMenu");
        // Either screen will do, because the start-up may already have passed the loading screen
        // when the condition is tested.
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Loading") || s.Shown("Canvas/Menu/MainMenu"), 200));
        s.ToMenu("EN");
        const string menu = "Canvas/Menu/MainMenu";
        Assert.Equal("Zarya", s.Host.TextOf(menu + "/Classic/Best/Name"));
        Assert.Equal(classicMmr + " mmr", s.Host.TextOf(menu + "/Classic/Best/Mmr"));
        Assert.Equal("Zarya", s.Host.TextOf(menu + "/Arcade/Best/Name"));
        Assert.Equal(arcadeMmr + " mmr", s.Host.TextOf(menu + "/Arcade/Best/Mmr"));
    }

    [Fact]
    public void An_arcade_run_lost_resurrected_and_lost_again_is_stored_with_its_extra_life()
    {
        using var s = NewScene();
        s.ToMenu("RU");
        // Arcade opens once a ranked test has been passed.
        s.Game.classicPassed = true;
        s.StartMode("Classic");
        for (int q = 0; q < 30; q++) { if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45); s.AnswerByTaps(); }
        s.ToResult("Classic");
        s.Host.Click("Canvas/EndTest/Classic/Foreground/BackMainMenu");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Loading") || s.Shown("Canvas/Menu/MainMenu"), 200));
        s.ToMenu("RU");
        // An empty startWhith means that the new scene opens the menus; a restart puts the mode's
        // name there instead.
        Assert.Equal("", Game.startWhith);

        s.StartMode("Arcade");
        Assert.Equal("Круг 1", s.Next.textNumberingRound.text);
        for (int q = 0; q < 3; q++) s.AnswerByTaps();
        s.AnswerByTaps(right: false); // question 4
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/DeathScreen"), 10));
        Assert.True(s.StepUntil(() => s.Run.youDied.blackout1001.activeSelf == false && s.Shown("Canvas/Test/DeathScreen/ResurrectPanel"), 200));
        s.Host.Click("Canvas/Test/DeathScreen/ResurrectPanel/Resurrect");
        Assert.True(s.StepUntil(() => !s.Shown("Canvas/Test/DeathScreen"), 3000), "the avatar did not come back");
        // The lost question is not asked again: after the loss on question 4 the run goes on at
        // question 5.
        Assert.Equal("Вопрос 5", s.Next.textNumberingQuestion.text);
        s.Host.Step(55);
        s.AnswerByTaps();
        s.AnswerByTaps(right: false); // question 6: no second life
        s.ToResult("Arcade");

        Assert.Equal("6", s.Game.streakInArcade);
        Assert.Equal("Да", s.Host.TextOf("Canvas/EndTest/Arcade/Card/ExtraLife/Value"));
        Assert.Equal("6", s.Host.TextOf("Canvas/EndTest/Arcade/Card/Question/Value"));
        var db = GameScene.Eventually(() => stack.RowOf("arcade_test", s.DeviceId));
        int mmr = s.Game.points * 130;
        // Arcade gives 130 mmr per point. The range covers five columns, two more than for
        // Classic: the question reached and whether the extra life was used.
        Assert.Equal(new object[] { s.DeviceId, mmr, int.Parse(s.Game.timeTest, CultureInfo.InvariantCulture), 6, "True" }, db[1001..1006]);
        Assert.Equal("1", Saved(s, XMLData.StatsFileName, "Stats").Element("PlayedOnceArcade")!.Value);
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("Arcade")]
    public void A_restart_goes_straight_into_a_new_test_of_the_mode_and_the_menu_button_leads_back(string mode)
    {
        // passedClassic lets the Arcade case start at once, without a ranked test played first.
        using var s = NewScene(passedClassic: "EN");
        s.ToMenu("EN");
        if (mode == "Classic")
        {
            s.StartMode("Classic");
            // No time is added to the clock here, so the test ends within 30 s and does not
            // qualify.
            for (int q = 0; q < 30; q++) s.AnswerByTaps(right: q > 0);
            s.ToResult("Classic");
            // Rushed (well under 30 s): counted in the statistics, but neither posted nor stored.
            Assert.True(int.Parse(s.Game.timeTest, CultureInfo.InvariantCulture) <= 30);
            Assert.Equal("1", s.Game.statsPlayedOnceClassic);
            // Absence cannot be waited for, so the pause gives a result sent by mistake time to
            // arrive before the board and the table are checked.
            Thread.Sleep(500);
            Assert.DoesNotContain(LeaderBoardManager.GetClassicLeaderBoard(), r => r.deviceId == s.DeviceId);
            Assert.Null(stack.RowOf("stats201q", s.DeviceId));
            Assert.Equal("Not counted: finished within 30 s; not sent to the leaderboard", s.Host.TextOf("Canvas/EndTest/Classic/Foreground/Delivery/Text"));
            s.Host.Click("Canvas/EndTest/Classic/Foreground/RestartClassic");
        }
        else
        {
            s.StartMode("Arcade");
            s.AnswerByTaps(right: false);
            Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/DeathScreen/ResurrectPanel") && !s.Run.youDied.blackout1001.activeSelf, 200));
            s.Host.Click("Canvas/Test/DeathScreen/ResurrectPanel/Close");
            s.ToResult("Arcade");
            // No right answer: stored in the database, kept off the board, and the screen says so.
            Assert.True(s.StepUntil(() => s.Shown("Canvas/EndTest/Arcade/Delivery/Sent"), 3000), "the run was not sent");
            Assert.Equal("The run is saved in the statistics; with no right answer it does not go on the leaderboard", s.Host.TextOf("Canvas/EndTest/Arcade/Delivery/Text"));
            Assert.DoesNotContain(LeaderBoardManager.GetArcadeLeaderBoard(), r => r.deviceId == s.DeviceId);
            s.Host.Click("Canvas/EndTest/Arcade/RestartArcade");
        }
        // The baseline for detecting the reload. Waiting for a screen instead could be satisfied
        // by the old scene, which stays up for a while after the click.
        int loads = s.Host.Runtime.SceneManager.loadCount;
        Assert.Equal(mode, Game.startWhith);
        Assert.True(s.StepUntil(() => s.Host.Runtime.SceneManager.loadCount > loads, 80));

        // The new scene starts a test of the mode without the menus.
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/NextButton"), 4000), "no new test");
        Assert.True(s.StepUntil(() => !s.Run.gate.Covered, 600), "the tile wave still covers the question");
        Assert.False(s.Shown("Canvas/Menu/MainMenu"));
        Assert.Equal(mode, s.Game.gameMode);
        Assert.Equal(0, s.Next.counter);

        // From the next result, back to the main menu.
        s.Game.deviceId = s.DeviceId;
        // The Arcade branch leaves the resurrect panel with Escape this time, where the first run
        // used its Close button, so both ways to the result are covered.
        if (mode == "Classic") { for (int q = 0; q < 30; q++) s.AnswerByTaps(); s.ToResult("Classic"); s.Host.Click("Canvas/EndTest/Classic/Foreground/BackMainMenu"); }
        else { s.AnswerByTaps(right: false); Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/DeathScreen/ResurrectPanel") && !s.Run.youDied.blackout1001.activeSelf, 200)); s.Host.Press(Key.Escape); s.ToResult("Arcade"); s.Host.Click("Canvas/EndTest/Arcade/BackMainMenu"); }
        loads = s.Host.Runtime.SceneManager.loadCount;
        Assert.True(s.StepUntil(() => s.Host.Runtime.SceneManager.loadCount > loads, 80));
        Assert.Equal("", Game.startWhith);
        s.ToMenu("EN");
        Assert.False(s.Shown("Canvas/Test"));
    }

    [Fact]
    public void Closing_the_window_at_the_record_dialog_keeps_the_finished_test_and_sends_it_at_the_next_start()
    {
        for (int k = 1; k <= 8; k++) stack.SetRow(k, "");
        // Disposed by hand in the finally block, so that the first game is gone before a second
        // one opens the same folder. The folder and the device id are read now because they are
        // needed after that.
        var s = NewScene(passedClassic: "EN");
        var (dir, device) = (s.DataDir, s.DeviceId);
        int mmr;
        try
        {
            s.ToMenu("EN");
            s.StartMode("Classic");
            for (int q = 0; q < 30; q++) { if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45); s.AnswerByTaps(); }
            Assert.True(s.StepUntil(() => s.Shown("Canvas/RecordDialog/Panel"), 400), "the record dialog did not open");
            mmr = int.Parse(s.Game.mMRPlayer, CultureInfo.InvariantCulture);
            // The close request enters as input and is handled by a following step, with the
            // record dialog still unanswered.
            s.Host.Backend.Enqueue(i => i.closeRequested = true);
            s.Host.Step(2);
            Assert.True(s.Host.Backend.QuitRequested);
            // Kept on disk before the window went: the statistics, and the result waiting to be sent.
            Assert.Equal("1", Saved(s, "Stats.tpp", "Stats").Element("PlayedOnceClassic")?.Value);
        }
        finally { s.Dispose(); }
        // Sending may or may not have finished before the window closed. Either state is accepted,
        // but a result found in neither place would be lost.
        Assert.True(new PendingResults(dir).All().Count == 1 || LeaderBoardManager.GetClassicLeaderBoard().Any(r => r.deviceId == device),
            "the finished test is neither waiting on disk nor on the board");

        // The same folder and device id make this the next start of the same installation.
        // NewScene has already registered the id, so Dispose covers these rows as well.
        using var again = new GameScene(dataDir: dir, deviceId: device);
        again.ToMenu("EN");
        var row = GameScene.Eventually(() => LeaderBoardManager.GetClassicLeaderBoard().Find(r => r.deviceId == device));
        Assert.Equal(mmr, row.rating);
        // Once delivered, the result must leave the folder, or the next start would find it
        // waiting again.
        Assert.Empty(new PendingResults(dir).All());
    }

    [Fact]
    public void Escape_closes_the_first_run_rating_request_to_the_result()
    {
        using var s = NewScene();
        s.ToMenu("EN");
        s.StartMode("Classic");
        for (int q = 0; q < 30; q++) { if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45); s.AnswerByTaps(); }
        const string record = "Canvas/RecordDialog/Panel";
        Assert.True(s.StepUntil(() => s.Shown(record) || s.Shown("Canvas/WantAssessment"), 400), "neither the record dialog nor the rating request came");
        // Whether the record dialog comes first depends on the records in the shared database,
        // which this test does not empty, so both paths must lead to the rating request.
        if (s.Shown(record))
        {
            s.Host.Step(20);
            s.Host.Find(record + "/Input").GetComponent<InputField>()!.text = "";
            s.Host.Click(record + "/Input");
            s.Host.Type("Tester");
            s.Host.Click(record + "/Confirm");
            Assert.True(s.StepUntil(() => s.Shown("Canvas/WantAssessment"), 400), "no rating request after the record");
        }
        s.Host.Step(5);
        s.Host.Press(Key.Escape);
        Assert.True(s.StepUntil(() => s.Shown("Canvas/EndTest/Classic") && !s.Shown("Canvas/WantAssessment"), 300), "Escape left the rating request up");
    }

    [Fact]
    public void A_report_made_online_is_announced_as_sent_only_once_the_database_has_it()
    {
        using var s = NewScene(passedClassic: "EN");
        s.ToMenu("EN");
        s.StartMode("Classic");
        // The report button can be hidden by a setting; it is switched on directly, as the test is
        // about sending and not about that setting.
        if (!s.Shown("Canvas/Test/ReportButton")) MainScene.Current!.settings.toggleButtonReport.buttonReport!.SetActive(true);
        s.Host.Click("Canvas/Test/ReportButton");
        s.Host.Click("Canvas/Report/Panel/Kind1");
        s.Host.Click("Canvas/Report/Panel/Send");
        // A function and not a stored string, because the notice changes while the report is on
        // its way.
        string Notice() => Trivalon.Kit.Notice.Current!.Shown;
        const string sending = "Thank you! Sending your report…", sent = "Thank you! Your report has been sent";
        // A quick database may have the row before the first frame after Send: then "sent" may
        // already show, but never before the row is there.
        Assert.Contains(Notice(), new[] { sending, sent });
        if (Notice() == sent) Assert.Equal(1, Rows("ReportList", s.DeviceId));
        // The limit is in real time: the database answers at its own pace while game steps take
        // almost none. The short sleep lets the sending proceed between frames.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Notice() != sent && DateTime.UtcNow < until) { s.Host.Step(); Thread.Sleep(2); }
        Assert.Equal(sent, Notice());
        // Read once, without waiting: the "sent" notice promises that the row is already there.
        Assert.Equal(1, Rows("ReportList", s.DeviceId));
    }

    [Fact]
    public void Escape_on_the_record_dialog_goes_on_to_the_result_with_the_nickname_as_it_is()
    {
        // Empty records make the dialog certain to open for this result.
        for (int k = 1; k <= 8; k++) stack.SetRow(k, "");
        using var s = NewScene(passedClassic: "EN");
        s.ToMenu("EN");
        s.StartMode("Classic");
        for (int q = 0; q < 30; q++) { if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45); s.AnswerByTaps(); }
        const string dialog = "Canvas/RecordDialog/Panel";
        Assert.True(s.StepUntil(() => s.Shown(dialog), 400), "the record dialog did not open");
        s.Host.Step(20);
        s.Host.Press(Key.Escape);
        // A second press, or a late tap on Confirm, ends nothing twice.
        s.Host.Step(2);
        s.Host.Press(Key.Escape);
        Assert.True(s.StepUntil(() => s.Shown("Canvas/WantAssessment") || s.Shown("Canvas/EndTest/Classic"), 400), "Escape left the record dialog up");
        Assert.False(s.Shown(dialog));
        // Escape leaves the nickname empty and still lets the result through to the statistics and
        // the board.
        Assert.Equal("", s.Game.playerName);
        // A count of 1 also shows that the second Escape did not finish the test again.
        Assert.Equal("1", Saved(s, "Stats.tpp", "Stats").Element("PlayedOnceClassic")?.Value);
        var row = GameScene.Eventually(() => LeaderBoardManager.GetClassicLeaderBoard().Find(r => r.deviceId == s.DeviceId));
        Assert.Equal(s.Game.mMRPlayer, row.rating.ToString(CultureInfo.InvariantCulture));
    }
}
