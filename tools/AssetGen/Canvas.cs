using System.IO.Compression;
using System.Numerics;

namespace Trivalon.AssetGen;

/// <summary>Straight-alpha colour with float channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads two hex digits per channel, so "ff8000" gives (1, 0.502, 0). Digits past the sixth are
    /// ignored, and fewer than six throw.
    /// </summary>
    public static Rgba Hex(string hex, float a = 1f)
    {
        hex = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new Rgba(C(0), C(2), C(4), a);
    }
    public Rgba WithA(float a) => this with { A = a };
    public Rgba Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    public static Rgba Gradient(float t, params Rgba[] stops)
    {
        if (stops.Length == 1) return stops[0];
        // Stops are spaced evenly: with three of them, t = 0.75 becomes 1.5, halfway between stops
        // 1 and 2. The cap on i makes t = 1 use the last pair with fraction 1 instead of reading
        // past the end.
        t = Math.Clamp(t, 0, 1) * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Lerp(stops[i], stops[i + 1], t - i);
    }
}

/// <summary>
/// A supersampled RGBA drawing surface addressed in output-pixel units (y down).
/// Shapes are signed distance functions; coverage comes from the distance, so every edge is
/// anti-aliased without a separate pass.
/// </summary>
public sealed class Canvas
{
    /// <summary>W × H is the design size every drawing call addresses; SS samples per design unit.</summary>
    public readonly int W, H, SS;
    /// <summary>Output pixels per design unit: a picture drawn larger than its layout size keeps its design.</summary>
    public readonly int Zoom;
    readonly Vector4[] px; // premultiplied

    public Canvas(int w, int h, int ss = 3, int zoom = 1)
    {
        W = w; H = h; Zoom = zoom; SS = ss * zoom;
        px = new Vector4[w * SS * h * SS];
    }

    public int PixelW => W * Zoom;
    public int PixelH => H * Zoom;

    /// <summary>Width of one sample in design units: the anti-aliasing ramp.</summary>
    public float Aa => 1f / SS;

    /// <summary>Runs a shader over the samples inside the box and composites its colour over.</summary>
    public void Shade(Func<float, float, Rgba> shader, float x0 = float.MinValue, float y0 = float.MinValue,
        float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int sw = W * SS, sh = H * SS;
        // The limits are pulled to just outside the canvas before scaling, because the
        // float.MinValue and float.MaxValue defaults would not fit an int.
        int i0 = Math.Max(0, (int)MathF.Floor(Math.Max(x0, -1) * SS)), i1 = Math.Min(sw, (int)MathF.Ceiling(Math.Min(x1, W + 1) * SS));
        int j0 = Math.Max(0, (int)MathF.Floor(Math.Max(y0, -1) * SS)), j1 = Math.Min(sh, (int)MathF.Ceiling(Math.Min(y1, H + 1) * SS));
        // Each row belongs to one iteration, so the writes need no lock. The shader runs on
        // several threads at once and must not change shared state.
        Parallel.For(j0, j1, j =>
        {
            float y = (j + 0.5f) / SS;
            for (int i = i0; i < i1; i++)
            {
                float x = (i + 0.5f) / SS;
                var c = shader(x, y);
                if (c.A <= 0) continue;
                float a = Math.Min(c.A, 1f);
                ref var d = ref px[j * sw + i];
                // Source-over on premultiplied values: white at alpha 0.5 over opaque black gives
                // 0.5 grey with alpha 0.5 + 1 * 0.5 = 1.
                d = new Vector4(c.R * a, c.G * a, c.B * a, a) + d * (1 - a);
            }
        });
    }

    /// <summary>Fills a shape with a colour function.</summary>
    public void Fill(Func<float, float, float> sdf, Func<float, float, Rgba> paint)
    {
        float aa = Aa;
        Shade((x, y) =>
        {
            float d = sdf(x, y);
            if (d > aa) return default;
            // The ramp is one sample wide and centred on the edge: d = 0 gives half coverage, d =
            // -aa / 2 full and d = aa / 2 none.
            float cov = Math.Clamp(0.5f - d / aa, 0, 1);
            var c = paint(x, y);
            return c with { A = c.A * cov };
        });
    }

