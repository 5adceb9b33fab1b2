using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>Closes the rating request: the overlay darkens, then the result screen is shown behind it.</summary>
public class ButtonWantAssessmentClose : Behaviour
{
    public SceneObject backgroundGrey = null!;
    public SceneObject endTest = null!;
    public SceneObject wantAssessment = null!;
    public SceneObject triggerWantAssessment = null!;
    public int time;
    public bool active;

    // Escape closes the request as its button does, once.
    protected override void Awake() => BackKey.Handle(this, ClickButton, () => !active);

    public void ClickButton() => active = true;

    protected override void FixedUpdate()
    {
        if (!active) return;
        time += 1;
        double t = time * GameTime.FixedStepSeconds;
        if (t < 1.3)
        {
            var grey = backgroundGrey.GetComponent<Image>();
            if (grey != null) grey.color = grey.color with { a = grey.color.a + 0.03f };
        }
        else if (t > 1.3 && t < 2.6)
        {
            endTest.SetActive(true);
            var trigger = triggerWantAssessment.GetComponent<TriggerWantAssessment>();
            if (trigger != null) trigger.activeTrig = true;
            wantAssessment.SetActive(false);
        }
    }
}
