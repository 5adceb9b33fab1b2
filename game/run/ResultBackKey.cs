using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>
/// Escape on a result screen goes back to the main menu, as its button does: once that button is
/// shown (not during the slide-in), and not while a restart or the way back is already fading out.
/// </summary>
public sealed class ResultBackKey : Behaviour
{
    public ButtonRestartGame back = null!;
    public ButtonRestartTest restart = null!;

    protected override void Awake() =>
        BackKey.Handle(this, () => back.StartEndTest(), () => back.gameObject.activeInHierarchy && !back.flag && !restart.flag);
}
