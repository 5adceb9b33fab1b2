using Trivalon.Engine;

namespace Trivalon;

/// <summary>Opens the settings panel during a test.</summary>
public class ButtonSettingTest : Behaviour
{
    public Game game = null!;
    public AudioClip? audioAboutTest;
    public SceneObject? buttonRestart, extraMenu, buttonBackTest, backgroundMainMenu, profile, blackout, textNumberingQuestions, test;

    /// <summary>When the panel was opened, so the test can leave the time away out.</summary>
    public DateTime openedAt;

    public void SettingTest()
    {
        openedAt = Time.Now;
        game.AudioManager(audioAboutTest);
        buttonRestart?.SetActive(true);
        extraMenu?.SetActive(true);
        buttonBackTest?.SetActive(true);
        backgroundMainMenu?.SetActive(true);
        profile?.SetActive(true);
        blackout?.SetActive(true);
        textNumberingQuestions?.SetActive(false);
        test?.SetActive(false);
    }
}
