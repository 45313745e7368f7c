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
    private PictureShape shape = PictureShape.Rect;
    private float cornerRadius;
    private Rgba? strokeColor;
    private float strokeWidth;
    private float startAngle;
    private float sweepAngle;

    public Rgba Color
    {
        get => color;
        set => SetLook(ref color, value);
    }

    /// <summary>Path of an image asset, relative to the content folder; sets the shape to Image.</summary>
    public string? Asset
    {
        get => asset;
        set
        {
            if (value != null)
            {
                Shape = PictureShape.Image;
            }

            SetLook(ref asset, value);
        }
    }

    public PictureShape Shape
    {
        get => shape;
        set => SetLook(ref shape, value);
    }

    public float CornerRadius
    {
        get => cornerRadius;
        set => SetLook(ref cornerRadius, value);
    }

    public Rgba? StrokeColor
    {
        get => strokeColor;
        set => SetLook(ref strokeColor, value);
    }

    public float StrokeWidth
    {
        get => strokeWidth;
        set => SetLook(ref strokeWidth, value);
    }

    public float StartAngle
    {
        get => startAngle;
        set => SetLook(ref startAngle, value);
    }

    public float SweepAngle
    {
        get => sweepAngle;
        set => SetLook(ref sweepAngle, value);
    }

    /// <summary>Whether a tap on this picture stops there (an overlay blocks what lies under it).</summary>
    public bool BlocksInput { get; set; } = true;
}
