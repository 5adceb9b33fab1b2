/*
 * Checks how TextLayout breaks text into lines, shrinks it to fit a box and places styled runs. No
 * scene is needed: T builds a bare Text, and Mono stands in for real font measuring with fixed
 * letter widths, so the expected positions can be worked out by hand. The result gives lines made
 * of runs, and a scale that is multiplied by the font size to get the size really used.
 */
namespace Trivalon.Engine.Tests;

public class TextLayoutTests
{
    /// <summary>Every letter is 0.6 of the size wide, so widths are easy to reason about.</summary>
    sealed class Mono : ITextMeasurer
    {
        /// <summary>
        /// Counts text elements, not chars, so a letter with combining marks has the width of one.
        /// At size 20 a letter is 12 units wide; bold makes no difference.
        /// </summary>
        public float Width(string s, float size, bool bold) => new System.Globalization.StringInfo(s).LengthInTextElements * size * 0.6f;
    }

    /// <summary>
    /// The smallest size of 10 is the floor that the shrink test checks against.
    /// </summary>
    static Text T(string s, int size, bool wrap = true, bool fit = true) => new() { text = s, fontSize = size, wordWrap = wrap, bestFit = fit, minFontSize = 10 };

    [Theory]
    [InlineData("Короткий", 44, 600, 100, true, true)]
    [InlineData("Постепенно усложняющийся тест, состоящий из 30 вопросов", 44, 600, 400, true, true)]
    [InlineData("Постепенно усложняющийся тест, состоящий из 30 вопросов", 48, 600, 120, true, true)]
    [InlineData("Сверхдлинноесловобезпробеловкотороененаходитместа", 48, 300, 300, true, true)]
    [InlineData("One line that is far too wide for the box", 44, 300, 80, false, true)]
    [InlineData("строка\nвторая\nтретья\nчетвёртая", 40, 500, 120, true, true)]
    public void Shrink_to_fit_never_leaves_the_box(string s, int size, float w, float h, bool wrap, bool fit)
    {
        var r = TextLayout.Layout(T(s, size, wrap, fit), w, h, new Mono());
        Assert.True(r.FitsIn(w, h), $"{r.width}x{r.height} in {w}x{h}");
        // Shrinking must stop at the smallest size; the margin only absorbs float rounding.
        Assert.True(r.scale * size >= 10 - 0.01f);
        // Nothing is lost: the lines hold every letter but the spaces at the breaks.
        var joined = string.Concat(r.lines.SelectMany(l => l.runs).Select(x => x.text)).Replace(" ", "");
        // Line breaks are removed from the input as well, since they turn into separate lines and
        // are not kept in a run.
        Assert.Equal(s.Replace(" ", "").Replace("\n", ""), joined);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_the_size_when_it_fits()
    {
        // Nine and a half letters of 12 units a line.
        var r = TextLayout.Layout(T("один два три четыре", 20, fit: true), 9 * 12 + 6, 1000, new Mono());
        Assert.Equal(1f, r.scale);
        // A line holds 114 units. "один два" takes 96, and adding " три" would make 144; "три
        // четыре" would take 120, so it breaks as well.
        Assert.Equal(new[] { "один два", "три", "четыре" }, r.lines.Select(l => string.Concat(l.runs.Select(x => x.text))));
    }

    [Fact]
    public void Rich_runs_keep_their_styles_and_positions_on_the_line()
    {
        var r = TextLayout.Layout(T("a <color=#ff0000>bb</color> <size=40>c</size>", 20, fit: false), 1000, 1000, new Mono());
        var runs = Assert.Single(r.lines).runs;
        // The space between the two tags has neither style, so it becomes a run of its own.
        Assert.Equal(new[] { "a ", "bb", " ", "c" }, runs.Select(x => x.text));
        Assert.Equal(24, runs[1].x, 3);     // after "a " at 12 units a letter
        Assert.Equal(40, runs[3].size, 3);
        Assert.Equal(40 * TextLayout.LineFactor, r.lines[0].height, 3); // the tallest run sets the line
    }

    [Fact]
    public void A_shared_size_caps_a_text_that_would_fit_larger()
    {
        var shortText = T("Да", 44);
        var longText = T("Ледяная корона старого короля", 44);
        int small = TextLayout.FittedSize(longText, 300, 120, new Mono());
        Assert.True(small < 44);
        // Two letters at 44 are only 52.8 units wide, so the short text alone would keep its full
        // size.
        Assert.Equal(44, TextLayout.FittedSize(shortText, 300, 120, new Mono()));
        // The last argument is an upper limit on the size, which lets several texts share the size
        // of the tightest one.
        var capped = TextLayout.Layout(shortText, 300, 120, new Mono(), small);
        Assert.Equal(small, capped.scale * 44, 2);
    }
}
