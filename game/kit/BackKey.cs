using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>
/// Gives one press of the back key (Escape) to the screen in front. Every controller with a back
/// rule offers its action from its per-frame call; once all have run, only the offer of the
/// object latest in drawing order (the one on top) is carried out.
/// </summary>
public sealed class BackKey : Behaviour
{
    // One router per scene: scenes side by side (tests) never route each other's keys.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, BackKey> Routers = new();
    readonly List<Action> _offers = new();

    protected override void Awake()
    {
        if (gameObject.Scene is { } scene) Routers.AddOrUpdate(scene, this);
    }

    protected override void OnDestroy()
    {
        if (gameObject.Scene is { } scene && Routers.TryGetValue(scene, out var r) && r == this) Routers.Remove(scene);
    }

    /// <summary>Offers an action for this frame's back key; runs it at once where no router exists.</summary>
    public static void Offer(Behaviour from, Action action)
    {
        BackKey? router = null;
        if (from.gameObject.Scene is { } scene) Routers.TryGetValue(scene, out router);
        if (router == null || !router.isActiveAndEnabled)
        {
            action();
            return;
        }
        // Updates run in drawing order, so the last offer comes from the screen in front.
        if (router._offers.Count == 0) router.Invoke(router.Resolve, 0);
        router._offers.Add(action);
    }

    void Resolve()
    {
        if (_offers.Count == 0) return;
        var chosen = _offers[^1];
        _offers.Clear();
        chosen();
    }
}
