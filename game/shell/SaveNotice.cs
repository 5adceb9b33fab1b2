using Trivalon.Engine;

namespace Trivalon.Shell;

/// <summary>
/// A small notice at the top edge while the game's files cannot be written (a full disk): the
/// test goes on, and the player knows that what happens now is not kept.
/// </summary>
public class SaveNotice : Behaviour
{
    public SceneObject panel = null!;

    protected override void Update()
    {
        var failing = SaveFiles.Failing;
        if (panel.activeSelf != failing) panel.SetActive(failing);
    }
}
