using Trivalon.Engine;
using Trivalon.Codex;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>
/// The review's way into the codex: shown on a reviewed question whose subject has a codex page,
/// and opens that page, so a player who got it wrong can read up on it.
/// </summary>
public sealed class ReviewCodexLink : Behaviour
{
    public Game game = null!;
    public SceneObject link = null!;

    private Questions? Reviewed =>
        game.startEnd && game.numberQuestion >= 0 && game.numberQuestion < game.testQuestions.Count
            ? game.testQuestions[game.numberQuestion]
            : null;

    protected override void Update()
    {
        var q = Reviewed;
        var show = q != null && CodexBook.Current?.SubjectOf(q) != null;
        if (link.activeSelf != show) link.SetActive(show);
    }

    public void Open()
    {
        if (Reviewed is { } q) CodexBook.ReadInCodexFor(q);
    }
}
