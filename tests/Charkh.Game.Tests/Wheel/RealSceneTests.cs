using Charkh.Engine.Hosting;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel;

namespace Charkh.Game.Tests.Wheel;

/// <summary>The rules on the game's own wheel screens with the shipped puzzles.</summary>
public class RealSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_edition_sets_up_its_first_shipped_level_on_its_screen(int scene)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), null, 7).Start(scene);
        host.Step();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        Assert.Null(c.ContentFault);
        Assert.Equal(WheelState.InGame, c.State);
        Assert.Equal("1", c.showLevel.Text);
        Assert.True(c.PuzzleCount >= 30);
        Assert.Contains(c.Panel.CharAnswer, ch => ch != '\0');
    }

    [Theory]
    [InlineData(WheelEdition.J, 200, 67)]
    [InlineData(WheelEdition.T, 200, 67)]
    [InlineData(WheelEdition.V, 499, 167)]
    [InlineData(WheelEdition.J, 499, 167)]
    public void On_the_real_wheel_a_spin_lasts_its_speed_over_three_frames(WheelEdition edition, int speed, int frames)
    {
        using var rig = WheelRig.Start(edition, speed: speed);
        var turning = 0;
        rig.Press("SpinButtonClick");
        var last = float.NaN;
        for (var f = 0; f < 200; f++)
        {
            if (rig.C.spinner.Rotation != last)
            {
                turning++;
                last = rig.C.spinner.Rotation;
            }

            rig.Host.Step();
        }

        Assert.Equal(frames, turning);
        Assert.Equal(rig.C.ShowSpinNum.Text, rig.C.Spin.Sector);
        Assert.Contains(rig.C.Spin.Sector, Scenes.Wheel.SectorList.Fallback);
    }
}
