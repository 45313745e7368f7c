using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering.Painters;

/// <summary>Draws a label's text, laid out in its box.</summary>
internal sealed class LabelPainter : ComponentPainter<Label>
{
    protected override SKRect Bounds(PaintContext context, SceneObject o, Label label, Tint tint, out bool round)
    {
        // Text turns with its object: only an empty label keeps a box that does not grow as it turns.
        var layout = Layout(context, o, label, tint);
        round = layout == null;
        return layout?.Ink ?? SKRect.Empty;
    }

    protected override void Paint(PaintContext context, SceneObject o, Label label, Tint tint)
    {
        if (Layout(context, o, label, tint) is { } layout)
        {
            context.Canvas.DrawPicture(layout.Picture);
        }
    }

    /// <summary>The label's laid-out text, or null when it shows nothing.</summary>
    private static TextLayout? Layout(PaintContext context, SceneObject o, Label label, Tint tint)
    {
        if (label.Text.Length == 0)
        {
            return null;
        }

        var colour = tint.Apply(label.Color);
        return colour.Alpha == 0
            ? null
            : context.Texts.Get(new TextKey(label.Text, context.TextSize(label.FontSize), context.Legible(colour), o.Size.X, o.Size.Y, label.Bold, label.Align, label.Wrap, label.FitToBox));
    }
}
