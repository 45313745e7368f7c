using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>A malformed picture file: what is wrong, for the one log line.</summary>
public sealed class SvgFormatException(string message) : Exception(message);

/// <summary>
/// The game's pictures: a small SVG subset (rect, circle, ellipse, line, polygon, polyline, path and g with translate,
/// rotate and scale; fill, stroke, stroke-width, stroke-linecap and the three opacities; colours #rgb, #rrggbb or
/// none) turned once into a Skia picture in the file's view box.
/// </summary>
public sealed class SvgPicture : IDisposable
{
    private SvgPicture(SKPicture picture, SKRect viewBox)
    {
        Picture = picture;
        ViewBox = viewBox;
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
        XElement root;
        try
        {
            root = XDocument.Parse(text).Root ?? throw new SvgFormatException("empty document");
        }
        catch (XmlException e)
        {
            throw new SvgFormatException($"not well-formed XML ({e.Message})");
        }

        if (root.Name.LocalName != "svg")
        {
            throw new SvgFormatException($"root element is <{root.Name.LocalName}>, not <svg>");
        }

        var viewBox = ViewBoxOf(root);
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(viewBox);
        canvas.ClipRect(viewBox); // as a viewer would, nothing outside the view box shows
        using var paint = new SKPaint { IsAntialias = true };
        var painter = new Painter(canvas, paint);
        painter.Children(root, PaintStyle.Default);
        return new SvgPicture(recorder.EndRecording(), viewBox);
    }

    public void Dispose() => Picture.Dispose();

    private static SKRect ViewBoxOf(XElement root)
    {
        var attr = (string?)root.Attribute("viewBox");
        if (attr != null)
        {
            var n = Numbers(attr, "viewBox");
            if (n.Count != 4 || n[2] <= 0 || n[3] <= 0)
            {
                throw new SvgFormatException($"viewBox \"{attr}\" is not four numbers with a positive size");
            }

            return SKRect.Create(n[0], n[1], n[2], n[3]);
        }

        var w = (string?)root.Attribute("width");
        var h = (string?)root.Attribute("height");
        if (w != null && h != null)
        {
            return SKRect.Create(0, 0, Number(w, "width"), Number(h, "height"));
        }

        throw new SvgFormatException("<svg> has no viewBox");
    }

    internal static float Number(string text, string what)
    {
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
        {
            t = t[..^2];
        }

        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new SvgFormatException($"{what}=\"{text}\" is not a number");
    }

    internal static List<float> Numbers(string text, string what)
    {
        var result = new List<float>();
        foreach (var part in text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            result.Add(Number(part, what));
        }

        return result;
    }

    /// <summary>Paint attributes as they pass down from groups to shapes.</summary>
    private sealed record PaintStyle(SKColor? Fill, SKColor? Stroke, float StrokeWidth, SKStrokeCap Cap, float FillOpacity, float StrokeOpacity)
    {
        public static readonly PaintStyle Default = new(SKColors.Black, null, 1, SKStrokeCap.Butt, 1, 1);
    }

    private sealed class Painter(SKCanvas canvas, SKPaint paint)
    {
        public void Children(XElement parent, PaintStyle style)
        {
            foreach (var el in parent.Elements())
            {
                Element(el, style);
            }
        }

        private void Element(XElement el, PaintStyle inherited)
        {
            var tag = el.Name.LocalName;
            if (tag is "title" or "desc" or "defs" or "metadata")
            {
                return;
            }

            var style = Inherit(el, inherited);
            var opacity = Unit(el, "opacity", 1);
            canvas.Save();
            if ((string?)el.Attribute("transform") is { } transform)
            {
                var m = Transform(transform);
                canvas.Concat(in m);
            }

            if (tag == "g")
            {
                if (opacity < 1)
                {
                    // A group fades as one picture, so its overlapping parts do not show through each other.
                    using var layerPaint = new SKPaint { Color = SKColors.Black.WithAlpha(ToByte(opacity)) };
                    canvas.SaveLayer(layerPaint);
                    Children(el, style);
                    canvas.Restore();
                }
                else
                {
                    Children(el, style);
                }
            }
            else
            {
                using var path = Shape(el, tag);
                if (style.Fill is { } fill && tag != "line")
                {
                    paint.Style = SKPaintStyle.Fill;
                    paint.Color = fill.WithAlpha(ToByte(fill.Alpha / 255f * style.FillOpacity * opacity));
                    canvas.DrawPath(path, paint);
                }

                if (style.Stroke is { } stroke && style.StrokeWidth > 0)
                {
                    paint.Style = SKPaintStyle.Stroke;
                    paint.StrokeWidth = style.StrokeWidth;
                    paint.StrokeCap = style.Cap;
                    paint.StrokeJoin = SKStrokeJoin.Miter;
                    paint.Color = stroke.WithAlpha(ToByte(stroke.Alpha / 255f * style.StrokeOpacity * opacity));
                    canvas.DrawPath(path, paint);
                }
            }

            canvas.Restore();
        }

