using System.Text.Json;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>
/// Content tests read the static question counter and the catalogue that other tests touch too,
/// so they run on their own.
/// </summary>
[CollectionDefinition("Content", DisableParallelization = true)]
public sealed class ContentCollection : ICollectionFixture<ContentFixture>;

/// <summary>Both banks built as the start-up builds them, plus the data files they come from.</summary>
public sealed class ContentFixture
{
    public List<Questions> Ru { get; }
    public List<Questions> En { get; }
    public JsonElement World { get; }
    public JsonElement ItemsFile { get; }

    public ContentFixture()
    {
        Ru = Build(() => new BaseQuestionsRu().BaseActive());
        En = Build(() => new BaseQuestionsEn().BaseActive());
        World = Read("world.json");
        ItemsFile = Read("items.json");
    }

    public static List<Questions> Build(Func<List<Questions>> bank)
    {
        Game.id = -1;
        return bank();
    }

    public static string Dir => ContentPaths.ContentDir;

    private static JsonElement Read(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Dir, name)));
        return doc.RootElement.Clone();
    }
}

/// <summary>The five kinds of text question, and recipes.</summary>
public enum Kind { Text, Picture, PictureAndSound, Sound, PictureOnly, Recipe }

public static class QuestionKinds
{
    public static Kind Of(Questions q)
    {
        if (q.question == null) return Kind.Recipe;
        if (q.question.Length == 0) return Kind.PictureOnly;
        bool image = q.image.Length > 0, sound = !string.IsNullOrEmpty(q.sound);
        return (image, sound) switch
        {
            (false, false) => Kind.Text,
            (true, false) => Kind.Picture,
            (true, true) => Kind.PictureAndSound,
            _ => Kind.Sound,
        };
    }

    public static string[] Answers(Questions q) =>
        new[] { q.answers1, q.answers2, q.answers3, q.answers4 }.Where(a => !string.IsNullOrEmpty(a)).Select(a => a!).ToArray();
}
