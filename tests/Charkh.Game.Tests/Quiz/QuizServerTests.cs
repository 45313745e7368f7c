/*
 * Plays the quiz against the real server code and its seeded pool, and follows an answer from the
 * button to the labels, the settings file and the server's database. The fixture's server is
 * shared by the tests of the collection, while each test opens its own QuizRun with its own
 * temporary settings folder. Most tests wait for the question, answer by position, and compare the
 * values in memory with those on disk. Results are looked up by the run's device id, so checks
 * that nothing was stored rely on that id differing from those of runs that did upload.
 */
using Charkh.Game.Quiz;
using Charkh.Game.Scenes;

namespace Charkh.Game.Tests.Quiz;

/// <summary>The quiz against the real game server (answering in memory) and its seeded question pool.</summary>
[Collection(QuizCollection.Name)]
public sealed class QuizServerTests(GameServerFixture server)
{
    /// <summary>A number label's text without the invisible direction mark that keeps a minus sign in front.</summary>
    private static string Shown(QuizRun quiz, string label) => quiz.Host.Text(label);

    /// <summary>
    /// The server's own JSON goes in as the pool, so the run knows the correct options. A null
    /// score or coins leaves that setting unwritten, as for a new player.
    /// </summary>
    private QuizRun Open(int? score = null, int? coins = null) => new(server.Network, server.PoolJson, score, coins);

    /// <summary>
    /// The loop covers exactly one round, and right and wrong answers alternate so that both lead
    /// on to the next question. From -1000 the score stays far below the goal.
    /// </summary>
    [Fact]
    public void The_pool_arrives_and_every_question_is_asked_once_in_shuffled_order_with_shuffled_choices()
    {
        using var quiz = Open(score: -1000); // far from the goal
        var pool = QuizRun.ReadPool(server.PoolJson);
        Assert.True(pool.Count >= 4, "the seeded pool should hold a few questions");

        // Nothing can be answered before the pool is there.
        Assert.Empty(quiz.ShownOptions);
        // Only the scene start has run so far. Replies arrive through stepped frames, so the
        // loading text must still be there.
        Assert.Equal(QuizTexts.Loading, quiz.Question);

        quiz.WaitForQuestion();
        // The log keeps the reply's start and its length, never the whole pool.
        var received = Assert.Single(quiz.Log, l => l.StartsWith("Received JSON: ", StringComparison.Ordinal));
        Assert.StartsWith("Received JSON: " + server.PoolJson[..100], received, StringComparison.Ordinal);
        // The count in brackets covers the prefix as well as the reply: with 15 characters of
        // prefix, a reply of 2000 would end in "(2015 characters)".
        Assert.EndsWith($"… ({"Received JSON: ".Length + server.PoolJson.Length} characters)", received, StringComparison.Ordinal);
        // The 40 extra characters leave room for what surrounds the kept part of the reply, while
        // a log line with the whole of a long pool would fail.
        Assert.True(received.Length < QuizTexts.LoggedReplyLength + 40, received);

        var asked = new List<string>();
        var correctNotFirst = 0;
        for (var i = 0; i < pool.Count; i++)
        {
            asked.Add(quiz.Question);
            var shown = quiz.ShownOptions.Select(o => o.Text).ToList();
            Assert.Equal(pool[quiz.Question].Order(), shown.Order());
            // The correct option is the first in the pool, so without shuffling it would always be
            // on the first button and the counter would stay at 0.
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

        // Equal sorted lists mean that each question came once, and the next check that they did
        // not come in the server's order.
        Assert.Equal(pool.Keys.Order(), asked.Order());
        Assert.NotEqual(pool.Keys.ToList(), asked);
        Assert.True(correctNotFirst > 0, "the choices should be shuffled");
        Assert.Contains(quiz.Question, pool.Keys); // asking goes on after the last one
    }

    /// <summary>
    /// A right answer adds one to score and coins; a wrong one takes one from the score only. Thus
    /// 5 and 7 become 4 and 7, and -3 and 2 become -2 and 3. In the first row nothing is stored,
    /// and both values count as 0.
    /// </summary>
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
        // The test never asks for a flush, so the new values must have reached the file while the
        // answer was being handled.
        Assert.Equal((newScore, newCoins), quiz.FlushedValues);
        Assert.Equal(newScore.ToString(), Shown(quiz, "playerScoreText"));
        Assert.Equal(newCoins.ToString(), Shown(quiz, "playerCoinsText"));
        Assert.True(quiz.QuestionShown);
        // Safe to compare because a round does not repeat a question, and this is the first round.
        Assert.NotEqual(first, quiz.Question);
        Assert.False(quiz.Shown("finishedPanel"));
        Assert.DoesNotContain("Game Over!", quiz.Log);
    }

