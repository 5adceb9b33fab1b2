namespace Trivalon.Engine;

/// <summary>
/// Runs one scene at a time over a backend. Frame order: input, UI events, pending Starts, due
/// fixed steps (FixedUpdate in hierarchy order, then trigger contacts), Update in hierarchy order,
/// due delayed calls, render, then a pending scene load.
/// </summary>
public sealed class Runtime
{
    readonly List<Behaviour> _activationQueue = new();
    readonly List<Behaviour> _pendingStarts = new();
    readonly List<Scheduled> _scheduled = new();
    readonly List<Exception> _errors = new();
    long _accumulator;
    long _seq;

    public IBackend Backend { get; }
    public GameTime Time { get; }
    public Input Input { get; }
    public Application Application { get; }
    public SceneManager SceneManager { get; }
    public Physics2D Physics2D { get; }
    public AudioMixer Mixer { get; }
    internal EventSystem Events { get; }

    /// <summary>The control the keyboard focus is on, shown with a ring; null until Tab or an arrow key is used.</summary>
    public Selectable? KeyboardFocus => Events.Keyboard.Current;

    /// <summary>The controls a tap could reach on the screen in front, in reading order.</summary>
    public List<Selectable> ReachableControls() => ActiveScene == null ? new() : Events.Keyboard.Candidates(ActiveScene);

    /// <summary>The topmost graphic a tap at a canvas point lands on (what covers what is under it).</summary>
    public Graphic? GraphicAt(System.Numerics.Vector2 canvas) => ActiveScene == null ? null : Events.TopGraphic(ActiveScene, canvas);

    /// <summary>The control under the resting mouse pointer, if it takes taps.</summary>
    public IPointerTarget? Hovered => Events.Hovered;

    /// <summary>The wall clock; tests inject a fake.</summary>
    public TimeProvider Clock { get; set; }
    /// <summary>The random source of the engine and of controllers that ask for one.</summary>
    public Random Random { get; set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>
    /// A paused part of the scene: behaviours on it and under it get no FixedUpdate or Update, and
    /// their delayed calls wait, until it is set back to null.
    /// </summary>
    public SceneObject? Frozen { get; set; }

    bool IsFrozen(Behaviour b)
    {
        var root = Frozen;
        if (root == null) return false;
        for (var t = b.transform; t != null; t = t.parent)
            if (t.gameObject == root) return true;
        return false;
    }

    /// <summary>
    /// The reference canvas of this frame: 1920 x 1080 in a window wider than tall, else 1080 x 1920.
    /// Read from the backend's window at the start of every frame, so a drag, F11 or maximise
    /// changes it at once; the scene is not built again.
    /// </summary>
    public System.Numerics.Vector2 CanvasSize { get; private set; } = RectTransform.Portrait;
    public bool Landscape => CanvasSize.X > CanvasSize.Y;

    /// <summary>Raised (before the frame's input) when the canvas turns between its two shapes.</summary>
    public event Action? CanvasShapeChanged;

    /// <summary>Runs after every Update and delayed call of the frame, just before it is drawn (layouts that follow what controllers set).</summary>
    public event Action? BeforeRender;

    /// <summary>Every text is laid out at its size times this (the player's UI scale).</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Math.Clamp(value, 0.5f, 2f);
    }
    float _textScale = 1;

    /// <summary>The canvas shape a window of this size gets.</summary>
    public static System.Numerics.Vector2 CanvasFor(System.Numerics.Vector2 window) =>
        window.X > window.Y ? RectTransform.Landscape : RectTransform.Portrait;

    /// <summary>Takes the canvas shape of the backend's window now; true when it changed.</summary>
    public bool UpdateCanvasShape()
    {
        var size = CanvasFor(Backend.WindowSize);
        if (size == CanvasSize) return false;
        CanvasSize = size;
        ActiveScene?.MarkDirty();
        CanvasShapeChanged?.Invoke();
        return true;
    }

    /// <summary>Runs after the backend filled the frame's input and before the UI sees it (automation).</summary>
    public Action<Input>? InputInjector { get; set; }

