/*
 * Measures controls in design space for the navigator's other methods: Reachable gathers
 * candidates by passing each of Roots to Collect, while Towards and PlaceRing measure a single
 * control through Bounds and Centre.
 */
using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Runtime;

// Where the controls stand on screen: their rectangles and the shown controls in drawing order.
public sealed partial class FocusNavigator
{
    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public float Width => Right - Left;

        public float Height => Bottom - Top;
    }

    private static Vector2 Centre(Box b) => new((b.Left + b.Right) / 2, (b.Top + b.Bottom) / 2);

    /// <summary>The axis-aligned design-space box of an object's rectangle, rotation and scale applied.</summary>
    private static Box Bounds(SceneObject o)
    {
        var m = o.WorldMatrix;
        var (hx, hy) = (o.Size.X / 2, o.Size.Y / 2);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Rotation can make any corner the outermost, so all four are transformed: a 100 by 20
        // object turned 90 degrees gives a box 20 wide and 100 high.
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)])
        {
            var p = Vector2.Transform(c, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Box(min.X, min.Y, max.X, max.Y);
    }

    private IEnumerable<SceneObject> Roots()
    {
        if (runtime.CurrentScene is { Ended: false } scene)
        {
            yield return scene.Root;
        }

        // Yielded even when no scene is running, so kept controls can still take focus.
        yield return runtime.KeptScene.Root;
    }

    private void Collect(SceneObject node, List<(IFocusable, Vector2, float)> found)
    {
        // An inactive node hides its whole subtree, so no descendant is hit-tested.
        if (!node.ActiveSelf)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is IFocusable f && IsReachable(f))
            {
                var box = Bounds(node);
                found.Add((f, Centre(box), box.Height));
                // An object is listed at most once, by its first reachable control; its children
                // are still searched.
                break;
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, found);
        }
    }
}
