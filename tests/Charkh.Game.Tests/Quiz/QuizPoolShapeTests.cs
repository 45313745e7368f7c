/*
 * Runs the real quiz scene against hand-written question pools and reply statuses, and checks what
 * is shown, logged and stored. A test puts its JSON in a ReplyTable, gives that table's network
 * and usually the same JSON to a QuizRun, steps frames until the pool has arrived, and then
 * answers by button position. The JSON has to be the same on both sides, because QuizRun parses
 * its copy to learn that the first option listed is the correct one. The failure tests wait for
 * the notice, the retry control or a log line instead, since no question will appear.
 */
using Charkh.Game.Quiz;

namespace Charkh.Game.Tests.Quiz;

/// <summary>Pools and replies of special shapes, served from a table on the game-clock network.</summary>
[Collection(QuizCollection.Name)]
public sealed class QuizPoolShapeTests
{
    /// <summary>
    /// In each record the first option is the right answer, so "الف", "ث" and "خ" are correct here.
    /// The four option texts differ between questions, so a text on a button belongs to just one of
    /// them.
    /// </summary>
    private const string ThreeQuestions = """
        {"questions":[
          {"id":1,"question":"یک","options":["الف","ب","پ","ت"]},
          {"id":2,"question":"دو","options":["ث","ج","چ","ح"]},
          {"id":3,"question":"سه","options":["خ","د","ذ","ر"]}]}
        """;

    // Far below the goal by default, so any number of answers can be given.
    private static QuizRun Open(ReplyTable server, string pool, int? score = -1000, int? coins = null) =>
        new(server.Network, pool, score, coins);

    /// <summary>
    /// Wrong answers only lower the score, from -1000 to -1024 over 24 answers, so the goal cannot
    /// cut a round short.
    /// </summary>
    [Fact]
    public void After_the_last_question_the_pool_is_reshuffled_and_asked_again_from_its_start()
    {
        var server = new ReplyTable(ThreeQuestions);
        using var quiz = Open(server, ThreeQuestions);
        quiz.WaitForQuestion();
        var rounds = new List<string>();
        for (var round = 0; round < 8; round++)
        {
            var asked = new List<string>();
            // Three answers use up the pool once. The next pass of the outer loop therefore starts
            // on the first question of the following shuffle.
            for (var i = 0; i < 3; i++)
            {
                asked.Add(quiz.Question);
                quiz.AnswerWrongly();
            }

            // Sorting removes the shuffle, so this fails if a question is repeated or left out
            // within a round.
            Assert.Equal(["دو", "سه", "یک"], asked.Order());
            rounds.Add(string.Join(",", asked));
        }

        // Three questions have only six possible orders, so eight rounds must repeat some. The
        // check therefore asks for no more than two different orders.
        Assert.True(rounds.Distinct().Count() > 1, "each round should come in a new order: " + string.Join(" | ", rounds));
    }

    /// <summary>
    /// Four answers are two rounds of this pool, and that is enough to see a two-option question
    /// followed by a four-option one. If the first round ends on the four-option question, the step
    /// is inside that round; if it ends on the two-option one, the step comes during the second.
    /// </summary>
    [Fact]
    public void A_question_with_two_options_shows_two_buttons_and_the_next_one_shows_all_four_again()
    {
        // Members the quiz does not know are ignored.
        const string pool = """
            {"version":3,"questions":[
              {"id":1,"question":"درست یا نادرست؟","options":["درست","نادرست"],"level":"easy"},
              {"id":2,"question":"چهار گزینه","options":["۱","۲","۳","۴"]}]}
            """;
        var server = new ReplyTable(pool);
        using var quiz = Open(server, pool);
        quiz.WaitForQuestion();
        for (var i = 0; i < 4; i++)
        {
            var shown = quiz.ShownOptions;
            var options = quiz.OptionsOf(quiz.Question);
            // Positions must run from 0 without a gap: 0 and 1 for the short question, 0 to 3 for
            // the long one. A button left over from the question before would add a position and
            // fail here.
            Assert.Equal(Enumerable.Range(0, options.Count), shown.Select(o => o.Position));
            Assert.Equal(options.Order(), shown.Select(o => o.Text).Order());
            // Read before the click, because answering changes the stored score. The run goes from
            // -1000 to -996.
            var before = quiz.StoredScore;
            Assert.True(quiz.AnswerCorrectly());
            Assert.Equal("Correct answer!", quiz.Log[^1]);
            Assert.Equal(before + 1, quiz.StoredScore);
        }
    }

