using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>The switch that lets the next button move on without an answer.</summary>
public class ToggleButtonNextNoAnswers : Behaviour
{
    public Game game = null!;
    public Toggle toggle = null!;
    public AudioClip? audioToggleSound;
    public bool flag;

    public void SetButtonReport(bool v)
    {
        game.nextNoAnswers = v;
        toggle.isOn = v;
    }

    protected override void Awake()
    {
        toggle.isOn = game.nextNoAnswers;
        flag = true;
    }

    public void СhangeButtonReport()
    {
        SetButtonReport(toggle.isOn);
        if (!flag) return;
        game.AudioManager(audioToggleSound);
        game.xmlData.SaveSetting();
    }
}
