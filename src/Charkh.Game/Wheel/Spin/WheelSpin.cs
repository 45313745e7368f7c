using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Round;

namespace Charkh.Game.Wheel.Spin;

/// <summary>
/// The wheel's spin: its speed, whether a spin may start, and the sector it gave. The pointer's reading reaches the
/// rules one frame late: each frame of a spin takes as the spin's sector what the sector label showed since the
/// previous frame, then shows the pointer's reading of this frame. The sector label follows <see cref="Shown"/>.
/// </summary>
public sealed class WheelSpin
{
    public const int MinStartSpeed = 200;
    public const int MaxStartSpeed = 499;

    /// <summary>The speed a spin loses every frame (per frame, not per second).</summary>
    public const int SlowdownPerFrame = 3;

    /// <summary>The name that stands in for a sector when the pointer has touched none yet.</summary>
    public const string UntouchedSector = "20";

    public WheelSpin(string shown) => Shown = shown;

    /// <summary>The sector name the sector label shows has changed.</summary>
    public event Action<string>? ShownChanged;

    /// <summary>Degrees a second; 0 when the wheel is at rest.</summary>
    public float Speed { get; set; }

    public bool Turning => Speed > 0;

    /// <summary>A new spin may start (the last one's sector has been played).</summary>
    public bool Allowed { get; set; } = true;

    /// <summary>The sector the spin gave, by name; null before the first spin of the level.</summary>
    public string? Sector { get; set; }

    /// <summary>The points of the spin's sector, or null for a sector that is not a whole number (the coin sectors).</summary>
    public int? Points => WheelRound.SectorPoints(Sector);

    /// <summary>The sector name the sector label shows.</summary>
    public string Shown { get; private set; }

    /// <summary>Shows a sector name in the sector label.</summary>
    public void Show(string name)
    {
        Shown = name;
        ShownChanged?.Invoke(name);
    }

    /// <summary>Starts a spin at a speed; no other spin may start until this one's sector has been played.</summary>
    public void Start(int speed)
    {
        Speed = speed;
        Allowed = false;
    }

    /// <summary>One frame of the wheel's motion; true in the frame the wheel comes to rest.</summary>
    public bool Turn(SceneObject wheel, float dt)
    {
        var rotation = wheel.Rotation;
        var speed = Speed;
        var turning = Frame(ref rotation, ref speed, dt);
        wheel.Rotation = rotation;
        Speed = turning ? speed : 0;
        return !turning;
    }

    /// <summary>
    /// The angle a wheel at <paramref name="rotation"/> comes to rest at when it spins from the current speed in
    /// frames of <paramref name="dt"/>: the same arithmetic as the frames themselves, so it is the very angle.
    /// </summary>
    public float RestingAngle(float rotation, float dt)
    {
        var speed = Speed;
        while (Frame(ref rotation, ref speed, dt))
        {
        }

        return rotation;
    }

    /// <summary>One frame of motion: the angle moves by the speed, the speed drops; true while the wheel still turns.</summary>
    private static bool Frame(ref float rotation, ref float speed, float dt)
    {
        rotation += speed * dt;
        speed -= SlowdownPerFrame;
        return speed > 0;
    }

    /// <summary>
    /// Takes the reading shown since the previous frame as the spin's sector; true when it did. A spin whose last
    /// reading was empty (the pointer had touched nothing) gives <see cref="UntouchedSector"/> instead.
    /// </summary>
    public bool TakeShownReading()
    {
        if (Sector != "")
        {
            Sector = Shown;
            Show(Shown);
            return true;
        }

        Sector = UntouchedSector;
        return false;
    }
}
