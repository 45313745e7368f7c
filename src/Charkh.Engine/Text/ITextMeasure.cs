using Charkh.Engine.Scene;

namespace Charkh.Engine.Text;

/// <summary>
/// How tall a text is once laid out, asked by the parts of the game that place text (a panel that scrolls what does not
/// fit). The renderer answers from its own text layout, so the answer is what will be drawn; without a renderer a
/// rough estimate stands in.
/// </summary>
public interface ITextMeasure
{
    /// <summary>
    /// The height in design units of <paramref name="text"/> wrapped at <paramref name="width"/>, drawn at
    /// <paramref name="fontSize"/> (the size as drawn, with the player's text size applied).
    /// </summary>
    float Height(string text, int fontSize, bool bold, TextAlign align, float width);
}

/// <summary>A stand-in where nothing draws: lines of about half a font size a character, 1.6 font sizes apart.</summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public float Height(string text, int fontSize, bool bold, TextAlign align, float width)
    {
        var perLine = Math.Max(1, (int)(width / (fontSize * 0.5f)));
        var lines = text.Split('\n').Sum(p => Math.Max(1, (p.Length + perLine - 1) / perLine));
        return lines * fontSize * 1.6f;
    }
}
