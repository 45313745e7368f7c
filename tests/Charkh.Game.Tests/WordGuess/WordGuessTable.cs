using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

/// <summary>The real word-guess scene in a headless host, with the lookups the tests share.</summary>
public sealed class WordGuessTable : IDisposable
{
    public WordGuessTable(int seed = 1)
    {
        Host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: seed).Start(SceneCatalog.WordGuess);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public WordGuessController Game => WordGuessController.Of(Host.Runtime) ?? throw new InvalidOperationException("no word-guess controller");

    public ContainersManager Board => Host.Scene.FindObjectOfType<ContainersManager>()!;

    public static Rgba Right => WordGuessColors.RightPlace;

    public static Rgba InWord => WordGuessColors.InWord;

    public static Rgba Wrong => WordGuessColors.Wrong;

    public Rgba CellColor(int row, int cell) => Host.Scene.Get($"LetterContainer{row}{cell}").GetComponent<Picture>()!.Color;

    public string CellText(int row, int cell) => Host.Scene.Get($"LetterText{row}{cell}").GetComponent<Label>()!.Text;

    public string RowText(int row) => string.Concat(Enumerable.Range(0, 5).Select(c => CellText(row, c)));

    /// <summary>The row's colours as letters: R right place, I in the word, W wrong, E empty, T typed and not yet sent.</summary>
    public string RowColors(int row) => string.Concat(Enumerable.Range(0, 5).Select(c => Code(CellColor(row, c))));

    public bool Shown(string name) => Host.Scene.Get(name).ActiveInHierarchy;

    /// <summary>Types a word on the on-screen keys, as a player taps them.</summary>
    public void Tap(string word)
    {
        foreach (var letter in word)
        {
            Host.Click("key_" + letter);
        }
    }

    /// <summary>Taps a word and the submit key, and lets the row turn over to its colours.</summary>
    public void Guess(string word)
    {
        Tap(word);
        Host.Click(nameof(WordGuessController.SubmitWord));
        Host.Advance(ContainersManager.RevealSeconds);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The hidden word a lost card names, as it is typed: without the prefix, the direction marks or capitals.</summary>
    public static string SecretIn(string lostText)
    {
        Assert.StartsWith(WordGuessController.LostTextPrefix, lostText, StringComparison.Ordinal);
        return string.Concat(lostText[WordGuessController.LostTextPrefix.Length..].Where(c => c is not (>= '\u2066' and <= '\u2069'))).ToLowerInvariant();
    }

    private static char Code(Rgba color) =>
        color == Right ? 'R' : color == InWord ? 'I' : color == Wrong ? 'W' : color == WordGuessColors.Empty ? 'E' : color == WordGuessColors.Typed ? 'T' : '?';
}

/// <summary>Words of the further list only: accepted as guesses, never drawn as the secret.</summary>
public static class NeverSecret
{
    public static readonly string[] Words = ["adieu", "abaci", "zowie", "xylyl", "qophs", "fjord"];
}
