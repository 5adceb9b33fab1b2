/*
 * Plays the leaderboards, the nickname panel and the record dialog through clicks and typed keys
 * in the full scene, with a shared online stack behind it. Each test fills the boards on the stack
 * first, then builds a scene and walks it to the menu, because the boards are read during
 * start-up. From there control runs through the host: a click or key press, one or more steps,
 * then a check of scene objects by path, of the game's state or of the rows stored on the stack.
 * The stack outlives a single test, so board rows are cleared in Dispose and the record rows are
 * put back by the test that changes them.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The community screens in the real scene against the real stack, played as a person would.</summary>
[Collection("stack")]
public sealed class CommunityScreenTests : IDisposable
{
    /// <summary>
    /// Handed in by xUnit and shared with the other tests of the "stack" collection, which do not
    /// run in parallel with each other. Each test gets a new instance of this class, so Dispose
    /// runs after every test.
    /// </summary>
    readonly OnlineStack stack;
    public CommunityScreenTests(OnlineStack stack) => this.stack = stack;

    // The shared stack is left as the other tests expect it: the rows made here go again.
    public void Dispose() => CommunityScene.ClearBoards(stack);

    /// <summary>
    /// Scene paths used for lookups. Nick and Record point at the inner panel, while the dialog's
    /// own root is named in full where its scale or its final disappearance is checked.
    /// </summary>
    const string Boards = "Canvas/Leaderboards";
    const string Nick = "Canvas/Nickname/Panel";
    const string Record = "Canvas/RecordDialog/Panel";
    const string ProfilePage = "Canvas/Settings/Panel/Profile";

    /// <summary>
    /// Forty rows are stored with the player's own at place 7, yet 39 rivals must be all that is
    /// left on screen, since a player without a nickname is not listed. The three rounds matter:
    /// the first opening takes the own row out, and the later ones find none to take and must not
    /// lose the one already set aside.
    /// </summary>
    [Fact]
    public void A_player_without_a_nickname_sees_the_hint_in_both_titles_and_no_own_row_however_often_the_boards_open()
    {
        CommunityScene.FillBoards(stack, CommunityScene.Rows(40, CommunityScene.DeviceId, 7, "Strannik"));
        using var s = new CommunityScene().ToMenu();
        for (int round = 0; round < 3; round++)
        {
            s.Host.Click(CommunityScene.Menu + "/Leaderboards");
            s.Host.Step();
            Assert.True(s.Shown(Boards + "/Classic"));
            Assert.Equal(OpanLiaderBoard.HintRu, s.Text(Boards + "/Classic/Title"));
            Assert.Equal(OpanLiaderBoard.HintRu, s.Text(Boards + "/Arcade/Title"));
            s.Host.Click(Boards + "/Tabs/Arcade");
            s.Host.Step();
            Assert.False(s.Shown(Boards + "/Classic"));
            Assert.True(s.Shown(Boards + "/Arcade"));
            foreach (var board in new[] { s.Game.classicLeaderBoards!, s.Game.arcadeLeaderBoards! })
            {
                Assert.Equal(39, board.Count(r => r.deviceId.StartsWith("rival-", StringComparison.Ordinal)));
                Assert.DoesNotContain(board, r => r.deviceId == CommunityScene.DeviceId);
            }
            // A row object may still hold the text "Вы" while its label is switched off, so both
            // conditions are needed to say that an own row is visible.
            Assert.DoesNotContain(s.Parts.boards.arcade.playersInLB, r => r.textInImage.text == "Вы" && r.imageForText.gameObject.activeSelf);
            // "Find me" has no row to go to, and says why.
            s.Host.Click(Boards + "/Arcade/FindMe");
            s.Host.Step();
            Assert.Equal("Вас нет в таблице: выберите ник и пройдите рейтинговый тест", Trivalon.Kit.Notice.Current!.Shown);
            s.Host.Press(Key.Escape);
            s.Host.Step();
            Assert.False(s.Shown(Boards));
            Assert.True(s.Shown(CommunityScene.Menu));
        }
        // The row taken off the board is kept here through all three openings; confirming a
        // nickname later puts it back from this field.
        Assert.Equal(CommunityScene.DeviceId, s.Game.playerInLeaderBoardClassic?.deviceId);
    }

    /// <summary>
    /// The boards hold 3000 rows with the own one at place 1500, far outside the first view, so
    /// "Find me" has to scroll. ToDictionary reads rows 1 to 3 at once, before EasyRecord and the
    /// played test change them, and the finally block writes them back even when an assertion
    /// fails.
    /// </summary>
    [Fact]
    public void A_nickname_then_a_test_that_beats_the_record_puts_the_own_row_under_the_new_name_on_both_boards()
    {
        CommunityScene.FillBoards(stack, CommunityScene.Rows(3000, CommunityScene.DeviceId, 1500, "Strannik"));
        var records = new[] { 1, 2, 3 }.ToDictionary(k => k, stack.Row);
        CommunityScene.EasyRecord(stack);
        try { NicknameTestRecordBoards(); }
        finally { foreach (var (k, v) in records) stack.SetRow(k, v); }
    }

    /// <summary>
    /// Kept as its own method so that the scene is disposed on return, before the caller restores
    /// the record rows.
    /// </summary>
    void NicknameTestRecordBoards()
    {
        using var s = new CommunityScene().ToMenu();
        s.Host.Click(CommunityScene.Menu + "/Leaderboards");   // opened once without a nickname: the own rows go
        s.Host.Step();
        s.Host.Click(Boards + "/Back");
        Assert.DoesNotContain(s.Game.classicLeaderBoards!, r => r.deviceId == CommunityScene.DeviceId);

        // The nickname panel from the profile page: warnings character by character, then a good name.
        s.Host.Click(CommunityScene.Menu + "/Profile");
        s.Host.Step();
        Assert.True(s.Shown(ProfilePage));
        s.Host.Click(ProfilePage + "/Content/ChangeName");
        s.Host.Step();
        Assert.True(s.Shown(Nick));
        Assert.Equal(ButtonChangeName.PromptNewRu, s.Text(Nick + "/Prompt"));
        var confirm = s.Host.Find(Nick + "/Confirm").GetComponent<Button>()!;
        Assert.False(confirm.interactable);
        // The click gives the field the focus; the typed characters of the cases below go there.
        s.Host.Click(Nick + "/Input");
        // The first case starts with Ѐ (U+0400), which looks like Ё but is refused, while Ё itself
        // passes. A space is refused too. The two alphabet strings have 17 and 16 letters, so 16
        // is the longest name accepted. The last case leaves "Искра" in the field for the confirm
        // that follows.
        foreach (var (typed, warning, ok) in new (string, string, bool)[]
        {
            ("Ѐж", ButtonChangeName.WarningCharactersRu, false),
            ("Ёжик", "", true),
            ("Два слова", ButtonChangeName.WarningCharactersRu, false),
            ("абвгдежзийклмнопр", ButtonChangeName.WarningLengthRu, false),
            ("абвгдежзийклмноп", "", true),
            ("Искра", "", true),
        })
        {
            // Typing adds to what the field holds, so it is emptied before each case.
            s.Host.Find(Nick + "/Input").GetComponent<InputField>()!.text = "";
            s.Host.Type(typed);
            s.Host.Step();
            Assert.Equal(warning, s.Text(Nick + "/Warning"));
            Assert.Equal(ok, confirm.interactable);
        }
        s.Host.Click(Nick + "/Confirm");
        s.Host.Step();
        Assert.False(s.Shown(Nick));
        Assert.True(s.Shown(ProfilePage));
        Assert.Equal("Искра", s.Game.playerName);
        Assert.Equal("Искра", s.Text(ProfilePage + "/Name"));
        Assert.Contains("Искра", File.ReadAllText(Path.Combine(s.Shell.DataDir, "Stats.tpp")));
        // Assert.Single demands exactly one own row: the rows set aside at the first opening are
        // back, and were not added twice.
        foreach (var board in new[] { s.Game.classicLeaderBoards!, s.Game.arcadeLeaderBoards! })
            Assert.Equal("Искра", Assert.Single(board, r => r.deviceId == CommunityScene.DeviceId).name);
        s.Host.Press(Key.Escape);
        s.Host.Step();

        // A test that beats the record opens the record dialog; its name is stored with the record.
        // Only a test that counts can be a record: it lasts more than 30 s.
        s.PlayClassic(counts: true);
        Assert.True(s.StepUntil(() => s.Shown(Record), 200), "the record dialog did not open");
        // Gives the dialog time to grow to full scale before its size is checked.
        s.Host.Step(20);
        Assert.Equal(Vector3.One.X, s.Host.Find("Canvas/RecordDialog").transform.localScale.X, 2);
        Assert.Equal("Искра", s.Host.Find(Record + "/Input").GetComponent<InputField>()!.text);
        // The dialog opens with the nickname filled in, which has to go before another name is
        // typed.
        s.Host.Find(Record + "/Input").GetComponent<InputField>()!.text = "";
        s.Host.Click(Record + "/Input");
        s.Host.Type("Ѐлка");
        s.Host.Step();
        Assert.Equal(ButtonConfirm.WarningCharacters, s.Text(Record + "/Warning"));
        s.Host.Find(Record + "/Input").GetComponent<InputField>()!.text = "";
        s.Host.Type("Гроза");
        s.Host.Step();
        Assert.Equal("", s.Text(Record + "/Warning"));
        s.Host.Click(Record + "/Confirm");
        // A first start asks for a rating first, and the walking character comes on with it.
        Assert.True(s.StepUntil(() => s.Shown("Canvas/WantAssessment"), 400), "the rating request did not come");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Pudge"), 300), "the character did not come");
        // Closing the rating request must take the character away with it, and only then does the
        // result appear.
        s.Host.Click("Canvas/WantAssessment/Card/Close");
        Assert.False(s.Shown("Canvas/Pudge"));
        Assert.True(s.StepUntil(() => s.Shown("Canvas/EndTest/Classic"), 400), "the result did not come");
        // Row 1 holds the record's name, row 2 its time and row 3 its rating. The store is reached
        // some steps after the confirm, hence the wait on the name before the other two are
        // compared.
        Assert.True(s.StepUntil(() => stack.Row(1) == "Гроза", 500), "the record was not stored");
        Assert.Equal(s.Game.mMRPlayer, stack.Row(3));
        Assert.Equal(s.Game.timeTest, stack.Row(2));
        s.Host.Step(60);
        Assert.False(s.Shown("Canvas/RecordDialog"));

        // Back in the menu (a new start-up reads the boards again), both boards show the own row under the record's name.
        Assert.True(s.StepUntil(() => s.Shown("Canvas/EndTest/Classic/Foreground/BackMainMenu"), 600));
        s.Host.Step(120);
        s.Host.Click("Canvas/EndTest/Classic/Foreground/BackMainMenu");
        s.Host.Step(80);
        // Waits until every start-up component has reported in; only then do the boards in memory
        // include the new record.
        Assert.True(s.WaitFor(() => s.Shell.Shell.loading.sumComponents == Loading.ComponentCount), "the start-up did not read the boards again");
        Assert.True(s.StepUntil(() => !s.Shown("Canvas/Loading") && s.Shown(CommunityScene.Menu), 400));
        s.Shell.PassGuidance();
        s.Host.Click(CommunityScene.Menu + "/Leaderboards");
        s.Host.Step();
        // The name given in the record dialog has replaced the nickname "Искра" as the player's
        // name.
        Assert.Equal("Гроза", s.Game.playerName);
        foreach (var (tab, panel) in new (string, LeaderBoardPanel)[] { ("Classic", s.Parts.boards.classic), ("Arcade", s.Parts.boards.arcade) })
        {
            s.Host.Click(Boards + "/Tabs/" + tab);
            s.Host.Step();
            // With a nickname set, the title shows the month in place of the hint.
            Assert.Equal(OpanLiaderBoard.Month(DateTime.Now, "RU"), s.Text(Boards + "/" + tab + "/Title"));
            s.Host.Click(Boards + "/" + tab + "/FindMe");
            s.Host.Step();
            var board = tab == "Classic" ? s.Game.classicLeaderBoards! : s.Game.arcadeLeaderBoards!;
            // Places count from 1. FindIndex gives -1 for a missing row, which becomes place 0 and
            // fails the next check; index 0 would be place 1.
            int place = board.FindIndex(r => r.deviceId == CommunityScene.DeviceId) + 1;
            Assert.True(place > 0, tab + ": no own row");
            var row = s.RowAt(panel, place);
            Assert.NotNull(row);
            Assert.Equal("Гроза", row!.textName.text);
            Assert.Equal("Вы", row.textInImage.text);
            Assert.True(row.imageForText.gameObject.activeSelf);
            Assert.InRange(panel.playersInLB.Count, 10, 20); // only the rows in view exist
        }
    }
}
