using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Puts the rules of an edition onto its built scene.</summary>
public static class WheelGame
{
    /// <summary>
    /// Attaches the edition's controller (on the scene root), its keyboard (on <c>keyBoard</c>), the pointer
    /// (on <c>needleObject</c>) and, in edition T, the level timer (on <c>Clock</c>). The controller binds
    /// its scene fields by name when the scene comes up and names any object that is missing.
    /// </summary>
    public static WheelController Attach(GameScene scene, WheelEdition edition)
    {
        scene.Find("needleObject")?.AddComponent(new Needle());
        scene.Find("keyBoard")?.AddComponent(new WheelKeyboard(edition));
        if (edition == WheelEdition.T)
        {
            scene.Find("levelTimer")?.AddComponent(new LevelTimer());
        }

        WheelController controller = edition switch
        {
            WheelEdition.J => new EditionJController(),
            WheelEdition.T => new EditionTController(),
            _ => new EditionVController(),
        };
        return scene.Root.AddComponent(controller);
    }
}
