namespace Charkh.Game.WordGuess;

/// <summary>
/// One edition of the word-guess game: its lists, keys, reading direction and how letters are compared. The rules are
/// the same for both; only this data differs.
/// </summary>
public sealed record WordEdition(
    string Id,
    string SecretList,
    string ValidList,
    string[] KeyRows,
    bool RightToLeft,
    string Hint,
    string ShareName,
    string DecorLetters)
{
    /// <summary>The store key that remembers the chosen edition ("en" or "fa").</summary>
    public const string StoreKey = "WordEdition";

    public static readonly WordEdition English = new(
        "en", "words/secret.txt", "words/valid.txt", ["qwertyuiop", "asdfghjkl", "zxcvbnm"], false,
        "کلمهٔ پنج‌حرفی انگلیسی را در شش حدس پیدا کنید", "English", "WORDGS");

    public static readonly WordEdition Persian = new(
        "fa", "words/fa/secret.txt", "words/fa/valid.txt", PersianLetters.KeyRows, true,
        "کلمهٔ پنج‌حرفی فارسی را در شش حدس پیدا کنید", "فارسی", "کلمحدس");

    public static IReadOnlyList<WordEdition> All { get; } = [English, Persian];

    public bool IsPersian => this == Persian;

    /// <summary>English is compared code unit by code unit; Persian after folding.</summary>
    public string Fold(string word) => IsPersian ? PersianLetters.Fold(word) : word;

    /// <summary>The edition a stored id names; English when it names none (a first start).</summary>
    public static WordEdition FromId(string? id) => All.FirstOrDefault(e => e.Id == id) ?? English;
}
