/*
 * Runs the engine without a window through HeadlessHost: a test builds its scene in the Load
 * callback, sends keys or taps, and then reads the runtime's keyboard focus, the backend's
 * full-screen flag or a log of clicks. Menu and MakeButton build the scene that several of the
 * focus tests share. The window placement tests need no host; they work on a text file in a
 * temporary directory or on plain numbers. Both test classes belong to one xunit collection, so
 * their tests do not run in parallel with each other.
 */
using System.Numerics;

namespace Trivalon.Engine.Tests;

/// <summary>What a desktop player expects: keyboard focus over the screen in front, F11, the window kept.</summary>
[Collection("engine-statics")]
public class DesktopTests
{
    /// <summary>
    /// A null parent makes the button a root object. Each click appends the button's name, so the
    /// log shows both which buttons fired and in what order.
    /// </summary>
    static Button MakeButton(string name, RectTransform? parent, float x, float y, List<string> log, float w = 300, float h = 140)
    {
        var o = new SceneObject(name, parent);
        o.transform.Place(x, y, w, h);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    // A menu of a column of three buttons and a row of two below, and a dialog that can cover it.
    static (HeadlessHost host, List<string> log) Menu(bool dialogOpen = false)
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Load("Main", _ =>
        {
            var menu = new SceneObject("Menu");
            menu.transform.Stretch();
            MakeButton("Play", menu.transform, 0, 400, log);
            MakeButton("Boards", menu.transform, 0, 200, log);
            MakeButton("Settings", menu.transform, 0, 0, log).interactable = true;
            MakeButton("Left", menu.transform, -200, -300, log);
            MakeButton("Right", menu.transform, 200, -300, log);
            // Hidden is switched off and Locked is only made unusable, two different reasons to be
            // skipped. Both lie below Right, so a Tab that goes from Right straight back to Play
            // proves that neither was visited.
            var hidden = MakeButton("Hidden", menu.transform, 0, -600, log);
            hidden.gameObject.SetActive(false);
            var locked = MakeButton("Locked", menu.transform, 0, -800, log);
            locked.interactable = false;

            // Made after Menu and stretched over the whole canvas. Ok lies 200 above Cancel, which
            // makes it the first stop for Tab inside the dialog.
            var dialog = new SceneObject("Dialog");
            dialog.transform.Stretch();
            dialog.AddComponent<Image>(); // blocks everything behind it
            MakeButton("Ok", dialog.transform, 0, 0, log);
            MakeButton("Cancel", dialog.transform, 0, -200, log);
            dialog.SetActive(dialogOpen);
        });
        return (host, log);
    }

    /// <summary>
    /// Gives null when nothing holds the focus, so a test can compare it directly with an expected
    /// name or with null.
    /// </summary>
    static string? Focus(HeadlessHost h) => h.Runtime.KeyboardFocus?.gameObject.name;

    /// <summary>
    /// Canvas y grows upwards, so Play at 400 is the top row. The first key only brings the focus
    /// in, so four Downs make three moves: Play, Boards, Settings, Left. Left and Right lie equally
    /// far to either side of Settings, and the case pins Left as the one taken.
    /// </summary>
    public static TheoryData<string[], string?> KeyCases => new()
    {
        { Array.Empty<string>(), null },                              // no ring until the keyboard is used
        { new[] { "Tab" }, "Play" },
        { new[] { "Tab", "Tab", "Tab", "Tab" }, "Left" },             // reading order: rows top down, then left to right
        { new[] { "Tab", "Tab", "Tab", "Tab", "Tab", "Tab" }, "Play" }, // wraps; hidden and locked buttons are skipped
        { new[] { "ShiftTab" }, "Right" },
        { new[] { "Down" }, "Play" },
        { new[] { "Down", "Down", "Down", "Down" }, "Left" },         // below Settings, the nearer to straight down
        { new[] { "Down", "Down", "Down", "Down", "Right" }, "Right" },
        { new[] { "Down", "Down", "Down", "Down", "Right", "Up" }, "Settings" },
        { new[] { "Down", "Up" }, "Play" },                          // nothing above the top: stays
    };

