using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

/// <summary>
/// Every character the standard Persian keyboard (ISIRI 9147) types on its two levels, through the character path a
/// window's keyboard takes, and words written as they usually are with a hamza.
/// </summary>
public sealed class HamzaTypingTests
{
    // Base level, then Shift, each row of the layout as it types; what lands in the row for each character.
    public static TheoryData<string, string> LayoutCharacters => new()
    {
        { "ضصثقفغعهخحجچ", "ضصثقفغعهخحجچ" },
        { "شسیبلاتنمکگ", "شسیبلاتنمکگ" },
        { "ظطزرذدپو", "ظطزرذدپو" },
        { "۱۲۳۴۵۶۷۸۹۰-=.\u200d", "" }, // digits, punctuation and the joiner take no cell
        { "٠١٢٣٤٥٦٧٨٩", "" }, // Arabic digits neither
        { "÷!٬٫﷼٪×،*)(ـ+", "" }, // Shift on the digits, the tatweel among them
        { "\u0652\u064c\u064d\u064b\u064f\u0650\u064e\u0651{}|", "" }, // Shift on the first row: the diacritics
        { "ؤئيإأ", "ویياا" }, // Shift on the second row: hamza seats, Arabic yeh
        { "آة", "آه" },
        { "»«:؛", "" },
        { "كژ", "کژ" }, // Shift on the third row: Arabic kaf, ژ
        { "\u0670\u200c\u0654ء><؟", "" }, // superscript alef, the non-joiner (Shift+B, Shift+Space), hamza above, lone hamza
        { "ا\u0653", "آ" }, // ا then the madda typed on its own (Shift+X)
        { "\u0653", "" },
    };

    [Theory, MemberData(nameof(LayoutCharacters))]
    public void Each_character_of_the_layout_lands_as_the_letter_the_lists_spell(string typed, string row)
    {
        using var t = Persian();
        var expected = PersianLetters.Fold(row); // ي in the table is the Persian ی once folded
        foreach (var chunk in typed.Chunk(4)) // at most four letters a row: type in small runs and clear between
        {
            foreach (var c in chunk)
            {
                t.Host.Type(c.ToString());
            }

            var landed = t.Game.CurrentWord;
            Assert.Equal(expected[..landed.Length], landed);
            Assert.Equal(landed, t.RowText(0));
            expected = expected[landed.Length..];
            while (t.Game.CurrentWord.Length > 0)
            {
                t.Host.Key(Engine.Runtime.Key.Backspace);
            }
        }

        Assert.Equal("", expected);
    }

    [Theory]
    [InlineData("تأثیر", "تاثیر")]
    [InlineData("پائیز", "پاییز")]
    [InlineData("مؤمنه", "مومنه")]
    [InlineData("إسلام", "اسلام")]
    [InlineData("علامة", "علامه")]
    [InlineData("كمانه", "کمانه")]
    [InlineData("مُعَلّمه", "معلمه")]
    [InlineData("ا\u0653هنگر", "آهنگر")]
    public void A_word_typed_with_a_hamza_is_played_in_the_lists_spelling(string typed, string listed)
    {
        using var t = Persian();
        var words = t.Host.Scene.FindObjectOfType<WordsManager>()!;
        words.ValidWordsTextAsset = new("valid", "تاثیر\nپاییز\nمومنه\nاسلام\nعلامه\nکمانه\nمعلمه\nآهنگر");
        words.CorrectGuessWordsTextAsset = new("secret", "ستاره");
        words.LoadFiles();
        t.Game.WinningWord = "ستاره";

        t.Host.Type(typed);
        Assert.Equal(listed, t.RowText(0));
        t.Host.Click(nameof(WordGuessController.SubmitWord));

        Assert.False(t.Shown("NotInListUIobject"));
        Assert.False(t.Shown("NotEnoughLettersUIobject"));
        Assert.Equal(WordGuessController.TriesPerGame - 1, t.Game.Tries);
    }

    [Fact]
    public void The_help_card_says_the_hamza_rule_in_Persian()
    {
        using var t = Persian();
        Assert.False(t.Shown("wordHelpPanel"));
        t.Host.Click("wordHelp");
        Assert.True(t.Shown("wordHelpPanel"));
        Assert.Equal(WordGuessHelp.Hamza, t.Host.Text("wordHelpHamza"));
        foreach (var form in new[] { "ئ ← ی", "أ و إ ← ا", "ؤ ← و", "ء" })
        {
            Assert.Contains(form, WordGuessHelp.Hamza, StringComparison.Ordinal);
        }

        t.Host.Key(Engine.Runtime.Key.Escape);
        Assert.False(t.Shown("wordHelpPanel"));
        Assert.Equal(Scenes.SceneCatalog.WordGuess, t.Host.Scene.BuildIndex);
    }

    private static WordGuessTable Persian()
    {
        var t = new WordGuessTable(seed: 3);
        t.Host.Click("WordEditionFa");
        return t;
    }
}
