using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// A link button: opens its web page in the system's browser. Where no browser takes it (or no
/// address is set) a warning goes to the log and <see cref="notice"/> shows the address for a few
/// seconds, so the player can type it by hand.
/// </summary>
public class ButtonOpanURL : Behaviour
{
    /// <summary>How long the notice stays: 4 seconds of fixed steps.</summary>
    public const int NoticeSteps = 200;

    public string URL = "";
    /// <summary>Shown when the page could not be opened; its text is set by <see cref="noticeText"/>.</summary>
    public SceneObject? notice;
    public Text? noticeText;
    public Game? game;

    Task<bool>? _opening;
    int _noticeLeft;

    /// <summary>Only absolute http and https addresses are handed to the browser.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public bool noticeShown => notice != null && notice.activeSelf;

    public void OpanWeb()
    {
        if (!IsWebAddress(URL))
        {
            Debug.LogWarning($"Ссылка не открыта: \"{URL}\" не адрес http или https");
            ShowNotice();
            return;
        }
        _opening = Application.OpenURL(URL);
    }

    protected override void FixedUpdate()
    {
        if (_opening is { IsCompleted: true } opening)
        {
            _opening = null;
            if (!opening.IsCompletedSuccessfully || !opening.Result)
            {
                Debug.LogWarning($"Ссылка не открыта: \"{URL}\": браузер не открылся");
                ShowNotice();
            }
        }
        if (_noticeLeft > 0 && --_noticeLeft == 0) notice?.SetActive(false);
    }

    void ShowNotice()
    {
        if (notice == null) return;
        var language = (game ??= FindObjectOfType<Game>())?.languageMenu ?? "EN";
        if (noticeText != null)
            noticeText.text = IsWebAddress(URL)
                ? string.Format(CultureInfo.InvariantCulture, Texts.Of("extras.linkFailed", language), URL)
                : Texts.Of("extras.linkMissing", language);
        notice.SetActive(true);
        notice.transform.SetAsLastSibling();
        _noticeLeft = NoticeSteps;
    }
}
