using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Scenes;

/// <summary>Builds the scene Main: the canvas, its animated background and every screen on it.</summary>
public static partial class MainScene
{
    public static void Build(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas", null, scene);
        var canvas = canvasObject.transform.Stretch();
        canvasObject.AddComponent<BackKey>();

        // Behind the menus' animated background, for when it is switched off.
        Ui.Fill(canvas, "Backdrop").AddComponent<Image>().color = Theme.Night;
        var background = new SceneObject("Background", canvas);
        background.transform.Stretch();
        var video = background.AddComponent<VideoPlayer>();
        video.alpha = 1f;

        BuildQuizScreens(scene, canvas);
        var codex = CodexScreen.Build(scene, canvas);
        BuildShell(scene, canvas, video, codex);
        WireQuizScreens(scene, canvas);
        BuildCommunity(scene, canvas);
        BuildFlow(canvas);
        if (Run != null)
        {
            TestScreenWide.Build(scene, Run.game, Current?.promptHint.transform,
                CurrentCommunity is { } co ? ReviewScreen.ArrowsOf(co.details).gameObject : null);
            DeathScreen.LayOutWide(Run.deathView);
        }
        if (Run != null) MatchSearch.LayOutWide(Run.searchView, Current?.searchCross?.transform);
        if (Run != null) ResultScreen.LayOutWide(scene, Run.results);
        if (Run != null) Shape.Designed(Run.accept.perehod.transform); // the tile wall's wave finds neighbours by world distance: it keeps its units
        Shape.FitTheRest(canvas);
        // Last, so it is drawn over every screen.
        SaveNoticeView.Build(canvas);
    }

    static partial void BuildQuizScreens(Scene scene, RectTransform canvas);
    static partial void WireQuizScreens(Scene scene, RectTransform canvas);
}
