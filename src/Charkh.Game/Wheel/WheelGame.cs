using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Guess;
using Charkh.Game.Wheel.Spin;
using Charkh.Game.Wheel.Timer;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel;

/// <summary>Puts the rules of an edition onto its built scene.</summary>
public static class WheelGame
{
    /// <summary>
    /// Attaches the edition's controller (on the scene root), its keyboard (on the keyboard's object), the pointer
    /// and, in edition T, the level timer (on the clock's object), each given the views of the objects it uses.
    /// </summary>
    public static WheelController Attach(GameScene scene, WheelEdition edition, WheelViews views)
    {
        var pointer = views.Spin.Pointer.AddComponent(new Needle());
        var keys = views.Guess.Keyboard.AddComponent(new WheelKeyboard(views.Guess.Keys));
        WheelController controller = edition switch
        {
            WheelEdition.J => new EditionJController(views),
            WheelEdition.T => new EditionTController(views, views.Timer!.Clock.AddComponent(new LevelTimer(views.Timer))),
            _ => new EditionVController(views),
        };
        controller.Pointer = pointer;
        controller.KeyPanel = keys;
        return scene.Root.AddComponent(controller);
    }
}
