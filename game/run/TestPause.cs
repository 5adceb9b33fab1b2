using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>
/// The pause of a running test: Escape opens it, and in an arcade run so does the window losing
/// the focus or being minimised. While it is open the test screen stands still (countdown, death
/// screen, delayed calls) and takes no input. From it: resume, the settings (back to the pause),
/// or leave the test after a confirmation. Closing the window during a test asks here first.
/// </summary>
public sealed class TestPause : Behaviour
{
    public Game game = null!;
    public NextQuestion next = null!;
    public YouDied youDied = null!;
    public SceneObject screen = null!;
    public SceneObject menu = null!;
    public SceneObject confirm = null!;
    public Text confirmTitle = null!;
    public Button confirmYes = null!;
    /// <summary>Panels that have their own back key while open in a test (report, record dialog).</summary>
    public List<SceneObject> busy = new();
    public SceneObject? endTrigger;
    /// <summary>The record dialog: a finished test waits there for its nickname before it ends.</summary>
    public SceneObject? recordDialog;
    /// <summary>The death screen's offer: closing the window before it is taken gives the run up.</summary>
    public ButtonResurrect? resurrect;
    /// <summary>Opens the settings panel over the test, as its gear does.</summary>
    public Action openSettings = () => { };
    /// <summary>Goes back to the main menu, throwing the test away.</summary>
    public ButtonRestartGame leave = null!;

    public bool Paused => screen.activeSelf || inSettings;
    bool inSettings;
    bool quitting;
    DateTime pausedAt;
    // A pause opened this frame (the window lost the focus) is not closed by the same frame's Escape.
    long pausedFrame = -1;

    /// <summary>A test is under way and could be paused now.</summary>
    public bool Running =>
        game.test.activeInHierarchy && next.gameObject.activeInHierarchy && game.testQuestions.Count > 0
        && (next.enabled || youDied.gameObject.activeInHierarchy)
        && !(endTrigger?.activeSelf ?? false) && !busy.Any(b => b.activeInHierarchy) && !leave.flag;

    protected override void Awake()
    {
        Application.closeGuard = KeepOpenOnClose;
        // Escape opens the pause during a test (on the death screen it gives up instead, as its own
        // close button does); in the pause it resumes, or in the question it goes back to the pause.
        BackKey.Handle(this, Back, () => !inSettings
            && (screen.activeSelf ? pausedFrame != Time.frameCount : Running && !youDied.gameObject.activeInHierarchy));
    }

    void Back()
    {
        if (!screen.activeSelf) Pause();
        else if (confirm.activeSelf) Unask();
        else Resume();
    }

    protected override void OnDestroy()
    {
        if (runtime.Frozen == game.test) runtime.Frozen = null;
    }

    // The window's close button during a test asks first; asked once, a second close goes through.
    bool KeepOpenOnClose()
    {
        // A finished test at its record dialog is ended first, so its statistics are saved and its
        // result kept on disk to be sent; then the window goes, the record unnamed.
        if (!destroyed && recordDialog != null && recordDialog.activeInHierarchy && endTrigger != null)
        {
            endTrigger.SetActive(true);
            return false;
        }
        // On the death screen the run is over unless the offer is taken: closing gives it up as its
        // button does, and the run is kept (a new record unnamed), instead of the whole run being lost.
        if (!destroyed && resurrect != null && endTrigger != null && youDied.gameObject.activeInHierarchy && resurrect.interactableButtons)
        {
            resurrect.ButtonResurrectClose();
            endTrigger.SetActive(true);
            return false;
        }
        if (destroyed || quitting || (!Running && !Paused)) return false;
        if (!Paused) Pause();
        if (inSettings) return false;
        if (confirm.activeSelf && quitting) return false;
        AskLeave(quit: true);
        return true;
    }

    protected override void Update()
    {
        if (inSettings)
        {
            // Back from the settings: to the pause, as the player left it.
            if (!game.test.activeInHierarchy) return;
            inSettings = false;
            screen.SetActive(true);
            return;
        }
        if (screen.activeSelf || !Running) return;
        if (game.gameMode == "Arcade" && (!Input.windowFocused || Input.windowHidden)) Pause();
    }

    public void Pause()
    {
        if (Paused) return;
        pausedAt = Time.Now;
        pausedFrame = Time.frameCount;
        runtime.Frozen = game.test;
        Unask();
        screen.SetActive(true);
    }

    public void Resume()
    {
        if (!screen.activeSelf) return;
        screen.SetActive(false);
        runtime.Frozen = null;
        next.ResumeAfter(Time.Now - pausedAt);
    }

    public void Settings()
    {
        screen.SetActive(false);
        inSettings = true;
        openSettings();
    }

    /// <summary>Asks before the test is thrown away: by leaving it, or by closing the window.</summary>
    public void AskLeave() => AskLeave(quit: false);

    /// <summary>The in-test settings' way to the main menu: the test comes back paused, with the same question as Leave.</summary>
    public void AskLeaveFromSettings()
    {
        inSettings = false;
        Pause();
        AskLeave(quit: false);
    }

    void AskLeave(bool quit)
    {
        quitting = quit;
        Ui.Localize(confirmTitle, Texts.Of(quit ? "pause.closeGame" : "pause.leaveTest"));
        menu.SetActive(false);
        confirm.SetActive(true);
    }

    public void Unask()
    {
        quitting = false;
        confirm.SetActive(false);
        menu.SetActive(true);
    }

    public void Confirmed()
    {
        if (quitting) { Application.Quit(); return; }
        runtime.Frozen = null;
        screen.SetActive(false);
        leave.StartEndTest();
    }
}
