using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Guess;

namespace Charkh.Game.Tests.Wheel;

public class GuessTests
{
    // "سارا ساز": ا stands in cells 1, 3 and 6.
    private static readonly int[] AlefCells = [1, 3, 6];

    /// <summary>
    /// Both numbers are frames counted from the key press. Edition V without the lock gives 18, 42
    /// and 66, and edition J with it gives 1, 3 and 5. The slowest row, edition T without the lock,
    /// ends at frame 90, inside the 120 watched.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, false, 6, 6)]
    [InlineData(WheelEdition.T, false, 30, 30)]
    [InlineData(WheelEdition.V, false, 18, 24)]
    [InlineData(WheelEdition.J, true, 1, 2)]
    [InlineData(WheelEdition.T, true, 1, 2)]
    [InlineData(WheelEdition.V, true, 2, 3)]
    public void A_letter_found_three_times_uncovers_its_cells_one_after_another(WheelEdition edition, bool locked, int first, int apart)
    {
        using var rig = WheelRig.Start(edition);
        if (locked)
        {
            rig.Press("keyboardLockButtonOn");
        }

        rig.Spin();
        rig.Key("ا");
        // Zero stands for not seen yet, which works because frames count from 1; a cell that never
        // turns keeps its 0 and fails the comparison.
        var uncoveredAt = new int[AlefCells.Length];
        for (var frame = 1; frame <= 120; frame++)
        {
            rig.Host.Step();
            for (var k = 0; k < AlefCells.Length; k++)
            {
                if (uncoveredAt[k] == 0 && rig.Cell(AlefCells[k]).Color == rig.C.Profile.UncoveredLetter)
                {
                    uncoveredAt[k] = frame;
                }
            }
        }

        Assert.Equal([first, first + apart, first + (2 * apart)], uncoveredAt);
        Assert.Equal(3, rig.C.Guesses.CellsThisGuess);
        Assert.Equal(900, rig.C.Scores.Total); // 3 × 300
        Assert.Equal(rig.C.Profile.HiddenLetter, rig.Cell(0).Color);
    }

    /// <summary>
    /// A key whose letter is already on the board, found by a guess or by a hint: it costs the point for a repeated
    /// key and says so, and only that. The letter is in the answer, so "not in the answer" would be false, and the key
    /// lock takes no penalty for it. The key already reads as found before it is pressed again.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_key_of_a_letter_already_found_says_only_that_it_was_pressed_before(bool byHint, bool locked)
    {
        using var rig = WheelRig.Start(WheelEdition.J, store: s => s.SetInt("totalScorej", 1200));
        rig.Wait(1);
        if (byHint)
        {
            rig.Press("hintButton");
            rig.Press("minusTotal500"); // uncovers س, the first hidden letter
            rig.Wait(3.5);
        }
        else
        {
            rig.Spin();
            rig.Key("س");
            rig.Wait(10); // 1800 points: the coin celebration plays out
        }

        Assert.Equal(WheelKeyboard.TriedFound, KeyFace(rig, "س"));
        if (locked)
        {
            rig.Press("keyboardLockButtonOn");
            rig.Wait(5.5); // the lock's own warning makes way
        }

        var total = rig.C.Scores.Total;
        var repeated = rig.Sound("wordTextRepeatedSound").PlayCount;
        var wrong = rig.Sound("wordTextIsntSound").PlayCount;
        rig.Spin();
        rig.Key("س");
        Assert.True(rig.IsShown("repeatedKeyMinus1"));
        rig.Wait(0.5);
        Assert.True(rig.IsShown("keyUsedPopupj"));
        Assert.Equal(total - 1, rig.C.Scores.Total);
        Assert.Equal("0", rig.C.Guesses.PointsText);
        Assert.Equal(repeated + 1, rig.Sound("wordTextRepeatedSound").PlayCount);
        rig.Wait(2);
        Assert.False(rig.IsShown("PopupKeyIsNotInPanelj"));
        Assert.False(rig.IsShown("keylockUsedMinusSSPopupj"));
        Assert.Equal(wrong, rig.Sound("wordTextIsntSound").PlayCount);
        Assert.Equal(total - 1, rig.C.Scores.Total);
    }

    private static Engine.Scene.Rgba KeyFace(WheelRig rig, string letter) =>
        rig.C.KeyPanel.Keys.First(k => k.Owner.GetComponentInChildren<Engine.Scene.Label>()?.Text == letter).Owner.GetComponent<Engine.Scene.Picture>()!.Color;

