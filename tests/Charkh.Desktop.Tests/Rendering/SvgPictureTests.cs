/*
 * Checks that SVG markup becomes the right pixels, that malformed markup is rejected, and that a
 * missing file still leaves something on screen. The drawing tests write an SVG into a temporary
 * directory, build a scene whose picture names it as an asset, render a frame with a path function
 * pointing into that directory, and probe pixels at positions worked out from the view box. The
 * malformed cases go straight to the parser, with no scene or file.
 */
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The pictures of the game: SVG files drawn into an Image picture, and what a broken one does.</summary>
public sealed class SvgPictureTests : IDisposable
{
    /// <summary>
    /// Shapes paint in document order, so a later one covers an earlier one. The probes in the test
    /// below depend on these coordinates, so move both together.
    /// </summary>
    private const string Drawing = """
        <svg viewBox="0 0 200 200">
          <rect x="0" y="0" width="200" height="200" rx="20" fill="#fff"/>
          <circle cx="50" cy="50" r="30" fill="#e00"/>
          <g transform="translate(100,100)" fill="#00f">
            <rect x="10" y="10" width="60" height="60"/>
          </g>
          <g transform="rotate(45,150,50)">
            <ellipse cx="150" cy="50" rx="40" ry="8" fill="#0a0" opacity="0.5"/>
          </g>
          <path d="M20 180 L60 140 L100 180 Z" fill="#f80" stroke="#000" stroke-width="4"/>
          <polygon points="120,20 140,20 130,5" fill="none" stroke="#0f0"/>
          <polyline points="0,120 40,120" stroke="#000" stroke-width="6" stroke-linecap="round" fill="none"/>
          <line x1="190" y1="100" x2="190" y2="190" stroke="#000" stroke-width="6"/>
        </svg>
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own directory and file
    /// names cannot collide between tests.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-svg-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` locals (host, renderer, frames)
    /// are already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_picture_file_is_drawn_into_its_rectangle()
    {
        File.WriteAllText(Path.Combine(dir, "drawing.svg"), Drawing);
        // 200 view-box units into a 400 × 400 rectangle centred on the design: one unit is two pixels, the view box
        // starts at (70, 280).
        using var host = Render.Game(root =>
            root.AddChild("picture", 0, 0, 400, 400).AddComponent(new Picture { Asset = "drawing.svg" }));
        using var frame = Render.Frame(host, contentPath: p => Path.Combine(dir, p));
        Render.Check(frame, "svg", f =>
        {
            // Takes view-box units: (50, 50) becomes pixel (170, 380). The casts truncate, so
            // probes sit well inside a shape, not on its edge.
            SKColor At(float x, float y) => f.GetPixel(70 + (int)(x * 2), 280 + (int)(y * 2));
            Assert.Equal(new SKColor(0xee, 0, 0), At(50, 50)); // circle
            Assert.Equal(SKColors.White, At(90, 90)); // between the shapes
            // The group's offset of 100 puts the rectangle at 110 to 170 on both axes. Left
            // untranslated it would span 10 to 70 and paint over the red circle probed above.
            Assert.Equal(new SKColor(0, 0, 0xff), At(140, 140)); // the translated group's rect
            Assert.Equal(SKColors.White, At(105, 105)); // not before its translation
            // This point is about 28 units from the ellipse's centre along its long axis, within
            // the radius of 40. Half of #0a0 over white gives roughly (128, 212, 128), hence the
            // ranges below.
            var leaf = At(150 + 20, 50 + 20); // along the ellipse turned by 45°
            Assert.True(leaf.Green > 150 && leaf.Red > 100 && leaf.Red < 160, $"half-transparent green expected, found {leaf}");
            // 30 units right of the centre is inside an unturned ellipse, but about 21 units off
            // the turned long axis, whose half-width is 8.
            Assert.Equal(SKColors.White, At(150 + 30, 50)); // where the unturned ellipse would be
            Assert.Equal(new SKColor(0xff, 0x88, 0), At(60, 170)); // path fill
            Assert.Equal(SKColors.Black, At(40, 160)); // its stroke along an edge
            Assert.Equal(SKColors.Black, At(190, 150)); // line
            Assert.Equal(Bg, f.GetPixel(70 + 1, 280 + 1)); // rounded corner of the background
        });
    }

    [Fact]
    public void A_picture_keeps_its_shape_in_a_rectangle_of_another_shape()
    {
        File.WriteAllText(Path.Combine(dir, "square.svg"), """<svg viewBox="0 0 10 10"><rect width="10" height="10" fill="#e00"/></svg>""");
        using var host = Render.Game(root =>
            root.AddChild("picture", 0, 0, 400, 200).AddComponent(new Picture { Asset = "square.svg" }));
        using var frame = Render.Frame(host, contentPath: p => Path.Combine(dir, p));
        Render.Check(frame, "svg-aspect", f =>
        {
            var ink = new Ink(f, Render.Background).Bounds();
            // The rectangle spans 70 to 470 by 380 to 580. The smaller scale, 200 / 10 = 20, wins
            // over 400 / 10, giving a centred 200-pixel square with equal margins of 100 left and
            // right.
            Assert.Equal(new SKRectI(170, 380, 370, 580), ink);
        });
    }

    /// <summary>
    /// Each row pairs markup with a fragment its error message must contain: no view box, XML cut
    /// short, a wrong root element. Rewording those messages can break these rows.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "<svg><rect width=\"5\" height=\"5\"/></svg>", "viewBox" },
        { "<svg viewBox=\"0 0 10 10\"><rect", "not well-formed" },
        { "<html/>", "<html>" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_picture_is_refused_with_what_is_wrong(string svg, string named)
    {
        // `Assert.Throws` accepts exactly this exception type, so an XML parser's own exception
        // escaping unwrapped would fail the second row.
        var e = Assert.Throws<SvgFormatException>(() => SvgPicture.Parse(svg));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Gradients_clip_paths_and_reused_shapes_are_drawn()
    {
        // What openly licensed emoji drawings are made of: a linear gradient, a shape reused through <use>, a clip.
        File.WriteAllText(Path.Combine(dir, "rich.svg"), """
            <svg viewBox="0 0 100 100" xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink">
              <defs>
                <linearGradient id="g" x1="0" y1="0" x2="1" y2="0">
                  <stop offset="0" stop-color="#ff0000"/><stop offset="1" stop-color="#0000ff"/>
                </linearGradient>
                <rect id="r" width="20" height="20" fill="#00c000"/>
                <clipPath id="c"><rect x="0" y="50" width="50" height="50"/></clipPath>
              </defs>
              <rect width="100" height="40" fill="url(#g)"/>
              <use xlink:href="#r" x="70" y="70"/>
              <circle cx="50" cy="100" r="50" fill="#000000" clip-path="url(#c)"/>
            </svg>
            """);
        using var host = Render.Game(root =>
            root.AddChild("picture", 0, 0, 400, 400).AddComponent(new Picture { Asset = "rich.svg" }));
        using var frame = Render.Frame(host, contentPath: p => Path.Combine(dir, p));
        Render.Check(frame, "svg-rich", f =>
        {
            // 100 view-box units into 400 pixels: one unit is four, the view box starts at (70, 280).
            SKColor At(float x, float y) => f.GetPixel(70 + (int)(x * 4), 280 + (int)(y * 4));
            // 5% along the gradient is about (242, 0, 13), and 95% mirrors it, so the thresholds
            // leave room for rounding.
            var left = At(5, 20);
            var right = At(95, 20);
            Assert.True(left.Red > 200 && left.Blue < 60, $"gradient start expected red, found {left}");
            Assert.True(right.Blue > 200 && right.Red < 60, $"gradient end expected blue, found {right}");
            // The circle comes later and would reach this point, 36 units from its centre, so a
            // lost clip would turn it black.
            Assert.Equal(new SKColor(0, 0xc0, 0), At(80, 80)); // the reused rectangle
            Assert.Equal(SKColors.Black, At(40, 90)); // the circle inside its clip
            // As far from the circle's centre as the probe before it, but past the clip's right
            // edge at x = 50.
            Assert.NotEqual(SKColors.Black, At(60, 90)); // and cut off outside it
        });
    }

    [Fact]
    public void A_missing_picture_draws_a_placeholder_and_logs_one_line()
    {
        using var host = Render.Game(root =>
            root.AddChild("picture", 0, 0, 200, 200).AddComponent(new Picture { Asset = "pictures/none.svg" }));
        // Both frames must come from one renderer and one host, because the test is about the
        // second frame not logging the missing file again.
        using var renderer = SceneRenderer.Create(p => Path.Combine(dir, p));
        using var first = renderer.Render(host.Runtime, 540, 960);
        host.Step();
        using var second = renderer.Render(host.Runtime, 540, 960);
        Render.Check(second, "svg-missing", f =>
        {
            Assert.True(new Ink(f, Render.Background, new SKRectI(170, 380, 370, 580)).Count > 1000, "no placeholder drawn");
            var lines = host.Log.Since(0).Where(l => l.Contains("none.svg", StringComparison.Ordinal)).ToList();
            // Fails on no line as well as on a repeated one.
            Assert.Single(lines);
            Assert.Contains("file not found", lines[0], StringComparison.Ordinal);
        });
    }

    private static readonly SKColor Bg = new(Render.Background.R, Render.Background.G, Render.Background.B);
}
