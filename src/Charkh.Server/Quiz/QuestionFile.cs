/*
 * Turns the quiz file into a list of questions, or refuses it with a message naming the file and
 * the place. Load reads the text and passes it to Parse, which walks the "questions" array once,
 * has ReadQuestion check each record by itself, and then compares it with those already accepted.
 * An id written as a text or a fraction costs only that record; a fault raised by the other checks
 * rejects the whole file. FindDefault stands apart and only locates a file.
 */
using System.Text.Json;

namespace Charkh.Server.Quiz;

/// <summary>
/// Reads and checks the quiz file. Every fault names the question (its place in the list and its id)
/// so that whoever edits the file can find it; a faulty file stops the server from starting.
/// </summary>
internal static class QuestionFile
{
    public const int OptionCount = 4;
    /// <summary>
    /// Both limits are compared with string.Length, which counts UTF-16 units: a question of 400
    /// passes, one of 401 is refused.
    /// </summary>
    public const int MaxQuestionLength = 400;
    public const int MaxOptionLength = 200;

    public const string RelativePath = "content/quiz/questions.json";

    /// <summary>The questions of the file; <paramref name="skipped"/> hears one line per record left out.</summary>
    public static IReadOnlyList<Question> Load(string path, Action<string>? skipped = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read raises the same exception type as faulty content, so
            // QuizPool.CheckAsync keeps the old questions in both cases.
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }

