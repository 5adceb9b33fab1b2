using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;

namespace Trivalon.E2E.Tests;

/// <summary>
/// A whole ranked test in the real window, walked by tools/walks/classic.txt from a first start:
/// the result screen's screenshot is read back (by OCR) and the save files are checked. Offline,
/// so it runs beside the community walk, which sets the shared stack's records.
/// </summary>
// Both walks may take the shared global record: one at a time.
[Collection("records")]
public class WholeTestWalkTests
{
    static readonly string Artifacts = Path.Combine(AppContext.BaseDirectory, "artifacts");

    static string Walk(string name) => WalkFiles.Find(name);

    static string Ocr(string png) => WalkFiles.Ocr(png);

    [Fact]
    public void The_classic_walk_plays_a_whole_test_that_counts_and_ends_on_the_result_screen()
    {
        var result = Path.Combine(Artifacts, "shots", "classic-09-result.png");
        // Deleting into a folder that does not exist yet throws: on a fresh build this test can run first.
        Directory.CreateDirectory(Path.GetDirectoryName(result)!);
        File.Delete(result);
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-classic-").FullName;
        try
        {
            var (code, output) = WindowScriptTests.RunGame(Walk("classic.txt"), data, offline: true);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.True(File.Exists(result), $"no result screenshot:\n{output}");

            var stats = XDocument.Load(Path.Combine(data, "Stats.tpp")).Root!.Element("Stats")!;
            Assert.Equal("1", stats.Element("PlayedOnceClassic")!.Value);
            var mmr = stats.Element("MaxMmrClassic")!.Value;
            Assert.True(int.Parse(stats.Element("GeneralTimeClassic")!.Value, CultureInfo.InvariantCulture) > 30, "the walk's test did not last 30 s");
            // It counted: the ranked test opens the arcade.
            Assert.Equal("True", XDocument.Load(Path.Combine(data, "Settings.tpp")).Root!.Element("Settings")!.Element("ClassicPassed")!.Value);
            var counters = File.ReadAllText(Path.Combine(data, "NonRepetitionSystem.tpp"));
            Assert.True(counters.Count(c => c == '1') >= 30, "the repeat counters of the 30 questions were not saved");

            var picture = WindowScriptTests.Inspect(result, 0, 0, 540, 960);
            Assert.Equal((540, 960), (picture.width, picture.height));
            Assert.True(picture.colours > 500, $"only {picture.colours} colours: a blank or flat picture");
            Assert.Contains("Your mmr " + mmr, Ocr(result));
            // The three buttons have faded in: their labels are lit (canvas y -520, -690, -850; x -300..300).
            foreach (int y in new[] { -520, -690, -850 })
            {
                int py = 480 - y / 2;
                var label = WindowScriptTests.Inspect(result, 120, py - 18, 420, py + 18, (r, g, b) => 0.299 * r + 0.587 * g + 0.114 * b > 170);
                Assert.True(label.bright > 150, $"the button at canvas y {y} shows no label ({label.bright} lit pixels)");
            }
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
