using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering.Painters;

/// <summary>The in-window notice: a short text on a dark rounded card near the foot of the design, above everything.</summary>
internal static class NoticePainter
{
    private static readonly Rgba Back = new(10, 12, 28, 230);

    /// <summary>The notice's box in design space.</summary>
    public static SKRect Bounds(TextLayoutCache texts, string notice)
    {
        var layout = Layout(texts, notice);
        var (w, h) = Size(layout);
        var x = DesignSize.Width / 2f;
        var y = DesignSize.Height - 110f;
        return SKRect.Union(new SKRect(x - (w / 2), y - (h / 2), x + (w / 2), y + (h / 2)), SKRect.Create(x + layout.Ink.Left, y + layout.Ink.Top, layout.Ink.Width, layout.Ink.Height));
    }

    /// <summary>Draws the notice on a canvas in design space.</summary>
    public static void Paint(PaintContext context, string notice)
    {
        var canvas = context.Canvas;
        var layout = Layout(context.Texts, notice);
        var (w, h) = Size(layout);
        canvas.Save();
        canvas.Translate(DesignSize.Width / 2f, DesignSize.Height - 110);
        context.Fill.Color = Tint.None.Apply(Back);
        canvas.DrawRoundRect(new SKRect(-w / 2, -h / 2, w / 2, h / 2), 18, 18, context.Fill);
        canvas.DrawPicture(layout.Picture);
        canvas.Restore();
    }

    private static TextLayout Layout(TextLayoutCache texts, string notice) => texts.Get(new TextKey(notice, 24, SKColors.White, 440, 0, false, TextAlign.Center, true));

    private static (float Width, float Height) Size(TextLayout layout) => (Math.Min(480, Math.Max(layout.Width, 120) + 48), layout.Height + 28);
}