        return Parse(text, path, skipped);
    }

    /// <summary>
    /// The file name only labels the messages; nothing is read from disk here.
    /// </summary>
    public static IReadOnlyList<Question> Parse(string json, string fileName, Action<string>? skipped = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            // The parser counts lines and bytes from zero, hence the + 1. The position is in
            // bytes, so it runs ahead of the character count on a line with Persian text.
            throw Fault(fileName, $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }

        // The elements read from the document's memory and are unusable after its disposal. The
        // returned questions hold strings and numbers taken out of it, so they outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("questions", out var list))
            {
                throw Fault(fileName, "expected an object with a \"questions\" array");
            }

            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                throw Fault(fileName, "\"questions\" must be a non-empty array");
            }

            var questions = new List<Question>();
            var ids = new HashSet<int>();
            // Keyed by the Comparable form; the value remembers where a question first stood, for
            // the message about its repeat.
            var texts = new Dictionary<string, (int Index, int Id)>(StringComparer.Ordinal);
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                // A question numbered with a text or a fraction is one bad record, not a bad file:
                // it is left out and the rest of the pool still serves.
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("id", out var badId) && IsUnusableNumber(badId))
                {
                    skipped?.Invoke($"{fileName}: {Where(index, null)}: \"id\" {badId.GetRawText()} is not a whole number; the question is left out");
                    // A record left out still counts, so after a bad first record the next one is
                    // reported as question 2, its real place in the file.
                    index++;
                    continue;
                }

                var question = ReadQuestion(item, index, fileName);
                if (!ids.Add(question.Id))
                {
                    throw Fault(fileName, $"{Where(index, question.Id)}: id {question.Id} is used twice");
                }

                if (texts.TryGetValue(Comparable(question.Text), out var first))
                {
                    throw Fault(fileName, $"{Where(index, question.Id)}: repeats the question of {Where(first.Index, first.Id)}");
                }

                texts.Add(Comparable(question.Text), (index, question.Id));
                questions.Add(question);
                index++;
            }

            // An empty list returned here would make CheckAsync replace the stored pool with
            // nothing.
            if (questions.Count == 0)
            {
                throw Fault(fileName, "no question is left once the bad records are left out");
            }

            return questions;
        }
    }

    /// <summary>
    /// Judged by how the number is written, not by its value: 1.0, 1e2 and "7" in quotes are left
    /// out, while 12 goes on to ReadQuestion.
    /// </summary>
    private static bool IsUnusableNumber(JsonElement id) =>
        id.ValueKind == JsonValueKind.String
        || (id.ValueKind == JsonValueKind.Number && id.GetRawText().AsSpan().IndexOfAny(".eE") >= 0);

    private static Question ReadQuestion(JsonElement item, int index, string fileName)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw Fault(fileName, $"{Where(index, null)}: expected an object");
        }

        // An id of 0, a negative one or one beyond the int range, such as 2147483648, rejects the
        // file rather than the record.
        if (!item.TryGetProperty("id", out var idElement) || !idElement.TryGetInt32(out var id) || id <= 0)
        {
            throw Fault(fileName, $"{Where(index, null)}: \"id\" must be a positive whole number");
        }

        // From here on the id is known, so messages can give it beside the place.
        var where = Where(index, id);
        if (!item.TryGetProperty("question", out var textElement) || textElement.ValueKind != JsonValueKind.String)
        {
            throw Fault(fileName, $"{where}: \"question\" must be a text");
        }

        var text = textElement.GetString()!;
        CheckText(text, MaxQuestionLength, fileName, $"{where}: \"question\"");

        if (!item.TryGetProperty("options", out var optionsElement) || optionsElement.ValueKind != JsonValueKind.Array)
        {
            throw Fault(fileName, $"{where}: \"options\" must be an array");
        }

        if (optionsElement.GetArrayLength() != OptionCount)
        {
            throw Fault(fileName, $"{where}: \"options\" must hold {OptionCount} texts, found {optionsElement.GetArrayLength()}");
        }

        var options = new List<string>(OptionCount);
        foreach (var option in optionsElement.EnumerateArray())
        {
            // The count of options accepted so far gives the place of this one: with two in the
            // list, it is option 3.
            var label = $"{where}: option {options.Count + 1}";
            if (option.ValueKind != JsonValueKind.String)
            {
                throw Fault(fileName, $"{label} must be a text");
            }

            var value = option.GetString()!;
            CheckText(value, MaxOptionLength, fileName, label);
            // Options are compared exactly, unlike question texts: "1.5" and "15" may stand side
            // by side, though Comparable would make them equal.
            if (options.Contains(value, StringComparer.Ordinal))
            {
                throw Fault(fileName, $"{label} repeats another option");
            }

            options.Add(value);
        }

        // The options keep the order of the file, which matters because the first one is the
        // correct answer.
        return new Question(id, text, options);
    }

    /// <summary>
    /// The blank test comes first, so a text of only spaces is reported as empty rather than as
    /// having blanks at its ends. Tabs and line breaks inside a text count as control characters;
    /// the zero-width non-joiner does not, and passes.
    /// </summary>
    private static void CheckText(string value, int maxLength, string fileName, string label)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw Fault(fileName, $"{label} is empty");
        }

        if (value.Trim().Length != value.Length)
        {
            throw Fault(fileName, $"{label} starts or ends with blanks");
        }

        if (value.Length > maxLength)
        {
            throw Fault(fileName, $"{label} is longer than {maxLength} characters");
        }

        if (value.Any(char.IsControl))
        {
            throw Fault(fileName, $"{label} holds a control character");
        }
    }

    /// <summary>
    /// A question's text as a reader compares it: a second copy that differs only in spaces, the zero-width
    /// non-joiner, the ezafe mark or punctuation is the same question.
    /// </summary>
    private static string Comparable(string text)
    {
        // Keeps letters and digits and drops the rest, leaving case alone: "Ab, c?" and "A bc"
        // both become "Abc", but "abc" stays different.
        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsLetterOrDigit(c))
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// Turns the zero-based index into the place a person would count: index 0 with id 7 gives
    /// "question 1 (id 7)".
    /// </summary>
    private static string Where(int index, int? id) =>
        id is null ? $"question {index + 1}" : $"question {index + 1} (id {id})";

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw stands at the caller and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static InvalidDataException Fault(string fileName, string message) => new($"{fileName}: {message}");

    /// <summary>
    /// The quiz file next to the program (where the build copies it), else the one in the repository
    /// the program is started from.
    /// </summary>
    public static string? FindDefault()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(beside))
        {
            return beside;
        }

        // Climbs from the working directory towards the root of the drive, where Parent is null.
        // Started in src/Charkh.Server, it tries that folder, then src, then the repository's top
        // folder.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, RelativePath);
            if (File.Exists(candidate))
            {
                return candidate;
            }

            // Tested after the candidate, so the top folder of the repository is itself searched
            // before the climb stops; folders above it are not.
            if (File.Exists(Path.Combine(dir.FullName, "Charkh.slnx")) || Directory.Exists(Path.Combine(dir.FullName, ".git")))
            {
                break;
            }
        }

        // Null means no file was found, and the caller has to allow for it.
        return null;
    }
}
