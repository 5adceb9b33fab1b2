/*
 * Turns the two command-line paths into a finished static site and prints how many files were
 * written. Wrong options end the run with code 2 before a builder exists. Build loads the world
 * and the contact address first and throws if either comes back empty, so the output folder is not
 * touched by then. It takes page strings from SitePages and WorldPages, then copies the site
 * folder and the pictures. All output passes through Put, which makes the folders, writes the
 * bytes and raises the shared counter.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Trivalon.SiteGen;

// Makes the website into a folder: tools/SiteGen --root REPO --out FOLDER. Run by tools/stack up.
string? root = null, output = null;
// Options are read in pairs: "--root R --out O" gives i = 0 and 2. The i + 1 test keeps args[i +
// 1] in range, and a repeated option takes its last value.
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--root": root = args[i + 1]; break;
        case "--out": output = args[i + 1]; break;
        default: Console.Error.WriteLine($"sitegen: unknown option {args[i]}"); return 2;
    }
}

if (root is null || output is null)
{
    Console.Error.WriteLine("usage: Trivalon.SiteGen --root REPO --out FOLDER");
    return 2;
}

var site = new SiteBuilder(root, output);
var written = site.Build();
Console.WriteLine($"sitegen: {written} files in {output}");
return 0;

namespace Trivalon.SiteGen
{
    /// <summary>Writes every page in both languages, the styles, script and pictures, and a gzip copy of each text file.</summary>
    public sealed class SiteBuilder(string root, string output)
    {
        private static readonly UTF8Encoding Utf8 = new(false);
        /// <summary>
        /// Counts writes, gzip copies included: an .html page adds 2, a .png adds 1.
        /// </summary>
        private int files;

        /// <summary>The contact address of the shipped configuration, which the game's "Write to us" copies too.</summary>
        public static string ShippedContact(string root)
        {
            // A missing Extras or ContactAddress, or a JSON null, gives "", which Build turns into
            // an exception; a missing file or broken JSON throws here already.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(root, "game", "trivalon.json")));
            return doc.RootElement.TryGetProperty("Extras", out var extras) && extras.TryGetProperty("ContactAddress", out var address)
                ? address.GetString() ?? "" : "";
        }

        public int Build()
        {
            var world = CodexWorld.Load(Path.Combine(root, "content", "world.json"));
            if (world.Heroes.Count == 0)
            {
                throw new InvalidOperationException("the world file gave no heroes; nothing to make a site of");
            }

            var contact = ShippedContact(root);
            if (contact.Length == 0)
            {
                throw new InvalidOperationException("game/trivalon.json has no Extras.ContactAddress");
            }

            var pictures = Path.Combine(root, "content", "Resources", "Spells");
            var layout = new Layout(contact);
            var pages = new SitePages(layout);
            // WorldPages asks for sizes by bare picture name, so this lookup must use the same
            // folder and extension as the copy loop at the end.
            var worldPages = new WorldPages(layout, world, picture => PngSize(Path.Combine(pictures, picture + ".png")));
            Directory.CreateDirectory(output);

            Write("index.html", SitePages.Root());
            foreach (var (lang, dir) in Layout.Languages)
            {
                Write($"{dir}/index.html", pages.Home(lang));
                Write($"{dir}/404.html", pages.NotFound(lang));
                Write($"{dir}/classic.html", pages.Board(lang, "classic"));
                Write($"{dir}/arcade.html", pages.Board(lang, "arcade"));
                Write($"{dir}/player.html", pages.Player(lang));
                Write($"{dir}/records.html", pages.Records(lang));
                Write($"{dir}/world/index.html", worldPages.Index(lang));
                foreach (var section in WorldPages.Sections)
                {
                    Write($"{dir}/world/{WorldPages.SectionDir(section)}.html", worldPages.SectionList(lang, section));
                    foreach (var entry in worldPages.Entries(section))
                    {
                        // A null means the entry has no page in this language, so no file is
                        // written for it.
                        if (worldPages.Entry(lang, entry) is { } html)
                        {
                            Write($"{dir}/{WorldPages.PathOf(entry.Ref)}", html);
                        }
                    }
                }
            }

            // Takes only the top level of the folder and runs after the pages, so a file here with
            // a generated page's name, such as index.html, replaces it. The pages link to
            // /site.css, /site.js and /favicon.svg at the root, where this step puts them.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "site")))
            {
                Copy(file, Path.GetFileName(file));
            }

            foreach (var picture in worldPages.Pictures())
            {
                var from = Path.Combine(pictures, picture + ".png");
                if (File.Exists(from))
                {
                    Copy(from, $"img/{picture}.png");
                }
            }

            return files;
        }

        private void Write(string path, string text) => Put(path, Utf8.GetBytes(text));

        private void Copy(string from, string path) => Put(path, File.ReadAllBytes(from));

        // Text files get a gzip copy beside them, for nginx's gzip_static and a CDN alike.
        private void Put(string path, byte[] bytes)
        {
            var full = Path.Combine(output, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            files++;
            if (Path.GetExtension(path) is ".html" or ".css" or ".js" or ".svg" or ".json")
            {
                // Both are disposed when this block ends, zip before gz, so the compressed tail is
                // flushed while the file is still open.
                using var gz = File.Create(full + ".gz");
                using var zip = new GZipStream(gz, CompressionLevel.SmallestSize);
                zip.Write(bytes);
                files++;
            }
        }

        /// <summary>A PNG's width and height from its header, or null when the file is missing or no PNG.</summary>
        public static (int Width, int Height)? PngSize(string path)
        {
            if (!File.Exists(path))
            {
                return null;
            }

            // In a PNG, 8 signature bytes, a 4-byte length and the 4 letters IHDR come before the
            // width at 16 and the height at 20, both big-endian: 00 00 00 40 reads as 64. Hence 24
            // bytes are enough.
            var header = new byte[24];
            using (var f = File.OpenRead(path))
            {
                if (f.Read(header, 0, 24) < 24)
                {
                    return null;
                }
            }

            return header[1] == 'P' && header[2] == 'N' && header[3] == 'G'
                ? (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20)))
                : null;
        }
    }
}
