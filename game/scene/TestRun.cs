using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>The controllers of a running test, for the scene's other builders and for tests.</summary>
public sealed class RunParts
{
    public Game game = null!;
    public NextQuestion next = null!;
    public ToggleSelect select = null!;
    public TriggerEndTest end = null!;
    public YouDied youDied = null!;
    public ButtonResurrect resurrect = null!;
    public ArcadeMeneder sounds = null!;
    public ButtonStartTest start = null!;
    public SearchTime search = null!;
    /// <summary>The search screen's parts, for the wide layout.</summary>
    public MatchSearch.View searchView = null!;
    /// <summary>The death screen's parts, for the wide layout.</summary>
    public DeathScreen.View deathView = null!;
    /// <summary>The accept button of a found match.</summary>
    public ButtonAcceptTest accept = null!;
    public ResultScreen.Parts results = null!;
    public KeyboardPlay keys = null!;
    public QuestionGate gate = null!;
}

/// <summary>
/// Wires the running test onto the test screen: the numbering, the arcade countdown with its
/// emptying bar, the run controllers, keyboard play, the death screen, the end of the test with
/// its result screens, and the match search in front of it all.
/// </summary>
public static class TestRun
{
    /// <summary>Where the run's lines on the test screen sit in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box RecipeTitle = new(0, 680, 1000, 170);
        public static readonly Box NumberingClassic = new(0, 925, 400, 64);
        public static readonly Box NumberingRound = new(-380, 925, 280, 64);
        public static readonly Box NumberingQuestion = new(380, 925, 280, 64);
        public static readonly Box CountdownBar = new(40, 0, 300, 30);
    }

    /// <summary>The next button's label: near white, at least 4.5 : 1 on every part of the bronze face.</summary>
    public static readonly Color NextLabel = Theme.InkOnBronze;

    public static RunParts Build(RectTransform canvas, Game game, ButtonAcceptTest accept)
    {
        var parts = new RunParts { game = game, accept = accept };
        // The end of a test saves the statistics through the settings files' controller.
        if (game.xmlData == null)
        {
            game.xmlData = game.gameObject.GetComponent<XMLData>() ?? game.gameObject.AddComponent<XMLData>();
            game.xmlData.game = game;
        }
        var test = game.test.transform;
        var view = TestScreen.ViewOf(game.test);

        var nextButton = view.NextButton.gameObject;
        var next = nextButton.AddComponent<NextQuestion>();
        parts.next = next;
        next.game = game;
        next.toggleAnswer1 = game.toggleAnswer1;
        next.toggleAnswer2 = game.toggleAnswer2;
        next.toggleAnswer3 = game.toggleAnswer3;
        next.toggleAnswer4 = game.toggleAnswer4;
        next.audioNextQuestion = Resources.Load<AudioClip>("Sounds/UI/Click");
        next.audioMipMap = Resources.Load<AudioClip>("Sounds/UI/Back");
        nextButton.GetComponent<Button>()!.onClick.AddListener(next.NextQuestions);

        DressTestScreen(game);

        BuildNumbering(test, next);
        BuildCountdown(test, next);

        var pulse = new SceneObject("Pulse", test).AddComponent<AnimationToggleInTest>();
        pulse.toggles = new List<Toggle> { game.toggleAnswer1, game.toggleAnswer2, game.toggleAnswer3, game.toggleAnswer4 };
        pulse.itemMenu = game.itemMenu;
        pulse.enabled = false;
        next.animationToggleInTest = pulse;

        var select = game.gameObject.AddComponent<ToggleSelect>();
        parts.select = select;
        select.game = game;
        select.toggleAnswer1 = game.toggleAnswer1;
        select.toggleAnswer2 = game.toggleAnswer2;
        select.toggleAnswer3 = game.toggleAnswer3;
        select.toggleAnswer4 = game.toggleAnswer4;
        select.audioNextQuestion = Resources.Load<AudioClip>("Sounds/UI/Select");

        var startTest = view.StartTest.AddComponent<StartTest>();
        startTest.game = game;
        startTest.test = game.test;

        parts.keys = KeyboardPlay.Build(test, game, next, select);

        var sounds = new SceneObject("ArcadeSounds", test).AddComponent<ArcadeMeneder>();
        sounds.game = game;
        parts.sounds = sounds;

        DeathScreen.Build(test, game, next, sounds, parts);

        parts.results = ResultScreen.Build(canvas, game);
        parts.end = BuildEnd(canvas, game, next, parts);
        next.triggerEndTest = parts.end.gameObject;

        MatchSearch.Build(canvas, game, accept, parts);
        parts.gate = BuildGate(test, accept.perehod);
        next.gate = select.gate = parts.keys.gate = parts.gate;
        return parts;
    }

    /// <summary>
    /// The test screen's reading aids, also for the question gallery: the next label bright enough
    /// on its bronze face, the recipe's "Assemble: …" line, one size for the four text options,
    /// the signs of a judged answer.
    /// </summary>
    public static void DressTestScreen(Game game)
    {
        var test = game.test.transform;
        var view = TestScreen.ViewOf(game.test);
        var nextButton = view.NextButton.gameObject;
        // Bright enough on the whole bronze face of the button (at least 4.5 : 1).
        var nextLabel = view.NextLabel;
        nextLabel.color = NextLabel;

        // The item a recipe question asks for, above its picture.
        var title = Ui.Label(test, "RecipeTitle", Loc.None, Boxes.RecipeTitle, Theme.Heading, Theme.Gold);
        title.bold = true;
        title.shadow = Theme.Shadow;
        title.gameObject.SetActive(false);
        game.recipeTitle = title;

        // The four text options read as one set: one size for all, the largest at which all fit.
        var sizes = new TextSizeGroup();
        foreach (var label in new[] { game.answer1, game.answer2, game.answer3, game.answer4 }) sizes.Add(label);

        // A judged answer shows a tick or a cross as well as its colour.
        AnswerMarks.Build(game, TestScreen.ViewOf(game.test).Templates);
    }

    // "{0} / 30" for a classic test; round and question for an arcade run. Shown by the test run.
    private static void BuildNumbering(RectTransform test, NextQuestion next)
    {
        next.textNumberingClassic = Ui.Label(test, "NumberingClassic", Loc.None, Boxes.NumberingClassic, Theme.Body, Theme.Gold);
        next.textNumberingClassic.bold = true;
        next.textNumberingClassic.gameObject.SetActive(false);
        next.textNumberingRound = Ui.Label(test, "NumberingRound", Loc.None, Boxes.NumberingRound, Theme.Body, Theme.Gold, TextAnchor.MiddleLeft);
        next.textNumberingRound.bold = true;
        next.textNumberingRound.gameObject.SetActive(false);
        next.textNumberingQuestion = Ui.Label(test, "NumberingQuestion", Loc.None, Boxes.NumberingQuestion, Theme.Body, Theme.Ink, TextAnchor.MiddleRight);
        next.textNumberingQuestion.gameObject.SetActive(false);
    }

    // The countdown number with a bar beside it that empties as the time runs out.
    private static void BuildCountdown(RectTransform test, NextQuestion next)
    {
        var timer = TestScreen.ViewOf(test.gameObject).TimerArcade.transform;
        timer.Place(0, 925, 400, 64);
        var number = timer.gameObject.GetComponent<Text>()!;
        number.alignment = TextAnchor.MiddleLeft;
        number.fontSize = Theme.Body;
        number.bold = true;
        next.textTime = number;
        next.textTimer = timer.gameObject;

        var bar = Ui.Panel(timer, "Bar", Boxes.CountdownBar, Theme.Raised, 15).transform;
        var fill = new SceneObject("Fill", bar);
        var ft = fill.transform;
        ft.anchorMin = Vector2.Zero;
        ft.anchorMax = Vector2.One;
        ft.sizeDelta = Vector2.Zero;
        ft.pivot = new Vector2(0, 0.5f);
        var img = fill.AddComponent<Image>();
        img.color = Theme.Gold;
        img.cornerRadius = 15;
        img.raycastTarget = false;
        next.timerFill = ft;
    }

    // Over the whole test screen while the tile wave still hides the question.
    private static QuestionGate BuildGate(RectTransform test, SceneObject wall)
    {
        var node = new SceneObject("Gate", test);
        node.transform.Stretch();
        var gate = node.AddComponent<QuestionGate>();
        gate.perehod = wall;
        var shield = new SceneObject("Shield", node.transform);
        shield.transform.Stretch();
        shield.AddComponent<Image>().color = Color.clear;
        shield.SetActive(false);
        gate.shield = shield;
        return gate;
    }

    private static TriggerEndTest BuildEnd(RectTransform canvas, Game game, NextQuestion next, RunParts parts)
    {
        var o = new SceneObject("TriggerEndTest", canvas);
        o.SetActive(false);
        var end = o.AddComponent<TriggerEndTest>();
        end.game = game;
        end.endTest = parts.results.endTest;
        end.endClassic = parts.results.endClassic;
        end.endArcade = parts.results.endArcade;
        end.backgroundGrey = parts.results.grey;
        end.test = game.test;
        end.nextQuestion = next.gameObject;
        end.xmlNRepetition = game.GetComponent<XMLNRepetition>()!;
        end.buttonResurrect = parts.resurrect;
        end.arcadeMeneder = parts.sounds;
        end.TextName = parts.results.arcadeName;
        end.textMMRPlayer = parts.results.arcadeMmr;
        end.textStreakRoundsInArcade = parts.results.arcadeRound;
        end.textStreakQuestionsInArcade = parts.results.arcadeQuestion;
        end.textTimeInArcade = parts.results.arcadeTime;
        end.textExtraLife = parts.results.arcadeExtraLife;
        end.triggerWantAssessment = parts.results.wantAssessmentTrigger;
        parts.results.classicDelivery.end = end;
        parts.results.arcadeDelivery.end = end;
        return end;
    }
}
