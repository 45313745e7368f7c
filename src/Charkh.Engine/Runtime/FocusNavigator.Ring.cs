using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Runtime;

// The focus ring drawn around the focused control.
public sealed partial class FocusNavigator
{
    /// <summary>The ring follows the focused control (it may move, as keys slide in), drawn only while shown.</summary>
    private void PlaceRing()
    {
        var show = RingShown && Current != null && IsReachable(Current);
        if (!show)
        {
            ring?.SetActive(false);
            return;
        }

        ring ??= CreateRing();
        var box = Bounds(Current!.Owner);
        var parent = ring.Parent!;
        _ = Matrix3x2.Invert(parent.WorldMatrix, out var toParent);
        ring.Position = Vector2.Transform(Centre(box), toParent);
        ring.Size = new Vector2(box.Width + (2 * RingMargin), box.Height + (2 * RingMargin));

        // The ring follows the control's outline: round around a round control, the corners of a rounded one.
        var shape = Current.Owner.GetComponent<Picture>();
        var scale = box.Width / Math.Max(1, Current.Owner.Size.X);
        var radius = shape is { Shape: PictureShape.Ellipse } ? Math.Min(box.Width, box.Height) / 2 : ((shape?.CornerRadius ?? 0) * scale);
        foreach (var band in ring.Components.OfType<Picture>())
        {
            band.CornerRadius = radius + RingMargin;
        }

        if (parent.Children[^1] != ring)
        {
            ring.BringToFront();
        }

        ring.SetActive(true);
    }

    private SceneObject CreateRing()
    {
        var o = new SceneObject(FocusRingName);
        // A dark band under a bright one, so the ring shows on light buttons and dark panels alike.
        o.AddComponent(new Picture { Color = Rgba.Clear, StrokeColor = new Rgba(10, 12, 30), StrokeWidth = 7, CornerRadius = 14, BlocksInput = false });
        o.AddComponent(new Picture { Color = Rgba.Clear, StrokeColor = new Rgba(120, 230, 255), StrokeWidth = 3.5f, CornerRadius = 14, BlocksInput = false });
        o.SetActive(false);
        runtime.KeptScene.Root.Add(o);
        return o;
    }

    /// <summary>The name of the ring object, for scripts and tests.</summary>
    public const string FocusRingName = "focusRing";
}
