using System.Globalization;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Wheel.Content;

/// <summary>One level as its puzzle file gives it, with the answer already laid into the 28 cells.</summary>
/// <remarks>
/// <see cref="Answer"/> holds the letters of the keyboard that uncover each cell (ا for آ); <see cref="Shown"/> the
/// answer as Persian writes it, which the panel shows (آ where the phrase has it).
/// </remarks>
public sealed record PuzzleEntry(
    int Level,
    int Line,
    string Phrase,
    char[] Answer,
    char[] Shown,
    string? Picture,
    string Topic,
    string Description,
    string Hint,
    IReadOnlyList<string> ExtraHints);

/// <summary>A puzzle file that the game cannot play: names the file, the level (from 1, "-" for the whole file), the line and the fault.</summary>
public sealed class PuzzleFileException(string file, int? level, int line, string problem)
    : Exception($"{file}: level {(level is { } l ? l.ToString(CultureInfo.InvariantCulture) : "-")} (line {line}): {problem}")
{
    public string File { get; } = file;

    public int? Level { get; } = level;

    public int LineNumber { get; } = line;

    public string Problem { get; } = problem;
}

/// <summary>
/// Reads a wheel puzzle file: level blocks in playing order separated by a line "---", each line "key: value",
/// "#" comments and blank lines skipped. Authors write the answer as a phrase; this lays it into the panel.
/// </summary>
public static class PuzzleFile
{
    public const int Cells = 28;
    public const int RowCells = 14;

    /// <summary>The 32 letters on the keyboard's keys, in keyboard order.</summary>
    public const string Letters = "ابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی";

    public const string PictureFolder = "wheel/pictures/j/";

    /// <summary>
    /// Letters an answer is written with that have no key of their own, each with the key that uncovers it: the panel
    /// shows آ, and the key ا uncovers it with every other ا of the answer.
    /// </summary>
    public static readonly IReadOnlyDictionary<char, char> KeyOfShown = new Dictionary<char, char> { ['آ'] = 'ا' };

    /// <summary>The key letter that uncovers a cell showing <paramref name="shown"/>.</summary>
    public static char KeyOf(char shown) => KeyOfShown.TryGetValue(shown, out var key) ? key : shown;

    private static readonly Dictionary<char, string> LookAlikes = new()
    {
        ['\u064A'] = "the Arabic yeh ي (U+064A); write the Persian ی (U+06CC)",
        ['\u0649'] = "the Arabic alef maksura ى (U+0649); write the Persian ی (U+06CC)",
        ['\u0643'] = "the Arabic kaf ك (U+0643); write the Persian ک (U+06A9)",
        ['\u0629'] = "teh marbuta ة",
        ['\u0626'] = "yeh with hamza ئ",
        ['\u0623'] = "alef with hamza above أ",
        ['\u0625'] = "alef with hamza below إ",
        ['\u0624'] = "waw with hamza ؤ",
        ['\u0621'] = "a hamza ء",
        ['\u0640'] = "a tatweel",
        ['\u200C'] = "a zero-width non-joiner",
        ['\u200D'] = "a zero-width joiner",
        ['\u00A0'] = "a no-break space",
        ['\t'] = "a tab",
    };

    private static readonly string[] Common = ["answer", "description", "hint"];

    public static IReadOnlyList<string> KeysOf(WheelEdition edition) => edition switch
    {
        WheelEdition.J => [.. Common, "picture"],
        WheelEdition.T => [.. Common, "topic"],
        _ => [.. Common, "topic", "hint1", "hint2", "hint3"],
    };

