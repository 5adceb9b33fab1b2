using System.Diagnostics;
using System.Text.Json;
using Microsoft.Playwright;

namespace Trivalon.Web.Tests;

/// <summary>The two boards on the site: pages of 50, a search by nickname, a player's page, the records, and a result the game posts.</summary>
[Collection(SiteCollection.Name)]
public sealed class BoardTests(SiteFixture site)
{
    private static string Name(string tag, string what, int i) => $"W{tag}{what}{i:D3}";

    private static async Task<string[][]> RowsAsync(IPage page) =>
        await page.Locator("#rows tr").EvaluateAllAsync<string[][]>("rows => rows.map(r => [...r.cells].map(c => c.textContent))");

    [Fact]
    public async Task A_board_of_more_than_10000_rows_is_sent_a_page_of_50_at_a_time_and_paged_by_its_links()
    {
        await using var data = new StackData();
        await data.AddRowsAsync(1, Enumerable.Range(1, 10_050).Select(i => (data.Device("p" + i), Name(data.Tag, "p", i % 1000), 9000 - i % 7000, 100 + i % 500)));
        await Task.Delay(1100); // one bound: every board served from now on holds them

        // The JSON of a page holds that page only, never the whole board.
        var json = await site.Http.GetStringAsync("api/site/board/classic?page=2");
        using (var doc = JsonDocument.Parse(json))
        {
            var root = doc.RootElement;
            Assert.Equal(50, root.GetProperty("rows").GetArrayLength());
            Assert.True(root.GetProperty("total").GetInt32() >= 10_000);
            Assert.Equal(51, root.GetProperty("rows")[0].GetProperty("place").GetInt32());
            Assert.True(json.Length < 6000, $"a page of the board is {json.Length} bytes");
        }

        await using var w = await site.OpenAsync();
        await w.GoAsync("en/classic.html");
        var rows = await RowsAsync(w.Page);
        Assert.Equal(50, rows.Length);
        Assert.Equal(Enumerable.Range(1, 50).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            rows.Select(r => r[0].Replace("Top 1", "").Replace("Top 2", "").Replace("Top 3", "")));
        Assert.Matches(@"^Places 1–50 of \d{2},\d{3}$", await w.Page.Locator("#status").TextContentAsync());
        Assert.Matches(@"^\d+ mmr$", rows[0][2]);
        Assert.Matches(@"^\d+ m\. \d+ s\.$", rows[0][3]);
        // The first three places wear the medals.
        Assert.Equal(["medal top1", "medal top2", "medal top3", ""],
            await w.Page.Locator("#rows tr").EvaluateAllAsync<string[]>("rows => rows.slice(0, 4).map(r => r.className)"));

        await w.Page.GetByRole(AriaRole.Link, new() { Name = "Page 2 — Next" }).ClickAsync();
        await w.ReadyAsync();
        Assert.EndsWith("/en/classic.html?page=2", w.Page.Url);
        Assert.Equal("51", (await RowsAsync(w.Page))[0][0]);
        await w.Page.GetByRole(AriaRole.Link, new() { Name = "Last" }).First.ClickAsync();
        await w.ReadyAsync();
        var last = await RowsAsync(w.Page);
        Assert.InRange(last.Length, 1, 50);
        Assert.Matches(@"^Places [\d,]+–(?<n>[\d,]+) of \k<n>$", await w.Page.Locator("#status").TextContentAsync());
        Assert.Equal(0, await w.Page.GetByRole(AriaRole.Link, new() { Name = "Next" }).CountAsync());
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("en", "players found for")]
    [InlineData("ru", "найдено игроков")]
    public async Task A_search_by_part_of_a_nickname_shows_only_the_matching_rows_with_their_places(string lang, string found)
    {
        await using var data = new StackData();
        await data.AddRowsAsync(2, Enumerable.Range(1, 70).Select(i => (data.Device("s" + i), Name(data.Tag, i % 2 == 0 ? "Even" : "Odd", i), 1300 + i * 130, 200)));
        await data.AddRowsAsync(2, [(data.Device("cyr"), "Елка" + data.Tag.ToUpperInvariant(), 650, 90)]);
        await Task.Delay(1100);

        await using var w = await site.OpenAsync();
        await w.GoAsync($"{lang}/arcade.html");
        await w.Page.GetByLabel(lang == "en" ? "Nickname" : "Никнейм", new() { Exact = true }).FillAsync(data.Tag + "even");
        await w.Page.Keyboard.PressAsync("Enter");
        await w.Page.WaitForURLAsync($"**/{lang}/arcade.html?q=*");
        await w.ReadyAsync();
        var rows = await RowsAsync(w.Page);
        Assert.Equal(35, rows.Length);
        Assert.All(rows, r => Assert.Contains(data.Tag + "Even", r[1], StringComparison.OrdinalIgnoreCase));
        // Places are places on the whole board, best first.
        var places = rows.Select(r => int.Parse(r[0].Replace("Top 1", "").Replace("Top 2", "").Replace("Top 3", ""), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(places.Order(), places);
        Assert.Contains(found, await w.Page.Locator("#status").TextContentAsync());
        Assert.True(await w.Page.Locator("#clear").IsVisibleAsync());

        // Letter case aside, and Ё typed for Е, as a person types.
        await w.GoAsync($"{lang}/arcade.html?q=" + Uri.EscapeDataString("ёлка" + data.Tag));
        Assert.Single(await RowsAsync(w.Page));
        await w.GoAsync($"{lang}/arcade.html?q=nobody{data.Tag}zz");
        Assert.Empty(await RowsAsync(w.Page));
        Assert.Contains(lang == "en" ? "No nickname holds" : "Нет никнеймов", await w.Page.Locator("#status").TextContentAsync());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public async Task A_result_posted_by_the_game_is_on_the_site_one_bound_later_and_a_players_page_shows_both_rows()
    {
        var name = "Posted" + data().ToUpperInvariant();
        static string data() => new(Enumerable.Range(0, 5).Select(_ => (char)('a' + Random.Shared.Next(26))).ToArray());
        var device = "webtest-game-" + Guid.NewGuid().ToString("N")[..12];
        var cleanup = new StackData();
        cleanup.Remember(device);
        await using (cleanup)
        {
            // Posted through the game's own client, as the end of a test posts it.
            Assert.Equal(SendOutcome.Sent, await Task.Run(() => LeaderBoardManager.PostResult("Classic", name, device, 61 * 130, 245)));
            Assert.Equal(SendOutcome.Sent, await Task.Run(() => LeaderBoardManager.PostResult("Arcade", name, device, 23 * 130, 180)));
            var posted = Stopwatch.StartNew();
            // The service's bound, 1 s in the stack: from then on every board holds both results.
            await Task.Delay(1000);

            await using var w = await site.OpenAsync();
            await w.GoAsync("en/player.html?name=" + Uri.EscapeDataString(name.ToLowerInvariant()));
            var classic = await w.Page.Locator("#player-classic tbody tr").EvaluateAllAsync<string[][]>("rows => rows.map(r => [...r.cells].map(c => c.textContent))");
            var arcade = await w.Page.Locator("#player-arcade tbody tr").EvaluateAllAsync<string[][]>("rows => rows.map(r => [...r.cells].map(c => c.textContent))");
            Assert.True(posted.Elapsed < TimeSpan.FromSeconds(10));
            var c = Assert.Single(classic);
            var a = Assert.Single(arcade);
            Assert.Equal([name, "7930 mmr", "4 m. 5 s."], c[1..]);
            Assert.Equal([name, "2990 mmr", "3 m. 0 s."], a[1..]);

            // Each place leads to the board's page that holds it, where the row stands at that place.
            var place = int.Parse(c[0].Replace("Top 1", "").Replace("Top 2", "").Replace("Top 3", ""), System.Globalization.CultureInfo.InvariantCulture);
            await w.Page.Locator("#player-classic tbody tr a").First.ClickAsync();
            await w.ReadyAsync();
            var row = (await RowsAsync(w.Page)).Single(r => r[1] == name);
            Assert.StartsWith(place.ToString(System.Globalization.CultureInfo.InvariantCulture), row[0]);

            // The same nickname searched on the board finds the same row.
            await w.GoAsync("en/classic.html?q=" + Uri.EscapeDataString(name));
            Assert.Equal(name, Assert.Single(await RowsAsync(w.Page))[1]);
            Assert.Empty(w.Errors);
        }
    }

    [Fact]
    public async Task The_records_page_shows_the_global_records_as_text_in_both_languages()
    {
        await using var data = new StackData();
        await data.SetRecordsAsync(new Dictionary<int, string>
        {
            [1] = "Zarya", [2] = "47", [3] = "2340", [4] = "<b>Ash</b>", [5] = "42", [6] = "True", [7] = "605", [8] = "5460",
        });
        await Task.Delay(1100);
        await using var w = await site.OpenAsync();
        await w.GoAsync("en/records.html");
        var text = await w.Page.Locator("#records").InnerTextAsync();
        foreach (var part in new[] { "Zarya", "2340 mmr", "0 m. 47 s.", "<b>Ash</b>", "42 questions in a row", "used", "10 m. 5 s.", "5460 mmr" })
        {
            Assert.Contains(part, text);
        }

        Assert.Equal(0, await w.Page.Locator("#records b").CountAsync());
        await w.GoAsync("ru/records.html");
        text = await w.Page.Locator("#records").InnerTextAsync();
        Assert.Contains("вопросов подряд: 42", text);
        Assert.Contains("2340 ммр", text);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("api/site/board/weekly")]
    [InlineData("api/site/board/classic?page=0")]
    [InlineData("api/site/board/classic?size=101")]
    [InlineData("api/site/board/classic?page=x")]
    [InlineData("api/site/board/classic?q=123456789012345678901234567890123")]
    [InlineData("api/site/player")]
    public async Task Bad_questions_to_the_sites_JSON_are_answered_400(string path)
    {
        using var response = await site.Http.GetAsync(path);
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task The_sites_JSON_may_be_kept_one_bound_and_only_reads()
    {
        using var response = await site.Http.GetAsync("api/site/board/arcade");
        Assert.Equal("public, max-age=1", response.Headers.CacheControl?.ToString());
        using var post = await site.Http.PostAsync("api/site/board/arcade", new StringContent("{}"));
        Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }
}
