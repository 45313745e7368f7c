using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes.Wheel;
using Charkh.Game.Wheel;

namespace Charkh.Game.Scenes;

/// <summary>The wheel word game's screen of each edition: scene 1 (j), 2 (T) and 3 (V).</summary>
public static class WheelScene
{
    public static GameScene Build(GameRuntime runtime, int buildIndex)
    {
        var profile = WheelSceneProfile.ForBuildIndex(buildIndex);
        var screen = new WheelSceneBuilder(runtime, profile).BuildScreen();
        WheelGame.Attach(screen.Scene, profile.Edition, screen.Views);
        return screen.Scene;
    }
}
