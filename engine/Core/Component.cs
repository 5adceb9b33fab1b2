namespace Trivalon.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to; set once by <see cref="SceneObject.AddComponent{T}()"/>.</summary>
    public SceneObject gameObject { get; internal set; } = null!;

    public RectTransform transform => gameObject.transform;
    public RectTransform rectTransform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool destroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called when the component is added; widgets use it to find their siblings.</summary>
    internal virtual void OnAttached() { }
    internal virtual void OnDestroyedInternal() { }
}
