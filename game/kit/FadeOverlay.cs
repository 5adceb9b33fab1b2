using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>
/// A full-screen fade: when shown it darkens to black, holds while what lies under it changes,
/// then clears and hides itself. Its taps are swallowed all the while.
/// </summary>
public sealed class FadeOverlay : Behaviour
{
    public float fadeIn = 0.4f, clearFrom = 1.05f, fadeOut = 0.45f;
    float _t;

    protected override void OnEnable()
    {
        _t = 0;
        Paint();
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (_t >= clearFrom + fadeOut) { gameObject.SetActive(false); return; }
        Paint();
    }

    void Paint()
    {
        var img = GetComponent<Image>();
        if (img == null) return;
        float a = _t < fadeIn ? _t / fadeIn : _t < clearFrom ? 1 : 1 - (_t - clearFrom) / fadeOut;
        img.color = new Color(0, 0, 0, Math.Clamp(a, 0, 1));
    }
}
