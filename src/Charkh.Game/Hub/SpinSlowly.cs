using Charkh.Engine.Scene;

namespace Charkh.Game.Hub;

/// <summary>
/// Turns its object at a steady pace when the menu opens, then lets it slow down and come to rest: a menu the player
/// only looks at then costs nothing to show (a turning emblem is drawn, uploaded and presented every frame).
/// </summary>
public sealed class SpinSlowly : Behaviour
{
    public float DegreesPerSecond { get; set; } = 12;

    /// <summary>How long it turns at full pace.</summary>
    public float TurnSeconds { get; set; } = 5;

    /// <summary>How long it takes from full pace to rest.</summary>
    public float SlowDownSeconds { get; set; } = 3;

    private float elapsed;

    /// <summary>Whether it has come to rest.</summary>
    public bool AtRest => elapsed >= TurnSeconds + SlowDownSeconds;

    protected override void Update(float dt)
    {
        if (AtRest)
        {
            return;
        }

        elapsed += dt;
        if (Runtime.Display.ReducedMotion)
        {
            return; // the emblem stays where it stands
        }

        var slowing = Math.Clamp((elapsed - TurnSeconds) / SlowDownSeconds, 0f, 1f);
        Owner.Rotation = (Owner.Rotation + (DegreesPerSecond * (1 - slowing) * dt)) % 360;
    }
}
