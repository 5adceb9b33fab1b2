/*
 * Turns names, hints and seeds into icon geometry: arrays of parts, each a distance function
 * tagged with a role, with no pixels or colours involved. Pick matches text against the key words
 * in Table and calls the winning row's maker, or falls back to ByName when nothing matches.
 * Portrait instead assembles a head and shoulders from the words of an epithet. The makers combine
 * Sm primitives in unit space, and Rotate and Scaled wrap finished parts. The distance functions
 * run only when a caller samples them, once per point, so work inside them is repeated often.
 */
namespace Trivalon.AssetGen;

public enum Role { Primary, Metal, Dark, Glow, Bone }

/// <summary>One part of an icon: a distance field in unit space (about -1..1, y down) and its material role.</summary>
public sealed record Part(Func<float, float, float> Sdf, Role Role);

/// <summary>Icon silhouettes built from distance primitives, chosen by keyword.</summary>
public static class Shapes
{
    /// <summary>
    /// Of the makers in Table only Bust lets the seed change its result. The others accept it to
    /// fit this signature, so their icons look the same for every seed.
    /// </summary>
    delegate Part[] Maker(uint seed);

    static Part P(Func<float, float, float> f, Role r = Role.Primary) => new(f, r);

    /// <summary>
    /// Rotates the sample point around the origin rather than the shape. A positive angle turns the
    /// shape clockwise on screen, and distances stay unchanged.
    /// </summary>
    static Func<float, float, float> Rotated(Func<float, float, float> f, float ang) => (x, y) =>
    {
        var (rx, ry) = Sm.Rot(x, y, 0, 0, ang);
        return f(rx, ry);
    };

    /// <summary>
    /// Gives every part the same turn, so parts can be designed upright and stay aligned. The order
    /// and roles of the parts are kept.
    /// </summary>
    static Part[] Rotate(Part[] parts, float ang) => parts.Select(p => p with { Sdf = Rotated(p.Sdf, ang) }).ToArray();

    /// <summary>
    /// Only the blade depends on len; guard, grip and pommel stay put. The tip sits at y = -0.98
    /// for a sword and about -0.69 for the 0.7 dagger, with the shoulders always 0.22 below it. The
    /// eighth turn then points the tip to the upper right.
    /// </summary>
    static Part[] Sword(uint s, float len)
    {
        float top = -0.98f * len, w = 0.15f;
        (float, float)[] blade = [(0, top), (w, top + 0.22f), (w, 0.32f), (-w, 0.32f), (-w, top + 0.22f)];
        return Rotate([
            P((x, y) => Sm.Polygon(x, y, blade)),
            P((x, y) => Sm.Box(x, y, 0, 0.4f, 0.38f, 0.08f, 0.05f), Role.Metal),
            P((x, y) => Sm.Segment(x, y, 0, 0.46f, 0, 0.78f, 0.08f), Role.Dark),
            P((x, y) => Sm.Circle(x, y, 0, 0.87f, 0.12f), Role.Metal),
        ], MathF.PI / 4);
    }

    /// <summary>
    /// The term -x + 0.02 keeps the head on one side of the haft. The subtracted circle bites in to
    /// x = 0.37 at the middle, while the two horns reach out to about x = 0.53.
    /// </summary>
    static Part[] Axe(uint s) => Rotate([
        P((x, y) => Sm.Segment(x, y, 0, -0.85f, 0, 0.9f, 0.07f), Role.Dark),
        P((x, y) => Sm.Inter(Sm.Sub(Sm.Circle(x, y, 0.05f, -0.35f, 0.62f), Sm.Circle(x, y, 0.95f, -0.35f, 0.58f)), -x + 0.02f)),
        P((x, y) => Sm.Box(x, y, 0, -0.35f, 0.12f, 0.2f, 0.05f), Role.Metal),
    ], MathF.PI / 6);

    static Part[] Shield(uint s)
    {
        (float, float)[] body = [(-0.7f, -0.8f), (0.7f, -0.8f), (0.72f, 0.0f), (0.45f, 0.55f), (0, 0.92f), (-0.45f, 0.55f), (-0.72f, 0.0f)];
        // Subtracting 0.06 grows the outline and rounds its corners. The second part adds 0.13 to
        // the same field, so the face is an even inset that leaves a rim. The face lies wholly
        // within the first part and shows only if it is painted later.
        float B(float x, float y) => Sm.Polygon(x, y, body) - 0.06f;
        return [
            P(B, Role.Metal),
            P((x, y) => B(x, y) + 0.13f),
            P((x, y) => Math.Min(Sm.Box(x, y, 0, 0, 0.06f, 0.75f), Sm.Box(x, y, 0, -0.2f, 0.6f, 0.06f)), Role.Metal),
            P((x, y) => Sm.Circle(x, y, 0, -0.2f, 0.18f), Role.Glow),
        ];
    }

    /// <summary>
    /// The liquid is a circle 0.08 smaller than the glass, cut by -(y - 0.08) so that only the
    /// region below y = 0.08 remains. Since y runs down, that is the lower part of the flask.
    /// </summary>
    static Part[] Potion(uint s) => [
        P((x, y) => Sm.SUnion(Sm.Circle(x, y, 0, 0.3f, 0.58f), Sm.Box(x, y, 0, -0.4f, 0.17f, 0.3f), 0.08f), Role.Bone),
        P((x, y) => Sm.Inter(Sm.Circle(x, y, 0, 0.3f, 0.5f), -(y - 0.08f))),
        P((x, y) => Sm.Circle(x, y, -0.18f, 0.42f, 0.07f), Role.Glow),
        P((x, y) => Sm.Box(x, y, 0, -0.78f, 0.2f, 0.12f, 0.04f), Role.Dark),
        P((x, y) => Sm.Box(x, y, 0, -0.6f, 0.24f, 0.05f, 0.03f), Role.Metal),
    ];

    /// <summary>
    /// Taking the absolute value of a field and subtracting 0.12 turns an outline into a band 0.24
    /// wide. Other makers use the same step for loops and hoops.
    /// </summary>
    static Part[] Ring(uint s) => [
        P((x, y) => MathF.Abs(Sm.Ellipse(x, y, 0, 0.2f, 0.62f, 0.56f)) - 0.12f, Role.Metal),
        P((x, y) => Sm.Polygon(x, y, Sm.Star(0, -0.42f, 6, 0.3f, 0.3f, 0)), Role.Glow),
        P((x, y) => Sm.Box(x, y, 0, -0.22f, 0.22f, 0.07f, 0.03f), Role.Metal),
    ];

    /// <summary>
    /// The stand is cut with a circle of radius 0.66 around the orb's own centre, leaving a gap of
    /// 0.06 around the orb. Move or resize both circles together.
    /// </summary>
    static Part[] Orb(uint s) => [
        P((x, y) => Sm.Circle(x, y, 0, -0.15f, 0.6f), Role.Glow),
        P((x, y) => Sm.Sub(Sm.Box(x, y, 0, 0.62f, 0.42f, 0.26f, 0.12f), Sm.Circle(x, y, 0, -0.15f, 0.66f)), Role.Metal),
        P((x, y) => Math.Min(Sm.Taper(x, y, -0.35f, 0.5f, -0.55f, 0.05f, 0.09f, 0.03f), Sm.Taper(x, y, 0.35f, 0.5f, 0.55f, 0.05f, 0.09f, 0.03f)), Role.Metal),
    ];

    static Part[] Boots(uint s)
    {
        (float, float)[] b = [(-0.45f, -0.85f), (0.2f, -0.85f), (0.22f, 0.3f), (0.8f, 0.45f), (0.85f, 0.8f), (-0.5f, 0.8f)];
        return [
            P((x, y) => Sm.Polygon(x, y, b) - 0.05f),
            P((x, y) => Sm.Box(x, y, -0.12f, -0.78f, 0.4f, 0.12f, 0.05f), Role.Metal),
            P((x, y) => Sm.Box(x, y, 0.17f, 0.84f, 0.72f, 0.07f, 0.04f), Role.Dark),
            P((x, y) => Sm.Taper(x, y, -0.5f, -0.55f, -0.9f, -0.85f, 0.1f, 0.02f), Role.Glow),
        ];
    }

