using System.Collections.Concurrent;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// Sends question reports so that none is lost: each is kept on disk until the database has taken
/// it, and what is still on disk is sent again once a start-up of the scene reaches the database.
/// </summary>
public class ReportOutbox : Behaviour
{
    // Statics survive a reload, so a delivery that ends after a restart is still struck off, and a
    // report still on its way is not sent a second time by the next start-up.
    static readonly ConcurrentQueue<string> Delivered = new();
    static readonly ConcurrentQueue<string> Undelivered = new();
    static readonly ConcurrentDictionary<string, byte> InFlight = new();
    static readonly ConcurrentDictionary<string, byte> Sent = new();

    public Game game = null!;
    public PendingReports store = new();
    /// <summary>The report whose delivery the notice line tells, once it is known (the one just made online).</summary>
    public string? announce;
    bool _resent;

    /// <summary>Keeps the report on disk, then sends it on a worker of its own.</summary>
    public void Send(QuestionReport report)
    {
        store.Add(report);
        StartSending(report);
    }

    /// <summary>True while no report of this run is on its way.</summary>
    public static bool Idle => InFlight.IsEmpty;

    void StartSending(QuestionReport report)
    {
        if (Sent.ContainsKey(report.key) || !InFlight.TryAdd(report.key, 0)) return;
        var worker = new Thread(() =>
        {
            try
            {
                if (BaseConnect.TrySendReport(report))
                {
                    Sent.TryAdd(report.key, 0);
                    Delivered.Enqueue(report.key);
                }
                else Undelivered.Enqueue(report.key);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"ReportOutbox: {e.GetType().Name}: {e.Message}");
                Undelivered.Enqueue(report.key);
            }
            finally { InFlight.TryRemove(report.key, out _); }
        })
        { IsBackground = true, Name = "SendReport" };
        worker.Start();
    }

    protected override void FixedUpdate()
    {
        if (!Delivered.IsEmpty)
        {
            var keys = new List<string>();
            while (Delivered.TryDequeue(out var k)) keys.Add(k);
            store.Remove(keys);
            if (announce != null && keys.Contains(announce)) { Notice.Show(Texts.Of("notice.reportThanks")); announce = null; }
        }
        while (Undelivered.TryDequeue(out var failed))
            if (failed == announce) { Notice.Show(Texts.Of("notice.reportKept")); announce = null; }
        // The start-up has reached the database once the global values carry a version.
        if (!_resent && Volatile.Read(ref game.actualVersion) != 0)
        {
            _resent = true;
            var waiting = store.All();
            if (waiting.Count > 0) Debug.Log($"Отправка отложенных жалоб: {waiting.Count}");
            foreach (var r in waiting) StartSending(r);
        }
    }
}
