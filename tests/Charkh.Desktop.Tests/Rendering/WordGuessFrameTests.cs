using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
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
        var game = WordGuessController.Of(host.Runtime)!;
        game.WinningWord = "ستاره";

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

        host.Click(nameof(WordGuessController.DeleteLetter));
        host.Click(nameof(WordGuessController.DeleteLetter));
        host.Click(nameof(WordGuessController.DeleteLetter));
        host.Click(nameof(WordGuessController.DeleteLetter));
        host.Click(nameof(WordGuessController.DeleteLetter));
        foreach (var letter in "تراشه")
        {
            host.Click("key_" + letter);
        }

        host.Click(nameof(WordGuessController.SubmitWord));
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

        host.Click(nameof(WordGuessController.SubmitWord));
        host.Advance(LetterContainerController.FlipSeconds * 0.45);
        using (var turning = Render.Frame(host))
        {
            Render.Check(turning, "wordguess-fa-flip", f =>
            {
                // The first cell is almost flat, the last has not started: the colour is not shown early.
                var y = RowY + (WonRow * 67);
                Assert.True(CellHeight(f, CellX(0), y) < 20, $"the first cell is {CellHeight(f, CellX(0), y)} high mid-flip");
                Assert.InRange(CellHeight(f, CellX(4), y), 60, 64); // full height, with its typed outline
                Assert.Equal(Px(WordGuessColors.Typed), f.GetPixel(CellX(2) - 20, y - 20)); // ا, right place, not yet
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

    /// <summary>
    /// Typed on a Persian layout while the last row still turns over: every letter lands in the next row, and a
    /// typed hamza form shows as the letter the help card names (ئ as ی), so «مسئله» fills the row and is accepted.
    /// </summary>
    [Fact]
    public void Letters_typed_during_the_reveal_fill_the_next_row_with_the_hamza_folded()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 2).Start(SceneCatalog.WordGuess);
        host.Step();
        host.Click("WordEditionFa");
        var game = WordGuessController.Of(host.Runtime)!;
        game.WinningWord = "ستاره";
        foreach (var c in "تأثیر")
        {
            host.Type(c.ToString());
        }

        host.Key(Key.Return);
        host.Advance(1.0);
        Assert.True(1.0 + 0.2 < ContainersManager.RevealSeconds, "the row should still be turning");
        foreach (var c in "مسئله")
        {
            host.Type(c.ToString());
        }

        Assert.Equal("مسیله", game.CurrentWord);
        using (var frame = Render.Frame(host))
        {
            Render.Check(frame, "wordguess-fa-typed-during-reveal", f =>
            {
                for (var i = 0; i < 5; i++)
                {
                    Assert.True(LetterInk(f, CellX(i), RowY + 67) > 40, $"cell {i} of the second row is empty");
                }
            });
        }

        Assert.Equal("ی", host.Text("LetterText12")); // the third cell from the right
        host.Advance(ContainersManager.RevealSeconds);
        host.Key(Key.Return);
        Assert.False(host.Get("NotEnoughLettersUIobject").ActiveInHierarchy);
        Assert.Equal(4, game.Tries);
    }

    /// <summary>
    /// A lost game shows one card at a time: the statistics card that opens over it puts the lost card away (no red
    /// border around it), and closing it brings the lost card back with its buttons.
    /// </summary>
    [Fact]
    public void A_lost_game_shows_the_statistics_card_alone_and_the_lost_card_after_it()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 2).Start(SceneCatalog.WordGuess);
        host.Step();
        host.Click("WordEditionEn");
        WordGuessController.Of(host.Runtime)!.WinningWord = "yacht";
        foreach (var word in new[] { "about", "above", "acorn", "actor", "acute", "adapt" })
        {
            foreach (var letter in word)
            {
                host.Click("key_" + letter);
            }

            host.Key(Key.Return);
            host.Advance(ContainersManager.RevealSeconds + 0.2);
        }

        host.Advance(3);
        var lost = "GameLostUIobject";
        bool RedAt(SKBitmap f, int x, int y) => Close(f.GetPixel(x, y), Px(Theme.Bad), 40);
        using (var stats = Render.Frame(host))
        {
            Render.Check(stats, "wordguess-lost-stats", f =>
            {
                Assert.True(host.Get("wordStatsPanel").ActiveInHierarchy);
                Assert.False(host.Get(lost).ActiveInHierarchy);
                var box = PixelProbe.Box(host.Runtime, f, "wordStatsPanel");
                for (var y = box.MidY; y < f.Height; y += 6)
                {
                    Assert.False(Enumerable.Range(0, box.Left).Concat(Enumerable.Range(box.Right, f.Width - box.Right)).Any(x => RedAt(f, x, y)), $"a red border beside the statistics card at y {y}");
                }
            });
        }

        host.Key(Key.Escape);
        using var after = Render.Frame(host);
        Render.Check(after, "wordguess-lost-card", f =>
        {
            Assert.True(host.Get(lost).ActiveInHierarchy);
            var box = PixelProbe.Box(host.Runtime, f, lost);
            Assert.True(Enumerable.Range(box.Left, 8).Any(x => RedAt(f, x, box.MidY)), "the lost card's border is not drawn");
            Assert.NotNull(host.FindButton(nameof(WordGuessController.ResetGame)));
        });

        // Opened again from the top bar, the card starts the next game itself.
        host.Click(nameof(WordGuessController.ShowStats));
        Assert.False(host.Get(lost).ActiveInHierarchy);
        host.Click(nameof(WordGuessController.ResetGame));
        Assert.False(WordGuessController.Of(host.Runtime)!.IsGameEnded);
        Assert.False(host.Get("wordStatsPanel").ActiveInHierarchy || host.Get(lost).ActiveInHierarchy);
    }

    /// <summary>
    /// Empty, typed-but-unsent and "not in the word" cells each look their own: dark with a faint outline, lighter with
    /// a bright outline, filled grey without one.
    /// </summary>
    [Fact]
    public void Empty_typed_and_wrong_cells_look_apart()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 2).Start(SceneCatalog.WordGuess);
        host.Step();
        var game = WordGuessController.Of(host.Runtime)!;
        game.WinningWord = "crane";
        foreach (var letter in "adieu")
        {
            host.Click("key_" + letter);
        }

        host.Click(nameof(WordGuessController.SubmitWord));
        host.Advance(ContainersManager.RevealSeconds + 0.1);
        host.Click("key_s");
        host.Click("key_t");
        using var frame = Render.Frame(host);
        Render.Check(frame, "wordguess-cell-looks", f =>
        {
            // Row 0: a, d, i, e, u scored (d, i, u wrong); row 1: s, t typed, the rest empty.
            (string Cell, Rgba Fill, Rgba? Edge)[] cells =
            [
                ("LetterContainer01", WordGuessColors.Wrong, null),
                ("LetterContainer10", WordGuessColors.Typed, WordGuessColors.TypedOutline),
                ("LetterContainer14", WordGuessColors.Empty, WordGuessColors.EmptyOutline),
            ];
            foreach (var (cell, fill, edge) in cells)
            {
                var box = PixelProbe.Box(host.Runtime, f, cell);
                Assert.Equal(Px(fill), f.GetPixel(box.Left + 12, box.MidY + 12));
                // Across the cell's left edge: the outline's pixels, or the fill and then the board behind it.
                var rim = Enumerable.Range(box.Left - 2, 6).Select(x => f.GetPixel(x, box.MidY)).ToList();
                if (edge is { } e)
                {
                    Assert.True(rim.Any(p => Close(p, Px(e), 40)), $"{cell}: no outline {Px(e)} on its edge ({string.Join(", ", rim)})");
                }
                else
                {
                    Assert.All(rim, p => Assert.True(Close(p, Px(fill), 12) || Close(p, Px(Theme.Background), 40) || p.Red < Px(fill).Red, $"{cell}: a scored cell has no outline ({p})"));
                }
            }

            Assert.Equal(3, cells.Select(c => c.Fill).Distinct().Count());
        });
    }

    private static bool Close(SKColor a, SKColor b, int by) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) <= by;

    private static SKColor Px(Rgba c) => new(c.R, c.G, c.B, 255);

    /// <summary>White letter pixels inside the cell at design x <paramref name="x"/> of row 0.</summary>
    private static int LetterInk(SKBitmap f, int x, int rowY = RowY)
    {
        var n = 0;
        for (var y = rowY - 26; y < rowY + 26; y++)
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
