using System.Net;

namespace Trivalon.Leaderboard.Tests;

/// <summary>Bad input is refused with 400 and leaves the tables as they were.</summary>
public sealed class RejectionTests : ServiceTest
{
    // {d} is replaced by a fresh device identifier (letters, digits and "-"); cases that break the
    // identifier build on it, so the table can be searched for anything stored under it.
    [Theory]
    [InlineData("addClassicLeaderBoard/Two%20Words&{d}&100&10")] // space
    [InlineData("addClassicLeaderBoard/%D1%90%D0%B6&{d}&100&10")] // ѐ (U+0450) is outside the alphabet
    [InlineData("addClassicLeaderBoard/Name%21&{d}&100&10")] // punctuation
    [InlineData("addClassicLeaderBoard/ABCDEFGHIJKLMNOPQ&{d}&100&10")] // 17 characters
    [InlineData("addClassicLeaderBoard/*********&{d}&100&10")] // 9 stars
    [InlineData("addClassicLeaderBoard/Ab*&{d}&100&10")] // stars mixed with letters
    [InlineData("addArcadeLeaderBoard/Name&{d}_x&100&10")] // underscore in the device
    [InlineData("addArcadeLeaderBoard/Name&{d}%D0%96&100&10")] // Cyrillic in the device
    [InlineData("addArcadeLeaderBoard/Name&{d}-0123456789012345678901234567890123456789&100&10")] // over 64
    [InlineData("addArcadeLeaderBoard/Name&&100&10")] // empty device
    [InlineData("addClassicLeaderBoard/Name&{d}&abc&10")]
    [InlineData("addClassicLeaderBoard/Name&{d}&1.5&10")]
    [InlineData("addClassicLeaderBoard/Name&{d}&-1&10")]
    [InlineData("addClassicLeaderBoard/Name&{d}&%2B5&10")] // "+5"
    [InlineData("addClassicLeaderBoard/Name&{d}&1000001&10")]
    [InlineData("addClassicLeaderBoard/Name&{d}&2147483648&10")] // past 32 bits
    [InlineData("addClassicLeaderBoard/Name&{d}&&10")]
    [InlineData("addClassicLeaderBoard/Name&{d}&100&-1")]
    [InlineData("addClassicLeaderBoard/Name&{d}&100&86401")]
    [InlineData("addClassicLeaderBoard/Name&{d}&100&%2010")]
    [InlineData("addClassicLeaderBoard/Name&{d}&100")] // three values
    [InlineData("addClassicLeaderBoard/Name&{d}&100&10&5")] // five values
    [InlineData("addClassicLeaderBoard/Na%26me&{d}&100&10")] // an encoded "&" still splits
    [InlineData("addClassicLeaderBoard/Name&{d}&100&10/more")] // a second segment
    [InlineData("addClassicLeaderBoard/Na%2Fme&{d}&100&10")] // an encoded "/"
    [InlineData("addClassicLeaderBoard/")]
    public async Task A_bad_post_is_refused_and_stores_nothing(string template)
    {
        var device = Devices.Device("bad");
        Assert.Equal(HttpStatusCode.BadRequest, await Client.StatusAsync(template.Replace("{d}", device)));
        Assert.Empty(await BoardTable.RowsAsync(device));
    }

    [Theory]
    [InlineData("setName/{d}&Two%20Words")]
    [InlineData("setName/{d}&ABCDEFGHIJKLMNOPQ")]
    [InlineData("setName/{d}&*********")]
    [InlineData("setName/{d}")] // one value
    [InlineData("setName/{d}&Name&Extra")] // three values
    [InlineData("setName/&Name")] // empty device
    [InlineData("setName/Name&{d}")] // order swapped: "{d}" is then the nickname, "-" breaks it
    public async Task A_bad_rename_is_refused_and_changes_nothing(string template)
    {
        var device = Devices.Device("keep");
        await Client.AddAsync("Classic", "Before", device, 390, 60);

        Assert.Equal(HttpStatusCode.BadRequest, await Client.StatusAsync(template.Replace("{d}", device)));
        Assert.Equal("Before", Assert.Single(await BoardTable.RowsAsync(device)).Name);
    }

