using Charkh.Engine.Runtime;

namespace Charkh.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class SceneCatalog
{
    public const int Hub = 0;
    public const int WheelJ = 1;
    public const int WheelT = 2;
    public const int WheelV = 3;
    public const int WordGuess = 4;
    public const int Quiz = 5;

    /// <summary>An empty registry whose runtimes carry the game's services; a test registers its own scenes in it.</summary>
    public static SceneRegistry NewRegistry() => new() { NewServices = () => new GameServices() };

    public static SceneRegistry Create()
    {
        var registry = NewRegistry();
        registry.Register(Hub, HubScene.Build);
        registry.Register(WheelJ, rt => WheelScene.Build(rt, WheelJ));
        registry.Register(WheelT, rt => WheelScene.Build(rt, WheelT));
        registry.Register(WheelV, rt => WheelScene.Build(rt, WheelV));
        registry.Register(WordGuess, WordGuessScene.Build);
        registry.Register(Quiz, QuizScene.Build);
        return registry;
    }
}
