using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>
/// A screen that a tap anywhere, or the back key, closes. The tap that opened it is not the tap
/// that closes it: the frame it is shown on is passed over.
/// </summary>
public abstract class TapToDismiss : Behaviour
{
    long shownAt = -1;

    /// <summary>What a tap or the back key does.</summary>
    protected abstract void Dismiss();

    protected override void Awake() => BackKey.Handle(this, Dismiss, () => Time.frameCount != shownAt && !Input.GetMouseButtonDown(0));

    protected override void OnEnable() => shownAt = Time.frameCount;

    protected override void Update()
    {
        if (Time.frameCount == shownAt) return;
        if (Input.GetMouseButtonDown(0)) Dismiss();
    }
}
