using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// The arcade death screen, "Canvas/Test/DeathScreen": the avatar (Orin, the Hollow King) with
/// his health and mana bars, the red streaks of a hit, and the resurrection panel with its two
/// buttons. It lies inside the test screen, so it stops when the test screen is hidden.
/// </summary>
public static class DeathScreen
{
    /// <summary>Where the death screen's parts sit in the tall canvas, then in a wide window.</summary>
    static class Boxes
    {
        public static readonly Box Title = new(0, 760, 1000, 120);
        public static readonly Box AvatarFrame = new(0, 380, 460, 460);
        public static readonly Box Avatar = new(0, 0, 400, 400);
        public static readonly Box Name = new(0, 100, 1000, 70);
        public static readonly Box Track = new(0, 0, 616, 54);
        public static readonly Box Text = new(0, 0, 616, 70);
        public static readonly Box ResurrectPanel = new(0, -560, 980, 560);
        public static readonly Box Question = new(0, 172, 900, 130);
        public static readonly Box TimeLeft = new(0, 78, 900, 52);
        public static readonly Box Resurrect = new(0, -20, 620, 140);
        public static readonly Box Close = new(0, -185, 620, 130);

        // The wide screen: the fallen hero with his bars on the left, the offer on the right.
        public static readonly Box WideTitle = new(0, 450, 1400, 120);
        public static readonly Box WideAvatarFrame = new(-450, 110, 460, 460);
        public static readonly Box WideName = new(-450, -170, 900, 70);
        public static readonly Box WideHpBar = new(-450, -270, 640, 80);
        public static readonly Box WideMpBar = new(-450, -370, 640, 80);
        public static readonly Box WideResurrectPanel = new(450, -60, 980, 560);
    }

    public const string Avatar = "Spells/Heroes/Orin";
    public const string Reincarnating = "Spells/Abilities/Kings_Return";
    private static readonly Color Shade = Theme.DeathShade;
    private static readonly Color Blood = Theme.Blood;

    /// <summary>The death screen's parts that the wide layout moves.</summary>
    public sealed record View(RectTransform Death, RectTransform Title, RectTransform AvatarFrame, RectTransform Name,
        RectTransform HpBar, RectTransform MpBar, RectTransform ResurrectPanel);

    public static void Build(RectTransform test, Game game, NextQuestion next, ArcadeMeneder sounds, RunParts parts)
    {
        var root = Ui.Screen(test, "DeathScreen");
        var r = root.transform;
        var shade = new SceneObject("Shade", r);
        shade.transform.Stretch();
        shade.AddComponent<Image>().color = Shade; // takes the taps meant for the options behind

        var title = Ui.Label(r, "Title", Texts.Of("death.title"), Boxes.Title, Theme.Title, Blood);
        title.bold = true;

        var frame = Ui.Panel(r, "AvatarFrame", Boxes.AvatarFrame, Theme.Panel, 40);
        frame.borderColor = Theme.Gold;
        var avatar = Ui.Picture(Ui.Node(frame.transform, "Avatar", Boxes.Avatar), Avatar);
        var cast = avatar.gameObject.AddComponent<Button>();
        cast.onClick.AddListener(sounds.SoundCastSpell);
        var name = Ui.Label(r, "Name", Texts.Of("death.name"), Boxes.Name, Theme.Body, Theme.Gold);

        var hp = Bar(r, "HpBar", 0, -20, "UI/BarHp", out var hpText, out var hpBar);
        var mp = Bar(r, "MpBar", 0, -130, "UI/BarMp", out var mpText, out var mpBar);

        var lines = new SceneObject("ImageLines", r);
        lines.transform.Stretch();
        Ui.Picture(lines, "UI/HitLines").raycastTarget = false;
        lines.SetActive(false);

        var panel = BuildPanel(r, game, next, out var resurrect);
        var blackout1100 = Overlay(r, "Blackout1100");
        var blackout1001 = Overlay(r, "Blackout1001");
        // Shown when the run resumes, after the death screen has gone.
        var resume = Overlay(test, "ResumeShade");

        var died = root.AddComponent<YouDied>();
        died.game = game;
        died.nextQuestion = next;
        died.arcadeMeneder = sounds;
        died.buttonResurrect = resurrect;
        died.resurrectPanel = panel;
        died.imageLines = lines;
        died.blackout1001 = blackout1001;
        died.blackout1100 = blackout1100;
        died.textHpBar = hpText;
        died.textMpBar = mpText;
        died.hpBarInside = hp;
        died.mpBarInside = mp;
        sounds.youDied = died;

        resurrect.youDied = died;
        resurrect.blackout1100 = blackout1100;
        resurrect.blackout1001 = resume;
        resurrect.hud = avatar;
        resurrect.hudFull = Resources.Load<Sprite>(Avatar);
        resurrect.hudNotFull = Resources.Load<Sprite>(Reincarnating);

        next.youDied = died;
        next.buttonResurrect = resurrect;
        parts.youDied = died;
        parts.resurrect = resurrect;
        parts.deathView = new View(r, title.transform, frame.transform, name.transform, hpBar, mpBar, panel.transform);
    }

