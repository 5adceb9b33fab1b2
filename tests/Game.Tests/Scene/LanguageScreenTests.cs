/*
 * Drives the language screen of the scene Main through a headless host, with taps, typing and
 * drags instead of a window. Each test takes a fresh host from Start, acts on objects by their
 * path under Canvas, and reads back text or component state. Nothing moves by itself: animation
 * advances only when the test steps the host.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

public class LanguageScreenTests
{
    static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        host.Load("Main", MainScene.Build);
        host.Step(2);
        return host;
    }

    [Theory]
    [InlineData("Canvas/Language/Russian", LanguageScreen.RussianConfirm)]
    [InlineData("Canvas/Language/English", LanguageScreen.EnglishConfirm)]
    public void A_language_button_confirms_in_its_own_language(string button, string confirmation)
    {
        var host = Start();
        // The line starts empty, so the later match can only come from the click.
        Assert.Equal("", host.TextOf("Canvas/Language/Confirm"));
        host.Click(button);
        Assert.Equal(confirmation, host.TextOf("Canvas/Language/Confirm"));
    }

    [Fact]
    public void The_name_field_takes_a_Cyrillic_name_and_hides_its_placeholder()
    {
        var host = Start();
        var placeholder = host.Find("Canvas/Language/Name/Placeholder").GetComponent<Text>()!;
        Assert.True(placeholder.enabled);
        host.Click("Canvas/Language/Name");
        host.Type("Игрок <b>");
        // Backspace removes the closing bracket, which leaves an unfinished tag that must still
        // appear letter for letter.
        host.Press(Key.Backspace);
        Assert.Equal("Игрок <b", host.TextOf("Canvas/Language/Name/Text")); // shown as typed, never as markup
        Assert.False(placeholder.enabled);
        // Tapping a language button ends the edit and keeps the name.
        host.Click("Canvas/Language/English");
        Assert.False(host.Find("Canvas/Language/Name").GetComponent<InputField>()!.isFocused);
        Assert.Equal("Игрок <b", host.TextOf("Canvas/Language/Name/Text"));
    }

    [Fact]
    public void The_toggle_region_list_and_board_answer_taps()
    {
        var host = Start();
        var sound = host.Find("Canvas/Language/Sound").GetComponent<Toggle>()!;
        Assert.True(sound.isOn);
        host.Click("Canvas/Language/Sound");
        Assert.False(sound.isOn);
        Assert.False(host.Find("Canvas/Language/Sound/Box/Checkmark").GetComponent<Image>()!.enabled);

        host.Click("Canvas/Language/Region");
        // List items count from zero, so Item 1 is the second region.
        host.Click("Canvas/Language/Region/List/Item 1");
        Assert.Equal("Пепельные холмы · Ash Hills", host.TextOf("Canvas/Language/Region/Label"));

        var board = host.Find("Canvas/Language/List").GetComponent<ScrollRect>()!;
        Assert.Equal(50, board.content!.childCount);
        var list = host.Find("Canvas/Language/List").transform;
        host.PointerDown(list.CanvasCenter);
        host.PointerMove(list.CanvasCenter + new System.Numerics.Vector2(0, 150));
        // The release lies 250 beyond the last move, yet the content ends at the full 400 from
        // press to release, so the release position counts as part of the drag.
        host.PointerUp(list.CanvasCenter + new System.Numerics.Vector2(0, 400));
        Assert.Equal(400, board.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_rune_without_a_picture_still_has_its_place_and_the_banner_tilts()
    {
        var host = Start();
        var rune = host.Find("Canvas/Language/Rune").GetComponent<Image>()!;
        Assert.Null(rune.activeSprite);
        var banner = host.Find("Canvas/Language/Tilt").transform;
        // The tilt needs time to build up; only a turn away from zero is checked, not its angle.
        host.Step(60);
        Assert.NotEqual(0f, banner.localEulerAngles.X);
    }
}
