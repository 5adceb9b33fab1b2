using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>What a nickname change does to the boards kept in memory, shared by both nickname dialogs.</summary>
public static class NicknameChange
{
    /// <summary>
    /// Puts the player's own rows back when the player had no nickname until now (each only once:
    /// the holder is emptied), and orders both boards again. Needs both boards.
    /// </summary>
    public static void RestoreOwnRows(Game game)
    {
        var classic = game.classicLeaderBoards;
        var arcade = game.arcadeLeaderBoards;
        if (classic == null || arcade == null) return;
        if (string.IsNullOrEmpty(game.playerName))
        {
            if (game.playerInLeaderBoardClassic != null && !classic.Contains(game.playerInLeaderBoardClassic))
                classic.Add(game.playerInLeaderBoardClassic);
            if (game.playerInLeaderBoardArcade != null && !arcade.Contains(game.playerInLeaderBoardArcade))
                arcade.Add(game.playerInLeaderBoardArcade);
            game.playerInLeaderBoardClassic = null;
            game.playerInLeaderBoardArcade = null;
        }
        classic.Sort(NicknameRules.SortByName.Instance);
        arcade.Sort(NicknameRules.SortByName.Instance);
    }

    /// <summary>Gives the player's rows on both boards the current nickname.</summary>
    public static void RenameOwnRows(Game game)
    {
        foreach (var board in new[] { game.classicLeaderBoards, game.arcadeLeaderBoards })
        {
            if (board == null) continue;
            foreach (var row in board)
                if (row.deviceId == game.deviceId) row.name = game.playerName;
        }
    }

    /// <summary>Sends the nickname to the leaderboard service on a worker of its own; a failure is only logged.</summary>
    public static void SatNameToLeaderBoardThread(Game game)
    {
        string device = game.deviceId, name = game.playerName;
        var worker = new Thread(() =>
        {
            try { LeaderBoardManager.SatNamePlayerToLeaderBoard(device, name); }
            catch (Exception e) { Trivalon.Engine.Debug.LogWarning($"Ник не отправлен: {e.GetType().Name}"); }
        })
        { IsBackground = true, Name = "SatNameToLeaderBoard" };
        worker.Start();
    }
}
