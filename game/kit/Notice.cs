using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>
/// A short line at the foot of the screen, in front of everything, that tells the player why a
/// control did not do what they may have expected (or thanks them). It fades after a few seconds
/// and takes no taps.
/// </summary>
public sealed class Notice : Behaviour
{
    public const float Seconds = 3.5f;
    static Notice? _current;

    /// <summary>Where the menu language is read.</summary>
    public IMenuLanguage game = null!;
    public SceneObject panel = null!;
    public Text text = null!;
    Loc _shown;
    float _left;

    protected override void Awake() => _current = this;

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    /// <summary>The notice of the scene, for tests.</summary>
    public static Notice? Current => _current;

    /// <summary>What the notice says now; empty when it is hidden.</summary>
    public string Shown => panel.activeSelf ? text.text : "";

    public static void Show(Loc line) => _current?.Say(line);

    public void Say(Loc line)
    {
        _shown = line;
        _left = Seconds;
        text.text = line.For(game.MenuLanguage);
        panel.SetActive(true);
        transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        if (!panel.activeSelf) return;
        _left -= Time.deltaTime;
        text.text = _shown.For(game.MenuLanguage);
        var img = panel.GetComponent<Image>();
        float a = Math.Clamp(_left / 0.5f, 0, 1);
        if (img != null) img.color = img.color with { a = 0.96f * a };
        text.color = text.color with { a = a };
        if (_left <= 0) panel.SetActive(false);
    }
}
