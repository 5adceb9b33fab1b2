/*
 * Checks who may write a device's rows, by sending writes with no proof, a wrong proof or the
 * right one and then reading the table. BoardClient makes the owner's ordinary writes and handles
 * keys by itself; a bare HttpClient sends the requests whose headers a test must control exactly.
 * A device's first write settles how it is owned, so the tests depend on their order: register
 * first, then try the other write. Results are read through BoardTable, so a refusal counts only
 * if the stored rows agree with it.
 */
using System.Net;
using System.Security.Cryptography;
using Trivalon.Leaderboard.Devices;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// A device's rows belong to the copy of the game that holds its key: reading a victim's id off
/// the board is not enough to rename it or overwrite its result, in any shape of request.
/// </summary>
public sealed class DeviceOwnershipTests : ServiceTest
{
    /// <summary>
    /// The closing slash matters: without it, resolving a relative path against the base address
    /// would replace the last segment instead of adding to it.
    /// </summary>
    private const string Prefix = "spring-mvc-app1/api/leaderboard/";

    private static HttpRequestMessage Plain(string path) => new(HttpMethod.Get, path);

    // The attacker knows the victim's id from the board and nothing else.
    public static TheoryData<string, Func<string, HttpRequestMessage>> Takeovers => new()
    {
        { "rename, no proof", v => Plain($"setName/{v}&Pwned") },
        { "overwrite, no proof", v => Plain($"addClassicLeaderBoard/Pwned&{v}&9620&31") },
        { "arcade overwrite, no proof", v => Plain($"addArcadeLeaderBoard/Pwned&{v}&49140&4050") },
        { "rename, own key", v => BoardClient.ProvenRequest($"setName/{v}&Pwned", RandomNumberGenerator.GetBytes(32)) },
        { "overwrite, own key sent as the device's", v => BoardClient.ProvenRequest($"addClassicLeaderBoard/Pwned&{v}&9620&31", RandomNumberGenerator.GetBytes(32), withKey: true) },
        { "malformed proof", v => WithProof(Plain($"setName/{v}&Pwned"), "12345:not-a-mac") },
        { "proof of another write", v => WithProof(Plain($"setName/{v}&Pwned"), ProofOf(v, $"setName/{v}&Friend")) },
        { "proof from an hour ago", v => BoardClient.ProvenRequest($"setName/{v}&Pwned", KeyOfVictim(v), at: DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 3600) },
    };

    // The victim's key is used only where the case is a replay of the victim's own, older write.
    private static readonly Dictionary<string, byte[]> VictimKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// Throws when the device has no entry, so the test has to store the victim's key before it
    /// builds the request.
    /// </summary>
    private static byte[] KeyOfVictim(string device)
    {
        lock (VictimKeys)
        {
            return VictimKeys[device];
        }
    }

    /// <summary>
    /// Builds a whole request only to take its proof header. The proof covers the write's name and
    /// values, so one made for the name "Friend" does not fit a request for "Pwned".
    /// </summary>
    private static string ProofOf(string device, string path)
    {
        using var request = BoardClient.ProvenRequest(path, KeyOfVictim(device));
        return request.Headers.GetValues(DeviceProof.ProofHeader).Single();
    }

    private static HttpRequestMessage WithProof(HttpRequestMessage request, string proof)
    {
        request.Headers.TryAddWithoutValidation(DeviceProof.ProofHeader, proof);
        return request;
    }

