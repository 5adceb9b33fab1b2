using Trivalon.Engine;

namespace Trivalon.Online;

/// <summary>A link button: opens its web page in the system's browser.</summary>
public class ButtonOpanURL : Behaviour
{
    public string URL = "";

    /// <summary>Only absolute http and https addresses are handed to the browser.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void OpanWeb()
    {
        if (!IsWebAddress(URL))
        {
            Debug.LogWarning($"Ссылка не открыта: \"{URL}\" не адрес http или https");
            return;
        }
        Application.OpenURL(URL);
    }
}