    public void Fill(Func<float, float, float> sdf, Rgba colour) => Fill(sdf, (_, _) => colour);

    /// <summary>A soft shadow or glow: alpha falls off outside the shape over <paramref name="radius"/>.</summary>
    public void Glow(Func<float, float, float> sdf, Rgba colour, float radius, float dx = 0, float dy = 0, float inner = -1)
    {
        Shade((x, y) =>
        {
            float d = sdf(x - dx, y - dy);
            float t = Sm.Smooth(radius, inner, d);
            return colour with { A = colour.A * t * t };
        });
    }

    /// <summary>Composites an RGBA8 picture stretched into a box, with bilinear sampling.</summary>
    public void Image(byte[] rgba, int iw, int ih, float x, float y, float dw, float dh, float alpha = 1)
    {
        Shade((px, py) =>
        {
            // The half-pixel shift puts whole numbers on source pixel centres. A 2-pixel row
            // stretched over 4 units from x = 0 has its first centre at px = 1, where u = 0.
            float u = (px - x) / dw * iw - 0.5f, v = (py - y) / dh * ih - 0.5f;
            if (u < -0.5f || v < -0.5f || u > iw - 0.5f || v > ih - 0.5f) return default;
            int x0 = Math.Clamp((int)MathF.Floor(u), 0, iw - 1), y0 = Math.Clamp((int)MathF.Floor(v), 0, ih - 1);
            int x1 = Math.Min(x0 + 1, iw - 1), y1 = Math.Min(y0 + 1, ih - 1);
            float fx = Math.Clamp(u - x0, 0, 1), fy = Math.Clamp(v - y0, 0, 1);
            // Premultiplies before blending so the colour of transparent neighbours does not bleed
            // into the edges; the result is divided by alpha again because Shade expects straight
            // colour.
            Vector4 P(int i, int j)
            {
                int k = (j * iw + i) * 4;
                float a = rgba[k + 3] / 255f;
                return new Vector4(rgba[k] / 255f * a, rgba[k + 1] / 255f * a, rgba[k + 2] / 255f * a, a);
            }
            var c = Vector4.Lerp(Vector4.Lerp(P(x0, y0), P(x1, y0), fx), Vector4.Lerp(P(x0, y1), P(x1, y1), fx), fy);
            if (c.W <= 1e-4f) return default;
            return new Rgba(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W * alpha);
        }, x, y, x + dw, y + dh);
    }

    /// <summary>Box-filters the samples down to output pixels.</summary>
    public byte[] ToRgba8()
    {
        int ow = PixelW, oh = PixelH, sub = SS / Zoom;
        var o = new byte[ow * oh * 4];
        int sw = W * SS;
        float n = sub * sub;
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                var s = Vector4.Zero;
                for (int j = 0; j < sub; j++)
                    for (int i = 0; i < sub; i++)
                        s += px[(y * sub + j) * sw + x * sub + i];
                s /= n;
                int k = (y * ow + x) * 4;
                if (s.W > 1e-4f)
                {
                    o[k] = B8(s.X / s.W); o[k + 1] = B8(s.Y / s.W); o[k + 2] = B8(s.Z / s.W); o[k + 3] = B8(s.W);
                }
            }
        return o;
    }

    static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Writes the PNG; a zoomed canvas records its design size as the layout size.</summary>
    public void Save(string path) => Png.Write(path, PixelW, PixelH, ToRgba8(), Zoom > 1 ? (W, H) : null);
}

public static class Png
{
    public static void Write(string path, int w, int h, byte[] rgba, (int W, int H)? layout = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BE(ihdr, 0, (uint)w); BE(ihdr, 4, (uint)h);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        if (layout is { } l) Chunk(ms, "tEXt", LayoutText(l));
        Chunk(ms, "IDAT", Compress(w, h, rgba));
        Chunk(ms, "IEND", []);
        File.WriteAllBytes(path, ms.ToArray());
    }

