namespace Trivalon.Engine;

/// <summary>A click-style event: listeners run in the order they were added.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke() { foreach (var l in _listeners.ToArray()) l(); }
    internal void CopyFrom(UIEvent other) { _listeners.Clear(); _listeners.AddRange(other._listeners); }
}

/// <summary>An event with a value (a toggle's state, a dropdown's index, a field's text).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke(T value) { foreach (var l in _listeners.ToArray()) l(value); }
    internal void CopyFrom(UIEvent<T> other) { _listeners.Clear(); _listeners.AddRange(other._listeners); }
}
