using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>
/// A screen that a tap anywhere, or the back key, closes. The tap that opened it is not the tap
/// that closes it: the frame it is shown on is passed over.
/// </summary>
public abstract class TapToDismiss : Behaviour
{
    long shownAt = -1;
    float shownTime;

    /// <summary>What a tap or the back key does.</summary>
    protected abstract void Dismiss();

    /// <summary>
    /// Seconds after showing in which a tap is still taken for the second half of the double click
    /// that opened the screen (a screen a button opens), not for a tap to close it.
    /// </summary>
    protected virtual float DoubleClickSeconds => 0;

    protected override void Awake() => BackKey.Handle(this, Dismiss, () => Time.frameCount != shownAt && !Input.GetMouseButtonDown(0));

    protected override void OnEnable()
    {
        shownAt = Time.frameCount;
        shownTime = Time.time;
    }

    protected override void Update()
    {
        if (Time.frameCount == shownAt || Time.time - shownTime < DoubleClickSeconds) return;
        if (Input.GetMouseButtonDown(0)) Dismiss();
    }
}
