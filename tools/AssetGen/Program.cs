/*
 * Turns the manifest into picture and sound files: the first argument picks a generator, and with
 * no argument everything is built. Paths and the manifest are resolved once at the top, and the
 * switch hands them to the generators. Under "all" the generators run first, then the contact
 * sheet, then Verify, because the last two look at what was written. The exit code is 0 on
 * success, 1 when Verify finds a problem and 2 for an unknown command.
 */
using Trivalon.AssetGen;

// Generates every picture and sound under content/Resources, plus contact sheets in tools/out.
var root = Repo.Root();
// The two overrides let a trial manifest render somewhere harmless.
var res = Environment.GetEnvironmentVariable("ASSETGEN_RESOURCES") ?? Path.Combine(root, "content", "Resources");
var manifestFile = Environment.GetEnvironmentVariable("ASSETGEN_MANIFEST") ?? Path.Combine(root, "content", "assets.json");
var what = args.Length > 0 ? args[0] : "all";
var (pictures, sounds) = Manifest.Load(manifestFile);
// An optional second word narrows items/questions to paths containing it, for quick iteration.
var filter = args.Length > 1 && what is "items" or "questions" ? args[1] : "";
var filterAny = args.Length > 1 ? args[1] : "";
var picked = pictures.Where(p => p.Path.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
if (!File.Exists(manifestFile)) Console.Error.WriteLine("content/assets.json not found: manifest pictures and question sounds skipped");

switch (what)
{
    case "ui": UiArt.Generate(res); break;
    // The full list goes along as the third argument because ColourPlan.Make sets each hue against
    // its neighbours. Passing only the picked entries would give a filtered run other colours than
    // a full one.
    case "items": Pictures.Generate(res, picked.Where(p => p.Kind == "item").ToList(), pictures); break;
    case "questions":
        Pictures.Generate(res, picked.Where(p => p.Kind is "spell" or "hero").ToList(), pictures);
        IconArt.Generate(res, picked.Where(IconArt.IsCard).ToList());
        break;
    // "pictures kind:item" renders one kind; another word, the paths containing it.
    case "pictures":
        Pictures.Generate(res, pictures.Where(p => filterAny.StartsWith("kind:", StringComparison.Ordinal)
            ? p.Kind == filterAny[5..] : p.Path.Contains(filterAny, StringComparison.OrdinalIgnoreCase)).ToList(), pictures);
        break;
    case "pairs": PairSheet.Generate(root, res, args[1]); break;
    case "plan":
        // Prints the colour plan without drawing anything: path, hue, saturation and accent hue.
        // An accent equal to the hue means the picture got no second colour.
        foreach (var (k, v) in ColourPlan.Make(root, pictures, Pictures.ArtTable()).OrderBy(k => k.Key, StringComparer.Ordinal))
            Console.WriteLine($"{k}\t{v.Hue:F0}\t{v.Sat:F2}\t{v.Accent:F0}");
        break;
    case "contact": Contact.Generate(root, args.Length > 1 ? args[1] : Path.Combine(res, ".."), args.Length > 2 ? args[2] : "after", pictures); break;
    case "sounds": SoundGen.Generate(res, sounds, args.Skip(1).ToArray()); break;
    case "sheet": Sheet.Generate(root, res, pictures); break;
    case "all":
        UiArt.Generate(res);
        // The whole list can be passed, since Pictures.Generate itself skips entries that are not
        // an item, spell or hero or that have no icon.
        Pictures.Generate(res, pictures, pictures);
        IconArt.Generate(res, pictures.Where(IconArt.IsCard).ToList());
        SoundGen.Generate(res, sounds, []);
        Sheet.Generate(root, res, pictures);
        if (!Verify(res, pictures, sounds)) return 1;
        break;
    case "preview": IconArt.Preview(root, args.Skip(1).ToList()); break;
    case "verify":
        if (!Verify(res, pictures, sounds)) return 1;
        break;
    default:
        Console.Error.WriteLine("usage: AssetGen all|ui|items|questions|pictures [filter]|sounds|sheet|contact [content-dir] [name]|verify");
        return 2;
}
Console.WriteLine($"{what}: done");
return 0;

// Every manifest entry and fixed path exists, item pictures are 88 wide and nothing else is,
// and the folder stays within its size budget.
static bool Verify(string res, List<PictureEntry> pictures, List<SoundEntry> sounds)
{
    // Problems are collected rather than thrown, so one run reports them together.
    var problems = new List<string>();
    foreach (var p in pictures)
    {
        var f = Path.Combine(res, p.Path + ".png");
        if (!File.Exists(f)) { problems.Add("missing " + p.Path); continue; }
        // The check is in layout units: an item drawn 352 pixels wide has to count as 88. Where no
        // layout size is known, the pixel width is used.
        var (w, _) = Trivalon.Engine.Resources.LayoutSize(f) ?? Png.Size(f);
        // Fails when exactly one side holds: an item that is 128 wide, or a spell that is 88 wide.
        if ((p.Kind == "item") != (w == 88)) problems.Add($"{p.Path}: {w} wide for kind {p.Kind}");
    }
    // These sounds are made by SoundGen without a manifest entry, so their paths are rebuilt here
    // and must follow any change to the paths in Thanks and Avatar.
    var fixedSounds = SoundGen.ThanksList.Select(t => "Sounds/Heroes/" + t.Name)
        .Append("Sounds/ALL/Arcade/WraithKing/Reincarnation").Append("Sounds/ALL/Arcade/killed");
    foreach (var s in sounds.Select(s => s.Path).Concat(fixedSounds))
        if (!File.Exists(Path.Combine(res, s + ".ogg"))) problems.Add("missing " + s);
    // Decode every file the way the game will, so a file that exists but cannot be read is caught.
    Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    // Walks the folder, not the manifest, so leftover files are decoded too. Raylib reports a
    // failed load as an empty image or wave, hence the tests for zero.
    foreach (var f in new DirectoryInfo(res).EnumerateFiles("*", SearchOption.AllDirectories))
    {
        if (f.Extension == ".png")
        {
            var img = Raylib_cs.Raylib.LoadImage(f.FullName);
            if (img.Width == 0) problems.Add("unreadable " + f.FullName);
            Raylib_cs.Raylib.UnloadImage(img);
        }
        else if (f.Extension == ".ogg")
        {
            var wave = Raylib_cs.Raylib.LoadWave(f.FullName);
            if (wave.SampleCount == 0 || wave.SampleRate == 0) problems.Add("unreadable " + f.FullName);
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }
    // Counts files of every type. The limit is 41943040 bytes, and the message divides whole
    // numbers, so 41.9 MB is reported as 41.
    long bytes = new DirectoryInfo(res).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
    if (bytes > 40L * 1024 * 1024) problems.Add($"resources are {bytes / 1048576} MB, over 40");
    foreach (var p in problems) Console.Error.WriteLine(p);
    Console.WriteLine($"verify: {pictures.Count} pictures, {sounds.Count} manifest sounds, {bytes / 1048576.0:F1} MB, {problems.Count} problems");
    return problems.Count == 0;
}

static class Repo
{
    /// <summary>
    /// Climbs from the working directory to the first folder holding the solution file, and only
    /// then tries from the program's own folder. Run inside one checkout, a binary built in another
    /// therefore works on the former.
    /// </summary>
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Trivalon.sln"))) return d.FullName;
        throw new InvalidOperationException("run inside the repository");
    }
}
