using Charkh.Engine.Runtime;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// The one frame the game is drawn into, kept from one frame to the next: the window uploads it, headless runs and
/// scripts' shots write it. Each <see cref="Render"/> draws only what changed since the last one, so what a shot or
/// a test sees is exactly what the window shows.
/// </summary>
public sealed class KeptFrame(SceneRenderer renderer) : IDisposable
{
    private SKBitmap? bitmap;

    public SceneRenderer Renderer { get; } = renderer;

    /// <summary>The frame as last drawn; null before the first.</summary>
    public SKBitmap? Bitmap => bitmap;

    /// <summary>
    /// Brings the frame up to date with the game at <paramref name="width"/> × <paramref name="height"/> pixels (a new
    /// size starts a new, whole frame). Returns the pixels drawn again, in rows: empty when nothing changed.
    /// </summary>
    public SKRectI Render(GameRuntime game, int width, int height)
    {
        if (bitmap == null || bitmap.Width != width || bitmap.Height != height)
        {
            bitmap?.Dispose();
            bitmap = SceneRenderer.NewFrame(width, height);
        }

        Renderer.Render(game, bitmap);
        return Renderer.DamageBounds;
    }

    public void Dispose()
    {
        bitmap?.Dispose();
        bitmap = null;
    }
}
