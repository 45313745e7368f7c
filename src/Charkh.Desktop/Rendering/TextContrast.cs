using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// High-contrast text. A light text stands on the game's dark grounds and a dark text on its light cells and
/// buttons, so a light one is lifted towards white and a dark one lowered towards black until it reads at 7:1
/// against the ground of its kind; its hue is kept as far as that allows, and it becomes opaque.
/// </summary>
public static class TextContrast
{
    /// <summary>
    /// The lightest of the dark grounds a light text stands on (the light panel, 52 68 132) and the darkest of the light
    /// grounds a dark text stands on (a little under the cells' 236 240 250), as relative luminance.
    /// </summary>
    private const float DarkGround = 0.066f;
    private const float LightGround = 0.85f;
    private const float Ratio = 7f;

    public static SKColor Raise(SKColor c)
    {
        var colour = c.WithAlpha(255);
        var light = Luminance(colour) > 0.18f;
        var target = light ? SKColors.White : SKColors.Black;
        for (var step = 0; step <= 20 && !Enough(colour, light); step++)
        {
            colour = Mix(c.WithAlpha(255), target, step / 20f);
        }

        return colour;
    }

    /// <summary>The contrast of two colours by their relative luminance, as WCAG defines it.</summary>
    public static float ContrastRatio(SKColor a, SKColor b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    public static float Luminance(SKColor c) => (0.2126f * Linear(c.Red)) + (0.7152f * Linear(c.Green)) + (0.0722f * Linear(c.Blue));

    private static bool Enough(SKColor c, bool light)
    {
        var l = Luminance(c);
        return light ? (l + 0.05f) / (DarkGround + 0.05f) >= Ratio : (LightGround + 0.05f) / (l + 0.05f) >= Ratio;
    }

    private static float Linear(byte channel)
    {
        var v = channel / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)Math.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)Math.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        255);
}
