using System.Globalization;
using System.Text;
using Charkh.Engine.Device;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Reads a word list as whoever edited it may have saved it: UTF-8 or UTF-16, with or without a byte-order mark,
/// lines ended by a line feed, a carriage return and line feed, or a carriage return alone. Every entry is trimmed, put in the edition's compared
/// form (lower case, or the Persian folding) and checked: five letters of the edition's alphabet. A bad entry is left
/// out with a log line naming the file, the line and the reason; empty lines are left out silently.
/// </summary>
public static class WordListFile
{
    /// <summary>A word list larger than this is not one (the shipped ones are about a hundred kilobytes).</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Bad entries named one by one in the log; past these, one line gives the count of the rest.</summary>
    public const int MaxLoggedFaults = 10;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text, whatever of the encodings above it was saved in.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return Encoding.UTF8.GetString(bytes[3..]);
        }

        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return Encoding.Unicode.GetString(bytes[2..]);
        }

        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        }

        if (!bytes.Contains((byte)0))
        {
            try
            {
                return StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                // not UTF-8: perhaps UTF-16 saved without its mark
            }
        }

        return (Utf16Side(bytes) ?? Encoding.UTF8).GetString(bytes);
    }

    // In UTF-16 text of Latin or Persian letters every other byte is the high one, 0x00 or 0x06 (0x20 for the
    // non-joiner, 0xFE for a stray mark): the side where nearly all of them sit is the high side.
    private static Encoding? Utf16Side(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 2 || bytes.Length % 2 != 0)
        {
            return null;
        }

        int even = 0, odd = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] is 0x00 or 0x06 or 0x20 or 0xFE)
            {
                if (i % 2 == 0)
                {
                    even++;
                }
                else
                {
                    odd++;
                }
            }
        }

        var half = bytes.Length / 2;
        return odd >= half * 0.9 ? Encoding.Unicode : even >= half * 0.9 ? Encoding.BigEndianUnicode : null;
    }

    /// <summary>
    /// The usable entries of <paramref name="list"/> in file order, in their compared form. A Persian entry written
    /// with a zero-width non-joiner goes to <paramref name="joined"/> instead when that is given (a secret list's such
    /// words are accepted as guesses but never drawn).
    /// </summary>
    public static List<string> Entries(TextResource list, WordEdition edition, DeviceLog? log, List<string>? joined = null)
    {
        var entries = new List<string>();
        var faults = 0;
        var lineNumber = 0;
        foreach (var raw in list.Text.ReplaceLineEndings("\n").Split('\n'))
        {
            lineNumber++;
            var written = raw.Trim().Trim('\uFEFF');
            if (written.Length == 0)
            {
                continue;
            }

            var word = edition.IsPersian ? PersianLetters.Fold(written) : written.ToLowerInvariant();
            var fault = Fault(word, edition);
            if (fault != null)
            {
                if (++faults <= MaxLoggedFaults)
                {
                    log?.Write($"Word list {list.Name}: line {lineNumber}: \"{Shown(written)}\" {fault}; left out.");
                }

                continue;
            }

            if (joined != null && written.Contains(PersianLetters.Zwnj, StringComparison.Ordinal))
            {
                joined.Add(word);
            }
            else
            {
                entries.Add(word);
            }
        }

        if (faults > MaxLoggedFaults)
        {
            log?.Write($"Word list {list.Name}: {faults - MaxLoggedFaults} more bad entries left out.");
        }

        return entries;
    }

    /// <summary>What is wrong with a word in its compared form, or null when it can be played.</summary>
    public static string? Fault(string word, WordEdition edition)
    {
        foreach (var c in word)
        {
            if (!(edition.IsPersian ? PersianLetters.IsLetter(c) : char.IsAsciiLetterLower(c)))
            {
                return $"holds {Describe(c)}, not a letter of the {(edition.IsPersian ? "Persian" : "English")} alphabet";
            }
        }

        return word.Length == WordGuessController.WordLength ? null : $"has {word.Length} letters, not {WordGuessController.WordLength}";
    }

    // The entry as the log can show it: control characters written as their code, and not too long.
    private static string Shown(string entry) =>
        DeviceLog.Cut(string.Concat(entry.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString())), 40);

    private static string Describe(char c) =>
        char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c) || c == '\uFFFD'
            ? "U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture)
            : $"«{c}»";
}
