/*
 * Turns a JSON manifest into the PNG icons and cards that its picture entries ask for. Load fills
 * the entry lists, and Generate walks the pictures, skips refused paths and hands each one to Card
 * or Icon, which save it under the output folder as its path plus ".png". Icon passes an entry
 * that names a set icon to SetIcon and otherwise draws shapes picked from the title, hint and a
 * seed hashed from the path. Shapes are functions from a point to a signed distance in pixels,
 * negative inside, so bands, unions and clips are made by arithmetic on those distances. Painting
 * goes onto one canvas in call order, so moving a step changes what covers what.
 */
using System.Text.Json;

namespace Trivalon.AssetGen;

/// <summary>
/// Text is null when the entry has neither lines nor text. An empty Icon means drawn shapes; Badge
/// and Metal only take effect for a hero that has an Icon.
/// </summary>
public sealed record PictureEntry(string Path, string Kind, string Title, string Hint, string Palette, string? Text, string Icon = "", string Badge = "", string Metal = "");
public sealed record SoundEntry(string Path, string Kind, string Lang, string Text, string Speaker, string Hint);

public static class Manifest
{
    /// <summary>
    /// A missing file gives two empty lists, while malformed JSON throws.
    /// </summary>
    public static (List<PictureEntry> Pictures, List<SoundEntry> Sounds) Load(string file)
    {
        var pics = new List<PictureEntry>();
        var sounds = new List<SoundEntry>();
        if (!File.Exists(file)) return (pics, sounds);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // A missing property, or one that isn't a string (a number, say), becomes "", so the
        // entries get no null from here.
        string S(JsonElement e, string n) => e.TryGetProperty(n, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        // The "lines" array wins over "text". Its elements go through ToString, so numbers are
        // accepted too. An empty array gives "" and an absent text gives null; Card treats both as
        // no text.
        string? Lines(JsonElement e)
        {
            if (e.TryGetProperty("lines", out var l) && l.ValueKind == JsonValueKind.Array)
                return string.Join("\n", l.EnumerateArray().Select(x => x.ToString()));
            var t = S(e, "text");
            return t.Length > 0 ? t : null;
        }
        if (doc.RootElement.TryGetProperty("pictures", out var p))
            foreach (var e in p.EnumerateArray())
                pics.Add(new PictureEntry(S(e, "path"), S(e, "kind"), S(e, "title"), S(e, "hint"), S(e, "palette"), Lines(e), S(e, "icon"), S(e, "badge"), S(e, "metal")));
        if (doc.RootElement.TryGetProperty("sounds", out var s))
            foreach (var e in s.EnumerateArray())
                sounds.Add(new SoundEntry(S(e, "path"), S(e, "kind"), S(e, "lang"), S(e, "text"), S(e, "speaker"), S(e, "hint")));
        // The path names the output file, so an entry without one can't be written.
        pics.RemoveAll(x => x.Path.Length == 0);
        sounds.RemoveAll(x => x.Path.Length == 0);
        return (pics, sounds);
    }
}

/// <summary>Item, spell, hero, talent and answer icons, and the picture-only question cards.</summary>
public static class IconArt
{
    public enum FrameKind { Item, Spell, Hero, Talent, Rune }