    // A trough with a fill whose right edge the death screen moves, and the "value / max" text over it.
    /// <summary>The death screen in a wide window: the fallen hero with his bars on the left, the offer on the right.</summary>
    public static void LayOutWide(View v)
    {
        Shape.Designed(v.Death);
        Shape.Place(v.Title, Boxes.WideTitle);
        Shape.Place(v.AvatarFrame, Boxes.WideAvatarFrame);
        Shape.Place(v.Name, Boxes.WideName);
        Shape.Place(v.HpBar, Boxes.WideHpBar);
        Shape.Place(v.MpBar, Boxes.WideMpBar);
        Shape.Place(v.ResurrectPanel, Boxes.WideResurrectPanel);
    }

    private static RectTransform Bar(RectTransform parent, string name, float x, float y, string fill, out Text text, out RectTransform bar)
    {
        var back = Ui.Node(parent, name, new Box(x, y, 640, 80));
        Ui.Picture(back, "UI/BarBack").raycastTarget = false;
        var track = Ui.Node(back.transform, "Track", Boxes.Track);
        var inside = new SceneObject("Inside", track.transform);
        inside.transform.Stretch();
        Ui.Picture(inside, fill).raycastTarget = false;
        text = Ui.Caption(Ui.Node(back.transform, "Text", Boxes.Text), Loc.None, Theme.Small);
        text.bold = true;
        text.shadow = Theme.Black(0.9f);
        bar = back.transform;
        return inside.transform;
    }

    private static SceneObject BuildPanel(RectTransform parent, Game game, NextQuestion next, out ButtonResurrect resurrect)
    {
        var panel = Ui.Panel(parent, "ResurrectPanel", Boxes.ResurrectPanel);
        panel.borderColor = Theme.Gold;
        var p = panel.transform;
        Ui.Label(p, "Question", Texts.Of("death.question"), Boxes.Question, Theme.Body);
        var left = Ui.Label(p, "TimeLeft", Loc.None, Boxes.TimeLeft, Theme.Small, Theme.Ember);
        var yes = Ui.TextButton(p, "Resurrect", Texts.Of("death.resurrect"), Boxes.Resurrect);
        var no = Ui.TextButton(p, "Close", Texts.Of("death.close"), Boxes.Close, ButtonStyle.Secondary);
        panel.gameObject.SetActive(false);

        resurrect = panel.gameObject.AddComponent<ButtonResurrect>();
        resurrect.game = game;
        resurrect.nextQuestion = next;
        resurrect.buttonResurrect = yes;
        resurrect.buttonResurrectClose = no;
        resurrect.audioMango = Resources.Load<AudioClip>("Sounds/UI/Resurrect");
        resurrect.audioButtonResurrectClose = Resources.Load<AudioClip>("Sounds/UI/Back");
        no.onClick.AddListener(resurrect.ButtonResurrectClose);
        var countdown = left.gameObject.AddComponent<ResurrectTimeLeft>();
        countdown.resurrect = resurrect;
        countdown.text = left;
        return panel.gameObject;
    }

    private static SceneObject Overlay(RectTransform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        o.AddComponent<Image>().color = Theme.Black(0.85f);
        o.SetActive(false);
        return o;
    }
}
