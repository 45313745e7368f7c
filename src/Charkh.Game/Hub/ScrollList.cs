using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Game.Hub;

/// <summary>
/// Scrolls a clipped list: the mouse wheel and a held drag inside the viewport (the owner) move <see cref="content"/>,
/// whose pivot is the top of the list, between its first and its last row.
/// </summary>
public sealed class ScrollList : Behaviour
{
    public SceneObject content = null!;

    /// <summary>Design units per wheel step.</summary>
    public float wheelStep = 58;

    /// <summary>Space above the first row and below the last one.</summary>
    public float padding = 6;

    private float offset;

    public float Offset => offset;

    public float MaxOffset
    {
        get
        {
            var bottom = 0f;
            foreach (var row in content.Children)
            {
                if (row.ActiveSelf)
                {
                    bottom = MathF.Max(bottom, row.Position.Y + (row.Size.Y / 2));
                }
            }

            return MathF.Max(0, bottom + (2 * padding) - Owner.Size.Y);
        }
    }

    protected override void Start() => Place();

    protected override void Update(float dt)
    {
        var input = Runtime.Input;
        if (input.PointerPosition is { } pointer && Owner.ContainsPoint(pointer))
        {
            offset -= input.Scroll * wheelStep;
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
        var top = new Vector2(0, (-Owner.Size.Y / 2) + padding - offset);
        if (content.Position != top)
        {
            content.Position = top;
            content.Touch();
        }
    }
}
