/*
 * Plays edition T through a WheelRig and checks when the level clock counts, when it holds, and
 * which screens may appear once it runs out or the level is lost. Each test starts its own rig,
 * directly or through Playing, which also closes the opening notice because the clock stands still
 * under it. Timer then reaches the running controller's clock, and several tests write
 * TimeRemaining to come close to zero without playing through the full 300 seconds.
 */
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Timer;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>Edition T's clock as a player meets it: it counts only while the level is being played.</summary>
public sealed class LevelClockTests
{
    public static TheoryData<string, string> Covers => new()
    {
        // what the player opens, and the screen that then covers the level
        { "levelMenuButton", "levelMenu" },
        { "hintButton", "hintPanel" },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_clock_waits_while_a_menu_or_panel_covers_the_level_and_runs_on_when_it_closes(string opener, string cover)
    {
        using var rig = Playing();
        var timer = Timer(rig);
        rig.Wait(1);
        var before = timer.TimeRemaining;
        Assert.True(before < 300, "the clock does not run while the level is played");

        rig.Press(opener);
        Assert.True(rig.IsShown(cover));
        rig.Wait(5);
        // The reading must match to three decimals after the five-second wait, so counting behind
        // the cover fails here.
        Assert.Equal(before, timer.TimeRemaining, 3);

        // The cover is hidden directly instead of through a close button, so the clock has to
        // resume just because the cover is no longer active.
        rig.Obj(cover).SetActive(false);
        rig.Wait(1);
        Assert.True(timer.TimeRemaining < before);
    }

    [Fact]
    public void The_first_levels_notices_hold_the_clock_until_they_are_closed()
    {
        using var rig = WheelRig.Start(WheelEdition.T);
        Assert.True(rig.IsShown("lockKeyHelp"));
        rig.Wait(3);
        Assert.Equal(300f, Timer(rig).TimeRemaining);
        rig.Press("lockKeyHelpClose");
        rig.Wait(1);
        Assert.True(Timer(rig).TimeRemaining < 300);
    }

    [Fact]
    public void A_lost_level_stops_the_clock_and_no_time_out_comes_over_the_lost_screen()
    {
        // Twelve answers make index 11, the stored level, the last one that exists.
        var answers = Enumerable.Repeat("تهران", 12).ToArray();
        using var rig = WheelRig.Start(WheelEdition.T, answers, ["-50"], s => s.SetInt("level", 11));
        Timer(rig).TimeRemaining = 20;
        rig.Spin();
        rig.Key("ت");
        rig.Wait(3);
        Assert.True(rig.IsShown("bgLoseGame"));
        // The waits add up to 33 seconds against the 20 left on the clock, so a clock still
        // running after the loss would reach zero in here.
        rig.Wait(30);
        Assert.False(rig.IsShown("bgTimeOut"));
        // The hit test at the button's centre must return the button itself, which proves that
        // nothing lies over it.
        Assert.Same(rig.Obj("repeatLevel"), rig.Runtime.HitTest(rig.Obj("repeatLevel").WorldCenter));
    }

    [Fact]
    public void Time_running_out_during_the_winning_guess_leaves_the_next_level_screen_usable()
    {
        using var rig = WheelRig.Start(WheelEdition.T, ["ببب", "تهران"], store: s => s.SetInt("level", 0));
        rig.Press("lockKeyHelpClose");
        Timer(rig).TimeRemaining = 0.6f; // the three letters take 1.5 s to uncover
        rig.Spin();
        rig.Key("ب");
        rig.Wait(1);
        Assert.True(rig.IsShown("bgTimeOut"));
        rig.Wait(20);
        Assert.Equal(WheelState.WinGame, rig.C.State);
        Assert.False(rig.IsShown("bgTimeOut"));
        Assert.True(rig.IsShown("imagenextLevel"));
        rig.Press("GoToNextLevel");
        rig.Host.Step();
        Assert.Equal(1, rig.Settings.GetInt("level"));
    }

    [Fact]
    public void A_notice_about_an_ad_leaves_the_buttons_of_the_time_out_card_free()
    {
        using var rig = Playing();
        Timer(rig).TimeRemaining = 0.02f;
        rig.Host.Frames(3);
        Assert.True(rig.IsShown("bgTimeOut"));
        foreach (var notice in new[] { "bgAdForExtraTime", "dontGetREwardedAdByExtraTime" })
        {
            rig.Obj(notice).SetActive(true);
            foreach (var button in new[] { "AdsRewardloadForAddTime", "repeatLevelAfterTimeOut", "loadMainMenuAfterTimeOut" })
            {
                Assert.Same(rig.Obj(button), rig.Runtime.HitTest(rig.Obj(button).WorldCenter));
            }

            rig.Obj(notice).SetActive(false);
        }
    }

    /// <summary>
    /// The cast holds only for a rig started with edition T; another edition's controller makes it
    /// throw.
    /// </summary>
    private static LevelTimer Timer(WheelRig rig) => ((EditionTController)rig.C).Clock;

    private static WheelRig Playing()
    {
        var rig = WheelRig.Start(WheelEdition.T);
        rig.Press("lockKeyHelpClose");
        return rig;
    }
}
