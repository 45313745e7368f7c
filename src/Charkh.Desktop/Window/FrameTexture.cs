using Charkh.Desktop.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace Charkh.Desktop.Window;

/// <summary>The one texture the Skia frame reaches the screen through, remade when the window's pixel size changes.</summary>
internal sealed unsafe class FrameTexture : IDisposable
{
    private Texture2D texture;
    private bool fresh = true;
    private byte[] scratch = [];

    private FrameTexture(int width, int height)
    {
        Width = width;
        Height = height;
        var image = Raylib.GenImageColor(width, height, Color.Black);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
    }

    public int Width { get; }

    public int Height { get; }

    public static FrameTexture Ensure(FrameTexture? current, int width, int height)
    {
        if (current != null && current.Width == width && current.Height == height)
        {
            return current;
        }

        current?.Dispose();
        return new FrameTexture(width, height);
    }

    /// <summary>Uploads the rows of <paramref name="rows"/> (all of them for a new texture); nothing when it is empty.</summary>
    public void Upload(SKBitmap from, SKRectI rows)
    {
        if (fresh)
        {
            rows = new SKRectI(0, 0, from.Width, from.Height);
            fresh = false;
        }

        var top = Math.Clamp(rows.Top, 0, from.Height);
        var bottom = Math.Clamp(rows.Bottom, 0, from.Height);
        if (FrameDamage.None(rows) || bottom <= top)
        {
            return;
        }

        // Whole rows are one run of memory, so the changed band goes up in one call.
        var start = (byte*)from.GetPixels() + ((long)top * from.RowBytes);
        var band = new Rectangle(0, top, from.Width, bottom - top);
        if (from.ColorType == SKColorType.Rgba8888)
        {
            Raylib.UpdateTextureRec(texture, band, start);
            return;
        }

        // The frame is drawn in Skia's own byte order (blue first here), which it fills fastest; the texture
        // takes red first, so the band is put in that order on its way up.
        var bytes = (long)from.Width * 4 * (bottom - top);
        if (scratch.Length < bytes)
        {
            scratch = GC.AllocateUninitializedArray<byte>((int)bytes, pinned: true);
        }

        fixed (byte* rgba = scratch)
        {
            using var pixmap = from.PeekPixels();
            var info = new SKImageInfo(from.Width, bottom - top, SKColorType.Rgba8888, from.AlphaType);
            pixmap.ReadPixels(info, (nint)rgba, from.Width * 4, 0, top);
            Raylib.UpdateTextureRec(texture, band, rgba);
        }
    }

    /// <summary>
    /// Covers the window; the texture already has one texel per pixel. The frame is opaque, so it is copied
    /// without blending, which spares a software renderer reading back every pixel it writes.
    /// </summary>
    public void Draw(int screenW, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, screenW, screenH), default, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(texture);
    }
}
