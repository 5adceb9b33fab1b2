/*
 * Checks the building blocks of the interface, namely labels, the text table, layout boxes, rows
 * and dialogs, without loading the real scene. Kit builds a small scene with a Game and one active
 * screen, and a test adds its controls through the build callback. Those controls are then reached
 * under Canvas/Screen and driven by clicks and steps of the host.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

public class UiKitTests
{
    sealed class Kit
    {
        public HeadlessHost Host { get; } = new();
        public Game Game { get; private set; } = null!;
        public RectTransform Root { get; private set; } = null!;

        /// <summary>
        /// The callback has run by the time the constructor returns, so tests can assign controls
        /// to outer variables inside it and use them right after.
        /// </summary>
        public Kit(Action<RectTransform>? build = null)
        {
            Host.Load("Kit", scene =>
            {
                var canvas = new SceneObject("Canvas", null, scene);
                canvas.transform.Stretch();
                Game = TestScreen.BuildGame(canvas.transform);
                Root = Ui.Screen(canvas.transform, "Screen", active: true).transform;
                build?.Invoke(Root);
            });
            Host.Step();
        }
    }

    [Fact]
    public void A_label_follows_the_menu_language_and_ignores_any_other()
    {
        var kit = new Kit(root => Ui.Label(root, "Hello", new Loc("Привет", "Hello"), new Box(0, 0, 600, 120)));
        Assert.Equal("Привет", kit.Host.TextOf("Canvas/Screen/Hello"));
        // The label starts in Russian, so EN comes first to force a visible change. DE must leave
        // the last text standing, and the closing EN shows that the label still reacts after an
        // unknown code.
        foreach (var (language, shown) in new[] { ("EN", "Hello"), ("RU", "Привет"), ("DE", "Привет"), ("EN", "Hello") })
        {
            kit.Game.languageMenu = language;
            kit.Host.Step();
            Assert.Equal(shown, kit.Host.TextOf("Canvas/Screen/Hello"));
        }
    }

    [Fact]
    public void Every_text_of_the_table_has_both_forms_and_an_unknown_key_fails()
    {
        Assert.All(Texts.All, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value.ru) || string.IsNullOrWhiteSpace(kv.Value.en), kv.Key));
        Assert.Throws<KeyNotFoundException>(() => Texts.Of("no.such.key"));
    }

    [Theory]
    [InlineData("column")]
    [InlineData("row")]
    [InlineData("grid")]
    [InlineData("cursor")]
    public void Layout_boxes_keep_their_gap_and_are_centred(string kind)
    {
        const float w = 200, h = 130, gap = 24;
        // Three boxes and two gaps take 3 * 130 + 2 * 24 = 438 in height. The cursor case
        // therefore starts its Column at 100 + 219 = 319 and takes boxes downwards, with centres
        // at 254, 100 and -54, the same as the column case.
        Box[] boxes = kind switch
        {
            "column" => Layout.Column(3, w, h, gap, cy: 100),
            "row" => Layout.Row(3, w, h, gap, cy: 100),
            "grid" => Layout.Grid(6, 3, w, h, gap, gap, cy: 100),
            _ => Enumerable.Range(0, 3).Select(_ => 0).Aggregate((col: new Column(100 + (3 * h + 2 * gap) / 2, w, gap), list: new List<Box>()),
                (acc, _) => { acc.list.Add(acc.col.Next(h)); return acc; }).list.ToArray(),
        };
        Assert.Equal(0, boxes.Average(b => b.x), 2);
        Assert.Equal(100, boxes.Average(b => b.y), 2);
        foreach (var a in boxes)
            foreach (var b in boxes)
            {
                if (a == b) continue;
                // Centre distance less the box size is the free space between edges, negative
                // where the boxes overlap on that axis. One axis with enough space will do:
                // neighbours in a row give dx = 224 - 200 = 24 and dy = -130. The 0.01 allows for
                // float rounding.
                float dx = Math.Abs(a.x - b.x) - w, dy = Math.Abs(a.y - b.y) - h;
                Assert.True(dx >= gap - 0.01f || dy >= gap - 0.01f, $"{a} and {b} closer than the gap");
            }
    }

    [Fact]
    public void Rows_answer_taps_as_their_controls()
    {
        Toggle toggle = null!;
        Dropdown dropdown = null!;
        ScrollRect list = null!;
        var kit = new Kit(root =>
        {
            var col = new Column(800, 900);
            toggle = Ui.ToggleRow(root, "Music", new Loc("Музыка", "Music"), col.Next(Theme.RowHeight), isOn: true);
            dropdown = Ui.DropdownRow(root, "Language", new Loc("Язык", "Language"), new[] { "Русский", "English" }, col.Next(Theme.RowHeight));
            list = Ui.ScrollList(root, "List", col.Next(400));
            for (int i = 0; i < 10; i++) Ui.ListRow(list, "Row " + i);
        });
        var changes = new List<bool>();
        // Attached after the build, so the list holds only what the click raises: exactly one
        // change, to false.
        toggle.onValueChanged.AddListener(changes.Add);
        kit.Host.Click("Canvas/Screen/Music");
        Assert.False(toggle.isOn);
        Assert.False(kit.Host.Find("Canvas/Screen/Music/Box/Checkmark").GetComponent<Image>()!.enabled);
        Assert.Equal(new[] { false }, changes);

        Assert.Equal("Русский", kit.Host.TextOf("Canvas/Screen/Language/Label"));
        kit.Host.Click("Canvas/Screen/Language");
        kit.Host.Click("Canvas/Screen/Language/List/Item 1");
        Assert.Equal(1, dropdown.value);
        Assert.Equal("English", kit.Host.TextOf("Canvas/Screen/Language/Label"));

        // The content grows with its rows, plus one small gap in total, and must end up taller
        // than the box of 400 for there to be anything to scroll.
        Assert.Equal(10 * Theme.RowHeight + Theme.GapSmall, list.content!.sizeDelta.Y, 1);
        Assert.True(list.ScrollRange > 0);
    }

    [Fact]
    public void A_dialog_shares_its_button_row_and_takes_every_tap_behind_it()
    {
        Dialog dialog = null!;
        int behind = 0;
        var kit = new Kit(root =>
        {
            // Reaches 950 above and below the centre, so it covers the later tap at (0, 900). It
            // is added before the dialog and so lies behind it.
            Ui.TextButton(root, "Behind", Loc.Same("x"), new Box(0, 0, 1000, 1900)).onClick.AddListener(() => behind++);
            dialog = Ui.Dialog(root, "Ask", new Loc("Вопрос", "Question"), new Loc("Текст", "Text"));
        });
        var yes = dialog.AddButton("Yes", Texts.Of("common.yes"));
        var no = dialog.AddButton("No", Texts.Of("common.no"), ButtonStyle.Secondary);
        int clicked = 0;
        no.onClick.AddListener(() => clicked++);
        dialog.root.SetActive(true);
        // Buttons share the row in the order they were added, the first on the left.
        Assert.True(yes.transform.anchoredPosition.X < no.transform.anchoredPosition.X);
        Assert.True(yes.transform.sizeDelta.Y >= Theme.TouchMin);
        kit.Host.Click("Canvas/Screen/Ask/Panel/Buttons/No");
        // This point is off the No button but over the one behind. Both counts must stay as they
        // are, because the dialog takes the tap.
        kit.Host.TapAt(new System.Numerics.Vector2(0, 900));
        Assert.Equal(1, clicked);
        Assert.Equal(0, behind);
    }
}
