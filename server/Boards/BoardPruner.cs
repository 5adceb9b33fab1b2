/*
 * Runs a pruning pass over both boards at start and another on each timer tick, one board after
 * the other, until the service is stopped.
 */
using Microsoft.Extensions.Options;
using Trivalon.Leaderboard.Diagnostics;

namespace Trivalon.Leaderboard.Boards;

/// <summary>Now and then deletes the rows past the board cap, so a flood of devices cannot grow the table without end.</summary>
public sealed class BoardPruner(BoardStore store, IOptions<LeaderboardOptions> settings, FailureLog failures, TimeProvider time) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(settings.Value.PruneIntervalSeconds), time);
        do
        {
            foreach (var board in new[] { Board.Classic, Board.Arcade })
            {
                try
                {
                    // A database failure is reported and the loop moves on, so one board's failure
                    // doesn't cost the other its turn; the next tick tries again. Other
                    // exceptions, and failures during shutdown, leave the loop.
                    await store.PruneAsync(board, stoppingToken);
                }
                catch (Exception e) when (BoardStore.IsDatabaseFailure(e) && !stoppingToken.IsCancellationRequested)
                {
                    failures.Report($"pruning the {board} board", e);
                }
            }
        }
        while (await WaitAsync(timer, stoppingToken));
    }

    private static async Task<bool> WaitAsync(PeriodicTimer timer, CancellationToken stoppingToken)
    {
        try
        {
            return await timer.WaitForNextTickAsync(stoppingToken);
        }
        catch (OperationCanceledException)
        {
            // Stopping during the wait ends the loop normally instead of throwing.
            return false;
        }
    }
}
