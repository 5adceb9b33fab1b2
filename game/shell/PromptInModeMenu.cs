/*
 * Disables the strip's animation component on waking, then on dismissal enables it again and saves
 * that the hint was seen.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The one-time hint of the mode menu: holds the strip still until the player taps.</summary>
public class PromptInModeMenu : TapToDismiss
{
    public AudioClip? audioClip;
    public Game game = null!;
    public AnimetionModeMenuContent? animetionModeMenuContent;

    protected override void Awake()
    {
        base.Awake();
        if (animetionModeMenuContent != null) animetionModeMenuContent.enabled = false;
        game.AudioManager(audioClip);
    }

    protected override void Dismiss() => Close();

    void Close()
    {
        // A repeated dismissal ends here, so the settings are not saved twice.
        if (!gameObject.activeInHierarchy) return;
        if (animetionModeMenuContent != null) animetionModeMenuContent.enabled = true;
        // Cleared before saving; LoadingSettings reads this flag back from entry 6.
        game.promptInModeMenu = false;
        game.xmlData.SaveSetting();
        gameObject.SetActive(false);
    }
}
