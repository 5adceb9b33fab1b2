/*
 * Writes to a Galera cluster while one node is killed or cut off, then queries the nodes one by
 * one and compares their rows with what the writers were told had been stored. The tests share one
 * ClusterStack, so a test that takes a node away has to bring it back. In the two kill tests,
 * writer tasks run while KillAndStartAgainAsync stops and starts a node; they are stopped and
 * awaited before BoardRows or Counts reads anything. AppConfig.Current is static and must point at
 * the cluster before BaseConnect sends.
 */
using System.Collections.Concurrent;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Net;
using MySqlConnector;
using Trivalon.Core;
using Trivalon.Engine;
using Trivalon.Online;
using Xunit.Abstractions;

namespace Trivalon.Cluster.Tests;

/// <summary>
/// The boards, the game's statistics rows and its reports on a three-node Galera cluster behind
/// two service instances: a node killed and started again, and a node cut off from the others,
/// lose no acknowledged write and store none twice.
/// </summary>
public sealed class ClusterTests : IClassFixture<ClusterStack>
{
    /// <summary>
    /// Each worker waits for its answer before posting again, so this is also the largest number of
    /// posts in flight at once, which the limit on refusals relies on.
    /// </summary>
    private const int Workers = 4;

    private readonly ClusterStack cluster;
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each test, so each test has its own prefix and the "like"
    /// filters below see only its rows on the shared cluster.
    /// </summary>
    private readonly string prefix = "gal-" + Guid.NewGuid().ToString("N")[..8];

    public ClusterTests(ClusterStack cluster, ITestOutputHelper output)
    {
        this.cluster = cluster;
        this.output = output;
        // Only these tests run in this assembly, so the game's settings may point at the cluster.
        AppConfig.Current = cluster.GameConfig;
    }

    [Fact]
    public async Task Posts_through_two_instances_outlast_a_node_killed_and_started_again()
    {
        using var http = new HttpClient { BaseAddress = cluster.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        var acknowledged = new ConcurrentDictionary<string, int>();
        var refused = 0;
        using var stop = new CancellationTokenSource();
        var posters = Enumerable.Range(0, Workers).Select(worker => Task.Run(async () =>
        {
            // The token is checked only between posts and is not passed to GetAsync, so a post
            // under way at the stop still has its answer recorded.
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                var device = $"{prefix}-{worker}-{i}";
                // Ratings cycle from 130 to 9100: i = 0 gives 130, i = 69 gives 9100, i = 70 gives
                // 130 again.
                var rating = 130 * (1 + (i % 70));
                using var response = await http.GetAsync($"addClassicLeaderBoard/Galera&{device}&{rating}&{300 + (i % 200)}");
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    acknowledged[device] = rating;
                }
                else
                {
                    Interlocked.Increment(ref refused);
                }
            }
        })).ToArray();

        var rejoin = await KillAndStartAgainAsync(2);
        await stop.CancelAsync();
        await Task.WhenAll(posters);

