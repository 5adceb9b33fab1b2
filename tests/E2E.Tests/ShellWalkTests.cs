using System.Diagnostics;

namespace Trivalon.E2E.Tests;

/// <summary>
/// The shell walks of tools/walks in the real window, in both languages: a first start offline
/// through every menu screen into the match search and the first question. The screenshots are
/// read back with OCR to check each language reached the screen. One class per language, so the
/// two walks run side by side.
/// </summary>
public class ShellWalkTests
{
    [Theory]
    [InlineData("shell-ru", "rus", "Рейтинговый тест", "Музыка", "РЕЙТИНГОВЫЙ ТЕСТ")]
    public void The_shell_walk_reaches_every_screen_in_its_language(string walk, string ocrLanguage, string menu, string settings, string search) =>
        ShellWalk.ReachesEveryScreen(walk, ocrLanguage, menu, settings, search);
}

public class ShellWalkEnglishTests
{
    [Theory]
    [InlineData("shell-en", "eng", "Ranked test", "Music", "RANKED TEST")]
    public void The_shell_walk_reaches_every_screen_in_its_language(string walk, string ocrLanguage, string menu, string settings, string search) =>
        ShellWalk.ReachesEveryScreen(walk, ocrLanguage, menu, settings, search);
}

static class ShellWalk
{
    static string Walk(string name) => WalkFiles.Find(name + ".txt");

    static string Ocr(string png, string language) => WalkFiles.Ocr(png, language);

    public static void ReachesEveryScreen(string walk, string ocrLanguage, string menu, string settings, string search)
    {
        var shots = Path.Combine(WindowScriptTests.Artifacts, walk);
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);
        var script = Path.Combine(shots, "walk.txt");
        File.WriteAllText(script, File.ReadAllText(Walk(walk)).Replace("shot shots/", $"shot {walk}/"));
        var data = Directory.CreateTempSubdirectory("trivalon-e2e-shell-").FullName;
        try
        {
            var (code, output) = WindowScriptTests.RunGame(script, data, offline: true);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var pictures = Directory.GetFiles(shots, "*.png");
            Assert.Equal(25, pictures.Length);
            string Read(string prefix) => Ocr(pictures.Single(f => Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal)), ocrLanguage);
            Assert.Contains(menu, Read("07-"));
            Assert.Contains(settings, Read("08-"));
            Assert.Contains(search, Read("21-"));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
