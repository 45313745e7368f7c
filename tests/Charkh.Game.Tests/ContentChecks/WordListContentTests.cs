using Charkh.Game.Content;

namespace Charkh.Game.Tests.ContentChecks;

/// <summary>
/// What readers found wrong in the word-guess lists, as cases over the shipped files. Persian: the hidden words are
/// everyday words with no names, places or formal-register words and no hamza word, while hamza words, their typed
/// forms and the plurals of nouns stay accepted guesses by one rule. English: hidden words a learner knows.
/// </summary>
public class WordListContentTests
{
    private static readonly HashSet<string> Secret = Read("fa/secret.txt");
    private static readonly HashSet<string> Valid = Read("fa/valid.txt");
    private static readonly HashSet<string> EnglishSecret = Read("secret.txt");
    private static readonly HashSet<string> EnglishValid = Read("valid.txt");

    private static HashSet<string> Read(string name) =>
        [.. File.ReadAllText(ContentPaths.Content("words/" + name)).Split('\n')];

    [Theory]
    [InlineData("zebra", "secret")]
    [InlineData("salad", "secret")]
    [InlineData("house", "secret")]
    // Hard for a learner: accepted, never drawn.
    [InlineData("shunt", "guess")]
    [InlineData("sinew", "guess")]
    [InlineData("tripe", "guess")]
    [InlineData("preen", "guess")]
    [InlineData("abate", "guess")]
    [InlineData("axiom", "guess")]
    // One side's spelling or word only.
    [InlineData("color", "guess")]
    [InlineData("lorry", "guess")]
    public void An_english_word_stands_where_a_learner_expects_it(string word, string where)
    {
        var found = EnglishSecret.Contains(word) ? "secret" : EnglishValid.Contains(word) ? "guess" : "refused";
        Assert.Equal(where, found);
    }

    [Theory]
    // Everyday words are hidden words.
    [InlineData("ستاره", "secret")]
    [InlineData("پنجره", "secret")]
    [InlineData("سنجاب", "secret")]
    [InlineData("دیروز", "secret")]
    // Formal or Arabic-register words a casual player may not know are guesses only.
    [InlineData("برودت", "guess")]
    [InlineData("ابلاغ", "guess")]
    [InlineData("تبعیت", "guess")]
    [InlineData("اشاعه", "guess")]
    [InlineData("اطفال", "guess")]
    [InlineData("اصحاب", "guess")]
    [InlineData("الحاق", "guess")]
    [InlineData("صیانت", "guess")]
    [InlineData("منتسب", "guess")]
    [InlineData("مصادف", "guess")]
    [InlineData("مطبوع", "guess")]
    [InlineData("تدریج", "guess")]
    // Given names, places and peoples are guesses only.
    [InlineData("نسرین", "guess")]
    [InlineData("بهاره", "guess")]
    [InlineData("روسیه", "guess")]
    [InlineData("ترکمن", "guess")]
    // A word usually written with a hamza is never hidden; its plain spelling and its typed fold are guesses.
    [InlineData("مساله", "guess")]
    [InlineData("مسیله", "guess")]
    [InlineData("مسوول", "guess")]
    [InlineData("تاسیس", "guess")]
    [InlineData("تاثیر", "guess")]
    [InlineData("تاکید", "guess")]
    [InlineData("تامین", "guess")]
    [InlineData("ارایه", "guess")]
    // Persian writes these with ی where Arabic has a hamza: plain words.
    [InlineData("پاییز", "secret")]
    [InlineData("دایره", "secret")]
    // -ها forms: a noun's plural is a guess, and so is nothing else ending in ها.
    [InlineData("میزها", "guess")]
    [InlineData("دستها", "guess")]
    [InlineData("کوهها", "guess")]
    [InlineData("اماها", "refused")]
    [InlineData("اگرها", "refused")]
    [InlineData("آببها", "refused")]
    public void A_word_stands_where_a_persian_reader_expects_it(string word, string where)
    {
        var found = Secret.Contains(word) ? "secret" : Valid.Contains(word) ? "guess" : "refused";
        Assert.Equal(where, found);
    }

}
