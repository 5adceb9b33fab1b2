using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>The switch of the question-report button on the test screen.</summary>
public class ToggleButtonReport : Behaviour
{
    public Game game = null!;
    public Toggle toggle = null!;
    public AudioClip? audioToggleSound;
    public SceneObject? buttonReport;
    public bool flag;

    public void SetButtonReport(bool v)
    {
        game.buttonReport = v;
        buttonReport?.SetActive(v);
        toggle.isOn = v;
    }

    protected override void Awake()
    {
        toggle.isOn = game.buttonReport;
        buttonReport?.SetActive(game.buttonReport);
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
