using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Charkh.Contract;

namespace Charkh.Server.Quiz;

/// <summary>One quiz question; the first option is the correct answer.</summary>
internal sealed record Question(int Id, string Text, IReadOnlyList<string> Options);

/// <summary>The reply of the question request, in the shape the quiz maps it onto.</summary>
internal sealed class QuestionListJson
{
    [JsonPropertyName(QuestionJsonNames.Questions)]
    public required IReadOnlyList<QuestionJson> Questions { get; init; }
}

internal sealed class QuestionJson
{
    [JsonPropertyName(QuestionJsonNames.Id)]
    public required int Id { get; init; }

    [JsonPropertyName(QuestionJsonNames.Question)]
    public required string Question { get; init; }

    [JsonPropertyName(QuestionJsonNames.Options)]
    public required IReadOnlyList<string> Options { get; init; }
}

[JsonSerializable(typeof(QuestionListJson))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class QuizJsonContext : JsonSerializerContext
{
    /// <summary>
    /// Persian text is written as it is rather than as \u escapes, which keeps the reply readable in a
    /// log; characters that matter to HTML are still escaped.
    /// </summary>
    public static QuizJsonContext Readable { get; } = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.Create(
            UnicodeRanges.BasicLatin,
            UnicodeRanges.Latin1Supplement,
            UnicodeRanges.Arabic,
            UnicodeRanges.GeneralPunctuation,
            UnicodeRanges.ArabicPresentationFormsA,
            UnicodeRanges.ArabicPresentationFormsB),
    });
}
