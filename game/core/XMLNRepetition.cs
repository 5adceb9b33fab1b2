using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Trivalon.Engine;

namespace Trivalon.Core;

/// <summary>
/// Keeps the repeat counters of the active bank in "NonRepetitionSystem.tpp", so that tests
/// rarely repeat across restarts. A file written by an older version of the game is ignored.
/// </summary>
public class XMLNRepetition : Behaviour
{
    public const string FileName = "NonRepetitionSystem.tpp";

    public Game game = null!;
    /// <summary>The version number read from the file; 0 until a file has been read.</summary>
    public int patch;

    /// <summary>The folder of the file; the data directory unless a test points elsewhere.</summary>
    internal string? directory;
    /// <summary>The running game's version string; tests pretend other versions.</summary>
    internal string appVersion = Application.version;

    private string FilePath => Path.Combine(directory ?? AppPaths.DataDir, FileName);

    private static string VersionText(string version)
    {
        var parts = version.Split('.');
        return parts.Length >= 3 ? parts[0] + parts[1] + parts[2] : string.Concat(parts);
    }

    /// <summary>The counters for the active bank: one per question, zeros where the file has none.</summary>
    public int[] LoadNonRepetitionSystem()
    {
        var counters = new int[game.numberOfQuestions];
        var path = FilePath;
        var doc = TppFile.Load(path);
        if (doc == null) return counters;

        string text = "";
        foreach (var group in doc.Root!.Elements())
        {
            if (group.Name.LocalName != "NonRepetitionSystem") continue;
            foreach (var e in group.Elements())
            {
                switch (e.Name.LocalName)
                {
                    case "Patch":
                        if (int.TryParse(e.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p)) patch = p;
                        else Debug.LogWarning($"{FileName}: Patch \"{e.Value}\" is not a number");
                        break;
                    case "NonRepetitionSystemArray":
                        text = e.Value;
                        break;
                }
            }
        }

        if (patch < AppVersion.Number(appVersion)) return counters;

        var pieces = text.Split(' ');
        // The text ends with a space; the empty piece after it is no number.
        int count = pieces.Length > 0 && pieces[^1].Length == 0 ? pieces.Length - 1 : pieces.Length;
        var read = new int[Math.Min(count, counters.Length)];
        for (int i = 0; i < read.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out read[i]))
            {
                Debug.LogWarning($"{FileName}: counter {i} \"{pieces[i]}\" is not a number, the counters start from zero");
                return counters;
            }
        }
        read.CopyTo(counters, 0);
        return counters;
    }

    /// <summary>Replaces the file with the counters in memory, as one atomic write.</summary>
    public void SaveNonRepetitionSystem()
    {
        var doc = Document(CountersText());
        long version;
        lock (queueGate) { version = ++queued; pending = null; }
        Write(doc, version);
    }

    /// <summary>
    /// Saves like <see cref="SaveNonRepetitionSystem"/>, but the file is written on a worker thread
    /// (the counters are copied here), so a slow disk does not hold up the frame after a question.
    /// Saves given in quick succession collapse into the newest; a later synchronous save wins.
    /// </summary>
    public void SaveNonRepetitionSystemInBackground()
    {
        var counters = CountersText();
        lock (queueGate)
        {
            pending = (counters, ++queued);
            if (writerRunning) { Monitor.Pulse(queueGate); return; }
            writerRunning = true;
        }
        new Thread(WritePending) { IsBackground = true, Name = "XMLNRepetition.Save" }.Start();
    }

    /// <summary>Waits until every save handed to the worker is on disk; for tests and the benchmark.</summary>
    public void Flush()
    {
        while (true)
        {
            lock (queueGate) if (pending == null && !inFlight) break;
            Thread.Sleep(1);
        }
    }

    private readonly object queueGate = new(), fileGate = new();
    private (string counters, long version)? pending;
    private long queued, written;
    private bool writerRunning, inFlight;

    // One writer per store; it waits a while for the next question's save before it ends.
    private void WritePending()
    {
        while (true)
        {
            (string counters, long version) next;
            lock (queueGate)
            {
                if (pending == null) Monitor.Wait(queueGate, TimeSpan.FromSeconds(10));
                if (pending == null) { writerRunning = false; return; }
                next = pending.Value;
                pending = null;
                inFlight = true;
            }
            try { Write(Document(next.counters), next.version); }
            finally { lock (queueGate) inFlight = false; }
        }
    }

    // One writer at a time, and never an older state over a newer one.
    private void Write(XDocument doc, long version)
    {
        lock (fileGate)
        {
            if (version <= written) return;
            TppFile.Save(FilePath, doc);
            written = version;
        }
    }

    private string CountersText()
    {
        var sb = new StringBuilder(game.nonRepetitionSystemArray.Length * 3);
        foreach (var c in game.nonRepetitionSystemArray) sb.Append(c.ToString(CultureInfo.InvariantCulture)).Append(' ');
        return sb.ToString();
    }

    private XDocument Document(string counters) =>
        new(new XElement("Trivalon",
            new XElement("NonRepetitionSystem",
                new XElement("Patch", VersionText(appVersion)),
                new XElement("NonRepetitionSystemArray", counters))));
}
