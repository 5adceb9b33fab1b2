using System.Globalization;
using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Run;

/// <summary>
/// How long the resurrection offer still stands: the avatar's health runs down through the fight
/// (about one point a step, the damage less the regeneration), and the offer ends with it.
/// </summary>
public sealed class ResurrectTimeLeft : Behaviour
{
    /// <summary>Health lost per fixed step on average: damage of 60 to 79 every 40 to 64 steps, less 0.32 regained.</summary>
    public const double DrainPerStep = 69.5 / 52 - 0.32;

    public ButtonResurrect resurrect = null!;
    public Text text = null!;

    /// <summary>Whole seconds the offer still stands with <paramref name="hp"/> health left, at least 1 while any is left.</summary>
    public static int Seconds(double hp) => hp <= 0 ? 0 : Math.Max(1, (int)Math.Ceiling(hp / DrainPerStep * 0.02));

    public static string? Line(int seconds, string language) =>
        Texts.Of("death.offerLeft").TryFor(language, out var line) ? string.Format(CultureInfo.InvariantCulture, line, seconds) : null;

    protected override void Update()
    {
        var died = resurrect.youDied;
        int s = died == null ? 0 : Seconds(died.hp);
        // Gone once the offer is taken, refused or over.
        var line = resurrect.interactableButtons && s > 0 ? Line(s, resurrect.game.languageMenu) : null;
        text.text = line ?? "";
    }
}
