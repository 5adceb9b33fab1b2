using System.Numerics;
using Raylib_cs;

namespace Trivalon.Engine;

/// <summary>
/// No window, no GPU, no sound device. Input is injected: a click lands at the centre of an
/// object (so whatever covers it gets the tap, as on a real screen), keys and text are typed.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    readonly Queue<Action<Input>> _next = new();
    readonly List<Action<Input>> _thisFrame = new();

    /// <summary>Stands in for a working sound device (scenes play as with speakers); a test may put in a silent one.</summary>
    public IAudioDevice Audio { get; set; } = new NullAudioDevice { Answers = true };
    public string? Clipboard { get; set; }
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Whether the stand-in browser opens an address; false plays a machine without one.</summary>
    public bool BrowserOpens { get; set; } = true;
    public bool QuitRequested { get; private set; }
    public List<string> Screenshots { get; } = new();
    public int RenderCount { get; private set; }

    /// <summary>Queues input for the next frame.</summary>
    public void Enqueue(Action<Input> a) => _next.Enqueue(a);

    public void PollInput(Input input)
    {
        while (_next.Count > 0) _next.Dequeue()(input);
    }

    public void Render(Scene scene) => RenderCount++;
    public Task<bool> OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return Task.FromResult(BrowserOpens);
    }
    public void RequestQuit() => QuitRequested = true;
    public bool IsFullscreen { get; private set; }
    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    /// <summary>The pretend window's size: its shape picks the canvas, as a real window's does.</summary>
    public Vector2 WindowSize { get; set; } = RectTransform.Portrait;
    public PointerLook PointerLook { get; private set; }
    public void ResizeWindow(int width, int height) => WindowSize = new Vector2(width, height);
    public void SetPointerLook(PointerLook look) => PointerLook = look;

    /// <summary>No screen to read: writes a small dark PNG so the file and its name can be checked.</summary>
    public void SaveScreenshot(string path, bool wholeWindow = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var img = Raylib.GenImageColor(54, 96, new Raylib_cs.Color(12, 14, 24, 255));
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        Screenshots.Add(path);
    }
}

/// <summary>A runtime over the headless backend with person-like controls, for scene tests.</summary>
public sealed class HeadlessHost
{
    public Runtime Runtime { get; }
    public HeadlessBackend Backend { get; }

    /// <summary>Callbacks that threw are collected; by default the next Step rethrows them.</summary>
    public bool ThrowOnErrors { get; set; } = true;

    public HeadlessHost(TimeProvider? clock = null, Random? random = null)
    {
        Backend = new HeadlessBackend();
        Runtime = new Runtime(Backend, clock, random);
    }

    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("no scene loaded");

    public HeadlessHost Load(string name, Action<Scene> builder)
    {
        Runtime.SceneManager.Register(name, builder);
        Runtime.SceneManager.LoadSceneImmediately(name);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of one fixed step each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step();
            var errors = Runtime.TakeErrors();
            if (ThrowOnErrors && errors.Length > 0) throw new AggregateException("a callback failed", errors);
        }
    }

    public SceneObject Find(string path) => Scene.Require(path);

    /// <summary>Gives the pretend window a new size and runs a frame, as a drag of its edge would.</summary>
    public void Resize(float width, float height)
    {
        Backend.WindowSize = new Vector2(width, height);
        Step();
    }

    /// <summary>Moves the pointer over a canvas point without pressing (hover) and runs a frame.</summary>
    public void Hover(Vector2 canvas) => PointerMove(canvas);

    /// <summary>Taps the centre of the object on the next frame and runs that frame.</summary>
    public void Click(string path)
    {
        var o = Find(path);
        if (!o.activeInHierarchy) throw new InvalidOperationException($"\"{path}\" is not on screen");
        var at = o.transform.CanvasCenter;
        TapAt(at);
    }

    public void TapAt(Vector2 canvas)
    {
        Backend.Enqueue(i => { i.SetPointer(canvas); i.PressPointer(); i.ReleasePointer(); });
        Step();
    }

    /// <summary>Presses the pointer at a point and holds it (for drags).</summary>
    public void PointerDown(Vector2 canvas) { Backend.Enqueue(i => { i.SetPointer(canvas); i.PressPointer(); }); Step(); }
    public void PointerMove(Vector2 canvas) { Backend.Enqueue(i => i.SetPointer(canvas)); Step(); }
    public void PointerUp(Vector2 canvas) { Backend.Enqueue(i => { i.SetPointer(canvas); i.ReleasePointer(); }); Step(); }

    public void Press(Key k)
    {
        Backend.Enqueue(i => i.KeyDown(k));
        Step();
        Backend.Enqueue(i => i.KeyUp(k));
    }

    /// <summary>Presses a key while holding Ctrl (paste and the like).</summary>
    public void PressWithCtrl(Key k)
    {
        Backend.Enqueue(i => { i.KeyDown(Key.LeftControl); i.KeyDown(k); });
        Step();
        Backend.Enqueue(i => { i.KeyUp(k); i.KeyUp(Key.LeftControl); });
    }

    public void Type(string text)
    {
        Backend.Enqueue(i => i.TypeText(text));
        Step();
    }

    /// <summary>The plain text of the Text on an object, or of its first Text child.</summary>
    public string TextOf(string path)
    {
        var o = Find(path);
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(true);
        return t?.PlainText ?? throw new InvalidOperationException($"no text at \"{path}\"");
    }
}
