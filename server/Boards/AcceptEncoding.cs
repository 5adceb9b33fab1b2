using System.Globalization;

namespace Trivalon.Leaderboard.Boards;

/// <summary>Reads an Accept-Encoding header: the best of br, gzip and identity by q-value, br first on a tie.</summary>
public static class AcceptEncoding
{
    // Clients send a handful of distinct headers, so each is read once; a flood of made-up ones
    // stops the remembering, never the answering.
    private const int Remembered = 256;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ContentCoding> Seen = new(StringComparer.Ordinal);

    public static ContentCoding Choose(string? header)
    {
        if (string.IsNullOrWhiteSpace(header))
        {
            return ContentCoding.Identity;
        }

        if (Seen.TryGetValue(header, out var known))
        {
            return known;
        }

        var coding = Parse(header);
        if (Seen.Count < Remembered)
        {
            Seen.TryAdd(header, coding);
        }

        return coding;
    }

    private static ContentCoding Parse(string header)
    {

        double? brotli = null, gzip = null, identity = null, any = null;
        foreach (var part in header.Split(','))
        {
            var pieces = part.Split(';');
            var coding = pieces[0].Trim();
            var q = 1.0;
            foreach (var parameter in pieces.Skip(1))
            {
                var p = parameter.Trim();
                if (p.StartsWith("q=", StringComparison.OrdinalIgnoreCase)
                    && !double.TryParse(p.AsSpan(2), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out q))
                {
                    q = 0; // an unreadable weight refuses that coding rather than guessing
                }
            }

            if (coding.Equals("br", StringComparison.OrdinalIgnoreCase)) brotli = q;
            else if (coding.Equals("gzip", StringComparison.OrdinalIgnoreCase) || coding.Equals("x-gzip", StringComparison.OrdinalIgnoreCase)) gzip = q;
            else if (coding.Equals("identity", StringComparison.OrdinalIgnoreCase)) identity = q;
            else if (coding == "*") any = q;
        }

        var br = brotli ?? any ?? 0;
        var gz = gzip ?? any ?? 0;
        // Plain stays acceptable unless refused outright; on a tie a compressed copy is smaller.
        var plain = identity ?? (any == 0 ? 0 : 0.001);
        if (br > 0 && br >= gz && br >= plain) return ContentCoding.Brotli;
        if (gz > 0 && gz >= plain) return ContentCoding.Gzip;
        return ContentCoding.Identity;
    }
}