    /// <summary>
    /// The diamond's corner radius of 0.2 equals the hole in the metal hoop, so its tips just touch
    /// the hoop from inside.
    /// </summary>
    static Part[] Staff(uint s) => Rotate([
        P((x, y) => Sm.Taper(x, y, 0, -0.55f, 0, 0.95f, 0.09f, 0.065f), Role.Dark),
        P((x, y) => Sm.Sub(Sm.Circle(x, y, 0, -0.68f, 0.3f), Sm.Circle(x, y, 0, -0.68f, 0.2f)), Role.Metal),
        P((x, y) => Sm.Polygon(x, y, Sm.Star(0, -0.68f, 4, 0.2f, 0.2f)), Role.Glow),
        P((x, y) => Sm.Box(x, y, 0, -0.3f, 0.11f, 0.05f, 0.02f), Role.Metal),
        P((x, y) => Sm.Box(x, y, 0, 0.3f, 0.1f, 0.04f, 0.02f), Role.Metal),
    ], MathF.PI / 5);

    static Part[] Gem(uint s)
    {
        (float, float)[] g = [(-0.4f, -0.55f), (0.4f, -0.55f), (0.75f, -0.15f), (0, 0.85f), (-0.75f, -0.15f)];
        (float, float)[] t = [(-0.3f, -0.45f), (0.3f, -0.45f), (0.42f, -0.18f), (-0.42f, -0.18f)];
        return [P((x, y) => Sm.Polygon(x, y, g)), P((x, y) => Sm.Polygon(x, y, t), Role.Glow)];
    }

    /// <summary>
    /// The pages come first and are shifted by (0.06, 0.04), so they stick out past the cover at
    /// the right and the bottom only.
    /// </summary>
    static Part[] Book(uint s) => [
        P((x, y) => Sm.Box(x, y, 0.06f, 0.04f, 0.6f, 0.78f, 0.05f), Role.Bone),
        P((x, y) => Sm.Box(x, y, 0, 0, 0.6f, 0.8f, 0.08f)),
        P((x, y) => Sm.Box(x, y, -0.52f, 0, 0.1f, 0.8f, 0.04f), Role.Dark),
        P((x, y) => Sm.Polygon(x, y, Sm.Star(0.05f, -0.05f, 4, 0.3f, 0.12f)), Role.Glow),
        P((x, y) => Math.Min(Sm.Box(x, y, 0.5f, -0.7f, 0.1f, 0.1f, 0.02f), Sm.Box(x, y, 0.5f, 0.7f, 0.1f, 0.1f, 0.02f)), Role.Metal),
    ];

    static Part[] Scroll(uint s) => Rotate([
        P((x, y) => Sm.Box(x, y, 0, 0, 0.5f, 0.62f, 0.02f), Role.Bone),
        P((x, y) => Math.Min(Sm.Segment(x, y, -0.62f, -0.68f, 0.62f, -0.68f, 0.13f), Sm.Segment(x, y, -0.62f, 0.68f, 0.62f, 0.68f, 0.13f)), Role.Dark),
        P((x, y) => Math.Min(Math.Min(Sm.Box(x, y, 0, -0.25f, 0.34f, 0.04f), Sm.Box(x, y, -0.06f, 0, 0.28f, 0.04f)), Sm.Box(x, y, 0.02f, 0.25f, 0.32f, 0.04f))),
        P((x, y) => Sm.Circle(x, y, 0.3f, 0.45f, 0.13f), Role.Glow),
    ], -0.2f);

    /// <summary>
    /// The subtracted box starts at y = 0.45 and runs past the bottom of the helm, which leaves an
    /// open notch rather than a closed hole.
    /// </summary>
    static Part[] Helm(uint s) => [
        P((x, y) => Sm.Sub(Sm.SUnion(Sm.Circle(x, y, 0, -0.1f, 0.7f), Sm.Box(x, y, 0, 0.35f, 0.62f, 0.45f, 0.15f), 0.1f), Sm.Box(x, y, 0, 0.8f, 0.22f, 0.35f, 0.1f)), Role.Metal),
        P((x, y) => Sm.Box(x, y, 0, 0.05f, 0.5f, 0.07f, 0.04f), Role.Dark),
        P((x, y) => Sm.Box(x, y, 0, 0.3f, 0.07f, 0.25f, 0.03f), Role.Dark),
        P((x, y) => Sm.Taper(x, y, 0, -0.8f, 0, -0.35f, 0.05f, 0.14f)),
    ];

    static Part[] Crown(uint s)
    {
        (float, float)[] c = [(-0.75f, 0.45f), (-0.85f, -0.45f), (-0.4f, -0.05f), (0, -0.7f), (0.4f, -0.05f), (0.85f, -0.45f), (0.75f, 0.45f)];
        return [
            P((x, y) => Sm.Polygon(x, y, c) - 0.04f, Role.Metal),
            P((x, y) => Sm.Box(x, y, 0, 0.55f, 0.78f, 0.14f, 0.05f), Role.Metal),
            P((x, y) => Math.Min(Sm.Circle(x, y, 0, 0.2f, 0.13f), Math.Min(Sm.Circle(x, y, -0.45f, 0.25f, 0.09f), Sm.Circle(x, y, 0.45f, 0.25f, 0.09f))), Role.Glow),
        ];
    }

    /// <summary>
    /// Intersecting with y + 0.05 keeps only the loop above y = -0.05, so the chain ends close to
    /// the pendant's upper tip at y = 0.05.
    /// </summary>
    static Part[] Amulet(uint s) => [
        P((x, y) => Sm.Inter(MathF.Abs(Sm.Ellipse(x, y, 0, -0.2f, 0.55f, 0.65f)) - 0.04f, y + 0.05f), Role.Metal),
        P((x, y) => Sm.Polygon(x, y, [(0, 0.05f), (0.38f, 0.4f), (0, 0.92f), (-0.38f, 0.4f)]), Role.Metal),
        P((x, y) => Sm.Polygon(x, y, [(0, 0.2f), (0.22f, 0.42f), (0, 0.72f), (-0.22f, 0.42f)]), Role.Glow),
    ];

    /// <summary>
    /// Dividing the point by k resizes the shape. Multiplying the result by k turns it back into
    /// real distance; without that, outlines and bevels would change width with the scale.
    /// </summary>
    static Part[] Scaled(Part[] parts, float k) => parts.Select(p => p with { Sdf = (x, y) => p.Sdf(x / k, y / k) * k }).ToArray();

    /// <summary>
    /// Smooth unions melt the puffs together; a plain minimum would leave creases where they meet,
    /// and the bevel shading would show them.
    /// </summary>
    static Part[] Cloud(uint s) => [
        P((x, y) => Sm.SUnion(Sm.SUnion(Sm.SUnion(Sm.Circle(x, y, -0.4f, 0.15f, 0.36f), Sm.Circle(x, y, 0.05f, -0.15f, 0.46f), 0.12f),
            Sm.Circle(x, y, 0.45f, 0.12f, 0.36f), 0.12f), Sm.Box(x, y, 0, 0.35f, 0.72f, 0.18f, 0.18f), 0.1f)),
        P((x, y) => Math.Min(Sm.Circle(x, y, -0.15f, 0.72f, 0.09f), Math.Min(Sm.Circle(x, y, 0.2f, 0.8f, 0.07f), Sm.Circle(x, y, 0.5f, 0.68f, 0.06f))), Role.Glow),
    ];

    static Part[] Web(uint s)
    {
        var spokes = Enumerable.Range(0, 8).Select(i => i * MathF.PI / 4).ToArray();
        return [
            P((x, y) =>
            {
                float d = float.MaxValue;
                foreach (var a in spokes) d = Math.Min(d, Sm.Segment(x, y, 0, 0, MathF.Cos(a) * 0.9f, MathF.Sin(a) * 0.9f, 0.035f));
                // With rotation 0 the octagon's corners fall on multiples of 45 degrees, exactly
                // where the eight spokes run, so the threads meet the spokes at their corners.
                foreach (var r in new[] { 0.3f, 0.58f, 0.86f }) d = Math.Min(d, MathF.Abs(Sm.Polygon(x, y, Sm.Star(0, 0, 8, r, r, 0))) - 0.03f);
                return d;
            }, Role.Bone),
            P((x, y) => Sm.SUnion(Sm.Circle(x, y, 0.3f, 0.25f, 0.17f), Sm.Circle(x, y, 0.3f, 0.02f, 0.1f), 0.05f)),
            P((x, y) => Sm.Circle(x, y, 0.3f, 0.27f, 0.05f), Role.Glow),
        ];
    }

