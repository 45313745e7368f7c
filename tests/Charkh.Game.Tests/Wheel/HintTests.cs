/*
 * Runs hints against live wheel levels to pin down which cells they uncover, what they cost, how
 * they share the cell count with guesses and when they end in a win. The first test pays through
 * the on-screen buttons, while others call Hints.Show directly, which uncovers without charging.
 * Timed checks come in pairs just before and just after a moment, so a change to the hint's length
 * moves both waits. The last test covers edition T's price and time bands.
 */
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Wheel;

public class HintTests
{
    [Theory]
    [InlineData(WheelEdition.J, "minusTotal500", 500)]
    [InlineData(WheelEdition.V, "minusTotal500", 500)]
    [InlineData(WheelEdition.T, "minusTotalForHint", 100)]
    public void A_paid_hint_uncovers_every_cell_of_the_first_hidden_letter(WheelEdition edition, string button, int price)
    {
        // "سارا ساز": the first hidden letter is س, in cells 0 and 5.
        using var rig = WheelRig.Start(edition, store: s => s.SetInt(EditionTable.Of(edition).Keys.TotalScore, 800));
        rig.Press("hintButton");
        rig.Press(button);
        Assert.True(rig.IsShown("bgTransparentBeforEvents"));
        Assert.Equal(800 - price, rig.C.Scores.Total);
        // The two waits bracket the end of the hint: the input cover is still up 2.75 s after
        // payment and gone by 2.85 s.
        rig.Wait(2.75);
        Assert.True(rig.IsShown("bgTransparentBeforEvents"));
        rig.Wait(0.1);
        Assert.False(rig.IsShown("bgTransparentBeforEvents"));
        Assert.Equal(rig.C.Profile.HintLetter, rig.Cell(0).Color);
        Assert.Equal(rig.C.Profile.HintLetter, rig.Cell(5).Color);
        Assert.Equal(rig.C.Profile.HiddenLetter, rig.Cell(1).Color);
        // The label and CellsFound count cells, not letters: the single letter س in two cells
        // gives 2, and the sound plays once per cell.
        Assert.Equal("2", rig.C.Views.Guess.LetterCount.Text);
        Assert.Equal(2, rig.C.Guesses.CellsFound);
        Assert.Equal(2, rig.Sound("wordTextOkSound").PlayCount);
        Assert.Equal(WheelState.InGame, rig.C.State);
    }

    [Fact]
    public void A_hint_on_the_last_hidden_letter_wins_the_level_at_its_end()
    {
        using var rig = WheelRig.Start(WheelEdition.J, ["ببا"]);
        rig.Spin();
        rig.Key("ب");
        rig.Wait(2.5);
        // The guess took both ب cells for 2 × 300 = 600, leaving ا alone. Calling Show directly
        // skips the payment, so the total must still be 600 after the win.
        rig.C.Hints.Show();
        rig.Wait(2.75);
        Assert.Equal(WheelState.InGame, rig.C.State);
        rig.Wait(0.1);
        Assert.Equal(WheelState.WinGame, rig.C.State);
        Assert.Equal(600, rig.C.Scores.Total); // the hint itself scores nothing
    }

    [Fact]
    public void A_hint_with_nothing_left_only_blocks_input_for_a_moment()
    {
        using var rig = WheelRig.Start(WheelEdition.T, ["ب", "ب"]);
        rig.Spin();
        rig.Key("ب");
        rig.Wait(1);
        // The guess has already played this sound, so the count is taken here to isolate what the
        // hint adds.
        var sounds = rig.Sound("wordTextOkSound").PlayCount;
        rig.C.Hints.Show();
        Assert.False(rig.IsShown("bgTransparentBeforEvents"));
        Assert.Equal(sounds, rig.Sound("wordTextOkSound").PlayCount);
        Assert.Equal(1, rig.C.Guesses.CellsFound);
    }

    [Fact]
    public void A_hint_during_a_guess_of_the_same_letter_counts_each_cell_once_and_the_level_can_still_be_won()
    {
        using var rig = WheelRig.Start(WheelEdition.J, ["سس"]);
        rig.Spin();
        rig.Key("س"); // cell 0 is taken first; the guess waits before cell 1
        rig.C.Hints.Show();
        rig.Wait(3.5);
        // Guess and hint both reach for the same letter. Counting a cell twice would push
        // CellsFound past 2, the number of cells in the answer.
        Assert.Equal(2, rig.C.Guesses.CellsFound);
        Assert.Equal(WheelState.WinGame, rig.C.State);
    }

    [Fact]
    public void A_later_guess_of_a_hinted_letter_counts_as_a_repeated_key()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        rig.C.Hints.Show();
        rig.Wait(3);
        rig.Spin();
        rig.Key("س");
        // The total starts at 0 and goes to -1, so the repeated-key point is taken even when there
        // are no points to pay it.
        Assert.Equal(-1, rig.C.Scores.Total);
        Assert.True(rig.IsShown("keyUsedPopupj"));
    }

    [Fact]
    public void Edition_T_prices_hints_and_times_levels_by_band()
    {
        // Forty levels, so that the highest stored index used below, 31, still has a puzzle. The
        // indexes sit on both sides of the band edges: 10 and 11, then 30 and 31.
        var answers = Enumerable.Repeat("ب", 40).ToArray();
        foreach (var (level, seconds, price) in new[] { (0, 300f, 100), (10, 300f, 100), (11, 240f, 150), (30, 240f, 150), (31, 200f, 200) })
        {
            using var rig = WheelRig.Start(WheelEdition.T, answers, store: s => s.SetInt("level", level));
            var t = (EditionTController)rig.C;
            Assert.Equal(price, t.HintPrice);
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Timer.HintPrice.Text);
            // The clock may already have run for a few frames by the time it is read, hence the
            // 0.05 s allowance below the full time.
            Assert.InRange(t.Clock.TimeRemaining, seconds - 0.05f, seconds);
        }

        // These bands are asked of the table directly, without a running level. The step from 100
        // to 101 is an edge; the later indexes are one sample per value, and the price stays at
        // 500 from 301 to 351 while the time still falls.
        Assert.Equal([180f, 120f, 90f, 60f, 50f, 40f, 30f], new[] { 100, 101, 151, 201, 251, 301, 351 }.Select(EditionTable.TimedLevelSeconds));
        Assert.Equal([250, 300, 350, 400, 450, 500, 500], new[] { 100, 101, 151, 201, 251, 301, 351 }.Select(EditionTable.TimedHintPrice));
    }
}
