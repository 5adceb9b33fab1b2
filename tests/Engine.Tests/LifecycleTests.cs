/*
 * Pins when and in what order the runtime calls a Behaviour's methods: waking, enabling, starting,
 * fixed steps, delayed calls, and destruction on reload. Tests of order use Recorder, which writes
 * every call to one static log; the other behaviours count calls or note step numbers. A test
 * builds its scene in a load callback and then runs frames one by one. The log outlives a test, so
 * each test that uses Recorder starts by replacing it.
 */
using Trivalon.Engine;

namespace Trivalon.Engine.Tests;

/// <summary>
/// Id is set after AddComponent has returned, so entries such as R.Awake carry their prefix only
/// because Awake waits until the scene is built or the object is activated.
/// </summary>
sealed class Recorder : Behaviour
{
    public static List<string> Log = new();
    public string Id = "";
    /// <summary>
    /// Hooks for a single test; each runs after its own call has been logged, so whatever a hook
    /// triggers appears later in the log.
    /// </summary>
    public Action<Recorder>? OnStart, OnFixed;
    protected internal override void Awake() => Log.Add(Id + ".Awake");
    protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
    protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
    protected internal override void Start() { Log.Add(Id + ".Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { Log.Add(Id + ".Fixed"); OnFixed?.Invoke(this); }
    protected internal override void Update() => Log.Add(Id + ".Update");
    protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
}

[Collection("engine-statics")]
public class LifecycleTests
{
    [Fact]
    public void Activated_inside_another_call_sees_that_calls_later_effects_in_Start()
    {
        Recorder.Log = new();
        var host = new HeadlessHost();
        SceneObject target = null!;
        // Starting at -1 separates a Start that never ran from one that ran too early and saw 0.
        int valueSeenInStart = -1, shared = 0;
        host.Load("Main", s =>
        {
            var a = new SceneObject("A");
            var ra = a.AddComponent<Recorder>(); ra.Id = "A";
            target = new SceneObject("B");
            var rb = target.AddComponent<Recorder>(); rb.Id = "B";
            rb.OnStart = _ => valueSeenInStart = shared;
            // Switched off while the scene is still being built, so B has not woken when A's first
            // fixed step activates it.
            target.SetActive(false);
            ra.OnFixed = _ =>
            {
                // The hook runs on every fixed step of A; the guard keeps the activation to the
                // first one.
                if (target.activeSelf) return;
                target.SetActive(true); // Awake and OnEnable now, Start later
                shared = 42;            // set after activation, still visible in Start
            };
        });
        host.Step();
        Assert.Equal(42, valueSeenInStart);
        var l = Recorder.Log;
        Assert.True(l.IndexOf("B.Awake") < l.IndexOf("B.OnEnable"));
        Assert.True(l.IndexOf("B.OnEnable") < l.IndexOf("B.Start"));
        // B's Start runs before its first Update in the same frame, after A's FixedUpdate.
        Assert.True(l.IndexOf("A.Fixed") < l.IndexOf("B.Awake"));
        Assert.True(l.IndexOf("B.Start") < l.IndexOf("B.Update"));
        // Looks only at what came before B.Start: being activated in the middle of a fixed step
        // must not give B a FixedUpdate before it has started.
        Assert.DoesNotContain("B.Fixed", l.Take(l.IndexOf("B.Start")));
    }

    [Fact]
    public void Scene_build_awakes_in_hierarchy_order_and_inactive_objects_wait()
    {
        Recorder.Log = new();
        var host = new HeadlessHost();
        host.Load("Main", s =>
        {
            var root = new SceneObject("Root");
            // Child gets its Recorder before Root does, so R coming first shows that the order
            // follows the hierarchy and not the order of AddComponent. Each object is also enabled
            // before the next one wakes.
            var child = new SceneObject("Child", root.transform);
            child.AddComponent<Recorder>().Id = "C";
            root.AddComponent<Recorder>().Id = "R";
            var hidden = new SceneObject("Hidden", root.transform);
            hidden.AddComponent<Recorder>().Id = "H";
            hidden.SetActive(false);
        });
        Assert.DoesNotContain("H.Awake", Recorder.Log);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "C.Awake", "C.OnEnable" }, Recorder.Log.Take(4));
        // The first frame brings the Starts, again parent first, and none for the object that is
        // still hidden.
        host.Step();
        Assert.Equal(new[] { "R.Start", "C.Start" }, Recorder.Log.Where(x => x.EndsWith(".Start", StringComparison.Ordinal)));
        // SetActive(true) on an active object does nothing.
        Recorder.Log.Clear();
        host.Find("Root/Child").SetActive(true);
        Assert.Empty(Recorder.Log);
    }

