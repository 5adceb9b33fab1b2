/*
 * Plays a clip and appends game.patch to its text on waking, then on a tap shows the second screen
 * before hiding itself.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The first screen of a new player's guidance; a tap moves on to the second.</summary>
public class StartNewPlayer : TapToDismiss
{
    public SceneObject startNewPlayer2 = null!;
    public SceneObject? newUpdateAvailable;
    public Game game = null!;
    public Text text = null!;
    public AudioClip? audioClip;

    protected override void Awake()
    {
        base.Awake();
        game.AudioManager(audioClip);
        text.text += game.patch;
    }

    protected override void Dismiss() => Next();

    void Next()
    {
        // Ignores the tap once this screen is hidden or while newUpdateAvailable is showing; an
        // unassigned one blocks nothing.
        if (!gameObject.activeInHierarchy || (newUpdateAvailable != null && newUpdateAvailable.activeInHierarchy)) return;
        startNewPlayer2.SetActive(true);
        gameObject.SetActive(false);
    }
}
