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
        if (where == null && to.RowBytes == from.RowBytes)
        {
            Buffer.MemoryCopy(source, target, (long)to.RowBytes * to.Height, (long)from.RowBytes * from.Height);
            return;
        }

        Rows(from, to, where, (s, t, count) => Buffer.MemoryCopy(s, t, count * 4L, count * 4L));
    }

    /// <summary>Lays <paramref name="layer"/> over <paramref name="frame"/> (source over) inside <paramref name="where"/>, or everywhere.</summary>
    public static void LayOver(SKBitmap layer, SKBitmap frame, SKRegion? where) => Rows(layer, frame, where, Row);

    /// <summary>Runs <paramref name="row"/> over the rows of the region (or of the whole frame) in both bitmaps.</summary>
    private static void Rows(SKBitmap from, SKBitmap to, SKRegion? where, RowAction row)
    {
        var source = (byte*)from.GetPixels();
        var target = (byte*)to.GetPixels();
        var whole = new SKRectI(0, 0, Math.Min(from.Width, to.Width), Math.Min(from.Height, to.Height));
        if (where == null)
        {
            Rows(source, from.RowBytes, target, to.RowBytes, whole, row);
            return;
        }

        using var rects = where.CreateRectIterator();
        while (rects.Next(out var r))
        {
            Rows(source, from.RowBytes, target, to.RowBytes, SKRectI.Intersect(r, whole), row);
        }
    }

    private static void Rows(byte* source, int sourceRow, byte* target, int targetRow, SKRectI r, RowAction row)
    {
        if (r.Width <= 0)
        {
            return;
        }

        for (var y = r.Top; y < r.Bottom; y++)
        {
            row((uint*)(source + ((long)y * sourceRow) + (r.Left * 4L)), (uint*)(target + ((long)y * targetRow) + (r.Left * 4L)), r.Width);
        }
    }

    private delegate void RowAction(uint* source, uint* target, int count);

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