    /// <summary>The backing plate every icon sits on; the frame style tells the kinds apart.</summary>
    public static void Frame(Canvas cv, int w, int h, Palette pal, FrameKind kind, uint seed = 0)
    {
        float r = kind switch { FrameKind.Item => 9, FrameKind.Hero => 14, FrameKind.Rune => 60, _ => 18 };
        float m = kind == FrameKind.Item ? 1.5f : 3;
        // Half extents after the margin: an 88 x 64 item has hw 42.5 and hh 30.5, a 128-pixel
        // spell has 61 for both.
        float cx = w / 2f, cy = h / 2f, hw = w / 2f - m, hh = h / 2f - m;
        // The plate's outline, which the fills, the border and the sigil's clip all share. Taking
        // 2 from the talent hexagon's distance moves its edge outwards by 2 pixels, still within
        // the 3-pixel margin.
        float Plate(float x, float y) => kind == FrameKind.Talent
            ? Sm.Polygon(x, y, [(cx, m), (w - m, cy * 0.5f), (w - m, h - cy * 0.5f), (cx, h - m), (m, h - cy * 0.5f), (m, cy * 0.5f)]) - 2
            : kind == FrameKind.Rune ? Sm.Circle(x, y, cx, cy, hw) : Sm.Box(x, y, cx, cy, hw, hh, r);
        cv.Fill(Plate, (x, y) =>
        {
            // Measured in fractions of the canvas, so the shading stretches with an oblong item
            // plate. Its centre lies a little above the middle, at y = 57.6 on a 128-pixel icon.
            float v = Sm.Len((x - cx) / w, (y - cy * 0.9f) / h);
            var field = Rgba.Gradient(v * 1.7f, Rgba.Lerp(pal.Field, pal.Mid, 0.28f), pal.Field, Theme.Night);
            // The same offset is added to all three channels, so the grain changes brightness and
            // not hue.
            float n = (Sm.VNoise(x / 7f, y / 7f, 9) - 0.5f) * 0.05f;
            return new Rgba(field.R + n, field.G + n, field.B + n);
        });
        // Soft light behind the object in its own colour.
        cv.Fill(Plate, (x, y) => pal.Glow.WithA(0.28f * Sm.Smooth(Math.Min(w, h) * 0.48f, 0, Sm.Len(x - cx, y - cy))));
        var edge = kind switch
        {
            FrameKind.Item => Material.Gold,
            FrameKind.Hero => Material.Gold,
            FrameKind.Talent => Material.Silver,
            FrameKind.Rune => Material.Iron,
            _ => pal.Mat,
        };
        float ew = kind == FrameKind.Item ? 2.4f : kind == FrameKind.Hero ? 5 : 4;
        // Folding the distance about -ew/2 leaves a band just inside the plate's edge. For a hero,
        // ew = 5: plate distances 0 and -5 both give 0, and -2.5 gives -2.5, the middle of the
        // band.
        edge.Draw(cv, (x, y) => MathF.Abs(Plate(x, y) + ew / 2) - ew / 2, 0, h, ew * 0.8f, 0.8f);
        if (kind == FrameKind.Hero)
        {
            cv.Fill((x, y) => MathF.Abs(Plate(x, y) + ew + 3) - 0.7f, Theme.GoldPale.WithA(0.5f));
            UiArt.Corners(cv, 0, 0, w, h, 12, 16, Theme.GoldPale.WithA(0.9f), 1.6f);
        }
        if (kind == FrameKind.Spell) Sigil(cv, w, h, pal, seed, Plate);
        if (kind == FrameKind.Spell)
        {
            // Rune ticks along the border.
            for (int i = 0; i < 4; i++)
            {
                // The angles are 45, 135, 225 and 315 degrees. With hw = 61 each star sits 61 x
                // 0.9 x 0.707, about 38.8 pixels, from the centre on both axes.
                float a = i * MathF.PI / 2 + MathF.PI / 4;
                float ex = cx + MathF.Cos(a) * hw * 0.9f, ey = cy + MathF.Sin(a) * hh * 0.9f;
                var st = Sm.Star(ex, ey, 4, 5, 1.8f);
                cv.Fill((x, y) => Sm.Polygon(x, y, st), pal.Light.WithA(0.8f));
            }
        }
        if (kind == FrameKind.Rune)
        {
            // Working inwards, the border takes hw to hw - 4, the ticks below hw - 5 to hw - 9,
            // and this ring is centred on hw - 11, so the three don't overlap.
            cv.Fill((x, y) => MathF.Abs(Sm.Circle(x, y, cx, cy, hw - 11)) - 0.8f, Theme.Gold.WithA(0.35f));
            for (int i = 0; i < 16; i++)
            {
                // Sixteen ticks, 22.5 degrees apart.
                float a = i * MathF.PI / 8;
                float x0 = cx + MathF.Cos(a) * (hw - 9), y0 = cy + MathF.Sin(a) * (hw - 9), x1 = cx + MathF.Cos(a) * (hw - 5), y1 = cy + MathF.Sin(a) * (hw - 5);
                cv.Fill((x, y) => Sm.Segment(x, y, x0, y0, x1, y1, 0.8f), Theme.Gold.WithA(0.5f));
            }
        }
        // Darkened rim inside the border reads as depth.
        cv.Fill(Plate, (x, y) => new Rgba(0, 0, 0, 0.35f * Sm.Smooth(-8, -ew, Plate(x, y))));
    }

