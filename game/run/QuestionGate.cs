using Trivalon.Engine;

namespace Trivalon.Run;

/// <summary>
/// Input belongs to what is visible: while the tile wave still covers the question (or the test
/// is paused) a shield over the test screen takes every tap, and the keys and the answer options
/// stay still. The arcade countdown waits for it too.
/// </summary>
public sealed class QuestionGate : Behaviour
{
    /// <summary>The tile wall of the transition into the test.</summary>
    public SceneObject perehod = null!;
    /// <summary>Drawn over the test screen, takes the taps while the question is hidden.</summary>
    public SceneObject shield = null!;

    /// <summary>A tile at least this visible still hides part of the question.</summary>
    public const float Visible = 0.03f;

    /// <summary>Part of the question is still under the tile wall.</summary>
    public bool Covered => WallCovers(perehod);

    /// <summary>Nothing may reach the question now: it is covered, or the test is paused.</summary>
    public bool Blocked => Covered || runtime.Frozen != null;

    public static bool WallCovers(SceneObject wall)
    {
        if (!wall.activeInHierarchy) return false;
        foreach (var t in wall.transform.children)
        {
            var tile = t.gameObject;
            if (!tile.activeSelf) continue;
            var img = tile.GetComponent<Image>();
            if ((img == null || img.color.a > Visible) && t.localScale.X > Visible) return true;
        }
        return false;
    }

    // Raised in the frame the wave starts, before the next frame's taps are handed out.
    protected override void FixedUpdate() => Refresh();
    protected override void Update() => Refresh();

    void Refresh()
    {
        bool covered = Covered;
        if (covered && !shield.activeSelf) transform.SetAsLastSibling(); // over what the screen gained since it was built
        if (shield.activeSelf != covered) shield.SetActive(covered);
    }
}
