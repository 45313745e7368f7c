/*
 * Checks the timed effects of the wheel game, which are score counters, label and coin pulses and
 * board lights, by starting one and reading labels, scales and active flags at chosen moments.
 * Every test starts its own WheelRig, and most put scores or label texts straight on the
 * controller before the effect begins. Counter tests go through Shown, which steps the host frame
 * by frame and returns the texts in order, so a skipped or extra step fails the comparison. The
 * other timing tests use rig.Wait with small margins around the expected moment. The two strip
 * tests pass real: false, since they rely on strips with a known number of lights.
 */
using System.Numerics;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Wheel;

public class EffectsTests
{
    /// <summary>Runs a counter and records every text the total-score label shows.</summary>
    private static List<string> Shown(WheelRig rig, Action start, double seconds = 3)
    {
        // The label is looked up before the start action, so the action must not replace the label
        // object; it may change its text.
        var label = rig.C.Views.Score.Total;
        var seen = new List<string>();
        start();
        // Taken before the first host step, so the list opens with whatever the start action left
        // on the label, which may be the old text if it wrote none.
        seen.Add(label.Text);
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            // At 60 steps a second the default 3 seconds give about 180 steps. A text that is
            // overwritten within one step is not recorded.
            rig.Host.Step();
            // Only changes are recorded, so the same text written twice in a row appears once in
            // the result.
            if (seen[^1] != label.Text)
            {
                seen.Add(label.Text);
            }
        }