        output.WriteLine($"posts acknowledged {acknowledged.Count}, refused {refused}; node 2 synced {rejoin.TotalSeconds:0.0} s after its start");
        // Without a minimum, a run with no acknowledged post would pass below, since Assert.All
        // holds for an empty collection.
        Assert.True(acknowledged.Count > 100, $"only {acknowledged.Count} posts went through");
        Assert.InRange(refused, 0, Workers); // the requests in flight when the node died, at most
        for (var node = 1; node <= ClusterStack.Nodes; node++)
        {
            var stored = BoardRows(node);
            // A missing device yields the default (0, 0) and a post stored twice a row count of 2;
            // neither equals, say, (130, 1).
            Assert.All(acknowledged, post => Assert.Equal((post.Value, 1), stored.GetValueOrDefault(post.Key)));
        }
    }

    [Fact]
    public async Task The_games_statistics_rows_and_reports_outlast_a_node_killed_and_started_again()
    {
        using var log = new Debug.Capture();
        var sent = new ConcurrentBag<string>();
        using var stop = new CancellationTokenSource();
        var senders = Enumerable.Range(0, Workers).Select(worker => Task.Run(() =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                var game = NewGame($"{prefix}-{worker}-{i}");
                // This call's outcome is not checked here; a failure is looked for later, as a
                // "not sent" log line or a missing row.
                new BaseConnect { game = game }.SendBaseClassic([1, 2, 3, 0, 5], 130 * (1 + (i % 70)), 400);
                Assert.True(BaseConnect.TrySendReport(Report(game.deviceId)));
                // Reached only when the report went through; a failed assert ends this worker and
                // comes out of Task.WhenAll.
                sent.Add(game.deviceId);
            }
        })).ToArray();

        var rejoin = await KillAndStartAgainAsync(3);
        await stop.CancelAsync();
        await Task.WhenAll(senders);

        var failures = log.Lines.Count(l => l.Contains("not sent", StringComparison.Ordinal));
        output.WriteLine($"tests and reports sent {sent.Count}, not sent {failures}; node 3 synced {rejoin.TotalSeconds:0.0} s after its start");
        Assert.True(sent.Count > 30, $"only {sent.Count} tests were sent");
        Assert.Equal(0, failures);
        for (var node = 1; node <= ClusterStack.Nodes; node++)
        {
            var tests = Counts(node, "stats201q");
            var reports = Counts(node, "ReportList");
            Assert.All(sent, device => Assert.Equal((1, 1), (tests.GetValueOrDefault(device), reports.GetValueOrDefault(device))));
        }

        // A report sent again (its answer lost, say) is the same row, not a second one.
        var twice = Report(prefix + "-twice");
        // Both sends pass the same object, so its time is identical too; a second call to Report
        // would take a new DateTime.Now.
        Assert.True(BaseConnect.TrySendReport(twice));
        Assert.True(BaseConnect.TrySendReport(twice));
        Assert.Equal(1, Counts(1, "ReportList").GetValueOrDefault(twice.deviceId));
    }

    [Fact]
    public async Task A_node_cut_off_from_the_others_refuses_writes_while_the_majority_goes_on()
    {
        await cluster.StackAsync("db-isolate", "3", "on");
        try
        {
            // Both sides must have noticed the split before anything is written. Status returns
            // null for a node that does not answer, which equals neither value, so the wait goes
            // on.
            await ClusterStack.UntilAsync(() => cluster.Status(3, "wsrep_ready") == "OFF" && cluster.Status(1, "wsrep_cluster_size") == "2",
                "node 3 out of the primary component");

            using (var minority = cluster.Game(3))
            using (var insert = new MySqlCommand("insert into ReportList values ('q', 1, 'k', 'c', now(6), @d, 'n', 'True', 'EN', 'EN')", minority))
            {
                insert.Parameters.AddWithValue("@d", prefix + "-minority");
                var refusal = Assert.Throws<MySqlException>(() => insert.ExecuteNonQuery());
                // Galera answers 1047 when a node is not ready for queries; any other code would
                // mean the insert failed for another reason, such as a wrong column.
                Assert.Equal(1047, (int)refusal.ErrorCode);
            }

            using var http = new HttpClient { BaseAddress = cluster.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
            for (var i = 0; i < 30; i++)
            {
                using var response = await http.GetAsync($"addArcadeLeaderBoard/Majority&{prefix}-post-{i}&{130 * (8 + i)}&{90 + i}");
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }

            using var log = new Debug.Capture();
            for (var i = 0; i < 10; i++)
            {
                Assert.True(BaseConnect.TrySendReport(Report($"{prefix}-report-{i}")), string.Join('\n', log.Lines));
            }
        }
        finally
        {
            // Heals the cluster even after a failed assertion, because the other tests use the
            // same nodes.
            await cluster.StackAsync("db-isolate", "3", "off");
        }

        await ClusterStack.UntilAsync(() => cluster.Status(3, "wsrep_local_state_comment") == "Synced" && cluster.Status(3, "wsrep_ready") == "ON",
            "node 3 back in the cluster");
        // Node 3 was away when these rows were written, so finding them there shows that it caught
        // up after rejoining.
        var posts = BoardRows(3);
        var reports = Counts(3, "ReportList");
        Assert.All(Enumerable.Range(0, 30), i => Assert.Equal((130 * (8 + i), 1), posts.GetValueOrDefault($"{prefix}-post-{i}")));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(1, reports.GetValueOrDefault($"{prefix}-report-{i}")));
        Assert.DoesNotContain(prefix + "-minority", reports.Keys);
    }

    // Kills node k while the writers run, waits until the others have seen it go, starts it again;
    // the time from its start until it is synced.
    private async Task<TimeSpan> KillAndStartAgainAsync(int node)
    {
        // The pauses give the writers time in each phase: all nodes up, one node gone, and the
        // node back again.
        await Task.Delay(1500);
        await cluster.StackAsync("db-stop", node.ToString(System.Globalization.CultureInfo.InvariantCulture), "--kill");
        var other = node == 1 ? 2 : 1;
        await ClusterStack.UntilAsync(() => cluster.Status(other, "wsrep_cluster_size") == "2", $"the others to see node {node} gone");
        await Task.Delay(1500);
        var clock = Stopwatch.StartNew();
        await cluster.StackAsync("db-start", node.ToString(System.Globalization.CultureInfo.InvariantCulture)); // returns once synced
        // Taken before the last pause, so the reported time covers only the start and sync.
        var rejoin = clock.Elapsed;
        await Task.Delay(1500);
        return rejoin;
    }

    // Each of this test's devices on one node's Classic and Arcade boards: its rating and how many rows it has.
    private Dictionary<string, (int Rating, int Rows)> BoardRows(int node)
    {
        using var db = cluster.Admin(node, "leaderboardDB");
        using var command = new MySqlCommand(
            "select device_id, max(rating), count(*) from board_entry where device_id like @p group by board, device_id", db);
        command.Parameters.AddWithValue("@p", prefix + "-%");
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, (int, int)>();
        while (reader.Read())
        {
            // Keyed by device alone although the query groups by board too: a device on both
            // boards would keep only the group read last, so tests must post each device to one
            // board.
            rows[reader.GetString(0)] = (reader.GetInt32(1), reader.GetInt32(2));
        }

        return rows;
    }

    /// <summary>
    /// A device without rows is absent rather than 0, so callers read the result with
    /// GetValueOrDefault.
    /// </summary>
    private Dictionary<string, int> Counts(int node, string table)
    {
        using var db = cluster.Admin(node, "statsDB");
        using var command = new MySqlCommand($"select device_id, count(*) from {table} where device_id like @p group by device_id", db);
        command.Parameters.AddWithValue("@p", prefix + "-%");
        using var reader = command.ExecuteReader();
        var counts = new Dictionary<string, int>();
        while (reader.Read())
        {
            counts[reader.GetString(0)] = reader.GetInt32(1);
        }

        return counts;
    }

    private static Game NewGame(string device) => new()
    {
        languageMenu = "EN",
        languageSounds = "EN",
        deviceId = device,
        playerName = "Galera",
    };

    private static QuestionReport Report(string device) =>
        new("Which hero?", 7, "wrong answer", "the right one is missing", DateTime.Now, device, "Galera", "EN", "EN");
}
