using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The first screen of a new player's guidance; a tap moves on to the second.</summary>
public class StartNewPlayer : Behaviour
{
    public SceneObject startNewPlayer2 = null!;
    public SceneObject? newUpdateAvailable;
    public Game game = null!;
    public Text text = null!;
    public AudioClip? audioClip;

    protected override void Awake()
    {
        game.AudioManager(audioClip);
        text.text += game.patch;
    }

    // The tap that opened the screen is not the tap that closes it.
    long shownAt = -1;

    protected override void OnEnable() => shownAt = Time.frameCount;

    protected override void Update()
    {
        if (Time.frameCount == shownAt) return;
        if (Input.GetMouseButtonDown(0)) Next();
        else if (Input.GetKeyDown(Key.Escape)) BackKey.Offer(this, Next);
    }

    void Next()
    {
        if (!gameObject.activeInHierarchy || (newUpdateAvailable != null && newUpdateAvailable.activeInHierarchy)) return;
        startNewPlayer2.SetActive(true);
        gameObject.SetActive(false);
    }
}