    /// <summary>A faint pattern behind a spell, one of five by the seed, so spells sharing a
    /// silhouette still look apart.</summary>
    static void Sigil(Canvas cv, int w, int h, Palette pal, uint seed, Func<float, float, float> plate)
    {
        float cx = w / 2f, cy = h / 2f, R = Math.Min(w, h) * 0.42f;
        var c = pal.Light.WithA(0.13f);
        // The low three bits are dropped before the choice: seed 40 gives 5, then 5 % 5 = 0, the
        // rays.
        Func<float, float, float> pattern = ((seed >> 3) % 5) switch
        {
            0 => (x, y) => // rays
            {
                float a = MathF.Atan2(y - cy, x - cx), r = Sm.Len(x - cx, y - cy);
                // sin(6a) is zero at twelve angles, which makes twelve rays. Multiplying by r
                // keeps each ray about equally wide along its length; without it they would fan
                // out as wedges.
                float k = MathF.Abs(MathF.Sin(a * 6)) * r - 2.2f;
                return Math.Max(k, r - R * 1.3f);
            },
            1 => (x, y) => // rune ring
            {
                float r = Sm.Len(x - cx, y - cy), a = MathF.Atan2(y - cy, x - cx);
                float ring = Math.Min(MathF.Abs(r - R) - 1, MathF.Abs(r - R * 0.78f) - 0.6f);
                // sin(12a) gives 24 ticks. The second term confines them to 4 pixels either side
                // of 0.89 R, which lies about midway between the two circles.
                float ticks = Math.Max(MathF.Abs(MathF.Sin(a * 12)) * r - 1.4f, MathF.Abs(r - R * 0.89f) - 4);
                return Math.Min(ring, ticks);
            },
            2 => (x, y) => // a ring of dots
            {
                float r = Sm.Len(x - cx, y - cy), a = MathF.Atan2(y - cy, x - cx);
                // Snaps the angle to the nearest multiple of 22.5 degrees, so one circle test per
                // point covers all sixteen dots without a loop.
                float k = MathF.Round(a / (MathF.PI / 8)) * (MathF.PI / 8);
                return Math.Min(Sm.Circle(x, y, cx + MathF.Cos(k) * R, cy + MathF.Sin(k) * R, 2.4f), MathF.Abs(r - R * 0.72f) - 0.6f);
            },
            3 => (x, y) => // scattered sparks
            {
                float d = float.MaxValue;
                for (int i = 0; i < 9; i++)
                {
                    // Position and size depend only on the index and the seed, so every sampled
                    // point sees the same nine sparks.
                    float px = cx + (Sm.Noise(i, 1, seed) - 0.5f) * w * 0.8f, py = cy + (Sm.Noise(i, 2, seed) - 0.5f) * h * 0.8f;
                    d = Math.Min(d, Sm.Polygon(x, y, Sm.Star(px, py, 4, 3.5f + 2 * Sm.Noise(i, 3, seed), 1f)));
                }
                return d;
            },
            _ => (x, y) => // concentric square
                Math.Min(MathF.Abs(Sm.Box(x, y, cx, cy, R * 0.8f, R * 0.8f, 6)) - 0.8f,
                    MathF.Abs(Sm.Polygon(x, y, Sm.Star(cx, cy, 4, R * 1.05f, R * 1.05f, 0))) - 0.8f),
        };
        // The larger of two distances is their intersection. Adding 6 keeps the pattern 6 pixels
        // inside the plate's edge, 2 pixels clear of a spell's 4-pixel border.
        cv.Fill((x, y) => Math.Max(pattern(x, y), plate(x, y) + 6), c);
    }

