using System.Numerics;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Support;

/// <summary>Asks a rendered frame about a named object: its box in pixels, its colours, whether anything is drawn on it.</summary>
public static class PixelProbe
{
    /// <summary>The pixel box of the named object's rectangle (rotation and scale through its ancestors applied).</summary>
    public static SKRectI Box(GameRuntime runtime, SKBitmap frame, string name)
    {
        var o = runtime.Find(name) ?? throw new KeyNotFoundException($"no object named \"{name}\"");
        var view = DesignViewport.Fit(frame.Width, frame.Height);
        var m = o.WorldMatrix;
        var (hx, hy) = (o.Size.X / 2, o.Size.Y / 2);
        Vector2[] corners = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            var px = new Vector2(view.OffsetX + (p.X * view.Scale), view.OffsetY + (p.Y * view.Scale));
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }

        var box = new SKRectI((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(max.Y));
        return SKRectI.Intersect(box, new SKRectI(0, 0, frame.Width, frame.Height));
    }

    /// <summary>The colour at the centre of the named object.</summary>
    public static SKColor CentreColour(GameRuntime runtime, SKBitmap frame, string name)
    {
        var box = Box(runtime, frame, name);
        return frame.GetPixel(box.MidX, box.MidY);
    }

    /// <summary>
    /// Pixels inside the named object's box (shrunk by <paramref name="inset"/> pixels, to leave its edges out) that
    /// differ clearly from <paramref name="ground"/>: the ink of a letter on a cell, say.
    /// </summary>
    public static int Ink(GameRuntime runtime, SKBitmap frame, string name, SKColor ground, int inset = 4)
    {
        var box = Box(runtime, frame, name);
        box = SKRectI.Inflate(box, -inset, -inset);
        var n = 0;
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                var p = frame.GetPixel(x, y);
                n += Math.Abs(p.Red - ground.Red) + Math.Abs(p.Green - ground.Green) + Math.Abs(p.Blue - ground.Blue) > 90 ? 1 : 0;
            }
        }

        return n;
    }
}
