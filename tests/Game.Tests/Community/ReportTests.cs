/*
 * Sends question reports from a running test screen and follows them to the ReportList table or to
 * the file that keeps them while the database is down. Rig adds the report panel and its outbox to
 * a RunScene; a test fills in the panel, sends, and uses Wait to step the scene until Stored finds
 * the row. Every comment to be looked up carries a random marker, by which a test finds its own
 * rows. Tests of one xUnit collection do not run side by side, which matters because one of them
 * stops the shared database.
 */
using MySqlConnector;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>Question reports from the test screen into the real database, and kept on disk while it is down.</summary>
[Collection("stack")]
public sealed class ReportTests
{
    readonly OnlineStack stack;
    public ReportTests(OnlineStack stack) => this.stack = stack;

    const string Panel = "Canvas/Report/Panel";

    /// <summary>
    /// Puts the outbox and the panel on the canvas that already holds the test screen, so the real
    /// report button opens them. The outbox stores into the scene's own data folder, where the
    /// tests look for the file. Disposing the rig disposes the scene.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public RunScene S { get; }
        public ReportPanel Panel { get; }
        public ReportOutbox Outbox { get; }

        public Rig()
        {
            S = new RunScene("Classic", language: "RU");
            var canvas = S.Game.test.transform.parent!;
            Outbox = Ui.Node(canvas, "ReportOutbox", new Box(0, 0, 0, 0)).AddComponent<ReportOutbox>();
            Outbox.game = S.Game;
            Outbox.store = new PendingReports(S.DataDir);
            Panel = ReportScreen.Build(canvas, S.Game, S.Next, Outbox);
            S.Game.deviceId = "test-reporter";
        }

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// Opens a connection of its own on each call, so polling sees rows that arrived since the last
    /// call. The marker is matched anywhere in the comment; being hexadecimal, it holds none of the
    /// wildcards of LIKE. An empty list means that nothing has arrived yet.
    /// </summary>
    static List<(string text, int id, string kind, string comment)> Stored(OnlineStack stack, string marker)
    {
        using var db = stack.Admin();
        using var c = new MySqlCommand("select question_text, question_id, kind, comment from ReportList where comment like @m", db);
        c.Parameters.AddWithValue("@m", "%" + marker + "%");
        using var r = c.ExecuteReader();
        var list = new List<(string, int, string, string)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetString(3)));
        return list;
    }

    /// <summary>
    /// Steps the scene while real time passes, because a delivery needs both frames and the
    /// database's answer. The condition is checked once more at the end, so a result that comes
    /// just at the deadline still counts.
    /// </summary>
    static bool Wait(RunScene s, Func<bool> done, int ms = 15000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(ms);
        while (!done() && DateTime.UtcNow < until) { s.Host.Step(); Thread.Sleep(10); }
        return done();
    }

    [Fact]
    public void A_350_character_Cyrillic_comment_is_stored_exactly_and_a_longer_one_is_cut_with_the_note_shown()
    {
        using var rig = new Rig();
        var s = rig.S;
        string marker = Guid.NewGuid().ToString("N")[..8];
        // Marker, name and 40 repeats make 539 characters, cut to exactly 350. The marker stands
        // first so that the cut cannot remove it, and the apostrophe shows that a quote reaches
        // the table unchanged.
        string exact = (marker + " О'Брайен: " + string.Concat(Enumerable.Repeat("щит рассвета ", 40)))[..350];
        Assert.Equal(350, exact.Length);

        s.Host.Click("Canvas/Test/ReportButton");
        Assert.False(rig.Panel.toggleSelect!.enabled);
        Assert.False(s.Host.Find(Panel + "/Send").GetComponent<Button>()!.interactable);
        s.Host.Click(Panel + "/Kind1");
        s.Host.Click(Panel + "/Kind2");  // only the last kind stays chosen
        Assert.Equal(new[] { "reportOff", "reportOn", "reportOff" },
            new[] { 1, 2, 3 }.Select(k => s.Host.Find(Panel + "/Kind" + k).GetComponent<Image>()!.sprite?.name));
        Assert.Equal(ReportPanel.ChosenTint, s.Host.Find(Panel + "/Kind2").GetComponent<Image>()!.color);
        s.Host.Click(Panel + "/Comment");
        s.Host.Type(exact);
        s.Host.Step();
        Assert.Equal("350 ", s.Host.TextOf(Panel + "/Count"));
        Assert.Equal(Color.white, rig.Panel.textNumberLetters1.color);
        Assert.False(s.Host.Find(Panel + "/TooLong").activeSelf);
        // Taken before sending, so the stored text and id are compared with the question that was
        // on screen when the report was made.
        var question = s.Current;
        s.Host.Click(Panel + "/Send");
        Assert.False(s.Host.Find("Canvas/Report").activeSelf);
        Assert.True(rig.Panel.toggleSelect.enabled);
        Assert.True(Wait(s, () => Stored(stack, marker).Count == 1), "the report did not arrive");
        Assert.Equal((question.question!, question.id, "Непонятный вопрос", exact), Stored(stack, marker)[0]);
        // The row can be visible before the file is removed, so this needs a wait of its own.
        Assert.True(Wait(s, () => !File.Exists(rig.Outbox.store.FilePath)), "a delivered report stayed on disk");

        // 351 characters: the note and the red count; the first 350 are sent.
        string marker2 = Guid.NewGuid().ToString("N")[..8];
        // The marker takes 8 characters and the filler 343, which makes 351, one over the limit.
        string longer = marker2 + new string('ж', 351 - marker2.Length);
        s.Host.Click("Canvas/Test/ReportButton");
        s.Host.Click(Panel + "/Kind3");
        s.Host.Click(Panel + "/Comment");
        s.Host.Type(longer);
        s.Host.Step();
        Assert.Equal("351 ", s.Host.TextOf(Panel + "/Count"));
        Assert.True(s.Host.Find(Panel + "/TooLong").activeSelf);
        Assert.Equal(ReportPanel.OverTint, rig.Panel.textNumberLetters1.color);
        Assert.Equal(ReportPanel.OverTint, rig.Panel.textNumberLetters2.color);
        s.Host.Click(Panel + "/Send");
        Assert.True(Wait(s, () => Stored(stack, marker2).Count == 1));
        Assert.Equal(longer[..350], Stored(stack, marker2)[0].comment);
        Assert.Equal("Другое", Stored(stack, marker2)[0].kind);
    }

    [Fact]
    public void Closing_forgets_the_kind_and_the_comment_and_the_back_key_closes_too()
    {
        using var rig = new Rig();
        var s = rig.S;
        s.Host.Click("Canvas/Test/ReportButton");
        s.Host.Click(Panel + "/Kind1");
        s.Host.Click(Panel + "/Comment");
        s.Host.Type("черновик");
        s.Host.Click(Panel + "/Close");
        Assert.False(s.Host.Find("Canvas/Report").activeSelf);
        s.Host.Click("Canvas/Test/ReportButton");
        // 0 means that no kind is chosen; together with the empty comment it keeps Send disabled
        // after reopening.
        Assert.Equal(0, rig.Panel.numberReport);
        Assert.Equal("", rig.Panel.inputFieldReport.text);
        Assert.False(s.Host.Find(Panel + "/Send").GetComponent<Button>()!.interactable);
        s.Host.Press(Key.Escape);
        s.Host.Step();
        Assert.False(s.Host.Find("Canvas/Report").activeSelf);
        // Neither the close button nor the back key may turn the draft into a report.
        Assert.Null(rig.Panel.lastReport);
    }

    [Fact]
    public void A_report_made_while_the_database_is_down_is_kept_and_sent_by_the_next_start_that_reaches_it()
    {
        string marker = Guid.NewGuid().ToString("N")[..8];
        string dir;
        // This stops the database for the whole collection, so the restart stands in a finally
        // block and runs even if an assertion fails.
        stack.Database("db-stop");
        try
        {
            using var rig = new Rig();
            var s = rig.S;
            dir = s.DataDir;
            s.Host.Click("Canvas/Test/ReportButton");
            s.Host.Click(Panel + "/Kind1");
            s.Host.Click(Panel + "/Comment");
            s.Host.Type("Пока база спит " + marker);
            var question = s.Current;
            s.Host.Click(Panel + "/Send");
            // Idle is static, so it speaks for the outbox as a whole and not for this rig's
            // instance. It turns true only after the failed attempt has ended, which may take
            // longer than the usual 15 seconds.
            Assert.True(Wait(s, () => ReportOutbox.Idle, 30000), "the send did not give up");
            s.Host.Step(3);
            // A new PendingReports on the same folder reads what is on disk, not what the rig's
            // outbox holds in memory.
            var kept = Assert.Single(new PendingReports(dir).All());
            Assert.Equal((question.question, question.id, "Ошибка в вопросе"), (kept.questionText, kept.questionId, kept.kind));
            // Keep the folder for the next start.
            dir = Directory.CreateTempSubdirectory("trivalon-report-next-").FullName;
            // The copy is made before the using block ends, so the next start does not depend on
            // what disposing the rig does to its folder.
            File.Copy(Path.Combine(s.DataDir, PendingReports.FileName), Path.Combine(dir, PendingReports.FileName));
        }
        finally
        {
            stack.Database("db-start");
        }
        // No row may exist yet, which proves that the one found later was sent by the next start.
        Assert.Empty(Stored(stack, marker));

        using var next = new ShellScene(online: true, dataDir: dir);
        next.Host.Step(2);
        next.Host.Click("Canvas/Language/Russian");
        Assert.True(next.StepUntil(() => Stored(stack, marker).Count == 1, 6000), "the kept report was not sent");
        // The file must go after delivery, or a later start would send the same report again.
        Assert.True(next.StepUntil(() => !File.Exists(Path.Combine(dir, PendingReports.FileName)), 600), "the sent report stayed on disk");
        Assert.Equal("Ошибка в вопросе", Stored(stack, marker)[0].kind);
        Directory.Delete(dir, true);
    }
}
