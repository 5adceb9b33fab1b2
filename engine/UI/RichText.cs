/*
 * Turns marked-up text into runs that each carry one style. Parse scans for tags and TryApply
 * changes the open colours, sizes and bold depth, calling Flush before each change so text already
 * gathered keeps its old style. Strip joins the runs' text, so it drops exactly the tags Parse
 * accepts.
 */
using System.Text;

namespace Trivalon.Engine;

/// <summary>One styled piece of a rich text.</summary>
public readonly record struct TextRun(string text, Color? color, bool bold, int? size);

/// <summary>
/// The rich-text subset: &lt;color=#rrggbb[aa]|name&gt;, &lt;b&gt;, &lt;size=N&gt;, nestable. Anything
/// else that looks like a tag is kept as text, as is an unmatched closing tag.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string s)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<int>();
        // A depth, not a flag: in "<b><b>x</b>y</b>" the y is still bold.
        int bold = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            // Adjacent tags gather no text between them and so add no empty run.
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null));
            sb.Clear();
        }

        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = s.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, Flush)) { i = close + 1; continue; }
                }
            }
            // Only the '<' of a rejected tag is kept before scanning resumes, so in "1 < 2 <b>x"
            // the later <b> still works.
            sb.Append(s[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>
    /// Returning false must leave the styles untouched, since the caller then keeps the tag as
    /// text. Colours, sizes and bold close independently, so tags may overlap.
    /// </summary>
    static bool TryApply(string tag, Stack<Color> colors, Stack<int> sizes, ref int bold, Action flush)
    {
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        if (lower == "b") { flush(); bold++; return true; }
        if (lower == "/b") { if (bold == 0) return false; flush(); bold--; return true; }
        if (lower == "/color") { if (colors.Count == 0) return false; flush(); colors.Pop(); return true; }
        if (lower == "/size") { if (sizes.Count == 0) return false; flush(); sizes.Pop(); return true; }
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            if (!Color.TryParse(t[6..], out var c)) return false;
            flush(); colors.Push(c); return true;
        }
        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            // Quotes are optional; zero, negative or non-numeric sizes are rejected.
            if (!int.TryParse(t[5..].Trim('"'), out var n) || n <= 0) return false;
            flush(); sizes.Push(n); return true;
        }
        return false;
    }

    public static string Strip(string s)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(s)) sb.Append(r.text);
        return sb.ToString();
    }
}
