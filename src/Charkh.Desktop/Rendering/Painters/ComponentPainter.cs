using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering.Painters;

/// <summary>Draws one kind of component in its object's own space, and tells the pixels that drawing can reach.</summary>
internal abstract class ComponentPainter
{
    /// <summary>
    /// The rectangle, in the object's own space, that the component's drawing can reach; empty when it draws
    /// nothing. <paramref name="round"/> tells that all of it lies in the disc inscribed in that (square) rectangle,
    /// around the pivot: a wedge or a circle, whose box does not grow as it turns.
    /// </summary>
    public abstract SKRect Bounds(PaintContext context, SceneObject o, Component component, Tint tint, out bool round);

    /// <summary>The rectangle, in the object's own space, that the component paints fully opaque; null if none.</summary>
    public virtual SKRect? Opaque(SceneObject o, Component component, Tint tint) => null;

    public abstract void Paint(PaintContext context, SceneObject o, Component component, Tint tint);

    /// <summary>Two rectangles' union, where an empty one adds nothing.</summary>
    public static SKRect Union(SKRect a, SKRect b) => a.Width <= 0 || a.Height <= 0 ? b : b.Width <= 0 || b.Height <= 0 ? a : SKRect.Union(a, b);
}

/// <summary>A painter of components of type <typeparamref name="T"/>.</summary>
internal abstract class ComponentPainter<T> : ComponentPainter
    where T : Component
{
    public sealed override SKRect Bounds(PaintContext context, SceneObject o, Component component, Tint tint, out bool round) =>
        Bounds(context, o, (T)component, tint, out round);

    public sealed override SKRect? Opaque(SceneObject o, Component component, Tint tint) => Opaque(o, (T)component, tint);

    public sealed override void Paint(PaintContext context, SceneObject o, Component component, Tint tint) =>
        Paint(context, o, (T)component, tint);

    protected abstract SKRect Bounds(PaintContext context, SceneObject o, T component, Tint tint, out bool round);

    protected virtual SKRect? Opaque(SceneObject o, T component, Tint tint) => null;

    protected abstract void Paint(PaintContext context, SceneObject o, T component, Tint tint);
}

/// <summary>The painter of each kind of component that draws; the other kinds (buttons, sounds, behaviours) have none.</summary>
internal sealed class ComponentPainters
{
    private readonly Dictionary<Type, ComponentPainter?> byKind = new()
    {
        [typeof(Picture)] = new PicturePainter(),
        [typeof(Label)] = new LabelPainter(),
        [typeof(TextField)] = new TextFieldPainter(),
    };

    /// <summary>The painter of the component's kind, or null when it draws nothing.</summary>
    public ComponentPainter? For(Component component)
    {
        var kind = component.GetType();
        if (!byKind.TryGetValue(kind, out var painter))
        {
            byKind[kind] = painter = null;
        }

        return painter;
    }
}
