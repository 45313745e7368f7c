using System.Runtime.InteropServices;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Support;

/// <summary>
/// Draws every frame of a headless game as the window does (one kept frame, drawn again only where something
/// changed) and, on request, checks each against a whole redraw of the same frame by a second renderer that has seen
/// the same frames. Frames that differ are kept as PNGs (incremental and whole side by side) for a failed test.
/// </summary>
public sealed class FrameWatch : IScriptHost, IDisposable
{
    /// <summary>
    /// A pixel counts as different when one of its channels is off by more than this. Clipping a drawing to the
    /// changed region and laying the still cover over the frame by hand round a pixel a little differently (up to
    /// 15 seen).
    /// </summary>
    public const int Tolerance = 24;

    /// <summary>
    /// Skia antialiases a curve (an oval, a wedge) a little differently when a clip cuts through it, so the edge pixels
    /// of a shape that crosses the border of the redrawn region may be off by more (up to 91 seen, on a dot 8 pixels
    /// wide). Such a difference is let pass only on an edge in both frames (a neighbour differing by at least half as
    /// much) and only up to this; a letter left behind on a plain cell, a shape missing or a stale edge where the whole
    /// redraw is plain is off in plain places.
    /// </summary>
    public const int EdgeTolerance = 96;

    private readonly KeptFrame kept = new(SceneRenderer.Create());
    private readonly SceneRenderer whole = SceneRenderer.Create();
    private readonly bool check;

    public FrameWatch(GameRuntime runtime, bool check = true, int width = 540, int height = 960)
    {
        Runtime = runtime;
        this.check = check;
        Width = width;
        Height = height;
    }

    public GameRuntime Runtime { get; }

    /// <summary>The renderer that draws the kept frame.</summary>
    public SceneRenderer Renderer => kept.Renderer;

    public int Width { get; }

    public int Height { get; }

    /// <summary>The frame as the window would show it now.</summary>
    public SKBitmap Frame => kept.Bitmap ?? throw new InvalidOperationException("no frame drawn yet");

    public int FramesChecked { get; private set; }

    /// <summary>Frames that differed from their whole redraw: where, and by how many pixels.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>What the tour is doing now, named in the faults.</summary>
    public string Step { get; set; } = "";

    public static FrameWatch On(HeadlessHost host, bool check = true)
    {
        var watch = new FrameWatch(host.Runtime, check);
        host.Stepped += watch.Draw;
        watch.Draw();
        return watch;
    }

    /// <summary>Draws the frame as it stands and compares it with a whole redraw.</summary>
    public void Draw()
    {
        kept.Render(Runtime, Width, Height);
        if (!check)
        {
            return;
        }

        using var reference = SceneRenderer.NewFrame(Width, Height);
        using (var canvas = new SKCanvas(reference))
        {
            whole.Draw(Runtime, canvas, Width, Height);
        }

        FramesChecked++;
        var (count, worst, box) = Compare(kept.Bitmap!, reference);
        if (count > 0)
        {
            Faults.Add($"{Step} (frame {Runtime.FrameCount}, scene {Runtime.CurrentScene?.BuildIndex}): {count} pixels off by up to {worst} in {box}");
            if (Faults.Count <= 5)
            {
                using var pair = new SKBitmap(Width * 2, Height);
                using (var c = new SKCanvas(pair))
                {
                    using var left = SKImage.FromBitmap(kept.Bitmap!);
                    using var right = SKImage.FromBitmap(reference);
                    c.DrawImage(left, 0, 0, SKSamplingOptions.Default);
                    c.DrawImage(right, Width, 0, SKSamplingOptions.Default);
                }

                Directory.CreateDirectory(Render.FailureDir);
                var file = string.Concat(Step.Select(ch => char.IsAsciiLetterOrDigit(ch) ? ch : '-'));
                SceneRenderer.WritePng(pair, Path.Combine(Render.FailureDir, $"invariant-{file[..Math.Min(24, file.Length)]}-{Faults.Count}.png"));
            }
        }
    }

    /// <summary>Pixels of <paramref name="frame"/> that differ from <paramref name="reference"/> beyond the tolerances, the worst difference and where they lie.</summary>
    public static (int Count, int Worst, SKRectI Box) Compare(SKBitmap frame, SKBitmap reference)
    {
        var count = 0;
        var worst = 0;
        int l = int.MaxValue, t = int.MaxValue, r = -1, btm = -1;
        var pa = frame.GetPixelSpan();
        var pb = reference.GetPixelSpan();
        var wa = MemoryMarshal.Cast<byte, uint>(pa);
        var wb = MemoryMarshal.Cast<byte, uint>(pb);
        var (w, h) = (frame.Width, frame.Height);
        for (var y = 0; y < h; y++)
        {
            if (wa.Slice(y * w, w).SequenceEqual(wb.Slice(y * w, w)))
            {
                continue;
            }

            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                if (wa[i / 4] == wb[i / 4])
                {
                    continue;
                }

                var d = Difference(pa, pb, i, i);
                if (d <= Tolerance || (d <= EdgeTolerance && OnEdge(pb, w, h, x, y, d / 2) && OnEdge(pa, w, h, x, y, d / 2)))
                {
                    continue;
                }

                count++;
                worst = Math.Max(worst, d);
                (l, t, r, btm) = (Math.Min(l, x), Math.Min(t, y), Math.Max(r, x), Math.Max(btm, y));
            }
        }

        return (count, worst, count == 0 ? SKRectI.Empty : new SKRectI(l, t, r + 1, btm + 1));
    }

    private static int Difference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int i, int j) =>
        Math.Max(Math.Max(Math.Abs(a[i] - b[j]), Math.Abs(a[i + 1] - b[j + 1])), Math.Max(Math.Abs(a[i + 2] - b[j + 2]), Math.Abs(a[i + 3] - b[j + 3])));

    /// <summary>Whether the pixel has a neighbour in the same image differing from it by at least <paramref name="by"/>: an antialiased edge.</summary>
    private static bool OnEdge(ReadOnlySpan<byte> image, int w, int h, int x, int y, int by)
    {
        var i = ((y * w) + x) * 4;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if ((dx != 0 || dy != 0) && nx >= 0 && ny >= 0 && nx < w && ny < h && Difference(image, image, i, ((ny * w) + nx) * 4) >= by)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A script's shot writes the kept frame.</summary>
    public void Shot(string path) => SceneRenderer.WritePng(Frame, path);

    /// <summary>Plays a script frame by frame, each frame drawn (and checked).</summary>
    public void Play(string script, string baseDir)
    {
        var runner = new ScriptRunner(ScriptRunner.Parse(script), this, baseDir);
        while (true)
        {
            var input = new InputFrame();
            if (!runner.BeforeFrame(input))
            {
                return;
            }

            Runtime.Step(FixedStep.Step, input);
            Draw();
        }
    }

    public void Dispose()
    {
        kept.Renderer.Dispose();
        kept.Dispose();
        whole.Dispose();
    }
}