    /// <summary>
    /// The text "آری" stands at places 0 and 2 of the list, and place 0 makes it the correct text.
    /// Once the options are shuffled both copies look the same, so the rule under test is that the
    /// lower button position wins.
    /// </summary>
    [Fact]
    public void When_options_repeat_the_correct_text_only_the_first_button_holding_it_is_correct()
    {
        const string pool = """{"questions":[{"id":5,"question":"تکرار","options":["آری","نه","آری","شاید"]}]}""";
        var server = new ReplyTable(pool);
        using var quiz = Open(server, pool, score: 0);
        quiz.WaitForQuestion();
        for (var i = 0; i < 3; i++)
        {
            // ShownOptions goes through the buttons in position order, so holding[0] is the first
            // copy and holding[1] the second.
            var holding = quiz.ShownOptions.Where(o => o.Text == "آری").Select(o => o.Position).ToList();
            Assert.Equal(2, holding.Count);

            quiz.ClickOption(holding[1]);
            Assert.Equal("Wrong answer!", quiz.Log[^1]);
            // The wrong click moved the quiz on, and in a pool of one the next question is this
            // one again with its options shuffled anew. The old positions may no longer be valid,
            // so they are read again.
            holding = quiz.ShownOptions.Where(o => o.Text == "آری").Select(o => o.Position).ToList();
            quiz.ClickOption(holding[0]);
            Assert.Equal("Correct answer!", quiz.Log[^1]);
        }

        // Each pass costs a point and wins it back, so the score ends at 0. Coins only grow with
        // right answers, which gives 3.
        Assert.Equal((0, 3), (quiz.StoredScore, quiz.StoredCoins));
    }

    /// <summary>
    /// Six options are shuffled over four buttons, so the correct one is out of sight when it lands
    /// in place 4 or 5, about one question in three for an even shuffle.
    /// </summary>
    [Fact]
    public void With_more_options_than_buttons_a_correct_choice_past_the_last_button_makes_every_button_wrong()
    {
        const string pool = """{"questions":[{"id":9,"question":"شش گزینه","options":["درست","ب","پ","ت","ث","ج"]}]}""";
        var server = new ReplyTable(pool);
        using var quiz = Open(server, pool);
        quiz.WaitForQuestion();
        var correctShown = 0;
        var correctHidden = 0;
        // Thirty questions give both cases ample room to occur. Even thirty right answers would
        // only reach -970, well below the goal.
        for (var i = 0; i < 30; i++)
        {
            var shown = quiz.ShownOptions;
            Assert.Equal([0, 1, 2, 3], shown.Select(o => o.Position));
            Assert.Equal(4, shown.Select(o => o.Text).Distinct().Count());
            Assert.All(shown, o => Assert.Contains(o.Text, quiz.OptionsOf(quiz.Question)));
            if (shown.Any(o => o.Text == "درست"))
            {
                correctShown++;
                Assert.True(quiz.AnswerCorrectly());
                Assert.Equal("Correct answer!", quiz.Log[^1]);
            }
            else
            {
                correctHidden++;
                // The click moves across the buttons, so i = 5 presses button 1. Any of them must
                // count as wrong, as none shows the correct text.
                quiz.ClickOption(i % 4);
                Assert.Equal("Wrong answer!", quiz.Log[^1]);
            }
        }

        Assert.True(correctShown > 0 && correctHidden > 0, $"both cases should come up ({correctShown} shown, {correctHidden} hidden)");
    }

    /// <summary>
    /// An empty options list (id 7) and a missing one (id 8) are treated alike. Four answers go
    /// round the one remaining question, so a skipped record would show up if it were ever asked.
    /// </summary>
    [Fact]
    public void A_question_without_options_is_skipped_with_a_log_line()
    {
        const string pool = """
            {"questions":[
              {"id":7,"question":"بی‌گزینه","options":[]},
              {"id":8,"question":"بی‌فهرست"},
              {"id":4,"question":"پرسش درست","options":["آ","ب","پ","ت"]}]}
            """;
        var server = new ReplyTable(pool);
        using var quiz = Open(server, pool);
        quiz.WaitForQuestion();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal("پرسش درست", quiz.Question);
            quiz.AnswerWrongly();
        }

