/*
 * Turns the strip's horizontal position into what the menu shows: 0 centres Classic, and x falls
 * through Arcade to the third card. Awake settles the Arcade text once; after that each
 * FixedUpdate picks a range by x, passes its particles and button to Light, and writes the one
 * text field the cards share. The strip is only read here, so whatever moves it needs no call into
 * this class.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>
/// The mode menu: follows the strip of mode cards as it moves, lights the card in view, lets
/// only its button take taps and fades its description in as the card reaches the centre.
/// </summary>
public class ModeMenu : Behaviour
{
    public static string ClassicRu => Texts.Of("mode.classicText").ru;
    public static string ClassicEn => Texts.Of("mode.classicText").en;
    public static string ArcadeRu => Texts.Of("mode.arcadeText").ru;
    public static string ArcadeEn => Texts.Of("mode.arcadeText").en;
    public static string DuelText => Texts.Of("mode.duelText").ru;
    public static string DuelTextEn => Texts.Of("mode.duelText").en;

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
        // A menu language without this text leaves arcadeText as it was.
        if (Texts.Of("mode.arcadeText").TryFor(game.languageMenu, out var open)) arcadeText = open;
    }

    protected override void FixedUpdate()
    {
        float x = content.localPosition.X;
        if (x > -430)
        {
            Light(particlebuttonClassic, buttonClassic);
            if (Texts.Of("mode.classicText").TryFor(game.languageMenu, out var classic)) textContent.text = classic;
            // Alpha falls in a line from 1 at x = 0 through 0.5 at -215 to 0 at -430.
            textContent.color = Theme.ClassicDescription with { a = x / 430 + 1 };
        }
        else if (x > -1339 && x < -431)
        {
            Light(particleButtonArcade, buttonArcade);
            textContent.text = arcadeText;
            // Rises from 0 at -430 to 1 at -885, then falls back to 0 at -1339; at -1112, for
            // example, it is -227 / 454 + 1 = 0.5.
            float a = x > -885 ? (x + 430) / -455 : (x + 885) / 454 + 1;
            if (x != -885)
                textContent.color = game.classicPassed ? Theme.ArcadeDescription with { a = a } : Theme.White(a);
        }
        else if (x < -1339)
        {
            Light(particleButtonZxc, buttonZxc);
            textContent.text = Texts.Of("mode.duelText").For(game.languageMenu);
            // Starts at about 0.21 just past -1339 and reaches 1 at -1700, the strip's last stop.
            textContent.color = Theme.White((x + 1245) / -455);
        }
    }

    /// <summary>
    /// Runs on every fixed step, so Play is called only on particles that are not already playing.
    /// </summary>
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
