using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Round;

/// <summary>
/// The end of a level on each edition's real screen: the round's won and lost events, with what each edition adds to
/// them (edition T takes its clock and its time-out off the screen).
/// </summary>
public class LevelEndTests
{
    public static TheoryData<WheelEdition, bool> Ends => new()
    {
        // edition, lost (else won)
        { WheelEdition.J, true },
        { WheelEdition.T, true },
        { WheelEdition.V, true },
        { WheelEdition.J, false },
        { WheelEdition.T, false },
        { WheelEdition.V, false },
    };

    /// <summary>
    /// Ends the eleventh level with one guess of "ب": after a spin on "-50" from 20 points it loses, on "300" it wins.
    /// In edition T the clock runs out while the letter is uncovered, so the time-out is up when the level ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ends))]
    public void A_level_that_ends_leaves_the_editions_end_on_the_screen_and_no_clock(WheelEdition edition, bool lost)
    {
        var keys = EditionTable.Of(edition).Keys;
        var answers = Enumerable.Repeat("ب", 12).ToArray();
        using var rig = WheelRig.Start(edition, answers, [lost ? "-50" : "300"], s =>
        {
            s.SetInt(keys.Level, 10);
            s.SetInt(keys.TotalScore, 20);
        });
        var clock = (rig.C as EditionTController)?.Clock;
        rig.Spin();
        rig.Key("ب");
        clock?.TimeRemaining = 0.05f;
        rig.Wait(0.3);
        Assert.Equal(edition == WheelEdition.T, rig.Host.Log.Contains("Time has run out!"));
        rig.Wait(1);

        Assert.Equal(lost ? WheelState.LoseGame : WheelState.WinGame, rig.C.State);
        Assert.Equal(lost, rig.IsShown("bgLoseGame"));
        Assert.Equal(lost ? 1 : 0, rig.Sound(rig.C.Profile.LoseSound).PlayCount);
        Assert.Equal(!lost, rig.IsShown("bgTransparentLevelSpin")); // the level-change show
        if (clock != null)
        {
            Assert.False(rig.IsShown("bgTimeOut")); // no time offered for a level that is over
            if (lost)
            {
                Assert.False(rig.IsShown("bgLevelTimer")); // the clock leaves with the lost level
            }

            clock.AddExtraTime(30);
            clock.PlayTimerRunning();
            var left = clock.TimeRemaining;
            rig.Wait(2);
            Assert.Equal(left, clock.TimeRemaining); // and it never counts again
        }
    }
}
