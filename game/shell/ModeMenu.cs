using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>
/// The mode menu: follows the strip of mode cards as it moves, lights the card in view, lets
/// only its button take taps and fades its description in as the card reaches the centre.
/// </summary>
public class ModeMenu : Behaviour
{
    public const string ClassicRu = "Постепенно усложняющийся тест, состоящий из 30 вопросов. По завершении показывается ваш ММР.";
    public const string ClassicEn = "Gradually more difficult test, consisting of 30 questions. Upon completion, your mmr is shown.";
    public const string ArcadeRu = "Бесконечный режим с одной жизнью, каждые 15 вопросов увеличивают сложность теста. По завершении показывается ваша статистика.";
    public const string ArcadeEn = "Endless mode with one life, every 15 questions increase the difficulty of the test. Upon completion, your statistics are shown.";
    public const string DuelText = "Режим, в котором вы сможете сыграть 1 на 1 с любым игроком";
    public const string DuelTextEn = "A mode in which you can play one on one against any player";

    public Game game = null!;
    public RectTransform content = null!;
    public Text textContent = null!;
    public Button buttonClassic = null!, buttonArcade = null!, buttonZxc = null!;
    public ParticleSystem? particlebuttonClassic, particleButtonArcade, particleButtonZxc;
    public string arcadeText = "";
    /// <summary>The start-up, which holds the locked description of the Arcade card.</summary>
    public Loading? loading;

    protected override void Awake()
    {
        if (!game.classicPassed)
        {
            if (loading != null && arcadeText.Length == 0) arcadeText = loading.arcadeText;
            return;
        }
        if (game.languageMenu == "RU") arcadeText = ArcadeRu;
        else if (game.languageMenu == "EN") arcadeText = ArcadeEn;
    }

    protected override void FixedUpdate()
    {
        float x = content.localPosition.X;
        if (x > -430)
        {
            Light(particlebuttonClassic, buttonClassic);
            if (game.languageMenu == "RU") textContent.text = ClassicRu;
            else if (game.languageMenu == "EN") textContent.text = ClassicEn;
            textContent.color = new Color(1f, 0.997f, 0.667f, x / 430 + 1);
        }
        else if (x > -1339 && x < -431)
        {
            Light(particleButtonArcade, buttonArcade);
            textContent.text = arcadeText;
            float a = x > -885 ? (x + 430) / -455 : (x + 885) / 454 + 1;
            if (x != -885)
                textContent.color = game.classicPassed ? new Color(0.373f, 0.796f, 0.737f, a) : new Color(1f, 1f, 1f, a);
        }
        else if (x < -1339)
        {
            Light(particleButtonZxc, buttonZxc);
            textContent.text = game.languageMenu == "EN" ? DuelTextEn : DuelText;
            textContent.color = new Color(1f, 1f, 1f, (x + 1245) / -455);
        }
    }

    void Light(ParticleSystem? particles, Button button)
    {
        foreach (var p in new[] { particlebuttonClassic, particleButtonArcade, particleButtonZxc })
        {
            if (p == null) continue;
            if (p == particles) { if (!p.isPlaying) p.Play(); }
            else p.Stop();
        }
        foreach (var b in new[] { buttonClassic, buttonArcade, buttonZxc })
            b.interactable = b == button;
    }
}
