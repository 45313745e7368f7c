/*
 * Searches the whole scene of each wheel edition, hidden panels included, for buttons without a
 * listener. It proves only that something is attached to each button; collecting names makes a
 * failure list the dead ones.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.WheelPlay;

public sealed class DeadButtonTests
{
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void Every_button_of_a_wheel_screen_does_something(WheelEdition edition)
    {
        using var rig = WheelRig.Start(edition, store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, 1));
        var dead = rig.Host.Scene.Root.SelfAndDescendants()
            .Where(o => o.GetComponent<Button>() is { ListenerCount: 0 })
            .Select(o => o.Name)
            .ToList();
        Assert.Empty(dead);
    }
}
