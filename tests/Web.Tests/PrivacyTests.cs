/*
 * Plants rows with known device identifiers on both boards, then collects the site's JSON replies
 * and the drawn pages as plain text and searches them. The texts are gathered first and checked
 * together, so one list serves both the proof that the rows were shown and the search for
 * identifiers. StackData deletes the rows when the test ends.
 */
namespace Trivalon.Web.Tests;

/// <summary>Device identifiers stay between the game and the service: no page and no JSON of the site shows one.</summary>
[Collection(SiteCollection.Name)]
public sealed class PrivacyTests(SiteFixture site)
{
    [Fact]
    public async Task No_device_id_is_in_any_page_or_any_of_the_sites_JSON()
    {
        await using var data = new StackData();
        var name = "Priv" + data.Tag;
        var devices = Enumerable.Range(1, 3).Select(i => data.Device("secret" + i)).ToList();
        // The same three devices go on both boards as name0 to name2, rated 9500, 9499 and 9498.
        await data.AddRowsAsync(1, devices.Select((d, i) => (d, name + i, 9500 - i, 40)));
        await data.AddRowsAsync(2, devices.Select((d, i) => (d, name + i, 9500 - i, 40)));
        await Task.Delay(1100);

        var texts = new List<(string Where, string Text)>();
        foreach (var path in new[]
        {
            "api/site/board/classic", "api/site/board/arcade", $"api/site/board/classic?q={name}", $"api/site/board/arcade?q={name}",
            $"api/site/player?name={name}0", "api/site/records",
        })
        {
            // GetStringAsync throws on an error status, so a failed request cannot count as a text
            // without identifiers.
            texts.Add((path, await site.Http.GetStringAsync(path)));
        }

        // Every page as the browser draws it, live data filled in.
        await using var w = await site.OpenAsync();
        foreach (var lang in SitePaths.Languages)
        {
            foreach (var (kind, path) in SitePaths.Kinds())
            {
                // The queries bring the planted rows into view; the player page needs one exact
                // nickname, hence the added 0.
                var query = kind switch { "classic" or "arcade" => "?q=" + name, "player" => "?name=" + name + "0", _ => "" };
                await w.GoAsync($"{lang}/{path}{query}");
                texts.Add(($"{lang}/{path}{query}", await w.Page.ContentAsync()));
            }
        }

        // The rows are there, under their nicknames only.
        Assert.Contains(texts, t => t.Where.StartsWith("en/classic.html", StringComparison.Ordinal) && t.Text.Contains(name + "2", StringComparison.Ordinal));
        // These presence checks keep the search below from passing merely because nothing was
        // drawn.
        Assert.Contains(texts, t => t.Where.StartsWith("en/player.html", StringComparison.Ordinal) && t.Text.Contains(name + "0", StringComparison.Ordinal));
        foreach (var (where, text) in texts)
        {
            // The shared prefix also catches identifiers left by other runs, and the field name is
            // caught whatever its value.
            Assert.DoesNotContain("webtest-", text);
            Assert.DoesNotContain("deviceId", text);
            foreach (var device in devices)
            {
                Assert.False(text.Contains(device, StringComparison.OrdinalIgnoreCase), $"{where} shows {device}");
            }
        }

        Assert.Empty(w.Errors);
    }
}
