/*
 * Paints the interface sprites from code and saves them as PNG files under a resource folder.
 * Shapes are functions that give a signed distance, negative inside, so the smaller of two
 * distances joins shapes and Abs(d) - t draws an outline of half-width t. Generate is the way in:
 * the sprite methods make their own Canvas, lay passes from back to front and save it. Panel and
 * Corners supply the shared look, and PanelStyle holds what differs between states. The order of
 * passes matters, as later ones cover earlier ones.
 */
namespace Trivalon.AssetGen;

/// <summary>Panels, buttons, answer looks, medals, the fallback rune and the test backdrop.</summary>
public static class UiArt
{
    public sealed record PanelStyle(Rgba Top, Rgba Bottom, Rgba Edge, float EdgeWidth = 1.6f, Rgba? Halo = null, float Sheen = 0.10f);

    public static readonly PanelStyle Neutral = new(Theme.PanelTop, Theme.PanelBottom, Theme.EdgeCool.WithA(0.75f));
    public static readonly PanelStyle Chosen = new(Rgba.Hex("3b2c16"), Rgba.Hex("1a1209"), Theme.GoldPale, 2.6f, Theme.Ember.WithA(0.55f), 0.14f);
    public static readonly PanelStyle Right = new(Theme.RightTop, Theme.RightBottom, Theme.RightEdge, 2f, Rgba.Hex("3ee07a", 0.35f));
    public static readonly PanelStyle Wrong = new(Theme.WrongTop, Theme.WrongBottom, Theme.WrongEdge, 2f, Rgba.Hex("ff4a3c", 0.35f));

    /// <summary>A rounded panel with a soft shadow, a thin light border and a glassy sheen.</summary>
    public static void Panel(Canvas cv, float x, float y, float w, float h, float r, PanelStyle s)
    {
        float cx = x + w / 2, cy = y + h / 2;
        float Box(float px, float py) => Sm.Box(px, py, cx, cy, w / 2, h / 2, r);
        // The shadow must go down before the body that covers its middle, and sits 3 lower than
        // the panel. The width reaches its cap of 10 at a radius of 10, so larger corners share
        // one shadow size.
        cv.Glow(Box, new Rgba(0, 0, 0, 0.6f), Math.Min(10, r * 0.7f + 3), 0, 3);
        if (s.Halo is { } halo) cv.Glow(Box, halo, Math.Min(12, r * 0.8f + 4));
        cv.Fill(Box, (px, py) => Rgba.Lerp(s.Top, s.Bottom, (py - y) / h));
        // Sheen on the upper half, fading downwards, inset from the border.
        cv.Fill((px, py) => Sm.Box(px, py, cx, cy, w / 2 - 3, h / 2 - 3, Math.Max(1, r - 3)),
            (px, py) => new Rgba(1, 1, 1, s.Sheen * Sm.Smooth(y + h * 0.55f, y + 3, py)));
        // Inner shadow along the bottom for depth.
        cv.Fill(Box, (px, py) => new Rgba(0, 0, 0, 0.25f * Sm.Smooth(y + h * 0.6f, y + h, py)));
        float ew = s.EdgeWidth;
        // The band spans distances from -(ew + 0.5) to -0.5, so the border lies wholly inside the
        // box: at ew 2 that is -2.5 to -0.5. The dark line that follows covers -3.6 to -2.6 and
        // stays just clear of it.
        cv.Fill((px, py) => MathF.Abs(Box(px, py) + ew / 2 + 0.5f) - ew / 2, s.Edge);
        // A fine dark line just inside the border separates it from the body.
        cv.Fill((px, py) => MathF.Abs(Box(px, py) + ew + 1.1f) - 0.5f, new Rgba(0, 0, 0, 0.35f));
    }

