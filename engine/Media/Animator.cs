using System.Numerics;

namespace Trivalon.Engine;

/// <summary>
/// A named animation written as code: it is given the animated object and the seconds since it
/// began. Built-in clips: Fade (a canvas group's or the graphics' alpha from one value to another)
/// and Pulse (a gentle breathing scale).
/// </summary>
public sealed class RuntimeAnimatorController
{
    readonly Action<SceneObject, float> _apply;
    readonly Action<SceneObject>? _begin;

    public string name { get; }
    /// <summary>Seconds; a looping clip repeats after this.</summary>
    public float length { get; }
    public bool loop { get; }

    public RuntimeAnimatorController(string name, float length, bool loop, Action<SceneObject, float> apply, Action<SceneObject>? begin = null)
    {
        this.name = name; this.length = Math.Max(0.0001f, length); this.loop = loop; _apply = apply; _begin = begin;
    }

    internal void Begin(SceneObject o) => _begin?.Invoke(o);
    internal void Apply(SceneObject o, float t) => _apply(o, t);

    /// <summary>Alpha from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, eased.</summary>
    public static RuntimeAnimatorController Fade(string name, float from, float to, float seconds) =>
        new(name, seconds, false, (o, t) =>
        {
            float k = Math.Clamp(t / Math.Max(seconds, 0.0001f), 0, 1);
            k = k * k * (3 - 2 * k);
            SetAlpha(o, from + (to - from) * k);
        });

    /// <summary>Scale breathing by ±<paramref name="amplitude"/> around the scale it started with.</summary>
    public static RuntimeAnimatorController Pulse(string name, float amplitude = 0.05f, float period = 1.4f)
    {
        var baseScale = new Dictionary<SceneObject, Vector3>();
        return new(name, period, true,
            (o, t) =>
            {
                if (!baseScale.TryGetValue(o, out var b)) b = baseScale[o] = o.transform.localScale;
                float k = 1 + amplitude * MathF.Sin(t / period * 2 * MathF.PI);
                o.transform.localScale = new Vector3(b.X * k, b.Y * k, b.Z);
            },
            o => baseScale[o] = o.transform.localScale);
    }

    static void SetAlpha(SceneObject o, float a)
    {
        var g = o.GetComponent<CanvasGroup>();
        if (g != null) { g.alpha = a; return; }
        foreach (var gr in o.GetComponents<Graphic>()) gr.color = gr.color with { a = a };
    }
}

/// <summary>Plays its controller's clip on its object while enabled; a new controller starts from the beginning.</summary>
public sealed class Animator : Behaviour, ICloneableComponent
{
    RuntimeAnimatorController? _controller;
    float _t;
    bool _begun;

    public float speed = 1f;

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set { _controller = value; _t = 0; _begun = false; }
    }

    /// <summary>Seconds into the current clip.</summary>
    public float time => _t;
    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool isFinished => _controller != null && !_controller.loop && _t >= _controller.length;

    protected internal override void Update()
    {
        var c = _controller;
        if (c == null) return;
        if (!_begun) { c.Begin(gameObject); _begun = true; }
        _t += Time.deltaTime * speed;
        float t = c.loop ? _t % c.length : Math.Min(_t, c.length);
        c.Apply(gameObject, t);
    }

    public Component CloneComponent() => new Animator { _controller = _controller, speed = speed, enabled = enabled };
}
