namespace Charkh.Engine.Scene;

public enum PictureShape
{
    /// <summary>The owner's rectangle, corners rounded by <see cref="Picture.CornerRadius"/>.</summary>
    Rect,

    /// <summary>The ellipse inside the owner's rectangle.</summary>
    Ellipse,

    /// <summary>A wedge of a disc: centre at the pivot, radius half the width, from <see cref="Picture.StartAngle"/> over <see cref="Picture.SweepAngle"/> degrees (0 = up, clockwise).</summary>
    Wedge,

    /// <summary>A triangle pointing down, inside the owner's rectangle (the wheel's pointer).</summary>
    TriangleDown,

    /// <summary>An image asset (an SVG file relative to the content folder) drawn into the rectangle.</summary>
    Image,
}

/// <summary>An image element: a filled shape or an image asset, tinted by its colour.</summary>
public sealed class Picture : Component
{
    private Rgba color = Rgba.White;
    private string? asset;

    public Rgba Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                if (Owner != null)
                {
                    Owner.Version++;
                }
            }
        }
    }

    /// <summary>Path of an image asset, relative to the content folder; sets the shape to Image.</summary>
    public string? Asset
    {
        get => asset;
        set
        {
            asset = value;
            if (value != null)
            {
                Shape = PictureShape.Image;
            }

            if (Owner != null)
            {
                Owner.Version++;
            }
        }
    }

    public PictureShape Shape { get; set; } = PictureShape.Rect;

    public float CornerRadius { get; set; }

    public Rgba? StrokeColor { get; set; }

    public float StrokeWidth { get; set; }

    public float StartAngle { get; set; }

    public float SweepAngle { get; set; }

    /// <summary>Whether a tap on this picture stops there (an overlay blocks what lies under it).</summary>
    public bool BlocksInput { get; set; } = true;
}
