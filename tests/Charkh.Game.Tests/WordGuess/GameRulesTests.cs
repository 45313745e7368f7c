using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

public sealed class GameRulesTests
{
    [Theory]
    [InlineData("apple", "paper", "IIRIW")] // p, a, e elsewhere in the word; the middle p in place; r absent
    [InlineData("alert", "eerie", "IIIWI")] // every e coloured though the secret holds one
    [InlineData("crane", "react", "IIRIW")]
    [InlineData("llama", "label", "RIWWI")]
    public void A_try_colours_each_letter_and_moves_on(string secret, string guess, string colors)
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = secret;

        t.Guess(guess);

        Assert.Equal(colors, t.RowColors(0));
        Assert.Equal(guess.ToUpperInvariant(), t.RowText(0));
        // One of the six tries is gone, the typed word is cleared and the board stands on row 1,
        // which is still empty.
        Assert.Equal(5, t.Game.Tries);
        Assert.Equal("", t.Game.CurrentWord);
        Assert.Equal(1, t.Board.CurrentWordIndex);
        Assert.Equal("EEEEE", t.RowColors(1));
        Assert.False(t.Game.IsGameEnded);
    }

    [Theory]
    [InlineData("appl", "NotEnoughLettersUIobject")]
    [InlineData("", "NotEnoughLettersUIobject")]
    [InlineData("zzzzz", "NotInListUIobject")]
    public void A_refused_submit_shows_its_notice_and_uses_no_try(string typed, string notice)
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        foreach (var letter in typed)
        {
            // Goes straight to the controller, so the empty case simply adds nothing before the
            // submit.
            t.Game.AddLetter(letter.ToString());
        }

        t.Host.Click(nameof(WordGuessController.SubmitWord));

        Assert.True(t.Shown(notice));
        Assert.Equal(6, t.Game.Tries);
        Assert.Equal(typed, t.Game.CurrentWord);
        Assert.Equal(typed.ToUpperInvariant(), t.RowText(0));
        Assert.Equal(0, t.Board.CurrentWordIndex);
        // Four typed letters give TTTTE and none gives EEEEE, so a refused word must not pick up
        // scoring colours.
        Assert.Equal(new string('T', typed.Length).PadRight(5, 'E'), t.RowColors(0)); // typed, not scored

        // The notice goes by itself, and the try can still be finished.
        t.Host.Advance(2.1);
        Assert.False(t.Shown(notice));
    }

    [Fact]
    public void A_sixth_letter_is_refused_and_deletes_stop_at_an_empty_try()
    {
        using var t = new WordGuessTable();
        t.Tap("cranes");
        Assert.Equal("crane", t.Game.CurrentWord);
        Assert.Equal("CRANE", t.RowText(0));
        // The extra S must be dropped, not carried over into the next row.
        Assert.Equal("", t.CellText(1, 0));

        // Seven deletes against five letters: the last two meet an empty try.
        for (var i = 0; i < 7; i++)
        {
            t.Host.Click(nameof(WordGuessController.DeleteLetter));
        }

        Assert.Equal("", t.Game.CurrentWord);
        Assert.Equal(0, t.Board.CurrentLetterIndex);
        // Had the extra deletes pushed the letter index below zero, this letter would not land in
        // the first cell.
        t.Tap("a");
        Assert.Equal("A", t.CellText(0, 0));
    }

    [Fact]
    public void The_right_word_on_the_sixth_try_wins_and_colours_its_row()
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        foreach (var word in NeverSecret.Words[..5])
        {
            t.Guess(word);
        }

        // Five wrong guesses leave one try for the winning word.
        Assert.Equal(1, t.Game.Tries);
        t.Guess("crane");

        Assert.True(t.Game.IsGameEnded);
        Assert.True(t.Shown("GameWonUIobject"));
        Assert.False(t.Shown("GameLostUIobject"));
        Assert.Equal("RRRRR", t.RowColors(5));
        Assert.Equal("در ۶ حدس", t.Host.Text("GameWonGuesses"));
        // A winning guess doesn't take a try or move to another row, so both values stay as they
        // were before it.
        Assert.Equal(1, t.Game.Tries);
        Assert.Equal(5, t.Board.CurrentWordIndex);
    }

    [Fact]
    public void Six_wrong_tries_lose_and_show_the_secret()
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        foreach (var word in NeverSecret.Words)
        {
            t.Guess(word);
        }

        Assert.True(t.Game.IsGameEnded);
        Assert.Equal(0, t.Game.Tries);
        Assert.True(t.Shown("GameLostUIobject"));
        Assert.Equal("واژهٔ پنهان: \u2066CRANE\u2069", t.Host.Text("GameLostText"));

        // An ended game ignores letters, deletes and submits.
        var row5 = t.RowText(5);
        // Called on the controller itself, so the methods have to refuse on their own without help
        // from disabled buttons.
        t.Game.AddLetter("c");
        t.Game.DeleteLetter();
        t.Game.SubmitWord();
        Assert.Equal("", t.Game.CurrentWord);
        Assert.Equal(row5, t.RowText(5));
        Assert.Equal(0, t.Game.Tries);
    }

    [Fact]
    public void Tallies_count_right_places_over_tries_the_winning_one_too_and_start_again_with_each_game()
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "apple";
        // Remembers where the log stands so that the searches below look only at lines written by
        // this game.
        var logStart = t.Host.Log.Count;

        t.Guess("angle"); // a, l, e in place
        Assert.Equal("3", t.Host.Text("numCurrentWord"));
        Assert.Equal("-", t.Host.Text("currentWordText"));

        t.Guess("ankle"); // a, l, e again
        Assert.Equal("6", t.Host.Text("numCurrentWord"));
        Assert.Equal("-", t.Host.Text("currentWordText"));

        t.Guess("papal"); // only the middle p in place; its first p is at 0
        Assert.Equal("7", t.Host.Text("numCurrentWord"));
        Assert.Equal("-", t.Host.Text("currentWordText"));
        Assert.Contains("currentWord i 2 : p currentWord j 0 : p", t.Host.Log.Since(logStart));

        // A letter shows once its position has been right three times. Positions 0, 3 and 4 all
        // reach three here, and the last of them, E, is the one displayed.
        t.Guess("amble"); // a, l, e in place for the third time: the last of them shows
        Assert.Equal("10", t.Host.Text("numCurrentWord"));
        Assert.Equal("E", t.Host.Text("currentWordText")); // in capitals, as on the board
        // One count for each position: the single hit in the middle is the P of PAPAL, and the sum
        // is the 10 shown above.
        Assert.Equal([3, 0, 1, 3, 3], t.Game.CurrentWordCounter);
        Assert.Contains("currentWord i 0 : a currentWord j 0 : a", t.Host.Log.Since(logStart));

        // Neither word has a letter in place against APPLE; they only use up the fifth and sixth
        // tries so that the reset is allowed.
        t.Guess("xylyl");
        t.Guess("fjord");
        Assert.True(t.Game.IsGameEnded);

        t.Host.Click(nameof(WordGuessController.ResetGame));
        Assert.False(t.Game.IsGameEnded);
        Assert.Equal(0, t.Game.IsLetterInWordCounter);
        Assert.Equal([0, 0, 0, 0, 0], t.Game.CurrentWordCounter);
        Assert.Equal("0", t.Host.Text("numCurrentWord")); // a new game, new tallies
        Assert.Equal(WordGuessController.NoSteadyLetter, t.Host.Text("currentWordText"));

        // The winning row counts like any other: 4 from crate, then 5.
        t.Game.WinningWord = "crane";
        t.Guess("crate");
        Assert.Equal("4", t.Host.Text("numCurrentWord"));
        t.Guess("crane");
        Assert.Equal("9", t.Host.Text("numCurrentWord"));
        // CRATE and CRANE bring no position above two hits, one short of showing a letter.
        Assert.Equal(WordGuessController.NoSteadyLetter, t.Host.Text("currentWordText"));
    }

    [Fact]
    public void Reset_does_nothing_while_a_game_runs_and_starts_afresh_once_it_ended()
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        t.Guess("adieu");
        // Leaves a half-typed word, so that a reset wrongly carried out would be seen in the
        // current word as well as in the tries.
        t.Tap("cr");

        t.Game.ResetGame();
        Assert.Equal("crane", t.Game.WinningWord);
        Assert.Equal("cr", t.Game.CurrentWord);
        Assert.Equal(5, t.Game.Tries);
        Assert.Equal("IWWIW", t.RowColors(0));
        t.Host.Step();
        // The button is checked after a step, and is disabled for as long as the game runs.
        Assert.False(t.Host.Get(nameof(WordGuessController.ResetGame)).GetComponent<Charkh.Engine.Scene.Button>()!.Interactable);

        // Completes the CR typed before the refused reset, so this wins only if those letters
        // survived.
        t.Tap("ane");
        t.Host.Click(nameof(WordGuessController.SubmitWord));
        Assert.True(t.Shown("GameWonUIobject"));

        t.Host.Click(nameof(WordGuessController.ResetGame));
        t.Host.Step();
        Assert.False(t.Game.IsGameEnded);
        Assert.Equal(6, t.Game.Tries);
        Assert.Equal("", t.Game.CurrentWord);
        Assert.Equal(0, t.Board.CurrentWordIndex);
        Assert.Equal("", t.RowText(0) + t.RowText(1));
        Assert.Equal("EEEEE", t.RowColors(1));
        Assert.Equal("EEEEE", t.RowColors(0));
        Assert.False(t.Shown("GameWonUIobject"));
    }

    [Fact]
    public void Games_draw_their_secret_from_the_shared_generator()
    {
        var secrets = File.ReadAllText(Content.ContentPaths.Content("words/secret.txt")).Split('\n');
        // A second generator with the same seed predicts the game's draws. This holds only while a
        // game takes one Next over the list's length and nothing else draws from the shared
        // generator before or between; an extra draw anywhere would shift the expected word.
        var expected = new Random(42);
        using var t = new WordGuessTable(seed: 42);
        Assert.Equal(secrets[expected.Next(secrets.Length)], t.Game.WinningWord);

        foreach (var word in NeverSecret.Words)
        {
            t.Guess(word);
        }

        // Space starts the next game once one has ended, which makes the second draw.
        t.Host.Key(Engine.Runtime.Key.Space);
        Assert.Equal(secrets[expected.Next(secrets.Length)], t.Game.WinningWord);
    }
}
