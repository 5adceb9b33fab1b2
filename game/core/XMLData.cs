using System.Globalization;
using System.Xml.Linq;
using Trivalon.Engine;

namespace Trivalon.Core;

/// <summary>
/// The player's settings ("Settings.tpp") and statistics ("Stats.tpp"). The values live in
/// <see cref="Game"/>: change a field there, then call <see cref="SaveSetting"/> or
/// <see cref="SaveStats"/>, which rewrite the whole file at once.
/// The settings are read by position (older files that lack the last elements keep the defaults
/// for those), the statistics by element name.
/// </summary>
public class XMLData : Behaviour
{
    public const string SettingsFileName = "Settings.tpp";
    public const string StatsFileName = "Stats.tpp";

    /// <summary>The settings' element names, in file order: the position is the index in the settings list.</summary>
    public static readonly IReadOnlyList<string> SettingNames = new[]
    {
        "SoundSetting", "MusicSetting", "Touch", "NewPlayer", "Patch", "ClassicPassed",
        "PromptInModeMenu", "VideoInMainMenu", "LanguageMenu", "LanguageSounds", "ButtonReport", "ButtonNextNoAnswers",
    };

    /// <summary>The statistics' element names, in file order.</summary>
    public static readonly IReadOnlyList<string> StatNames = new[]
    {
        "PlayerName", "MaxMmrClassic", "AverageMmrClassic", "GeneralTimeClassic", "PlayedOnceClassic",
        "MaxMmrArcade", "AverageMmrArcade", "AverageRoundArcade", "GeneralTimeArcade", "PlayedOnceArcade",
    };

    public Game game = null!;

    /// <summary>The folder of the files; the data directory unless a test points elsewhere.</summary>
    internal string? directory;

    string SettingsPath => Path.Combine(directory ?? AppPaths.DataDir, SettingsFileName);
    string StatsPath => Path.Combine(directory ?? AppPaths.DataDir, StatsFileName);

    /// <summary>
    /// The texts of the settings file's recognised elements, in file order; empty when there is
    /// no usable file. A file that is not XML is kept aside as "Settings.tpp.bad".
    /// </summary>
    public List<string> LoadSetting()
    {
        var list = new List<string>();
        var doc = TppFile.Load(SettingsPath);
        if (doc == null) return list;
        foreach (var group in doc.Root!.Elements())
        {
            if (group.Name.LocalName != "Settings") continue;
            foreach (var e in group.Elements())
                if (SettingNames.Contains(e.Name.LocalName)) list.Add(e.Value);
        }
        return list;
    }

    /// <summary>Writes the twelve settings from <see cref="Game"/>, replacing the file atomically.</summary>
    public void SaveSetting()
    {
        var g = game;
        string[] values =
        {
            Bool(g.soundSetting), Bool(g.musicSetting), Bool(g.touch), Bool(g.newPlayer), g.versionGame ?? "",
            Bool(g.classicPassed), Bool(g.promptInModeMenu), Bool(g.videoInGameMenu),
            g.languageMenuChosen ?? g.languageMenu ?? "", g.languageSounds ?? "", Bool(g.buttonReport), Bool(g.nextNoAnswers),
        };
        TppFile.Save(SettingsPath, Document("Settings", SettingNames, values));
    }

    /// <summary>
    /// Reads the statistics into <see cref="Game"/> by element name; fields without an element
    /// keep their value. A number that does not read counts as "0".
    /// </summary>
    public void LoadStats()
    {
        var doc = TppFile.Load(StatsPath);
        if (doc == null) return;
        foreach (var group in doc.Root!.Elements())
        {
            if (group.Name.LocalName != "Stats") continue;
            foreach (var e in group.Elements())
            {
                var name = e.Name.LocalName;
                int index = IndexOf(StatNames, name);
                if (index < 0) continue;
                var text = e.Value;
                if (index > 0 && !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                {
                    Debug.LogWarning($"{StatsFileName}: {name} \"{Shorten(text)}\" is not a number, it counts as 0");
                    text = "0";
                }
                SetStat(index, text);
            }
        }
    }

    /// <summary>Writes the ten statistics from <see cref="Game"/>, replacing the file atomically.</summary>
    public void SaveStats()
    {
        var values = new string[StatNames.Count];
        for (int i = 0; i < values.Length; i++) values[i] = GetStat(i) ?? "";
        TppFile.Save(StatsPath, Document("Stats", StatNames, values));
    }

    /// <summary>
    /// A setting's text as a boolean: "True" or "False" in any letter case; null for anything
    /// else, so the caller keeps the default.
    /// </summary>
    public static bool? ReadBool(string text) => bool.TryParse(text, out var b) ? b : null;

    static string Bool(bool b) => b ? "True" : "False";

    static XDocument Document(string group, IReadOnlyList<string> names, string[] values)
    {
        var g = new XElement(group);
        for (int i = 0; i < names.Count; i++) g.Add(new XElement(names[i], values[i]));
        return new XDocument(new XElement("Trivalon", g));
    }

    static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    string GetStat(int i) => i switch
    {
        0 => game.playerName,
        1 => game.statsMaxMmrClassic,
        2 => game.statsAverageMmrClassic,
        3 => game.statsGeneralTimeClassic,
        4 => game.statsPlayedOnceClassic,
        5 => game.statsMaxMmrArcade,
        6 => game.statsAverageMmrArcade,
        7 => game.statsAverageRoundArcade,
        8 => game.statsGeneralTimeArcade,
        _ => game.statsPlayedOnceArcade,
    };

    void SetStat(int i, string v)
    {
        switch (i)
        {
            case 0: game.playerName = v; break;
            case 1: game.statsMaxMmrClassic = v; break;
            case 2: game.statsAverageMmrClassic = v; break;
            case 3: game.statsGeneralTimeClassic = v; break;
            case 4: game.statsPlayedOnceClassic = v; break;
            case 5: game.statsMaxMmrArcade = v; break;
            case 6: game.statsAverageMmrArcade = v; break;
            case 7: game.statsAverageRoundArcade = v; break;
            case 8: game.statsGeneralTimeArcade = v; break;
            default: game.statsPlayedOnceArcade = v; break;
        }
    }
}
