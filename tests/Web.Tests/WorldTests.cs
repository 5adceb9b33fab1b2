/*
 * Checks the site's world pages in two ways. The first test crawls them over HTTP from the index,
 * storing headings and bodies by path, and then compares each entry's page with what CodexPages
 * builds for it. The comparison reads only those stored results, so the crawl has to finish first.
 * The second test clicks through a few pages in a browser, choosing its hero, spell and items from
 * the same SitePaths.World data.
 */
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Playwright;

namespace Trivalon.Web.Tests;

/// <summary>The world's pages: every codex entry has one, reached by links from the index, linking to exactly the pages its codex page links to.</summary>
[Collection(SiteCollection.Name)]
public sealed partial class WorldTests(SiteFixture site)
{
    /// <summary>
    /// Matches only a bare h1 holding plain text. An attribute or nested tag makes the match fail,
    /// and the title is then stored as an empty string.
    /// </summary>
    [GeneratedRegex("<h1>(?<t>[^<]*)</h1>")]
    private static partial Regex Heading();

    [GeneratedRegex("href=\"(?<h>/[^\"]*)\"")]
    private static partial Regex Href();

    /// <summary>
    /// Singleline lets the dot cross line breaks. The match is greedy, so it runs to the last
    /// closing article tag.
    /// </summary>
    [GeneratedRegex("<article class=\"entry\">(?<a>.*)</article>", RegexOptions.Singleline)]
    private static partial Regex Article();

    /// <summary>
    /// The Cast fixes the element type as CodexEntry, so the lists of other entry types can be
    /// concatenated to it.
    /// </summary>
    private static IEnumerable<CodexEntry> Entries(CodexWorld w) =>
        w.Heroes.Cast<CodexEntry>().Concat(w.Items).Concat(w.Spells).Concat(w.Lore);

    [Theory]
    [InlineData("en", "EN")]
    [InlineData("ru", "RU")]
    public async Task Every_entry_is_reached_from_the_index_and_links_to_what_its_codex_page_links_to(string dir, string lang)
    {
        var world = SitePaths.World;
        var pages = new CodexPages(world);

        // Walk the links from the index; every page of the world is met, and each one's heading.
        var titles = new Dictionary<string, string>();
        var bodies = new Dictionary<string, string>();
        var queue = new Queue<string>([$"/{dir}/world/"]);
        // Seeded from the queue, so links back to the index don't queue it again.
        var seen = new HashSet<string>(queue);
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            // Paths keep their leading slash as dictionary keys; it is trimmed here so the request
            // resolves relative to the client's base address.
            using var response = await site.Http.GetAsync(path.TrimStart('/'));
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{path}: {response.StatusCode}");
            var html = await response.Content.ReadAsStringAsync();
            bodies[path] = html;
            titles[path] = WebUtility.HtmlDecode(Heading().Match(html).Groups["t"].Value);
            foreach (Match m in Href().Matches(html))
            {
                var href = m.Groups["h"].Value;
                // Stays within one language's world pages, and Add returns false for a known path,
                // so link cycles end.
                if (href.StartsWith($"/{dir}/world/", StringComparison.Ordinal) && seen.Add(href))
                {
                    queue.Enqueue(href);
                }
            }
        }

        var entries = Entries(world).ToList();
        // Without this floor, an empty world would let the loop below pass without checking
        // anything.
        Assert.True(entries.Count > 300);
        foreach (var e in entries)
        {
            var page = pages.Build(e.Ref, lang)!;
            // Must equal the href text exactly, since hrefs are the dictionary keys.
            var path = $"/{dir}/" + SiteGen.WorldPages.PathOf(e.Ref);
            Assert.True(titles.TryGetValue(path, out var title), $"{e.Ref} is not reached from the index");
            Assert.Equal(page.Title, title);

            // The page's links, in order, lead to the pages the codex page links to, in order.
            var article = Article().Match(bodies[path]).Groups["a"].Value;
            var linked = Href().Matches(article).Select(m => m.Groups["h"].Value).ToList();
            var expected = page.Links().ToList();
            // Comparing counts first keeps the index loop below within both lists.
            Assert.True(expected.Count == linked.Count, $"{e.Ref}: {linked.Count} links for the codex's {expected.Count}");
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.True(titles.TryGetValue(linked[i], out var target), $"{e.Ref} links to {linked[i]}, which is no page");
                Assert.Equal(pages.Build(expected[i], lang)!.Title, target);
            }

            // Everything the codex page says is on the site's page.
            var text = WebUtility.HtmlDecode(article);
            // The article still has its tags, so a text is found only if no markup splits it.
            foreach (var said in page.Texts().Where(t => t.Length > 0))
            {
                Assert.Contains(said, text);
            }
        }
    }

    [Fact]
    public async Task A_reader_follows_a_hero_to_a_spell_and_back_and_an_item_to_its_recipe_parts()
    {
        var world = SitePaths.World;
        var hero = world.Heroes[0];
        var spell = hero.Spells[0];
        await using var w = await site.OpenAsync();
        await w.GoAsync("en/world/");
        await w.Page.GetByRole(AriaRole.Link, new() { Name = "Heroes" }).First.ClickAsync();
        await w.Page.GetByRole(AriaRole.Link, new() { Name = hero.Name.En }).First.ClickAsync();
        Assert.Equal(hero.Name.En, await w.Page.Locator("h1").TextContentAsync());
        // Playwright matches names by substring unless Exact is set, so a longer name containing
        // the spell's could be clicked instead.
        await w.Page.Locator("main").GetByRole(AriaRole.Link, new() { Name = spell.Name.En, Exact = true }).First.ClickAsync();
        Assert.Equal(spell.Name.En, await w.Page.Locator("h1").TextContentAsync());
        // There is no First here: Playwright throws if several links match, so the list must hold
        // just one for this hero.
        await w.Page.Locator("main dl").GetByRole(AriaRole.Link, new() { Name = hero.Name.En }).ClickAsync();
        Assert.Equal(hero.Name.En, await w.Page.Locator("h1").TextContentAsync());

        // Excluding "recipe" ensures that Components[0] can be looked up as an item key below.
        var item = world.Items.First(i => i.Components.Count > 1 && !i.Components.Contains("recipe"));
        await w.GoAsync("en/" + SiteGen.WorldPages.PathOf(item.Ref));
        var part = world.Items.First(i => i.Ref.Key == item.Components[0]);
        await w.Page.Locator("main ul.rows").GetByRole(AriaRole.Link, new() { Name = part.Name.En }).First.ClickAsync();
        Assert.Equal(part.Name.En, await w.Page.Locator("h1").TextContentAsync());
        // The part's page lists what it builds into, the item among them.
        Assert.True(await w.Page.Locator("main ul.rows").GetByRole(AriaRole.Link, new() { Name = item.Name.En }).CountAsync() > 0);
        Assert.Empty(w.Errors);
    }
}
