/*
 * Builds page HTML as strings and leaves writing them to SiteBuilder. Each instance method fills
 * an Html with the main part only and hands it to Layout.Page, which adds the head, header and
 * footer; Root has no single language and writes its whole document itself. Boards, player and
 * records are shells: they leave empty elements with fixed ids and ask for the script with script:
 * true. The path passed to Page has to match the one SiteBuilder writes to, because the language
 * switch is built from it.
 */
using static Trivalon.SiteGen.SiteTexts;

namespace Trivalon.SiteGen;

/// <summary>The pages around the world: home, the two boards, a player, the records, the root and the missing page.</summary>
public sealed class SitePages(Layout layout)
{
    public string Home(string lang)
    {
        var dir = Layout.Dir(lang);
        var h = new Html();
        h.Raw("<section class=\"hero\">").El("h1", T("site.name", lang)).El("p", T("site.tagline", lang), ("class", "tagline"))
            .El("p", T("home.lead", lang), ("class", "lead")).Raw("</section>");

        h.Raw("<section aria-labelledby=\"modes\">").El("h2", T("home.modes", lang), ("id", "modes")).Raw("<div class=\"cards\">");
        // The key picks the texts, the board picks the file and the nav text: "arcade" needs
        // home.arcade, home.arcadeText and nav.arcade, and T throws if one is missing.
        foreach (var (key, board) in new[] { ("classic", "classic"), ("arcade", "arcade") })
        {
            h.Raw("<article class=\"card\">").El("h3", T("home." + key, lang)).El("p", T("home." + key + "Text", lang))
                .Raw("<p>").Link($"/{dir}/{board}.html", T("nav." + board, lang)).Raw("</p></article>");
        }

        h.Raw("</div></section>");

        h.Raw("<section aria-labelledby=\"install\">").El("h2", T("home.install", lang), ("id", "install"))
            .El("p", T("home.installText", lang)).Raw("<dl class=\"commands\">")
            .Raw("<dt><code>./play</code></dt>").El("dd", T("home.play", lang))
            .Raw("<dt><code>./test</code></dt>").El("dd", T("home.test", lang)).Raw("</dl>")
            .El("p", T("home.offline", lang)).Raw("</section>");

        h.Raw("<section aria-labelledby=\"online\">").El("h2", T("home.online", lang), ("id", "online"))
            .El("p", T("home.onlineText", lang)).Raw("<ul class=\"links\">");
        // Each name is both a file name and a nav key, so "records" links /en/records.html with
        // the text of nav.records.
        foreach (var page in new[] { "classic", "arcade", "player", "records" })
        {
            h.Raw("<li>").Link($"/{dir}/{page}.html", T("nav." + page, lang)).Raw("</li>");
        }

        h.Raw("</ul>").El("h2", T("world.title", lang)).El("p", T("home.worldText", lang))
            .Raw("<p>").Link($"/{dir}/world/", T("world.title", lang)).Raw("</p></section>");

        h.Raw("<section id=\"contact\" aria-labelledby=\"contact-title\">").El("h2", T("home.contact", lang), ("id", "contact-title"))
            .Raw("<p>").Text(T("home.contactText", lang)).Raw(" ").Link("mailto:" + layout.Contact, layout.Contact, "address").Raw(".</p>")
            .El("p", T("home.contactGame", lang)).Raw("</section>");
        // The empty path makes the language switch lead to the other language's folder, /ru/ from
        // English, and "home" makes Layout use the title without adding the site name.
        return layout.Page(lang, "", "home", T("home.title", lang), T("home.lead", lang), h.ToString());
    }

    /// <summary>
    /// The board name drives everything: "arcade" selects board.arcadeTitle and board.arcadeLead,
    /// the form address /en/arcade.html, the header's current section and data-board for the
    /// script. A further board needs its texts and its own Write in SiteBuilder.
    /// </summary>
    public string Board(string lang, string board)
    {
        var dir = Layout.Dir(lang);
        var h = new Html();
        h.El("h1", T($"board.{board}Title", lang), ("id", "board-title")).El("p", T($"board.{board}Lead", lang), ("class", "lead"));
        SearchForm(h, lang, $"/{dir}/{board}.html", "q", T("board.search", lang), T("board.searchButton", lang));
        // Stays in the page though empty, since a live region should exist before its text changes
        // for screen readers to announce it; the table also names it in aria-describedby.
        h.El("p", "", ("class", "status"), ("id", "status"), ("role", "status"), ("aria-live", "polite"));
        h.Raw("<div class=\"table-wrap\"><table class=\"board\" aria-labelledby=\"board-title\" aria-describedby=\"status\"><thead><tr>");
        // Each name is both the end of a text key and the CSS class of its header cell.
        foreach (var column in new[] { "place", "name", "mmr", "time" })
        {
            h.El("th", T("board." + column, lang), ("scope", "col"), ("class", column));
        }

        // The body starts with no rows; SiteBench counts "#rows tr" here, so the id has to stay
        // the same in both places.
        h.Raw("</tr></thead><tbody id=\"rows\"></tbody></table></div>");
        // An empty value makes Html.Open write the bare attribute hidden, where null would leave
        // it out and show an empty pager.
        h.Open("nav", ("class", "pager"), ("id", "pager"), ("aria-label", T("board.pages", lang)), ("hidden", "")).Close("nav");
        h.Raw("<noscript>").El("p", T("needsScript", lang), ("class", "notice")).Raw("</noscript>");
        return layout.Page(lang, board + ".html", board, T($"board.{board}Title", lang), T($"board.{board}Lead", lang), h.ToString(),
            script: true, ("data-board", board));
    }

