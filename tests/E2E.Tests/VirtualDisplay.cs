using System.Diagnostics;

namespace Trivalon.E2E.Tests;

/// <summary>
/// A virtual X display of this test's own: Xvfb picks a free number itself and says which
/// (<c>-displayfd</c>), so walks run side by side without claiming the same display.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process _server;

    /// <summary>The display's name for <c>DISPLAY</c>, such as ":3".</summary>
    public string Name { get; }

    public VirtualDisplay(string screen = "1280x1100x24")
    {
        var psi = new ProcessStartInfo(WindowScriptTests.Which("Xvfb"))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not name its display");
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>Starts <paramref name="psi"/> on this display.</summary>
    public Process Start(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        psi.Environment.Remove("XAUTHORITY");
        return Process.Start(psi)!;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill(entireProcessTree: true);
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
