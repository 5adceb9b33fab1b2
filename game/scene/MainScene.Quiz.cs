using Trivalon.Engine;
using Trivalon.Run;
using Trivalon.Shell;

namespace Trivalon.Scenes;

public static partial class MainScene
{
    /// <summary>The running test's controllers of the scene last built; other screens plug into them.</summary>
    // The parts of the scene last built belong to the flow that built it, as Game.id does: each test
    // that builds a scene of its own reads its own, while others build theirs side by side.
    public static RunParts? Run { get => RunOfFlow.Value; private set => RunOfFlow.Value = value; }
    static readonly AsyncLocal<RunParts?> RunOfFlow = new();

    // The state object starts inactive: the start-up activates it once the bank is prepared.
    static partial void BuildQuizScreens(Scene scene, RectTransform canvas)
    {
        var (game, accept) = TestScreen.BuildQuiz(canvas);
        Run = TestRun.Build(canvas, game, accept);
    }

    // Once the shell exists: the start-up shows the rating request to a new player, and the test
    // screen replaces the menus when a test starts.
    static partial void WireQuizScreens(Scene scene, RectTransform canvas)
    {
        var run = Run;
        var sh = Current;
        if (run == null || sh == null) return;
        // The mode cards and the search screen's record holders are wired by the shell (WireModeStart).
        var l = sh.loading;
        l.triggerWantAssessment = run.results.wantAssessmentTrigger;
        var guide2 = sh.guidance.startNewPlayer2.GetComponent<StartNewPlayer2>();
        if (guide2 != null) guide2.triggerWantAssessment = run.results.wantAssessmentTrigger;

        var startTest = TestScreen.ViewOf(run.game.test).StartTest.GetComponent<StartTest>()!;
        startTest.menu = sh.mainMenu.menu;
        startTest.BackgroundVideo = sh.background.gameObject;
    }
}
