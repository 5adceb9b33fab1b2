using System.Numerics;

namespace Trivalon.Engine;

/// <summary>
/// Soft glowing motes that rise and drift from the object's box, animated by game time. Play
/// starts emitting, Stop ends it (motes already out fade away). Each system has its own seeded
/// random source, so a scripted run draws the same motes every time.
/// </summary>
public sealed class ParticleSystem : Behaviour, ICloneableComponent
{
    public struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size;
        public Color color;
        /// <summary>In and out fade, 0..1.</summary>
        public readonly float Fade => Math.Clamp(Math.Min(age / 0.25f, (life - age) / (life * 0.5f)), 0, 1);
    }

    readonly List<Particle> _particles = new();
    Random _random = new(7);
    float _toEmit;
    bool _playing;

    public Color startColor = new(1f, 0.78f, 0.38f, 0.9f);
    /// <summary>Motes per second.</summary>
    public float emissionRate = 14f;
    public float startLifetime = 2.4f;
    /// <summary>Layout units per second.</summary>
    public float startSpeed = 90f;
    /// <summary>Diameter in layout units.</summary>
    public float startSize = 36f;
    public int maxParticles = 120;
    public bool playOnAwake = true;
    public bool additive = true;
    public int seed = 7;

    public bool isPlaying => _playing;
    public bool isEmitting => _playing;
    public int ParticleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>The alpha of the enclosing canvas groups.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = 1;
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<CanvasGroup>() is { } g) a *= g.alpha;
            return a;
        }
    }

    protected internal override void Awake()
    {
        _random = new Random(seed);
        if (playOnAwake) Play();
    }

    public void Play() => _playing = true;
    public void Stop() => _playing = false;
    public void Clear() => _particles.Clear();

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.life) { _particles.RemoveAt(i); continue; }
            p.position += p.velocity * dt;
            p.velocity.X += MathF.Sin(p.age * 2.3f + i) * 12f * dt;
            _particles[i] = p;
        }
        if (!_playing) return;
        _toEmit += emissionRate * dt;
        var r = rectTransform.rect;
        while (_toEmit >= 1 && _particles.Count < maxParticles)
        {
            _toEmit -= 1;
            float ang = MathF.PI / 2 + ((float)_random.NextDouble() - 0.5f) * 1.2f;
            float sp = startSpeed * (0.5f + (float)_random.NextDouble());
            _particles.Add(new Particle
            {
                position = new Vector2(r.xMin + (float)_random.NextDouble() * r.width, r.yMin + (float)_random.NextDouble() * r.height),
                velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * sp,
                life = startLifetime * (0.6f + 0.8f * (float)_random.NextDouble()),
                size = startSize * (0.5f + (float)_random.NextDouble()),
                color = startColor,
            });
        }
        if (_toEmit > 1) _toEmit = 1;
    }

    public Component CloneComponent() => new ParticleSystem
    {
        startColor = startColor, emissionRate = emissionRate, startLifetime = startLifetime, startSpeed = startSpeed,
        startSize = startSize, maxParticles = maxParticles, playOnAwake = playOnAwake, additive = additive, seed = seed, enabled = enabled,
    };
}
