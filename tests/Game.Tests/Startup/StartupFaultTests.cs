/*
 * Runs the built game as a child process with one fault prepared and checks how it gives up. Each
 * theory case builds its own content and data folders under a fresh temp root and passes them to
 * the child through environment variables. The fault string steers the whole case: it selects the
 * content set-up, the DISPLAY value and whether the run is headless, so a new case must be handled
 * at each of those points. The exit code, combined output and data folder are checked once the
 * child has ended.
 */
using System.Diagnostics;

namespace Trivalon.Tests;

/// <summary>
/// The real game executable started where it cannot run: each case ends at once with a message
/// naming the cause or the file, a non-zero exit and the player's files as they were.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("trivalon-faults-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each case, so a case removes just its own folder. Linked
    /// content goes as links, leaving the files they point to in place.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    // case, words the message must hold ({content} is the content folder of the case)
    [InlineData("no DISPLAY", "no display: DISPLAY is not set")]
    [InlineData("dead DISPLAY", "no display: the X display \":4711\" does not answer")]
    [InlineData("content missing", "the content folder \"{content}\" is missing")]
    [InlineData("content empty", "the content folder \"{content}\" is empty")]
    [InlineData("Russian bank not JSON", "the question bank \"{content}/questions.ru.json\" is not valid JSON (line 3")]
    [InlineData("English bank not JSON", "the question bank \"{content}/questions.en.json\" is not valid JSON (line 1")]
    [InlineData("bank without questions", "the question bank \"{content}/questions.ru.json\" has no \"questions\" list")]
    [InlineData("bank missing", "the question bank \"{content}/questions.en.json\" is missing")]
    public void A_game_that_cannot_start_says_why_and_exits_non_zero(string fault, string message)
    {
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        var content = Path.Combine(root, "content");
        // Display cases must run without --headless to need a display at all; content cases run
        // headless so that a missing display cannot be what stops them.
        var headless = !fault.Contains("DISPLAY", StringComparison.Ordinal);
        var display = fault == "dead DISPLAY" ? ":4711" : null;
        switch (fault)
        {
            case "content missing":
                break;
            case "content empty":
                Directory.CreateDirectory(content);
                break;
            // The display cases land here too: with complete content, the display is the one thing
            // left to fail on.
            default:
                CopyBanks(real, content);
                break;
        }
        switch (fault)
        {
            case "Russian bank not JSON":
                // The doubled comma is on the third line of this text, which is the line number
                // the expected message carries.
                File.WriteAllText(Path.Combine(content, "questions.ru.json"), "{\n  \"questions\": [\n    {\"question\": \"?\",, }\n");
                break;
            case "English bank not JSON":
                File.WriteAllText(Path.Combine(content, "questions.en.json"), "<html>not a bank</html>");
                break;
            case "bank without questions":
                // Valid JSON, unlike the two cases above, but its root is an array and so has no
                // "questions" member.
                File.WriteAllText(Path.Combine(content, "questions.ru.json"), "[1, 2, 3]");
                break;
            case "bank missing":
                File.Delete(Path.Combine(content, "questions.en.json"));
                break;
        }

        // A player's saved settings, which a failed start must leave exactly as they are.
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "Settings.tpp");
        const string saved = "<Trivalon>\n  <language>RU</language>\n</Trivalon>";
        File.WriteAllText(settings, saved);

        var (code, output) = Run(content, data, headless, display);

        // The pattern reads as (not 0) and (below 128): 1 passes, 0 fails as a false success, and
        // 134, which is 128 plus signal 6, fails as a crash.
        Assert.True(code is not 0 and < 128, $"{fault}: exit code {code} (a crash is 128 and above)\n{output}");
        Assert.Contains("Trivalon cannot start: " + message.Replace("{content}", content), output, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllText(settings));
        // The list is exact: the log must have been written, and no other file may be left beside
        // the settings. Sorting is needed because GetFiles promises no order.
        Assert.Equal(["Settings.tpp", "Trivalon.log"], Directory.GetFiles(data).Select(Path.GetFileName).Order());
    }

    // The banks beside the real content's other files, linked rather than copied.
    static void CopyBanks(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var target = Path.Combine(to, Path.GetFileName(entry));
            // Cases rewrite or delete the banks, and writing through a link would change the real
            // content, so JSON files must be true copies.
            if (entry.EndsWith(".json", StringComparison.Ordinal)) File.Copy(entry, target);
            else File.CreateSymbolicLink(target, entry);
        }
    }

    static (int Code, string Output) Run(string content, string data, bool headless, string? display)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trivalon.dll"));
        if (headless) info.ArgumentList.Add("--headless");
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("50");
        info.Environment["TRIVALON_CONTENT_DIR"] = content;
        info.Environment["TRIVALON_DATA_DIR"] = data;
        // The child inherits this process's environment, so a display from the session running the
        // tests would reach it unless removed here.
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        // Both pipes are drained from before the wait: a child that fills an unread pipe blocks on
        // its write and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game neither started nor gave up within a minute");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