        return seen;
    }

    [Theory]
    [InlineData(WheelEdition.J, "+")]
    [InlineData(WheelEdition.V, "+")]
    [InlineData(WheelEdition.T, "")]
    public void A_fall_of_60_counts_down_by_five_and_ends_on_the_new_total(WheelEdition edition, string sign)
    {
        using var rig = WheelRig.Start(edition);
        var c = rig.C;
        c.Scores.OldTotal = 100;
        c.Scores.Total = 40;
        // The start action both creates the routine and starts it, so a text written at once is
        // already the first entry.
        var seen = Shown(rig, () => c.StartRoutine(c.Pulses.CountDownByFive()));
        // Range(8, 12) is 8 to 19; reversed and multiplied by 5 it gives 95 down to 40. With an
        // empty sign the last step and the final total are both "40", and Distinct merges them as
        // Shown does.
        var expected = Enumerable.Range(8, 12).Reverse().Select(v => sign + (v * 5)).Append("40").Distinct();
        Assert.Equal(expected, seen); // +95, +90, ... +40 (a positive total keeps its plus), then 40 without its sign
    }

    [Fact]
    public void A_fall_of_40_counts_down_by_one()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        c.Scores.OldTotal = 100;
        c.Scores.Total = 60;
        var seen = Shown(rig, () => c.StartRoutine(c.Pulses.CountDownByOne()));
        // Range(60, 40) is 60 to 99, so the list is +99 down to +60, one text per point, and then
        // 60 without its sign.
        Assert.Equal(Enumerable.Range(60, 40).Reverse().Select(v => "+" + v).Append("60"), seen);
    }

    [Fact]
    public void A_count_up_by_five_can_pass_its_target()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        c.Scores.OldTotal = 0;
        c.Scores.Total = 57;
        var seen = Shown(rig, () => c.StartRoutine(c.Pulses.CountUpByFive()));
        // From 0 in fives the count passes 57 and stops at the first multiple above it, so the
        // last texts are +55, +60 and 60.
        Assert.Equal(Enumerable.Range(1, 12).Select(v => "+" + (v * 5)).Append("60"), seen);
        // OldTotal keeps the value the count reached, 60, and not the target of 57.
        Assert.Equal(60, c.Scores.OldTotal);
    }

    [Fact]
    public void A_deduction_of_500_from_700_counts_down_by_25()
    {
        // The saved total is seeded through the store rather than set on the controller, so the
        // deduction starts from a loaded 700.
        using var rig = WheelRig.Start(WheelEdition.J, store: s => s.SetInt("totalScorej", 700));
        var seen = Shown(rig, () => rig.Call(nameof(EditionJController.PayFlatHintPrice)));
        // Range(8, 20) is 8 to 27, which gives +675 down to +200 in steps of 25. The filter drops
        // the starting 700, which Shown records if the label still holds it after the call.
        Assert.Equal(Enumerable.Range(8, 20).Reverse().Select(v => "+" + (v * 25)).Append("200"), seen.Where(t => t != "700"));
        Assert.Equal(200, rig.C.Scores.Total);
    }

    [Fact]
    public void A_counter_down_to_1000_or_more_does_not_run()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        // The marker text "x" is one no counter would write, so a list holding nothing else shows
        // that the label was left alone for half a second.
        c.Views.Score.Total.Text = "x";
        c.Scores.OldTotal = 1200;
        c.Scores.Total = 1000;
        Assert.Equal(["x"], Shown(rig, () => c.StartRoutine(c.Pulses.CountDownByFive()), 0.5));
    }

    /// <summary>
    /// A label of 200 peaks at 250 and takes the spin's sector text, while one already at 240 keeps
    /// both its size and its text.
    /// </summary>
    [Theory]
    [InlineData(200, 250, "300")]
    [InlineData(240, 240, "keep")]
    public void A_pulse_grows_a_label_below_240_by_50_and_back(int size, int peak, string spinText)
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        c.Views.Spin.Sector.FontSize = size;
        c.Views.Spin.Sector.Text = "keep";
        c.Spin.Sector = "300";
        c.StartRoutine(c.Pulses.PulseSectorLabel());
        // Read without any frame in between, so the routine has to do its first part inside
        // StartRoutine.
        Assert.Equal(peak, c.Views.Spin.Sector.FontSize);
        Assert.Equal(spinText, c.Views.Spin.Sector.Text);
        rig.Wait(0.1);
        Assert.Equal(size, c.Views.Spin.Sector.FontSize);
    }

    [Theory]
    [InlineData(WheelEdition.J, 0.55)]
    [InlineData(WheelEdition.V, 0.55)]
    [InlineData(WheelEdition.T, 1.6)]
    public void The_pulse_cascade_hands_over_to_a_counter_after_its_editions_time(WheelEdition edition, double cascade)
    {
        using var rig = WheelRig.Start(edition);
        var c = rig.C;
        c.Scores.OldTotal = 0;
        c.Scores.Total = 600;
        c.Views.Score.Total.Text = "start";
        c.StartRoutine(c.Pulses.PulseSectorLabel());
        // The counter must begin between 0.03 s before and 0.03 s after the given time, for
        // example between 0.52 s and 0.58 s when the cascade is 0.55.
        rig.Wait(cascade - 0.03);
        Assert.Equal("start", c.Views.Score.Total.Text);
        rig.Wait(0.06);
        Assert.NotEqual("start", c.Views.Score.Total.Text);
    }

    [Fact]
    public void The_coin_pulse_leaves_the_coin_at_0_7_and_the_label_at_its_size()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        // The starting size is read from the scene, so the test holds whatever size the label has.
        var size = c.Views.Score.Coins.FontSize;
        c.StartRoutine(c.Pulses.PulseCoinLabel());
        Assert.Equal(Vector2.One, c.Views.Score.Coin.Scale);
        // The label is at its peak 0.85 s after the start; 0.3 s later both the label and the coin
        // must have settled.
        rig.Wait(0.85);
        Assert.Equal(size + 50, c.Views.Score.Coins.FontSize);
        rig.Wait(0.3);
        Assert.Equal(new Vector2(0.7f), c.Views.Score.Coin.Scale);
        Assert.Equal(size, c.Views.Score.Coins.FontSize);
    }

    [Fact]
    public void The_marquee_lights_even_then_odd_lights()
    {
        using var rig = WheelRig.Start(WheelEdition.J, real: false); // a strip of five lights
        var strip = rig.Obj("ligthsOnOff").Children;
        // One digit per light in child order, so "10101" means that lights 0, 2 and 4 are on.
        string Lit() => string.Concat(strip.Select(l => l.ActiveSelf ? '1' : '0'));
        foreach (var light in strip)
        {
            light.SetActive(false);
        }

        var j = (EditionJController)rig.C;
        j.Lights.MarqueeRunning = false; // stop the level's own marquee at its next cycle
        // The wait has to outlast a whole cycle, or the level's own marquee would still be
        // switching lights during the checks below.
        rig.Wait(1.3);
        j.Lights.MarqueeRunning = true;
        foreach (var light in strip)
        {
            light.SetActive(false);
        }

        j.Lights.RunMarquee();
        j.Lights.MarqueeRunning = false; // one cycle only
        rig.Host.Frames(3);
        Assert.Equal("10101", Lit());
        rig.Wait(0.6);
        Assert.Equal("01010", Lit());
        rig.Wait(0.55);
        Assert.Equal("00000", Lit());
    }

    [Fact]
    public void The_chase_lights_one_by_one_flashes_the_strip_and_ends_with_the_strip_shown_and_its_lights_off()
    {
        using var rig = WheelRig.Start(WheelEdition.J, real: false); // a strip of four lights
        var j = (EditionJController)rig.C;
        var strip = j.Views.Lights!.Strip;
        j.Lights.ChaseLights();
        Assert.True(strip.Children[0].ActiveSelf);
        rig.Wait(0.3);
        Assert.True(strip.Children.All(l => l.ActiveSelf));
        rig.Wait(0.1);
        Assert.False(strip.ActiveSelf);
        // The whole effect is given 2.1 s plus two passes over four lights at 0.017 s each, 2.236
        // s in all. The 0.4 s already waited is taken off.
        rig.Wait(2.1 + (2 * 4 * 0.017) - 0.4);
        Assert.True(strip.ActiveSelf);
        Assert.True(strip.Children.All(l => !l.ActiveSelf));
    }

    [Fact]
    public void Two_red_flickers_within_0_4_s_end_with_the_frame_hidden()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var j = (EditionJController)rig.C;
        j.Lights.FlashRedFrame();
        Assert.True(j.Views.Lights!.RedFrame.ActiveSelf);
        Assert.True(j.Views.Lights!.RedLights.ActiveSelf);
        rig.Wait(0.2);
        j.Lights.FlashRedFrame();
        // This is 0.45 s after the first flicker and 0.25 s after the second, so the first has
        // ended while the second is still due to end.
        rig.Wait(0.25);
        Assert.False(j.Views.Lights!.RedLights.ActiveSelf); // hidden by the first flicker's end
        rig.Wait(0.2);
        Assert.False(j.Views.Lights!.RedFrame.ActiveSelf);
    }

    [Fact]
    public void A_wrong_key_in_edition_j_flickers_the_red_frame()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        // The spin comes first so that the key is judged as a guess; the popup check below
        // confirms that the letter was not in the answer.
        rig.Spin();
        rig.Key("ژ");
        Assert.True(rig.IsShown("panelCadrMinusRed"));
        Assert.True(rig.IsShown("PopupKeyIsNotInPanelj"));
    }
}