    /// <summary>Draws icon parts centred at (cx, cy) with the given half size in pixels.</summary>
    public static void Emblem(Canvas cv, Part[] parts, Palette pal, float cx, float cy, float half, float rot)
    {
        // Maps a canvas point into the part's unit space, then scales the distance back to pixels.
        // With half = 44 a unit distance of 0.1 becomes 4.4. Without that last factor the bevel
        // and glow widths, given in pixels, would not fit.
        Func<float, float, float> Place(Func<float, float, float> f) => (x, y) =>
        {
            var (ux, uy) = Sm.Rot((x - cx) / half, (y - cy) / half, 0, 0, rot);
            return f(ux, uy) * half;
        };
        // Chosen by exact palette name, here and on the next line, so renaming a palette silently
        // falls back to gold and leather.
        var metal = pal.Name == "gold" ? Material.Silver : Material.Gold;
        var dark = pal.Name is "nature" or "fire" ? Material.Wood : Material.Leather;
        var glowMat = new Material(Rgba.Hex("ffffff"), pal.Light, pal.Mid, pal.Dark, 1f);
        // Scales with the emblem: half 25 gives 2.25 pixels, and anything under about 16.7 stays
        // at 1.5.
        float bevel = Math.Max(1.5f, half * 0.09f);
        // ToArray matters because Select is lazy: All runs for each sampled point and would
        // otherwise rebuild the closures each time.
        var placed = parts.Select(p => (Sdf: Place(p.Sdf), p.Role)).ToArray();
        // The union of the parts. With no parts it stays at float.MaxValue, which counts as
        // outside everywhere.
        float All(float x, float y)
        {
            float d = float.MaxValue;
            foreach (var p in placed) d = Math.Min(d, p.Sdf(x, y));
            return d;
        }
        // The shadow and glow come from the whole union before any part is drawn, so no part
        // throws its shadow onto another.
        cv.Glow(All, new Rgba(0, 0, 0, 0.75f), half * 0.16f, half * 0.04f, half * 0.07f);
        cv.Glow(All, pal.Glow.WithA(0.35f), half * 0.22f);
        foreach (var (sdf, role) in placed)
        {
            // This halo falls over the parts already drawn, so the order of the parts array shows
            // in the result.
            if (role == Role.Glow) cv.Glow(sdf, pal.Glow.WithA(0.8f), half * 0.2f);
            var mat = role switch
            {
                Role.Primary => pal.Mat,
                Role.Metal => metal,
                Role.Dark => dark,
                Role.Bone => Material.Bone,
                _ => glowMat,
            };
            mat.Draw(cv, sdf, cy - half, cy + half, bevel, Math.Max(0.8f, half * 0.035f));
        }
    }

    /// <summary>A Game Icons silhouette in one of our materials, with the same shadow and glow as the drawn shapes.</summary>
    public static void GameIcon(Canvas cv, string name, Palette pal, Material mat, float cx, float cy, float half, float rot = 0, bool mirror = false)
    {
        // The distances come back in canvas pixels, so the widths below can be fractions of half.
        // An unknown name throws KeyNotFoundException.
        var sdf = GameIcons.Sdf(name, cx, cy, half, rot, mirror);
        cv.Glow(sdf, new Rgba(0, 0, 0, 0.8f), half * 0.12f, half * 0.03f, half * 0.05f);
        cv.Glow(sdf, pal.Glow.WithA(0.4f), half * 0.18f);
        mat.Draw(cv, sdf, cy - half * 0.9f, cy + half * 0.9f, Math.Max(1.2f, half * 0.05f), Math.Max(0.6f, half * 0.02f));
    }

