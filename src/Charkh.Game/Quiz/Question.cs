using System.Text.Json;
using System.Text.Json.Serialization;
using Charkh.Contract;

namespace Charkh.Game.Quiz;

/// <summary>
/// One quiz question as the server sends it. The first of <see cref="Options"/> is always the correct answer; the
/// player sees the options shuffled.
/// </summary>
public sealed class Question
{
    /// <summary>The question's number on the server; the quiz only uses it in its log.</summary>
    [JsonPropertyName(QuestionJsonNames.Id)]
    public int Id { get; set; }

    [JsonPropertyName(QuestionJsonNames.Question)]
    public string Text { get; set; } = "";

    [JsonPropertyName(QuestionJsonNames.Options)]
    public List<string> Options { get; set; } = [];
}

/// <summary>The server's reply to the question request: the whole pool.</summary>
public sealed class QuestionList
{
    [JsonPropertyName(QuestionJsonNames.Questions)]
    public List<Question> Questions { get; set; } = [];

    /// <summary>
    /// Maps a reply onto the pool. A member that is absent keeps its empty value, and an explicit null counts as
    /// absent too, so a question never reaches the screen with a null text or option list. One malformed question
    /// (an <c>id</c> that is not a 32-bit integer, a text or an option that is not a string...) is skipped with a line
    /// to <paramref name="skipped"/>; the rest of the pool is still asked.
    /// </summary>
    /// <exception cref="JsonException">The reply is not JSON, or not an object whose "questions" is a list.</exception>
    public static QuestionList Parse(string json, Action<string>? skipped = null)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var list = new QuestionList();
        if (root.ValueKind == JsonValueKind.Null)
        {
            return list;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"The reply is a JSON {root.ValueKind}, not an object with \"questions\".");
        }

        if (!root.TryGetProperty(QuestionJsonNames.Questions, out var items) || items.ValueKind == JsonValueKind.Null)
        {
            return list;
        }

        if (items.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException($"\"questions\" is a JSON {items.ValueKind}, not a list; path $.questions.");
        }

        var position = 0;
        foreach (var item in items.EnumerateArray())
        {
            var (question, fault) = ReadQuestion(item);
            if (question == null)
            {
                skipped?.Invoke($"Question record {position} skipped ($.questions[{position}]{fault}).");
            }
            else
            {
                list.Questions.Add(question);
            }

            position++;
        }

        return list;
    }

    private static (Question? Question, string Fault) ReadQuestion(JsonElement item)
    {
        if (item.ValueKind == JsonValueKind.Null)
        {
            return (new Question(), "");
        }

        if (item.ValueKind != JsonValueKind.Object)
        {
            return (null, $": a {item.ValueKind}, not an object");
        }

        var q = new Question();
        if (item.TryGetProperty(QuestionJsonNames.Id, out var id) && id.ValueKind != JsonValueKind.Null)
        {
            if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var number))
            {
                return (null, $".id: {id.GetRawText()} is not a 32-bit integer");
            }

            q.Id = number;
        }

        if (item.TryGetProperty(QuestionJsonNames.Question, out var text) && text.ValueKind != JsonValueKind.Null)
        {
            if (text.ValueKind != JsonValueKind.String)
            {
                return (null, ".question: not a string");
            }

            q.Text = text.GetString()!;
        }

        if (item.TryGetProperty(QuestionJsonNames.Options, out var options) && options.ValueKind != JsonValueKind.Null)
        {
            if (options.ValueKind != JsonValueKind.Array)
            {
                return (null, ".options: not a list");
            }

            foreach (var option in options.EnumerateArray())
            {
                if (option.ValueKind != JsonValueKind.String)
                {
                    return (null, ".options: an option that is not a string");
                }

                q.Options.Add(option.GetString()!);
            }
        }

        return (q, "");
    }
}
