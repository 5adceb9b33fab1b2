/*
 * Walks the real scene through its screens as a player would, from the language choice to the
 * menus, settings, match search and a running test. Each test owns a ShellScene, acts by clicks,
 * taps and keys, steps the host so that fades and workers can move on, and then reads what is
 * shown, what Game holds and what was saved. Two tests go online to the stack; the rest start with
 * a probe that fails at once and play offline.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

[Collection("stack")]
public sealed class ShellScreenTests
{
    /// <summary>
    /// Asking for OnlineStack lets xUnit hand in the fixture the online tests rely on; the object
    /// itself is not used here.
    /// </summary>
    public ShellScreenTests(OnlineStack _) { }

    const string Menu = "Canvas/Menu/MainMenu";

    [Fact]
    public void A_first_start_asks_the_language_then_counts_the_components_from_the_stack_and_opens_the_menu()
    {
        // Going online leaves the real probe in place, so the components counted below come from
        // the stack.
        using var s = new ShellScene(online: true);
        s.Host.Step(2);
        Assert.True(s.Shown("Canvas/Language"));
        Assert.False(s.Shown("Canvas/Loading"));
        s.Host.Click("Canvas/Language/Russian");
        Assert.True(s.Shown("Canvas/Blackout1100"));
        // The screens change behind the blackout: right after the click it is up, and 52 steps
        // later the loading screen has taken the language screen's place.
        s.Host.Step(52);
        Assert.False(s.Shown("Canvas/Language"));
        Assert.True(s.Shown("Canvas/Loading"));
        Assert.True(s.StepUntil(() => s.Shell.loading.sumComponents == 14), "the 14 components did not arrive");
        Assert.Equal("Компонентов 14/14", s.Text("Canvas/Loading/TextComponents"));
        Assert.True(s.StepUntil(() => !s.Shown("Canvas/Loading"), 400));
        Assert.True(s.Shown(Menu));
        Assert.Equal(s.Game.bestPlayerInClassic, s.Text(Menu + "/Classic/Best/Name"));

        // A new player is guided: two screens, the second with the size of the bank.
        Assert.True(s.Shown("Canvas/Guide1"));
        Assert.EndsWith("v" + Application.version, s.Text("Canvas/Guide1/Panel/Body"));
        s.Host.Press(Key.Escape); // the back key moves on like a tap, and does not quit
        s.Host.Step();
        Assert.False(s.Host.Backend.QuitRequested);
        Assert.True(s.Shown("Canvas/Guide2"));
        Assert.Equal("База содержит в себе 450 вопросов.", s.Text("Canvas/Guide2/Panel/Count"));
        s.Host.TapAt(new System.Numerics.Vector2(0, -700));
        s.Host.Step();
        Assert.False(s.Shown("Canvas/Guide2"));
        var saved = s.SavedSettings();
        Assert.Equal("False", saved[3]); // no longer a new player
        // Entry 8 of the saved list is the menu language; the tests below read it by the same
        // index.
        Assert.Equal("RU", saved[8]);
        Assert.Equal("Играть", s.Text(Menu + "/Play/Text"));
    }

    [Fact]
    public void An_older_app_shows_the_update_notice_over_the_guidance_until_it_is_closed()
    {
        // The action runs inside the scene's build, so the old version is in place before the
        // loading screen compares it.
        using var s = new ShellScene(online: true, configure: l => l.appVersion = "1.0.0");
        s.Host.Click("Canvas/Language/English");
        s.Host.Step(55);
        Assert.True(s.StepUntil(() => !s.Shown("Canvas/Loading"), 3000), "the loading screen stayed");
        s.Host.Step(2);
        Assert.True(s.Shown("Canvas/UpdateNotice"));
        Assert.True(s.Shown("Canvas/Guide1"));
        Assert.StartsWith("Download the update", s.Text("Canvas/Loading/TextNotConnect"));
        s.Host.TapAt(new System.Numerics.Vector2(0, -700)); // on the notice's dimming: the guidance waits
        s.Host.Step(2);
        Assert.True(s.Shown("Canvas/Guide1"));
        s.Host.Click("Canvas/UpdateNotice/Panel/Buttons/Close");
        s.Host.Step(5);
        Assert.False(s.Shown("Canvas/UpdateNotice"));
        Assert.True(s.Game.newUpdateWatch);
        // The same tap as before, but with the notice gone it reaches the guidance and moves it
        // on.
        s.Host.TapAt(new System.Numerics.Vector2(0, -700));
        s.Host.Step(2);
        Assert.True(s.Shown("Canvas/Guide2"));
    }

    [Fact]
    public void A_later_start_goes_straight_to_the_menu_in_the_saved_language()
    {
        string dir;
        using (var first = new ShellScene())
        {
            first.Host.Click("Canvas/Language/English");
            first.Host.Step(55);
            first.ToMenuOffline();
            dir = first.DataDir;
            // Started while the first shell is still alive, because disposing that one deletes the
            // folder it made. This one was handed the folder and leaves it in place.
            using var again = new ShellScene(dataDir: dir);
            again.Host.Step();
            Assert.False(again.Shown("Canvas/Language"));
            Assert.True(again.Shown("Canvas/Loading"));
            Assert.Equal("EN", again.Game.languageMenu);
            again.ToMenuOffline();
            Assert.Equal("Play", again.Text(Menu + "/Play/Text"));
            Assert.False(again.Shown("Canvas/Guide1")); // guided once only
        }
    }

    /// <summary>
    /// The menu is in Russian here, so the tests that change the language go from RU to EN.
    /// </summary>
    static ShellScene AtMenu()
    {
        var s = new ShellScene();
        s.Host.Click("Canvas/Language/Russian");
        s.Host.Step(55);
        return s.ToMenuOffline();
    }

    [Fact]
    public void Escape_closes_the_panel_in_front_and_quits_from_the_main_menu()
    {
        using var s = AtMenu();
        // The clicks of a case are made between opening the panel and checking it; these four need
        // none.
        var cases = new (string open, string[] clicks, string panel)[]
        {
            ("Settings", Array.Empty<string>(), "Canvas/Settings/Panel"),
            ("Profile", Array.Empty<string>(), "Canvas/Settings/Panel"),
            ("Play", Array.Empty<string>(), "Canvas/Menu/ModeMenu"),
            ("News", Array.Empty<string>(), "Canvas/News"),
        };
        foreach (var (open, clicks, panel) in cases)
        {
            s.Host.Click(Menu + "/" + open);
            foreach (var c in clicks) s.Host.Click(c);
            if (open == "Play" && s.Shown("Canvas/Menu/ModeMenu/Prompt")) { s.Host.TapAt(System.Numerics.Vector2.Zero); s.Host.Step(); }
            Assert.True(s.Shown(panel), open);
            s.Host.Press(Key.Escape);
            s.Host.Step();
            Assert.False(s.Shown(panel), open);
            Assert.True(s.Shown(Menu), open);
            // The press that closes a panel must not reach the main menu as well, where it would
            // count towards quitting.
            Assert.False(s.Host.Backend.QuitRequested, open);
        }

        // The authors page goes back to the about page, then the panel closes.
        s.Host.Click(Menu + "/Settings");
        s.Host.Click("Canvas/Settings/Panel/Tabs/About");
        s.Host.Click("Canvas/Settings/Panel/About/Authors");
        Assert.True(s.Shown("Canvas/Settings/Panel/Authors"));
        // The authors page credits what the game is made with, the pictures' icon set included.
        var credits = s.Text("Canvas/Settings/Panel/Authors/Text");
        foreach (var name in new[] { "Raylib-cs", "DejaVu", "MySqlConnector", "Game Icons", "CC BY 3.0" }) Assert.Contains(name, credits);
        s.Host.Press(Key.Escape);
        Assert.False(s.Shown("Canvas/Settings/Panel/Authors"));
        Assert.True(s.Shown("Canvas/Settings/Panel/About"));
        s.Host.Press(Key.Escape);
        Assert.False(s.Shown("Canvas/Settings/Panel"));

        // The duel notice of the third card closes on its own.
        s.Host.Click(Menu + "/Play");
        // Index 2 is the third card; the steps after it let the strip slide there before the card
        // is clicked.
        s.Shell.modeMenu.strip.Show(2);
        s.Host.Step(40);
        s.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Duel");
        Assert.True(s.Shown("Canvas/Menu/ModeMenu/DuelNotice"));
        s.Host.Press(Key.Escape);
        Assert.False(s.Shown("Canvas/Menu/ModeMenu/DuelNotice"));
        Assert.True(s.Shown("Canvas/Menu/ModeMenu"));
        s.Host.Press(Key.Escape);
        Assert.True(s.Shown(Menu));

        // The main menu asks once; a second press a moment later quits.
        s.Host.Press(Key.Escape);
        s.Host.Step();
        Assert.False(s.Host.Backend.QuitRequested);
        // The pause sets the two presses apart but is short enough for the first one still to
        // count.
        s.Host.Step(20);
        s.Host.Press(Key.Escape);
        s.Host.Step();
        Assert.True(s.Host.Backend.QuitRequested);
    }

    [Fact]
    public void The_Classic_card_starts_the_match_search_and_Escape_goes_back_to_the_mode_menu()
    {
        using var s = AtMenu();
        s.Host.Click(Menu + "/Play");
        s.Host.Step(5);
        // The arrow keys move the strip; Enter on the locked Arcade card starts nothing.
        s.Host.Press(Key.Right);
        // The strip slides for a while, so its current card is read only once it has settled.
        s.Host.Step(40);
        Assert.Equal(1, s.Shell.modeMenu.strip.Current);
        s.Host.Press(Key.Enter);
        // Nothing is expected to happen, so the test waits long enough for a wrongly started
        // search to show.
        s.Host.Step(60);
        Assert.False(s.Shown("Canvas/Search"));
        s.Host.Press(Key.Left);
        s.Host.Step(40);
        Assert.Equal(0, s.Shell.modeMenu.strip.Current);
        s.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Search"), 100), "no match search");
        Assert.Equal("Classic", s.Game.gameMode);
        Assert.False(s.Shown("Canvas/Menu/ModeMenu"));
        s.Host.Press(Key.Escape);
        Assert.False(s.Shown("Canvas/Search"));
        Assert.True(s.Shown("Canvas/Menu/ModeMenu"));
        // The mode menu must come back usable and not just visible: its Back button has to take
        // clicks again.
        Assert.True(s.Host.Find("Canvas/Menu/ModeMenu/Back").GetComponent<Button>()!.interactable);
        Assert.False(s.Host.Backend.QuitRequested);
        s.Host.Press(Key.Escape);
        Assert.True(s.Shown(Menu));
    }

    [Fact]
    public void Settings_opened_from_a_test_leave_the_menu_background_alone_and_Escape_returns_to_the_test()
    {
        using var s = AtMenu();
        s.Host.Click(Menu + "/Play");
        s.Host.Step(25);
        s.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/MatchFound/Accept"), 1000), "no match found");
        s.Host.Step(10);
        s.Host.Click("Canvas/MatchFound/Accept");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/NextButton"), 400), "the test did not start");
        // The test's screen is up before the tile wave has cleared; a click made earlier would
        // meet a covered gate.
        Assert.True(s.StepUntil(() => !MainScene.Run!.gate.Covered, 600), "the tile wave still covers the test");
        Assert.False(s.Shown("Canvas/Menu"));

        s.Host.Click("Canvas/Test/Settings");
        Assert.True(s.Shown("Canvas/Settings/Panel/Options"));
        Assert.False(s.Shown("Canvas/Test"));
        Assert.True(s.Shown("Canvas/Settings/Panel/BackTest"));
        // Taken before the click on Video, to show that the click in a running test writes
        // nothing: the setting is still on and the saved list is unchanged.
        var saved = s.SavedSettings();
        s.Host.Click("Canvas/Settings/Panel/Options/Video");
        Assert.True(s.Game.videoInGameMenu);
        Assert.Equal(saved, s.SavedSettings());

        // A new menu language cannot reload the scene under a running test: it waits for the next start.
        s.Host.Click("Canvas/Settings/Panel/Options/MenuLanguage");
        s.Host.Click("Canvas/Settings/Panel/Options/MenuLanguage/List/Item 1");
        Assert.True(s.Shown("Canvas/Settings/Panel/Options/TextRestart"));
        Assert.Equal("EN", s.SavedSettings()[8]);
        // From the main menu 60 steps are enough for the fade and the reload, as the last test
        // shows, so a reload started here would be noticed.
        s.Host.Step(60);
        Assert.Equal("RU", s.Game.languageMenu);
        Assert.True(s.Shown("Canvas/Settings/Panel"));

        s.Host.Press(Key.Escape);
        Assert.False(s.Shown("Canvas/Settings/Panel"));
        Assert.True(s.Shown("Canvas/Test/NextButton"));

        // A later save (the end of a qualifying test makes one) keeps the language chosen.
        s.Game.xmlData.SaveSetting();
        // Game still runs in RU, so the save must take the language from the pending choice and
        // not from languageMenu, or it would undo the choice.
        Assert.Equal("EN", s.SavedSettings()[8]);
        Assert.Equal("RU", s.Game.languageMenu);
    }

    [Fact]
    public void Each_switch_is_saved_and_restored_after_a_reload()
    {
        using var s = AtMenu();
        // The readers take the Game as an argument because a reload builds a new one; a captured
        // instance would show the old scene's values.
        var cases = new (string row, Func<Game, bool> value)[]
        {
            ("Sound", g => g.soundSetting),
            ("Music", g => g.musicSetting),
            ("Video", g => g.videoInGameMenu),
            ("Report", g => g.buttonReport),
            ("NextNoAnswer", g => g.nextNoAnswers),
        };
        s.Host.Click(Menu + "/Settings");
        // The starting values are kept and each is expected to flip, so the loop does not depend
        // on the defaults.
        var before = cases.Select(c => c.value(s.Game)).ToArray();
        foreach (var (row, _) in cases) s.Host.Click("Canvas/Settings/Panel/Options/" + row);
        for (int i = 0; i < cases.Length; i++) Assert.Equal(!before[i], cases[i].value(s.Game));
        var mixer = s.Host.Runtime.Mixer;
        // Sound and music start switched on, so one click on each turns it off and takes its mixer
        // volume down to -80.
        Assert.True(mixer.GetFloat("SoundVolume", out var sound) && sound == -80);
        Assert.True(mixer.GetFloat("MusicVolume", out var music) && music == -80);
        Assert.False(s.Shown("Canvas/Background")); // the animated background stopped

        // The reload runs the same build action on the same save folder: the probe fails again and
        // the settings come from the saved file.
        s.Host.Runtime.SceneManager.LoadScene("Main");
        s.Host.Step();
        s.ToMenuOffline();
        for (int i = 0; i < cases.Length; i++) Assert.Equal(!before[i], cases[i].value(s.Game));
        Assert.True(mixer.GetFloat("SoundVolume", out sound) && sound == -80);
        Assert.True(mixer.GetFloat("MusicVolume", out music) && music == -80);
        Assert.False(s.Shown("Canvas/Background"));
        s.Host.Click(Menu + "/Settings");
        // Game and the panel are compared too, as a switch could be drawn in the wrong position
        // although its value was restored.
        foreach (var (row, value) in cases)
            Assert.Equal(value(s.Game), s.Host.Find("Canvas/Settings/Panel/Options/" + row).GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void A_new_menu_language_fades_out_and_reloads_the_scene_in_that_language()
    {
        using var s = AtMenu();
        s.Host.Click(Menu + "/Settings");
        s.Host.Click("Canvas/Settings/Panel/Options/MenuLanguage");
        s.Host.Click("Canvas/Settings/Panel/Options/MenuLanguage/List/Item 1");
        Assert.Equal("EN", s.SavedSettings()[8]);
        Assert.Equal("RU", s.Game.languageMenu); // the running scene keeps its language during the fade
        s.Host.Step(20);
        Assert.True(s.Host.Runtime.Mixer.GetFloat("MusicVolume", out var music));
        // Caught in the middle of the fade, where the volume is on its way down: neither still at
        // full nor yet at the mute level of -80.
        Assert.InRange(music, -40, -20);
        s.Host.Step(40);
        // The language is already saved, so the reloaded scene skips the language screen and
        // starts at loading.
        Assert.False(s.Shown("Canvas/Language"));
        Assert.Equal("EN", s.Game.languageMenu);
        s.ToMenuOffline();
        Assert.Equal("Play", s.Text(Menu + "/Play/Text"));
        s.Host.Click(Menu + "/Settings");
        Assert.Equal("Settings", s.Text("Canvas/Settings/Panel/Title"));
        Assert.Equal("English", s.Text("Canvas/Settings/Panel/Options/MenuLanguage/Label"));
    }
}
