using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// The two open buttons of the leaderboards: prepares the titles and the player's own rows, then
/// builds and shows the chosen board.
/// </summary>
public class OpanLiaderBoard : Behaviour
{
    public static string HintRu => Texts.Of("boards.hint").ru;
    public static string HintEn => Texts.Of("boards.hint").en;

    /// <summary>The board's title: the month it is now, in the menu language.</summary>
    public static string Month(DateTime now, string language) => Texts.Listed("boards.months", now.Month - 1, language);

    public Game game = null!;
    public SceneObject liaderBoardClassic = null!, liaderBoardArcade = null!;
    public Text textMonthClassic = null!, textMonthArcade = null!;
    public SceneObject? profile;
    public AudioClip? audioClip;

    LeaderBoardClassicManager Classic => liaderBoardClassic.GetComponent<LeaderBoardClassicManager>()!;
    LeaderBoardArcadeManager Arcade => liaderBoardArcade.GetComponent<LeaderBoardArcadeManager>()!;

    /// <summary>Both boards have arrived from the start-up.</summary>
    public bool BoardsLoaded => Volatile.Read(ref game.classicLeaderBoards) != null && Volatile.Read(ref game.arcadeLeaderBoards) != null;

    public void ClickOnOpanLiaderBoard(string board)
    {
        if (!BoardsLoaded) return;
        LoadLiaderBoard(board);
        game.AudioManager(audioClip);
        (board == "Classic" ? liaderBoardClassic : liaderBoardArcade).SetActive(board is "Classic" or "Arcade");
        profile?.SetActive(false);
    }

    public void LoadLiaderBoard(string board)
    {
        string language = game.languageMenu;
        if (string.IsNullOrEmpty(game.playerName))
        {
            SetTitles(language, Texts.Of("boards.hint"));
            game.playerInLeaderBoardClassic = TakeOwnRows(game.classicLeaderBoards!, game.deviceId) ?? game.playerInLeaderBoardClassic;
            game.playerInLeaderBoardArcade = TakeOwnRows(game.arcadeLeaderBoards!, game.deviceId) ?? game.playerInLeaderBoardArcade;
        }
        else
        {
            var now = Time.Now;
            SetTitles(language, new Loc(Month(now, "RU"), Month(now, "EN")));
        }
        if (board == "Classic") Classic.OpanLeaderBoardClassicManeger();
        else if (board == "Arcade") Arcade.OpanLeaderBoardArcadeManeger();
    }

    /// <summary>
    /// Takes every row of a device out of a board, first to last, and returns the last one taken
    /// (null when there was none, so an earlier taken row stays remembered).
    /// </summary>
    public static PlayerInLeaderBoard? TakeOwnRows(List<PlayerInLeaderBoard> board, string deviceId)
    {
        PlayerInLeaderBoard? taken = null;
        for (int i = 0; i < board.Count; i++)
        {
            if (board[i].deviceId != deviceId) continue;
            taken = board[i];
            board.RemoveAt(i);
            i--;
        }
        return taken;
    }

    void SetTitles(string language, Loc title)
    {
        // A menu language other than RU or EN changes no text.
        if (!title.TryFor(language, out var text)) return;
        textMonthClassic.text = text;
        textMonthArcade.text = text;
    }
}
