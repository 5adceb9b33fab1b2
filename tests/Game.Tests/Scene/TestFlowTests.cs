/*
 * Drives the whole scene without a window or a server and checks what a player sees and can do
 * from the main menu to the result screen. Each test builds a Flow, which writes a saved profile
 * to a temporary folder, starts the scene on it and stops at the offline main menu; its helpers
 * then go on to the mode menu, the found match, the question or the result. Input goes in through
 * the host's clicks, keys and queued window states, and nothing moves until frames are stepped, 50
 * to a game second. The running scene is reached through statics, so the tests share one
 * collection and must not run side by side. The order is fixed: a helper expects the screen on
 * which the one before it ended.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// The flow of a test as a player meets it, offline in the whole scene: input only for a question
/// in view, the pause (Escape, the window losing the focus or hidden), closing the window, the
/// decline of a match, a double click on Play, the notices of controls that cannot act.
/// </summary>
[Collection("statics")]
public sealed class TestFlowTests
{
    const string Pause = "Canvas/Pause";
    const string Menu = "Canvas/Menu/MainMenu";

    /// <summary>
    /// Owns one scene, its clock and its data folder for the length of a test. The helpers build on
    /// one another: ToResult calls ToQuestion, which calls ToMatch and Accept, and ToMatch starts
    /// with OpenModeMenu, so call only the furthest one needed, and from the main menu.
    /// </summary>
    sealed class Flow : IDisposable
    {
        /// <summary>
        /// Lets a test move time without running frames: adding to Extra is time that passed while
        /// the loop stood still, whereas Step passes time frame by frame.
        /// </summary>
        public readonly GameClock Clock = new();
        public readonly ShellScene S;
        /// <summary>
        /// A new folder for each Flow, so the statistics and pending results one test writes cannot
        /// show up in another.
        /// </summary>
        readonly string dir = Directory.CreateTempSubdirectory("trivalon-flow-").FullName;

        /// <summary>
        /// The before hook changes the profile before it is written, so the scene meets those
        /// values as loaded settings and statistics. A change made on S.Game afterwards skips that
        /// loading.
        /// </summary>
        public Flow(string language = "EN", Action<Game>? before = null)
        {
            // A player who passed a ranked test before: the arcade is open.
            var earlier = new Game { classicPassed = true, newPlayer = false, versionGame = Application.version, languageMenu = language, languageSounds = language };
            before?.Invoke(earlier);
            // The profile has to be on disk before ShellScene is built on the same folder.
            // Settings and statistics are saved by separate calls, and leaving one out would lose
            // that half of what the hook set.
            var files = new XMLData { directory = dir, game = earlier };
            files.SaveSetting();
            files.SaveStats();
            S = new ShellScene(dataDir: dir, clock: Clock);
            // Can only be set once S exists, because it reads the scene's own runtime time. It
            // ties the clock to the frames stepped.
            Clock.GameSeconds = () => S.Host.Runtime.Time.timeAsDouble;
            S.Host.Step(2);
            S.ToMenuOffline();
        }

        public HeadlessHost Host => S.Host;
        /// <summary>
        /// Looked up on each use and not kept in a field, because leaving or restarting a test
        /// loads the scene again and a kept reference would point into the old one. The
        /// null-forgiving mark means it may be read only once a run exists.
        /// </summary>
        public RunParts Run => MainScene.Run!;
        public NextQuestion Next => Run.next;
        public TestPause PauseControl => MainScene.CurrentFlow!.pause;
        public string Notice => Trivalon.Kit.Notice.Current!.Shown;

        public void OpenModeMenu()
        {
            Host.Click(Menu + "/Play");
            // Half a second for the menu to open and for a click on a card to count; the double
            // click test shows that a card ignores one that comes 4 frames after Play.
            Host.Step(25);
            // The prompt may or may not lie over the cards. A tap in the corner puts it away, so
            // that the next click reaches a card.
            if (S.Shown("Canvas/Menu/ModeMenu/Prompt")) { Host.TapAt(Vector2.Zero); Host.Step(2); }
        }

        /// <summary>From the main menu to the found match of a mode.</summary>
        public void ToMatch(string mode)
        {
            OpenModeMenu();
            // The arcade card is second in the strip, index 1, and has to be slid into view before
            // it can be clicked; the 40 frames give the slide 0.8 seconds.
            if (mode == "Arcade") { MainScene.Current!.modeMenu.strip.Show(1); Host.Step(40); }
            Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/" + mode);
            // The limit is 600 frames, 12 game seconds. StepUntil stops as soon as the button
            // shows, so a generous limit costs time only when the test fails.
            Assert.True(S.StepUntil(() => S.Shown("Canvas/MatchFound/Accept"), 600), "no match was found");
            Host.Step(6);
        }

        /// <summary>Accepts the match; ends as soon as the test screen is there, the tiles still over it.</summary>
        public void Accept()
        {
            Host.Click("Canvas/MatchFound/Accept");
            Assert.True(S.StepUntil(() => S.Shown("Canvas/Test/NextButton"), 300), "the test did not start");
        }

        public void ToQuestion(string mode)
        {
            ToMatch(mode);
            Accept();
            // The Next button is already shown under the tiles, so its being there does not prove
            // that input is taken; the gate does.
            Assert.True(S.StepUntil(() => !Run.gate.Covered, 600), "the tiles stayed over the question");
        }

        /// <summary>
        /// Plays a whole test offline to its result screen with the buttons faded in: a ranked test
        /// answered by the keys (a recipe left empty), or an arcade run lost on its first question and given up.
        /// </summary>
        public void ToResult(string mode)
        {
            // Lets Next go through without a chosen answer. The arcade branch needs this to lose
            // on a bare Enter, and the ranked branch to pass a recipe left empty; without it Next
            // is refused with a notice.
            S.Game.nextNoAnswers = true;
            ToQuestion(mode);
            if (mode == "Classic")
                for (int q = 0; q < 30; q++)
                {
                    // Forty seconds are added just before the thirtieth and last answer, with no
                    // frames run for them, so the clock is ahead of the stepped time when the test
                    // ends.
                    if (q == 29) Clock.Extra += TimeSpan.FromSeconds(40);
                    AnswerFirst(q);
                }
            else
            {
                Host.Press(Key.Enter);
                // The panel shows before the blackout over it is gone. Waiting for both means
                // Escape reaches the death screen, where it gives the run up and leads to the
                // result.
                Assert.True(S.StepUntil(() => S.Shown("Canvas/Test/DeathScreen/ResurrectPanel") && !Run.youDied.blackout1001.activeSelf, 400), "no death screen");
                Host.Press(Key.Escape);
            }
            Assert.True(S.StepUntil(() => S.Shown("Canvas/EndTest/" + mode), 400), "no result screen");
            // The result screen is there before its buttons are. These 9.2 seconds let them fade
            // in, and callers rely on being able to press them at once.
            Host.Step(460);
        }

        /// <summary>Keys 1 and Enter (Space in a recipe) on question <paramref name="q"/> until it is taken (the next one shows once its change is over).</summary>
        public void AnswerFirst(int q)
        {
            // Tries again because presses made while one question changes to the next are not
            // taken. Forty rounds of 5 frames give 4 seconds. The check of the counter stops the
            // loop from answering question q + 1 too, and the check of the button ends it when the
            // test itself is over.
            for (int i = 0; i < 40 && Next.counter <= q && S.Shown("Canvas/Test/NextButton"); i++)
            {
                // A recipe is left empty: Space is its Next (Enter would place an item).
                if (S.Game.testQuestions[Next.counter].question == null) Host.Press(Key.Space);
                else { Host.Press(Key.Digit1); Host.Press(Key.Enter); }
                Host.Step(5);
            }
            // After the last question the counter need not have moved on, so a Next button that is
            // gone also counts as taken.
            Assert.True(Next.counter > q || !S.Shown("Canvas/Test/NextButton"), $"question {q + 1} was not taken");
        }

        public string BackButton(string mode) => mode == "Classic" ? "Canvas/EndTest/Classic/Foreground/BackMainMenu" : "Canvas/EndTest/Arcade/BackMainMenu";
        public string RestartButton(string mode) => mode == "Classic" ? "Canvas/EndTest/Classic/Foreground/RestartClassic" : "Canvas/EndTest/Arcade/RestartArcade";
        /// <summary>
        /// Both the way to the main menu and a restart load the scene again. Tests note this number
        /// first and wait for it to grow, or check that it has not.
        /// </summary>
        public int Loads => Host.Runtime.SceneManager.loadCount;

        public void Dispose()
        {
            // The scene goes first, so that it is done with the folder before that is deleted. A
            // folder that still cannot be removed because of an IOException is left behind and
            // does not fail the test.
            S.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs for both modes and both kinds of input. It uses ToMatch and Accept in place of
    /// ToQuestion, because ToQuestion would wait until the tiles are gone and there would be
    /// nothing left to check.
    /// </summary>
    [Theory]
    [InlineData("Classic", false)]
    [InlineData("Classic", true)]
    [InlineData("Arcade", false)]
    [InlineData("Arcade", true)]
    public void Nothing_reaches_a_question_while_the_tile_wave_covers_it_and_the_arcade_clock_starts_when_it_is_in_view(string mode, bool byKeys)
    {
        using var f = new Flow();
        f.ToMatch(mode);
        f.Accept();
        Assert.True(f.Run.gate.Covered);
        // Three rounds with 10 frames after each, so the presses are spread over the wave and do
        // not all fall on its first frame.
        for (int i = 0; i < 3; i++)
        {
            if (byKeys) { f.Host.Press(Key.Digit1); f.Host.Press(Key.Enter); }
            else { f.Host.Click("Canvas/Test/Answer1"); f.Host.Click("Canvas/Test/NextButton"); }
            f.Host.Step(10);
        }
        // Guards the test itself: had the wave ended during the loop, the checks below would no
        // longer speak of covered input.
        Assert.True(f.Run.gate.Covered, "the wave ended before the presses were all made");
        Assert.Equal(0, f.Next.counter);
        Assert.Equal(0, f.S.Game.testQuestions[0].numberAnswer);
        Assert.DoesNotContain(f.S.Game.toggls, t => t.isOn);
        if (mode == "Arcade") Assert.Equal("30", f.Next.textTime.text);

        Assert.True(f.S.StepUntil(() => !f.Run.gate.Covered, 600));
        Assert.False(f.Run.youDied.gameObject.activeSelf);
        if (mode == "Arcade")
        {
            Assert.Equal("30", f.Next.textTime.text);
            // 110 frames are 2.2 seconds, which leaves 27.8. The clock rounds up, so it shows 28.
            f.Host.Step(110);
            Assert.Equal("28", f.Next.textTime.text);
        }
        // Once in view the same presses answer.
        f.Host.Press(Key.Digit1);
        Assert.True(f.S.Game.toggleAnswer1.isOn);
    }

    /// <summary>
    /// Each case opens the pause in another way, and all must then behave alike: time stands still,
    /// answers are refused, and only Resume goes on with the run.
    /// </summary>
    [Theory]
    [InlineData("focus")]
    [InlineData("hidden")]
    [InlineData("escape")]
    [InlineData("away")] // minimised in a real window: the loop itself waits, then one frame reports it
    public void An_arcade_run_pauses_when_the_window_loses_the_focus_is_hidden_or_on_Escape_and_nothing_runs_meanwhile(string how)
    {
        using var f = new Flow();
        f.ToQuestion("Arcade");
        // 160 frames are 3.2 seconds, which leaves 26.8, shown as 27. The later checks count on
        // this remainder.
        f.Host.Step(160);
        var before = f.Next.textTime.text;
        Assert.Equal("27", before);
        switch (how)
        {
            case "focus": f.Host.Backend.Enqueue(i => i.windowFocused = false); break;
            case "hidden": f.Host.Backend.Enqueue(i => i.windowHidden = true); break;
            case "away":
                // The hidden state is met by a single frame, which also sees the clock 20 seconds
                // further on. The pause has to open from that one frame, and the jump must not be
                // taken off the question's time.
                f.Host.Backend.Enqueue(i => i.windowHidden = true);
                f.Clock.Extra += TimeSpan.FromSeconds(20);
                f.Host.Step();
                f.Host.Backend.Enqueue(i => i.windowHidden = false);
                break;
            default: f.Host.Press(Key.Escape); break;
        }
        f.Host.Step(2);
        Assert.True(f.S.Shown(Pause), "the pause did not open");
        // Twelve seconds away: more than a whole question's time in the later rounds.
        f.Host.Step(600);
        // Time now passes in both ways, 12 seconds in frames and 30 on the clock alone, so a
        // countdown that followed either one would show it.
        f.Clock.Extra += TimeSpan.FromSeconds(30);
        // The window is back in full, yet the pause must stay: returning to the game is not the
        // same as being ready to play.
        f.Host.Backend.Enqueue(i => { i.windowFocused = true; i.windowHidden = false; });
        f.Host.Step(5);
        Assert.True(f.S.Shown(Pause), "the pause closed by itself");
        Assert.False(f.Run.youDied.gameObject.activeSelf);
        Assert.Equal(before, f.Next.textTime.text);
        Assert.Equal(0, f.Next.counter);
        // Answers under the pause screen are not taken.
        f.Host.Press(Key.Digit1);
        Assert.False(f.S.Game.toggleAnswer1.isOn);

        f.Host.Click(Pause + "/Panel/Menu/Resume");
        Assert.False(f.S.Shown(Pause));
        f.Host.Step(3);
        Assert.Equal(before, f.Next.textTime.text);
        // With the 3 frames before, 53 frames or 1.06 seconds have run since Resume. From 26.8
        // that leaves about 25.7, shown as 26, so the count goes on from where it stopped.
        f.Host.Step(50);
        Assert.Equal("26", f.Next.textTime.text);
        Assert.False(f.Run.youDied.gameObject.activeSelf);
    }

    /// <summary>
    /// Walks every way out of the pause in a single test, so each part starts from the state the
    /// one before left behind. Frozen is the test's own object while the pause holds it and null
    /// again after resuming or leaving.
    /// </summary>
    [Fact]
    public void The_pause_resumes_on_Escape_leads_to_the_settings_and_back_and_leaves_the_test_only_after_asking()
    {
        using var f = new Flow();
        f.ToQuestion("Classic");
        f.S.Game.toggleAnswer2.isOn = false;
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(f.S.Shown(Pause));
        Assert.Same(f.S.Game.test, f.Host.Runtime.Frozen);
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.False(f.S.Shown(Pause));
        Assert.Null(f.Host.Runtime.Frozen);

        // The settings from the pause come back to the pause, the counter in place.
        f.Host.Press(Key.Escape);
        f.Host.Step();
        f.Host.Click(Pause + "/Panel/Menu/Settings");
        Assert.True(f.S.Shown("Canvas/Settings/Panel/BackTest"));
        Assert.False(f.S.Shown(Pause));
        f.Host.Click("Canvas/Settings/Panel/BackTest");
        f.Host.Step();
        Assert.True(f.S.Shown(Pause));
        Assert.True(f.S.Shown("Canvas/Test/NumberingClassic"));
        Assert.Equal("1 / 30", f.S.Text("Canvas/Test/NumberingClassic"));

        // Leaving asks; "no" goes back to the pause's buttons.
        f.Host.Click(Pause + "/Panel/Menu/Leave");
        Assert.True(f.S.Shown(Pause + "/Panel/Confirm"));
        Assert.False(f.S.Shown(Pause + "/Panel/Menu"));
        Assert.Equal("Leave the test? It will not count.", f.S.Text(Pause + "/Panel/Confirm/Text"));
        f.Host.Click(Pause + "/Panel/Confirm/No");
        Assert.True(f.S.Shown(Pause + "/Panel/Menu"));
        f.Host.Click(Pause + "/Panel/Menu/Leave");
        f.Host.Click(Pause + "/Panel/Confirm/Yes");
        // The number is read after Yes was clicked, so this relies on the load coming some frames
        // later and not within the click.
        int loads = f.Host.Runtime.SceneManager.loadCount;
        Assert.True(f.S.StepUntil(() => f.Host.Runtime.SceneManager.loadCount > loads, 100), "the test was not left");
        Assert.Null(f.Host.Runtime.Frozen);
        Assert.Equal("", Game.startWhith);
    }

    /// <summary>
    /// The sound setting goes in through the hook, so it is part of the saved profile when the
    /// scene starts. With sound off the spoken thanks cannot be heard and a notice takes its place.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "Thank you for playing Trivalon!")]
    public void Thanks_answers_in_writing_when_its_line_cannot_be_heard(bool sound, string notice)
    {
        using var f = new Flow(before: g => g.soundSetting = sound);
        f.Host.Click(Menu + "/Settings");
        f.Host.Click("Canvas/Settings/Panel/Tabs/About");
        f.Host.Step(5);
        f.Host.Click("Canvas/Settings/Panel/About/Extras/Thanks");
        f.Host.Step();
        Assert.Equal(notice, f.Notice);
    }

    /// <summary>
    /// The settings can be reached from the running test or from the pause. Both ways have to end
    /// in the same question, with the test frozen behind it.
    /// </summary>
    [Theory]
    [InlineData(false)] // the settings opened by the test's gear
    [InlineData(true)]  // the settings opened from the pause
    public void The_in_test_settings_way_to_the_main_menu_asks_first_as_Leave_does(bool fromPause)
    {
        using var f = new Flow();
        f.ToQuestion("Classic");
        if (fromPause)
        {
            f.Host.Press(Key.Escape);
            f.Host.Step();
            f.Host.Click(Pause + "/Panel/Menu/Settings");
        }
        else f.Host.Click("Canvas/Test/Settings");
        int loads = f.Host.Runtime.SceneManager.loadCount;
        // Whatever its name says, in a test this button leads to the question whether to leave.
        f.Host.Click("Canvas/Settings/Panel/Restart");
        // 80 frames would be enough for a load to begin, so the unchanged number shows that the
        // click only asked.
        f.Host.Step(80);
        Assert.Equal(loads, f.Host.Runtime.SceneManager.loadCount);
        Assert.False(f.S.Shown("Canvas/Settings/Panel"));
        Assert.True(f.S.Shown(Pause + "/Panel/Confirm"), "the test was thrown away without asking");
        Assert.Equal("Leave the test? It will not count.", f.S.Text(Pause + "/Panel/Confirm/Text"));
        Assert.Same(f.S.Game.test, f.Host.Runtime.Frozen);

        // "No" keeps the test, paused, on its first question; "yes" leaves it.
        f.Host.Click(Pause + "/Panel/Confirm/No");
        // No leads to the pause's buttons even when the settings were opened by the gear and no
        // pause had been open before.
        Assert.True(f.S.Shown(Pause + "/Panel/Menu"));
        Assert.Equal("1 / 30", f.S.Text("Canvas/Test/NumberingClassic"));
        f.Host.Click(Pause + "/Panel/Menu/Leave");
        f.Host.Click(Pause + "/Panel/Confirm/Yes");
        Assert.True(f.S.StepUntil(() => f.Host.Runtime.SceneManager.loadCount > loads, 100), "the test was not left");
        Assert.Equal("", Game.startWhith);
    }

    /// <summary>
    /// Goes to question 2 first, so the text shows that the counter kept its place and was not
    /// merely reset to 1 / 30. The settings hide the whole test screen, and one Escape has to bring
    /// the counter back with it.
    /// </summary>
    [Fact]
    public void The_counter_comes_back_after_the_in_test_settings()
    {
        using var f = new Flow();
        f.ToQuestion("Classic");
        f.Host.Press(Key.Digit1);
        f.Host.Press(Key.Enter);
        f.Host.Step(2);
        Assert.Equal("2 / 30", f.S.Text("Canvas/Test/NumberingClassic"));
        f.Host.Click("Canvas/Test/Settings");
        Assert.False(f.S.Shown("Canvas/Test"));
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(f.S.Shown("Canvas/Test/NumberingClassic"), "the counter stayed hidden");
        Assert.Equal("2 / 30", f.S.Text("Canvas/Test/NumberingClassic"));
    }

    [Fact]
    public void Closing_the_window_during_a_test_asks_first_and_a_second_close_goes_through()
    {
        using var f = new Flow();
        f.ToQuestion("Classic");
        f.Host.Backend.Enqueue(i => i.closeRequested = true);
        f.Host.Step(2);
        Assert.False(f.Host.Backend.QuitRequested);
        Assert.True(f.S.Shown(Pause + "/Panel/Confirm"));
        Assert.Equal("Close the game? This test will not count.", f.S.Text(Pause + "/Panel/Confirm/Text"));
        f.Host.Click(Pause + "/Panel/Confirm/No");
        Assert.False(f.Host.Backend.QuitRequested);
        // No has withdrawn the first request, so this close asks again. Only a close that comes
        // while the question is open goes through, which is why the test needs three requests in
        // all.
        f.Host.Backend.Enqueue(i => i.closeRequested = true);
        f.Host.Step(2);
        Assert.False(f.Host.Backend.QuitRequested);
        f.Host.Backend.Enqueue(i => i.closeRequested = true);
        f.Host.Step(2);
        Assert.True(f.Host.Backend.QuitRequested);
    }

    [Fact]
    public void Closing_the_window_in_the_menus_quits_at_once()
    {
        using var f = new Flow();
        f.Host.Backend.Enqueue(i => i.closeRequested = true);
        f.Host.Step(2);
        Assert.True(f.Host.Backend.QuitRequested);
    }

    /// <summary>
    /// Declining has to clear both the match and the search behind it, and return to the mode menu,
    /// not to the main menu. The second search then shows whether anything of the first was left
    /// over.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_found_match_can_be_declined_by_its_button_or_Escape_and_the_next_search_starts_afresh(bool byEscape)
    {
        using var f = new Flow();
        f.ToMatch("Classic");
        if (byEscape) { f.Host.Press(Key.Escape); f.Host.Step(); }
        else f.Host.Click("Canvas/MatchFound/Decline");
        Assert.False(f.S.Shown("Canvas/MatchFound"));
        Assert.False(f.S.Shown("Canvas/Search"));
        Assert.True(f.S.Shown("Canvas/Menu/ModeMenu"));
        Assert.Equal("Match declined", f.Notice);
        Assert.Empty(f.S.Game.testQuestions);

        // Puts 0.6 seconds between the decline and the next click, so that it is taken as a
        // deliberate tap.
        f.Host.Step(30);
        f.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        Assert.True(f.S.Shown("Canvas/ModeStart"));
        Assert.True(f.S.StepUntil(() => f.S.Shown("Canvas/Search"), 100));
        // The search screen is used again, so its clock and its found mark must be back at their
        // start.
        Assert.Equal("0:00", f.S.Text("Canvas/Search/Ring/Clock"));
        Assert.False(f.S.Shown("Canvas/Search/Found"));
        Assert.True(f.S.StepUntil(() => f.S.Shown("Canvas/MatchFound/Accept"), 600));
        f.Host.Step(6);
        f.Accept();
        // Exactly 30 shows that the declined match left no questions in the list; had they been
        // kept, there would be 60.
        Assert.Equal(30, f.S.Game.testQuestions.Count);
    }

    [Fact]
    public void A_double_click_on_Play_opens_the_mode_menu_and_starts_no_match()
    {
        using var f = new Flow();
        f.Host.Click(Menu + "/Play");
        // Four frames are 0.08 seconds, the pace of a double click, and the menu is already shown
        // by then. The click has to be dropped because it comes so soon, not because the menu is
        // missing.
        f.Host.Step(4);
        Assert.True(f.S.Shown("Canvas/Menu/ModeMenu"));
        // The second click of the pair lands where the centred card now is.
        f.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        // 1.2 seconds give a wrongly started search time to show itself, and put the next click
        // well clear of the pair.
        f.Host.Step(60);
        Assert.False(f.S.Shown("Canvas/Search"));
        Assert.True(f.S.Shown("Canvas/Menu/ModeMenu"));
        f.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        Assert.True(f.S.StepUntil(() => f.S.Shown("Canvas/Search"), 100), "a deliberate tap did not start the search");
    }

    /// <summary>
    /// nextNoAnswers is left alone here, so Next is refused and the counter stays. The two
    /// languages check that the notice follows the language of the saved profile.
    /// </summary>
    [Theory]
    [InlineData("EN", "Choose an answer first")]
    [InlineData("RU", "Сначала выберите ответ")]
    public void Next_without_an_answer_says_why_it_did_nothing(string language, string said)
    {
        using var f = new Flow(language);
        f.ToQuestion("Classic");
        f.Host.Click("Canvas/Test/NextButton");
        f.Host.Step(2);
        Assert.Equal(0, f.Next.counter);
        Assert.Equal(said, f.Notice);
        f.Host.Step(300);
        Assert.Equal("", f.Notice);
    }

    [Fact]
    public void Escape_in_the_main_menu_asks_once_ignores_a_burst_and_quits_on_a_second_press()
    {
        using var f = new Flow();
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.False(f.Host.Backend.QuitRequested);
        Assert.Equal("Press Escape again to quit the game", f.Notice);
        f.Host.Press(Key.Escape); // the same burst
        f.Host.Step();
        Assert.False(f.Host.Backend.QuitRequested);
        // The press that came a frame after the first was ignored as part of a burst. After 0.6
        // seconds a press counts as the second one and quits, so the guard has a lower time limit.
        f.Host.Step(30);
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(f.Host.Backend.QuitRequested);
    }

    [Fact]
    public void Offline_the_leaderboards_button_says_why_it_opens_nothing()
    {
        using var f = new Flow("RU");
        f.Host.Click(Menu + "/Leaderboards");
        f.Host.Step();
        Assert.False(f.S.Shown("Canvas/Leaderboards"));
        Assert.Equal("Таблицы лидеров доступны только в сети", f.Notice);
    }

    [Fact]
    public void An_offline_report_thanks_the_player_and_says_it_is_kept_to_be_sent()
    {
        using var f = new Flow();
        f.ToQuestion("Classic");
        // The report button may be hidden by the settings. Switching its object on directly lets
        // the test go on in either case.
        if (!f.S.Shown("Canvas/Test/ReportButton")) f.S.Shell.settings.toggleButtonReport.buttonReport!.SetActive(true);
        f.Host.Click("Canvas/Test/ReportButton");
        f.Host.Click("Canvas/Report/Panel/Kind1");
        f.Host.Click("Canvas/Report/Panel/Send");
        f.Host.Step();
        Assert.False(f.S.Shown("Canvas/Report"));
        Assert.Equal("Thank you! Your report is saved and will be sent when the game reaches the server", f.Notice);
    }

    /// <summary>
    /// The statistics are put into the profile before it is saved, so they also go through the
    /// saving and loading of the files. The name stays unset, which makes the player a guest.
    /// </summary>
    [Theory]
    [InlineData("EN", "No nickname: no place on the board, no medal", "4940 mmr", "2")]
    [InlineData("RU", "Без ника нет места в таблице и медали", "4940 ммр", "2")]
    public void A_guest_sees_the_own_statistics_on_the_profile_and_why_the_menu_shows_no_medal(string language, string medalLine, string best, string played)
    {
        using var f = new Flow(language, g =>
        {
            g.statsMaxMmrClassic = "4940"; g.statsAverageMmrClassic = "8580"; g.statsGeneralTimeClassic = "300"; g.statsPlayedOnceClassic = "2";
        });
        Assert.Equal("", f.S.Game.playerName);
        f.Host.Step(2);
        Assert.Equal(medalLine, f.S.Text(Menu + "/Classic/YourMedal"));
        f.Host.Click(Menu + "/Profile");
        f.Host.Step(2);
        const string Card = "Canvas/Settings/Panel/Profile/Content/Classic";
        Assert.Equal(best, f.S.Text(Card + "/Best/Value"));
        // Only the start is compared, since the field may carry more text after the number.
        Assert.StartsWith(played, f.S.Text(Card + "/Played/Value"));
        Assert.NotEqual("—", f.S.Text(Card + "/Average/Value"));
    }

    [Fact]
    public void The_one_time_hint_of_the_explanation_button_comes_with_the_button_in_view()
    {
        using var f = new Flow(before: g => g.touch = false);
        f.ToMatch("Classic");
        f.Accept();
        const string Hint = "Canvas/Test/BlackoutTest", Button = "Canvas/Test/PromptButton";
        // Steps one frame at a time, so that a hint shown for even a single frame under the tiles
        // is caught.
        while (f.Run.gate.Covered) { Assert.False(f.S.Shown(Hint), "the hint came under the tiles"); f.Host.Step(); }
        for (int q = 0; q < 30; q++)
        {
            f.Host.Step(2);
            // Ends at the first question that has the button: there the hint has to be in view as
            // well, while on every question before it the hint must be missing.
            if (f.S.Shown(Button)) { Assert.True(f.S.Shown(Hint), "the button came without its hint"); return; }
            Assert.False(f.S.Shown(Hint), $"the hint came with question {q + 1}, which has no explanation button");
            f.Host.Press(Key.Digit1);
            f.Host.Press(Key.Enter);
        }
    }

    [Fact]
    public void The_death_screen_stands_still_while_the_window_is_away()
    {
        using var f = new Flow();
        f.ToQuestion("Arcade");
        var q = f.S.Game.testQuestions[0];
        // Picks an answer that is surely wrong. With keys 1, 0, 0 the right one is at index 0, so
        // Answer2 is clicked; with 0, 0, 1 the index is 2 and Answer1 is already wrong.
        int wrong = Array.IndexOf(q.keys!, (byte)1) == 0 ? 2 : 1;
        f.Host.Click("Canvas/Test/Answer" + wrong);
        f.Host.Click("Canvas/Test/NextButton");
        Assert.True(f.S.StepUntil(() => f.S.Shown("Canvas/Test/DeathScreen/ResurrectPanel"), 200));
        f.Host.Step(60);
        f.Host.Backend.Enqueue(i => i.windowFocused = false);
        f.Host.Step(2);
        Assert.True(f.S.Shown(Pause));
        // Read only once the pause is shown, so both values are those at which the fight was
        // stopped. They are compared exactly, because a frozen fight must not move at all.
        double hp = f.Run.youDied.hp;
        var left = f.S.Text("Canvas/Test/DeathScreen/ResurrectPanel/TimeLeft");
        f.Host.Step(1500); // thirty seconds away: the whole fight, had it run
        Assert.Equal(hp, f.Run.youDied.hp);
        Assert.Equal(left, f.S.Text("Canvas/Test/DeathScreen/ResurrectPanel/TimeLeft"));
        Assert.False(f.Run.end.gameObject.activeSelf);
        f.Host.Backend.Enqueue(i => i.windowFocused = true);
        f.Host.Click(Pause + "/Panel/Menu/Resume");
        f.Host.Step(100);
        Assert.True(f.Run.youDied.hp < hp + 40, "the fight did not go on");
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("Arcade")]
    public void Escape_on_the_result_goes_back_to_the_main_menu_once_its_button_shows(string mode)
    {
        using var f = new Flow();
        f.ToResult(mode);
        Assert.True(f.S.Shown(f.BackButton(mode)));
        int loads = f.Loads;
        // ToResult has already waited for the button, and Escape now does the same as a click on
        // it. The blackout shows that the way back has begun, while the load follows only after
        // the fade.
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(f.S.Shown("Canvas/Blackout1100EndTest"), "Escape did nothing on the result");
        // A burst of presses during the fade does not stop the way back.
        f.Host.Press(Key.Escape);
        f.Host.Step(5);
        f.Host.Press(Key.Escape);
        Assert.True(f.S.StepUntil(() => f.Loads > loads, 100), "the main menu did not come");
        Assert.Equal("", Game.startWhith);
    }

    /// <summary>
    /// Once a restart is chosen the choice is final. Escape falls into its fade, 3 frames in, and
    /// startWhith must still name the mode when the scene loads.
    /// </summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Arcade")]
    public void Escape_after_a_restart_was_chosen_does_not_turn_it_into_the_way_to_the_menu(string mode)
    {
        using var f = new Flow();
        f.ToResult(mode);
        int loads = f.Loads;
        f.Host.Click(f.RestartButton(mode));
        f.Host.Step(3);
        f.Host.Press(Key.Escape);
        Assert.True(f.S.StepUntil(() => f.Loads > loads, 100), "the restart did not reload");
        Assert.Equal(mode, Game.startWhith);
    }

    [Fact]
    public void Escape_during_the_slide_in_or_in_the_review_stays_on_the_result()
    {
        using var f = new Flow();
        f.S.Game.nextNoAnswers = true;
        f.ToQuestion("Classic");
        // Plays the test out by hand, because ToResult would return only after the slide-in, and
        // that is the very time to be checked.
        for (int q = 0; q < 30; q++) f.AnswerFirst(q);
        Assert.True(f.S.StepUntil(() => f.S.Shown("Canvas/EndTest/Classic"), 400));
        int loads = f.Loads;
        // Escape comes 60 frames in, before the buttons show. The 400 frames after it make up the
        // same 460 that ToResult waits, so Details can then be clicked.
        f.Host.Step(60);
        f.Host.Press(Key.Escape);
        f.Host.Step(400);
        Assert.Equal(loads, f.Loads);
        Assert.True(f.S.Shown("Canvas/EndTest/Classic/Foreground/Details"));

        // The review's grid and a reviewed question each go back one step: the grid, then the result.
        f.Host.Click("Canvas/EndTest/Classic/Foreground/Details");
        f.Host.Step(2);
        Assert.True(f.S.Shown("Canvas/EndTest/Details"), "the review did not open");
        f.Host.Press(Key.Escape);
        f.Host.Step(60);
        Assert.Equal(loads, f.Loads);
        Assert.True(f.S.Shown("Canvas/EndTest/Classic/Foreground/BackMainMenu"));
        Assert.False(f.S.Shown("Canvas/Blackout1100EndTest"));
    }

    [Theory]
    [InlineData("Classic", "EN", "Offline: the result is kept in your statistics only and will not be sent to the leaderboard")]
    [InlineData("Arcade", "RU", "Без сети: результат сохранён только в вашей статистике и не будет отправлен в таблицу лидеров")]
    public void An_offline_result_says_it_stays_off_the_board_and_is_not_sent_later(string mode, string language, string line)
    {
        using var f = new Flow(language);
        f.ToResult(mode);
        var at = mode == "Classic" ? "Canvas/EndTest/Classic/Foreground/Delivery" : "Canvas/EndTest/Arcade/Delivery";
        Assert.True(f.S.Shown(at + "/Text"), "the result screen says nothing of the board");
        Assert.Equal(line, f.S.Text(at + "/Text"));
        // Opened afresh on the scene's data folder, so it shows whether a result was put there for
        // sending later. The statistics, by contrast, must count the test.
        Assert.Empty(new PendingResults(f.S.DataDir).All());
        Assert.Equal("1", mode == "Classic" ? f.S.Game.statsPlayedOnceClassic : f.S.Game.statsPlayedOnceArcade);
    }

    /// <summary>
    /// The open list lies over the settings, and one Escape may close only the topmost layer. The
    /// second Escape checks that the settings close after that.
    /// </summary>
    [Theory]
    [InlineData("MenuLanguage")]
    [InlineData("SoundLanguage")]
    public void Escape_on_an_open_language_list_closes_the_list_and_leaves_the_settings_open(string list)
    {
        using var f = new Flow();
        f.Host.Click(Menu + "/Settings");
        f.Host.Click("Canvas/Settings/Panel/Tabs/Options");
        f.Host.Step(5);
        var dropdown = f.Host.Find("Canvas/Settings/Panel/Options/" + list).GetComponent<Dropdown>()!;
        f.Host.Click("Canvas/Settings/Panel/Options/" + list);
        Assert.True(dropdown.expanded);
        f.Host.Press(Key.Escape);
        f.Host.Step(3);
        Assert.False(dropdown.expanded);
        Assert.True(f.S.Shown("Canvas/Settings/Panel/Options"), "one Escape closed the list and the settings");
        f.Host.Press(Key.Escape);
        f.Host.Step(3);
        Assert.False(f.S.Shown("Canvas/Settings/Panel"));
        Assert.True(f.S.Shown(Menu));
    }

    [Theory]
    [InlineData(false)] // the settings of the main menu
    [InlineData(true)]  // the settings opened from a test
    public void Escape_on_the_authors_page_goes_back_to_the_about_page_first(bool inTest)
    {
        using var f = new Flow();
        if (inTest) { f.ToQuestion("Classic"); f.Host.Click("Canvas/Test/Settings"); }
        else f.Host.Click(Menu + "/Settings");
        f.Host.Click("Canvas/Settings/Panel/Tabs/About");
        f.Host.Step(3);
        f.Host.Click("Canvas/Settings/Panel/About/Authors");
        f.Host.Step(3);
        Assert.True(f.S.Shown("Canvas/Settings/Panel/Authors"));
        f.Host.Press(Key.Escape);
        f.Host.Step(3);
        Assert.True(f.S.Shown("Canvas/Settings/Panel/About"), "Escape skipped the about page");
        Assert.False(f.S.Shown("Canvas/Settings/Panel/Authors"));
        f.Host.Press(Key.Escape);
        f.Host.Step(3);
        Assert.False(f.S.Shown("Canvas/Settings/Panel"));
        // The last Escape leads back to where the settings were opened: the test screen or the
        // main menu.
        Assert.True(f.S.Shown(inTest ? "Canvas/Test" : Menu));
    }

    /// <summary>
    /// On the death screen the run is already lost, so closing the window does not ask as it does
    /// during a question. The run is ended and counted before the game quits, also when the pause
    /// lies over the death screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the window lost the focus first, which paused the run
    public void Closing_the_window_on_the_death_screen_gives_the_run_up_and_keeps_it(bool pausedFirst)
    {
        using var f = new Flow();
        f.S.Game.nextNoAnswers = true;
        f.ToQuestion("Arcade");
        f.Host.Press(Key.Enter);
        Assert.True(f.S.StepUntil(() => f.S.Shown("Canvas/Test/DeathScreen/ResurrectPanel") && !f.Run.youDied.blackout1001.activeSelf, 400), "no death screen");
        if (pausedFirst) { f.Host.Backend.Enqueue(i => i.windowFocused = false); f.Host.Step(2); Assert.True(f.S.Shown(Pause)); }
        f.Host.Backend.Enqueue(i => i.closeRequested = true);
        f.Host.Step(2);
        Assert.True(f.Host.Backend.QuitRequested);
        // Loads the statistics from disk into a new Game, because the scene's own copy would not
        // prove that they were written before quitting.
        var saved = new Game();
        new XMLData { directory = f.S.DataDir, game = saved }.LoadStats();
        Assert.Equal("1", saved.statsPlayedOnceArcade);
    }

    /// <summary>
    /// The news closes on a tap anywhere low on the screen, so the second click of a pair could
    /// close it at once. A tap 4 frames after opening must be ignored, and one more than 30 frames
    /// later must count.
    /// </summary>
    [Fact]
    public void A_double_click_on_News_leaves_the_news_open_and_a_later_tap_closes_it()
    {
        using var f = new Flow();
        f.Host.Click(Menu + "/News");
        f.Host.Step(4);
        f.Host.TapAt(f.S.LowOnScreen); // the second click of the pair
        f.Host.Step(2);
        Assert.True(f.S.Shown("Canvas/News"), "the second click of a double click closed the news");
        f.Host.Step(30);
        f.Host.TapAt(f.S.LowOnScreen);
        f.Host.Step(2);
        Assert.False(f.S.Shown("Canvas/News"));
        Assert.True(f.S.Shown(Menu));
    }
}
