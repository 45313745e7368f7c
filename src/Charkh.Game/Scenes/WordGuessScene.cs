using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes;

public static class WordGuessScene
{
    public static GameScene Build(GameRuntime runtime) =>
        ComingSoonScene.Build(runtime, SceneCatalog.WordGuess, "حدس کلمه");
}
