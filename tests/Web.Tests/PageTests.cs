/*
 * Opens pages in the fixture's shared browser and checks their structure, pictures, language
 * switch, the way in from the root, the missing page, phone width and contrast. Both theories take
 * their cases from Pages, which crosses SitePaths.Languages with SitePaths.Kinds. Each case works
 * in its own Watched page, whose GoAsync returns only once live data is drawn and whose handlers
 * collect errors in the background.
 */
using Microsoft.Playwright;

namespace Trivalon.Web.Tests;

/// <summary>Every kind of page in both languages: it loads cleanly, says which language it is in, switches to the other, and fits a phone.</summary>
[Collection(SiteCollection.Name)]
public sealed class PageTests(SiteFixture site)
{
    /// <summary>
    /// Two languages times 15 kinds give 30 cases for each theory. Building them calls
    /// SitePaths.Kinds, which reads the world file from the repository, so a failure there stops
    /// the cases from being made at all.
    /// </summary>
    public static TheoryData<string, string, string> Pages()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var lang in SitePaths.Languages)
        {
            foreach (var (kind, path) in SitePaths.Kinds())
            {
                data.Add(lang, kind, path);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task Each_page_loads_without_an_error_and_its_switch_opens_the_same_page_in_the_other_language(string lang, string kind, string path)
    {
        await using var w = await site.OpenAsync();
        await w.GoAsync($"{lang}/{path}");
        Assert.Equal(lang, await w.Page.GetAttributeAsync("html", "lang"));
        Assert.Equal(1, await w.Page.Locator("h1").CountAsync());
        // Headings go down one level at a time, so their outline reads as the page does.
        var levels = await w.Page.EvaluateAsync<int[]>("() => [...document.querySelectorAll('h1,h2,h3,h4,h5,h6')].map(h => +h.tagName[1])");
        Assert.Equal(1, levels[0]);
        // Each heading is paired with the next one: h1, h2, h3, h2 passes because going back up is
        // free, while h1 then h3 fails since 3 > 1 + 1.
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second <= p.First + 1, $"{kind}: h{p.First} then h{p.Second}"));
        Assert.False(string.IsNullOrWhiteSpace(await w.Page.TitleAsync()), kind);
        // Landmarks: one header, navigation, main and footer.
        foreach (var landmark in new[] { "header.top", "nav.sections", "main#main", "footer.bottom" })
        {
            Assert.Equal(1, await w.Page.Locator(landmark).CountAsync());
        }

        // Every picture has its alt text (empty for those beside their names) and is there.
        Assert.Equal(0, await w.Page.Locator("img:not([alt])").CountAsync());
        // The src property gives absolute addresses, and Distinct fetches a repeated picture only
        // once.
        foreach (var src in (await w.Page.EvaluateAsync<string[]>("() => [...document.images].map(i => i.src)")).Distinct())
        {
            using var picture = await site.Http.GetAsync(src);
            Assert.True(picture.IsSuccessStatusCode && picture.Content.Headers.ContentType?.MediaType is "image/png" or "image/svg+xml", src);
        }

        var other = lang == "en" ? "ru" : "en";
        await w.Page.Locator("#lang-switch").ClickAsync();
        // The click leads to a new document, so its live data must be awaited again before the
        // address, language and errors are read.
        await w.ReadyAsync();
        Assert.Equal($"{site.Site}{other}/{path}", w.Page.Url);
        Assert.Equal(other, await w.Page.GetAttributeAsync("html", "lang"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public async Task The_address_without_a_language_opens_the_browsers_own_and_a_missing_page_is_a_404_that_leads_home()
    {
        foreach (var (locale, expected) in new[] { ("en-US", "en/"), ("ru-RU", "ru/") })
        {
            await using var w = await site.OpenAsync(locale: locale);
            await w.Page.GotoAsync("");
            // The empty path above resolves to the site's root. Waiting for the pattern lets the
            // move to the language folder finish before the exact address is compared.
            await w.Page.WaitForURLAsync("**/" + expected);
            Assert.Equal(site.Site + expected, w.Page.Url);
            Assert.Empty(w.Errors);
        }

        await using var missing = await site.OpenAsync();
        // Must be set before the navigation: the response handler consults it as the reply arrives
        // and would otherwise record the 404 as an error.
        missing.ExpectedStatus.Add(site.Site + "en/nowhere.html");
        var response = await missing.Page.GotoAsync("en/nowhere.html");
        Assert.Equal(404, response!.Status);
        // A click on a locator with several matches throws, so Last settles on one Home link.
        await missing.Page.GetByRole(AriaRole.Link, new() { Name = "Home" }).Last.ClickAsync();
        Assert.Equal(site.Site + "en/", missing.Page.Url);
        Assert.Empty(missing.Errors);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task On_a_phone_nothing_is_wider_than_the_screen_and_every_text_keeps_4_5_to_1_contrast(string lang, string kind, string path)
    {
        await using var w = await site.OpenAsync(390, 844);
        await w.GoAsync(lang + "/" + path + (kind is "classic" or "arcade" ? "" : kind == "player" ? "?name=x" : ""));
        Assert.True(await w.Page.EvaluateAsync<int>("() => document.documentElement.scrollWidth") <= 390, kind + " is wider than the phone");
        // GoAsync has already waited for the live data, so texts drawn by the site's script are
        // measured too.
        var poor = await w.Page.EvaluateAsync<string[]>(Contrast.Script);
        Assert.True(poor.Length == 0, kind + ": " + string.Join("; ", poor));
    }
}
