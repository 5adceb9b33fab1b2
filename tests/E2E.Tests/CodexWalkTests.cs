/*
 * Plays the codex script in the game's window, offline, and judges it by the exit code, the saved
 * screenshots and pixel counts inside them. Walk locates the script, and WindowScriptTests starts
 * the game and measures rectangles of the images. The game gets a temporary data folder, deleted
 * whether or not the checks pass.
 */
namespace Trivalon.E2E.Tests;

/// <summary>The codex walk of tools/walks in the real window: menu, search by name, the hero's page.</summary>
public class CodexWalkTests
{
    static string Walk()
    {
        // Climbs from the build output towards the drive's root, whose Parent is null; that ends
        // the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tools", "walks", "codex.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("tools/walks/codex.txt is not above the test's folder");
    }

    [Fact]
    public void The_codex_walk_finds_a_hero_by_name_and_ends_on_the_page()
    {
        var shots = Path.Combine(WindowScriptTests.Artifacts, "shots");
        Directory.CreateDirectory(shots);
        var names = new[] { "codex-list.png", "codex-search.png", "codex-hero.png" }.Select(f => Path.Combine(shots, f)).ToArray();
        // A screenshot left by an earlier run would satisfy the existence check below; deleting a
        // missing file does nothing.
        foreach (var f in names) File.Delete(f);
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-codex-").FullName;
        try
        {
            var (code, output) = WindowScriptTests.RunGame(Walk(), data, offline: true);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            foreach (var f in names) Assert.True(File.Exists(f), $"{f} was not saved:\n{output}");

            // Blue must stay low: (230, 180, 60) counts as gold, white (255, 255, 255) does not.
            static bool Gold(int r, int g, int b) => r > 200 && g > 140 && b < 140;
            // The search keeps one row: under it (window y 330..900) the list is dark.
            var search = WindowScriptTests.Inspect(names[1], 30, 330, 510, 900, (r, g, b) => r + g + b > 300);
            Assert.True(search.bright < 50, $"{search.bright} bright pixels under the one matching row");
            var row = WindowScriptTests.Inspect(names[1], 100, 245, 510, 300);
            Assert.True(row.bright > 100, "the matching row shows no name");
            // The page: the portrait (many colours) over the gold name.
            var page = WindowScriptTests.Inspect(names[2], 150, 270, 390, 320, Gold);
            Assert.True(page.colours > 2000, $"only {page.colours} colours: no portrait");
            Assert.True(page.bright > 150, $"{page.bright} gold pixels where the hero's name stands");
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