    /// <summary>
    /// The blade is one circle minus a shifted one, limited to x &gt; -0.02 and y &lt; -0.1, so
    /// only the upper right piece of the crescent remains.
    /// </summary>
    static Part[] Scythe(uint s) => Rotate([
        P((x, y) => Sm.Taper(x, y, 0, -0.85f, 0, 0.95f, 0.06f, 0.05f), Role.Dark),
        P((x, y) => Sm.Inter(Sm.Sub(Sm.Circle(x, y, -0.3f, -0.2f, 0.75f), Sm.Circle(x, y, -0.42f, 0.05f, 0.72f)), Math.Max(-x - 0.02f + 0.0f * y, y + 0.1f) ) ),
        P((x, y) => Sm.Box(x, y, 0, -0.72f, 0.1f, 0.07f, 0.02f), Role.Metal),
    ], -0.25f);

    static Part[] Bow(uint s) => Scaled(BowRaw(s), 0.78f);

    /// <summary>
    /// Drawn with the arrow along +x, and the negative turn then aims it to the upper right. The
    /// limb is a band around a large circle centred to the right, cut to |y| &lt; 0.88 and x &lt;
    /// 0.3 so that only its left arc is left. Bow shrinks the whole set to 0.78, which brings the
    /// arrow tip from 0.95 to about 0.74.
    /// </summary>
    static Part[] BowRaw(uint s) => Rotate([
        P((x, y) => Sm.Inter(Sm.Inter(MathF.Abs(Sm.Circle(x, y, 0.7f, 0, 1.1f)) - 0.1f, MathF.Abs(y) - 0.88f), x - 0.3f), Role.Dark),
        P((x, y) => Sm.Segment(x, y, -0.05f, -0.86f, -0.05f, 0.86f, 0.02f), Role.Bone),
        P((x, y) => Sm.Segment(x, y, -0.45f, 0, 0.8f, 0, 0.035f), Role.Bone),
        P((x, y) => Sm.Polygon(x, y, [(0.95f, 0), (0.72f, -0.12f), (0.72f, 0.12f)])),
        P((x, y) => Sm.Box(x, y, -0.4f, 0, 0.07f, 0.14f, 0.03f), Role.Metal),
    ], -MathF.PI / 4);

    static Part[] Hammer(uint s) => Rotate([
        P((x, y) => Sm.Segment(x, y, 0, -0.3f, 0, 0.92f, 0.08f), Role.Dark),
        P((x, y) => Sm.Box(x, y, 0, -0.55f, 0.62f, 0.28f, 0.08f)),
        P((x, y) => Math.Min(Sm.Box(x, y, -0.6f, -0.55f, 0.06f, 0.3f, 0.02f), Sm.Box(x, y, 0.6f, -0.55f, 0.06f, 0.3f, 0.02f)), Role.Metal),
        P((x, y) => Sm.Polygon(x, y, Sm.Star(0, -0.55f, 4, 0.16f, 0.07f)), Role.Glow),
    ], MathF.PI / 5);

    static Part[] Gauntlet(uint s)
    {
        // Slot 0 is the palm, 1 to 4 are the fingers, and 5 joins the thumb and the cuff. Another
        // finger would need a larger array and a new last index.
        var f = new Part[6];
        f[0] = P((x, y) => Sm.Box(x, y, 0, 0.2f, 0.42f, 0.38f, 0.14f));
        for (int i = 0; i < 4; i++)
        {
            // The outer fingers end at -0.52 and the middle two at -0.64. Both values are declared
            // inside the loop, so each distance function captures its own copy.
            float fx = -0.3f + i * 0.2f, top = -0.7f + MathF.Abs(i - 1.5f) * 0.12f;
            f[i + 1] = P((x, y) => Sm.Segment(x, y, fx, 0, fx, top, 0.09f));
        }
        f[5] = P((x, y) => Math.Min(Sm.Taper(x, y, -0.4f, 0.3f, -0.75f, -0.1f, 0.1f, 0.08f), Sm.Box(x, y, 0, 0.72f, 0.5f, 0.16f, 0.06f)), Role.Metal);
        return f;
    }

    static Part[] Bolt(uint s) => [
        P((x, y) => Sm.Polygon(x, y, [(0.2f, -0.95f), (-0.45f, 0.1f), (-0.02f, 0.1f), (-0.25f, 0.95f), (0.5f, -0.2f), (0.06f, -0.2f), (0.35f, -0.95f)]), Role.Glow),
    ];

    /// <summary>
    /// Three tapers rise from a broad base to thin tips, the middle one highest, and blend into one
    /// body. The glowing core lies inside the middle taper.
    /// </summary>
    static Part[] Flame(uint s) => [
        P((x, y) => Sm.SUnion(Sm.SUnion(Sm.Taper(x, y, 0, 0.45f, 0.05f, -0.95f, 0.45f, 0.02f), Sm.Taper(x, y, -0.3f, 0.5f, -0.55f, -0.3f, 0.3f, 0.02f), 0.15f), Sm.Taper(x, y, 0.3f, 0.5f, 0.55f, -0.4f, 0.28f, 0.02f), 0.15f)),
        P((x, y) => Sm.Taper(x, y, 0, 0.55f, 0, -0.25f, 0.26f, 0.02f), Role.Glow),
    ];

    /// <summary>
    /// Sockets, nose and tooth gaps are cut from one smooth skull shape. The glowing pupils use the
    /// same centres as the sockets, so change both together.
    /// </summary>
    static Part[] Skull(uint s) => [
        P((x, y) => Sm.Sub(Sm.Sub(Sm.SUnion(Sm.Circle(x, y, 0, -0.2f, 0.62f), Sm.Box(x, y, 0, 0.45f, 0.36f, 0.3f, 0.1f), 0.15f),
            Math.Min(Sm.Circle(x, y, -0.25f, -0.1f, 0.16f), Sm.Circle(x, y, 0.25f, -0.1f, 0.16f))),
            Math.Min(Sm.Polygon(x, y, [(0, 0.12f), (0.08f, 0.28f), (-0.08f, 0.28f)]), Math.Min(Sm.Box(x, y, -0.12f, 0.62f, 0.03f, 0.14f), Sm.Box(x, y, 0.12f, 0.62f, 0.03f, 0.14f)))), Role.Bone),
        P((x, y) => Math.Min(Sm.Circle(x, y, -0.25f, -0.1f, 0.07f), Sm.Circle(x, y, 0.25f, -0.1f, 0.07f)), Role.Glow),
    ];

    /// <summary>
    /// Two circles of radius 0.85 set 1.1 apart overlap in a lens: 0.3 to each side, with tips at
    /// about y = -0.65 and 0.65. The stem is longer than the lens and shows below it.
    /// </summary>
    static Part[] Leaf(uint s) => Rotate([
        P((x, y) => Sm.Inter(Sm.Circle(x, y, -0.55f, 0, 0.85f), Sm.Circle(x, y, 0.55f, 0, 0.85f))),
        P((x, y) => Sm.Segment(x, y, 0, -0.7f, 0, 0.95f, 0.035f), Role.Dark),
        P((x, y) => Math.Min(Sm.Segment(x, y, 0, 0.1f, 0.2f, -0.2f, 0.025f), Sm.Segment(x, y, 0, 0.35f, -0.2f, 0.05f, 0.025f)), Role.Dark),
    ], 0.5f);

    /// <summary>
    /// The circles differ in size and offset, so the vane reaches 0.35 left but 0.3 right of the
    /// axis before the added 0.02 trims it evenly.
    /// </summary>
    static Part[] Feather(uint s) => Rotate([
        P((x, y) => Sm.Inter(Sm.Circle(x, y, -0.75f, 0.1f, 1.05f), Sm.Circle(x, y, 0.45f, 0.1f, 0.8f)) + 0.02f),
        P((x, y) => Sm.Taper(x, y, 0, 0.95f, 0.05f, -0.75f, 0.04f, 0.01f), Role.Bone),
    ], 0.55f);

