/*
 * Fills both boards and the records with made-up data, then visits each kind of page at two sizes
 * and in two languages and saves a picture of it. One Watched page serves a whole size, so its
 * errors are checked once after both languages. StackData removes the rows and restores the old
 * records at the end.
 */
namespace Trivalon.Web.Tests;

/// <summary>
/// Screenshots of every kind of page, desktop (1280 × 800) and phone (390 × 844), in both
/// languages, with live rows on the boards: into the run's artifacts, site-shots/, to be looked at.
/// </summary>
[Collection(SiteCollection.Name)]
public sealed class ScreenshotTests(SiteFixture site)
{
    [Fact]
    public async Task Every_page_is_photographed_at_desktop_and_phone_sizes_in_both_languages()
    {
        await using var data = new StackData();
        var names = new[] { "Zarya", "Iskra", "Morok", "Veles", "Tuman", "Grom", "Leda", "Sokol" };
        // The first eight rows keep bare names and later ones add their index, as in Zarya8, so no
        // name repeats. Ratings fall from 9620 to 4860.
        await data.AddRowsAsync(1, Enumerable.Range(0, 120).Select(i => (data.Device("shot" + i), names[i % names.Length] + (i < 8 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture)), 9620 - i * 40, 300 + i * 7)));
        await data.AddRowsAsync(2, Enumerable.Range(0, 120).Select(i => (data.Device("shot" + i), names[i % names.Length] + (i < 8 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture)), 20000 - i * 130, 900 - i * 3)));
        await data.SetRecordsAsync(new Dictionary<int, string>
        {
            [1] = "Zarya", [2] = "47", [3] = "9620", [4] = "Iskra", [5] = "118", [6] = "False", [7] = "1250", [8] = "20020",
        });
        await Task.Delay(1100);
        var dir = SiteFixture.Artifacts("site-shots");
        var shots = 0;
        foreach (var (width, height, size) in new[] { (1280, 800, "desktop"), (390, 844, "phone") })
        {
            await using var w = await site.OpenAsync(width, height);
            foreach (var lang in SitePaths.Languages)
            {
                // The two extra entries are a search, which carries its own query, and an address
                // with no page behind it.
                foreach (var (kind, path) in SitePaths.Kinds().Append(("search", "classic.html?q=ok")).Append(("missing", "nowhere.html")))
                {
                    var query = kind == "player" ? "?name=Zarya" : "";
                    if (kind == "missing")
                    {
                        // Registered before GoAsync, or the wanted 404 would fail the error check
                        // for this size.
                        w.ExpectedStatus.Add($"{site.Site}{lang}/{path}");
                    }

                    await w.GoAsync($"{lang}/{path}{query}");
                    await w.Page.ScreenshotAsync(new() { Path = Path.Combine(dir, $"{size}-{lang}-{kind}.png"), FullPage = kind is "home" or "hero" or "item" });
                    shots++;
                }
            }

            Assert.Empty(w.Errors);
        }

        // Two sizes, two languages and 15 kinds plus the two extras make 68. A kind added to
        // SitePaths.Kinds changes the 17.
        Assert.Equal(2 * 2 * 17, shots);
    }
}
