using Charkh.Desktop.Rendering.Painters;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Draws the items of the frame's <see cref="DisplayList"/> in order on the context's canvas, each in its own space
/// under its parents': everything, or (in a pass of the damage) only what that pass draws inside its region. A group
/// whose content holds still is drawn from its recorded layer (<see cref="LayerCache"/>).
/// </summary>
internal sealed class NodeDrawer : IDisposable
{
    /// <summary>Groups reaching at least this many pixels are clipped to their own box when the region is not one rectangle.</summary>
    private const long TightClipArea = 40_000;

    private readonly DisplayList list;
    private readonly PaintContext paint;
    private readonly LayerCache layers;
    private FrameDamage? culling;
    private int recording;

    public NodeDrawer(DisplayList list, PaintContext paint)
    {
        this.list = list;
        this.paint = paint;
        layers = new LayerCache(this);
    }

    public LayerCache Layers => layers;

    /// <summary>Draws every root's subtree; with <paramref name="pass"/>, only what the damage's current pass draws.</summary>
    public void DrawRoots(FrameDamage? pass)
    {
        culling = pass;
        try
        {
            for (var i = 0; i < list.Count; i = list[i].End)
            {
                DrawNode(i);
            }
        }
        finally
        {
            culling = null;
        }
    }

    /// <summary>Draws the whole content of the item numbered <paramref name="index"/> onto another canvas (a layer being recorded), in its own space.</summary>
    public void DrawContentOn(SKCanvas target, int index)
    {
        var previous = paint.Canvas;
        var wasCulling = culling;
        paint.Canvas = target;
        culling = null;
        recording++;
        try
        {
            DrawContent(index, drawOwn: true);
        }
        finally
        {
            paint.Canvas = previous;
            culling = wasCulling;
            recording--;
        }
    }

    /// <summary>Whether a shown caret is drawn within <paramref name="group"/> now (its recording holds the caret).</summary>
    public bool CaretIn(SceneObject group)
    {
        if (paint.Runtime.FocusedField is not { } field || !paint.CaretShown)
        {
            return false;
        }

        for (var o = field.Owner; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, group))
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => layers.Dispose();

    private void DrawNode(int index)
    {
        var item = list[index];
        var drawOwn = true;
        var whole = true;
        if (culling != null)
        {
            // A subtree that draws nothing of this pass inside its region is passed over.
            if (!culling.SubtreeDrawn(index))
            {
                return;
            }

            drawOwn = culling.OwnDrawn(index);
            whole = culling.WholeSubtree(index);
        }

        var canvas = paint.Canvas;
        canvas.Save();
        if (culling != null && !canvas.IsClipRect && item.Subtree is var box && (long)box.Width * box.Height >= TightClipArea)
        {
            // The region drawn again is often a few rectangles, and Skia clips every row of every shape to each of
            // them, at a cost by the row; most large groups (the wheel) meet only one. Clipped to its own box as
            // well, which holds all it draws, such a group is drawn with the plain rectangle clip, into the same pixels.
            var matrix = canvas.TotalMatrix;
            canvas.ResetMatrix();
            canvas.ClipRect(SKRect.Create(box.Left, box.Top, box.Width, box.Height));
            canvas.SetMatrix(in matrix);
        }

        var o = item.Node;
        NodeTransform.Apply(canvas, o);
        if (whole && o.Children.Count >= LayerCache.MinChildren && layers.TryDraw(index, o, item.Tint, canvas, recording > 0, out var turned))
        {
            if (culling != null && turned)
            {
                culling.Softened(index);
            }
        }
        else
        {
            DrawContent(index, drawOwn);
        }

        canvas.Restore();
    }

    /// <summary>The item's own pictures and texts (unless another pass has them) and its children, in its local space.</summary>
    private void DrawContent(int index, bool drawOwn)
    {
        if (drawOwn)
        {
            list.PaintOwn(index, paint);
        }

        var item = list[index];
        if (item.Node.Children.Count > 0)
        {
            if (item.Node.ClipChildren)
            {
                paint.Canvas.ClipRect(NodeTransform.Rect(item.Node));
            }

            for (var c = index + 1; c < item.End; c = list[c].End)
            {
                DrawNode(c);
            }
        }
    }
}
