/*
 * Keeps one table from scene name to build method, and RegisterAll passes its pairs to a
 * SceneManager.
 */
using Trivalon.Engine;

namespace Trivalon.Scenes;

/// <summary>The scenes the game can load, by name.</summary>
public static class SceneRegistry
{
    /// <summary>
    /// Index initialisers overwrite: a repeated name silently replaces the earlier builder instead
    /// of throwing.
    /// </summary>
    public static IReadOnlyDictionary<string, Action<Scene>> Scenes { get; } = new Dictionary<string, Action<Scene>>
    {
        ["Main"] = MainScene.Build,
        [QuestionGallery.SceneName] = QuestionGallery.Build,
        [RunGallery.SceneName] = RunGallery.Build,
    };

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var (name, build) in Scenes) scenes.Register(name, build);
    }
}
