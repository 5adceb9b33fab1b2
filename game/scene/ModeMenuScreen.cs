using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The mode menu, "Canvas/Menu/ModeMenu", over a dimming layer "Canvas/Menu/Blackout50": the strip
/// of three mode cards ("Strip/Classic", "Strip/Arcade", "Strip/Duel") that swipes sideways, the
/// description of the card in view, the back button and the one-time hint.
/// A tap on the centred Classic card calls <see cref="startTest"/> with "Classic"; the Arcade
/// card gets its action from the start-up once Arcade is open.
/// </summary>
public sealed class ModeMenuScreen
{
    /// <summary>Where the mode menu's parts sit in the tall canvas, then in a wide window.</summary>
    static class Boxes
    {
        public static readonly Box Back = new(-440, 860, Theme.IconSize, Theme.IconSize);
        public static readonly Box Viewport = new(0, StripY, 1080, CardH + 60);
        public static readonly Box Strip = new(0, 0, 1080, CardH + 60);
        public static readonly Box CardParticles = new(0, -CardH / 2 + 60, CardW - 80, 40);
        public static readonly Box Title = new(0, 860, 700, 130);
        public static readonly Box MiniCircle = new(0, 160, 300, 300);
        public static readonly Box Description = new(0, -560, 960, 250);
        public static readonly Box Locked = new(0, -260, 600, 90);
        public static readonly Box DuelPanel = new(0, 0, 860, 520);
        public static readonly Box Hint = new(0, -560, 940, 300);

        // The wide menu: the three cards side by side, the description and the hint under them.
        public static readonly Box WideTitle = new(0, 470, 900, 130);
        public static readonly Box WideViewport = new(0, 0, 1920, 760);
        public static readonly Box WideDescription = new(0, -422, 1400, 110);
        public static readonly Box WideHint = new(0, -422, 1200, 170);
        public static readonly Box WideArrowLeft = new(-900, 0, 100, 160);
        public static readonly Box WideArrowRight = new(900, 0, 100, 160);
        public static readonly Box WideBack = new(-860, 470, Theme.IconSize, Theme.IconSize);
    }

    /// <summary>
    /// The fields are declared non-null but hold null until Build fills them, so get an instance
    /// from Build and not from the constructor.
    /// </summary>
    public SceneObject modeMenu = null!, blackout50 = null!;
    public ModeMenu controller = null!;
    public ModeStrip strip = null!;
    public AnimetionModeMenuContent drift = null!;
    public Button buttonClassic = null!, buttonArcade = null!, buttonZxc = null!, buttonBack = null!;
    /// <summary>
    /// Build does not set this field and adds no listener to buttonBack, so it stays null until the
    /// caller assigns it.
    /// </summary>
    public ButtonBackMainMenuOfModeMenu back = null!;
    /// <summary>The Arcade card's picture and its small particle ring, greyed while Arcade is locked.</summary>
    public Image imageBestPlayerInArcade = null!;
    public ParticleSystem miniCircleInArcade = null!;
    public SceneObject promptInModeMenu = null!;
    public SceneObject duelNotice = null!;
    /// <summary>Starts a test of a mode ("Classic", "Arcade"); set by the mode start.</summary>
    public Action<string>? startTest;

    /// <summary>
    /// StripY places both the viewport and the hint's arrows, which keeps the arrows level with the
    /// middle of the cards.
    /// </summary>
    public const float CardW = 740, CardH = 1000, StripY = 130;

