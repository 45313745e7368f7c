using Charkh.Desktop.Rendering;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Support;

/// <summary>Builds a one-scene game from a test's objects, renders it headless and keeps the PNG when a check fails.</summary>
public static class Render
{
    public static readonly Rgba Background = new(20, 20, 40);

    /// <summary>Where the PNGs of failed checks are kept.</summary>
    public static string FailureDir => Path.Combine(AppContext.BaseDirectory, "failed-renders");

    /// <summary>A running game whose scene 0 is built by <paramref name="build"/> (on the scene's root).</summary>
    public static HeadlessHost Game(Action<SceneObject> build)
    {
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, _ =>
        {
            var scene = new GameScene(0, "test") { Background = Background };
            build(scene.Root);
            return scene;
        });
        return new HeadlessHost(registry, seed: 1).Start(0);
    }

    /// <summary>A label alone at the centre of the design.</summary>
    public static SceneObject Label(SceneObject root, string text, float width = 500, float height = 200, int size = 80, TextAlign align = TextAlign.Center, bool wrap = false, bool bold = false)
    {
        var o = root.AddChild("label", 0, 0, width, height);
        o.AddComponent(new Label { Text = text, FontSize = size, Color = Rgba.White, Align = align, Wrap = wrap, Bold = bold });
        return o;
    }

    public static SKBitmap Frame(HeadlessHost host, int width = 540, int height = 960, Func<string, string>? contentPath = null)
    {
        using var renderer = contentPath == null ? SceneRenderer.Create() : SceneRenderer.Create(contentPath);
        return renderer.Render(host.Runtime, width, height);
    }

    /// <summary>Runs the checks on a rendered frame; when one fails the frame is written to <see cref="FailureDir"/>.</summary>
    public static void Check(SKBitmap frame, string name, Action<SKBitmap> checks)
    {
        try
        {
            checks(frame);
        }
        catch
        {
            Keep(frame, name);
            throw;
        }

        if (Environment.GetEnvironmentVariable("CHARKH_KEEP_RENDERS") == "1")
        {
            Keep(frame, name); // to look at what passed, too
        }
    }

    private static void Keep(SKBitmap frame, string name)
    {
        Directory.CreateDirectory(FailureDir);
        var file = string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        SceneRenderer.WritePng(frame, Path.Combine(FailureDir, file + ".png"));
    }
}

/// <summary>Where a frame has "ink": pixels that differ clearly from the background.</summary>
public sealed class Ink
{
    private readonly bool[,] ink;

    public Ink(SKBitmap frame, Rgba background, SKRectI? area = null)
    {
        var a = area ?? new SKRectI(0, 0, frame.Width, frame.Height);
        Area = a;
        ink = new bool[a.Width, a.Height];
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = frame.GetPixel(a.Left + x, a.Top + y);
                ink[x, y] = Math.Abs(p.Red - background.R) + Math.Abs(p.Green - background.G) + Math.Abs(p.Blue - background.B) > 150;
            }
        }
    }

    public SKRectI Area { get; }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var b in ink)
            {
                n += b ? 1 : 0;
            }

            return n;
        }
    }

    public bool Column(int x) => Enumerable.Range(0, Area.Height).Any(y => ink[x - Area.Left, y]);

    public bool Row(int y) => Enumerable.Range(0, Area.Width).Any(x => ink[x, y - Area.Top]);

    /// <summary>The smallest rectangle holding all ink, in frame pixels.</summary>
    public SKRectI Bounds()
    {
        int l = int.MaxValue, t = int.MaxValue, r = -1, b = -1;
        for (var y = 0; y < Area.Height; y++)
        {
            for (var x = 0; x < Area.Width; x++)
            {
                if (ink[x, y])
                {
                    l = Math.Min(l, x);
                    r = Math.Max(r, x);
                    t = Math.Min(t, y);
                    b = Math.Max(b, y);
                }
            }
        }

        return r < 0 ? SKRectI.Empty : new SKRectI(Area.Left + l, Area.Top + t, Area.Left + r + 1, Area.Top + b + 1);
    }

    /// <summary>Bands of rows with ink, separated by empty rows: the lines of a text.</summary>
    public List<(int Top, int Bottom)> Lines(int minGap = 2)
    {
        var result = new List<(int, int)>();
        int? start = null;
        var gap = 0;
        for (var y = Area.Top; y < Area.Bottom; y++)
        {
            if (Row(y))
            {
                start ??= y;
                gap = 0;
            }
            else if (start != null && ++gap >= minGap)
            {
                result.Add((start.Value, y - gap + 1));
                start = null;
            }
        }

        if (start != null)
        {
            result.Add((start.Value, Area.Bottom));
        }

        return result;
    }

    /// <summary>The ink's horizontal profile (ink pixels per column), for comparing glyph shapes.</summary>
    public int[] ColumnProfile()
    {
        var profile = new int[Area.Width];
        for (var x = 0; x < Area.Width; x++)
        {
            for (var y = 0; y < Area.Height; y++)
            {
                profile[x] += ink[x, y] ? 1 : 0;
            }
        }

        return profile;
    }
}
