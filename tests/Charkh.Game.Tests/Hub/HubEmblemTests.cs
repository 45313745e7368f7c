namespace Charkh.Game.Tests.Hub;

public sealed class HubEmblemTests
{
    [Fact]
    public void The_menu_wheel_turns_as_the_hub_opens_and_then_comes_to_rest()
    {
        using var rig = new HubRig().Start();
        var disc = rig.Host.Get("menuWheelDisc");
        var start = disc.Rotation;
        rig.Host.Advance(1);
        Assert.InRange(disc.Rotation - start, 11f, 13f); // 12° a second at first

        rig.Host.Advance(8);
        var rest = disc.Rotation;
        rig.Host.Advance(2);
        Assert.Equal(rest, disc.Rotation); // still: the menu no longer changes from frame to frame
        Assert.InRange(rest - start, 60f + 12f, 60f + 24f); // 5 s at full pace, then 3 s slowing evenly (18°)
    }
}