    /// <summary>A sheet of icons by name, for choosing them: tools/out/preview.png, ten to a row, each labelled.</summary>
    public static void Preview(string root, IReadOnlyList<string> names)
    {
        const int cell = 128, cols = 8;
        // Rounds up: 9 names need (9 + 7) / 8 = 2 rows.
        int rows = (names.Count + cols - 1) / cols;
        var cv = new Canvas(cols * cell, rows * (cell + 22), 2);
        // A constant distance of -1 is inside everywhere, so the whole sheet is filled.
        cv.Fill((x, y) => -1, Theme.Deep);
        var pal = Palette.Of("steel");
        for (int i = 0; i < names.Count; i++)
        {
            // The 22 extra pixels per row hold the label. Index 10 lands at ox = 2 x 128 = 256 and
            // oy = 1 x 150 = 150.
            float ox = i % cols * cell, oy = i / cols * (cell + 22);
            // Tested first because GameIcon throws on an unknown name. Such a name leaves its cell
            // empty and has its label in the ember colour.
            if (GameIcons.Has(names[i]))
            {
                // A canvas of its own cuts the icon's glow off at the cell's edge, so it can't
                // spill over a neighbour.
                var one = new Canvas(cell, cell, 2);
                GameIcon(one, names[i], pal, pal.Mat, cell / 2f, cell / 2f, cell * 0.45f);
                cv.Image(one.ToRgba8(), cell, cell, ox, oy, cell, cell);
            }
            TextArt.Draw(cv, names[i], ox + 2, oy + cell, cell - 4, 20, 13, GameIcons.Has(names[i]) ? Theme.GoldPale : Theme.Ember, minSize: 8);
        }
        var file = Path.Combine(root, "tools", "out", "preview.png");
        cv.Save(file);
        Console.WriteLine(file);
    }

    /// <summary>
    /// An unknown kind gets the spell frame, and no kind maps to Rune.
    /// </summary>
    public static FrameKind FrameFor(string kind) => kind switch
    {
        "item" => FrameKind.Item,
        "hero" => FrameKind.Hero,
        "talent" => FrameKind.Talent,
        _ => FrameKind.Spell,
    };

    public static void Icon(string res, PictureEntry e)
    {
        if (e.Icon.Length > 0) { SetIcon(res, e); return; }
        var pal = Palette.Of(e.Palette);
        uint seed = Sm.Hash(e.Path);
        // Pick still runs for a hero, but its parts are replaced by the portrait below.
        var (_, parts) = Shapes.Pick(e.Title, e.Hint, e.Kind, pal.Name, seed);
        bool item = e.Kind == "item";
        bool hero = e.Kind == "hero";
        if (hero) parts = Shapes.Portrait(seed, e.Hint + " " + e.Title, World.IsFemale(e.Title));
        int w = item ? 88 : 128, h = item ? 64 : 128;
        var cv = new Canvas(w, h, 4);
        Frame(cv, w, h, pal, FrameFor(e.Kind), seed);
        // Tilts the emblem by -0.15 to 0.147 radians, at most about 8.6 degrees. If seed >> 8 ends
        // in 50 the result is 0, upright. Heroes ignore it.
        float rot = ((seed >> 8) % 100 / 100f - 0.5f) * 0.3f;
        Emblem(cv, parts, pal, w / 2f, h / 2f + (item ? 0.5f : hero ? 6 : 1), item ? 25 : hero ? 50 : 44, hero ? 0 : rot);
        cv.Save(Path.Combine(res, e.Path + ".png"));
    }

