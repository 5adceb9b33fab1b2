using System.Numerics;
using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The loading screen, "Canvas/Loading": the game's name over a turning rune, the connection line,
/// the component counter, the offline and ban notices and the play-offline button. The start-up
/// controller sits on "Canvas/Loading/Startup", so it can stop while the screen fades out.
/// </summary>
public sealed class LoadingScreen
{
    /// <summary>Where the loading screen's parts sit in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box Icon = new(0, 120, 360, 360);
        public static readonly Box Mark = new(0, 0, 200, 200);
        public static readonly Box PlayOffline = new(0, -720, Theme.ButtonWidth, Theme.ButtonHeight);
    }

    /// <summary>
    /// Build fills these fields; an instance made by the constructor alone holds nulls.
    /// </summary>
    public SceneObject loading = null!;
    public SceneObject startup = null!;
    public Image imageBackground = null!;
    public Text textLoaded = null!, textComponents = null!, textNotConnect = null!;
    public SceneObject textBan = null!, textBanOnName = null!;
    /// <summary>The whole screen's fade-out; enabled to finish.</summary>
    public Animator animator1 = null!;
    /// <summary>The rune, then the connection line and the counter.</summary>
    public Animator animator2 = null!, animator3 = null!, animator4 = null!;
    /// <summary>The finishing clips of the rune and of the two texts.</summary>
    public RuntimeAnimatorController acpIcon = null!, acpTextLoaded = null!;
    /// <summary>
    /// The object that carries playOffline: activate this one, and use the other for clicks.
    /// </summary>
    public SceneObject buttonPlayOffline = null!;
    public Button playOffline = null!;
    public ButtonPlayOfflineAnimation buttonPlayOfflineAnimation = null!;

    public static LoadingScreen Build(RectTransform canvas)
    {
        var s = new LoadingScreen();
        var root = Ui.Screen(canvas, "Loading");
        s.loading = root;
        var r = root.transform;
        root.AddComponent<CanvasGroup>();
        s.imageBackground = Ui.Fill(r, "Background").AddComponent<Image>();
        s.imageBackground.color = Theme.Night;
        Ui.Fill(r, "Glow").AddComponent<VideoPlayer>().alpha = 0.7f;

        var col = new Column(700, Theme.ContentWidth);
        Ui.Title(r, "Title", Loc.Same("TRIVALON"), col.Next(170), Theme.Display);
        Ui.Label(r, "Tagline", Texts.Of("app.tagline"), col.Next(80), Theme.Body, Theme.InkDim);

        // A rune drawn from rings, turning while the start-up works.
        var icon = Ui.Node(r, "Icon", Boxes.Icon);
        var ring = Ui.Fill(icon.transform, "Ring");
        Ui.PanelLook(Ui.Fill(ring.transform, "Outer"), Color.clear, 180, Theme.Gold, false);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            var dot = Ui.Node(ring.transform, "Spark" + i, new Box(150 * MathF.Cos(a), 150 * MathF.Sin(a), 30, 30));
            Ui.PanelLook(dot, i == 0 ? Theme.Ember : Theme.Gold, 15, Color.clear, false);
        }
        Ui.PanelLook(Ui.Fill(icon.transform, "Inner", 60), Theme.Raised, 120, Theme.GoldSoft, true);
        Ui.Label(icon.transform, "Mark", Loc.Same("?"), Boxes.Mark, Theme.Display, Theme.Gold).bold = true;
        s.animator2 = icon.AddComponent<Animator>();
        // Only the ring of sparks turns; the rune in the middle stays upright.
        s.animator2.runtimeAnimatorController = new RuntimeAnimatorController("Turn", 6f, true,
            (_, t) => ring.transform.localEulerAngles = new Vector3(0, 0, -t / 6f * 360f));
        s.acpIcon = new RuntimeAnimatorController("IconDone", 0.6f, false, (o, t) =>
        {
            float k = Math.Clamp(t / 0.6f, 0, 1);
            o.transform.localScale = new Vector3(1 + 0.4f * k, 1 + 0.4f * k, 1);
            foreach (var g in o.GetComponentsInChildren<Graphic>()) g.color = g.color with { a = Math.Min(g.color.a, 1 - k) };
        });

        var lines = new Column(-140, 900, Theme.GapSmall);
        s.textLoaded = Ui.Label(r, "TextLoaded", Texts.Of("loading.connecting"), lines.Next(80), Theme.Body, Theme.Ink);
        s.textComponents = Ui.Label(r, "TextComponents", Texts.Of("loading.components"), lines.Next(80), Theme.Body, Theme.Gold);
        s.animator3 = s.textLoaded.gameObject.AddComponent<Animator>();
        s.animator4 = s.textComponents.gameObject.AddComponent<Animator>();
        s.acpTextLoaded = RuntimeAnimatorController.Fade("TextDone", 1f, 0f, 0.5f);

        lines.Space(Theme.Gap);
        s.textNotConnect = Ui.Label(r, "TextNotConnect", Texts.Of("loading.offline"), lines.Next(130), Theme.Body, Theme.Ember);
        s.textNotConnect.gameObject.SetActive(false);
        s.textBan = Ui.Label(r, "TextBan", Texts.Of("loading.ban"), lines.Next(80), Theme.Body, Theme.Wrong).gameObject;
        s.textBan.SetActive(false);
        s.textBanOnName = Ui.Label(r, "TextBanOnName", Texts.Of("loading.banOnName"), lines.Next(80), Theme.Small, Theme.InkDim).gameObject;
        s.textBanOnName.SetActive(false);

        s.playOffline = Ui.TextButton(r, "PlayOffline", Texts.Of("loading.playOffline"), Boxes.PlayOffline);
        s.buttonPlayOffline = s.playOffline.gameObject;
        var face = s.buttonPlayOffline.GetComponent<Image>()!;
        face.color = Theme.White(0);
        var label = Ui.CaptionOf(s.playOffline);
        label.color = Theme.White(0);
        s.buttonPlayOfflineAnimation = s.buttonPlayOffline.AddComponent<ButtonPlayOfflineAnimation>();
        s.buttonPlayOfflineAnimation.buttonPlayOffline = s.playOffline;
        s.buttonPlayOfflineAnimation.textButtonPlayOffline = label;
        s.buttonPlayOffline.SetActive(false);
        // A wide window fits this screen to what it shows first (title to counter): the button,
        // shown later, comes closer to them there so the fitting does not put it past the foot.
        var button = s.playOffline.transform;
        Shape.On(canvas.gameObject.Scene!, wide => button.anchoredPosition = new Vector2(0, wide ? -560 : -720));

        s.animator1 = root.AddComponent<Animator>();
        s.animator1.runtimeAnimatorController = RuntimeAnimatorController.Fade("LoadingDone", 1f, 0f, 1f);
        s.animator1.enabled = false;

        s.startup = new SceneObject("Startup", r);
        return s;
    }
}
