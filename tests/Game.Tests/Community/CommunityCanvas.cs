using Trivalon.Engine;

namespace Trivalon.Tests;

static class CommunityCanvas
{
    /// <summary>The scene's stretched canvas with an inactive "Game" under it, as the main scene builds them.</summary>
    public static (RectTransform canvas, Game game) WithGame()
    {
        var canvas = new SceneObject("Canvas");
        canvas.transform.Stretch();
        var go = new SceneObject("Game", canvas.transform);
        go.SetActive(false);
        return (canvas.transform, go.AddComponent<Game>());
    }
}
