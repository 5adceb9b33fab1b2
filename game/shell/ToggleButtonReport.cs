/*
 * Ties the shared switch logic to game.buttonReport and shows or hides the button to match.
 */
using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>The switch of the question-report button on the test screen.</summary>
public class ToggleButtonReport : SettingSwitch
{
    public AudioClip? audioToggleSound;
    public SceneObject? buttonReport;

    protected override bool Stored { get => game.buttonReport; set => game.buttonReport = value; }
    public override AudioClip? Click { get => audioToggleSound; set => audioToggleSound = value; }
    /// <summary>
    /// Awake calls this too, so the button follows the stored value before any flip.
    /// </summary>
    protected override void Apply(bool on) => buttonReport?.SetActive(on);

    public void SetButtonReport(bool v) => Set(v);

    public void СhangeButtonReport() => Change();
}
