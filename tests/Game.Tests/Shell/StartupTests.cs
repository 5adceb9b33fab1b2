using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The start-up played through a headless scene against the real local stack.</summary>
[Collection("stack")]
public sealed class StartupTests : IDisposable
{
    private readonly OnlineStack stack;
    public StartupTests(OnlineStack stack)
    {
        this.stack = stack;
        Game.startWhith = "";
    }

    public void Dispose() => Game.startWhith = "";

    static Func<bool> DeadProbe => () => Reachability.Check("http://127.0.0.1:1/health");

    [Fact]
    public void A_first_start_counts_all_14_components_and_fills_the_menu_from_the_stack()
    {
        using var rig = new StartupRig("RU").Begin();
        Assert.Equal(-1 + rig.Game.numberOfQuestions, Game.id); // the bank numbered from 0
        Assert.True(rig.StepUntil(() => rig.Loading.sumComponents == 14), "the 14 components did not arrive");
        Assert.Equal("Компонентов 14/14", rig.Text("Canvas/Loading/Components"));
        Assert.True(rig.StepUntil(() => !rig.Shown("Canvas/Loading"), 400));

        var g = rig.Game;
        Assert.True(g.gameObject.activeSelf); // the state object started once the bank was prepared
        Assert.Equal(450, g.stats.Length);
        Assert.Equal(stack.Row(6) ?? "", g.bestExtraLife);
        Assert.True(rig.Shown("Canvas/Menu/BestClassic"));
        Assert.Equal(g.bestPlayerInClassic, rig.Text("Canvas/Menu/BestClassic"));
        Assert.EndsWith(" ммр", rig.Text("Canvas/Menu/BestClassicMmr"));
        Assert.Equal(g.bestExtraLife == "True" ? "Да" : "Нет", rig.Text("Canvas/Menu/BestArcadeLife"));
        Assert.True(rig.Shown("Canvas/Menu/MedalClassic"));
        Assert.False(rig.Shown("Canvas/Loading/NotConnected"));
        Assert.True(rig.Shown("Canvas/StartNewPlayer")); // no version saved yet: first-run guidance
        Assert.False(rig.Loading.isActiveAndEnabled && rig.Loading.enabled);

        // The chosen language and the counters are on disk.
        var saved = new XMLData { game = new Game(), directory = rig.DataDir }.LoadSetting();
        Assert.Equal("RU", saved[8]);
        Assert.True(File.Exists(Path.Combine(rig.DataDir, "NonRepetitionSystem.tpp")));
    }

    [Fact]
    public void With_the_stack_out_of_reach_offline_play_is_offered_after_step_250_and_taken()
    {
        using var rig = new StartupRig("EN", l => l.probe = DeadProbe).Begin();
        // The probe runs on a worker: the screen keeps animating while it waits.
        rig.Host.Step(9);
        Assert.Equal("Server connection.", rig.Text("Canvas/Loading/Connection"));
        rig.Host.Step(10);
        Assert.Equal("Server connection..", rig.Text("Canvas/Loading/Connection"));

        while (rig.Loading.time < 250) { rig.Host.Step(); Thread.Sleep(1); }
        Assert.False(rig.Shown("Canvas/Loading/PlayOffline"));
        rig.Host.Step();
        Assert.Equal(251, rig.Loading.time);
        Assert.True(rig.Shown("Canvas/Loading/PlayOffline"));
        Assert.Equal("Packages 0/14", rig.Text("Canvas/Loading/Components"));
        Assert.True(rig.Game.gameObject.activeSelf); // the bank is ready for offline play

        rig.Host.Click("Canvas/Loading/PlayOffline");
        Assert.True(rig.Loading.playOffline);
        Assert.True(rig.Shown("Canvas/Loading/NotConnected"));
        Assert.Equal(0, rig.Game.actualVersion);
        Assert.True(rig.Shown("Canvas/Loading"));
        rig.Host.Step(50);
        Assert.False(rig.Shown("Canvas/Loading")); // one second later
        Assert.True(rig.Shown("Canvas/Menu/Arcade"));
        Assert.Equal(450, rig.Game.t1.Count + rig.Game.t2.Count + rig.Game.t3.Count + rig.Game.t4.Count + rig.Game.t5.Count + rig.Game.t6.Count);
    }

