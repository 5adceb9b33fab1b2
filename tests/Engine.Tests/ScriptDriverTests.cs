/*
 * Checks ScriptDriver, which plays a list of text commands into a running HeadlessHost as a
 * player's input. Each test builds a small scene, attaches a driver with its script, and steps the
 * host so that the driver can work through its lines. Results are read from the scene, from the
 * driver's Failures, Finished and Marked, and from the error text, where each message starts with
 * the script's name and line number. A failed line is counted and reported, and the script goes on
 * with the next.
 */
namespace Trivalon.Engine.Tests;

[Collection("engine-statics")]
public class ScriptDriverTests
{
    [Fact]
    public void A_script_taps_types_and_presses_through_the_input_path_and_reports_bad_lines()
    {
        var host = new HeadlessHost();
        var clicks = 0;
        InputField f = null!;
        host.Load("Main", s =>
        {
            var b = new SceneObject("Go");
            // Go and Name are placed apart, so a tap on one cannot land on the other.
            b.transform.Place(0, 300, 300, 150);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(() => clicks++);
            var cover = new SceneObject("Hidden");
            // The object exists but is inactive, so a click on it must fail just like one on a
            // name that is not there.
            cover.SetActive(false);
            var o = new SceneObject("Name");
            o.transform.Place(0, 0, 600, 120);
            o.AddComponent<Image>();
            f = o.AddComponent<InputField>();
        });
        var errors = new StringWriter();
        var driver = new ScriptDriver(host.Runtime, new[]
        {
            "# a comment takes no frame", "click Go", "", "click Name", "type Игрок Один", "key Backspace",
            "jump", "click Nowhere/At/All", "click Hidden", "wait 3", "key Ctrl+Nope", "quit",
        }, "walk.txt") { Errors = errors }.Attach();
        host.Step(20);
        Assert.Equal(1, clicks);
        Assert.Equal("Игрок Оди", f.text);
        Assert.True(host.Backend.QuitRequested);
        Assert.True(driver.Finished);
        Assert.Equal(4, driver.Failures);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Keeps only the name and line number. The name is 8 characters long, so a search from
        // index 9 passes its colon and finds the one after the number: "walk.txt:7: ..." becomes
        // "walk.txt:7:".
        Assert.Equal(new[] { "walk.txt:7:", "walk.txt:8:", "walk.txt:9:", "walk.txt:11:" }, lines.Select(l => l[..(l.IndexOf(':', 9) + 1)]));
    }
}

[Collection("engine-statics")]
public class ScriptWaitTests
{
    [Fact]
    public void A_script_waits_for_an_object_to_show_and_to_go_and_marks_phases()
    {
        var host = new HeadlessHost();
        SceneObject panel = null!;
        host.Load("Main", _ => { panel = new SceneObject("Panel"); panel.SetActive(false); });
        var errors = new StringWriter();
        var marks = new List<(string, long)>();
        var driver = new ScriptDriver(host.Runtime, new[] { "until Panel 100", "mark shown", "gone Panel 5", "mark never" }, "w.txt") { Errors = errors }.Attach();
        // Subscribed after Attach but before the first Step, so no mark is missed.
        driver.Marked += m => marks.Add((m, host.Runtime.Time.frameCount));
        // Well within the limit of 100, so the script is still waiting at its first line and has
        // marked nothing.
        host.Step(10);
        Assert.Empty(marks);
        panel.SetActive(true);
        host.Step(3);
        Assert.Equal("shown", Assert.Single(marks).Item1);
        host.Step(10); // the panel stays: "gone" gives up after its 5 steps and the script goes on
        Assert.Equal(new[] { "shown", "never" }, marks.Select(m => m.Item1));
        Assert.Equal(1, driver.Failures);
        Assert.StartsWith("w.txt:3:", errors.ToString());
        Assert.True(driver.Finished);
    }

