using Trivalon.Engine;

namespace Trivalon;

/// <summary>Builds the scene Main: the canvas, its animated background and every screen on it.</summary>
public static partial class MainScene
{
    public static void Build(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas", null, scene);
        var canvas = canvasObject.transform.Stretch();

        var background = new SceneObject("Background", canvas);
        background.transform.Stretch();
        var video = background.AddComponent<VideoPlayer>();
        video.alpha = 1f;

        LanguageScreen.Build(scene, canvas);
        BuildQuizScreens(scene, canvas);
        CodexScreen.Build(scene, canvas);
    }

    static partial void BuildQuizScreens(Scene scene, RectTransform canvas);
}
