namespace Trivalon.Web.Tests;

/// <summary>Keyboard only: Tab from the top of a page reaches every link and control on it, in order, the skip link first.</summary>
[Collection(SiteCollection.Name)]
public sealed class KeyboardTests(SiteFixture site)
{
    public static TheoryData<string, string> Pages()
    {
        var data = new TheoryData<string, string>();
        foreach (var (kind, path) in SitePaths.Kinds())
        {
            data.Add("en", path + (kind == "player" ? "?name=W" : ""));
        }

        data.Add("ru", "classic.html");
        data.Add("ru", "world/items.html");
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task Tab_reaches_every_link_of_the_page(string lang, string path)
    {
        await using var w = await site.OpenAsync();
        await w.GoAsync($"{lang}/{path}");
        // Number what can be reached: links and the search's field and button.
        var count = await w.Page.EvaluateAsync<int>("""
            () => { const all = [...document.querySelectorAll('a[href], input, button')]
                .filter(e => !e.closest('[hidden]') && getComputedStyle(e).display !== 'none' && getComputedStyle(e).visibility !== 'hidden');
              all.forEach((e, i) => e.dataset.k = i); return all.length; }
            """);
        Assert.True(count > 5);
        var reached = new List<int>();
        for (var i = 0; i < count + 3; i++)
        {
            await w.Page.Keyboard.PressAsync("Tab");
            var k = await w.Page.EvaluateAsync<string?>("() => document.activeElement?.dataset?.k ?? null");
            if (k != null)
            {
                reached.Add(int.Parse(k, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(0, reached[0]); // the skip link
        Assert.Equal(Enumerable.Range(0, count), reached.Distinct().Order());
        // In document order: the focus never jumps back before it wraps.
        Assert.Equal(Enumerable.Range(0, count), reached.Take(count));

        // Enter on the skip link moves to the content.
        await w.GoAsync($"{lang}/{path}");
        await w.Page.Keyboard.PressAsync("Tab");
        await w.Page.Keyboard.PressAsync("Enter");
        Assert.Equal("main", await w.Page.EvaluateAsync<string>("() => document.activeElement.id"));
        Assert.Empty(w.Errors);
    }
}
