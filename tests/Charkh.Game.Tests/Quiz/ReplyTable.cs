using Charkh.Contract;
using Charkh.Engine.Net;

namespace Charkh.Game.Tests.Quiz;

/// <summary>
/// A server of the game-clock network for pools and replies of special shapes (which the real server's checked
/// question file never holds): the question request gets a given body and status, every other request is recorded
/// and gets <see cref="RepliesText"/> with the result status.
/// </summary>
public sealed class ReplyTable(string questionsBody, int questionsStatus = 200, int resultStatus = 200)
{
    private readonly List<WebMessage> posts = [];

    /// <summary>What the question request gets from now on.</summary>
    public string QuestionsBody { get; set; } = questionsBody;

    public int QuestionsStatus { get; set; } = questionsStatus;

    /// <summary>The body of every other reply.</summary>
    public string RepliesText { get; set; } = "ok";

    /// <summary>Every request but the question request, as the game sent it.</summary>
    public IReadOnlyList<WebMessage> Posts => posts;

    public WebResponder Network => (message, _) => Task.FromResult<WebReply?>(Answer(message));

    private WebReply Answer(WebMessage message)
    {
        if (message.Method == "GET" && new Uri(message.Url).AbsolutePath == WirePaths.Questions)
        {
            return WebReply.Of(QuestionsStatus, Reason(QuestionsStatus), QuestionsBody);
        }

        lock (posts)
        {
            posts.Add(message);
        }

        return WebReply.Of(resultStatus, Reason(resultStatus), RepliesText);
    }

    private static string Reason(int status) => Microsoft.AspNetCore.WebUtilities.ReasonPhrases.GetReasonPhrase(status);
}
