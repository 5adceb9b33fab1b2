using System.Numerics;
using Trivalon.Engine;
using Trivalon.Codex;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// Builds the shared state object and the test screen: the question panel, the picture with its
/// frame, the sound and explanation buttons, the four answer options, the item menu of recipe
/// questions with its templates, and the next button.
/// </summary>
public static class TestScreen
{
    /// <summary>Where the test screen's parts sit in the tall canvas; the templates are placed by the controllers that copy them.</summary>
    static class Boxes
    {
        public static readonly Box QuestionPanel = new(0, 740, 1000, 300);
        public static readonly Box Frame = new(0, 400, 3, 3);
        public static readonly Box Picture = new(0, 400, 324, 324);
        public static readonly Box SoundButton = new(0, 400, 200, 200);
        public static readonly Box PromptButton = new(440, 528, 116, 116);
        public static readonly Box TimerArcade = new(0, 925, 400, 60);
        public static readonly Box NextButton = new(0, -872, 540, 120);
        public static readonly Box Option = new(0, 0, 450, 170);
        public static readonly Box OptionPicture = new(0, 0, 210, 210);
        public static readonly Box Slot = new(0, 0, 200, 145);
        public static readonly Box Cell = new(0, 0, 170, 123);
        public static readonly Box ItemButton = new(0, 0, 160, 113);
        public static readonly Box ItemPicture = new(0, 0, 176, 124);
        public static readonly Box SpeakerBody = new(-38, 0, 34, 50);
        public static readonly Box SpeakerCone = new(-6, 0, 44, 96);
    }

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
        game.itemNameRu = english => CodexWorld.Shared.RussianItemName(english);
        o.AddComponent<XMLNRepetition>().game = game;
        game.xmlData = o.AddComponent<XMLData>();
        game.xmlData.game = game;
        return game;
    }

    /// <summary>What <see cref="Build"/> made that other builders wire: found once, by reference, not by path.</summary>
    public sealed record View(SceneObject Test, SceneObject PromptButton, SceneObject StartTest, SceneObject TimerArcade,
        Button NextButton, Text NextLabel, Text QuestionText, RectTransform Templates);

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, View> Views = new();

    /// <summary>The parts of a test screen made by <see cref="Build"/>.</summary>
    public static View ViewOf(SceneObject test) =>
        Views.TryGetValue(test, out var v) ? v : throw new ArgumentException($"{test.Path} was not made by TestScreen.Build", nameof(test));

    public static SceneObject Build(RectTransform canvas, Game game)
    {
        var test = new SceneObject("Test", canvas);
        test.transform.Stretch();
        test.SetActive(false);
        Ui.Picture(test, "BackgroundTest").raycastTarget = false;
        game.test = test;
        var t = test.transform;

        // Question text on a panel at the top; the picture sits below it.
        var panel = Ui.Node(t, "QuestionPanel", Boxes.QuestionPanel);
        game.imageTextQuestion = Ui.PanelLook(panel);
        game.question = Ui.Caption(Ui.Fill(panel.transform, "Text", 32), Loc.None, 46);
        game.question.minFontSize = 26; // the longest questions need it

        var frame = Ui.Node(t, "Frame", Boxes.Frame);
        game.imageFrame = Ui.Picture(frame, "UI/Frame");
        game.imageFrame.raycastTarget = false;
        frame.transform.localScale = new Vector3(110, 110, 0);

        var picture = Ui.Node(t, "Picture", Boxes.Picture);
        game.imageQuestion = Ui.Picture(picture, null);
        game.imageQuestion.raycastTarget = false;

        var sound = Ui.Node(t, "SoundButton", Boxes.SoundButton);
        var soundLook = Ui.Picture(sound, "UI/Sound");
        if (soundLook.sprite == null) { soundLook.color = Theme.Panel; soundLook.cornerRadius = 100; soundLook.borderColor = Theme.Gold; }
        game.buttonSoundQuestion = sound.AddComponent<Button>();
        var soundSource = sound.AddComponent<AudioSource>();
        game.buttonSoundQuestion.onClick.AddListener(() => soundSource.Play());
        if (soundLook.sprite == null) SpeakerIcon(sound.transform);

        // Under the question panel's corner, clear of it and of the review's codex button below.
        var prompt = Ui.Node(t, "PromptButton", Boxes.PromptButton);
        var promptLook = Ui.PanelLook(prompt, radius: 58);
        promptLook.raycastTarget = true;
        promptLook.borderColor = Theme.Gold;
        prompt.AddComponent<Button>();
        Ui.Caption(Ui.Fill(prompt.transform, "Text"), Loc.Same("?"), 64, Theme.Gold);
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

        var timer = Ui.Node(t, "TimerArcade", Boxes.TimerArcade);
        Ui.Caption(timer, Loc.None, Theme.Body, Theme.Gold);
        timer.SetActive(false);

        var nextButton = Ui.TextButton(t, "NextButton", Texts.Of("test.next"), Boxes.NextButton);
        var next = nextButton.gameObject;
        next.SetActive(false);

        var templates = BuildTemplates(t, game);
        Views.AddOrUpdate(test, new View(test, prompt, startTest, timer, nextButton, Ui.CaptionOf(nextButton), game.question, templates));
        return test;
    }

    // Text, picture and judged looks are set by the game; the option itself only carries them.
    // Its graphics take no taps: options are chosen through their collision boxes.
    private static Toggle AnswerOption(RectTransform parent, int n, out Text label)
    {
        var o = Ui.Node(parent, "Answer" + n, Boxes.Option);
        o.tag = ToggleTag;
        var toggle = o.AddComponent<Toggle>();
        // A locked option still shows its judged colour plainly.
        toggle.disabledTint = Theme.Disabled;
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(450, 170);

        var background = Ui.Fill(o.transform, "Background");
        var bg = Ui.Picture(background, "AnswerForTextOff");
        bg.raycastTarget = false;
        var check = Ui.Fill(background.transform, "Checkmark");
        var checkImage = Ui.Picture(check, "AnswerForTextOn");
        checkImage.raycastTarget = false;
        checkImage.enabled = false;
        toggle.graphic = checkImage;
        toggle.targetGraphic = bg;

        var picture = Ui.Node(o.transform, "Image", Boxes.OptionPicture);
        Ui.Picture(picture, null).raycastTarget = false;
        picture.SetActive(false);

        label = Ui.Caption(Ui.Fill(o.transform, "Label", 26), Loc.None, Theme.Body);
        label.minFontSize = 24;
        return toggle;
    }

    private static RectTransform BuildTemplates(RectTransform parent, Game game)
    {
        var holder = new SceneObject("Templates", parent);
        holder.SetActive(false);

        var slot = Ui.Node(holder.transform, "Slot", Boxes.Slot);
        Ui.Caption(slot, Loc.None, Theme.Small);
        var slotSprite = Ui.Fill(slot.transform, "Sprite");
        Ui.Picture(slotSprite, "UI/Slot").raycastTarget = false;
        game.slotTemplate = slot;

        var cell = Ui.Node(holder.transform, "Cell", Boxes.Cell);
        Ui.Picture(cell, "UI/Cell").raycastTarget = false;
        game.cellBackgroundTemplate = cell;

        var button = Ui.Node(holder.transform, "ItemButton", Boxes.ItemButton);
        Ui.Picture(button, null);
        button.AddComponent<Button>();
        var click = button.AddComponent<AudioSource>();
        click.clip = Resources.Load<AudioClip>("Sounds/Click");
        var bi = button.AddComponent<ButtonItem>();
        bi.rectTransform = button.transform;
        bi.audioSource = click;
        game.itemButtonTemplate = button;

        var judged = Ui.Node(holder.transform, "ItemPicture", Boxes.ItemPicture);
        Ui.Picture(judged, null).raycastTarget = false;
        game.itemPictureTemplate = judged;
        return holder.transform;
    }

    // Drawn from plain shapes so the button reads as "play a sound" without a picture.
    private static void SpeakerIcon(RectTransform parent)
    {
        var body = Ui.Node(parent, "Body", Boxes.SpeakerBody);
        Ui.PanelLook(body, Theme.Gold, 6, shadow: false);
        var cone = Ui.Node(parent, "Cone", Boxes.SpeakerCone);
        Ui.PanelLook(cone, Theme.Gold, 10, shadow: false);
        for (int i = 0; i < 2; i++)
        {
            var wave = Ui.Node(parent, "Wave" + i, new Box(38 + 26 * i, 0, 10, 50 + 34 * i));
            Ui.PanelLook(wave, Theme.GoldSoft, 5, shadow: false);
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
        o.AddComponent<Image>().color = Theme.Black(0.85f);
        o.SetActive(false);
        return o;
    }
}
