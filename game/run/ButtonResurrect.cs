/*
 * Accepting and declining share the interactableButtons latch, so only the first choice counts.
 * Declining ends the run through Died and CheckBestArcade; accepting only changes the avatar's
 * mana and health. PreResurrect is a separate entry that shows an overlay and schedules Resurrect,
 * which resets the state of nextQuestion and moves it on.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>
/// The one resurrection of an arcade run: the resurrect button gives the avatar the mana to
/// reincarnate; once it has, the run goes on with the question after the lost one.
/// </summary>
public class ButtonResurrect : Behaviour
{
    public Game game = null!;
    public AudioClip? audioMango;
    public AudioClip? audioButtonResurrectClose;
    public Button buttonResurrectClose = null!;
    public Button buttonResurrect = null!;
    public NextQuestion nextQuestion = null!;
    public SceneObject blackout1100 = null!;
    public SceneObject blackout1001 = null!;
    public YouDied youDied = null!;
    public Image hud = null!;
    public Sprite? hudFull;
    public Sprite? hudNotFull;
    public bool interactableButtons = true;

    /// <summary>
    /// Keeps a repeated Start from adding the click handler twice.
    /// </summary>
    private bool listening;

    protected override void Awake() => BackKey.Handle(this, ButtonResurrectClose, () => interactableButtons);

    protected override void Start()
    {
        if (listening) return;
        listening = true;
        buttonResurrect.onClick.AddListener(ButtonResurrectClick);
    }

    /// <summary>
    /// Runs each frame once a choice is made, so both buttons stay disabled even if other code
    /// enables them.
    /// </summary>
    protected override void Update()
    {
        if (!interactableButtons)
        {
            buttonResurrect.interactable = false;
            buttonResurrectClose.interactable = false;
        }
    }

    public void ButtonResurrectClick()
    {
        if (!interactableButtons) return;
        interactableButtons = false;
        hud.sprite = hudFull;
        youDied.AddMP(110);
        game.AudioManager(audioMango);
        game.extraLife = "True";
        // Caps health only: 130 becomes 100, while 60 stays 60.
        if (youDied.hp > 100) youDied.hp = 100;
    }

    public void ButtonResurrectClose()
    {
        if (!interactableButtons) return;
        interactableButtons = false;
        youDied.Died();
        game.AudioManager(audioButtonResurrectClose);
        nextQuestion.CheckBestArcade();
    }

    /// <summary>
    /// Resurrect follows 1.5 s later; until then youDied is disabled but its object stays active.
    /// </summary>
    public void PreResurrect()
    {
        blackout1100.SetActive(true);
        hud.sprite = hudNotFull;
        Invoke(Resurrect, 1.5f);
        youDied.enabled = false;
    }

    public void Resurrect()
    {
        foreach (var t in new[] { nextQuestion.toggleAnswer1, nextQuestion.toggleAnswer2, nextQuestion.toggleAnswer3, nextQuestion.toggleAnswer4 })
        {
            // The judged marks go; each option gets its own look back (text or picture option).
            var bg = t.gameObject.Find("Background")?.GetComponent<Image>();
            if (bg != null) bg.overrideSprite = null;
        }
        var now = Time.Now;
        // One reading of the clock serves all three marks, so they start exactly equal.
        nextQuestion.dataPr1 = nextQuestion.dataPr2 = nextQuestion.timeStartQuestion = now;
        nextQuestion.enabled = true;
        nextQuestion.resurrect = true;
        nextQuestion.lose = false;
        nextQuestion.timeOnAnswers = 0;
        // Called after the flags and times are reset, so NextQ already sees resurrect true and
        // lose false.
        nextQuestion.NextQ();
        var select = game.GetComponent<ToggleSelect>();
        if (select != null) select.enabled = true;
        nextQuestion.GetComponent<Button>()!.interactable = true;
        // As the last sibling the overlay is drawn over the others, and OffBlackout1001 hides it a
        // second later.
        blackout1001.transform.SetAsLastSibling();
        blackout1001.SetActive(true);
        Invoke(OffBlackout1001, 1f);
        youDied.gameObject.SetActive(false);
        nextQuestion.InreractableAllToggles(true);
    }

    private void OffBlackout1001() => blackout1001.SetActive(false);
}
