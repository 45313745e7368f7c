using Charkh.Engine.Scene;

namespace Charkh.Game.Hub;

/// <summary>Turns its object at a steady pace: the menu's wheel emblem.</summary>
public sealed class SpinSlowly : Behaviour
{
    public float degreesPerSecond = 12;

    protected override void Update(float dt) => Owner.Rotation = (Owner.Rotation + (degreesPerSecond * dt)) % 360;
}