    [Fact]
    public void An_optional_wait_for_what_never_comes_goes_on_without_a_failure()
    {
        var host = new HeadlessHost();
        SceneObject panel = null!;
        host.Load("Main", _ => { panel = new SceneObject("Offer"); panel.SetActive(false); });
        var errors = new StringWriter();
        var marks = new List<string>();
        // With the question mark, a wait that runs out is not a failure. The object stays hidden,
        // so the first wait uses up its 5 steps, while the second is met from the start.
        var driver = new ScriptDriver(host.Runtime, new[] { "until? Offer 5", "mark after", "gone? Offer 3", "mark end" }, "w.txt") { Errors = errors }.Attach();
        driver.Marked += marks.Add;
        host.Step(20);
        Assert.Equal(new[] { "after", "end" }, marks);
        Assert.Equal(0, driver.Failures);
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Click_if_shown_taps_only_what_is_on_screen_and_sleep_waits_for_the_clock()
    {
        var host = new HeadlessHost();
        var clicks = 0;
        var keys = new List<Key>();
        host.Load("Main", s =>
        {
            var b = new SceneObject("Go");
            b.transform.Place(0, 0, 300, 150);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(() => clicks++);
            new SceneObject("Hidden").SetActive(false);
        });
        var errors = new StringWriter();
        // Two of the optional clicks have nothing to tap and are passed over without a failure;
        // only Go is tapped.
        var driver = new ScriptDriver(host.Runtime, new[] { "click? Hidden", "click? Nowhere", "click? Go", "sleep 0.3", "key 1", "key 4" }, "w")
        { Errors = errors }.Attach();
        // Attach has set the driver's injector by now. The wrapper runs it first and then looks at
        // the keys, so it sees a press in the same frame the script makes it. Wrapping before
        // Attach would leave nothing to call.
        var script = host.Runtime.InputInjector!;
        host.Runtime.InputInjector = i => { script(i); foreach (var k in new[] { Key.Digit1, Key.Digit4 }) if (i.GetKeyDown(k)) keys.Add(k); };
        var started = DateTime.UtcNow;
        while (!driver.Finished && DateTime.UtcNow - started < TimeSpan.FromSeconds(5)) host.Step();
        // Two steps more, so that a key pressed again after the script's end would show up in the
        // list.
        host.Step(2);
        Assert.Equal(0, driver.Failures);
        Assert.Equal(1, clicks);
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromSeconds(0.3));
        Assert.Equal(new[] { Key.Digit1, Key.Digit4 }, keys);
    }

    [Fact]
    public void Clock_moves_the_games_clock_forward_at_once_and_only_where_it_can_be_moved()
    {
        // This clock can be moved, unlike the default one used further down.
        var host = new HeadlessHost(new AdjustableClock(TimeProvider.System));
        host.Load("Main", _ => { });
        var errors = new StringWriter();
        var before = host.Runtime.Time.Now;
        var driver = new ScriptDriver(host.Runtime, new[] { "clock 32", "clock soon", "clock -1", "wait 2" }, "w") { Errors = errors }.Attach();
        var started = DateTime.UtcNow;
        host.Step(6);
        Assert.True(driver.Finished);
        // The game's clock also runs on by itself, so the upper bound adds the real time passed,
        // with half a second to spare.
        Assert.InRange((host.Runtime.Time.Now - before).TotalSeconds, 32, 32 + (DateTime.UtcNow - started).TotalSeconds + 0.5);
        Assert.Equal(2, driver.Failures);
        // The name is one character here, so the search for the second colon starts at index 2.
        Assert.Equal(new[] { "w:2:", "w:3:" }, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[..(l.IndexOf(':', 2) + 1)]));

        // The same command on a host with its default clock must be refused and counted as a
        // failure, not passed over.
        var fixedClock = new HeadlessHost();
        fixedClock.Load("Main", _ => { });
        var refused = new StringWriter();
        var plain = new ScriptDriver(fixedClock.Runtime, new[] { "clock 32" }, "w") { Errors = refused }.Attach();
        fixedClock.Step(2);
        Assert.Equal(1, plain.Failures);
        Assert.Contains("cannot be moved", refused.ToString());
    }
}
