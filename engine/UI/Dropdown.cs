/*
 * Keeps a selected index into options and builds the open list afresh at each opening; a non-null
 * _list is what marks it as open. A click toggles Show and Hide, and an item's click assigns
 * value, which updates the caption and raises onValueChanged. Editing options triggers nothing by
 * itself: the caption waits for RefreshShownValue, and an open list keeps its old rows.
 */
using System.Numerics;

namespace Trivalon.Engine;

/// <summary>
/// A drop-down list. A tap opens a list of options as child objects named "List/Item N" (so a
/// person, or a test, taps an option like any button); choosing one sets value.
/// </summary>
public sealed class Dropdown : Selectable
{
    int _value;
    SceneObject? _list;

    public List<string> options { get; } = new();
    public Text? captionText;
    public UIEvent<int> onValueChanged { get; } = new();
    public float itemHeight = 120;
    public Color listColor = new(0.09f, 0.1f, 0.16f, 1f);
    public Color itemTextColor = new(0.95f, 0.92f, 0.85f);
    public Sprite? itemSprite;

    public bool expanded => _list != null;

    public int value
    {
        get => _value;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0. Empty options are handled apart
            // because Math.Clamp throws when the maximum (-1) is below the minimum.
            var v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            // Choosing the current option again raises no event, but the caption is still
            // rewritten in case the option's text changed.
            if (v == _value) { RefreshShownValue(); return; }
            _value = v;
            RefreshShownValue();
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v) { _value = Math.Clamp(v, 0, Math.Max(0, options.Count - 1)); RefreshShownValue(); }

    public void RefreshShownValue()
    {
        // Clamped again because options may have shrunk since _value was set; _value itself stays
        // as it was.
        if (captionText != null) captionText.text = options.Count > 0 ? options[Math.Clamp(_value, 0, options.Count - 1)] : "";
    }

    protected internal override void Start() => RefreshShownValue();

    public override void OnPointerClick()
    {
        if (_list != null) Hide(); else Show();
    }

    public void Show()
    {
        if (_list != null || options.Count == 0) return;
        _list = new SceneObject("List", transform);
        _list.AddComponent<Overlay>();
        var lt = _list.transform;
        // Hangs the list's top edge from the control's bottom edge, at the control's full width.
        lt.anchorMin = new Vector2(0, 0); lt.anchorMax = new Vector2(1, 0); lt.pivot = new Vector2(0.5f, 1);
        lt.anchoredPosition = new Vector2(0, -8);
        lt.sizeDelta = new Vector2(0, itemHeight * options.Count);
        var bg = _list.AddComponent<Image>();
        bg.color = listColor; bg.cornerRadius = 16; bg.borderColor = new Color(0.85f, 0.7f, 0.4f, 0.8f);
        bg.shadowColor = new Color(0, 0, 0, 0.5f);
        for (int i = 0; i < options.Count; i++)
        {
            // A copy per pass: the click handlers would otherwise share i and all see its final
            // value, options.Count.
            int index = i;
            var item = new SceneObject("Item " + i, lt);
            var it = item.transform;
            it.anchorMin = new Vector2(0, 1); it.anchorMax = new Vector2(1, 1); it.pivot = new Vector2(0.5f, 1);
            // Y points up, so rows go down by negative offsets: at height 120, item 2 sits at
            // -240.
            it.anchoredPosition = new Vector2(0, -itemHeight * i);
            it.sizeDelta = new Vector2(0, itemHeight);
            var img = item.AddComponent<Image>();
            img.sprite = itemSprite;
            img.color = i == _value ? new Color(0.85f, 0.65f, 0.3f, 0.35f) : new Color(1, 1, 1, 0.02f);
            img.cornerRadius = 12;
            var btn = item.AddComponent<Button>();
            // Hides first, so onValueChanged listeners run with the list already closed.
            btn.onClick.AddListener(() => { Hide(); value = index; });
            var label = new SceneObject("Text", it);
            label.transform.Stretch();
            label.transform.offsetMin = new Vector2(28, 0);
            var t = label.AddComponent<Text>();
            t.text = options[i]; t.alignment = TextAnchor.MiddleLeft; t.color = itemTextColor;
            t.fontSize = captionText?.fontSize ?? 44;
        }
    }

    public void Hide()
    {
        _list?.Destroy();
        _list = null;
    }

    protected internal override void OnDisable() => Hide();
}
