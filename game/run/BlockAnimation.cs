using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Run;

/// <summary>
/// A tile of the transition into the test: once started it spins, shrinks and fades, and after
/// 0.3 s starts its four neighbours, so the wall dissolves in a wave.
/// </summary>
public class BlockAnimation : Behaviour
{
    public const int TileLayer = 8;
    public const float SpacingX = 1.22f, SpacingY = 1.32f;
    static readonly float[] Speeds = { 1f, 1.5f, -1f, -1.5f };

    public int time;
    public int rnd1, rnd2;
    /// <summary>The neighbours above, below, left and right; null where there is none.</summary>
    public SceneObject?[] blocks = new SceneObject?[4];
    public float rotate1, rotate3;
    /// <summary>The tile is dissolving.</summary>
    public bool active;

    protected override void Start()
    {
        rnd1 = runtime.Random.Next(Speeds.Length);
        rnd2 = runtime.Random.Next(Speeds.Length);
        rotate1 = Speeds[rnd1];
        rotate3 = Speeds[rnd2];
        var p = transform.position;
        // 135 tiles start on one frame: the neighbour look-ups allocate nothing.
        blocks[0] = Neighbour(new Vector2(p.X, p.Y + SpacingY));
        blocks[1] = Neighbour(new Vector2(p.X, p.Y - SpacingY));
        blocks[2] = Neighbour(new Vector2(p.X - SpacingX, p.Y));
        blocks[3] = Neighbour(new Vector2(p.X + SpacingX, p.Y));
        _image = GetComponent<Image>();
    }

    Image? _image;

    SceneObject? Neighbour(Vector2 at) => Physics2D.OverlapCircleFirst(at, 0.2f, 1 << TileLayer, except: gameObject)?.gameObject;

    protected override void FixedUpdate()
    {
        if (!active) return;
        time += 1;
        transform.localEulerAngles += new Vector3(rotate1, 0, rotate3);
        var s = transform.localScale;
        // Shrunk to nothing and faded out it stays so, rather than growing back mirrored.
        transform.localScale = Vector3.Max(Vector3.Zero, new Vector3(s.X - 0.03f, s.Y - 0.03f, s.Z - 0.03f));
        var img = _image;
        if (img != null) img.color = img.color with { a = Math.Max(0, img.color.a - 0.02f) };
        if (time * GameTime.FixedStepSeconds > 0.3)
            foreach (var b in blocks)
            {
                var n = b?.GetComponent<BlockAnimation>();
                if (n != null) n.active = true;
            }
        if (time * GameTime.FixedStepSeconds % 60 > 2) gameObject.SetActive(false);
    }
}
