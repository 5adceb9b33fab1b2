/*
 * Checks how RichText.Parse splits marked-up text into styled runs, by writing each run as
 * text|colour|bold|size and comparing the joined line.
 */
using System.Globalization;

namespace Trivalon.Engine.Tests;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain|-|0|-")]
    [InlineData("a<b>b</b>c", "a|-|0|- b|-|1|- c|-|0|-")]
    [InlineData("<color=#ff0000>r<size=20>s</size></color>", "r|ff0000|0|- s|ff0000|0|20")]
    [InlineData("<color=green><b>x</b></color>", "x|00ff00|1|-")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|-|0|-")]          // not a tag
    [InlineData("a</b>c", "a</b>c|-|0|-")]                // unmatched close stays text
    [InlineData("<i>x</i>", "<i>x</i>|-|0|-")]            // outside the subset
    [InlineData("<size=0>x</size>", "<size=0>x</size>|-|0|-")]
    public void Parses_the_subset_and_keeps_anything_else_as_text(string input, string expected)
    {
        // A dash stands for a colour or size the run does not set. Colour parts from 0 to 1 become
        // two hex digits, so green gives 00ff00. The invariant culture keeps the number format the
        // same on every machine.
        var runs = RichText.Parse(input).Select(r =>
            $"{r.text}|{(r.color is { } c ? $"{(int)(c.r * 255):x2}{(int)(c.g * 255):x2}{(int)(c.b * 255):x2}" : "-")}|{(r.bold ? 1 : 0)}|{(r.size?.ToString(CultureInfo.InvariantCulture) ?? "-")}");
        Assert.Equal(expected, string.Join(" ", runs));
    }
}
