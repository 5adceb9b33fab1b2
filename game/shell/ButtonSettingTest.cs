using Trivalon.Engine;
using Trivalon.Run;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>Opens the settings panel during a test.</summary>
public class ButtonSettingTest : Behaviour
{
    public Game game = null!;
    public AudioClip? audioAboutTest;
    public SceneObject? buttonRestart, extraMenu, buttonBackTest, backgroundMainMenu, profile, blackout, textNumberingQuestions, test;

    /// <summary>The panel's way back to the test, told when it opened, so the test can leave the time away out.</summary>
    public ButtonBackTest? back;

    public void SettingTest()
    {
        if (back != null) back.openedAt = Time.Now;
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