    /// <summary>
    /// Parses and checks a whole file; the first fault found is thrown. Checked: the "key: value" form, the edition's
    /// keys (none missing, unknown or given twice), answers of keyboard letters that fit the panel, no answer twice
    /// in one file, and (when <paramref name="pictureExists"/> is given) edition j's picture files.
    /// </summary>
    /// <param name="fileName">The name used in fault messages, e.g. "content/wheel/j.txt".</param>
    /// <param name="pictureExists">Tells whether an image asset (relative to content/) exists; null skips the check.</param>
    /// <param name="allowRepeatedAnswers">Lets an answer stand on several levels (test puzzles that play one word many times).</param>
    public static IReadOnlyList<PuzzleEntry> Parse(string fileName, string text, WheelEdition edition, Func<string, bool>? pictureExists = null, bool allowRepeatedAnswers = false)
    {
        var allowed = KeysOf(edition);
        var entries = new List<PuzzleEntry>();
        var answers = new Dictionary<string, int>(StringComparer.Ordinal);
        var block = new Dictionary<string, string>(StringComparer.Ordinal);
        var blockLine = 0;
        var lines = text.ReplaceLineEndings("\n").Split('\n');

        void Close()
        {
            if (block.Count == 0)
            {
                return;
            }

            var entry = Entry(fileName, entries.Count + 1, blockLine, block, edition, pictureExists);
            // A repeated answer would make two levels one puzzle; the player would meet a solved panel again.
            if (!answers.TryAdd(entry.Phrase, entry.Level) && !allowRepeatedAnswers)
            {
                throw new PuzzleFileException(fileName, entry.Level, entry.Line, $"answer \"{entry.Phrase}\" is already the answer of level {answers[entry.Phrase]}");
            }

            entries.Add(entry);
            block = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var raw = lines[i];
            if (i == 0 && raw.StartsWith('\uFEFF'))
            {
                raw = raw[1..];
            }

            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (line == "---")
            {
                if (block.Count == 0)
                {
                    throw new PuzzleFileException(fileName, entries.Count + 1, number, "empty level block (two \"---\" lines in a row, or one at the start)");
                }

                Close();
                continue;
            }

            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
            {
                throw new PuzzleFileException(fileName, entries.Count + 1, number, $"line is not \"key: value\": \"{line}\"");
            }

            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (!allowed.Contains(key))
            {
                throw new PuzzleFileException(fileName, entries.Count + 1, number, $"unknown key \"{key}\" (this edition uses {string.Join(", ", allowed)})");
            }

            if (block.ContainsKey(key))
            {
                throw new PuzzleFileException(fileName, entries.Count + 1, number, $"key \"{key}\" given twice");
            }

            if (value.Length == 0)
            {
                throw new PuzzleFileException(fileName, entries.Count + 1, number, $"key \"{key}\" has no value");
            }

            if (block.Count == 0)
            {
                blockLine = number;
            }

            block[key] = value;
        }

        Close();
        if (entries.Count == 0)
        {
            throw new PuzzleFileException(fileName, null, lines.Length, "the file holds no levels");
        }

        return entries;
    }

    /// <summary>
    /// Lays a phrase into the 28 cells, row by row (two rows of 14, cell 0 first): a word never splits across the
    /// rows, words in one row are one empty cell apart, every other cell is character 0. The cells keep the phrase's
    /// own letters (آ stays آ); <see cref="KeyOf"/> gives the key of each.
    /// </summary>
    /// <exception cref="FormatException">The phrase breaks a rule; the message says which.</exception>
    public static char[] LayOut(string phrase)
    {
        foreach (var c in phrase)
        {
            if (c != ' ' && !Letters.Contains(c, StringComparison.Ordinal) && !KeyOfShown.ContainsKey(c))
            {
                var what = LookAlikes.TryGetValue(c, out var name) ? name : $"\"{c}\" (U+{(int)c:X4}), not a letter of the keyboard";
                throw new FormatException($"answer \"{phrase}\" has {what}");
            }
        }

        var words = phrase.Split(' ');
        if (words.Any(w => w.Length == 0))
        {
            throw new FormatException($"answer \"{phrase}\" must have its words separated by single spaces");
        }

        var cells = new char[Cells];
        int row = 0, column = 0;
        foreach (var word in words)
        {
            if (word.Length > RowCells)
            {
                throw new FormatException($"answer word \"{word}\" has {word.Length} letters; a row holds {RowCells}");
            }

            var start = column == 0 ? 0 : column + 1;
            if (start + word.Length > RowCells)
            {
                row++;
                start = 0;
            }

            if (row > 1)
            {
                throw new FormatException($"answer \"{phrase}\" does not fit into two rows of {RowCells} cells");
            }

            word.CopyTo(0, cells, (row * RowCells) + start, word.Length);
            column = start + word.Length;
        }

        return cells;
    }

    private static PuzzleEntry Entry(string file, int level, int line, Dictionary<string, string> block, WheelEdition edition, Func<string, bool>? pictureExists)
    {
        foreach (var key in KeysOf(edition))
        {
            if (!block.ContainsKey(key))
            {
                throw new PuzzleFileException(file, level, line, $"missing key \"{key}\"");
            }
        }

        char[] shown;
        try
        {
            shown = LayOut(block["answer"]);
        }
        catch (FormatException e)
        {
            throw new PuzzleFileException(file, level, line, e.Message);
        }

        string? picture = null;
        if (edition == WheelEdition.J)
        {
            var name = block["picture"];
            picture = name.Contains('/', StringComparison.Ordinal) ? name : PictureFolder + name;
            if (pictureExists != null && !pictureExists(picture))
            {
                throw new PuzzleFileException(file, level, line, $"picture \"{picture}\" does not exist under content/");
            }
        }

        var extra = edition == WheelEdition.V ? new[] { block["hint1"], block["hint2"], block["hint3"] } : [];
        var cells = Array.ConvertAll(shown, KeyOf);
        return new PuzzleEntry(level, line, block["answer"], cells, shown, picture, block.GetValueOrDefault("topic", ""), block["description"], block["hint"], extra);
    }
}
