using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Game.Content;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>Every topic picture of edition j draws a clear drawing at the size the scene shows it.</summary>
public sealed class TopicPictureTests
{
    // The topic picture's box in edition j's scene (topicImg inside its white frame), in pixels at the design size.
    private const int Width = 136;
    private const int Height = 130;

    // Share of the box that must stand out from the white frame: a picture below it is blank, lost in white, or
    // drawn too small to read.
    private const double LeastInk = 0.12;

    [Fact]
    public void Every_picture_of_edition_j_draws_visibly_at_the_scene_size()
    {
        var text = File.ReadAllText(ContentPaths.Content("wheel/j.txt"));
        var levels = PuzzleFile.Parse("content/wheel/j.txt", text, WheelEdition.J, asset => File.Exists(ContentPaths.Content(asset)));

        // All pictures on one sheet, ten a row in level order, so a failed run (or CHARKH_KEEP_RENDERS=1) leaves
        // one PNG to look at.
        const int columns = 10;
        using var sheet = new SKBitmap(new SKImageInfo(columns * Width, ((levels.Count + columns - 1) / columns) * Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var faults = new List<string>();
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(SKColors.White);
            for (var i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                var cell = new SKRectI((i % columns) * Width, (i / columns) * Height, ((i % columns) + 1) * Width, ((i / columns) + 1) * Height);
                try
                {
                    using var picture = SvgPicture.Load(ContentPaths.Content(level.Picture!));
                    Draw(canvas, picture, cell);
                }
                catch (SvgFormatException e)
                {
                    faults.Add($"level {level.Level}: {level.Picture} does not draw: {e.Message}");
                    continue;
                }

                var share = InkShare(sheet, cell);
                if (share < LeastInk)
                {
                    faults.Add($"level {level.Level}: {level.Picture} stands out on {share:P0} of its box");
                }
            }
        }

        Render.Check(sheet, "j-pictures", _ => Assert.True(faults.Count == 0, string.Join("\n", faults)));
    }

    /// <summary>Draws the picture as the renderer does: kept in shape and centred in its box.</summary>
    private static void Draw(SKCanvas canvas, SvgPicture picture, SKRectI cell)
    {
        var box = picture.ViewBox;
        var scale = Math.Min(cell.Width / box.Width, cell.Height / box.Height);
        canvas.Save();
        canvas.ClipRect(cell);
        canvas.Translate(cell.Left + ((cell.Width - (box.Width * scale)) / 2), cell.Top + ((cell.Height - (box.Height * scale)) / 2));
        canvas.Scale(scale);
        canvas.Translate(-box.Left, -box.Top);
        canvas.DrawPicture(picture.Picture);
        canvas.Restore();
    }

    /// <summary>The share of the cell's pixels that differ clearly from the white frame.</summary>
    private static double InkShare(SKBitmap sheet, SKRectI cell)
    {
        var ink = 0;
        for (var y = cell.Top; y < cell.Bottom; y++)
        {
            for (var x = cell.Left; x < cell.Right; x++)
            {
                var p = sheet.GetPixel(x, y);
                ink += (255 - p.Red) + (255 - p.Green) + (255 - p.Blue) > 60 ? 1 : 0;
            }
        }

        return ink / (double)(cell.Width * cell.Height);
    }
}
