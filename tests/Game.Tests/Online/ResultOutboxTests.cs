/*
 * Plays a whole Classic game through GameScene, stops the database shortly before the end and
 * follows the result from the waiting file on disk to its delivery. The outage ends either with
 * the same game still running or after a restart on the same data folder and device id. xUnit
 * builds a new instance for each case, so the constructor saves the eight record rows and Dispose
 * puts them back and clears the test's devices off the boards. Dispose needs a running database,
 * which the test therefore starts again in a finally block.
 */
using MySqlConnector;
using System.Globalization;

namespace Trivalon.Tests;

/// <summary>A result finished while the database is down reaches the board and the database once, and only once.</summary>
[Collection("stack")]
public sealed class ResultOutboxTests : IDisposable
{
    const string Delivery = "Canvas/EndTest/Classic/Foreground/Delivery/Text";
    private readonly OnlineStack stack;
    private readonly Dictionary<int, string?> records;
    /// <summary>
    /// A device is added before its game starts, so its board row is removed even if the test fails
    /// halfway.
    /// </summary>
    private readonly List<string> devices = new();

    public ResultOutboxTests(OnlineStack stack)
    {
        this.stack = stack;
        records = Enumerable.Range(1, 8).ToDictionary(k => k, stack.Row);
    }

    public void Dispose()
    {
        foreach (var (k, v) in records) stack.SetRow(k, v);
        stack.DeleteBoardRows(devices);
    }

    /// <summary>
    /// Counts instead of using OnlineStack.RowOf, which fails on a second row, because this test
    /// ends with two rows for one device. The table name goes into the text since SQL parameters
    /// cannot stand for names.
    /// </summary>
    private int Rows(string table, string deviceId)
    {
        using var db = stack.Admin();
        using var c = new MySqlCommand($"select count(*) from {table} where device_id = @d", db);
        c.Parameters.AddWithValue("@d", deviceId);
        return Convert.ToInt32(c.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // The outbox's worker meets the outage in real time (a refused connection, the service's own
    // time-out), whatever the steps do: wait by the wall clock, stepping the game meanwhile.
    private static bool Within(GameScene s, double seconds, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) { s.Host.Step(); Thread.Sleep(1); }
        // Asks once more after the loop, so a condition that comes true during the last step still
        // counts.
        return done();
    }

    private static int OnBoard(string deviceId) => LeaderBoardManager.GetClassicLeaderBoard().Count(r => r.deviceId == deviceId);

    [Theory]
    [InlineData(false)] // the database comes back while the game still runs
    [InlineData(true)]  // the game is closed during the outage and started again afterwards
    public void A_result_finished_during_an_outage_waits_on_disk_and_reaches_the_board_and_the_database_exactly_once(bool restart)
    {
        var dir = Directory.CreateTempSubdirectory("trivalon-outbox-").FullName;
        var device = OnlineStack.NewDeviceId();
        devices.Add(device);
        var file = Path.Combine(dir, PendingResults.FileName);
        int mmr;
        var s = new GameScene(dataDir: dir, deviceId: device);
        try
        {
            s.ToMenu("EN");
            s.StartMode("Classic");
            try
            {
                for (int q = 0; q < 30; q++)
                {
                    // The first 25 answers are given with the database up and the last five
                    // without it, so the outage is in place when the result is sent.
                    if (q == 25) stack.Database("db-stop");
                    // Moves the scene's clock on by 45 seconds without spending that time for
                    // real.
                    if (q == 29) s.Clock.Extra += TimeSpan.FromSeconds(45);
                    s.AnswerByTaps();
                }
                s.ToResult("Classic");
                mmr = int.Parse(s.Game.mMRPlayer, CultureInfo.InvariantCulture);
                Assert.True(Within(s, 60, () => s.Host.TextOf(Delivery).StartsWith("The result is waiting", StringComparison.Ordinal)),
                    "the result screen does not say the result waits: " + s.Host.TextOf(Delivery));
                // A new PendingResults reads the folder for itself, which shows that the result is
                // on disk and not just in the running game's memory. Both the board post and the
                // database row must still be owed.
                var kept = Assert.Single(new PendingResults(dir).All());
                Assert.Equal((device, mmr, true, true), (kept.deviceId, kept.rating, kept.boardPending, kept.rowPending));
                if (restart)
                {
                    // The worker must be at rest before the game is closed, so that no attempt of
                    // the first game overlaps the second.
                    Assert.True(Within(s, 60, () => ResultOutbox.Idle), "the outbox's worker did not give up");
                    s.Dispose();
                    // Keeps the outer finally from disposing the closed scene again if something
                    // fails before the new one exists.
                    s = null!;
                }
            }
            finally { stack.Database("db-start"); }

            if (restart)
            {
                Assert.True(File.Exists(file), "the waiting result left the disk with the game");
                s = new GameScene(dataDir: dir, deviceId: device);
                s.Host.Step(2);
                // The restarted game may open on the language choice, which has to be answered
                // before it can go on.
                if (s.Shown("Canvas/Language")) s.Host.Click("Canvas/Language/English");
            }
            else
            {
                Assert.True(Within(s, 90, () => s.Host.TextOf(Delivery) == "The result is on the leaderboard"),
                    "the result screen does not say the result was sent: " + s.Host.TextOf(Delivery));
            }
            // The file must be gone and the worker idle before anything is counted, or a late
            // second delivery could slip past the checks below.
            Assert.True(Within(s, 90, () => !File.Exists(file) && ResultOutbox.Idle), "the result stayed on disk");
            Assert.Equal(1, GameScene.Eventually(() => OnBoard(device) == 1 ? (object)1 : null));
            Assert.Equal(mmr, LeaderBoardManager.GetClassicLeaderBoard().Single(r => r.deviceId == device).rating);
            Assert.Equal(1, Rows("stats201q", device));

            // A send whose answer was lost comes again: the database keeps the test once.
            var again = new PendingResult { mode = "Classic", deviceId = device, endedAt = DateTime.Now, rowPending = true, codes = new byte[450], rowMmr = 130, rowSeconds = 40, languageMenu = "EN", languageSounds = "EN" };
            // The same object is sent twice and reported as Sent both times, yet it adds one row:
            // with the played game's row that makes two, not three.
            Assert.Equal(SendOutcome.Sent, BaseConnect.TrySendTest(again));
            Assert.Equal(SendOutcome.Sent, BaseConnect.TrySendTest(again));
            Assert.Equal(2, Rows("stats201q", device));
        }
        finally
        {
            s?.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
