using System.Globalization;
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>
/// The arcade death screen: the avatar's health and mana play out a short fight. With 160 mana
/// at its death the avatar reincarnates and the run goes on; otherwise the run ends.
/// </summary>
public class YouDied : Behaviour
{
    public const double ReincarnationCost = 160;
    public static readonly Color DeathColour = new(0.765f, 0.204f, 0.227f, 1f);

    public Game game = null!;
    public NextQuestion nextQuestion = null!;
    public ArcadeMeneder arcadeMeneder = null!;
    public ButtonResurrect buttonResurrect = null!;
    public SceneObject resurrectPanel = null!;
    public SceneObject imageLines = null!;
    public SceneObject blackout1001 = null!;
    public SceneObject blackout1100 = null!;
    public Text textHpBar = null!;
    public Text textMpBar = null!;
    public RectTransform mpBarInside = null!;
    public RectTransform hpBarInside = null!;
    public double maxHp = 2315;
    public double hp = 600;
    public double MaxMp = 615;
    public double mp = 50;
    public int rnd1;
    public int rnd2 = 50;
    public int time;
    public float saveSize;

    public void AddHP(int i) => hp += i;
    public void AddMP(int i) => mp += i;

    protected override void Start()
    {
        // In front of whatever the test screen gained since it was built (its side buttons).
        transform.SetAsLastSibling();
        saveSize = hpBarInside.rect.width;
        Invoke(ActiveResurrectPanel, 1f);
        Invoke(OffBlackout1100, 1f);
        arcadeMeneder.SoundAnger();
        blackout1100.SetActive(true);
    }

    private void OffBlackout1100() => blackout1100.SetActive(false);

    private void ActiveResurrectPanel()
    {
        Invoke(AnActiveBlackout, 1f);
        blackout1001.SetActive(true);
        resurrectPanel.SetActive(true);
    }

    private void AnActiveBlackout() => blackout1001.SetActive(false);
    private void OffImageLines() => imageLines.SetActive(false);

    /// <summary>The right edge offset of a bar's filled part: 0 when full, −width when empty.</summary>
    public static float BarOffset(double value, double max, float width) => (float)(value * 100 / max * width / 100 - width);

    private static string Pair(double value, double max) =>
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", (long)value, (long)max);

    private void ShowMana()
    {
        textMpBar.text = Pair(mp, MaxMp);
        mpBarInside.offsetMax = new Vector2(BarOffset(mp, MaxMp, saveSize), 0);
    }

    protected override void FixedUpdate()
    {
        if (hp > 0)
        {
            time += 1;
            hp += 0.32;
            mp += 0.046;
            textHpBar.text = Pair(hp, maxHp);
            hpBarInside.offsetMax = new Vector2(BarOffset(hp, maxHp, saveSize), 0);
            ShowMana();
            if (time % rnd2 == 0)
            {
                arcadeMeneder.SoundTakeDmg();
                rnd1 = runtime.Random.Next(60, 80);
                rnd2 = runtime.Random.Next(40, 65);
                hp -= rnd1;
                imageLines.SetActive(true);
                Invoke(OffImageLines, 0.7f);
                time = 0;
            }
            return;
        }

        Died();
        if (mp < ReincarnationCost)
        {
            nextQuestion.CheckBestArcade();
            return;
        }
        mp -= ReincarnationCost;
        ShowMana();
        arcadeMeneder.SoundReincarnation();
        arcadeMeneder.SoundDeath();
        buttonResurrect.PreResurrect();
    }

    /// <summary>Health to zero, both bar texts red, the health bar empty.</summary>
    public void Died()
    {
        hp = 0;
        textHpBar.text = string.Format(CultureInfo.InvariantCulture, "0 / {0}", (long)maxHp);
        textHpBar.color = DeathColour;
        textMpBar.color = DeathColour;
        hpBarInside.offsetMax = new Vector2(-saveSize, 0);
    }
}