    /// <summary>
    /// The three rows surround the goal of 10: a right answer from 9 reaches it, one from 8 stops
    /// at 9, and a wrong one from 9 falls to 8.
    /// </summary>
    [Theory]
    [InlineData(9, 4, true, 10, 5, true)]
    [InlineData(8, 0, true, 9, 1, false)]
    [InlineData(9, 3, false, 8, 3, false)]
    public void A_right_answer_that_reaches_the_goal_sends_the_result_once_and_ends_the_round(int score, int coins, bool correct, int newScore, int newCoins, bool ends)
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

        // Checked before the upload is waited for, so the result is on disk whatever the server
        // answers.
        Assert.Equal((newScore, newCoins), quiz.FlushedValues);
        if (!ends)
        {
            Assert.NotEqual(question, quiz.Question);
            Assert.False(quiz.Shown("finishedPanel"));
            // Thirty more frames give a late end of round or upload the time to show itself before
            // its absence is checked.
            quiz.Host.Frames(30);
            Assert.DoesNotContain("Game Over!", quiz.Log);
            Assert.Null(server.StoredResult(quiz.DeviceId));
            return;
        }

        Assert.True(quiz.Shown("finishedPanel"));
        Assert.Equal(QuizTexts.FinishedTitle, quiz.Host.Text("finishedTitleText"));
        Assert.Equal(QuizTexts.FinishedScore(newScore), quiz.Host.Text("finishedScoreText"));
        Assert.Equal(QuizTexts.FinishedCoins(newCoins), quiz.Host.Text("finishedCoinsText"));
        // The reply comes in through later frames, so the database is read only once the log
        // confirms the upload.
        quiz.WaitForLog("Player data updated successfully on server");
        Assert.Equal((newScore, newCoins), server.StoredResult(quiz.DeviceId));
        Assert.Equal(QuizTexts.Uploaded, quiz.Host.Text("resultUploadText"));
        Assert.Equal(question, quiz.Question); // the round has ended on this question
        Assert.Single(quiz.Log, "Game Over!");
    }

    /// <summary>
    /// Each round begins at 0, drops to -1 and then needs Goal + 1 right answers, which is 11 for a
    /// goal of 10. Coins carry over: 3 at the start, 14 after the first round and 25 after the
    /// second.
    /// </summary>
    [Fact]
    public void Two_rounds_each_send_their_goal_once_the_score_starts_again_and_the_coins_add_up()
    {
        using var quiz = Open(0, 3);
        quiz.WaitForQuestion();
        const string uploaded = "Player data updated successfully on server";
        for (var round = 1; round <= 2; round++)
        {
            quiz.AnswerWrongly(); // score -1: one more right answer is needed
            Assert.Equal("-1", quiz.Host.Text("playerScoreText"));
            for (var i = 0; i < QuizController.Goal + 1; i++)
            {
                // Checked before each right answer, so a round that ends too early fails with the
                // number of answers given.
                Assert.False(quiz.Shown("finishedPanel"), $"round {round} ended after {i} right answers");
                Assert.True(quiz.AnswerCorrectly());
            }

            var coins = 3 + (round * (QuizController.Goal + 1));
            Assert.True(quiz.Shown("finishedPanel"));
            Assert.Equal(QuizTexts.FinishedTitle, quiz.Host.Text("finishedTitleText"));
            // Counting the lines matters in round 2: WaitForLog would be satisfied at once by the
            // line left from round 1.
            quiz.StepUntil(() => quiz.Log.Count(l => l == uploaded) == round, $"the upload of round {round}");
            // The score is the same after both rounds, so it is the coins that show the second
            // result replaced the first.
            Assert.Equal((QuizController.Goal, coins), server.StoredResult(quiz.DeviceId));

            // Taps on the answers under the panel count for nothing and send nothing.
            var question = quiz.Question;
            foreach (var position in Enumerable.Range(0, QuizScene.OptionButtonCount))
            {
                quiz.ClickOption(position);
            }

            quiz.Host.Frames(60);
            Assert.Equal((QuizController.Goal, coins), quiz.FlushedValues);
            Assert.Equal(round, quiz.Log.Count(l => l == uploaded));
            Assert.Equal(round, quiz.Log.Count(l => l == "Game Over!"));
            Assert.Equal(question, quiz.Question);

            quiz.Host.Click("quizPlayAgain");
            Assert.False(quiz.Shown("finishedPanel"));
            Assert.True(quiz.QuestionShown);
            Assert.Equal("0", quiz.Host.Text("playerScoreText"));
            Assert.Equal(coins.ToString(), quiz.Host.Text("playerCoinsText"));
            // Starting again resets the score on disk too, not just on its label, and leaves the
            // coins alone.
            Assert.Equal((0, coins), quiz.FlushedValues);
        }

        // The menu button lies outside the panel's dimming.
        quiz.Host.Click("loadMainMenu");
        Assert.Equal(SceneCatalog.Hub, quiz.Host.Scene.BuildIndex);
    }

    /// <summary>
    /// The rows are a score exactly at the goal and two beyond it. All of them must open on the end
    /// panel, so the test is for the goal or more, not for equality.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(15)]
    public void A_quiz_opened_on_a_finished_round_takes_no_answer_until_a_new_round(int stored)
    {
        // Left at the end panel: the round stays over, so a wrong answer from 11 cannot "reach" 10 with praise.
        using var quiz = Open(stored, 7);
        quiz.Host.Step();
        Assert.True(quiz.Shown("finishedPanel"));
        Assert.Equal(QuizTexts.RoundAlreadyOver, quiz.Host.Text("finishedTitleText"));
        // The pool loads even though the round is over. Waiting for it means the clicks below fall
        // on a loaded question and are refused because of the finished round, not for want of one.
        quiz.StepUntil(() => quiz.Question != QuizTexts.Loading, "the pool");
        quiz.ClickOption(0);
        quiz.ClickOption(1);
        Assert.Equal((stored, 7), (quiz.StoredScore, quiz.StoredCoins));
        Assert.DoesNotContain(quiz.Log, l => l is "Wrong answer!" or "Correct answer!" or "Game Over!");
        Assert.NotEqual(QuizTexts.FinishedTitle, quiz.Host.Text("finishedTitleText"));
        Assert.Null(server.StoredResult(quiz.DeviceId));

        quiz.Host.Click("quizPlayAgain");
        Assert.True(quiz.QuestionShown);
        Assert.Equal((0, 7), quiz.FlushedValues);
        quiz.AnswerWrongly();
        // One wrong answer from the reset score gives -1, which proves that the new round takes
        // answers again.
        Assert.Equal(-1, quiz.StoredScore);
        Assert.False(quiz.Shown("finishedPanel"));
    }

    [Fact]
    public void An_answer_is_marked_right_or_wrong_for_a_moment_and_no_other_answer_is_taken_meanwhile()
    {
        using var quiz = Open(-1000, 0);
        quiz.WaitForQuestion();
        // The unmarked colour is taken from one button before any tap and serves as the reference
        // for all of them later.
        var plain = quiz.OptionColor(0);
        var manager = quiz.Host.Get("GameManagerB").GetComponent<QuizController>()!;

        // Wrong: the tapped button turns red, the right one green, the question stays.
        var question = quiz.Question;
        var (wrong, right) = (quiz.WrongPosition, quiz.CorrectPosition);
        // TapOption runs only the frame of the tap, so the marks can still be seen. ClickOption
        // would wait until they had passed.
        quiz.TapOption(wrong);
        Assert.Equal(manager.WrongColor, quiz.OptionColor(wrong));
        Assert.Equal(manager.RightColor, quiz.OptionColor(right));
        Assert.Equal(question, quiz.Question);
        quiz.TapOption(right); // too late: this one does not count
        quiz.Host.Advance(QuizController.AnswerMarkSeconds / 2);
        Assert.Equal(question, quiz.Question);
        // Only the wrong tap counted: -1000 became -1001. Had the second tap been taken, the score
        // would be back at -1000.
        Assert.Equal(-1001, quiz.StoredScore);

        // The other half of the marking time, plus two frames so that the change to the next
        // question has surely been drawn.
        quiz.Host.Advance((QuizController.AnswerMarkSeconds / 2) + (2 * Charkh.Engine.Hosting.HeadlessHost.FrameTime));
        Assert.NotEqual(question, quiz.Question);
        Assert.All(Enumerable.Range(0, QuizScene.OptionButtonCount), i => Assert.Equal(plain, quiz.OptionColor(i)));
        Assert.Equal(["Wrong answer!"], quiz.Log.Where(l => l.EndsWith("answer!", StringComparison.Ordinal)));

        // Right: only the tapped button turns green.
        right = quiz.CorrectPosition;
        // The position was read again for the new question, whose options are in another order.
        quiz.TapOption(right);
        Assert.Equal(manager.RightColor, quiz.OptionColor(right));
        Assert.Equal(1, Enumerable.Range(0, QuizScene.OptionButtonCount).Count(i => quiz.OptionColor(i) != plain));
    }
}
