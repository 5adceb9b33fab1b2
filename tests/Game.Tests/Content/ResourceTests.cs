/*
 * Checks that pictures and hero sounds named by the items and question banks have a file under the
 * Resources folder, and that item pictures are laid out 88 units wide while other pictures are
 * not. Pictures walks the items and both banks and yields each resource path with an item flag.
 * Find turns a path into a file, and each test gathers the paths without one into a single failure
 * message.
 */
using System.Buffers.Binary;

namespace Trivalon.Tests;

[Collection("Content")]
public sealed class ResourceTests(ContentFixture content)
{
    private static readonly string Res = Path.Combine(ContentFixture.Dir, "Resources");

    /// <summary>The file a resource path names, whatever its extension, or null.</summary>
    private static string? Find(string path)
    {
        var dir = Path.Combine(Res, Path.GetDirectoryName(path) ?? "");
        if (!Directory.Exists(dir)) return null;
        // The dot in the pattern ends the name, so "Iron_Band" finds Iron_Band.png but not
        // Iron_Band_2.png.
        return Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*").FirstOrDefault();
    }

    private static int PngWidth(string file)
    {
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width is the big-endian number at bytes 16 to 19. A file shorter than 24
        // bytes throws here.
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(file);
        f.ReadExactly(head);
        Assert.True(head[1] == 'P' && head[2] == 'N' && head[3] == 'G', $"{file} is not a PNG");
        return BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
    }

    private IEnumerable<(string Path, bool Item)> Pictures()
    {
        var itemImages = Items.All.Select(i => i.Image).Where(i => i.Length > 0).ToHashSet();
        foreach (var image in itemImages) yield return ("Spells/" + image, true);
        foreach (var (q, lang) in content.Ru.Select(q => (q, "RU")).Concat(content.En.Select(q => (q, "EN"))))
        {
            if (q.IsRecipe) continue;
            var kind = QuestionKinds.Of(q);
            // These pictures lie in a folder per language and are never flagged as items.
            if (kind == Kind.PictureOnly) yield return ($"Spells/{lang}/{q.image}", false);
            else if (q.image.Length > 0) yield return ("Spells/" + q.image, itemImages.Contains(q.image));
            // A leading # marks an answer as a picture: "#Bear_Pelt" is looked up as
            // Spells/Bear_Pelt.
            foreach (var a in QuestionKinds.Answers(q).Where(a => a.StartsWith('#')))
                yield return ("Spells/" + a[1..], itemImages.Contains(a[1..]));
        }
    }

    [Fact]
    public void Every_picture_exists_and_item_pictures_are_88_wide()
    {
        var missing = new List<string>();
        foreach (var (path, item) in Pictures().Distinct())
        {
            var file = Find(path);
            if (file == null) { missing.Add(path); continue; }
            if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) continue;
            // The layout width the screens size the picture by; the file may hold more pixels.
            var width = Trivalon.Engine.Resources.LayoutSize(file)?.W ?? PngWidth(file);
            // The rule holds both ways, so 88 units on a non-item picture fails too. Unlike a
            // missing file, a wrong width ends the test at once.
            Assert.True(item ? width == 88 : width != 88, $"{path} is {width} units wide");
        }
        Assert.True(missing.Count == 0, "missing pictures: " + string.Join(", ", missing.Take(20)));
    }

    [Fact]
    public void Every_sound_exists_in_both_languages()
    {
        var sounds = content.Ru.Select(q => q.sound).Where(s => !string.IsNullOrEmpty(s)).Distinct();
        var missing = sounds.SelectMany(s => new[] { $"Sounds/RU/Heroes/{s}", $"Sounds/EN/Heroes/{s}" })
            .Where(p => Find(p) == null).ToList();
        Assert.True(missing.Count == 0, "missing sounds: " + string.Join(", ", missing.Take(20)));
    }
}
