/*
 * Undoes a match search by switching scene objects back to the mode menu; ButtonDeclineMatch also
 * ends in BackToMainManu after resetting the search timer, which this code leaves alone.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>Cancels the match search of a test started from the mode menu; also the back key.</summary>
public class ButtonCross : Behaviour
{
    public Game game = null!;
    public AudioClip? audioNextQuestion;
    public SceneObject? modeMenu, blackout50, searchArcade, buttonArcadeStart, buttonClassicStart, textPatch, searhElement;

    protected override void Awake() => BackKey.Handle(this, BackToMainManu);

    public void BackToMainManu()
    {
        game.AudioManager(audioNextQuestion);
        if (modeMenu != null)
        {
            modeMenu.SetActive(true);
            // Inactive children count too, so a button hidden at this moment also takes taps when
            // it is shown again.
            foreach (var b in modeMenu.GetComponentsInChildren<Button>(includeInactive: true)) b.interactable = true;
        }
        blackout50?.SetActive(true);
        searchArcade?.SetActive(false);
        buttonArcadeStart?.SetActive(true);
        buttonClassicStart?.SetActive(true);
        textPatch?.SetActive(true);
        searhElement?.SetActive(false);
    }
}
