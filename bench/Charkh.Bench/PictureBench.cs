/*
 * Writes generated and shipped SVG files to a temporary folder, then times loading and drawing
 * each one. Run pairs a case name with a delegate that streams the file's text, and closes the
 * file before Measure loads it. A refusal is an ordinary result: it is printed and the next case
 * runs, while any other exception ends the run after the folder is deleted. The sizes near the
 * limits come from SvgPicture's constants, so those cases move with them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Charkh.Desktop.Rendering;
using SkiaSharp;

namespace Charkh.Bench;

/// <summary>
/// What a picture file costs where it loads: files past the limits (a million elements, one 50 MB path), which must
/// be refused fast, and files just inside them, which are loaded and drawn once at 540x960. Prints one line a case:
/// <c>pictures CASE bytes=N outcome=drawn|refused load_ms=N draw_ms=N</c>.
/// </summary>
public static class PictureBench
{
    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("charkh-pictures-").FullName;
        try
        {
            (string Name, Action<StreamWriter> Write)[] cases =
            [
                ("warm-up", w => w.Write(File.ReadAllText(Largest()))),
                ("million-elements", w => Elements(w, 1_000_000, colours: true)),
                ("path-50mb", w => OnePath(w, 50_000_000)),
                ("elements-over-limit", w => Empty(w, SvgPicture.MaxElements + 5_000)),
                ("path-over-limit", w => OnePath(w, SvgPicture.MaxPathLength + 50_000)),
                ("elements-at-limit", w => Elements(w, SvgPicture.MaxElements - 2, colours: false)),
                ("path-at-limit", w => OnePath(w, SvgPicture.MaxPathLength - 10)),
                ("shipped-largest", w => w.Write(File.ReadAllText(Largest()))),
            ];
            // Order matters: "warm-up" loads the same content as "shipped-largest", so one-time
            // costs such as JIT compilation fall on it first.
            foreach (var (name, write) in cases)
            {
                var path = Path.Combine(dir, name + ".svg");
                using (var w = new StreamWriter(path, false, new UTF8Encoding(false)))
                {
                    write(w);
                }

                Measure(name, path);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        return 0;
    }

    private static void Measure(string name, string path)
    {
        var bytes = new FileInfo(path).Length;
        var start = Stopwatch.GetTimestamp();
        SvgPicture? picture = null;
        string outcome;
        try
        {
            picture = SvgPicture.Load(path);
            outcome = "drawn";
        }
        catch (SvgFormatException e)
        {
            outcome = "refused (" + e.Message + ")";
        }

        // Read after the catch, so it covers the time to refuse as well as to load; a refused file
        // keeps a draw time of 0.
        var load = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var draw = 0.0;
        if (picture != null)
        {
            using var bitmap = new SKBitmap(540, 960);
            using var canvas = new SKCanvas(bitmap);
            // Restarted here so that creating the bitmap and canvas is not counted as drawing.
            start = Stopwatch.GetTimestamp();
            canvas.DrawPicture(picture.Picture);
            canvas.Flush();
            draw = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            picture.Dispose();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pictures {name} bytes={bytes} outcome={outcome} load_ms={load:0.0} draw_ms={draw:0.0}"));
    }

    /// <summary>
    /// Positions repeat every 8,640 rectangles, but with colours each of a million gets its own
    /// fill: i = 255 gives #0000ff. The root adds one element, so a count of MaxElements - 2 writes
    /// MaxElements - 1.
    /// </summary>
    private static void Elements(StreamWriter w, int count, bool colours)
    {
        w.Write("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 540 960\">");
        for (var i = 0; i < count; i++)
        {
            w.Write(colours
                ? string.Create(CultureInfo.InvariantCulture, $"<rect x=\"{i % 540}\" y=\"{i % 960}\" width=\"3\" height=\"3\" fill=\"#{i % 0xFFFFFF:x6}\"/>")
                : string.Create(CultureInfo.InvariantCulture, $"<rect x=\"{i % 540}\" y=\"{i % 960}\" width=\"3\" height=\"3\"/>"));
        }

        w.Write("</svg>");
    }

    private static void Empty(StreamWriter w, int count)
    {
        w.Write("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 540 960\">");
        for (var i = 0; i < count; i++)
        {
            w.Write("<g/>");
        }

        w.Write("</svg>");
    }

    private static void OnePath(StreamWriter w, int length)
    {
        w.Write("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 540 960\"><path fill=\"none\" stroke=\"black\" d=\"M0 0");
        var written = 4;
        // Stops at the first step that reaches the length. A step has at most 9 characters (" L539
        // 959"), so the path overshoots by 8 at most, and the 10 held back in "path-at-limit" keep
        // it inside.
        for (var i = 0; written < length; i++)
        {
            var step = string.Create(CultureInfo.InvariantCulture, $" L{i % 540} {(i * 7) % 960}");
            w.Write(step);
            written += step.Length;
        }

        w.Write("\"/></svg>");
    }

    /// <summary>
    /// Throws when the content folder is missing or holds no SVG file.
    /// </summary>
    private static string Largest() =>
        Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.svg", SearchOption.AllDirectories)
            .OrderByDescending(f => new FileInfo(f).Length).First();
}
