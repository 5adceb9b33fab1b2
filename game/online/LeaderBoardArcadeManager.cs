using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>The <c>Arcade</c> leaderboard panel.</summary>
public class LeaderBoardArcadeManager : LeaderBoardPanel
{
    protected override List<PlayerInLeaderBoard>? Board => game.arcadeLeaderBoards;

    /// <summary>Builds the panel from <c>Game.arcadeLeaderBoards</c>.</summary>
    public void OpanLeaderBoardArcadeManeger() => Build();
}
