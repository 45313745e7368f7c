using Charkh.Engine.Runtime;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Keyboard;

/// <summary>A notice over the wheel takes focus when it comes up, so the keyboard closes it and goes back to the wheel.</summary>
public sealed class NoticeKeysTests
{
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void The_first_start_rules_card_takes_focus_and_Enter_closes_it(WheelEdition edition)
    {
        using var rig = WheelRig.Start(edition, rulesSeen: false);
        for (var i = 0; i < 600 && !rig.IsShown("infoInLevel1"); i++)
        {
            rig.Host.Step();
        }

        Assert.True(rig.IsShown("infoInLevel1"));
        rig.Host.Key(Key.Tab); // the first key shows where focus is
        Assert.Equal("infoInLevel1Close", rig.Runtime.Focus.Current?.Owner.Name);
        rig.Host.Key(Key.Return);
        rig.Host.Advance(1);
        Assert.False(rig.IsShown("infoInLevel1"));
        Assert.NotEqual("infoInLevel1Close", rig.Runtime.Focus.Current?.Owner.Name);
    }
}
