using System.Numerics;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// An object's own transform (scale, then rotation about its pivot, then its position in its parent): the one
/// definition, as a matrix for boxes and as the steps a canvas takes to draw the object in its own space.
/// </summary>
internal static class NodeTransform
{
    /// <summary>From the object's own space to its parent's.</summary>
    public static Matrix3x2 Local(SceneObject o) =>
        Matrix3x2.CreateScale(o.Scale) * Matrix3x2.CreateRotation(o.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(o.Position);

    /// <summary>Takes the canvas from the parent's space into the object's, by the same steps as <see cref="Local"/>.</summary>
    public static void Apply(SKCanvas canvas, SceneObject o)
    {
        canvas.Translate(o.Position.X, o.Position.Y);
        if (o.Rotation != 0)
        {
            canvas.RotateDegrees(o.Rotation);
        }

        if (o.Scale.X != 1 || o.Scale.Y != 1)
        {
            canvas.Scale(o.Scale.X, o.Scale.Y);
        }
    }

    /// <summary>The object's own rectangle, centred on its pivot.</summary>
    public static SKRect Rect(SceneObject o) => new(-o.Size.X / 2, -o.Size.Y / 2, o.Size.X / 2, o.Size.Y / 2);
}
