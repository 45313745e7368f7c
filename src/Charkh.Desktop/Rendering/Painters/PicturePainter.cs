/*
 * Turns one Picture component into drawing calls in its object's own space, where the pivot is the
 * origin and y grows downward. Bounds tells how far those calls can reach and Opaque which part
 * they cover completely; neither draws, so a change to a shape in Paint must be matched in both.
 * Paint chooses by shape: rectangles and ovals go straight to the canvas, wedges and triangles
 * through the context's single path builder, and images through its picture cache, with a
 * placeholder when no picture comes back. The fill and stroke paints belong to the context and
 * keep their last settings, so they are set before use.
 */
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering.Painters;

/// <summary>Draws a picture: a filled and outlined shape (rectangle, ellipse, a disc's wedge, a triangle) or a drawn picture from the assets.</summary>
internal sealed class PicturePainter : ComponentPainter<Picture>
{
    protected override SKRect Bounds(PaintContext context, SceneObject o, Picture p, Tint tint, out bool round)
    {
        var rect = NodeTransform.Rect(o);
        // The same test as in Paint, so room for an outline is reserved exactly when one is drawn.
        var stroked = p.StrokeColor is { } sc && sc.A > 0 && p.StrokeWidth > 0;
        var width = stroked ? p.StrokeWidth : 0;
        round = false;
        switch (p.Shape)
        {
            // Skia's default miter limit is 4, so a corner can reach 4 half-widths, which is twice
            // the stroke width. With a width of 100 and a stroke of 4, r is 50 + 8 = 58.
            case PictureShape.Wedge:
                // A disc's wedge: the disc's square; a sharp corner of its outline may reach twice the width out.
                var r = Math.Abs(o.Size.X / 2) + (width * 2);
                round = true;
                return new SKRect(-r, -r, r, r);
            // Only a circle looks the same at every angle; an unequal ellipse falls to the default
            // case and stays not round. Its outline is centred on the edge, so half the width lies
            // outside.
            case PictureShape.Ellipse when o.Size.X == o.Size.Y:
                var e = Math.Abs(o.Size.X / 2) + (width / 2);
                round = true;
                return new SKRect(-e, -e, e, e);
            case PictureShape.TriangleDown:
                return SKRect.Inflate(rect, width * 2, width * 2);
            case PictureShape.Image:
                // A picture that cannot be drawn shows a placeholder with a 2-unit frame.
                return SKRect.Inflate(rect, Math.Max(width / 2, 1), Math.Max(width / 2, 1));
            default:
                return SKRect.Inflate(rect, width / 2, width / 2);
        }
    }

    protected override SKRect? Opaque(SceneObject o, Picture p, Tint tint)
    {
        if (p.Shape != PictureShape.Rect || tint.Apply(p.Color).Alpha != 255)
        {
            return null;
        }

        // Inside its rounded corners.
        var rect = NodeTransform.Rect(o);
        // Insetting by the radius on all sides leaves out the corner curves: a 100 by 60 box with
        // radius 10 gives 80 by 40. The clamp stops at half the shorter side, so the result
        // shrinks to nothing but does not turn inside out.
        var r = Math.Clamp(p.CornerRadius, 0, Math.Min(rect.Width, rect.Height) / 2);
        return SKRect.Inflate(rect, -r, -r);
    }

    protected override void Paint(PaintContext context, SceneObject o, Picture p, Tint tint)
    {
        var canvas = context.Canvas;
        var fill = context.Fill;
        var stroke = context.Stroke;
        var rect = NodeTransform.Rect(o);
        fill.Color = tint.Apply(p.Color);
        var filled = fill.Color.Alpha > 0;
        var stroked = p.StrokeColor is { } sc && sc.A > 0 && p.StrokeWidth > 0;
        if (stroked)
        {
            stroke.Color = tint.Apply(p.StrokeColor!.Value);
            stroke.StrokeWidth = p.StrokeWidth;
        }

        // Fill comes before stroke in each shape, so the inner half of the outline lies over the
        // fill.
        switch (p.Shape)
        {
            case PictureShape.Rect:
                var r = Math.Min(p.CornerRadius, Math.Min(rect.Width, rect.Height) / 2);
                if (filled)
                {
                    if (r > 0)
                    {
                        canvas.DrawRoundRect(rect, r, r, fill);
                    }
                    else
                    {
                        canvas.DrawRect(rect, fill);
                    }
                }

                if (stroked)
                {
                    canvas.DrawRoundRect(rect, r, r, stroke);
                }

                break;
            case PictureShape.Ellipse:
                if (filled)
                {
                    canvas.DrawOval(rect, fill);
                }

                if (stroked)
                {
                    canvas.DrawOval(rect, stroke);
                }

                break;
            case PictureShape.Wedge:
                WedgePath(context.NewPath(), o.Size.X / 2, p.StartAngle, p.SweepAngle);
                // The context owns the taken path and disposes it at the next TakePath, so it must
                // be drawn at once and not kept or disposed here.
                DrawPath(context, context.TakePath(), filled, stroked);
                break;
            case PictureShape.TriangleDown:
                var triangle = context.NewPath();
                triangle.MoveTo(rect.Left, rect.Top);
                triangle.LineTo(rect.Right, rect.Top);
                // The rectangle is centred on the pivot, so x = 0 is the middle of the bottom
                // edge.
                triangle.LineTo(0, rect.Bottom);
                triangle.Close();
                DrawPath(context, context.TakePath(), filled, stroked);
                break;
            case PictureShape.Image:
                DrawImage(context, rect, p, tint);
                if (stroked)
                {
                    canvas.DrawRect(rect, stroke);
                }

                break;
        }
    }

