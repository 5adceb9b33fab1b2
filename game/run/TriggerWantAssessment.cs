using Trivalon.Engine;

namespace Trivalon.Run;

/// <summary>The first-run rating request shown instead of the classic result screen; it fades the overlay out once closed.</summary>
public class TriggerWantAssessment : Behaviour
{
    public SceneObject backgroundGrey = null!;
    public SceneObject WantAssessment = null!;
    public bool activeTrig;
    public int time;

    public void activeTrigger() => WantAssessment.SetActive(true);

    protected override void FixedUpdate()
    {
        if (!activeTrig) return;
        time += 1;
        if (time * GameTime.FixedStepSeconds < 1.3)
        {
            var grey = backgroundGrey.GetComponent<Image>();
            if (grey != null) grey.color = grey.color with { a = grey.color.a - 0.03f };
        }
        // Faded out, the overlay goes, so it cannot lie over the result screen's buttons.
        else if (backgroundGrey.activeSelf) backgroundGrey.SetActive(false);
    }
}