    [Theory]
    [InlineData("200", -200, "-200")]
    [InlineData("-30", -30, "-30")]
    public void Under_the_key_lock_a_wrong_letter_costs_the_sectors_value(string sector, int total, string popup)
    {
        using var rig = WheelRig.Start(WheelEdition.J, sectors: [sector]);
        rig.Press("keyboardLockButtonOn");
        rig.Spin();
        rig.Key("ژ");
        rig.Wait(0.25);
        Assert.Equal(total, rig.C.Scores.Total);
        Assert.Equal(popup, rig.C.Views.Guess.KeyLockPenalty.Text);
        Assert.False(rig.IsShown("keylockUsedMinusSSPopupj"));
        rig.Wait(1);
        Assert.True(rig.IsShown("keylockUsedMinusSSPopupj"));

        // The keyboard stays up under the lock: the wheel cannot be spun.
        Assert.Equal(["keyBoardUpTrigger"], rig.Triggers("keyBoard"));
        Assert.False(rig.C.Spin.Allowed);
    }

    [Fact]
    public void A_non_numeric_sector_under_the_key_lock_costs_nothing()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        rig.Press("keyboardLockButtonOn");
        rig.Spin();
        // Overwritten after the spin, because landing on "+c" gives a coin and leaves the keyboard
        // down, so there would be no guess to check.
        rig.C.Spin.Sector = "+c";
        rig.Key("ژ");
        rig.Wait(2);
        Assert.Equal(0, rig.C.Scores.Total);
        Assert.False(rig.C.Guesses.PenaltyDue);
        Assert.False(rig.IsShown("keylockUsedMinusSSPopupj"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_key_uncovers_nothing_and_the_wheel_spins_again_from_0_9_s(bool locked)
    {
        // On the screens the raised keyboard covers the spin button; here the button stays reachable to show the rule.
        using var rig = WheelRig.Start(WheelEdition.J, real: false);
        if (locked)
        {
            rig.Press("keyboardLockButtonOn");
            rig.Spin();
            rig.Key("ر");
            rig.Wait(0.5);
            rig.Press("SpinButtonClick");
            Assert.Equal(0, rig.C.Spin.Speed); // the keyboard is still up
        }
        else
        {
            rig.Spin();
        }

        // Read after the earlier guess, if there was one: 300 with the lock, 0 without. The checks
        // below then see only what the close key does.
        var total = rig.C.Scores.Total;
        rig.Key("c");
        Assert.Equal(0, rig.C.Guesses.CellsThisGuess);
        Assert.Equal(total, rig.C.Scores.Total);
        Assert.False(rig.IsShown("PopupKeyIsNotInPanelj"));
        rig.Wait(0.85);
        Assert.False(rig.C.Spin.Allowed);
        Assert.Contains("keyBoardDownTrigger", rig.Triggers("keyBoard"));
        rig.Wait(0.1);
        Assert.True(rig.C.Spin.Allowed);
        rig.Press("SpinButtonClick");
        Assert.True(rig.C.Spin.Speed > 0);
    }

    [Fact]
    public void A_key_pressed_while_a_guess_runs_starts_no_second_guess()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        rig.Spin();
        rig.Key("ر");
        // Both letters are in the answer, ر in cell 2 and ز in cell 7, so a second guess that got
        // through would show as 600 points and an uncovered cell 7.
        rig.Key("ز");
        rig.Wait(2.5);
        Assert.Equal(300, rig.C.Scores.Total);
        Assert.Equal(rig.C.Profile.HiddenLetter, rig.Cell(7).Color);
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.V)]
    public void The_panel_writes_alef_madda_and_the_alef_key_uncovers_it_with_every_alef(WheelEdition edition)
    {
        // "آب انبار": آ in cell 0, ا in cells 3 and 6.
        using var rig = WheelRig.Start(edition, answers: ["آب انبار", "تهران"]);
        Assert.Equal("آ", rig.Cell(0).Text);
        Assert.Equal("ا", rig.Cell(3).Text);
        Assert.Equal('ا', rig.C.Panel.CharAnswer[0]);

        rig.Spin();
        rig.Key("ا");
        rig.Wait(3);
        Assert.All(new[] { 0, 3, 6 }, c => Assert.Equal(rig.C.Profile.UncoveredLetter, rig.Cell(c).Color));
        Assert.Equal(3, rig.C.Guesses.CellsThisGuess);
        Assert.Equal("آ", rig.Cell(0).Text);
    }
}