    /// <summary>
    /// A picture whose silhouette comes from the icon set: our frame and palette, the icon lit as
    /// one of our materials, and for a hero the sign of the spell they are known by in a roundel.
    /// </summary>
    static void SetIcon(string res, PictureEntry e)
    {
        var pal = Palette.Of(e.Palette);
        uint seed = Sm.Hash(e.Path);
        bool item = e.Kind == "item", hero = e.Kind == "hero";
        int w = item ? 88 : 128, h = item ? 64 : 128;
        var cv = new Canvas(w, h, 4);
        Frame(cv, w, h, pal, FrameFor(e.Kind), seed);
        // Items are metal, cloth or stone in the palette's light; spells glow; heroes are carved in gold.
        var mat = hero ? (e.Metal == "silver" ? Material.Silver : Material.Gold) : e.Kind == "spell" ? new Material(Rgba.Hex("ffffff"), pal.Light, pal.Mid, pal.Dark, 0.9f) : pal.Mat;
        // Sized to the canvas: an item spans 58 of its 64 pixels in height, and a hero, centred at
        // y = 68, runs from 14 to 122 of 128.
        float half = item ? 29 : hero ? 54 : 50;
        GameIcon(cv, e.Icon, pal, mat, w / 2f, h / 2f + (hero ? 4 : 0), half);
        if (hero && e.Badge.Length > 0)
        {
            // The roundel covers 89 to 123 on both axes, the lower right of the 128-pixel hero
            // canvas. The 89 and 123 passed to the gold rim are this circle's top and bottom, so
            // change them together.
            float B(float x, float y) => Sm.Circle(x, y, 106, 106, 17);
            cv.Glow(B, new Rgba(0, 0, 0, 0.6f), 6, 0, 2);
            cv.Fill(B, pal.Field);
            Material.Gold.Draw(cv, (x, y) => MathF.Abs(B(x, y) + 1.2f) - 1.2f, 89, 123, 1.5f);
            // The rim takes 2.4 of the 17 pixels, leaving a radius of 14.6 around a badge of half
            // size 13.
            GameIcon(cv, e.Badge, pal, new Material(Rgba.Hex("ffffff"), pal.Light, pal.Mid, pal.Dark, 0.9f), 106, 106, 13);
        }
        cv.Save(Path.Combine(res, e.Path + ".png"));
    }

    /// <summary>
    /// A picture-only question: a wide card shown at 1046 x 600 with its own art and, when the
    /// manifest gives it, the text the question needs, in the card's language.
    /// </summary>
    public static void Card(string res, PictureEntry e)
    {
        const int w = 1046, h = 600;
        var pal = Palette.Of(e.Palette);
        uint seed = Sm.Hash(e.Path);
        var cv = new Canvas(w, h, 2);
        UiArt.Panel(cv, 6, 6, w - 12, h - 12, 30, new UiArt.PanelStyle(Rgba.Lerp(pal.Field, Theme.PanelTop, 0.5f), Theme.Night, Theme.Gold.WithA(0.8f), 2.4f));
        UiArt.Corners(cv, 6, 6, w - 12, h - 12, 14, 40, Theme.GoldPale.WithA(0.8f), 2);
        // These parts are only drawn when the card has no text.
        var (_, parts) = Shapes.Pick(e.Title, e.Hint, e.Kind == "picture-only" ? "talent" : e.Kind, pal.Name, seed);
        // Null, empty and blank text all lead to the emblem. In the other branch there is at least
        // one line, so the division by rows.Count can't be by zero.
        bool hasText = !string.IsNullOrWhiteSpace(e.Text);
        if (hasText)
        {
            var lines = e.Text!.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()).ToList();
            // A single line is treated as a row; only with two or more does the first become the
            // heading.
            string heading = lines.Count > 1 ? lines[0] : "";
            var rows = lines.Count > 1 ? lines.Skip(1).ToList() : lines;
            if (heading.Length > 0)
                TextArt.Draw(cv, heading, 40, 26, w - 80, 92, 44, Theme.GoldPale, minSize: 22);
            // Rows read like a talent tree: a spine, a node per row and a plaque with the row's text;
            // the row hiding its answer ("?") glows.
            float top = heading.Length > 0 ? 128 : 40, bottom = h - 36;
            // Under a heading the rows share 564 - 128 = 436 pixels, so four rows get 109 each.
            float rowH = (bottom - top) / rows.Count;
            float spineX = 150;
            // Runs from the first node's centre to the last one's and is drawn before the nodes,
            // which cover its ends. With one row both ends meet at a single point.
            cv.Fill((x, y) => Sm.Segment(x, y, spineX, top + rowH * 0.5f, spineX, bottom - rowH * 0.5f, 4), Theme.Gold.WithA(0.55f));
            for (int r = 0; r < rows.Count; r++)
            {
                float cy = top + rowH * (r + 0.5f);
                var (label, text) = SplitRow(rows[r]);
                // The whole text must be one or three question marks; a question mark within other
                // text doesn't count.
                bool hidden = text.Trim() is "?" or "???";
                // Four rows of 109 pixels reach the cap of 40, while seven rows of about 62 give
                // about 26, so neighbouring nodes stay apart.
                float nr = Math.Min(40, rowH * 0.42f);
                float Node(float x, float y) => Sm.Polygon(x, y, Sm.Star(spineX, cy, 6, nr, nr, 0));
                cv.Glow(Node, (hidden ? Theme.Ember : pal.Glow).WithA(hidden ? 0.8f : 0.45f), 16);
                (hidden ? Material.Gold : pal.Mat).Draw(cv, Node, cy - nr, cy + nr, 5);
                if (label.Length > 0) TextArt.Draw(cv, label, spineX - nr, cy - nr * 0.6f, nr * 2, nr * 1.2f, nr * 0.75f, Rgba.Hex("ffffff"), minSize: 12);
                // The plaque starts 30 pixels right of the node and ends 50 before the card's
                // edge: nr = 40 gives bx = 220 and bw = 776.
                float bx = spineX + nr + 30, bw = w - bx - 50, bh = rowH * 0.8f;
                UiArt.Panel(cv, bx, cy - bh / 2, bw, bh, 16, hidden ? UiArt.Chosen : UiArt.Neutral);
                TextArt.Draw(cv, text, bx + 20, cy - bh / 2 + 4, bw - 40, bh - 8, hidden ? 60 : 40, hidden ? Theme.GoldPale : Rgba.Hex("f4efe2"), minSize: 18);
            }
        }
        else
        {
            // The emblem spans y = 80 to 460, which leaves the title its band from 470 to 560.
            Emblem(cv, parts, pal, w / 2f, h / 2f - 30, 190, 0);
            if (e.Title.Length > 0)
                TextArt.Draw(cv, e.Title, 60, h - 130, w - 120, 90, 56, Theme.GoldPale, minSize: 20);
        }
        cv.Save(Path.Combine(res, e.Path + ".png"));
    }

