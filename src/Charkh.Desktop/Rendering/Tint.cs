using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>How a button's state changes the colours of everything it draws: lighter under the pointer, darker while pressed, grey while disabled.</summary>
[Flags]
public enum Tint
{
    None = 0,
    Pressed = 1,
    Disabled = 2,

    /// <summary>The pointer rests on the button: a little lighter.</summary>
    Hovered = 4,
}

public static class TintColours
{
    public const float PressedShade = 0.78f;

    /// <summary>How far a hovered button goes towards white.</summary>
    public const float HoverLight = 0.14f;

    public static SKColor Apply(this Tint tint, Rgba c)
    {
        float r = c.R, g = c.G, b = c.B, a = c.A;
        if ((tint & Tint.Disabled) != 0)
        {
            var grey = (0.3f * r) + (0.59f * g) + (0.11f * b);
            r = Lerp(r, grey, 0.8f);
            g = Lerp(g, grey, 0.8f);
            b = Lerp(b, grey, 0.8f);
            a *= 0.6f;
        }

        if ((tint & Tint.Hovered) != 0)
        {
            r = Lerp(r, 255, HoverLight);
            g = Lerp(g, 255, HoverLight);
            b = Lerp(b, 255, HoverLight);
        }

        if ((tint & Tint.Pressed) != 0)
        {
            r *= PressedShade;
            g *= PressedShade;
            b *= PressedShade;
        }

        return new SKColor(ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    }

    /// <summary>The same change as a colour filter, for pictures drawn from files.</summary>
    public static SKColorFilter? Filter(this Tint tint)
    {
        if (tint == Tint.None)
        {
            return null;
        }

        var m = new float[20];
        m[0] = m[6] = m[12] = 1;
        m[18] = 1;
        if ((tint & Tint.Disabled) != 0)
        {
            // 80% of the way to grey, 60% opacity.
            float[] grey = [0.3f, 0.59f, 0.11f];
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    m[(row * 5) + col] = (0.8f * grey[col]) + (row == col ? 0.2f : 0f);
                }
            }

            m[18] = 0.6f;
        }

        if ((tint & Tint.Hovered) != 0)
        {
            for (var i = 0; i < 15; i++)
            {
                if (i % 5 < 3)
                {
                    m[i] *= 1 - HoverLight;
                }
            }

            // The offset column is in 0..1 of full intensity.
            m[4] += HoverLight;
            m[9] += HoverLight;
            m[14] += HoverLight;
        }

        if ((tint & Tint.Pressed) != 0)
        {
            for (var i = 0; i < 15; i++)
            {
                if (i % 5 < 3)
                {
                    m[i] *= PressedShade;
                }
            }
        }

        return SKColorFilter.CreateColorMatrix(m);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
