using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The answer panel's letters as a player sees them once found: inside their cells and in their middle.</summary>
public sealed class WheelPanelLettersTests
{
    public static TheoryData<WheelEdition, int> EditionsAndScales => new()
    {
        { WheelEdition.J, 1 }, { WheelEdition.J, 2 }, { WheelEdition.T, 1 }, { WheelEdition.T, 2 }, { WheelEdition.V, 1 }, { WheelEdition.V, 2 },
    };

    /// <summary>
    /// The widest letters, found with hints as a player buys them, keep clear of their cell's edges at 1× and 2×,
    /// and sit in the cell's middle across.
    /// </summary>
    [Theory]
    [MemberData(nameof(EditionsAndScales))]
    public void Wide_letters_stay_inside_their_cells_and_sit_in_the_middle(WheelEdition edition, int scale)
    {
        var profile = EditionTable.Of(edition);
        using var host = WheelScreen.Start(edition, "شش سس ضص", points: 5000);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        for (var i = 0; i < 4; i++)
        {
            host.Click("hintButton");
            host.Click(profile.Names.HintPriceOperation);
            host.Advance(3.5);
        }

        using var renderer = SceneRenderer.Create();
        using var f = renderer.Render(host.Runtime, 540 * scale, 960 * scale);
        Render.Check(f, $"wheel-wide-letters-{edition}-{scale}", f =>
        {
            var ground = new SKColor(profile.LetterCell.R, profile.LetterCell.G, profile.LetterCell.B);
            for (var cell = 0; cell < WheelController.CellCount; cell++)
            {
                if (c.Panel.CharAnswer[cell] == '\0')
                {
                    continue;
                }

                var box = PixelProbe.Box(host.Runtime, f, "wordText" + cell);
                // Every pixel that is not the cell's own colour, between the rounded corners: the letter and its edges.
                // (The box's outer pixel is the cell's anti-aliased edge over the board.)
                var inside = new SKRectI(box.Left + scale, box.Top + (8 * scale), box.Right - scale, box.Bottom - (8 * scale));
                var inked = InkBounds(f, inside, ground);
                Assert.False(inked.IsEmpty, $"cell {cell} shows no letter");
                var margin = 2 * scale; // a clear strip of cell on each side, at every scale
                Assert.True(inked.Left >= inside.Left + margin && inked.Right <= inside.Right - margin, $"cell {cell}: the letter spans {inked.Left}..{inked.Right}, the cell {inside.Left}..{inside.Right}");
                var across = Math.Abs(((inked.Left + inked.Right) / 2f) - ((inside.Left + inside.Right) / 2f));
                Assert.True(across <= 3 * scale, $"cell {cell}: the letter sits {across} px off the middle");
            }
        });
    }

    /// <summary>The smallest rectangle holding every pixel that differs clearly from the ground.</summary>
    private static SKRectI InkBounds(SKBitmap f, SKRectI area, SKColor ground)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (var y = Math.Max(0, area.Top); y < Math.Min(f.Height, area.Bottom); y++)
        {
            for (var x = Math.Max(0, area.Left); x < Math.Min(f.Width, area.Right); x++)
            {
                var p = f.GetPixel(x, y);
                if (Math.Abs(p.Red - ground.Red) + Math.Abs(p.Green - ground.Green) + Math.Abs(p.Blue - ground.Blue) > 60)
                {
                    left = Math.Min(left, x);
                    top = Math.Min(top, y);
                    right = Math.Max(right, x + 1);
                    bottom = Math.Max(bottom, y + 1);
                }
            }
        }

        return left == int.MaxValue ? SKRectI.Empty : new SKRectI(left, top, right, bottom);
    }
}
