using System.Numerics;
using Charkh.Desktop.Rendering.Painters;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>Which objects a drawing pass draws: those in the still base, or the rest over it.</summary>
internal enum DrawPass
{
    /// <summary>Everything: a frame drawn whole onto any canvas.</summary>
    All,

    /// <summary>The objects of the still base.</summary>
    Base,

    /// <summary>The objects neither in the base nor in the cover, drawn over a copy of the base.</summary>
    Rest,

    /// <summary>The objects of the still cover, laid over the rest.</summary>
    Cover,
}

/// <summary>
/// One shown object of a frame, in drawing order. The walk of the scene fills its place in the tree, its world
/// transform, its button tint and the clip its ancestors set; planning the damage fills its pixel boxes and the pass
/// that draws it.
/// </summary>
internal struct DisplayItem
{
    public SceneObject Node;

    /// <summary>The item of its parent; -1 for a root.</summary>
    public int Parent;

    /// <summary>Where its subtree ends (exclusive): its descendants are the items between it and there.</summary>
    public int End;

    /// <summary>From the object's own space to the frame's pixels.</summary>
    public Matrix3x2 World;

    /// <summary>Its tint and its ancestors' buttons' tints together.</summary>
    public Tint Tint;

    /// <summary>The pixels its ancestors' clips leave it.</summary>
    public SKRectI Clip;

    /// <summary>Its painted components: the list's painted components from here, this many.</summary>
    public int FirstPaint;

    public int PaintCount;

    /// <summary>The pixels its own drawing reaches (not its children's); empty when it draws nothing itself.</summary>
    public SKRectI Own;

    /// <summary>The pixels it paints fully opaque itself, when it stands upright.</summary>
    public SKRectI Solid;

    /// <summary>The pixels its whole subtree reaches.</summary>
    public SKRectI Subtree;

    /// <summary>The still layer that draws its own content this frame, or <see cref="DrawPass.Rest"/>.</summary>
    public DrawPass Pass;
}

/// <summary>
/// The frame as a list: one walk of the scene and the kept objects, in drawing order, gives every shown object an
/// item (<see cref="DisplayItem"/>) that planning the damage and drawing both read by its number. The roots are
/// the current scene's (when there is one), then the kept objects'; an item's children follow it, one after the
/// other's subtree end.
/// </summary>
internal sealed class DisplayList
{
    private readonly ComponentPainters painters;
    private DisplayItem[] items = new DisplayItem[256];
    private readonly List<(ComponentPainter Painter, Component Component)> paints = [];

    public DisplayList(ComponentPainters painters) => this.painters = painters;

    public int Count { get; private set; }

    /// <summary>The item numbered <paramref name="index"/>, to read or to fill in.</summary>
    public ref DisplayItem this[int index] => ref items[index];

    /// <summary>Makes the list of the game's frame at the viewport's place in pixels.</summary>
    public void Build(GameRuntime game, DesignViewport view)
    {
        var before = Count;
        Count = 0;
        paints.Clear();
        var device = Matrix3x2.CreateScale(view.Scale) * Matrix3x2.CreateTranslation(view.OffsetX, view.OffsetY);
        var design = PixelBox.Of(device, new SKRect(0, 0, DesignSize.Width, DesignSize.Height));
        if (game.CurrentScene is { } scene)
        {
            Add(scene.Root, -1, device, Tint.None, design);
        }

        Add(game.KeptScene.Root, -1, device, Tint.None, design);

        // Items past the end of a shorter list let go of the objects of the frame before (a scene left behind).
        if (before > Count)
        {
            Array.Clear(items, Count, before - Count);
        }
    }

    /// <summary>
    /// The rectangle, in the item's own space, that its own pictures and texts can reach (not its children's); empty
    /// when it draws nothing itself. <paramref name="round"/> tells that all of it lies in the disc inscribed in that
    /// (square) rectangle, around the pivot: a wedge or a circle, whose box does not grow as it turns.
    /// </summary>
    public SKRect LocalBounds(int index, PaintContext context, out bool round)
    {
        ref var item = ref items[index];
        var bounds = SKRect.Empty;
        round = true;
        for (var i = item.FirstPaint; i < item.FirstPaint + item.PaintCount; i++)
        {
            var (painter, component) = paints[i];
            bounds = ComponentPainter.Union(bounds, painter.Bounds(context, item.Node, component, item.Tint, out var disc));
            round &= disc;
        }

        return bounds;
    }

    /// <summary>The rectangle, in the item's own space, that it paints solid (fully opaque) itself; empty if none.</summary>
    public SKRect LocalOpaque(int index)
    {
        ref var item = ref items[index];
        for (var i = item.FirstPaint; i < item.FirstPaint + item.PaintCount; i++)
        {
            var (painter, component) = paints[i];
            if (painter.Opaque(item.Node, component, item.Tint) is { } opaque)
            {
                return opaque;
            }
        }

        return SKRect.Empty;
    }

    /// <summary>Paints the item's own components on the context's canvas, in its own space.</summary>
    public void PaintOwn(int index, PaintContext context)
    {
        ref var item = ref items[index];
        for (var i = item.FirstPaint; i < item.FirstPaint + item.PaintCount; i++)
        {
            var (painter, component) = paints[i];
            painter.Paint(context, item.Node, component, item.Tint);
        }
    }

    private void Add(SceneObject o, int parent, Matrix3x2 parentWorld, Tint tint, SKRectI clip)
    {
        if (Appearance.Skipped(o))
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        var index = Count++;
        var world = NodeTransform.Local(o) * parentWorld;
        tint |= Appearance.ButtonTint(o);
        var first = paints.Count;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (painters.For(components[i]) is { } painter)
            {
                paints.Add((painter, components[i]));
            }
        }

        items[index] = new DisplayItem
        {
            Node = o,
            Parent = parent,
            World = world,
            Tint = tint,
            Clip = clip,
            FirstPaint = first,
            PaintCount = paints.Count - first,
        };

        var children = o.Children;
        if (children.Count > 0)
        {
            var childClip = o.ClipChildren ? PixelBox.Intersect(clip, PixelBox.Of(world, NodeTransform.Rect(o))) : clip;
            for (var i = 0; i < children.Count; i++)
            {
                Add(children[i], index, world, tint, childClip);
            }
        }

        items[index].End = Count;
    }
}
