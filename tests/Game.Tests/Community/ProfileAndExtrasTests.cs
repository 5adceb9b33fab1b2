/*
 * Checks the profile page, the nickname panel and the extras buttons on scenes that hold only what
 * each test needs. The profile tests share a rig that builds the page, the statistics screen and
 * the nickname panel, links them to each other and saves into a temporary directory. They set the
 * statistics or rows on the game, choose a mode or type a name, call the click handler and read
 * the texts back. The extras tests build their own host, click through the canvas and count
 * frames, since fades and walks advance with the host's steps.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The profile's view switching and values, and the four extras, each on a small headless rig.</summary>
public sealed class ProfileAndExtrasTests
{
    /// <summary>
    /// Holds one game with the three views that the profile button and the nickname panel switch
    /// between. Both components must point at the same three objects, or one would show a view that
    /// the other does not know of.
    /// </summary>
    sealed class ProfileRig : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public Game Game = null!;
        public ButtonProfile Profile = null!;
        public ButtonChangeName Nick = null!;
        public SceneObject Page = null!, Stats = null!, NickPanel = null!;
        /// <summary>
        /// Field initialisers run before the constructor body, so the directory exists by the time
        /// the settings component is given its path.
        /// </summary>
        public string Dir = Directory.CreateTempSubdirectory("trivalon-profile-").FullName;

        public ProfileRig(string language = "EN")
        {
            Host.Load("Main", _ =>
            {
                (var canvas, Game) = CommunityCanvas.WithGame();
                // Opening the profile saves the settings, so the component has to be present,
                // linked to the game and pointed at the temporary directory.
                Game.xmlData = Game.gameObject.AddComponent<XMLData>();
                Game.xmlData.game = Game;
                Game.xmlData.directory = Dir;
                Page = Ui.Screen(canvas, "Page", active: true);
                var content = Ui.Panel(Page.transform, "Content", new Box(0, 0, 1000, 1400)).transform;
                Stats = Ui.Screen(canvas, "Stats");
                Nick = NicknameScreens.BuildNickname(canvas, Game);
                NickPanel = Nick.gameObject;
                Nick.profile = Page;
                Nick.stats = Stats;
                Profile = ProfileView.Build(content, Game, Nick);
                Profile.profile = Page;
                Profile.stats = Stats;
                Profile.changeName = NickPanel;
            });
            Game.languageMenu = language;
        }

        /// <summary>
        /// Recursive, because saving leaves files in the directory.
        /// </summary>
        public void Dispose() => Directory.Delete(Dir, recursive: true);

        /// <summary>
        /// Builds the path of one value text: Value("Classic", "Average") reads
        /// Canvas/Page/Content/Classic/Average/Value.
        /// </summary>
        public string Value(string card, string row) => Host.TextOf($"Canvas/Page/Content/{card}/{row}/Value");
    }

    /// <summary>
    /// After the mode and whether a nickname exists, each row lists the expected visibility of the
    /// page, the statistics and the nickname panel. A missing nickname matters for OfButtonStats,
    /// which then leads to the nickname panel, but not for OfProfile. The stored average is a sum
    /// over the tests played: 3900 over 3 tests is shown as 1300.
    /// </summary>
    [Theory]
    [InlineData("OfProfile", true, true, false, false)]
    [InlineData("OfStats", true, true, true, false)]      // the page is left as it was
    [InlineData("OfButtonStats", true, false, true, false)]
    [InlineData("OfButtonStats", false, false, false, true)]  // no nickname: choose one first
    [InlineData("OfProfile", false, true, false, false)]
    public void The_profile_buttons_show_the_view_their_mode_names(string mode, bool named, bool page, bool stats, bool nickname)
    {
        using var rig = new ProfileRig();
        rig.Game.playerName = named ? "Искра" : "";
        rig.Game.statsPlayedOnceClassic = "3";
        rig.Game.statsAverageMmrClassic = "3900";
        // The nickname panel is opened beforehand so that the expected false proves this mode
        // closes it, and is not just its starting state.
        if (mode == "OfStats") rig.NickPanel.SetActive(true);
        rig.Nick.SetMode(mode);
        rig.Profile.ClickProfile();
        Assert.Equal((page, stats, nickname), (rig.Page.activeSelf, rig.Stats.activeSelf, rig.NickPanel.activeSelf));
        // A guest's tests are counted and shown as well.
        Assert.Equal("1300 mmr", rig.Value("Classic", "Average"));
        Assert.True(File.Exists(Path.Combine(rig.Dir, XMLData.SettingsFileName)), "opening the profile saves the settings");
    }

    /// <summary>
    /// Works through the formatting by example. The average is the sum divided by the count and cut
    /// to a whole number: 2999 / 2 gives 1499. A time of 7325 s is 2 h 2 m 5 s, and the seconds are
    /// dropped once there are hours; 3599 s has no hours and shows as 59 minutes 59 seconds.
    /// </summary>
    [Fact]
    public void Profile_values_for_both_modes_and_a_mode_never_played()
    {
        using var rig = new ProfileRig();
        var g = rig.Game;
        g.playerName = "Arin";
        (g.statsMaxMmrClassic, g.statsAverageMmrClassic, g.statsGeneralTimeClassic, g.statsPlayedOnceClassic) = ("2600", "2999", "7325", "2");
        rig.Nick.SetMode("OfProfile");
        rig.Profile.ClickProfile();
        Assert.Equal(("2600 mmr", "1499 mmr", "2 h. 2 m.", "2 times"),
            (rig.Value("Classic", "Best"), rig.Value("Classic", "Average"), rig.Value("Classic", "Time"), rig.Value("Classic", "Played")));
        // Arcade never played: its texts stay as the scene set them.
        Assert.Equal("—", rig.Value("Arcade", "Best"));
        Assert.Equal("—", rig.Value("Arcade", "Streak"));

        (g.statsMaxMmrArcade, g.statsAverageMmrArcade, g.statsAverageRoundArcade, g.statsGeneralTimeArcade, g.statsPlayedOnceArcade) = ("1300", "1300", "16", "3599", "1");
        // The language and the new figures show only after the next ClickProfile, which writes the
        // texts again.
        g.languageMenu = "RU";
        // Russian plural forms depend on the last digits: 1 takes "раз" and 22 takes "раза".
        g.statsPlayedOnceClassic = "22";
        rig.Profile.ClickProfile();
        Assert.Equal(("1300 ммр", "2 к. 1 в.", "59 м. 59 с.", "1 раз"),
            (rig.Value("Arcade", "Best"), rig.Value("Arcade", "Streak"), rig.Value("Arcade", "Time"), rig.Value("Arcade", "Played")));
        Assert.Equal("22 раза", rig.Value("Classic", "Played"));
    }

    /// <summary>
    /// The own rows start outside the boards, in the two fields where opening the boards without a
    /// nickname leaves them. Confirming a name must put them back, sort them in and rename them.
    /// </summary>
    [Fact]
    public void Confirming_a_name_puts_the_own_rows_back_once_orders_both_boards_and_renames_them()
    {
        using var rig = new ProfileRig();
        var g = rig.Game;
        g.deviceId = "me";
        var mine = new PlayerInLeaderBoard { name = "old", deviceId = "me", rating = 1500, time = 90 };
        // Device b ties with the own row at 1500, so time decides: 90 comes before 100 and the
        // expected order is a, me, b. On the arcade board the rating alone decides, 200 before
        // 100.
        g.classicLeaderBoards = new() { new() { deviceId = "a", rating = 2000, time = 50 }, new() { deviceId = "b", rating = 1500, time = 100 } };
        g.arcadeLeaderBoards = new() { new() { deviceId = "c", rating = 100, time = 5 } };
        g.playerInLeaderBoardClassic = mine;
        g.playerInLeaderBoardArcade = new PlayerInLeaderBoard { name = "old", deviceId = "me", rating = 200, time = 1 };
        rig.NickPanel.SetActive(true);
        rig.Nick.inputField.text = "Arin";
        rig.Host.Step();
        rig.Nick.ClickChangeName();
        Assert.Equal(new[] { "a", "me", "b" }, g.classicLeaderBoards.Select(r => r.deviceId));
        Assert.Equal(new[] { "me", "c" }, g.arcadeLeaderBoards.Select(r => r.deviceId));
        Assert.All(g.classicLeaderBoards.Concat(g.arcadeLeaderBoards).Where(r => r.deviceId == "me"), r => Assert.Equal("Arin", r.name));
        // Emptied once the row is back on the board, so a second confirm has nothing to add.
        Assert.Null(g.playerInLeaderBoardClassic);
        Assert.False(rig.NickPanel.activeSelf);

        // A banned device keeps stars, however it types; a second confirm adds no second own row.
        g.banOnName = true;
        rig.NickPanel.SetActive(true);
        rig.Nick.inputField.text = "Lightbringer12";
        rig.Nick.ClickChangeName();
        Assert.Equal("****", g.playerName);
        Assert.Single(g.classicLeaderBoards, r => r.deviceId == "me");
    }

    /// <summary>
    /// The image gains 0.1 per step for 40 steps and loses 0.1 per step for 40 more, then hides at
    /// step 81. A second click at step 30 must neither restart nor double the run; if it did, the
    /// top would not fall on step 40.
    /// </summary>
    [Fact]
    public void Two_clicks_on_the_contact_button_within_80_steps_run_one_fade()
    {
        var host = new HeadlessHost();
        ButtonMail mail = null!;
        host.Load("Main", scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            (mail, _, _) = ExtrasView.BuildRow(canvas.transform, new Box(0, 0, 1000, 120), new AppConfig { ContactAddress = "hello@valdrenn.example" });
        });
        host.Click("Canvas/Mail");
        Assert.Equal("hello@valdrenn.example", host.Backend.Clipboard);
        // The click's own frame is the fade's first step.
        var alphas = new List<float> { mail.imageBuffer.color.a };
        for (int i = 2; i <= 85; i++)
        {
            // A click runs a frame of its own, so it takes the place of the step here and the
            // count stays even.
            if (i == 30) host.Click("Canvas/Mail");
            else host.Step();
            alphas.Add(mail.imageBuffer.gameObject.activeSelf ? mail.imageBuffer.color.a : -1);
        }
        Assert.Equal(1f, alphas[9], 3);             // +0.1 per step
        Assert.Equal(4f, alphas[39], 3);            // step 40: the top of the rise (the display caps it)
        Assert.Equal(3.9f, alphas[40], 3);          // step 41: falling
        Assert.Equal(-1, alphas[80]);               // step 81: hidden, and it stays so
        Assert.Equal(-1, alphas[84]);
        // The running flag and the step counter are both back at their resting values after the
        // fade.
        Assert.False(mail.flag);
        Assert.Equal(0, mail.time);
    }

    /// <summary>
    /// The http and https schemes are accepted, on a local address as well. Other schemes, an empty
    /// string and a bare host name without a scheme open nothing.
    /// </summary>
    [Theory]
    [InlineData("https://valdrenn.example/arena", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("mailto:hello@valdrenn.example", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData("valdrenn.example", false)]
    public void The_link_button_opens_only_web_addresses(string url, bool opened)
    {
        var host = new HeadlessHost();
        host.Load("Main", scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            ExtrasView.BuildRow(canvas.transform, new Box(0, 0, 1000, 120), new AppConfig { WebLink = url });
        });
        host.Click("Canvas/Link");
        Assert.Equal(opened, host.Backend.OpenedUrls.Count == 1);
    }

    /// <summary>
    /// One clip stands in the list twice, at indexes 26 and 44, which gives 45 lines but 44
    /// different ones and doubles its chance. In 4500 clicks a single line is expected about 100
    /// times and this one 4500 * 2 / 45 = 200 times. The fixed seed makes the counts repeat from
    /// run to run.
    /// </summary>
    [Fact]
    public void The_thanks_button_draws_from_45_lines_the_drowned_brute_twice()
    {
        Assert.Equal(45, ButtonThanks.Lines.Count);
        Assert.Equal(44, ButtonThanks.Lines.Distinct().Count());
        Assert.Equal(new[] { 26, 44 }, ButtonThanks.Lines.Select((l, i) => (l, i)).Where(p => p.l == "Sounds/Heroes/Pud_respawn_01_ru").Select(p => p.i));
        // Loads every line, so a misspelt or missing clip fails here and not when it happens to be
        // drawn.
        Assert.All(ButtonThanks.Lines, l => Assert.NotNull(Resources.Load<AudioClip>(l)));
        var host = new HeadlessHost(random: new Random(3));
        ButtonThanks thanks = null!;
        host.Load("Main", scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            (_, _, thanks) = ExtrasView.BuildRow(canvas.transform, new Box(0, 0, 1000, 120), new AppConfig());
        });
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 4500; i++)
        {
            host.Click("Canvas/Thanks");
            counts[thanks.lastPlayed!] = counts.GetValueOrDefault(thanks.lastPlayed!) + 1;
        }
        // All the different lines must have come up, so no part of the list is out of the draw's
        // reach.
        Assert.Equal(44, counts.Count);
        Assert.InRange(counts["Sounds/Heroes/Pud_respawn_01_ru"], 140, 260); // about 200 = 2 in 45
        Assert.True(thanks.audioSource.clip != null);
    }

    /// <summary>
    /// Follows the character through its whole visit for both voice languages: it walks in with the
    /// button locked, answers nine clicks, then says its parting line on the tenth and leaves with
    /// the button locked again.
    /// </summary>
    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void The_character_walks_on_answers_nine_clicks_and_walks_off_on_the_tenth(string sounds)
    {
        var host = new HeadlessHost(random: new Random(1));
        ButtonPudge p = null!;
        Game game = null!;
        host.Load("Main", scene =>
        {
            (var canvas, game) = CommunityCanvas.WithGame();
            p = ExtrasView.BuildCharacter(canvas, game);
        });
        // The language has to be set before the object is activated, because activation already
        // plays the first line.
        game.languageSounds = sounds;
        p.gameObject.SetActive(true);
        Assert.Equal($"Sounds/{sounds}/Pudge/Voice/Pud_move", p.lastPlayed);
        Assert.Equal($"Sounds/{sounds}/Pudge/Voice/Pudge1", p.audioPudge[0]);
        var button = p.GetComponent<Button>()!;
        Assert.False(button.interactable);
        float y0 = p.transform.anchoredPosition.Y;
        var ys = new List<float>();
        // It walks in leftwards, so X falls until it reaches ArrivedX; the limit of 200 steps
        // keeps a character that does not arrive from hanging the test. The heights are gathered
        // for the bobbing check below.
        for (int i = 0; i < 200 && p.transform.anchoredPosition.X > ButtonPudge.ArrivedX; i++) { host.Step(); ys.Add(p.transform.anchoredPosition.Y); }
        // One more step after arrival, before the button is expected to be unlocked.
        host.Step();
        Assert.Equal(ButtonPudge.ArrivedX, p.transform.anchoredPosition.X);
        Assert.True(button.interactable);
        Assert.Equal(50, ys.Max() - ys.Min(), 1); // it bobs by 50 units as it walks
        for (int k = 1; k <= 9; k++)
        {
            host.Click("Canvas/Pudge");
            // Which answer plays is random, so only membership in the list is checked.
            Assert.Contains(p.lastPlayed, p.audioPudge);
            Assert.False(p.back);
        }
        Assert.Equal(-5, p.transform.localEulerAngles.Z, 1); // tilted back and forth: +5, -5, ... ending on the ninth
        host.Click("Canvas/Pudge");
        Assert.Equal($"Sounds/{sounds}/Pudge/Voice/Pud_respawn", p.lastPlayed);
        Assert.True(p.back);
        Assert.False(button.interactable);
        // It leaves to the right, past GoneX. The further 20 steps below show that it stands still
        // there and does not drift on.
        host.Step(120);
        Assert.True(p.transform.anchoredPosition.X >= ButtonPudge.GoneX);
        float gone = p.transform.anchoredPosition.X;
        host.Step(20);
        Assert.Equal(gone, p.transform.anchoredPosition.X);
    }
}
