using Charkh.Engine.Runtime;
using SkiaSharp;

namespace Charkh.Desktop.Rendering.Painters;

/// <summary>What the painters share while a frame is drawn: the canvas, the paints and paths they reuse, the text and picture caches, the game.</summary>
internal sealed class PaintContext(TextLayoutCache texts, PictureCache pictures) : IDisposable
{
    private readonly SKPathBuilder pathBuilder = new();
    private SKPath path = new();

    /// <summary>The canvas drawn on now, in the object's own space.</summary>
    public SKCanvas Canvas { get; set; } = null!;

    /// <summary>The game whose frame is drawn.</summary>
    public GameRuntime Runtime { get; set; } = null!;

    public SKPaint Fill { get; } = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    public SKPaint Stroke { get; } = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };

    public TextLayoutCache Texts => texts;

    public PictureCache Pictures => pictures;

    /// <summary>The caret blinks twice a second, in game time.</summary>
    public bool CaretShown => (long)Math.Floor(Runtime.Time * 2) % 2 == 0;

    /// <summary>A shape to build, empty.</summary>
    public SKPathBuilder NewPath()
    {
        pathBuilder.Reset();
        return pathBuilder;
    }

    /// <summary>The shape just built, kept until the next one is taken.</summary>
    public SKPath TakePath()
    {
        path.Dispose();
        path = pathBuilder.Detach();
        return path;
    }

    /// <summary>A text's size at the player's text size (it still shrinks to fit its box).</summary>
    public int TextSize(int size) => Runtime.Display.ScaledFontSize(size);

    /// <summary>With high contrast, a text's colour as it reads at 7:1 or more on the ground it is made for.</summary>
    public SKColor Legible(SKColor colour) => Runtime.Display.HighContrast && colour.Alpha > 0 ? TextContrast.Raise(colour) : colour;

    public void Dispose()
    {
        Fill.Dispose();
        Stroke.Dispose();
        path.Dispose();
        pathBuilder.Dispose();
    }
}
