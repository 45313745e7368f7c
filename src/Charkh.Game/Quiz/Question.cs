using System.Text.Json.Serialization;

namespace Charkh.Game.Quiz;

/// <summary>
/// One quiz question as the server sends it. The first of <see cref="options"/> is always the correct answer; the
/// player sees the options shuffled.
/// </summary>
public sealed class Question
{
    /// <summary>The question's number on the server; the quiz only uses it in its log.</summary>
    [JsonPropertyName("id")]
    public int id { get; set; }

    [JsonPropertyName("question")]
    public string question { get; set; } = "";

    [JsonPropertyName("options")]
    public List<string> options { get; set; } = [];
}

/// <summary>The server's reply to the question request: the whole pool.</summary>
public sealed class QuestionList
{
    [JsonPropertyName("questions")]
    public List<Question> questions { get; set; } = [];

    /// <summary>
    /// Maps a reply onto the pool. A member that is absent keeps its empty value, and an explicit null counts as
    /// absent too, so a question never reaches the screen with a null text or option list.
    /// </summary>
    /// <exception cref="System.Text.Json.JsonException">The reply is not JSON of this shape.</exception>
    public static QuestionList Parse(string json)
    {
        var list = System.Text.Json.JsonSerializer.Deserialize(json, QuizJsonContext.Default.QuestionList) ?? new QuestionList();
        list.questions ??= [];
        for (var i = 0; i < list.questions.Count; i++)
        {
            var q = list.questions[i] ?? new Question();
            q.question ??= "";
            q.options ??= [];
            list.questions[i] = q;
        }

        return list;
    }
}

[JsonSerializable(typeof(QuestionList))]
internal sealed partial class QuizJsonContext : JsonSerializerContext;
