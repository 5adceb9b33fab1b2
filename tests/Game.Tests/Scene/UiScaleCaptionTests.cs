using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The UI scale's four choices are read at the settings' small size, not shrunk by their buttons' padding.</summary>
[Collection("stack")]
public class UiScaleCaptionTests
{
    // DejaVu Sans Bold's digits and the percent sign are close to 0.7 em wide.
    sealed class Wide : ITextMeasurer
    {
        public float Width(string s, float size, bool bold) => s.Length * size * 0.7f;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void Each_choice_is_drawn_at_its_own_size(float w, float h)
    {
        using var s = new ShellScene(window: new Vector2(w, h));
        s.Host.Click("Canvas/Language/English");
        s.Host.Step(55);
        s.ToMenuOffline();
        s.Host.Step(40);
        s.Host.Click("Canvas/Menu/MainMenu/Settings");
        s.Host.Click("Canvas/Settings/Panel/Tabs/Options");
        s.Host.Step(5);
        foreach (var pct in new[] { 90, 100, 125, 150 })
        {
            var caption = s.Host.Find($"Canvas/Settings/Panel/Options/UiScale/P{pct}").GetComponentInChildren<Text>(true)!;
            var box = caption.transform.rect;
            int drawn = TextLayout.FittedSize(caption, box.width, box.height, new Wide());
            Assert.True(drawn >= caption.fontSize * 0.75f, $"{pct} % is drawn at {drawn} of {caption.fontSize} in a box of {box.width} × {box.height}");
        }
    }
}
