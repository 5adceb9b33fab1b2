using System.Diagnostics;
using Raylib_cs;

namespace Trivalon.Engine;

/// <summary>
/// The UI font, regular and bold, rasterised at a few pixel sizes so that text is drawn close to
/// 1:1 at any window size. Every atlas holds the code points the game draws: ASCII, Latin-1,
/// Cyrillic and the typographic punctuation of both languages. Atlases are rasterised on worker
/// threads, the usual sizes ahead of need from the moment the font is known; only the sizes drawn
/// become textures, and the others are let go after a while. A size asked for before its atlas is
/// ready is drawn with the nearest ready one for those frames.
/// </summary>
public sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    static readonly int[] Sizes = { 18, 24, 32, 40, 52, 64, 80, 100, 128, 160 };
    // Made ahead of need, in layout units: body text in both weights, headings and buttons in bold.
    static readonly (float size, bool bold)[] AheadTexts = { (48, false), (48, true), (64, true), (104, true) };
    const double KeepUnusedSeconds = 20;
    const int Padding = 4;

    readonly string? _regularPath, _boldPath;
    readonly Dictionary<(bool bold, int px), Font> _fonts = new();
    readonly Dictionary<(bool bold, int px), Lazy<Atlas?>> _atlases = new();
    readonly System.Collections.Concurrent.BlockingCollection<Lazy<Atlas?>> _work = new();
    readonly Stopwatch _age = Stopwatch.StartNew();
    byte[]? _regularData, _boldData;
    bool _trimmed;
    int _measurePx = 64;

    public static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>A font's glyphs and their atlas, made on the CPU; a texture only on the main thread.</summary>
    sealed class Atlas
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image image;
        public int size, count;
    }

    /// <param name="aheadScale">Pixels per layout unit of the window, when the usual sizes are to be rasterised ahead of need.</param>
    public FontSet(string? regularPath, string? boldPath, float? aheadScale = null)
    {
        _regularPath = regularPath;
        _boldPath = boldPath ?? regularPath;
        if (regularPath == null) Debug.LogWarning("no font with Cyrillic found; text falls back to the built-in font");
        foreach (var b in new[] { false, true })
            foreach (var px in Sizes)
            {
                bool bold = b;
                int size = px;
                _atlases[(bold, size)] = new Lazy<Atlas?>(() => Rasterise(bold, size), LazyThreadSafetyMode.ExecutionAndPublication);
            }
        if (regularPath == null) return;
        if (aheadScale is { } k)
            foreach (var (size, bold) in AheadTexts)
                Queue((bold, Bucket(size * k)));
        for (int i = 0; i < 2; i++)
            new Thread(Work) { IsBackground = true, Name = "FontSet.atlas", Priority = ThreadPriority.BelowNormal }.Start();
    }

    readonly HashSet<(bool, int)> _queued = new();

    void Queue((bool bold, int px) key)
    {
        if (_queued.Add(key)) _work.Add(_atlases[key]);
    }

    void Work()
    {
        foreach (var job in _work.GetConsumingEnumerable())
        {
            try { _ = job.Value; }
            catch (Exception e) { Debug.LogWarning("font atlas: " + e.Message); }
            if (_work.Count == 0) SpriteDecoder.TrimNativeHeap();
        }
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
        if (_regularPath == null) return _fonts[(bold, b)] = Raylib.GetFontDefault();
        var job = _atlases[(bold, b)];
        if (!job.IsValueCreated && Nearest(bold, b) is { } stand)
        {
            // Drawn a little soft for the frames its own atlas takes on a worker.
            Queue((bold, b));
            return stand;
        }
        f = Upload(job.Value, bold ? _boldPath : _regularPath);
        _fonts[(bold, b)] = f;
        return f;
    }

    Font? Nearest(bool bold, int bucket)
    {
        Font? best = null;
        int gap = int.MaxValue;
        foreach (var ((fb, px), font) in _fonts)
            if (fb == bold && Math.Abs(px - bucket) < gap) { gap = Math.Abs(px - bucket); best = font; }
        return best;
    }

    static int Bucket(float px)
    {
        foreach (var s in Sizes) if (s >= px * 0.92f) return s;
        return Sizes[^1];
    }

    byte[]? FileData(bool bold)
    {
        var path = bold ? _boldPath : _regularPath;
        if (path == null) return null;
        lock (_atlases)
        {
            if (bold) return _boldData ??= File.ReadAllBytes(path);
            return _regularData ??= File.ReadAllBytes(path);
        }
    }

    // Off the main thread: the glyphs and their atlas are CPU work.
    Atlas? Rasterise(bool bold, int px)
    {
        byte[]? data;
        try { data = FileData(bold); }
        catch (IOException) { return null; }
        if (data == null) return null;
        var cps = Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, px, c, cps.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, px, Padding, 0);
        // The atlas is all that is drawn from; the glyphs' own bitmaps are not kept.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The packer rounds the atlas up to a power of two and fills it from the top: the rows
        // below the last glyph are empty, often a third of the atlas or more. Cut off, they cost
        // neither memory nor upload; the glyphs keep their places, measured from the top.
        int used = 0;
        for (int i = 0; i < cps.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        if (used < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, used));
        // No smaller levels: a text is drawn from the atlas of its own pixel size (the sizes are
        // close enough that none is shrunk to less than about 0.9), where the levels were never
        // sampled yet took a third more memory.
        return new Atlas { glyphs = glyphs, recs = recs, image = atlas, size = px, count = cps.Length };
    }

    static Font Upload(Atlas? a, string? path)
    {
        if (a == null)
        {
            Debug.LogWarning($"font \"{path}\" could not be loaded");
            return Raylib.GetFontDefault();
        }
        var tex = Raylib.LoadTextureFromImage(a.image);
        Raylib.UnloadImage(a.image);
        a.image = default;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Font { BaseSize = a.size, GlyphCount = a.count, GlyphPadding = Padding, Texture = tex, Recs = a.recs, Glyphs = a.glyphs };
    }

    /// <summary>Once a while has passed, lets go of the atlases made ahead that no text has used.</summary>
    public void Trim()
    {
        if (_trimmed || _age.Elapsed.TotalSeconds < KeepUnusedSeconds) return;
        _trimmed = true;
        foreach (var (key, job) in _atlases.ToArray())
        {
            if (_fonts.ContainsKey(key) || !job.IsValueCreated || job.Value is not { } a) continue;
            Raylib.UnloadImage(a.image);
            Raylib.UnloadFontData(a.glyphs, a.count);
            Raylib.MemFree(a.recs);
            var (bold, px) = key;
            _queued.Remove(key);
            _atlases[key] = new Lazy<Atlas?>(() => Rasterise(bold, px), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        SpriteDecoder.TrimNativeHeap();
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
        if (!_work.IsAddingCompleted) _work.CompleteAdding();
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
