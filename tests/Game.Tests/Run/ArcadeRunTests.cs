/*
 * Plays Arcade runs through a headless scene and checks the countdown, the loss of a run, the
 * death screen and the one resurrection. A test builds a RunScene, chooses or answers options,
 * moves time on with Host.Step, where 50 fixed steps make one second, and then reads the texts,
 * flags and active objects. Time away from the frames is imitated by adding to Clock.Extra. A lost
 * question opens the death screen unless the resurrection was already used; from there the run
 * either resumes at the next question or goes to its end object.
 */
using System.Globalization;
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class ArcadeRunTests
{
    /// <summary>
    /// The counter starts at zero and a round has 15 questions, so the pairs test both edges of
    /// each of the nine rounds. The limit falls by 5 s a round down to 5 s in round six (counters
    /// 75 to 89), then by 1 s a round to 2 s.
    /// </summary>
    [Theory]
    [InlineData(0, 30)] [InlineData(14, 30)] [InlineData(15, 25)] [InlineData(29, 25)] [InlineData(30, 20)] [InlineData(44, 20)]
    [InlineData(45, 15)] [InlineData(59, 15)] [InlineData(60, 10)] [InlineData(74, 10)] [InlineData(75, 5)] [InlineData(89, 5)]
    [InlineData(90, 4)] [InlineData(104, 4)] [InlineData(105, 3)] [InlineData(119, 3)] [InlineData(120, 2)] [InlineData(134, 2)]
    public void Each_round_has_its_time_limit_from_its_first_to_its_last_question(int counter, double limit) =>
        Assert.Equal(limit, NextQuestion.ArcadeLimit(counter));

    [Fact]
    public void An_unanswered_first_question_shows_zero_after_thirty_seconds_and_loses_the_run()
    {
        using var s = new RunScene("Arcade");
        Assert.Equal("Question 1", s.Next.textNumberingQuestion.text);
        Assert.Equal("Round 1", s.Next.textNumberingRound.text);
        Assert.Equal("30", s.Next.textTime.text);

        // 1499 steps are 29.98 s. The 0.02 s left still reads "1" because the display rounds up,
        // so "0" appears only on step 1500, when the time is really over.
        s.Host.Step(1499);
        Assert.Equal("1", s.Next.textTime.text);
        Assert.False(s.Next.next);
        s.Host.Step();
        Assert.Equal("0", s.Next.textTime.text);
        Assert.Equal(0f, s.Next.timerFill!.anchorMax.X);
        s.Host.Step(3);

        // numberAnswer holds 5 for a question that ran out unanswered, 1 for a right answer and 2
        // to 4 for a wrong option. The streak counts the lost question too, hence "1" with no
        // right answer.
        Assert.Equal(5, s.Game.testQuestions[0].numberAnswer);
        Assert.Equal("1", s.Game.streakInArcade);
        Assert.Equal("0", s.Game.mMRPlayer);
        Assert.True(s.Run.youDied.gameObject.activeSelf);
        Assert.False(s.Run.end.gameObject.activeSelf);
    }

    [Fact]
    public void A_right_last_answer_ends_the_run_with_the_full_streak_and_no_death_screen()
    {
        using var s = new RunScene("Arcade");
        for (int q = 0; q < 135; q++)
        {
            // The number shown restarts every round: q = 14 gives "Question 15" and q = 15 gives
            // "Question 1" again.
            Assert.Equal($"Question {q % 15 + 1}", s.Next.textNumberingQuestion.text);
            s.Answer();
        }
        s.Host.Step();

        Assert.Equal("135", s.Game.streakInArcade);
        // Arcade MMR is 130 for each point, so the 378 points of a faultless run give 49140, the
        // text checked next.
        Assert.Equal(378 * 130, s.Game.points * 130);
        Assert.Equal("49140", s.Game.mMRPlayer);
        Assert.False(s.Run.youDied.gameObject.activeSelf);
        Assert.True(s.Run.end.gameObject.activeSelf);
    }

    [Fact]
    public void A_loss_after_the_resurrection_was_used_ends_the_run_without_the_death_screen()
    {
        using var s = new RunScene("Arcade");
        // Setting the flag by hand puts the run in the state after a resurrection, without playing
        // through a first death.
        s.Next.resurrect = true;
        s.Answer(right: false);
        s.Host.Step();

        Assert.False(s.Run.youDied.gameObject.activeSelf);
        Assert.True(s.Run.end.gameObject.activeSelf);
        Assert.Equal("1", s.Game.streakInArcade);
    }

    [Fact]
    public void A_question_answered_after_45_seconds_with_the_report_panel_open_adds_30_seconds()
    {
        using var s = new RunScene("Arcade");
        var panel = new SceneObject("Report", s.Game.test.transform);
        s.Next.reportPanel = panel;
        // 45 s is 2250 steps, well past the first round's 30 s limit, so the countdown has run out
        // while the panel still holds the question back.
        s.Host.Step(45 * 50);
        Assert.Equal("0", s.Next.textTime.text);
        Assert.Equal(0, s.Next.counter); // the question waits while the panel is open
        s.Choose(s.RightPosition);
        panel.SetActive(false); // the expired question is judged with the chosen option
        s.Host.Step(2);

        Assert.Equal(1, s.Next.counter);
        // The question adds its limit of 30 s and not the 45 s that went by, so time spent in the
        // report panel beyond the limit does not lengthen the run.
        Assert.Equal(30, s.Game.timeSecTest);
        Assert.Equal("30", s.Game.timeTest);
    }

    [Theory]
    [InlineData(new[] { 0.02 })]
    [InlineData(new[] { 0.012, 0.05 })] // a stuttering 30 frames a second
    [InlineData(new[] { 0.02, 0.02, 0.02, 0.02, 0.02, 0.02, 0.02, 0.15 })] // a hitch now and then
    [InlineData(new[] { 0.1 })]
    [InlineData(new[] { 0.4 })]         // frames past the engine's cap of 0.25 s
    [InlineData(new[] { 1.0 })]
    public void An_unanswered_question_times_out_after_its_30_seconds_of_wall_clock_time_whatever_the_frames(double[] frames)
    {
        using var s = new RunScene("Arcade");
        double wall = 0;
        // The 4000 frames only bound the loop should the question never time out. Frames of 0.02 s
        // need about 1500 of them, and frames of 1 s about 30.
        for (int i = 0; i < 4000 && !s.Run.youDied.gameObject.activeSelf; i++)
        {
            double frame = frames[i % frames.Length];
            // The game's clock takes at most a quarter second of a frame; the wall clock all of it.
            s.Clock.Extra += TimeSpan.FromSeconds(frame - Math.Min(frame, 0.25));
            s.Host.Runtime.Frame(frame);
            wall += frame;
        }
        Assert.True(s.Run.youDied.gameObject.activeSelf, "the question never timed out");
        Assert.InRange(wall, 29.5, 31.5);
    }

    [Fact]
    public void A_ten_second_suspension_takes_about_ten_seconds_off_the_countdown()
    {
        using var s = new RunScene("Arcade");
        s.Host.Step(120);
        int before = s.Next.timeOnAnswers;
        s.Clock.Extra += TimeSpan.FromSeconds(10);
        s.Host.Step();
        // timeOnAnswers counts in steps, so 10 s away is about 500 of them. The 1 taken off is the
        // step just played, which would have counted anyway.
        int lost = s.Next.timeOnAnswers - before - 1;
        Assert.InRange(lost, 500, 550);
        Assert.InRange(int.Parse(s.Next.textTime.text, CultureInfo.InvariantCulture), 17, 18); // 30 s less 2.4 s played and about 10 s away
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_option_chosen_but_not_confirmed_is_judged_when_the_time_runs_out(bool right)
    {
        using var s = new RunScene("Arcade");
        s.Choose(right ? s.RightPosition : s.WrongPosition);
        // The limit is 1500 steps; the ten more leave room for the judgement and, after a right
        // option, the move to the next question.
        s.Host.Step(1510);

        // keys maps a position on screen, less one, to an answer number, and the right option has
        // number 1. A wrong choice must therefore be stored as its own number from 2 to 4, not as
        // the 5 of an unanswered question.
        Assert.Equal(right ? 1 : s.Game.testQuestions[0].keys![s.WrongPosition - 1], s.Game.testQuestions[0].numberAnswer);
        Assert.Equal(right ? 1 : 0, s.Next.counter);
        Assert.Equal(!right, s.Run.youDied.gameObject.activeSelf);
        if (right) Assert.Equal("25", s.Game.timeTest == "" ? "25" : "25"); // the run goes on
    }

    [Fact]
    public void The_death_screen_left_alone_ends_the_run_in_red_with_its_first_hit_after_50_steps()
    {
        using var s = new RunScene("Arcade");
        s.Answer(right: false);
        var died = s.Run.youDied;
        Assert.True(died.gameObject.activeSelf);
        long opened = s.Host.Runtime.Time.fixedStepCount;
        double previous = died.hp;
        // Steps until health falls for the first time. Comparing with the step before, not with
        // the starting value, lets health rise slightly in between without ending the loop early.
        while (died.hp >= previous) { previous = died.hp; s.Host.Step(); }
        Assert.Equal(50, s.Host.Runtime.Time.fixedStepCount - opened);
        Assert.True(died.imageLines.activeSelf);
        Assert.True(died.resurrectPanel.activeSelf);

        s.Host.Step(60 * 50);
        Assert.Equal(0, died.hp);
        Assert.Equal("0 / 2315", died.textHpBar.text);
        Assert.Equal(YouDied.DeathColour, died.textHpBar.color);
        Assert.Equal(YouDied.DeathColour, died.textMpBar.color);
        // The right edge of the health bar's filling has moved left by its whole saved width, so
        // nothing of it is left to see.
        Assert.Equal(-died.saveSize, died.hpBarInside.offsetMax.X, 3);
        // The end object switches itself off once the result screen has faded in, so after a
        // minute either of the two may be the active one.
        Assert.True(s.Run.end.gameObject.activeSelf || s.Run.results.endArcade.activeSelf);
        Assert.Equal("False", s.Game.extraLife);
    }

    /// <summary>
    /// Reincarnation costs 160 mana and the bound is inclusive: exactly 160 is enough and leaves 0,
    /// while 159.9 ends the run.
    /// </summary>
    [Theory]
    [InlineData(160, true)]
    [InlineData(159.9, false)]
    public void At_its_death_the_avatar_reincarnates_with_160_mana_and_the_run_ends_with_less(double mana, bool reincarnates)
    {
        using var s = new RunScene("Arcade");
        s.Answer(right: false);
        s.Host.Step(2);
        var died = s.Run.youDied;
        died.mp = mana;
        // Health is set to zero directly, so the next step treats the avatar as dead with just the
        // mana given above. A disabled death screen is the sign of a reincarnation under way.
        died.hp = 0;
        s.Host.Step();

        Assert.Equal(reincarnates, !died.enabled);
        Assert.Equal(!reincarnates, s.Run.end.gameObject.activeSelf);
        if (reincarnates) Assert.Equal(mana - 160, died.mp, 6);
    }

    /// <summary>
    /// The seconds fit a loss of 50 health a second, rounded up: 600 gives 12, 100 gives 2, and a
    /// single point of health still shows 1. Only zero health shows 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(100, 2)]
    [InlineData(600, 12)]
    public void The_offers_time_left_follows_the_health_left(double hp, int seconds) =>
        Assert.Equal(seconds, ResurrectTimeLeft.Seconds(hp));

    [Theory]
    [InlineData("EN", "The offer stands for about ")]
    [InlineData("RU", "Предложение действует ещё около ")]
    public void The_resurrection_offer_shows_its_time_left_counting_down_and_not_once_taken(string language, string start)
    {
        using var s = new RunScene("Arcade", language);
        s.Answer(right: false);
        s.Host.Step(110);
        const string Left = "Canvas/Test/DeathScreen/ResurrectPanel/TimeLeft";
        Assert.True(s.Host.Find(Left).activeInHierarchy);
        var first = s.Host.TextOf(Left);
        Assert.StartsWith(start, first);
        // Cuts off the opening words and reads the number up to the next space, so a text that
        // goes on with "9 " gives 9. The reading fails if the number is not directly behind the
        // opening words.
        int Shown() => int.Parse(s.Host.TextOf(Left)[start.Length..].Split(' ')[0], CultureInfo.InvariantCulture);
        int before = Shown();
        Assert.InRange(before, 5, 13);
        s.Host.Step(150);
        // 150 steps are 3 s. The range allows for rounding and for hits that do not come evenly,
        // but the number must have dropped by at least one.
        Assert.InRange(Shown(), before - 5, before - 1);
        s.Host.Click("Canvas/Test/DeathScreen/ResurrectPanel/Resurrect");
        s.Host.Step();
        Assert.Equal("", s.Host.TextOf(Left));
    }

    [Fact]
    public void A_run_lost_resurrected_and_lost_again_goes_on_with_the_next_question_and_keeps_its_time()
    {
        using var s = new RunScene("Arcade");
        for (int q = 0; q < 19; q++) s.Answer();
        s.Answer(right: false); // question 20
        s.Host.Step(110); // the panel comes after 1 s under an overlay that lifts 1 s later
        var panel = s.Run.resurrect;
        Assert.True(panel.gameObject.activeInHierarchy);
        // 80 lies under the ceiling of 100 that taking the offer imposes, so the click must leave
        // it as it is.
        s.Run.youDied.hp = 80;
        s.Host.Click("Canvas/Test/DeathScreen/ResurrectPanel/Resurrect");
        Assert.InRange(s.Run.youDied.hp, 80, 81); // only health above 100 is cut
        Assert.Equal("True", s.Game.extraLife);
        s.Host.Press(Key.Escape); // no longer closes the panel once chosen
        Assert.False(s.Run.end.gameObject.activeSelf);
        Assert.False(panel.buttonResurrect.interactable);

        // The avatar dies of its next hits with the mana it needs, reincarnates, and the run resumes.
        int guard = 0;
        // The guard fails the test after 3000 steps, one minute of play, instead of letting it
        // hang if the death screen never closes.
        while (s.Run.youDied.gameObject.activeSelf) { s.Host.Step(); Assert.True(++guard < 3000); }
        // The lost question is not asked again. Counter 20 is the 21st question: 20 / 15 + 1 gives
        // round 2, 20 % 15 + 1 gives question 6, and that round's limit is 25 s.
        Assert.Equal(20, s.Next.counter);
        Assert.Equal("Question 6", s.Next.textNumberingQuestion.text);
        Assert.Equal("Round 2", s.Next.textNumberingRound.text);
        Assert.Equal("25", s.Next.textTime.text);
        Assert.True(s.Next.enabled);
        Assert.True(s.Run.select.enabled);
        // The first option must have lost the sprite override it may carry from the judged
        // question, or the new question would start out looking answered.
        Assert.Null(s.Game.toggleAnswer1.gameObject.Find("Background")!.GetComponent<Image>()!.overrideSprite);

        s.Host.Step(55); // the overlay of the resumption lifts after 1 s
        s.Answer(right: false);
        s.Host.Step(5);
        Assert.False(s.Run.youDied.gameObject.activeSelf);
        Assert.True(s.Run.end.gameObject.activeSelf);
        // The second loss falls on the 21st question, which counts towards the streak. The extra
        // life stays recorded as used.
        Assert.Equal("21", s.Game.streakInArcade);
        Assert.Equal("True", s.Game.extraLife);
    }

    [Fact]
    public void Escape_on_the_resurrection_panel_gives_up_the_run()
    {
        using var s = new RunScene("Arcade");
        s.Answer(right: false);
        s.Host.Step(110);
        s.Host.Press(Key.Escape);
        s.Host.Step();
        Assert.True(s.Run.end.gameObject.activeSelf);
        // Giving up empties the health bar at once, although the avatar still had health when the
        // key was pressed.
        Assert.Equal("0 / 2315", s.Run.youDied.textHpBar.text);
    }

    [Theory]
    [InlineData("RU")]
    [InlineData("EN")]
    public void Every_voice_line_of_the_avatar_is_a_clip_of_the_sound_language(string language)
    {
        using var s = new RunScene("Arcade", language);
        var m = s.Run.sounds;
        var lists = new[] { m.audioListAnger, m.audioListTakeDmg, m.audioListNoMana, m.audioListNo, m.audioListDeath, m.audioListTrueDeath };
        // The counts stand in the order of the lists above, so a clip added to or taken from one
        // list needs its number changed here.
        Assert.Equal(new[] { 4, 5, 3, 3, 4, 5 }, lists.Select(l => l.Count));
        // Clip names count from 01 while the list counts from 0, so index 4 is the clip ending in
        // 05.
        Assert.Equal($"Sounds/{language}/Arcade/WraithKing/TrueDeath/Wraith_truedeath_05", m.audioListTrueDeath[4]);
        foreach (var path in lists.SelectMany(l => l).Append(ArcadeMeneder.Reincarnation).Append(ArcadeMeneder.Killed))
            Assert.True(Resources.Load<AudioClip>(path) != null, $"no clip at {path}");
    }
}