    public static ModeMenuScreen Build(RectTransform menu, Game game)
    {
        var s = new ModeMenuScreen();
        s.blackout50 = Ui.Screen(menu, "Blackout50");
        s.blackout50.AddComponent<Image>().color = Theme.Black(0.5f);
        s.modeMenu = Ui.Screen(menu, "ModeMenu");
        var r = s.modeMenu.transform;

        s.buttonBack = Ui.IconButton(r, "Back", "←", Boxes.Back);
        var title = Ui.Title(r, "Title", Texts.Of("mode.title"), Boxes.Title);

        var viewport = Ui.Node(r, "Viewport", Boxes.Viewport);
        // A sideways drag over the strip is no tap: the scroll view makes the pointer treat it as a drag.
        viewport.AddComponent<Image>().color = Color.clear;
        viewport.AddComponent<ScrollRect>().vertical = false;
        var content = Ui.Node(viewport.transform, "Strip", Boxes.Strip);
        float[] at = { 0, 885, 1700 };
        s.buttonClassic = Card(content.transform, "Classic", Texts.Of("mode.classic"), Texts.Of("mode.classicSub"), at[0], "Medal/rank8c_psd", Theme.Gold,
            out var pClassic, out _);
        s.buttonArcade = Card(content.transform, "Arcade", Texts.Of("mode.arcade"), Texts.Of("mode.arcadeSub"), at[1], "Spells/Abilities/Blessed_Flame", Theme.Right,
            out var pArcade, out s.imageBestPlayerInArcade);
        s.buttonZxc = Card(content.transform, "Duel", Texts.Of("mode.duel"), Texts.Of("mode.duelSub"), at[2], "Spells/Abilities/Anvil_Slam", Theme.Ember,
            out var pDuel, out _);
        var ring = Ui.Node(s.buttonArcade.transform, "MiniCircle", Boxes.MiniCircle);
        s.miniCircleInArcade = ring.AddComponent<ParticleSystem>();
        s.miniCircleInArcade.startColor = Theme.Right with { a = 0.7f };
        s.miniCircleInArcade.emissionRate = 8; s.miniCircleInArcade.startSize = 22; s.miniCircleInArcade.startSpeed = 60;

        var text = Ui.Label(r, "Description", Loc.None, Boxes.Description, Theme.Body, Theme.Ink);
        text.shadow = Theme.Shadow;

        var dots = Layout.Row(3, 26, 26, 30, cy: -760);
        var dotImages = new Image[3];
        for (int i = 0; i < 3; i++) dotImages[i] = Ui.PanelLook(Ui.Node(r, "Dot" + i, dots[i]), Theme.GoldSoft, 13, Color.clear, false);

        s.controller = s.modeMenu.AddComponent<ModeMenu>();
        s.controller.game = game;
        s.controller.content = content.transform;
        s.controller.textContent = text;
        s.controller.buttonClassic = s.buttonClassic;
        s.controller.buttonArcade = s.buttonArcade;
        s.controller.buttonZxc = s.buttonZxc;
        s.controller.particlebuttonClassic = pClassic;
        s.controller.particleButtonArcade = pArcade;
        s.controller.particleButtonZxc = pDuel;

        s.drift = content.AddComponent<AnimetionModeMenuContent>();
        s.drift.rectTransform = content.transform;
        s.strip = s.modeMenu.AddComponent<ModeStrip>();
        s.strip.content = content.transform;
        s.strip.viewport = viewport.transform;
        s.strip.cards = new[] { s.buttonClassic.transform, s.buttonArcade.transform, s.buttonZxc.transform };
        s.strip.drift = s.drift;
        s.strip.dots = dotImages;

        // While Arcade is locked its card reads as locked: a grey picture and a badge.
        var badge = Ui.Label(s.buttonArcade.transform, "Locked", Texts.Of("mode.locked"), Boxes.Locked, Theme.Body, Theme.Ink);
        badge.bold = true;
        var lockLook = s.buttonArcade.gameObject.AddComponent<LockedLook>();
        lockLook.game = game;
        lockLook.picture = s.imageBestPlayerInArcade;
        lockLook.badge = badge.gameObject;

        s.buttonClassic.onClick.AddListener(() => s.startTest?.Invoke("Classic"));

        s.duelNotice = Ui.Screen(r, "DuelNotice");
        Ui.Scrim(s.duelNotice.transform, "Scrim");
        var dn = Ui.Panel(s.duelNotice.transform, "Panel", Boxes.DuelPanel, Theme.Panel with { a = 1f }, Theme.RadiusXL).transform;
        var dcol = Column.Inside(Boxes.DuelPanel, Theme.Pad + 8);
        Ui.Title(dn, "Title", Texts.Of("mode.soon"), dcol.Next(110), Theme.Heading);
        Ui.Label(dn, "Text", Texts.Of("mode.duelSoon"), dcol.Next(150));
        var close = Ui.TextButton(dn, "Close", Texts.Of("common.ok"), dcol.Next(Theme.ButtonHeight, 420));
        var closeNotice = close.gameObject.AddComponent<ButtonOpenClose>();
        closeNotice.game = game;
        closeNotice.close = s.duelNotice;
        closeNotice.audioClip = Resources.LoadClip("Sounds/UI/Back");
        close.onClick.AddListener(closeNotice.OpanClose);
        var openNotice = s.buttonZxc.gameObject.AddComponent<ButtonOpenClose>();
        openNotice.game = game;
        openNotice.escClose = false;
        openNotice.open = s.duelNotice;
        openNotice.audioClip = Resources.LoadClip("Sounds/UI/Click");
        s.buttonZxc.onClick.AddListener(openNotice.OpanClose);

        s.promptInModeMenu = Ui.Screen(r, "Prompt");
        Ui.Scrim(s.promptInModeMenu.transform, "Scrim", Theme.Black(0.55f));
        var hint = Ui.Panel(s.promptInModeMenu.transform, "Panel", Boxes.Hint, Theme.Panel with { a = 1f }, Theme.RadiusXL);
        hint.borderColor = Theme.Gold;
        Ui.FillLabel(hint.transform, "Text", Texts.Of("mode.hint"), Theme.Body, Theme.Ink, TextAnchor.MiddleCenter, Theme.Pad, Theme.Pad);
        var arrows = new List<RectTransform>();
        foreach (var (name, glyph, x) in new[] { ("ArrowLeft", "◀", -490f), ("ArrowRight", "▶", 490f) })
        {
            var arrow = Ui.Label(s.promptInModeMenu.transform, name, Loc.Same(glyph), new Box(x, StripY, 100, 160), Theme.Display, Theme.Gold);
            arrow.shadow = Theme.Shadow;
            arrows.Add(arrow.transform);
        }
        var prompt = s.promptInModeMenu.AddComponent<PromptInModeMenu>();
        prompt.game = game;
        prompt.animetionModeMenuContent = s.drift;
        prompt.audioClip = Resources.LoadClip("Sounds/UI/Select");
        LayOutWide(s, r, new Wide(title.transform, viewport.transform, content.transform, text.transform,
            dotImages.Select(d => d.transform).ToArray(), hint.transform, arrows.ToArray()));
        return s;
    }

