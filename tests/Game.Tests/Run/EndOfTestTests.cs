/*
 * Checks what follows the last answer: whether a result is a record, whether it counts, its place
 * on the board, the saved statistics, the result screens and the way back into a new run. The
 * rules are tested as plain static calls; the rest runs in a RunScene. Activating the end object
 * starts the closing sequence, which updates the statistics, fades the test out and the result in,
 * and switches itself off. Restart and back fade out and reload the scene, handing the next mode
 * over in the static Game.startWhith, which outlives a scene and so has to be cleared.
 */
using System.Globalization;
using System.Xml.Linq;
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class EndOfTestTests
{
    /// <summary>
    /// MMR decides first and time only between equals, so 8870 in 100 s does not beat 9000 in 400
    /// s. The values come as text, and one that is missing or cannot be read as a number gives no
    /// record instead of an error.
    /// </summary>
    [Theory]
    [InlineData("9000", "400", "9100", "500", true)]  // higher MMR, whatever the time
    [InlineData("9000", "400", "9000", "400", true)]  // equal MMR in the same time
    [InlineData("9000", "400", "9000", "390", true)]  // equal MMR in less time
    [InlineData("9000", "400", "9000", "401", false)]
    [InlineData("9000", "400", "8870", "100", false)]
    [InlineData(null, "400", "9100", "100", false)]   // no record known (offline)
    [InlineData("9000", null, "9100", "100", false)]
    [InlineData("lots", "400", "9100", "100", false)] // a record that is no number counts as none
    public void A_new_record_has_a_higher_MMR_or_the_same_in_no_more_time(string? bestMmr, string? bestTime, string mmr, string time, bool record) =>
        Assert.Equal(record, NextQuestion.IsNewRecord(bestMmr, bestTime, mmr, time));

    /// <summary>
    /// Both limits are tested at their edges: 9 unanswered pass and 10 fail, 31 s pass and 30 s
    /// fail. Both conditions must hold, so a test with every question answered still fails at 30 s.
    /// </summary>
    [Theory]
    [InlineData(9, "31", true)]
    [InlineData(10, "31", false)]
    [InlineData(0, "30", false)]
    [InlineData(0, "3600", true)]
    public void A_classic_test_counts_with_at_most_nine_unanswered_and_more_than_30_seconds(int unanswered, string time, bool counts)
    {
        // The array has an entry for each of 450 questions. Those left at 0 were not asked and
        // must not be taken for unanswered ones, which are stored as 5.
        var stats = new byte[450];
        for (int i = 0; i < 30; i++) stats[i] = (byte)(i < unanswered ? 5 : 1);
        Assert.Equal(counts, TriggerEndTest.Qualifies(stats, time));
    }

    [Theory]
    [InlineData("Чародейка", "********")]
    [InlineData("Рун", "***")]
    public void A_banned_nickname_is_posted_as_stars(string name, string posted) => Assert.Equal(posted, TriggerEndTest.Mask(name));

    /// <summary>
    /// The place is one more than the number of rows ahead of the first beaten one. 9000 in 400 s
    /// passes over 9750 and over 9000 in 390 s, then beats 9000 in 420 s, which makes it third.
    /// </summary>
    [Theory]
    [InlineData(9000, 400, 3)]
    [InlineData(4000, 10, 5)]   // below every row: the place after the last
    [InlineData(9750, 999, 2)]
    [InlineData(9750, 300, 1)]  // the same MMR in the same time goes before
    [InlineData(9800, 999, 1)]
    public void The_place_on_the_classic_board_is_before_the_first_row_it_beats(int mmr, int time, int place)
    {
        var board = new List<PlayerInLeaderBoard>
        {
            new() { rating = 9750, time = 300 }, new() { rating = 9000, time = 390 },
            new() { rating = 9000, time = 420 }, new() { rating = 5000, time = 100 },
        };
        Assert.Equal(place, AnimationFirstgroundEnd.Place(board, mmr, time));
    }

    /// <summary>
    /// Rows with the player's own device id are skipped without being counted. With 8000 only the
    /// 8500 of "a" is ahead, the own 8200 is left out, and 7000 is beaten, so the place is 2.
    /// </summary>
    [Theory]
    [InlineData(0, 5000, 1)]          // an empty board: the first place
    [InlineData(4, 100, 3)]           // below the two other rows: the third
    [InlineData(4, 8000, 2)]          // the own older best (second row) is no rival
    [InlineData(4, 9000, 1)]
    public void The_place_counts_an_empty_board_the_last_place_and_leaves_out_the_own_older_best(int rows, int mmr, int place)
    {
        var board = new List<PlayerInLeaderBoard>
        {
            new() { deviceId = "a", rating = 8500, time = 300 }, new() { deviceId = "me", rating = 8200, time = 300 },
            new() { deviceId = "b", rating = 7000, time = 300 }, new() { deviceId = "me", rating = 6000, time = 300 },
        }.Take(rows).ToList();
        Assert.Equal(place, AnimationFirstgroundEnd.Place(board, mmr, 200, "me"));
    }

    [Theory]
    [InlineData("", "1")]                          // an empty board: the first place, with its number
    [InlineData("a:10000:1 me:10000:1 b:500:9", "2")] // the own older best is no rival
    [InlineData("a:10000:1 b:10000:1", "3")]       // below every row: the place after the last
    public void The_result_screen_shows_the_place_the_result_takes_on_the_board(string rows, string place)
    {
        using var s = new RunScene("Classic");
        s.Game.deviceId = "me";
        // Each row is written as name:rating:time, and the name serves as the device id too, so
        // "me" marks the player's own row. Dropping empty entries turns the empty string into an
        // empty board.
        s.Game.classicLeaderBoards = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split(':'))
            .Select(r => new PlayerInLeaderBoard { name = r[0], deviceId = r[0], rating = int.Parse(r[1], CultureInfo.InvariantCulture), time = int.Parse(r[2], CultureInfo.InvariantCulture) })
            .ToList();
        // Thirty right answers make 10000 MMR, equal to the top rows. Those rows have a time of 1
        // s, which this run does not match, so they stay ahead of it.
        for (int q = 0; q < 30; q++) s.Answer();
        s.Host.Step(400); // the result screen slides in and shows its texts
        Assert.Equal("10000", s.Game.mMRPlayer);
        const string Card = "Canvas/EndTest/Classic/Foreground/Card";
        Assert.True(s.Host.Find(Card + "/Rank2").activeInHierarchy);
        Assert.Equal(place, s.Host.TextOf(Card + "/Rank2"));
    }

    /// <summary>
    /// Reads the statistics back from disk, which shows that they were really saved and not just
    /// changed in memory. A missing file makes the load fail.
    /// </summary>
    private static XElement StatsFile(RunScene s) => XDocument.Load(Path.Combine(s.DataDir, XMLData.StatsFileName)).Root!.Element("Stats")!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_classic_test_updates_the_statistics_and_only_a_qualifying_one_unlocks_arcade(bool qualifies)
    {
        using var s = new RunScene("Classic");
        s.Game.statsMaxMmrClassic = "9000";
        s.Game.statsAverageMmrClassic = "9000";
        s.Game.statsGeneralTimeClassic = "100";
        s.Game.statsPlayedOnceClassic = "1";
        for (int q = 0; q < 30; q++)
        {
            // The steps themselves take far less than the 30 s a test needs to count. Adding 40 s
            // just before the last answer lifts the measured time over that limit without changing
            // the answers.
            if (q == 29 && qualifies) s.Clock.Extra = TimeSpan.FromSeconds(40);
            s.Answer(right: q != 0);
        }
        s.Host.Step(3);

        long seconds = long.Parse(s.Game.timeTest, CultureInfo.InvariantCulture);
        Assert.Equal(qualifies, seconds > 30);
        Assert.Equal("9620", s.Game.statsMaxMmrClassic);
        // The field named as an average holds a running sum: 9000 + 9620 = 18620. The count of
        // tests played is kept beside it and goes from 1 to 2.
        Assert.Equal("18620", s.Game.statsAverageMmrClassic);
        Assert.Equal((100 + seconds).ToString(CultureInfo.InvariantCulture), s.Game.statsGeneralTimeClassic);
        Assert.Equal("2", s.Game.statsPlayedOnceClassic);
        var file = StatsFile(s);
        Assert.Equal("9620", file.Element("MaxMmrClassic")!.Value);
        Assert.Equal("2", file.Element("PlayedOnceClassic")!.Value);
        Assert.Equal(qualifies, s.Game.classicPassed);
        // The settings file is written only when the test qualifies, since that is what opens
        // Arcade. The statistics and repetition files are written either way.
        Assert.Equal(qualifies, File.Exists(Path.Combine(s.DataDir, XMLData.SettingsFileName)));
        Assert.True(File.Exists(Path.Combine(s.DataDir, XMLNRepetition.FileName)));
        Assert.True(s.Run.results.endClassic.activeSelf);
    }

    /// <summary>
    /// The streak is the number of the last question reached, split into rounds of 15: 17 gives (17
    /// - 1) / 15 + 1 = 2 and (17 - 1) % 15 + 1 = 2. Taking off 1 first keeps 15 in round 1 and 135
    /// in round 9. Minutes are not turned into hours, so 3600 s reads 60 m.
    /// </summary>
    [Theory]
    [InlineData(17, "2", "2", 125, "EN", "2 m. 5 s.", "No")]
    [InlineData(15, "1", "15", 59, "RU", "0 м. 59 с.", "Нет")]
    [InlineData(135, "9", "15", 3600, "EN", "60 m. 0 s.", "Yes")]
    public void The_arcade_result_shows_the_round_and_question_reached_the_time_and_the_extra_life(
        int streak, string round, string question, int time, string language, string timeText, string extraLife)
    {
        using var s = new RunScene("Arcade", language);
        var g = s.Game;
        g.streakInArcade = streak.ToString(CultureInfo.InvariantCulture);
        g.points = 12;
        g.mMRPlayer = "1560";
        g.timeSecTest = time;
        g.timeTest = time.ToString(CultureInfo.InvariantCulture);
        // The extra life is kept as the text "True" or "False" and put into the player's language
        // only for display.
        g.extraLife = extraLife is "Yes" ? "True" : "False";
        g.playerName = "Ирвэн";
        g.statsAverageRoundArcade = "10";
        s.Run.end.gameObject.SetActive(true);
        s.Host.Step();

        var r = s.Run.results;
        Assert.Equal(round, r.arcadeRound.text);
        Assert.Equal(question, r.arcadeQuestion.text);
        Assert.Equal(timeText, r.arcadeTime.text);
        Assert.Equal(extraLife, r.arcadeExtraLife.text);
        Assert.Equal(language == "RU" ? "1560 ммр" : "1560 mmr", r.arcadeMmr.text);
        Assert.Equal("Ирвэн", r.arcadeName.text);
        Assert.Equal("1560", g.statsMaxMmrArcade);
        // Here too the field is a sum: the whole streak is added to it, so 10 and a streak of 17
        // give 27.
        Assert.Equal((10 + streak).ToString(CultureInfo.InvariantCulture), g.statsAverageRoundArcade);
        Assert.Equal("1", g.statsPlayedOnceArcade);
        Assert.Equal(time.ToString(CultureInfo.InvariantCulture), StatsFile(s).Element("GeneralTimeArcade")!.Value);
        // The offer of a resurrection must be dead once the result is up, or the finished run
        // could be taken up again.
        Assert.False(s.Run.resurrect.buttonResurrect.interactable);
    }

    [Fact]
    public void The_end_fades_the_test_out_and_the_result_screen_in_and_then_switches_itself_off()
    {
        using var s = new RunScene("Classic");
        s.Game.mMRPlayer = "10000";
        s.Game.timeTest = "100";
        var end = s.Run.end.gameObject;
        end.SetActive(true);
        var grey = s.Run.results.grey.GetComponent<Image>()!;
        // The two screens change places about 65 steps in, when the grey cover is at its thickest.
        // Its alpha is driven well past 1, so it stays fully opaque for a while around the change.
        s.Host.Step(64);
        Assert.True(s.Game.test.activeSelf);
        Assert.True(grey.color.a > 1.8f);
        s.Host.Step(2);
        Assert.False(s.Game.test.activeSelf);
        Assert.True(s.Run.results.endTest.activeSelf);
        Assert.False(s.Next.gameObject.activeSelf);
        s.Host.Step(66);
        // After about as many steps again the cover is gone, and the end object switches itself
        // off along with it.
        Assert.False(end.activeSelf);
        Assert.False(s.Run.results.grey.activeSelf);

        // The death screen's repeated requests cannot end the test a second time.
        end.SetActive(true);
        s.Host.Step();
        Assert.False(end.activeSelf);
        // The count of tests played is still 1, so the second activation did not enter the result
        // in the statistics again.
        Assert.Equal("1", s.Game.statsPlayedOnceClassic);
    }

    [Fact]
    public void The_classic_result_grows_its_texts_in_from_56_seconds_and_stops_once_full_size()
    {
        using var s = new RunScene("Classic");
        var g = s.Game;
        g.mMRPlayer = "10000";
        g.timeTest = "400";
        g.classicLeaderBoards = new List<PlayerInLeaderBoard> { new() { rating = 9750, time = 300 }, new() { rating = 9000, time = 390 } };
        s.Run.end.gameObject.SetActive(true);
        s.Host.Step(70);
        var c = s.Run.results.classic;
        Assert.Equal("Your mmr 10000", c.endTestTextMmr.text);
        Assert.Equal("1", c.endTestTextRank2.text);

        // The animation's own counter is taken off because part of the 70 steps went into the fade
        // before it began. At 275 the texts are still hidden and the next step shows them.
        s.Host.Step(275 - c.time); // it counts from when the result screen is shown
        Assert.False(c.endTestTextMmr.gameObject.activeSelf);
        s.Host.Step();
        Assert.True(c.endTestTextMmr.gameObject.activeSelf);
        Assert.True(c.endTestTextRank2.gameObject.activeSelf);
        s.Host.Step(60);
        float scale = c.endTestTextMmr.transform.localScale.X;
        // The growth may stop slightly above full size, up to 7 percent. The same value ten steps
        // later shows that it has stopped and is not just slow.
        Assert.InRange(scale, 1f, 1.07f);
        s.Host.Step(10);
        Assert.Equal(scale, c.endTestTextMmr.transform.localScale.X);
        Assert.Equal(0f, c.transform.localPosition.X, 3); // the foreground came to rest centred
        s.Host.Step(60);
        // The button's text is faded in by raising its alpha, which runs on past 1, so a value
        // above 1 means the fade is complete.
        Assert.True(c.buttonDetailsText.color.a > 1);
    }

    [Theory]
    [InlineData("Arcade", true, true)]
    [InlineData("Classic", false, true)]
    public void A_restart_fades_the_sound_for_a_second_and_reloads_with_the_mode_to_start(string mode, bool music, bool sound)
    {
        using var s = new RunScene(mode);
        var mixer = s.Host.Runtime.Mixer;
        mixer.SetFloat("MusicVolume", -10);
        mixer.SetFloat("SoundVolume", 0);
        s.Game.musicSetting = music;
        s.Game.soundSetting = sound;
        var restart = mode == "Arcade" ? s.Run.results.restartArcade : s.Run.results.restartClassic;
        // The result screen and its mode's part are activated by hand, since the restart button
        // cannot run its fade under an inactive parent.
        s.Run.results.endTest.SetActive(true);
        (mode == "Arcade" ? s.Run.results.endArcade : s.Run.results.endClassic).SetActive(true);
        restart.gameObject.SetActive(true); // the classic buttons appear with the result animation
        int loads = s.Host.Runtime.SceneManager.loadCount;
        restart.RestartTest();
        s.Host.Step(30);
        mixer.GetFloat("MusicVolume", out var m);
        mixer.GetFloat("SoundVolume", out var v);
        // The fade lowers a volume by 1 a step, so 30 steps take the music from -10 to -40 and the
        // sound from 0 to -30. Music that is switched off in the settings keeps its -10.
        Assert.Equal(music ? -40 : -10, m);
        Assert.Equal(-30, v);
        Assert.Equal(mode, Game.startWhith);
        Assert.True(restart.blackout1100EndTest.gameObject.activeSelf);
        s.Host.Step(21);
        // The reload comes after 51 steps, just over a second, and happens exactly once.
        Assert.Equal(loads + 1, s.Host.Runtime.SceneManager.loadCount);
        // The field is static and would otherwise make a scene built by a later test start in this
        // mode.
        Game.startWhith = "";
    }

    [Fact]
    public void Back_to_the_menu_clears_the_mode_to_start_and_reloads()
    {
        using var s = new RunScene("Arcade");
        // The mode is set beforehand so that the empty text at the end can only come from the way
        // back to the menu.
        Game.startWhith = "Arcade";
        s.Run.results.endTest.SetActive(true);
        s.Run.results.endArcade.SetActive(true);
        int loads = s.Host.Runtime.SceneManager.loadCount;
        s.Run.results.backArcade.StartEndTest();
        s.Host.Step(52);
        Assert.Equal("", Game.startWhith);
        Assert.Equal(loads + 1, s.Host.Runtime.SceneManager.loadCount);
    }
}
