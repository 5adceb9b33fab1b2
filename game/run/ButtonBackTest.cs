using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>Closes the menu opened during a test and shows the test again; also on the Escape key.</summary>
public class ButtonBackTest : Behaviour
{
    public SceneObject? mainSettings;
    public SceneObject? extraMenu;
    public SceneObject? blackout;
    public SceneObject? backgroundMainMenu;
    public SceneObject test = null!;
    public AudioClip? audioBackMainMenu;
    public Game game = null!;
    /// <summary>The classic "N / 30" counter the panel hid, and where the time away is left out.</summary>
    public SceneObject? textNumberingQuestions;
    public NextQuestion? next;
    /// <summary>When the panel was opened from the test; set by the gear that opens it.</summary>
    public DateTime openedAt;

    // Through the scene's back-key router, so one press acts once, on the screen in front.
    /// <summary>A page of the panel with its own way back (the authors): Escape there goes back one page first.</summary>
    public SceneObject? innerPage;

    protected override void Awake() => BackKey.Handle(this, BackTest, () => innerPage == null || !innerPage.activeInHierarchy);

    public void BackTest()
    {
        game.AudioManager(audioBackMainMenu);
        extraMenu?.SetActive(true);
        backgroundMainMenu?.SetActive(false);
        blackout?.SetActive(false);
        test.SetActive(true);
        if (game.gameMode == "Classic") textNumberingQuestions?.SetActive(true);
        if (next != null && openedAt != default) next.ResumeAfter(Time.Now - openedAt);
        openedAt = default;
        mainSettings?.SetActive(false);
        gameObject.SetActive(false);
    }
}
