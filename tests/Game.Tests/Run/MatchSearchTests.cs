/*
 * Checks the two stages before the first question: the search for a match and the tile wall that
 * then uncovers the quiz. Each test builds its own headless RunScene, moves the game on with
 * Host.Step and reads the objects' state between steps. Step counts stand in for time, 50 to the
 * second, so the asserts pin the exact step of a change and the order of the calls matters.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class MatchSearchTests
{
    [Theory]
    [InlineData("RU", "Classic", "РЕЙТИНГОВЫЙ ТЕСТ / РЕГИОНЫ 3", "РЕЙТИНГОВЫЙ ТЕСТ")]
    [InlineData("EN", "Arcade", "ARCADE / REGIONS 3", "ARCADE")]
    public void Starting_a_mode_names_the_queue_plays_the_start_picture_then_searches_until_a_match_is_found(
        string language, string mode, string queue, string title)
    {
        // With start: false the constructor returns before MakeTest, so the StartTest call below
        // is what sets the mode going.
        using var s = new RunScene(mode, language, start: false);
        var start = s.Run.start;
        var menu = new SceneObject("ModeMenu", s.Game.test.transform.parent!);
        var card = new SceneObject("Classic", menu.transform).AddComponent<Button>();
        start.modeMenu = menu;
        s.Game.bestMMRPlayerInClassic = "9000";
        s.Game.bestPlayerInClassic = "Лисса";
        s.Game.bestPlayerInArcade = "";

        start.StartTest(mode);
        Assert.Equal(queue, start.imageSearchText.text);
        Assert.Equal(title, (mode == "Classic" ? start.image1Text1 : start.image2Text1).text);
        Assert.Equal(mode == "Classic", start.searchClassic!.activeSelf);
        Assert.False(start.searchArcade!.activeSelf); // no arcade record holder named
        Assert.False(card.interactable);
        var picture = mode == "Classic" ? start.imageButtonStartClassic : start.imageButtonStartArcade;
        Assert.True(picture.activeSelf);

        // The start picture lasts through step 50 and goes on step 51, when the menu closes and
        // the search element appears.
        s.Host.Step(50);
        Assert.True(picture.activeSelf);
        s.Host.Step();
        Assert.False(picture.activeSelf);
        Assert.False(menu.activeSelf);
        Assert.True(start.searhElement.activeSelf);

        var search = s.Run.search;
        Assert.InRange(search.maxTime, 5, 8);
        var clock = search.GetComponent<Text>()!;
        s.Host.Step(2);
        Assert.Equal("0:00", clock.text);
        // The match is found at maxTime + 0.02 and + 0.04 s; the accept button follows a step later.
        int stepsToFound = search.maxTime * 50 + 1 - search.time;
        // search.time counts steps already spent. With maxTime 5 and time 2, stepsToFound is 5 *
        // 50 + 1 - 2 = 249: after 248 steps nothing is found, and one more shows the panel.
        s.Host.Step(stepsToFound - 1);
        Assert.False(search.acceptTest.activeSelf);
        s.Host.Step();
        Assert.True(search.acceptTest.activeSelf);
        Assert.False(search.buttonAcceptTest.activeSelf);
        s.Host.Step(2);
        Assert.True(search.buttonAcceptTest.activeSelf);
        Assert.False(start.searhElement.activeSelf);
        // The fixed "0:0" prefix holds because maxTime was checked above to be a single digit, 5
        // to 8.
        Assert.Equal($"0:0{search.maxTime}", clock.text);
    }

    [Fact]
    public void The_tile_wall_dissolves_in_a_wave_from_the_centre_one_tile_every_sixteen_steps()
    {
        // Waiting for the question would run the wave to its end inside the constructor and leave
        // nothing to observe.
        using var s = new RunScene("Classic", waitForQuestion: false);
        var wall = s.Accept.perehod.transform;
        Assert.Equal(MatchSearch.Columns * MatchSearch.Rows, wall.childCount);
        var centre = s.Accept.perehodStartElement.GetComponent<BlockAnimation>()!;
        Assert.All(centre.blocks, b => Assert.NotNull(b));
        // Slot 3 of blocks holds the neighbour to the right, as the 122 unit step in X confirms.
        var right = centre.blocks[3]!.GetComponent<BlockAnimation>()!;
        var twoRight = right.blocks[3]!.GetComponent<BlockAnimation>()!;
        Assert.Equal(122, right.transform.anchoredPosition.X - centre.transform.anchoredPosition.X, 3);

        // Counted from the end of the constructor, which has itself taken one step after MakeTest.
        // The right neighbour wakes between steps 14 and 16, the next one between 16 and 32.
        s.Host.Step(14);
        Assert.True(centre.active);
        Assert.False(right.active);
        s.Host.Step(2);
        Assert.True(right.active);
        Assert.False(twoRight.active);
        s.Host.Step(16);
        Assert.True(twoRight.active);
        Assert.True(centre.transform.localScale.X < 0.2f);

        s.Host.Step(100);
        Assert.False(centre.gameObject.activeSelf);
        s.Host.Step(300);
        Assert.All(wall.children, t => Assert.False(t.gameObject.activeSelf));
        // An edge tile has no neighbour beyond the wall.
        var corner = wall.Find("Tile1")!.gameObject.GetComponent<BlockAnimation>()!;
        Assert.Equal(2, corner.blocks.Count(b => b != null));
    }
}
