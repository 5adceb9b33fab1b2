using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Shell;

/// <summary>
/// Declines a found match, by its button or the back key: the search ends and the mode menu is
/// back, as the search's cross leaves it. Once the match is accepted it can no longer be declined.
/// </summary>
public sealed class ButtonDeclineMatch : Behaviour
{
    public Game game = null!;
    public SceneObject matchFound = null!;
    public ButtonAcceptTest accept = null!;
    public SearchTime search = null!;
    public ButtonCross cross = null!;
    /// <summary>What the search showed when the match was found: the flash, its sparks, the shade.</summary>
    public SceneObject[] found = Array.Empty<SceneObject>();
    /// <summary>The accept button's size as the match is found (it shrinks in from there).</summary>
    public float acceptScale = 1;

    protected override void Awake() => BackKey.Handle(this, Decline, () => !accept.acceptPress);

    protected override void Update()
    {
        bool open = !accept.acceptPress;
        if (gameObject.GetComponent<Button>() is { } b && b.interactable != open) b.interactable = open;
    }

    public void Decline()
    {
        if (accept.acceptPress || !matchFound.activeSelf) return;
        matchFound.SetActive(false);
        foreach (var o in found) o.SetActive(false);
        accept.accept.transform.localScale = new Vector3(acceptScale, acceptScale, 0);
        search.time = 0;
        search.maxTime = runtime.Random.Next(5, 9);
        cross.BackToMainManu();
        Notice.Show(Texts.Of("notice.declined"));
    }
}
