using Trivalon.AssetGen;

// Generates every picture and sound under content/Resources, plus contact sheets in tools/out.
var root = Repo.Root();
// The two overrides let a trial manifest render somewhere harmless.
var res = Environment.GetEnvironmentVariable("ASSETGEN_RESOURCES") ?? Path.Combine(root, "content", "Resources");
var manifestFile = Environment.GetEnvironmentVariable("ASSETGEN_MANIFEST") ?? Path.Combine(root, "content", "assets.json");
var what = args.Length > 0 ? args[0] : "all";
var (pictures, sounds) = Manifest.Load(manifestFile);
if (!File.Exists(manifestFile)) Console.Error.WriteLine("content/assets.json not found: manifest pictures and question sounds skipped");

switch (what)
{
    case "ui": UiArt.Generate(res); break;
    case "items": IconArt.Generate(res, pictures.Where(p => p.Kind == "item").ToList()); break;
    case "questions": IconArt.Generate(res, pictures.Where(p => p.Kind != "item").ToList()); break;
    case "sounds": SoundGen.Generate(res, sounds, args.Skip(1).ToArray()); break;
    case "sheet": Sheet.Generate(root, res, pictures); break;
    case "all":
        UiArt.Generate(res);
        IconArt.Generate(res, pictures);
        SoundGen.Generate(res, sounds, []);
        Sheet.Generate(root, res, pictures);
        break;
    default:
        Console.Error.WriteLine("usage: AssetGen all|ui|items|questions|sounds|sheet");
        return 2;
}
Console.WriteLine($"{what}: done");
return 0;

static class Repo
{
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Trivalon.sln"))) return d.FullName;
        throw new InvalidOperationException("run inside the repository");
    }
}