    // Each row gets the filter with the smallest absolute residual: a cheap heuristic that
    // keeps smooth gradients small.
    static byte[] Compress(int w, int h, byte[] p)
    {
        int stride = w * 4;
        var raw = new byte[(stride + 1) * h];
        var cand = new byte[5][];
        for (int f = 0; f < 5; f++) cand[f] = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int best = 0; long bestSum = long.MaxValue;
            for (int f = 0; f < 5; f++)
            {
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int x = p[y * stride + i];
                    int a = i >= 4 ? p[y * stride + i - 4] : 0;
                    int b = y > 0 ? p[(y - 1) * stride + i] : 0;
                    int c = i >= 4 && y > 0 ? p[(y - 1) * stride + i - 4] : 0;
                    int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // The residual wraps modulo 256 and the decoder's addition wraps back: x = 5
                    // with pred = 250 stores 11, and 250 + 11 gives 5 again. The sum reads bytes
                    // as signed, so 250 costs 6.
                    byte v = (byte)(x - pred);
                    cand[f][i] = v;
                    sum += v < 128 ? v : 256 - v;
                }
                if (sum < bestSum) { bestSum = sum; best = f; }
            }
            raw[y * (stride + 1)] = (byte)best;
            Buffer.BlockCopy(cand[best], 0, raw, y * (stride + 1) + 1, stride);
        }
        using var o = new MemoryStream();
        // The compressor must be disposed before ToArray, since closing it writes the last block
        // and the checksum; the true argument keeps o open.
        using (var z = new ZLibStream(o, CompressionLevel.SmallestSize, true)) z.Write(raw);
        return o.ToArray();
    }

    /// <summary>
    /// Rewrites a PNG with a palette of at most 256 colours where pngquant finds one that looks the
    /// same (it keeps the truecolour file otherwise), keeping its layout size.
    /// </summary>
    public static void Quantise(string path)
    {
        var layout = Trivalon.Engine.Resources.LayoutSize(path);
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("pngquant") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "--quality", "88-100", "--speed", "1", "--force", "--skip-if-larger", "--output", path, "--", path }) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { return; } // no pngquant: the truecolour file stays
        if (layout is { } l) SetLayout(path, l);
    }

    static byte[] LayoutText((int W, int H) l) =>
        System.Text.Encoding.Latin1.GetBytes(Trivalon.Engine.Resources.LayoutKey + "\0" + l.W + "x" + l.H);

    /// <summary>
    /// Gives a written PNG a layout size (after a quantiser rewrote it): the text chunk goes right
    /// after the header, where the engine looks for it.
    /// </summary>
    public static void SetLayout(string path, (int W, int H) layout)
    {
        var b = File.ReadAllBytes(path);
        if (Trivalon.Engine.Resources.LayoutSize(path) == layout) return;
        int ihdrEnd = 8 + 8 + 13 + 4;
        using var ms = new MemoryStream();
        ms.Write(b, 0, ihdrEnd);
        Chunk(ms, "tEXt", LayoutText(layout));
        ms.Write(b, ihdrEnd, b.Length - ihdrEnd);
        File.WriteAllBytes(path, ms.ToArray());
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to left, then up, then upper left,
    /// as PNG decoders do. For a = 100, b = 120, c = 110 the estimate is 110, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts only the data, while the CRC covers type and data, which is why those two
    /// are joined in td.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, (uint)data.Length); s.Write(len);
        var td = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) td[i] = (byte)type[i];
        data.CopyTo(td, 4);
        s.Write(td);
        var crc = new byte[4]; BE(crc, 0, Crc(td)); s.Write(crc);
    }

    static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc(byte[] d)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in d) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Big-endian, as PNG stores its integers: 1046 becomes 0, 0, 4, 22.
    /// </summary>
    static void BE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    /// <summary>Reads the width and height from a PNG header.</summary>
    public static (int W, int H) Size(string path)
    {
        // Width and height sit at bytes 16 and 20, after the 8-byte signature and the length and
        // type of IHDR. A file shorter than 24 bytes throws.
        using var f = File.OpenRead(path);
        var b = new byte[24];
        f.ReadExactly(b);
        return ((b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19], (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23]);
    }
}
