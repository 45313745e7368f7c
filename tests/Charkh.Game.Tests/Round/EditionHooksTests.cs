/*
 * Runs real edition screens through the wheel rig, checking edition J's light strip frame by frame
 * during a guess and comparing the ad stage over repeated scene loads.
 */
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Round;

/// <summary>What an edition adds to the round's outcomes on its screen, where no other test of the part shows it.</summary>
public class EditionHooksTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Edition_js_lights_chase_on_each_letter_found_by_a_slow_guess_only(bool keyLock, bool chased)
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var strip = rig.Obj("ligthsOn");
        if (keyLock)
        {
            rig.Press("keyboardLockButtonOn");
        }

        rig.Spin();
        // All lights are still off after the spin, so a light seen later comes from the guess.
        Assert.DoesNotContain(strip.Children, l => l.ActiveSelf);
        rig.Key("ر");
        var lit = false;
        for (var frame = 0; frame < 20; frame++)
        {
            rig.Host.Step();
            // Accumulates over the frames, since a light may be on in only some of them.
            lit |= strip.Children.Any(l => l.ActiveSelf);
        }

        // One cell is found in both cases, so a dark strip under key lock is not a missed letter.
        Assert.Equal(1, rig.C.Guesses.CellsThisGuess);
        Assert.Equal(chased, lit);
    }

    [Theory]
    [InlineData(WheelEdition.J, false)]
    [InlineData(WheelEdition.T, false)]
    [InlineData(WheelEdition.V, true)]
    public void Only_edition_v_draws_the_ad_stage_of_each_level_when_it_is_set_up(WheelEdition edition, bool drawn)
    {
        using var rig = WheelRig.Start(edition);
        var stages = new HashSet<int>();
        for (var visit = 0; visit < 8; visit++)
        {
            // Read before each reload, so the set gathers the distinct stages of eight setups.
            stages.Add(rig.C.Ads.AdStage);
            rig.Reload(EditionTable.Of(edition).SceneIndex);
        }

        Assert.Subset(new HashSet<int> { 1, 2, 3 }, stages);
        // One repeated stage such as {2} means not drawn; {1, 3} means drawn.
        Assert.Equal(drawn, stages.Count > 1);
    }
}
