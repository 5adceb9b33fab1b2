using System.Diagnostics;
using System.Text;
using System.Xml.Linq;

namespace Trivalon.E2E.Tests;

/// <summary>
/// The real game where its machine lets it down: a data folder on a tiny file system that is full
/// from the start or fills during the test, question banks that fail their check, a display
/// without GLX. The game either plays on (saving nothing it cannot, harming nothing it saved) or
/// stops with a message that says what is wrong; it never crashes.
/// </summary>
public class GameFaultTests
{
    static readonly string Artifacts = Path.Combine(AppContext.BaseDirectory, "artifacts");
    static string Game => Path.Combine(AppContext.BaseDirectory, "Trivalon");

    static string Walk(string name) => WalkFiles.Find(name);

    // Fills the file system of $D to the last page: big writes first, then small ones.
    const string Fill = "cat /dev/zero > \"$D/fill\" 2>/dev/null; dd if=/dev/zero of=\"$D/fill2\" bs=512 2>/dev/null; sync";

    /// <summary>
    /// The whole ranked walk with the data folder on a 4 MB tmpfs of a private mount namespace:
    /// "start" fills it before the game starts, "mid-test" once the first question's counters are
    /// saved (what was on disk then is kept aside to compare with what is there at the end).
    /// </summary>
    [Theory]
    [InlineData("start")]
    [InlineData("mid-test")]
    public void On_a_full_disk_the_test_goes_on_to_its_result_and_harms_no_saved_file(string when)
    {
        var work = Path.Combine(Artifacts, "full-disk-" + when);
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        Directory.CreateDirectory(work);
        var data = Directory.CreateTempSubdirectory("trivalon-full-disk-").FullName;
        var kept = Directory.CreateTempSubdirectory("trivalon-full-disk-kept-").FullName;
        var filler = when == "start"
            ? Fill
            // In the background: wait (two minutes at most) for the first question's save, fill,
            // keep a copy of the saves. Its output is not the test's, so it cannot hold the pipe.
            : "( for i in $(seq 600); do [ -e \"$D/NonRepetitionSystem.tpp\" ] && break; sleep 0.2; done; sleep 1; " +
              $"{Fill}; cp \"$D\"/*.tpp \"$K\"/; touch \"$K/filled\" ) >/dev/null 2>&1 </dev/null & filler=$!";
        var script = $"""
            filler=""
            mount -t tmpfs -o size=4m tmpfs "$D" || exit 90
            {filler}
            TRIVALON_DATA_DIR="$D" "$GAME" --script "$WALK" --size 540x960
            code=$?
            [ -n "$filler" ] && kill "$filler" 2>/dev/null
            find "$D" -name '*.tmp' | sed 's/^/left over: /'
            mkdir -p "$K/end" && cp "$D"/*.tpp "$K/end/" 2>/dev/null || true
            exit $code
            """;
        try
        {
            var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
            foreach (var a in new[] { "-rm", "sh", "-c", script }) psi.ArgumentList.Add(a);
            psi.Environment["D"] = data;
            psi.Environment["K"] = kept;
            psi.Environment["GAME"] = Game;
            psi.Environment["WALK"] = Walk("classic.txt");
            // Offline: the shared records and boards are the online walks' to change.
            psi.Environment["TRIVALON_Probe__Url"] = "http://127.0.0.1:1/health";
            (int code, string output) Play()
            {
                // A display of its own, numbered by Xvfb itself, so no other run can take it.
                using var xvfb = StartXvfb(["-screen", "0", "1280x1024x24"], out var display);
                psi.Environment["DISPLAY"] = display;
                try { return Run(psi, TimeSpan.FromMinutes(4)); }
                finally { if (!xvfb.HasExited) xvfb.Kill(); }
            }
            var (code, output) = Play();
            // Under load the windowing library now and then cannot open a display that answered
            // a moment before; the game then says so and ends, and the walk is started again.
            for (var attempt = 1; attempt < 6 && code != 0 && output.Contains("Failed to open display", StringComparison.Ordinal); attempt++)
            {
                Thread.Sleep(1500 * attempt);
                (code, output) = Play();
            }

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.DoesNotContain("left over:", output);
            // No exception logged or unhandled (the offline probe's refused connection is a warning).
            Assert.DoesNotContain("exception: ", output, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
            // One warning for the saves and at most one for the log, however many were refused.
            Assert.Equal(1, Count(output, "warning: progress cannot be saved"));
            Assert.InRange(Count(output, "warning: the log file cannot be written"), when == "start" ? 1 : 0, 1);

            var result = Path.Combine(work, "shots", "classic-09-result.png");
            Assert.True(File.Exists(result), $"the walk did not reach the result screen:\n{output}");
            Assert.Contains("not being saved", Ocr(result));

            // Every save left is whole, and a file saved before the disk filled is as it was then.
            var end = Path.Combine(kept, "end");
            foreach (var file in Directory.Exists(end) ? Directory.GetFiles(end, "*.tpp") : [])
            {
                Assert.Equal("Trivalon", XDocument.Load(file).Root!.Name.LocalName);
                if (when == "mid-test")
                    Assert.Equal(File.ReadAllBytes(Path.Combine(kept, Path.GetFileName(file))), File.ReadAllBytes(file));
            }
            if (when == "mid-test")
            {
                Assert.True(File.Exists(Path.Combine(kept, "filled")), "the disk was never filled");
                Assert.True(File.Exists(Path.Combine(kept, "NonRepetitionSystem.tpp")));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(kept, recursive: true);
        }
    }

    /// <summary>What stops the start, and the words of the message that must name it.</summary>
    [Theory]
    [InlineData("bad UTF-8", new[] { "questions.en.json", "is not UTF-8", "line 3, byte 19" })]
    [InlineData("no answers", new[] { "questions.en.json", "question 2", "Which ember", "has no answers" })]
    [InlineData("one answer", new[] { "questions.en.json", "question 2", "has 1 answer(s)" })]
    [InlineData("wrong kind", new[] { "questions.en.json", "question 2", "has no tier from 1 to 6" })]
    [InlineData("no such item", new[] { "questions.en.json", "question 3", "not an item of the catalogue" })]
    [InlineData("no GLX", new[] { "no OpenGL", "has no GLX extension" })]
    [InlineData("no OpenGL 3.3", new[] { "the window could not be created", "GLFW: Error" })]
    public void A_start_that_cannot_go_on_ends_with_a_message_and_a_failure_code(string fault, string[] words)
    {
        Process? xvfb = null;
        var content = Directory.CreateTempSubdirectory("trivalon-bad-content-").FullName;
        var data = Directory.CreateTempSubdirectory("trivalon-bad-data-").FullName;
        try
        {
            var real = Path.Combine(AppContext.BaseDirectory, "content");
            // Only the banks are read before the stop; a good Russian bank beside the faulty English one.
            File.Copy(Path.Combine(real, "questions.ru.json"), Path.Combine(content, "questions.ru.json"));
            var en = Path.Combine(content, "questions.en.json");
            const string good = "{\"question\": \"Which ember burns longest?\", \"about\": \"\", \"answers\": [\"Coal\", \"Ash\", \"Peat\"], \"tier\": 1, \"image\": \"\", \"sound\": \"\"}";
            const string recipe = "{\"item\": \"ironhideBracers\", \"fakeItems\": [\"bandOfMight\"], \"tier\": 2}";
            string Bank(string second) => "{\"questions\": [\n  " + good + ",\n  " + second + ",\n  " + recipe + "\n]}\n";
            switch (fault)
            {
                case "bad UTF-8":
                    var bytes = Encoding.UTF8.GetBytes(Bank(good)).ToList();
                    // Line 3 starts with two spaces and {"question": "; byte 19 is the W of Which.
                    var line3 = bytes.IndexOf((byte)'\n', bytes.IndexOf((byte)'\n') + 1) + 1;
                    bytes[line3 + 18] = 0xFF;
                    File.WriteAllBytes(en, bytes.ToArray());
                    break;
                case "no answers": File.WriteAllText(en, Bank(good.Replace("[\"Coal\", \"Ash\", \"Peat\"]", "[]", StringComparison.Ordinal))); break;
                case "one answer": File.WriteAllText(en, Bank(good.Replace("[\"Coal\", \"Ash\", \"Peat\"]", "[\"Coal\"]", StringComparison.Ordinal))); break;
                case "wrong kind": File.WriteAllText(en, Bank(good.Replace("\"tier\": 1", "\"tier\": \"two\"", StringComparison.Ordinal))); break;
                case "no such item": File.WriteAllText(en, Bank(good).Replace("ironhideBracers", "glassAnvil", StringComparison.Ordinal)); break;
                default: File.Copy(Path.Combine(real, "questions.en.json"), en); break;
            }

            ProcessStartInfo psi;
            if (fault.StartsWith("no ", StringComparison.Ordinal) && fault != "no answers" && fault != "no such item")
            {
                // The real content on a display that has no GLX extension at all, or whose OpenGL
                // is held below what the window asks for (the failure then comes from inside the
                // windowing library, after the display was checked).
                xvfb = StartXvfb(fault == "no GLX" ? ["-extension", "GLX"] : [], out var display);
                psi = new ProcessStartInfo(Game);
                foreach (var a in new[] { "--size", "540x960", "--frames", "60" }) psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = display;
                if (fault == "no OpenGL 3.3") psi.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
            }
            else
            {
                psi = new ProcessStartInfo(Game);
                psi.ArgumentList.Add("--headless");
                psi.Environment["TRIVALON_CONTENT_DIR"] = content;
            }
            psi.RedirectStandardOutput = psi.RedirectStandardError = true;
            psi.Environment["TRIVALON_DATA_DIR"] = data;
            var (code, output) = Run(psi, TimeSpan.FromMinutes(1));

            Assert.True(code == 1, $"exit code {code} (139 is a segmentation fault):\n{output}");
            Assert.Contains("Trivalon cannot start: ", output);
            foreach (var w in words) Assert.Contains(w, output);
            Assert.DoesNotContain("   at ", output); // a message, not a stack trace
        }
        finally
        {
            if (xvfb is { HasExited: false }) xvfb.Kill();
            xvfb?.Dispose();
            Directory.Delete(content, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    // A virtual display of its own: Xvfb picks a free number and says which on its stdout.
    static Process StartXvfb(string[] extra, out string display)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var screen = extra.Contains("-screen") ? [] : new[] { "-screen", "0", "800x600x24" };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp" }.Concat(screen).Concat(extra)) psi.ArgumentList.Add(a);
        var xvfb = Process.Start(psi)!;
        _ = xvfb.StandardError.ReadToEndAsync();
        var number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start");
        display = ":" + number.Trim();
        return xvfb;
    }

    static (int code, string output) Run(ProcessStartInfo psi, TimeSpan limit)
    {
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {limit}");
        }
        // A process it left behind may still hold the pipes: what came so far is enough.
        Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(10));
        string Read(Task<string> t) => t.IsCompletedSuccessfully ? t.Result : "(output still open)";
        return (p.ExitCode, Read(stdout) + Read(stderr));
    }

    static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    static string Ocr(string png) => WalkFiles.Ocr(png);
}
