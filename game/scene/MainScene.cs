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
        var picture = Resources.LoadSprite("BackgroundTest");
        if (picture != null)
        {
            var overlay = new SceneObject("Picture", background.transform);
            overlay.transform.Stretch();
            var img = overlay.AddComponent<Image>();
            img.sprite = picture;
            img.color = new Color(1, 1, 1, 0.55f);
            img.raycastTarget = false;
        }

        LanguageScreen.Build(scene, canvas);
        BuildQuizScreens(scene, canvas);
    }

    static partial void BuildQuizScreens(Scene scene, RectTransform canvas);
}
