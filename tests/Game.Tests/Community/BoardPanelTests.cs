/*
 * Drives the leaderboards screen without the menu, the service or a window. Rig builds a canvas, a
 * game and the screen in a headless host and hands the boards straight to the game; Open then
 * shows one board and steps the host so that its rows are made. The tests read the panel's live
 * rows and compare their place, texts and colours with BoardRows. Only rows near the visible part
 * exist, so a test must scroll and step before it looks for a row further down.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The leaderboards screen on its own in a headless scene, with boards made on the spot.</summary>
public sealed class BoardPanelTests
{
    /// <summary>
    /// Each test makes its own Rig, so scroll position and boards are not carried from one test to
    /// another.
    /// </summary>
    sealed class Rig
    {
        public HeadlessHost Host { get; } = new();
        public Game Game { get; private set; } = null!;
        public LeaderboardScreen.Parts Parts { get; private set; } = null!;

        public Rig(List<PlayerInLeaderBoard> classic, List<PlayerInLeaderBoard>? arcade = null, string name = "Искра", string language = "EN")
        {
            // The scene callback assigns Game and Parts, so the lines that use them have to come
            // after Load.
            Host.Load("Main", _ =>
            {
                (var canvas, Game) = CommunityCanvas.WithGame();
                Parts = LeaderboardScreen.Build(canvas, Game, new AppConfig());
            });
            Game.deviceId = "me";
            Game.playerName = name;
            Game.languageMenu = language;
            Game.classicLeaderBoards = classic;
            // An empty list stands for a board that has arrived. Null would mean that it has not,
            // and the screen would refuse to open.
            Game.arcadeLeaderBoards = arcade ?? new List<PlayerInLeaderBoard>();
            // The own device "me" is second among the top devices by default, so tests that want
            // the "You" label replace this list.
            foreach (var p in new LeaderBoardPanel[] { Parts.classic, Parts.arcade }) p.idTopPlayers = new[] { "gold", "me", "bronze" };
        }

        public LeaderBoardPanel Open(string board = "Classic")
        {
            // Opening must succeed, and the step after it lets the panel build its rows; without
            // the step a caller could see none.
            Assert.True(Parts.screen.Open(board));
            Host.Step();
            return board == "Classic" ? Parts.classic : Parts.arcade;
        }
    }

    /// <summary>
    /// Makes n rows, best first: the rating falls and the time grows with the place. Place 3 gets
    /// 19997 and 63 seconds, which the row shows as "1 m. 3 s.".
    /// </summary>
    static List<PlayerInLeaderBoard> Board(int n, params (int place, string device)[] special)
    {
        var rows = new List<PlayerInLeaderBoard>(n);
        for (int i = 1; i <= n; i++)
        {
            // With no match FirstOrDefault returns a default tuple whose device is null, and the
            // row then gets "rival" and its place.
            var device = special.FirstOrDefault(s => s.place == i).device ?? "rival" + i;
            rows.Add(new PlayerInLeaderBoard { name = "Player" + i, deviceId = device, rating = 20000 - i, time = 60 + i });
        }
        return rows;
    }

    [Fact]
    public void An_empty_board_has_a_container_of_height_0_and_no_rows()
    {
        var rig = new Rig(new List<PlayerInLeaderBoard>());
        var panel = rig.Open();
        Assert.Equal(0, panel.content.rect.height);
        Assert.Equal(-0f, panel.content.offsetMin.Y);
        Assert.Empty(panel.playersInLB);
        Assert.Empty(panel.content.children);
    }

    [Fact]
    public void Three_rows_sit_at_98_3_then_100_lower_each_with_the_looks_of_their_devices()
    {
        var rig = new Rig(Board(3, (1, "gold"), (2, "me")));
        var panel = rig.Open();
        // The container is as tall as all rows together, 3 times 100, and hangs down from its top
        // edge, hence the offset of -300.
        Assert.Equal(300, panel.content.rect.height, 2);
        Assert.Equal(new Vector2(0, -300), panel.content.offsetMin);
        // Sorted by position first, so the checks do not depend on the order in which the panel
        // keeps its rows.
        var rows = panel.playersInLB.OrderBy(r => r.position).ToList();
        // Heights count from the container's centre. Its top is 150 above, the first row lies 51.7
        // below that at 98.3, and each next row is 100 lower.
        Assert.Equal(new[] { 98.3f, -1.7f, -101.7f }, rows.Select(r => MathF.Round(r.transform.anchoredPosition.Y, 1)));
        // The own device listed second among the top devices keeps its silver top row.
        Assert.Equal(("Top 1", BoardRows.Gold), (rows[0].textInImage.text, rows[0].imageName.color));
        Assert.Equal(("Top 2", BoardRows.Silver), (rows[1].textInImage.text, rows[1].imageName.color));
        Assert.Equal(BoardRows.Silver, rows[1].textName.color);
        // "rival3" is neither a top device nor the own one, so its label badge is switched off.
        Assert.False(rows[2].imageForText.gameObject.activeSelf);
        Assert.Equal(BoardRows.Ordinary, rows[2].imagePos.color);
        Assert.Equal(Color.white, rows[2].textTime.color); // opaque text on half-transparent cells
        Assert.Equal(("3", "Player3", "19997 mmr", "1 m. 3 s."), (rows[2].textPos.text, rows[2].textName.text, rows[2].textRating.text, rows[2].textTime.text));
    }

    [Fact]
    public void The_own_row_reads_You_or_Vy_on_a_white_badge_with_black_text()
    {
        foreach (var (language, label) in new[] { ("EN", "You"), ("RU", "Вы") })
        {
            var rig = new Rig(Board(5, (4, "me")), language: language);
            // The own device must be off the top list here, because a top place outranks the "You"
            // label.
            rig.Parts.classic.idTopPlayers = new[] { "a", "b", "c" };
            var row = rig.Open().playersInLB.Single(r => r.position == 4);
            Assert.Equal(label, row.textInImage.text);
            Assert.Equal(Color.black, row.textInImage.color);
            Assert.Equal(BoardRows.Own, row.imageForText.color);
            Assert.Equal(language == "RU" ? "1 м. 4 с." : "1 m. 4 s.", row.textTime.text);
        }
    }

    [Fact]
    public void A_board_of_10000_rows_keeps_only_the_rows_in_view_and_scrolls_by_keys_wheel_and_drag()
    {
        var rig = new Rig(Board(10000, (1, "gold"), (7777, "me")));
        rig.Parts.classic.idTopPlayers = new[] { "gold", "silver", "bronze" };
        var panel = rig.Open();
        var view = panel.scrollRect.transform.rect.height;
        // The most rows that may exist: those that fill the view, one more for a row cut at both
        // edges, and Margin spare rows above and below. A view of 800 with steps of 100 gives 9
        // plus the spares.
        int most = (int)Math.Ceiling(view / BoardRows.RowStep) + 1 + 2 * LeaderBoardPanel.Margin;
        void Check(string after)
        {
            // Scrolling changes the rows only as the host steps, so each check steps first.
            rig.Host.Step();
            Assert.InRange(panel.playersInLB.Count, 1, most);
            Assert.True(panel.content.childCount <= most + 2, after + ": elements are not reused");
            // BoardRows.Visible names the rows that must be on screen; each has to exist exactly
            // once, at its own height, with its own name and with its cells switched on.
            var (first, last) = BoardRows.Visible(10000, panel.Scroll, view);
            for (int p = first; p <= last; p++)
            {
                var row = panel.playersInLB.SingleOrDefault(r => r.position == p);
                Assert.True(row != null, $"{after}: row {p} is in view but not built");
                Assert.Equal(BoardRows.RowY(10000, p), row!.transform.anchoredPosition.Y, 0);
                Assert.Equal("Player" + p, row.textName.text);
                Assert.True(row.on && row.imageName.gameObject.activeSelf, $"{after}: row {p} in view has its cells hidden");
            }
        }
        Check("open");
        Assert.Equal(0, panel.Scroll);
        rig.Host.Press(Key.Down); Check("down");
        Assert.Equal(100, panel.Scroll, 1);
        rig.Host.Press(Key.PageDown); Check("page down");
        // Page Down moves by the view less one row of 100, so one row stays in sight as a guide.
        Assert.Equal(100 + view - 100, panel.Scroll, 1);
        rig.Host.Press(Key.PageUp); rig.Host.Press(Key.Up); Check("back up");
        Assert.Equal(0, panel.Scroll, 1);
        rig.Host.Press(Key.End); Check("end");
        Assert.Equal(panel.scrollRect.ScrollRange, panel.Scroll, 1);
        Assert.Contains(panel.playersInLB, r => r.position == 10000);
        rig.Host.Press(Key.Home); Check("home");
        Assert.Equal(0, panel.Scroll);

        var centre = panel.scrollRect.transform.CanvasCenter;
        // The wheel acts on what lies under the pointer, so the pointer is put on the list first.
        // A scroll of -2 moves two wheel steps down the board.
        rig.Host.Backend.Enqueue(i => { i.SetPointer(centre); i.Scroll(-2); });
        rig.Host.Step(); Check("wheel");
        Assert.Equal(2 * panel.scrollRect.wheelStep, panel.Scroll, 1);
        rig.Host.PointerDown(centre);
        // The list follows the pointer: ten moves of 60 upwards add 600 to the scroll.
        for (int k = 1; k <= 10; k++) rig.Host.PointerMove(centre + new Vector2(0, 60 * k));
        rig.Host.PointerUp(centre + new Vector2(0, 600));
        Check("drag");
        Assert.Equal(2 * panel.scrollRect.wheelStep + 600, panel.Scroll, 1);

        rig.Host.Click("Canvas/Leaderboards/Classic/FindMe");
        Check("find me");
        // Row 7777 was far outside the built rows before the click, so finding it shows that the
        // panel scrolled there and filled a row for it.
        var own = panel.playersInLB.Single(r => r.position == 7777);
        Assert.Equal("You", own.textInImage.text);

        // Every reused element scrolling far away and back: the edge zones leave nothing in view hidden.
        for (int k = 0; k < 30; k++) { rig.Host.Press(Key.Down); Check("step " + k); }
    }

    [Fact]
    public void Closing_the_screen_destroys_the_rows_and_opening_again_builds_the_current_board()
    {
        var rig = new Rig(Board(50));
        var panel = rig.Open();
        Assert.NotEmpty(panel.playersInLB);
        rig.Host.Click("Canvas/Leaderboards/Back");
        rig.Host.Step();
        Assert.Empty(panel.playersInLB);
        Assert.Empty(panel.content.children);
        // Removes 40 of the 50 rows from the list the game itself holds. The reopened panel must
        // read it anew: 10 rows, 1000 high.
        rig.Game.classicLeaderBoards!.RemoveRange(10, 40);
        panel = rig.Open();
        Assert.Equal(1000, panel.content.rect.height, 1);
        Assert.Equal(10, panel.playersInLB.Count);
    }

    [Fact]
    public void The_open_buttons_do_nothing_until_both_boards_have_arrived()
    {
        var rig = new Rig(Board(5));
        // Rig puts an empty list here, so it is set to null to stand for a board still on its way.
        // Even the classic board, which is present, must then stay closed.
        rig.Game.arcadeLeaderBoards = null;
        Assert.False(rig.Parts.screen.Open("Classic"));
        rig.Host.Step();
        Assert.False(rig.Host.Find("Canvas/Leaderboards").activeSelf);
        Assert.Empty(rig.Parts.classic.playersInLB);
    }
}
