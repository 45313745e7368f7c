/*
 * Drives edition T's level clock on the headless rig and checks what it shows, when it stops and
 * when it runs on. Some tests set TimeRemaining directly to come close to ten seconds or zero
 * without a long wait, then step single frames across the mark. Others spin, guess or let game
 * time pass and compare the time left before and after. Each test starts its own rig, so no clock
 * state carries over.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Timer;

namespace Charkh.Game.Tests.Wheel;

public class TimerTests
{
    /// <summary>
    /// Works for edition T alone: the cast throws for another edition's controller.
    /// </summary>
    private static LevelTimer Timer(WheelRig rig) => ((EditionTController)rig.C).Clock;

    /// <summary>Edition T at its first level with the key-lock help closed, so the clock runs.</summary>
    private static WheelRig Playing(string[]? answers = null, string[]? sectors = null)
    {
        var rig = WheelRig.Start(WheelEdition.T, answers, sectors);
        rig.Press("lockKeyHelpClose");
        return rig;
    }

    /// <summary>
    /// The clock shows the whole seconds plus one, which is not the same as rounding up: 59.2 gives
    /// 60, shown as 01:00, but exactly 61 gives 62, shown as 01:02.
    /// </summary>
    [Theory]
    [InlineData(299.98f, "05:00")]
    [InlineData(0.5f, "00:01")]
    [InlineData(59.2f, "01:00")]
    [InlineData(61f, "01:02")]
    public void The_time_shows_the_second_in_progress(float left, string shown)
    {
        using var rig = WheelRig.Start(WheelEdition.T);
        Timer(rig).DisplayTime(left);
        Assert.Equal(shown, ((EditionTController)rig.C).Timer.ClockText.Text);
    }

    [Fact]
    public void The_time_turns_red_in_the_first_frame_at_10_s_and_white_again_when_time_is_added()
    {
        using var rig = Playing();
        var timer = Timer(rig);
        // The 0.02 s above ten outlasts one frame but not two, so the first step must stay white
        // and the second turn red.
        timer.TimeRemaining = 10.02f;
        rig.Host.Step();
        Assert.Equal(Rgba.White, rig.C.Views.Timer!.ClockText.Color);
        rig.Host.Step();
        Assert.Equal(LevelTimer.Red, rig.C.Views.Timer!.ClockText.Color);
        timer.AddExtraTime(0.01f); // still under 10 s
        // Adding time whitens the text at once, before a frame passes; the next frame reddens it
        // again.
        Assert.Equal(Rgba.White, rig.C.Views.Timer!.ClockText.Color);
        rig.Host.Step();
        Assert.Equal(LevelTimer.Red, rig.C.Views.Timer!.ClockText.Color);
        timer.AddExtraTime(30);
        rig.Host.Step();
        Assert.Equal(Rgba.White, rig.C.Views.Timer!.ClockText.Color);
    }

    [Fact]
    public void Running_out_shows_the_time_out_panel_and_sound_and_stops()
    {
        using var rig = Playing();
        var timer = Timer(rig);
        timer.TimeRemaining = 0.03f;
        rig.Host.Frames(3);
        Assert.True(rig.IsShown("bgTimeOut"));
        Assert.Equal(1, rig.Sound("audioTimeoutsound").PlayCount);
        Assert.False(timer.Running);
        Assert.Equal(0, timer.TimeRemaining);
        Assert.True(rig.Host.Log.Contains("Time has run out!"));
        Assert.Equal(WheelState.InGame, rig.C.State); // a time-out does not end the level
        // Added time alone does not restart a stopped clock: the 20 s stay whole until
        // PlayTimerRunning is called.
        timer.AddExtraTime(20);
        rig.Host.Step();
        Assert.Equal(20, timer.TimeRemaining);
        timer.PlayTimerRunning();
        rig.Obj("bgTimeOut").SetActive(false); // the time-out card holds the clock while it is up
        rig.Host.Step();
        Assert.True(timer.TimeRemaining < 20);
    }

    [Fact]
    public void The_timer_stands_still_during_the_coin_sector_celebration_and_runs_on_after()
    {
        using var rig = WheelRig.Start(WheelEdition.T, sectors: ["+c"]);
        var timer = Timer(rig);
        rig.Spin();
        var frozen = timer.TimeRemaining;
        rig.Wait(5);
        Assert.Equal(frozen, timer.TimeRemaining);
        rig.Wait(0.4);
        Assert.True(timer.Running);
        rig.Host.Step();
        Assert.True(timer.TimeRemaining < frozen);
    }

    [Fact]
    public void The_timer_keeps_running_during_a_guess_and_stops_when_the_level_is_won()
    {
        // The one key fills both cells, so this single guess wins the level.
        using var rig = WheelRig.Start(WheelEdition.T, ["بب", "ب"]);
        var timer = Timer(rig);
        rig.Spin();
        var before = timer.TimeRemaining;
        rig.Key("ب");
        rig.Wait(0.5);
        Assert.True(timer.TimeRemaining < before);
        rig.Wait(0.6);
        var shown = rig.C.Views.Timer!.ClockText.Text;
        var left = timer.TimeRemaining;
        rig.Wait(3);
        Assert.Equal(left, timer.TimeRemaining);
        Assert.Equal(shown, rig.C.Views.Timer!.ClockText.Text);
    }

    [Fact]
    public void In_a_scene_that_set_up_no_level_the_clock_does_not_run()
    {
        using var rig = WheelRig.Start(WheelEdition.T, store: s =>
        {
            // The stored day is the day the rig's clock is set to, so the three stages count as
            // played today and the limit screen opens.
            s.SetInt("stagesPlayedT", 3);
            s.SetString("LastPlayDateT", "2026-03-21");
        });
        Assert.True(rig.IsShown("bgLimitLevel"));
        // One second more than the full 300, so a running clock would have timed out.
        rig.Wait(301);
        Assert.False(rig.IsShown("bgTimeOut"));
        Assert.Equal(300f, Timer(rig).TimeRemaining);
        Assert.False(rig.IsShown("bgLevelTimer")); // and no clock stands over the limit screen
    }

}
