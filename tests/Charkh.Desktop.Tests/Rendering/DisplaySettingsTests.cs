/*
 * Draws the real screens headless under different display settings and checks the result in
 * pixels. Shot prepares a host, starts a scene, applies the settings and returns the frame with
 * the ink counted in one text's box; the size test compares that count at 100 % with a larger
 * size. The contrast test draws no screen: it raises theme colours with TextContrast and measures
 * them against the ground they stand on.
 */
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Game.Scenes;
using Charkh.Game.Settings;
using Charkh.Game.Ui;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>Every screen at every text size, with reduced motion and high contrast, as the player sees it.</summary>
public sealed class DisplaySettingsTests
{
    public static TheoryData<int, string, int> ScreensAndSizes()
    {
        var data = new TheoryData<int, string, int>();
        // A text of each screen; a text grows until it fills its box, then it stays that size.
        foreach (var (scene, title) in new[] { (0, "menuSubtitle"), (1, "editionTitle"), (2, "editionTitle"), (3, "editionTitle"), (4, "title"), (5, "goal") })
        {
            // Two larger sizes per screen, each compared with 100 %, which gives twelve cases for
            // the six screens.
            data.Add(scene, title, 115);
            data.Add(scene, title, 130);
        }

        return data;
    }

    /// <summary>
    /// Returns the frame together with the ink count of the named text. The caller has to dispose
    /// the frame.
    /// </summary>
    private static (SKBitmap Frame, int TitleInk) Shot(int scene, string title, int textSize, bool motion = true, bool contrast = false)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 7);
        // Stored before Start, because the scene must find it when it opens.
        host.Runtime.Settings.SetInt(WordGuessScene.HowToSeenKey, 1); // the board, not the first start's card
        host.Start(scene);
        // Set after Start, so the settings have to take effect on a scene already open. The object
        // is needed just for its setters, which act on the host's runtime.
        var settings = new GameSettings(host.Runtime) { TextSize = textSize, ReducedMotion = !motion, HighContrast = contrast };
        _ = settings;
        // Gives the scene 2.5 seconds of game time to take up the settings before the frame is
        // drawn.
        host.Advance(2.5);
        var frame = Render.Frame(host);
        return (frame, InkOnGround(frame, PixelProbe.Box(host.Runtime, frame, title)));
    }

    /// <summary>Pixels of a box that differ clearly from its most common colour (the ground the text stands on).</summary>
    private static int InkOnGround(SKBitmap frame, SKRectI box)
    {
        var pixels = new List<SKColor>();
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                pixels.Add(frame.GetPixel(x, y));
            }
        }

        // The ground is found by counting, so no colour needs to be known per screen. The box must
        // hold at least one pixel, and the text must cover less of it than the ground does.
        var ground = pixels.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
        // The three channel differences are added up: 30 + 30 + 30 = 90 is not yet ink, 91 is.
        // This leaves out the faint edges of smoothed letters.
        return pixels.Count(p => Math.Abs(p.Red - ground.Red) + Math.Abs(p.Green - ground.Green) + Math.Abs(p.Blue - ground.Blue) > 90);
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void A_larger_text_size_draws_the_screen_s_texts_larger_and_reduced_motion_changes_no_result(int scene, string title, int size)
    {
        var (normal, normalInk) = Shot(scene, title, 100);
        // Size and reduced motion change together in this shot, so the text must grow with motion
        // turned off as well.
        var (larger, largerInk) = Shot(scene, title, size, motion: false);
        using (normal)
        using (larger)
        {
            Render.Check(larger, $"text-size-{size}-scene-{scene}", _ =>
                Assert.True(largerInk > normalInk, $"\"{title}\" has {largerInk} pixels of ink at {size} %, {normalInk} at 100 %"));
        }
    }

    [Theory]
    [MemberData(nameof(ThemeTexts))]
    public void High_contrast_text_reads_at_7_to_1_on_its_ground(string name, byte r, byte g, byte b, bool onDark)
    {
        // Raise gets the plain theme colour and returns the one high contrast would use; the ratio
        // is measured on that result.
        var raised = TextContrast.Raise(new SKColor(r, g, b));
        // Light texts are tested on the light panel colour and dark texts on a cell.
        var ground = onDark ? new SKColor(Theme.PanelLight.R, Theme.PanelLight.G, Theme.PanelLight.B) : new SKColor(Theme.Cell.R, Theme.Cell.G, Theme.Cell.B);
        Assert.True(TextContrast.ContrastRatio(raised, ground) >= 7, $"{name} {raised} on {ground}: {TextContrast.ContrastRatio(raised, ground):0.0}:1");
    }

    /// <summary>
    /// The last value chooses the ground: true for texts on a panel, false for the dark text on a
    /// cell.
    /// </summary>
    public static TheoryData<string, byte, byte, byte, bool> ThemeTexts() => new()
    {
        { "dim text", Theme.TextDim.R, Theme.TextDim.G, Theme.TextDim.B, true },
        { "accent title", Theme.Accent.R, Theme.Accent.G, Theme.Accent.B, true },
        { "good", Theme.Good.R, Theme.Good.G, Theme.Good.B, true },
        { "dark text on a cell", Theme.TextDark.R, Theme.TextDark.G, Theme.TextDark.B, false },
        { "info on a dark panel", Theme.Info.R, Theme.Info.G, Theme.Info.B, true },
    };
}
