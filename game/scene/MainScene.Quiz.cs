using Trivalon.Engine;

namespace Trivalon;

public static partial class MainScene
{
    /// <summary>The running test's controllers of the scene last built; other screens plug into them.</summary>
    public static RunParts? Run { get; private set; }

    // The state object starts inactive: the start-up activates it once the bank is prepared.
    static partial void BuildQuizScreens(Scene scene, RectTransform canvas)
    {
        var (game, accept) = TestScreen.BuildQuiz(canvas);
        Run = TestRun.Build(canvas, game, accept);
    }

    // Once the shell exists: the mode cards start a mode, the start-up fills the search screen's
    // record holders and shows the rating request to a new player, the test hides the menus.
    static partial void WireQuizScreens(Scene scene, RectTransform canvas)
    {
        var run = Run;
        var sh = Current;
        if (run == null || sh == null) return;
        var start = run.start;
        var modes = sh.modeMenu;
        modes.startTest = start.StartTest;
        start.modeMenu = modes.modeMenu;
        start.blackout50 = modes.blackout50;
        start.textPatch = sh.mainMenu.textPatch.gameObject;

        var l = sh.loading;
        l.searchClassic = start.searchClassic;
        l.searchArcade = start.searchArcade;
        l.textNameClassic = start.searchClassic?.transform.Find("Name")?.gameObject.GetComponent<Text>();
        l.textNameArcade = start.searchArcade?.transform.Find("Name")?.gameObject.GetComponent<Text>();
        l.triggerWantAssessment = run.results.wantAssessmentTrigger;
        var guide2 = sh.guidance.startNewPlayer2.GetComponent<StartNewPlayer2>();
        if (guide2 != null) guide2.triggerWantAssessment = run.results.wantAssessmentTrigger;

        var startTest = run.game.test.transform.Find("StartTest")!.gameObject.GetComponent<StartTest>()!;
        startTest.menu = sh.mainMenu.menu;
        startTest.BackgroundVideo = canvas.Find("Background")?.gameObject;
    }
}
