using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>Switches the screen from the menus to the test screen when a test starts (and for the answer review).</summary>
public class StartTest : Behaviour
{
    public Button? buttonBackMenu;
    public SceneObject test = null!;
    public SceneObject? menu;
    public SceneObject? backgroundMainMenu;
    public SceneObject? blackout;
    public SceneObject? BackgroundVideo;
    public Game game = null!;

    protected override void Start() => StartAllTest();

    public void StartAllTest()
    {
        test.SetActive(true);
        menu?.SetActive(false);
        BackgroundVideo?.SetActive(false);
        // The background already fills the canvas; only its picture changes (no world-unit scale here).
        var img = backgroundMainMenu?.GetComponent<Image>();
        if (img != null) img.sprite = Resources.Load<Sprite>("BackgroundTest");
        blackout?.SetActive(false);
    }

    public void ActiveRightLeftButtons() => buttonBackMenu?.gameObject.SetActive(true);
}
