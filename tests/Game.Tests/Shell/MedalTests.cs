/*
 * Checks how Loading turns leaderboard places, streaks and times into what the menu shows. The
 * conversions Medal, StreakParts and TimeText are called directly with values at their limits.
 * SetMedal works on live objects, so Board makes a ranked list and Rig wires a Loading to it, with
 * its place texts hidden and its rating texts preset so that an untouched one can be told from a
 * written one.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class MedalTests
{
    /// <summary>
    /// The first place has a medal of its own and places 2 to 5 share one. Past them r = (place -
    /// 5) / (rows - 5), and each further eighth lowers the rank by one, the limit itself still
    /// belonging to the better medal: place 17 of 101 gives 0.125 and rank 8, place 18 gives 13/96
    /// and rank 7. The number is shown only down to rank 8.
    /// </summary>
    [Theory]
    [InlineData(1, 13, "Medal/rank8c_psd", true)]
    [InlineData(2, 13, "Medal/rank8b_psd", true)]
    [InlineData(5, 13, "Medal/rank8b_psd", true)]
    [InlineData(6, 13, "Medal/rank8_psd", true)]    // r = 1/8
    [InlineData(7, 13, "Medal/rank7_psd", false)]   // r = 2/8
    [InlineData(8, 13, "Medal/rank6_psd", false)]
    [InlineData(9, 13, "Medal/rank5_psd", false)]
    [InlineData(10, 13, "Medal/rank4_psd", false)]
    [InlineData(11, 13, "Medal/rank3_psd", false)]
    [InlineData(12, 13, "Medal/rank2_psd", false)]
    [InlineData(13, 13, "Medal/rank1_psd", false)]  // r = 1
    [InlineData(6, 6, "Medal/rank1_psd", false)]    // the only place past the top five is also the last
    [InlineData(17, 101, "Medal/rank8_psd", true)]  // r = 12/96 = 0.125 exactly
    [InlineData(18, 101, "Medal/rank7_psd", false)]
    public void The_medal_follows_the_place_on_the_board(int place, int rows, string sprite, bool showsPlace)
    {
        var (s, show) = Loading.Medal(place, rows);
        Assert.Equal((sprite, showsPlace), (s, show));
    }

    /// <summary>
    /// The place is the position in the list, counted from one, and not the order of ratings: the
    /// player can stand first with 3900 above others near 5000. A player whose id is not the game's
    /// "me" makes a board without them.
    /// </summary>
    static List<PlayerInLeaderBoard> Board(int rows, string me, int myPlace, int myRating = 1300)
    {
        var board = new List<PlayerInLeaderBoard>();
        for (int i = 1; i <= rows; i++)
            board.Add(i == myPlace
                ? new PlayerInLeaderBoard { name = "Я", deviceId = me, rating = myRating, time = 100 }
                : new PlayerInLeaderBoard { name = "p" + i, deviceId = "other" + i, rating = 5000 - i, time = 100 });
        return board;
    }

    static (Loading loading, Text classicPlace, Text classicMmr, Text arcadePlace, Text arcadeMmr) Rig(
        List<PlayerInLeaderBoard>? classic, List<PlayerInLeaderBoard>? arcade)
    {
        var root = new SceneObject("Menu");
        // The texts start inactive, so one found active later was switched on by SetMedal.
        Text T(string name) { var o = new SceneObject(name, root.transform); o.SetActive(false); return o.AddComponent<Text>(); }
        var l = new Loading
        {
            game = new Game { deviceId = "me", classicLeaderBoards = classic, arcadeLeaderBoards = arcade },
            buttinImageMedalClassic = new SceneObject("MC", root.transform).AddComponent<Image>(),
            buttinImageMedalArcade = new SceneObject("MA", root.transform).AddComponent<Image>(),
            textMedalClassic = T("PC"), textMmrClassic = T("RC"), textMedalArcade = T("PA"), textMmrArcade = T("RA"),
        };
        // A marker that SetMedal never writes: finding it afterwards means the rating was left
        // alone.
        l.textMmrClassic.text = l.textMmrArcade.text = "before";
        return (l, l.textMedalClassic, l.textMmrClassic, l.textMedalArcade, l.textMmrArcade);
    }

    [Fact]
    public void SetMedal_shows_medal_place_and_rating_per_board()
    {
        var (l, cPlace, cMmr, aPlace, aMmr) = Rig(Board(13, "me", 1, 3900), Board(13, "me", 7, 650));
        l.SetMedal();
        Assert.Equal("Medal/rank8c_psd", l.buttinImageMedalClassic!.sprite?.name);
        Assert.Equal("Medal/rank7_psd", l.buttinImageMedalArcade!.sprite?.name);
        Assert.True(cPlace.gameObject.activeSelf);
        Assert.Equal("1", cPlace.text);
        // No menu language has been set on this game, and the Russian unit is what appears.
        Assert.Equal("3900 ммр", cMmr.text);
        Assert.False(aPlace.gameObject.activeSelf); // rank 7 shows no number
        Assert.Equal("650 ммр", aMmr.text);
    }

    [Fact]
    public void A_place_past_the_numbered_medals_hides_the_number_an_earlier_call_showed()
    {
        var (l, cPlace, _, _, _) = Rig(Board(13, "me", 1, 3900), Board(13, "me", 1, 650));
        l.SetMedal();
        Assert.True(cPlace.gameObject.activeSelf);
        // The same Loading gets a new board, so the number shown by the first call is still there
        // to be hidden. Place 9 of 13 is r = 4/8, which is rank 5 and has no number.
        l.game.classicLeaderBoards = Board(13, "me", 9, 3900);
        l.SetMedal();
        Assert.Equal("Medal/rank5_psd", l.buttinImageMedalClassic!.sprite?.name);
        Assert.False(cPlace.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("RU", "3900 ммр")]
    [InlineData("EN", "3900 mmr")]
    public void The_rating_beside_the_medal_is_in_the_menu_language(string language, string shown)
    {
        var (l, _, cMmr, _, _) = Rig(Board(13, "me", 1, 3900), Board(13, "me", 1, 650));
        // Set before SetMedal, which writes the unit into the text when it runs.
        l.game.languageMenu = language;
        l.SetMedal();
        Assert.Equal(shown, cMmr.text);
    }

    [Theory]
    [InlineData(true, false)]  // absent from the Arcade board: only the Classic medal
    [InlineData(false, true)]
    public void A_board_without_the_player_keeps_its_look(bool onClassic, bool onArcade)
    {
        // Place 5 of 8 is among those that show a number, so the place text becomes active exactly
        // when the player is found on that board.
        var (l, cPlace, cMmr, aPlace, aMmr) = Rig(Board(8, onClassic ? "me" : "x", 5), Board(8, onArcade ? "me" : "x", 5));
        l.SetMedal();
        Assert.Equal(onClassic ? "1300 ммр" : "before", cMmr.text);
        Assert.Equal(onArcade ? "1300 ммр" : "before", aMmr.text);
        Assert.Equal(onClassic, cPlace.gameObject.activeSelf);
        Assert.Equal(onArcade, aPlace.gameObject.activeSelf);
    }

    [Fact]
    public void With_one_board_missing_neither_medal_is_set()
    {
        // The player leads the Classic board, yet nothing is written: SetMedal needs both lists
        // before it sets either medal.
        var (l, cPlace, cMmr, _, _) = Rig(Board(8, "me", 1), null);
        l.SetMedal();
        Assert.Equal("before", cMmr.text);
        Assert.False(cPlace.gameObject.activeSelf);
    }

    /// <summary>
    /// A round has 15 questions, and a full one still counts as its own last question: 15 is round
    /// 1, question 15, and 16 opens round 2. Likewise 135 is 9 × 15 and shows as 9 and 15, not as
    /// 10 and 0. An empty streak gives dashes.
    /// </summary>
    [Theory]
    [InlineData("0", "1", "0")]
    [InlineData("15", "1", "15")]
    [InlineData("16", "2", "1")]
    [InlineData("31", "3", "1")]
    [InlineData("135", "9", "15")]
    [InlineData("", "–", "–")]
    public void A_streak_shows_as_round_and_question(string streak, string round, string question) =>
        Assert.Equal((round, question), Loading.StreakParts(streak));

    /// <summary>
    /// 125 seconds are 2 × 60 + 5. The minutes are written even when they are 0, and text that is
    /// no number becomes a dash.
    /// </summary>
    [Theory]
    [InlineData("125", "EN", "2 m. 5 s.")]
    [InlineData("125", "RU", "2 м. 5 с.")]
    [InlineData("59", "RU", "0 м. 59 с.")]
    [InlineData("abc", "EN", "–")]
    public void A_time_shows_as_minutes_and_seconds(string seconds, string language, string shown) =>
        Assert.Equal(shown, Loading.TimeText(seconds, language));
}
