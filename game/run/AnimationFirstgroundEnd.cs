using System.Globalization;
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>
/// The classic result screen's foreground: the layer slides in, the two portals drift, then the
/// buttons and the result texts (MMR and the place on the classic board) fade and grow in.
/// </summary>
public class AnimationFirstgroundEnd : Behaviour
{
    public int time;
    public Button buttonBackMainMenu = null!;
    public Text textButtonBackMainMenu = null!;
    public Button buttonRestartClassic = null!;
    public Text textButtonRestartClassic = null!;
    public Button buttonDetails = null!;
    public Text buttonDetailsText = null!;
    public SceneObject particlePortal1 = null!, particlePortal2 = null!;
    public SceneObject portalEffect = null!;
    public Game game = null!;
    public Text endTestTextMmr = null!;
    public Text endTestTextRank1 = null!;
    public Text endTestTextRank2 = null!;

    /// <summary>
    /// The place a result would take on a board ordered best first: before the first row it beats,
    /// or equals in the same or less time; below every row, the place after the last; 1 on an
    /// empty board. The player's own rows (an older best of this device) are no rival.
    /// </summary>
    public static int Place(IReadOnlyList<PlayerInLeaderBoard> board, int mmr, int seconds, string? ownDevice = null)
    {
        int place = 1;
        foreach (var row in board)
        {
            if (ownDevice != null && row.deviceId == ownDevice) continue;
            if (row.rating < mmr || (row.rating == mmr && row.time >= seconds)) return place;
            place++;
        }
        return place;
    }

    private List<PlayerInLeaderBoard>? Board => Volatile.Read(ref game.classicLeaderBoards);

    protected override void Start()
    {
        if (Texts.Of("result.yourMmr").TryFor(game.languageMenu, out var yourMmr)) endTestTextMmr.text = yourMmr + game.mMRPlayer;
        if (Board is { } board)
            endTestTextRank2.text = Place(board, (int)NextQuestion.ParseOrZero(game.mMRPlayer), (int)NextQuestion.ParseOrZero(game.timeTest), game.deviceId)
                .ToString("0", CultureInfo.InvariantCulture);
    }

    protected override void FixedUpdate()
    {
        time += 1;
        double t = time * GameTime.FixedStepSeconds;
        if (t > 0.5 && t < 3.5) transform.localPosition -= new Vector3(7.5f, 0, 0);
        if (t > 3.5 && t < 5.5)
        {
            particlePortal1.transform.localPosition += new Vector3(2.5f, 3, 0);
            particlePortal2.transform.localPosition += new Vector3(2.5f, 3, 0);
            portalEffect.SetActive(true);
        }
        if (t > 5.5 && t < 5.6)
        {
            buttonBackMainMenu.gameObject.SetActive(true);
            buttonRestartClassic.gameObject.SetActive(true);
            buttonDetails.gameObject.SetActive(true);
            endTestTextMmr.gameObject.SetActive(true);
            if (Board != null)
            {
                endTestTextRank1.gameObject.SetActive(true);
                endTestTextRank2.gameObject.SetActive(true);
            }
        }
        if (t >= 5.6 && buttonDetailsText.color.a <= 1)
        {
            if (endTestTextMmr.transform.localScale.X <= 1)
                foreach (var text in new[] { endTestTextMmr, endTestTextRank1, endTestTextRank2 })
                    text.transform.localScale += new Vector3(0.06f, 0.06f, 0.06f);
            foreach (var b in new[] { buttonBackMainMenu, buttonRestartClassic, buttonDetails })
            {
                var img = b.GetComponent<Image>();
                if (img != null) img.color = img.color with { a = img.color.a + 0.01f };
            }
            foreach (var text in new[] { textButtonBackMainMenu, textButtonRestartClassic, buttonDetailsText })
                text.color = text.color with { a = text.color.a + 0.01f };
        }
    }
}

/// <summary>The result screen's back layer: slides left while 0.5 s &lt; t &lt; 3.5 s.</summary>
public class AnimationBackgroundEnd : SlideLayer
{
    public AnimationBackgroundEnd() => speed = 13f;
}

/// <summary>The result screen's middle layer: slides left, slower, while 0.5 s &lt; t &lt; 3.5 s.</summary>
public class AnimationMiddlegroundEnd : SlideLayer
{
    public AnimationMiddlegroundEnd() => speed = 10f;
}
