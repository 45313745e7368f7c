/*
 * Runs the built charkh program through xvfb-run with a small script and judges the run by what it
 * leaves in a temporary folder. Run starts the process and returns its exit code and output. The
 * test checks those first, then reads two screenshots, one windowed and one taken after F11, and
 * last the device log.
 */
using System.Diagnostics;
using Charkh.Desktop.Tests.Support;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Window;

/// <summary>The real executable opens its window under a virtual X server, plays a script and shoots what it showed.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [XvfbFact]
    public void The_window_shows_the_game_in_portrait()
    {
        // XvfbFact skips this test where xvfb-run is missing unless CI=true, so null can reach the
        // assertion only there.
        var xvfb = XvfbFactAttribute.XvfbRun;
        Assert.True(xvfb != null, "xvfb-run is not installed, and CI=true needs this test to run");

        var shot = Path.Combine(temp.Path, "window.png");
        var full = Path.Combine(temp.Path, "full.png");
        var script = temp.File("smoke.txt", $"wait 1\nexpect-scene 0\nshot {shot}\nkey F11\nwait 0.5\nshot {full}\n");
        var (code, output) = Run(xvfb, "--data-dir", Path.Combine(temp.Path, "data"), "--script", script);
        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no shot written:\n{output}");

        using var png = SKBitmap.Decode(shot);
        Render.Check(png, "window", f =>
        {
            Assert.True(f.Height > f.Width, $"the window is {f.Width}x{f.Height}, not portrait");
            Assert.Equal((540, 960), (f.Width, f.Height));
            var background = f.GetPixel(5, 5);
            var ink = new Ink(f, new Engine.Scene.Rgba(background.Red, background.Green, background.Blue));
            Assert.True(ink.Count > 10_000, $"only {ink.Count} pixels differ from the background: a blank window");
        });

        // F11: the whole 1280 × 1280 screen, the portrait design centred between black bars.
        using var fullPng = SKBitmap.Decode(full);
        // At 540:960 a picture 1280 high is 1280 × 540 / 960 = 720 wide, which leaves (1280 - 720)
        // / 2 = 280 on each side. So x 20 and x 1260 lie in the bars, and x 640 lies in the
        // picture.
        Render.Check(fullPng, "window-full", f =>
        {
            Assert.Equal((1280, 1280), (f.Width, f.Height));
            Assert.Equal(SKColors.Black, f.GetPixel(20, 640));
            Assert.Equal(SKColors.Black, f.GetPixel(1260, 640));
            Assert.NotEqual(SKColors.Black, f.GetPixel(640, 10));
        });

        var log = File.ReadAllText(Path.Combine(temp.Path, "data", "device.log"));
        Assert.Contains("Audio device", log, StringComparison.Ordinal); // no sound card here: one line, and the game plays on
    }

    private static (int Code, string Output) Run(string xvfb, params string[] args)
    {
        var start = new ProcessStartInfo(xvfb);
        // The server options after -s must stay one argument, spaces included; -a makes xvfb-run
        // look for a free display number.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", Path.Combine(AppContext.BaseDirectory, "charkh") }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }

        return GameProcess.Run(start);
    }
}
