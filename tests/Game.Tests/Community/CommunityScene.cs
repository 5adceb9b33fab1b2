using System.Globalization;
using System.Numerics;
using MySqlConnector;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// The real scene Main against the real stack, started as a player would start it, with the
/// leaderboards filled on the service and the device identity fixed for the test.
/// </summary>
internal sealed class CommunityScene : IDisposable
{
    public const string Menu = "Canvas/Menu/MainMenu";
    public ShellScene Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public Game Game => Shell.Game;
    public MainScene.Community Parts => MainScene.CurrentCommunity!;
    /// <summary>This machine's device identifier, the one the game reports.</summary>
    public static string DeviceId => Application.deviceUniqueIdentifier;

    public CommunityScene(string? dataDir = null, bool online = true, System.Numerics.Vector2? window = null) => Shell = new ShellScene(online, dataDir, window: window);

    public bool Shown(string path) => Shell.Shown(path);
    /// <summary>Shown, for objects that a question makes only when it needs them.</summary>
    public bool OnScreen(string path) => Host.Scene.Find(path) is { activeInHierarchy: true };
    public string Text(string path) => Shell.Text(path);
    public bool StepUntil(Func<bool> done, int maxSteps = 3000) => Shell.StepUntil(done, maxSteps);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of real time pass: the online workers take real time.</summary>
    public bool WaitFor(Func<bool> done, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(2); }
        return done();
    }

    /// <summary>Chooses the language and waits for the menu, passing the first-run guidance.</summary>
    public CommunityScene ToMenu(string language = "Russian")
    {
        Host.Step(2);
        if (Shown("Canvas/Language")) Host.Click("Canvas/Language/" + language);
        Assert.True(WaitFor(() => Shell.Shell.loading.sumComponents == Loading.ComponentCount), "the global values did not arrive");
        Assert.True(StepUntil(() => !Shown("Canvas/Loading") && Shown(Menu), 400), "the menu did not open");
        Shell.PassGuidance();
        return this;
    }

    public void Dispose() => Shell.Dispose();

    /// <summary>Replaces both boards of the service with <paramref name="rows"/> rows each, in order, best first.</summary>
    public static void FillBoards(OnlineStack stack, IReadOnlyList<(string device, string name, int rating, int time)> rows)
    {
        using var db = new MySqlConnection(new MySqlConnectionStringBuilder(stack.AdminConnectionString)
        {
            Database = Environment.GetEnvironmentVariable("TRIVALON_STACK_LEADERBOARD_DATABASE") ?? "leaderboardDB",
        }.ConnectionString);
        db.Open();
        using (var clear = new MySqlCommand("delete from board_entry where device_id like 'rival-%' or device_id = @d", db))
        {
            clear.Parameters.AddWithValue("@d", DeviceId);
            clear.ExecuteNonQuery();
        }
        foreach (var board in new[] { 1, 2 })
        {
            for (int start = 0; start < rows.Count; start += 500)
            {
                var sql = new System.Text.StringBuilder("insert into board_entry (board, device_id, name, rating, time_s, achieved_at) values ");
                using var insert = new MySqlCommand { Connection = db };
                for (int i = start; i < Math.Min(rows.Count, start + 500); i++)
                {
                    if (i > start) sql.Append(',');
                    sql.Append(CultureInfo.InvariantCulture, $"({board}, @d{i}, @n{i}, @r{i}, @t{i}, utc_timestamp(6))");
                    insert.Parameters.AddWithValue("@d" + i, rows[i].device);
                    insert.Parameters.AddWithValue("@n" + i, rows[i].name);
                    insert.Parameters.AddWithValue("@r" + i, rows[i].rating);
                    insert.Parameters.AddWithValue("@t" + i, rows[i].time);
                }
                insert.CommandText = sql.ToString();
                insert.ExecuteNonQuery();
            }
        }
        // The service rebuilds a board at most once per staleness bound.
        Thread.Sleep(1200);
    }

    /// <summary>Takes the rows <see cref="FillBoards"/> made off both boards again, the own row with them.</summary>
    public static void ClearBoards(OnlineStack stack)
    {
        using var db = stack.Admin();
        var boards = Environment.GetEnvironmentVariable("TRIVALON_STACK_LEADERBOARD_DATABASE") ?? "leaderboardDB";
        using var c = new MySqlCommand($"delete from {boards}.board_entry where device_id like 'rival-%' or device_id = @d", db);
        c.Parameters.AddWithValue("@d", DeviceId);
        c.ExecuteNonQuery();
    }

    /// <summary>A board of <paramref name="count"/> rows best first, the own device at <paramref name="ownPlace"/>.</summary>
    public static List<(string, string, int, int)> Rows(int count, string own, int ownPlace, string ownName)
    {
        var rows = new List<(string, string, int, int)>();
        for (int i = 1; i <= count; i++)
            rows.Add(i == ownPlace ? (own, ownName, Math.Max(0, 10000 - i * 3), 300) : ($"rival-{i:D5}", "Rival" + i, Math.Max(0, 10000 - i * 3), 300));
        return rows;
    }

    public Vector2 Centre(string path) => Host.Find(path).transform.CanvasCenter;

    /// <summary>
    /// Plays a ranked test from the main menu as a person would: Play, the ranked card, the match
    /// search, Accept, then every question: the option <paramref name="option"/> of a text question,
    /// the first items of the grid in a recipe, and Next.
    /// </summary>
    /// <summary>Plays a whole Classic test; with <paramref name="counts"/> the last question takes 45 s, so the test counts (more than 30 s).</summary>
    public void PlayClassic(int option = 1, bool counts = false)
    {
        Assert.True(Shown(Menu), "the main menu is not in front");
        Host.Click(Menu + "/Play");
        Host.Step(20);
        Assert.True(Shown("Canvas/Menu/ModeMenu"), "the mode menu did not open");
        if (Shown("Canvas/Menu/ModeMenu/Prompt")) { Host.TapAt(Vector2.Zero); Host.Step(20); }
        Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        Assert.True(StepUntil(() => Shown("Canvas/MatchFound/Accept"), 600), "no match was found");
        Host.Step(8);
        Host.Click("Canvas/MatchFound/Accept");
        Assert.True(StepUntil(() => Shown("Canvas/Test/NextButton") && Host.Find("Canvas/Test/NextButton").GetComponent<Button>()!.AcceptsPointer, 800), "the test did not start");
        Host.Step(300);
        var next = Host.Find("Canvas/Test/NextButton").GetComponent<NextQuestion>()!;
        for (int q = 0; q < 30; q++)
        {
            Assert.Equal(q, next.counter);
            if (OnScreen("Canvas/Test/Answer" + option)) Host.Click("Canvas/Test/Answer" + option);
            for (int i = 0; i < 6; i++)
                if (OnScreen("Canvas/Test/ItemMenu/Item" + i)) Host.Click("Canvas/Test/ItemMenu/Item" + i);
            if (counts && q == 29) Shell.Clock.Extra += TimeSpan.FromSeconds(45);
            Host.Click("Canvas/Test/NextButton");
            Host.Step(2);
        }
    }

    /// <summary>Makes the record of a mode easy to beat: MMR 0 in a very long time.</summary>
    public static void EasyRecord(OnlineStack stack)
    {
        stack.SetRow(1, "Хранитель");
        stack.SetRow(2, "999999");
        stack.SetRow(3, "0");
    }

    /// <summary>Every report this device has sent: question text, id, kind, comment.</summary>
    public static List<(string text, int id, string kind, string comment)> Reports(OnlineStack stack)
    {
        using var db = stack.Admin();
        using var command = new MySqlCommand("select question_text, question_id, kind, comment from ReportList where device_id = @d", db);
        command.Parameters.AddWithValue("@d", DeviceId);
        using var reader = command.ExecuteReader();
        var list = new List<(string, int, string, string)>();
        while (reader.Read()) list.Add((reader.GetString(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3)));
        return list;
    }

    public static void ForgetReports(OnlineStack stack)
    {
        using var db = stack.Admin();
        using var command = new MySqlCommand("delete from ReportList where device_id = @d", db);
        command.Parameters.AddWithValue("@d", DeviceId);
        command.ExecuteNonQuery();
    }

    /// <summary>The row element of the open panel that shows board position <paramref name="position"/>, or null.</summary>
    public PlayerInLB? RowAt(LeaderBoardPanel panel, int position) => panel.playersInLB.FirstOrDefault(r => r.position == position);
}
