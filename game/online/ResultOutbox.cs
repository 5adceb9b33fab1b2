using System.Collections.Concurrent;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>How a send ended: taken, worth trying again later, or refused for good.</summary>
public enum SendOutcome { Sent, Retry, Refused }

/// <summary>Where a finished test's result is on its way to the board and the database.</summary>
public enum Delivery { None, Sending, Waiting, Sent, Refused }

/// <summary>
/// Sends finished tests so that none is lost: each is kept on disk before it is sent, sent by one
/// worker oldest first, the board post before the row, and struck off part by part as it is
/// taken. After a failure the next try waits 2 s, doubling up to a minute; a new start of the
/// scene tries at once. The board keeps one best row per device and the database one row per
/// device and moment, so a send repeated after a lost answer changes nothing.
/// </summary>
public class ResultOutbox : Behaviour
{
    public const double FirstPause = 2, LongestPause = 60;

    // Statics survive a reload: a worker still sending after a restart is waited for, and what it
    // took is struck off by the next scene's outbox.
    static readonly ConcurrentQueue<(string key, bool board, SendOutcome outcome)> Taken = new();
    static readonly ConcurrentDictionary<string, Delivery> States = new();
    static readonly ConcurrentDictionary<string, byte> Refused = new();
    static int _working;

    /// <summary>Sends for tests; the real clients unless a test puts others in.</summary>
    public static Func<PendingResult, SendOutcome> PostBoard = r =>
        LeaderBoardManager.PostResult(r.mode, r.boardName, r.deviceId, r.rating, r.seconds);
    public static Func<PendingResult, SendOutcome> SendRow = BaseConnect.TrySendTest;

    public Game game = null!;
    public PendingResults store = new();
    double _pause = FirstPause;
    int _waitSteps;
    bool _sawFailure;
    // Whether the file may hold something to send: at the start, after a new result and after a
    // failed round. Otherwise the file is not read again.
    bool _look = true;

    /// <summary>The last thing known of the test <paramref name="key"/>.</summary>
    public static Delivery StateOf(string? key) =>
        key != null && States.TryGetValue(key, out var d) ? d : Delivery.None;

    /// <summary>True while no worker is sending.</summary>
    public static bool Idle => Volatile.Read(ref _working) == 0;

    /// <summary>Seconds until the next try, while a result waits.</summary>
    public int SecondsToRetry => (_waitSteps + 49) / 50;

    /// <summary>Keeps the result on disk and sends it as soon as the worker is free.</summary>
    public void Queue(PendingResult result)
    {
        if (result.Done) return;
        store.Add(result);
        States[result.key] = Delivery.Sending;
        _waitSteps = 0;
        _look = true;
    }

    protected override void FixedUpdate()
    {
        Apply();
        if (_waitSteps > 0) { _waitSteps--; return; }
        if (!_look || !Idle) return;
        // A start that has not reached the online side (offline play) sends nothing, as for reports.
        if (!_sawFailure && Volatile.Read(ref game.actualVersion) == 0) return;
        _look = false;
        var waiting = store.All();
        if (waiting.Count == 0) return;
        foreach (var r in waiting)
            if (StateOf(r.key) is not Delivery.Waiting) States[r.key] = Delivery.Sending;
        Start(waiting);
    }

    void Start(List<PendingResult> waiting)
    {
        Interlocked.Exchange(ref _working, 1);
        var copies = waiting.Select(r => r.Copy()).ToList();
        var worker = new Thread(() =>
        {
            try { SendInOrder(copies); }
            catch (Exception e) { Debug.LogWarning($"ResultOutbox: {e.GetType().Name}: {e.Message}"); }
            finally { Volatile.Write(ref _working, 0); }
        })
        { IsBackground = true, Name = "ResultOutbox" };
        worker.Start();
    }

    // Oldest first; a failure stops the round, so a later test never overtakes an earlier one.
    static void SendInOrder(List<PendingResult> results)
    {
        foreach (var r in results)
        {
            if (r.boardPending && !Report(r, true, PostBoard(r))) return;
            if (r.rowPending && !Report(r, false, SendRow(r))) return;
        }
    }

    static bool Report(PendingResult r, bool board, SendOutcome outcome)
    {
        Taken.Enqueue((r.key, board, outcome));
        return outcome != SendOutcome.Retry;
    }

    // The main thread owns the file: what the worker reported is written here.
    void Apply()
    {
        if (Taken.IsEmpty) return;
        var reports = new List<(string key, bool board, SendOutcome outcome)>();
        while (Taken.TryDequeue(out var t)) reports.Add(t);
        bool failed = false;
        store.Update(list =>
        {
            foreach (var (key, board, outcome) in reports)
            {
                if (outcome == SendOutcome.Retry) { failed = true; States[key] = Delivery.Waiting; continue; }
                if (outcome == SendOutcome.Refused)
                {
                    Refused.TryAdd(key, 0);
                    Debug.LogWarning("Результат отклонён: " + (board ? "таблица" : "база"));
                }
                var r = list.Find(x => x.key == key);
                if (r != null) { if (board) r.boardPending = false; else r.rowPending = false; }
                if (r == null || r.Done) States[key] = Refused.ContainsKey(key) ? Delivery.Refused : Delivery.Sent;
            }
        });
        if (failed)
        {
            _sawFailure = true;
            _look = true;
            _waitSteps = (int)(_pause * 50);
            Debug.Log($"Результат не отправлен, повтор через {_pause:0} с");
            _pause = Math.Min(LongestPause, _pause * 2);
        }
        else _pause = FirstPause;
    }
}
