using System.Runtime.Intrinsics;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Pixel work between frames of one size and format (premultiplied, four bytes a pixel, alpha last): copying the
/// still base into a frame and laying the still cover over it, inside a region. Plain loops over rows, far cheaper
/// than drawing the same pixels through Skia with a clip.
/// </summary>
internal static unsafe class FramePixels
{
    private const uint Alpha = 0xFF00_0000;

    /// <summary>Copies <paramref name="from"/> into <paramref name="to"/> inside <paramref name="where"/>, or everywhere.</summary>
    public static void Copy(SKBitmap from, SKBitmap to, SKRegion? where)
    {
        var source = (byte*)from.GetPixels();
        var target = (byte*)to.GetPixels();
        var rowBytes = from.RowBytes;
        if (where == null || to.RowBytes != rowBytes)
        {
            Buffer.MemoryCopy(source, target, (long)to.RowBytes * to.Height, (long)rowBytes * from.Height);
            return;
        }

        using var rects = where.CreateRectIterator();
        while (rects.Next(out var r))
        {
            var offset = ((long)r.Top * rowBytes) + (r.Left * 4L);
            var bytes = r.Width * 4L;
            for (var y = r.Top; y < r.Bottom; y++, offset += rowBytes)
            {
                Buffer.MemoryCopy(source + offset, target + offset, bytes, bytes);
            }
        }
    }

    /// <summary>Lays <paramref name="layer"/> over <paramref name="frame"/> (source over) inside <paramref name="where"/>, or everywhere.</summary>
    public static void LayOver(SKBitmap layer, SKBitmap frame, SKRegion? where)
    {
        var source = (byte*)layer.GetPixels();
        var target = (byte*)frame.GetPixels();
        var rowBytes = layer.RowBytes;
        if (where == null || frame.RowBytes != rowBytes)
        {
            for (var y = 0; y < layer.Height; y++)
            {
                Row((uint*)(source + ((long)y * rowBytes)), (uint*)(target + ((long)y * frame.RowBytes)), layer.Width);
            }

            return;
        }

        using var rects = where.CreateRectIterator();
        while (rects.Next(out var r))
        {
            var offset = ((long)r.Top * rowBytes) + (r.Left * 4L);
            for (var y = r.Top; y < r.Bottom; y++, offset += rowBytes)
            {
                Row((uint*)(source + offset), (uint*)(target + offset), r.Width);
            }
        }
    }

    private static void Row(uint* src, uint* dst, int count)
    {
        var x = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var alpha = Vector256.Create(Alpha);
            for (; x + 8 <= count; x += 8)
            {
                // Runs of clear pixels (most of a cover) and of solid ones take no arithmetic.
                var s = Vector256.Load(src + x);
                if (s == Vector256<uint>.Zero)
                {
                    continue;
                }

                if ((s & alpha) == alpha)
                {
                    s.Store(dst + x);
                    continue;
                }

                for (var k = x; k < x + 8; k++)
                {
                    dst[k] = Over(src[k], dst[k]);
                }
            }
        }

        for (; x < count; x++)
        {
            dst[x] = Over(src[x], dst[x]);
        }
    }

    /// <summary>One premultiplied pixel over another: the lower keeps (255 - alpha) / 255 of itself, rounded.</summary>
    private static uint Over(uint s, uint d)
    {
        var a = s >> 24;
        if (a == 0)
        {
            return d;
        }

        if (a == 255)
        {
            return s;
        }

        // The four channels in 16-bit fields, all weighed by one multiplication.
        const ulong fields = 0x00FF_00FF_00FF_00FFUL;
        ulong spread = d;
        spread = (spread | (spread << 16)) & 0x0000_FFFF_0000_FFFFUL;
        spread = (spread | (spread << 8)) & fields;
        var kept = (spread * (255 - a)) + 0x0080_0080_0080_0080UL;
        kept = ((kept + ((kept >> 8) & fields)) >> 8) & fields;
        kept = (kept | (kept >> 8)) & 0x0000_FFFF_0000_FFFFUL;
        return s + (uint)(kept | (kept >> 16));
    }
}