        Assert.Contains("Question 7 has no options; skipped.", quiz.Log);
        Assert.Contains("Question 8 has no options; skipped.", quiz.Log);
    }

    /// <summary>
    /// Each row holds a body, a status and log fragments. A status of -1 is this test's own mark
    /// for a refused connection, and its body is not used. The last two rows are valid JSON of the
    /// wrong shape, which counts as a failed fetch rather than as an empty pool.
    /// </summary>
    public static TheoryData<string, int, string[]> FailedFetches => new()
    {
        // nothing listens
        { "", -1, [ServerLink.Networks.RefusedError] },
        { "server error", 500, ["HTTP/1.1 500 Internal Server Error"] },
        { "not json", 200, ["Received JSON: not json", "is an invalid JSON literal"] },
        { """{"questions":5}""", 200, ["Received JSON: {\"questions\":5}", "not a list"] },
        { """[1,2]""", 200, ["not an object"] },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_logs_the_error_shows_a_Persian_notice_and_touches_nothing_stored(string body, int status, string[] logged)
    {
        var network = status < 0 ? ServerLink.Networks.Refused : new ReplyTable(body, status).Network;
        using var quiz = new QuizRun(network, storedScore: 6, storedCoins: 4);
        quiz.StepUntil(() => quiz.Shown("noQuestionsNotice"), "the notice");

        // Each fragment may be found in a different log line, since the received text and the
        // parse error need not share one.
        foreach (var fragment in logged)
        {
            Assert.Contains(quiz.Log, l => l.Contains(fragment, StringComparison.Ordinal));
        }

        Assert.Equal(QuizTexts.FetchFailed, quiz.Host.Text("noQuestionsNotice"));
        Assert.False(quiz.Shown("questionText"));
        Assert.Empty(quiz.ShownOptions);
        Assert.Equal((6, 4), (quiz.StoredScore, quiz.StoredCoins));
        // FlushedValues reads the file on disk, so the settings are written out first. A stray
        // change held only in memory would then show up in the file as well.
        quiz.Host.Runtime.Settings.Flush();
        Assert.Equal((6, 4), quiz.FlushedValues);
        Assert.Equal("6", quiz.Host.Text("playerScoreText"));
    }

    /// <summary>
    /// These bodies are acceptable replies that leave nothing to ask: an empty list, no list, a
    /// null list, a null root, and a lone record without options. They lead to the "no questions"
    /// text, not to the fetch error.
    /// </summary>
    [Theory]
    [InlineData("""{"questions":[]}""")]
    [InlineData("""{}""")]
    [InlineData("""{"questions":null}""")]
    [InlineData("""null""")]
    [InlineData("""{"questions":[{"id":1,"question":"بی‌گزینه","options":[]}]}""")]
    public void An_empty_pool_logs_no_questions_and_says_so_in_Persian(string body)
    {
        var server = new ReplyTable(body);
        using var quiz = new QuizRun(server.Network);
        quiz.WaitForLog("No questions available");
        Assert.Contains("Received JSON: " + body, quiz.Log);
        Assert.True(quiz.Shown("noQuestionsNotice"));
        Assert.Equal(QuizTexts.NoQuestions, quiz.Host.Text("noQuestionsNotice"));
        Assert.Empty(quiz.ShownOptions);
        // The run was opened without a stored score, so a key found here would mean the quiz had
        // written one without any answer.
        Assert.False(quiz.Host.Runtime.Settings.HasKey(QuizController.PlayerScoreKey));
    }

    /// <summary>
    /// Records are checked one at a time, so a bad one costs only itself. The id must be a number
    /// that fits 32 bits: 4294967296 is 2 to the power 32 and does not. A missing id is accepted,
    /// as the last record shows.
    /// </summary>
    [Fact]
    public void Bad_records_are_skipped_with_a_log_line_and_the_rest_of_the_pool_is_asked()
    {
        const string pool = """
            {"questions":[
              {"id":"7","question":"رشته","options":["الف","ب"]},
              {"id":2.5,"question":"اعشاری","options":["الف","ب"]},
              {"id":4294967296,"question":"بزرگ","options":["الف","ب"]},
              {"id":4,"question":"درست","options":["ث","ج","چ"]},
              {"id":5,"question":7,"options":["ث","ج"]},
              {"id":6,"question":"گزینهٔ عددی","options":["ث",3]},
              "not a record",
              {"question":"بی‌شماره","options":["خ","د"]}]}
            """;
        var server = new ReplyTable(pool);
        using var quiz = Open(server, pool);
        quiz.WaitForQuestion();

        string[] skipped =
        [
            "Question record 0 skipped ($.questions[0].id: \"7\" is not a 32-bit integer).",
            "Question record 1 skipped ($.questions[1].id: 2.5 is not a 32-bit integer).",
            "Question record 2 skipped ($.questions[2].id: 4294967296 is not a 32-bit integer).",
            "Question record 4 skipped ($.questions[4].question: not a string).",
            "Question record 5 skipped ($.questions[5].options: an option that is not a string).",
            "Question record 6 skipped ($.questions[6]: a String, not an object).",
        ];
        // The number in each line is the record's place in the list, counted from 0, not its id.
        // Records 3 and 7 have no line because they are kept.
        Assert.Equal(skipped, quiz.Log.Where(l => l.StartsWith("Question record", StringComparison.Ordinal)));

        var asked = new HashSet<string>();
        // Six answers are three rounds of the two kept questions, so a bad record that slipped
        // through would be added to the set.
        for (var i = 0; i < 6; i++)
        {
            asked.Add(quiz.Question);
            quiz.AnswerWrongly();
        }

        Assert.Equal(["بی‌شماره", "درست"], asked.Order());
    }

    /// <summary>
    /// The table's status can be changed while the quiz runs, so one scene goes through two
    /// failures and then a success.
    /// </summary>
    [Fact]
    public void After_a_failed_fetch_the_retry_control_asks_again_and_the_quiz_begins()
    {
        var server = new ReplyTable(ThreeQuestions, questionsStatus: 503);
        using var quiz = Open(server, ThreeQuestions);
        quiz.StepUntil(() => quiz.Shown("quizRetry"), "the retry control");
        Assert.Equal(QuizTexts.FetchFailed, quiz.Host.Text("noQuestionsNotice"));

        quiz.Host.Click("quizRetry"); // still failing: the notice comes back
        // Checked straight after the click: the loading text is back and the control is hidden.
        // That makes the next wait see a second failure, not the notice left from the first.
        Assert.Equal(QuizTexts.Loading, quiz.Question);
        Assert.False(quiz.Shown("quizRetry"));
        quiz.StepUntil(() => quiz.Shown("quizRetry"), "the retry control again");

        server.QuestionsStatus = 200;
        quiz.Host.Click("quizRetry");
        quiz.WaitForQuestion();
        Assert.False(quiz.Shown("noQuestionsNotice"));
        Assert.False(quiz.Shown("quizRetry"));
        Assert.Contains(quiz.Question, (string[])["یک", "دو", "سه"]);
    }

    /// <summary>
    /// Only the reply to the result changes between the rows; the questions arrive normally in
    /// both. One right answer from 9 reaches the goal of 10 and sets off the upload.
    /// </summary>
    [Theory]
    [InlineData(200, "Player data updated successfully on server", QuizTexts.Uploaded)]
    [InlineData(503, "HTTP/1.1 503 Service Unavailable", QuizTexts.UploadFailed)]
    public void The_result_is_posted_as_a_form_with_the_device_identifier(int status, string logLine, string shown)
    {
        var server = new ReplyTable(ThreeQuestions, resultStatus: status);
        using var quiz = Open(server, ThreeQuestions, score: 9, coins: 20);
        quiz.WaitForQuestion();
        Assert.True(quiz.AnswerCorrectly());
        quiz.WaitForLog(logLine);

        // Single also proves that the result was sent once, and that a 503 had not been followed
        // by another post by then.
        var post = Assert.Single(server.Posts);
        Assert.Equal(("POST", "/vexapo/Sorvik/game_server.php"), (post.Method, new Uri(post.Url).AbsolutePath));
        Assert.Equal($"player_id={quiz.DeviceId}&score=10&coins=21", post.Form); // a form; its content type is the transport's (WebRequestTests)
        Assert.Equal(shown, quiz.Host.Text("resultUploadText"));
        Assert.Equal((10, 21), quiz.FlushedValues); // a failed upload keeps what was saved
    }
}