    public string Player(string lang)
    {
        var dir = Layout.Dir(lang);
        var h = new Html();
        h.El("h1", T("player.title", lang)).El("p", T("player.lead", lang), ("class", "lead"));
        // The field "name" gives the address ?name=... and the input id search-name; with clear:
        // false there is no element with the id clear on this page.
        SearchForm(h, lang, $"/{dir}/player.html", "name", T("board.search", lang), T("player.button", lang), clear: false);
        h.El("p", "", ("class", "status"), ("id", "status"), ("role", "status"), ("aria-live", "polite"));
        h.Raw("<div id=\"player\"></div>");
        h.Raw("<noscript>").El("p", T("needsScript", lang), ("class", "notice")).Raw("</noscript>");
        return layout.Page(lang, "player.html", "player", T("player.title", lang), T("player.lead", lang), h.ToString(), script: true);
    }

    public string Records(string lang)
    {
        var h = new Html();
        h.El("h1", T("records.title", lang)).El("p", T("records.lead", lang), ("class", "lead"));
        h.El("p", "", ("class", "status"), ("id", "status"), ("role", "status"), ("aria-live", "polite"));
        h.Raw("<div class=\"cards\" id=\"records\"></div>");
        h.Raw("<noscript>").El("p", T("needsScript", lang), ("class", "notice")).Raw("</noscript>");
        // The name "records" is the header key that Layout matches to set aria-current, and it
        // also becomes the body's data-page.
        return layout.Page(lang, "records.html", "records", T("records.title", lang), T("records.lead", lang), h.ToString(), script: true);
    }

    public string NotFound(string lang)
    {
        var dir = Layout.Dir(lang);
        var h = new Html();
        h.El("h1", T("notFound.title", lang)).El("p", T("notFound.text", lang))
            .Raw("<p>").Link($"/{dir}/", T("nav.home", lang)).Raw("</p>");
        // "missing" matches no header section, so none is marked current. With the empty path the
        // language switch leads to the other language's home page.
        return layout.Page(lang, "", "missing", T("notFound.title", lang), T("notFound.text", lang), h.ToString());
    }

    /// <summary>The address without a language: both languages offered, the browser's own chosen by the script.</summary>
    public static string Root()
    {
        // The head repeats the stylesheet, icon and colour scheme of Layout.Page, so a change to
        // those there has to be made here as well.
        var h = new Html();
        h.Raw("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .El("title", "Trivalon · Тривалон")
            .Raw("<meta name=\"color-scheme\" content=\"dark\"><link rel=\"stylesheet\" href=\"/site.css\"><link rel=\"icon\" href=\"/favicon.svg\" type=\"image/svg+xml\">")
            .Raw("<script src=\"/site.js\" defer></script></head><body data-page=\"root\"><main id=\"main\" class=\"root\">")
            .Raw("<img src=\"/favicon.svg\" alt=\"\" width=\"96\" height=\"96\">")
            .El("h1", "Trivalon · Тривалон")
            .Raw("<ul class=\"choose\">")
            .Raw("<li>").El("a", "English", ("href", "/en/"), ("hreflang", "en"), ("lang", "en")).Raw("</li>")
            .Raw("<li>").El("a", "Русский", ("href", "/ru/"), ("hreflang", "ru"), ("lang", "ru")).Raw("</li>")
            .Raw("</ul></main></body></html>\n");
        return h.ToString();
    }

    /// <summary>
    /// A plain GET form, so submitting loads the same page with the text in the query, such as
    /// /en/classic.html?q=Ann. The field names the query parameter and, after "search-", the
    /// input's id, which the label's for must equal.
    /// </summary>
    private static void SearchForm(Html h, string lang, string action, string field, string label, string button, bool clear = true)
    {
        h.Open("form", ("class", "search"), ("role", "search"), ("action", action), ("method", "get"));
        h.El("label", label, ("for", "search-" + field));
        h.Raw("<div class=\"field\">");
        h.Open("input", ("id", "search-" + field), ("name", field), ("type", "search"), ("maxlength", "32"), ("autocomplete", "off"),
            ("spellcheck", "false"));
        h.El("button", button, ("type", "submit"));
        if (clear)
        {
            // Shown by the script while a search is on.
            h.El("a", T("board.clear", lang), ("class", "clear"), ("id", "clear"), ("href", action), ("hidden", ""));
        }

        h.Raw("</div></form>");
    }
}
