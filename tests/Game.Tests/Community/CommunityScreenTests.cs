using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The community screens in the real scene against the real stack, played as a person would.</summary>
[Collection("stack")]
public sealed class CommunityScreenTests
{
    readonly OnlineStack stack;
    public CommunityScreenTests(OnlineStack stack) => this.stack = stack;

    const string Boards = "Canvas/Leaderboards";
    const string Nick = "Canvas/Nickname/Panel";
    const string Record = "Canvas/RecordDialog/Panel";
    const string ProfilePage = "Canvas/Settings/Panel/Profile";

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
                Assert.Equal(39, board.Count);
                Assert.DoesNotContain(board, r => r.deviceId == CommunityScene.DeviceId);
            }
            Assert.DoesNotContain(s.Parts.boards.arcade.playersInLB, r => r.textInImage.text == "Вы" && r.imageForText.gameObject.activeSelf);
            s.Host.Press(Key.Escape);
            s.Host.Step();
            Assert.False(s.Shown(Boards));
            Assert.True(s.Shown(CommunityScene.Menu));
        }
        Assert.Equal(CommunityScene.DeviceId, s.Game.playerInLeaderBoardClassic?.deviceId);
    }
}
