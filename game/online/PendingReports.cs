using System.Globalization;
using System.Xml.Linq;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>
/// Reports not yet known to be in the statistics database, kept in "PendingReports.tpp" so that
/// none is lost when the database cannot be reached: a report is written here before it is sent
/// and removed once the database has taken it. Main thread only, like every save file.
/// </summary>
public sealed class PendingReports
{
    public const string FileName = "PendingReports.tpp";
    /// <summary>Beyond this many waiting reports the oldest goes, so the file stays small.</summary>
    public const int MaxKept = 200;

    readonly string _path;

    public PendingReports(string? directory = null) => _path = Path.Combine(directory ?? AppPaths.DataDir, FileName);

    public string FilePath => _path;

    public IReadOnlyList<QuestionReport> All()
    {
        var doc = TppFile.Load(_path);
        if (doc?.Root == null) return Array.Empty<QuestionReport>();
        var list = new List<QuestionReport>();
        foreach (var e in doc.Root.Elements("Report"))
        {
            var r = Read(e);
            if (r != null) list.Add(r);
        }
        return list;
    }

    public void Add(QuestionReport report)
    {
        var list = All().ToList();
        list.Add(report);
        if (list.Count > MaxKept)
        {
            Debug.LogWarning($"Жалоб в очереди больше {MaxKept}: самые старые удалены");
            list.RemoveRange(0, list.Count - MaxKept);
        }
        Save(list);
    }

    /// <summary>Removes the reports the database has taken.</summary>
    public void Remove(IReadOnlyCollection<string> keys)
    {
        if (keys.Count == 0 || !File.Exists(_path)) return;
        var list = All().Where(r => !keys.Contains(r.key)).ToList();
        if (list.Count == 0) File.Delete(_path);
        else Save(list);
    }

    void Save(List<QuestionReport> list)
    {
        var root = new XElement("Trivalon");
        foreach (var r in list)
            root.Add(new XElement("Report",
                new XElement("key", r.key),
                new XElement("question", r.questionText),
                new XElement("id", r.questionId.ToString(CultureInfo.InvariantCulture)),
                new XElement("kind", r.kind),
                new XElement("comment", r.comment),
                new XElement("time", r.time.ToString("o", CultureInfo.InvariantCulture)),
                new XElement("deviceId", r.deviceId),
                new XElement("playerName", r.playerName),
                new XElement("languageMenu", r.languageMenu),
                new XElement("languageSounds", r.languageSounds)));
        TppFile.Save(_path, new XDocument(root));
    }

    static QuestionReport? Read(XElement e)
    {
        string S(string name) => e.Element(name)?.Value ?? "";
        if (!int.TryParse(S("id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return null;
        if (!DateTime.TryParse(S("time"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)) time = DateTime.Now;
        var key = S("key");
        return new QuestionReport(S("question"), id, S("kind"), S("comment"), time, S("deviceId"), S("playerName"),
            S("languageMenu"), S("languageSounds")) { key = key.Length > 0 ? key : Guid.NewGuid().ToString("N") };
    }
}