    /// <summary>
    /// The lens comes from circles centred 0.65 above and below, giving lids 0.35 from the middle
    /// and corners near x = -0.76 and 0.76. The iris radius of 0.3 just fits between the lids.
    /// </summary>
    static Part[] Eye(uint s) => [
        P((x, y) => Sm.Inter(Sm.Circle(x, y, 0, 0.65f, 1.0f), Sm.Circle(x, y, 0, -0.65f, 1.0f)), Role.Bone),
        P((x, y) => Sm.Circle(x, y, 0, 0, 0.3f)),
        P((x, y) => Sm.Ellipse(x, y, 0, 0, 0.07f, 0.22f), Role.Glow),
    ];

    static Part[] Moon(uint s) => [
        P((x, y) => Sm.Sub(Sm.Circle(x, y, 0, 0, 0.75f), Sm.Circle(x, y, 0.35f, -0.2f, 0.6f)), Role.Glow),
        P((x, y) => Sm.Polygon(x, y, Sm.Star(0.45f, 0.35f, 4, 0.18f, 0.05f)), Role.Bone),
    ];

    /// <summary>
    /// The disc's radius of 0.4 is below the star's inner radius of 0.5, so a metal rim stays
    /// visible between the rays.
    /// </summary>
    static Part[] Sun(uint s) => [
        P((x, y) => Sm.Polygon(x, y, Sm.Star(0, 0, 8, 0.92f, 0.5f)), Role.Metal),
        P((x, y) => Sm.Circle(x, y, 0, 0, 0.4f), Role.Glow),
    ];

    static Part[] Spear(uint s) => Rotate([
        P((x, y) => Sm.Segment(x, y, 0, -0.35f, 0, 0.95f, 0.07f), Role.Dark),
        P((x, y) => Sm.Polygon(x, y, [(0, -0.98f), (0.2f, -0.6f), (0.07f, -0.32f), (-0.07f, -0.32f), (-0.2f, -0.6f)])),
        P((x, y) => Sm.Box(x, y, 0, -0.3f, 0.09f, 0.05f, 0.02f), Role.Metal),
    ], MathF.PI / 4);

    static Part[] Claw(uint s)
    {
        var parts = new List<Part>();
        for (int i = 0; i < 3; i++)
        {
            float ox = -0.4f + i * 0.4f;
            parts.Add(P((x, y) =>
            {
                var pts = Sm.Arc(ox + 0.55f, 0.55f, 0.55f + 0.1f * i, MathF.PI, MathF.PI * 1.5f, 10);
                float d = float.MaxValue;
                // Each claw is a chain of tapers along the arc. The radius falls by 0.012 a step,
                // from 0.13 to 0.01 after ten steps; with more segments it would go below zero
                // unless the step shrinks as well.
                for (int k = 0; k + 1 < pts.Length; k++)
                    d = Math.Min(d, Sm.Taper(x, y, pts[k].X, pts[k].Y, pts[k + 1].X, pts[k + 1].Y, 0.13f - k * 0.012f, 0.13f - (k + 1) * 0.012f));
                return d;
            }, Role.Bone));
        }
        return Rotate(parts.ToArray(), -0.3f);
    }

    /// <summary>
    /// Two lobes and a triangle are blended into one field. The triangle's top corners lie inside
    /// the lobes, so only its lower sides shape the outline.
    /// </summary>
    static Part[] Heart(uint s) => [
        P((x, y) => Sm.SUnion(Sm.SUnion(Sm.Circle(x, y, -0.33f, -0.25f, 0.42f), Sm.Circle(x, y, 0.33f, -0.25f, 0.42f), 0.05f),
            Sm.Polygon(x, y, [(-0.7f, -0.1f), (0.7f, -0.1f), (0, 0.85f)]), 0.1f)),
        P((x, y) => Sm.Circle(x, y, -0.3f, -0.3f, 0.12f), Role.Glow),
    ];

    static Part[] Key(uint s) => Rotate([
        P((x, y) => Sm.Sub(Sm.Circle(x, y, 0, -0.55f, 0.36f), Sm.Circle(x, y, 0, -0.55f, 0.17f)), Role.Metal),
        P((x, y) => Math.Min(Sm.Box(x, y, 0, 0.25f, 0.07f, 0.5f), Math.Min(Sm.Box(x, y, 0.15f, 0.6f, 0.15f, 0.06f), Sm.Box(x, y, 0.12f, 0.4f, 0.12f, 0.05f))), Role.Metal),
        P((x, y) => Sm.Circle(x, y, 0, -0.55f, 0.1f), Role.Glow),
    ], MathF.PI / 4);

    /// <summary>
    /// The taper starts inside the round body and narrows upwards to the point, and the blend hides
    /// the join.
    /// </summary>
    static Part[] Drop(uint s) => [
        P((x, y) => Sm.SUnion(Sm.Circle(x, y, 0, 0.3f, 0.52f), Sm.Taper(x, y, 0, 0.25f, 0, -0.85f, 0.4f, 0.02f), 0.1f)),
        P((x, y) => Sm.Ellipse(x, y, -0.2f, 0.3f, 0.09f, 0.18f), Role.Glow),
    ];

    /// <summary>
    /// The glass is a single polygon that narrows to 0.12 wide at y = 0. The sand is one triangle
    /// pointing down above the neck and one pile below it.
    /// </summary>
    static Part[] Hourglass(uint s) => [
        P((x, y) => Math.Min(Sm.Box(x, y, 0, -0.8f, 0.55f, 0.08f, 0.03f), Sm.Box(x, y, 0, 0.8f, 0.55f, 0.08f, 0.03f)), Role.Dark),
        P((x, y) => Sm.Polygon(x, y, [(-0.42f, -0.7f), (0.42f, -0.7f), (0.06f, 0), (0.42f, 0.7f), (-0.42f, 0.7f), (-0.06f, 0)]), Role.Bone),
        P((x, y) => Math.Min(Sm.Polygon(x, y, [(-0.25f, -0.4f), (0.25f, -0.4f), (0, -0.05f)]), Sm.Polygon(x, y, [(0, 0.35f), (0.32f, 0.64f), (-0.32f, 0.64f)]))),
    ];

    /// <summary>
    /// The glowing pupils sit at the same centres as the cut-out eye holes; moving a hole means
    /// moving its pupil too.
    /// </summary>
    static Part[] Mask(uint s) => [
        P((x, y) => Sm.Sub(Sm.SUnion(Sm.Ellipse(x, y, 0, -0.1f, 0.7f, 0.62f), Sm.Polygon(x, y, [(-0.5f, 0.1f), (0.5f, 0.1f), (0, 0.9f)]), 0.15f),
            Math.Min(Sm.Ellipse(x, y, -0.28f, -0.12f, 0.18f, 0.1f), Sm.Ellipse(x, y, 0.28f, -0.12f, 0.18f, 0.1f)))),
        P((x, y) => Math.Min(Sm.Taper(x, y, -0.55f, -0.5f, -0.85f, -0.95f, 0.1f, 0.02f), Sm.Taper(x, y, 0.55f, -0.5f, 0.85f, -0.95f, 0.1f, 0.02f)), Role.Bone),
        P((x, y) => Math.Min(Sm.Circle(x, y, -0.28f, -0.12f, 0.05f), Sm.Circle(x, y, 0.28f, -0.12f, 0.05f)), Role.Glow),
    ];

    static Part[] Horn(uint s) => [
        P((x, y) =>
        {
            // The thick end has radius 0.32 and the tip 0.02. The divisor 14 in the taper must
            // match the arc's segment count, or the horn would end too thick or shrink below zero.
            var pts = Sm.Arc(0.25f, -0.1f, 0.62f, MathF.PI * 0.85f, MathF.PI * 2.2f, 14);
            float d = float.MaxValue;
            for (int k = 0; k + 1 < pts.Length; k++)
                d = Math.Min(d, Sm.Taper(x, y, pts[k].X, pts[k].Y, pts[k + 1].X, pts[k + 1].Y, 0.3f * (1 - k / 14f) + 0.02f, 0.3f * (1 - (k + 1) / 14f) + 0.02f));
            return d;
        }, Role.Bone),
        P((x, y) => Sm.Box(x, y, -0.3f, 0.05f, 0.2f, 0.26f, 0.05f), Role.Metal),
    ];

