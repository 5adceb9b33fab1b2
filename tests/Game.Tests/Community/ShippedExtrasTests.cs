/*
 * Reads the configuration file that lies beside the test build and checks the link, the contact
 * address and the medals that follow from it. One helper loads that file alone, and another builds
 * the extras row from a given configuration. Further tests pass in their own settings to cover a
 * browser that does not open, an empty address and lists with a named top device. The medal rule
 * is checked twice, on the built boards and directly on the function that picks a row's look.
 */
using Microsoft.Extensions.Configuration;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// The extras and the boards as the game ships: the web link opens the website, "Write to us"
/// copies the project's address, and with no top devices listed the first three places of each
/// board wear the medals.
/// </summary>
public sealed class ShippedExtrasTests
{
    /// <summary>Only the shipped file beside the executable: no user file, no environment.</summary>
    static AppConfig Shipped() => AppConfig.FromConfiguration(new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "trivalon.json"), optional: false).Build());

    /// <summary>
    /// Returns the two buttons along with the host. The link button is given the game after the row
    /// is built, because it takes the language of its notice from there.
    /// </summary>
    static (HeadlessHost host, ButtonMail mail, ButtonOpanURL link) Extras(AppConfig config, string language = "EN")
    {
        var host = new HeadlessHost();
        ButtonMail mail = null!;
        ButtonOpanURL link = null!;
        host.Load("Main", scene =>
        {
            var (canvas, game) = CommunityCanvas.WithGame();
            game.languageMenu = language;
            (mail, link, _) = ExtrasView.BuildRow(canvas, new Box(0, 0, 1000, 120), config);
            link.game = game;
        });
        return (host, mail, link);
    }

    [Fact]
    public void The_shipped_configuration_names_the_website_the_project_address_and_no_top_devices()
    {
        var config = Shipped();
        Assert.Equal("http://127.0.0.1:8080/", config.WebLink);
        Assert.Matches(@"^[a-z]+@[a-z0-9.-]+\.[a-z]+$", config.ContactAddress);
        // An entry may be present as long as it is blank; a blank one counts as no device.
        Assert.All(config.TopDevicesClassic.Concat(config.TopDevicesArcade), d => Assert.Equal("", d));
    }

    [Fact]
    public void The_web_link_calls_the_opener_with_the_website_and_Write_to_us_copies_the_shipped_address()
    {
        var config = Shipped();
        var (host, mail, link) = Extras(config);
        host.Click("Canvas/Link");
        host.Step();
        Assert.Equal(new[] { config.WebLink }, host.Backend.OpenedUrls);
        Assert.False(link.noticeShown);
        host.Click("Canvas/Mail");
        Assert.Equal(config.ContactAddress, host.Backend.Clipboard);
        Assert.Equal(config.ContactAddress, mail.developerContactAddress);
    }

    /// <summary>
    /// The same failure with two texts: a set address is named in the notice, so the player can
    /// type it in, while an empty one gives a message that none is set. The log line quotes the
    /// address in both cases, with nothing between the quotes when it is empty.
    /// </summary>
    [Theory]
    [InlineData("EN", "http://127.0.0.1:8080/", "The browser did not open. The game's website: http://127.0.0.1:8080/")]
    [InlineData("RU", "http://127.0.0.1:8080/", "Браузер не открылся. Сайт игры: http://127.0.0.1:8080/")]
    [InlineData("EN", "", "No website address is set")]
    [InlineData("RU", "", "Адрес сайта не задан")]
    public void Where_no_browser_opens_a_warning_is_logged_and_a_notice_shows_the_address_for_4_seconds(string language, string url, string notice)
    {
        // Opened before the click so that the warning is caught.
        using var log = new Debug.Capture();
        var (host, _, link) = Extras(new AppConfig { WebLink = url }, language);
        host.Backend.BrowserOpens = false;
        host.Click("Canvas/Link");
        host.Step();
        Assert.True(link.noticeShown);
        Assert.True(host.Find("Canvas/Link/Notice").activeInHierarchy);
        Assert.Equal(notice, link.noticeText!.text);
        Assert.Contains(log.Lines, l => l.StartsWith("warning: Ссылка не открыта: \"" + url + "\"", StringComparison.Ordinal));
        // The click and one step have already run, so the notice's full count of steps from here
        // is enough to see it gone.
        for (int i = 0; i < ButtonOpanURL.NoticeSteps; i++) host.Step();
        Assert.False(link.noticeShown);
    }

    /// <summary>
    /// The own device stands at place 2 on purpose: there the medal has to win over the "You"
    /// label.
    /// </summary>
    [Fact]
    public void With_the_shipped_empty_lists_places_1_to_3_of_both_boards_wear_gold_silver_and_bronze()
    {
        var config = Shipped();
        var host = new HeadlessHost();
        Game game = null!;
        LeaderboardScreen.Parts parts = null!;
        host.Load("Main", _ =>
        {
            (var canvas, game) = CommunityCanvas.WithGame();
            parts = LeaderboardScreen.Build(canvas, game, config);
        });
        game.deviceId = "me";
        game.playerName = "Искра";
        game.languageMenu = "EN";
        // Ratings fall from 4999 to 4994, so the list is already in board order. Each call makes a
        // new list, and the two boards share no rows.
        List<PlayerInLeaderBoard> Board() => Enumerable.Range(1, 6).Select(i => new PlayerInLeaderBoard
        {
            name = "Player" + i, deviceId = i == 2 ? "me" : "rival" + i, rating = 5000 - i, time = 60 + i,
        }).ToList();
        game.classicLeaderBoards = Board();
        game.arcadeLeaderBoards = Board();
        foreach (var (board, panel) in new (string, LeaderBoardPanel)[] { ("Classic", parts.classic), ("Arcade", parts.arcade) })
        {
            Assert.True(parts.screen.Open(board));
            host.Step();
            // Row objects need not be stored in board order, so they are sorted by place before
            // the looks are compared.
            var rows = panel.playersInLB.OrderBy(r => r.position).ToList();
            // A label that is switched off counts as empty, whatever text it still holds.
            var looks = rows.Select(r => (r.imageForText.gameObject.activeSelf ? r.textInImage.text : "", r.imageName.color)).ToList();
            // The own row at place 2 keeps its silver top look, as a listed top device would.
            Assert.Equal(("Top 1", BoardRows.Gold), looks[0]);
            Assert.Equal(("Top 2", BoardRows.Silver), looks[1]);
            Assert.Equal(("Top 3", BoardRows.Bronze), looks[2]);
            Assert.Equal(("", BoardRows.Ordinary), looks[3]);
            // Closed before the other board is opened in the next round.
            parts.screen.Close();
        }
    }

    /// <summary>
    /// With a wholly blank list the place decides: 1 to 3 get medals, and a later own row reads
    /// "You". One named device switches that off, so a rival at place 1 gets nothing, while "star"
    /// at place 9 reads "Top 2" because it is the second entry. In the last case an empty device id
    /// must not match the blank entries.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "", "" }, 1, "rival", "Top 1")]
    [InlineData(new[] { "", "", "" }, 4, "rival", "")]
    [InlineData(new[] { "", "", "" }, 5, "me", "You")]
    [InlineData(new[] { "", "star", "" }, 1, "rival", "")]
    [InlineData(new[] { "", "star", "" }, 9, "star", "Top 2")]
    [InlineData(new[] { "", "star", "" }, 1, "", "")]
    public void A_listed_device_takes_its_medal_wherever_it_stands_and_a_blank_entry_matches_no_one(string[] top, int place, string device, string label)
    {
        Assert.Equal(label, BoardRows.Look(device, top, "me", "EN", place).label);
    }
}
