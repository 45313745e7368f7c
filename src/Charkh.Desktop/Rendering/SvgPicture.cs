using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Charkh.Desktop.Rendering;

/// <summary>A malformed picture file: what is wrong, for the one log line.</summary>
public sealed class SvgFormatException(string message) : Exception(message);

/// <summary>
/// The game's pictures: an SVG file turned once into a Skia picture in its own view box. Svg.Skia reads the whole of
/// what the drawings use (gradients, clip paths, masks, <c>use</c>, fill rules), so openly licensed picture sets draw
/// as their authors made them.
/// </summary>
public sealed class SvgPicture : IDisposable
{
    private readonly SKSvg owner;

    private SvgPicture(SKSvg owner, SKPicture picture)
    {
        this.owner = owner;
        Picture = picture;
        ViewBox = picture.CullRect;
    }

    public SKPicture Picture { get; }

    public SKRect ViewBox { get; }

    /// <summary>About how much memory the drawn picture keeps (what the picture cache counts).</summary>
    public long Bytes => Math.Max(1024, Picture.ApproximateBytesUsed);

    /// <summary>The largest picture file read; the game's own are a few kilobytes.</summary>
    public const long MaxFileBytes = 512 * 1024;

    /// <summary>The most elements a picture may have.</summary>
    public const int MaxElements = 5_000;

    /// <summary>The longest path (the characters of one <c>d</c> or <c>points</c> attribute).</summary>
    public const int MaxPathLength = 100_000;

    /// <summary>
    /// Reads and draws a picture file once, after checking it against the limits (its size first, then its elements
    /// and paths as the XML streams by), so a huge or hostile file is refused in about the time it takes to read it
    /// instead of being drawn for seconds and kept in gigabytes.
    /// </summary>
    public static SvgPicture Load(string path)
    {
        string text;
        try
        {
            var size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                throw new SvgFormatException($"{size} bytes, over the limit of {MaxFileBytes}");
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SvgFormatException(e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message);
        }

        return Parse(text);
    }

    public static SvgPicture Parse(string text)
    {
        if (text.Length > MaxFileBytes)
        {
            throw new SvgFormatException($"{text.Length} characters, over the limit of {MaxFileBytes}");
        }

        // The XML is checked first, as a stream, so that a broken file names its fault instead of drawing nothing and
        // an oversized one stops at the element or the path that passes a limit.
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            var elements = 0;
            var root = true;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    continue;
                }

                if (++elements > MaxElements)
                {
                    throw new SvgFormatException($"more than {MaxElements} elements");
                }

                if (root)
                {
                    root = false;
                    if (reader.LocalName != "svg")
                    {
                        throw new SvgFormatException($"root element is <{reader.LocalName}>, not <svg>");
                    }

                    if (reader.GetAttribute("viewBox") == null && !(reader.GetAttribute("width") != null && reader.GetAttribute("height") != null))
                    {
                        throw new SvgFormatException("<svg> has no viewBox and no width and height");
                    }
                }

                while (reader.MoveToNextAttribute())
                {
                    if (reader.LocalName is "d" or "points" && reader.Value.Length > MaxPathLength)
                    {
                        throw new SvgFormatException($"a path of {reader.Value.Length} characters, over the limit of {MaxPathLength}");
                    }
                }
            }

            if (root)
            {
                throw new SvgFormatException("empty document");
            }
        }
        catch (XmlException e)
        {
            throw new SvgFormatException($"not well-formed XML ({e.Message})");
        }

        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg.Dispose();
            throw new SvgFormatException($"could not be read ({e.Message})");
        }

        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            svg.Dispose();
            throw new SvgFormatException("draws nothing (empty view box)");
        }

        return new SvgPicture(svg, ClippedToViewBox(picture));
    }

    /// <summary>
    /// As a browser shows an SVG: nothing outside its view box. A drawing's decorations that run past its edge (a
    /// large faint circle at a corner) would otherwise spill over whatever holds the picture.
    /// </summary>
    private static SKPicture ClippedToViewBox(SKPicture picture)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(picture.CullRect);
        canvas.ClipRect(picture.CullRect);
        canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }

    public void Dispose()
    {
        Picture.Dispose();
        owner.Dispose();
    }
}
