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

    public void LoadFiles()
    {
        validWords = TXTFileReader.GetStrings(validWordsTextAsset);
        correctGuessWords = TXTFileReader.GetStrings(correctGuessWordsTextAsset);
    }

    /// <summary>Exact, case-sensitive match against the further list, then the secret list.</summary>
    public bool CheckIsWordValid(string word) => validWords.Contains(word) || correctGuessWords.Contains(word);

    /// <summary>A uniformly drawn entry of the secret list (a word listed twice comes twice as often).</summary>
    public string GetRandomWord() => correctGuessWords[Runtime.Random.Shared.Next(correctGuessWords.Count)];

    // The lists are ready before the controller starts its first game.
    protected override void Awake() => LoadFiles();
}
