/*
 * Exercises LeaderBoardManager from pure text handling up to live traffic: parsing a board reply,
 * building request paths, posting, renaming and fetching. It also covers the reachability probe,
 * reading compressed replies, and the waiting that BoardFreshness imposes on a fetch after a post.
 * Some tests talk to the running service, while others point AppConfig.Current at a dead port or
 * at a small server inside the test. That setting is static, so it is restored in a finally block
 * before another test can see it.
 */
using System.Text.Json;
using Trivalon.Engine;

namespace Trivalon.Tests;

[Collection("stack")]
public sealed class LeaderBoardManagerTests(OnlineStack stack)
{
    // Rows are named by their position in the reply; "-" is a row without a device identifier.
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "0")]
    [InlineData("a b c a d e f a g", "0 1 2 4 5 6 8")]
    [InlineData("x y x y x", "0 1")]
    [InlineData("abc ABC", "0 1")]
    [InlineData("- a -", "0 1")]
    public void A_board_keeps_the_first_row_of_each_device_in_the_service_order(string devices, string kept)
    {
        // Each row is named by its index, which makes the expected text a list of kept positions.
        // For "a b c a d e f a g" device a stands at 0, 3 and 7, so 3 and 7 drop out and 0 1 2 4 5
        // 6 8 remain.
        var rows = devices.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((d, i) => d == "-" ? $"{{\"name\":\"{i}\"}}" : $"{{\"name\":\"{i}\",\"deviceId\":\"{d}\",\"rating\":{i},\"time\":1}}");

        var board = LeaderBoardManager.ParseBoard("[" + string.Join(",", rows) + "]");

        // Identifiers are compared with regard to case, so abc and ABC both stay. Rows without an
        // identifier count as one device together: of "- a -" the last is dropped.
        Assert.Equal(kept, string.Join(" ", board.Select(r => r.name)));
    }

    [Fact]
    public void Missing_members_read_as_empty_and_zero_and_unknown_ones_are_ignored()
    {
        var row = Assert.Single(LeaderBoardManager.ParseBoard("[{\"name\":\"Гроза\",\"rank\":3,\"rating\":1300,\"deviceId\":null}]"));

        // An explicit null identifier and an absent time end up as "" and 0, so code that uses the
        // rows needs no null check for them.
        Assert.Equal(("Гроза", "", 1300, 0), (row.name, row.deviceId, row.rating, row.time));
    }

    [Theory]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("[{\"name\":\"a\",\"deviceId\":\"d\"")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("")]
    [InlineData("[{\"rating\":\"high\"}]")]
    public void A_reply_that_is_not_an_array_of_rows_fails(string body)
    {
        // The serializer alone reads the body "null" as a null list without complaint, so
        // ParseBoard has to turn that case into a JsonException itself. ThrowsAny is used because
        // the parser may throw a type derived from it.
        Assert.ThrowsAny<JsonException>(() => LeaderBoardManager.ParseBoard(body));
    }

    /// <summary>
    /// The &amp; between values is a literal separator, so an &amp; or / inside a nickname must
    /// become %26 or %2F, or the service would split the path in the wrong place. An empty nickname
    /// leaves its place empty and keeps its separator.
    /// </summary>
    [Theory]
    [InlineData("Classic", "Игрок", "abc", 950, 312, "addClassicLeaderBoard/%D0%98%D0%B3%D1%80%D0%BE%D0%BA&abc&950&312")]
    [InlineData("Arcade", "", "dev-1", -5, 0, "addArcadeLeaderBoard/&dev-1&-5&0")]
    [InlineData("Arcade", "a b'c&/~._-", "Z9", 1, 2, "addArcadeLeaderBoard/a%20b%27c%26%2F~._-&Z9&1&2")]
    [InlineData("rename", "", "abc", 0, 0, "setName/abc&")]
    [InlineData("rename", "Лис", "abc", 0, 0, "setName/abc&%D0%9B%D0%B8%D1%81")]
    public void Values_travel_percent_encoded_in_one_segment(string operation, string name, string deviceId, int rating, int time, string expected)
    {
        var path = operation switch
        {
            "rename" => LeaderBoardManager.RenamePath(deviceId, name),
            _ => LeaderBoardManager.PostPath($"add{operation}LeaderBoard", name, deviceId, rating, time),
        };

        Assert.Equal("/spring-mvc-app1/api/leaderboard/" + expected, path);
        // Uri may normalise what it is given, so the final address is checked too: the escapes
        // must survive on the way to the request.
        Assert.EndsWith(expected, LeaderBoardManager.Address(path).AbsoluteUri);
    }

    [Fact]
    public void A_result_posted_to_the_service_comes_back_with_its_cyrillic_nickname_and_can_be_renamed()
    {
        // A new identifier for this run lets the test find its own row among whatever else is on
        // the shared boards.
        var device = OnlineStack.NewDeviceId();
        using var log = new Debug.Capture();

        LeaderBoardManager.AddPlayerClassicToLeaderBoard("Игрок", device, 910, 312);
        LeaderBoardManager.AddPlayerArcadeToLeaderBoard("Игрок", device, 1430, 75);
        var classic = Assert.Single(LeaderBoardManager.GetClassicLeaderBoard(), r => r.deviceId == device);
        var arcade = Assert.Single(LeaderBoardManager.GetArcadeLeaderBoard(), r => r.deviceId == device);

        Assert.Equal(("Игрок", 910, 312), (classic.name, classic.rating, classic.time));
        Assert.Equal(("Игрок", 1430, 75), (arcade.name, arcade.rating, arcade.time));

        LeaderBoardManager.SatNamePlayerToLeaderBoard(device, "ЕжикZ1");
        // One rename call has to change the nickname on both boards, although the results were
        // posted to them separately.
        Assert.Equal("ЕжикZ1", Assert.Single(LeaderBoardManager.GetClassicLeaderBoard(), r => r.deviceId == device).name);
        Assert.Equal("ЕжикZ1", Assert.Single(LeaderBoardManager.GetArcadeLeaderBoard(), r => r.deviceId == device).name);

        foreach (var line in new[] { "Добавлен игрок Classic", "Добавлен игрок Arcade", "Загружена таблица Classic", "Загружена таблица Arcade", "Изменен ник игрока" })
            Assert.Contains(line, log.Lines);
    }

    [Theory]
    [InlineData(true)]  // nothing listens there
    [InlineData(false)] // the service refuses the values
    public void A_failed_post_ends_quietly_while_a_failed_fetch_is_raised(bool deadServer)
    {
        var saved = AppConfig.Current;
        // Only the leaderboard address matters to these calls, so the other settings are left at
        // their defaults.
        if (deadServer) AppConfig.Current = new AppConfig { LeaderboardBaseUrl = "http://127.0.0.1:1/" };
        try
        {
            using var log = new Debug.Capture();

            LeaderBoardManager.AddPlayerClassicToLeaderBoard("Игрок", "not a device id!", 950, 312);
            LeaderBoardManager.AddPlayerArcadeToLeaderBoard("Игрок", "", 10, 1);
            LeaderBoardManager.SatNamePlayerToLeaderBoard("", "Игрок");

            // Posts and renames report no failure to the caller, so the missing success lines are
            // the evidence that nothing was accepted.
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("Добавлен", StringComparison.Ordinal) || l.StartsWith("Изменен", StringComparison.Ordinal));
            // A fetch has no result to give when the server is dead, so it throws. With the live
            // service it would succeed, which is why this is asserted in one case only.
            if (deadServer) Assert.ThrowsAny<HttpRequestException>(() => LeaderBoardManager.GetClassicLeaderBoard());
        }
        finally
        {
            AppConfig.Current = saved;
        }
    }

    [Theory]
    [InlineData("probe", true)]
    [InlineData("missing", false)] // the server answers 404
    [InlineData("closed", false)]  // nothing listens
    public void The_probe_succeeds_only_on_an_answering_address(string address, bool expected)
    {
        var probe = new Uri(stack.ProbeUrl);
        var reached = address switch
        {
            "probe" => Loading.CheckForInternetConnection(),
            "missing" => Reachability.Check(new Uri(probe, "/no-such-page").AbsoluteUri),
            _ => Reachability.Check("http://127.0.0.1:1/health"),
        };

        Assert.Equal(expected, reached);
    }

    [Fact]
    public void The_client_asks_for_a_compressed_board_and_reads_it_unpacked()
    {
        const string body = "[{\"name\":\"Сжатый\",\"deviceId\":\"zip-1\",\"rating\":3100,\"time\":77}]";
        // Port 0 lets the system pick a free port, which is known only after Start. Listening
        // before the client runs also means its connection cannot be refused.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        string? request = null;
        var server = new Thread(() =>
        {
            using var client = listener.AcceptTcpClient();
            using var stream = client.GetStream();
            var buffer = new byte[8192];
            var read = 0;
            // One Read may return only part of the request, so reading goes on until the blank
            // line that ends the headers.
            while (!System.Text.Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n"))
                read += stream.Read(buffer, read, buffer.Length - read);
            request = System.Text.Encoding.ASCII.GetString(buffer, 0, read);
            var packed = new byte[1024];
            System.IO.Compression.BrotliEncoder.TryCompress(System.Text.Encoding.UTF8.GetBytes(body), packed, out var length, 5, 22);
            // Content-Length has to count the compressed bytes and not the text, or the client
            // would wait for more data or cut the body short.
            var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nContent-Encoding: br\r\nVary: Accept-Encoding\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
            stream.Write(System.Text.Encoding.ASCII.GetBytes(head));
            // Only the first length bytes of the 1024-byte buffer hold compressed data.
            stream.Write(packed, 0, length);
        });
        server.Start();
        var saved = AppConfig.Current;
        AppConfig.Current = new AppConfig { LeaderboardBaseUrl = $"http://127.0.0.1:{port}/" };
        try
        {
            var row = Assert.Single(LeaderBoardManager.GetClassicLeaderBoard());
            Assert.Equal(("Сжатый", "zip-1", 3100, 77), (row.name, row.deviceId, row.rating, row.time));
        }
        finally
        {
            AppConfig.Current = saved;
        }

        // Waiting for the server thread to end guarantees that the request text it stored is
        // visible here.
        Assert.True(server.Join(TimeSpan.FromSeconds(10)));
        var accept = request!.Split("\r\n").Single(l => l.StartsWith("Accept-Encoding:", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("br", accept);
        Assert.Contains("gzip", accept);
    }

    [Fact]
    public void A_fetch_waits_for_the_game_s_own_post_in_flight_and_then_for_the_bound_it_names()
    {
        var board = BoardFreshness.Board.Arcade;
        // Marks a post as under way. Until End is called for the same board, a fetch of it has to
        // wait.
        BoardFreshness.Begin([board]);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan? released = null;
        var fetch = new Thread(() =>
        {
            BoardFreshness.WaitBeforeFetch(board, TimeSpan.FromSeconds(10));
            released = clock.Elapsed;
        });
        fetch.Start();

        Thread.Sleep(300);
        // 300 ms is time enough for a fetch that does not wait to have finished.
        Assert.Null(released); // the post has not been answered yet
        var answered = clock.Elapsed;
        // The 400 is a further wait in milliseconds, counted from the answer: a post answered at
        // about 300 ms releases the fetch at about 700 ms.
        BoardFreshness.End([board], 400);
        // Joining within 5 seconds rules out a fetch that merely sat through the 10 seconds passed
        // to it.
        Assert.True(fetch.Join(TimeSpan.FromSeconds(5)));

        // The lower limit is 10 ms under the 400 to allow for timer precision; the wide upper one
        // allows for a slow machine.
        Assert.InRange((released!.Value - answered).TotalMilliseconds, 390, 3000);
    }
}