    /// <summary>Exceptions thrown by callbacks; each is logged and the frame goes on.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public Runtime(IBackend backend, TimeProvider? clock = null, Random? random = null)
    {
        Backend = backend;
        Clock = clock ?? TimeProvider.System;
        Random = random ?? new Random();
        Time = new GameTime(this);
        Input = new Input();
        Application = new Application(this);
        SceneManager = new SceneManager(this);
        Physics2D = new Physics2D(this);
        Mixer = new AudioMixer(backend.Audio);
        Events = new EventSystem(this);
    }

    /// <summary>Runs one frame that lasted <paramref name="seconds"/> of real time (capped at 0.25 s).</summary>
    public void Frame(double seconds)
    {
        // Carry the sub-microsecond rest so that many short frames add up exactly.
        _carry += Math.Clamp(seconds, 0, 0.25) * 1e6;
        long micros = (long)_carry;
        _carry -= micros;
        FrameMicros(micros);
    }

    double _carry;

    /// <summary>Runs one frame of exactly one fixed step, as the headless backend does.</summary>
    public void Step() => FrameMicros(GameTime.MicrosPerFixedStep);

    void FrameMicros(long micros)
    {
        if (ActiveScene == null) throw new InvalidOperationException("no scene loaded");
        Time.frameDeltaMicros = micros;
        Time.nowMicros += micros;
        Time.frameCount++;
        UpdateCanvasShape();
        Input.BeginFrame();
        Backend.PollInput(Input);
        InputInjector?.Invoke(Input);
        if (Input.GetKeyDown(Key.F11)) Backend.ToggleFullscreen();
        if (Input.closeRequested) Application.CloseRequested();
        Events.Process();
        if (Frozen != null) PostponeFrozenCalls(micros);

        RunPendingStarts();
        _accumulator += micros;
        while (_accumulator >= GameTime.MicrosPerFixedStep)
        {
            _accumulator -= GameTime.MicrosPerFixedStep;
            FixedStep();
        }

        RunPendingStarts();
        // A change of the hierarchy builds a new cached list and never edits this one, so no copy is needed.
        foreach (var b in ActiveScene.BehavioursInOrder())
            if (b.started && b.isActiveAndEnabled && !IsFrozen(b)) b.SafeUpdate();

        RunDueCalls();
        Mixer.Apply();
        BeforeRender?.Invoke();
        Backend.Render(ActiveScene);
        Application.TakePendingScreenshots();
        SceneManager.ApplyPendingLoad();
    }

    void FixedStep()
    {
        RunPendingStarts();
        Time.inFixedStep = true;
        try
        {
            foreach (var b in ActiveScene!.BehavioursInOrder())
                if (b.started && b.isActiveAndEnabled && !IsFrozen(b)) b.SafeFixedUpdate();
            Physics2D.StepContacts();
        }
        finally { Time.inFixedStep = false; }
        Time.fixedMicros += GameTime.MicrosPerFixedStep;
        Time.fixedStepCount++;
    }

