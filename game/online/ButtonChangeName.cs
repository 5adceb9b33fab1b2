using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// The nickname panel, opened from the profile or the statistics: checks the typed nickname
/// character by character on every fixed step, and on confirming stores it, puts the player back
/// on the boards, refreshes the medals and tells the leaderboard service.
/// </summary>
public class ButtonChangeName : Behaviour
{
    public static string WarningCharactersRu => Texts.Of("nick.warnCharacters").ru;
    public static string WarningCharactersEn => Texts.Of("nick.warnCharacters").en;
    public static string WarningLengthRu => Texts.Of("nick.warnLength").ru;
    public static string WarningLengthEn => Texts.Of("nick.warnLength").en;
    public static string PromptChangeRu => Texts.Of("nick.promptChange").ru;
    public static string PromptChangeEn => Texts.Of("nick.promptChange").en;
    public static string PromptNewRu => Texts.Of("nick.promptNew").ru;
    public static string PromptNewEn => Texts.Of("nick.promptNew").en;

    public Game game = null!;
    public SceneObject? profile, stats;
    public SceneObject changeName = null!;
    public Text textAboveInput = null!;
    public InputField inputField = null!;
    public Text textWarrning = null!;
    public Button buttonChangeName = null!;
    public SceneObject? buttonBackProfile, buttonBackStats;
    /// <summary>Where the panel was opened from: "OfProfile", "OfButtonStats" or "OfStats".</summary>
    public string mode = "";
    /// <summary>
    /// Result of the latest fixed step; ClickChangeName does not rely on it but checks the input
    /// text again.
    /// </summary>
    public NameCheck resolve;

    public void SetMode(string m) => mode = m;

    public void ChangeComponents()
    {
        string language = game.languageMenu;
        if (!string.IsNullOrEmpty(game.playerName))
        {
            SetText(textAboveInput, language, Texts.Of("nick.promptChange"));
            inputField.text = game.playerName;
        }
        else
        {
            SetText(textAboveInput, language, Texts.Of("nick.promptNew"));
        }
        switch (mode)
        {
            case "OfProfile" or "OfButtonStats":
                profile?.SetActive(false);
                buttonBackProfile?.SetActive(true);
                buttonBackStats?.SetActive(false);
                break;
            case "OfStats":
                stats?.SetActive(false);
                buttonBackProfile?.SetActive(false);
                buttonBackStats?.SetActive(true);
                break;
        }
    }

    protected override void FixedUpdate() =>
        resolve = ApplyRules(inputField.text, textWarrning, buttonChangeName, game.languageMenu,
            Texts.Of("nick.warnCharacters"), Texts.Of("nick.warnLength"));

    /// <summary>The nickname rules on a dialog: the warning line and whether the confirm button may be pressed.</summary>
    public static NameCheck ApplyRules(string text, Text warning, Button confirm, string language,
        Loc characters, Loc length)
    {
        var check = NicknameRules.Check(text);
        switch (check)
        {
            case NameCheck.Empty:
                warning.text = "";
                confirm.interactable = false;
                break;
            case NameCheck.Characters:
                confirm.interactable = false;
                SetText(warning, language, characters);
                break;
            case NameCheck.Length:
                confirm.interactable = false;
                SetText(warning, language, length);
                break;
            default:
                confirm.interactable = true;
                warning.text = "";
                break;
        }
        return check;
    }

    public void ClickChangeName()
    {
        // Even a click that slipped past the locked button cannot store a text the rules refuse.
        if (!game.banOnName && NicknameRules.Check(inputField.text) != NameCheck.Ok) return;
        // Both boards must be loaded; if either is null, the name is still stored and saved, but
        // no rows, medal or service call follow.
        bool boards = game.classicLeaderBoards != null && game.arcadeLeaderBoards != null;
        // Must run before the assignment below, while game.playerName still holds the old
        // nickname; RenameOwnRows then runs with the new one.
        if (boards) NicknameChange.RestoreOwnRows(game);
        // Under banOnName the typed text is ignored and the current name goes through Stars
        // instead, which is why the check above is skipped.
        game.playerName = game.banOnName ? NicknameRules.Stars(game.playerName) : inputField.text;
        game.xmlData.SaveStats();
        if (boards)
        {
            game.loading?.SetMedal();
            // With actualVersion at 0 nothing is sent to the service, yet the rows in memory are
            // still renamed.
            if (Volatile.Read(ref game.actualVersion) != 0) SatNameToLeaderBoardThread();
            NicknameChange.RenameOwnRows(game);
        }
        changeName.SetActive(false);
    }

    public void SatNameToLeaderBoardThread() => NicknameChange.SatNameToLeaderBoardThread(game);

    // A menu language other than RU or EN changes no text.
    static void SetText(Text t, string language, Loc text)
    {
        if (text.TryFor(language, out var s)) t.text = s;
    }
}
