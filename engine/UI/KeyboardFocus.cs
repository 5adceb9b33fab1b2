using System.Numerics;

namespace Trivalon.Engine;

/// <summary>
/// A screen with keyboard controls of its own (a list moved with the arrow keys, say): while a
/// behaviour marked so is active, the shared focus stays hidden and leaves the keys to it.
/// </summary>
public interface IKeyboardOwner
{
    /// <summary>False for an owner that takes only some keys and leaves the focus on screen.</summary>
    bool OwnsAllKeys => true;
    /// <summary>The keys this owner takes from the focus while it is active.</summary>
    bool OwnsKey(Key key) => OwnsAllKeys;
}

/// <summary>
/// Keyboard use of the screen in front: Tab (Shift+Tab back) and the arrow keys move a visible
/// focus over the controls a tap could reach right now, Enter presses the focused one. A control
/// covered by a panel or overlay is not reachable, so the focus stays on the screen in front.
/// The focus shows only after a navigation key and hides again at the next pointer press.
/// </summary>
internal sealed class KeyboardFocus
{
    // Controls whose centres differ by less than this vertically count as one row for Tab.
    const float RowTolerance = 40f;
    readonly EventSystem _events;

    public KeyboardFocus(EventSystem events) => _events = events;

    /// <summary>The focused control, shown with a ring; null when the keyboard has not been used.</summary>
    public Selectable? Current { get; private set; }

    public void Reset() => Current = null;

    public void Process(Scene scene, Input input)
    {
        if (input.pointerDown) { Current = null; return; }
        // A text field being edited keeps its keys.
        if (_events.Focused != null) return;
        bool nav = input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Up)
                   || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Left);
        if (!nav && Current == null) return;
        if (OwnedElsewhere(scene)) { Current = null; return; }
        // An owner of a few keys (a strip moved with Left/Right) keeps them; the focus keeps the rest.
        foreach (var k in new[] { Key.Tab, Key.Down, Key.Up, Key.Right, Key.Left })
            if (input.GetKeyDown(k) && OwnedElsewhere(scene, k)) return;

        if (Current != null && !Reachable(scene, Current)) Current = null;

        bool back = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Move(scene, back ? -1 : 1);
        else if (input.GetKeyDown(Key.Down)) MoveTowards(scene, new Vector2(0, -1));
        else if (input.GetKeyDown(Key.Up)) MoveTowards(scene, new Vector2(0, 1));
        else if (input.GetKeyDown(Key.Right)) MoveTowards(scene, new Vector2(1, 0));
        else if (input.GetKeyDown(Key.Left)) MoveTowards(scene, new Vector2(-1, 0));
        else if (Current != null && input.GetKeyDown(Key.Enter))
        {
            var target = Current;
            input.Consume(Key.Enter);
            target.SafeCall(target.OnPointerClick);
        }
    }

    static bool OwnedElsewhere(Scene scene)
    {
        foreach (var b in scene.BehavioursInOrder())
            if (b is IKeyboardOwner o && o.OwnsAllKeys && b.isActiveAndEnabled) return true;
        return false;
    }

    static bool OwnedElsewhere(Scene scene, Key key)
    {
        foreach (var b in scene.BehavioursInOrder())
            if (b is IKeyboardOwner o && b.isActiveAndEnabled && o.OwnsKey(key)) return true;
        return false;
    }

    /// <summary>The reachable controls in reading order: top to bottom, then left to right.</summary>
    public List<Selectable> Candidates(Scene scene)
    {
        var list = new List<(Selectable s, Vector2 c)>();
        foreach (var o in scene.AllObjects())
        {
            if (!o.activeInHierarchy) continue;
            foreach (var comp in o.components)
                if (comp is Selectable s and not InputField && Reachable(scene, s)) list.Add((s, s.transform.CanvasCenter));
        }
        list.Sort((a, b) =>
        {
            if (MathF.Abs(a.c.Y - b.c.Y) >= RowTolerance) return b.c.Y.CompareTo(a.c.Y);
            return a.c.X.CompareTo(b.c.X);
        });
        return list.Select(e => e.s).ToList();
    }

    bool Reachable(Scene scene, Selectable s) =>
        !s.destroyed && s.isActiveAndEnabled && s.AcceptsPointer && _events.Raycast(scene, s.transform.CanvasCenter).target == s;

    void Move(Scene scene, int by)
    {
        var all = Candidates(scene);
        if (all.Count == 0) { Current = null; return; }
        int i = Current == null ? -1 : all.IndexOf(Current);
        if (i < 0) Current = by > 0 ? all[0] : all[^1];
        else Current = all[((i + by) % all.Count + all.Count) % all.Count];
    }

    void MoveTowards(Scene scene, Vector2 dir)
    {
        var all = Candidates(scene);
        if (all.Count == 0) { Current = null; return; }
        if (Current == null) { Current = all[0]; return; }
        var from = Current.transform.CanvasCenter;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in all)
        {
            if (s == Current) continue;
            var d = s.transform.CanvasCenter - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead wins over a nearer control far to the side.
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best != null) Current = best;
    }
}
