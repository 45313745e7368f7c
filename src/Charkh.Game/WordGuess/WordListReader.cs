namespace Charkh.Game.WordGuess;

/// <summary>Turns a text resource into its lines.</summary>
public static class WordListReader
{
    /// <summary>
    /// Cuts the whole text at every line feed and nothing else. Nothing is trimmed: empty pieces stay, and a carriage
    /// return before a line feed stays at the end of its word.
    /// </summary>
    public static List<string> GetStrings(TextResource textAsset) => [.. textAsset.Text.Split('\n')];
}
