/*
 * Checks the interface controls from the user's side: buttons, drop-down, toggles, text field and
 * scroll view. Each test builds a scene, sends taps, keys or wheel turns through the headless
 * host, and compares the callbacks and the state of the control with what is expected. Positions
 * are the centres of the boxes, with y growing upwards, and among siblings the later one is drawn
 * above and gets the tap first. Listeners add to a list local to the test, so both the order and
 * the number of events are checked.
 */
using System.Numerics;

namespace Trivalon.Engine.Tests;

[Collection("engine-statics")]
public class WidgetTests
{
    /// <summary>
    /// The button logs its own name on a click, so the log shows which control got each tap. A null
    /// parent puts it at the top level of the scene.
    /// </summary>
    static Button MakeButton(string name, RectTransform? parent, float x, float y, float w, float h, List<string> log)
    {
        var o = new SceneObject(name, parent);
        o.transform.Place(x, y, w, h);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void A_tap_goes_to_the_topmost_control_and_never_to_what_it_covers()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Load("Main", s =>
        {
            // Under spans -200 to 200 and Cover -100 to 300. So x = 150 lies in both, -150 only in
            // Under and 250 only in Cover.
            MakeButton("Under", null, 0, 0, 400, 200, log);
            MakeButton("Cover", null, 100, 0, 400, 200, log); // later sibling: drawn above
            var locked = MakeButton("Locked", null, 0, 500, 400, 200, log);
            // Created after Locked but moved to the front of the sibling order, so it is drawn
            // below it. Without the move it would be on top and take the tap itself.
            MakeButton("Beneath", null, 0, 500, 100, 100, log).transform.SetAsFirstSibling();
            locked.interactable = false;
        });
        host.TapAt(new Vector2(150, 0));   // both under the pointer
        host.TapAt(new Vector2(-150, 0));  // only the lower one
        host.TapAt(new Vector2(0, 500));   // a locked control swallows the tap
        Assert.Equal(new[] { "Cover", "Under" }, log);

        // Press on one control and release on another: no click at all.
        host.PointerDown(new Vector2(-150, 0));
        host.PointerUp(new Vector2(250, 0));
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void An_open_drop_down_list_takes_taps_above_later_siblings()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        Dropdown d = null!;
        host.Load("Main", s =>
        {
            var o = new SceneObject("Choice");
            o.transform.Place(0, 300, 600, 120);
            o.AddComponent<Image>();
            d = o.AddComponent<Dropdown>();
            // The options are counted from 0, so "Item 2" below is "three" and gives the value 2.
            d.options.AddRange(new[] { "one", "two", "three" });
            // A later sibling would normally win the tap. The open list has to come before it, or
            // choosing an item would press this button instead.
            MakeButton("Below", null, 0, 0, 600, 400, log); // where the list opens
        });
        host.Click("Choice");
        Assert.True(d.expanded);
        host.Click("Choice/List/Item 2");
        Assert.Equal(2, d.value);
        Assert.False(d.expanded);
        Assert.Empty(log);
    }

