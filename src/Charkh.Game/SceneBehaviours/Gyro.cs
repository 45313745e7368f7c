using System.Numerics;
using Charkh.Engine.Device;
using Charkh.Engine.Scene;

namespace Charkh.Game.SceneBehaviours;

/// <summary>Shifts its object sideways while the player turns the phone.</summary>
public sealed class Gyro : Behaviour
{
    /// <summary>How far the object moves per unit of rotation rate.</summary>
    public float ShiftModifier { get; set; } = 1f;

    public DeviceServices? Device { get; set; }

    protected override void Start()
    {
        Device = Runtime.Device;
        Device.GyroEnabled = true;
    }

    /// <summary>The shift for a rotation rate: rounded to one decimal (halves to even), times the modifier.</summary>
    public static float Shift(float rotationRateY, float modifier) =>
        MathF.Round(rotationRateY, 1, MidpointRounding.ToEven) * modifier;

    // Once per frame and not scaled by the frame time: the object moves this far every frame the phone turns.
    protected override void Update(float dt)
    {
        if (Device == null)
        {
            return;
        }

        var shift = Shift(Device.GyroRotationRate.Y, ShiftModifier);
        if (shift == 0)
        {
            return;
        }

        var along = Vector2.Transform(new Vector2(shift, 0), Matrix3x2.CreateRotation(Owner.Rotation * MathF.PI / 180f));
        Owner.Position += along;
        Owner.Touch();
    }
}
