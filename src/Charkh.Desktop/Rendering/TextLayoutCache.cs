using Charkh.Engine.Scene;
using SkiaSharp;
using Topten.RichTextKit;

namespace Charkh.Desktop.Rendering;

/// <summary>What decides how a piece of text looks; laid-out text is cached by it.</summary>
public readonly record struct TextKey(string Text, int FontSize, SKColor Color, float Width, float Height, bool Bold, TextAlign Align, bool Wrap, bool Fit = true);

/// <summary>
/// Text laid out once by RichTextKit (shaping, bidi, line breaking) and recorded as a picture centred on the owner's
/// pivot, so drawing it again costs one picture playback.
/// </summary>
public sealed class TextLayout : IDisposable
{
    public TextLayout(SKPicture picture, float fontSize, float width, float height, int lines, SKRect bounds, float endCaretX)
    {
        Picture = picture;
        Ink = SKRect.Union(bounds, picture.CullRect);
        FontSize = fontSize;
        Width = width;
        Height = height;
        Lines = lines;
        Bounds = bounds;
        EndCaretX = endCaretX;
    }

    public SKPicture Picture { get; }

    /// <summary>The font size used after shrinking to fit.</summary>
    public float FontSize { get; }

    public float Width { get; }

    public float Height { get; }

    public int Lines { get; }

    /// <summary>The laid-out block in the owner's space.</summary>
    public SKRect Bounds { get; }

    /// <summary>Everything the text may paint, in the owner's space: the block and its glyphs' reach past it.</summary>
    public SKRect Ink { get; }

    /// <summary>Where a caret after the last character stands, in the owner's space.</summary>
    public float EndCaretX { get; }

    /// <summary>Lays the text out again to find a caret inside it; set for one-line texts only.</summary>
    internal Func<int, float>? CaretAt { get; init; }

    /// <summary>Where a caret before character <paramref name="index"/> stands (a field's caret moved by the arrows).</summary>
    public float CaretX(int index) => CaretAt is { } at && index >= 0 ? at(index) : EndCaretX;

    internal long LastUsed { get; set; }

    public void Dispose() => Picture.Dispose();
}

/// <summary>Lays out labels with RichTextKit and keeps the results while they are drawn.</summary>
public sealed class TextLayoutCache : IDisposable
{
    /// <summary>Text is never shrunk below this size to make it fit.</summary>
    public const int MinFontSize = 6;

    private const int KeepFrames = 600;
    private readonly Dictionary<TextKey, TextLayout> entries = [];
    private readonly GameFonts fonts;
    private long frame;

    public TextLayoutCache(GameFonts fonts) => this.fonts = fonts;

    public int Count => entries.Count;

    /// <summary>Layouts made since the start (a frame that makes none draws only cached text).</summary>
    public int Built { get; private set; }

    public TextLayout Get(in TextKey key)
    {
        if (!entries.TryGetValue(key, out var layout))
        {
            layout = Build(key);
            entries[key] = layout;
            Built++;
        }

        layout.LastUsed = frame;
        return layout;
    }

    /// <summary>Called once a frame; drops layouts no frame has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var (key, layout) in entries.Where(e => frame - e.Value.LastUsed > KeepFrames).ToList())
        {
            layout.Dispose();
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var layout in entries.Values)
        {
            layout.Dispose();
        }

