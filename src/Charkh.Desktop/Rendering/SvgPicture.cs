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

    public static SvgPicture Load(string path)
    {
        string text;
        try
        {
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
        // The XML is checked first so that a broken file names its fault instead of drawing nothing.
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
            var root = doc.DocumentElement ?? throw new SvgFormatException("empty document");
            if (root.LocalName != "svg")
            {
                throw new SvgFormatException($"root element is <{root.LocalName}>, not <svg>");
            }

            if (!root.HasAttribute("viewBox") && !(root.HasAttribute("width") && root.HasAttribute("height")))
            {
                throw new SvgFormatException("<svg> has no viewBox and no width and height");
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
