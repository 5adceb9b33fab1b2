using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The second guidance screen: how many questions the bank holds; a tap ends the guidance.</summary>
public class StartNewPlayer2 : TapToDismiss
{
    public Text startNewPlayer2Text = null!;
    public SceneObject? triggerWantAssessment;
    public Game game = null!;
    public AudioClip? audioClip;

    protected override void Awake()
    {
        base.Awake();
        game.AudioManager(audioClip);
        var line = CountLine(RussianBankSize(), game.languageMenu);
        if (line != null) startNewPlayer2Text.text = line;
    }

    // Counting builds the bank, which numbers its questions from the shared counter: keep the counter.
    static int RussianBankSize()
    {
        int id = Game.id;
        try { return new BaseQuestionsRu().BaseActive().Count; }
        finally { Game.id = id; }
    }

    /// <summary>The bank-size line in a menu language; null for another language.</summary>
    public static string? CountLine(int n, string language) => Texts.Counted("guide.bankSize", n, language);

    protected override void Dismiss() => Close();

    void Close()
    {
        if (!gameObject.activeInHierarchy) return;
        game.newPlayer = false;
        triggerWantAssessment?.SetActive(true);
        game.xmlData.SaveSetting();
        gameObject.SetActive(false);
    }
}
