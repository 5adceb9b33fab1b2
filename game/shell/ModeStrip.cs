using System.Numerics;
using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>
/// Moves the strip of mode cards by hand: a horizontal drag, the mouse wheel, the arrow keys
/// or a tap on a card at the side bring a card to the centre, where the strip settles. Left and
/// Right are the strip's, not the shared focus's; Enter presses the centred card unless the focus
/// (moved with Tab) is on another control.
/// </summary>
public class ModeStrip : Behaviour, IKeyboardOwner
{
    public bool OwnsAllKeys => false;
    public bool OwnsKey(Key key) => key is Key.Left or Key.Right;

    /// <summary>The strip positions that centre each card.</summary>
    public static readonly float[] Stops = { 0f, -885f, -1700f };

    public RectTransform content = null!;
    /// <summary>The area that takes drags, in canvas units.</summary>
    public RectTransform viewport = null!;
    /// <summary>The cards, in strip order.</summary>
    public RectTransform[] cards = Array.Empty<RectTransform>();
    /// <summary>The drift that the first touch stops.</summary>
    public AnimetionModeMenuContent? drift;
    /// <summary>One mark per card; the mark of the card in view is lit.</summary>
    public Image[] dots = Array.Empty<Image>();
    /// <summary>Layout units per frame at most while settling.</summary>
    public float settleSpeed = 0.25f;

    float? _target;
    bool _dragging, _moved;
    Vector2 _last, _start;

    float X => content.anchoredPosition.X;

    /// <summary>The card nearest the centre.</summary>
    public int Current
    {
        get
        {
            int best = 0;
            for (int i = 1; i < Stops.Length; i++)
                if (Math.Abs(X - Stops[i]) < Math.Abs(X - Stops[best])) best = i;
            return best;
        }
    }

    /// <summary>Brings a card to the centre.</summary>
    public void Show(int card)
    {
        _target = Stops[Math.Clamp(card, 0, Stops.Length - 1)];
        if (drift != null) drift.flag = false;
    }

    protected override void OnEnable()
    {
        _target = null;
        _dragging = false;
        _openedAt = runtime.Time.frameCount;
    }

    // The tap that opened the menu lands on the strip in the same frame; it was not meant for it.
    long _openedAt = -1;

    protected override void Update()
    {
        var p = Input.pointerCanvas;
        if (Input.GetMouseButtonDown(0) && viewport.ContainsCanvasPoint(p) && !Covered(p) && runtime.Time.frameCount != _openedAt)
        {
            _dragging = true; _moved = false; _last = _start = p; _target = null;
        }
        else if (_dragging && Input.GetMouseButton(0))
        {
            float dx = p.X - _last.X;
            if (Math.Abs(p.X - _start.X) > 24) _moved = true;
            if (_moved) SetX(X + dx);
            _last = p;
        }
        if (_dragging && Input.GetMouseButtonUp(0))
        {
            _dragging = false;
            if (_moved) Show(Flick(p.X - _start.X));
            else TapCard(p);
        }

        if (Input.scrollDelta != 0 && viewport.ContainsCanvasPoint(p)) Show(Current + (Input.scrollDelta < 0 ? 1 : -1));
        if (Input.GetKeyDown(Key.Right)) Show(Current + 1);
        if (Input.GetKeyDown(Key.Left)) Show(Current - 1);
        if (Input.GetKeyDown(Key.Enter) && runtime.KeyboardFocus == null && cards.Length > Current)
        {
            var button = cards[Current].gameObject.GetComponent<Button>();
            if (button != null && button.AcceptsPointer) button.onClick.Invoke();
        }

        if (_target is float t && !_dragging)
        {
            float next = X + (t - X) * settleSpeed;
            if (Math.Abs(t - next) < 1f) { next = t; _target = null; }
            SetX(next);
        }
        else if (!_dragging) SetX(X);

        int current = Current;
        for (int i = 0; i < dots.Length; i++) dots[i].color = i == current ? Theme.Gold : Theme.GoldSoft with { a = 0.35f };
    }

    // A drag of a third of a card or more moves on by one card in its direction.
    int Flick(float dx)
    {
        int current = Current;
        if (Math.Abs(X - Stops[current]) < 1) return current;
        if (dx < -120) return Math.Max(current, NearestBelow());
        if (dx > 120) return Math.Min(current, NearestAbove());
        return current;
    }

    int NearestBelow()
    {
        for (int i = 0; i < Stops.Length; i++) if (Stops[i] < X) return i;
        return Stops.Length - 1;
    }

    int NearestAbove()
    {
        for (int i = Stops.Length - 1; i >= 0; i--) if (Stops[i] > X) return i;
        return 0;
    }

    // A tap on what lies over the strip (its hint, a notice) is not the strip's.
    bool Covered(Vector2 p)
    {
        for (var t = runtime.GraphicAt(p)?.transform; t != null; t = t.parent)
            if (t == viewport) return false;
        return runtime.GraphicAt(p) != null;
    }

    // A tap on a card at the side brings it to the centre; the centred card's own button takes its tap.
    void TapCard(Vector2 p)
    {
        for (int i = 0; i < cards.Length; i++)
            if (i != Current && cards[i].ContainsCanvasPoint(p)) { Show(i); return; }
    }

    void SetX(float x) => content.anchoredPosition = new Vector2(Math.Clamp(x, Stops[^1], Stops[0]), content.anchoredPosition.Y);
}
