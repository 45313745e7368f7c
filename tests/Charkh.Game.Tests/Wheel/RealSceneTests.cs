using Charkh.Engine.Hosting;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel;

namespace Charkh.Game.Tests.Wheel;

/// <summary>The rules on the game's own wheel screens, with the shipped puzzles.</summary>
public class RealSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_edition_sets_up_its_first_level_on_its_screen(int scene)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), null, 7).Start(scene);
        host.Step();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        Assert.Null(c.ContentFault);
        Assert.Equal(WheelState.InGame, c.State);
        Assert.Equal("1", c.showLevel.Text);
    }
}
