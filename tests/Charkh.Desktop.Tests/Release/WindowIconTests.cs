/*
 * Redraws the emblem's SVG and compares it with the committed PNG and with each image in the
 * Windows icon file. DrawSvg renders a size, ReadIco splits the icon into its images, and
 * MaxDifference measures how far two bitmaps differ, with 8 of 255 allowed. When a comparison
 * fails, the fresh drawing is saved in Render.FailureDir, with WriteIco packing the icon, and the
 * message names that file.
 */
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
        // Decode gives null for data it cannot read, and a missing file is made null too, so both
        // end as "not the same" with a fresh drawing saved.
        using var committed = File.Exists(png) ? SKBitmap.Decode(png) : null;
        // The sizes are checked before MaxDifference, which walks the first bitmap's pixels and
        // reads the same positions in the second.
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
        // A corner pixel, two in from the left and bottom edges, where the emblem must not reach.
        Assert.Equal(0, drawn.GetPixel(2, WindowIcon.Size - 3).Alpha);
    }

    /// <summary>
    /// The Windows program's icon (<c>assets/icon/charkh.ico</c>, built into <c>charkh.exe</c>) holds the emblem drawn
    /// at every size Explorer and the task bar ask for, each as a PNG entry.
    /// </summary>
    [Fact]
    public void The_windows_icon_holds_the_svg_drawn_at_every_size()
    {
        var ico = ContentPaths.Asset(WindowIcon.WindowsIconFile);
        var entries = File.Exists(ico) ? ReadIco(File.ReadAllBytes(ico)) : [];
        var fresh = Path.Combine(Render.FailureDir, "charkh.ico");
        // The sizes must match in order as well as in value. A missing or unreadable file gives an
        // empty list, which fails here and skips the loop.
        var same = entries.Select(e => e.Size).SequenceEqual(WindowIcon.WindowsSizes);
        // The loop stops at the first image that differs, since one is enough to require a fresh
        // icon.
        for (var i = 0; same && i < entries.Count; i++)
        {
            using var drawn = DrawSvg(ContentPaths.Asset(WindowIcon.SourceFile), entries[i].Size);
            using var committed = SKBitmap.Decode(entries[i].Png);
            same = committed != null && committed.Width == drawn.Width && committed.Height == drawn.Height && MaxDifference(drawn, committed) <= 8;
        }

        if (!same)
        {
            Directory.CreateDirectory(Render.FailureDir);
            File.WriteAllBytes(fresh, WriteIco(WindowIcon.WindowsSizes.Select(size =>
            {
                using var drawn = DrawSvg(ContentPaths.Asset(WindowIcon.SourceFile), size);
                using var data = drawn.Encode(SKEncodedImageFormat.Png, 100);
                return data.ToArray();
            }).ToList()));
        }

        Assert.True(same, $"assets/{WindowIcon.WindowsIconFile} is not the SVG drawn at {string.Join(", ", WindowIcon.WindowsSizes)} px: the fresh icon is {fresh}");
    }

    /// <summary>An icon file: a directory of entries (width, height, colours, planes, bits, length, offset), then the images.</summary>
    private static byte[] WriteIco(List<byte[]> pngs)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)pngs.Count);
        // The images begin after the 6-byte header and 16 bytes per entry: with 3 images the first
        // starts at 6 + 48 = 54.
        var offset = 6 + (16 * pngs.Count);
        foreach (var png in pngs)
        {
            using var image = SKBitmap.Decode(png);
            // A byte holds at most 255, so the format writes 256 as 0; ReadIco turns it back.
            w.Write((byte)(image.Width >= 256 ? 0 : image.Width));
            w.Write((byte)(image.Height >= 256 ? 0 : image.Height));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            // 32 bits per pixel, after one colour plane.
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            // Each image starts where the one before it ends, so the images below must be written
            // in the same order as their entries.
            offset += png.Length;
        }

        foreach (var png in pngs)
        {
            w.Write(png);
        }

        return file.ToArray();
    }

    /// <summary>
    /// Reads back the layout WriteIco writes: the width and the bytes of each entry, in directory
    /// order. Data shorter than the header, or whose type is not 1 (icon), gives an empty list.
    /// </summary>
    private static List<(int Size, byte[] Png)> ReadIco(byte[] ico)
    {
        var entries = new List<(int, byte[])>();
        if (ico.Length < 6 || BitConverter.ToUInt16(ico, 2) != 1)
        {
            return entries;
        }

        for (var i = 0; i < BitConverter.ToUInt16(ico, 4); i++)
        {
            // Entry i starts at 6 + 16 × i, so the second one is at 22. Its length lies 8 bytes in
            // and its offset 12 bytes in, counted from the start of the file.
            var at = 6 + (16 * i);
            var size = ico[at] == 0 ? 256 : ico[at];
            var length = BitConverter.ToInt32(ico, at + 8);
            var offset = BitConverter.ToInt32(ico, at + 12);
            entries.Add((size, ico.AsSpan(offset, length).ToArray()));
        }

        return entries;
    }

    /// <summary>
    /// Draws the SVG's view box over a transparent square of the given size. The caller owns the
    /// bitmap and must dispose it.
    /// </summary>
    private static SKBitmap DrawSvg(string path, int size)
    {
        using var svg = SvgPicture.Load(path);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Canvas calls apply to a point in reverse order: it is first moved by the view box's
        // origin, then scaled. With Left 10, Width 100 and size 50, x = 110 becomes 100 and then
        // 50, the right edge.
        canvas.Scale(size / svg.ViewBox.Width, size / svg.ViewBox.Height);
        canvas.Translate(-svg.ViewBox.Left, -svg.ViewBox.Top);
        canvas.DrawPicture(svg.Picture);
        return bitmap;
    }

    /// <summary>
    /// Returns the largest difference in a channel over all pixels, from 0 to 255. Both bitmaps
    /// must have the same size, which the callers check first.
    /// </summary>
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
                // Opaque reds of 200 and 190 differ by 10, too much for the limit of 8; reds of
                // 255 and 0 at alpha 2 differ by 510 / 255 = 2, which passes.
                max = Math.Max(max, Math.Abs((p.Red * p.Alpha) - (q.Red * q.Alpha)) / 255);
                max = Math.Max(max, Math.Abs((p.Green * p.Alpha) - (q.Green * q.Alpha)) / 255);
                max = Math.Max(max, Math.Abs((p.Blue * p.Alpha) - (q.Blue * q.Alpha)) / 255);
            }
        }

        return max;
    }
}
