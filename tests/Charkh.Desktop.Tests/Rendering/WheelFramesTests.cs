using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The wheel screens as a player sees them frame by frame: the start of a level and a window of any shape.</summary>
public sealed class WheelFramesTests
{
    public static TheoryData<WheelEdition, string> Levels => new()
    {
        { WheelEdition.J, "تهران" },
        { WheelEdition.J, "کتابخانه ملی جمهوری اسلامی" },
        { WheelEdition.T, "تهران" },
        { WheelEdition.T, "کتابخانه ملی جمهوری اسلامی" },
        { WheelEdition.V, "سارا ساز" },
        { WheelEdition.V, "کتابخانه ملی جمهوری اسلامی" },
    };

    public static TheoryData<WheelEdition> AllEditions => new() { WheelEdition.J, WheelEdition.T, WheelEdition.V };

    /// <summary>
    /// Every frame of the level's first second, from the very first one drawn: no answer cell shows a letter, and the
    /// top bar already shows the stored level and points (never a first level with no points).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void No_frame_of_a_levels_first_second_shows_a_letter_or_a_screen_not_yet_set_up(WheelEdition edition, string answer)
    {
        using var host = Wheel(edition, answer, level: 1, points: 250);
        using var renderer = SceneRenderer.Create();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        var bar = new SKRectI(300, 0, 540, 60);
        using var settled = Settled(edition, answer, bar);
        for (var frame = 0; frame < 60; frame++)
        {
            using var f = renderer.Render(host.Runtime, 540, 960);
            Render.Check(f, $"wheel-start-{edition}-{answer.Length}-{frame}", f =>
            {
                for (var i = 0; i < WheelController.CellCount; i++)
                {
                    var spread = Spread(f, CellRect(c.wordText[i].Owner));
                    Assert.True(spread < 60, $"frame {frame}: cell {i} shows something (colour spread {spread})");
                }

                Assert.True(Same(f, settled, bar), $"frame {frame}: the top bar is not yet what the level shows");
            });
            host.Step();
        }

        Assert.Equal("2", c.showLevel.Text);
    }

    /// <summary>A wide window, a resized one and a fullscreen one still set up the level, and it can be played.</summary>
    [Theory]
    [MemberData(nameof(AllEditions))]
    public void A_landscape_window_sets_up_the_level_and_plays_it(WheelEdition edition)
    {
        foreach (var size in new System.Numerics.Vector2[] { new(1280, 720), new(1920, 1080) })
        {
            using var host = Wheel(edition, "تهران", level: 1, points: 0, screen: size);
            var c = host.Scene.FindObjectOfType<WheelController>()!;
            Assert.Equal(WheelState.InGame, c.State);
            Assert.Equal("ت", c.wordText[0].Text);
            host.Click("SpinButtonClick");
            Assert.True(c.minRotationSpeed > 0, $"{size}: the spin button does nothing");
            host.Advance(4);
            Assert.Equal(0, c.minRotationSpeed);
            using var renderer = SceneRenderer.Create();
            using var f = renderer.Render(host.Runtime, (int)size.X, (int)size.Y);
            Render.Check(f, $"wheel-wide-{edition}-{size.X}", f =>
            {
                // The design is letterboxed in the middle: its board is drawn there, with the level's cells.
                var scale = size.Y / 960f;
                var left = (size.X - (540 * scale)) / 2;
                var cell = c.wordText[0].Owner.WorldCenter;
                var px = (int)(left + (cell.X * scale));
                var py = (int)(cell.Y * scale);
                var p = f.GetPixel(px, py);
                var expected = c.Profile.LetterCell;
                Assert.True(Math.Abs(p.Red - expected.R) + Math.Abs(p.Green - expected.G) + Math.Abs(p.Blue - expected.B) < 40, $"{size}: cell 0 is {p}, not a letter cell");
            });
        }
    }

