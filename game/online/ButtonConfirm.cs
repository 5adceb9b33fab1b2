using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// The record dialog: opens at the end of a test that beats the global record of its mode, asks
/// for the nickname the record is stored under, and then ends the test.
/// </summary>
public class ButtonConfirm : Behaviour
{
    // The dialog warns in Russian whatever the menu language.
    public static string WarningCharacters => Texts.Of("record.warnCharacters").ru;
    public static string WarningLength => Texts.Of("record.warnLength").ru;
    /// <summary>Fixed steps between two refreshes of the record while the dialog waits.</summary>
    public const int RefreshSteps = 500;
    /// <summary>The dialog opens enlarged and shrinks by this much per step to its size.</summary>
    public const float ShrinkStep = 0.06f;

    public Game game = null!;
    public SceneObject? test;
    public AudioClip? audioStinger;
    public SceneObject bestPlayer = null!;
    public SceneObject triggerEndTest = null!;
    public Button buttonConfirm = null!;
    public Text textWarrning = null!;
    public InputField inputField = null!;
    public BaseConnect? baseConnect;
    public NameCheck resolve;
    public int time;

    BaseConnect? Db => baseConnect ??= FindObjectOfType<BaseConnect>();

    protected override void Start()
    {
        Db?.GetMmrThread();
        if (game.ban)
        {
            bestPlayer.SetActive(false);
            triggerEndTest.SetActive(true);
            return;
        }
        game.AudioManager(audioStinger);
        test?.SetActive(false);
        game.ActiveBlackout1001();
        if (!string.IsNullOrEmpty(game.playerName)) inputField.text = game.playerName;
    }

    protected override void FixedUpdate()
    {
        time += 1;
        if (time % RefreshSteps == 0) Db?.GetMmrThread();
        var s = bestPlayer.transform.localScale;
        // Shrinks into place and stops at its size (float steps would otherwise overshoot by one).
        if (s.X > 1) bestPlayer.transform.localScale = new System.Numerics.Vector3(Math.Max(1, s.X - ShrinkStep), Math.Max(1, s.Y - ShrinkStep), s.Z);
        resolve = ButtonChangeName.ApplyRules(inputField.text, textWarrning, buttonConfirm, "RU",
            Texts.Of("record.warnCharacters"), Texts.Of("record.warnLength"));
    }

    // Once answered (confirmed or skipped), the dialog only fades out.
    bool answered;

    // Escape goes on without a new name: the result ends as usual, under the nickname the player has.
    protected override void Awake() => BackKey.Handle(this, Skip, () => !answered);

    /// <summary>Leaves the dialog without naming the record: the end of the test runs with the nickname as it is.</summary>
    public void Skip()
    {
        if (answered) return;
        answered = true;
        game.ActiveBlackout1100();
        buttonConfirm.interactable = false;
        Invoke(DeleyOff, 1f);
        triggerEndTest.SetActive(true);
    }

    public void ClickСonfirm()
    {
        if (answered) return;
        if (!game.banOnName && NicknameRules.Check(inputField.text) != NameCheck.Ok) return;
        answered = true;
        bool boards = game.classicLeaderBoards != null && game.arcadeLeaderBoards != null;
        // The boards in memory follow the new name at once, as after the nickname panel.
        if (boards) NicknameChange.RestoreOwnRows(game);
        game.playerName = game.banOnName ? NicknameRules.Stars(game.playerName) : inputField.text;
        if (boards) NicknameChange.RenameOwnRows(game);
        if ((game.gameMode == "Classic" && VerifyMoreThanBestMmrClassic()) || (game.gameMode == "Arcade" && VerifyMoreThanBestMmrArcade()))
            Db?.SendBaseThread();
        game.ActiveBlackout1100();
        buttonConfirm.interactable = false;
        Invoke(DeleyOff, 1f);
        triggerEndTest.SetActive(true);
        game.xmlData.SaveStats();
        SatNameToLeaderBoardThread();
    }

    public bool VerifyMoreThanBestMmrClassic() =>
        Beats(Volatile.Read(ref game.bestMMRPlayerInClassic), Volatile.Read(ref game.bestTimeInClassic), game.mMRPlayer, game.timeTest,
            RecordRules.ResultCounts(game));

    public bool VerifyMoreThanBestMmrArcade() =>
        Beats(Volatile.Read(ref game.bestMMRPlayerInArcade), Volatile.Read(ref game.bestTimeInArcade), game.mMRPlayer, game.timeTest,
            RecordRules.ResultCounts(game));

    /// <summary>
    /// A higher MMR, or the same MMR in less time, by a result that counts; a missing or unreadable
    /// value is no record, an empty record is no record yet.
    /// </summary>
    public static bool Beats(string? recordMmr, string? recordTime, string? mmr, string? time, bool resultCounts = true)
    {
        if (!resultCounts) return false;
        if (RecordRules.IsUnset(recordMmr)) return true;
        if (!TryInt(recordMmr, out var bestMmr) || !TryInt(recordTime, out var bestTime)) return false;
        if (!TryInt(mmr, out var m) || !TryInt(time, out var t)) return false;
        return m == bestMmr ? t < bestTime : m > bestMmr;
    }

    static bool TryInt(string? s, out long v) => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    public void SatNameToLeaderBoardThread() => NicknameChange.SatNameToLeaderBoardThread(game);

    public void DeleyOff() => bestPlayer.SetActive(false);
}
