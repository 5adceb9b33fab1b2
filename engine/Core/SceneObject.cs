namespace Trivalon.Engine;

/// <summary>
/// A node of the scene: a name, tag and layer, a layout box, ordered children and components.
/// Activation follows the usual rule: an object is active in the hierarchy when it and every
/// ancestor are active; SetActive(true) on an active object does nothing.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public RectTransform transform { get; }
    public Scene? Scene { get; internal set; }
    public bool destroyed { get; private set; }

    /// <summary>Creates an object under <paramref name="parent"/> (or as a root of <paramref name="scene"/>).</summary>
    public SceneObject(string name, RectTransform? parent = null, Scene? scene = null)
        : this(name, parent, scene, true) { }

    SceneObject(string name, RectTransform? parent, Scene? scene, bool active)
    {
        this.name = name;
        _activeSelf = active;
        transform = new RectTransform(this);
        if (parent != null) transform.SetParent(parent);
        else if (scene != null) scene.AddRoot(this);
        else if (Scene.Current != null) Scene.Current.AddRoot(this);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> components => _components;

    /// <summary>Slash-separated names from the root, e.g. "Canvas/Test/NextButton".</summary>
    public string Path => transform.parent == null ? name : transform.parent.gameObject.Path + "/" + name;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = transform.parent == null ? Scene != null : transform.parent.gameObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !destroyed;
        if (now == _activeInHierarchy) return;
        var rt = Scene?.Runtime;
        if (now)
        {
            _activeInHierarchy = true;
            rt?.OnBecameActive(this);
            foreach (var c in transform.children.ToArray()) c.gameObject.RefreshActive();
        }
        else
        {
            // Off before the children look at it; their OnDisable still runs before the parent's.
            _activeInHierarchy = false;
            foreach (var c in transform.children.ToArray()) c.gameObject.RefreshActive();
            rt?.OnBecameInactive(this);
        }
    }

    internal void SetActiveInHierarchyRaw(bool v) => _activeInHierarchy = v;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        c.gameObject = this;
        _components.Add(c);
        c.OnAttached();
        Scene?.MarkDirty();
        if (c is Behaviour b && _activeInHierarchy) Scene?.Runtime.OnBehaviourAdded(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class => _components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o._activeInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var ch in o.transform.children) Collect(ch.gameObject, list, inactive);
        }
    }

    /// <summary>Finds a descendant by a relative slash path ("Background/Checkmark"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            cur = cur.transform.children.Select(t => t.gameObject).FirstOrDefault(g => g.name == part);
            if (cur == null) return null;
        }
        return cur;
    }

    /// <summary>Destroys the object, its children and components; it leaves its parent at once.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        if (_activeInHierarchy)
        {
            _activeSelf = false;
            RefreshActive();
        }
        DestroyTree();
        var scene = Scene;
        if (transform.parent != null) transform.parent.RemoveChild(transform);
        else scene?.RemoveRoot(this);
        scene?.MarkDirty();
    }

    void DestroyTree()
    {
        foreach (var ch in transform.children.ToArray()) ch.gameObject.DestroyTree();
        destroyed = true;
        foreach (var c in _components)
        {
            if (c is Behaviour b && b.awoken) b.SafeCall(b.OnDestroy);
            c.destroyed = true;
            c.OnDestroyedInternal();
            if (c is Behaviour bb) Scene?.Runtime.CancelScheduled(bb);
        }
    }

    /// <summary>Deep-copies a template (its objects, layout and cloneable components) under a parent.</summary>
    public static SceneObject Instantiate(SceneObject template, RectTransform parent)
    {
        var scene = parent.gameObject.Scene;
        using var _ = scene?.BeginBatch();
        var all = new List<(Component src, Component copy)>();
        // Built inactive, so no callback sees a half-copied tree; activated once complete.
        var copy = CloneTree(template, parent, all, root: true);
        foreach (var (s, c) in all) ((ICloneableComponent)s).FixReferences(c, template, copy);
        copy._activeSelf = template._activeSelf;
        copy.RefreshActive();
        return copy;
    }

    static SceneObject CloneTree(SceneObject src, RectTransform parent, List<(Component, Component)> all, bool root)
    {
        var o = new SceneObject(src.name, parent, null, root ? false : src._activeSelf) { tag = src.tag, layer = src.layer };
        src.transform.CopyLayoutTo(o.transform);
        foreach (var c in src._components)
        {
            if (c is not ICloneableComponent cc) throw new InvalidOperationException($"{c.GetType().Name} on {src.Path} cannot be instantiated");
            var clone = cc.CloneComponent();
            o.AddComponent(clone);
            all.Add((c, clone));
        }
        foreach (var ch in src.transform.children) CloneTree(ch.gameObject, o.transform, all, root: false);
        return o;
    }

    /// <summary>For <see cref="ICloneableComponent.FixReferences"/>: the copy of <paramref name="target"/> if it lies in the source tree.</summary>
    public static SceneObject? MapToCopy(SceneObject? target, SceneObject srcRoot, SceneObject copyRoot)
    {
        if (target == null) return null;
        var names = new Stack<int>();
        var cur = target;
        while (cur != srcRoot)
        {
            if (cur.transform.parent == null) return target; // outside the template: keep as is
            names.Push(cur.transform.GetSiblingIndex());
            cur = cur.transform.parent.gameObject;
        }
        var res = copyRoot;
        while (names.Count > 0) res = res.transform.GetChild(names.Pop()).gameObject;
        return res;
    }

    public override string ToString() => Path;
}

/// <summary>A component that templates may carry; copied when the template is instantiated.</summary>
public interface ICloneableComponent
{
    Component CloneComponent();

    /// <summary>Re-points references to objects inside the source tree at their copies.</summary>
    void FixReferences(Component clone, SceneObject srcRoot, SceneObject copyRoot) { }
}
