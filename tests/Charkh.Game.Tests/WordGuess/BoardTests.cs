using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

public sealed class BoardTests
{
    [Fact]
    public void The_first_board_shows_empty_cells_apart_from_scored_ones()
    {
        using var t = new WordGuessTable();
        for (var r = 0; r < WordGuessController.TriesPerGame; r++)
        {
            Assert.Equal("EEEEE", t.RowColors(r));
            Assert.Equal("", t.RowText(r));
        }
    }

    [Theory]
    [InlineData("a", "A")]
    [InlineData("Q", "Q")]
    [InlineData("ب", "ب")] // a letter without case shows unchanged
    public void A_letter_is_written_upper_cased_into_the_next_cell(string letter, string shown)
    {
        using var t = new WordGuessTable();
        // A first letter goes in so that the tested one must land in cell 1, which shows that the
        // index moves on.
        t.Board.AddContainerLetter("x");
        t.Board.AddContainerLetter(letter);
        Assert.Equal("X", t.CellText(0, 0));
        Assert.Equal(shown, t.CellText(0, 1));
        Assert.Equal(2, t.Board.CurrentLetterIndex);
    }

    [Fact]
    public void Deleting_erases_the_last_letter_and_keeps_its_colour()
    {
        using var t = new WordGuessTable();
        t.Board.AddContainerLetter("a");
        t.Board.AddContainerLetter("b");
        t.Board.SetLetterContainerColor(1, WordGuessTable.InWord);

        t.Board.DeleteLastLetterContainer();

        Assert.Equal("A", t.CellText(0, 0));
        Assert.Equal("", t.CellText(0, 1));
        Assert.Equal("TIEEE", t.RowColors(0)); // the typed A stays lit, the erased cell is empty again
        Assert.Equal(1, t.Board.CurrentLetterIndex);
    }

    [Fact]
    public void After_moving_on_letters_and_colours_go_to_the_next_row()
    {
        using var t = new WordGuessTable();
        t.Board.AddContainerLetter("a");
        t.Board.AddContainerLetter("b");
        t.Board.MoveToNextContainer();

        t.Board.AddContainerLetter("c");
        t.Board.SetLetterContainerColor(3, WordGuessTable.Right);
        // Recolours the whole current row, empty cells and the one coloured just before included,
        // and leaves row 0 as typed.
        t.Board.SetLetterContainersInRightPlaceColor();

        Assert.Equal("AB", t.RowText(0));
        Assert.Equal("TTEEE", t.RowColors(0));
        Assert.Equal("C", t.RowText(1));
        Assert.Equal("RRRRR", t.RowColors(1));
        Assert.Equal((1, 1), (t.Board.CurrentWordIndex, t.Board.CurrentLetterIndex));
    }

    [Fact]
    public void Clearing_empties_every_row_after_a_finished_game()
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        t.Guess("react");
        // The second guess wins, so two rows are filled and the position is past the start before
        // clearing.
        t.Guess("crane");
        Assert.Equal("RRRRR", t.RowColors(1));

        t.Board.ClearContainers();

        for (var r = 0; r < WordGuessController.TriesPerGame; r++)
        {
            Assert.Equal("EEEEE", t.RowColors(r));
            Assert.Equal("", t.RowText(r));
        }

        // Both indexes must return to zero, or the next game's first letter would land in the
        // wrong cell.
        Assert.Equal((0, 0), (t.Board.CurrentWordIndex, t.Board.CurrentLetterIndex));
    }
}
