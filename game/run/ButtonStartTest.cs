using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>
/// Starts a mode from the mode menu: names the queue, plays the mode button's start picture for
/// about a second, then replaces the mode menu with the match search.
/// </summary>
public class ButtonStartTest : Behaviour
{
    /// <summary>The mode menu; set by the menu's builder.</summary>
    public SceneObject? modeMenu;
    public SceneObject searhElement = null!;
    public SceneObject imageButtonStartClassic = null!;
    public SceneObject imageButtonStartArcade = null!;
    public SceneObject textSearchTime = null!;
    public SceneObject? blackout50;
    public Text imageSearchText = null!;
    public Text image1Text1 = null!, image2Text1 = null!;
    public Game game = null!;
    public SceneObject? searchArcade;
    public SceneObject? searchClassic;
    public SceneObject? textPatch;
    public AudioClip? mipMap;
    public Button[] buttons = Array.Empty<Button>();
    public int time;

    /// <summary>The queue name and the mode title, by menu language and mode; null for another language.</summary>
    public static (string queue, string title)? Titles(string language, string mode) => (language, mode) switch
    {
        ("RU", "Classic") => ("РЕЙТИНГОВЫЙ ТЕСТ / РЕГИОНЫ 3", "РЕЙТИНГОВЫЙ ТЕСТ"),
        ("RU", "Arcade") => ("АРКАДА / РЕГИОНЫ 3", "АРКАДА"),
        ("EN", "Classic") => ("RANKED TEST / REGIONS 3", "RANKED TEST"),
        ("EN", "Arcade") => ("ARCADE / REGIONS 3", "ARCADE"),
        _ => null,
    };

    /// <summary>A tap this soon after the mode menu opened is the second half of a double click, not a choice.</summary>
    public const float DoubleClickSeconds = 0.4f;

    public void StartTest(string mode)
    {
        if (modeMenu?.GetComponent<ShownSince>() is { } shown && shown.isActiveAndEnabled && shown.Seconds < DoubleClickSeconds) return;
        game.gameMode = mode;
        var titles = Titles(game.languageMenu, mode);
        if (titles != null)
        {
            if (mode == "Classic")
            {
                searchArcade?.SetActive(false);
                if (game.bestMMRPlayerInClassic != null && !string.IsNullOrEmpty(game.bestPlayerInClassic)) searchClassic?.SetActive(true);
                SetTitles(titles.Value);
                imageButtonStartClassic.SetActive(true);
            }
            else if (mode == "Arcade")
            {
                if (!string.IsNullOrEmpty(game.bestPlayerInArcade)) searchArcade?.SetActive(true);
                searchClassic?.SetActive(false);
                SetTitles(titles.Value);
                imageButtonStartArcade.SetActive(true);
            }
        }

        var clock = textSearchTime.GetComponent<Text>();
        if (clock != null) clock.text = "0:00";
        var search = textSearchTime.GetComponent<SearchTime>();
        if (search != null) search.time = 0;
        time = 0;

        buttons = modeMenu == null ? Array.Empty<Button>() : modeMenu.transform.children.Where(c => c.gameObject.activeSelf)
            .SelectMany(c => c.gameObject.GetComponentsInChildren<Button>()).ToArray();
        foreach (var b in buttons) b.interactable = false;
    }

    private void SetTitles((string queue, string title) t)
    {
        imageSearchText.text = t.queue;
        image1Text1.text = t.title;
        image2Text1.text = t.title;
    }

    public void OnTextPatch() => textPatch?.SetActive(true);
    public void OffTextPatch() => textPatch?.SetActive(false);

    private SceneObject? StartPicture => game.gameMode switch
    {
        "Classic" => imageButtonStartClassic,
        "Arcade" => imageButtonStartArcade,
        _ => null,
    };

    protected override void FixedUpdate()
    {
        var picture = StartPicture;
        if (picture == null || !picture.activeSelf) return;
        time += 1;
        // The swap runs on one exact step: 51 steps of 0.02 s are 1.02 s.
        if (time != 51) return;
        blackout50?.SetActive(false);
        searhElement.SetActive(true);
        textPatch?.SetActive(false);
        // Once the picture is hidden, the check above returns on later steps, so the swap is not
        // repeated.
        picture.SetActive(false);
        time = 0;
        modeMenu?.SetActive(false);
    }
}

/// <summary>How long its object has been on screen, for controls that must not take the tap that opened it.</summary>
public sealed class ShownSince : Behaviour
{
    float _at;

    protected override void OnEnable() => _at = Time.time;

    public float Seconds => Time.time - _at;
}
