using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The one-time hint of the mode menu: holds the strip still until the player taps.</summary>
public class PromptInModeMenu : Behaviour
{
    public AudioClip? audioClip;
    public Game game = null!;
    public AnimetionModeMenuContent? animetionModeMenuContent;

    protected override void Awake()
    {
        if (animetionModeMenuContent != null) animetionModeMenuContent.enabled = false;
        game.AudioManager(audioClip);
    }

    // The tap that opened the screen is not the tap that closes it.
    long shownAt = -1;

    protected override void OnEnable() => shownAt = Time.frameCount;

    protected override void Update()
    {
        if (Time.frameCount == shownAt) return;
        if (Input.GetMouseButtonDown(0)) Close();
        else if (Input.GetKeyDown(Key.Escape)) BackKey.Offer(this, Close);
    }

    void Close()
    {
        if (!gameObject.activeInHierarchy) return;
        if (animetionModeMenuContent != null) animetionModeMenuContent.enabled = true;
        game.promptInModeMenu = false;
        game.xmlData.SaveSetting();
        gameObject.SetActive(false);
    }
}
