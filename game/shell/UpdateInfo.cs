using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The news panel shown after an update; a tap stores the new version and closes it.</summary>
public class UpdateInfo : Behaviour
{
    public SceneObject? StartNewPlayer;
    public SceneObject? newUpdateAvailable;
    public Game game = null!;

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
        if (!gameObject.activeInHierarchy || (newUpdateAvailable != null && newUpdateAvailable.activeInHierarchy)) return;
        if (game.versionGame == "ERROR")
        {
            game.versionGame = Application.version;
            StartNewPlayer?.SetActive(true);
        }
        else
        {
            game.versionGame = Application.version;
            if (game.newPlayer) StartNewPlayer?.SetActive(true);
            else game.xmlData.SaveSetting();
        }
        gameObject.SetActive(false);
    }
}