    /// <summary>Gold corner flourishes: short L strokes with a diamond at the joint.</summary>
    public static void Corners(Canvas cv, float x, float y, float w, float h, float inset, float len, Rgba c, float t = 1.5f)
    {
        foreach (var (sx, sy) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            // Joints are measured inwards from the panel's edges, and the strokes run towards the
            // opposite side. With x 7, w 436 and inset 9 the joints are at 16 and 434, and strokes
            // of length 18 end at 34 and 416.
            float ox = sx == 0 ? x + inset : x + w - inset, oy = sy == 0 ? y + inset : y + h - inset;
            float dx = sx == 0 ? 1 : -1, dy = sy == 0 ? 1 : -1;
            cv.Fill((px, py) => Math.Min(Sm.Segment(px, py, ox, oy, ox + dx * len, oy, t / 2), Sm.Segment(px, py, ox, oy, ox, oy + dy * len, t / 2)), c);
            cv.Fill((px, py) => Sm.Polygon(px, py, Sm.Star(ox, oy, 4, t * 2.2f, t * 2.2f, 0)), c);
        }
    }

    /// <summary>
    /// Writes the whole set below res. The helpers share no canvas, so their order is free;
    /// Background and Extras scatter shapes with a fixed random seed, which keeps the layout the
    /// same between runs.
    /// </summary>
    public static void Generate(string res)
    {
        // Answer options are stretched to 450 x 170 (text) and 240 x 240 or 240 x 180 (pictures).
        AnswerText(res, "AnswerForTextOff", Neutral, false);
        AnswerText(res, "AnswerForTextOn", Chosen, true);
        AnswerPicture(res, "AnswerForImageOff", Neutral, false);
        AnswerPicture(res, "AnswerForImageOn", Chosen, true);
        AnswerText(res, "Button2", Neutral, false);
        AnswerText(res, "Button2Green", Right, false);
        AnswerText(res, "Button2Red", Wrong, false);
        NumberButton(res, "ButtonGreen", Right);
        NumberButton(res, "ButtonRed", Wrong);
        ReportButton(res, "reportOff", false);
        ReportButton(res, "reportOn", true);
        Background(res);
        Help(Path.Combine(res, "Spells/Help.png"));
        // Rank must stay within 1 to 8 because Medal indexes Tiers with rank - 1. The two calls
        // after the loop draw the grander forms of rank 8.
        for (int i = 1; i <= 8; i++) Medal(res, $"rank{i}_psd", i, 0);
        Medal(res, "rank8b_psd", 8, 1);
        Medal(res, "rank8c_psd", 8, 2);
        Extras(res);
    }

    /// <summary>
    /// The panel leaves 7 pixels at the sides, 6 above and 8 below; the extra room below takes the
    /// shadow, which is shifted down.
    /// </summary>
    static void AnswerText(string res, string name, PanelStyle s, bool chosen)
    {
        var cv = new Canvas(450, 170);
        Panel(cv, 7, 6, 436, 156, 22, s);
        if (chosen) Corners(cv, 7, 6, 436, 156, 9, 18, Theme.GoldPale.WithA(0.9f));
        cv.Save(Path.Combine(res, name + ".png"));
    }

    static void AnswerPicture(string res, string name, PanelStyle s, bool chosen)
    {
        var cv = new Canvas(240, 240);
        Panel(cv, 5, 5, 230, 230, 20, s);
        // A recessed well where the picture sits (the picture covers 210 of 240).
        cv.Fill((x, y) => Sm.Box(x, y, 120, 120, 106, 106, 12), new Rgba(0.01f, 0.02f, 0.05f, 0.7f));
        // The well is 212 wide, one pixel more than the 210 picture on each side, and this outline
        // lies on that pixel, so it stays visible around a centred picture.
        cv.Fill((x, y) => MathF.Abs(Sm.Box(x, y, 120, 120, 106, 106, 12) + 0.5f) - 0.6f, (chosen ? Theme.Gold : Theme.EdgeCool).WithA(0.5f));
        if (chosen) Corners(cv, 5, 5, 230, 230, 6, 26, Theme.GoldPale);
        cv.Save(Path.Combine(res, name + ".png"));
    }

