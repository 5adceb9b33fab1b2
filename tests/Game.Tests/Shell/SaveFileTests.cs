/*
 * Checks how settings, player statistics and question counters survive being saved and loaded,
 * including damage, locked files and a save cut off halfway. A test writes a file by hand or
 * through Save, reads it back into a fresh Game, and compares the fields, the log or the folder's
 * contents. Settings take two steps, raw values from XMLData and then conversion by Loading, while
 * statistics and counters go straight through their own loader. The tests share one temporary
 * folder per test instance, and a file must be read before the next save when the test is about
 * setting a bad one aside.
 */
using System.Text;
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The settings, statistics and counter files: formats, older and damaged files, crashes.</summary>
[Collection("statics")] // one test stops saves through the engine's static hook
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty folder and Dispose removes it afterwards. Tests that count files rely on that.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("trivalon-save-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);
    /// <summary>
    /// Builds a new XMLData on each call, so a save and a later load in one test share nothing
    /// through the instance, just the folder and whatever static state the engine keeps.
    /// </summary>
    private XMLData Data(Game g) => new() { game = g, directory = dir };

    /// <summary>
    /// The indentation here and in El is part of the expected format: the round-trip test compares
    /// this text with the saved file character for character, line endings aside. Changing a space
    /// here breaks that test even though the reader would not care.
    /// </summary>
    private static string Settings(string inner) => $"<Trivalon>\n  <Settings>\n{inner}  </Settings>\n</Trivalon>";
    private static string El(string name, string value) => $"    <{name}>{value}</{name}>\n";

    /// <summary>
    /// Listed in the order the file uses, which is also the order the reader applies. Each boolean
    /// is the opposite of its default in Defaults, so a value that gets lost or lands in the wrong
    /// place shows up in Describe.
    /// </summary>
    private static readonly (string Name, string Value)[] AllSettings =
    {
        ("SoundSetting", "False"), ("MusicSetting", "False"), ("Touch", "True"), ("NewPlayer", "True"),
        ("Patch", "1.8.2"), ("ClassicPassed", "True"), ("PromptInModeMenu", "False"), ("VideoInMainMenu", "False"),
        ("LanguageMenu", "EN"), ("LanguageSounds", "RU"), ("ButtonReport", "False"), ("ButtonNextNoAnswers", "True"),
    };

    private static string SettingsOf(IEnumerable<(string Name, string Value)> els) =>
        Settings(string.Concat(els.Select(e => El(e.Name, e.Value))));

    /// <summary>The twelve settings of a game as one comparable line.</summary>
    private static string Describe(Game g) =>
        $"sound={g.soundSetting} music={g.musicSetting} touch={g.touch} new={g.newPlayer} version={g.versionGame} " +
        $"passed={g.classicPassed} prompt={g.promptInModeMenu} video={g.videoInGameMenu} menu={g.languageMenu} " +
        $"sounds={g.languageSounds} report={g.buttonReport} next={g.nextNoAnswers}";

    /// <summary>
    /// Runs both halves of the settings load. LoadSetting returns the values as a plain list of
    /// strings, and ApplySettings turns them into fields by index, so a test of positions has to go
    /// through both.
    /// </summary>
    private Game ReadSettings()
    {
        var g = new Game();
        var list = Data(g).LoadSetting();
        g.settingString = list;
        new Loading { game = g }.ApplySettings(list);
        return g;
    }

    [Fact]
    public void Both_files_round_trip_in_their_exact_format()
    {
        var g = new Game
        {
            soundSetting = false, musicSetting = false, touch = true, newPlayer = true, versionGame = "1.8.2",
            classicPassed = true, promptInModeMenu = false, videoInGameMenu = false, languageMenu = "EN",
            languageSounds = "RU", buttonReport = false, nextNoAnswers = true,
            playerName = "Ирвэн <&> Ash", statsMaxMmrClassic = "3900", statsAverageMmrClassic = "7800",
            statsGeneralTimeClassic = "611", statsPlayedOnceClassic = "2", statsMaxMmrArcade = "1300",
            statsAverageMmrArcade = "2600", statsAverageRoundArcade = "44", statsGeneralTimeArcade = "95",
            statsPlayedOnceArcade = "3",
        };
        Data(g).SaveSetting();
        Data(g).SaveStats();

        // Reads raw bytes because File.ReadAllText would silently drop a byte-order mark, whose
        // first UTF-8 byte is 0xEF.
        var settingsBytes = File.ReadAllBytes(PathOf("Settings.tpp"));
        Assert.NotEqual(0xEF, settingsBytes[0]); // no byte-order mark
        Assert.Equal(SettingsOf(AllSettings), Encoding.UTF8.GetString(settingsBytes).ReplaceLineEndings("\n"));
        // The name holds Cyrillic letters and the characters <, & and >, so this line checks that
        // letters are written as they are and markup characters are escaped.
        Assert.StartsWith("<Trivalon>\n  <Stats>\n    <PlayerName>Ирвэн &lt;&amp;&gt; Ash</PlayerName>\n    <MaxMmrClassic>3900</MaxMmrClassic>",
            File.ReadAllText(PathOf("Stats.tpp")).ReplaceLineEndings("\n"));

        Assert.Equal(Describe(g), Describe(ReadSettings()));
        var back = new Game();
        Data(back).LoadStats();
        // Goes by the names XMLData itself lists, so a statistic added there is picked up here
        // without editing the loop.
        foreach (var name in XMLData.StatNames) Assert.Equal(Stat(g, name), Stat(back, name));
        // Sorted because GetFiles promises no order. The exact list also proves that neither save
        // left a temporary file behind.
        Assert.Equal(new[] { "Settings.tpp", "Stats.tpp" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The last arm stands for PlayedOnceArcade. A new name in StatNames needs an arm of its own,
    /// otherwise it compares that count instead of its own field.
    /// </summary>
    private static string Stat(Game g, string name) => name switch
    {
        "PlayerName" => g.playerName, "MaxMmrClassic" => g.statsMaxMmrClassic, "AverageMmrClassic" => g.statsAverageMmrClassic,
        "GeneralTimeClassic" => g.statsGeneralTimeClassic, "PlayedOnceClassic" => g.statsPlayedOnceClassic,
        "MaxMmrArcade" => g.statsMaxMmrArcade, "AverageMmrArcade" => g.statsAverageMmrArcade,
        "AverageRoundArcade" => g.statsAverageRoundArcade, "GeneralTimeArcade" => g.statsGeneralTimeArcade,
        _ => g.statsPlayedOnceArcade,
    };

    /// <summary>
    /// What Describe prints when ApplySettings gets an empty list. The version and both languages
    /// are empty strings, hence the gaps after the equals signs.
    /// </summary>
    private const string Defaults = "sound=True music=True touch=False new=False version= passed=False prompt=True video=True menu= sounds= report=True next=False";

    /// <summary>
    /// Rows hold a reason, the file's text (null for no file) and the expected Describe line. Index
    /// decides the target: in the reversed row the first value is ButtonNextNoAnswers' True, so
    /// sound becomes True, and "1.8.2" reaches the eighth place, where it is no boolean and video
    /// keeps True. ERROR as a version appears with three entries but not with an empty list, so a
    /// short file and a missing one are told apart.
    /// </summary>
    public static TheoryData<string, string?, string> SettingsCases => new()
    {
        { "no file: defaults, the player counts as new", null, Defaults },
        { "the first ten: the last two keep their defaults", SettingsOf(AllSettings.Take(10)),
            "sound=False music=False touch=True new=True version=1.8.2 passed=True prompt=False video=False menu=EN sounds=RU report=True next=False" },
        { "three entries: version becomes ERROR", SettingsOf(AllSettings.Take(3)),
            "sound=False music=False touch=True new=False version=ERROR passed=False prompt=True video=True menu= sounds= report=True next=False" },
        // Without Touch every later value lands one setting earlier: NewPlayer's "True" becomes the hint
        // flag, the version text is no boolean (NewPlayer keeps its default), ClassicPassed's "True"
        // becomes the version, and so on to the end, where the last setting keeps its default.
        { "Touch missing: later values shift forward", SettingsOf(AllSettings.Where(e => e.Name != "Touch")),
            "sound=False music=False touch=True new=False version=True passed=False prompt=False video=True menu=RU sounds=False report=True next=False" },
        { "an unknown element between two is as if absent",
            SettingsOf(AllSettings.Take(5).Append(("Volume", "7")).Concat(AllSettings.Skip(5))),
            "sound=False music=False touch=True new=True version=1.8.2 passed=True prompt=False video=False menu=EN sounds=RU report=False next=True" },
        { "another order: applied by position, not by name", SettingsOf(AllSettings.Reverse()),
            "sound=True music=False touch=False new=False version=False passed=False prompt=True video=True menu=True sounds=True report=False next=False" },
        { "a value that is no boolean keeps the default",
            SettingsOf(AllSettings.Select(e => e.Name == "MusicSetting" ? (e.Name, "maybe") : e)),
            "sound=False music=True touch=True new=True version=1.8.2 passed=True prompt=False video=False menu=EN sounds=RU report=False next=True" },
        { "another root and group namespace still read",
            "<Save xmlns=\"urn:x\"><Settings>" + string.Concat(AllSettings.Select(e => $"<{e.Name}>{e.Value}</{e.Name}>")) + "</Settings></Save>",
            "sound=False music=False touch=True new=True version=1.8.2 passed=True prompt=False video=False menu=EN sounds=RU report=False next=True" },
    };

    [Theory, MemberData(nameof(SettingsCases))]
    public void Settings_are_read_by_position(string why, string? file, string expected)
    {
        // With null nothing is written, and the reader meets an empty folder.
        if (file != null) File.WriteAllText(PathOf("Settings.tpp"), file);
        // Assert.True is used instead of Equal so that the failure text can carry the row's
        // reason. Reading a second time for the message is harmless because a readable file stays
        // in place.
        Assert.True(Describe(ReadSettings()) == expected, why + "\n" + Describe(ReadSettings()));
    }

    /// <summary>
    /// The expected text is the name, the best classic rating and the arcade play count joined by
    /// spaces. The last row has no PlayerName, so its text begins with a space. The fourth column
    /// is the element that must be named in the log, or empty when no log line is checked.
    /// </summary>
    public static TheoryData<string, string, string, string> StatsCases => new()
    {
        { "another order", "<PlayedOnceArcade>4</PlayedOnceArcade><PlayerName>Тальма</PlayerName><MaxMmrClassic>2600</MaxMmrClassic>",
            "Тальма 2600 4", "" },
        { "only the name", "<PlayerName>Скорр</PlayerName>", "Скорр 0 0", "" },
        { "a number that does not read counts as 0", "<PlayerName>Орм</PlayerName><MaxMmrClassic>12a</MaxMmrClassic><PlayedOnceArcade>9</PlayedOnceArcade>",
            "Орм 0 9", "MaxMmrClassic" },
        { "unknown elements are skipped", "<Gold>5</Gold><PlayedOnceArcade>1</PlayedOnceArcade>", " 0 1", "" },
    };

    [Theory, MemberData(nameof(StatsCases))]
    public void Stats_are_read_by_name(string why, string inner, string expected, string logged)
    {
        File.WriteAllText(PathOf("Stats.tpp"), $"<Trivalon><Stats>{inner}</Stats></Trivalon>");
        var g = new Game();
        using var log = new Debug.Capture();
        Data(g).LoadStats();
        Assert.True($"{g.playerName} {g.statsMaxMmrClassic} {g.statsPlayedOnceArcade}" == expected, why);
        // No row contains AverageRoundArcade, so this checks that an absent statistic reads as "0"
        // and not as an empty string.
        Assert.Equal("0", g.statsAverageRoundArcade);
        if (logged.Length > 0) Assert.True(log.Contains("Stats.tpp: " + logged), why);
    }

    /// <summary>
    /// Well-formed XML of 1,048,576 spaces plus 42 bytes of tags, so the size is the one thing that
    /// can get it refused. Kept in a field to avoid building the megabyte again for each file.
    /// </summary>
    private static readonly byte[] Huge = Encoding.UTF8.GetBytes("<Trivalon><Settings>" + new string(' ', 1024 * 1024) + "</Settings></Trivalon>");

    /// <summary>
    /// Crosses three files with six kinds of damage, giving 18 rows. A row carries the name of the
    /// kind, which keeps test names short, and Broken turns it into bytes.
    /// </summary>
    public static TheoryData<string, string> BrokenCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "Settings.tpp", "Stats.tpp", "NonRepetitionSystem.tpp" })
            foreach (var kind in new[] { "not xml", "cut short", "empty", "binary", "over 1 MB", "document type" })
                data.Add(file, kind);
        return data;
    }

    /// <summary>
    /// The last arm serves "document type". That text is well-formed, and if its entity were
    /// expanded the player's name would become "aaaaaaaa", so an empty name after loading shows
    /// that the file was refused as a whole.
    /// </summary>
    private static byte[] Broken(string kind) => kind switch
    {
        "not xml" => Encoding.UTF8.GetBytes("SoundSetting=False\n"),
        "cut short" => Encoding.UTF8.GetBytes("<Trivalon><Settings><SoundSetting>Fal"),
        "empty" => Array.Empty<byte>(),
        "binary" => new byte[] { 0, 159, 146, 150, 255, 1, 2 },
        "over 1 MB" => Huge,
        _ => Encoding.UTF8.GetBytes("<!DOCTYPE t [<!ENTITY a \"aaaaaaaa\">]><Trivalon><Stats><PlayerName>&a;</PlayerName></Stats></Trivalon>"),
    };

    /// <summary>Reads the file the way the start-up does and tells whether only defaults came of it.</summary>
    private bool ReadGivesDefaults(string file)
    {
        // The counter array must be as long as numberOfQuestions; three is enough to tell the
        // counters apart.
        var g = new Game { numberOfQuestions = 3, nonRepetitionSystemArray = new int[3] };
        switch (file)
        {
            case "Settings.tpp": return Data(g).LoadSetting().Count == 0;
            case "Stats.tpp": Data(g).LoadStats(); return g.playerName == "" && g.statsMaxMmrClassic == "0";
            default: return new XMLNRepetition { game = g, directory = dir, appVersion = "1.9.0" }.LoadNonRepetitionSystem().All(c => c == 0);
        }
    }

    /// <summary>
    /// Writes through the real saver for the named file, with the default arm standing for the
    /// counters. It takes the whole Game because the three savers draw on different fields of it.
    /// </summary>
    private void Save(string file, Game g)
    {
        switch (file)
        {
            case "Settings.tpp": Data(g).SaveSetting(); break;
            case "Stats.tpp": Data(g).SaveStats(); break;
            default: new XMLNRepetition { game = g, directory = dir, appVersion = "1.9.0" }.SaveNonRepetitionSystem(); break;
        }
    }

    [Theory, MemberData(nameof(BrokenCases))]
    public void A_broken_file_is_kept_aside_and_the_defaults_apply(string file, string kind)
    {
        var bytes = Broken(kind);
        // The same bytes go into all three files, whatever their own elements are, since each
        // reader has to refuse the file before looking at its contents.
        File.WriteAllBytes(PathOf(file), bytes);
        using var log = new Debug.Capture();

        Assert.True(ReadGivesDefaults(file), kind);
        Assert.True(log.Contains(file + " is not used"), kind);
        // The refused file must be moved, not copied; otherwise the next start would stumble over
        // it again.
        Assert.False(File.Exists(PathOf(file)));
        Assert.Equal(bytes, File.ReadAllBytes(PathOf(file + ".bad")));

        // The next save writes a fresh file and leaves what the player had where it was kept.
        Save(file, new Game { numberOfQuestions = 3, nonRepetitionSystemArray = new[] { 1, 2, 3 } });
        using (var again = new Debug.Capture())
        {
            // The result is ignored on purpose: the counters are now 1, 2, 3, so they no longer
            // count as defaults. What matters is that the new file is not refused.
            ReadGivesDefaults(file);
            Assert.False(again.Contains(file + " is not used"), kind);
        }
        Assert.Equal(bytes, File.ReadAllBytes(PathOf(file + ".bad")));
    }

    [Theory]
    [InlineData("Settings.tpp")]
    [InlineData("Stats.tpp")]
    [InlineData("NonRepetitionSystem.tpp")]
    public void A_file_that_cannot_be_read_is_kept_aside_before_a_save_replaces_it(string file)
    {
        Save(file, new Game { playerName = "Кэрис", numberOfQuestions = 3, nonRepetitionSystemArray = new[] { 1, 2, 3 } });
        // Taken before the lock, because the file cannot be opened while the stream below holds
        // it.
        var bytes = File.ReadAllBytes(PathOf(file));
        // FileShare.None makes the next open fail with an I/O error although the contents are
        // intact. The file is good but unreadable, so a save that simply replaced it would lose
        // the player's data.
        using (new FileStream(PathOf(file), FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // held by another program
        {
            using var log = new Debug.Capture();
            Assert.True(ReadGivesDefaults(file));
            Assert.True(log.Contains(file + " is not used (it cannot be read"));
        }
        // Runs after the lock is released, so the save can succeed. The zeroed counters differ
        // from the saved 1, 2, 3, which lets the byte comparison tell the old file from the new
        // one.
        Save(file, new Game { numberOfQuestions = 3, nonRepetitionSystemArray = new int[3] });
        Assert.Equal(bytes, File.ReadAllBytes(PathOf(file + ".bad")));
    }

    /// <summary>
    /// A type of its own lets Assert.Throws tell the staged death from a genuine I/O failure in the
    /// save.
    /// </summary>
    sealed class Killed : Exception;

    [Theory]
    [InlineData("Settings.tpp")]
    [InlineData("Stats.tpp")]
    [InlineData("NonRepetitionSystem.tpp")]
    public void A_save_killed_before_its_rename_leaves_the_old_file_whole(string file)
    {
        var old = new Game { languageMenu = "RU", playerName = "Вейла", numberOfQuestions = 3, nonRepetitionSystemArray = new[] { 4, 5, 6 } };
        Save(file, old);
        var before = File.ReadAllBytes(PathOf(file));

        // The process dies after the new text is on disk but before the rename: its temporary file stays.
        string? leftover = null;
        // The hook is static and sees saves from anywhere in the process, so paths outside this
        // test's folder are let through. A thrown exception unwinds through the saving code, which
        // a real process death would not do; copying the file first keeps its text whatever that
        // code does with the original.
        AppPaths.BeforeRename = tmp =>
        {
            if (!tmp.StartsWith(dir, StringComparison.Ordinal)) return;
            leftover = tmp + ".kept";
            File.Copy(tmp, leftover);
            throw new Killed();
        };
        try
        {
            Assert.Throws<Killed>(() => Save(file, new Game { languageMenu = "EN", playerName = "Лисса", numberOfQuestions = 3, nonRepetitionSystemArray = new[] { 7, 8, 9 } }));
        }
        finally { AppPaths.BeforeRename = null; }
        // The copy gets the name pattern the savers use: a dot, the target file, a process number
        // and a suffix. The number is far above any real process id, so the clean-up takes the
        // owner for dead.
        var orphan = PathOf($".{file}.999999999.0badf00d.tmp");
        File.Move(leftover!, orphan);

        Assert.Equal(before, File.ReadAllBytes(PathOf(file)));
        using var log = new Debug.Capture();
        var g = new Game { numberOfQuestions = 3, nonRepetitionSystemArray = new int[3] };
        switch (file)
        {
            // Index 8 is the ninth setting, LanguageMenu, which was RU in the old save and EN in
            // the killed one.
            case "Settings.tpp": Assert.Equal("RU", Data(g).LoadSetting()[8]); break;
            case "Stats.tpp": Data(g).LoadStats(); Assert.Equal("Вейла", g.playerName); break;
            default: Assert.Equal(new[] { 4, 5, 6 }, new XMLNRepetition { game = g, directory = dir, appVersion = "1.9.0" }.LoadNonRepetitionSystem()); break;
        }
        // The next start clears what the killed save left.
        Assert.False(File.Exists(orphan));
        Assert.True(log.Contains("left by a save that did not finish"));
        // One file left means no orphan, no temporary file and no .bad copy: the old save was
        // accepted as sound.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_save_in_progress_in_another_running_copy_is_left_alone()
    {
        // Process 1 always runs; a number past the largest process id never does.
        var running = PathOf(".Stats.tpp.1.0badf00d.tmp");
        // The number is one below the largest int, so it still parses as a process id.
        var dead = PathOf(".Stats.tpp.2147483646.0badf00d.tmp");
        var otherFile = PathOf(".Settings.tpp.2147483646.0badf00d.tmp");
        foreach (var p in new[] { running, dead, otherFile }) File.WriteAllText(p, "<Trivalon>");

        // There is no Stats.tpp in the folder, so the clean-up has to happen even when there is
        // nothing to load.
        Data(new Game()).LoadStats();

        Assert.True(File.Exists(running));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(otherFile)); // cleared when its own file is read
    }
}
