using System.Diagnostics;
using Raylib_cs;

namespace Trivalon.Engine;

/// <summary>
/// The UI font, regular and bold, rasterised lazily at a few pixel sizes so that text is drawn
/// close to 1:1 at any window size. Every atlas holds the code points the game draws: ASCII,
/// Latin-1, Cyrillic and the typographic punctuation of both languages.
/// </summary>
public sealed class FontSet : ITextMeasurer, IDisposable
{
    static readonly int[] Sizes = { 18, 24, 32, 40, 52, 64, 80, 100, 128, 160 };
    readonly string? _regularPath, _boldPath;
    readonly Dictionary<(bool bold, int px), Font> _fonts = new();
    int _measurePx = 64;

    public static readonly int[] Codepoints = BuildCodepoints();

    public FontSet(string? regularPath, string? boldPath)
    {
        _regularPath = regularPath;
        _boldPath = boldPath ?? regularPath;
        if (regularPath == null) Debug.LogWarning("no font with Cyrillic found; text falls back to the built-in font");
    }

    public bool HasFont => _regularPath != null;
    public string? RegularPath => _regularPath;

    /// <summary>The pixel size used for measuring during the current draw (set per text by the renderer).</summary>
    public void SetMeasurePixels(float px) => _measurePx = Bucket(px);

    public float Width(string s, float size, bool bold)
    {
        var f = Get(bold, _measurePx);
        return Raylib.MeasureTextEx(f, s, size, Spacing(size)).X;
    }

    /// <summary>Letter spacing in layout units at <paramref name="size"/>.</summary>
    public static float Spacing(float size) => size * 0.01f;

    public Font Get(bool bold, float px)
    {
        int b = Bucket(px);
        if (_fonts.TryGetValue((bold, b), out var f)) return f;
        f = Load(bold ? _boldPath : _regularPath, b);
        _fonts[(bold, b)] = f;
        return f;
    }

    static int Bucket(float px)
    {
        foreach (var s in Sizes) if (s >= px * 0.92f) return s;
        return Sizes[^1];
    }

    static Font Load(string? path, int px)
    {
        if (path == null) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(f) || f.GlyphCount == 0)
        {
            Debug.LogWarning($"font \"{path}\" could not be loaded");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);  // Cyrillic: Russian and its neighbours
        for (int c = 0x490; c <= 0x4FF; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);  // dashes, quotes, bullet, ellipsis
        for (int c = 0x2030; c <= 0x203A; c++) list.Add(c);  // per mille, primes, angle quotes
        for (int c = 0x2190; c <= 0x2193; c++) list.Add(c);  // arrows
        int[] signs = [0x2116, 0x20BD, 0x20AC, 0x2122, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25CF, 0x25B6, 0x25C0, 0x2630, 0x2699];
        list.AddRange(signs);
        return list.Distinct().ToArray();
    }

    /// <summary>
    /// Finds the font files: an explicit path (a setting) first, then the names in the content's
    /// fonts.txt, then DejaVu Sans, each through fontconfig and checked for Cyrillic.
    /// </summary>
    public static (string? regular, string? bold) Locate(string? explicitPath, string? fontsListFile)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            if (File.Exists(explicitPath)) return (explicitPath, FindBoldBeside(explicitPath));
            var byName = Match(explicitPath, bold: false);
            if (byName != null) return (byName, Match(explicitPath, bold: true));
            Debug.LogWarning($"font \"{explicitPath}\" not found");
        }
        var names = new List<string>();
        if (fontsListFile != null && File.Exists(fontsListFile))
            names.AddRange(File.ReadAllLines(fontsListFile).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')));
        names.Add("DejaVu Sans");
        foreach (var n in names)
        {
            var r = Match(n, bold: false);
            if (r != null) return (r, Match(n, bold: true));
        }
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" })
            if (File.Exists(f)) return (f, FindBoldBeside(f));
        return (null, null);
    }

    static string? FindBoldBeside(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? ".";
        var stem = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        var cand = System.IO.Path.Combine(dir, stem + "-Bold" + ext);
        return File.Exists(cand) ? cand : null;
    }

    static string? Match(string family, bool bold)
    {
        try
        {
            // The family goes to fc-match as one argument; it never passes through a shell.
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family + (bold ? ":bold" : "") + ":lang=ru");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            if (file.Length == 0 || !File.Exists(file)) return null;
            // fc-match always answers with something; keep it only if it is the family asked for.
            var name = System.IO.Path.GetFileNameWithoutExtension(file).Replace("-", "").Replace("_", "");
            var want = family.Replace(" ", "").Replace("-", "");
            if (!name.StartsWith(want, StringComparison.OrdinalIgnoreCase) && family != "DejaVu Sans") return null;
            return file;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig on this machine
        }
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
