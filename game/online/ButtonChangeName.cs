using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>
/// The nickname panel, opened from the profile or the statistics: checks the typed nickname
/// character by character on every fixed step, and on confirming stores it, puts the player back
/// on the boards, refreshes the medals and tells the leaderboard service.
/// </summary>
public class ButtonChangeName : Behaviour
{
    public const string WarningCharactersRu = "В нике могут содержаться только буквы рус, анг, алфавита и цифры без пробела.";
    public const string WarningCharactersEn = "The nickname can contain only letters rus, eng, alphabet and numbers without a space.";
    public const string WarningLengthRu = "Ник должен быть меньше 17 символов";
    public const string WarningLengthEn = "Nickname must be less than 17 characters";
    public const string PromptChangeRu = "Тут вы можете изменить свой ник.", PromptChangeEn = "Here you can change your nickname.";
    public const string PromptNewRu = "Укажите ник, чтобы отображаться в рейтинговой таблице.", PromptNewEn = "Enter a nickname to be displayed in the rating table.";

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
    public NameCheck resolve;

    public void SetMode(string m) => mode = m;

    public void ChangeComponents()
    {
        string language = game.languageMenu;
        if (!string.IsNullOrEmpty(game.playerName))
        {
            SetText(textAboveInput, language, PromptChangeRu, PromptChangeEn);
            inputField.text = game.playerName;
        }
        else
        {
            SetText(textAboveInput, language, PromptNewRu, PromptNewEn);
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
            WarningCharactersRu, WarningCharactersEn, WarningLengthRu, WarningLengthEn);

    /// <summary>The nickname rules on a dialog: the warning line and whether the confirm button may be pressed.</summary>
    public static NameCheck ApplyRules(string text, Text warning, Button confirm, string language,
        string charactersRu, string charactersEn, string lengthRu, string lengthEn)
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
                SetText(warning, language, charactersRu, charactersEn);
                break;
            case NameCheck.Length:
                confirm.interactable = false;
                SetText(warning, language, lengthRu, lengthEn);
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
        bool boards = game.classicLeaderBoards != null && game.arcadeLeaderBoards != null;
        if (boards) NicknameChange.RestoreOwnRows(game);
        game.playerName = game.banOnName ? NicknameRules.Stars(game.playerName) : inputField.text;
        game.xmlData.SaveStats();
        if (boards)
        {
            game.loading?.SetMedal();
            if (Volatile.Read(ref game.actualVersion) != 0) SatNameToLeaderBoardThread();
            NicknameChange.RenameOwnRows(game);
        }
        changeName.SetActive(false);
    }

    public void SatNameToLeaderBoardThread() => NicknameChange.SatNameToLeaderBoardThread(game);

    static void SetText(Text t, string language, string ru, string en)
    {
        if (language == "RU") t.text = ru;
        else if (language == "EN") t.text = en;
    }
}
