/*
 * Holds the game's code to the folder map in DependencyMap. One test runs the check on the game's
 * assembly, and a second runs it on a small fixture below, whose types break the map on purpose,
 * to show that the check finds such uses. A third reads the source files themselves, because the
 * check goes by namespaces and is only right if each file declares the one of its folder.
 */
using Trivalon.Tests.DependencyFixture.Core;
using Trivalon.Tests.DependencyFixture.Kit;
using Trivalon.Tests.DependencyFixture.Run;

namespace Trivalon.Tests
{
    public class DependencyTests
    {
        [Fact]
        public void The_game_uses_its_folders_only_down_the_map()
        {
            var breaches = DependencyMap.Check(typeof(Game).Assembly, "Trivalon", DependencyMap.MayUse);
            Assert.True(breaches.Count == 0, "uses against the map:\n" + string.Join("\n", breaches));
        }

        [Fact]
        public void Uses_against_the_map_are_found_in_signatures_and_in_method_bodies()
        {
            // The fixture has a root of its own, so its Core, Run and Kit are judged by the same
            // map as the game's folders.
            var breaches = DependencyMap.Check(typeof(DependencyTests).Assembly, "Trivalon.Tests.DependencyFixture", DependencyMap.MayUse);

            // Check sorts by text, so Core comes before Kit. Lap's use of Tally is absent because
            // Run may use Core.
            Assert.Equal(
                [
                    new Breach("Core", "Run", typeof(Tally).FullName!, typeof(Lap).FullName!),
                    new Breach("Kit", "Core", typeof(Label).FullName!, typeof(Tally).FullName!),
                ],
                breaches);
        }

        [Fact]
        public void Every_source_file_declares_the_namespace_of_its_folder()
        {
            var game = Path.Combine(RepoRoot(), "game");
            var wrong = new List<string>();
            foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(game, file).Replace('\\', '/');
                if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
                // The first folder alone decides: run/a/B.cs must declare Trivalon.Run, and a file
                // directly in game must declare Trivalon.
                var folder = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "";
                var expected = DependencyMap.FolderNamespace.TryGetValue(folder, out var ns)
                    ? "namespace " + (ns.Length == 0 ? "Trivalon" : "Trivalon." + ns) + ";"
                    : "(a folder the map does not know)";
                // A whole line must match, so an indented or block namespace is reported. For an
                // unknown folder the expected text matches no namespace line, which reports the
                // file as well.
                if (!File.ReadLines(file).Contains(expected)) wrong.Add($"{rel}: wants {expected}");
            }
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }

        /// <summary>
        /// Climbs from the test binaries to the folder that holds the solution, so the tests do not
        /// depend on the working directory.
        /// </summary>
        static string RepoRoot()
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Trivalon.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("the repository root (Trivalon.sln) is not above " + AppContext.BaseDirectory);
        }
    }
}

// A small tree that breaks the map twice: the core calls into the run (only inside a method
// body), and the kit holds a piece of the core's state.
namespace Trivalon.Tests.DependencyFixture.Core
{
    public class Tally
    {
        public int points;
        /// <summary>
        /// The signature shows only int, so Lap can be found only through the method's body.
        /// </summary>
        public int Laps() => new Lap().count;
    }
}

namespace Trivalon.Tests.DependencyFixture.Run
{
    public class Lap
    {
        public int count;
        public Tally Score(Tally t) { t.points++; return t; }
    }
}

namespace Trivalon.Tests.DependencyFixture.Kit
{
    public class Label
    {
        public Tally? state;
    }
}
