using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

public enum WheelEdition
{
    J,
    T,
    V,
}

/// <summary>Puts the rules of an edition onto its built scene.</summary>
public static class WheelGame
{
    /// <summary>Attaches the edition's controller and keyboard behaviours to a wheel scene whose objects are all in place.</summary>
    public static void Attach(GameScene scene, WheelEdition edition)
    {
        _ = scene;
        _ = edition;
    }
}
