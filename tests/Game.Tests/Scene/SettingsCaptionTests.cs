/*
 * Measures the captions of small settings buttons with a rough text measurer instead of a real
 * font, and checks the size that TextLayout fits into each button's box. One test opens the
 * settings from the main menu, the other from a running test, where Restart and BackTest appear;
 * both run in a landscape and a portrait window.
 */
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Scenes;

namespace Trivalon.Tests;

/// <summary>
/// Captions of the settings' small buttons are read near their own size: the UI scale's four
/// choices, and a test's two buttons, each on one line.
/// </summary>
[Collection("stack")]
public class SettingsCaptionTests
{
    // DejaVu Sans Bold's digits and the percent sign are close to 0.7 em wide, its letters 0.62 on average.
    sealed class Wide(float em = 0.7f) : ITextMeasurer
    {
        /// <summary>
        /// Each character counts as equally wide and bold makes no difference: four characters at
        /// size 20 and 0.7 em come to 56.
        /// </summary>
        public float Width(string s, float size, bool bold) => s.Length * size * em;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void Each_choice_is_drawn_at_its_own_size(float w, float h)
    {
        using var s = new ShellScene(window: new Vector2(w, h));
        s.ToEnglishMenuOffline();
        s.Host.Click("Canvas/Menu/MainMenu/Settings");
        s.Host.Click("Canvas/Settings/Panel/Tabs/Options");
        s.Host.Step(5);
        foreach (var pct in new[] { 90, 100, 125, 150 })
        {
            var caption = s.Host.Find($"Canvas/Settings/Panel/Options/UiScale/P{pct}").GetComponentInChildren<Text>(true)!;
            var box = caption.transform.rect;
            // FittedSize returns the size the caption shrinks to in its box; a caption of size 40
            // may go down to 30 here.
            int drawn = TextLayout.FittedSize(caption, box.width, box.height, new Wide());
            Assert.True(drawn >= caption.fontSize * 0.75f, $"{pct} % is drawn at {drawn} of {caption.fontSize} in a box of {box.width} × {box.height}");
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void A_tests_two_buttons_keep_their_captions_on_one_line(float w, float h)
    {
        using var s = new ShellScene(window: new Vector2(w, h));
        s.ToEnglishMenuOffline();
        s.Host.Click("Canvas/Menu/MainMenu/Play");
        s.Host.Step(25);
        // The mode menu may open with a prompt over its cards, which has to be tapped away before
        // a card can be clicked.
        if (s.Shown("Canvas/Menu/ModeMenu/Prompt")) { s.Host.TapAt(s.LowOnScreen); s.Host.Step(2); }
        s.Host.Click("Canvas/Menu/ModeMenu/Viewport/Strip/Classic");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/MatchFound/Accept"), 1000), "no match found");
        s.Host.Step(10);
        s.Host.Click("Canvas/MatchFound/Accept");
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Test/NextButton"), 400), "the test did not start");
        // The test is shown before the tile wave has cleared, so the click on its settings waits
        // for the gate.
        Assert.True(s.StepUntil(() => !MainScene.Run!.gate.Covered, 600), "the tile wave still covers the test");
        s.Host.Click("Canvas/Test/Settings");
        foreach (var name in new[] { "Restart", "BackTest" })
        {
            var caption = s.Host.Find("Canvas/Settings/Panel/" + name).GetComponentInChildren<Text>(true)!;
            var box = caption.transform.rect;
            var laid = TextLayout.Layout(caption, box.width, box.height, new Wide(0.62f));
            // The line count is checked apart from the size, as a caption broken in two could
            // still be drawn large enough.
            Assert.Single(laid.lines);
            int drawn = TextLayout.FittedSize(caption, box.width, box.height, new Wide(0.62f));
            Assert.True(drawn >= caption.fontSize * 0.7f, $"\"{caption.text}\" is drawn at {drawn} of {caption.fontSize} in a box of {box.width} × {box.height}");
        }
    }
}