        entries.Clear();
    }

    private TextLayout Build(in TextKey key)
    {
        var size = (float)Math.Max(1, key.FontSize);
        var block = Make(key, size);
        var w = key.Width;
        var h = key.Height;
        if (key.Wrap && w > 0)
        {
            block.MaxWidth = w;
            for (var i = 0; i < 12 && h > 0 && block.MeasuredHeight > h && size > MinFontSize; i++)
            {
                size = Math.Max(MinFontSize, Math.Min(size - 1, MathF.Floor(size * MathF.Sqrt(h / block.MeasuredHeight))));
                block = Make(key, size);
                block.MaxWidth = w;
            }
        }
        else if (key.Fit)
        {
            for (var i = 0; i < 8 && size > MinFontSize && TooBig(block, w, h, out var factor); i++)
            {
                size = Math.Max(MinFontSize, Math.Min(size - 1, MathF.Floor(size * factor)));
                block = Make(key, size);
            }

            if (w > 0)
            {
                // It fits on its lines now; the extra half unit keeps the line breaker from breaking what just fit.
                block.MaxWidth = w + 0.5f;
            }
        }

        var mw = block.MeasuredWidth;
        var mh = block.MeasuredHeight;
        float x0;
        if (block.MaxWidth is { } maxWidth)
        {
            x0 = -maxWidth / 2;
        }
        else if (!key.Fit && w > 0)
        {
            // Drawn at its own size, aligned in its box and reaching past it where it is larger.
            x0 = key.Align switch
            {
                TextAlign.Right => (w / 2) - mw,
                TextAlign.Left => -w / 2,
                _ => -mw / 2,
            };
        }
        else
        {
            x0 = key.Align switch
            {
                TextAlign.Right => -mw,
                TextAlign.Left => 0,
                _ => -mw / 2,
            };
        }

        var y0 = -mh / 2;
        var blockWidth = block.MaxWidth ?? mw;
        var bounds = new SKRect(x0, y0, x0 + blockWidth, y0 + mh);
        using var recorder = new SKPictureRecorder();
        // Recorded with a bounding hierarchy, the picture's cull rectangle shrinks to what the glyphs can reach.
        var canvas = recorder.BeginRecording(SKRect.Inflate(bounds, mh + 8, mh + 8), true);
        block.Paint(canvas, new SKPoint(x0, y0));
        var picture = recorder.EndRecording();

        var caret = block.GetCaretInfo(new CaretPosition(block.Length));
        var caretX = caret.IsNone ? x0 + blockWidth : x0 + caret.CaretXCoord;
        return new TextLayout(picture, size, mw, mh, block.LineCount, bounds, caretX)
        {
            CaretAt = key.Wrap ? null : CaretFinder(key, size, block.MaxWidth, x0, caretX),
        };
    }

    /// <summary>
    /// Finds carets inside a one-line text by laying it out again on the first question: only a field whose caret the
    /// arrows moved asks, so no other label keeps its layout.
    /// </summary>
    private Func<int, float> CaretFinder(TextKey key, float size, float? maxWidth, float x0, float endX)
    {
        TextBlock? block = null;
        return index =>
        {
            if (block == null)
            {
                block = Make(key, size);
                block.MaxWidth = maxWidth;
            }

            var info = block.GetCaretInfo(new CaretPosition(Math.Min(index, block.Length)));
            return info.IsNone ? endX : x0 + info.CaretXCoord;
        };
    }

    /// <summary>The height of a text wrapped at <paramref name="width"/>, laid out as a wrapped label is.</summary>
    public float WrappedHeight(string text, int fontSize, bool bold, TextAlign align, float width)
    {
        var size = Math.Max(1, fontSize);
        var block = Make(new TextKey(text, size, SKColors.White, width, 0, bold, align, true), size);
        block.MaxWidth = width;
        return block.MeasuredHeight;
    }

    private static bool TooBig(TextBlock block, float w, float h, out float factor)
    {
        factor = 1;
        if (w > 0 && block.MeasuredWidth > w)
        {
            factor = Math.Min(factor, w / block.MeasuredWidth);
        }

        if (h > 0 && block.MeasuredHeight > h)
        {
            factor = Math.Min(factor, h / block.MeasuredHeight);
        }

        return factor < 1;
    }

    /// <summary>
    /// The direction of a paragraph as its first strong letter gives it: "Word: مجسمه" reads left to right with the
    /// Persian word at its end, a Persian sentence right to left. Without any letter the layout decides.
    /// </summary>
    public static TextDirection ParagraphDirection(string text)
    {
        foreach (var c in text)
        {
            if (c == '\u200F' || (c >= '\u0590' && c <= '\u08FF') || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF'))
            {
                if (char.IsLetter(c) || c == '\u200F')
                {
                    return TextDirection.RTL;
                }

                continue;
            }

            if (c == '\u200E' || char.IsLetter(c))
            {
                return TextDirection.LTR;
            }
        }

        return TextDirection.Auto;
    }

    private TextBlock Make(in TextKey key, float size)
    {
        var block = new TextBlock
        {
            FontMapper = fonts,
            Alignment = key.Align switch
            {
                TextAlign.Right => TextAlignment.Right,
                TextAlign.Left => TextAlignment.Left,
                _ => TextAlignment.Center,
            },
            BaseDirection = ParagraphDirection(key.Text),
        };
        var style = new Style
        {
            FontFamily = "Vazirmatn",
            FontSize = size,
            FontWeight = key.Bold ? 700 : 400,
            TextColor = key.Color,
        };
        if (!key.Text.Contains(LeftToRightIsolate, StringComparison.Ordinal))
        {
            block.AddText(key.Text, style);
            return block;
        }

        // A run isolated left to right (LRI … PDI, the marks included) is a Latin identifier: Latin digits.
        var latin = new Style { FontFamily = GameFonts.LatinFamily, FontSize = size, FontWeight = style.FontWeight, TextColor = key.Color };
        var text = key.Text;
        var at = 0;
        while (at < text.Length)
        {
            var open = text.IndexOf(LeftToRightIsolate, at);
            if (open < 0)
            {
                block.AddText(text[at..], style);
                break;
            }

            if (open > at)
            {
                block.AddText(text[at..open], style);
            }

            var close = text.IndexOf(PopDirectionalIsolate, open);
            var end = close < 0 ? text.Length : close + 1;
            block.AddText(text[open..end], latin);
            at = end;
        }

        return block;
    }

    public const char LeftToRightIsolate = '\u2066';
    public const char PopDirectionalIsolate = '\u2069';
}
