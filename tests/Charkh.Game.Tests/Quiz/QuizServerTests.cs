using Charkh.Game.Quiz;
using Charkh.Game.Scenes;

namespace Charkh.Game.Tests.Quiz;

/// <summary>The quiz against the real game server and its seeded question pool.</summary>
[Collection(QuizCollection.Name)]
public sealed class QuizServerTests(GameServerFixture server)
{
    /// <summary>A number label's text without the invisible direction mark that keeps a minus sign in front.</summary>
    private static string Shown(QuizRun quiz, string label) => quiz.Host.Text(label);

    private QuizRun Open(int? score = null, int? coins = null) => new(server.BaseUrl, server.PoolJson, score, coins);

    [Fact]
    public void The_pool_arrives_and_every_question_is_asked_once_in_shuffled_order_with_shuffled_choices()
    {
        using var quiz = Open(score: -1000); // far from the goal
        var pool = QuizRun.ReadPool(server.PoolJson);
        Assert.True(pool.Count >= 4, "the seeded pool should hold a few questions");

        // Nothing can be answered before the pool is there.
        Assert.Empty(quiz.ShownOptions);
        Assert.Equal(QuizTexts.Loading, quiz.Question);

        quiz.WaitForQuestion();
        Assert.Contains("Received JSON: " + server.PoolJson, quiz.Log);

        var asked = new List<string>();
        var correctNotFirst = 0;
        for (var i = 0; i < pool.Count; i++)
        {
            asked.Add(quiz.Question);
            var shown = quiz.ShownOptions.Select(o => o.Text).ToList();
            Assert.Equal(pool[quiz.Question].Order(), shown.Order());
            if (shown[0] != quiz.CorrectText)
            {
                correctNotFirst++;
            }

            if (i % 2 == 0)
            {
                Assert.True(quiz.AnswerCorrectly());
            }
            else
            {
                quiz.AnswerWrongly();
            }
        }

        Assert.Equal(pool.Keys.Order(), asked.Order());
        Assert.NotEqual(pool.Keys.ToList(), asked);
        Assert.True(correctNotFirst > 0, "the choices should be shuffled");
        Assert.Contains(quiz.Question, pool.Keys); // asking goes on after the last one
    }

    [Theory]
    [InlineData(null, null, true, 1, 1, "Correct answer!")]
    [InlineData(0, 0, false, -1, 0, "Wrong answer!")] // no lower bound; coins stay
    [InlineData(5, 7, false, 4, 7, "Wrong answer!")]
    [InlineData(-3, 2, true, -2, 3, "Correct answer!")]
    public void An_answer_below_the_goal_is_scored_stored_and_the_next_question_follows(int? score, int? coins, bool correct, int newScore, int newCoins, string logLine)
    {
        using var quiz = Open(score, coins);
        quiz.WaitForQuestion();
        Assert.Equal((score ?? 0).ToString(), Shown(quiz, "playerScoreText"));
        Assert.Equal((coins ?? 0).ToString(), Shown(quiz, "playerCoinsText"));
        var first = quiz.Question;

        if (correct)
        {
            Assert.True(quiz.AnswerCorrectly());
        }
        else
        {
            quiz.AnswerWrongly();
        }

        Assert.Equal(logLine, quiz.Log[^1]);
        Assert.Equal((newScore, newCoins), (quiz.StoredScore, quiz.StoredCoins));
        Assert.Equal((newScore, newCoins), quiz.FlushedValues);
        Assert.Equal(newScore.ToString(), Shown(quiz, "playerScoreText"));
        Assert.Equal(newCoins.ToString(), Shown(quiz, "playerCoinsText"));
        Assert.True(quiz.QuestionShown);
        Assert.NotEqual(first, quiz.Question);
        Assert.False(quiz.Shown("finishedPanel"));
        Assert.DoesNotContain("Game Over!", quiz.Log);
    }

    [Theory]
    [InlineData(9, 4, true, 10, 5, true)]
    [InlineData(10, 0, true, 11, 1, true)]
    [InlineData(10, 3, false, 9, 3, false)] // back below the goal: the quiz goes on
    [InlineData(12, 2, false, 11, 2, true)]
    [InlineData(15, 6, true, 16, 7, true)]
    public void At_the_goal_the_stored_result_goes_to_the_server(int score, int coins, bool correct, int newScore, int newCoins, bool ends)
    {
        using var quiz = Open(score, coins);
        quiz.WaitForQuestion();
        var question = quiz.Question;
        if (correct)
        {
            Assert.True(quiz.AnswerCorrectly());
        }
        else
        {
            quiz.AnswerWrongly();
        }

        Assert.Equal((newScore, newCoins), quiz.FlushedValues);
        if (!ends)
        {
            Assert.NotEqual(question, quiz.Question);
            Assert.False(quiz.Shown("finishedPanel"));
            quiz.Host.Frames(30);
            Assert.DoesNotContain("Game Over!", quiz.Log);
            Assert.Null(server.StoredResult(quiz.DeviceId));
            return;
        }

        Assert.True(quiz.Shown("finishedPanel"));
        Assert.Equal(QuizTexts.FinishedScore(newScore), quiz.Host.Text("finishedScoreText"));
        Assert.Equal(QuizTexts.Uploading, quiz.Host.Text("resultUploadText"));
        quiz.WaitForLog("Player data updated successfully on server");
        var answerLine = correct ? "Correct answer!" : "Wrong answer!";
        Assert.Equal([answerLine, "Game Over!", "Player data updated successfully on server"], quiz.Log.SkipWhile(l => l != answerLine).ToList());
        Assert.Equal((newScore, newCoins), server.StoredResult(quiz.DeviceId));
        Assert.Equal(QuizTexts.Uploaded, quiz.Host.Text("resultUploadText"));
        Assert.Equal(question, quiz.Question); // the game has ended on this question
    }

    [Fact]
    public void Answers_after_the_goal_still_count_and_send_again_and_the_menu_stays_reachable()
    {
        using var quiz = Open(9, 0);
        quiz.WaitForQuestion();
        Assert.True(quiz.AnswerCorrectly());
        quiz.WaitForLog("Player data updated successfully on server");
        Assert.Equal((10, 1), server.StoredResult(quiz.DeviceId));

        quiz.Host.Click(nameof(GameManagerB.HideFinishedPanel));
        Assert.False(quiz.Shown("finishedPanel"));
        var uploads = quiz.Log.Count(l => l == "Player data updated successfully on server");

        Assert.True(quiz.AnswerCorrectly()); // the same question, still on screen
        Assert.True(quiz.Shown("finishedPanel"));
        quiz.StepUntil(() => quiz.Log.Count(l => l == "Player data updated successfully on server") == uploads + 1, "the second upload");
        Assert.Equal((11, 2), server.StoredResult(quiz.DeviceId));
        Assert.Equal((11, 2), quiz.FlushedValues);

        // The menu button lies outside the panel's dimming.
        quiz.Host.Click(nameof(GameManagerB.loadMainMenu));
        Assert.Equal(SceneCatalog.Hub, quiz.Host.Scene.BuildIndex);
    }
}
