/*
 * Plays the start-up from the loading screen to the main menu, or straight into a test, with the
 * online service present, unreachable, without its database or refusing the device. A test first
 * saves a player with ReturningPlayer, then builds a ShellScene on the same directory, because the
 * scene picks up those files as it starts. Start applies any replaced probe or version before the
 * first step. Online work runs on workers in real time, so Await mixes steps with short sleeps,
 * while step-counted behaviour is checked with plain steps. The stack is shared by the collection,
 * so tests that change its global rows or stop its database restore them in a finally block.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The start-up of the real scene, played headless against the real local stack.</summary>
[Collection("stack")]
public sealed class StartupTests : IDisposable
{
    const string Menu = "Canvas/Menu/MainMenu";
    private readonly OnlineStack stack;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own directory
    /// and no saved settings pass from one to the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("trivalon-startup-").FullName;

    public StartupTests(OnlineStack stack) => this.stack = stack;

    public void Dispose()
    {
        // The field is static, so a mode set by the restart test would otherwise reach the
        // start-up of the next test.
        Game.startWhith = "";
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A player who has been here before: language known, guidance seen, the ranked test passed.</summary>
    private void ReturningPlayer(string name = "")
    {
        // This Game is only a carrier for the values to save and belongs to no scene; the scene
        // under test reads them back from the files in dir.
        var g = new Game
        {
            versionGame = Application.version, languageMenu = "RU", languageSounds = "RU", touch = true,
            classicPassed = true, promptInModeMenu = false, playerName = name,
        };
        var data = new XMLData { game = g, directory = dir };
        data.SaveSetting();
        data.SaveStats();
    }

    /// <summary>
    /// The order matters: configure has to replace Loading's probe or version before the first step
    /// puts them to use. That step must also leave the language screen hidden, since the saved
    /// player already has a language.
    /// </summary>
    private ShellScene Start(bool online = true, Action<Loading>? configure = null)
    {
        var s = new ShellScene(online, dir);
        configure?.Invoke(s.Shell.loading);
        s.Host.Step();
        Assert.False(s.Shown("Canvas/Language")); // handed over at once
        return s;
    }

    /// <summary>Steps until <paramref name="done"/> holds, giving the online workers real time (at most 20 s).</summary>
    static bool Await(ShellScene s, Func<bool> done)
    {
        // The limit is wall-clock time, not a number of steps, because steps can run far faster
        // than a worker gets its answer. The condition is evaluated again on return, so a timeout
        // gives false unless it has just come true.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) { s.Host.Step(); Thread.Sleep(2); }
        return done();
    }

    /// <summary>
    /// Makes a real check against a loopback port; the test that uses it relies on that check
    /// failing.
    /// </summary>
    static Func<bool> DeadAddress => () => Reachability.Check("http://127.0.0.1:1/health");

    [Fact]
    public void The_reads_begun_with_the_process_are_what_the_start_up_shows_and_are_taken_once()
    {
        ReturningPlayer("Вейла");
        // Begun before the scene exists, so that Loading finds reads already under way and takes
        // them over instead of starting its own.
        StartupReads.Begin();
        using var s = Start();
        Assert.True(Await(s, () => s.Shell.loading.sumComponents == Loading.ComponentCount), "the global values did not arrive");
        Assert.Equal(stack.Row(4), s.Game.bestPlayerInArcade);
        Assert.NotNull(s.Game.classicLeaderBoards);
        // Taken: a later start-up in the same process reads for itself.
        Assert.Null(StartupReads.TakeProbe());
        Assert.Null(StartupReads.TakeRows());
        Assert.Null(StartupReads.TakeClassic());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // six stronger rows put the device below the numbered medals, whatever the board held
    public void A_returning_player_online_gets_the_records_and_the_own_medal_in_the_menu(bool belowTheTopFive)
    {
        var device = Application.deviceUniqueIdentifier;
        LeaderBoardManager.AddPlayerClassicToLeaderBoard("Вейла", device, 2600, 300);
        // Each stronger row gets a new device id, so they fill six places of their own instead of
        // overwriting one another.
        var stronger = Enumerable.Range(0, belowTheTopFive ? 6 : 0).Select(_ => OnlineStack.NewDeviceId()).ToList();
        foreach (var d in stronger) LeaderBoardManager.AddPlayerClassicToLeaderBoard("Сильный", d, 9620, 40);
        // The values are chosen to show the formatting: 125 s becomes 2 min 5 s, 3725 s becomes 62
        // min 5 s with no hours split off, "31" becomes round 3, question 1, and "True" becomes
        // "Да".
        var rows = new Dictionary<int, string?> { [1] = "Ирвэн", [2] = "125", [3] = "3900", [4] = "Тальма", [5] = "31", [6] = "True", [7] = "3725", [8] = "1300" };
        // ToDictionary reads the present values at once, before the loop below overwrites them;
        // the finally block writes them back.
        var old = rows.Keys.ToDictionary(k => k, stack.Row);
        foreach (var (k, v) in rows) stack.SetRow(k, v);
        try
        {
            ReturningPlayer("Вейла");
            using var s = Start();
            Assert.True(Await(s, () => s.Shell.loading.sumComponents == 14),
                "the 14 components did not arrive: " + string.Join("", s.Shell.loading.components.Select(c => c ? '1' : '0')));
            Assert.Equal("Компонентов 14/14", s.Text("Canvas/Loading/TextComponents"));
            Assert.True(s.StepUntil(() => !s.Shown("Canvas/Loading"), 400));
            Assert.True(s.Shown(Menu));

            var expected = new Dictionary<string, string>
            {
                ["Classic/Best/Name"] = "Ирвэн", ["Classic/Best/Time"] = "2 м. 5 с.", ["Classic/Best/Mmr"] = "3900 ммр",
                ["Arcade/Best/Name"] = "Тальма", ["Arcade/Best/Round"] = "3", ["Arcade/Best/Question"] = "1",
                ["Arcade/Best/ExtraLife"] = "Да", ["Arcade/Best/Time"] = "62 м. 5 с.", ["Arcade/Best/Mmr"] = "1300 ммр",
                ["PlayerName"] = "Вейла",
            };
            foreach (var (path, text) in expected) Assert.True(s.Text(Menu + "/" + path) == text, $"{path}: {s.Text(Menu + "/" + path)}");
            Assert.True(s.Shown(Menu + "/Classic/Best"));

            // The medal follows this device's place on the board just read.
            var board = s.Game.classicLeaderBoards!;
            // FindIndex gives -1 for a missing device, which becomes place 0 and fails the next
            // check; real places start at 1.
            int place = board.FindIndex(r => r.deviceId == device) + 1;
            Assert.True(place > 0);
            // The expectation comes from Loading.Medal itself, so this checks that the menu
            // applies its answer, not that the answer is right.
            var (sprite, showsPlace) = Loading.Medal(place, board.Count);
            Assert.Equal(sprite, s.Host.Find(Menu + "/Classic/Medal").GetComponent<Image>()!.sprite?.name);
            Assert.Equal(showsPlace, s.Shown(Menu + "/Classic/Medal/Place"));
            Assert.Equal($"{board[place - 1].rating} ммр", s.Text(Menu + "/Classic/Mmr"));
            // Six rows rated 9620 stand above the 2600 posted for this device, so its place is 7
            // or lower down the board.
            if (belowTheTopFive) Assert.True(place > 6);

            // The counters and the state object are ready for a test.
            Assert.True(s.Game.gameObject.activeSelf);
            Assert.True(File.Exists(Path.Combine(dir, "NonRepetitionSystem.tpp")));
            Assert.False(s.Shown("Canvas/Loading/TextNotConnect"));
        }
        finally
        {
            foreach (var (k, v) in old) stack.SetRow(k, v);
            // Only the stronger rows are removed. The device's own row stays on the board, which
            // is why its place is looked up and not assumed.
            stack.DeleteBoardRows(stronger);
        }
    }

    [Fact]
    public void With_the_service_out_of_reach_offline_play_is_offered_after_step_250_and_taken()
    {
        ReturningPlayer();
        using var s = Start(configure: l => l.probe = DeadAddress);
        var l = s.Shell.loading;
        // The probe waits on a worker: the connection text keeps moving meanwhile.
        var seen = new HashSet<string>();
        while (l.time < 40) { s.Host.Step(); seen.Add(s.Text("Canvas/Loading/TextLoaded")); }
        // The first set is the one that must be contained in the second, so further texts among
        // those seen do no harm.
        Assert.Superset(new HashSet<string> { "Подключение к серверу.", "Подключение к серверу..", "Подключение к серверу..." }, seen);

        // The short sleeps give the worker real time to report its failure. The loop ends with
        // time at 250, where the button must still be hidden; the single step after it brings the
        // button up.
        while (l.time < 250) { s.Host.Step(); if (l.time % 25 == 0) Thread.Sleep(2); }
        Assert.False(s.Shown("Canvas/Loading/PlayOffline"));
        s.Host.Step();
        Assert.True(s.Shown("Canvas/Loading/PlayOffline"));
        Assert.Equal("Компонентов 0/14", s.Text("Canvas/Loading/TextComponents"));
        s.Host.Step(15);
        s.Host.Click("Canvas/Loading/PlayOffline");
        Assert.True(l.playOffline);
        Assert.True(s.Shown("Canvas/Loading/TextNotConnect"));
        Assert.Equal(0, s.Game.actualVersion);
        // 49 steps after the tap the screen is still there, and after 51 it is gone.
        s.Host.Step(49);
        Assert.True(s.Shown("Canvas/Loading"));
        s.Host.Step(2);
        Assert.False(s.Shown("Canvas/Loading")); // a second after the tap

        // The menu works offline: the mode menu opens and a ranked test can be started.
        s.Host.Click(Menu + "/Play");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Menu/ModeMenu"), 60));
    }

    [Fact]
    public void A_stopped_database_leaves_the_counter_short_and_offers_offline_play()
    {
        ReturningPlayer();
        stack.Database("db-stop");
        try
        {
            using var s = Start();
            // 400 steps reach well past step 250, after which offline play is offered.
            Assert.True(s.StepUntil(() => s.Shown("Canvas/Loading/PlayOffline"), 400));
            Assert.True(s.Shell.loading.sumComponents < 14);
            Assert.False(s.Shell.loading.playOffline); // never switched automatically
        }
        finally { stack.Database("db-start"); }
    }

    [Fact]
    public void The_probe_and_the_read_are_retried_every_250_steps()
    {
        ReturningPlayer();
        int probes = 0;
        // The probe runs on a worker, hence the interlocked counter. It returns false each time,
        // so the start-up never gets past it and keeps retrying.
        using var s = Start(configure: l => l.probe = () => { Interlocked.Increment(ref probes); return false; });
        // 760 steps go past the retry at 750 but stay short of one at 1000, which fixes the count
        // at 1 + 3 = 4.
        for (int i = 0; i < 760; i++) { s.Host.Step(); if (i % 50 == 0) Thread.Sleep(5); }
        Assert.Equal(4, Volatile.Read(ref probes)); // at creation and at steps 250, 500 and 750
    }

    [Fact]
    public void An_app_older_than_the_version_on_the_server_plays_offline_with_the_update_notice()
    {
        ReturningPlayer();
        using var s = Start(configure: l => l.appVersion = "1.0.0");
        // No button is tapped here: the version check alone must switch to offline play.
        Assert.True(Await(s, () => s.Shell.loading.playOffline), "offline play was not forced");
        Assert.True(s.Shown("Canvas/UpdateNotice"));
        Assert.Equal("Скачайте обновление, чтобы подключиться к серверам", s.Text("Canvas/Loading/TextNotConnect"));
        Assert.True(s.Shown("Canvas/Loading/TextNotConnect"));
        Assert.Equal(0, s.Game.actualVersion);
    }

    [Fact]
    public void A_banned_device_plays_offline_without_the_offline_notice()
    {
        var old = stack.Row(9);
        // Row 9 holds the banned device ids separated by a space. This device comes second, so a
        // match on the first id alone would miss it.
        stack.SetRow(9, "someone-else " + Application.deviceUniqueIdentifier);
        try
        {
            ReturningPlayer();
            using var s = Start();
            Assert.True(Await(s, () => s.Shell.loading.playOffline), "the ban did not apply");
            Assert.True(s.Game.ban);
            Assert.True(s.Shown("Canvas/Loading/TextBan"));
            Assert.False(s.Shown("Canvas/Loading/TextNotConnect"));
            s.Host.Step(51);
            Assert.False(s.Shown("Canvas/Loading"));
            Assert.True(s.Shown(Menu));
        }
        finally { stack.SetRow(9, old); }
    }

    [Theory]
    [InlineData("Classic", true)]
    [InlineData("Arcade", false)]
    public void A_restart_goes_straight_into_a_new_test(string mode, bool online)
    {
        ReturningPlayer();
        // Built without Start, so that the mode can be set between the creation of the scene and
        // its first step.
        using var s = new ShellScene(online, dir);
        Game.startWhith = mode;
        s.Host.Step();
        var l = s.Shell.loading;
        Assert.Equal(new Color(0.102f, 0.11f, 0.157f, 1f), l.imageBackground!.color);
        Assert.Equal(mode, s.Game.gameMode);
        if (online) Assert.True(Await(s, () => l.sumComponents == 14), "the 14 components did not arrive");
        else
        {
            // Without the service the button still has to wait for step 250, even on a restart, so
            // 300 steps are allowed.
            Assert.True(s.StepUntil(() => s.Shown("Canvas/Loading/PlayOffline"), 300));
            s.Host.Step(15);
            s.Host.Click("Canvas/Loading/PlayOffline");
        }
        Assert.True(s.StepUntil(() => !s.Shown("Canvas/Loading"), 3)); // at once, without the second's delay
        Assert.True(s.Shown("Canvas/Test"));
        Assert.Equal(mode == "Classic" ? 30 : 135, s.Game.testQuestions.Count);
    }
}