    /// <summary>After a guess the count of found letters pulses: its digit is drawn larger for a moment, then as before.</summary>
    [Theory]
    [MemberData(nameof(AllEditions))]
    public void The_pulse_after_a_guess_draws_the_count_larger_and_then_back_at_its_size(WheelEdition edition)
    {
        using var host = Wheel(edition, "تهران", level: 1, points: 0);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        for (var spins = 0; c.getKey.Owner.WorldCenter.Y > 960 && spins < 10; spins++)
        {
            host.Click("SpinButtonClick");
            host.Advance(5); // a coin sector lets the wheel be spun again; a points sector raises the keyboard
        }

        var key = c.getKey.keyp.First(k => k.Owner.GetComponentInChildren<Label>()!.Text == "ت");
        host.Click(key.Owner.Name);
        var box = c.numSameWordIs.Owner.WorldCenter;
        // The digit's own place in the strip, clear of the caption above it: a grown digit inks far more of it.
        var area = new SKRectI((int)box.X - 40, (int)box.Y - 8, (int)box.X + 40, (int)box.Y + 16);
        using var renderer = SceneRenderer.Create();
        var inked = new List<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            using var f = renderer.Render(host.Runtime, 540, 960);
            var ink = new Ink(f, new Rgba(32, 44, 94), area);
            inked.Add(ink.Count);
            host.Step();
        }

        using var last = renderer.Render(host.Runtime, 540, 960);
        Render.Check(last, $"wheel-pulse-{edition}", f =>
        {
            Assert.Equal("1", c.numSameWordIs.Text);
            var settled = new Ink(f, new Rgba(32, 44, 94), area).Count;
            Assert.True(settled > 20, "the count is not drawn");
            Assert.True(inked.Max() > settled * 2, $"the pulse never drew the count larger: {string.Join(",", inked)}");
            Assert.Equal(settled, inked[^1]); // and it is back at its size
        });
    }

    private static SKBitmap Settled(WheelEdition edition, string answer, SKRectI bar)
    {
        using var host = Wheel(edition, answer, level: 1, points: 250);
        host.Advance(2);
        using var renderer = SceneRenderer.Create();
        var f = renderer.Render(host.Runtime, 540, 960);
        _ = bar;
        return f;
    }

    /// <summary>An edition at a stored level and total, its first scene loaded but not a single frame run yet.</summary>
    private static HeadlessHost Wheel(WheelEdition edition, string answer, int level, int points, System.Numerics.Vector2? screen = null)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 3);
        var texts = new WheelPuzzleTexts();
        foreach (var e in Enum.GetValues<WheelEdition>())
        {
            texts.Texts[e] = string.Join("\n---\n", Enumerable.Range(0, 3).Select(i => Puzzle(e, answer, i)));
        }

        host.Runtime.Services[typeof(WheelPuzzleTexts)] = texts;
        if (screen is { } s)
        {
            host.Runtime.Device.ScreenSize = s;
        }

        var keys = Editions.Of(edition).Keys;
        host.Runtime.Settings.SetInt(keys.Level, level);
        host.Runtime.Settings.SetInt(keys.TotalScore, points);
        return host.Start(Editions.Of(edition).SceneIndex);
    }

    private static string Puzzle(WheelEdition edition, string answer, int i)
    {
        var lines = new List<string> { "answer: " + answer, "description: توضیح " + (i + 1), "hint: راهنما " + (i + 1) };
        lines.Add(edition == WheelEdition.J ? $"picture: {i + 1:00}.svg" : "topic: موضوع " + (i + 1));
        if (edition == WheelEdition.V)
        {
            lines.AddRange(["hint1: یک", "hint2: دو", "hint3: سه"]);
        }

        return string.Join("\n", lines);
    }

    /// <summary>The inside of a cell in frame pixels (design points, drawn at 540 × 960), clear of its rounded corners.</summary>
    private static SKRectI CellRect(SceneObject cell)
    {
        var centre = cell.WorldCenter;
        var x = (int)centre.X;
        var y = (int)centre.Y;
        return new SKRectI(x - 12, y - 18, x + 12, y + 18);
    }

    /// <summary>How far the colours inside a rectangle lie apart: small for a plain cell, large where a glyph is drawn.</summary>
    private static int Spread(SKBitmap f, SKRectI r)
    {
        int minL = int.MaxValue, maxL = int.MinValue;
        for (var y = r.Top; y < r.Bottom; y++)
        {
            for (var x = r.Left; x < r.Right; x++)
            {
                var p = f.GetPixel(x, y);
                var l = p.Red + p.Green + p.Blue;
                minL = Math.Min(minL, l);
                maxL = Math.Max(maxL, l);
            }
        }

        return maxL - minL;
    }

    private static bool Same(SKBitmap a, SKBitmap b, SKRectI r)
    {
        for (var y = r.Top; y < r.Bottom; y++)
        {
            for (var x = r.Left; x < r.Right; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 24)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