    [Fact]
    public void The_probe_and_the_read_are_retried_every_250_steps()
    {
        int probes = 0;
        using var rig = new StartupRig("RU", l => l.probe = () => { Interlocked.Increment(ref probes); return false; }).Begin();
        for (int i = 0; i < 760; i++) { rig.Host.Step(); if (i % 50 == 0) Thread.Sleep(5); }
        Assert.Equal(4, Volatile.Read(ref probes)); // at creation and at steps 250, 500 and 750
    }

    [Fact]
    public void An_app_older_than_the_version_on_the_server_plays_offline_with_the_update_notice()
    {
        using var rig = new StartupRig("EN", l => l.appVersion = "1.0.0").Begin();
        Assert.True(rig.StepUntil(() => rig.Loading.playOffline), "offline play was not forced");
        Assert.True(rig.Shown("Canvas/NewUpdateAvailable"));
        Assert.Equal("Download the update to connect to the server", rig.Text("Canvas/Loading/NotConnected"));
        Assert.True(rig.Shown("Canvas/Loading/NotConnected"));
        Assert.Equal(0, rig.Game.actualVersion);
        Assert.False(rig.Shown("Canvas/Menu/BestClassic"));
    }

    [Fact]
    public void A_banned_device_plays_offline_without_the_offline_notice()
    {
        var old = stack.Row(9);
        stack.SetRow(9, "someone-else " + Application.deviceUniqueIdentifier);
        try
        {
            using var rig = new StartupRig("RU").Begin();
            Assert.True(rig.StepUntil(() => rig.Loading.playOffline), "the ban did not apply");
            Assert.True(rig.Game.ban);
            Assert.True(rig.Shown("Canvas/Loading/Ban"));
            Assert.False(rig.Shown("Canvas/Loading/NotConnected"));
            rig.Host.Step(51);
            Assert.False(rig.Shown("Canvas/Loading"));
        }
        finally { stack.SetRow(9, old); }
    }

    [Theory]
    [InlineData("Classic", false)]
    [InlineData("Arcade", true)]
    public void A_restart_goes_straight_into_a_new_test(string mode, bool offline)
    {
        Game.startWhith = mode;
        using var rig = new StartupRig("RU", l => { if (offline) l.probe = DeadProbe; }, files: dir =>
            File.WriteAllText(Path.Combine(dir, "Settings.tpp"),
                "<Trivalon><Settings><SoundSetting>True</SoundSetting><MusicSetting>True</MusicSetting><Touch>False</Touch>" +
                "<NewPlayer>False</NewPlayer><Patch>1.9.0</Patch><ClassicPassed>True</ClassicPassed></Settings></Trivalon>")).Begin();
        Assert.Equal(new Color(0.102f, 0.11f, 0.157f, 1f), rig.Loading.imageBackground!.color);
        Assert.Equal(mode, rig.Game.gameMode);
        if (offline)
        {
            Assert.True(rig.StepUntil(() => rig.Shown("Canvas/Loading/PlayOffline"), 300));
            rig.Host.Click("Canvas/Loading/PlayOffline");
        }
        else Assert.True(rig.StepUntil(() => rig.Loading.sumComponents == 14), "the 14 components did not arrive");
        Assert.True(rig.StepUntil(() => !rig.Shown("Canvas/Loading"), 3)); // at once, without the second's delay
        Assert.True(rig.Shown("Canvas/Test"));
        Assert.Equal(mode == "Classic" ? 30 : 135, rig.Game.testQuestions.Count);
    }
}
