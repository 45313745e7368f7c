using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>The two word lists of the word-guess scene: the secret list, and further words accepted as guesses.</summary>
public sealed class WordsManager : Behaviour
{
    /// <summary>Further accepted guesses; the secret word is never drawn from these.</summary>
    public TextResource ValidWordsTextAsset { get; set; } = new("valid", "");

    /// <summary>The words the secret is drawn from; they are accepted as guesses too.</summary>
    public TextResource CorrectGuessWordsTextAsset { get; set; } = new("secret", "");

    public List<string> ValidWords { get; set; } = [];

    public List<string> CorrectGuessWords { get; set; } = [];

    /// <summary>The edition whose lists are loaded; it decides how a guess is compared.</summary>
    public WordEdition Edition { get; set; } = WordEdition.English;

    /// <summary>Every edition's two lists (valid, secret), read when the scene is built; <see cref="UseEdition"/> switches.</summary>
    public Dictionary<string, (TextResource Valid, TextResource Secret)> EditionLists { get; set; } = [];

    /// <summary>
    /// Reads both lists through <see cref="WordListFile"/>: entries trimmed, in the edition's compared form (lower case;
    /// Persian folded as typed guesses are, <see cref="PersianLetters.Fold"/>), five letters of its alphabet, bad ones
    /// left out with a log line. A Persian secret entry written with a non-joiner is only accepted as a guess, never
    /// drawn. A secret list left with no word makes the edition unplayable (<see cref="HasSecretWords"/>).
    /// </summary>
    public void LoadFiles()
    {
        var log = Owner?.Scene?.Runtime?.Log;
        var joined = new List<string>();
        ValidWords = WordListFile.Entries(ValidWordsTextAsset, Edition, log);
        CorrectGuessWords = WordListFile.Entries(CorrectGuessWordsTextAsset, Edition, log, Edition.IsPersian ? joined : null);
        if (ValidWords.Count == 0)
        {
            log?.Write($"Word list {ValidWordsTextAsset.Name} has no word; only the secret list's words are accepted as guesses.");
        }

        ValidWords.AddRange(joined);
        if (CorrectGuessWords.Count == 0)
        {
            log?.Write($"Word list {CorrectGuessWordsTextAsset.Name} has no word to draw; the {Edition.Id} edition of word-guess is closed.");
        }
    }

    /// <summary>False when the secret list has no usable word: no game can be started in this edition.</summary>
    public bool HasSecretWords => CorrectGuessWords.Count > 0;

    /// <summary>
    /// Loads the lists of another edition. False when the scene has none for it or its secret list has no usable
    /// word; the lists in play are kept then.
    /// </summary>
    public bool UseEdition(WordEdition next)
    {
        if (!EditionLists.TryGetValue(next.Id, out var lists))
        {
            return false;
        }

        var kept = (Edition, ValidWordsTextAsset, CorrectGuessWordsTextAsset, ValidWords, CorrectGuessWords);
        Edition = next;
        ValidWordsTextAsset = lists.Valid;
        CorrectGuessWordsTextAsset = lists.Secret;
        LoadFiles();
        if (HasSecretWords || kept.CorrectGuessWords.Count == 0)
        {
            return HasSecretWords;
        }

        (Edition, ValidWordsTextAsset, CorrectGuessWordsTextAsset, ValidWords, CorrectGuessWords) = kept;
        return false;
    }

    /// <summary>Exact match against the further list, then the secret list, after the edition's folding.</summary>
    public bool CheckIsWordValid(string word)
    {
        var folded = Edition.Fold(word);
        return ValidWords.Contains(folded) || CorrectGuessWords.Contains(folded);
    }

    /// <summary>A uniformly drawn entry of the secret list (a word listed twice comes twice as often).</summary>
    public string GetRandomWord() => CorrectGuessWords[Runtime.Random.Shared.Next(CorrectGuessWords.Count)];

    /// <summary>The word of a local date, the same on every device with the same list: see <see cref="DailyWord"/>.</summary>
    public string GetDailyWord(DateTime localDate) => CorrectGuessWords[DailyWord.IndexFor(DailyWord.DayNumber(localDate), CorrectGuessWords.Count)];

    // The lists are ready before the controller starts its first game.
    protected override void Awake() => LoadFiles();
}
