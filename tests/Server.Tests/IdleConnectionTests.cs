using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// The default stack (its front port, as the game reaches it) under 24,000 idle connections from
/// this machine, bounded in count and time: a player fetching the board and posting results all
/// along is answered every time, the same processes serve afterwards, and the logs hardly grow.
/// </summary>
[Collection(SerialCollection.Name)]
[Trait("Run", "alone")]
public sealed partial class IdleConnectionTests(Xunit.Abstractions.ITestOutputHelper output) : IAsyncLifetime
{
    private const int Holders = 3;
    private const int ConnectionsPerHolder = 8_000; // a process may hold 20,000 descriptors here
    private const int HoldSeconds = 25;
    private const long LogGrowthBound = 256 * 1024;

    private readonly Unique unique = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => unique.DisposeAsync().AsTask();

    // Opens up to $1 connections to 127.0.0.1:$2 that never send a byte and holds them $3 seconds,
    // opening a new one for each the other side closes. A refused one is tried again shortly.
    private const string Holder = """
        port=$2 until=$((SECONDS + $3)) opened=0 failed=0
        fds=()
        while (( ${#fds[@]} < $1 && failed < 200 && SECONDS < until )); do
            if exec {fd}<>"/dev/tcp/127.0.0.1/$port"; then fds+=("$fd"); opened=$((opened + 1)); else failed=$((failed + 1)); sleep 0.05; fi
        done 2>/dev/null
        echo "$opened $failed"
        sleep $((until - SECONDS > 0 ? until - SECONDS : 0))
        """;

    [Fact]
    public async Task Idle_connections_by_the_ten_thousand_do_not_keep_a_player_from_being_answered()
    {
        var port = Stack.Current.BaseUrl.Port;
        var before = await Stack.RunAsync("status");
        var logs = LogFiles();
        var sizes = logs.ToDictionary(f => f, Size);
        var script = Path.Combine(Path.GetTempPath(), $"trivalon-idle-{Guid.NewGuid():N}.sh");
        await File.WriteAllTextAsync(script, Holder);
        var holders = new List<Process>();
        try
        {
            for (var i = 0; i < Holders; i++)
            {
                var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { script, $"{ConnectionsPerHolder}", $"{port}", $"{HoldSeconds}" })
                {
                    info.ArgumentList.Add(a);
                }

                holders.Add(Process.Start(info)!);
            }

            // The player, on connections of its own, while the holders open theirs and hold them.
            var answers = new List<(string What, bool Ok, string Detail)>();
            var clock = Stopwatch.StartNew();
            using (var player = new BoardClient())
            {
                for (var round = 0; clock.Elapsed < TimeSpan.FromSeconds(HoldSeconds - 3); round++)
                {
                    answers.Add(await Try("fetch", async () =>
                    {
                        var board = await player.BoardAsync(round % 2 == 0 ? "Classic" : "Arcade");
                        return board.Count >= 0;
                    }));
                    if (round % 5 == 0)
                    {
                        var device = unique.Device($"idle{round}");
                        answers.Add(await Try("post", async () => await player.AddAsync("Arcade", "Player", device, 1300, 200) == HttpStatusCode.OK));
                    }

                    await Task.Delay(200);
                }
            }

            var opened = 0;
            foreach (var holder in holders)
            {
                var report = (await holder.StandardOutput.ReadLineAsync())?.Trim() ?? "0 0";
                opened += int.Parse(report.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }

            output.WriteLine($"{opened} idle connections; {answers.Count} requests of the player, {answers.Count(a => !a.Ok)} failed");
            Assert.True(opened >= 20_000, $"only {opened} idle connections were opened");
            var failed = answers.Where(a => !a.Ok).ToList();
            Assert.True(failed.Count == 0,
                $"{failed.Count} of {answers.Count} requests failed under {opened} idle connections: " +
                string.Join("; ", failed.Take(5).Select(f => $"{f.What}: {f.Detail}")));
            Assert.True(answers.Count >= 50, $"only {answers.Count} requests were made");
        }
        finally
        {
            foreach (var holder in holders)
            {
                if (!holder.HasExited)
                {
                    holder.Kill();
                }

                await holder.WaitForExitAsync();
                holder.Dispose();
            }

            File.Delete(script);
        }

        // The same processes, none restarted, and the logs grew by little.
        var after = await Stack.RunAsync("status");
        Assert.Equal(Pids(before), Pids(after));
        Assert.DoesNotMatch(@"restarts [1-9]", after);
        foreach (var log in logs)
        {
            var growth = Size(log) - sizes[log];
            output.WriteLine($"{Path.GetFileName(log)} grew by {growth} bytes");
            Assert.True(growth < LogGrowthBound, $"{Path.GetFileName(log)} grew by {growth} bytes");
        }
    }

    [Fact]
    public async Task Connections_refused_at_the_cap_are_counted_in_a_few_lines_not_one_each()
    {
        await using var service = await ServiceProcess.StartOnStackAsync(new Dictionary<string, string>
        {
            ["Kestrel__Limits__MaxConcurrentConnections"] = "20",
        });
        var held = new List<System.Net.Sockets.TcpClient>();
        try
        {
            for (var i = 0; i < 300; i++)
            {
                var client = new System.Net.Sockets.TcpClient();
                await client.ConnectAsync("127.0.0.1", service.Root.Port);
                held.Add(client);
            }

            // The counts are written by a timer at most once a second: wait for all 280.
            long counted = 0;
            for (var i = 0; i < 100 && counted < 280; i++)
            {
                await Task.Delay(100);
                counted = RefusedPattern().Matches(service.Output).Sum(m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }

            var lines = RefusedPattern().Count(service.Output);
            output.WriteLine($"{counted} refusals counted in {lines} line(s)");
            Assert.Equal(280, counted);
            Assert.InRange(lines, 1, 12);
            Assert.DoesNotContain("Connection refused because", service.Output, StringComparison.Ordinal);
        }
        finally
        {
            foreach (var client in held)
            {
                client.Dispose();
            }
        }
    }

    [GeneratedRegex(@"Kestrel refused (\d+) connection")]
    private static partial Regex RefusedPattern();

    private static async Task<(string, bool, string)> Try(string what, Func<Task<bool>> request)
    {
        try
        {
            return (what, await request(), "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or Xunit.Sdk.XunitException)
        {
            return (what, false, e.GetType().Name + ": " + e.Message);
        }
    }

    private static string[] LogFiles()
    {
        // The stack's state folder: its own setting, else .stack beside tools/.
        var state = Environment.GetEnvironmentVariable("TRIVALON_STACK_STATE") is { Length: > 0 } own
            ? own : Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Stack.Current.Script)!)!, ".stack");
        return [.. Directory.GetFiles(state, "leaderboard-*.log"), .. Directory.GetFiles(Path.Combine(state, "nginx"), "*.log")];
    }

    private static long Size(string file) => File.Exists(file) ? new FileInfo(file).Length : 0;

    private static string Pids(string status) => string.Join(" ", PidPattern().Matches(status).Select(m => m.Value));

    [GeneratedRegex(@"pid \d+")]
    private static partial Regex PidPattern();
}
