using System.Runtime.CompilerServices;
using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>
/// Gives one press of the back key (Escape) to the screen in front. Screens with a back rule
/// register it once (<see cref="Handle"/>: what Escape does while the screen is shown, and when it
/// applies); the scene's router reads the key once a frame and, after every controller has run,
/// carries out the rule of the one latest in drawing order (the one on top).
/// </summary>
public sealed class BackKey : Behaviour
{
    sealed record Rule(Behaviour Owner, Action Action, Func<bool>? When);

    // One router and one set of rules per scene: scenes side by side (tests) never route each other's keys.
    static readonly ConditionalWeakTable<Scene, BackKey> Routers = new();
    static readonly ConditionalWeakTable<Scene, List<Rule>> Rules = new();
    bool _pending;

    protected override void Awake()
    {
        if (gameObject.Scene is { } scene && !(Routers.TryGetValue(scene, out var r) && r != this && !r.destroyed))
            Routers.AddOrUpdate(scene, this);
    }

    protected override void OnDestroy()
    {
        if (gameObject.Scene is { } scene && Routers.TryGetValue(scene, out var r) && r == this) Routers.Remove(scene);
    }

    /// <summary>
    /// The back rule of <paramref name="owner"/>'s screen: Escape runs <paramref name="action"/> while the
    /// owner is active and enabled and <paramref name="when"/> holds, if no screen in front takes it.
    /// </summary>
    public static void Handle(Behaviour owner, Action action, Func<bool>? when = null)
    {
        if (owner.gameObject.Scene is not { } scene) return;
        Rules.GetOrCreateValue(scene).Add(new Rule(owner, action, when));
        // A scene built without a router (a test's small rig) gets one, so its rules still answer.
        if (!Routers.TryGetValue(scene, out var router) || router.destroyed)
            new SceneObject("BackKey", null, scene).AddComponent<BackKey>();
    }

    // A second router in the same scene (a rig that adds its own after a rule made one) stays idle:
    // two would each carry out a press.
    bool IsRouter => gameObject.Scene is { } scene && Routers.TryGetValue(scene, out var r) && r == this;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && IsRouter) Schedule();
    }

    // After every controller's frame, so the rules see what this frame made of the screens.
    void Schedule()
    {
        if (_pending) return;
        _pending = true;
        Invoke(Resolve, 0);
    }

    void Resolve()
    {
        _pending = false;
        var candidates = new List<(Behaviour from, Action action)>();
        if (Input.GetKeyDown(Key.Escape) && gameObject.Scene is { } scene && Rules.TryGetValue(scene, out var rules))
        {
            rules.RemoveAll(r => r.Owner.destroyed);
            foreach (var r in rules)
                if (r.Owner.isActiveAndEnabled && (r.When?.Invoke() ?? true)) candidates.Add((r.Owner, r.Action));
        }
        if (candidates.Count == 0) return;
        var front = candidates[0];
        foreach (var c in candidates.Skip(1))
            if (DrawOrder.Compare(c.from, front.from) >= 0) front = c;
        front.action();
    }

    /// <summary>Drawing order of behaviours: the hierarchy walked depth first, then the components of an object in order.</summary>
    sealed class DrawOrder
    {
        public static int Compare(Behaviour a, Behaviour b)
        {
            if (a.gameObject == b.gameObject)
                return a.gameObject.components.ToList().IndexOf(a).CompareTo(b.gameObject.components.ToList().IndexOf(b));
            var pa = Path(a.gameObject.transform);
            var pb = Path(b.gameObject.transform);
            for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
                if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
            return pa.Count.CompareTo(pb.Count);
        }

        static List<int> Path(RectTransform t)
        {
            var path = new List<int>();
            for (var at = t; at != null; at = at.parent) path.Add(at.GetSiblingIndex());
            path.Reverse();
            return path;
        }
    }
}
