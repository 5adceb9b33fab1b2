/*
 * Handles a click that leads to the profile or statistics view. The caller must have put the right
 * mode into the shared ButtonChangeName beforehand, because ClickProfile reads it from there to
 * choose the view. Settings are saved and the values filled before any view is switched, and the
 * click sound plays whichever branch ran. FillValues turns the counters held in Game into text
 * through ProfileTexts, separately for Classic and Arcade.
 */
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>
/// The profile and statistics buttons: fill the nickname and the player's lifetime statistics of
/// both modes from the shared state, and show the view the button asked for.
/// </summary>
public class ButtonProfile : Behaviour
{
    public Game game = null!;
    public ButtonChangeName buttonChangeName = null!;
    public SceneObject? changeName, profile, stats;
    public AudioClip? audioClip;
    public Text? textProfileName, textProfileNameInStats;
    /// <summary>
    /// Written without a null check, unlike the nullable fields above, so these must be assigned
    /// before a played mode is filled in.
    /// </summary>
    public Text textMaxMmrClassicValue = null!, textAverageMmrClassicValue = null!, textGeneralTimeClassicValue = null!, textPlayedOnceClassicValue = null!;
    public Text textMaxMmrArcadeValue = null!, textAverageMmrArcadeValue = null!, textAverageRoundArcadeValue = null!, textGeneralTimeArcadeValue = null!, textPlayedOnceArcadeValue = null!;

    public void ClickProfile()
    {
        game.xmlData.SaveSetting();
        // A guest's tests count too: the page shows them, nickname or not.
        FillValues();
        string mode = buttonChangeName.mode;
        if (!string.IsNullOrEmpty(game.playerName))
        {
            if (textProfileName != null) textProfileName.text = game.playerName;
            if (textProfileNameInStats != null) textProfileNameInStats.text = game.playerName;
            FillValues();
            // An unknown mode, including the initial empty string, switches no view. "OfStats"
            // reverses ButtonChangeName.ChangeComponents, which hid the statistics when the
            // nickname panel opened over them.
            switch (mode)
            {
                case "OfProfile": profile?.SetActive(true); break;
                case "OfStats": changeName?.SetActive(false); stats?.SetActive(true); break;
                case "OfButtonStats": profile?.SetActive(false); stats?.SetActive(true); break;
            }
        }
        else if (mode == "OfButtonStats")
        {
            // Without a nickname the statistics button leads to the nickname panel instead; in the
            // other modes a guest's click switches no view.
            profile?.SetActive(false);
            changeName?.SetActive(true);
        }
        game.AudioManager(audioClip);
    }

    /// <summary>A mode never played leaves its texts as the scene set them.</summary>
    public void FillValues()
    {
        string l = game.languageMenu;
        // In any other menu language both modes keep the texts they already show.
        if (l is not ("RU" or "EN")) return;
        long nc = ProfileTexts.Value(game.statsPlayedOnceClassic);
        if (nc != 0)
        {
            textMaxMmrClassicValue.text = ProfileTexts.Mmr(ProfileTexts.Value(game.statsMaxMmrClassic), l);
            // The guard above ensures that the count passed with the stored value is not zero.
            textAverageMmrClassicValue.text = ProfileTexts.AverageMmr(ProfileTexts.Value(game.statsAverageMmrClassic), nc, l);
            textGeneralTimeClassicValue.text = ProfileTexts.TotalTime(ProfileTexts.Value(game.statsGeneralTimeClassic), l);
            textPlayedOnceClassicValue.text = ProfileTexts.Count(nc, l);
        }
        long na = ProfileTexts.Value(game.statsPlayedOnceArcade);
        if (na != 0)
        {
            textMaxMmrArcadeValue.text = ProfileTexts.Mmr(ProfileTexts.Value(game.statsMaxMmrArcade), l);
            textAverageMmrArcadeValue.text = ProfileTexts.AverageMmr(ProfileTexts.Value(game.statsAverageMmrArcade), na, l);
            // Only Arcade has this row; it takes the Arcade count, not the Classic one.
            textAverageRoundArcadeValue.text = ProfileTexts.Streak(ProfileTexts.Value(game.statsAverageRoundArcade), na, l);
            textGeneralTimeArcadeValue.text = ProfileTexts.TotalTime(ProfileTexts.Value(game.statsGeneralTimeArcade), l);
            textPlayedOnceArcadeValue.text = ProfileTexts.Count(na, l);
        }
    }
}
