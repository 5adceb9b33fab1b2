using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The news panel shown after an update; a tap stores the new version and closes it.</summary>
public class UpdateInfo : TapToDismiss
{
    public SceneObject? StartNewPlayer;
    public SceneObject? newUpdateAvailable;
    public Game game = null!;

    protected override void Dismiss() => Close();

    // The menu's News button opens it: a double click there must not close it again at once.
    protected override float DoubleClickSeconds => 0.25f;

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
