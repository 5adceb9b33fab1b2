using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// The "match found" panel: it tilts away when the player accepts, the background greys in and
/// the test is assembled. Also the tile wall of the transition into the test.
/// </summary>
public static class SearchScreen
{
    /// <summary>Where the match-found panel and the first tile sit in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box Glow = new(0, 120, 940, 600);
        public static readonly Box AcceptTest = new(0, 120, 900, 560);
        public static readonly Box AcceptTitle = new(0, 150, 820, 120);
        public static readonly Box AcceptHint = new(0, 10, 820, 110);
        public static readonly Box Rule = new(0, 120, 1000, 14);
        public static readonly Box Accept = new(0, -70, 480, 140);
        public static readonly Box FirstTile = new(0, 0, 120, 120);
    }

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
        grey.AddComponent<Image>().color = Theme.AcceptGrey;

        var light1 = Ui.Node(r, "Light1", Boxes.Glow);
        var glow = Ui.PanelLook(light1, Theme.Gold with { a = 0.18f }, 40, shadow: false);
        glow.borderColor = Theme.Gold;

        var panel = Ui.Node(r, "AcceptTest", Boxes.AcceptTest);
        Ui.PanelLook(panel, radius: 36).borderColor = Theme.Gold;
        Ui.Title(panel.transform, "Title", Texts.Of("search.matchFound"), Boxes.AcceptTitle);
        Ui.Label(panel.transform, "Hint", Texts.Of("search.rivalsReady"), Boxes.AcceptHint);

        var light2 = Ui.Node(r, "Light2", Boxes.Rule);
        Ui.PanelLook(light2, Theme.Gold, 7, shadow: false);
        light2.SetActive(false);

        var button = Ui.TextButton(r, "Accept", Texts.Of("search.accept"), Boxes.Accept);
        var accept = button.gameObject;
        Ui.CaptionOf(button).gameObject.AddComponent<FadeWithParent>();
        accept.transform.localScale = new Vector3(AcceptStartScale, AcceptStartScale, 0);

        var perehod = new SceneObject("Perehod", canvas);
        perehod.transform.Stretch();
        perehod.SetActive(false);
        var first = Ui.Node(perehod.transform, "Tile0", Boxes.FirstTile);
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
        var test = TestScreen.ViewOf(game.test);
        controller.startTest = test.StartTest;
        controller.buttonNextQuestion = test.NextButton.gameObject;
        controller.timerArcade = test.TimerArcade;
        return controller;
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
