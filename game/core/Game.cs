using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Core;

/// <summary>
/// The one shared state object of the scene. Controllers read and write its fields directly;
/// workers publish whole values into the fields marked as shared (see the notes on each).
/// </summary>
public partial class Game : Behaviour, IMenuLanguage
{
    // ---- screen elements and templates, wired by the scene builder ----
    public Text question = null!;
    public Text answer1 = null!, answer2 = null!, answer3 = null!, answer4 = null!;
    public Text text5MainSetting = null!;
    public Text textPatch = null!, textFakePatch = null!;
    public Image imageQuestion = null!;
    public Image imageTextQuestion = null!;
    public SceneObject test = null!;
    public SceneObject buttonPrompt = null!;
    public Toggle toggleAnswer1 = null!, toggleAnswer2 = null!, toggleAnswer3 = null!, toggleAnswer4 = null!;
    public Button buttonSoundQuestion = null!;
    public SceneObject itemMenu = null!;
    public Image imageFrame = null!;
    public SceneObject blackout1001 = null!, blackout1100 = null!;
    public XMLData xmlData = null!;
    public string patch = "";
    public IStartup loading = null!;
    /// <summary>A slot of a recipe question: a text element with one child sprite.</summary>
    public SceneObject slotTemplate = null!;
    /// <summary>An item of the item grid: a button carrying ButtonItem.</summary>
    public SceneObject itemButtonTemplate = null!;
    /// <summary>An item picture in a judged recipe.</summary>
    public SceneObject itemPictureTemplate = null!;
    /// <summary>The background of a cell of the item grid.</summary>
    public SceneObject cellBackgroundTemplate = null!;
    public AudioSource audioSource = null!;

    // ---- working state of the question on screen ----
    public Image[] imagesForBlockQuestion = Array.Empty<Image>();
    public Button[] buttosForQuestion = Array.Empty<Button>();
    public Text[] textForButtosQuestions = Array.Empty<Text>();
    public SceneObject[] imagesForButtosQuestions = Array.Empty<SceneObject>();
    public SceneObject?[] imagesForButtosQuestionsCraft = Array.Empty<SceneObject?>();
    public SceneObject? gO;
    public List<Toggle> toggls = new();
    public Item?[] itemsForQuestion = new Item?[12];

    // ---- test state ----
    public int points;
    public int numberQuestion;
    public bool startEnd;
    public byte[] stats = null!;
    public string gameMode = "";
    public DateTime timeStartTest;
    public DateTime timeEndTest;
    public int timeSecTest;
    public string streakInArcade = "0";
    public string timeTest = "";
    public string mMRPlayer = "";
    public string extraLife = "False";
    public List<Questions> testQuestions = new();
    public List<Questions> t1 = new(), t2 = new(), t3 = new(), t4 = new(), t5 = new(), t6 = new();

    // ---- question bank and repeat counters ----
    public int[] nonRepetitionSystemArray = null!;
    public int numberOfQuestions;

    // ---- identity, settings and the player's statistics ----
    public string playerName = "";
    public string statsMaxMmrClassic = "0", statsAverageMmrClassic = "0", statsGeneralTimeClassic = "0", statsPlayedOnceClassic = "0";
    public string statsMaxMmrArcade = "0", statsAverageMmrArcade = "0", statsAverageRoundArcade = "0", statsGeneralTimeArcade = "0", statsPlayedOnceArcade = "0";
    /// <summary>Mode of a test to start at once after the next scene load, or empty.</summary>
    public static string startWhith { get => RestartMode.Value ?? ""; set => RestartMode.Value = value; }
    public string deviceId = null!;
    public string versionGame = "";
    public bool newPlayer;
    public bool musicSetting = true;
    public bool soundSetting = true;
    public bool touch;
    public bool classicPassed;
    public bool promptInModeMenu = true;
    public bool videoInGameMenu = true;
    public string languageSounds = "";
    public string languageMenu = "";
    /// <summary>A menu language chosen where it cannot change the texts at once (in a test): saved from now on, shown after the next start.</summary>
    public string? languageMenuChosen;
    public bool buttonReport = true;
    public bool nextNoAnswers;
    public List<string> settingString = new();

    // ---- global data from the online services (written by workers: read and write through Volatile) ----
    public int versionGameInNumbers;
    public int actualVersion;
    public bool newUpdateWatch;
    public string? bestPlayerInArcade, bestStreakInArcade, bestTimeInArcade, bestMMRPlayerInArcade, bestExtraLife;
    public string? bestPlayerInClassic, bestTimeInClassic, bestMMRPlayerInClassic;
    public string? developerMessage;
    public bool ban, banOnName;
    public List<PlayerInLeaderBoard>? classicLeaderBoards, arcadeLeaderBoards;
    public string[]? banList, banListOnName;
    public PlayerInLeaderBoard? playerInLeaderBoardClassic, playerInLeaderBoardArcade;

    // ---- other ----
    /// <summary>Screenshots taken in this scene.</summary>
    public int iter;

    string IMenuLanguage.MenuLanguage => languageMenu;
}
