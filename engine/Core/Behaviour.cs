namespace Trivalon.Engine;

/// <summary>
/// Base of every controller. Awake and OnEnable run at once when the object becomes active;
/// Start is deferred to just before the first FixedUpdate or Update, so whatever the activating
/// call did afterwards is already visible in Start.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken, started, startQueued;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject == null || destroyed || !gameObject.activeInHierarchy) return;
            if (value) gameObject.Scene?.Runtime.EnableBehaviour(this);
            else SafeCall(OnDisable);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>The runtime running this behaviour's scene.</summary>
    protected Runtime runtime => gameObject.Scene?.Runtime ?? throw new InvalidOperationException($"{name} is not in a scene");

    protected GameTime Time => runtime.Time;
    protected Input Input => runtime.Input;
    protected Application Application => runtime.Application;
    protected SceneManager SceneManager => runtime.SceneManager;
    protected Physics2D Physics2D => runtime.Physics2D;
    protected AudioMixer AudioMixer => runtime.Mixer;

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action action, float seconds) => runtime.Schedule(this, action, seconds);

    /// <summary>Cancels every delayed call this behaviour scheduled.</summary>
    public void CancelInvoke() => runtime.CancelScheduled(this);

    /// <summary>The first behaviour of type T in the scene, including inactive objects.</summary>
    public T? FindObjectOfType<T>() where T : class => gameObject.Scene?.FindObjectOfType<T>();

    public SceneObject Instantiate(SceneObject template, RectTransform parent) => SceneObject.Instantiate(template, parent);
    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    // The per-frame calls go through these rather than SafeCall(Update): a method group made
    // into a delegate is a new object each time, and this runs for every behaviour every frame.
    internal void SafeUpdate()
    {
        try { Update(); }
        catch (Exception e) { Report(e); }
    }

    internal void SafeFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { Report(e); }
    }

    void Report(Exception e)
    {
        Debug.LogException(e, $"{GetType().Name} on {gameObject?.Path}");
        gameObject?.Scene?.Runtime.RecordError(e);
    }

    internal void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            Debug.LogException(e, $"{GetType().Name} on {gameObject?.Path}");
            gameObject?.Scene?.Runtime.RecordError(e);
        }
    }
}