    [Fact]
    public void Hiding_a_parent_stops_its_whole_subtree_children_first_and_showing_it_again_restarts_them()
    {
        Recorder.Log = new();
        var host = new HeadlessHost();
        host.Load("Main", s =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<Recorder>().Id = "R";
            var child = new SceneObject("Child", root.transform);
            child.AddComponent<Recorder>().Id = "C";
            new SceneObject("Grandchild", child.transform).AddComponent<Recorder>().Id = "G";
        });
        host.Step();
        Recorder.Log.Clear();
        host.Find("Root").SetActive(false);
        Assert.False(host.Find("Root/Child/Grandchild").activeInHierarchy);
        // Disabling goes from the deepest object up, so a child can still rely on its parent in
        // OnDisable. Enabling below goes the other way, and no second Awake is logged.
        Assert.Equal(new[] { "G.OnDisable", "C.OnDisable", "R.OnDisable" }, Recorder.Log);
        Recorder.Log.Clear();
        host.Step();
        Assert.Empty(Recorder.Log); // nothing under a hidden parent runs
        host.Find("Root").SetActive(true);
        Assert.True(host.Find("Root/Child/Grandchild").activeInHierarchy);
        Assert.Equal(new[] { "R.OnEnable", "C.OnEnable", "G.OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void Fixed_steps_run_fifty_per_game_second_without_drift_for_any_frame_rate()
    {
        // None but 50 fits the 0.02 s step exactly. At 144 about two frames in three run no step,
        // while at 7 a frame must run seven or eight. Rounding the step count in each frame would
        // add up over an hour to far more than the one step allowed.
        foreach (var fps in new[] { 60.0, 144.0, 33.3, 50.0, 7.0 })
        {
            // Uses a bare Runtime in place of HeadlessHost so that the test can set the length of
            // every frame itself.
            var rt = new Runtime(new HeadlessBackend());
            int steps = 0;
            rt.SceneManager.Register("S", s => new SceneObject("X").AddComponent<Counter>().Tick = () => steps++);
            rt.SceneManager.LoadSceneImmediately("S");
            // One hour of frames of 1/fps seconds each.
            long frames = (long)(3600 * fps);
            for (long i = 0; i < frames; i++) rt.Frame(1.0 / fps);
            // Worked out again from the whole number of frames, since the cast above cuts off any
            // fraction of a frame.
            double seconds = frames / fps;
            Assert.InRange(steps, (long)(seconds * 50) - 1, (long)(seconds * 50) + 1);
        }
    }

    sealed class Counter : Behaviour
    {
        public Action? Tick;
        protected internal override void FixedUpdate() => Tick?.Invoke();
    }

    /// <summary>
    /// The longer delay is asked for first, so the calls must fire by due time and not by order of
    /// request. The minus sign marks entries from the 0.1 s call.
    /// </summary>
    sealed class Delayer : Behaviour
    {
        public readonly List<long> Fired = new();
        protected internal override void Start()
        {
            Invoke(() => Fired.Add(Time.fixedStepCount), 1f);
            Invoke(() => Fired.Add(-Time.fixedStepCount), 0.1f);
        }
    }

    [Fact]
    public void Delayed_calls_fire_at_the_step_their_delay_ends_and_die_with_the_scene()
    {
        var host = new HeadlessHost();
        Delayer d = null!;
        host.Load("Main", s => d = new SceneObject("D").AddComponent<Delayer>());
        host.Step(4); // Start ran in frame 1 (at 0.02 s); 0.1 s later is frame 6
        Assert.Empty(d.Fired);
        host.Step(2);
        Assert.Equal(new long[] { -6 }, d.Fired);
        // This makes 50 frames in all. Start ran at step 1 and one second is 50 steps, so the long
        // call is due at step 51 and must still be waiting.
        host.Step(44);
        Assert.Single(d.Fired);
        host.Step(1); // frame 51 = 1.02 s
        Assert.Equal(new long[] { -6, 51 }, d.Fired);

        // A reload drops whatever is still waiting.
        host.Load("Main", s => d = new SceneObject("D").AddComponent<Delayer>());
        // One frame lets Start queue both calls. The reload then takes effect at the end of the
        // next frame, before the new Delayer has started, so a count of 0 means that the old calls
        // were dropped and no new ones added.
        host.Step(1);
        host.Runtime.SceneManager.LoadScene("Main");
        host.Step(1);
        Assert.Equal(0, host.Runtime.ScheduledCount);
    }

    static class Statics { public static int Survives; }

    [Fact]
    public void Reload_destroys_every_object_and_keeps_statics()
    {
        Recorder.Log = new();
        var host = new HeadlessHost();
        int builds = 0;
        SceneObject? first = null;
        host.Load("Main", s =>
        {
            builds++;
            var o = new SceneObject("Canvas");
            o.AddComponent<Recorder>().Id = "K" + builds;
            // Keeps the object of the first build only, to compare with what the reload puts in
            // its place.
            first ??= o;
            Statics.Survives++;
        });
        host.Step();
        // The static may already hold a count from earlier, so the test checks the increase and
        // not an absolute value.
        int before = Statics.Survives;
        host.Runtime.SceneManager.LoadScene("Main");
        Assert.Same(first, host.Find("Canvas")); // applied at the end of the frame, not at once
        host.Step();
        Assert.Equal(2, builds);
        Assert.True(first!.destroyed);
        Assert.NotSame(first, host.Find("Canvas"));
        Assert.Contains("K1.OnDestroy", Recorder.Log);
        Assert.Equal(before + 1, Statics.Survives);
        Assert.Single(host.Scene.roots);
    }

    sealed class Ticker : Behaviour
    {
        public int fixedSteps, updates, fired;
        /// <summary>
        /// An hour's delay keeps one call waiting in each Ticker throughout, so the measured frames
        /// include the cost of a filled schedule.
        /// </summary>
        protected internal override void Start() => Invoke(() => fired++, 3600);
        protected internal override void FixedUpdate() => fixedSteps++;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void A_steady_frame_calls_every_behaviour_and_allocates_nothing()
    {
        var host = new HeadlessHost();
        var tickers = new List<Ticker>();
        host.Load("Main", s =>
        {
            var root = new SceneObject("Canvas");
            for (int i = 0; i < 60; i++) tickers.Add(new SceneObject("T" + i, root.transform).AddComponent<Ticker>());
        });
        // The first frames run Start, which allocates the delayed calls, and do other work of
        // first use. Measuring from the first frame would count that too.
        host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Twenty frames take in the hover's look for what lies under the pointer, made every few frames.
        host.Step(20);
        // Read before any assertion, because the assertions allocate memory of their own.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 3 + 20 = 23 frames, each with one fixed step and one update. This shows that the frames
        // were cheap while still doing their work.
        Assert.All(tickers, t => Assert.Equal((23, 23, 0), (t.fixedSteps, t.updates, t.fired)));
    }
}
