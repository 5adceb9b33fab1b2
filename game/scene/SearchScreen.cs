using System.Numerics;
using Trivalon.Engine;

namespace Trivalon;

/// <summary>
/// The "match found" panel: it tilts away when the player accepts, the background greys in and
/// the test is assembled. Also the tile wall of the transition into the test.
/// </summary>
public static class SearchScreen
{
    /// <summary>The accept element starts enlarged and shrinks to its size in four fixed steps.</summary>
    public const float AcceptStartScale = 2.03f;

    public static ButtonAcceptTest BuildAccept(RectTransform canvas, Game game)
    {
        var root = new SceneObject("MatchFound", canvas);
        root.transform.Stretch();
        root.SetActive(false);
        var r = root.transform;

        var grey = new SceneObject("BackgroundGrey", r);
        grey.transform.Stretch();
        grey.AddComponent<Image>().color = new Color(0.16f, 0.16f, 0.18f, 0f);

        var light1 = QuizLook.Node("Light1", r, 0, 120, 940, 600);
        var glow = QuizLook.RoundedPanel(light1, new Color(0.86f, 0.69f, 0.33f, 0.18f), 40);
        glow.borderColor = QuizLook.Gold;

        var panel = QuizLook.Node("AcceptTest", r, 0, 120, 900, 560);
        QuizLook.RoundedPanel(panel, radius: 36).borderColor = QuizLook.Gold;
        var title = QuizLook.Label(QuizLook.Node("Title", panel.transform, 0, 150, 820, 120), "Матч найден", 80, QuizLook.Gold);
        title.bold = true;
        Localize(title, "Матч найден", "Match found");
        var hint = QuizLook.Label(QuizLook.Node("Hint", panel.transform, 0, 10, 820, 110), "Соперники готовы. Примите бой!", 44);
        Localize(hint, "Соперники готовы. Примите бой!", "Your rivals are ready. Accept the fight!");

        var light2 = QuizLook.Node("Light2", r, 0, 120, 1000, 14);
        QuizLook.RoundedPanel(light2, QuizLook.Gold, 7);
        light2.SetActive(false);

        var accept = QuizLook.Node("Accept", panel.transform.parent!, 0, -70, 480, 140);
        QuizLook.Picture(accept, "UI/ButtonGold");
        var button = accept.AddComponent<Button>();
        var label = QuizLook.Label(QuizLook.Fill("Text", accept.transform, 12), "Принять", 52, QuizLook.TextDark);
        label.bold = true;
        Localize(label, "Принять", "Accept");
        label.gameObject.AddComponent<FadeWithParent>();
        accept.transform.localScale = new Vector3(AcceptStartScale, AcceptStartScale, 0);

        var perehod = new SceneObject("Perehod", canvas);
        perehod.transform.Stretch();
        perehod.SetActive(false);
        var first = QuizLook.Node("Tile0", perehod.transform, 0, 0, 120, 120);
        first.AddComponent<BlockAnimation>();

        var controller = accept.AddComponent<ButtonAcceptTest>();
        button.onClick.AddListener(controller.SetAccept);
        controller.game = game;
        controller.acceptTest = panel;
        controller.acceptTest1Light = light1;
        controller.acceptTest2Light = light2;
        controller.backgroundGrey = grey;
        controller.perehod = perehod;
        controller.perehodStartElement = first;
        controller.accept = accept;
        var test = game.test.transform;
        controller.startTest = test.Find("StartTest")!.gameObject;
        controller.buttonNextQuestion = test.Find("NextButton")!.gameObject;
        controller.timerArcade = test.Find("TimerArcade")!.gameObject;
        return controller;
    }

    private static void Localize(Text t, string ru, string en)
    {
        var l = t.gameObject.AddComponent<LocalizedText>();
        l.ru = ru; l.en = en;
    }
}

/// <summary>Keeps a label as transparent as its parent's picture, so the two fade together.</summary>
public sealed class FadeWithParent : Behaviour
{
    protected override void Update()
    {
        var text = GetComponent<Text>();
        var picture = transform.parent?.gameObject.GetComponent<Image>();
        if (text != null && picture != null) text.color = text.color with { a = picture.color.a };
    }
}
