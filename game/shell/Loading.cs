using Trivalon.Engine;

namespace Trivalon;

/// <summary>
/// The start-up: reads the saved files, builds and prepares the question bank, gathers the
/// global values from the online services and then opens the main menu, goes straight into a
/// new test after a restart, or continues offline.
/// </summary>
public class Loading : Behaviour
{
    /// <summary>The shared state the start-up fills.</summary>
    public Game game = null!;

    /// <summary>The bank of the menu language as built; the preparation reorders it in place.</summary>
    public List<Questions> questions = new();

    // The worker's own counter array; handed to Game only when the preparation is done.
    private int[] workCounters = Array.Empty<int>();
    private Random workRandom = new();

    /// <summary>Orders questions by how often they have been shown, least first.</summary>
    public sealed class SortByName : IComparer<Questions>
    {
        public int Compare(Questions? x, Questions? y)
        {
            int a = x!.repeated, b = y!.repeated;
            return a > b ? 1 : a < b ? -1 : 0;
        }
    }

    /// <summary>
    /// Starts the preparation of <see cref="questions"/> on a worker thread and returns at once.
    /// From here until <see cref="Game.PollPreparedBank"/> reports completion the worker owns the
    /// bank and its records; the main thread keeps the old counter array untouched meanwhile.
    /// </summary>
    public void BaseQuestionsWorkThread()
    {
        workCounters = (int[])game.nonRepetitionSystemArray.Clone();
        // Seeded on the main thread: the generator is the worker's own, the seed differs per start.
        int seed = gameObject?.Scene != null ? runtime.Random.Next() : Environment.TickCount;
        workRandom = new Random(seed);
        game.BeginBankPreparation();
        var worker = new Thread(BaseQuestionsWork) { IsBackground = true, Name = "BaseQuestionsWork" };
        worker.Start();
    }

    /// <summary>The whole preparation; runs on the worker thread.</summary>
    public void BaseQuestionsWork()
    {
        try
        {
            var tiers = BankPreparation.Prepare(questions, workCounters, workRandom);
            game.PublishPreparedBank(tiers, workCounters);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "bank preparation");
            game.FailBankPreparation();
        }
    }

    /// <summary>The reachability probe: blocks the caller for one short request.</summary>
    public static bool CheckForInternetConnection() => Reachability.Check();

    /// <summary>
    /// Applies the settings list by position, as the settings file is read: entry 0 sound,
    /// 1 music, 2 hint shown, 3 new player, 4 version, 5 ranked test passed, 6 mode-menu hint,
    /// 7 menu video, 8 and 9 the languages, 10 report button, 11 next without an answer. A
    /// file that lost an element in the middle shifts every later value one place forward;
    /// a value that is no boolean keeps the default.
    /// </summary>
    public void ApplySettings(List<string> s)
    {
        if (s.Count == 0) return;
        if (Flag(s, 0) is bool sound) SetSound(sound);
        if (Flag(s, 1) is bool music) SetMusic(music);
        if (Flag(s, 2) is bool touch) game.touch = touch;
        if (Flag(s, 3) is bool newPlayer) game.newPlayer = newPlayer;
        game.versionGame = s.Count > 4 ? s[4] : "ERROR";
        if (Flag(s, 5) is bool passed) game.classicPassed = passed;
        if (Flag(s, 6) is bool prompt) game.promptInModeMenu = prompt;
        if (Flag(s, 7) is bool video) SetVideoSetting(video);
        if (s.Count > 8) game.languageMenu = s[8];
        if (s.Count > 9) game.languageSounds = s[9];
        if (Flag(s, 10) is bool report) SetButtonReport(report);
        if (Flag(s, 11) is bool next) SetNextNoAnswers(next);
    }

    static bool? Flag(List<string> s, int i)
    {
        if (s.Count <= i) return null;
        var b = XMLData.ReadBool(s[i]);
        if (b == null) Debug.LogWarning($"{XMLData.SettingsFileName}: setting {i} \"{s[i]}\" is neither True nor False, the default stays");
        return b;
    }

    // The settings toggles apply their effects when they exist; otherwise the value alone is kept.
    void SetSound(bool v) => game.soundSetting = v;
    void SetMusic(bool v) => game.musicSetting = v;
    void SetVideoSetting(bool v) => game.videoInGameMenu = v;
    void SetButtonReport(bool v) => game.buttonReport = v;
    void SetNextNoAnswers(bool v) => game.nextNoAnswers = v;
}