    [Theory, MemberData(nameof(KeyCases))]
    public void Tab_and_the_arrow_keys_move_the_focus(string[] keys, string? expected)
    {
        var (host, _) = Menu();
        foreach (var k in keys)
        {
            // The other names in the cases are members of Key and go through Enum.Parse. ShiftTab
            // is not a key but a chord, so it needs its own branch.
            if (k == "ShiftTab")
            {
                // Shift goes down before Tab, and a frame runs while both are held. If the
                // releases were queued before that Step, the frame would take in the whole chord
                // at once. They are left for the next frame to pick up.
                host.Backend.Enqueue(i => { i.KeyDown(Key.LeftShift); i.KeyDown(Key.Tab); });
                host.Step();
                host.Backend.Enqueue(i => { i.KeyUp(Key.Tab); i.KeyUp(Key.LeftShift); });
            }
            else host.Press(Enum.Parse<Key>(k));
        }
        Assert.Equal(expected, Focus(host));
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_a_tap_hides_the_focus()
    {
        var (host, log) = Menu();
        host.Press(Key.Enter);
        Assert.Empty(log); // no focus shown: Enter is left to the screen
        // Two Tabs reach Boards rather than Play, so the log entry shows that Enter follows the
        // moved focus and does not just press the first button.
        host.Press(Key.Tab);
        host.Press(Key.Tab);
        host.Press(Key.Enter);
        Assert.Equal(new[] { "Boards" }, log);
        // The tap lands on a button other than the focused one: it must click Settings once, leave
        // Boards alone and clear the focus.
        host.Click("Menu/Settings");
        Assert.Null(Focus(host));
        Assert.Equal(new[] { "Boards", "Settings" }, log);
    }

    [Fact]
    public void Only_the_screen_in_front_takes_the_focus()
    {
        var (host, log) = Menu(dialogOpen: true);
        // An odd number of Tabs over two buttons ends on the first one. Had the menu's five usable
        // buttons joined the round, the fifth Tab would not be sure to land there.
        for (int i = 0; i < 5; i++) host.Press(Key.Tab);
        Assert.Equal("Ok", Focus(host)); // Ok, Cancel, Ok, Cancel, Ok: nothing behind the dialog
        host.Find("Dialog").SetActive(false);
        // The focus is read only after a frame has run, so the test does not demand that SetActive
        // itself clears it.
        host.Step();
        Assert.Null(Focus(host)); // the focused control went away with its dialog
        host.Press(Key.Tab);
        Assert.Equal("Play", Focus(host));
    }

    [Fact]
    public void A_text_field_being_edited_keeps_its_keys()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Load("Main", _ =>
        {
            // Go is there to give Tab and Down somewhere to move. Without a usable button the
            // focus would stay null whether or not the field kept its keys.
            MakeButton("Go", null, 0, 400, log);
            var o = new SceneObject("Name");
            o.transform.Place(0, 0, 600, 140);
            o.AddComponent<Image>();
            var t = new SceneObject("Text", o.transform).AddComponent<Text>();
            o.AddComponent<InputField>().textComponent = t;
        });
        // The tap starts the editing; the keys that follow must then go to the field and not to
        // the focus ring.
        host.Click("Name");
        host.Press(Key.Tab);
        host.Press(Key.Down);
        Assert.Null(Focus(host));
    }

    [Fact]
    public void F11_switches_full_screen_on_and_off()
    {
        var (host, _) = Menu();
        host.Press(Key.F11);
        Assert.True(host.Backend.IsFullscreen);
        host.Press(Key.F11);
        Assert.False(host.Backend.IsFullscreen);
    }

    /// <summary>
    /// A width of 0 in a case means that Load must return null, for text with too few numbers or
    /// with none at all. The negative x is a valid position, as on a monitor to the left of the
    /// main one.
    /// </summary>
    [Theory]
    [InlineData("100 50 540 960\n", 100, 50, 540, 960, false)]
    [InlineData("-20 10 700 900 fullscreen", -20, 10, 700, 900, true)]
    [InlineData("100 50", 0, 0, 0, 0, false)]        // too short: the default size
    [InlineData("a b c d", 0, 0, 0, 0, false)]
    public void The_window_placement_is_read_back(string text, int x, int y, int w, int h, bool full)
    {
        var dir = Directory.CreateTempSubdirectory("trivalon-window-").FullName;
        try
        {
            var path = Path.Combine(dir, WindowPlacement.FileName);
            File.WriteAllText(path, text);
            var read = WindowPlacement.Load(path);
            if (w == 0) { Assert.Null(read); return; }
            Assert.Equal(new WindowPlacement(x, y, w, h, full), read);
            // Saving what was read and loading it again must give an equal value, full-screen flag
            // included, so the written form is checked against the reader and not against a fixed
            // string.
            read!.Value.Save(path);
            Assert.Equal(read, WindowPlacement.Load(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The screen is 1920 x 1080 at the origin. Sideways, 80 units of the window must stay on it:
    /// 1920 - 80 = 1840 on the right, and 80 - 540 = -460 on the left. A y of -40 is raised to 0,
    /// so the top edge is not left above the screen.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]       // fits: unchanged
    [InlineData(3000, 50, 540, 960, 1840, 50, 540, 960)]     // from a detached monitor: pulled back so it can be grabbed
    [InlineData(-900, -40, 540, 960, -460, 0, 540, 960)]
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]         // larger than the screen: shrunk to it
    [InlineData(10, 10, 50, 50, 10, 10, 480, 800)]           // below the smallest usable size: a square counts as portrait
    [InlineData(10, 10, 700, 500, 10, 10, 800, 600)]         // a landscape window has its own minimum
    public void A_saved_window_is_fitted_onto_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitInto(0, 0, 1920, 1080));
}

/// <summary>
/// Has no code of its own: an active object carrying it is enough to keep Tab from moving the
/// runtime's focus.
/// </summary>
public sealed class OwnKeys : Behaviour, IKeyboardOwner;

[Collection("engine-statics")]
public class KeyboardOwnerTests
{
    [Fact]
    public void A_screen_with_keys_of_its_own_keeps_them()
    {
        var host = new HeadlessHost();
        SceneObject list = null!;
        host.Load("Main", _ =>
        {
            // Go is a usable button that Tab would reach, so the null focus in the first half can
            // only come from the active OwnKeys.
            var o = new SceneObject("Go");
            o.transform.Place(0, 0, 300, 140);
            o.AddComponent<Image>();
            o.AddComponent<Button>();
            list = new SceneObject("List");
            list.AddComponent<OwnKeys>();
        });
        host.Press(Key.Tab);
        Assert.Null(host.Runtime.KeyboardFocus);
        // Switching the object off is enough to give the keys back; the component need not be
        // removed.
        list.SetActive(false);
        host.Press(Key.Tab);
        Assert.Equal("Go", host.Runtime.KeyboardFocus?.gameObject.name);
    }
}
