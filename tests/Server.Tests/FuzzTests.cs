using System.Globalization;
using System.Net.Sockets;
using System.Text;
using MySqlConnector;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// Thousands of generated hostile request paths: every one is refused with a 4xx, none fails
/// the service (5xx), and the board table is exactly as it was.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class FuzzTests
{
    private const string Prefix = "/spring-mvc-app1/api/leaderboard/";
    private const int Cases = 4000;

    [Fact]
    public async Task Hostile_paths_are_refused_with_4xx_and_leave_the_table_unchanged()
    {
        await using var service = await ServiceProcess.StartOnStackAsync();
        var before = await TableStateAsync();
        var random = new Random(20261223);
        var paths = Enumerable.Range(0, Cases).Select(i => Generate(random, i)).ToList();

        var answers = new (byte[] Path, int Status)[paths.Count];
        await Parallel.ForEachAsync(Enumerable.Range(0, paths.Count), new ParallelOptions { MaxDegreeOfParallelism = 32 },
            async (i, ct) => answers[i] = (paths[i], await SendAsync(service.Root.Port, paths[i], ct)));

        var wrong = answers.Where(a => a.Status is < 400 or > 499).Take(10)
            .Select(a => $"{a.Status}: {Encoding.Latin1.GetString(a.Path[..Math.Min(200, a.Path.Length)])}").ToList();
        Assert.True(wrong.Count == 0, "answered outside 4xx:\n" + string.Join("\n", wrong));
        Assert.Equal(before, await TableStateAsync());
        Assert.False(service.HasExited);

        // The refusals are counted in the log, not written a line each; none is left uncounted.
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        var flood = Refusals(service.Output);
        Assert.True(flood.Lines < Cases / 10, $"{flood.Lines} log lines for {Cases} refusals");
        var mark = service.Output.Length;
        using (var http = new HttpClient { BaseAddress = service.BaseUrl })
        {
            for (var i = 0; i < 300; i++)
            {
                using var response = await http.GetAsync($"addClassicLeaderBoard/Fuzz&fz-count&rating{i}&60");
                Assert.Equal(System.Net.HttpStatusCode.BadRequest, response.StatusCode);
            }
        }

        await Task.Delay(TimeSpan.FromSeconds(2.5));
        var counted = Refusals(service.Output[mark..]);
        Assert.Equal(300, counted.Total);
        Assert.True(counted.Lines <= 5, $"{counted.Lines} log lines for 300 refusals");
    }

    // Request lines of 4xx answers in the service's JSON log, and the refusals they count.
    private static (int Lines, long Total) Refusals(string log)
    {
        var matches = System.Text.RegularExpressions.Regex.Matches(log, @"""Message"":""[^""]* answered 4\d\d (\d+) time\(s\)");
        return (matches.Count, matches.Sum(m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
    }

    // One hostile path; each kind breaks at least one rule by construction, so none may be stored.
    private static byte[] Generate(Random random, int index)
    {
        string Operation() => random.Next(3) switch
        {
            0 => "addClassicLeaderBoard/",
            1 => "addArcadeLeaderBoard/",
            _ => "setName/",
        };
        string Device() => "fz-" + random.Next(1_000_000);
        string Values(params string[] values) => string.Join("&", values);
        var sql = new[]
        {
            "x'); DROP TABLE board_entry; --", "' OR '1'='1", "1; DELETE FROM board_entry", "\" OR \"\"=\"",
            "admin'--", "1 UNION SELECT * FROM mysql.user", "%27%3B%20TRUNCATE%20board_entry%3B--", "\\'; SLEEP(5); --",
        };
        // Not a rating (0 to 1,000,000) and not a time (0 to 86,400), each for its own reason.
        var numbers = new[]
        {
            "-1", "-2147483648", "2147483648", "99999999999999999999", "1e9", "0x10", "1.0", "+5", "١٢٣", "１２３",
            "1000001", "", " 5", "5 ", "00000000", "NaN", "Infinity", "5\u0000", "½",
        };
        var badPercent = new[] { "%", "%G1", "%2", "%%", "%ZZ", "%0", "%u0041", "%%41" };
        var badUtf8 = new[] { "%C3%28", "%FF", "%FE%FF", "%ED%A0%80", "%C0%AF", "%E2%82", "%F8%88%80%80%80", "%80" };

        string text = (index % 8) switch
        {
            // Raw bytes, some of them control characters or outside ASCII.
            0 => Prefix + Operation() + new string(Enumerable.Range(0, random.Next(1, 60))
                .Select(_ => (char)random.Next(0, 256)).ToArray()) + "\u0001",
            // Segments far longer than any value, up to past the request-line limit.
            1 => Prefix + Operation() + Values(new string('A', random.Next(17, 20_000)), Device(), "1", "1"),
            2 => Prefix + Operation() + Values("Name" + badPercent[random.Next(badPercent.Length)], Device(), "1", "1"),
            3 => Prefix + Operation() + Values("Na" + badUtf8[random.Next(badUtf8.Length)], Device() + badUtf8[random.Next(badUtf8.Length)], "1", "1"),
            // Wrong number of values, all otherwise well-formed; setName takes 2, the posts 4.
            4 => random.Next(2) == 0
                ? Prefix + "setName/" + string.Join("&", Enumerable.Range(0, random.Next(3, 9)).Select(_ => "Name"))
                : Prefix + (random.Next(2) == 0 ? "addClassicLeaderBoard/" : "addArcadeLeaderBoard/")
                  + string.Join("&", Enumerable.Range(0, new[] { 0, 1, 2, 3, 5, 6, 8 }[random.Next(7)]).Select(_ => "7")),
            5 => Prefix + (random.Next(2) == 0 ? "addClassicLeaderBoard/" : "addArcadeLeaderBoard/")
                 + (random.Next(2) == 0
                     ? Values("Name", Device(), Uri.EscapeDataString(numbers[random.Next(numbers.Length)]), "10")
                     : Values("Name", Device(), "10", Uri.EscapeDataString(random.Next(3) == 0 ? "86401" : numbers[random.Next(numbers.Length)]))),
            6 => Prefix + Operation() + Values(sql[random.Next(sql.Length)].Replace(" ", "%20", StringComparison.Ordinal), Device(), "1", "1"),
            // Elsewhere: traversal, extra segments, other prefixes, the fetch paths with a tail.
            _ => new[]
            {
                Prefix + "../../etc/passwd", Prefix + "%2e%2e/%2e%2e/health", "//" + Prefix, Prefix + "getClassicLeaderBoard/extra",
                Prefix + "getArcadeLeaderBoard%00", "/spring-mvc-app1/api/" + Device(), Prefix + Operation() + "Name&" + Device() + "&1&1/more",
                Prefix + Operation() + "Na%2Fme&" + Device() + "&1&1", Prefix + "ADDCLASSICLEADERBOARD/", "/" + new string('/', random.Next(1, 50)),
            }[random.Next(10)],
        };

        // On the wire: characters below 256 as single raw bytes (so bytes that are not UTF-8 travel
        // too), anything above as percent-encoded UTF-8.
        var wire = new List<byte>(text.Length);
        foreach (var c in text)
        {
            if (c < 256)
            {
                wire.Add((byte)c);
            }
            else
            {
                wire.AddRange(Encoding.ASCII.GetBytes(Uri.EscapeDataString(c.ToString())));
            }
        }

        return wire.ToArray();
    }

    // One request on its own connection; the status of the answer, or 0 for none.
    private static async Task<int> SendAsync(int port, byte[] path, CancellationToken ct)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(System.Net.IPAddress.Loopback, port, ct);
        await using var stream = client.GetStream();
        var request = new List<byte>(path.Length + 80);
        request.AddRange("GET "u8.ToArray());
        request.AddRange(path);
        request.AddRange(" HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"u8.ToArray());
        try
        {
            await stream.WriteAsync(request.ToArray(), ct);
            var buffer = new byte[64 * 1024];
            var head = new StringBuilder();
            int read;
            while ((read = await stream.ReadAsync(buffer, ct)) > 0)
            {
                if (head.Length < 64)
                {
                    head.Append(Encoding.ASCII.GetString(buffer, 0, Math.Min(read, 64)));
                }
            }

            var text = head.ToString();
            return text.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) && int.TryParse(text.AsSpan(9, 3), out var status) ? status : 0;
        }
        catch (IOException)
        {
            // A reset before any answer: the connection was refused outright.
            return 0;
        }
    }

    private static async Task<(long Rows, long Checksum)> TableStateAsync()
    {
        await using var connection = new MySqlConnection(Stack.Current.BoardConnectionString);
        await connection.OpenAsync();
        await using var count = new MySqlCommand("SELECT COUNT(*) FROM board_entry", connection);
        var rows = Convert.ToInt64(await count.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
        await using var checksum = new MySqlCommand("CHECKSUM TABLE board_entry EXTENDED", connection);
        await using var reader = await checksum.ExecuteReaderAsync();
        await reader.ReadAsync();
        return (rows, reader.GetInt64(1));
    }
}
