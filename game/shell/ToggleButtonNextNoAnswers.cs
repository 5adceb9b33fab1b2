using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The switch that lets the next button move on without an answer.</summary>
public class ToggleButtonNextNoAnswers : SettingSwitch
{
    public AudioClip? audioToggleSound;

    protected override bool Stored { get => game.nextNoAnswers; set => game.nextNoAnswers = value; }
    public override AudioClip? Click { get => audioToggleSound; set => audioToggleSound = value; }

    public void SetButtonReport(bool v) => Set(v);

    public void СhangeButtonReport() => Change();
}
