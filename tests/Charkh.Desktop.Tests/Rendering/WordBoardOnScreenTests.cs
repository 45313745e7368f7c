using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Game.Scenes;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>What the player sees on the word-guess board, asked of the frame the window would show.</summary>
public sealed class WordBoardOnScreenTests
{
    private static readonly Key[] About = [Key.A, Key.B, Key.O, Key.U, Key.T];

    [Fact]
    public void Erased_letters_leave_no_ink_on_their_cells()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 3);
        host.Runtime.Settings.SetInt(WordGuessScene.HowToSeenKey, 1); // not a first start: the how-to card stays away
        host.Start(SceneCatalog.WordGuess);
        using var watch = FrameWatch.On(host, check: false);
        host.Advance(2.5);
        var empty = Cells(host, watch, row: 0);
        foreach (var key in About)
        {
            host.Key(key);
        }

        host.Advance(2.5); // long enough for the letters to settle into the still layer
        var typed = Cells(host, watch, row: 0);
        Assert.All(typed, ink => Assert.True(ink > 40, $"a typed letter shows only {ink} pixels of ink"));
        for (var i = 0; i < About.Length; i++)
        {
            host.Key(Key.Backspace);
        }

        host.Step();
        var erased = Cells(host, watch, row: 0);
        Assert.True(erased.SequenceEqual(empty), $"ink on the cells after erasing: {string.Join(", ", erased)} (empty board: {string.Join(", ", empty)})");
    }

    [Fact]
    public void A_new_game_shows_an_empty_board()
    {
        // With seed 3 the secret is "essay": six words of the further list lose the game.
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 3);
        host.Runtime.Settings.SetInt(WordGuessScene.HowToSeenKey, 1); // not a first start: the how-to card stays away
        host.Start(SceneCatalog.WordGuess);
        using var watch = FrameWatch.On(host, check: false);
        host.Advance(2.5);
        var empty = Board(host, watch);
        foreach (var word in new[] { "ADIEU", "ABACI", "ZOWIE", "XYLYL", "QOPHS", "FJORD" })
        {
            foreach (var c in word)
            {
                host.Key(Key.A + (c - 'A'));
            }

            host.Key(Key.Return);
            host.Advance(2.5); // each row settles into the still layer before the next
            if (word == "QOPHS")
            {
                // Before the last try (whose panel covers the board), the five played rows show their letters.
                Assert.All(Board(host, watch).Take(25), ink => Assert.True(ink > 40, $"a played cell shows only {ink} pixels of ink"));
            }
        }

        // The statistics card has opened over the lost card; its «بازی تازه» starts the next game.
        Assert.True(Charkh.Game.WordGuess.WordGuessController.Of(host.Runtime) is { IsGameEnded: true } && host.Text("wordStatsResult").StartsWith(Charkh.Game.WordGuess.WordGuessController.LostTextPrefix, StringComparison.Ordinal), "six wrong words did not lose the game");
        host.Click("ResetGame");
        host.Advance(0.5);
        var fresh = Board(host, watch);
        Assert.True(fresh.SequenceEqual(empty), $"ink on the board of a new game: {string.Join(", ", fresh)} (a fresh board: {string.Join(", ", empty)})");
    }

    private static int[] Board(HeadlessHost host, FrameWatch watch) => Enumerable.Range(0, 6).SelectMany(r => Cells(host, watch, r)).ToArray();

    /// <summary>Ink in each cell of a row, measured against the cell's own fill near its edge.</summary>
    private static int[] Cells(HeadlessHost host, FrameWatch watch, int row) =>
        Enumerable.Range(0, 5).Select(c =>
        {
            var name = $"LetterContainer{row}{c}";
            var box = PixelProbe.Box(host.Runtime, watch.Frame, name);
            var ground = watch.Frame.GetPixel(box.Left + 8, box.Top + 8);
            return PixelProbe.Ink(host.Runtime, watch.Frame, name, ground, inset: 6);
        }).ToArray();
}
