namespace Trivalon.Engine;

/// <summary>Scenes by name. A load requested during a frame happens at the end of that frame.</summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    string? _pending;

    internal SceneManager(Runtime rt) => _rt = rt;

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Destroys the current scene at the end of the frame and builds <paramref name="name"/> anew; only statics survive.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"unknown scene \"{name}\"");
        _pending = name;
    }

    /// <summary>Loads a scene at once; for the host's first load.</summary>
    public void LoadSceneImmediately(string name)
    {
        if (!_builders.TryGetValue(name, out var b)) throw new ArgumentException($"unknown scene \"{name}\"");
        _pending = null;
        _rt.LoadSceneNow(name, b);
    }

    public string? activeSceneName => _rt.ActiveScene?.name;
    public int loadCount { get; private set; }

    internal void ApplyPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        loadCount++;
        _rt.LoadSceneNow(name, _builders[name]);
    }
}
