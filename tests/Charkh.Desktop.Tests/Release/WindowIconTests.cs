using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Desktop.Window;
using Charkh.Game.Content;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Release;

/// <summary>The window's icon is the emblem's drawing: the PNG the window and the Linux desktop entry use is the SVG, drawn.</summary>
public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_png_is_the_svg_drawn_at_icon_size()
    {
        using var drawn = DrawSvg(ContentPaths.Asset(WindowIcon.SourceFile), WindowIcon.Size);
        var fresh = Path.Combine(Render.FailureDir, "charkh.png");
        var png = ContentPaths.Asset(WindowIcon.PngFile);
        using var committed = File.Exists(png) ? SKBitmap.Decode(png) : null;
        var same = committed != null && committed.Width == WindowIcon.Size && committed.Height == WindowIcon.Size && MaxDifference(drawn, committed) <= 8;
        if (!same)
        {
            Directory.CreateDirectory(Render.FailureDir);
            using var data = drawn.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(fresh, data.ToArray());
        }

        Assert.True(same, $"assets/{WindowIcon.PngFile} is not the SVG drawn at {WindowIcon.Size}px: the fresh drawing is {fresh}");

        // An emblem, not an empty square: opaque in the middle, transparent in the corners.
        Assert.Equal(255, drawn.GetPixel(WindowIcon.Size / 2, WindowIcon.Size / 2 + 60).Alpha);
        Assert.Equal(0, drawn.GetPixel(2, WindowIcon.Size - 3).Alpha);
    }

    private static SKBitmap DrawSvg(string path, int size)
    {
        using var svg = SvgPicture.Load(path);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / svg.ViewBox.Width, size / svg.ViewBox.Height);
        canvas.Translate(-svg.ViewBox.Left, -svg.ViewBox.Top);
        canvas.DrawPicture(svg.Picture);
        return bitmap;
    }

    private static int MaxDifference(SKBitmap a, SKBitmap b)
    {
        var max = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                // Compared as the eye sees them over a background: a colour counts as much as its pixel is opaque.
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                max = Math.Max(max, Math.Abs(p.Alpha - q.Alpha));
                max = Math.Max(max, Math.Abs((p.Red * p.Alpha) - (q.Red * q.Alpha)) / 255);
                max = Math.Max(max, Math.Abs((p.Green * p.Alpha) - (q.Green * q.Alpha)) / 255);
                max = Math.Max(max, Math.Abs((p.Blue * p.Alpha) - (q.Blue * q.Alpha)) / 255);
            }
        }

        return max;
    }
}
