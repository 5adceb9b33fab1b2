using System.Numerics;
using Trivalon.Engine;

namespace Trivalon;

/// <summary>The shared look of the quiz screens: dark warm panels, gold accents, light text.</summary>
internal static class QuizLook
{
    public static readonly Color Panel = new(0.055f, 0.066f, 0.11f, 0.93f);
    public static readonly Color Gold = new(0.86f, 0.69f, 0.33f, 1f);
    public static readonly Color GoldSoft = new(0.86f, 0.69f, 0.33f, 0.55f);
    public static readonly Color TextLight = new(0.97f, 0.94f, 0.87f, 1f);
    public static readonly Color TextDark = new(0.10f, 0.07f, 0.03f, 1f);

    public static SceneObject Node(string name, RectTransform parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.transform.Place(x, y, w, h);
        return o;
    }

    public static Image Picture(SceneObject o, string? sprite, Color? colour = null)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite == null ? null : Resources.Load<Sprite>(sprite);
        img.color = colour ?? Color.white;
        return img;
    }

    /// <summary>A rounded panel with a thin gold border, drawn without a picture.</summary>
    public static Image RoundedPanel(SceneObject o, Color? fill = null, float radius = 28)
    {
        var img = o.AddComponent<Image>();
        img.color = fill ?? Panel;
        img.cornerRadius = radius;
        img.borderColor = GoldSoft;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(SceneObject o, string text, int size, Color? colour = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.minFontSize = Math.Min(size, 26);
        t.color = colour ?? TextLight;
        t.alignment = align;
        return t;
    }

    /// <summary>A child that fills its parent, less a margin on every side.</summary>
    public static SceneObject Fill(string name, RectTransform parent, float margin = 0)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        o.transform.offsetMin = new Vector2(margin, margin);
        o.transform.offsetMax = new Vector2(-margin, -margin);
        return o;
    }
}

/// <summary>A label with a Russian and an English text, chosen by the menu language when shown.</summary>
public sealed class LocalizedText : Behaviour
{
    public string ru = "", en = "";

    protected override void OnEnable()
    {
        var game = FindObjectOfType<Game>();
        var text = GetComponent<Text>();
        if (game == null || text == null) return;
        if (game.languageMenu == "RU") text.text = ru;
        else if (game.languageMenu == "EN") text.text = en;
    }
}

/// <summary>
/// Builds the shared state object and the test screen: the question panel, the picture with its
/// frame, the sound and explanation buttons, the four answer options, the item menu of recipe
/// questions with its templates, and the next button.
/// </summary>
public static class TestScreen
{
    /// <summary>Tag of the answer options' collision boxes, through which taps are detected.</summary>
    public const string ToggleTag = "ToggleInTest";

    /// <summary>
    /// Everything of the quiz core in one go: the state object, the test screen, the accept panel
    /// (under the test screen, which covers it once shown), the transition and the overlays.
    /// </summary>
    public static (Game game, ButtonAcceptTest accept) BuildQuiz(RectTransform canvas)
    {
        var game = BuildGame(canvas);
        var test = Build(canvas, game);
        var accept = SearchScreen.BuildAccept(canvas, game);
        accept.transform.parent!.SetSiblingIndex(test.transform.GetSiblingIndex());
        BuildOverlays(canvas, game);
        return (game, accept);
    }

    /// <summary>The inactive state object, on its own object with the shared audio source.</summary>
    public static Game BuildGame(RectTransform canvas)
    {
        var o = new SceneObject("Game", canvas);
        o.transform.Stretch();
        o.SetActive(false);
        o.AddComponent<AudioSource>();
        var game = o.AddComponent<Game>();
        o.AddComponent<XMLNRepetition>().game = game;
        return game;
    }

    public static SceneObject Build(RectTransform canvas, Game game)
    {
        var test = new SceneObject("Test", canvas);
        test.transform.Stretch();
        test.SetActive(false);
        QuizLook.Picture(test, "BackgroundTest").raycastTarget = false;
        game.test = test;
        var t = test.transform;

        // Question text on a panel at the top; the picture sits below it.
        var panel = QuizLook.Node("QuestionPanel", t, 0, 740, 1000, 300);
        game.imageTextQuestion = QuizLook.RoundedPanel(panel);
        game.question = QuizLook.Label(QuizLook.Fill("Text", panel.transform, 32), "", 46);

        var frame = QuizLook.Node("Frame", t, 0, 400, 3, 3);
        game.imageFrame = QuizLook.Picture(frame, "UI/Frame");
        game.imageFrame.raycastTarget = false;
        frame.transform.localScale = new Vector3(110, 110, 0);

        var picture = QuizLook.Node("Picture", t, 0, 400, 324, 324);
        game.imageQuestion = QuizLook.Picture(picture, null);
        game.imageQuestion.raycastTarget = false;

        var sound = QuizLook.Node("SoundButton", t, 0, 400, 200, 200);
        var soundLook = QuizLook.Picture(sound, "UI/Sound");
        if (soundLook.sprite == null) { soundLook.color = QuizLook.Panel; soundLook.cornerRadius = 100; soundLook.borderColor = QuizLook.Gold; }
        game.buttonSoundQuestion = sound.AddComponent<Button>();
        var soundSource = sound.AddComponent<AudioSource>();
        game.buttonSoundQuestion.onClick.AddListener(() => soundSource.Play());
        if (soundLook.sprite == null) SpeakerIcon(sound.transform);

        var prompt = QuizLook.Node("PromptButton", t, 440, 560, 130, 130);
        var promptLook = QuizLook.RoundedPanel(prompt, radius: 65);
        promptLook.raycastTarget = true;
        promptLook.borderColor = QuizLook.Gold;
        prompt.AddComponent<Button>();
        QuizLook.Label(QuizLook.Fill("Text", prompt.transform), "?", 64, QuizLook.Gold);
        prompt.SetActive(false);
        game.buttonPrompt = prompt;

        game.toggleAnswer1 = AnswerOption(t, 1, out game.answer1);
        game.toggleAnswer2 = AnswerOption(t, 2, out game.answer2);
        game.toggleAnswer3 = AnswerOption(t, 3, out game.answer3);
        game.toggleAnswer4 = AnswerOption(t, 4, out game.answer4);

        var menu = new SceneObject("ItemMenu", t);
        menu.transform.Stretch();
        menu.SetActive(false);
        game.itemMenu = menu;

        var startTest = new SceneObject("StartTest", t);
        startTest.transform.Stretch();
        startTest.SetActive(false);

        var timer = QuizLook.Node("TimerArcade", t, 0, 925, 400, 60);
        QuizLook.Label(timer, "", 44, QuizLook.Gold);
        timer.SetActive(false);

        var next = QuizLook.Node("NextButton", t, 0, -872, 540, 120);
        QuizLook.Picture(next, "UI/ButtonGold");
        next.AddComponent<Button>();
        var nextText = QuizLook.Label(QuizLook.Fill("Text", next.transform, 14), "Далее", 50, QuizLook.TextDark);
        nextText.bold = true;
        var nextLabel = nextText.gameObject.AddComponent<LocalizedText>();
        nextLabel.ru = "Далее"; nextLabel.en = "Next";
        next.SetActive(false);

        BuildTemplates(t, game);
        return test;
    }