    // Injection attempts in every text value; each must be refused and hurt nothing.
    [Theory]
    [InlineData("x'); DROP TABLE board_entry; --", "{d}", "100", "10")]
    [InlineData("' OR '1'='1", "{d}", "100", "10")]
    [InlineData("a\\'b", "{d}", "100", "10")]
    [InlineData("Name", "{d}' OR device_id LIKE '%", "100", "10")]
    [InlineData("Name", "{d}\"; DELETE FROM board_entry; --", "100", "10")]
    [InlineData("Name", "{d}", "100; DELETE FROM board_entry", "10")]
    [InlineData("Name", "{d}", "100", "10 OR 1=1")]
    [InlineData("Name\0", "{d}", "100", "10")]
    public async Task An_injection_attempt_is_harmless(string name, string deviceTemplate, string rating, string time)
    {
        var canary = Devices.Device("canary");
        await Client.AddAsync("Classic", "Canary", canary, 780, 77);
        var device = Devices.Device("inj");
        var deviceValue = deviceTemplate.Replace("{d}", device);
        string E(string v) => BoardClient.Encode(v);

        Assert.Equal(HttpStatusCode.BadRequest,
            await Client.StatusAsync($"addClassicLeaderBoard/{E(name)}&{E(deviceValue)}&{E(rating)}&{E(time)}"));
        Assert.Equal(HttpStatusCode.BadRequest, await Client.StatusAsync($"setName/{E(deviceValue)}&{E(name + "'")}"));

        Assert.True(await BoardTable.ExistsAsync());
        Assert.Empty(await BoardTable.RowsAsync(device));
        Assert.Equal((1, canary, "Canary", 780, 77), Assert.Single(await BoardTable.RowsAsync(canary)));
    }

    // The refusal names the value at fault, as a validation problem document.
    [Theory]
    [InlineData("addClassicLeaderBoard/Two%20Words&{d}&100&10", "name")]
    [InlineData("addClassicLeaderBoard/Name&{d}_x&100&10", "deviceId")]
    [InlineData("addArcadeLeaderBoard/Name&{d}&abc&10", "rating")]
    [InlineData("addArcadeLeaderBoard/Name&{d}&100&86401", "time")]
    [InlineData("addArcadeLeaderBoard/Name&{d}&100", "values")]
    [InlineData("setName/{d}&Two%20Words", "name")]
    [InlineData("setName/&Name", "deviceId")]
    [InlineData("setName/{d}", "values")]
    public async Task A_refusal_names_the_field(string template, string field)
    {
        using var response = await Client.GetAsync(template.Replace("{d}", Devices.Device("field")));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        using var problem = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var errors = problem.RootElement.GetProperty("errors");
        Assert.Equal([field], errors.EnumerateObject().Select(e => e.Name));
        Assert.Equal(400, problem.RootElement.GetProperty("status").GetInt32());
    }

    // Results no test can produce: well-formed, but refused naming the value at fault, storing
    // nothing, even when the device proves itself.
    [Theory]
    [InlineData("Classic", 10001, 300, "rating")] // past a perfect test
    [InlineData("Classic", 1000000, 0, "rating")]
    [InlineData("Classic", 9750, 300, "rating")] // 75 points read 10000, never 9750
    [InlineData("Classic", 9620 + 1, 300, "rating")] // not the score x 130
    [InlineData("Classic", 130, 30, "time")] // a test that is posted lasts more than 30 s
    [InlineData("Classic", 4030, 5, "time")]
    [InlineData("Arcade", 49141, 300, "rating")] // past 378 points
    [InlineData("Arcade", 49270, 300, "rating")]
    [InlineData("Arcade", 999999, 0, "rating")]
    [InlineData("Arcade", 131, 10, "rating")]
    [InlineData("Arcade", 130, 91, "time")] // one point: three questions at most, 30 s each
    [InlineData("Arcade", 49140, 4051, "time")] // 135 questions of 30 s
    public async Task An_impossible_result_is_refused_naming_the_field(string board, int rating, int time, string field)
    {
        var device = Devices.Device("impossible");
        using var response = await Client.SendRawAsync(BoardClient.ProvenRequest(
            $"add{board}LeaderBoard/Cheat&{device}&{rating}&{time}", Client.KeyOf(device), withKey: true));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using var problem = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal([field], problem.RootElement.GetProperty("errors").EnumerateObject().Select(e => e.Name));
        Assert.Empty(await BoardTable.RowsAsync(device));
    }

    [Theory]
    [InlineData("Classic", 10000, 31)] // the edges a test can reach are taken
    [InlineData("Classic", 9620, 86400)]
    [InlineData("Classic", 0, 31)]
    [InlineData("Arcade", 49140, 4050)]
    [InlineData("Arcade", 130, 90)]
    [InlineData("Arcade", 0, 0)]
    public async Task A_result_at_the_edge_of_what_a_test_can_produce_is_taken(string board, int rating, int time)
    {
        var device = Devices.Device("edge");
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync(board, "Edge", device, rating, time));
        Assert.Equal((rating, time), Assert.Single(await BoardTable.RowsAsync(device)) is var row ? (row.Rating, row.Time) : default);
    }
}
