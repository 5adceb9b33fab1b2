/*
 * Checks what the game object does once it is active: filling the menu line with the bank size,
 * numbering screenshots, running the timed blackouts and keeping the player's name. Most tests
 * build a QuizScene, set fields on its Game, activate it where needed and advance frames with
 * Host.Step before asserting. The screenshot test instead loads its own HeadlessHost and depends
 * on an environment variable that the whole process shares.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// Joins the collection that runs without parallel tests, because a test here changes
/// TRIVALON_DATA_DIR for the whole process.
/// </summary>
[Collection("statics")]
public sealed class GameStateTests
{
    /// <summary>
    /// The Russian rows cover the three plural forms: 21 and 101 take the singular, 22 and 104 the
    /// form for two to four, and 11, 12 and 114 the plural, since a remainder of 11 to 14 by
    /// hundred overrides the last digit. DE expects the label to keep its earlier text.
    /// </summary>
    [Theory]
    [InlineData(450, "RU", "450 вопросов в базе")]
    [InlineData(21, "RU", "21 вопрос в базе")]
    [InlineData(101, "RU", "101 вопрос в базе")]
    [InlineData(22, "RU", "22 вопроса в базе")]
    [InlineData(104, "RU", "104 вопроса в базе")]
    [InlineData(11, "RU", "11 вопросов в базе")]
    [InlineData(12, "RU", "12 вопросов в базе")]
    [InlineData(114, "RU", "114 вопросов в базе")]
    [InlineData(0, "RU", "0 вопросов в базе")]
    [InlineData(450, "EN", "450 questions in the database")]
    [InlineData(1, "EN", "1 question in the database")]
    [InlineData(450, "DE", "before")]
    public void Activating_the_state_fills_the_bank_size_line_and_sizes_the_outcomes(int n, string language, string line)
    {
        var s = new QuizScene(language: language);
        var g = s.Game;
        var canvas = s.Host.Find("Canvas").transform;
        g.text5MainSetting = new SceneObject("BankSize", canvas).AddComponent<Text>();
        g.text5MainSetting.text = "before";
        // The bank and the label must be in place before activation, which reads both.
        g.t1 = FixtureBank.Make(n);

        g.gameObject.SetActive(true);
        s.Host.Step();

        Assert.Equal(line, g.text5MainSetting.text);
        Assert.Equal(new byte[n], g.stats);
        Assert.Same(g.GetComponent<AudioSource>(), g.audioSource);
        Assert.False(s.Host.Runtime.Input.multiTouchEnabled);
        Assert.Equal(Application.deviceUniqueIdentifier, g.deviceId);
    }

    [Fact]
    public void Screenshots_are_numbered_from_one_again_after_a_reload()
    {
        var before = Environment.GetEnvironmentVariable("TRIVALON_DATA_DIR");
        // A temporary folder is made only when the variable is unset; a folder configured from
        // outside is used as it is and not deleted.
        var data = before == null ? Directory.CreateTempSubdirectory("trivalon-data-").FullName : null;
        if (data != null) Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", data);
        try { NumbersScreenshots(); }
        finally
        {
            if (data != null)
            {
                Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", before);
                Directory.Delete(data, recursive: true);
            }
        }
    }

    static void NumbersScreenshots()
    {
        var host = new HeadlessHost();
        host.Load("Main", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.transform.Stretch();
            TestScreen.BuildQuiz(canvas.transform).game.gameObject.SetActive(true);
        });
        host.Step();
        for (int i = 0; i < 3; i++) host.Press(Key.P);
        host.Runtime.SceneManager.LoadScene("Main");
        host.Step(2);
        host.Press(Key.P);
        host.Step();

        Assert.Equal(new[] { "Screen1.png", "Screen2.png", "Screen3.png", "Screen1.png" }, host.Backend.Screenshots.Select(Path.GetFileName));
        Assert.All(host.Backend.Screenshots, p => Assert.Equal(AppPaths.DataDir, Path.GetDirectoryName(p)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_overlay_hides_itself_a_second_later_and_then_shows_or_hides_the_object(bool opening)
    {
        var s = new QuizScene();
        var g = s.Game;
        g.gameObject.SetActive(true);
        s.Host.Step();
        var dialog = new SceneObject("Dialog", s.Host.Find("Canvas").transform);
        // The dialog starts in the state opposite to the expected one, so the later change is
        // visible.
        dialog.SetActive(!opening);
        var overlay = opening ? g.blackout1100 : g.blackout1001;

        if (opening) g.ActiveBlackout1100(dialog); else g.ActiveBlackout1001(dialog);
        Assert.True(overlay.activeSelf);
        // The overlay lasts 50 steps: after 49 nothing has changed, and the next one flips both
        // objects.
        s.Host.Step(49);
        Assert.True(overlay.activeSelf);
        Assert.Equal(!opening, dialog.activeSelf);
        s.Host.Step();
        Assert.False(overlay.activeSelf);
        Assert.Equal(opening, dialog.activeSelf);
    }

    [Fact]
    public void An_empty_name_keeps_the_nickname()
    {
        var s = new QuizScene();
        var input = new SceneObject("Name", s.Host.Find("Canvas").transform).AddComponent<Text>();
        input.text = "Искра";
        s.Game.SetName(input);
        input.text = "";
        s.Game.SetName(input);
        Assert.Equal("Искра", s.Game.playerName);
    }
}
