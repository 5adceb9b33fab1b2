using System.Text;

namespace Trivalon.Engine;

/// <summary>Measures text for layout; the window's fonts, or a fixed-width stand-in in tests.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="s"/> at <paramref name="size"/> layout units.</summary>
    float Width(string s, float size, bool bold);
}

/// <summary>One styled piece placed on a line; x from the line's start, in layout units.</summary>
public readonly record struct PlacedRun(string text, float x, float width, float size, Color? color, bool bold);

public sealed record TextLine(List<PlacedRun> runs, float width, float height);

/// <summary>The lines of a text laid out in its box, and the font scale bestFit chose.</summary>
public sealed record TextLayoutResult(List<TextLine> lines, float height, float width, float scale)
{
    public bool FitsIn(float w, float h) => width <= w + 0.5f && height <= h + 0.5f;
}

/// <summary>
/// Greedy word wrap of rich-text runs inside a box, and shrink-to-fit: with bestFit the sizes
/// come down together (to minFontSize at the least) until the text fits the box; a word wider
/// than the box is broken between letters rather than drawn outside it.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineFactor = 1.2f;

    public static TextLayoutResult Layout(Text t, float boxWidth, float boxHeight, ITextMeasurer m) => Layout(t, boxWidth, boxHeight, m, int.MaxValue);

    /// <summary>As <see cref="Layout(Text, float, float, ITextMeasurer)"/>, at most <paramref name="maxSize"/> units (a shared size).</summary>
    public static TextLayoutResult Layout(Text t, float boxWidth, float boxHeight, ITextMeasurer m, int maxSize)
    {
        var runs = t.richText ? RichText.Parse(t.text) : new List<TextRun> { new(t.text, null, false, null) };
        // The player's UI scale makes every text larger or smaller; a shared size is scaled alike.
        float k = t.gameObject?.Scene?.Runtime.TextScale ?? 1;
        int size = Math.Max(1, Scaled(t.fontSize, k));
        int top = Math.Clamp(maxSize == int.MaxValue ? maxSize : Scaled(maxSize, k), 1, size);
        var full = Layout(runs, size, (float)top / size, boxWidth, t.wordWrap, t.bold, t.lineSpacing, m);
        if (!t.bestFit || full.FitsIn(boxWidth, boxHeight)) return full;

        // The largest size that fits, searched over whole units, down to the text's own least size:
        // a larger scale must not push a text that fits at 100 % past its box.
        int lo = Math.Clamp(t.minFontSize, 1, top), hi = top - 1;
        TextLayoutResult best = Layout(runs, size, (float)lo / size, boxWidth, t.wordWrap, t.bold, t.lineSpacing, m);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            var r = Layout(runs, size, (float)mid / size, boxWidth, t.wordWrap, t.bold, t.lineSpacing, m);
            if (r.FitsIn(boxWidth, boxHeight)) { best = r; lo = mid; }
            else hi = mid - 1;
        }
        return best;
    }

    static int Scaled(int size, float k) => k == 1 ? size : (int)MathF.Round(size * k);

    /// <summary>The size in units a text is drawn at in its box: its own size, or less when it shrinks to fit.</summary>
    public static int FittedSize(Text t, float boxWidth, float boxHeight, ITextMeasurer m) =>
        (int)MathF.Round(Layout(t, boxWidth, boxHeight, m).scale * Math.Max(1, t.fontSize));

    public static TextLayoutResult Layout(List<TextRun> runs, int baseSize, float scale, float boxWidth, bool wrap, bool bold,
        float lineSpacing, ITextMeasurer m)
    {
        var lines = new List<TextLine>();
        var cur = new List<PlacedRun>();
        float x = 0, lineH = 0;
        float baseLine = baseSize * scale * LineFactor * lineSpacing;

        void EndLine()
        {
            // Trailing spaces take no room at the end of a line.
            while (cur.Count > 0 && cur[^1].text.Trim().Length == 0) { x -= cur[^1].width; cur.RemoveAt(cur.Count - 1); }
            lines.Add(new TextLine(Merge(cur), Math.Max(0, x), lineH > 0 ? lineH : baseLine));
            cur = new List<PlacedRun>();
            x = 0; lineH = 0;
        }

        foreach (var run in runs)
        {
            float size = (run.size ?? baseSize) * scale;
            bool b = bold || run.bold;
            float h = size * LineFactor * lineSpacing;
            foreach (var token in Tokens(run.text))
            {
                if (token == "\n") { EndLine(); continue; }
                bool space = token[0] == ' ';
                if (space && cur.Count == 0 && lines.Count > 0 && wrap) continue; // no leading space on a wrapped line
                float w = m.Width(token, size, b);
                if (!space && wrap && x > 0 && x + w > boxWidth) EndLine();
                if (!space && wrap && w > boxWidth)
                {
                    // Break a word that is wider than the box between letters.
                    var piece = new StringBuilder();
                    foreach (var ch in Letters(token))
                    {
                        float pw = m.Width(piece + ch, size, b);
                        if (piece.Length > 0 && x + pw > boxWidth)
                        {
                            var s = piece.ToString();
                            float sw = m.Width(s, size, b);
                            cur.Add(new PlacedRun(s, x, sw, size, run.color, b)); x += sw; lineH = Math.Max(lineH, h);
                            EndLine();
                            piece.Clear();
                        }
                        piece.Append(ch);
                    }
                    if (piece.Length > 0)
                    {
                        var s = piece.ToString();
                        float sw = m.Width(s, size, b);
                        cur.Add(new PlacedRun(s, x, sw, size, run.color, b)); x += sw; lineH = Math.Max(lineH, h);
                    }
                    continue;
                }
                cur.Add(new PlacedRun(token, x, w, size, run.color, b));
                x += w;
                lineH = Math.Max(lineH, h);
            }
        }
        EndLine();
        float height = lines.Sum(l => l.height), width = lines.Count == 0 ? 0 : lines.Max(l => l.width);
        return new TextLayoutResult(lines, height, width, scale);
    }

    // Words, runs of spaces and line breaks, in order.
    static IEnumerable<string> Tokens(string s)
    {
        var sb = new StringBuilder();
        bool? spaces = null;
        foreach (var c0 in s)
        {
            var c = c0 == '\t' ? ' ' : c0;
            if (c == '\r') continue;
            if (c == '\n')
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                spaces = null;
                yield return "\n";
                continue;
            }
            bool isSpace = c == ' ';
            if (spaces != null && spaces != isSpace && sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
            spaces = isSpace;
            sb.Append(c);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    static IEnumerable<string> Letters(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length) { yield return s.Substring(i, 2); i++; }
            else yield return s[i].ToString();
        }
    }

    // Neighbouring pieces of the same style become one draw call.
    static List<PlacedRun> Merge(List<PlacedRun> runs)
    {
        var res = new List<PlacedRun>();
        foreach (var r in runs)
        {
            if (res.Count > 0)
            {
                var p = res[^1];
                if (p.size == r.size && p.bold == r.bold && p.color == r.color)
                {
                    res[^1] = p with { text = p.text + r.text, width = r.x + r.width - p.x };
                    continue;
                }
            }
            res.Add(r);
        }
        return res;
    }
}
