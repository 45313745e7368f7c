/*
 * Follows a spin frame by frame: the speed set by the press falls by three a frame to zero, the
 * label follows the sector under the pointer, and the label of the frame before the last becomes
 * the result. The rig can fix both the speed and the sectors, so lengths and results are exact.
 * Other tests cover the warning that a press hides, the times when a press is ignored, and how a
 * sector's text turns into points.
 */
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Spin;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Tests.Wheel;

public class SpinTests
{
    /// <summary>
    /// The length is the speed divided by three, rounded up: 201 is exactly 67 steps, and 202 needs
    /// a 68th frame for the rest.
    /// </summary>
    [Theory]
    [InlineData(200, 67)]
    [InlineData(201, 67)]
    [InlineData(202, 68)]
    [InlineData(499, 167)]
    public void The_wheel_turns_for_its_speed_over_three_frames(int speed, int frames)
    {
        using var rig = WheelRig.Start(WheelEdition.J, speed: speed, real: false);
        Assert.Equal(frames, rig.Spin());
        // Steps of three overshoot from 200, 202 and 499, so this also checks that the speed ends
        // at 0 and not at -1 or -2.
        Assert.Equal(0, rig.C.Spin.Speed);
    }

    /// <summary>Editions j and V carry a warning over the wheel that every spin hides (edition T has none).</summary>
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.V)]
    public void A_spin_hides_the_bankrupt_warning(WheelEdition edition)
    {
        using var rig = WheelRig.Start(edition);
        var warning = rig.C.Views.Spin.BankruptWarning!;
        Assert.Equal(SceneObjectNames.BankruptWarning, warning.Name);
        // Shown by hand so that the press has something to hide.
        warning.SetActive(true);
        rig.Press("SpinButtonClick");
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void The_sector_label_follows_the_pointer_one_frame_late_and_the_result_is_the_frame_before_the_last()
    {
        string[] sectors = ["100", "-10", "250", "500", "+c", "150", "200", "-30"];
        using var rig = WheelRig.Start(WheelEdition.J, sectors: sectors, speed: 499);
        var c = rig.C;
        rig.Press("SpinButtonClick");
        // Both lists start with the state after the press and gain one entry per frame, so equal
        // indexes mean the same moment.
        var labels = new List<string> { c.Views.Spin.Sector.Text };
        var pointer = new List<string?> { c.Pointer.SectorName };
        var changes = 0;
        while (c.Spin.Speed > 0)
        {
            var before = c.Pointer.SectorName;
            rig.Host.Step();
            labels.Add(c.Views.Spin.Sector.Text);
            pointer.Add(c.Pointer.SectorName);
            changes += before != c.Pointer.SectorName ? 1 : 0;
        }

        // Guards the comparisons below: with a pointer resting on one sector, a late label and a
        // prompt one would look the same.
        Assert.True(changes > 8, "the pointer should cross several sectors during the spin");

        // Each frame's label is what the pointer reported in that frame's contacts.
        Assert.Equal(pointer.Skip(1), labels.Skip(1));

        // The spin's result is the label at the end of the frame before the last one.
        Assert.Equal(labels[^2], c.Spin.Sector);
        Assert.Equal(labels[^2], c.Views.Spin.LetterValue.Text);
    }

    /// <summary>
    /// Null, unlike 0, marks a sector without points. The sign in "-30" belongs to the number,
    /// whereas text that is no number, the empty one included, gives null.
    /// </summary>
    [Theory]
    [InlineData("300", 300)]
    [InlineData("-30", -30)]
    [InlineData("+c", null)]
    [InlineData("-c", null)]
    [InlineData("", null)]
    public void A_sector_is_worth_its_number_and_a_coin_sector_no_points(string sector, int? points) =>
        Assert.Equal(points, new WheelSpin("") { Sector = sector }.Points);

    [Fact]
    public void A_spin_whose_pointer_never_touched_a_sector_reads_20()
    {
        using var rig = WheelRig.Start(WheelEdition.J, sectors: ["300"], speed: 200);
        var c = rig.C;
        c.Views.Spin.Pointer.Position = new(-250, -300); // away from the wheel: no contact ever
        // A contact at the start may already have left a sector name and a label. Both are
        // cleared, or the spin could take over the old one.
        c.Pointer.SectorName = null;
        c.Spin.Show("");
        rig.Press("SpinButtonClick");
        rig.Host.Step();
        // The result is readable after the first frame, long before the 67 frames of this spin are
        // over.
        Assert.Equal(WheelSpin.UntouchedSector, c.Spin.Sector);
    }

    [Fact]
    public void The_spin_button_does_nothing_while_the_wheel_turns_or_the_keyboard_is_up()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        rig.Press("SpinButtonClick");
        rig.Host.Frames(3);
        var speed = c.Spin.Speed;
        // A second press that was accepted would now draw 499 and show up as a jump in the speed.
        c.Chance = new FixedRandom(499);
        rig.Press("SpinButtonClick");
        // The press itself takes one frame, in which the speed drops by its usual three.
        Assert.Equal(speed - 3, c.Spin.Speed);
        // Enough frames for the wheel to stop and the keyboard to rise, so the next press is
        // refused because of the keyboard and no longer because of the turning wheel.
        rig.Host.Frames(80);
        Assert.Equal(["keyBoardUpTrigger"], rig.Triggers("keyBoard"));
        rig.Press("SpinButtonClick");
        Assert.Equal(0, c.Spin.Speed);
    }
}
