using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>The parts of a dialog built by <see cref="Ui.Dialog"/>.</summary>
public sealed class Dialog
{
    public SceneObject root { get; }
    public Image panel { get; }
    public Text title { get; }
    public Text body { get; }
    public RectTransform buttons { get; }
    readonly List<Button> _buttons = new();

    internal Dialog(SceneObject root, Image panel, Text title, Text body, RectTransform buttons)
    {
        this.root = root; this.panel = panel; this.title = title; this.body = body; this.buttons = buttons;
    }

    /// <summary>Adds a button to the dialog's bottom row; the row is shared evenly.</summary>
    public Button AddButton(string name, Loc caption, ButtonStyle style = ButtonStyle.Primary)
    {
        var b = Ui.TextButton(buttons, name, caption, default, style);
        _buttons.Add(b);
        var size = buttons.sizeDelta;
        var boxes = Layout.Split(new Box(0, 0, size.X, size.Y), _buttons.Count);
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].transform.Place(boxes[i].x, boxes[i].y, boxes[i].w, boxes[i].h);
        return b;
    }
}
