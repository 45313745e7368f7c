using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Where the 540 × 960 design sits in a surface of any pixel size: scaled uniformly to fit and centred, with bars
/// where the shapes differ.
/// </summary>
public readonly record struct DesignViewport(float Scale, float OffsetX, float OffsetY)
{
    public static DesignViewport Fit(float width, float height)
    {
        var scale = Math.Max(0.0001f, Math.Min(width / DesignSize.Width, height / DesignSize.Height));
        return new DesignViewport(scale, (width - (DesignSize.Width * scale)) / 2, (height - (DesignSize.Height * scale)) / 2);
    }

    public Vector2 ToDesign(Vector2 pixel) => new((pixel.X - OffsetX) / Scale, (pixel.Y - OffsetY) / Scale);

    public Vector2 ToPixel(Vector2 design) => new((design.X * Scale) + OffsetX, (design.Y * Scale) + OffsetY);
}
