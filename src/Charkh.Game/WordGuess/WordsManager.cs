using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>The two word lists of the word-guess scene: the secret list, and further words accepted as guesses.</summary>
public sealed class WordsManager : Behaviour
{
    /// <summary>Further accepted guesses; the secret word is never drawn from these.</summary>
    public TextResource validWordsTextAsset = new("valid", "");

    /// <summary>The words the secret is drawn from; they are accepted as guesses too.</summary>
    public TextResource correctGuessWordsTextAsset = new("secret", "");

    public List<string> validWords = [];

    public List<string> correctGuessWords = [];

    /// <summary>The edition whose lists are loaded; it decides how a guess is compared.</summary>
    public WordEdition edition = WordEdition.English;

    /// <summary>Every edition's two lists (valid, secret), read when the scene is built; <see cref="UseEdition"/> switches.</summary>
    public Dictionary<string, (TextResource Valid, TextResource Secret)> editionLists = [];

    /// <summary>
    /// English entries are kept exactly as written. Persian entries are folded (no diacritics, no zero-width
    /// non-joiner), and a secret entry written with a non-joiner is only accepted as a guess, never drawn.
    /// </summary>
    public void LoadFiles()
    {
        validWords = TXTFileReader.GetStrings(validWordsTextAsset);
        correctGuessWords = TXTFileReader.GetStrings(correctGuessWordsTextAsset);
        if (edition.IsPersian)
        {
            var joined = correctGuessWords.Where(w => w.Contains(PersianLetters.Zwnj, StringComparison.Ordinal)).ToList();
            validWords = [.. validWords.Concat(joined).Select(PersianLetters.Fold)];
            correctGuessWords = [.. correctGuessWords.Except(joined).Select(PersianLetters.Fold)];
        }
    }

    /// <summary>Loads the lists of another edition (nothing changes when the scene has none for it).</summary>
    public void UseEdition(WordEdition next)
    {
        if (!editionLists.TryGetValue(next.Id, out var lists))
        {
            return;
        }

        edition = next;
        validWordsTextAsset = lists.Valid;
        correctGuessWordsTextAsset = lists.Secret;
        LoadFiles();
    }

    /// <summary>Exact match against the further list, then the secret list, after the edition's folding.</summary>
    public bool CheckIsWordValid(string word)
    {
        var folded = edition.Fold(word);
        return validWords.Contains(folded) || correctGuessWords.Contains(folded);
    }

    /// <summary>A uniformly drawn entry of the secret list (a word listed twice comes twice as often).</summary>
    public string GetRandomWord() => correctGuessWords[Runtime.Random.Shared.Next(correctGuessWords.Count)];

    /// <summary>The word of a local date, the same on every device with the same list: see <see cref="DailyWord"/>.</summary>
    public string GetDailyWord(DateTime localDate) => correctGuessWords[DailyWord.IndexFor(DailyWord.DayNumber(localDate), correctGuessWords.Count)];

    // The lists are ready before the controller starts its first game.
    protected override void Awake() => LoadFiles();
}