    void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var b in batch)
            {
                b.startQueued = false;
                if (b.destroyed || b.started) continue;
                if (!b.isActiveAndEnabled) continue; // queued again when enabled
                b.started = true;
                b.SafeCall(b.Start);
            }
        }
    }

    // ---- activation -------------------------------------------------------------------

    internal void OnBecameActive(SceneObject o)
    {
        foreach (var c in o.components.ToArray())
            if (c is Behaviour b) OnBehaviourAdded(b);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        var scene = b.gameObject.Scene;
        if (scene == null) return;
        if (scene.InBatch || !scene.loaded) { _activationQueue.Add(b); return; }
        Activate(b);
    }

    internal void FlushActivations()
    {
        while (_activationQueue.Count > 0)
        {
            // A batch (a scene build, a copied template) wakes in hierarchy order, parents first.
            // Ordered by each behaviour's own path, so a small copied template costs no walk of the scene.
            var batch = _activationQueue.Distinct().Select(b => (b, key: HierarchyKey(b))).ToList();
            batch.Sort((x, y) => CompareKeys(x.key, y.key));
            _activationQueue.Clear();
            foreach (var (b, _) in batch) Activate(b);
        }
    }

    /// <summary>Sibling indices from the root down, then the component's index on its object.</summary>
    static int[] HierarchyKey(Behaviour b)
    {
        var comps = b.gameObject.components;
        int ci = 0;
        while (ci < comps.Count && comps[ci] != b) ci++;
        var path = new List<int> { ci };
        for (var t = b.transform; t != null; t = t.parent) path.Add(t.GetSiblingIndex());
        path.Reverse();
        return path.ToArray();
    }

    static int CompareKeys(int[] a, int[] b)
    {
        // Parents (shorter paths to the object) come before their children; the component index is last.
        int n = Math.Min(a.Length - 1, b.Length - 1);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        if (a.Length != b.Length) return a.Length.CompareTo(b.Length);
        return a[^1].CompareTo(b[^1]);
    }

    void Activate(Behaviour b)
    {
        if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            b.SafeCall(b.Awake);
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (!b.awoken) { Activate(b); return; }
        b.SafeCall(b.OnEnable);
        if (!b.started && !b.startQueued && !b.destroyed)
        {
            b.startQueued = true;
            _pendingStarts.Add(b);
        }
    }

    internal void OnBecameInactive(SceneObject o)
    {
        foreach (var c in o.components.ToArray())
            if (c is Behaviour b && b.awoken && b.enabled) b.SafeCall(b.OnDisable);
    }

    // ---- delayed calls ----------------------------------------------------------------

    sealed record Scheduled(Behaviour Owner, Action Action, long Due, long Seq);

    internal void Schedule(Behaviour owner, Action action, float seconds)
    {
        long due = Time.nowMicros + (long)Math.Round(Math.Max(0, seconds) * 1e6);
        _scheduled.Add(new Scheduled(owner, action, due, _seq++));
    }

    // A frozen owner's calls keep their distance from now.
    void PostponeFrozenCalls(long micros)
    {
        for (int i = 0; i < _scheduled.Count; i++)
            if (IsFrozen(_scheduled[i].Owner)) _scheduled[i] = _scheduled[i] with { Due = _scheduled[i].Due + micros };
    }

    internal void CancelScheduled(Behaviour owner) => _scheduled.RemoveAll(s => s.Owner == owner);

    void RunDueCalls()
    {
        // Most frames nothing is due: find that out without building a query.
        bool any = false;
        for (int i = 0; i < _scheduled.Count && !any; i++) any = _scheduled[i].Due <= Time.nowMicros;
        if (!any) return;
        var due = _scheduled.Where(s => s.Due <= Time.nowMicros).OrderBy(s => s.Due).ThenBy(s => s.Seq).ToList();
        foreach (var s in due)
        {
            if (!_scheduled.Remove(s)) continue; // cancelled by an earlier call
            if (s.Owner.destroyed) continue;
            s.Owner.SafeCall(s.Action);
        }
    }

    /// <summary>Delayed calls still waiting; for tests.</summary>
    public int ScheduledCount => _scheduled.Count;

    // ---- scenes -----------------------------------------------------------------------

    internal void LoadSceneNow(string name, Action<Scene> builder)
    {
        if (ActiveScene != null)
        {
            ActiveScene.DestroyAll();
            ActiveScene = null;
        }
        _scheduled.Clear();
        _pendingStarts.Clear();
        _activationQueue.Clear();
        Physics2D.Reset();
        Events.Reset();

        // A scene is built for the window it opens in; no change is announced for it.
        CanvasSize = CanvasFor(Backend.WindowSize);
        var scene = new Scene(name, this);
        ActiveScene = scene;
        var prev = Scene.Current;
        Scene.Current = scene;
        var batch = scene.BeginBatch();
        try { builder(scene); }
        finally
        {
            Scene.Current = prev;
            scene.MarkLoaded();
            batch.Dispose();
        }
    }

    internal void RecordError(Exception e) { lock (_errors) _errors.Add(e); }

    /// <summary>Takes and clears the errors recorded so far.</summary>
    public Exception[] TakeErrors()
    {
        lock (_errors) { var a = _errors.ToArray(); _errors.Clear(); return a; }
    }
}
