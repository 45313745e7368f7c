using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering.Painters;

/// <summary>Draws a text field: its box (unless a picture of the object draws one), its focus frame, its text or placeholder, the selection and the caret.</summary>
internal sealed class TextFieldPainter : ComponentPainter<TextField>
{
    protected override SKRect Bounds(PaintContext context, SceneObject o, TextField field, Tint tint, out bool round)
    {
        // The box, its focus frame (3 units wide) and the caret.
        round = false;
        var bounds = SKRect.Inflate(NodeTransform.Rect(o), 2, 2);
        if (Layout(context, o, field, tint) is { } layout)
        {
            bounds = Union(bounds, layout.Ink);
            var caretX = CaretX(field, layout);
            bounds = Union(bounds, new SKRect(caretX - 2, -field.FontSize, caretX + 2, field.FontSize));
        }

        return bounds;
    }

    protected override void Paint(PaintContext context, SceneObject o, TextField field, Tint tint)
    {
        var canvas = context.Canvas;
        var fill = context.Fill;
        var rect = NodeTransform.Rect(o);
        if (o.GetComponent<Picture>() == null)
        {
            fill.Color = tint.Apply(new Rgba(236, 240, 250));
            canvas.DrawRoundRect(rect, 10, 10, fill);
        }

        if (field.Focused)
        {
            var stroke = context.Stroke;
            stroke.Color = tint.Apply(new Rgba(255, 196, 57));
            stroke.StrokeWidth = 3;
            canvas.DrawRoundRect(rect, 10, 10, stroke);
        }

        var empty = field.Text.Length == 0;
        var layout = Layout(context, o, field, tint);
        if (layout != null)
        {
            canvas.DrawPicture(layout.Picture);
        }

        // Everything selected (Ctrl+A) shows as a light band behind the text's ink.
        if (field.Focused && field.AllSelected && layout != null)
        {
            fill.Color = tint.Apply(new Rgba(64, 140, 230, 90));
            canvas.DrawRect(layout.Bounds, fill);
        }

        // The caret blinks twice a second where it stands (the end, unless the arrows moved it).
        if (field.Focused && context.CaretShown)
        {
            var x = empty || layout == null ? 0 : CaretX(field, layout);
            var h = field.FontSize * 1.1f;
            fill.Color = tint.Apply(field.TextColor);
            canvas.DrawRect(new SKRect(x - 1, -h / 2, x + 1, h / 2), fill);
        }
    }

    /// <summary>The field's laid-out text or placeholder, or null when it has neither.</summary>
    private static TextLayout? Layout(PaintContext context, SceneObject o, TextField field, Tint tint)
    {
        var empty = field.Text.Length == 0;
        var text = empty ? field.Placeholder : field.Text;
        if (text.Length == 0)
        {
            return null;
        }

        if (field.LatinText && !empty)
        {
            text = TextLayoutCache.LeftToRightIsolate + text + TextLayoutCache.PopDirectionalIsolate;
        }

        var padding = Math.Min(12, o.Size.X / 8);
        var colour = tint.Apply(empty ? field.TextColor.WithAlpha((byte)(field.TextColor.A * 0.45f)) : field.TextColor);
        return context.Texts.Get(new TextKey(text, context.TextSize(field.FontSize), context.Legible(colour), o.Size.X - (2 * padding), o.Size.Y, false, TextAlign.Center, false));
    }

    /// <summary>Where the field's caret stands in its laid-out text (a Latin text has its isolate mark before it).</summary>
    private static float CaretX(TextField field, TextLayout layout) =>
        field.Caret >= field.Text.Length ? layout.EndCaretX : layout.CaretX(field.Caret + (field.LatinText ? 1 : 0));
}
