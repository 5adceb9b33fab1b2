using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>The details button of the ranked result: opens the grid of the test's questions for review.</summary>
public class ButtonDetails : Behaviour
{
    public SceneObject endDetails = null!;
    public AudioClip? audioStartTest;
    public SceneObject? portalEffect;
    public Game game = null!;

    public void StartDetails()
    {
        game.AudioManager(audioStartTest);
        game.startEnd = true;
        portalEffect?.SetActive(false);
        gameObject.SetActive(false);
        endDetails.SetActive(true);
    }
}
