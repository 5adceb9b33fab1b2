using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The keyboard over the real screens: the focus stays on the screen in front.</summary>
public sealed class KeyboardTests
{
    static string? Focused(ShellScene s) => s.Host.Runtime.KeyboardFocus?.gameObject.name;

    [Fact]
    public void Tab_walks_the_main_menu_and_Enter_opens_what_is_focused()
    {
        using var s = new ShellScene();
        s.Host.Click("Canvas/Language/Russian");
        s.Host.Step(55);
        s.ToMenuOffline();

        var seen = new List<string?>();
        for (int i = 0; i < 7; i++) { s.Host.Press(Key.Tab); seen.Add(Focused(s)); }
        // Top row, then the big button, then the bottom row; then round again.
        Assert.Equal(new[] { "Profile", "Settings", "Play", "Leaderboards", "Codex", "News", "Profile" }, seen);

        s.Host.Press(Key.Tab); // Settings
        s.Host.Press(Key.Tab); // Play
        s.Host.Press(Key.Enter);
        Assert.True(s.StepUntil(() => s.Shown("Canvas/Menu/ModeMenu"), 60));
        if (s.Shown("Canvas/Menu/ModeMenu/Prompt")) { s.Host.TapAt(System.Numerics.Vector2.Zero); s.Host.Step(); }
        s.Host.Step(40);

        // The menu behind the mode menu is out of reach of the focus.
        var names = new HashSet<string?>();
        for (int i = 0; i < 6; i++) { s.Host.Press(Key.Tab); names.Add(Focused(s)); }
        Assert.Contains("Back", names);
        Assert.DoesNotContain("Profile", names);
        Assert.DoesNotContain("News", names);
    }
}