    static Part[] Coins(uint s) => [
        P((x, y) => Sm.Ellipse(x, y, -0.1f, 0.5f, 0.55f, 0.22f), Role.Metal),
        P((x, y) => Sm.Ellipse(x, y, 0.1f, 0.28f, 0.55f, 0.22f), Role.Metal),
        P((x, y) => Sm.Circle(x, y, -0.05f, -0.3f, 0.5f), Role.Metal),
        P((x, y) => Sm.Polygon(x, y, Sm.Star(-0.05f, -0.3f, 5, 0.28f, 0.12f)), Role.Glow),
    ];

    static Part[] Shard(uint s)
    {
        var parts = new List<Part>();
        // Six arms, 60 degrees apart, with the first pointing up. Each arm adds a kite from the
        // centre to radius 0.92 and a pair of side barbs starting at 0.55. With the hub that makes
        // 13 parts, and the loop's locals give every arm its own values.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 - MathF.PI / 2;
            float ex = MathF.Cos(a) * 0.92f, ey = MathF.Sin(a) * 0.92f;
            float mx = MathF.Cos(a) * 0.55f, my = MathF.Sin(a) * 0.55f;
            float bx = MathF.Cos(a + 0.5f) * 0.3f, by = MathF.Sin(a + 0.5f) * 0.3f;
            float cx = MathF.Cos(a - 0.5f) * 0.3f, cy = MathF.Sin(a - 0.5f) * 0.3f;
            parts.Add(P((x, y) => Sm.Polygon(x, y, [(ex, ey), (bx, by), (0, 0), (cx, cy)])));
            parts.Add(P((x, y) => Math.Min(Sm.Segment(x, y, mx, my, mx + MathF.Cos(a + 0.9f) * 0.22f, my + MathF.Sin(a + 0.9f) * 0.22f, 0.04f),
                Sm.Segment(x, y, mx, my, mx + MathF.Cos(a - 0.9f) * 0.22f, my + MathF.Sin(a - 0.9f) * 0.22f, 0.04f)), Role.Glow));
        }
        parts.Add(P((x, y) => Sm.Polygon(x, y, Sm.Star(0, 0, 6, 0.2f, 0.2f)), Role.Glow));
        return parts.ToArray();
    }

    static Part[] Vortex(uint s)
    {
        // The spiral points do not depend on the sample position, so they are computed once here
        // and shared by every call of the distance function.
        var pts = new (float X, float Y)[60];
        for (int i = 0; i < pts.Length; i++)
        {
            // Over the 60 points the angle covers 1.8 turns and the radius grows from 0.08 to 0.9.
            // The band widens outwards as well, from 0.03 to about 0.13.
            float t = i / (float)(pts.Length - 1), a = t * MathF.PI * 3.6f, r = 0.08f + t * 0.82f;
            pts[i] = (MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return [
            P((x, y) =>
            {
                float d = float.MaxValue;
                for (int k = 0; k + 1 < pts.Length; k++)
                    d = Math.Min(d, Sm.Taper(x, y, pts[k].X, pts[k].Y, pts[k + 1].X, pts[k + 1].Y, 0.03f + 0.1f * k / pts.Length, 0.03f + 0.1f * (k + 1) / pts.Length));
                return d;
            }),
            P((x, y) => Sm.Circle(x, y, 0, 0, 0.16f), Role.Glow),
        ];
    }

    static Part[] Cloak(uint s) => [
        P((x, y) => Sm.Sub(Sm.Polygon(x, y, [(-0.3f, -0.55f), (0.3f, -0.55f), (0.78f, 0.9f), (0.3f, 0.78f), (0, 0.9f), (-0.3f, 0.78f), (-0.78f, 0.9f)]), Sm.Circle(x, y, 0, -0.45f, 0.22f))),
        P((x, y) => Sm.Sub(Sm.Circle(x, y, 0, -0.55f, 0.36f), Sm.Circle(x, y, 0, -0.45f, 0.24f))),
        P((x, y) => Sm.Circle(x, y, 0, -0.18f, 0.09f), Role.Metal),
        P((x, y) => Math.Min(Sm.Circle(x, y, -0.08f, -0.47f, 0.04f), Sm.Circle(x, y, 0.08f, -0.47f, 0.04f)), Role.Glow),
    ];

    static Part[] Tree(uint s) => [
        P((x, y) => Sm.SUnion(Sm.Taper(x, y, 0, 0.9f, 0, -0.1f, 0.16f, 0.08f), Math.Min(Sm.Taper(x, y, 0, 0.2f, -0.4f, -0.2f, 0.07f, 0.03f), Sm.Taper(x, y, 0, 0.1f, 0.35f, -0.25f, 0.06f, 0.03f)), 0.06f), Role.Dark),
        P((x, y) => Sm.SUnion(Sm.SUnion(Sm.Circle(x, y, 0, -0.45f, 0.45f), Sm.Circle(x, y, -0.42f, -0.2f, 0.3f), 0.1f), Sm.Circle(x, y, 0.42f, -0.25f, 0.32f), 0.1f)),
        P((x, y) => Math.Min(Sm.Circle(x, y, -0.15f, -0.55f, 0.07f), Sm.Circle(x, y, 0.25f, -0.35f, 0.06f)), Role.Glow),
    ];

    static Part[] Hook(uint s) => [
        P((x, y) =>
        {
            // The arc begins at about (0.45, 0.2), where the straight shaft ends, and swings
            // through the bottom to the left, thinning from 0.09 to 0.026. The triangle added at
            // the return is the barb at its far end, so changing the arc's angles moves the tip
            // away from it.
            var pts = Sm.Arc(0, 0.25f, 0.45f, -0.1f, MathF.PI * 1.15f, 16);
            float d = Sm.Segment(x, y, 0.45f, 0.2f, 0.45f, -0.6f, 0.09f);
            for (int k = 0; k + 1 < pts.Length; k++)
                d = Math.Min(d, Sm.Taper(x, y, pts[k].X, pts[k].Y, pts[k + 1].X, pts[k + 1].Y, 0.09f - k * 0.004f, 0.09f - (k + 1) * 0.004f));
            return Math.Min(d, Sm.Polygon(x, y, [(-0.45f, 0.15f), (-0.25f, -0.15f), (-0.62f, -0.05f)]));
        }, Role.Metal),
        P((x, y) => MathF.Abs(Sm.Circle(x, y, 0.45f, -0.75f, 0.15f)) - 0.05f, Role.Metal),
        P((x, y) => Sm.Circle(x, y, -0.1f, 0.72f, 0.08f), Role.Glow),
    ];

    static Part[] Arrow(uint s) => Rotate([
        P((x, y) => Sm.Segment(x, y, 0, -0.5f, 0, 0.8f, 0.06f), Role.Dark),
        P((x, y) => Sm.Polygon(x, y, [(0, -0.98f), (0.18f, -0.55f), (-0.18f, -0.55f)])),
        P((x, y) => Math.Min(Sm.Polygon(x, y, [(0.03f, 0.5f), (0.22f, 0.7f), (0.22f, 0.98f), (0.03f, 0.8f)]), Sm.Polygon(x, y, [(-0.03f, 0.5f), (-0.22f, 0.7f), (-0.22f, 0.98f), (-0.03f, 0.8f)])), Role.Glow),
    ], MathF.PI / 4);

    static Part[] Wave(uint s) => [
        P((x, y) => Sm.Inter(Sm.Sub(Sm.Circle(x, y, -0.05f, 0.2f, 0.8f), Sm.Circle(x, y, 0.2f, -0.05f, 0.55f)), y - 0.65f)),
        P((x, y) => Sm.Box(x, y, 0, 0.72f, 0.9f, 0.12f, 0.06f)),
        P((x, y) => Math.Min(Sm.Circle(x, y, 0.55f, -0.4f, 0.09f), Sm.Circle(x, y, 0.72f, -0.15f, 0.06f)), Role.Glow),
    ];

    static Part[] Bust(uint s)
    {
        // The remainder selects one extra head part. Seed 7 leaves 1 and adds horns, seed 8 leaves
        // 2 and adds a crown. The body, face, eyes and shoulder pads are the same for every seed.
        int v = (int)(s % 3);
        var parts = new List<Part>
        {
            P((x, y) => Sm.SUnion(Sm.Ellipse(x, y, 0, 0.82f, 0.85f, 0.45f), Sm.Box(x, y, 0, 0.35f, 0.16f, 0.2f), 0.1f)),
            P((x, y) => Sm.Ellipse(x, y, 0, -0.2f, 0.36f, 0.44f), Role.Bone),
        };
        if (v == 0) parts.Add(P((x, y) => Sm.Sub(Sm.Sub(Sm.Ellipse(x, y, 0, -0.3f, 0.48f, 0.56f), Sm.Ellipse(x, y, 0, -0.08f, 0.3f, 0.38f)), y - 0.3f), Role.Primary));
        if (v == 1) parts.Add(P((x, y) => Math.Min(Sm.Taper(x, y, -0.3f, -0.45f, -0.75f, -0.9f, 0.1f, 0.02f), Sm.Taper(x, y, 0.3f, -0.45f, 0.75f, -0.9f, 0.1f, 0.02f)), Role.Metal));
        if (v == 2) parts.Add(P((x, y) => Sm.Polygon(x, y, [(-0.36f, -0.45f), (-0.4f, -0.8f), (-0.15f, -0.6f), (0, -0.9f), (0.15f, -0.6f), (0.4f, -0.8f), (0.36f, -0.45f)]), Role.Metal));
        parts.Add(P((x, y) => Math.Min(Sm.Ellipse(x, y, -0.14f, -0.18f, 0.08f, 0.04f), Sm.Ellipse(x, y, 0.14f, -0.18f, 0.08f, 0.04f)), Role.Glow));
        parts.Add(P((x, y) => Math.Min(Sm.Ellipse(x, y, -0.6f, 0.5f, 0.26f, 0.16f), Sm.Ellipse(x, y, 0.6f, 0.5f, 0.26f, 0.16f)), Role.Metal));
        return parts.ToArray();
    }

    /// <summary>
    /// A hero bust. Headgear and features follow the words of the hero's epithet (a fox gets
    /// fox ears, a king a crown), so the portrait says who it is; the seed varies the rest.
    /// </summary>
    public static Part[] Portrait(uint s, string words, bool female)
    {
        var w = " " + words.ToLowerInvariant() + " ";
        // A plain substring test on the lowercased words. Unlike Pick it does not ask for the
        // start of a word, so a new key should be distinctive.
        bool Has(params string[] k) => k.Any(x => w.Contains(x, StringComparison.Ordinal));
        // The first matching test wins, so the order is a ranking: "Storm Knight" gets a crown
        // because storm is tested before knight, and "Bone Knight" gets horns. Only without a
        // match does the seed choose; seed 7 leaves 3 and gives "hair".
        string gear =
            Has("fox") ? "fox" : Has("bear") ? "bear" : Has("goblin") ? "goblin" : Has("witch") ? "witch" :
            Has("valkyrie") ? "wings" : Has("king", "lancer", "storm") ? "crown" :
            Has("tinker", "alchemist", "rider") ? "goggles" : Has("bone", "devourer", "breaker", "hulk") ? "horns" :
            Has("knight", "anvil", "pilgrim", "warden") ? "helm" :
            Has("widow", "oracle", "reaper", "priestess", "weaver", "archer", "duskblade", "child") ? "hood" :
            new[] { "hood", "crown", "helm", "hair" }[s % 4];
        bool hulk = Has("hulk", "anvil", "breaker");
        // Shifting by five bits keeps the beard independent of the headgear, which uses the lowest
        // two bits. Without a matching word, about one seed in three has a beard.
        bool beard = !female && (Has("sage", "breaker", "anvil", "pilgrim") || (s >> 5) % 3 == 0);
        // Heavy figures get a lower, smaller head and the widest shoulders, which makes the body
        // look larger within the same frame.
        float headY = hulk ? -0.02f : -0.12f, headR = hulk ? 0.3f : 0.34f;
        float shW = hulk ? 1.0f : female ? 0.78f : 0.9f;
        var parts = new List<Part>();
        // Long hair goes into the list before the body and the face, so painting in list order
        // leaves it visible only around them.
        if (female || gear == "hair")
            parts.Add(P((x, y) => Sm.SUnion(Sm.Ellipse(x, y, 0, headY + 0.05f, headR + 0.1f, 0.6f), Sm.Box(x, y, 0, headY + 0.45f, headR + 0.1f, 0.3f, 0.2f), 0.1f), Role.Dark));
        parts.Add(P((x, y) => Sm.SUnion(Sm.Ellipse(x, y, 0, 0.98f, shW, 0.5f), Sm.Box(x, y, 0, headY + 0.55f, 0.16f, 0.2f), 0.1f)));
        parts.Add(P((x, y) => Sm.Ellipse(x, y, 0, headY, headR, headR * 1.22f), Role.Bone));
        // The crown of the head, about -0.53 for the usual build and -0.39 for the heavy one.
        // Headgear is placed relative to this or to headY so that it fits both; fixed coordinates
        // would float or sink.
        float top = headY - headR * 1.22f;
        // "hair" has no case because its part was already added above, behind the head.
        switch (gear)
        {
            case "fox":
                parts.Add(P((x, y) => Math.Min(Sm.Polygon(x, y, [(-0.34f, top + 0.2f), (-0.42f, top - 0.32f), (-0.1f, top + 0.06f)]),
                    Sm.Polygon(x, y, [(0.34f, top + 0.2f), (0.42f, top - 0.32f), (0.1f, top + 0.06f)])) - 0.03f));
                break;
            case "bear":
                parts.Add(P((x, y) => Math.Min(Sm.Circle(x, y, -0.3f, top + 0.06f, 0.14f), Sm.Circle(x, y, 0.3f, top + 0.06f, 0.14f)), Role.Dark));
                // The last term keeps only what lies above headY - 0.1, so the fur forms a cap and
                // leaves the face free.
                parts.Add(P((x, y) => Sm.Inter(Sm.Ellipse(x, y, 0, headY - 0.08f, headR + 0.08f, headR * 1.2f), y - headY + 0.1f), Role.Dark));
                break;
            case "goblin":
                parts.Add(P((x, y) => Math.Min(Sm.Taper(x, y, -0.28f, headY, -0.78f, headY - 0.22f, 0.1f, 0.015f), Sm.Taper(x, y, 0.28f, headY, 0.78f, headY - 0.22f, 0.1f, 0.015f)), Role.Bone));
                parts.Add(P((x, y) => Sm.Inter(Sm.Ellipse(x, y, 0, top + 0.05f, 0.3f, 0.14f), y - top - 0.05f), Role.Metal));
                break;
            case "witch":
                parts.Add(P((x, y) => Math.Min(Sm.Ellipse(x, y, 0, top + 0.1f, 0.62f, 0.09f), Sm.Polygon(x, y, [(-0.3f, top + 0.1f), (0.3f, top + 0.1f), (0.28f, top - 0.62f), (0.05f, top - 0.48f)]))));
                break;
            case "wings":
                parts.Add(P((x, y) => Sm.Inter(Sm.Circle(x, y, 0, headY, headR + 0.06f), y - headY + 0.05f), Role.Metal));
                parts.Add(P((x, y) => Math.Min(Sm.Polygon(x, y, [(-0.32f, headY - 0.1f), (-0.78f, top - 0.25f), (-0.6f, headY - 0.02f)]),
                    Sm.Polygon(x, y, [(0.32f, headY - 0.1f), (0.78f, top - 0.25f), (0.6f, headY - 0.02f)])), Role.Bone));
                break;
            case "crown":
                parts.Add(P((x, y) => Sm.Polygon(x, y, [(-0.34f, top + 0.16f), (-0.4f, top - 0.24f), (-0.16f, top - 0.04f), (0, top - 0.32f), (0.16f, top - 0.04f), (0.4f, top - 0.24f), (0.34f, top + 0.16f)]), Role.Metal));
                break;
            case "goggles":
                parts.Add(P((x, y) => Sm.Box(x, y, 0, headY - 0.16f, headR + 0.03f, 0.04f, 0.02f), Role.Dark));
                parts.Add(P((x, y) => Math.Min(MathF.Abs(Sm.Circle(x, y, -0.14f, headY - 0.16f, 0.1f)) - 0.03f, MathF.Abs(Sm.Circle(x, y, 0.14f, headY - 0.16f, 0.1f)) - 0.03f), Role.Metal));
                break;
            case "horns":
                parts.Add(P((x, y) => Math.Min(Sm.Taper(x, y, -0.24f, top + 0.2f, -0.66f, top - 0.28f, 0.1f, 0.02f), Sm.Taper(x, y, 0.24f, top + 0.2f, 0.66f, top - 0.28f, 0.1f, 0.02f)), Role.Bone));
                break;
            case "helm":
                // A dome cut off just below eye level, with a narrow slot removed at the front.
                // The slot starts above the rim and runs past it, so it stays open at the bottom.
                parts.Add(P((x, y) => Sm.Sub(Sm.Inter(Sm.Circle(x, y, 0, headY, headR + 0.07f), y - headY - 0.02f), Sm.Box(x, y, 0, headY + 0.05f, 0.06f, 0.2f)), Role.Metal));
                parts.Add(P((x, y) => Sm.Taper(x, y, 0, top - 0.02f, 0, top - 0.3f, 0.06f, 0.015f)));
                break;
            case "hood":
                parts.Add(P((x, y) => Sm.Sub(Sm.Sub(Sm.Ellipse(x, y, 0, headY - 0.05f, headR + 0.16f, headR * 1.22f + 0.14f), Sm.Ellipse(x, y, 0, headY + 0.08f, headR - 0.03f, headR * 1.1f)), y - headY - 0.5f)));
                break;
        }
        // The beard narrows from the full width of the head to 0.24 at its lower end. Intersecting
        // with a negated ellipse cuts out the mouth.
        if (beard)
            parts.Add(P((x, y) => Sm.Inter(Sm.Polygon(x, y, [(-headR, headY + 0.02f), (headR, headY + 0.02f), (0.12f, headY + 0.62f), (-0.12f, headY + 0.62f)]), -Sm.Ellipse(x, y, 0, headY + 0.16f, 0.1f, 0.05f)), Role.Dark));
        // Added after the headgear and beard so that the eyes stay on top when parts are painted
        // in list order.
        parts.Add(P((x, y) => Math.Min(Sm.Ellipse(x, y, -0.13f, headY + 0.02f, 0.075f, 0.035f), Sm.Ellipse(x, y, 0.13f, headY + 0.02f, 0.075f, 0.035f)), Role.Glow));
        // The pads are placed from the shoulder width, so they follow all three builds.
        parts.Add(P((x, y) => Math.Min(Sm.Ellipse(x, y, -shW * 0.7f, 0.66f, 0.28f, 0.17f), Sm.Ellipse(x, y, shW * 0.7f, 0.66f, 0.28f, 0.17f)), Role.Metal));
        parts.Add(P((x, y) => Sm.Polygon(x, y, Sm.Star(0, 0.84f, 4, 0.12f, 0.05f)), Role.Glow));
        return parts.ToArray();
    }

    /// <summary>
    /// Four links join the corners of a diamond, and the nodes repeat the same coordinates. Moving
    /// a node means changing the two links that end in it, and the star at the top counts as the
    /// fourth node.
    /// </summary>
    static Part[] TalentNodes(uint s) => [
        P((x, y) => Math.Min(Math.Min(Sm.Segment(x, y, 0, 0.6f, -0.5f, -0.1f, 0.05f), Sm.Segment(x, y, 0, 0.6f, 0.5f, -0.1f, 0.05f)),
            Math.Min(Sm.Segment(x, y, -0.5f, -0.1f, 0, -0.65f, 0.05f), Sm.Segment(x, y, 0.5f, -0.1f, 0, -0.65f, 0.05f))), Role.Metal),
        P((x, y) => Math.Min(Math.Min(Sm.Circle(x, y, 0, 0.6f, 0.2f), Sm.Circle(x, y, -0.5f, -0.1f, 0.2f)), Sm.Circle(x, y, 0.5f, -0.1f, 0.2f))),
        P((x, y) => Sm.Polygon(x, y, Sm.Star(0, -0.65f, 5, 0.3f, 0.13f)), Role.Glow),
    ];

    static Part[] Belt(uint s) => [
        P((x, y) => Sm.Box(x, y, 0, 0, 0.95f, 0.2f, 0.06f), Role.Dark),
        P((x, y) => Sm.Sub(Sm.Box(x, y, 0, 0, 0.3f, 0.34f, 0.08f), Sm.Box(x, y, 0, 0, 0.16f, 0.2f, 0.04f)), Role.Metal),
        P((x, y) => Math.Min(Sm.Circle(x, y, -0.6f, 0, 0.07f), Sm.Circle(x, y, 0.6f, 0, 0.07f)), Role.Glow),
    ];

    static Part[] Branch(uint s) => Rotate([
        P((x, y) => Sm.Taper(x, y, 0, 0.95f, 0, -0.8f, 0.09f, 0.04f), Role.Dark),
        P((x, y) => Math.Min(Sm.Inter(Sm.Circle(x, y, -0.55f, -0.2f, 0.5f), Sm.Circle(x, y, -0.05f, -0.2f, 0.5f)), Sm.Inter(Sm.Circle(x, y, 0.55f, 0.2f, 0.5f), Sm.Circle(x, y, 0.05f, 0.2f, 0.5f)))),
        P((x, y) => Sm.Circle(x, y, 0, -0.85f, 0.12f), Role.Glow),
    ], 0.35f);

    /// <summary>
    /// Each row ties key words to a maker, and its first key is the name that Pick and Catalogue
    /// report. Keys must be lowercase; they match the start of a word, so stems such as "сабл"
    /// cover its endings. When two keys match at the same place the earlier row wins: "lightning"
    /// must stand above "light", or a lightning title would get the sun. Put longer keys in an
    /// earlier row than their own beginnings.
    /// </summary>
    static readonly (string[] Keys, Maker Make)[] Table =
    [
        (["dagger", "knife", "кинжал", "нож", "fang", "клык"], s => Sword(s, 0.7f)),
        (["sword", "blade", "saber", "sabre", "меч", "клин", "сабл"], s => Sword(s, 1f)),
        (["axe", "cleaver", "топор", "секир", "тесак"], Axe),
        (["shield", "aegis", "buckler", "bulwark", "ward", "щит", "эгид"], Shield),
        (["potion", "draught", "flask", "vial", "elixir", "tonic", "salve", "brew", "зель", "эликсир", "склян", "флакон", "настой"], Potion),
        (["ring", "band", "кольц", "перстен"], Ring),
        (["orb", "sphere", "globe", "pearl", "сфер", "шар", "жемчуж"], Orb),
        (["boot", "greave", "sandal", "treads", "сапог", "сапоги", "поножи", "ботин"], Boots),
        (["staff", "wand", "rod", "sceptre", "scepter", "посох", "жезл", "скипетр"], Staff),
        (["book", "tome", "grimoire", "codex", "книг", "том", "фолиант"], Book),
        (["scroll", "rune", "letter", "map", "contract", "свиток", "рун", "карт"], Scroll),
        (["helm", "helmet", "hood", "шлем", "капюшон"], Helm),
        (["crown", "diadem", "circlet", "tiara", "king", "корон", "диадем", "венец", "король", "королев"], Crown),
        (["amulet", "pendant", "necklace", "talisman", "charm", "амулет", "кулон", "талисман", "оберег"], Amulet),
        (["bow", "crossbow", "лук", "арбалет"], Bow),
        (["hammer", "mace", "maul", "club", "молот", "булав", "палиц"], Hammer),
        (["glove", "gauntlet", "hand", "fist", "bracer", "перчат", "рукавиц", "кулак", "рука", "наруч"], Gauntlet),
        (["lightning", "thunder", "bolt", "storm", "spark", "shock", "молни", "гром", "искр", "шторм", "гроз"], Bolt),
        (["fire", "flame", "burn", "blaze", "ember", "inferno", "огон", "плам", "пожар", "жар"], Flame),
        (["skull", "death", "bone", "doom", "curse", "череп", "смерт", "кост", "прокля"], Skull),
        (["leaf", "herb", "grove", "вет", "лист", "трав"], Leaf),
        (["wing", "feather", "plume", "крыл", "перо"], Feather),
        (["eye", "sight", "vision", "gaze", "глаз", "взор", "око"], Eye),
        (["moon", "night", "dusk", "луна", "лунн", "ноч"], Moon),
        (["sun", "star", "dawn", "light", "radiant", "солн", "звезд", "свет", "заря"], Sun),
        (["spear", "lance", "pike", "javelin", "trident", "копь", "пик", "трезуб"], Spear),
        (["claw", "talon", "коготь", "когт"], Claw),
        (["heart", "life", "vital", "сердц", "жизн"], Heart),
        (["key", "lock", "ключ", "замок"], Key),
        (["blood", "drop", "tear", "water", "кров", "капл", "слез", "вод"], Drop),
        (["hourglass", "time", "sand", "песоч", "врем"], Hourglass),
        (["mask", "visage", "маск", "лик"], Mask),
        (["horn", "tusk", "рог", "бивен"], Horn),
        (["coin", "gold", "bounty", "treasure", "монет", "золот", "награ", "сокров"], Coins),
        (["ice", "frost", "snow", "cold", "crystal shard", "лед", "лёд", "мороз", "снег", "иней", "холод"], Shard),
        (["vortex", "void", "spiral", "portal", "rift", "вихр", "пустот", "портал", "разлом", "спирал"], Vortex),
        (["cloak", "cape", "mantle", "robe", "плащ", "мантия", "накидк"], Cloak),
        (["tree", "root", "oak", "forest", "древ", "дерев", "корен", "дуб", "лес"], Tree),
        (["hook", "chain", "крюк", "цеп"], Hook),
        (["arrow", "dart", "стрел", "дрот"], Arrow),
        (["wave", "tide", "sea", "волн", "прилив", "море"], Wave),
        (["belt", "girdle", "sash", "пояс", "кушак"], Belt),
        (["branch", "twig", "vine", "ветв", "лоз"], Branch),
        (["anvil", "slam", "quake", "stomp", "smack", "ladle", "наковальн", "сотрясен", "топнут"], Hammer),
        (["breath", "cloud", "belch", "pollen", "toxic", "fog", "mist", "дыхан", "облак", "туман", "пыльц"], Cloud),
        (["web", "silk", "cocoon", "thread", "string", "spider", "паут", "шёлк", "шелк", "кокон", "нить", "паук"], Web),
        (["scythe", "sweep", "harvest", "reaper", "коса", "жатв", "жнец"], Scythe),
        (["avalanche", "blizzard", "лавин", "буран", "вьюг"], Shard),
        (["armor", "armour", "hide", "skin", "guard", "брон", "шкур", "кож"], Shield),
        (["crescent", "eclipse", "полумес", "затмен"], Moon),
        (["dazzle", "prayer", "radiance", "молитв", "сиян"], Sun),
        (["dive", "kite", "gust", "sky", "небо", "порыв", "воздуш"], Feather),
        (["fade", "shadow", "wraith", "ghost", "vanish", "тень", "теней", "призрак"], Cloak),
        (["hour", "час"], Hourglass),
        (["throne", "трон"], Crown),
        (["harpoon", "гарпун"], Spear),
        (["march", "pilgrim", "марш", "паломн"], Boots),
        (["chapter", "script", "glyph", "ink", "глав", "письм", "глиф", "черни"], Book),
        (["heal", "mend", "исцел", "лечит"], Heart),
        (["mud", "sinkhole", "swamp", "undertow", "bog", "грязь", "топь", "болот"], Wave),
        (["salt", "wound", "venom", "poison", "сол", "ран", "яд"], Drop),
        (["static", "статич"], Bolt),
        (["roar", "howl", "клич", "рёв", "рев"], Horn),
        (["bite", "kiss", "укус", "поцелу"], Claw),
        (["purify", "sacred", "holy", "очищ", "свят"], Flame),
        (["gem", "crystal", "jewel", "stone", "shard", "камен", "кристал", "самоцвет"], Gem),
        (["talent", "talents", "талант"], TalentNodes),
        (["hero", "warrior", "champion", "герой", "воин"], Bust),
    ];

    /// <summary>
    /// Silhouettes for when no key word matches. Every name the fallback switch in Pick can produce
    /// needs an entry here, or the lookup throws.
    /// </summary>
    static readonly Dictionary<string, Maker> ByName = new()
    {
        ["gem"] = Gem, ["flame"] = Flame, ["shard"] = Shard, ["leaf"] = Leaf, ["vortex"] = Vortex, ["sun"] = Sun,
        ["drop"] = Drop, ["bolt"] = Bolt, ["bust"] = Bust, ["talent"] = TalentNodes, ["orb"] = Orb, ["skull"] = Skull,
        ["sword"] = s => Sword(s, 1f), ["shield"] = Shield, ["coins"] = Coins, ["moon"] = Moon, ["eye"] = Eye,
    };

    /// <summary>All silhouettes with a key word, for the contact sheet.</summary>
    public static IEnumerable<(string Key, Part[] Parts)> Catalogue() => Table.Select(t => (t.Keys[0], t.Make(1)));

    /// <summary>
    /// Picks the silhouette whose key word appears earliest in the title, then in the hint.
    /// </summary>
    public static (string Key, Part[] Parts) Pick(string title, string hint, string kind, string palette, uint seed)
    {
        // In a title the object is the last key word before any "of" ("Healing Draught", "Ring
        // of Frost"); in a description it is the first one ("a round red potion flask").
        var head = title;
        // "Ring of Frost" is cut to "Ring", so the frost cannot win over the object. Only the
        // first " of " counts, and it needs spaces on both sides.
        int of = head.IndexOf(" of ", StringComparison.OrdinalIgnoreCase);
        if (of > 0) head = head[..of];
        // Three attempts, each used only if the one before found nothing. "Fan of Blades" has no
        // key in "Fan", so the whole title is searched and gives the sword. In both title attempts
        // the last key word wins, in the hint the first.
        foreach (var (text, last) in new[] { (head, true), (title, true), (hint, false) })
        {
            // The leading space guarantees a character before every match, so t[i - 1] is valid
            // even for a key at the very start of the text.
            var t = " " + text.ToLowerInvariant() + " ";
            // The starting values lose to any real position, in whichever direction the attempt
            // compares.
            int best = last ? -1 : int.MaxValue; (string, Maker)? pick = null;
            foreach (var (keys, make) in Table)
                foreach (var k in keys)
                    for (int i = t.IndexOf(k, StringComparison.Ordinal); i >= 0; i = t.IndexOf(k, i + 1, StringComparison.Ordinal))
                    {
                        // A key word must start a word ("ring" is not inside "string").
                        if (char.IsLetter(t[i - 1])) continue;
                        // In "Healing Draught" the key "heal" matches at 1 and "draught" at 9, so
                        // the later one wins and the result is named "potion", the row's first
                        // key. The strict comparison keeps the earlier row on a tie.
                        if (last ? i > best : i < best) { best = i; pick = (keys[0], make); }
                        // Matches are visited from left to right, so when the first one is wanted,
                        // further matches of this key cannot improve on it. Matches inside a word
                        // were skipped before this point and do not end the search.
                        if (!last) break;
                    }
            // The maker runs only for the winner, so the losing candidates build no parts.
            if (pick is { } p) return (p.Item1, p.Item2(seed));
        }
        // Kind decides before palette. An item takes its shape from the seed, so seed 7 leaves 2
        // and gives a shield each time; other kinds follow the palette, with the bolt for unknown
        // names.
        string fallback = kind switch
        {
            "hero" => "bust",
            "talent" => "talent",
            "item" => new[] { "gem", "orb", "shield", "sword", "coins" }[seed % 5],
            _ => palette switch
            {
                "fire" => "flame", "ice" => "shard", "nature" => "leaf", "shadow" => "vortex", "arcane" => "eye",
                "gold" => "sun", "blood" => "drop", "steel" => "sword", _ => "bolt",
            },
        };
        return (fallback, ByName[fallback](seed));
    }
}
