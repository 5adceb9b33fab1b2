using Trivalon.Engine;

namespace Trivalon;

public static partial class MainScene
{
    // The state object starts inactive: the start-up activates it once the bank is prepared.
    static partial void BuildQuizScreens(Scene scene, RectTransform canvas)
    {
        var (game, accept) = TestScreen.BuildQuiz(canvas);
        TestRun.Build(canvas, game, accept);
    }
}
