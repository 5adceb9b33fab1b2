using System.Globalization;
using System.Xml.Linq;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>
/// One finished test on its way to the online services: its board post and its statistics row,
/// each struck off once taken. <see cref="key"/> names the test; the row carries the moment the
/// test ended, which the database keeps unique per device, so a row sent twice is stored once.
/// </summary>
public sealed class PendingResult
{
    public string key = Guid.NewGuid().ToString("N");
    /// <summary>"Classic" or "Arcade".</summary>
    public string mode = "";
    public DateTime endedAt;
    public string deviceId = "";

    // The board post, while it has not been taken.
    public bool boardPending;
    public string boardName = "";
    public int rating, seconds;

    // The statistics row, while it has not been taken.
    public bool rowPending;
    public byte[] codes = Array.Empty<byte>();
    public int rowMmr, rowSeconds, streak;
    public string extraLife = "", rowName = "", languageMenu = "", languageSounds = "";

    public bool Done => !boardPending && !rowPending;

    public PendingResult Copy()
    {
        var c = (PendingResult)MemberwiseClone();
        c.codes = (byte[])codes.Clone();
        return c;
    }
}

/// <summary>
/// Finished tests not yet known to be on the board and in the statistics database, kept in
/// "PendingResults.tpp" (written atomically) oldest first. Main thread only, like every save file.
/// </summary>
public sealed class PendingResults
{
    public const string FileName = "PendingResults.tpp";
    /// <summary>Beyond this many waiting tests the oldest goes, so the file stays small.</summary>
    public const int MaxKept = 100;

    readonly string _path;

    public PendingResults(string? directory = null) => _path = Path.Combine(directory ?? AppPaths.DataDir, FileName);

    public string FilePath => _path;

    public List<PendingResult> All()
    {
        var doc = TppFile.Load(_path);
        var list = new List<PendingResult>();
        if (doc?.Root == null) return list;
        foreach (var e in doc.Root.Elements("Result"))
        {
            var r = Read(e);
            if (r != null) list.Add(r);
        }
        return list;
    }

    public void Add(PendingResult result)
    {
        var list = All();
        list.Add(result);
        if (list.Count > MaxKept)
        {
            Debug.LogWarning($"Результатов в очереди больше {MaxKept}: самые старые удалены");
            list.RemoveRange(0, list.Count - MaxKept);
        }
        Save(list);
    }

    /// <summary>Strikes off what has been taken; a test with nothing left to send leaves the file.</summary>
    public void Update(Action<List<PendingResult>> change)
    {
        var list = All();
        change(list);
        list.RemoveAll(r => r.Done);
        if (list.Count == 0) { if (File.Exists(_path)) File.Delete(_path); }
        else Save(list);
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    void Save(List<PendingResult> list)
    {
        var root = new XElement("Trivalon");
        foreach (var r in list)
        {
            var e = new XElement("Result",
                new XElement("key", r.key),
                new XElement("mode", r.mode),
                new XElement("endedAt", r.endedAt.ToString("o", CultureInfo.InvariantCulture)),
                new XElement("deviceId", r.deviceId));
            if (r.boardPending)
                e.Add(new XElement("Board",
                    new XElement("name", r.boardName), new XElement("rating", I(r.rating)), new XElement("time", I(r.seconds))));
            if (r.rowPending)
                e.Add(new XElement("Row",
                    new XElement("codes", string.Concat(r.codes.Select(c => (char)('0' + c)))),
                    new XElement("mmr", I(r.rowMmr)), new XElement("time", I(r.rowSeconds)),
                    new XElement("streak", I(r.streak)), new XElement("extraLife", r.extraLife),
                    new XElement("name", r.rowName),
                    new XElement("languageMenu", r.languageMenu), new XElement("languageSounds", r.languageSounds)));
            root.Add(e);
        }
        TppFile.Save(_path, new XDocument(root));
    }

    static PendingResult? Read(XElement e)
    {
        static int N(XElement? p, string name) =>
            int.TryParse(p?.Element(name)?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        static string S(XElement? p, string name) => p?.Element(name)?.Value ?? "";
        if (!DateTime.TryParse(S(e, "endedAt"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var ended)) return null;
        var r = new PendingResult { mode = S(e, "mode"), endedAt = ended, deviceId = S(e, "deviceId") };
        if (S(e, "key") is { Length: > 0 } key) r.key = key;
        if (e.Element("Board") is { } b)
        {
            r.boardPending = true;
            r.boardName = S(b, "name");
            r.rating = N(b, "rating");
            r.seconds = N(b, "time");
        }
        if (e.Element("Row") is { } row)
        {
            var codes = S(row, "codes");
            if (codes.Any(c => c is < '0' or > '9')) return null;
            r.rowPending = true;
            r.codes = codes.Select(c => (byte)(c - '0')).ToArray();
            r.rowMmr = N(row, "mmr");
            r.rowSeconds = N(row, "time");
            r.streak = N(row, "streak");
            r.extraLife = S(row, "extraLife");
            r.rowName = S(row, "name");
            r.languageMenu = S(row, "languageMenu");
            r.languageSounds = S(row, "languageSounds");
        }
        return r.Done ? null : r;
    }
}
