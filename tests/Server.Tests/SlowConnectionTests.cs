using System.Diagnostics;
using System.Net;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// Tens of thousands of idle connections from this machine (loopback only, bounded in count and
/// time): the service caps them, cuts them off, keeps its file descriptors and goes on answering
/// as the same process.
/// </summary>
[Collection(SerialCollection.Name)]
[Trait("Run", "alone")]
public sealed class SlowConnectionTests
{
    private const int Holders = 3;
    private const int ConnectionsPerHolder = 8_000; // a process may hold 20,000 descriptors here
    // The service is told to cut idle connections after CutSeconds; the holders wait past that.
    private const int CutSeconds = 3;
    private const int HoldSeconds = 2 * CutSeconds;

    // Opens up to $1 connections to 127.0.0.1:$2 that never send a byte, holds them $3 seconds.
    // A refused connection is tried again shortly, 100 times at most in all.
    private const string Holder = """
        opened=0 failed=0
        while (( opened < $1 && failed < 100 )); do
            if exec {fd}<>"/dev/tcp/127.0.0.1/$2"; then
                opened=$((opened + 1))
            else
                failed=$((failed + 1))
                sleep 0.05
            fi
        done 2>/tmp/trivalon-hold-$$.err
        echo "$opened $failed $(sort /tmp/trivalon-hold-$$.err | uniq -c | head -3 | tr '\n' ' ')"
        rm -f /tmp/trivalon-hold-$$.err
        sleep "$3"
        """;

    [Fact]
    public async Task The_service_outlives_a_flood_of_idle_connections()
    {
        var cut = TimeSpan.FromSeconds(CutSeconds).ToString("c", System.Globalization.CultureInfo.InvariantCulture);
        await using var service = await ServiceProcess.StartOnStackAsync(new Dictionary<string, string>
        {
            ["Kestrel__Limits__KeepAliveTimeout"] = cut,
            ["Kestrel__Limits__RequestHeadersTimeout"] = cut,
        });
        var pid = service.ProcessId;
        var script = Path.Combine(Path.GetTempPath(), $"trivalon-hold-{Guid.NewGuid():N}.sh");
        await File.WriteAllTextAsync(script, Holder);
        var holders = new List<Process>();
        try
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Holders; i++)
            {
                var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var argument in new[] { script, $"{ConnectionsPerHolder}", $"{service.Root.Port}", $"{HoldSeconds}" })
                {
                    info.ArgumentList.Add(argument);
                }

                holders.Add(Process.Start(info)!);
            }

            var opened = 0;
            var reports = new List<string>();
            foreach (var holder in holders)
            {
                var report = (await holder.StandardOutput.ReadLineAsync())!.Trim();
                reports.Add(report);
                opened += int.Parse(report.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }

            Assert.True(opened >= 20_000, $"only {opened} connections were opened: {string.Join("; ", reports)}");
            foreach (var holder in holders)
            {
                await holder.WaitForExitAsync();
            }

            // Once the flood is over the same process answers again, promptly.
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            var answered = false;
            while (!answered && clock.Elapsed < TimeSpan.FromSeconds(55))
            {
                try
                {
                    using var response = await http.GetAsync(new Uri(service.BaseUrl, "getClassicLeaderBoard"));
                    answered = response.StatusCode == HttpStatusCode.OK;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    await Task.Delay(200);
                }
            }

            Assert.True(answered, "the service did not answer after the flood\n" + Tail(service.Output));
            Assert.False(service.HasExited, "the service process ended\n" + Tail(service.Output));
            Assert.Equal(pid, service.ProcessId);
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), $"the flood and the recovery took {clock.Elapsed}");
        }
        finally
        {
            foreach (var holder in holders)
            {
                if (!holder.HasExited)
                {
                    holder.Kill();
                }

                holder.Dispose();
            }

            File.Delete(script);
        }
    }

    private static string Tail(string log) => log.Length > 3000 ? log[^3000..] : log;
}
