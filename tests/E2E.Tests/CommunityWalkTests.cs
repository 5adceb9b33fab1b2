/*
 * Plays a scripted session in the real game window for a new device, then checks its screenshots,
 * its save file and the rows it left in the game and leaderboard databases. The test seeds the
 * data, saves and overwrites the shared GAME_version rows, and only then calls RunWalk, which
 * expands the template and hands it to WindowScriptTests.RunGame. The finally block puts the
 * GAME_version rows back and deletes board entries, whether or not the checks passed. Connection
 * settings come from environment variables, and a missing one stops the test with an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using MySqlConnector;

namespace Trivalon.E2E.Tests;

/// <summary>
/// The community walk of tools/walks in the real window, online with the local stack: a nickname,
/// both 10,000-row boards, a qualifying ranked test with a report and the record, the review.
/// </summary>
// Both walks may take the shared global record: one at a time.
[Collection("records")]
public class CommunityWalkTests
{
    /// <summary>
    /// Expected after the walk in the save file, in GAME_version and on the board. The seed script
    /// is given a different name, so that one cannot satisfy these checks.
    /// </summary>
    const string Nickname = "Громовержецсевер";

    static string Root()
    {
        // Climbs from the build output folder to the first ancestor that holds the walk; Parent is
        // null at the file system root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "walks", "community.walk"))) return dir.FullName;
        throw new FileNotFoundException("tools/walks/community.walk is not above the test's folder");
    }

    /// <summary>A walk template's form in one language: each {{Russian|English}} becomes one of its sides.</summary>
    internal static string[] Expand(string template, bool english) =>
        File.ReadAllLines(template).Select(l => Regex.Replace(l, @"\{\{([^|}]*)\|([^}]*)\}\}", m => m.Groups[english ? 2 : 1].Value)).ToArray();

    /// <summary>
    /// An empty value counts as not set.
    /// </summary>
    static string Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v
        ? v : throw new InvalidOperationException($"{name} is not set: run through ./test, which starts the local stack");

    static MySqlConnection Admin(string database)
    {
        var c = new MySqlConnection(new MySqlConnectionStringBuilder
        {
            Server = Env("TRIVALON_Database__Host"), Port = uint.Parse(Env("TRIVALON_Database__Port"), CultureInfo.InvariantCulture),
            UserID = Env("TRIVALON_STACK_ADMIN_USER"), Password = Env("TRIVALON_STACK_ADMIN_PASSWORD"), Database = database, Pooling = false,
        }.ConnectionString);
        c.Open();
        return c;
    }

    static (int code, string output) Run(string what, params string[] args)
    {
        var psi = new ProcessStartInfo(what) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read before the wait: a child that fills an unread pipe blocks on its
        // next write and would never exit, so the wait would run into its timeout.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException(what); }
        return (p.ExitCode, o.Result + e.Result);
    }

    static (int code, string output) RunWalk(string root, string data, string device)
    {
        var script = Path.Combine(WindowScriptTests.Artifacts, "community.txt");
        // With english false the left side is kept: {{Да|Yes}} becomes "Да". The Russian texts
        // asserted in the test depend on this.
        File.WriteAllLines(script, Expand(Path.Combine(root, "tools", "walks", "community.walk"), english: false));
        return WindowScriptTests.RunGame(script, data, size: "540x960", screen: "1280x1100x24", seconds: 300,
            environment: new Dictionary<string, string> { ["TRIVALON_DEVICE_ID"] = device });
    }

    [Fact]
    public void The_community_walk_names_the_player_shows_the_boards_reports_a_question_keeps_the_record_and_reviews_the_test()
    {
        var root = Root();
        // A new id for each run, so the queries by device_id cannot match rows left by an earlier
        // one.
        string device = "e2e-community-" + Guid.NewGuid().ToString("N")[..12];
        var seed = Run("bash", Path.Combine(root, "tools", "bench", "community", "seed.sh"), device, "Странник");
        Assert.True(seed.code == 0, seed.output);
        // A record MMR of 0 in a very long time: the walk's test beats it. Put back afterwards.
        var records = new Dictionary<int, string?>();
        using (var db = Admin(Env("TRIVALON_Database__Database")))
            foreach (var id in new[] { 1, 2, 3 })
            {
                using var read = new MySqlCommand("select version from GAME_version where main_id = @id", db);
                read.Parameters.AddWithValue("@id", id);
                // A NULL version or a missing row both become null here.
                records[id] = read.ExecuteScalar() as string;
            }
        // Row 1 is not preset: the walk itself must put the player's name there, as checked below.
        // It is still among the saved rows, so it gets restored too.
        SetRecords(new Dictionary<int, string?> { [2] = "999999", [3] = "0" });

        var shots = Path.Combine(WindowScriptTests.Artifacts, "shots");
        Directory.CreateDirectory(shots);
        // Screenshots from an earlier run would satisfy the File.Exists checks even if this walk
        // never reached those steps.
        foreach (var f in Directory.GetFiles(shots, "community-*.png")) File.Delete(f);
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-community-").FullName;
        try
        {
            var (code, output) = RunWalk(root, data, device);
            // The exit code is checked first, so a walk that broke off is reported with its output
            // rather than as a missing screenshot.
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            foreach (var n in new[] { "03-nickname-characters", "04-nickname-length", "09-classic-own-row", "12-arcade-own-row", "13-report-long-comment",
                         "14-record-dialog", "20-review-grid", "21-reviewed-question-1", "22-review-q30", "25-profile-after-test", "26-classic-own-row-after-test" })
                Assert.True(File.Exists(Path.Combine(shots, $"community-{n}.png")), $"{n} was not saved:\n{output}");

            // The nickname is kept, the report and the record are in the database, the board has the name.
            Assert.Contains(Nickname, File.ReadAllText(Path.Combine(data, "Stats.tpp")));
            using (var db = Admin(Env("TRIVALON_Database__Database")))
            {
                using var r = new MySqlCommand("select kind, comment from ReportList where device_id = @d", db);
                r.Parameters.AddWithValue("@d", device);
                using var reader = r.ExecuteReader();
                Assert.True(reader.Read(), "the report did not arrive");
                Assert.Equal("Непонятный вопрос", reader.GetString(0));
                Assert.StartsWith("Формулировка вопроса допускает два ответа", reader.GetString(1));
            }
            using (var db = Admin(Env("TRIVALON_Database__Database")))
            using (var record = new MySqlCommand("select version from GAME_version where main_id = 1", db))
                Assert.Equal(Nickname, record.ExecuteScalar() as string);
            using (var boards = Admin(Env("TRIVALON_STACK_LEADERBOARD_DATABASE")))
            using (var row = new MySqlCommand("select name from board_entry where board = 1 and device_id = @d", boards))
            {
                row.Parameters.AddWithValue("@d", device);
                // ExecuteScalar returns null when the device has no row, so a missing entry fails
                // here just as a wrong name does.
                Assert.Equal(Nickname, row.ExecuteScalar() as string);
            }

            // The own row's white "Вы" badge, in the board screenshot after the test.
            var own = WindowScriptTests.Inspect(Path.Combine(shots, "community-26-classic-own-row-after-test.png"), 20, 270, 520, 860, (r, g, b) => r > 240 && g > 240 && b > 240);
            // Counts the pixels whose red, green and blue are all above 240 in the inspected area;
            // the badge must supply more than 400 of them.
            Assert.True(own.bright > 400, $"{own.bright} white pixels: no badge of the own row");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            // These rows are shared by every player on the stack, so leaving the preset values
            // behind would change the record that the next walk has to beat.
            SetRecords(records);
            using var boards = Admin(Env("TRIVALON_STACK_LEADERBOARD_DATABASE"));
            using var clear = new MySqlCommand("delete from board_entry where device_id like 'arena-%' or device_id like 'valdrenn-champion-%' or device_id = @d", boards);
            clear.Parameters.AddWithValue("@d", device);
            clear.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Only updates: an id without a row stays absent. Each row is a separate statement with no
    /// shared transaction, so a failure part way keeps the earlier changes.
    /// </summary>
    static void SetRecords(Dictionary<int, string?> rows)
    {
        using var db = Admin(Env("TRIVALON_Database__Database"));
        foreach (var (id, value) in rows)
        {
            using var set = new MySqlCommand("update GAME_version set version = @v where main_id = @id", db);
            set.Parameters.AddWithValue("@v", value);
            set.Parameters.AddWithValue("@id", id);
            set.ExecuteNonQuery();
        }
    }
}
