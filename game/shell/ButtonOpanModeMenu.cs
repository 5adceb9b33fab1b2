using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>
/// Opens the mode menu from the main menu; the back key in the main menu quits the app, asking
/// once first: a second press within a few seconds quits.
/// </summary>
public class ButtonOpanModeMenu : Behaviour
{
    /// <summary>The second press must come at least this late (not the same burst of presses) and within the notice's time.</summary>
    public const float MinGap = 0.3f;

    public Game game = null!;
    public AudioClip? audioClip;
    public SceneObject? blackout50, open, close;
    float askedAt = float.NegativeInfinity;

    protected override void Awake() => BackKey.Handle(this, QuitOrAsk);

    public void QuitOrAsk()
    {
        float since = Time.time - askedAt;
        if (since >= MinGap && since <= Notice.Seconds) { Application.Quit(); return; }
        if (since < MinGap) return;
        askedAt = Time.time;
        Notice.Show(Texts.Of("notice.quitAgain"));
    }

    public void OpanClose()
    {
        game.AudioManager(audioClip);
        blackout50?.SetActive(true);
        open?.SetActive(true);
        close?.SetActive(false);
    }
}
