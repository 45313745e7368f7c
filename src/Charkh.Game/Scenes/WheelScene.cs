using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes;

public static class WheelScene
{
    public static GameScene Build(GameRuntime runtime, int buildIndex) =>
        ComingSoonScene.Build(runtime, buildIndex, "چرخ و کلمه");
}