    const float WideCardScale = 0.7f, WideCardStep = 640, WideRaise = 20;

    // A wide window shows the three cards side by side, the chosen one raised and larger. The strip
    // still moves as the drag, wheel and keys move it (its position says which card is chosen);
    // only its drawing is held still.
    /// <summary>What the wide layout moves besides the screen's public parts; the arrows left, then right.</summary>
    sealed record Wide(RectTransform Title, RectTransform Viewport, RectTransform Content, RectTransform Description,
        RectTransform[] Dots, RectTransform Hint, RectTransform[] Arrows);

    static void LayOutWide(ModeMenuScreen s, RectTransform r, Wide w)
    {
        var content = w.Content;
        Shape.Designed(r);
        Shape.Place(s.buttonBack.transform, Boxes.WideBack);
        Shape.Place(w.Title, Boxes.WideTitle);
        Shape.Place(w.Viewport, Boxes.WideViewport);
        Shape.Place(w.Description, Boxes.WideDescription);
        var dots = Layout.Row(3, 26, 26, 30, cy: -505);
        for (int i = 0; i < 3; i++) Shape.Place(w.Dots[i], dots[i]);
        Shape.Place(w.Hint, Boxes.WideHint);
        Shape.Place(w.Arrows[0], Boxes.WideArrowLeft);
        Shape.Place(w.Arrows[1], Boxes.WideArrowRight);
        var cards = new[] { s.buttonClassic.transform, s.buttonArcade.transform, s.buttonZxc.transform };
        bool mapped = false;
        Shape.Follow(r.gameObject.Scene!, wide =>
        {
            if (!wide && !mapped) return;
            mapped = wide;
            if (!wide)
            {
                content.SetShapeMap(1, Vector2.Zero);
                foreach (var c in cards) c.SetShapeMap(1, Vector2.Zero);
                return;
            }
            // With every card in view there is nothing for the drift to hint at; it would only change the chosen card.
            s.drift.flag = false;
            float x = content.anchoredPosition.X;
            content.SetShapeMap(1, new Vector2(-x, 0));
            int chosen = 0;
            for (int i = 1; i < ModeStrip.Stops.Length; i++)
                if (Math.Abs(x - ModeStrip.Stops[i]) < Math.Abs(x - ModeStrip.Stops[chosen])) chosen = i;
            for (int i = 0; i < cards.Length; i++)
            {
                float k = i == chosen ? WideCardScale * 1.04f : WideCardScale;
                var target = new Vector2((i - 1) * WideCardStep, i == chosen ? WideRaise : 0);
                var p = cards[i].anchoredPosition;
                cards[i].SetShapeMap(k, target - p * k);
            }
        });
    }

    static Button Card(RectTransform strip, string name, Loc title, Loc sub, float x, string picture, Color accent,
        out ParticleSystem particles, out Image art)
    {
        var b = Ui.Card(strip, name, title, sub, new Box(x, 0, CardW, CardH), picture);
        var face = b.gameObject.GetComponent<Image>()!;
        face.borderColor = accent with { a = 0.8f };
        art = Ui.PictureOf(b);
        var glow = Ui.Node(b.transform, "Particles", Boxes.CardParticles);
        particles = glow.AddComponent<ParticleSystem>();
        particles.startColor = accent with { a = 0.6f };
        particles.emissionRate = 10; particles.startSize = 26; particles.startSpeed = 110; particles.startLifetime = 2.6f;
        var audio = b.gameObject.AddComponent<AudioSource>();
        audio.clip = Resources.LoadClip("Sounds/UI/Select");
        b.onClick.AddListener(() => audio.PlayOneShot(audio.clip));
        return b;
    }
}

/// <summary>Shows the Arcade card as locked until the ranked test is passed.</summary>
public sealed class LockedLook : Behaviour
{
    /// <summary>
    /// Must be set before the card is enabled, because OnEnable reads it at once; picture and badge
    /// may be left null and are then skipped.
    /// </summary>
    public Game game = null!;
    public Image? picture;
    public SceneObject? badge;

    /// <summary>
    /// Refreshes straight away, so the card does not appear with an outdated look before the first
    /// Update.
    /// </summary>
    protected override void OnEnable() => Update();

    protected override void Update()
    {
        // Checked on every update instead of by an event, so the card unlocks by itself once
        // classicPassed turns true, even while the menu is open.
        bool locked = !game.classicPassed;
        if (picture != null) picture.grayscale = locked;
        // Switches the badge just when its state differs, which avoids a SetActive call per frame.
        if (badge != null && badge.activeSelf != locked) badge.SetActive(locked);
    }
}