    [Fact]
    public void A_toggle_set_from_code_raises_its_event_like_a_tap_and_groups_stay_exclusive()
    {
        var host = new HeadlessHost();
        Toggle a = null!, b = null!;
        var seen = new List<string>();
        host.Load("Main", s =>
        {
            var g = new SceneObject("Group").AddComponent<ToggleGroup>();
            foreach (var (n, y) in new[] { ("A", 0f), ("B", 300f) })
            {
                var o = new SceneObject(n);
                o.transform.Place(0, y, 200, 120);
                o.AddComponent<Image>();
                var t = o.AddComponent<Toggle>();
                t.group = g;
                // The loop variables are new in each round, so each listener reports its own
                // toggle's name.
                t.onValueChanged.AddListener(v => seen.Add($"{n}={v}"));
                if (n == "A") a = t; else b = t;
            }
        });
        a.isOn = true;
        // Setting isOn in code goes through the same event as a tap, so the listener hears of it
        // once.
        Assert.Equal(new[] { "A=True" }, seen);
        host.Click("B");
        Assert.Equal(new[] { "A=True", "A=False", "B=True" }, seen); // the group lets go of A first
        Assert.True(b.isOn);
        a.SetIsOnWithoutNotify(false);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_field_takes_Cyrillic_typing_backspace_and_a_paste_at_the_caret()
    {
        var host = new HeadlessHost();
        InputField f = null!;
        var changes = new List<string>();
        host.Load("Main", s =>
        {
            var o = new SceneObject("Name");
            o.transform.Place(0, 0, 800, 120);
            o.AddComponent<Image>();
            f = o.AddComponent<InputField>();
            // The limit cuts the last typing short: "Ёж Игро" has 7 characters, so only the first
            // five of the seven typed letters go in.
            f.characterLimit = 12;
            var t = new SceneObject("Text", o.transform).AddComponent<Text>();
            f.textComponent = t;
            // Records the text after each change; a whole word typed in one go gives a single
            // entry.
            f.onValueChanged.AddListener(changes.Add);
        });
        host.Type("ignored");              // not focused yet
        Assert.Equal("", f.text);
        host.Click("Name");
        Assert.True(f.isFocused);
        host.Type("Игрок");
        host.Press(Key.Backspace);
        Assert.Equal("Игро", f.text);
        // Home puts the caret before the first letter, so the paste lands in front of the text and
        // leaves the caret at 3, after its two letters and the space.
        host.Press(Key.Home);
        host.Backend.Clipboard = "Ёж\n";
        host.PressWithCtrl(Key.V);
        Assert.Equal("Ёж Игро", f.text);   // the line break of the clipboard becomes a space
        Assert.Equal(3, f.caretPosition);
        host.Type("абвгдеж");              // only as much as the limit allows
        Assert.Equal(12, f.text.Length);
        // The letters go in at the caret, between the pasted part and the old text, and not at the
        // end.
        Assert.Equal("Ёж абвгдИгро", f.text);
        Assert.Equal(f.text, host.TextOf("Name/Text"));
        Assert.Equal(new[] { "Игрок", "Игро", "Ёж Игро" }, changes.Take(3)); // one change per edit
        host.Press(Key.Enter);
        Assert.False(f.isFocused);
    }

    /// <summary>
    /// Plays the part of a screen with a shortcut: it polls the key in Update as game code would.
    /// </summary>
    sealed class KeyWatch : Behaviour
    {
        public int p;
        protected internal override void Update() { if (Input.GetKeyDown(Key.P)) p++; }
    }

    [Fact]
    public void The_letter_keys_typed_into_a_field_are_not_the_screens_shortcuts()
    {
        var host = new HeadlessHost();
        InputField f = null!;
        KeyWatch watch = null!;
        host.Load("Main", s =>
        {
            var o = new SceneObject("Name");
            o.transform.Place(0, 0, 800, 120);
            o.AddComponent<Image>();
            f = o.AddComponent<InputField>();
            f.textComponent = new SceneObject("Text", o.transform).AddComponent<Text>();
            watch = new SceneObject("Watch").AddComponent<KeyWatch>();
        });
        host.Press(Key.P);
        Assert.Equal(1, watch.p); // no field in use: the key is the screen's
        host.Click("Name");
        // A real keystroke arrives as both a key press and a character, so both are sent in the
        // same frame.
        host.Backend.Enqueue(i => { i.KeyDown(Key.P); i.TypeChar('p'); });
        host.Step();
        Assert.Equal("p", f.text);
        // The count stays at the one press from before the field was focused: while a field is in
        // use, Input does not report the letter key to other behaviours.
        Assert.Equal(1, watch.p);
    }

    [Fact]
    public void A_field_hides_its_placeholder_while_it_holds_text_shows_markup_as_typed_and_a_tap_elsewhere_ends_the_edit()
    {
        var host = new HeadlessHost();
        InputField f = null!;
        var log = new List<string>();
        host.Load("Main", s =>
        {
            var o = new SceneObject("Name");
            o.transform.Place(0, 300, 800, 120);
            o.AddComponent<Image>();
            f = o.AddComponent<InputField>();
            f.placeholder = new SceneObject("Placeholder", o.transform).AddComponent<Text>();
            f.textComponent = new SceneObject("Text", o.transform).AddComponent<Text>();
            // With markup on, typed tags could be taken as styling and vanish from view.
            f.textComponent.richText = false;
            MakeButton("Other", null, 0, -300, 400, 150, log);
        });
        Assert.True(f.placeholder!.enabled);
        host.Click("Name");
        // The text first ends in a complete tag; the Backspace then removes its closing bracket,
        // so the field is checked in both states.
        host.Type("Игрок <b>");
        host.Press(Key.Backspace);
        Assert.Equal("Игрок <b", host.TextOf("Name/Text"));
        Assert.Equal("Игрок <b", f.textComponent!.PlainText);
        Assert.False(f.placeholder.enabled);
        // The same tap does two things: it ends the edit and still clicks the button, so the user
        // need not tap twice.
        host.Click("Other");
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "Other" }, log);
        Assert.Equal("Игрок <b", f.text);
    }

    [Fact]
    public void A_scroll_view_follows_drags_and_the_wheel_within_its_content()
    {
        var host = new HeadlessHost();
        ScrollRect sr = null!;
        var log = new List<string>();
        host.Load("Main", s =>
        {
            var view = new SceneObject("View");
            view.transform.Place(0, 0, 600, 400);
            view.AddComponent<Image>();
            view.AddComponent<Mask>();
            sr = view.AddComponent<ScrollRect>();
            var content = new SceneObject("Content", view.transform).transform;
            // The content hangs from the top edge of the view and stretches with its width. A
            // width of 0 in sizeDelta therefore means as wide as the view, while 1000 is the real
            // height.
            content.anchorMin = new(0, 1); content.anchorMax = new(1, 1); content.pivot = new(0.5f, 1);
            content.sizeDelta = new(0, 1000);
            sr.content = content;
            MakeButton("Row", content, 0, -100, 500, 150, log);
        });
        // The range is the part of the content that does not fit: 1000 high less the 400 of the
        // view.
        Assert.Equal(600, sr.ScrollRange);
        // Drag up by 250: the content follows; the drag is not a tap on the row under it.
        host.PointerDown(new Vector2(0, 100));
        host.PointerMove(new Vector2(0, 200));
        host.PointerUp(new Vector2(0, 350));
        // The pointer went from 100 to 350, so the content moved up by the same 250.
        Assert.Equal(250, sr.content!.anchoredPosition.Y, 3);
        Assert.Empty(log);
        // The wheel scrolls down by notches and stops at the end.
        host.Backend.Enqueue(i => { i.SetPointer(Vector2.Zero); i.Scroll(-10); });
        // From 250 there are 350 units left to the end; ten notches would go past it, and the
        // position stops at 600. The normalized position is 0 at the bottom.
        host.Step();
        Assert.Equal(600, sr.content.anchoredPosition.Y, 3);
        Assert.Equal(0, sr.verticalNormalizedPosition, 3);
        // Outside the view the wheel does nothing.
        host.Backend.Enqueue(i => { i.SetPointer(new Vector2(0, 800)); i.Scroll(5); });
        // The view reaches only 200 above its centre, so a pointer at 800 is outside. Scrolling up
        // would otherwise have moved the content back from its end.
        host.Step();
        Assert.Equal(600, sr.content.anchoredPosition.Y, 3);
    }
}
