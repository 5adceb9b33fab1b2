namespace Trivalon.Engine;

/// <summary>Receives the pointer: what a tap on the screen lands on.</summary>
public interface IPointerTarget
{
    /// <summary>Whether it takes input now (interactable and not in a locked group).</summary>
    bool AcceptsPointer { get; }
    void OnPointerDown() { }
    void OnPointerClick();
}

/// <summary>A control that can be made not interactable; the target graphic is tinted to show it.</summary>
public abstract class Selectable : Behaviour, IPointerTarget
{
    bool _interactable = true;
    public Graphic? targetGraphic;
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);
    public Color pressedTint = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>True while the pointer is held down on this control.</summary>
    public bool pressed { get; internal set; }

    /// <summary>True while the mouse rests over this control (the desktop's hover look).</summary>
    public bool hovered { get; internal set; }
    public Color hoverTint = new(1.12f, 1.12f, 1.12f, 1f);

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool AcceptsPointer
    {
        get
        {
            if (!_interactable || !isActiveAndEnabled) return false;
            for (var t = transform; t != null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.interactable) return false;
            }
            return true;
        }
    }

    /// <summary>The tint the renderer multiplies into the target graphic.</summary>
    public Color CurrentTint => !AcceptsPointer ? disabledTint : pressed ? pressedTint : hovered ? hoverTint : Color.white;

    internal override void OnAttached() => targetGraphic ??= gameObject.GetComponent<Graphic>();

    public abstract void OnPointerClick();
}

/// <summary>A button: a tap raises onClick.</summary>
public sealed class Button : Selectable, ICloneableComponent
{
    public UIEvent onClick { get; } = new();

    public override void OnPointerClick() => onClick.Invoke();

    public Component CloneComponent()
    {
        var b = new Button { interactable = interactable, disabledTint = disabledTint, pressedTint = pressedTint, enabled = enabled };
        b.onClick.CopyFrom(onClick);
        return b;
    }

    public void FixReferences(Component clone, SceneObject srcRoot, SceneObject copyRoot)
    {
        if (targetGraphic != null)
            ((Button)clone).targetGraphic = SceneObject.MapToCopy(targetGraphic.gameObject, srcRoot, copyRoot)?.GetComponent<Graphic>();
    }
}

/// <summary>Keeps at most one toggle of a group on.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> toggles = new();

    internal void NotifyOn(Toggle t)
    {
        foreach (var o in toggles.ToArray())
            if (o != t && o.isOn) o.isOn = false;
    }
}

/// <summary>An on/off control. Setting isOn from code raises onValueChanged too, as a tap does.</summary>
public sealed class Toggle : Selectable, ICloneableComponent
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>The picture shown while the toggle is on (the check mark).</summary>
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged { get; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.toggles.Remove(this);
            _group = value;
            _group?.toggles.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (graphic != null) graphic.enabled = value;
            if (value) _group?.NotifyOn(this);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic != null) graphic.enabled = value;
    }

    public override void OnPointerClick()
    {
        if (_isOn && _group != null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    public Component CloneComponent()
    {
        var t = new Toggle { interactable = interactable, disabledTint = disabledTint, pressedTint = pressedTint, enabled = enabled };
        t._isOn = _isOn;
        t.onValueChanged.CopyFrom(onValueChanged);
        return t;
    }

    public void FixReferences(Component clone, SceneObject srcRoot, SceneObject copyRoot)
    {
        var c = (Toggle)clone;
        if (graphic != null) c.graphic = SceneObject.MapToCopy(graphic.gameObject, srcRoot, copyRoot)?.GetComponent<Graphic>();
        if (targetGraphic != null) c.targetGraphic = SceneObject.MapToCopy(targetGraphic.gameObject, srcRoot, copyRoot)?.GetComponent<Graphic>();
    }
}
