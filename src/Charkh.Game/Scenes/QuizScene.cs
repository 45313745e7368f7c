using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes;

public static class QuizScene
{
    public static GameScene Build(GameRuntime runtime) =>
        ComingSoonScene.Build(runtime, SceneCatalog.Quiz, "مسابقه");
}
