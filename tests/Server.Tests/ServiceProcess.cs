using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trivalon.Leaderboard.Tests;

/// <summary>
/// A private instance of the real service (the build this test project references), for settings
/// the shared one must not have: a tiny rate limit, no limit at all, a database that is not there.
/// </summary>
public sealed class ServiceProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ServiceProcess(Process process, Uri root)
    {
        this.process = process;
        Root = root;
    }

    public Uri Root { get; }

    public Uri BaseUrl => new(Root, "spring-mvc-app1/api/leaderboard/");

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>What the service wrote to stdout and stderr so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>The stack's database with the rate limit off, plus <paramref name="extra"/>.</summary>
    public static Task<ServiceProcess> StartOnStackAsync(IReadOnlyDictionary<string, string>? extra = null)
    {
        var settings = new Dictionary<string, string>
        {
            ["Leaderboard__ConnectionString"] = Stack.Current.BoardConnectionString,
            ["Leaderboard__RateLimit__PermitLimit"] = "0",
        };
        foreach (var (key, value) in extra ?? new Dictionary<string, string>())
        {
            settings[key] = value;
        }

        return StartAsync(settings);
    }

    public static async Task<ServiceProcess> StartAsync(IReadOnlyDictionary<string, string> settings)
    {
        // The free port is free when asked, not always when bound: another process may take it.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnceAsync(settings);
            }
            catch (InvalidOperationException e) when (attempt < 3 && e.Message.Contains("address already in use", StringComparison.Ordinal))
            {
            }
        }
    }

    private static async Task<ServiceProcess> StartOnceAsync(IReadOnlyDictionary<string, string> settings)
    {
        var service = Launch(settings);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        for (var attempt = 0; attempt < 200; attempt++)
        {
            if (service.process.HasExited)
            {
                await service.process.WaitForExitAsync(); // the output is then complete
                var (code, output) = (service.process.ExitCode, service.Output);
                await service.DisposeAsync();
                throw new InvalidOperationException($"the service exited with code {code}: {output}");
            }

            try
            {
                using var response = await http.GetAsync(new Uri(service.Root, "health"));
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    return service;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            catch (TaskCanceledException)
            {
                // Not answering yet.
            }

            await Task.Delay(100);
        }

        await service.DisposeAsync();
        throw new TimeoutException("the service did not answer within 20 s");
    }

    /// <summary>Starts the service without waiting for it to answer.</summary>
    public static ServiceProcess Launch(IReadOnlyDictionary<string, string> settings)
    {
        var root = new Uri($"http://127.0.0.1:{FreePort()}/");
        var info = new ProcessStartInfo("dotnet", Path.Combine(AppContext.BaseDirectory, "Trivalon.Leaderboard.dll"))
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["ASPNETCORE_ENVIRONMENT"] = "Production";
        info.Environment["Urls"] = root.ToString().TrimEnd('/');
        // Every test writes from 127.0.0.1: the limit on new devices per address is for the tests that set it.
        info.Environment["Leaderboard__Devices__NewPerAddressPerHour"] = "0";
        foreach (var (key, value) in settings)
        {
            info.Environment[key] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("the service did not start");
        var service = new ServiceProcess(process, root);
        process.OutputDataReceived += (_, e) => service.Append(e.Data);
        process.ErrorDataReceived += (_, e) => service.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return service;
    }

    /// <summary>The exit code, once the process has ended within <paramref name="timeout"/>.</summary>
    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        await process.WaitForExitAsync(cts.Token);
        return process.ExitCode;
    }

    /// <summary>A loopback port nobody listens on at the moment of asking.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill();
            await process.WaitForExitAsync();
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            // The log of a long test is kept short: its start and its latest lines are what matter.
            if (output.Length > 1_000_000)
            {
                output.Remove(0, 500_000);
            }

            output.AppendLine(line);
        }
    }
}
