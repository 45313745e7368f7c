using System.Numerics;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>Whole-pixel boxes of what objects draw: from their own space through their world transform, with a margin for antialiased edges.</summary>
internal static class PixelBox
{
    /// <summary>Pixels added around every box: antialiased edges reach a little past the shapes' own geometry.</summary>
    public const int Margin = 2;

    /// <summary>Whether a box covers no pixel.</summary>
    public static bool None(SKRectI r) => r.Left >= r.Right || r.Top >= r.Bottom;

    /// <summary>The pixel box of a local rectangle under a transform, with the margin, inside a clip.</summary>
    public static SKRectI Of(Matrix3x2 m, SKRect r, SKRectI clip) => Intersect(clip, Of(m, r));

    /// <summary>The pixel box of a local rectangle under a transform, with the margin.</summary>
    public static SKRectI Of(Matrix3x2 m, SKRect r)
    {
        var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new SKRectI(
            (int)MathF.Floor(min.X) - Margin,
            (int)MathF.Floor(min.Y) - Margin,
            (int)MathF.Ceiling(max.X) + Margin,
            (int)MathF.Ceiling(max.Y) + Margin);
    }

    /// <summary>The whole pixels inside a local rectangle that the object paints solid, when it stands upright.</summary>
    public static SKRectI Solid(Matrix3x2 m, SKRect r, SKRectI clip)
    {
        if (r.Width <= 2 || r.Height <= 2 || MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f)
        {
            return SKRectI.Empty;
        }

        var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);

        // A pixel inward from each edge, clear of antialiasing.
        return Intersect(clip, new SKRectI((int)MathF.Ceiling(min.X) + 1, (int)MathF.Ceiling(min.Y) + 1, (int)MathF.Floor(max.X) - 1, (int)MathF.Floor(max.Y) - 1));
    }

    /// <summary>The pixel box of a disc of <paramref name="radius"/> around the local origin.</summary>
    public static SKRectI Disc(Matrix3x2 m, float radius)
    {
        var c = m.Translation;
        var scale = MathF.Max(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        var r = radius * scale;
        return new SKRectI(
            (int)MathF.Floor(c.X - r) - Margin,
            (int)MathF.Floor(c.Y - r) - Margin,
            (int)MathF.Ceiling(c.X + r) + Margin,
            (int)MathF.Ceiling(c.Y + r) + Margin);
    }

    public static SKRectI Intersect(SKRectI a, SKRectI b)
    {
        var r = new SKRectI(Math.Max(a.Left, b.Left), Math.Max(a.Top, b.Top), Math.Min(a.Right, b.Right), Math.Min(a.Bottom, b.Bottom));
        return r.Left < r.Right && r.Top < r.Bottom ? r : SKRectI.Empty;
    }

    public static SKRectI Union(SKRectI a, SKRectI b) =>
        None(a) ? b : None(b) ? a : new SKRectI(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));

    /// <summary>Whether a region meets a box.</summary>
    public static bool Touches(SKRegion r, SKRectI box)
    {
        if (None(box) || r.IsEmpty)
        {
            return false;
        }

        var b = r.Bounds;
        return box.Left < b.Right && b.Left < box.Right && box.Top < b.Bottom && b.Top < box.Bottom && (r.IsRect || r.Intersects(box));
    }
}
