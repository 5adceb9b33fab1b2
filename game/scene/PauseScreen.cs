using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// "Canvas/Pause", the pause of a running test: resume, the settings, leave the test (with its
/// confirmation, also asked when the window is closed during a test). "Canvas/Notice" is the
/// notice line at the foot of every screen.
/// </summary>
public static class PauseScreen
{
    public static TestPause Build(RectTransform canvas, Game game, RunParts run)
    {
        var (root, panel) = Ui.Modal(canvas, "Pause", new Box(0, 0, 900, 980), Theme.Panel with { a = 1f });
        var p = panel.transform;
        Ui.Title(p, "Title", Texts.Of("pause.title"), new Box(0, 370, 820, 130));
        Ui.Label(p, "Hint", Texts.Of("pause.hint"), new Box(0, 250, 820, 90), Theme.Body, Theme.InkDim);

        var menu = Ui.Node(p, "Menu", new Box(0, -120, 820, 560));
        var resume = Ui.TextButton(menu.transform, "Resume", Texts.Of("pause.resume"), new Box(0, 170, 640, Theme.ButtonHeight));
        var settings = Ui.TextButton(menu.transform, "Settings", Texts.Of("pause.settings"), new Box(0, 0, 640, Theme.ButtonHeight), ButtonStyle.Secondary);
        var leave = Ui.TextButton(menu.transform, "Leave", Texts.Of("pause.leave"), new Box(0, -170, 640, Theme.ButtonHeight), ButtonStyle.Secondary);

        var confirm = Ui.Node(p, "Confirm", new Box(0, -120, 820, 560));
        var question = Ui.Label(confirm.transform, "Text", Loc.None, new Box(0, 170, 800, 200), Theme.Body, Theme.Ink);
        var yes = Ui.TextButton(confirm.transform, "Yes", Texts.Of("pause.yes"), new Box(0, -20, 640, Theme.ButtonHeight), ButtonStyle.Secondary);
        var no = Ui.TextButton(confirm.transform, "No", Texts.Of("pause.no"), new Box(0, -190, 640, Theme.ButtonHeight));
        confirm.SetActive(false);

        // Always active, so it sees the keys and the window while the screen is hidden.
        var control = new SceneObject("PauseControl", canvas);
        var c = control.AddComponent<TestPause>();
        c.game = game;
        c.next = run.next;
        c.youDied = run.youDied;
        c.screen = root;
        c.menu = menu;
        c.confirm = confirm;
        c.confirmTitle = question;
        c.confirmYes = yes;
        c.endTrigger = run.end.gameObject;
        var toMenu = control.AddComponent<ButtonRestartGame>();
        toMenu.game = game;
        toMenu.blackout1100EndTest = game.blackout1100;
        c.leave = toMenu;

        resume.onClick.AddListener(c.Resume);
        settings.onClick.AddListener(c.Settings);
        leave.onClick.AddListener(c.AskLeave);
        yes.onClick.AddListener(c.Confirmed);
        no.onClick.AddListener(c.Unask);
        return c;
    }

    public static Notice BuildNotice(RectTransform canvas, Game game)
    {
        // In the band above the test's Next button, under the last row of answers.
        var node = Ui.Node(canvas, "Notice", new Box(0, -766, 980, 88));
        var n = node.AddComponent<Notice>();
        n.game = game;
        var panel = Ui.Panel(node.transform, "Panel", new Box(0, 0, 980, 88), Theme.Panel with { a = 0.96f }, Theme.Radius);
        panel.borderColor = Theme.Gold;
        panel.raycastTarget = false;
        n.panel = panel.gameObject;
        n.text = Ui.Label(panel.transform, "Text", Loc.None, new Box(0, 0, 940, 80), Theme.Small, Theme.Ink);
        n.panel.SetActive(false);
        // A wide window: low in the middle, at full size, no wider than the room between the main
        // menu's record cards, a second line rather than running over them.
        Shape.Designed(node.transform);
        Shape.Place(node.transform, new Box(0, -470, 740, 110));
        Shape.Place(panel.transform, new Box(0, 0, 740, 110));
        Shape.Place(n.text.transform, new Box(0, 0, 700, 100));
        return n;
    }
}
