/*
 * Tests small menu controllers without a display. Apart from the plural check, a test builds the
 * few objects its controller needs, advances them with HeadlessHost.Step and reads colours,
 * scales, flags and texts back from the components. The callback given to Load hands its objects
 * out through captured variables or fields, which are usable only once it has run. ModeMenu and
 * the language list are switched off while their references are filled in. Many checks come after
 * a fixed number of steps, so a change of speed in a controller shows up here as a failure.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The small controllers of the menus, each in a scene of its own objects.</summary>
public sealed class ShellControllerTests
{
    /// <summary>
    /// The last digit picks the Russian form, so 21 follows 1 and 24 follows 3; 11 and 12 break
    /// that rule and go with 20 and 450. A language without a line of its own, here DE, gives null.
    /// </summary>
    [Theory]
    [InlineData(1, "RU", "База содержит в себе 1 вопрос.")]
    [InlineData(21, "RU", "База содержит в себе 21 вопрос.")]
    [InlineData(3, "RU", "База содержит в себе 3 вопроса.")]
    [InlineData(24, "RU", "База содержит в себе 24 вопроса.")]
    [InlineData(11, "RU", "База содержит в себе 11 вопросов.")]
    [InlineData(12, "RU", "База содержит в себе 12 вопросов.")]
    [InlineData(20, "RU", "База содержит в себе 20 вопросов.")]
    [InlineData(450, "RU", "База содержит в себе 450 вопросов.")]
    [InlineData(1, "EN", "1 question in the database")]
    [InlineData(450, "EN", "450 questions in the database")]
    [InlineData(450, "DE", null)]
    public void The_bank_size_line_takes_the_right_plural(int n, string language, string? line) =>
        Assert.Equal(line, StartNewPlayer2.CountLine(n, language));

    sealed class Strip
    {
        public readonly HeadlessHost Host = new();
        public ModeMenu Menu = null!;
        public Text Text = null!;

        public Strip(bool passed)
        {
            Host.Load("Strip", scene =>
            {
                var root = new SceneObject("Root", null, scene);
                var game = root.AddComponent<Game>();
                game.languageMenu = "EN";
                game.classicPassed = passed;
                root.SetActive(false);
                var o = new SceneObject("Menu", null, scene);
                // Off while the fields are filled in, so ModeMenu first becomes active with its
                // references in place.
                o.SetActive(false);
                Menu = o.AddComponent<ModeMenu>();
                Menu.game = game;
                Menu.content = new SceneObject("Content", o.transform).transform;
                Text = new SceneObject("Text", o.transform).AddComponent<Text>();
                Menu.textContent = Text;
                Menu.buttonClassic = new SceneObject("C", o.transform).AddComponent<Button>();
                Menu.buttonArcade = new SceneObject("A", o.transform).AddComponent<Button>();
                Menu.buttonZxc = new SceneObject("Z", o.transform).AddComponent<Button>();
                // The Arcade card shows this text while classicPassed is false, and
                // ModeMenu.ArcadeEn once it is true.
                Menu.arcadeText = passed ? "" : "locked";
                o.SetActive(true);
            });
        }

        /// <summary>
        /// The step after the move lets the menu react; until it has run, text and colour still
        /// belong to the previous position.
        /// </summary>
        public void At(float x)
        {
            Menu.content.anchoredPosition = new Vector2(x, 0);
            Host.Step();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Arcade_description_is_clear_at_its_card_and_gone_at_the_edges(bool passed)
    {
        var s = new Strip(passed);
        // Five units off the card at -885, near enough for an alpha above 0.95.
        s.At(-880);
        Assert.Equal(passed ? ModeMenu.ArcadeEn : "locked", s.Text.text);
        Assert.True(s.Text.color.a > 0.95f);
        Assert.Equal(passed ? 0.373f : 1f, s.Text.color.r, 3);
        Assert.True(s.Menu.buttonArcade.interactable);
        Assert.False(s.Menu.buttonClassic.interactable);
        // Both edges lie 453 units from the card: -885 + 453 = -432 and -885 - 453 = -1338.
        foreach (var edge in new[] { -432f, -1338f })
        {
            s.At(edge);
            Assert.True(s.Text.color.a < 0.01f, $"{edge}: {s.Text.color.a}");
        }
        s.At(-885);
        var colour = s.Text.color;
        s.At(-885); // exactly at the card the colour is left as it was
        Assert.Equal(colour, s.Text.color);
        s.At(0);
        Assert.Equal(ModeMenu.ClassicEn, s.Text.text);
        Assert.Equal(1f, s.Text.color.a, 3);
    }

    [Fact]
    public void The_developer_message_shrinks_for_ten_steps_then_grows_in_its_place_and_hides_when_its_drift_would_end()
    {
        var host = new HeadlessHost();
        Text text = null!;
        host.Load("Message", scene =>
        {
            var o = new SceneObject("Message", null, scene);
            text = o.AddComponent<Text>();
            o.AddComponent<TextDeveloperMessage>().text = text;
        });
        // Index i holds the scale after step i + 1, so scales[9] follows the tenth step and
        // scales[20] the twenty-first.
        var scales = new List<float>();
        for (int i = 0; i < 21; i++) { host.Step(); scales.Add(text.transform.localScale.X); }
        // 1 - 0.05 = 0.95 here, then 0.95 + 0.055 = 1.005, which is past the starting size.
        Assert.Equal(1 - 10 * 0.005f, scales[9], 4);      // ten steps smaller
        Assert.Equal(scales[9] + 11 * 0.005f, scales[20], 4); // then eleven larger
        // It stays clear of the record cards and the buttons below it.
        Assert.Equal(0, text.transform.localPosition.Y, 3);
        // After 21 + 600 = 621 steps it is still visible and after 721 it is not, so the hiding
        // falls in between.
        host.Step(600);
        Assert.True(text.gameObject.activeSelf);
        host.Step(100);
        Assert.False(text.gameObject.activeSelf);
    }

    [Fact]
    public void The_play_offline_button_fades_in_to_full_and_out_once_offline_play_is_chosen()
    {
        var host = new HeadlessHost();
        Loading loading = null!;
        Button button = null!;
        host.Load("Offline", scene =>
        {
            var l = new SceneObject("Loading", null, scene);
            // Loading stays switched off for the whole test, which uses it only to carry the
            // playOffline flag.
            l.SetActive(false);
            loading = l.AddComponent<Loading>();
            var o = new SceneObject("PlayOffline", null, scene);
            var img = o.AddComponent<Image>();
            img.color = new Color(1, 1, 1, 0);
            button = o.AddComponent<Button>();
            var anim = o.AddComponent<ButtonPlayOfflineAnimation>();
            anim.buttonPlayOffline = button;
            anim.textButtonPlayOffline = new SceneObject("Text", o.transform).AddComponent<Text>();
            anim.loading = loading;
        });
        var image = button.gameObject.GetComponent<Image>()!;
        host.Step(30);
        Assert.Equal(1f, image.color.a, 3);
        Assert.True(button.interactable);
        loading.playOffline = true;
        int steps = 0;
        // The cap of 50 ends the loop if the fade stalls, and the range check then fails instead
        // of the test hanging.
        while (image.color.a > 0 && steps < 50) { host.Step(); steps++; }
        Assert.InRange(steps, 12, 14);
        Assert.False(button.interactable);
    }

    [Fact]
    public void The_fade_before_a_language_reload_leaves_a_switched_off_music_alone()
    {
        var host = new HeadlessHost();
        DropdownLanguageMenu list = null!;
        // Counts runs of the scene callback: 1 for the Load below, 2 once the controller has
        // reloaded the scene.
        int loads = 0;
        host.Load("Main", scene =>
        {
            loads++;
            var root = new SceneObject("Root", null, scene);
            var game = root.AddComponent<Game>();
            game.musicSetting = false;
            root.SetActive(false);
            var o = new SceneObject("List", null, scene);
            o.SetActive(false);
            list = o.AddComponent<DropdownLanguageMenu>();
            list.game = game;
            list.dropdown = o.AddComponent<Dropdown>();
            o.SetActive(true);
            list.flag = true;
        });
        var mixer = host.Runtime.Mixer;
        mixer.SetFloat("MusicVolume", -80);
        host.Step(20);
        // After 20 steps the sound stands at -20 while the music still holds the -80 set above; a
        // fade that treated both alike would have overwritten it.
        Assert.True(mixer.GetFloat("MusicVolume", out var music) && music == -80);
        Assert.True(mixer.GetFloat("SoundVolume", out var sound) && sound == -20);
        host.Step(31);
        Assert.Equal(2, loads); // the 51st step reloads
    }
}
