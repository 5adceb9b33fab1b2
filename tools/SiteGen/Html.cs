using System.Text;
using System.Text.Encodings.Web;

namespace Trivalon.SiteGen;

/// <summary>A small HTML writer: every text and attribute value passes through the encoder.</summary>
public sealed class Html
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(System.Text.Unicode.UnicodeRanges.All);
    private readonly StringBuilder sb = new();

    public static string E(string text) => Encoder.Encode(text);

    /// <summary>Appends markup as it stands; only for fixed markup of our own.</summary>
    public Html Raw(string markup)
    {
        sb.Append(markup);
        return this;
    }

    public Html Text(string text)
    {
        sb.Append(E(text));
        return this;
    }

    /// <summary>An element with text content and attributes given as name/value pairs (a null value leaves the attribute out).</summary>
    public Html El(string tag, string text, params (string name, string? value)[] attributes)
    {
        Open(tag, attributes);
        sb.Append(E(text));
        return Close(tag);
    }

    public Html Open(string tag, params (string name, string? value)[] attributes)
    {
        sb.Append('<').Append(tag);
        foreach (var (name, value) in attributes)
        {
            if (value is null)
            {
                continue;
            }

            sb.Append(' ').Append(name);
            if (value.Length > 0 || name.StartsWith("data-", StringComparison.Ordinal) || name == "alt" || name == "value")
            {
                sb.Append("=\"").Append(E(value)).Append('"');
            }
        }

        sb.Append('>');
        return this;
    }

    public Html Close(string tag)
    {
        sb.Append("</").Append(tag).Append('>');
        return this;
    }

    public Html Link(string href, string text, string? cls = null) => El("a", text, ("href", href), ("class", cls));

    public override string ToString() => sb.ToString();
}
