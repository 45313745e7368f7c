using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Game.Hub;

/// <summary>
/// Scrolls a clipped list: the mouse wheel and a held drag inside the viewport (the owner) move <see cref="Content"/>,
/// whose pivot is the top of the list, between its first and its last row.
/// </summary>
public sealed class ScrollList : Behaviour
{
    public SceneObject Content { get; set; } = null!;

    /// <summary>Design units per wheel step.</summary>
    public float WheelStep { get; set; } = 58;

    /// <summary>Space above the first row and below the last one.</summary>
    public float Padding { get; set; } = 6;

    private float offset;

    public float Offset => offset;

    public float MaxOffset
    {
        get
        {
            var bottom = 0f;
            foreach (var row in Content.Children)
            {
                if (row.ActiveSelf)
                {
                    bottom = MathF.Max(bottom, row.Position.Y + (row.Size.Y / 2));
                }
            }

            return MathF.Max(0, bottom + (2 * Padding) - Owner.Size.Y);
        }
    }

    protected override void Start() => Place();

    protected override void Update(float dt)
    {
        var input = Runtime.Input;
        if (input.PointerPosition is { } pointer && Owner.ContainsPoint(pointer))
        {
            offset -= input.Scroll * WheelStep;
            if (input.PointerHeld)
            {
                offset -= input.Drag.Y;
            }
        }

        Place();
    }

    private void Place()
    {
        offset = Math.Clamp(offset, 0, MaxOffset);
        var top = new Vector2(0, (-Owner.Size.Y / 2) + Padding - offset);
        if (Content.Position != top)
        {
            Content.Position = top;
            Content.Touch();
        }
    }
}