    static void NumberButton(string res, string name, PanelStyle s)
    {
        // The review grid writes a 70-unit number on these; the centre stays plain.
        var cv = new Canvas(160, 160);
        Panel(cv, 6, 5, 148, 148, 24, s);
        cv.Fill((x, y) => MathF.Abs(Sm.Box(x, y, 80, 79, 62, 62, 16)) - 0.6f, s.Edge.WithA(0.35f));
        cv.Save(Path.Combine(res, name + ".png"));
    }

    static void ReportButton(string res, string name, bool on)
    {
        var cv = new Canvas(480, 120);
        var s = on ? new PanelStyle(Rgba.Hex("6a2a1a"), Rgba.Hex("3a130c"), Rgba.Hex("ffc08a"), 2.4f, Theme.Ember.WithA(0.5f), 0.14f) : Neutral;
        Panel(cv, 6, 5, 468, 108, 20, s);
        // A marker pip on the left shows the choice: hollow when off, filled ember when on.
        cv.Fill((x, y) => MathF.Abs(Sm.Circle(x, y, 44, 59, 13)) - 1.5f, on ? Theme.GoldPale : Theme.EdgeCool.WithA(0.8f));
        // The dot has radius 8 and the ring starts at 11.5, which leaves a gap of 3.5 between
        // them. The 51 and 67 passed to Draw are the dot's top and bottom.
        if (on)
        {
            cv.Glow((x, y) => Sm.Circle(x, y, 44, 59, 8), Theme.Ember.WithA(0.8f), 8);
            Material.Gold.Draw(cv, (x, y) => Sm.Circle(x, y, 44, 59, 8), 51, 67, 3);
        }
        cv.Save(Path.Combine(res, name + ".png"));
    }

