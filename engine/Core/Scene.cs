namespace Trivalon.Engine;

/// <summary>One loaded scene: its root objects in drawing order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    List<Behaviour>? _orderCache;
    int _batch;

    /// <summary>The scene being built, so builders can create roots without passing it around.</summary>
    [ThreadStatic] internal static Scene? Current;

    public string name { get; }
    public Runtime Runtime { get; }
    public bool loaded { get; private set; }
    public IReadOnlyList<SceneObject> roots => _roots;

    internal Scene(string name, Runtime runtime) { this.name = name; Runtime = runtime; }

    internal void AddRoot(SceneObject o)
    {
        _roots.Add(o);
        o.transform.AttachAsRoot(this);
        MarkDirty();
        o.RefreshActive();
    }

    internal void RemoveRoot(SceneObject o) { _roots.Remove(o); MarkDirty(); }
    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        MarkDirty();
    }

    internal void MarkDirty() => _orderCache = null;

    /// <summary>Finds an object by its full path ("Canvas/Test/NextButton"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.name != rootName) continue;
            if (slash < 0) return r;
            var hit = r.Find(path[(slash + 1)..]);
            if (hit != null) return hit;
        }
        return null;
    }

    public SceneObject Require(string path) => Find(path) ?? throw new InvalidOperationException($"no object at \"{path}\"");

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive: true);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every object depth first, parents before children: the drawing and update order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var ch = o.transform.children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].gameObject);
        }
    }

    /// <summary>
    /// Active objects in drawing order: depth first, parents before children, with the subtrees
    /// of enabled overlays moved after everything else. The topmost object comes last.
    /// </summary>
    public IEnumerable<SceneObject> ObjectsInDrawOrder()
    {
        var lifted = new List<SceneObject>();
        foreach (var o in Walk(_roots, lifted, lifting: false)) yield return o;
        for (int i = 0; i < lifted.Count; i++)
            foreach (var o in Walk(new[] { lifted[i] }, lifted, lifting: true)) yield return o;
    }

    static IEnumerable<SceneObject> Walk(IReadOnlyList<SceneObject> from, List<SceneObject> lifted, bool lifting)
    {
        var stack = new Stack<(SceneObject o, bool top)>();
        for (int i = from.Count - 1; i >= 0; i--) stack.Push((from[i], true));
        while (stack.Count > 0)
        {
            var (o, top) = stack.Pop();
            if (!o.activeInHierarchy) continue;
            if (!(lifting && top) && IsOverlay(o)) { lifted.Add(o); continue; }
            yield return o;
            var ch = o.transform.children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push((ch[i].gameObject, false));
        }
    }

    internal static bool IsOverlay(SceneObject o) => o.GetComponent<Overlay>() is { enabled: true };

    /// <summary>Behaviours in hierarchy order, cached until the hierarchy changes.</summary>
    internal List<Behaviour> BehavioursInOrder()
    {
        if (_orderCache != null) return _orderCache;
        var list = new List<Behaviour>();
        foreach (var o in AllObjects())
            foreach (var c in o.components)
                if (c is Behaviour b) list.Add(b);
        return _orderCache = list;
    }

    /// <summary>While building, activation callbacks wait until the whole batch is in place.</summary>
    internal IDisposable BeginBatch() { _batch++; return new BatchEnd(this); }
    internal bool InBatch => _batch > 0;

    sealed class BatchEnd(Scene s) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--s._batch == 0) s.Runtime.FlushActivations();
        }
    }

    internal void MarkLoaded() => loaded = true;

    internal void DestroyAll()
    {
        foreach (var r in _roots.ToArray()) r.Destroy();
        _roots.Clear();
        MarkDirty();
    }
}
