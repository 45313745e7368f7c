/*
 * Plays the English and Persian editions through taps, typed characters and physical keys, and
 * checks the letter folding and the shipped Persian lists behind them. Start opens a seeded table
 * and switches it to the wanted edition; Enter then sends a word in one of the input styles and
 * waits until the row has turned. Tests that need a known result set WinningWord themselves before
 * guessing, while the seeded ones read the secret from the lost text and replay the same seed.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

/// <summary>Both editions played the way a player plays them: on-screen keys and the physical keyboard.</summary>
public sealed class PersianEditionTests
{
    /// <summary>Accepted guesses of the Persian lists that are never the secret.</summary>
    internal static readonly string[] PersianNeverSecret = ["باتوم", "باخبر", "بادزن", "باروت", "بارکش", "باتون"];

    public static TheoryData<string, bool> EditionsAndInput => new()
    {
        { "en", false }, { "en", true }, { "fa", false }, { "fa", true },
    };

    [Theory]
    [MemberData(nameof(EditionsAndInput))]
    public void A_seeded_game_is_lost_then_won_through_the_keys(string edition, bool physical)
    {
        // Both lists hold six words, one for each try, so the last word loses the game.
        var never = edition == "fa" ? PersianNeverSecret : NeverSecret.Words;
        string secret;
        using (var t = Start(edition, seed: 7))
        {
            foreach (var word in never)
            {
                Enter(t, word, physical);
            }

            Assert.True(t.Shown("GameLostUIobject"));
            secret = WordGuessTable.SecretIn(t.Host.Text("GameLostText"));
            Assert.Equal(5, secret.Length);
        }

        // A new table with the same seed and edition draws the same secret, so the word read above
        // wins on the first row.
        using (var t = Start(edition, seed: 7))
        {
            Enter(t, secret, physical);
            Assert.True(t.Shown("GameWonUIobject"));
            Assert.Equal("RRRRR", t.RowColors(0));
            // English cells show capitals although the word is typed in lower case; Persian
            // letters have no case and are compared as they stand.
            Assert.Equal(edition == "fa" ? secret : secret.ToUpperInvariant(), t.RowText(0));
        }
    }

    [Fact]
    public void The_chosen_edition_is_remembered_and_switches_board_keyboard_and_lists()
    {
        var dir = Directory.CreateTempSubdirectory("charkh-wg-").FullName;
        try
        {
            // This host is disposed at the end of the block, before the second one opens the same
            // directory, so the two never use it at the same time.
            using (var host = new HeadlessHost(SceneCatalog.Create(), dataDir: dir, seed: 1).Start(SceneCatalog.WordGuess))
            {
                host.Step();
                host.Click("WordEditionFa");
                Assert.Equal("fa", host.Runtime.Settings.GetString(WordEdition.StoreKey));
            }

            // The same data directory is opened again and no edition is clicked, so the Persian
            // board below must come from the stored choice.
            using var again = new HeadlessHost(SceneCatalog.Create(), dataDir: dir, seed: 1).Start(SceneCatalog.WordGuess);
            again.Step();
            var game = WordGuessController.Of(again.Runtime)!;
            Assert.True(game.Edition.IsPersian);
            Assert.True(again.Get("keyboardfa").ActiveInHierarchy);
            Assert.False(again.Get("keyboard").ActiveInHierarchy);
            Assert.Contains(game.WinningWord, File.ReadAllText(Path.Combine(Content.ContentPaths.Content("words/fa/secret.txt"))).Split('\n'));

            // The word's first letter stands in the right-hand cell.
            Assert.True(again.Get("LetterContainer00").WorldCenter.X > again.Get("LetterContainer04").WorldCenter.X);

            // Switching back mirrors the row again: cell 0 returns to the left of cell 4.
            again.Click("WordEditionEn");
            Assert.True(again.Get("LetterContainer00").WorldCenter.X < again.Get("LetterContainer04").WorldCenter.X);
            Assert.Equal("en", again.Runtime.Settings.GetString(WordEdition.StoreKey));
        }
        finally
        {
            // The second host is disposed as the try block ends, so its directory is no longer in
            // use when it is deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_persian_lists_hold_five_letter_words_in_their_compared_form()
    {
        var secret = File.ReadAllText(Content.ContentPaths.Content("words/fa/secret.txt"));
        var valid = File.ReadAllText(Content.ContentPaths.Content("words/fa/valid.txt"));
        foreach (var (name, text) in new[] { ("secret", secret), ("valid", valid) })
        {
            Assert.False(text.EndsWith('\n'), $"{name} list ends in a line feed");
            // An entry must already equal its folded form, because guesses are folded before they
            // are compared. A word written with Arabic yeh, for example, has five characters but
            // fails here, since folding changes it.
            var bad = text.Split('\n').Where(w => w.Length != 5 || !w.All(PersianLetters.IsLetter) || PersianLetters.Fold(w) != w).ToList();
            Assert.True(bad.Count == 0, $"{name} list: \"{bad.FirstOrDefault()}\" is not five letters of the alphabet");
        }

        var secretWords = secret.Split('\n');
        Assert.True(secretWords.Length >= 1200, $"{secretWords.Length} secret words");
        // With no word in both lists, the sum of the two lengths below counts no word once for
        // each list.
        Assert.Empty(secretWords.Intersect(valid.Split('\n')));
        Assert.True(secretWords.Length + valid.Split('\n').Length >= 11000);
    }

    [Theory]
    [InlineData("كتاب", "کتاب")] // Arabic kaf
    [InlineData("ماهي", "ماهی")] // Arabic yeh
    [InlineData("مُعَلِّم", "معلم")] // damma, fatha, kasra, shadda
    [InlineData("می\u200cشود", "میشود")] // the zero-width non-joiner
    [InlineData("ا\u0653ب", "آب")] // alef with a separate madda is آ
    [InlineData("آب", "آب")] // آ stays آ
    [InlineData("کـتاب", "کتاب")] // tatweel
    public void Persian_letters_are_compared_without_diacritics_and_the_non_joiner(string written, string compared) =>
        Assert.Equal(compared, PersianLetters.Fold(written));

    [Fact]
    public void Diacritics_and_the_non_joiner_never_take_a_cell_and_a_joined_secret_is_only_a_guess()
    {
        using var t = Start("fa", seed: 1);
        var words = t.Host.Scene.FindObjectOfType<WordsManager>()!;
        t.Game.WinningWord = "ستاره";

        // A diacritic or a non-joiner typed between letters is dropped; Arabic yeh and kaf count as Persian.
        t.Host.Type("س\u064eت\u200cا");
        // The first call sent five characters but only three letters, so these two fill the row's
        // last cells and make the word ready to submit.
        t.Host.Type("ره");
        Assert.Equal("ستاره", t.Game.CurrentWord);
        t.Host.Click(nameof(WordGuessController.SubmitWord));
        Assert.True(t.Game.IsGameEnded);

        // The new lists take effect only when LoadFiles reads them. The first secret entry has six
        // characters and folds to five letters; it is left out of the words to draw from but still
        // accepted as a guess. The second differs only by its Arabic kaf and stays in the draw, in
        // folded form.
        words.ValidWordsTextAsset = new("valid", "ماهيت");
        words.CorrectGuessWordsTextAsset = new("secret", "نمی\u200cشد\nكتابت");
        words.LoadFiles();
        Assert.Equal(["کتابت"], words.CorrectGuessWords);
        Assert.True(words.CheckIsWordValid("نمیشد"));
        Assert.True(words.CheckIsWordValid("ماهیت"));
        // The guess is folded as well as the lists: this one is written with Arabic kaf, the
        // loaded entry with the Persian letter.
        Assert.True(words.CheckIsWordValid("كتابت"));
    }

    [Fact]
    public void An_english_layout_types_persian_by_key_position_and_letter_keys_alone_type_nothing()
    {
        using var t = Start("fa", seed: 1);
        t.Host.Type("a");  // the key of ش
        t.Host.Type("H");  // Shift with the key of ا gives آ
        t.Host.Key(Key.B); // a key without a character (layouts give one with the key)
        Assert.Equal("شآ", t.Game.CurrentWord);
        t.Host.Key(Key.Backspace);
        Assert.Equal("ش", t.Game.CurrentWord);
    }

    /// <summary>
    /// For "paper" against "apple", the first p is only in the word but the third letter is a p in
    /// its right place, so the key takes the better colour. The e stands in the wrong place and the
    /// r is not in the word. The Persian row gives the same three results with ه, ت and ش.
    /// </summary>
    [Theory]
    [InlineData("en", "apple", "paper", "p", "e", "r")]
    [InlineData("fa", "ستاره", "تراشه", "ه", "ت", "ش")]
    public void Keys_take_the_best_colour_their_letter_had_after_the_row_has_turned(string edition, string secret, string guess, string right, string inWord, string wrong)
    {
        using var t = Start(edition, seed: 1);
        t.Game.WinningWord = secret;
        var colors = t.Host.Scene.FindObjectOfType<KeyboardColors>()!;
        // The colour is looked up anew at each call, so one function serves the checks before the
        // turn, after it and after the later row.
        var key = (string letter) => t.Host.Get("key_" + letter).GetComponent<Picture>()!.Color;

        t.Tap(guess);
        t.Host.Click(nameof(WordGuessController.SubmitWord));
        Assert.Equal(WordGuessColors.Key, key(right)); // not before the row has turned
        t.Host.Advance(ContainersManager.RevealSeconds);

        Assert.Equal(WordGuessColors.RightPlace, key(right));
        Assert.Equal(WordGuessColors.InWord, key(inWord));
        Assert.Equal(WordGuessColors.Wrong, key(wrong));

        // A later row that finds the right-place letter only "in the word" does not paint its key down.
        var weaker = edition == "fa" ? "هراتی" : "sheep";
        // The Persian word is added to the accepted guesses so that its submit cannot be refused;
        // a refused row would never test the key colour.
        if (edition == "fa")
        {
            t.Host.Scene.FindObjectOfType<WordsManager>()!.ValidWords.Add(weaker);
        }

        t.Guess(weaker);
        Assert.Equal(WordGuessColors.RightPlace, key(right));
        // Rank 3 belongs to the right-place colour. Here "sheep" has its p in the fifth cell,
        // where "apple" has an e, so this row alone would give the key a lower rank.
        Assert.Equal(3, colors.Rank(right));
    }

    [Fact]
    public void A_refused_word_shakes_its_row_and_a_won_row_bounces()
    {
        using var t = Start("en", seed: 1);
        t.Game.WinningWord = "crane";
        var row = t.Host.Get("WordContainer0");
        t.Tap("zzzzz");
        t.Host.Click(nameof(WordGuessController.SubmitWord));
        // A twentieth of a second lands inside the shake, while the row is off its place; a
        // further full ShakeSeconds takes it past the end, and it must rest at exactly 0.
        t.Host.Advance(0.05);
        Assert.NotEqual(0, row.Position.X);
        t.Host.Advance(WordContainerController.ShakeSeconds);
        Assert.Equal(0, row.Position.X);

        // A refused word stays in its row, so its five letters are deleted before the next word
        // can be typed there.
        for (var i = 0; i < 5; i++)
        {
            t.Game.DeleteLetter();
        }

        t.Guess("crane");
        var first = t.Host.Get("LetterContainer00");
        // Guess has already waited for the row to turn, so this short step falls within the
        // bounce. A negative Y is a move upwards.
        t.Host.Advance(0.1);
        Assert.True(first.Position.Y < 0, "the first cell jumps once the row has turned");
        t.Host.Advance(ContainersManager.WinSeconds);
        Assert.Equal(0, first.Position.Y);
    }

    private static WordGuessTable Start(string edition, int seed)
    {
        var t = new WordGuessTable(seed);
        if (edition == "fa")
        {
            // A new table opens in English, so only Persian needs a click.
            t.Host.Click("WordEditionFa");
        }

        return t;
    }

    /// <summary>A word and its submit: tapped on the screen, or typed (characters for Persian, keys for English).</summary>
    private static void Enter(WordGuessTable t, string word, bool physical)
    {
        foreach (var letter in word)
        {
            if (!physical)
            {
                t.Host.Click("key_" + letter);
            }
            else if (t.Game.Edition.IsPersian)
            {
                t.Host.Type(letter.ToString());
            }
            else
            {
                // Enum.Parse is case-sensitive by default, so the letter is raised first: 'a'
                // becomes Key.A.
                t.Host.Key(Enum.Parse<Key>(letter.ToString().ToUpperInvariant()));
            }
        }

        if (physical)
        {
            t.Host.Key(Key.Return);
        }
        else
        {
            t.Host.Click(nameof(WordGuessController.SubmitWord));
        }

        // Waiting out the turn lets callers read the final colours and panels, and starts the next
        // word on a settled board.
        t.Host.Advance(ContainersManager.RevealSeconds);
    }
}
