using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>The settings file's list, entry by entry, onto the game and the settings switches.</summary>
internal static class LoadingSettings
{
    /// <summary>
    /// Applies the settings list by position, as the settings file is read: entry 0 sound,
    /// 1 music, 2 hint shown, 3 new player, 4 version, 5 ranked test passed, 6 mode-menu hint,
    /// 7 menu video, 8 and 9 the languages, 10 report button, 11 next without an answer. A
    /// file that lost an element in the middle shifts every later value one place forward;
    /// a value that is no boolean keeps the default.
    /// </summary>
    public static void Apply(Loading l, List<string> s)
    {
        var game = l.game;
        if (s.Count == 0) return;
        if (Flag(s, 0) is bool sound) SetSound(l, sound);
        if (Flag(s, 1) is bool music) SetMusic(l, music);
        if (Flag(s, 2) is bool touch) game.touch = touch;
        if (Flag(s, 3) is bool newPlayer) game.newPlayer = newPlayer;
        game.versionGame = s.Count > 4 ? s[4] : "ERROR";
        if (Flag(s, 5) is bool passed) game.classicPassed = passed;
        if (Flag(s, 6) is bool prompt) game.promptInModeMenu = prompt;
        if (Flag(s, 7) is bool video) SetVideoSetting(l, video);
        if (s.Count > 8) game.languageMenu = s[8];
        if (s.Count > 9) game.languageSounds = s[9];
        if (Flag(s, 10) is bool report) SetButtonReport(l, report);
        if (Flag(s, 11) is bool next) SetNextNoAnswers(l, next);
    }

    static bool? Flag(List<string> s, int i)
    {
        if (s.Count <= i) return null;
        var b = XMLData.ReadBool(s[i]);
        if (b == null) Debug.LogWarning($"{XMLData.SettingsFileName}: setting {i} \"{s[i]}\" is neither True nor False, the default stays");
        return b;
    }

    // The settings toggles apply their effects when they exist; otherwise the value alone is kept.
    static void SetSound(Loading l, bool v) { if (l.toggleSound != null) l.toggleSound.SetSound(v); else l.game.soundSetting = v; }
    static void SetMusic(Loading l, bool v) { if (l.toggleMusic != null) l.toggleMusic.SetMusic(v); else l.game.musicSetting = v; }
    static void SetVideoSetting(Loading l, bool v) { if (l.toggleVideoInMainMenu != null) l.toggleVideoInMainMenu.SetVideoSetting(v); else l.game.videoInGameMenu = v; }
    static void SetButtonReport(Loading l, bool v) { if (l.toggleButtonReport != null) l.toggleButtonReport.SetButtonReport(v); else l.game.buttonReport = v; }
    static void SetNextNoAnswers(Loading l, bool v) { if (l.toggleButtonNextNoAnswers != null) l.toggleButtonNextNoAnswers.SetButtonReport(v); else l.game.nextNoAnswers = v; }
}
