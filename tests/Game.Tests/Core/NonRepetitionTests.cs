/*
 * Tests the store that keeps the show counters in a small XML file between runs. Store builds an
 * XMLNRepetition over a temporary folder with a chosen bank size and version, while WriteFile
 * plants a handmade document for the loading tests. A load gives one counter per question of the
 * current bank, whatever the file holds, and falls back to zeros when the file is missing, broken
 * or from an older version.
 */
using System.Text;
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class NonRepetitionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own empty folder,
    /// which Dispose deletes.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("trivalon-nrs-").FullName;
    private string FilePath => Path.Combine(dir, "NonRepetitionSystem.tpp");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private XMLNRepetition Store(int bankSize, string version = "1.8.2", int[]? counters = null) => new()
    {
        game = new Game { numberOfQuestions = bankSize, nonRepetitionSystemArray = counters ?? new int[bankSize] },
        directory = dir,
        appVersion = version,
    };

    private void WriteFile(string patch, string counters) => File.WriteAllText(FilePath,
        $"<Trivalon>\n  <NonRepetitionSystem>\n    <Patch>{patch}</Patch>\n    <NonRepetitionSystemArray>{counters}</NonRepetitionSystemArray>\n  </NonRepetitionSystem>\n</Trivalon>");

    [Fact]
    public void Saving_writes_the_exact_document()
    {
        Store(3, "1.8.2", new[] { 2, 0, -7 }).SaveNonRepetitionSystem();

        var bytes = File.ReadAllBytes(FilePath);
        // 0xEF is the first byte of the UTF-8 byte-order mark.
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        // Each counter is followed by a space, the last one too, so the loader has to accept a
        // trailing space. Line endings are evened out to make the comparison independent of the
        // platform.
        Assert.Equal(
            "<Trivalon>\n  <NonRepetitionSystem>\n    <Patch>182</Patch>\n    <NonRepetitionSystemArray>2 0 -7 </NonRepetitionSystemArray>\n  </NonRepetitionSystem>\n</Trivalon>",
            Encoding.UTF8.GetString(bytes).ReplaceLineEndings("\n"));
        Assert.Single(Directory.GetFiles(dir)); // the temporary file is gone
    }

    /// <summary>
    /// The version without its dots is compared with the stored patch: 1.8.2 gives 182, which is
    /// above 181, so the counters go; an equal or lower version keeps them. A patch that is no
    /// number drops them as well. The three stored counters are padded with zeros to the bank size
    /// of five.
    /// </summary>
    [Theory]
    [InlineData("181", "1.8.2", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("181", "1.8.1", new[] { 3, 0, 5, 0, 0 })]
    [InlineData("181", "1.8.0", new[] { 3, 0, 5, 0, 0 })]
    [InlineData("1210", "1.2.10", new[] { 3, 0, 5, 0, 0 })]
    [InlineData("x", "1.8.1", new[] { 0, 0, 0, 0, 0 })]
    public void Counters_of_an_older_version_are_dropped(string patch, string version, int[] expected)
    {
        WriteFile(patch, "3 0 5 ");
        Assert.Equal(expected, Store(5, version).LoadNonRepetitionSystem());
    }

    /// <summary>
    /// One bad entry discards the whole list, even the valid 3 before it. Two spaces in a row count
    /// as a bad entry, because they enclose an empty one.
    /// </summary>
    [Theory]
    [InlineData("3 0 5 9 9 9 ", new[] { 3, 0, 5 })]  // surplus ignored
    [InlineData("", new[] { 0, 0, 0 })]
    [InlineData("3 zwei 5 ", new[] { 0, 0, 0 })]     // not a number: nothing is trusted
    [InlineData("3  5 ", new[] { 0, 0, 0 })]
    public void Counter_text_is_read_defensively(string text, int[] expected)
    {
        WriteFile("182", text);
        using var log = new Debug.Capture();
        Assert.Equal(expected, Store(3).LoadNonRepetitionSystem());
        // Rejected text must leave a log line naming the file; an empty list is valid and needs
        // none.
        if (expected.All(c => c == 0) && text.Length > 0) Assert.Contains(log.Lines, l => l.Contains("NonRepetitionSystem.tpp"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("<Trivalon><NonRepetitionSystem><Patch>182</Patch><NonRepetitionSystemArr")]
    [InlineData("<Other><NonRepetitionSystem><NonRepetitionSystemArray>1 2 </NonRepetitionSystemArray></NonRepetitionSystem></Other>")]
    public void A_missing_or_broken_file_gives_zeros(string? content)
    {
        if (content != null) File.WriteAllText(FilePath, content);
        Assert.Equal(new int[4], Store(4).LoadNonRepetitionSystem());
    }

    [Fact]
    public void Saved_counters_load_back_under_the_same_version()
    {
        // The values run through 0 to 12 in a mixed order (0, 7, 1, 8, ...), so shifted or swapped
        // counters would show.
        var counters = Enumerable.Range(0, 450).Select(i => i * 7 % 13).ToArray();
        Store(450, "1.9.0", counters).SaveNonRepetitionSystem();
        var loaded = Store(450, "1.9.0");
        Assert.Equal(counters, loaded.LoadNonRepetitionSystem());
        Assert.Equal(190, loaded.patch);
    }

    [Fact]
    public void Saves_on_the_worker_keep_the_newest_counters_and_never_overwrite_a_later_save()
    {
        var counters = new int[450];
        // The store holds this very array, so the loop below changes counters while earlier
        // background saves may still be running.
        var store = Store(450, counters: counters);
        for (int i = 0; i < 200; i++)
        {
            counters[i] = i + 1;
            store.SaveNonRepetitionSystemInBackground();
        }
        // The value 77 is only in the last, direct save; a queued older save written after it
        // would lose the value and fail the comparison.
        counters[449] = 77;
        store.SaveNonRepetitionSystem(); // the end of a test writes at once
        // Flush waits for the worker, so that no late write can come after the file is read.
        store.Flush();

        var saved = Store(450, counters: new int[450]).LoadNonRepetitionSystem();
        Assert.Equal(counters, saved);
        Assert.Single(Directory.GetFiles(dir));
    }
}
