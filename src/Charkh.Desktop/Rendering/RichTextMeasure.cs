using Charkh.Engine.Scene;
using Charkh.Engine.Text;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Answers how tall a text is from the renderer's own layout (RichTextKit, the same fonts and line breaking), so a
/// panel sized by it fits what is drawn. It needs no window: the headless game and the tests use it as it is.
/// </summary>
public sealed class RichTextMeasure(TextLayoutCache texts) : ITextMeasure
{
    private const int MaxKept = 256;
    private readonly Dictionary<(string, int, bool, TextAlign, float), float> heights = [];

    public float Height(string text, int fontSize, bool bold, TextAlign align, float width)
    {
        var key = (text, fontSize, bold, align, width);
        if (!heights.TryGetValue(key, out var height))
        {
            if (heights.Count >= MaxKept)
            {
                heights.Clear();
            }

            height = texts.WrappedHeight(text, fontSize, bold, align, width);
            heights[key] = height;
        }

        return height;
    }
}
