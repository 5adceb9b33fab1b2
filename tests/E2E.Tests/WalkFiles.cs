using System.Diagnostics;

namespace Trivalon.E2E.Tests;

/// <summary>What the walk tests share: the walk files of the checkout, and the text a screenshot shows.</summary>
static class WalkFiles
{
    /// <summary>tools/walks/<paramref name="name"/> of the checkout the tests were built from.</summary>
    public static string Find(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tools", "walks", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"tools/walks/{name} not found above the test folder");
    }

    /// <summary>The text tesseract reads in a screenshot.</summary>
    public static string Ocr(string png, string language = "eng")
    {
        var psi = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { png, "-", "-l", language }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("tesseract-ocr is not installed");
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