    /// <summary>"Level 10 — Name" gives ("10", "Name"); a row without a dash keeps its whole text.</summary>
    static (string Label, string Text) SplitRow(string row)
    {
        // Separators are tried in this order, not by position, so a long dash wins over an earlier
        // colon. Each includes a space, so a hyphenated word or "10:30" stays whole.
        foreach (var dash in new[] { " — ", " – ", " - ", ": " })
        {
            int i = row.IndexOf(dash, StringComparison.Ordinal);
            // Covers both a missing separator (-1) and one at the very start (0), which would
            // leave an empty head.
            if (i <= 0) continue;
            var head = row[..i];
            // A head without digits is kept as the label: "Base: Name" gives ("Base", "Name").
            var digits = new string(head.Where(char.IsDigit).ToArray());
            return (digits.Length > 0 ? digits : head, row[(i + dash.Length)..]);
        }
        return ("", row);
    }

    /// <summary>
    /// The two folder prefixes, matched with exact case, make a card whatever the entry's kind.
    /// </summary>
    public static bool IsCard(PictureEntry e) =>
        e.Kind == "picture-only" || e.Path.StartsWith("Spells/RU/", StringComparison.Ordinal) || e.Path.StartsWith("Spells/EN/", StringComparison.Ordinal);

    public static void Generate(string res, List<PictureEntry> pics)
    {
        foreach (var e in pics)
        {
            // Checked before drawing because Path.Combine drops the output folder when the second
            // path is rooted, and ".." would climb out of it. An empty segment, as in "a//b", is
            // refused too. A refused entry is only reported, but an exception while drawing ends
            // the whole run.
            if (!IsSafe(e.Path)) { Console.Error.WriteLine($"skip unsafe path {e.Path}"); continue; }
            if (IsCard(e)) Card(res, e); else Icon(res, e);
        }
    }

    /// <summary>Manifest paths are relative resource names; nothing may climb out of the folder.</summary>
    public static bool IsSafe(string p) =>
        !p.StartsWith('/') && !p.Contains('\\') && !p.Split('/').Any(s => s is "" or "." or "..");
}
