using static Trivalon.SiteGen.SiteTexts;

namespace Trivalon.SiteGen;

/// <summary>What every page of the site shares: the head, the header with its sections and language switch, the footer.</summary>
public sealed class Layout(string contact)
{
    /// <summary>The site's two languages: the codex's code and the folder of the pages.</summary>
    public static readonly (string Code, string Dir)[] Languages = [("EN", "en"), ("RU", "ru")];

    public static string Dir(string lang) => lang == "RU" ? "ru" : "en";

    public static string Other(string lang) => lang == "RU" ? "EN" : "RU";

    /// <summary>The sections of the header, by the page key each one is.</summary>
    private static readonly (string Key, string Path, string Text)[] Sections =
    [
        ("home", "", "nav.home"),
        ("classic", "classic.html", "nav.classic"),
        ("arcade", "arcade.html", "nav.arcade"),
        ("player", "player.html", "nav.player"),
        ("records", "records.html", "nav.records"),
        ("world", "world/", "nav.world"),
    ];

    public string Contact => contact;

    /// <summary>
    /// A whole page. <paramref name="path"/> is the page's path inside its language folder, the
    /// same in both; <paramref name="section"/> marks the header's current section;
    /// <paramref name="data"/> are attributes of the body for the script.
    /// </summary>
    public string Page(string lang, string path, string section, string title, string description, string main,
        bool script = false, params (string name, string? value)[] data)
    {
        var dir = Dir(lang);
        var other = Other(lang);
        var h = new Html();
        h.Raw("<!doctype html>\n");
        h.Open("html", ("lang", dir));
        h.Raw("<head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">");
        h.El("title", section == "home" ? title : title + " · " + T("site.name", lang));
        h.Open("meta", ("name", "description"), ("content", description));
        h.Raw("<meta name=\"color-scheme\" content=\"dark\"><link rel=\"stylesheet\" href=\"/site.css\"><link rel=\"icon\" href=\"/favicon.svg\" type=\"image/svg+xml\">");
        h.Open("link", ("rel", "alternate"), ("hreflang", Dir(other)), ("href", $"/{Dir(other)}/{path}"));
        if (script)
        {
            h.Raw("<script src=\"/site.js\" defer></script>");
        }

        h.Raw("</head>");
        var attributes = new List<(string, string?)> { ("data-lang", dir), ("data-page", section) };
        attributes.AddRange(data);
        h.Open("body", [.. attributes]);
        h.El("a", T("skip", lang), ("class", "skip"), ("href", "#main"));
        h.Raw("<header class=\"top\"><div class=\"bar\">");
        h.Open("a", ("class", "brand"), ("href", $"/{dir}/"));
        h.Raw("<img src=\"/favicon.svg\" alt=\"\" width=\"32\" height=\"32\">");
        h.El("span", T("site.name", lang)).Close("a");
        h.Open("nav", ("class", "sections"), ("aria-label", T("nav.label", lang))).Raw("<ul>");
        foreach (var (key, href, text) in Sections)
        {
            h.Raw("<li>").El("a", T(text, lang), ("href", $"/{dir}/{href}"), ("aria-current", key == section ? "page" : null)).Raw("</li>");
        }

        h.Raw("</ul></nav>");
        h.El("a", T("lang.switch", lang), ("class", "lang"), ("id", "lang-switch"), ("href", $"/{Dir(other)}/{path}"),
            ("hreflang", Dir(other)), ("lang", Dir(other)));
        h.Raw("</div></header>");
        h.Open("main", ("id", "main"), ("tabindex", "-1")).Raw(main).Close("main");
        h.Raw("<footer class=\"bottom\"><p>").Text(T("footer.contact", lang)).Raw(" ");
        h.Link("mailto:" + contact, contact);
        h.Raw("</p><p>").Text(T("footer.invented", lang)).Raw(" ").Text(T("footer.icons", lang)).Raw("</p></footer>");
        h.Raw("</body></html>\n");
        return h.ToString();
    }
}