    static void Background(string res)
    {
        // Stretched over the whole 1080 x 1920 canvas; kept at half size because it is all soft.
        const int w = 540, h = 960;
        var cv = new Canvas(w, h, 1);
        float cx = w / 2f, cy = h * 0.42f;
        cv.Shade((x, y) =>
        {
            float v = Sm.Len((x - cx) / w, (y - cy) / h * 0.8f);
            var c = Rgba.Gradient(Math.Clamp(v * 1.6f, 0, 1), Rgba.Hex("1c2744"), Rgba.Hex("0e1528"), Rgba.Hex("05070d"));
            // Faint warm haze rising from the bottom, like braziers below the arena.
            float ember = Sm.Smooth(h * 0.55f, h, y) * 0.22f * (0.7f + 0.3f * Sm.VNoise(x / 40f, y / 60f, 7));
            c = Rgba.Lerp(c, Rgba.Hex("5a2410"), ember);
            // The same offset goes to all three channels, so the grain changes brightness rather
            // than tint. With noise from 0 to 1 it is at most 0.006 either way, about 1.5 steps of
            // 255.
            float n = (Sm.Noise((int)x, (int)y, 3) - 0.5f) * 0.012f;
            return new Rgba(c.R + n, c.G + n, c.B + n);
        });
        // Arena rings and a rune circle, barely visible.
        Rgba line = Theme.Gold.WithA(0.07f);
        foreach (var r in new[] { 230f, 200f, 120f })
            cv.Fill((x, y) => MathF.Abs(Sm.Circle(x, y, cx, cy, r)) - (r == 200f ? 1.5f : 0.6f), line);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            float x0 = cx + MathF.Cos(a) * 204, y0 = cy + MathF.Sin(a) * 204, x1 = cx + MathF.Cos(a) * 226, y1 = cy + MathF.Sin(a) * 226;
            cv.Fill((x, y) => Sm.Segment(x, y, x0, y0, x1, y1, 1f), line);
        }
        cv.Fill((x, y) => MathF.Abs(Sm.Polygon(x, y, Sm.Star(cx, cy, 6, 196, 196, 0))) - 0.6f, Theme.Gold.WithA(0.05f));
        // Drifting embers.
        var rnd = new Random(11);
        for (int i = 0; i < 70; i++)
        {
            // The square root crowds the embers towards the bottom: a draw of 0.25 becomes 0.5 and
            // lands at 67.5 % of the height, y 648. The draws come from one seeded sequence, so
            // adding or moving one rearranges the embers after it.
            float ex = (float)rnd.NextDouble() * w, ey = h * (0.35f + 0.65f * (float)Math.Sqrt(rnd.NextDouble()));
            float er = 0.6f + (float)rnd.NextDouble() * 1.6f;
            float a = 0.15f + 0.45f * (float)rnd.NextDouble();
            cv.Glow((x, y) => Sm.Circle(x, y, ex, ey, er), Theme.Ember.WithA(a * 0.5f), er * 4);
            cv.Fill((x, y) => Sm.Circle(x, y, ex, ey, er * 0.6f), Rgba.Hex("ffd9a0", a));
        }
        // Vignette.
        cv.Shade((x, y) => new Rgba(0, 0, 0, 0.55f * Sm.Smooth(0.35f, 0.75f, Sm.Len((x - cx) / w, (y - h / 2f) / h))));
        cv.Save(Path.Combine(res, "BackgroundTest.png"));
    }

    /// <summary>The fallback picture: a glowing question-mark rune on a dark stone.</summary>
    public static void Help(string file)
    {
        var cv = new Canvas(128, 128);
        IconArt.Frame(cv, 128, 128, Palette.Of("gold"), IconArt.FrameKind.Rune);
        // Angles grow clockwise because y points down. The hook starts at the left, passes over
        // the top and ends near (73, 65); the two added points bring it back to the middle and
        // down as the stem.
        var q = Sm.Arc(64, 48, 19, MathF.PI * 1.05f, MathF.PI * 2.35f, 28).ToList();
        q.Add((64, 76));
        q.Add((64, 82));
        var pts = q.ToArray();
        float Q(float x, float y) => Math.Min(Sm.Polyline(x, y, pts, 6.5f), Sm.Circle(x, y, 64, 97, 7.5f));
        cv.Glow(Q, Theme.Ember.WithA(0.7f), 14);
        Material.Gold.Draw(cv, Q, 26, 104, 4, 1.2f);
        cv.Save(file);
    }

    /// <summary>
    /// Indexed by rank - 1, so the rows must stay in rank order; the three forms of rank 8 share
    /// the last row.
    /// </summary>
    static readonly (Material Metal, Rgba Enamel, Palette Gem)[] Tiers =
    [
        (Material.Iron, Rgba.Hex("1a1d24"), Palette.Of("steel")),
        (Material.Bronze, Rgba.Hex("2a160c"), Palette.Of("fire")),
        (Material.Bronze, Rgba.Hex("14202a"), Palette.Of("ice")),
        (Material.Silver, Rgba.Hex("161c2c"), Palette.Of("ice")),
        (Material.Silver, Rgba.Hex("10241a"), Palette.Of("nature")),
        (Material.Gold, Rgba.Hex("1e0e2c"), Palette.Of("arcane")),
        (Material.Gold, Rgba.Hex("2c0c0c"), Palette.Of("blood")),
        (Material.Gold, Rgba.Hex("0c0f1a"), Palette.Of("fire")),
    ];

    /// <summary>
    /// Medals rise in metal and ornament with the rank; the top three kinds keep a plain dark
    /// centre because the menu writes the place number on it.
    /// </summary>
    public static void Medal(string res, string name, int rank, int grand)
    {
        // Layers go from back to front: laurel, star or notched rim, disc, enamel, then gem or
        // ring, and the crown last. Generate passes grand above 0 only for rank 8: 1 adds a
        // laurel, 2 a laurel and a crown.
        var cv = new Canvas(256, 256);
        var (metal, enamel, gem) = Tiers[rank - 1];
        const float cx = 128;
        // The crown needs 8 more pixels above: its top gem has radius 5 and is centred at y 12,
        // but with cy 126 it would sit at 4 and be cut off.
        float cy = grand == 2 ? 134 : 126;
        // Grows from 80 at rank 1 to 92 at rank 7. Rank 8 is 82 alone and 70 with a laurel,
        // because the branches run 28 outside the rim and need room.
        float rim = rank < 8 ? 78 + rank * 2 : grand == 0 ? 82 : 70;

        if (grand >= 1)
        {
            // Laurel branches: a stem on each side rising from the bottom, leaves in pairs along it.
            float lr = rim + 28, lcy = cy + 4;
            for (int side = -1; side <= 1; side += 2)
            {
                // PI / 2 points to the bottom, as y grows downwards. Each branch runs from 20 to
                // 132 degrees away from it, mirrored by side, which leaves the top open.
                float a0 = MathF.PI / 2 + side * 0.35f, a1 = MathF.PI / 2 + side * 2.3f;
                var stem = Sm.Arc(cx, lcy, lr, a0, a1, 20);
                float St(float x, float y) => Sm.Polyline(x, y, stem, 1.6f);
                cv.Glow(St, new Rgba(0, 0, 0, 0.5f), 4, 1, 2);
                Material.Gold.Draw(cv, St, lcy - lr, lcy + lr, 1.5f);
                for (int i = 0; i < 6; i++)
                {
                    // The offsets keep leaves off both ends of the stem: they sit at 9 % to 88 %
                    // of its length. Their size argument also falls from 22 to 17 towards the tip.
                    float a = a0 + (a1 - a0) * (i + 0.6f) / 6.4f;
                    float px = cx + MathF.Cos(a) * lr, py = lcy + MathF.Sin(a) * lr;
                    float tangent = a + side * MathF.PI / 2; // pointing along the stem, towards its tip
                    foreach (var k in new[] { -1, 1 })
                    {
                        float ang = tangent + k * 0.6f;
                        float L(float x, float y) => Sm.Leaf(x, y, px, py, ang, 22 - i, 5.5f);
                        cv.Glow(L, new Rgba(0, 0, 0, 0.45f), 4, 1, 2);
                        Material.Gold.Draw(cv, L, py - 20, py + 20, 3);
                    }
                }
            }
        }
        if (rank >= 5 || grand > 0)
        {
            int pts = rank >= 7 ? 12 : 8;
            var star = Sm.Star(cx, cy, pts, rim + (rank == 8 ? 20 : 24), rim + 2, -MathF.PI / 2);
            float S(float x, float y) => Sm.Polygon(x, y, star);
            if (rank == 8) cv.Glow(S, (grand == 2 ? Theme.Ember : Theme.Gold).WithA(grand == 2 ? 0.8f : 0.5f), 16 + grand * 4);
            cv.Glow(S, new Rgba(0, 0, 0, 0.55f), 8, 0, 4);
            (rank >= 6 ? Material.Gold : Material.Silver).Draw(cv, S, cy - rim - 24, cy + rim + 24, 5, 1.2f);
        }
        else if (rank >= 3)
        {
            // A notched rim: the medal looks minted rather than cast.
            var cog = Sm.Star(cx, cy, 24, rim + 9, rim + 3, 0);
            float C(float x, float y) => Sm.Polygon(x, y, cog);
            cv.Glow(C, new Rgba(0, 0, 0, 0.55f), 8, 0, 4);
            metal.Draw(cv, C, cy - rim, cy + rim, 3);
        }
        float Disc(float x, float y) => Sm.Circle(x, y, cx, cy, rim);
        cv.Glow(Disc, new Rgba(0, 0, 0, 0.6f), 9, 0, 4);
        metal.Draw(cv, Disc, cy - rim, cy + rim, 9, 1.3f);
        // Leaves a metal band 16 wide; the studs further down sit at rim - 8, in its middle.
        float inner = rim - 16;
        // The bright spot is up and to the left, at (-20, -24) from the centre. The 1.6 keeps the
        // mix below 1 as long as inner is above about 52; the smallest medal has 54.
        cv.Fill((x, y) => Sm.Circle(x, y, cx, cy, inner), (x, y) =>
            Rgba.Lerp(enamel.Scale(1.8f), enamel, Sm.Len(x - cx + 20, y - cy + 24) / (inner * 1.6f)));
        cv.Fill((x, y) => MathF.Abs(Sm.Circle(x, y, cx, cy, inner)) - 1.2f, new Rgba(0, 0, 0, 0.6f));
        cv.Fill((x, y) => MathF.Abs(Sm.Circle(x, y, cx, cy, inner - 5)) - 0.8f, metal.Light.WithA(0.35f));

        if (rank < 8)
        {
            // A cut gem in the centre, and one stud on the rim per rank.
            var g = Sm.Star(cx, cy - 4, 6, 26 + rank * 2, 26 + rank * 2, -MathF.PI / 2);
            float G(float x, float y) => Sm.Polygon(x, y, g);
            cv.Glow(G, gem.Glow.WithA(0.55f), 16);
            gem.Mat.Draw(cv, G, cy - 34, cy + 26, 10, 1.2f);
            var table = Sm.Star(cx, cy - 4, 6, 13 + rank, 13 + rank, -MathF.PI / 2);
            // Smooth gets its edges in falling order, so the highlight is zero at cy + 10 and
            // strongest at cy - 18.
            cv.Fill((x, y) => Sm.Polygon(x, y, table), (x, y) => gem.Light.WithA(0.35f * Sm.Smooth(cy + 10, cy - 18, y)));
            for (int i = 0; i < rank; i++)
            {
                // Subtracting (rank - 1) / 2 centres the row on the bottom: rank 2 gives angles of
                // -0.15 and 0.15 from it, rank 3 gives -0.3, 0 and 0.3.
                float a = MathF.PI / 2 + (i - (rank - 1) / 2f) * 0.3f;
                float sx = cx + MathF.Cos(a) * (rim - 8), sy = cy + MathF.Sin(a) * (rim - 8);
                float St(float x, float y) => Sm.Circle(x, y, sx, sy, 4.2f);
                (rank >= 6 ? gem.Mat : Material.Gold).Draw(cv, St, sy - 4, sy + 4, 2.5f);
            }
        }
        else
        {
            // Plain dark centre for the place number, ringed in gold.
            float Ring(float x, float y) => MathF.Abs(Sm.Circle(x, y, cx, cy, inner - 12)) - 3;
            Material.Gold.Draw(cv, Ring, cy - inner, cy + inner, 2.5f);
            for (int i = 0; i < 3 + grand * 2; i++)
            {
                // Centres 3, 5 or 7 stars on the bottom; at grand 2 they reach 0.84 radians to
                // either side.
                float a = MathF.PI / 2 + (i - (2 + grand * 2) / 2f) * 0.28f;
                float sx = cx + MathF.Cos(a) * (rim - 8), sy = cy + MathF.Sin(a) * (rim - 8);
                var st = Sm.Star(sx, sy, 4, 6.5f, 2.4f);
                float St(float x, float y) => Sm.Polygon(x, y, st);
                Material.Gold.Draw(cv, St, sy - 6, sy + 6, 2f);
            }
        }
        if (grand == 2)
        {
            // A crown above the star.
            float by = cy - rim - 26;
            (float, float)[] crown =
            [
                (cx - 38, by + 18), (cx - 44, by - 16), (cx - 20, by + 2), (cx, by - 26),
                (cx + 20, by + 2), (cx + 44, by - 16), (cx + 38, by + 18),
            ];
            float Cr(float x, float y) => Sm.Polygon(x, y, crown);
            cv.Glow(Cr, Theme.Ember.WithA(0.6f), 12);
            cv.Glow(Cr, new Rgba(0, 0, 0, 0.5f), 5, 0, 3);
            Material.Gold.Draw(cv, Cr, by - 26, by + 18, 4, 1.2f);
            // These repeat the three upper tips of the crown outline, so both lists have to change
            // together.
            foreach (var (gx, gy) in new[] { (cx - 44f, by - 16f), (cx, by - 26f), (cx + 44f, by - 16f) })
                Palette.Of("blood").Mat.Draw(cv, (x, y) => Sm.Circle(x, y, gx, gy, 5), gy - 5, gy + 5, 2.5f);
        }
        cv.Save(Path.Combine(res, "Medal", name + ".png"));
    }

    /// <summary>Generic pieces for screens the scene builds: listed in the resources README.</summary>
    static void Extras(string res)
    {
        // One variable serves all sprites in turn, so each must be saved before the next canvas
        // replaces it.
        var cv = new Canvas(600, 400);
        Panel(cv, 8, 6, 584, 384, 28, Neutral);
        cv.Save(Path.Combine(res, "UI/Panel.png"));

        cv = new Canvas(480, 140);
        Panel(cv, 6, 5, 468, 128, 26, new PanelStyle(Rgba.Hex("8a5a1e"), Rgba.Hex("4a2a0a"), Theme.GoldPale, 2f, Theme.Ember.WithA(0.35f), 0.18f));
        cv.Save(Path.Combine(res, "UI/ButtonGold.png"));

        cv = new Canvas(480, 140);
        Panel(cv, 6, 5, 468, 128, 26, Neutral);
        cv.Save(Path.Combine(res, "UI/Button.png"));

        // Recipe slot and grid cell, at their on-screen sizes.
        cv = new Canvas(200, 145);
        // Dark above and lighter below, the reverse of Neutral, so the slot looks sunk; the cell
        // that follows runs light to dark and looks raised.
        Panel(cv, 5, 5, 190, 135, 16, new PanelStyle(Rgba.Hex("0a0e18"), Rgba.Hex("141c30"), Theme.Gold.WithA(0.6f), 1.6f, null, 0.04f));
        cv.Save(Path.Combine(res, "UI/Slot.png"));
        cv = new Canvas(170, 123);
        Panel(cv, 5, 5, 160, 113, 14, new PanelStyle(Rgba.Hex("182138"), Rgba.Hex("0c1120"), Theme.EdgeCool.WithA(0.55f), 1.2f, null, 0.06f));
        cv.Save(Path.Combine(res, "UI/Cell.png"));

        // A frame with a clear centre for the question picture.
        cv = new Canvas(344, 344);
        // The frame is drawn just outside the picture (about 3 % larger), so its ring starts at the
        // very edge of the sprite and reads even when the picture covers its inner part.
        float Fr(float x, float y) => Sm.Sub(Sm.Box(x, y, 172, 172, 171, 171, 26), Sm.Box(x, y, 172, 172, 157, 157, 18));
        // The metal ring is 14 wide, from 1 to 15 pixels in from the edge, and the corner strokes
        // at inset 10 fall on it.
        Material.Gold.Draw(cv, Fr, 1, 343, 4, 1.2f);
        Corners(cv, 0, 0, 344, 344, 10, 40, Theme.GoldPale);
        cv.Save(Path.Combine(res, "UI/Frame.png"));

        // The round sound button of a sound question: a speaker with two waves.
        cv = new Canvas(200, 200);
        float Disc(float x, float y) => Sm.Circle(x, y, 100, 98, 90);
        cv.Glow(Disc, new Rgba(0, 0, 0, 0.6f), 9, 0, 3);
        cv.Fill(Disc, (x, y) => Rgba.Lerp(Theme.PanelTop, Theme.PanelBottom, (y - 8) / 180));
        cv.Fill((x, y) => MathF.Abs(Disc(x, y) + 1.5f) - 1.5f, Theme.Gold);
        // The box ends at x 80 and the cone starts at 72, so the overlap joins them without a
        // seam.
        float Spk(float x, float y) => Math.Min(Sm.Box(x, y, 66, 98, 14, 18, 3), Sm.Polygon(x, y, [(72, 80), (104, 52), (104, 144), (72, 116)]));
        float Waves(float x, float y)
        {
            float d = float.MaxValue;
            foreach (var r in new[] { 22f, 40f })
                d = Math.Min(d, Sm.Polyline(x, y, Sm.Arc(104, 98, r, -0.75f, 0.75f, 16), 4.5f));
            return d;
        }
        cv.Glow((x, y) => Math.Min(Spk(x, y), Waves(x, y)), Theme.Ember.WithA(0.45f), 12);
        Material.Gold.Draw(cv, Spk, 52, 144, 4);
        Material.Gold.Draw(cv, Waves, 56, 140, 3);
        cv.Save(Path.Combine(res, "UI/Sound.png"));

        // Bars of the death screen: a trough and two fills.
        cv = new Canvas(600, 56);
        Panel(cv, 4, 4, 592, 46, 14, new PanelStyle(Rgba.Hex("05070c"), Rgba.Hex("111726"), Theme.EdgeCool.WithA(0.6f), 1.4f, null, 0.03f));
        cv.Save(Path.Combine(res, "UI/BarBack.png"));
        foreach (var (n, top, bottom) in new[] { ("BarHp", "49d46e", "1a7a34"), ("BarMp", "5aa8ff", "1c4aa8") })
        {
            // The canvas is 4 pixels smaller on each side than the 592 x 46 trough, so the
            // trough's rim shows around a full bar.
            cv = new Canvas(584, 38, 2);
            cv.Fill((x, y) => Sm.Box(x, y, 292, 19, 290, 17, 10), (x, y) => Rgba.Lerp(Rgba.Hex(top), Rgba.Hex(bottom), y / 38));
            cv.Fill((x, y) => Sm.Box(x, y, 292, 12, 284, 6, 6), new Rgba(1, 1, 1, 0.18f));
            cv.Save(Path.Combine(res, "UI", n + ".png"));
        }

        // Streaks flashed on the death screen when the avatar is hit.
        cv = new Canvas(540, 960, 1);
        var rnd = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            float x0 = (float)rnd.NextDouble() * 540, y0 = (float)rnd.NextDouble() * 960, len = 120 + (float)rnd.NextDouble() * 320;
            float ang = 1.05f + (float)rnd.NextDouble() * 0.2f, wd = 1 + (float)rnd.NextDouble() * 3;
            float x1 = x0 + MathF.Cos(ang) * len, y1 = y0 + MathF.Sin(ang) * len;
            // The random opacity is an argument and not part of the distance function, so it is
            // drawn once per streak. Each streak takes six draws in a fixed order.
            cv.Fill((x, y) => Sm.Taper(x, y, x0, y0, x1, y1, wd, 0.3f), Rgba.Hex("d01c1c", 0.35f + 0.3f * (float)rnd.NextDouble()));
        }
        // Leaves the middle clear up to distance 0.25 and reddens towards the corners, where the
        // distance is 0.71 and the opacity is at its full 0.5.
        cv.Shade((x, y) => Rgba.Hex("8a0000", 0.5f * Sm.Smooth(0.25f, 0.7f, Sm.Len(x / 540 - 0.5f, y / 960 - 0.5f))));
        cv.Save(Path.Combine(res, "UI/HitLines.png"));
    }
}