    /// <summary>A disc's wedge around the pivot: angles in degrees, 0 pointing up, growing clockwise.</summary>
    public static void WedgePath(SKPathBuilder path, float radius, float startAngle, float sweepAngle)
    {
        path.Reset();
        var oval = new SKRect(-radius, -radius, radius, radius);
        // A full turn becomes a plain oval, since a closed wedge would also have edges running to
        // the centre, which a stroke would show.
        if (Math.Abs(sweepAngle) >= 360)
        {
            path.AddOval(oval);
            return;
        }

        path.MoveTo(0, 0);
        // Skia measures angles clockwise from the right, so 90 is taken off to start at the top: a
        // start of 90 with a sweep of 45 runs from the right to the lower right. The arc's start
        // is joined to the centre by a line, and Close adds the other edge.
        path.ArcTo(oval, startAngle - 90, sweepAngle, false);
        path.Close();
    }

    private static void DrawPath(PaintContext context, SKPath path, bool filled, bool stroked)
    {
        if (filled)
        {
            context.Canvas.DrawPath(path, context.Fill);
        }

        if (stroked)
        {
            context.Canvas.DrawPath(path, context.Stroke);
        }
    }

    private static void DrawImage(PaintContext context, SKRect rect, Picture p, Tint tint)
    {
        var canvas = context.Canvas;
        var svg = p.Asset is { } asset ? context.Pictures.Get(asset, context.Runtime.Log) : null;
        if (svg == null)
        {
            DrawPlaceholder(context, rect);
            return;
        }

        var box = svg.ViewBox;
        // The smaller ratio keeps the proportions and fits the whole picture: a 200 by 100 view
        // box in a 100 by 100 object gives min(0.5, 1) = 0.5, so it is drawn 100 by 50, centred.
        var scale = Math.Min(rect.Width / box.Width, rect.Height / box.Height);
        if (scale <= 0)
        {
            return;
        }

        // The order matters: the view box's centre goes to the origin, is scaled there, then moves
        // to the rectangle's centre.
        var matrix = SKMatrix.CreateTranslation(-box.MidX, -box.MidY).PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(rect.MidX, rect.MidY));
        var tinted = p.Color != Rgba.White;
        // With nothing to recolour, the picture is drawn without a paint, which spares Skia an
        // offscreen layer.
        if (!tinted && tint == Tint.None)
        {
            canvas.DrawPicture(svg.Picture, in matrix);
            return;
        }

        // The picture is tinted by its colour (white leaves it as drawn) and greyed or darkened with its button.
        using var colourFilter = tinted ? SKColorFilter.CreateBlendMode(Tint.None.Apply(p.Color), SKBlendMode.Modulate) : null;
        using var stateFilter = tint.Filter();
        // Compose runs its second argument first, so the picture's colour is applied before the
        // state's tint. Either filter may be null, and then the other is used alone.
        using var combined = colourFilter != null && stateFilter != null ? SKColorFilter.CreateCompose(stateFilter, colourFilter) : null;
        using var paint = new SKPaint { ColorFilter = combined ?? stateFilter ?? colourFilter };
        canvas.DrawPicture(svg.Picture, in matrix, paint);
    }

    /// <summary>
    /// Its colours are fixed and take no tint. The 2-unit frame reaches 1 unit outside the
    /// rectangle, which is the minimum Bounds allows for an image.
    /// </summary>
    private static void DrawPlaceholder(PaintContext context, SKRect rect)
    {
        var canvas = context.Canvas;
        var fill = context.Fill;
        var stroke = context.Stroke;
        fill.Color = new SKColor(200, 200, 210, 160);
        canvas.DrawRect(rect, fill);
        stroke.Color = new SKColor(120, 120, 140);
        stroke.StrokeWidth = 2;
        canvas.DrawLine(rect.Left, rect.Top, rect.Right, rect.Bottom, stroke);
        canvas.DrawLine(rect.Right, rect.Top, rect.Left, rect.Bottom, stroke);
        canvas.DrawRect(rect, stroke);
    }
}
