using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>The <c>Classic</c> leaderboard panel.</summary>
public class LeaderBoardClassicManager : LeaderBoardPanel
{
    protected override List<PlayerInLeaderBoard>? Board => game.classicLeaderBoards;

    /// <summary>Builds the panel from <c>Game.classicLeaderBoards</c>.</summary>
    public void OpanLeaderBoardClassicManeger() => Build();
}
