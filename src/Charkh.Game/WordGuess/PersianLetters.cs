using System.Collections.Frozen;
using System.Text;

namespace Charkh.Game.WordGuess;

/// <summary>
/// The letters of the Persian edition and how they are compared. A word is folded before it is compared, the same way
/// for the word lists as they load and for every letter a player types: Arabic yeh and kaf become Persian ی and ک; a
/// hamza on a seat becomes its seat (ئ ی, أ إ ٱ ا, ؤ و, ۀ ه) and ة is ه; a hamza alone (ء or the mark above a letter),
/// diacritics, the tatweel and the zero-width non-joiner are dropped; Arabic digits become Persian ones. So the lists
/// hold no hamza (their words are spelt as تاثیر, مسوول), and a word typed as it is usually written with a hamza
/// lands on the board in the lists' spelling. آ is a letter of its own (one cell, one key), never ا with a madda.
/// </summary>
public static class PersianLetters
{
    public const char Zwnj = '\u200c';

    /// <summary>The madda typed on its own (Shift+X on the standard layout): after ا it makes آ.</summary>
    public const char Madda = '\u0653';

    /// <summary>The 32 letters of the alphabet and آ.</summary>
    public const string Alphabet = "آابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی";

    /// <summary>
    /// The on-screen rows, left to right as on the standard Persian (ISIRI 9147) keyboard; آ sits beside ا and ژ beside
    /// ز, the keys that give them with Shift.
    /// </summary>
    public static readonly string[] KeyRows = ["ضصثقفغعهخحجچ", "شسیبلاآتنمکگ", "ظطزژرذدپو"];

    // Where each letter sits on the standard Persian keyboard, by the Latin character of the same key: a player whose
    // system layout is English still types Persian by position.
    private static readonly FrozenDictionary<char, char> ByLatinKey = new Dictionary<char, char>
    {
        ['q'] = 'ض',
        ['w'] = 'ص',
        ['e'] = 'ث',
        ['r'] = 'ق',
        ['t'] = 'ف',
        ['y'] = 'غ',
        ['u'] = 'ع',
        ['i'] = 'ه',
        ['o'] = 'خ',
        ['p'] = 'ح',
        ['['] = 'ج',
        [']'] = 'چ',
        ['a'] = 'ش',
        ['s'] = 'س',
        ['d'] = 'ی',
        ['f'] = 'ب',
        ['g'] = 'ل',
        ['h'] = 'ا',
        ['j'] = 'ت',
        ['k'] = 'ن',
        ['l'] = 'م',
        [';'] = 'ک',
        ['\''] = 'گ',
        ['z'] = 'ظ',
        ['x'] = 'ط',
        ['c'] = 'ز',
        ['v'] = 'ر',
        ['b'] = 'ذ',
        ['n'] = 'د',
        ['m'] = 'پ',
        [','] = 'و',
        ['H'] = 'آ',
        ['C'] = 'ژ',
    }.ToFrozenDictionary();

    public static bool IsLetter(char c) => Alphabet.Contains(c, StringComparison.Ordinal);

    /// <summary>The form words are compared in (see the class): one function for the lists and for typed letters.</summary>
    public static string Fold(string text)
    {
        // Composed by hand: the game runs without culture data, so the runtime's normalisation is not relied on.
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\u0653' when b.Length > 0 && b[^1] == 'ا':
                    b[^1] = 'آ';
                    break;
                case '\u064a' or '\u0649' or '\u0626':
                    b.Append('ی');
                    break;
                case '\u0643':
                    b.Append('ک');
                    break;
                case '\u0623' or '\u0625' or '\u0671':
                    b.Append('ا');
                    break;
                case '\u0624':
                    b.Append('و');
                    break;
                case '\u0629' or '\u06c0' or '\u06d5':
                    b.Append('ه');
                    break;
                case >= '\u0660' and <= '\u0669':
                    b.Append((char)('۰' + (c - '\u0660')));
                    break;
                case (>= '\u064b' and <= '\u065f') or '\u0670' or '\u0640' or '\u0621' or Zwnj or '\u200d':
                    break;
                default:
                    b.Append(c);
                    break;
            }
        }

        return b.ToString();
    }

    /// <summary>
    /// The letter a typed character stands for: a Persian letter in its folded form, a Latin key by its position, the
    /// madda as itself (it joins the ا before it); else null.
    /// </summary>
    public static string? FromTyped(char c)
    {
        if (c == Madda)
        {
            return Madda.ToString();
        }

        var folded = Fold(c.ToString());
        if (folded.Length == 1 && IsLetter(folded[0]))
        {
            return folded;
        }

        return ByLatinKey.TryGetValue(c, out var letter) || ByLatinKey.TryGetValue(char.ToLowerInvariant(c), out letter)
            ? letter.ToString()
            : null;
    }

    /// <summary>Writes ASCII digits as Persian ones.</summary>
    public static string Digits(string text) =>
        string.Concat(text.Select(c => c is >= '0' and <= '9' ? (char)('۰' + (c - '0')) : c));
}