        private static PaintStyle Inherit(XElement el, PaintStyle s)
        {
            if ((string?)el.Attribute("fill") is { } fill)
            {
                s = s with { Fill = Colour(fill, "fill") };
            }

            if ((string?)el.Attribute("stroke") is { } stroke)
            {
                s = s with { Stroke = Colour(stroke, "stroke") };
            }

            if ((string?)el.Attribute("stroke-width") is { } width)
            {
                var w = Number(width, "stroke-width");
                s = s with { StrokeWidth = w >= 0 ? w : throw new SvgFormatException($"stroke-width=\"{width}\" is negative") };
            }

            if ((string?)el.Attribute("stroke-linecap") is { } cap)
            {
                s = s with
                {
                    Cap = cap.Trim() switch
                    {
                        "butt" => SKStrokeCap.Butt,
                        "round" => SKStrokeCap.Round,
                        "square" => SKStrokeCap.Square,
                        _ => throw new SvgFormatException($"stroke-linecap=\"{cap}\" is not butt, round or square"),
                    },
                };
            }

            if (el.Attribute("fill-opacity") != null)
            {
                s = s with { FillOpacity = Unit(el, "fill-opacity", 1) };
            }

            if (el.Attribute("stroke-opacity") != null)
            {
                s = s with { StrokeOpacity = Unit(el, "stroke-opacity", 1) };
            }

            return s;
        }

        private static SKPath Shape(XElement el, string tag)
        {
            float A(string name, float fallback = 0) => (string?)el.Attribute(name) is { } v ? Number(v, name) : fallback;
            float Required(string name) => (string?)el.Attribute(name) is { } v ? Number(v, name) : throw new SvgFormatException($"<{tag}> lacks {name}");

            var path = new SKPath();
            switch (tag)
            {
                case "rect":
                    {
                        var r = SKRect.Create(A("x"), A("y"), Required("width"), Required("height"));
                        var rx = A("rx", -1);
                        var ry = A("ry", -1);
                        rx = rx < 0 ? Math.Max(ry, 0) : rx;
                        ry = ry < 0 ? rx : ry;
                        if (rx > 0 || ry > 0)
                        {
                            path.AddRoundRect(r, Math.Min(rx, r.Width / 2), Math.Min(ry, r.Height / 2));
                        }
                        else
                        {
                            path.AddRect(r);
                        }

                        break;
                    }

                case "circle":
                    path.AddCircle(A("cx"), A("cy"), Required("r"));
                    break;
                case "ellipse":
                    {
                        var cx = A("cx");
                        var cy = A("cy");
                        var rx = Required("rx");
                        var ry = Required("ry");
                        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
                        break;
                    }

                case "line":
                    path.MoveTo(A("x1"), A("y1"));
                    path.LineTo(A("x2"), A("y2"));
                    break;
                case "polygon" or "polyline":
                    {
                        var points = (string?)el.Attribute("points") ?? throw new SvgFormatException($"<{tag}> lacks points");
                        var n = Numbers(points, "points");
                        if (n.Count < 4 || n.Count % 2 != 0)
                        {
                            throw new SvgFormatException($"<{tag}> points are not pairs of numbers");
                        }

                        path.MoveTo(n[0], n[1]);
                        for (var i = 2; i < n.Count; i += 2)
                        {
                            path.LineTo(n[i], n[i + 1]);
                        }

                        if (tag == "polygon")
                        {
                            path.Close();
                        }

                        break;
                    }

                case "path":
                    {
                        var d = (string?)el.Attribute("d") ?? throw new SvgFormatException("<path> lacks d");
                        path.Dispose();
                        return SKPath.ParseSvgPathData(d) ?? throw new SvgFormatException($"<path> d=\"{Shorten(d)}\" does not parse");
                    }

                default:
                    path.Dispose();
                    throw new SvgFormatException($"element <{tag}> is not drawn by the game");
            }

            return path;
        }

        private static float Unit(XElement el, string name, float fallback)
        {
            if ((string?)el.Attribute(name) is not { } v)
            {
                return fallback;
            }

            var n = Number(v, name);
            return Math.Clamp(n, 0, 1);
        }

        private static SKColor? Colour(string text, string what)
        {
            var t = text.Trim();
            if (t == "none")
            {
                return null;
            }

            if (t.StartsWith('#') && t.Length is 4 or 7 && t.Skip(1).All(char.IsAsciiHexDigit))
            {
                if (t.Length == 4)
                {
                    t = new string(['#', t[1], t[1], t[2], t[2], t[3], t[3]]);
                }

                return SKColor.Parse(t);
            }

            return t switch
            {
                "black" => SKColors.Black,
                "white" => SKColors.White,
                _ => throw new SvgFormatException($"{what}=\"{text}\" is not #rgb, #rrggbb or none"),
            };
        }

        private static SKMatrix Transform(string text)
        {
            var result = SKMatrix.Identity;
            var rest = text.AsSpan().Trim();
            while (rest.Length > 0)
            {
                var open = rest.IndexOf('(');
                var close = rest.IndexOf(')');
                if (open <= 0 || close < open)
                {
                    throw new SvgFormatException($"transform=\"{text}\" does not parse");
                }

                var name = rest[..open].Trim().ToString();
                var n = Numbers(rest[(open + 1)..close].ToString(), "transform");
                var m = (name, n.Count) switch
                {
                    ("translate", 1) => SKMatrix.CreateTranslation(n[0], 0),
                    ("translate", 2) => SKMatrix.CreateTranslation(n[0], n[1]),
                    ("rotate", 1) => SKMatrix.CreateRotationDegrees(n[0]),
                    ("rotate", 3) => SKMatrix.CreateRotationDegrees(n[0], n[1], n[2]),
                    ("scale", 1) => SKMatrix.CreateScale(n[0], n[0]),
                    ("scale", 2) => SKMatrix.CreateScale(n[0], n[1]),
                    _ => throw new SvgFormatException($"transform=\"{text}\": {name} with {n.Count} numbers is not drawn by the game"),
                };
                result = result.PreConcat(m);
                rest = rest[(close + 1)..].TrimStart().TrimStart(',').TrimStart();
            }

            return result;
        }

        private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

        private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
    }
}