    // Text, picture and judged looks are set by the game; the option itself only carries them.
    // Its graphics take no taps: options are chosen through their collision boxes.
    private static Toggle AnswerOption(RectTransform parent, int n, out Text label)
    {
        var o = QuizLook.Node("Answer" + n, parent, 0, 0, 450, 170);
        o.tag = ToggleTag;
        var toggle = o.AddComponent<Toggle>();
        // A locked option still shows its judged colour plainly.
        toggle.disabledTint = new Color(0.92f, 0.92f, 0.92f, 1f);
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(450, 170);

        var background = QuizLook.Fill("Background", o.transform);
        var bg = QuizLook.Picture(background, "AnswerForTextOff");
        bg.raycastTarget = false;
        var check = QuizLook.Fill("Checkmark", background.transform);
        var checkImage = QuizLook.Picture(check, "AnswerForTextOn");
        checkImage.raycastTarget = false;
        checkImage.enabled = false;
        toggle.graphic = checkImage;
        toggle.targetGraphic = bg;

        var picture = QuizLook.Node("Image", o.transform, 0, 0, 210, 210);
        QuizLook.Picture(picture, null).raycastTarget = false;
        picture.SetActive(false);

        label = QuizLook.Label(QuizLook.Fill("Label", o.transform, 26), "", 44);
        label.minFontSize = 24;
        return toggle;
    }

    private static void BuildTemplates(RectTransform parent, Game game)
    {
        var holder = new SceneObject("Templates", parent);
        holder.SetActive(false);

        var slot = QuizLook.Node("Slot", holder.transform, 0, 0, 200, 145);
        QuizLook.Label(slot, "", 40);
        var slotSprite = QuizLook.Fill("Sprite", slot.transform);
        QuizLook.Picture(slotSprite, "UI/Slot").raycastTarget = false;
        game.slotTemplate = slot;

        var cell = QuizLook.Node("Cell", holder.transform, 0, 0, 170, 123);
        QuizLook.Picture(cell, "UI/Cell").raycastTarget = false;
        game.cellBackgroundTemplate = cell;

        var button = QuizLook.Node("ItemButton", holder.transform, 0, 0, 160, 113);
        QuizLook.Picture(button, null);
        button.AddComponent<Button>();
        var click = button.AddComponent<AudioSource>();
        click.clip = Resources.Load<AudioClip>("Sounds/Click");
        var bi = button.AddComponent<ButtonItem>();
        bi.rectTransform = button.transform;
        bi.audioSource = click;
        game.itemButtonTemplate = button;

        var judged = QuizLook.Node("ItemPicture", holder.transform, 0, 0, 176, 124);
        QuizLook.Picture(judged, null).raycastTarget = false;
        game.itemPictureTemplate = judged;
    }

    // Drawn from plain shapes so the button reads as "play a sound" without a picture.
    private static void SpeakerIcon(RectTransform parent)
    {
        var body = QuizLook.Node("Body", parent, -38, 0, 34, 50);
        QuizLook.RoundedPanel(body, QuizLook.Gold, 6);
        var cone = QuizLook.Node("Cone", parent, -6, 0, 44, 96);
        QuizLook.RoundedPanel(cone, QuizLook.Gold, 10);
        for (int i = 0; i < 2; i++)
        {
            var wave = QuizLook.Node("Wave" + i, parent, 38 + 26 * i, 0, 10, 50 + 34 * i);
            QuizLook.RoundedPanel(wave, QuizLook.GoldSoft, 5);
        }
    }

    /// <summary>The two full-screen overlays of <see cref="Game"/>, above everything built so far.</summary>
    public static void BuildOverlays(RectTransform canvas, Game game)
    {
        game.blackout1001 = Overlay("Blackout1001", canvas);
        game.blackout1100 = Overlay("Blackout1100", canvas);
    }

    private static SceneObject Overlay(string name, RectTransform canvas)
    {
        var o = new SceneObject(name, canvas);
        o.transform.Stretch();
        o.AddComponent<Image>().color = new Color(0, 0, 0, 0.85f);
        o.SetActive(false);
        return o;
    }
}
