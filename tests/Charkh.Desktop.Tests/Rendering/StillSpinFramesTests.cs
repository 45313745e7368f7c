using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Game.Scenes.Wheel;
using Charkh.Game.Settings;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>
/// With reduced motion the wheel is never drawn at an angle between where it was and where it stops: every frame of a
/// spin is the wheel at rest at one of the two, or that picture under the fade's veil.
/// </summary>
public sealed class StillSpinFramesTests
{
    /// <summary>The colour the veil fades to (the dark wood inside the rim).</summary>
    private static readonly SKColor Veil = new(60, 30, 10);

    /// <summary>Points across the sectors, below the pointer and clear of the hub.</summary>
    private static readonly (int X, int Y)[] Samples = [.. SampleGrid()];

    private static IEnumerable<(int, int)> SampleGrid()
    {
        var cx = 270;
        var cy = (int)WheelSceneBuilder.WheelCenterY;
        for (var y = cy - 150; y <= cy + 150; y += 5)
        {
            for (var x = cx - 150; x <= cx + 150; x += 5)
            {
                var d = Math.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
                if (d is > 45 and < 150)
                {
                    yield return (x, y);
                }
            }
        }
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void The_wheel_fades_to_where_it_stops_and_never_turns_on_screen(WheelEdition edition)
    {
        var moving = Spin(edition, reduced: false);
        var still = Spin(edition, reduced: true);

        // Turning, most frames show the wheel at an angle that is neither the first nor the last.
        Assert.True(moving.Between > 40, $"only {moving.Between} of {moving.Count} frames of a spin show the wheel turning");

        Assert.Equal(moving.Sector, still.Sector);
        Assert.True(still.Between == 0, $"{still.Between} of {still.Count} frames show the wheel between its two angles (worst fit {still.Worst:F1})");
        Assert.True(still.Veiled > 5, "no fade is drawn");
        Assert.True(still.Veiled < 20, $"the fade lasts {still.Veiled} frames");
        Assert.True(still.AtRestFrom < 20, $"the wheel shows its resting angle only from frame {still.AtRestFrom}");
    }

    private sealed record SpinFrames(string Sector, int Count, int Between, int Veiled, int AtRestFrom, double Worst);

    private static SpinFrames Spin(WheelEdition edition, bool reduced)
    {
        using var host = WheelScreen.Start(edition, "تهران", points: 0);
        _ = new GameSettings(host.Runtime) { ReducedMotion = reduced };
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        using var renderer = SceneRenderer.Create();
        host.Advance(6); // the level's greeting over the wheel has gone
        var first = Wheel(renderer.Render(host.Runtime, 540, 960));
        host.Click("SpinButtonClick");
        var frames = new List<SKColor[]>();
        while (c.Spin.Speed > 0)
        {
            frames.Add(Wheel(renderer.Render(host.Runtime, 540, 960)));
            host.Step();
        }

        // What the wheel looks like at rest where the rules stopped it, drawn on a screen with nothing over it (after
        // the stop the keyboard or a coin notice comes up over the wheel).
        using var other = WheelScreen.Start(edition, "تهران", points: 0);
        other.Advance(6);
        other.Scene.FindObjectOfType<WheelController>()!.Views.Spin.Spinner.Rotation = c.Views.Spin.Spinner.Rotation;
        other.Step();
        using var rest = renderer.Render(other.Runtime, 540, 960);
        var last = Wheel(rest.Copy());
        Render.Check(rest, $"still-spin-{edition}-{reduced}", _ => { });
        int between = 0, veiled = 0, atRestFrom = -1;
        double worst = 0;
        for (var k = 0; k < frames.Count; k++)
        {
            var fit = Math.Min(VeilFit(frames[k], first, out var a1), VeilFit(frames[k], last, out var a2));
            worst = Math.Max(worst, fit);
            between += fit > 8 ? 1 : 0;
            veiled += fit <= 8 && Math.Min(a1, a2) > 0.02 && Same(frames[k], first) + Same(frames[k], last) == 0 ? 1 : 0;
            if (atRestFrom < 0 && frames.Skip(k).All(f => Same(f, last) == 1))
            {
                atRestFrom = k;
            }
        }

        return new SpinFrames(c.Spin.Sector!, frames.Count, between, veiled, atRestFrom < 0 ? frames.Count : atRestFrom, worst);
    }

    private static SKColor[] Wheel(SKBitmap frame)
    {
        using (frame)
        {
            return [.. Samples.Select(p => frame.GetPixel(p.X, p.Y))];
        }
    }

    private static int Same(SKColor[] a, SKColor[] b) =>
        a.Zip(b).All(p => Math.Abs(p.First.Red - p.Second.Red) + Math.Abs(p.First.Green - p.Second.Green) + Math.Abs(p.First.Blue - p.Second.Blue) <= 6) ? 1 : 0;

    /// <summary>
    /// How far a frame is from <paramref name="picture"/> under a veil of some strength (the strength that fits best):
    /// the root mean square of what is left over, per colour channel.
    /// </summary>
    private static double VeilFit(SKColor[] frame, SKColor[] picture, out double strength)
    {
        double num = 0, den = 0;
        var channels = new List<(double X, double S, double V)>();
        for (var i = 0; i < frame.Length; i++)
        {
            channels.Add((frame[i].Red, picture[i].Red, Veil.Red));
            channels.Add((frame[i].Green, picture[i].Green, Veil.Green));
            channels.Add((frame[i].Blue, picture[i].Blue, Veil.Blue));
        }

        foreach (var (x, s, v) in channels)
        {
            num += (x - s) * (v - s);
            den += (v - s) * (v - s);
        }

        strength = den == 0 ? 0 : Math.Clamp(num / den, 0, 1);
        var a = strength;
        return Math.Sqrt(channels.Average(ch => Math.Pow(ch.X - ch.S - (a * (ch.V - ch.S)), 2)));
    }
}
