/*
 * Supplies the geometry and shading for drawn assets. Sm holds pure functions: distance fields
 * that take a sample point first, operators that combine their results, outline builders that
 * return vertex arrays, and repeatable hash noise. Material.Draw takes any such field and turns it
 * into lit pixels, reading coverage, bevel and outline from the distance and the light's angle
 * from its gradient. Fields should therefore grow by about one per unit of length, or bevels and
 * edges change width.
 */
namespace Trivalon.AssetGen;

/// <summary>Signed distance primitives (negative inside) and small maths helpers.</summary>
public static class Sm
{
    /// <summary>
    /// Eases from 0 at e0 to 1 at e1 with flat ends; x a quarter of the way gives 0.156. The two
    /// edges must differ because their difference divides, but e0 may be the larger one for a
    /// falling ramp.
    /// </summary>
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    public static float Circle(float x, float y, float cx, float cy, float r) => Len(x - cx, y - cy) - r;

    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        // k is 1 on the outline. With radii 2 and 1, the point (3, 0) has k = 1.5 and g = 0.75,
        // which gives a distance of 1. At the centre g is 0, so the smaller radius is returned
        // instead.
        float k = Len(dx, dy);
        // First-order correction keeps the ramp close to one unit wide on both axes.
        float g = Len(dx / rx, dy / ry);
        return g > 1e-6f ? (k - 1) * k / g : -Math.Min(rx, ry);
    }

    /// <summary>
    /// hw and hh are half sizes that already include the rounding: r pulls the corners in and does
    /// not make the box bigger. Outside, the Max terms measure the distance; inside, the Min term
    /// gives the depth to the nearest side.
    /// </summary>
    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float r = 0)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return Len(Math.Max(qx, 0), Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - r;
    }

    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // h is the nearest spot along the segment, from 0 at a to 1 at b. The tiny term keeps a
        // zero-length segment from dividing by zero, which then acts as a circle around a.
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy + 1e-9f), 0, 1);
        return Len(px - dx * h, py - dy * h) - r;
    }

    /// <summary>A capsule whose radius tapers from ra at a to rb at b.</summary>
    public static float Taper(float x, float y, float ax, float ay, float bx, float by, float ra, float rb)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy + 1e-9f), 0, 1);
        // The projection ignores the slope of the sides, so with unequal radii this is close to
        // the true distance but not exact.
        return Len(px - dx * h, py - dy * h) - (ra + (rb - ra) * h);
    }

    /// <summary>
    /// Fewer than two points leave float.MaxValue, which behaves as an empty shape in a union.
    /// </summary>
    public static float Polyline(float x, float y, (float X, float Y)[] pts, float r)
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++)
            d = Math.Min(d, Segment(x, y, pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, r));
        return d;
    }

    /// <summary>
    /// Works for concave outlines and either winding direction. Consecutive vertices must differ,
    /// the last and first included, because the squared edge length divides.
    /// </summary>
    public static float Polygon(float x, float y, (float X, float Y)[] v)
    {
        float d = (x - v[0].X) * (x - v[0].X) + (y - v[0].Y) * (y - v[0].Y);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
            float wx = x - v[i].X, wy = y - v[i].Y;
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float bx = wx - ex * h, by = wy - ey * h;
            d = Math.Min(d, bx * bx + by * by);
            // Flips the sign for each edge that crosses the point's horizontal line on one side,
            // so an odd count means inside. The >= and < pair makes a vertex shared by two edges
            // count once.
            bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Regular star or polygon (inner == outer gives a polygon).</summary>
    public static (float X, float Y)[] Star(float cx, float cy, int points, float outer, float inner, float rot = -MathF.PI / 2)
    {
        // Equal radii give one vertex per point; otherwise outer and inner vertices alternate, so
        // five points make ten. The default rotation puts the first vertex at the top, since y
        // runs down.
        int n = inner == outer ? points : points * 2;
        var v = new (float, float)[n];
        for (int i = 0; i < n; i++)
        {
            float r = inner == outer || i % 2 == 0 ? outer : inner;
            float a = rot + i * MathF.PI * 2 / n;
            v[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    /// <summary>Points along a circular arc, for stroked curves.</summary>
    public static (float X, float Y)[] Arc(float cx, float cy, float r, float a0, float a1, int n = 24)
    {
        // Both ends are included, so n segments need n + 1 points; n must be at least 1.
        var v = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            v[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    /// <summary>A pointed leaf (vesica) from a base point along a direction.</summary>
    public static float Leaf(float x, float y, float bx, float by, float ang, float len, float halfWidth)
    {
        float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
        float mx = bx + dx * len / 2, my = by + dy * len / 2;
        // Radius of the circle through both tips that bulges by halfWidth: len 8 and halfWidth 2
        // give r = 5 and off = 3. Two such circles, shifted to opposite sides, overlap in the
        // leaf.
        float r = (len * len / 4 + halfWidth * halfWidth) / (2 * halfWidth), off = r - halfWidth;
        return Math.Max(Circle(x, y, mx - dy * off, my + dx * off, r), Circle(x, y, mx + dy * off, my - dx * off, r));
    }

    public static float Union(float a, float b) => Math.Min(a, b);
    /// <summary>
    /// Negating b swaps its inside and outside, so only what lies outside b is kept.
    /// </summary>
    public static float Sub(float a, float b) => Math.Max(a, -b);
    public static float Inter(float a, float b) => Math.Max(a, b);
    /// <summary>
    /// Equals the plain minimum once a and b differ by k or more. Where they are equal the result
    /// is k / 4 lower, which fills the crease; k must be positive.
    /// </summary>
    public static float SUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return b + (a - b) * h - k * h * (1 - h);
    }

    /// <summary>
    /// Turns the sample point backwards, so a shape sampled through it appears turned clockwise on
    /// screen for a positive angle: what pointed up points right at a quarter turn.
    /// </summary>
    public static (float, float) Rot(float x, float y, float cx, float cy, float ang)
    {
        float c = MathF.Cos(ang), s = MathF.Sin(ang);
        float dx = x - cx, dy = y - cy;
        return (cx + dx * c + dy * s, cy - dx * s + dy * c);
    }

    /// <summary>Stable hash for deterministic per-asset variation.</summary>
    public static uint Hash(string s)
    {
        // Unlike string.GetHashCode, this gives the same value in every run, so variation derived
        // from it survives regeneration.
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    /// <summary>
    /// The same cell and seed always give the same value, from 0 to 1 inclusive; negative
    /// coordinates wrap through the unsigned cast.
    /// </summary>
    public static float Noise(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float VNoise(float x, float y, uint seed)
    {
        // Floor, not a plain cast, keeps cells even across zero: -0.5 belongs to cell -1 with
        // fraction 0.5.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Noise(xi, yi, seed), b = Noise(xi + 1, yi, seed), c = Noise(xi, yi + 1, seed), d = Noise(xi + 1, yi + 1, seed);
        // Blends the four corners; at fx = fy = 1 the terms cancel down to d, so neighbouring
        // cells meet without a seam.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}

/// <summary>
/// A lit, bevelled surface: shading follows the distance field's gradient so any silhouette
/// gets the same embossed look under one light from the top left.
/// </summary>
public sealed record Material(Rgba Light, Rgba Mid, Rgba Dark, Rgba Edge, float Shine = 0.6f)
{
    public static readonly Material Gold = new(Rgba.Hex("ffe9a8"), Rgba.Hex("e0aa48"), Rgba.Hex("7a4a14"), Rgba.Hex("2a1606"), 0.9f);
    public static readonly Material Steel = new(Rgba.Hex("eef3fa"), Rgba.Hex("9aa6b8"), Rgba.Hex("3c4454"), Rgba.Hex("12161e"), 0.9f);
    public static readonly Material Leather = new(Rgba.Hex("b07a4a"), Rgba.Hex("6e4426"), Rgba.Hex("34200f"), Rgba.Hex("150c05"), 0.2f);
    public static readonly Material Wood = new(Rgba.Hex("c08e5a"), Rgba.Hex("7c5430"), Rgba.Hex("3e2812"), Rgba.Hex("170e05"), 0.25f);
    public static readonly Material Bone = new(Rgba.Hex("fbf3de"), Rgba.Hex("cdbf9c"), Rgba.Hex("6e6046"), Rgba.Hex("231d12"), 0.4f);
    public static readonly Material Iron = new(Rgba.Hex("9ea4ad"), Rgba.Hex("5d636d"), Rgba.Hex("2a2e35"), Rgba.Hex("0d0f12"), 0.5f);
    public static readonly Material Bronze = new(Rgba.Hex("f3c293"), Rgba.Hex("b86e3c"), Rgba.Hex("5a2e14"), Rgba.Hex("1e0f06"), 0.8f);
    public static readonly Material Silver = new(Rgba.Hex("ffffff"), Rgba.Hex("c3cad6"), Rgba.Hex("5e6778"), Rgba.Hex("1a1e26"), 1f);
    public static readonly Material Cloth = new(Rgba.Hex("d8d0c0"), Rgba.Hex("8e8474"), Rgba.Hex("403a30"), Rgba.Hex("15120e"), 0.1f);

    /// <summary>
    /// The field, top, bottom, bevel and edge share the canvas's drawing units. Each covered sample
    /// calls the field five times: once for distance and four times for the gradient.
    /// </summary>
    public void Draw(Canvas cv, Func<float, float, float> sdf, float top, float bottom, float bevel = 3f, float edge = 1f, float alpha = 1f)
    {
        float aa = cv.Aa, e = 0.5f;
        var m = this;
        // Light from the top left, slightly in front.
        const float lx = -0.45f, ly = -0.65f, lz = 0.62f;
        cv.Shade((x, y) =>
        {
            float d = sdf(x, y);
            if (d > aa) return default;
            // Coverage is one half on the outline and reaches 0 and 1 half an aa step outside and
            // inside it.
            float cov = Math.Clamp(0.5f - d / aa, 0, 1);
            float depth = -d;
            float gx = (sdf(x + e, y) - sdf(x - e, y)) / (2 * e);
            float gy = (sdf(x, y + e) - sdf(x, y - e)) / (2 * e);
            // The surface is steepest at the outline and flat from bevel depth inwards. The
            // gradient points outwards, so upper left rims face the light and lower right rims
            // turn away.
            float slope = depth < bevel ? 1.6f * (1 - depth / bevel) : 0;
            float nx = slope * gx, ny = slope * gy, nz = 1;
            float nl = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
            nx /= nl; ny /= nl; nz /= nl;
            float diff = nx * lx + ny * ly + nz * lz;
            // The colour ramp follows height between top and bottom, not the shape itself; spans
            // under one unit count as one, which avoids a division by zero.
            float t = Math.Clamp((y - top) / Math.Max(1, bottom - top), 0, 1);
            var baseC = Rgba.Gradient(t, m.Light, m.Mid, m.Dark);
            float k = 0.45f + 0.75f * Math.Max(diff, 0);
            var c = new Rgba(baseC.R * k, baseC.G * k, baseC.B * k);
            // Specular: half vector between light and viewer.
            float hx = lx, hy = ly, hz = lz + 1; float hl = MathF.Sqrt(hx * hx + hy * hy + hz * hz);
            float spec = MathF.Pow(Math.Max(0, (nx * hx + ny * hy + nz * hz) / hl), 24) * m.Shine * (slope > 0 ? 1 : 0.15f);
            c = new Rgba(Math.Min(1, c.R + spec), Math.Min(1, c.G + spec), Math.Min(1, c.B + spec));
            // Starts as the pure edge colour at the outline and reaches at most 60 percent of the
            // lit colour, so the rim stays visibly darker than the fill.
            if (depth < edge) c = Rgba.Lerp(m.Edge, c, depth / edge * 0.6f);
            return c with { A = cov * alpha };
        });
    }
}