    [Theory]
    [MemberData(nameof(Takeovers))]
    public async Task A_write_for_someone_else_s_device_is_refused_and_changes_nothing(string shape, Func<string, HttpRequestMessage> attack)
    {
        // The victim gets a row on both boards, so a rename or overwrite that reached either of
        // them would show in the final comparison.
        var victim = Devices.Device("victim");
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Classic", "Victim", victim, 2340, 415));
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Arcade", "Victim", victim, 1300, 200));
        lock (VictimKeys)
        {
            // Copies the key that Client made for the victim during the writes above, for the
            // cases that reuse a proof of the victim's own.
            VictimKeys[victim] = Client.KeyOf(victim);
        }

        using var http = new HttpClient { BaseAddress = new Uri(Stack.Current.BaseUrl.GetLeftPart(UriPartial.Authority) + "/" + Prefix) };
        // The request is built only now, after the key is stored, because some cases look that key
        // up while building it.
        using var request = attack(victim);
        using var response = await http.SendAsync(request);

        Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, $"{shape}: {response.StatusCode}");
        // Board 1 is Classic and 2 is Arcade. Name, rating and time must all be as first written.
        Assert.Equal(
            [(1, victim, "Victim", 2340, 415), (2, victim, "Victim", 1300, 200)],
            await BoardTable.RowsAsync(victim));
    }

    [Fact]
    public async Task The_owner_s_key_renames_and_improves_its_rows()
    {
        var device = Devices.Device("owner");
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Classic", "Owner", device, 2340, 415));
        Assert.Equal(HttpStatusCode.OK, await Client.RenameAsync(device, "Renamed"));
        // 4030 beats the 2340 stored before, so the row is updated in place and the device still
        // has a single row.
        Assert.Equal(HttpStatusCode.OK, await Client.AddAsync("Classic", "Renamed", device, 4030, 300));
        Assert.Equal([(1, device, "Renamed", 4030, 300)], await BoardTable.RowsAsync(device));

        // Another client with the same key is the same owner (the key, not the connection, counts).
        using var other = new BoardClient();
        // BoardClient keeps its keys in a static dictionary, so this second client finds the
        // device's key there and proves the write with it.
        Assert.Equal(HttpStatusCode.OK, await other.RenameAsync(device, "Again"));
        Assert.Equal("Again", Assert.Single(await BoardTable.RowsAsync(device)).Name);
    }

    [Fact]
    public async Task A_device_never_seen_may_write_once_without_proof_and_is_then_locked()
    {
        var device = Devices.Device("plain");
        // A bare client, because BoardClient would add a proof and a key to the write.
        using var http = new HttpClient { BaseAddress = Stack.Current.BaseUrl };
        using (var first = await http.GetAsync($"addClassicLeaderBoard/Plain&{device}&1300&100"))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }

        using (var second = await http.GetAsync($"setName/{device}&Someone"))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, second.StatusCode);
        }

        // Nor can a key be fitted to it afterwards: the id stays with its first, unproven write.
        using var keyed = await http.SendAsync(BoardClient.ProvenRequest($"setName/{device}&Someone", RandomNumberGenerator.GetBytes(32), withKey: true));
        Assert.Equal(HttpStatusCode.Unauthorized, keyed.StatusCode);
        Assert.Equal("Plain", Assert.Single(await BoardTable.RowsAsync(device)).Name);
    }

    // Eight first writes of one new device at once: without proof only one may land; under one key
    // all do (the others are judged against the key the first registered); under a key each, one.
    [Theory]
    [InlineData("no proof", 1)]
    [InlineData("one key", 8)]
    [InlineData("a key each", 1)]
    public async Task First_writes_of_a_new_device_sent_at_once_register_it_once(string shape, int landing)
    {
        var device = Devices.Device("race");
        var shared = RandomNumberGenerator.GetBytes(32);
        using var http = new HttpClient { BaseAddress = Stack.Current.BaseUrl };
        // Eight different ratings, 130 × 10 = 1300 up to 130 × 17 = 2210, so that the stored
        // rating tells which write won.
        var ratings = Enumerable.Range(10, 8).Select(i => 130 * i).ToList();
        // WhenAll runs through the lazy Select and so starts all eight requests before waiting for
        // any of them.
        var statuses = await Task.WhenAll(ratings.Select(async rating =>
        {
            var path = $"addClassicLeaderBoard/Race&{device}&{rating}&100";
            // The last arm makes a new key inside the lambda, so each request has its own; "one
            // key" uses the array made once above.
            using var request = shape switch
            {
                "no proof" => Plain(path),
                "one key" => BoardClient.ProvenRequest(path, shared, withKey: true),
                _ => BoardClient.ProvenRequest(path, RandomNumberGenerator.GetBytes(32), withKey: true),
            };
            using var response = await http.SendAsync(request);
            return (rating, response.StatusCode);
        }));

        var landed = statuses.Where(s => s.StatusCode == HttpStatusCode.OK).ToList();
        Assert.Equal(landing, landed.Count);
        // Except compares the pairs by value, which works because no two requests share a rating.
        Assert.All(statuses.Except(landed), s => Assert.Equal(HttpStatusCode.Unauthorized, s.StatusCode));
        // However many writes land, one row remains, with the best rating among them: 2210 when
        // all eight do, or that of the single winner.
        Assert.Equal([(1, device, "Race", landed.Max(s => s.rating), 100)], await BoardTable.RowsAsync(device));
    }

    [Fact]
    public async Task A_proof_without_its_key_is_answered_with_a_request_for_the_key()
    {
        var device = Devices.Device("asked");
        var key = RandomNumberGenerator.GetBytes(32);
        using var http = new HttpClient { BaseAddress = Stack.Current.BaseUrl };
        // This header scheme is the signal BoardClient.SendAsync looks for before it repeats a
        // write with the key attached.
        using (var asked = await http.SendAsync(BoardClient.ProvenRequest($"addArcadeLeaderBoard/Asked&{device}&1300&200", key)))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, asked.StatusCode);
            Assert.Equal(DeviceProof.KeyHeader, asked.Headers.WwwAuthenticate.Single().Scheme);
        }

        // The refused request must leave nothing behind, or the device would already be registered
        // when the key arrives.
        Assert.Empty(await BoardTable.RowsAsync(device));
        using var registered = await http.SendAsync(BoardClient.ProvenRequest($"addArcadeLeaderBoard/Asked&{device}&1300&200", key, withKey: true));
        Assert.Equal(HttpStatusCode.OK, registered.StatusCode);
        Assert.Single(await BoardTable.RowsAsync(device));
    }
}
