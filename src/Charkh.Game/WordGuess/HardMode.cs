using System.Globalization;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Hard mode, as the best-known daily word game has it: every hint a try revealed must be used in the tries after
/// it. A right-place letter stays in its cell, and a letter found in the word comes back somewhere. The first
/// hint a guess leaves out is named to the player in Persian.
/// </summary>
public static class HardMode
{
    /// <summary>The store key of the switch: 1 on; absent or 0 off, as the game always was.</summary>
    public const string StoreKey = "WordHardMode";

    private static readonly string[] Ordinals = ["اول", "دوم", "سوم", "چهارم", "پنجم"];

    /// <summary>
    /// Why <paramref name="guess"/> may not be tried after <paramref name="tries"/> (each a folded word and its
    /// codes: R right place, I in the word, W not in it), or null when it uses every hint. Cells count from the word's
    /// first letter.
    /// </summary>
    public static string? Missing(IReadOnlyList<(string Word, string Codes)> tries, string guess, Func<char, string> shown)
    {
        foreach (var (word, codes) in tries)
        {
            for (var p = 0; p < codes.Length && p < word.Length; p++)
            {
                if (codes[p] == 'R' && (p >= guess.Length || guess[p] != word[p]))
                {
                    return $"حالت سخت: حرف «{shown(word[p])}» باید در خانهٔ {Ordinal(p)} باشد";
                }
            }
        }

        foreach (var (word, codes) in tries)
        {
            for (var p = 0; p < codes.Length && p < word.Length; p++)
            {
                if (codes[p] == 'I' && !guess.Contains(word[p], StringComparison.Ordinal))
                {
                    return $"حالت سخت: کلمه باید حرف «{shown(word[p])}» را داشته باشد";
                }
            }
        }

        return null;
    }

    private static string Ordinal(int p) => p < Ordinals.Length ? Ordinals[p] : (p + 1).ToString(CultureInfo.InvariantCulture);
}
