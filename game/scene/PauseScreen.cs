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
    /// <summary>Where the pause and the notice line sit in the tall canvas, then the notice in a wide window.</summary>
    static class Boxes
    {
        public static readonly Box Pause = new(0, 0, 900, 980);
        public static readonly Box Title = new(0, 370, 820, 130);
        public static readonly Box Hint = new(0, 250, 820, 90);
        public static readonly Box Menu = new(0, -120, 820, 560);
        public static readonly Box Resume = new(0, 170, 640, Theme.ButtonHeight);
        public static readonly Box Settings = new(0, 0, 640, Theme.ButtonHeight);
        public static readonly Box Leave = new(0, -170, 640, Theme.ButtonHeight);
        public static readonly Box Confirm = new(0, -120, 820, 560);
        public static readonly Box ConfirmText = new(0, 170, 800, 200);
        public static readonly Box Yes = new(0, -20, 640, Theme.ButtonHeight);
        public static readonly Box No = new(0, -190, 640, Theme.ButtonHeight);
        public static readonly Box Notice = new(0, -766, 980, 88);
        public static readonly Box NoticePlate = new(0, 0, 980, 88);
        public static readonly Box NoticeText = new(0, 0, 940, 80);

        // The notice in a wide window: under the content, across the middle.
        public static readonly Box WideNotice = new(0, -470, 740, 110);
        public static readonly Box WideNoticePlate = new(0, 0, 740, 110);
        public static readonly Box WideNoticeText = new(0, 0, 700, 100);
    }

    public static TestPause Build(RectTransform canvas, Game game, RunParts run)
    {
        var (root, panel) = Ui.Modal(canvas, "Pause", Boxes.Pause, Theme.Panel with { a = 1f });
        var p = panel.transform;
        Ui.Title(p, "Title", Texts.Of("pause.title"), Boxes.Title);
        Ui.Label(p, "Hint", Texts.Of("pause.hint"), Boxes.Hint, Theme.Body, Theme.InkDim);

        var menu = Ui.Node(p, "Menu", Boxes.Menu);
        var resume = Ui.TextButton(menu.transform, "Resume", Texts.Of("pause.resume"), Boxes.Resume);
        var settings = Ui.TextButton(menu.transform, "Settings", Texts.Of("pause.settings"), Boxes.Settings, ButtonStyle.Secondary);
        var leave = Ui.TextButton(menu.transform, "Leave", Texts.Of("pause.leave"), Boxes.Leave, ButtonStyle.Secondary);

        var confirm = Ui.Node(p, "Confirm", Boxes.Confirm);
        var question = Ui.Label(confirm.transform, "Text", Loc.None, Boxes.ConfirmText, Theme.Body, Theme.Ink);
        var yes = Ui.TextButton(confirm.transform, "Yes", Texts.Of("pause.yes"), Boxes.Yes, ButtonStyle.Secondary);
        var no = Ui.TextButton(confirm.transform, "No", Texts.Of("pause.no"), Boxes.No);
        confirm.SetActive(false);

        // Always active, so it sees the keys and the window while the screen is hidden.
        var control = new SceneObject("PauseControl", canvas);
        var c = control.AddComponent<TestPause>();
        c.game = game;
        c.next = run.next;
        c.youDied = run.youDied;
        c.resurrect = run.resurrect;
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
        var node = Ui.Node(canvas, "Notice", Boxes.Notice);
        var n = node.AddComponent<Notice>();
        n.game = game;
        var panel = Ui.Panel(node.transform, "Panel", Boxes.NoticePlate, Theme.Panel with { a = 0.96f }, Theme.Radius);
        panel.borderColor = Theme.Gold;
        panel.raycastTarget = false;
        n.panel = panel.gameObject;
        n.text = Ui.Label(panel.transform, "Text", Loc.None, Boxes.NoticeText, Theme.Small, Theme.Ink);
        n.panel.SetActive(false);
        // A wide window: low in the middle, at full size, no wider than the room between the main
        // menu's record cards, a second line rather than running over them.
        Shape.Designed(node.transform);
        Shape.Place(node.transform, Boxes.WideNotice);
        Shape.Place(panel.transform, Boxes.WideNoticePlate);
        Shape.Place(n.text.transform, Boxes.WideNoticeText);
        return n;
    }
}
