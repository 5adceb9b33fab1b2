using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>A dim text shown in a label's place while the label is empty (a name not chosen yet).</summary>
public sealed class Placeholder : Behaviour
{
    public Text target = null!;
    public Text hint = null!;

    /// <summary>Adds a placeholder child "Placeholder" to a label.</summary>
    public static Placeholder For(Text target, Loc text)
    {
        var hint = Ui.FillLabel(target.transform, "Placeholder", text, target.fontSize, Theme.InkDim, target.alignment);
        var p = target.gameObject.AddComponent<Placeholder>();
        p.target = target;
        p.hint = hint;
        return p;
    }

    protected override void Update() => hint.enabled = target.text.Length == 0;
}
