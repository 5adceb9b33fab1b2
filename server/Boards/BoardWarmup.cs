namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// Reads both boards as the instance starts, so that it has a board to serve through a database
/// outage even if no fetch has reached it yet. A failure here is only logged; fetches read again.
/// </summary>
public sealed class BoardWarmup(BoardCache cache) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        foreach (var board in new[] { Board.Classic, Board.Arcade })
        {
            try
            {
                await cache.GetAsync(board, stoppingToken);
            }
            catch (BoardUnavailableException)
            {
                // Already in the failure log; the first fetch tries again.
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
        }
    }
}
