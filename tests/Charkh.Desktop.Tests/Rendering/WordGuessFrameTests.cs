using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Ui;
using Charkh.Game.WordGuess;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The Persian word-guess board, keyboard, flip and statistics card as the player sees them.</summary>
public sealed class WordGuessFrameTests
{
    // Row 0 of the board in design units: cells of 60 with a pitch of 67, centred, the row's middle at y 244.
    private const int RowY = 244;

    private const int WonRow = 1;

    private static int CellX(int rightToLeftIndex) => 270 + ((2 - rightToLeftIndex) * 67);

    private static SKColor KeyPixel(HeadlessHost host, SKBitmap f, string letter)
    {
        var key = host.Get("key_" + letter).WorldCenter;
        return f.GetPixel((int)key.X - 16, (int)key.Y - 24);
    }

    [Fact]
    public void A_persian_row_reads_from_the_right_turns_cell_by_cell_and_the_card_follows()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 2).Start(SceneCatalog.WordGuess);
        host.Step();
        host.Click("WordEditionFa");
        var game = GameManagerW.Instance!;
        game.winningWord = "ستاره";

        host.Click("key_س");
        using (var first = Render.Frame(host))
        {
            Render.Check(first, "wordguess-fa-first-letter", f =>
            {
                Assert.True(LetterInk(f, CellX(0)) > 40, "the first letter is not in the right-hand cell");
                Assert.Equal(0, LetterInk(f, CellX(4)));
            });
        }

        // A first try that misses: its colours reach the keys once the row has turned.
        foreach (var letter in "راشه")
        {
            host.Click("key_" + letter);
        }

        host.Click(nameof(GameManagerW.DeleteLetter));
        host.Click(nameof(GameManagerW.DeleteLetter));
        host.Click(nameof(GameManagerW.DeleteLetter));
        host.Click(nameof(GameManagerW.DeleteLetter));
        host.Click(nameof(GameManagerW.DeleteLetter));
        foreach (var letter in "تراشه")
        {
            host.Click("key_" + letter);
        }

        host.Click(nameof(GameManagerW.SubmitWord));
        host.Advance(ContainersManager.RevealSeconds + 0.1);
        using (var missed = Render.Frame(host))
        {
            Render.Check(missed, "wordguess-fa-keys", f =>
            {
                // The keyboard's widest rows keep a margin inside the 540 width.
                var rows = new Ink(f, Theme.Background, new SKRectI(0, 712, 540, 900));
                var bounds = rows.Bounds();
                Assert.True(bounds.Left >= 6 && bounds.Right <= 534, $"keyboard spans {bounds.Left}..{bounds.Right}");
                Assert.Equal(Px(WordGuessColors.RightPlace), KeyPixel(host, f, "ا"));
                Assert.Equal(Px(WordGuessColors.InWord), KeyPixel(host, f, "ت"));
                Assert.Equal(Px(WordGuessColors.Wrong), KeyPixel(host, f, "ش"));
                Assert.Equal(Px(WordGuessColors.Key), KeyPixel(host, f, "ض"));
            });
        }

        foreach (var letter in "ستاره")
        {
            host.Click("key_" + letter);
        }

        host.Click(nameof(GameManagerW.SubmitWord));
        host.Advance(LetterContainerController.FlipSeconds * 0.45);
        using (var turning = Render.Frame(host))
        {
            Render.Check(turning, "wordguess-fa-flip", f =>
            {
                // The first cell is almost flat, the last has not started: the colour is not shown early.
                var y = RowY + (WonRow * 67);
                Assert.True(CellHeight(f, CellX(0), y) < 20, $"the first cell is {CellHeight(f, CellX(0), y)} high mid-flip");
                Assert.Equal(60, CellHeight(f, CellX(4), y));
                Assert.Equal(Px(WordGuessColors.Wrong), f.GetPixel(CellX(2) - 24, y - 24)); // ا, right place, not yet
            });
        }

        host.Advance(ContainersManager.WinSeconds + 0.5);
        using var won = Render.Frame(host);
        Render.Check(won, "wordguess-fa-won", f =>
        {
            // The statistics card covers the board; the top bar stays in view above it.
            Assert.True(host.Get("wordStatsPanel").ActiveInHierarchy);
            Assert.Equal(Px(Theme.BackgroundDeep), f.GetPixel(270, 400));
            var played = new Ink(f, Theme.BackgroundDeep, new SKRectI(390, 310, 510, 350));
            Assert.True(played.Count > 5, "the games-played number is not drawn");
            Assert.Equal(Px(Theme.Accent), f.GetPixel(470, 116)); // the chosen edition
        });

        host.Click("CloseStats");
        using var board = Render.Frame(host);
        Render.Check(board, "wordguess-fa-board", f =>
        {
            for (var c = 0; c < 5; c++)
            {
                Assert.Equal(Px(WordGuessColors.RightPlace), f.GetPixel(CellX(c) - 24, RowY + (WonRow * 67) - 24));
            }
        });
    }

    private static SKColor Px(Rgba c) => new(c.R, c.G, c.B, 255);

    /// <summary>White letter pixels inside the cell at design x <paramref name="x"/> of row 0.</summary>
    private static int LetterInk(SKBitmap f, int x)
    {
        var n = 0;
        for (var y = RowY - 26; y < RowY + 26; y++)
        {
            for (var i = x - 26; i < x + 26; i++)
            {
                var p = f.GetPixel(i, y);
                n += p.Red > 220 && p.Green > 220 && p.Blue > 220 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>How many rows of the cell's column near its left edge are not the scene's background.</summary>
    private static int CellHeight(SKBitmap f, int x, int rowY)
    {
        var bg = Px(Theme.Background);
        var n = 0;
        for (var y = rowY - 34; y < rowY + 34; y++)
        {
            var p = f.GetPixel(x - 22, y);
            n += Math.Abs(p.Red - bg.Red) + Math.Abs(p.Green - bg.Green) + Math.Abs(p.Blue - bg.Blue) > 30 ? 1 : 0;
        }

        return n;
    }
}
